/*
 * Builds a thin progress track and moves a highlight along it from the world's clock. Create makes
 * both objects and hands the highlight to the component, and Update then places it anew each frame
 * from the time alone, so no progress is stored between frames.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>A slim track with a highlight gliding back and forth: work is going on, length unknown.</summary>
public sealed class IndeterminateBar : Component
{
    public RectTransform? highlight;
    public float secondsPerSweep = 1.4f;

    protected override void Update()
    {
        if (highlight is null) return;
        // One crossing takes secondsPerSweep, so there and back is 2.8 seconds at the default 1.4,
        // and t runs from 0 up to 2.
        float t = (float)(world.time.time / secondsPerSweep % 2.0);
        float phase = t < 1 ? t : 2 - t;
        // Smoothstep slows the highlight at both ends. At 2.1 seconds t is 1.5, phase 0.5 and
        // eased 0.5; on a 200-wide track with a 70-wide highlight that gives x = 65.
        float eased = phase * phase * (3 - 2 * phase);
        var track = ((RectTransform)transform).rect;
        float travel = track.width - highlight.rect.width;
        highlight.anchoredPosition = new Vector2(travel * eased, 0);
    }

    public static IndeterminateBar Create(World world, Transform parent, float bottom, float width)
    {
        var go = UiFactory.Create(world, "Progress", parent);
        ScreenParts.Rect(go).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(width, 4));
        ScreenParts.Fill(go, Palette.Track, 2);
        var glow = UiFactory.Create(world, "Highlight", go.transform);
        var rect = ScreenParts.Rect(glow);
        // Anchor and pivot sit on the left edge because Update counts x from there; the zero
        // height stretches with the track.
        rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width * 0.35f, 0));
        ScreenParts.Fill(glow, Palette.Accent, 2);
        var bar = go.AddComponent<IndeterminateBar>();
        bar.highlight = rect;
        return bar;
    }
}
