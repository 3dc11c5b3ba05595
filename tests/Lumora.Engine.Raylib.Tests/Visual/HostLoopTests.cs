/*
 * Runs a real host through WindowSession and checks what its loop does around drawing: custom
 * drawers, frame times, window size, texture release and screenshot files. The setup callback runs
 * before the loop starts, so handlers are registered and the host is captured there. The draw
 * callback then runs with the frame number, and the tests collect values in captured variables.
 * Capture returns after the loop has ended, so the assertions see final values.
 */
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib.Tests;

public class HostLoopTests
{
    /// <summary>
    /// The drawer is looked up by the payload's runtime type, so a private type keeps this
    /// registration apart from others.
    /// </summary>
    private sealed record Marker((byte r, byte g, byte b) colour);

    [VisualFact]
    public void Custom_payloads_go_to_their_registered_drawer_inside_the_clip()
    {
        var drawn = new List<RectF>();
        var (picture, _) = WindowSession.Capture("custom", (list, _) =>
        {
            // The clip ends at x = 150 while the payload spans 100 to 200. The pixel at 125 must
            // therefore be green and the one at 175 must still be the background.
            list.PushClip(new RectF(0, 0, 150, 360));
            list.Custom(new Marker((20, 160, 60)), new RectF(100, 100, 100, 100));
            list.PopClip();
            // A payload without a drawer must not stop the frame, or the screenshot would never be
            // taken.
            list.Custom("no drawer for strings", new RectF(0, 0, 480, 360));
        }, setup: (host, _) => host.RegisterCustomDrawer(typeof(Marker), (payload, rect) =>
        {
            drawn.Add(rect);
            var (r, g, b) = ((Marker)payload).colour;
            DrawRectangle((int)rect.x, (int)rect.y, (int)rect.width, (int)rect.height, new Raylib_cs.Color(r, g, b, (byte)255));
        }));
        // The drawer gets the whole rectangle, not the clipped part. It runs on several frames,
        // hence Contains and not Single.
        Assert.Contains(new RectF(100, 100, 100, 100), drawn);
        picture.AssertColour(125, 150, (20, 160, 60), what: "custom drawing");
        picture.AssertColour(175, 150, (245, 246, 248), what: "custom drawing outside the clip");
    }

    [VisualFact]
    public void Frame_times_are_recorded_and_the_world_sees_the_window_size()
    {
        var sizes = new List<(int, int)>();
        // Subscribing in setup, before the loop starts, catches size changes from the first frame
        // on.
        var (_, host) = WindowSession.Capture("frame-times", (_, _) => { }, setup: (_, world) => world.screen.resized += () => sizes.Add((world.screen.width, world.screen.height)));
        // The screenshot is asked for on frame 4, so at least four frames have been timed.
        Assert.InRange(host.frameTimes.count, 4, FrameTimeProbe.Capacity);
        Assert.All(host.frameTimes.ToArray(), t => Assert.True(t > TimeSpan.Zero));
        Assert.Equal((WindowSession.Width, WindowSession.Height), sizes.Last());
    }

    [VisualFact]
    public void Textures_no_longer_referenced_leave_the_graphics_card()
    {
        // The draw callback holds this texture for the whole run, so it is the one that must
        // survive the sweep.
        var kept = Textures.Solid(1, 1, (20, 160, 60));
        RaylibHost? host = null;
        int countWhileDrawn = 0, countAfterSweep = 0;
        WindowSession.Capture("texture-sweep", (list, frame) =>
        {
            list.Image(kept, new RectF(0, 0, 10, 10), Color.White);
            // After frame 1 nothing in the test refers to these ten textures. Together with the
            // kept one they make the 11 counted on frame 3.
            if (frame == 1)
                for (int i = 0; i < 10; i++) list.Image(Textures.Solid(1, 1, (0, 0, 255)), new RectF(20 + i * 12, 0, 10, 10), Color.White);
            if (frame == 3) countWhileDrawn = host!.gpuTextureCount;
            // Dropped textures are only found dead by a collection, so one is forced instead of
            // waiting for memory pressure.
            if (frame == 4) GC.Collect();
            // The count must be read before the screenshot on frame 301 ends the run, and that
            // frame must stay below WindowSession's limit of 600.
            if (frame == 300) countAfterSweep = host!.gpuTextureCount;
        }, shotFrame: 301, setup: (h, world) =>
        {
            world.time.targetFrameRate = 0;
            host = h;
        });
        Assert.Equal(11, countWhileDrawn);
        Assert.Equal(1, countAfterSweep);
    }

    [VisualFact]
    public void Screenshot_folders_are_created_and_write_failures_reported()
    {
        var root = Path.Combine(Path.GetTempPath(), "lumora-shots-" + Guid.NewGuid().ToString("N"));
        var nested = Path.Combine(root, "a", "b", "shot.png");
        // This path becomes a plain file, so no folder can be made beneath it and the second
        // screenshot has to fail.
        var blocker = Path.Combine(root, "file");
        var underFile = Path.Combine(blocker, "shot.png");
        var results = new Dictionary<string, string?>();
        RaylibHost? host = null;
        try
        {
            WindowSession.Capture("screenshot-paths", (_, frame) =>
            {
                // Asking on frame 2 lets both callbacks answer before the session's own screenshot
                // ends the run; a missing answer would throw at the lookup below.
                if (frame != 2) return;
                // Only the root is made here, for the blocking file; the folders "a" and "b" are
                // left to the host.
                Directory.CreateDirectory(root);
                File.WriteAllText(blocker, "not a folder");
                host!.RequestScreenshot(nested, e => results["nested"] = e);
                host.RequestScreenshot(underFile, e => results["under a file"] = e);
            }, setup: (h, _) => host = h);
            Assert.Null(results["nested"]);
            Assert.True(File.Exists(nested));
            Assert.NotNull(results["under a file"]);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
