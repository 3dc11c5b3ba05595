using System.Diagnostics;
using System.Text.RegularExpressions;
using Amazon.Runtime;
using Amazon.S3;

namespace Lumora.Service.Tests.Support;

/// <summary>
/// A local S3-compatible server for the tests: the npm package s3rver (installed under s3/ by `npm ci`),
/// run by node through s3/serve.js on a free loopback port with a temporary folder, started on first use
/// and stopped when the test process exits (or dies: it ends when its standard input closes). Each test
/// gets a bucket of its own.
/// </summary>
internal sealed partial class S3Server
{
    private const string PackageVariable = "LUMORA_TEST_S3RVER";
    private const string FolderInTree = "s3";

    /// <summary>The keys s3rver accepts; they open nothing but this test server.</summary>
    private const string AccessKey = "S3RVER";
    private const string SecretKey = "S3RVER";

    private static readonly Lazy<Task<S3Server>> Shared = new(StartAsync);

    private readonly string serviceUrl;

    private S3Server(string serviceUrl) => this.serviceUrl = serviceUrl;

    /// <summary>Why the S3 tests cannot run here, or null when they can.</summary>
    public static string? Unavailable { get; } = FindReasonUnavailable();

    /// <summary>The service settings of a new, empty bucket on the shared server.</summary>
    public static async Task<IReadOnlyDictionary<string, string?>> NewBucketSettingsAsync()
    {
        var server = await Shared.Value;
        var bucket = "lumora-" + Guid.NewGuid().ToString("N");
        using (var client = server.Client())
            await client.PutBucketAsync(bucket);
        return new Dictionary<string, string?>
        {
            ["Blobs:S3:ServiceUrl"] = server.serviceUrl,
            ["Blobs:S3:Bucket"] = bucket,
            ["Blobs:S3:AccessKey"] = AccessKey,
            ["Blobs:S3:SecretKey"] = SecretKey,
        };
    }

    /// <summary>A client of the test server, to look into a bucket from outside the service.</summary>
    public static async Task<AmazonS3Client> ClientAsync() => (await Shared.Value).Client();

    private AmazonS3Client Client() => new(new BasicAWSCredentials(AccessKey, SecretKey), new AmazonS3Config
    {
        ServiceURL = serviceUrl,
        ForcePathStyle = true,
        AuthenticationRegion = "us-east-1",
        RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
        ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
    });

    /// <summary>The folder with serve.js and the installed package: the source tree's, found from the test binaries.</summary>
    private static string? PackageFolder() =>
        (Environment.GetEnvironmentVariable(PackageVariable) is { Length: > 0 } folder ? [folder] : AncestorsOf(AppContext.BaseDirectory).Select(f => Path.Combine(f, FolderInTree)))
            .FirstOrDefault(f => File.Exists(Path.Combine(f, "serve.js")) && File.Exists(Path.Combine(f, "node_modules", "s3rver", "package.json")));

    private static IEnumerable<string> AncestorsOf(string folder)
    {
        for (var current = new DirectoryInfo(folder); current is not null; current = current.Parent)
            yield return current.FullName;
    }

    private static string? FindReasonUnavailable()
    {
        if (!IsOnPath("node"))
            return "node is not installed; the S3 tests run the npm package s3rver with it.";
        if (PackageFolder() is null)
            return $"The npm package s3rver is not installed (run `npm ci` in tests/Lumora.Service.Tests/s3, or set {PackageVariable} to such a folder).";
        return null;
    }

    private static bool IsOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program)));

    private static async Task<S3Server> StartAsync()
    {
        if (Unavailable is { } reason)
            throw new InvalidOperationException(reason);
        var folder = Directory.CreateTempSubdirectory("lumora-s3rver-").FullName;
        var package = PackageFolder()!;
        var start = new ProcessStartInfo("node")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = package,
        };
        foreach (var argument in new[] { Path.Combine(package, "serve.js"), folder }) start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process, folder);
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);

        // It says where it listens (the port it was given); its input stays open for the life of this process.
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (ListeningLine().Match(line) is { Success: true } listening)
            {
                return new S3Server($"http://127.0.0.1:{listening.Groups[1].Value}");
            }
        }
        await process.WaitForExitAsync();
        throw new InvalidOperationException($"s3rver ended before it listened (exit code {process.ExitCode}).");
    }

    /// <summary>
    /// Ends the server and removes its folder. The test process is ending: a failure here must not turn a
    /// finished run into a crashed one, so it is written out and the process ends anyway.
    /// </summary>
    private static void Stop(Process process, string folder)
    {
        try
        {
            // Closing its input ends it; it removes its folder on the way out.
            process.StandardInput.Close();
            process.WaitForExit();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"The test s3rver in {folder} was not cleaned up: {e.Message}");
        }
    }

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningLine();
}

/// <summary>A test that needs the S3 server (and PostgreSQL, for several instances); skipped, with the reason, where they cannot start.</summary>
public sealed class S3FactAttribute : FactAttribute
{
    public S3FactAttribute(bool withPostgreSql = false)
    {
        if (S3Server.Unavailable is { } reason) Skip = reason;
        else if (withPostgreSql && PostgresServer.Unavailable is { } postgres) Skip = postgres;
    }
}

/// <summary>As <see cref="S3FactAttribute"/>, for a table of cases.</summary>
public sealed class S3TheoryAttribute : TheoryAttribute
{
    public S3TheoryAttribute()
    {
        if (S3Server.Unavailable is { } reason) Skip = reason;
    }
}
