using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Lumora.Service.Tests.Support;

/// <summary>
/// A real PostgreSQL 15 for the tests, from the machine's binaries: one cluster in a temporary folder,
/// on a free loopback port, started on first use and stopped when the test process exits. Each test gets
/// a database of its own. PostgreSQL refuses to run as root, so under root the server runs as the
/// "postgres" system user (or "nobody") through setpriv.
/// </summary>
internal sealed class PostgresServer
{
    private const string BinariesVariable = "LUMORA_TEST_POSTGRES_BIN";
    private const string DefaultBinaries = "/usr/lib/postgresql/15/bin";
    private const string Superuser = "lumora";
    private const string FolderPrefix = "lumora-postgres-";
    private const string OwnerFile = "owner.pid";

    private static readonly Lazy<Task<PostgresServer>> Shared = new(StartAsync);

    private readonly string root;
    private readonly string[] runAs;
    private readonly int port;

    private PostgresServer(string root, string[] runAs, int port)
    {
        this.root = root;
        this.runAs = runAs;
        this.port = port;
    }

    private static string Binaries => Environment.GetEnvironmentVariable(BinariesVariable) is { Length: > 0 } folder ? folder : DefaultBinaries;

    /// <summary>Why the PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? Unavailable { get; } = FindReasonUnavailable();

    /// <summary>A new, empty database on the shared server; its connection string.</summary>
    public static async Task<string> NewDatabaseAsync()
    {
        var server = await Shared.Value;
        var name = "test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server.ConnectionString("postgres")))
        {
            await connection.OpenAsync();
            // A database name cannot be a parameter; this one is made here of hex digits only.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            await create.ExecuteNonQueryAsync();
        }
        return server.ConnectionString(name);
    }

    private string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = port,
        Username = Superuser,
        Database = database,
        // The tests start several services on one server; a small pool each keeps them under max_connections.
        MaxPoolSize = 20,
    }.ConnectionString;

    private static string? FindReasonUnavailable()
    {
        if (!OperatingSystem.IsLinux())
            return "PostgreSQL tests run on Linux only (the server is started from the machine's binaries).";
        if (!File.Exists(Path.Combine(Binaries, "initdb")) || !File.Exists(Path.Combine(Binaries, "pg_ctl")))
            return $"PostgreSQL 15 is not installed ({Binaries}/initdb is missing; install postgresql-15 or set {BinariesVariable}).";
        if (IsRoot() && ServerUser() is null)
            return "Tests run as root, and PostgreSQL refuses root; there is no 'postgres' or 'nobody' user to run it as.";
        return null;
    }

    private static bool IsRoot() => Environment.UserName == "root";

    private static string? ServerUser()
    {
        var users = File.ReadAllLines("/etc/passwd").Select(line => line.Split(':')[0]).ToHashSet();
        return new[] { "postgres", "nobody" }.FirstOrDefault(users.Contains);
    }

    private static async Task<PostgresServer> StartAsync()
    {
        if (Unavailable is { } reason)
            throw new InvalidOperationException(reason);
        string[] runAs = IsRoot() ? ["setpriv", $"--reuid={ServerUser()}", $"--regid={ServerUser()}", "--init-groups", "--"] : [];
        RemoveLeftovers(runAs);
        var root = Directory.CreateTempSubdirectory(FolderPrefix).FullName;
        // Which test host the server belongs to, so a later run can stop it if that host was ended early.
        File.WriteAllText(Path.Combine(root, OwnerFile), Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (IsRoot()) await RunAsync(["chown", ServerUser()!, root]);
        var data = Path.Combine(root, "data");
        await RunAsync([.. runAs, Path.Combine(Binaries, "initdb"), "-D", data, "-U", Superuser, "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync"]);
        var port = FreePort();
        var server = new PostgresServer(root, runAs, port);
        await RunAsync([.. runAs, Path.Combine(Binaries, "pg_ctl"), "-D", data, "-l", Path.Combine(root, "server.log"), "-w", "-o",
            $"-p {port} -c listen_addresses=127.0.0.1 -k {root} -c fsync=off -c max_connections=300", "start"]);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Stop();
        return server;
    }

    /// <summary>
    /// Stops the server at once and removes its folder. The test process is ending: a failure here must not
    /// turn a finished run into a crashed one, so it is written out and the process ends anyway.
    /// </summary>
    private void Stop()
    {
        try
        {
            StopAndRemove(runAs, root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"The test PostgreSQL in {root} was not cleaned up: {e.Message}");
        }
    }

    private static void StopAndRemove(string[] runAs, string root)
    {
        using var stop = Start([.. runAs, Path.Combine(Binaries, "pg_ctl"), "-D", Path.Combine(root, "data"), "-m", "immediate", "-w", "stop"]);
        stop.WaitForExit();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Cleans up after earlier runs whose test host was ended before its exit handler ran: a server whose
    /// host is gone is stopped and its folder removed; a folder whose server is gone (no postmaster.pid) and
    /// that nothing has touched for a while is removed.
    /// </summary>
    private static void RemoveLeftovers(string[] runAs)
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            try
            {
                if (File.Exists(Path.Combine(folder, "data", "postmaster.pid")))
                {
                    if (OwnerGone(folder)) StopAndRemove(runAs, folder);
                }
                else if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) >= TimeSpan.FromMinutes(10))
                    Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
            {
                // Another user's, or still in use: left alone.
            }
        }
    }

    /// <summary>Whether the test host that started the folder's server has ended (a folder without an owner is left alone).</summary>
    private static bool OwnerGone(string folder) =>
        File.Exists(Path.Combine(folder, OwnerFile))
        && int.TryParse(File.ReadAllText(Path.Combine(folder, OwnerFile)), NumberStyles.None, CultureInfo.InvariantCulture, out var owner)
        && owner != Environment.ProcessId
        && !Directory.Exists($"/proc/{owner}");

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task RunAsync(string[] command)
    {
        using var process = Start(command);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', command)} failed ({process.ExitCode}): {error}{await output}");
    }

    private static Process Start(string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = "/" };
        foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }
}

/// <summary>A test that needs the PostgreSQL server; skipped, with the reason, where it cannot start.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresServer.Unavailable is { } reason) Skip = reason;
    }
}
