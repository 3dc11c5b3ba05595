namespace Lumora.Engine;

/// <summary>A named piece of content (font, sound, picture, template) that records refer to by reference.</summary>
public abstract class Asset
{
    public string name = "";
}
