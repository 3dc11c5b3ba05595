/*
 * Appends log entries of information level and above to one file, each opening with a UTC time and
 * its level. The loggers it creates all forward to the provider's single writer, where a lock
 * keeps entries from different threads from mixing. Disposing the provider closes that writer for
 * all of them.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Lumora.Engine;

/// <summary>Appends log lines to one file (the application's log under its data folder).</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLoggerProvider(string path)
    {
        // The path is made full first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // AutoFlush passes each entry on at once, so none waits in the writer's buffer.
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }

    private void Write(LogLevel level, string line)
    {
        var stamp = DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        lock (_gate) _writer.WriteLine($"{stamp} {level.ToString().ToLowerInvariant()}: {line}");
    }

    private sealed class FileLogger(FileLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            // The exception follows on new lines, which carry no time or level.
            if (exception is not null) text += Environment.NewLine + exception;
            owner.Write(logLevel, text);
        }
    }
}
