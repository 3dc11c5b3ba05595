/*
 * Turns a bundle file into a checked manifest and its objects by name. Read loads the whole file,
 * then Extract unpacks it, ReadManifest checks the listing and Decode builds the objects. The
 * order matters: Extract tests names and declared sizes before it inflates anything, and Decode
 * relies on the manifest checks. Progress runs to 0.5 while loading, to 0.95 while unpacking and
 * is 1 at the end. Cancellation is tested between chunks and between entries.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Lumora.Engine;

/// <summary>
/// Reads a bundle file into memory and checks it: the archive, the entry names, the sizes, the manifest,
/// and that every listed object decodes. Runs off the main thread; everything it rejects becomes an
/// <see cref="InvalidBundleException"/>.
/// </summary>
internal static class BundleArchive
{
    /// <summary>
    /// Objects are keyed by manifest name: JSON text for records and templates, decoded assets for
    /// the other kinds.
    /// </summary>
    internal sealed record Contents(BundleManifest manifest, Dictionary<string, object> objects);

    public static Contents Read(string path, BundleLimits limits, IProgress<float>? progress, CancellationToken cancel)
    {
        var file = ReadFile(path, limits, progress, cancel);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(file, writable: false), ZipArchiveMode.Read);
            var entries = Extract(zip, limits, progress, cancel);
            var manifest = ReadManifest(entries);
            var objects = Decode(manifest, entries);
            progress?.Report(1f);
            return new Contents(manifest, objects);
        }
        catch (InvalidDataException e)
        {
            // Covers damage found while opening the archive or inflating entries; damaged audio is
            // caught earlier, in DecodeAudio.
            throw new InvalidBundleException($"'{Path.GetFileName(path)}' is not a bundle: the archive is damaged ({e.Message}).", e);
        }
    }

    private static byte[] ReadFile(string path, BundleLimits limits, IProgress<float>? progress, CancellationToken cancel)
    {
        try
        {
            using var stream = File.OpenRead(path);
            long length = stream.Length;
            // Tested before the buffer is allocated, so an oversized file costs no memory.
            if (length > limits.maxTotalBytes)
                throw new InvalidBundleException($"'{Path.GetFileName(path)}' is larger than {limits.maxTotalBytes} bytes.");
            var bytes = new byte[length];
            int read = 0;
            while (read < length)
            {
                cancel.ThrowIfCancellationRequested();
                // At most 1 MiB (1 << 20 bytes) a turn, so that cancelling and progress get a
                // chance in between. An empty file skips the loop and with it the division by
                // length.
                int n = stream.Read(bytes, read, (int)Math.Min(1 << 20, length - read));
                if (n == 0) break;
                read += n;
                progress?.Report(0.5f * read / length);
            }
            // The file can end before the length first seen; then only the bytes that were read
            // are passed on.
            return read == length ? bytes : bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidBundleException($"'{Path.GetFileName(path)}' cannot be read: {e.Message}", e);
        }
    }

    private static Dictionary<string, byte[]> Extract(ZipArchive zip, BundleLimits limits, IProgress<float>? progress, CancellationToken cancel)
    {
        var all = zip.Entries;
        if (all.Count > limits.maxEntries)
            throw new InvalidBundleException($"The bundle has {all.Count} entries; at most {limits.maxEntries} are allowed.");

        // This pass uses only the sizes the archive declares; ReadEntry later holds each entry to
        // its own.
        long total = 0;
        foreach (var entry in all)
        {
            CheckName(entry.FullName);
            total += entry.Length;
            if (total > limits.maxTotalBytes)
                throw new InvalidBundleException($"The bundle unpacks to more than {limits.maxTotalBytes} bytes.");
            // For example, 1,000,000 bytes packed into 1,000 is a ratio of 1000. A compressed size
            // of 0 is refused outright, which also avoids dividing by it. Entries under
            // ratioCheckFromBytes skip this test but still count towards the total.
            if (entry.Length >= limits.ratioCheckFromBytes
                && (entry.CompressedLength == 0 || (double)entry.Length / entry.CompressedLength > limits.maxCompressionRatio))
                throw new InvalidBundleException($"Entry '{entry.FullName}' is compressed more than {limits.maxCompressionRatio}:1.");
        }

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            var entry = all[i];
            // A name ending in a slash is a folder and holds no data.
            if (entry.FullName.EndsWith('/')) continue;
            // Names compare ordinally, so "A.png" and "a.png" are two entries.
            if (!files.TryAdd(entry.FullName, ReadEntry(entry)))
                throw new InvalidBundleException($"Entry '{entry.FullName}' appears twice.");
            // Counts folders in the total: after the fifth of 10 entries this reports 0.725.
            progress?.Report(0.5f + 0.45f * (i + 1) / all.Count);
        }
        return files;
    }

    internal static void CheckName(string name)
    {
        // Only a whole ".." part is refused: "a/../b" fails, while "a..b" passes.
        bool bad = name.Length == 0
            || name.StartsWith('/')
            || name.Contains('\\')
            || name.Contains(':')
            || name.Contains('\0')
            || name.Split('/').Any(part => part == "..");
        if (bad) throw new InvalidBundleException($"Entry name '{name}' is not a plain relative name.");
    }

    // The header's size is only a claim: never inflate past it.
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        var data = new byte[entry.Length];
        using var stream = entry.Open();
        int read = 0;
        // A stream may give fewer bytes than asked for, so it is read until the buffer is full.
        while (read < data.Length)
        {
            int n = stream.Read(data, read, data.Length - read);
            if (n == 0) throw new InvalidBundleException($"Entry '{entry.FullName}' is shorter than its header says.");
            read += n;
        }
        // One byte is tried past the declared size; anything but the end of the stream means the
        // header understated it.
        if (stream.ReadByte() != -1) throw new InvalidBundleException($"Entry '{entry.FullName}' is longer than its header says.");
        return data;
    }

    private static BundleManifest ReadManifest(Dictionary<string, byte[]> files)
    {
        if (!files.TryGetValue(BundleManifest.FileName, out var bytes))
            throw new InvalidBundleException("The archive is not a bundle: it has no manifest.");
        BundleManifest manifest;
        try { manifest = JsonRecords.Deserialize<BundleManifest>(Encoding.UTF8.GetString(bytes)); }
        catch (JsonException e) { throw new InvalidBundleException($"The bundle manifest is not valid JSON: {e.Message}", e); }
        // Must match exactly; older and newer formats are both refused.
        if (manifest.format != BundleManifest.CurrentFormat)
            throw new InvalidBundleException($"The bundle has format {manifest.format}; this version reads format {BundleManifest.CurrentFormat}.");

        // After this loop each object has a unique, non-empty name, a known kind and an entry that
        // exists. Two objects may share one entry.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in manifest.objects)
        {
            if (o.name.Length == 0) throw new InvalidBundleException("A bundle object has no name.");
            if (!names.Add(o.name)) throw new InvalidBundleException($"The bundle names '{o.name}' twice.");
            if (!BundleKinds.IsKnown(o.kind)) throw new InvalidBundleException($"Object '{o.name}' has the unknown kind '{o.kind}'.");
            if (!files.ContainsKey(o.file)) throw new InvalidBundleException($"Object '{o.name}' names the missing entry '{o.file}'.");
        }
        return manifest;
    }

    // Binary objects are decoded here, off the main thread; records and templates stay JSON until taken.
    private static Dictionary<string, object> Decode(BundleManifest manifest, Dictionary<string, byte[]> files)
    {
        var objects = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var o in manifest.objects)
        {
            // Cannot miss, because ReadManifest checked that the entry exists.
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
        // The refusal LoadImage gives becomes the reason in the error.
        return texture.LoadImage(bytes, out var refusal) ? texture : throw Damaged(o, refusal);
    }

    private static AudioClip DecodeAudio(BundleObjectEntry o, byte[] bytes)
    {
        try { return WavFile.Read(o.name, bytes); }
        catch (InvalidDataException e) { throw Damaged(o, e.Message); }
    }

    /// <summary>
    /// Looks only at the four-byte signature, not at the rest of the font. The length test comes
    /// first because slicing a shorter span would throw.
    /// </summary>
    private static bool IsFont(ReadOnlySpan<byte> b) =>
        b.Length >= 4 && (b[..4].SequenceEqual(new byte[] { 0, 1, 0, 0 }) || b[..4].SequenceEqual("OTTO"u8) || b[..4].SequenceEqual("true"u8) || b[..4].SequenceEqual("ttcf"u8));

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// inside a switch or conditional.
    /// </summary>
    private static InvalidBundleException Damaged(BundleObjectEntry o, string why) =>
        new($"Object '{o.name}' ({o.kind}) is damaged: {why}.");
}
