using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

public enum buttonLook
{
    /// <summary>Accent fill, white label: the main action.</summary>
    Primary,
    /// <summary>Red fill, white label: deleting.</summary>
    Destructive,
    /// <summary>Slate fill, white label: cancelling in sheets and forms.</summary>
    Neutral,
    /// <summary>White with an accent outline and label: the second action.</summary>
    Secondary,
    /// <summary>Pale accent fill, dark label: a calm single answer.</summary>
    Soft,
    /// <summary>No fill, accent label: rows of a list.</summary>
    Plain,
}

/// <summary>The pieces the windows are made of, in the house style (on top of <see cref="ScreenParts"/>).</summary>
internal static class uiKitParts
{
    public const float CardRadius = 12;
    public const float ButtonRadius = 8;
    public const float ButtonHeight = 44;
    public const float TitleSize = 17;
    public const float BodySize = 14;
    public const float ButtonTextSize = 17;
    public static readonly Color CardShadow = Color.FromBytes(15, 23, 42, 46);

    /// <summary>A window's root: stretched over the screen, fading as a whole, closed at first.</summary>
    public static (GameObject root, CanvasGroup group) WindowRoot(World world, string name, Transform parent)
    {
        var root = UiFactory.CreateStretched(world, name, parent);
        var group = root.AddComponent<CanvasGroup>();
        return (root, group);
    }

    /// <summary>Hands the window what it animates, and closes it until first opened.</summary>
    public static void Finish(iOS_ModalWindowBase window, GameObject root, CanvasGroup group, RectTransform card)
    {
        window.card = card;
        window.group = group;
        root.SetActive(false);
    }

    /// <summary>A white card centred on the screen that grows with its content, laid out top to bottom.</summary>
    public static (RectTransform card, VerticalLayoutGroup layout) Card(World world, Transform parent, float width, RectOffset padding, float spacing = 8)
    {
        var go = UiFactory.Create(world, "Card", parent);
        var rect = ScreenParts.Rect(go);
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, 120));
        ScreenParts.Fill(go, Palette.Surface, CardRadius).SetShadow(CardShadow, 28, 10);
        var layout = Column(go, padding, spacing);
        go.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        return (rect, layout);
    }

    /// <summary>Children stacked downwards at the full inner width, each at its preferred height.</summary>
    public static VerticalLayoutGroup Column(GameObject go, RectOffset padding, float spacing)
    {
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.padding = padding;
        layout.spacing = spacing;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        return layout;
    }

    /// <summary>A block of a column with a fixed height.</summary>
    public static GameObject Row(World world, string name, Transform parent, float height)
    {
        var go = UiFactory.Create(world, name, parent);
        go.AddComponent<LayoutElement>().preferredHeight = height;
        return go;
    }

    /// <summary>A wrapped text in a column, as tall as its lines.</summary>
    public static Text TextBlock(World world, string name, Transform parent, string text, float size, Color colour, bool bold = false)
    {
        var go = UiFactory.Create(world, name, parent);
        var label = ScreenParts.Label(go, text, size, colour, bold);
        label.verticalAlignment = VerticalAlignment.Top;
        return label;
    }

    /// <summary>A button with a centred label in one of the looks.</summary>
    public static (Button button, Text label) ActionButton(World world, string name, Transform parent, string text, buttonLook look)
    {
        var go = UiFactory.Create(world, name, parent);
        ScreenParts.Rect(go).sizeDelta = new Vector2(120, ButtonHeight);
        var fill = ScreenParts.Fill(go, FillOf(look), ButtonRadius);
        if (look == buttonLook.Secondary)
        {
            fill.outlineColor = Palette.Accent;
            fill.outlineWidth = 1.5f;
        }
        var button = go.AddComponent<Button>();
        var labelGo = UiFactory.CreateStretched(world, "Label", go.transform);
        ScreenParts.Rect(labelGo).Stretch(8, 0, 8, 0);
        bool strong = look is buttonLook.Primary or buttonLook.Destructive or buttonLook.Neutral;
        var label = ScreenParts.Label(labelGo, text, ButtonTextSize, LabelOf(look), bold: strong);
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = 12;
        label.fontSizeMax = ButtonTextSize;
        return (button, label);
    }

    /// <summary>A one-unit line: across its parent's top edge, or standing upright in a row.</summary>
    public static GameObject Hairline(World world, string name, Transform parent, bool upright = false, float inset = 0)
    {
        var go = UiFactory.Create(world, name, parent);
        var rect = ScreenParts.Rect(go);
        if (upright) rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1, 24));
        else rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-2 * inset, 1));
        var line = ScreenParts.Fill(go, Palette.Separator);
        line.raycastTarget = false;
        return go;
    }

    /// <summary>A small red dot that marks something new.</summary>
    public static GameObject Badge(World world, Transform parent, float right)
    {
        var go = UiFactory.Create(world, "Notification", parent);
        ScreenParts.Rect(go).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-right, 0), new Vector2(10, 10));
        ScreenParts.Fill(go, Palette.Danger, 5).raycastTarget = false;
        return go;
    }

    /// <summary>A round tinted disc with a line icon in its middle.</summary>
    public static (GameObject row, Image disc, VectorIcon icon) IconDisc(World world, Transform parent, IconName name, Color colour, float size)
    {
        var row = Row(world, "IconRow", parent, size);
        var discGo = UiFactory.Create(world, "Disc", row.transform);
        ScreenParts.Rect(discGo).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var disc = ScreenParts.Fill(discGo, colour.WithAlpha(0.12f), size / 2);
        var icon = ScreenParts.Icon(world, "Icon", discGo.transform, name, colour, size / 2);
        icon.strokeWidth = 2.2f;
        return (row, disc, icon);
    }

    private static Color FillOf(buttonLook look) => look switch
    {
        buttonLook.Primary => Palette.Accent,
        buttonLook.Destructive => Palette.Danger,
        buttonLook.Neutral => Palette.Neutral,
        buttonLook.Secondary => Palette.Surface,
        buttonLook.Soft => Palette.AccentSoft,
        _ => Color.Clear,
    };

    private static Color LabelOf(buttonLook look) => look switch
    {
        buttonLook.Primary or buttonLook.Destructive or buttonLook.Neutral => Color.White,
        buttonLook.Soft => Palette.Text,
        _ => Palette.Accent,
    };
}
