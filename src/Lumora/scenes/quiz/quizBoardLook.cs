using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The quiz board's templates, drawn on the viewer's label canvas over the model: a numbered accent badge
/// on every point, the labels as bold white pills with an accent rim, and a pick-me candidate's letter as
/// a large accent disc. Each has a collider, on a child, that taps hit.
/// </summary>
public static class quizBoardLook
{
    /// <summary>The badge and its hit box: big enough for a finger, small enough that near points stay apart.</summary>
    public const float BadgeSize = 34;
    public const float LabelRadius = 20;
    public const float LabelTextSize = 20;

    public static GameObject Label(World world, Canvas labelCanvas, Transform? parent, Action<GameObject> tapped) =>
        Panel(world, labelCanvas, parent, "QuizLabel", Color.White.WithAlpha(0.98f), Palette.Text, LabelTextSize, interactionType.LABEL, outline: true, tapped);

    public static GameObject PickMeLabel(World world, Canvas labelCanvas, Transform? parent, Action<GameObject> tapped) =>
        Panel(world, labelCanvas, parent, "QuizPickLabel", Palette.Accent, Color.White, 26, interactionType.QUIZPICK, outline: false, tapped);

    /// <summary>Point <paramref name="index"/>'s marker: the badge with its number, shown where the point is.</summary>
    public static GameObject PointMarker(World world, Canvas labelCanvas, Camera camera, Transform point, int index, Action<GameObject> tapped)
    {
        var anchorGo = UiFactory.Create(world, "QuizPointAnchor", labelCanvas.transform);
        ScreenParts.Rect(anchorGo).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        anchorGo.SetActive(false);
        // Under the labels: a matched label sits on its point.
        anchorGo.transform.SetAsFirstSibling();
        var badge = UiFactory.Create(world, "Badge", anchorGo.transform);
        ScreenParts.Rect(badge).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(BadgeSize, BadgeSize));
        var disc = ScreenParts.Fill(badge, Palette.Accent, BadgeSize / 2);
        disc.outlineColor = Color.White;
        disc.outlineWidth = 3;
        disc.SetShadow(Palette.Shadow, 8, 2);
        disc.raycastTarget = false;
        var number = ScreenParts.Label(UiFactory.CreateStretched(world, "Number", badge.transform), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            16, Color.White, bold: true);
        number.enableWordWrapping = false;

        var go = new GameObject(world, "QuizPoint", point);
        var hit = new GameObject(world, "Hit", go.transform) { layer = quizlabeler.QuizLayer };
        hit.AddComponent<BoxCollider>().size = new Vector3(BadgeSize, BadgeSize, 1);
        hit.AddComponent<clickable>().myInteractionType = interactionType.LABEL;
        badge.AddComponent<keyboardTap>().tapped = () => tapped(hit);
        go.AddComponent(new labelScreenPanel { anchor = ScreenParts.Rect(anchorGo), hitArea = hit.transform, camera = camera });
        return go;
    }

    private static GameObject Panel(World world, Canvas labelCanvas, Transform? parent, string name, Color fill, Color ink, float textSize,
        interactionType kind, bool outline, Action<GameObject> tapped)
    {
        var anchorGo = UiFactory.Create(world, name + "Anchor", labelCanvas.transform);
        ScreenParts.Rect(anchorGo).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        anchorGo.SetActive(false);
        var panelGo = UiFactory.Create(world, "Panel", anchorGo.transform);
        var image = ScreenParts.Fill(panelGo, fill, LabelRadius);
        if (outline)
        {
            image.outlineColor = Palette.Accent;
            image.outlineWidth = 2;
        }
        image.SetShadow(Palette.Shadow, 12, 3);
        image.raycastTarget = false;
        var textGo = UiFactory.CreateStretched(world, "Text", panelGo.transform);
        ScreenParts.Rect(textGo).Stretch(6, 0, 6, 0);
        var text = ScreenParts.Label(textGo, "", textSize, ink, bold: true);
        text.enableWordWrapping = false;

        var go = new GameObject(world, name, parent);
        var hit = new GameObject(world, "Hit", go.transform) { layer = viewerParts.ClickableLayer };
        var collider = hit.AddComponent<BoxCollider>();
        hit.AddComponent<clickable>().myInteractionType = kind;
        panelGo.AddComponent<keyboardTap>().tapped = () => tapped(hit);
        // Bold large text is wider per character than the viewer's labels.
        go.AddComponent(new labelElement { labelCanvas = ScreenParts.Rect(panelGo), label = text, bCollider = collider, charWidth = textSize * 0.58f,
            padding = new RectF(20, 20, textSize + 2, textSize + 2) });
        // After the label's own localization, which gives it the language's label face.
        go.AddComponent(new quizLabelLook { text = text, ink = ink, size = textSize });
        go.AddComponent(new labelScreenPanel { anchor = ScreenParts.Rect(anchorGo), hitArea = hit.transform });
        return go;
    }
}
