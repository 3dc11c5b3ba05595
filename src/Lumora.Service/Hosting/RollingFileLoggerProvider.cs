using System.Globalization;
using System.Text;

namespace Lumora.Service.Hosting;

/// <summary>
/// The service's own log: lines appended to "NAME.log" in a folder; when a line would take the file past
/// its size limit, the file becomes "NAME.1.log" (the older ones move up by one) and a new one starts,
/// so the folder never holds more than the files kept. Lines are buffered and written out at least
/// every second, warnings and errors at once. Levels are filtered by the "Logging:File" rules.
/// </summary>
[ProviderAlias("File")]
internal sealed class RollingFileLoggerProvider : ILoggerProvider
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly string folder;
    private readonly string name;
    private readonly long maxFileBytes;
    private readonly int filesKept;
    private readonly Lock gate = new();
    private readonly Timer flushTimer;
    private StreamWriter? writer;
    private long fileBytes;

    public RollingFileLoggerProvider(string folder, string name, long maxFileBytes, int filesKept)
    {
        this.folder = folder;
        this.name = name;
        this.maxFileBytes = maxFileBytes;
        this.filesKept = filesKept;
        Directory.CreateDirectory(folder);
        flushTimer = new Timer(_ => Flush(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    private string CurrentPath => PathOf(0);

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        flushTimer.Dispose();
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private string PathOf(int generation) =>
        Path.Combine(folder, generation == 0 ? name + ".log" : $"{name}.{generation}.log");

    private void Write(string line, bool flush)
    {
        var bytes = Utf8.GetByteCount(line) + Utf8.GetByteCount(Environment.NewLine);
        lock (gate)
        {
            try
            {
                var current = writer ??= Open();
                if (fileBytes > 0 && fileBytes + bytes > maxFileBytes)
                    current = Roll();
                current.WriteLine(line);
                fileBytes += bytes;
                if (flush) current.Flush();
            }
            catch (IOException)
            {
                // A full or vanished disk must not fail the request being logged; the line is lost.
                writer?.Dispose();
                writer = null;
            }
        }
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        fileBytes = stream.Length;
        return new StreamWriter(stream, Utf8, bufferSize: 64 * 1024);
    }

    private StreamWriter Roll()
    {
        writer!.Dispose();
        File.Delete(PathOf(filesKept - 1));
        for (var generation = filesKept - 2; generation >= 0; generation--)
            if (File.Exists(PathOf(generation)))
                File.Move(PathOf(generation), PathOf(generation + 1));
        return writer = Open();
    }

    private void Flush()
    {
        lock (gate)
        {
            try
            {
                writer?.Flush();
            }
            catch (IOException)
            {
                writer?.Dispose();
                writer = null;
            }
        }
    }

    private sealed class FileLogger(RollingFileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = new StringBuilder()
                .Append(DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
                .Append(' ').Append(ShortName(logLevel))
                .Append(' ').Append(category).Append(": ")
                .Append(formatter(state, exception));
            if (exception is not null)
                line.AppendLine().Append(exception);
            owner.Write(line.ToString(), flush: logLevel >= LogLevel.Warning);
        }

        private static string ShortName(LogLevel level) => level switch
        {
            LogLevel.Trace => "trce",
            LogLevel.Debug => "dbug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "fail",
            _ => "crit",
        };
    }
}
