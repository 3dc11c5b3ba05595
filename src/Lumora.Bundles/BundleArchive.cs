/*
 * Opens an archive in stages, each relying on the one before: Read loads the file into memory,
 * Extract judges the entry headers and then inflates the entries, and ReadManifest checks the
 * manifest against the extracted names. No state is kept between calls; the limits, progress and
 * cancellation token are handed down. Loading fills progress up to 0.5 and extraction the stretch
 * up to 0.95. Cancellation surfaces as OperationCanceledException, not as a bundle error.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Bundles;

/// <summary>
/// Reads a bundle file into memory and checks its format: the archive, the entry names, the sizes and the
/// manifest. Decoding the objects is the reader's own business. Everything it rejects becomes an
/// <see cref="InvalidBundleException"/>.
/// </summary>
public static class BundleArchive
{
    /// <summary>
    /// The manifest classes hold their data in public fields, which the serializer ignores unless
    /// told otherwise; without IncludeFields the format would stay 0 and be refused. Unknown
    /// members are skipped.
    /// </summary>
    private static readonly JsonSerializerOptions ManifestJson = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The checked manifest and the bytes of every file entry, by entry name.</summary>
    public sealed record Contents(BundleManifest manifest, IReadOnlyDictionary<string, byte[]> files);

    /// <summary>Reports progress up to 0.95; the rest belongs to decoding the objects.</summary>
    public static Contents Read(string path, BundleLimits limits, IProgress<float>? progress, CancellationToken cancel)
    {
        var file = ReadFile(path, limits, progress, cancel);
        try
        {
            // Disposing the archive on return does no harm, because Extract has already copied the
            // entries into arrays of their own.
            using var zip = new ZipArchive(new MemoryStream(file, writable: false), ZipArchiveMode.Read);
            var entries = Extract(zip, limits, progress, cancel);
            return new Contents(ReadManifest(entries), entries);
        }
        catch (InvalidDataException e)
        {
            // ZipArchive raises InvalidDataException for a broken directory, and inflating raises
            // it for corrupt data, so this one handler covers both stages.
            throw new InvalidBundleException($"'{Path.GetFileName(path)}' is not a bundle: the archive is damaged ({e.Message}).", e);
        }
    }

    private static byte[] ReadFile(string path, BundleLimits limits, IProgress<float>? progress, CancellationToken cancel)
    {
        try
        {
            using var stream = File.OpenRead(path);
            long length = stream.Length;
            // Checked before the buffer is allocated, so an oversized file costs no memory.
            if (length > limits.maxTotalBytes)
                throw new InvalidBundleException($"'{Path.GetFileName(path)}' is larger than {limits.maxTotalBytes} bytes.");
            var bytes = new byte[length];
            int read = 0;
            while (read < length)
            {
                cancel.ThrowIfCancellationRequested();
                // Slices of at most 1 MiB let cancellation and progress be served between reads.
                int n = stream.Read(bytes, read, (int)Math.Min(1 << 20, length - read));
                if (n == 0) break;
                read += n;
                progress?.Report(0.5f * read / length);
            }
            // A file that shrank while being read ends the loop early, and only the bytes received
            // are kept. An empty file skips the loop, so nothing is divided by zero, and the
            // archive reader then rejects it.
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

        long total = 0;
        // This pass looks only at header figures, so a bad name or size anywhere refuses the
        // archive before a single entry is inflated.
        foreach (var entry in all)
        {
            CheckName(entry.FullName);
            total += entry.Length;
            if (total > limits.maxTotalBytes)
                throw new InvalidBundleException($"The bundle unpacks to more than {limits.maxTotalBytes} bytes.");
            // With the default limits, a 65,536-byte entry passes at 328 compressed bytes
            // (199.8:1) and fails at 327 (200.4:1). A compressed length of 0 counts as over the
            // limit.
            if (entry.Length >= limits.ratioCheckFromBytes
                && (entry.CompressedLength == 0 || (double)entry.Length / entry.CompressedLength > limits.maxCompressionRatio))
                throw new InvalidBundleException($"Entry '{entry.FullName}' is compressed more than {limits.maxCompressionRatio}:1.");
        }

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            var entry = all[i];
            // Directory entries carry no data; they were still counted and name-checked above.
            if (entry.FullName.EndsWith('/')) continue;
            if (!files.TryAdd(entry.FullName, ReadEntry(entry)))
                throw new InvalidBundleException($"Entry '{entry.FullName}' appears twice.");
            // With four file entries, the second one reports 0.5 + 0.45 * 2 / 4 = 0.725.
            progress?.Report(0.5f + 0.45f * (i + 1) / all.Count);
        }
        return files;
    }

    /// <summary>
    /// Only a whole ".." segment is refused: "a/../b" fails while "a..b" passes.
    /// </summary>
    private static void CheckName(string name)
    {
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
        while (read < data.Length)
        {
            // A decompressing stream may return fewer bytes than asked for, hence the loop.
            int n = stream.Read(data, read, data.Length - read);
            if (n == 0) throw new InvalidBundleException($"Entry '{entry.FullName}' is shorter than its header says.");
            read += n;
        }
        // Probing for one byte more reveals surplus data without storing it.
        if (stream.ReadByte() != -1) throw new InvalidBundleException($"Entry '{entry.FullName}' is longer than its header says.");
        return data;
    }

    private static BundleManifest ReadManifest(Dictionary<string, byte[]> files)
    {
        if (!files.TryGetValue(BundleManifest.FileName, out var bytes))
            throw new InvalidBundleException("The archive is not a bundle: it has no manifest.");
        BundleManifest manifest;
        try
        {
            // The JSON literal null deserializes to null without a JsonException, so it needs its
            // own error.
            manifest = JsonSerializer.Deserialize<BundleManifest>(Encoding.UTF8.GetString(bytes), ManifestJson)
                ?? throw new InvalidBundleException("The bundle manifest is empty.");
        }
        catch (JsonException e) { throw new InvalidBundleException($"The bundle manifest is not valid JSON: {e.Message}", e); }
        if (manifest.objects is null || manifest.objects.Any(o => o is null))
            throw new InvalidBundleException("The bundle manifest lists no objects or an empty one.");
        // Compared before the objects are examined, so another format is reported as such. A
        // manifest without a format reads as 0 and is refused.
        if (manifest.format != BundleManifest.CurrentFormat)
            throw new InvalidBundleException($"The bundle has format {manifest.format}; this version reads format {BundleManifest.CurrentFormat}.");

        // Names are compared ordinally, so "Sun" and "sun" are two objects. Entries get no such
        // check: two objects may name the same file.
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
}
