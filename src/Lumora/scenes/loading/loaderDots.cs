/*
 * Builds a centred row of three dots and registers their transforms with a loaderSpinner, which
 * animates them. The spinner is returned without being started: the loading screen calls spin
 * itself, while the library page hides it first.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>The house loader: three accent dots in a row, animated by <see cref="loaderSpinner"/>.</summary>
public static class loaderDots
{
    public static loaderSpinner Create(World world, Transform parent)
    {
        var dots = UiFactory.Create(world, "Dots", parent);
        ScreenParts.Rect(dots).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(56, 14));
        var spinner = dots.AddComponent<loaderSpinner>();
        for (int i = 0; i < 3; i++)
        {
            var dot = UiFactory.Create(world, $"Dot{i}", dots.transform);
            // i - 1 gives offsets of -18, 0 and 18, so the 10-unit dots stand 8 apart.
            ScreenParts.Rect(dot).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2((i - 1) * 18, 0), new Vector2(10, 10));
            ScreenParts.Fill(dot, Palette.Accent, 5).raycastTarget = false;
            spinner.dots.Add(dot.transform);
        }
        return spinner;
    }
}
