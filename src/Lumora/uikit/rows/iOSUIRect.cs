using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>A moving part of a swipe row: the element, and its horizontal position when the row is open.</summary>
public sealed class iOSUIRect
{
    public iOSUIRect(RectTransform iOSRect, float Destination = 0)
    {
        this.iOSRect = iOSRect;
        this.Destination = Destination;
    }

    public RectTransform iOSRect;
    public float Destination;
    public float StartOffsetX;
    public float StartOffsetY;

    public float x => iOSRect.anchoredPosition.X;
}
