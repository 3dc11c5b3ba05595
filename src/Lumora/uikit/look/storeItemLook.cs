/*
 * Assembles the experience window as a card whose column runs in creation order: picture, title,
 * description, size, action button. WindowExp stores the parts that change on the window
 * component, with texts left empty, and CloseMark adds a button that floats outside that column.
 * The modal window factory picks the phone or tablet width once, when it builds the hub, and the
 * picture height follows from it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>The experience window over the white background: picture on top, texts, size, one wide button, a close mark.</summary>
internal static class storeItemLook
{
    public const float PhoneWidth = 343;
    public const float TabletWidth = 480;

    public static iOS_ModalWindowExp WindowExp(World world, Transform parent, iOS_UIModalWindowMain hub, float width)
    {
        var (root, group) = uiKitParts.WindowRoot(world, "ModalWindowExp", parent);
        var (card, _) = uiKitParts.Card(world, root.transform, width, new RectOffset(16, 16, 16, 20), 10);
        var window = root.AddComponent<iOS_ModalWindowExp>();
        window.hub = hub;
        // The 32 is the card's left and right padding, so the picture is 0.6 times as high as the
        // inner width: 311 gives 187 on a phone, 448 gives 269 on a tablet.
        var frame = uiKitParts.Row(world, "PictureFrame", card, MathF.Round((width - 32) * 0.6f));
        ScreenParts.Fill(frame, Palette.AccentSoft, uiKitParts.CardRadius);
        frame.AddComponent<RectMask>();
        var picture = UiFactory.CreateStretched(world, "Picture", frame.transform);
        window.Picture = picture.AddComponent<Image>();
        // A picture of another shape keeps its proportions, and the frame's pale fill shows in the
        // space left over.
        window.Picture.preserveAspect = true;
        window.Picture.raycastTarget = false;
        // The column's spacing of 10 applies on both sides of this row, so the real gap is 10 + 4
        // + 10 = 24.
        uiKitParts.Row(world, "Space", card, 4);
        window.Title = uiKitParts.TextBlock(world, "Title", card, "", 22, Palette.Text, bold: true);
        window.Title.horizontalAlignment = HorizontalAlignment.Left;
        window.Description = uiKitParts.TextBlock(world, "Description", card, "", uiKitParts.BodySize, Palette.MutedText);
        window.Description.horizontalAlignment = HorizontalAlignment.Left;
        window.Size = uiKitParts.TextBlock(world, "Size", card, "", 12, Palette.MutedText, bold: true);
        window.Size.horizontalAlignment = HorizontalAlignment.Left;
        uiKitParts.Row(world, "Space", card, 6);
        var row = uiKitParts.Row(world, "ActionRow", card, 48);
        var (action, label) = uiKitParts.ActionButton(world, "ActionButton", row.transform, iOS_ModalWindowExp.DownloadLabel, buttonLook.Primary);
        // Drops ActionButton's default 120 by 44 size and fills the 48-unit row.
        action.rectTransform.Stretch();
        window.ActionButton = action;
        window.ActionText = label;
        window.CloseButton = CloseMark(world, card);
        // Comes last because it deactivates the root after handing over the card and the group to
        // animate.
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    /// <summary>A round close mark over the picture's corner, outside the card's column.</summary>
    private static Button CloseMark(World world, RectTransform card)
    {
        var go = UiFactory.Create(world, "CloseButton", card);
        // Without this the card's vertical layout would place the mark as another row under the
        // action button.
        go.AddComponent<LayoutElement>().ignoreLayout = true;
        // The card's padding is 16, so an inset of 24 puts the mark 8 units inside the picture's
        // top right corner.
        ScreenParts.Rect(go).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(32, 32));
        ScreenParts.Fill(go, Palette.Surface.WithAlpha(0.92f), 16).SetShadow(Palette.Shadow, 6, 1);
        var button = go.AddComponent<Button>();
        var mark = ScreenParts.Icon(world, "Icon", go.transform, IconName.Close, Palette.Text, 16);
        mark.strokeWidth = 2.5f;
        return button;
    }
}
