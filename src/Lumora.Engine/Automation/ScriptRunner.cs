/*
 * Runs script commands one at a time, spread over frames. Tick takes a command from the source,
 * gets an iterator for it from Execute and moves that on by one step a frame; each yield means
 * "wait for the next frame". Find and Tap are smaller iterators of the same sort, which Execute
 * passes through step by step. A command fails by throwing, and Tick's handlers pass the reason to
 * Fail. Once exitCode is set, Tick does nothing more.
 */
using System.Numerics;
using System.Text.Json;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Automation;

/// <summary>
/// Drives a running application from a script: taps, drags, typing, waits, checks of what is on
/// screen, screenshots and UI dumps. It runs first in every frame, so what it injects is the input
/// of that frame, and it works the same in the headless and the window host.
/// </summary>
public sealed class ScriptRunner : IFrameSystem
{
    /// <summary>How long tap-text, tap-name and expect-text look for their element.</summary>
    public const double FindTimeoutSeconds = 5;

    private readonly ScriptSource _source;
    private readonly IAppHost _host;
    private readonly TextWriter _answers;
    private readonly TextWriter _errors;
    private ScriptCommand? _current;
    /// <summary>
    /// Null between commands; while it is set, _current is the command it belongs to.
    /// </summary>
    private IEnumerator<bool>? _steps;

    public ScriptRunner(ScriptSource source, IAppHost host, TextWriter answers, TextWriter errors)
    {
        _source = source;
        _host = host;
        _answers = answers;
        _errors = errors;
    }

    public FramePhase phase => FramePhase.Early;
    public int order => -1000;

    /// <summary>Null while running; 0 when every command passed, 1 when one failed (file scripts stop there).</summary>
    public int? exitCode { get; private set; }

    public void Tick(World world)
    {
        if (exitCode is not null) return;
        if (_steps is null)
        {
            if (!_source.TryNext(out var next))
            {
                // An empty queue ends the run only when the source has ended too. On standard
                // input it may just mean that no line has come yet, so the next frame asks again.
                if (_source.ended) Finish(world, 0);
                return;
            }
            _current = next;
            // Execute is an iterator, so none of its body runs here. Even a bad argument throws at
            // the first MoveNext, inside the try below.
            _steps = Execute(world, next).GetEnumerator();
        }
        try
        {
            // True means the command wants another frame, so _steps is kept. A command that never
            // yields, such as dump-ui, ends in the frame it starts in, but the next command still
            // waits for the next Tick.
            if (_steps.MoveNext()) return;
            Answer($"ok {_current!.line}");
            if (_current.name == "quit") Finish(world, 0);
        }
        catch (ScriptException e)
        {
            Fail(world, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // File errors, such as those of writing a dump, fail the command like a
            // ScriptException; other exception types leave Tick.
            Fail(world, e.Message);
        }
        // Reached after success and after failure, so an interactive script goes on with its next
        // command.
        _steps = null;
    }

    private void Fail(World world, string reason)
    {
        var c = _current!;
        // An interactive failure leaves exitCode null, so the sender can go on; a file script ends
        // here with code 1.
        if (_source.interactive)
        {
            Answer($"fail {c.line} {reason}");
            return;
        }
        _errors.WriteLine($"script line {c.line} failed: {c.name} {c.argument}: {reason}");
        Finish(world, 1);
    }

    private void Answer(string text)
    {
        if (!_source.interactive) return;
        _answers.WriteLine(text);
        // Flushed at once so that a program waiting for the answer is not held up by buffering.
        _answers.Flush();
    }

    private void Finish(World world, int code)
    {
        exitCode = code;
        world.Quit();
    }

    private IEnumerable<bool> Execute(World world, ScriptCommand c)
    {
        var input = world.input;
        switch (c.name)
        {
            case "wait":
                // The count is cut to a whole number: "wait 2.9" yields twice and ends on the
                // third step. Zero or less ends at once.
                for (int i = (int)c.Numbers(1)[0]; i > 0; i--) yield return true;
                break;
            case "wait-seconds":
                // Checked once a frame, so the wait ends on the first frame at or past this time.
                double until = world.time.time + c.Numbers(1)[0];
                while (world.time.time < until) yield return true;
                break;
            case "tap":
            {
                var n = c.Numbers(2);
                foreach (var step in Tap(input, new Vector2(n[0], n[1]))) yield return step;
                break;
            }
            case "tap-text":
            case "tap-name":
            {
                UiElementInfo found = default;
                // Find either sets found or throws, so the tap never uses the default element. It
                // ends without a yield, so the press falls in the frame that found the element.
                foreach (var step in Find(world, c, e => e.interactable && Matches(c, e), f => found = f)) yield return step;
                foreach (var step in Tap(input, found.rect.center)) yield return step;
                break;
            }
            case "expect-text":
                // The whole text must match, case included; the element need not be interactable.
                foreach (var step in Find(world, c, e => e.text == c.argument, _ => { })) yield return step;
                break;
            case "type":
                input.TypeText(c.argument);
                yield return true;
                break;
            case "key":
            {
                // "shift+tab": the keys before the last are held around it.
                var keys = c.argument.Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(KeyNamed).ToArray();
                if (keys.Length == 0) throw new ScriptException("key needs a key name");
                // Names were all checked by ToArray above, so an unknown key fails before any is
                // pressed. The keys stay down together for one frame.
                foreach (var key in keys) input.PressKey(key);
                yield return true;
                foreach (var key in keys) input.ReleaseKey(key);
                break;
            }
            case "hold-key":
            {
                var parts = c.argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || !Enum.TryParse<Key>(parts[0], ignoreCase: true, out var key) || key == Key.None
                    || !double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                    throw new ScriptException($"hold-key needs a key and seconds, got '{c.argument}'");
                // With zero or negative seconds the loop is skipped and the key is only released.
                double end = world.time.time + seconds;
                // Pressed again each frame: the window host releases keys that are not physically down.
                while (world.time.time < end)
                {
                    input.PressKey(key);
                    yield return true;
                }
                input.ReleaseKey(key);
                break;
            }
            case "look":
            {
                var n = c.Numbers(5);
                var from = new Vector2(n[0], n[1]);
                var to = new Vector2(n[2], n[3]);
                // At least 1, as the loop divides by it.
                int frames = Math.Max(1, (int)n[4]);
                // Both ends are included: with 4 frames the pointer is at 0, 0.25, 0.5, 0.75 and 1
                // of the way, then one more frame has the button up.
                for (int i = 0; i <= frames; i++)
                {
                    input.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
                    input.SetSecondaryPointer(true);
                    yield return true;
                }
                input.SetSecondaryPointer(false);
                yield return true;
                break;
            }
            case "drag":
            {
                var n = c.Numbers(5);
                var from = new Vector2(n[0], n[1]);
                var to = new Vector2(n[2], n[3]);
                int frames = Math.Max(1, (int)n[4]);
                input.PressPointer(from);
                yield return true;
                // Starts at 1 because the press already stood at the start point. With 4 frames
                // the drag takes 6: press, four moves, release.
                for (int i = 1; i <= frames; i++)
                {
                    input.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
                    yield return true;
                }
                input.ReleasePointer(to);
                yield return true;
                break;
            }
            case "wheel":
                input.Scroll(c.Numbers(1)[0]);
                yield return true;
                break;
            case "screenshot":
            {
                if (!_host.canScreenshot) throw new ScriptException("this host cannot take screenshots");
                bool done = false;
                string? error = null;
                // The command stays current until the host calls back; a null error means success.
                // The callback sets error before done, so the loop cannot end without the result.
                _host.RequestScreenshot(c.argument, e => { error = e; done = true; });
                while (!done) yield return true;
                if (error is not null) throw new ScriptException(error);
                break;
            }
            case "dump-ui":
                WriteDump(c.argument, UiProbe.VisibleElements(world));
                break;
            case "memory":
                // Written directly, not through Answer, so file scripts get the report too.
                _answers.Write(Diagnostics.MemoryReport.Describe(world));
                break;
            // Nothing to do here: Tick sees the name after answering "ok" and finishes the run.
            case "quit":
                break;
            default:
                throw new ScriptException($"unknown command '{c.name}'");
        }
    }

    /// <summary>
    /// Enum.TryParse also takes numbers as enum values, so text that is an integer is refused.
    /// </summary>
    private static Key KeyNamed(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, out _)
            ? key
            : throw new ScriptException($"unknown key '{name}'");

    private static bool Matches(ScriptCommand c, UiElementInfo e) =>
        c.name == "tap-text" ? e.text == c.argument : LastName(e.path) == c.argument;

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the slice starts at 0 and the whole path is the
    /// name.
    /// </summary>
    private static string LastName(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static IEnumerable<bool> Find(World world, ScriptCommand c, Func<UiElementInfo, bool> match, Action<UiElementInfo> found)
    {
        double deadline = world.time.time + FindTimeoutSeconds;
        while (true)
        {
            // Looks before testing the deadline, so there is at least one look and a last one on
            // the frame that reaches it. The first match in the probe's order wins.
            foreach (var element in UiProbe.VisibleElements(world))
                if (match(element)) { found(element); yield break; }
            if (world.time.time >= deadline)
                throw new ScriptException($"no visible element {(c.name == "tap-name" ? "named" : "showing")} '{c.argument}' within {FindTimeoutSeconds} s");
            yield return true;
        }
    }

    /// <summary>
    /// Press and release fall in separate frames, and the yield after the release keeps the next
    /// command out of that frame.
    /// </summary>
    private static IEnumerable<bool> Tap(InputState input, Vector2 at)
    {
        input.PressPointer(at);
        yield return true;
        input.ReleasePointer(at);
        yield return true;
    }

    private static void WriteDump(string path, IReadOnlyList<UiElementInfo> elements)
    {
        // The full path gives a bare file name its folder as well; only a root has none.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir) Directory.CreateDirectory(dir);
        var rows = elements.Select(e => new
        {
            e.path,
            e.kinds,
            e.text,
            rect = new { e.rect.x, e.rect.y, e.rect.width, e.rect.height },
            e.interactable,
            e.textPixelSize,
            e.cut,
        });
        File.WriteAllText(path, JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true }));
    }
}
