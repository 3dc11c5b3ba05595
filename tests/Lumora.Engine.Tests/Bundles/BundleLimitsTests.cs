/*
 * Builds one faulty bundle per named case and checks that opening it is refused. Cases supplies
 * the names, Make turns a name into a file path and the limits to open it with, and the theory
 * opens the path and expects InvalidBundleException with a message. The faults lie in entry paths,
 * sizes, the zip container, the manifest or the stored data. A last test opens a valid bundle
 * without objects, so that refusing everything would not pass.
 */
using System.IO.Compression;
using System.Text;
using Lumora.Bundles;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Bundles;

/// <summary>Every damaged or hostile file is refused with <see cref="InvalidBundleException"/>, never a crash.</summary>
public sealed class BundleLimitsTests
{
    /// <summary>
    /// Valid but lists no objects, so in the cases that use it the refusal must come from the other
    /// fault.
    /// </summary>
    private static readonly byte[] GoodManifest = TestBundles.Manifest(BundleManifest.CurrentFormat);

    /// <summary>
    /// The names must match the switch in Make. One without a branch throws ArgumentException
    /// there, before the open is tried, and fails its case.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "parent", "nested parent", "absolute", "backslash", "too many entries", "bomb", "too large in all",
        "truncated", "not a zip", "no manifest", "unknown format", "manifest not json", "missing entry", "damaged wav", "missing file",
    };

    private static (string path, BundleLimits limits) Make(string name)
    {
        var limits = BundleLimits.Default;
        string Zip(params (string, byte[])[] entries) => TestBundles.WriteZip(entries);
        switch (name)
        {
            // The extra entry isn't listed in the manifest, so in this and the next three cases
            // paths must be checked for entries in the zip itself, not just for listed objects.
            case "parent": return (Zip(("manifest.json", GoodManifest), ("../evil.txt", new byte[] { 1 })), limits);
            // Starts inside the bundle, but a/../../evil.txt climbs one level more than it goes
            // down and ends outside. Looking at the start of a path is not enough.
            case "nested parent": return (Zip(("manifest.json", GoodManifest), ("a/../../evil.txt", new byte[] { 1 })), limits);
            case "absolute": return (Zip(("manifest.json", GoodManifest), ("/etc/evil", new byte[] { 1 })), limits);
            case "backslash": return (Zip(("manifest.json", GoodManifest), ("a\\evil.txt", new byte[] { 1 })), limits);
            case "too many entries":
                // 4097 entries of one byte plus the manifest make 4098, so the number of entries
                // is at fault and not their size.
                return (Zip(Enumerable.Range(0, 4097).Select(i => ($"e{i}", new byte[] { 1 })).Prepend(("manifest.json", GoodManifest)).ToArray()), limits);
            // Long runs of zeros are what deflate shrinks most, so a very small file claims 4 MiB
            // once unpacked.
            case "bomb": return (Zip(("manifest.json", GoodManifest), ("zeros.bin", new byte[4 * 1024 * 1024])), limits);
            case "too large in all":
                // Each file of 40,000 bytes fits the lowered limit of 64,000, but both together
                // make 80,000, so the sizes have to be added up. Random bytes barely compress,
                // which keeps this apart from the case of zeros.
                return (Zip(("manifest.json", GoodManifest), ("a.bin", RandomBytes(40_000)), ("b.bin", RandomBytes(40_000))), limits with { maxTotalBytes = 64_000 });
            case "truncated":
            {
                var path = Zip(("manifest.json", GoodManifest), ("data.bin", RandomBytes(20_000)));
                var bytes = File.ReadAllBytes(path);
                // A zip keeps its directory at the end, so cutting off the second half removes it
                // while the start still looks like a zip.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                return (path, limits);
            }
            case "not a zip":
            {
                var path = Path.Combine(Path.GetTempPath(), $"lumora-test-{Guid.NewGuid():N}.lbundle");
                File.WriteAllBytes(path, RandomBytes(5000));
                return (path, limits);
            }
            case "no manifest": return (Zip(("other.json", GoodManifest)), limits);
            case "unknown format": return (Zip(("manifest.json", TestBundles.Manifest(99))), limits);
            case "manifest not json": return (Zip(("manifest.json", Encoding.UTF8.GetBytes("{ not json"))), limits);
            case "missing entry":
                // The manifest lists a sound whose file is not in the zip.
                return (Zip(("manifest.json", TestBundles.Manifest(BundleManifest.CurrentFormat, TestBundles.Entry("x", BundleKinds.Audio, "audio/x.wav")))), limits);
            case "damaged wav":
                // The RIFF and WAVE marks stand where they belong, but the data ends right after
                // the next four letters, with no format or sample chunk to read.
                return (Zip(("manifest.json", TestBundles.Manifest(BundleManifest.CurrentFormat, TestBundles.Entry("x", BundleKinds.Audio, "x.wav"))), ("x.wav", Encoding.ASCII.GetBytes("RIFF0000WAVEjunk"))), limits);
            case "missing file": return (Path.Combine(Path.GetTempPath(), $"lumora-absent-{Guid.NewGuid():N}.lbundle"), limits);
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_with_a_clear_error(string name)
    {
        var (path, limits) = Make(name);
        try
        {
            // ThrowsAsync wants exactly this type, so an error from the file system, the zip
            // reader or the JSON parser must be turned into it before it leaves OpenAsync.
            var error = await Assert.ThrowsAsync<InvalidBundleException>(() => AssetBundle.OpenAsync(path, null, default, limits));
            Assert.False(string.IsNullOrWhiteSpace(error.Message));
        }
        finally
        {
            // Does nothing when the file isn't there, which the missing file case relies on.
            File.Delete(path);
        }
    }

    [Fact]
    public async Task A_well_formed_empty_bundle_opens()
    {
        // A name ending in a slash with no content is how a zip stores a folder, and such an entry
        // must not count as damage.
        var path = TestBundles.WriteZip(new[] { ("manifest.json", GoodManifest), ("folder/", Array.Empty<byte>()) });
        try
        {
            var bundle = await AssetBundle.OpenAsync(path);
            Assert.Empty(bundle.objectNames);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The count is the seed, so a given size yields the same bytes on each run and a failure
        // can be repeated.
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
