/*
 * Builds the experience details window twice, in a phone and a tablet size, and returns both as
 * one pair. Window creates a card whose height follows its text, using Block for fixed-height
 * pieces and Line for the labels, and stores the parts that get filled later in an
 * experienceDetailsUIWindow. Each window is left in its closed state: inactive, transparent and
 * scaled down. No click listeners are added here.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>
/// The experience details window on the hub's canvas: a white card with the picture, the category, the
/// title, the whole description, a close mark and the button that opens the experience.
/// </summary>
public static class detailsWindowLook
{
    public const float PhoneWidth = 327;
    public const float TabletWidth = 440;
    private const float Padding = 20;

    /// <summary>
    /// Both windows exist from the start, and the pair receives the settings to choose between
    /// them. The picture grows with the card: 160 in 327, 200 in 440.
    /// </summary>
    public static phoneTabletPair<ITemplateLocalize> Pair(World world, iOS_UIModalWindowMain hub, settings_SO settings) =>
        new(Window(world, hub, "ExperienceDetails", PhoneWidth, 160), Window(world, hub, "ExperienceDetailsTablet", TabletWidth, 200), settings);

    private static experienceDetailsUIWindow Window(World world, iOS_UIModalWindowMain hub, string name, float width, float pictureSize)
    {
        var root = UiFactory.CreateStretched(world, name, hub.transform);
        var window = root.AddComponent<experienceDetailsUIWindow>();
        window.windowMain = hub;
        window.windowCanvas = root.AddComponent<CanvasGroup>();
        // Together with ClosedScale below and the inactive root at the end, this is the closed
        // state; the scale comes from the window component so that the two agree on it.
        window.windowCanvas.alpha = 0;

        var card = UiFactory.Create(world, "Window", root.transform);
        var rect = ScreenParts.Rect(card);
        // The height of 300 is only a start: the size fitter replaces it with the column's
        // preferred height, so a long description makes the card taller.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, 300));
        rect.localScale = new Vector3(experienceDetailsUIWindow.ClosedScale, experienceDetailsUIWindow.ClosedScale, 1);
        ScreenParts.Fill(card, Palette.Surface, 16).SetShadow(Color.FromBytes(15, 23, 42, 46), 28, 10);
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(Padding, Padding, Padding + 8, Padding);
        column.spacing = 8;
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        // Children keep their preferred heights instead of sharing out spare room.
        column.childForceExpandHeight = false;
        card.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        window.Window = rect;

        // The column stretches its children to the full width, so a row takes that stretch and the
        // picture stays a centred square inside it. The 8 extra units lie below the picture and
        // add to the spacing of 8, giving 16 before the category.
        var pictureRow = Block(world, "PictureRow", card.transform, pictureSize + 8);
        var picture = UiFactory.Create(world, "Picture", pictureRow.transform);
        ScreenParts.Rect(picture).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(pictureSize, pictureSize));
        window.displayPicture = picture.AddComponent<Image>();
        window.displayPicture.preserveAspect = true;
        window.displayPicture.cornerRadius = libraryCards.PictureRadius;

        window.category = Line(world, "Category", card.transform, 12, Palette.Accent, bold: true);
        // Replaces the style set through bold above, so Bold has to be named again.
        window.category.fontStyle = FontStyles.Bold | FontStyles.UpperCase;
        window.title = Line(world, "Title", card.transform, 22, Palette.Text, bold: true);
        window.description = Line(world, "Description", card.transform, 14, Palette.MutedText);
        window.description.lineSpacing = 1.15f;
        // With the spacing of 8 on both sides, the button stands 8 + 4 + 8 = 20 below the
        // description.
        Block(world, "Gap", card.transform, 4);

        var (view, label) = uiKitParts.ActionButton(world, "ViewExperience", card.transform, "Open experience", buttonLook.Primary);
        view.gameObject.AddComponent<LayoutElement>().preferredHeight = uiKitParts.ButtonHeight;
        window.viewExperience = view;
        // The button's label is kept so that its text can be changed later.
        window.viewDescription = label;

        var close = UiFactory.Create(world, "Close", card.transform);
        // Takes the button out of the column; otherwise the layout would place it as a last row
        // and override the corner position.
        close.AddComponent<LayoutElement>().ignoreLayout = true;
        ScreenParts.Rect(close).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -8), new Vector2(36, 36));
        ScreenParts.Fill(close, Palette.Page, 18);
        window.close = close.AddComponent<Button>();
        var icon = UiFactory.Create(world, "Icon", close.transform);
        // Insets of 10 in a button of 36 leave a mark 16 wide.
        ScreenParts.Rect(icon).Stretch(10, 10, 10, 10);
        var mark = icon.AddComponent<VectorIcon>();
        mark.icon = IconName.Close;
        mark.color = Palette.MutedText;

        root.SetActive(false);
        return window;
    }

    private static GameObject Block(World world, string name, Transform parent, float height)
    {
        var go = UiFactory.Create(world, name, parent);
        go.AddComponent<LayoutElement>().preferredHeight = height;
        return go;
    }

    /// <summary>
    /// Starts empty and gets its text later. Top alignment keeps the first line in place when the
    /// text wraps.
    /// </summary>
    private static Text Line(World world, string name, Transform parent, float size, Color colour, bool bold = false)
    {
        var go = UiFactory.Create(world, name, parent);
        var label = ScreenParts.Label(go, "", size, colour, bold, HorizontalAlignment.Natural);
        label.verticalAlignment = VerticalAlignment.Top;
        return label;
    }
}
