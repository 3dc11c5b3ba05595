using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>Builds the recurring pieces of screens (panels, texts, buttons) in the house style.</summary>
public static class ScreenParts
{
    public static RectTransform Rect(GameObject go) => (RectTransform)go.transform;

    /// <summary>An element anchored at the top centre of its parent, <paramref name="top"/> units down.</summary>
    public static GameObject TopCentered(World world, string name, Transform parent, float top, Vector2 size)
    {
        var go = UiFactory.Create(world, name, parent);
        Rect(go).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), size);
        return go;
    }

    /// <summary>An element spanning the parent's width minus margins, <paramref name="top"/> units down.</summary>
    public static GameObject TopWide(World world, string name, Transform parent, float top, float height, float margin)
    {
        var go = UiFactory.Create(world, name, parent);
        Rect(go).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-2 * margin, height));
        return go;
    }

    public static Text Label(GameObject go, string text, float size, Color colour, bool bold = false,
        HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.fontStyle = bold ? FontStyles.Bold : FontStyles.Normal;
        label.horizontalAlignment = align;
        label.verticalAlignment = VerticalAlignment.Middle;
        label.enableWordWrapping = true;
        return label;
    }

    public static Image Fill(GameObject go, Color colour, float radius = 0)
    {
        var image = go.AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A line icon of <paramref name="size"/> units in the middle of its parent.</summary>
    public static VectorIcon Icon(World world, string name, Transform parent, IconName icon, Color colour, float size)
    {
        var go = UiFactory.Create(world, name, parent);
        Rect(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var vector = go.AddComponent<VectorIcon>();
        vector.icon = icon;
        vector.color = colour;
        return vector;
    }

    /// <summary>A white card with the house corners and a soft shadow.</summary>
    public static Image Card(GameObject go)
    {
        var card = Fill(go, Palette.Surface, 12);
        card.SetShadow(Palette.Shadow, 12, 3);
        return card;
    }

    /// <summary>A full-width accent button with a white label.</summary>
    public static Button PrimaryButton(World world, string name, Transform parent, string label, float top, float margin)
    {
        var go = TopWide(world, name, parent, top, 48, margin);
        Fill(go, Palette.Accent, 12).SetShadow(Palette.Shadow, 10, 3);
        var button = go.AddComponent<Button>();
        var text = UiFactory.CreateStretched(world, "Label", go.transform);
        Label(text, label, 17, Color.White, bold: true);
        return button;
    }
}
