namespace Lumora.Engine.Ui;

/// <summary>Draws the ring around the element with the keyboard focus; the application's style kit provides it.</summary>
public interface IFocusRingLook
{
    /// <param name="rect">What shows of the element, in window pixels.</param>
    /// <param name="cornerRadius">The element's own corner radius, in window pixels.</param>
    /// <param name="pixelScale">Window pixels per canvas unit at the element.</param>
    void Draw(DrawList list, RectF rect, float cornerRadius, float pixelScale);
}

/// <summary>Draws the focus ring over everything else of the interface, where the focused element shows.</summary>
public sealed class FocusRingPass(FocusNavigator navigator) : IRenderPass
{
    /// <summary>After the canvases, before overlays such as the haptic cue.</summary>
    public int order => 1500;

    public void Render(World world, DrawList list)
    {
        if (navigator is not { look: { } look, focused: { } element } || !navigator.focusShows) return;
        var rect = FocusOrder.VisibleRect(element.rectTransform);
        float scale = element.rectTransform.placement.pixelScale;
        float radius = element.GetComponent<Image>() is { } image ? Math.Min(image.cornerRadius * scale, Math.Min(rect.width, rect.height) / 2) : 0;
        look.Draw(list, rect, radius, scale);
    }
}
