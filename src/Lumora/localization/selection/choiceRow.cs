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
        if (label is not null) uiMirror.mirror(label.rectTransform);
        if (ring is not null) uiMirror.mirror(ring.rectTransform);
    }
}
