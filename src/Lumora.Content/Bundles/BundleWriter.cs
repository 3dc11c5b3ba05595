using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Lumora.Bundles;
using Lumora.Engine;

namespace Lumora.Content.Bundles;

/// <summary>
/// Builds a bundle file: named objects of every kind, a manifest, and records whose fields name the
/// other objects. The same objects always give the same bytes, so a rebuilt bundle that did not change
/// is not taken for a new version.
/// </summary>
public sealed class BundleWriter : IBundleReferences
{
    private static readonly DateTimeOffset FixedTime = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<Pending> _objects = new();
    private readonly Dictionary<object, string> _names = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    private sealed record Pending(BundleObjectEntry entry, Func<JsonSerializerOptions, byte[]> content, bool compress);

    public AudioClip AddAudio(string name, byte[] wav)
    {
        var clip = WavFile.Read(name, wav);
        Add(name, BundleKinds.Audio, "", "wav", clip, _ => wav, compress: true);
        return clip;
    }

    public Texture2D AddTexture(string name, byte[] image)
    {
        var texture = new Texture2D(1, 1) { name = name };
        if (!texture.LoadImage(image)) throw new InvalidDataException($"Texture '{name}' is not a PNG or JPEG picture.");
        Add(name, BundleKinds.Texture, "", image.Length > 3 && image[0] == 0x89 ? "png" : "jpg", texture, _ => image, compress: false);
        return texture;
    }

    public FontAsset AddFont(string name, byte[] ttf)
    {
        var font = new FontAsset(name, ttf);
        Add(name, BundleKinds.Font, "", "ttf", font, _ => ttf, compress: true);
        return font;
    }

    public ModelAsset AddModel(string name, byte[] glb)
    {
        var model = new ModelAsset(name, glb);
        Add(name, BundleKinds.Model, "", "glb", model, _ => glb, compress: true);
        return model;
    }

    /// <summary>Adds a template; the models it draws from must be added to this bundle as well.</summary>
    public void AddTemplate(ObjectTemplate template)
    {
        var data = new ObjectTemplateData { root = template.root, models = template.models.ToList() };
        Add(template.name, BundleKinds.Template, "", "json", template, json => Utf8(data, json), compress: true);
    }

    /// <summary>Adds a record of a registered type; every object it refers to must be added to this bundle as well.</summary>
    public void AddRecord(string name, object record)
    {
        var typeName = BundleTypes.NameOf(record.GetType())
            ?? throw new InvalidOperationException($"{record.GetType().Name} is not a registered bundle type.");
        Add(name, BundleKinds.Record, typeName, "json", record, json => Utf8(record, json), compress: true);
    }

    /// <summary>Adds a record already written as JSON (object references in it are names, as in every record).</summary>
    public void AddRecordJson(string name, string typeName, string json)
    {
        using (JsonDocument.Parse(json)) { }
        var bytes = Encoding.UTF8.GetBytes(json);
        Add(name, BundleKinds.Record, typeName, "json", new object(), _ => bytes, compress: true);
    }

    public bool Contains(string name) => _taken.Contains(name);

    public byte[] Build()
    {
        var options = BundleJson.CreateOptions(this);
        var manifest = new BundleManifest { format = BundleManifest.CurrentFormat };
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var o in _objects)
            {
                manifest.objects.Add(o.entry);
                Write(zip, o.entry.file, o.content(options), o.compress);
            }
            Write(zip, BundleManifest.FileName, Encoding.UTF8.GetBytes(JsonRecords.Serialize(manifest)), compress: true);
        }
        return buffer.ToArray();
    }

    object? IBundleReferences.Resolve(string name, Type type) =>
        throw new NotSupportedException("A bundle being written is not read.");

    string IBundleReferences.NameOf(object value) =>
        _names.TryGetValue(value, out var name)
            ? name
            : throw new InvalidOperationException($"A record refers to {value.GetType().Name} '{(value as Asset)?.name ?? (value as Texture2D)?.name}', which is not in the bundle.");

    private void Add(string name, string kind, string type, string extension, object value, Func<JsonSerializerOptions, byte[]> content, bool compress)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_taken.Add(name)) throw new InvalidOperationException($"The bundle already holds an object named '{name}'.");
        _names[value] = name;
        var file = $"{kind}/{_objects.Count:D3}-{SafeFileName(name)}.{extension}";
        _objects.Add(new Pending(new BundleObjectEntry { name = name, kind = kind, type = type, file = file }, content, compress));
    }

    private static byte[] Utf8(object value, JsonSerializerOptions options) =>
        JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), options);

    private static void Write(ZipArchive zip, string file, byte[] bytes, bool compress)
    {
        var entry = zip.CreateEntry(file, compress ? CompressionLevel.Optimal : CompressionLevel.NoCompression);
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    private static string SafeFileName(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray();
        return new string(chars, 0, Math.Min(chars.Length, 48));
    }
}
