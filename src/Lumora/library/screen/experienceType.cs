namespace Lumora2.library;

/// <summary>Where a card stands: in the home list, in a category's featured list, or in a subcategory row.</summary>
public enum experienceType
{
    home = 0,
    featured = 1,
    list = 2,
}
