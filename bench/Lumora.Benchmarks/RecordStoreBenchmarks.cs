using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Benchmarks;

/// <summary>
/// A 1 MB record written and read through the encrypted file store, against the same work done by hand
/// (UTF-8, AES-128-CBC with a fresh IV, Base64, one file write or read) in the same run.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class RecordStoreBenchmarks
{
    private const string KeyString = "Lumora-bench-key-0123456789abc";
    private string _folder = "";
    private string _record = "";
    private string _rawPath = "";
    private Aes _aes = null!;
    // The file store works in the current world; the benchmark runs on the thread that made it current.
    private IDisposable _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        _world = new World().MakeCurrent();
        readWriteData.Configure(_folder, KeyString);
        _record = MakeRecord(1024 * 1024);
        _aes = Aes.Create();
        _aes.Key = Encoding.UTF8.GetBytes(KeyString)[..16];
        _rawPath = Path.Combine(_folder, "bench", "raw.dtm");
        Directory.CreateDirectory(Path.GetDirectoryName(_rawPath)!);
        RawWrite();
        StoreWrite();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _aes.Dispose();
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Indented catalogue-like JSON with some non-ASCII text, about <paramref name="size"/> characters.</summary>
    private static string MakeRecord(int size)
    {
        var text = new StringBuilder(size + 256);
        text.Append("{\n  \"libraryData\": [\n");
        for (int i = 0; text.Length < size; i++)
            text.Append("    {\n      \"title\": \"Sonnensystem – الشمس ").Append(i)
                .Append("\",\n      \"id\": ").Append(i).Append(",\n      \"updated_at\": \"2024-03-01 10:00:00\"\n    },\n");
        text.Append("  ]\n}");
        return text.ToString();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public void RawWrite()
    {
        var plain = Encoding.UTF8.GetBytes(_record);
        var iv = RandomNumberGenerator.GetBytes(16);
        var cipher = _aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
        File.WriteAllText(_rawPath, Convert.ToBase64String([.. iv, .. cipher]));
    }

    [Benchmark, BenchmarkCategory("Write")]
    public bool StoreWrite() => readWriteData.WriteFileToDisk(_record, false, "bench", "record.dtm");

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public string RawRead()
    {
        var raw = Convert.FromBase64String(File.ReadAllText(_rawPath));
        return Encoding.UTF8.GetString(_aes.DecryptCbc(raw.AsSpan(16), raw.AsSpan(0, 16), PaddingMode.PKCS7));
    }

    [Benchmark, BenchmarkCategory("Read")]
    public string StoreRead() => readWriteData.ReadFileFromDisk("bench", "record.dtm");
}
