using System.Diagnostics;

namespace Lumora.Service.Tests.Support;

/// <summary>The service program run as an operator runs it: its own process, its lines on standard error and output.</summary>
internal static class ServiceProgram
{
    public static async Task<(int Status, List<string> ErrorLines, List<string> OutputLines)> RunAsync(string[] args,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumora.Service.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // A guard against a start that hangs, not a measurement.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var output = process.StandardOutput.ReadToEndAsync(guard.Token);
        var error = await process.StandardError.ReadToEndAsync(guard.Token);
        await process.WaitForExitAsync(guard.Token);
        return (process.ExitCode, error.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList(),
            (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList());
    }
}
