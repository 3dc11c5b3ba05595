using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The teachers and the students views of the settings area: the view's title, a line on how requests
/// work, the add button, the empty indicator and the list the rows go into.
/// </summary>
public static class followersViewLook
{
    private sealed record viewParts(string name, string title, int titleIndex, string hint, int hintIndex, string add, int addIndex,
        string empty, int emptyIndex);

    private static readonly viewParts Teachers = new("Teachers", "My teachers", 9,
        "Your teacher sees your request and can accept it from their list of students.", 9, "Join a classroom", 52,
        "You are not following any teachers yet. Add your teacher by email to receive their lessons.", 8);

    private static readonly viewParts Students = new("Students", "My students", 10,
        "Students you invite appear here once they accept.", 10, "Add a student", 46,
        "No students yet. Add students by email to share your lessons with them.", 13);

    public static GameObject Build(World world, RectTransform content, settingsUI ui, followerListKind list, Action add)
    {
        var parts = list == followerListKind.teachers ? Teachers : Students;
        var view = settingsPageLook.Group(world, content, parts.name + "View");
        settingsPageLook.ViewTitle(world, view, ui, parts.title, textKind.title, parts.titleIndex);
        var hint = formParts.Line(world, view.transform, "Hint", parts.hint, 14, Palette.MutedText, ui.texts, 40, textKind.body, parts.hintIndex);
        hint.horizontalAlignment = HorizontalAlignment.Natural;
        var button = formParts.Action(world, view.transform, "Add" + parts.name.TrimEnd('s'), parts.add, buttonLook.Primary, ui.texts, 8,
            textKind.message, parts.addIndex);
        button.onClick.AddListener(add);

        var empty = EmptyIndicator(world, view, ui, parts);
        var area = UiFactory.Create(world, parts.name + "List", view.transform);
        // A teacher may have hundreds of students: only the rows near the view are made.
        var rows = area.AddComponent<RecycledList>();
        rows.itemSize = followerRowLook.Height;
        rows.spacing = 8;
        if (list == followerListKind.teachers) (ui.teachersList, ui.noTeachersIndicator) = (ScreenParts.Rect(area), empty);
        else (ui.studentsList, ui.noStudentsIndicator) = (ScreenParts.Rect(area), empty);
        return view;
    }

    /// <summary>A card with a person in a disc and what to do; hidden until a view says there is no list.</summary>
    private static GameObject EmptyIndicator(World world, GameObject view, settingsUI ui, viewParts parts)
    {
        var card = UiFactory.Create(world, "No" + parts.name, view.transform);
        ScreenParts.Card(card);
        uiKitParts.Column(card, new RectOffset(24, 24, 24, 24), 12);
        uiKitParts.IconDisc(world, card.transform, IconName.User, Palette.Accent, 56);
        formParts.Line(world, card.transform, "Text", parts.empty, 15, Palette.MutedText, ui.texts, 32, textKind.body, parts.emptyIndex);
        card.SetActive(false);
        return card;
    }
}
