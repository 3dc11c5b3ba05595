using System.Diagnostics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora.Desktop;

/// <summary>
/// For developers (LUMORA_STARTUP_TIME=1): writes once, on standard error, how long after the process
/// started the library's first card was on screen. It looks at the start of each frame, so the card was
/// drawn by the frame before.
/// </summary>
internal sealed class FirstCardProbe(TextWriter errors) : IFrameSystem
{
    private bool _seen;
    public FramePhase phase => FramePhase.Early;
    public int order => 0;

    public void Tick(World world)
    {
        if (_seen) return;
        foreach (var element in UiProbe.VisibleElements(world))
        {
            if (!element.kinds.Contains(nameof(Lumora2.library.experienceUIElement))) continue;
            _seen = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            errors.WriteLine(FormattableString.Invariant($"lumora: first library card drawn {since.TotalMilliseconds:F0} ms after the process started"));
            return;
        }
    }
}
