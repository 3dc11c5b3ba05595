using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The pieces of the account and settings forms: captions, fields, buttons and text lines in a column.</summary>
public static class formParts
{
    public const float FieldHeight = 44;

    /// <summary>A caption over its field; both texts join the screen's localized texts.</summary>
    public static InputField Field(World world, Transform column, string name, string caption, List<textSlot> texts, int captionFont,
        int captionIndex, int inputFont, ContentType type = ContentType.Standard)
    {
        var label = uiKitParts.TextBlock(world, name + "Caption", column, caption, 13, Palette.MutedText, bold: true);
        label.horizontalAlignment = HorizontalAlignment.Natural;
        texts.Add(new textSlot(label, captionFont, textKind.label, captionIndex));
        var field = UiFactory.CreateInputField(world, name, column);
        field.gameObject.AddComponent<LayoutElement>().preferredHeight = FieldHeight;
        field.contentType = type;
        var frame = field.GetComponent<Image>()!;
        frame.color = Palette.Page;
        frame.outlineColor = Palette.Separator;
        frame.outlineWidth = 1.5f;
        field.textComponent!.color = Palette.Text;
        field.textComponent.horizontalAlignment = HorizontalAlignment.Natural;
        ((Text)field.placeholder!).horizontalAlignment = HorizontalAlignment.Natural;
        texts.Add(new textSlot(field.textComponent, inputFont));
        return field;
    }

    /// <summary>A full-width button of the column in one of the looks, its label localized.</summary>
    public static Button Action(World world, Transform column, string name, string text, buttonLook look, List<textSlot> texts, int font,
        textKind kind, int index, float height = 48)
    {
        var (button, label) = uiKitParts.ActionButton(world, name, column, text, look);
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        Solid(button);
        texts.Add(new textSlot(label, font, kind, index));
        return button;
    }

    public static Text Line(World world, Transform column, string name, string text, float size, Color colour, List<textSlot> texts, int font,
        textKind kind, int index, bool bold = false)
    {
        var label = uiKitParts.TextBlock(world, name, column, text, size, colour, bold);
        texts.Add(new textSlot(label, font, kind, index));
        return label;
    }

    /// <summary>A text-only button lies on the white card in white, so it is as hit-testable and findable as a filled one.</summary>
    public static void Solid(Button button)
    {
        if (button.GetComponent<Image>() is { } fill && fill.color.a == 0) fill.color = Palette.Surface;
    }

    /// <summary>A centred picture of a fixed size in its own row.</summary>
    public static Image Picture(World world, Transform column, string name, float size)
    {
        var row = uiKitParts.Row(world, name + "Row", column, size);
        var go = UiFactory.Create(world, name, row.transform);
        ScreenParts.Rect(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A round icon button at a corner of its parent.</summary>
    public static Button CornerIcon(World world, Transform parent, string name, IconName icon, bool right, float top = 12)
    {
        var go = UiFactory.Create(world, name, parent);
        float x = right ? 1 : 0;
        ScreenParts.Rect(go).Set(new Vector2(x, 1), new Vector2(x, 1), new Vector2(x, 1), new Vector2(right ? -12 : 12, -top), new Vector2(36, 36));
        go.AddComponent<LayoutElement>().ignoreLayout = true;
        ScreenParts.Fill(go, Palette.Page, 18);
        var button = go.AddComponent<Button>();
        ScreenParts.Icon(world, "Icon", go.transform, icon, Palette.Text, 18);
        return button;
    }
}
