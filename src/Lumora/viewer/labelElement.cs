using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// A text panel of the model (label, slide description, quiz label): sized from its text, aligned to
/// its anchor, touchable through a collider of the panel's size.
/// </summary>
public class labelElement : Component, ITemplateLocalize
{
    public const int LabelFont = 4;
    public const float LayoutCharHeight = 17.6f;

    /// <summary>The panel whose size and anchored position the layout sets.</summary>
    public RectTransform? labelCanvas;
    public Text? label;
    public BoxCollider? bCollider;
    public bool isShown;
    public float charWidth = 7.4f;
    public float charHeight = 12f;
    /// <summary>x and y: left and right padding; width and height: top and bottom padding.</summary>
    public RectF padding = new(31, 31, 15, 15);
    public labelAlignment labelAlign;
    public string labelText = "";
    public int labelLanguageID;
    /// <summary>
    /// The widest the panel may be (0: no limit). A wider text wraps and the panel grows by its wrapped
    /// lines; description panels use it, since a sentence on one line is wider than a phone. A panel
    /// with a limit takes its height from its wrapped text.
    /// </summary>
    public float maxWidth;

    public void fillWithData(string text, labelAlignment alignment, bool enabled)
    {
        resizeLabel(text, alignment);
        isShown = enabled;
        gameObject.SetActive(enabled);
    }

    public void resizeLabel(string text, labelAlignment alignment)
    {
        charHeight = LayoutCharHeight;
        labelAlign = alignment;
        var layout = labelTextLayout.measure(text, labelLanguageID);
        float width = padding.x + padding.y + charWidth * layout.maxChars;
        float height = padding.width + padding.height + charHeight * layout.lineCount;
        if (label is not null) label.text = layout.shownText;
        if (maxWidth > 0 && label is not null)
        {
            // A wrapping panel is as tall as its text laid out at the panel's inner width, however many
            // lines the wrap makes.
            width = MathF.Min(width, maxWidth);
            height = padding.width + padding.height + label.GetPreferredHeight(textWidth(width));
        }
        if (labelCanvas is not null) labelCanvas.sizeDelta = new Vector2(width, height);
        if (bCollider is not null)
        {
            bCollider.size = new Vector3(width, height, 1);
            bCollider.center = Vector3.Zero;
        }
        alignLabel(width, height);
    }

    /// <summary>The width the text has inside a panel of the given width (its insets in the panel).</summary>
    private float textWidth(float panelWidth) =>
        label!.transform is RectTransform text ? panelWidth + text.sizeDelta.X : panelWidth;

    public void alignLabel(float width, float height)
    {
        if (labelCanvas is null) return;
        labelCanvas.anchoredPosition = labelAlign switch
        {
            labelAlignment.RIGHT => new Vector2(width / 2, 0),
            labelAlignment.LEFT => new Vector2(-width / 2, 0),
            labelAlignment.TOP => new Vector2(0, -height / 2),
            labelAlignment.BOTTOM => new Vector2(0, height / 2),
            _ => labelCanvas.anchoredPosition,
        };
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (label is not null) localizeSetting.setTextConfig(label, language.getAFont(LabelFont), null);
        labelLanguageID = language.languageId;
    }

    public void previewLabel() => fillWithData(labelText, labelAlign, true);

    public bool isLabelActive() => isShown;

    public static List<string> ExtractStringsFromBody(string body, string start, string end) =>
        labelTextLayout.ExtractStringsFromBody(body, start, end);
}
