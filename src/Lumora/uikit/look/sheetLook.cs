/*
 * Builds the bottom action sheet as a hierarchy of rectangles and buttons, and supplies the
 * routine that lays it out. WindowA creates the parts once, stores them on the window component
 * and leaves the root inactive. The option rows and full-width buttons are made without final
 * positions; Arrange sets those when the window invokes its arrangeRows callback, after choosing
 * which buttons are active. Option, FullButton and Arrange share the same row height and side
 * margin.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>
/// The action sheet A: a white sheet rising from the bottom with a grab handle, the options grouped on
/// a pale panel with hairlines between them, then Delete and Cancel as full-width buttons.
/// </summary>
internal static class sheetLook
{
    public const float MaxWidth = 480;
    private const float Side = 16;
    private const float Top = 20;
    private const float RowHeight = 56;
    private const float Gap = 8;
    /// <summary>Taller than the highest sheet, so its rounded lower corners stay below the screen.</summary>
    private const float SheetHeight = 420;

    public static IOS_ModalWindowA WindowA(World world, Transform parent, iOS_UIModalWindowMain hub)
    {
        var root = UiFactory.CreateStretched(world, "ModelWindowA", parent);
        var sheetGo = UiFactory.Create(world, "Sheet", root.transform);
        var sheet = ScreenParts.Rect(sheetGo);
        // Anchored to the screen's bottom edge but pivoted on its own top edge, so at position
        // zero the sheet lies wholly below the screen. The width of 375 holds only until Arrange
        // runs.
        sheet.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(375, SheetHeight));
        ScreenParts.Fill(sheetGo, Palette.Surface, 16).SetShadow(uiKitParts.CardShadow, 24, -4);
        var handle = ScreenParts.TopCentered(world, "Handle", sheet, 8, new Vector2(36, 5));
        ScreenParts.Fill(handle, Palette.Track, 2.5f).raycastTarget = false;

        var window = root.AddComponent<IOS_ModalWindowA>();
        window.hub = hub;
        window.sheet = sheet;
        var options = ScreenParts.TopWide(world, "Options", sheet, Top, RowHeight, Side);
        ScreenParts.Fill(options, Palette.Page, uiKitParts.CardRadius);
        (window.OptionOne, window.TextOne) = Option(world, options.transform, "OptionOne");
        (window.OptionTwo, window.TextTwo) = Option(world, options.transform, "OptionTwo");
        (window.OptionThree, window.TextThree) = Option(world, options.transform, "OptionThree");
        // As a child of the first option, the badge moves and hides with that row.
        window.Notification = uiKitParts.Badge(world, window.OptionOne.transform, 20);
        (window.DeleteButton, window.DeleteText) = FullButton(world, sheet, "Delete", "Delete", buttonLook.Destructive);
        (window.CancelButton, window.CancelText) = FullButton(world, sheet, "Cancel", "Cancel", buttonLook.Neutral);
        // Only stored here, not run. The closure carries the two rectangles that the window is not
        // given: the options panel and the full-screen root whose width limits the sheet.
        window.arrangeRows = a => Arrange(a, ScreenParts.Rect(options), ScreenParts.Rect(root));
        root.SetActive(false);
        return window;
    }

    /// <summary>Stacks the shown rows from the sheet's top edge down: options, Delete, Cancel.</summary>
    private static void Arrange(IOS_ModalWindowA a, RectTransform options, RectTransform screen)
    {
        var sheet = a.sheet!;
        // The width is read on each call: a 390-unit screen gives a 390-unit sheet, a 768-unit one
        // stops at 480.
        sheet.sizeDelta = new Vector2(Math.Min(screen.rect.width, MaxWidth), SheetHeight);
        // Tests each row's own active flag, so a row still counts while the panel around it is
        // switched off by an earlier call.
        var shown = new[] { a.OptionOne, a.OptionTwo, a.OptionThree }.Where(o => o is { gameObject.activeSelf: true }).ToList();
        float y = Top;
        options.gameObject.SetActive(shown.Count > 0);
        if (shown.Count > 0)
        {
            float inside = 0;
            for (int i = 0; i < shown.Count; i++)
            {
                var row = shown[i]!.rectTransform;
                row.anchoredPosition = new Vector2(0, -inside);
                row.Find("Separator")!.gameObject.SetActive(i > 0);
                // One extra unit between rows leaves space for the hairline, and none follows the
                // last. Three rows give 57 + 57 + 56 = 170, which puts Delete at 20 + 170 + 8 =
                // 198 and Cancel at 262.
                inside += RowHeight + (i < shown.Count - 1 ? 1 : 0);
            }
            options.anchoredPosition = new Vector2(0, -y);
            options.sizeDelta = new Vector2(-2 * Side, inside);
            y += inside + Gap;
        }
        foreach (var button in new[] { a.DeleteButton, a.CancelButton })
        {
            // A hidden button takes no space, so Cancel moves up into Delete's place.
            if (button is not { gameObject.activeSelf: true }) continue;
            button.rectTransform.anchoredPosition = new Vector2(0, -y);
            y += RowHeight + Gap;
        }
    }

    private static (Button button, Text label) Option(World world, Transform group, string name)
    {
        var (button, label) = uiKitParts.ActionButton(world, name, group, "", buttonLook.Plain);
        button.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        // The hairline sits in the one-unit gap above the row; the first shown row hides it.
        ScreenParts.Rect(uiKitParts.Hairline(world, "Separator", button.transform, inset: 16)).anchoredPosition = new Vector2(0, 1);
        return (button, label);
    }

    private static (Button button, Text label) FullButton(World world, RectTransform sheet, string name, string text, buttonLook look)
    {
        var (button, label) = uiKitParts.ActionButton(world, name, sheet, text, look);
        button.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-2 * Side, RowHeight));
        // Replaces the smaller radius ActionButton gives, so the buttons match the corners of the
        // options panel.
        button.GetComponent<Image>()!.cornerRadius = uiKitParts.CardRadius;
        return (button, label);
    }
}
