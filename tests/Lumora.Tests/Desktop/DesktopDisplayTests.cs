using System.Diagnostics;

namespace Lumora.Tests.Desktop;

/// <summary>
/// The desktop executable as its own process, as a user starts it: without a display it ends with one
/// line saying so, and with one its standard output carries only the answers of a script read from
/// standard input (the window library's own messages go to the log).
/// </summary>
public sealed class DesktopDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public async Task Without_a_display_the_run_says_so_in_one_line_and_ends_with_status_1(string? display)
    {
        var run = await Desktop(["--data-dir", _folder], stdin: "", env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            if (display is null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
        });

        Assert.Equal(1, run.exitCode);
        var line = Assert.Single(Lines(run.errors));
        Assert.StartsWith("lumora: a display is needed", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", run.output);
    }

    [WithDisplayFact]
    public async Task With_a_display_standard_output_holds_only_the_script_answers()
    {
        var run = await Desktop(["--data-dir", _folder, "--window", "360x640", "--script", "-"], "wait 2\nno-such-command\nquit\n", _ => { });

        Assert.Equal(0, run.exitCode);
        var answers = Lines(run.output);
        Assert.Equal(3, answers.Length);
        Assert.Equal("ok 1", answers[0]);
        Assert.StartsWith("fail 2 ", answers[1]);
        Assert.Equal("ok 3", answers[2]);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static async Task<(int exitCode, string output, string errors)> Desktop(string[] args, string stdin, Action<IDictionary<string, string?>> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumora.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        environment(start.Environment);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
        var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
        await process.StandardInput.WriteAsync(stdin);
        process.StandardInput.Close();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await output, await errors);
    }
}

/// <summary>A test that opens a real window; skipped where there is no display to open it on.</summary>
public sealed class WithDisplayFactAttribute : FactAttribute
{
    public WithDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "skipped: no display (set DISPLAY or run under xvfb-run)";
    }
}
