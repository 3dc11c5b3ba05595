using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>
/// The keyboard focus ring: an accent line a little outside the element, with a white line on each side
/// of it, so it reads on the light pages, on accent buttons and over the viewer's dark backgrounds alike.
/// </summary>
public sealed class focusRingLook : IFocusRingLook
{
    public const float Gap = 3;
    public const float Width = 3;
    public const float Halo = 1.5f;

    public void Draw(DrawList list, RectF rect, float cornerRadius, float pixelScale)
    {
        float gap = Gap * pixelScale, width = Width * pixelScale, halo = Halo * pixelScale;
        // Strokes lie inside their rectangle: the white band reaches one halo past the accent on each side.
        float outer = gap + width + halo;
        list.StrokeRect(Grow(rect, outer), Color.White, width + 2 * halo, cornerRadius + outer);
        list.StrokeRect(Grow(rect, gap + width), Palette.Accent, width, cornerRadius + gap + width);
    }

    private static RectF Grow(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);
}
