namespace Lumora.Engine;

/// <summary>A glTF binary model (.glb) kept as its bytes; the renderer builds meshes from it when it draws.</summary>
public sealed class ModelAsset : Asset
{
    public ModelAsset(string name, byte[] data)
    {
        if (!IsGlb(data)) throw new InvalidDataException($"Model '{name}' is not a glTF binary file.");
        this.name = name;
        this.data = data;
    }

    /// <summary>The .glb file's bytes.</summary>
    public byte[] data { get; }

    /// <summary>The 12-byte header of a glTF 2 binary file: magic "glTF", version 2, total length.</summary>
    public static bool IsGlb(ReadOnlySpan<byte> data) =>
        data.Length >= 12
        && data[0] == (byte)'g' && data[1] == (byte)'l' && data[2] == (byte)'T' && data[3] == (byte)'F'
        && BitConverter.ToUInt32(data[4..8]) == 2
        && BitConverter.ToUInt32(data[8..12]) == data.Length;
}
