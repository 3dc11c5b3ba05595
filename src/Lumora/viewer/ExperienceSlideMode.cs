namespace Lumora2;

/// <summary>How the viewer moves through the slides: picked freely, or played as a narrated sequence.</summary>
public enum ExperienceSlideMode
{
    EXPLORE = 0,
    LEARN = 1,
}
