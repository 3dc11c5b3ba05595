/*
 * Builds the object trees of four alert windows and connects the created texts, buttons and icons
 * to the fields of each window component. Every builder starts with a window root and a card,
 * fills the card from top to bottom in the order of the calls, and ends with uiKitParts.Finish. B
 * and G share ButtonRow, while C stacks its buttons through ListChoice and D has a single state
 * button. Most texts start empty here and are reached later through the window's fields; C, D and
 * G also receive the hub.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>The centred alert windows: B, C, D and G.</summary>
internal static class alertLook
{
    /// <summary>
    /// Shared by all four alerts. With the side padding of 24 on each side, 252 units remain for
    /// the content.
    /// </summary>
    public const float Width = 300;
    private static readonly RectOffset Padding = new(24, 24, 24, 20);

    public static iOS_ModalWindowB WindowB(World world, Transform parent)
    {
        var (root, group) = uiKitParts.WindowRoot(world, "ModelWindowB", parent);
        // This alert brings its own backdrop rather than the shared one; it only blocks what lies below.
        ScreenParts.Fill(root, Palette.Backdrop);
        var (card, _) = uiKitParts.Card(world, root.transform, Width, Padding);
        // Only the row is kept, because this window shows its own picture in it; the disc and the
        // info icon are not handed to the component.
        var (iconRow, _, _) = uiKitParts.IconDisc(world, card, IconName.Info, Palette.Accent, 56);
        var window = root.AddComponent<iOS_ModalWindowB>();
        window.IconRow = iconRow;
        var iconGo = UiFactory.Create(world, "Picture", iconRow.transform);
        // The picture is centred with the same 56 units as the disc, so it lies exactly over it
        // when the row centres the disc too.
        ScreenParts.Rect(iconGo).Set(new(0.5f), new(0.5f), new(0.5f), System.Numerics.Vector2.Zero, new(56, 56));
        window.Icon = iconGo.AddComponent<Image>();
        // Pictures that are not square keep their proportions inside the 56 by 56 box.
        window.Icon.preserveAspect = true;
        window.Icon.color = Palette.Surface;
        // The picture takes no pointer hits of its own.
        window.Icon.raycastTarget = false;
        window.Title = uiKitParts.TextBlock(world, "Title", card, "", uiKitParts.TitleSize, Palette.Text, bold: true);
        window.Description = uiKitParts.TextBlock(world, "Description", card, "", uiKitParts.BodySize, Palette.MutedText);
        uiKitParts.Row(world, "Space", card, 8);
        window.Buttons = ButtonRow(world, card, "Delete");
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    public static iOS_ModalWindowG WindowG(World world, Transform parent, iOS_UIModalWindowMain hub)
    {
        var (root, group) = uiKitParts.WindowRoot(world, "ModelWindowG", parent);
        var (card, _) = uiKitParts.Card(world, root.transform, Width, Padding);
        var window = root.AddComponent<iOS_ModalWindowG>();
        window.hub = hub;
        window.Description = uiKitParts.TextBlock(world, "Description", card, "", 15, Palette.Text);
        uiKitParts.Row(world, "Space", card, 8);
        // The delete label comes from the window class's own constant, so the label built here and
        // the one the class knows cannot drift apart.
        window.Buttons = ButtonRow(world, card, iOS_ModalWindowG.DefaultDeleteLabel);
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    public static iOS_ModalWindowC WindowC(World world, Transform parent, iOS_UIModalWindowMain hub)
    {
        var (root, group) = uiKitParts.WindowRoot(world, "ModalWindowC", parent);
        // The card has no padding, so the choices and their hairlines run from edge to edge. The
        // header brings its own padding to keep the texts away from the border.
        var (card, _) = uiKitParts.Card(world, root.transform, Width, new RectOffset(0, 0, 0, 0), 0);
        var header = UiFactory.Create(world, "Header", card);
        uiKitParts.Column(header, new RectOffset(24, 24, 24, 18), 6);
        var window = root.AddComponent<iOS_ModalWindowC>();
        window.hub = hub;
        window.Title = uiKitParts.TextBlock(world, "Title", header.transform, "", uiKitParts.TitleSize, Palette.Text, bold: true);
        window.Description = uiKitParts.TextBlock(world, "Description", header.transform, "", uiKitParts.BodySize, Palette.MutedText);
        (window.OptionOne, window.OptionOneText) = ListChoice(world, card, "OptionOne", buttonLook.Plain);
        (window.OptionTwo, window.OptionTwoText) = ListChoice(world, card, "OptionTwo", buttonLook.Plain);
        (window.OptionThree, window.OptionThreeText) = ListChoice(world, card, "OptionThree", buttonLook.Plain);
        // Cancel is made last to stand below the three options. Unlike theirs, its label is set
        // here and not handed to the window, which receives only the button.
        var (cancel, cancelText) = ListChoice(world, card, "Cancel", buttonLook.Plain);
        cancelText.text = "Cancel";
        cancelText.color = Palette.MutedText;
        window.CancelButton = cancel;
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    public static iOS_ModalWindowD WindowD(World world, Transform parent, iOS_UIModalWindowMain hub)
    {
        var (root, group) = uiKitParts.WindowRoot(world, "ModalWindowD", parent);
        var (card, _) = uiKitParts.Card(world, root.transform, Width, Padding);
        // Row, disc and icon are all handed over, so the window can change the look for another
        // state; the check on the success colour is just the starting state.
        var (iconRow, disc, icon) = uiKitParts.IconDisc(world, card, IconName.Check, iOS_ModalWindowD.SuccessColor, 64);
        var window = root.AddComponent<iOS_ModalWindowD>();
        window.hub = hub;
        window.IconRow = iconRow;
        window.IconDisc = disc;
        window.Icon = icon;
        window.Title = uiKitParts.TextBlock(world, "Title", card, "", 20, Palette.Text, bold: true);
        window.Description = uiKitParts.TextBlock(world, "Description", card, "", 15, Palette.Text);
        uiKitParts.Row(world, "Space", card, 8);
        // The row reserves the height of 48 in the card, and the button is then stretched to fill
        // it.
        var row = uiKitParts.Row(world, "StateRow", card, 48);
        var (button, label) = uiKitParts.ActionButton(world, "StateButton", row.transform, "OK", buttonLook.Soft);
        button.rectTransform.Stretch();
        window.StateButton = button;
        window.StateText = label;
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    /// <summary>The four buttons of B and G with the separators between neighbours; the set shown lays itself out.</summary>
    private static alertButtonSet ButtonRow(World world, RectTransform card, string deleteLabel)
    {
        // The buttons and separators are only created here, without positions. They are children
        // of one row, and the returned set holds each of them so that it can place those it shows.
        var row = uiKitParts.Row(world, "Buttons", card, uiKitParts.ButtonHeight);
        // Cancel, OK and Delete get a label now, whereas the option's label stays empty until it
        // is given a text.
        var set = new alertButtonSet();
        (set.CancelButton, set.CancelText) = uiKitParts.ActionButton(world, "Cancel", row.transform, "Cancel", buttonLook.Secondary);
        (set.OptionButton, set.OptionText) = uiKitParts.ActionButton(world, "Option", row.transform, "", buttonLook.Primary);
        (set.OkButton, set.OkText) = uiKitParts.ActionButton(world, "OK", row.transform, "OK", buttonLook.Primary);
        (set.DeleteButton, set.DeleteText) = uiKitParts.ActionButton(world, "Delete", row.transform, deleteLabel, buttonLook.Destructive);
        set.SeparatorCancel = uiKitParts.Hairline(world, "SeparatorCancel", row.transform, upright: true);
        set.SeparatorOption = uiKitParts.Hairline(world, "SeparatorOption", row.transform, upright: true);
        set.SeparatorOk = uiKitParts.Hairline(world, "SeparatorOk", row.transform, upright: true);
        return set;
    }

    /// <summary>A full-width choice under a hairline, as the stacked buttons of a list.</summary>
    private static (Button button, Text label) ListChoice(World world, RectTransform card, string name, buttonLook look)
    {
        var (button, label) = uiKitParts.ActionButton(world, name, card, "", look);
        // The card's column reads the height from this element, so each choice takes 50 units.
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        // Square corners let the stacked choices meet without gaps at their sides. The lookup
        // relies on ActionButton having put an Image on the button.
        button.GetComponent<Image>()!.cornerRadius = 0;
        // The hairline is a child of the button, so hiding a choice hides its line as well.
        uiKitParts.Hairline(world, "Separator", button.transform);
        return (button, label);
    }
}
