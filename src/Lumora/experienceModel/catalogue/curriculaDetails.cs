namespace Lumora2;

/// <summary>A curriculum (a year or level) of a syllabus; catalogue lists are published per curriculum.</summary>
public class curriculaDetails
{
    public int id;
    public string name = "";
    public int syllabus_id;
}
