using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>
/// The layout every screen shares: the device's scale factor on its canvas, and the tall-phone margins
/// on its title, body and footer panels. Screens without panels of their own use it as it is.
/// </summary>
public class iUILayoutBase : Component, ILayoutUI
{
    public RectTransform? titlePanel;
    public RectTransform? bodyPanel;
    public RectTransform? footerPanel;
    public Canvas? canvasScaler;

    public virtual void changeLayout(deviceOrientation orientation, float UIwidth, float BodyWidth, float UIHeight) { }

    /// <summary>
    /// A scale of 0 or less (no device profile yet, as on a first start before the device stage) keeps the
    /// canvas following the window.
    /// </summary>
    public virtual void setCanvasScaler(float scaler)
    {
        if (canvasScaler is not null && scaler > 0) canvasScaler.scaleFactor = scaler;
    }

    /// <summary>Each margin applies only when it is above 0 and its panel exists; the side margins are not used.</summary>
    public virtual void setMargins(float titleMargin, float bodyHeight, float footerMargin, float rightMargin, float leftMargin)
    {
        if (titleMargin > 0 && titlePanel is not null)
            titlePanel.sizeDelta += new Vector2(0, titleMargin);
        if (bodyHeight > 0 && bodyPanel is not null)
        {
            float top = bodyPanel.offsetMax.Y;
            bodyPanel.anchorMin = Vector2.Zero;
            bodyPanel.anchorMax = Vector2.One;
            bodyPanel.pivot = new Vector2(0.5f, 1);
            bodyPanel.offsetMin = Vector2.Zero;
            bodyPanel.offsetMax = new Vector2(0, top - bodyHeight);
        }
        if (footerMargin > 0 && footerPanel is not null)
            footerPanel.sizeDelta += new Vector2(0, footerMargin);
    }

    public RectTransform? getTitleTransform() => titlePanel;
    public RectTransform? getBodyTransform() => bodyPanel;
}
