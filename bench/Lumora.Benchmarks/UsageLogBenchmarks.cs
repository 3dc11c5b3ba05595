using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Lumora.Logging;
using Lumora2;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// One usage-log entry added to a session that already holds 10, 100 or 1,000 entries: the logger
/// rewrites the whole session file through the encrypted store each time. The baseline records the same
/// entry as one encrypted line appended to a file, the cost an append-only log would have; entries per
/// second are 1 / the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[Outliers(OutlierMode.DontRemove)]
public class UsageLogBenchmarks
{
    private const string KeyString = "Lumora-bench-key-0123456789abc";

    [Params(10, 100, 1000)]
    public int EntriesInSession;

    private string _folder = "";
    private IDisposable _current = null!;
    private LoggerMain _logger = null!;
    private Aes _aes = null!;
    private string _appendPath = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        var world = new World();
        _current = world.MakeCurrent();
        readWriteData.Configure(_folder, KeyString);
        _logger = new GameObject(world, "UsageLog").AddComponent<LoggerMain>();
        _logger.data.sessionFileName = LogginDataObject.sessionFileNameFor(1, DateTime.Now);
        _logger.data.Session = new LumoraLogSession { SessionDate = DateTime.Now.ToString(System.Globalization.CultureInfo.CurrentCulture), Device = "bench" };
        for (int i = 0; i < EntriesInSession - 1; i++) entry();
        _aes = Aes.Create();
        _aes.Key = Encoding.UTF8.GetBytes(KeyString)[..16];
        _appendPath = Path.Combine(_folder, "append.log");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _aes.Dispose();
        _current.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void entry() => _logger.LogOK(requestUsageLog.Title, "GET answered 200", "http://127.0.0.1:5000/api/open/list/asset_experiences/1");

    [Benchmark(Baseline = true, Description = "one entry appended as an encrypted line")]
    public void AppendOne()
    {
        var line = JsonRecords.Serialize(_logger.data.Session!.SessionLogs[^1], indented: false);
        var iv = RandomNumberGenerator.GetBytes(16);
        var cipher = _aes.EncryptCbc(Encoding.UTF8.GetBytes(line), iv, PaddingMode.PKCS7);
        File.AppendAllText(_appendPath, Convert.ToBase64String([.. iv, .. cipher]) + "\n");
    }

    /// <summary>The logger's own path; the entry is taken out of memory again so the session keeps its size.</summary>
    [Benchmark(Description = "one entry, session file rewritten")]
    public void LogEntry()
    {
        entry();
        _logger.data.Session!.SessionLogs.RemoveAt(_logger.data.Session.SessionLogs.Count - 1);
    }
}
