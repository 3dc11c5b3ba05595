/*
 * Checks that a boot reports its steps through the log alone, in order, and without exposing a
 * token or the file key. The constructor installs a capturing logger provider and subscribes to
 * Log.written, so each test has two records of the lines to compare, and Dispose detaches both.
 * Log and Console belong to the whole process, which is why the class joins a collection that does
 * not run beside others.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Lumora.Tests.Boot;

[Collection(Name)]
public sealed class BootLogTests : IDisposable
{
    /// <summary>
    /// The collection definition below uses this constant too; if the two names differed, the class
    /// would lose the setting that keeps it from running in parallel.
    /// </summary>
    public const string Name = "the process's console and log sink";

    private const string Token = "tk-9f31c07d2b";

    private readonly AppTestContext _app = new();
    private readonly CapturingProvider _sink = new();
    private readonly List<string> _written = new();

    public BootLogTests()
    {
        // Field initialisers run before this body, so anything logged while _app is being
        // constructed reaches neither record.
        Log.Configure(LoggerFactory.Create(b => b.AddProvider(_sink)));
        Log.written += Capture;
    }

    public void Dispose()
    {
        // Detached before the application is disposed, so teardown lines are not recorded, and the
        // null factory keeps later tests from writing to this sink.
        Log.written -= Capture;
        Log.Configure(NullLoggerFactory.Instance);
        _app.Dispose();
    }

    private void Capture(LogLevel _, string line) => _written.Add(line);

    [Fact]
    public async Task A_first_start_logs_its_steps_through_the_log_only_and_never_the_key_or_a_token()
    {
        await using var status = new StatusServer();
        // The token is in this answer and in the query of the request below, so a leak from either
        // direction would show in the lines.
        await using var accounts = LoopbackServer.Answering(200, $"{{\"success\":true,\"data\":{{\"token\":\"{Token}\"}},\"message\":\"\"}}");
        appEVars.Configure(status.apiBase, "");
        var console = new StringWriter();
        var (stdout, stderr) = (Console.Out, Console.Error);
        Console.SetOut(console);
        Console.SetError(console);
        try
        {
            var rig = new BootRig(_app, new settings_SO());
            // The user stage signs in again with the stored token, as the real one does.
            rig.user!.work = () => InternetfetchData.submitFormToServer(accounts.url + "/api/authenticate?token=" + Token, new WebForm(), true);
            // A first start waits at the language choice; without the event raised next, main
            // would not be reached.
            Assert.True(_app.host.RunUntil(() => rig.view.opened == 1, 600));
            _app.InFrame(() => rig.eventForLocalizationSelection.raise(null));
            Assert.True(rig.RunToMain());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }

        Assert.Equal("", console.ToString());
        // Compares the lists element by element: the sink must get the same lines in the same
        // order as the subscribers of Log.written.
        Assert.Equal(_written, _sink.lines);
        AssertInOrder(_written,
            "aspect ratio:1.7777778",
            "canvas scale > 1.44",
            "new settings",
            "langauage updated date: 2019-09-01",
            " updates success",
            " updates > normal update",
            "first time",
            "library booting");
        Assert.DoesNotContain(_written, l => l.Contains("nomal boot") || l.Contains("no internet") || l.Contains("forced update"));
        Assert.Contains(_written, l => l.StartsWith("from soruce", StringComparison.Ordinal));
        Assert.DoesNotContain(_written, l => l.Contains(Token));
        // Searching for the first 16 characters catches a shortened key as well as the whole one.
        Assert.DoesNotContain(_written, l => l.Contains(AppTestContext.FileKey[..16]));
    }

    [Fact]
    public void Lines_naming_the_file_key_are_redacted()
    {
        Log.Info("configured with " + AppTestContext.FileKey);
        Log.Info("key bytes " + AppTestContext.FileKey[..16]);
        Assert.All(_sink.lines, l => Assert.DoesNotContain(AppTestContext.FileKey[..16], l));
    }

    /// <summary>
    /// Other lines may stand between the expected ones, but each search starts after the previous
    /// match. For lines a, x, b and expected a, b, the matches are at 0 and 2, and the start moves
    /// from 0 to 1 to 3. A line expected twice must therefore be logged twice.
    /// </summary>
    private static void AssertInOrder(List<string> lines, params string[] expected)
    {
        int at = 0;
        foreach (var line in expected)
        {
            int found = lines.FindIndex(at, l => l == line);
            Assert.True(found >= 0, $"\"{line}\" was not logged after line {at}; logged:\n{string.Join("\n", lines)}");
            at = found + 1;
        }
    }

    private sealed class CapturingProvider : ILoggerProvider
    {
        public List<string> lines { get; } = new();
        /// <summary>
        /// Loggers of all categories share the one list, which keeps lines in the order they were
        /// written across categories.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new Capturing(lines);
        public void Dispose() { }

        private sealed class Capturing(List<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel logLevel) => true;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                // Formatters commonly leave the exception out, so it is appended here and its text
                // falls under the same checks as the message.
                var text = new StringBuilder(formatter(state, exception));
                if (exception is not null) text.Append(' ').Append(exception);
                lines.Add(text.ToString());
            }
        }
    }
}

/// <summary>These tests replace the console and the log's sink, which the whole process shares, so they run alone.</summary>
[CollectionDefinition(BootLogTests.Name, DisableParallelization = true)]
public sealed class processLogCollection;
