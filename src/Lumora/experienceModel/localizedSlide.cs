namespace Lumora2;

/// <summary>One label in the content language.</summary>
public class localizedSlide
{
    public string labelName = "";
    public string label = "";
    public string description = "";
    public labelAlignment labelAlignment;
}
