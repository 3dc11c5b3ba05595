using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>One option of a <see cref="choiceList"/>: its label, its radio mark, and the colours of the chosen and other states.</summary>
public sealed class choiceRow : Component
{
    public Text? label;
    public Image? background;
    public Image? ring;
    public Image? dot;
    public Color chosenBackground;
    public Color otherBackground;
    public Color chosenRing;
    public Color otherRing;
    public Button? button;

    private bool _mirrored;

    public void setChosen(bool chosen)
    {
        if (background is not null) background.color = chosen ? chosenBackground : otherBackground;
        if (ring is not null) ring.outlineColor = chosen ? chosenRing : otherRing;
        dot?.gameObject.SetActive(chosen);
    }

    /// <summary>Right to left: the label and the radio mark change sides.</summary>
    public void setRightToLeft(bool rightToLeft)
    {
        if (_mirrored == rightToLeft) return;
        _mirrored = rightToLeft;
        if (label is not null) mirror(label.rectTransform);
        if (ring is not null) mirror(ring.rectTransform);
    }

    private static void mirror(RectTransform rect) =>
        rect.Set(new Vector2(1 - rect.anchorMax.X, rect.anchorMin.Y), new Vector2(1 - rect.anchorMin.X, rect.anchorMax.Y),
            new Vector2(1 - rect.pivot.X, rect.pivot.Y), new Vector2(-rect.anchoredPosition.X, rect.anchoredPosition.Y), rect.sizeDelta);
}
