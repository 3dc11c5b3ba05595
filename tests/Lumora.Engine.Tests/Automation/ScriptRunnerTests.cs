/*
 * Runs automation scripts against a small real interface and checks what they do to it and what
 * they report. Screen sets up a headless host with one labelled button, counts its clicks and
 * collects answers and errors in memory. Its Run method adds a ScriptRunner to the world as a
 * system and steps the host until the runner has an exit code. Scripts made from lines stop at a
 * failure with exit code 1, while those read from a reader answer line by line and carry on.
 */
using System.Numerics;
using Lumora.Engine.Automation;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Automation;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// Holds the state of one test: a new Screen has its own world, click count and writers, so
    /// results can't leak from one case to the next.
    /// </summary>
    private sealed class Screen
    {
        public readonly HeadlessHost host = new(400, 600);
        public int clicks;
        public readonly StringWriter answers = new();
        public readonly StringWriter errors = new();

        public Screen()
        {
            UiSystems.Install(host.world);
            var canvas = UiFactory.CreateCanvas(host.world, "Canvas");
            // Anchors and pivot at the middle put the 200 x 60 button at the centre of the 400 x
            // 600 screen. That centre is the point (200, 300) which the tap test uses, so a change
            // of either size must keep the two in step.
            var button = UiFactory.Create(host.world, "StartButton", canvas.transform);
            ((RectTransform)button.transform).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 60));
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick.AddListener(() => clicks++);
            var label = UiFactory.CreateStretched(host.world, "Label", button.transform);
            label.AddComponent<Text>().text = "Get started";
        }

        public ScriptRunner Run(ScriptSource source)
        {
            var runner = new ScriptRunner(source, host, answers, errors);
            host.world.AddSystem(runner);
            // The runner works as the host steps, so the script makes no progress unless this loop
            // runs. The limit of 2000 keeps a script that never finishes from holding up the test
            // run.
            host.RunUntil(() => runner.exitCode is not null, 2000);
            return runner;
        }
    }

    [Theory]
    [InlineData("tap-text Get started")]
    [InlineData("tap-name StartButton")]
    [InlineData("tap 200 300")]
    public void Taps_reach_the_button(string command)
    {
        var screen = new Screen();
        // The text, the object's name and its screen position must lead to the same single click.
        var runner = screen.Run(ScriptSource.FromLines(["wait 2", command, "quit"]));
        Assert.Equal(0, runner.exitCode);
        Assert.Equal(1, screen.clicks);
    }

    [Theory]
    [InlineData("key tab", "key enter", 1)]
    [InlineData("key Shift+Tab", "key space", 1)]
    [InlineData("key tab", "key escape", 0)]
    public void Keys_move_the_focus_and_activate_the_button(string first, string second, int clicks)
    {
        // The button is the one control on the screen, so Tab and Shift+Tab both land on it from
        // no focus. Escape is a valid key, so the script still exits with 0, but it doesn't click.
        var screen = new Screen();
        var runner = screen.Run(ScriptSource.FromLines(["wait 2", first, second, "quit"]));
        Assert.Equal(0, runner.exitCode);
        Assert.Equal(clicks, screen.clicks);
    }

    [Theory]
    [InlineData("key shift+banana")]
    [InlineData("key 5")]
    [InlineData("key")]
    public void An_unknown_key_fails_its_line(string line)
    {
        var screen = new Screen();
        // The key command is the second line, after the wait, hence the 2 in the message. A known
        // modifier doesn't excuse an unknown key, and a bare number or no key at all is refused
        // too.
        var runner = screen.Run(ScriptSource.FromLines(["wait 1", line]));
        Assert.Equal(1, runner.exitCode);
        Assert.Contains("script line 2 failed", screen.errors.ToString());
    }

    [Fact]
    public void A_failing_line_stops_a_file_script_with_its_line_on_stderr()
    {
        var screen = new Screen();
        // Comments count as lines, so the failing tap is number 3. The fourth line would click the
        // button, and the count of zero shows that it was not reached.
        var runner = screen.Run(ScriptSource.FromLines(["# comment", "expect-text Get started", "tap-text Nowhere", "tap-text Get started"]));
        Assert.Equal(1, runner.exitCode);
        Assert.Contains("script line 3 failed: tap-text Nowhere", screen.errors.ToString());
        Assert.Equal(0, screen.clicks);
    }

    [Fact]
    public void Interactive_scripts_answer_every_command_and_go_on_after_a_failure()
    {
        var screen = new Screen();
        // The unknown command gets a failure with its line number and reason, and the later tap
        // still clicks. End of input finishes the script with exit code 0 despite that failure.
        using var input = new StringReader("wait 1\nbogus\nkey Enter\ntap-text Get started\n");
        var runner = screen.Run(ScriptSource.FromReader(input));
        Assert.Equal(0, runner.exitCode);
        var lines = screen.answers.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["ok 1", "fail 2 unknown command 'bogus'", "ok 3", "ok 4"], lines);
        Assert.Equal(1, screen.clicks);
    }

    [Fact]
    public void Dump_ui_lists_visible_elements_with_their_text_and_rectangle()
    {
        var screen = new Screen();
        var path = Path.Combine(Path.GetTempPath(), $"dump-{Guid.NewGuid():N}.json");
        try
        {
            // The script has no quit, as reaching the last line also ends it. The dump names an
            // element by its path from the canvas.
            screen.Run(ScriptSource.FromLines(["wait 1", $"dump-ui {path}"]));
            var json = File.ReadAllText(path);
            Assert.Contains("\"Canvas/StartButton\"", json);
            Assert.Contains("\"Get started\"", json);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Memory_prints_the_resident_memory_the_managed_heap_and_the_text_cache()
    {
        var screen = new Screen();
        var runner = screen.Run(ScriptSource.FromLines(["wait 1", "memory"]));
        Assert.Equal(0, runner.exitCode);
        var answer = screen.answers.ToString();
        // The pattern wants a point as decimal mark and one digit before the unit, whatever the
        // amount of memory.
        Assert.Matches(@"resident: \d+\.\d MB", answer);
        Assert.Matches(@"managed heap: \d+\.\d MB", answer);
        // The button's label is the one text drawn.
        Assert.Contains("text textures (1): ", answer);
        Assert.Matches(@"after a full collection: managed heap: \d+\.\d MB", answer);
    }
}
