using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// The label and description templates: a point in the scene with a panel on the screen-space label
/// canvas (a white pill for labels, a card for descriptions) and a collider that taps on the panel hit.
/// </summary>
public static class labelPanelLook
{
    public const float LabelRadius = 15;
    public const float DescriptionRadius = 12;
    /// <summary>Description sentences wrap at this width instead of running off a phone's screen.</summary>
    public const float DescriptionWidth = 300;

    /// <param name="covers">The controls over the view, which the labels stay clear of.</param>
    public static GameObject Label(World world, Canvas labelCanvas, int clickableLayer, Transform? parent, List<RectTransform> covers) =>
        Make(world, labelCanvas, clickableLayer, parent, "Label", LabelRadius, maxWidth: 0, covers);

    /// <param name="covers">The controls over the view, which the description stays clear of.</param>
    public static GameObject Description(World world, Canvas labelCanvas, int clickableLayer, Transform? parent, List<RectTransform> covers) =>
        Make(world, labelCanvas, clickableLayer, parent, "Description", DescriptionRadius, DescriptionWidth, covers);

    private static GameObject Make(World world, Canvas labelCanvas, int clickableLayer, Transform? parent, string name, float radius, float maxWidth,
        List<RectTransform> covers)
    {
        var anchorGo = UiFactory.Create(world, name + "Anchor", labelCanvas.transform);
        var anchor = ScreenParts.Rect(anchorGo);
        anchor.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        anchorGo.SetActive(false);
        // Descriptions lie under the labels.
        if (maxWidth > 0) anchorGo.transform.SetAsFirstSibling();

        var panelGo = UiFactory.Create(world, "Panel", anchorGo.transform);
        var panel = ScreenParts.Rect(panelGo);
        var fill = ScreenParts.Fill(panelGo, Color.White.WithAlpha(0.96f), radius);
        fill.SetShadow(Palette.Shadow, 10, 2);
        fill.raycastTarget = false;
        var textGo = UiFactory.CreateStretched(world, "Text", panelGo.transform);
        ScreenParts.Rect(textGo).Stretch(maxWidth > 0 ? 16 : 6, 0, maxWidth > 0 ? 16 : 6, 0);
        var text = ScreenParts.Label(textGo, "", 14, Palette.Text);
        text.enableWordWrapping = maxWidth > 0;

        var go = new GameObject(world, name, parent);
        var hit = new GameObject(world, "Hit", go.transform) { layer = clickableLayer };
        var collider = hit.AddComponent<BoxCollider>();
        go.AddComponent(new labelElement { labelCanvas = panel, label = text, bCollider = collider, maxWidth = maxWidth });
        go.AddComponent(new labelScreenPanel { anchor = anchor, hitArea = hit.transform, keepClear = maxWidth > 0, spread = maxWidth == 0, covers = covers });
        go.AddComponent<clickable>().myInteractionType = interactionType.LABEL;
        return go;
    }
}
