/*
 * Builds the two text-entry windows and connects their fields, placeholders and buttons to the
 * window components. WindowE and WindowF take name and width from the caller, so one builder
 * serves both the phone and the tablet size. Both go the same way: root and card, the content from
 * top to bottom, a row of two buttons, then uiKitParts.Finish. Field, Caption and HalfButton hold
 * what the windows share, so a change there shows in both.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>The input windows E (one text) and F (title and description), in a phone and a wider tablet width.</summary>
internal static class inputLook
{
    /// <summary>
    /// With the padding of 24 on each side, 279 units remain for the content, against 392 at the
    /// tablet width.
    /// </summary>
    public const float PhoneWidth = 327;
    public const float TabletWidth = 440;
    private static readonly RectOffset Padding = new(24, 24, 24, 20);

    public static iOS_ModalWindowE WindowE(World world, Transform parent, iOS_UIModalWindowMain hub, string name, float width)
    {
        var (root, group) = uiKitParts.WindowRoot(world, name, parent);
        var (card, _) = uiKitParts.Card(world, root.transform, width, Padding, 12);
        var window = root.AddComponent<iOS_ModalWindowE>();
        window.hub = hub;
        window.Title = uiKitParts.TextBlock(world, "Title", card, "", uiKitParts.TitleSize, Palette.Text, bold: true);
        // Titles in this window read from the left, so the alignment that TextBlock gave is
        // replaced.
        window.Title.horizontalAlignment = HorizontalAlignment.Left;
        // The explanation reads as a hint under the title: a pale box with the text centred in it.
        var hint = UiFactory.Create(world, "Hint", card);
        ScreenParts.Fill(hint, Palette.Page, uiKitParts.ButtonRadius);
        // The box has a column of its own, so its padding surrounds the description and its height
        // can follow the text.
        uiKitParts.Column(hint, new RectOffset(12, 12, 10, 10), 0);
        window.Description = uiKitParts.TextBlock(world, "Description", hint.transform, "", 13, Palette.MutedText);
        window.Input = Field(world, card, "Input", 44, multiLine: false);
        // The cast needs the placeholder to be a Text, which Field has already relied on when
        // styling it.
        window.Placeholder = (Text)window.Input.placeholder!;
        var row = uiKitParts.Row(world, "Buttons", card, uiKitParts.ButtonHeight);
        // Cancel is the secondary choice, OK the main one, as in the title-and-description window.
        (window.CancelButton, window.CancelText) = HalfButton(world, row.transform, "Cancel", "Cancel", buttonLook.Secondary, left: true);
        (window.OkButton, window.OkText) = HalfButton(world, row.transform, "OK", "OK", buttonLook.Primary, left: false);
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    /// <summary>
    /// The captions above the inputs are fixed texts that the window component does not receive.
    /// Only the inputs, placeholders and buttons can be reached through its fields.
    /// </summary>
    public static iOS_ModalWindowF WindowF(World world, Transform parent, iOS_UIModalWindowMain hub, string name, float width)
    {
        var (root, group) = uiKitParts.WindowRoot(world, name, parent);
        var (card, _) = uiKitParts.Card(world, root.transform, width, Padding, 6);
        var window = root.AddComponent<iOS_ModalWindowF>();
        window.hub = hub;
        Caption(world, card, "TitleCaption", "Title");
        window.TitleInput = Field(world, card, "TitleInput", 44, multiLine: false);
        window.TitlePlaceholder = (Text)window.TitleInput.placeholder!;
        uiKitParts.Row(world, "Space", card, 6);
        Caption(world, card, "DescriptionCaption", "Description");
        // At 96 units this input is more than twice as high as the title's 44, which gives room
        // for several lines.
        window.DescriptionInput = Field(world, card, "DescriptionInput", 96, multiLine: true);
        window.DescriptionPlaceholder = (Text)window.DescriptionInput.placeholder!;
        uiKitParts.Row(world, "Space", card, 12);
        var row = uiKitParts.Row(world, "Buttons", card, uiKitParts.ButtonHeight);
        (window.CancelButton, window.CancelText) = HalfButton(world, row.transform, "Cancel", "Cancel", buttonLook.Secondary, left: true);
        (window.SaveButton, window.SaveText) = HalfButton(world, row.transform, "Save", "Save", buttonLook.Primary, left: false);
        uiKitParts.Finish(window, root, group, card);
        return window;
    }

    /// <summary>
    /// Creates an input through UiFactory and then restyles it. It depends on the factory supplying
    /// an Image, a Text placeholder and a text component, since each is used without a null check.
    /// </summary>
    private static InputField Field(World world, RectTransform card, string name, float height, bool multiLine)
    {
        var field = UiFactory.CreateInputField(world, name, card);
        // The card's column takes the height from this element.
        field.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        var frame = field.GetComponent<Image>()!;
        frame.outlineColor = Palette.Separator;
        frame.outlineWidth = 1.5f;
        field.multiLine = multiLine;
        var placeholder = (Text)field.placeholder!;
        placeholder.fontSize = 15;
        placeholder.color = Palette.MutedText;
        field.textComponent!.color = Palette.Text;
        // A single-line input keeps the factory's text area and alignment; only the tall one is
        // rearranged.
        if (multiLine)
        {
            // The text component's parent is the area that holds the text, and insetting it keeps
            // the lines off the frame.
            var area = ScreenParts.Rect(field.textComponent.transform.parent!.gameObject);
            area.Stretch(12, 10, 12, 10);
            // Placeholder and typed text get the same settings, so the first typed line appears
            // where the hint stood.
            foreach (var text in new[] { placeholder, field.textComponent })
            {
                text.verticalAlignment = VerticalAlignment.Top;
                text.enableWordWrapping = true;
            }
        }
        return field;
    }

    /// <summary>
    /// Left-aligned so that the caption starts at the same side as the input below it.
    /// </summary>
    private static void Caption(World world, RectTransform card, string name, string text)
    {
        var label = uiKitParts.TextBlock(world, name, card, text, 12, Palette.MutedText, bold: true);
        label.horizontalAlignment = HorizontalAlignment.Left;
    }

    /// <summary>One of two buttons sharing a row, with a gap between them.</summary>
    private static (Button button, Text label) HalfButton(World world, Transform row, string name, string text, buttonLook look, bool left)
    {
        var (button, label) = uiKitParts.ActionButton(world, name, row, text, look);
        var rect = button.rectTransform;
        // The anchors split the row at its middle, so the buttons keep equal widths however wide
        // the card is.
        rect.anchorMin = new Vector2(left ? 0 : 0.5f, 0);
        rect.anchorMax = new Vector2(left ? 0.5f : 1, 1);
        // Each button gives up 6 units on its inner side, which makes a gap of 12. In a row of 279
        // each half is 139.5 and each button 133.5 wide.
        rect.offsetMin = new Vector2(left ? 0 : 6, 0);
        rect.offsetMax = new Vector2(left ? -6 : 0, 0);
        return (button, label);
    }
}
