using System.Collections.Concurrent;

namespace Lumora.Engine.Automation;

/// <summary>Where script lines come from: a whole file, or standard input read line by line.</summary>
public sealed class ScriptSource
{
    private readonly ConcurrentQueue<ScriptCommand> _commands = new();
    private volatile bool _ended;

    private ScriptSource(bool interactive) => this.interactive = interactive;

    /// <summary>True for standard input: every command is answered with "ok N" or "fail N reason".</summary>
    public bool interactive { get; }
    public bool ended => _ended && _commands.IsEmpty;

    public static ScriptSource FromLines(IEnumerable<string> lines)
    {
        var source = new ScriptSource(interactive: false);
        int n = 0;
        foreach (var line in lines)
            if (ScriptCommand.Parse(++n, line) is { } c) source._commands.Enqueue(c);
        source._ended = true;
        return source;
    }

    /// <summary>Reads lines on a background thread so the frame loop never waits for the other program.</summary>
    public static ScriptSource FromReader(TextReader reader)
    {
        var source = new ScriptSource(interactive: true);
        var thread = new Thread(() =>
        {
            int n = 0;
            while (reader.ReadLine() is { } line)
                if (ScriptCommand.Parse(++n, line) is { } c) source._commands.Enqueue(c);
            source._ended = true;
        }) { IsBackground = true, Name = "script input" };
        thread.Start();
        return source;
    }

    public bool TryNext(out ScriptCommand command) => _commands.TryDequeue(out command!);
}
