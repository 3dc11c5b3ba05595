namespace Lumora.Bundles;

/// <summary>manifest.json of a bundle: the format version and the named, typed objects it holds.</summary>
public sealed class BundleManifest
{
    public const string FileName = "manifest.json";
    public const int CurrentFormat = 1;

    public int format;
    public List<BundleObjectEntry> objects = new();
}

/// <summary>One object of a bundle: its unique name, its kind, the record type name for records, and its archive entry.</summary>
public sealed class BundleObjectEntry
{
    public string name = "";
    public string kind = "";
    public string type = "";
    public string file = "";
}

/// <summary>The kinds of object a bundle can hold.</summary>
public static class BundleKinds
{
    public const string Record = "record";
    public const string Template = "template";
    public const string Model = "model";
    public const string Texture = "texture";
    public const string Audio = "audio";
    public const string Font = "font";

    public static bool IsKnown(string kind) => kind is Record or Template or Model or Texture or Audio or Font;
}
