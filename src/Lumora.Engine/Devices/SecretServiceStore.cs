using System.ComponentModel;
using System.Diagnostics;

namespace Lumora.Engine.Devices;

/// <summary>
/// The desktop session keyring (the Secret Service) through its <c>secret-tool</c> command. Entries are
/// told apart by the application and a scope (the data folder), so two installations never share one.
/// The secret goes to the command on its standard input, never on its command line.
/// </summary>
public sealed class SecretServiceStore : ICredentialStore
{
    public const string DefaultCommand = "secret-tool";
    private static readonly TimeSpan OperationTimeOut = TimeSpan.FromSeconds(10);

    private readonly string _command;
    private readonly string _application;
    private readonly string _scope;

    public SecretServiceStore(string application, string scope, string command = DefaultCommand)
    {
        _application = application;
        _scope = scope;
        _command = command;
    }

    public string Name => "the session keyring (Secret Service)";

    /// <summary>
    /// Whether a session keyring answers: a lookup of an entry that does not exist comes back found or
    /// not found, quietly, within the time-out. A missing command, no session bus or a locked-up
    /// keyring service count as no answer.
    /// </summary>
    public async Task<bool> AnswersAsync(TimeSpan timeOut)
    {
        var run = await RunAsync(timeOut, null, "lookup", "application", _application, "probe", "probe");
        return run is { exitCode: 0 or 1, error: "" };
    }

    public async Task<string?> ReadAsync(string entry)
    {
        var run = await RunAsync(OperationTimeOut, null, ["lookup", .. Attributes(entry)]);
        return run is { exitCode: 0 } ? run.Value.output : null;
    }

    public async Task<bool> WriteAsync(string entry, string secret)
    {
        var run = await RunAsync(OperationTimeOut, secret, ["store", $"--label={_application} {entry}", .. Attributes(entry)]);
        return run is { exitCode: 0 };
    }

    public async Task<bool> DeleteAsync(string entry)
    {
        // Clearing an entry that is not there also ends with 0.
        var run = await RunAsync(OperationTimeOut, null, ["clear", .. Attributes(entry)]);
        return run is { exitCode: 0 };
    }

    private string[] Attributes(string entry) => ["application", _application, "scope", _scope, "entry", entry];

    /// <summary>The command's exit code and output; null when it cannot start or does not end in time (it is then killed).</summary>
    private async Task<(int exitCode, string output, string error)?> RunAsync(TimeSpan timeOut, string? input, params string[] arguments)
    {
        var start = new ProcessStartInfo(_command)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = new Process { StartInfo = start };
        try
        {
            if (!process.Start()) return null;
        }
        catch (Win32Exception)
        {
            return null;
        }
        using var expiry = new CancellationTokenSource(timeOut);
        try
        {
            var output = process.StandardOutput.ReadToEndAsync(expiry.Token);
            var error = process.StandardError.ReadToEndAsync(expiry.Token);
            if (input is not null) await process.StandardInput.WriteAsync(input.AsMemory(), expiry.Token);
            process.StandardInput.Close();
            await process.WaitForExitAsync(expiry.Token);
            return (process.ExitCode, await output, (await error).Trim());
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }
            return null;
        }
    }
}
