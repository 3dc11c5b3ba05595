/*
 * Builds the language selection twice, as a phone and a tablet element, under one
 * localizationListViewController. Element makes the frame of header, scrolling body and footer;
 * PhoneColumn or TabletColumns decides where the four sections go, and Section and Row make the
 * lists. Choices and button taps run from the controls into the view's methods, and the view
 * reaches the controls through the localizeUI pair. The elements start hidden and without texts.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// Builds the country and language selection over the boot canvas: a phone element (one column that
/// scrolls) and a tablet element (country beside language), each a header, the lists on white cards and
/// a footer with the confirmation. Texts and fonts come from the language record when the view opens.
/// </summary>
public static class localizationSelectionView
{
    private const float Margin = 24;
    private const float HeaderHeight = 168;
    private const float FooterHeight = 88;
    private const float RowHeight = 48;

    /// <summary>
    /// The caller has to supply the catalogue, manager, boot panels and event channels before the
    /// view is used; only the settings are set here.
    /// </summary>
    public static localizationListViewController Build(World world, Transform canvasRoot, settings_SO settings)
    {
        var root = UiFactory.CreateStretched(world, "LocalizationSelection", canvasRoot);
        var view = root.AddComponent<localizationListViewController>();
        view.settings = settings;
        // The pair is assigned only after both elements are built, so nothing that runs during the
        // build may read view.localizeUI.
        view.localizeUI = (Element(world, root.transform, "PhoneSelection", settings, tablet: false, view),
            Element(world, root.transform, "TabletSelection", settings, tablet: true, view));
        return view;
    }

    private static localizationUIElement Element(World world, Transform parent, string name, settings_SO settings, bool tablet, localizationListViewController view)
    {
        var go = UiFactory.CreateStretched(world, name, parent);
        ScreenParts.Fill(go, Palette.Page);
        var ui = go.AddComponent<localizationUIElement>();
        ui.mainSettings = settings;
        var title = Panel(world, "Title", go.transform, top: true, HeaderHeight);
        ui.titlePanel = ScreenParts.Rect(title);
        // The offsets count up from the header's bottom edge: hint 12 to 52, heading 56 to 124,
        // overline 132 to 148. That leaves 20 of the 168 units free at the top.
        ui.titleText = HeaderText(world, "Overline", title.transform, 132, 16);
        ui.headingText = HeaderText(world, "Heading", title.transform, 56, 68);
        ui.hintText = HeaderText(world, "Hint", title.transform, 12, 40);

        var body = UiFactory.CreateStretched(world, "Body", go.transform);
        ui.bodyPanel = ScreenParts.Rect(body);
        // The bottom and top insets equal the footer and header heights, so the lists scroll
        // between the two bands.
        ui.bodyPanel.Stretch(0, FooterHeight, 0, HeaderHeight);
        var scroll = UiFactory.CreateScrollView(world, "Lists", body.transform);
        ScreenParts.Rect(scroll.gameObject).Stretch();
        var content = scroll.content!;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var columns = tablet ? TabletColumns(world, content) : PhoneColumn(world, content);
        // Only TabletColumns adds a horizontal group to the content, so the phone element has none
        // to find. The lookup must follow the line above, which creates it.
        ui.columns = content.gameObject.GetComponent<HorizontalLayoutGroup>();

        (ui.country, ui.countryLabel, _) = Section(world, columns.first, "Country", () => view.onCountrySelected());
        (ui.language, ui.languageLabel, _) = Section(world, columns.second, "Language", () => view.onLangaugeSelected());
        (ui.syllabus, ui.syllabusLabel, ui.syllabusSection) = Section(world, columns.second, "Syllabus", () => view.onSyllabusSelected());
        (ui.curriculum, ui.curriculumLabel, ui.curriculumSection) = Section(world, columns.second, "Curriculum", () => view.onCurriculumSelected());

        // The footer's inner edge is its top. The buttons hang 20 below it and are 48 tall, which
        // leaves another 20 under them in the 88 units.
        var footer = Panel(world, "Footer", go.transform, top: false, FooterHeight);
        ui.footerPanel = ScreenParts.Rect(footer);
        var bar = ScreenParts.Fill(footer, Palette.Surface);
        bar.SetShadow(Palette.Shadow, 12, -2);
        var actions = UiFactory.Create(world, "Actions", footer.transform);
        // On a tablet both anchors meet in the middle and the buttons share a fixed width of 400.
        // On a phone the anchors span the footer and the width is the footer's less 24 on each
        // side.
        ScreenParts.Rect(actions).Set(new Vector2(tablet ? 0.5f : 0, 1), new Vector2(tablet ? 0.5f : 1, 1), new Vector2(0.5f, 1),
            new Vector2(0, -20), new Vector2(tablet ? 400 : -2 * Margin, 48));
        var row = actions.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12;
        row.childControlWidth = row.childControlHeight = true;
        row.childForceExpandHeight = true;
        // Width is not forced equal, so the flexible values 1 and 2 give Confirm twice Back's
        // share of the spare width.
        row.childForceExpandWidth = false;
        (var back, ui.backText) = ActionButton(world, actions.transform, "Back", primary: false, flexible: 1);
        back.onClick.AddListener(view.goBack);
        // Kept as an object, not a Button, so that the whole control can be switched off and leave
        // its room in the row to Confirm.
        ui.backButton = back.gameObject;
        (ui.confirmButton, ui.confirmText) = ActionButton(world, actions.transform, "Confirm", primary: true, flexible: 2);
        ui.confirmButton.onClick.AddListener(view.doOrSkipAhead);

        // Hidden only after everything is wired. Showing the element that fits the device is left
        // to the view.
        go.SetActive(false);
        return ui;
    }

    /// <summary>A band across the top or the bottom; its contents hang from its inner edge, so margins added for tall phones open at the screen's edge.</summary>
    private static GameObject Panel(World world, string name, Transform parent, bool top, float height)
    {
        var go = UiFactory.Create(world, name, parent);
        // The same value serves as anchor and pivot, so a top band grows downwards and a bottom
        // band upwards when its height changes.
        float y = top ? 1 : 0;
        ScreenParts.Rect(go).Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, height));
        return go;
    }

    private static Text HeaderText(World world, string name, Transform panel, float bottom, float height)
    {
        var go = UiFactory.Create(world, name, panel);
        // The pivot is on the text's lower edge, so bottom is the gap between that edge and the
        // panel's, and the width leaves Margin free on each side.
        ScreenParts.Rect(go).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(-2 * Margin, height));
        return ScreenParts.Label(go, "", 14, Palette.Text);
    }

    private static (Transform first, Transform second) PhoneColumn(World world, RectTransform content)
    {
        var column = Column(content.gameObject);
        // 16 units here and 8 in each section's own padding add up to the 24 of Margin.
        column.padding = new RectOffset(Margin - 8, Margin - 8, 8, 24);
        // Both slots are the same column, so the sections stack in the order Element creates them:
        // country, language, syllabus, curriculum.
        return (content, content);
    }

    private static (Transform first, Transform second) TabletColumns(World world, RectTransform content)
    {
        var page = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        page.padding = new RectOffset(Margin - 8, Margin - 8, 8, 24);
        page.spacing = 24;
        page.childControlWidth = page.childControlHeight = true;
        // Expansion shares the width between the columns, while heights are left alone so that a
        // short column is not stretched to match a long one.
        page.childForceExpandWidth = true;
        page.childForceExpandHeight = false;
        var left = UiFactory.Create(world, "CountryColumn", content);
        var right = UiFactory.Create(world, "LanguageColumn", content);
        foreach (var column in new[] { left, right })
        {
            Column(column);
            // Equal halves, whatever the longest name in each.
            var share = column.AddComponent<LayoutElement>();
            (share.preferredWidth, share.flexibleWidth) = (0, 1);
        }
        return (left.transform, right.transform);
    }

    private static VerticalLayoutGroup Column(GameObject go)
    {
        var column = go.AddComponent<VerticalLayoutGroup>();
        // Padding and spacing are only starting values; the group is returned so that callers can
        // replace them.
        column.padding = new RectOffset(0, 0, 0, 0);
        column.spacing = 8;
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        return column;
    }

    /// <summary>A heading and a card of choosable rows.</summary>
    private static (choiceList list, Text heading, GameObject section) Section(World world, Transform column, string name, Action changed)
    {
        // Heading and card live under one section object, which Element keeps for syllabus and
        // curriculum so that each can be hidden whole. For country and language it discards that
        // object.
        var section = UiFactory.Create(world, name + "Section", column);
        var stack = Column(section);
        stack.padding = new RectOffset(8, 8, 8, 8);
        stack.spacing = 4;

        var headingGo = UiFactory.Create(world, "Heading", section.transform);
        headingGo.AddComponent<LayoutElement>().preferredHeight = 32;
        var heading = ScreenParts.Label(headingGo, "", 17, Palette.Text, bold: true, HorizontalAlignment.Left);

        var card = UiFactory.Create(world, "Card", section.transform);
        ScreenParts.Card(card);
        var rows = Column(card);
        rows.padding = new RectOffset(4, 4, 4, 4);
        rows.spacing = 2;

        var list = section.AddComponent<choiceList>();
        list.rowParent = card.transform;
        // Rows are not built here. The list calls this builder with a parent and an option's text
        // when it needs a row, and the rows go into the card, not beside the heading.
        list.rowBuilder = (parent, option) => Row(world, parent, option);
        // The value passed by the list is dropped, so the view's handler has to read the choice
        // from the list itself.
        list.onValueChanged.AddListener(_ => changed());
        return (list, heading, section);
    }

    private static choiceRow Row(World world, Transform parent, string option)
    {
        var go = UiFactory.Create(world, "Option", parent);
        go.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var background = ScreenParts.Fill(go, Palette.Surface, 8);
        var button = go.AddComponent<Button>();
        button.pressedColor = new Color(0.9f, 0.92f, 0.96f);

        var labelGo = UiFactory.Create(world, "Label", go.transform);
        // The label starts 16 from the left and ends 52 from the right. The mark takes 16 + 22 =
        // 38 of those 52, so 14 units stay free between text and mark.
        ScreenParts.Rect(labelGo).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(-16 - 52, 0));
        var label = ScreenParts.Label(labelGo, option, 17, Palette.Text, align: HorizontalAlignment.Left);
        // The row's height is fixed at 48, so a long name must not wrap onto a second line.
        label.enableWordWrapping = false;

        var ringGo = UiFactory.Create(world, "Mark", go.transform);
        ScreenParts.Rect(ringGo).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(22, 22));
        var ring = ScreenParts.Fill(ringGo, Palette.Surface, 11);
        ring.outlineWidth = 2;
        var dotGo = UiFactory.Create(world, "Dot", ringGo.transform);
        // A 12-unit dot centred in the 22-unit ring leaves 5 units around it.
        ScreenParts.Rect(dotGo).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(12, 12));
        var dot = ScreenParts.Fill(dotGo, Palette.Accent, 6);

        // The row gets its parts and both sets of colours, but nothing here picks between them.
        // The ring's outline has a width and no colour until the row applies one.
        var row = go.AddComponent<choiceRow>();
        (row.label, row.background, row.ring, row.dot, row.button) = (label, background, ring, dot, button);
        (row.chosenBackground, row.otherBackground) = (Palette.AccentSoft, Palette.Surface);
        (row.chosenRing, row.otherRing) = (Palette.Accent, Palette.Track);
        return row;
    }

    private static (Button button, Text label) ActionButton(World world, Transform parent, string name, bool primary, float flexible)
    {
        var go = UiFactory.Create(world, name, parent);
        go.AddComponent<LayoutElement>().flexibleWidth = flexible;
        // The primary button is filled and casts a shadow; the other has a plain face and an
        // outline, with its label in the accent colour to match.
        var face = ScreenParts.Fill(go, primary ? Palette.Accent : Palette.Surface, 12);
        if (primary) face.SetShadow(Palette.Shadow, 10, 3);
        else (face.outlineColor, face.outlineWidth) = (Palette.Track, 1.5f);
        var button = go.AddComponent<Button>();
        var text = UiFactory.CreateStretched(world, "Label", go.transform);
        var label = ScreenParts.Label(text, "", 17, primary ? Color.White : Palette.Accent, bold: true);
        return (button, label);
    }
}
