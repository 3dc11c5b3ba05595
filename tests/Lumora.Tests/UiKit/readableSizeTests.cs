using System.Text.Json;
using Lumora.Desktop;
using Lumora.Tests.Boot;
using Lumora2;

namespace Lumora.Tests.UiKit;

/// <summary>
/// The desktop run headless at phone, tablet, tall-phone and landscape window sizes, walked through the
/// selection, the library, the details window, the viewer in both modes and the settings: every text on
/// screen is drawn at a readable size and every control a tap reaches is big enough for a finger.
/// </summary>
// The run configures the process's log, so it runs apart from tests that read log lines.
[Collection(BootLogTests.Name)]
public sealed class readableSizeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-sizes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string[] Screens = ["selection", "library", "details", "viewer", "explore", "settings"];

    private string Script(string dumps) => string.Join('\n',
        "wait-seconds 3", $"dump-ui {dumps}/selection.json",
        "tap-text Let's go", "wait-seconds 6", $"dump-ui {dumps}/library.json",
        "tap-name More", "wait-seconds 1", $"dump-ui {dumps}/details.json",
        "tap-name Close", "wait-seconds 1", "tap-name Picture", "wait-seconds 8",
        "tap-name OnboardingSkip", "wait-seconds 0.5", "tap-name OnboardingClose", "wait-seconds 1", $"dump-ui {dumps}/viewer.json",
        "tap-text Explore", "wait-seconds 1", $"dump-ui {dumps}/explore.json",
        "tap-name Close", "wait-seconds 4", "tap-text Settings", "wait-seconds 1", $"dump-ui {dumps}/settings.json",
        "quit");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public async Task No_text_is_drawn_below_a_readable_size_and_no_control_below_a_finger_target(int width, int height)
    {
        var dumps = Path.Combine(_folder, "dumps");
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, Script(dumps));
        using var errors = new StringWriter();

        int exitCode = await DesktopApp.RunAsync(["--data-dir", Path.Combine(_folder, "data"), "--headless", "--window", $"{width}x{height}", "--script", script],
            TextWriter.Null, errors);

        Assert.True(exitCode == 0, errors.ToString());
        var faults = new List<string>();
        foreach (var screen in Screens)
        {
            using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(dumps, screen + ".json")));
            Assert.NotEmpty(dump.RootElement.EnumerateArray());
            foreach (var e in dump.RootElement.EnumerateArray())
            {
                string path = e.GetProperty("path").GetString()!;
                float textSize = e.GetProperty("textPixelSize").GetSingle();
                if (textSize > 0 && textSize < readableSizes.MinTextPixels - 0.01f) faults.Add($"{screen}: text {path} at {textSize:F1} px");
                // A control scrolled partly out of its row is smaller only until it is scrolled in.
                if (!e.GetProperty("interactable").GetBoolean() || e.GetProperty("cut").GetBoolean()) continue;
                var r = e.GetProperty("rect");
                float w = r.GetProperty("width").GetSingle(), h = r.GetProperty("height").GetSingle();
                if (MathF.Min(w, h) < readableSizes.MinTargetPixels - 0.5f)
                    faults.Add($"{screen}: target {path} is {w:F0} x {h:F0} px");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
