using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Lumora.Bundles;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Engine.Tests.Bundles;

/// <summary>Writes bundle files by hand, well-formed or crafted, for the reader to open.</summary>
internal static class TestBundles
{
    public static string WriteZip(IEnumerable<(string name, byte[] data)> entries, CompressionLevel level = CompressionLevel.Optimal)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lumora-test-{Guid.NewGuid():N}.lbundle");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var (name, data) in entries)
            {
                using var stream = zip.CreateEntry(name, level).Open();
                stream.Write(data);
            }
        return path;
    }

    public static byte[] Manifest(int format, params BundleObjectEntry[] objects) =>
        Encoding.UTF8.GetBytes(JsonRecords.Serialize(new BundleManifest { format = format, objects = objects.ToList() }));

    public static BundleObjectEntry Entry(string name, string kind, string file, string type = "") =>
        new() { name = name, kind = kind, file = file, type = type };

    /// <summary>A record written the way bundles store records: referenced objects by name.</summary>
    public static byte[] Record(object record) =>
        JsonSerializer.SerializeToUtf8Bytes(record, record.GetType(), BundleJson.CreateOptions(new NamesOnly()));

    public static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(10, 120, 200));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// A small PNG whose header names another size: the decoder never gets to the pixels it lacks, so only
    /// a check of the header tells the sizes apart.
    /// </summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var bytes = Png(3, 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    public static byte[] Glb()
    {
        var model = SharpGLTF.Schema2.ModelRoot.CreateModel();
        model.UseScene("scene").CreateNode("root").CreateNode("Crater");
        return model.WriteGLB().ToArray();
    }

    public static readonly byte[] Ttf = { 0, 1, 0, 0, 0, 4, 0, 0 };

    private sealed class NamesOnly : IBundleReferences
    {
        public object? Resolve(string name, Type type) => throw new NotSupportedException();
        public string NameOf(object value) => value is Asset a ? a.name : value is Texture2D t ? t.name : ((testChildRecord)value).title;
    }
}

/// <summary>A record type with a field of every kind a bundle can refer to.</summary>
public sealed class testRecord
{
    public string title = "";
    public AudioClip? clip;
    public FontAsset? font;
    public Texture2D? picture;
    public ModelAsset? model;
    public ObjectTemplate? slide;
    public testChildRecord? child;
    public List<FontAsset> fonts = new();
}

public sealed class testChildRecord
{
    public string title = "";
    public int value;
}
