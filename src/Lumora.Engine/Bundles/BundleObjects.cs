/*
 * Turns each manifest entry into an object keyed by its name, choosing the decoder by the entry's
 * kind. Records and templates come out as JSON strings, the other kinds as finished assets. Decode
 * drives the private helpers, and one refused object ends the whole call with the exception that
 * Damaged builds, so no partial result is returned.
 */
using System.Text;
using Lumora.Bundles;

namespace Lumora.Engine;

/// <summary>
/// Decodes the objects of a checked bundle archive: binary objects here, off the main thread; records and
/// templates stay JSON until taken. A damaged object becomes an <see cref="InvalidBundleException"/>.
/// </summary>
internal static class BundleObjects
{
    public static Dictionary<string, object> Decode(BundleManifest manifest, IReadOnlyDictionary<string, byte[]> files)
    {
        var objects = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var o in manifest.objects)
        {
            // The manifest and files must already agree: an entry whose file is not a key here
            // throws KeyNotFoundException, not InvalidBundleException. For a repeated object name
            // the later entry wins.
            var bytes = files[o.file];
            objects[o.name] = o.kind switch
            {
                BundleKinds.Record or BundleKinds.Template => Encoding.UTF8.GetString(bytes),
                BundleKinds.Model => ModelAsset.IsGlb(bytes) ? new ModelAsset(o.name, bytes) : throw Damaged(o, "not a glTF binary file"),
                BundleKinds.Texture => DecodeTexture(o, bytes),
                BundleKinds.Audio => DecodeAudio(o, bytes),
                BundleKinds.Font => IsFont(bytes) ? new FontAsset(o.name, bytes) : throw Damaged(o, "not a TrueType or OpenType font"),
                _ => throw Damaged(o, "of an unknown kind"),
            };
        }
        return objects;
    }

    private static Texture2D DecodeTexture(BundleObjectEntry o, byte[] bytes)
    {
        var texture = new Texture2D(1, 1) { name = o.name };
        return texture.LoadImage(bytes, out var refusal) ? texture : throw Damaged(o, refusal);
    }

    private static AudioClip DecodeAudio(BundleObjectEntry o, byte[] bytes)
    {
        // Only InvalidDataException is translated; any other exception leaves Decode unchanged.
        try { return WavFile.Read(o.name, bytes); }
        catch (InvalidDataException e) { throw Damaged(o, e.Message); }
    }

    /// <summary>
    /// The length test comes first because slicing four bytes from a shorter span would throw. A
    /// file starting 0, 1, 0, 0 passes; only this signature is checked, not the tables behind it.
    /// </summary>
    private static bool IsFont(ReadOnlySpan<byte> b) =>
        b.Length >= 4 && (b[..4].SequenceEqual(new byte[] { 0, 1, 0, 0 }) || b[..4].SequenceEqual("OTTO"u8) || b[..4].SequenceEqual("true"u8) || b[..4].SequenceEqual("ttcf"u8));

    private static InvalidBundleException Damaged(BundleObjectEntry o, string why) =>
        new($"Object '{o.name}' ({o.kind}) is damaged: {why}.");
}
