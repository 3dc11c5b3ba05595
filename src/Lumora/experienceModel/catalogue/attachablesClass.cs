namespace Lumora2.library;

/// <summary>A file attached to an experience: a bundle for one platform, or a picture.</summary>
public class attachablesClass
{
    public string title = "";
    public int id;
    public string file_name = "";
    public uint crc;
    public int attachable_id;
    public float size;
    public uint version;
    public string updated_at = "";
    public string platform = "";

    public bool Equals(attachablesClass? other) => other is not null && id == other.id;

    public override bool Equals(object? obj) => obj is attachablesClass other && Equals(other);

    public override int GetHashCode() => id;

    /// <summary>True when this file is older than the other's version, so the other must be downloaded.</summary>
    public bool versionCheck(attachablesClass other) => version < other.version;
}
