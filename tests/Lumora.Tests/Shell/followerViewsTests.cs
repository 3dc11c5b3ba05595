/*
 * Taps through the teachers and students views while followPeople plays the other side of each
 * relation on the service. The usual path is to sign up, let the others ask or accept, open the
 * view from its menu row, wait for its controller's running task, step a few frames and then read
 * the rows or the open window. Changes made on the service after a view was loaded show up once it
 * is opened again, which is how the tests tell a change on screen from one that was stored.
 */
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Followers.Support;
using Lumora.Tests.Shell.Support;
using Lumora2;

namespace Lumora.Tests.Shell;

/// <summary>The teachers and students views of the settings screen, driven by taps, with the other people acting on the service.</summary>
public sealed class followerViewsTests : shellTestBase
{
    private const string Password = "secret123";

    /// <summary>
    /// The caller owns the result and disposes it with using.
    /// </summary>
    private followPeople People() => new(service.service.BaseUrl);

    private IOS_ModalWindowA sheet => Find<IOS_ModalWindowA>();
    private iOS_ModalWindowD notice => Find<iOS_ModalWindowD>();
    private iOS_ModalWindowE input => Find<iOS_UIModalWindowMain>().ModalWindowE!.current;
    private teachersViewController teachersView => Find<teachersViewController>();
    private studentsViewController studentsView => Find<studentsViewController>();

    private Button MenuButton(string name) =>
        menu.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == name);

    /// <summary>
    /// Takes a snapshot of the row objects that exist now, in list order. A long list has far fewer
    /// of these than people.
    /// </summary>
    private List<followersUIElement> Rows() =>
        Find<settingsUIConnect>().listElements.Select(row => row.GetComponent<followersUIElement>()!).ToList();

    /// <summary>
    /// Accepted needs the one icon on and the other off; both on or both off reads as not accepted.
    /// </summary>
    private static (string email, bool accepted) Shown(followersUIElement row) =>
        (row.nameText!.text, row.AcceptedIcon!.activeSelf && !row.notAcceptedIcon!.activeSelf);

    /// <summary>
    /// Steps up to 3600 frames until the task completes, and fails at the limit. A task that failed
    /// or was cancelled counts as completed too, and one already done returns at once, so the tap
    /// that starts the work has to come first.
    /// </summary>
    private void Wait(followersViewController view) => Assert.True(host.RunUntil(() => view.running.IsCompleted, 60 * 60));

    private void OpenTeachers()
    {
        Tap(MenuButton("TeachersRow"));
        Wait(teachersView);
        host.Step(2);
    }

    private void OpenStudents()
    {
        Tap(MenuButton("StudentsRow"));
        Wait(studentsView);
        host.Step(2);
    }

    /// <summary>
    /// Lets followPeople act as the device's own user, with the token held at the moment of the
    /// call; someone must be signed in.
    /// </summary>
    private followAccount Me() => new(user.requestUserDetail().id, user.requestUserDetail().email, user.requestMyToken());

    private void Choose(Button option, followersViewController view)
    {
        Tap(option);
        Wait(view);
        host.Step(2);
    }

    /// <summary>Opens the settings screen and signs the student Sam up on it.</summary>
    private void SignUpSam()
    {
        OpenMain();
        SignUp(userUI.StudentType, "Sam Student", "sam@school.example", Password);
    }

    /// <summary>A teacher on the service who has asked Sam to be their student.</summary>
    private static async Task<followAccount> TeacherAskingSam(followPeople people)
    {
        var teacher = await people.New("teacher");
        // The teacher asks through their students list, and the same relation appears to Sam among
        // his teachers.
        await people.Ask(teacher, "students", "sam@school.example");
        return teacher;
    }

    /// <summary>Sends the teachers view's add window with <paramref name="email"/> typed in.</summary>
    private void AddTeacher(string email)
    {
        Tap(MenuButton("AddTeacher"));
        // These frames let the window open before its field is typed into; those at the end let
        // the resulting notice appear.
        host.Step(20);
        Type(input.Input!, email);
        Tap(input.OkButton!);
        Wait(teachersView);
        host.Step(20);
    }

    [Fact]
    public void A_long_list_makes_rows_near_the_view_and_each_shows_and_answers_for_its_person()
    {
        SignUpSam();
        OpenTeachers();
        var people = Enumerable.Range(0, 400).Select(i => new followerDataClass
        {
            requester_id = i,
            status = i % 3 != 0,
            requester = new Lumora2.UserDetail { email = $"teacher{i}@school.example" },
        }).ToList();
        var tapped = new List<followerDataClass>();
        var connect = Find<settingsUIConnect>();
        // Fills the list directly, without the service. Both callbacks record into the same list,
        // so whichever one a tap triggers is caught.
        rig.app.InFrame(() => connect.makeStudentUIButtons(followerListKind.teachers, people, row => tapped.Add(row.getFollower()), row => tapped.Add(row.getFollower())));
        host.Step(2);
        Assert.InRange(Rows().Count, 1, 40);

        var list = menu.teachersList!.gameObject.GetComponent<RecycledList>()!;
        // Jumps far down, to the last row and back near the top, so row objects must take on new
        // people in both directions. The status differs as well: 399 divides by 3 and is pending,
        // while 250 and 7 leave 1 and are accepted.
        foreach (int index in new[] { 250, 399, 7 })
        {
            var view = list.BringIntoView(index)!;
            host.Step(2);
            var shown = list.liveItems.OrderBy(kv => kv.Key).ToList();
            // The live indexes must have no gap: if the first is 248 and there are five rows, they
            // are 248 to 252.
            Assert.Equal(Enumerable.Range(shown[0].Key, shown.Count), shown.Select(kv => kv.Key));
            Assert.All(shown, kv => Assert.Equal((people[kv.Key].requester.email, people[kv.Key].status),
                Shown(kv.Value.gameObject.GetComponent<followersUIElement>()!)));
            Tap(view.gameObject.GetComponent<followersUIElement>()!.clicker!);
            // Compares the reference, so the row must hand back the very object it was given.
            Assert.Same(people[index], tapped[^1]);
        }
    }

    [Fact]
    public async Task A_student_sees_two_invitations_first_then_the_accepted_teacher_and_only_the_teachers_entry()
    {
        using var people = People();
        SignUpSam();
        Assert.True(menu.teachersEntry!.activeSelf);
        Assert.False(menu.studentsEntry!.activeSelf);

        var (accepted, first, second) = (await people.New("teacher"), await people.New("teacher"), await people.New("teacher"));
        // This relation is made and accepted before either invitation, yet is expected last, so
        // the order comes from the status and not from the time of asking.
        await people.Ask(Me(), "teachers", accepted.email);
        await people.AcceptAll(accepted, "students");
        await people.Ask(first, "students", "sam@school.example");
        await people.Ask(second, "students", "sam@school.example");

        OpenTeachers();
        Assert.True(menu.teachersGroup!.activeSelf);
        Assert.Equal([(first.email, false), (second.email, false), (accepted.email, true)], Rows().Select(Shown));
        Assert.All(Rows(), row => Assert.Same(menu.teachersList, row.transform.parent));
        Assert.False(menu.noTeachersIndicator!.activeSelf);
    }

    [Fact]
    public async Task Accepting_marks_the_row_which_offers_the_pending_choices_again_until_the_view_is_opened_again()
    {
        using var people = People();
        SignUpSam();
        var teacher = await TeacherAskingSam(people);
        OpenTeachers();

        var row = Assert.Single(Rows());
        Tap(row.clicker!);
        host.Step(20);
        Assert.True(sheet.isOpen);
        Assert.Equal((localizedText.current(textKind.message, 48), localizedText.current(textKind.message, 49)), (sheet.TextOne!.text, sheet.TextTwo!.text));
        Assert.False(sheet.DeleteButton!.gameObject.activeSelf);
        Choose(sheet.OptionTwo!, teachersView);
        // The same row object is read again, so accepting changed it in place without a reload.
        Assert.Equal((teacher.email, true), Shown(row));

        Tap(row.clicker!);
        host.Step(20);
        Assert.True(sheet.OptionTwo!.gameObject.activeSelf);
        Assert.Equal(localizedText.current(textKind.message, 49), sheet.TextTwo!.text);
        Tap(sheet.CancelButton!);
        host.Step(20);

        // Opening again loads the list anew, so the row is fetched afresh, and it now offers the
        // choices for an accepted teacher.
        OpenTeachers();
        row = Assert.Single(Rows());
        Tap(row.clicker!);
        host.Step(20);
        Assert.Equal(localizedText.current(textKind.message, 54), sheet.TextOne!.text);
        Assert.False(sheet.OptionTwo!.gameObject.activeSelf);
    }

    [Fact]
    public async Task Declining_a_request_and_removing_a_student_take_the_row_off_at_once_and_off_the_service()
    {
        using var people = People();
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", "ada@school.example", Password);
        Assert.True(menu.studentsEntry!.activeSelf);
        Assert.False(menu.teachersEntry!.activeSelf);
        var (declined, kept) = (await people.New("student"), await people.New("student"));
        // One relation is left pending by the student's own request; the other is asked by Ada and
        // accepted, giving one row of each kind.
        await people.Ask(declined, "teachers", "ada@school.example");
        await people.Ask(Me(), "students", kept.email);
        await people.AcceptAll(kept, "teachers");
        OpenStudents();
        Assert.Equal([(declined.email, false), (kept.email, true)], Rows().Select(Shown));

        Tap(Rows()[0].clicker!);
        host.Step(20);
        // OptionOne declines on a pending row and, further down, removes on an accepted one.
        Choose(sheet.OptionOne!, studentsView);
        Assert.Equal([(kept.email, true)], Rows().Select(Shown));

        Tap(Rows()[0].clicker!);
        host.Step(20);
        Assert.Equal(localizedText.current(textKind.message, 50), sheet.TextOne!.text);
        Choose(sheet.OptionOne!, studentsView);
        Assert.Empty(Rows());

        OpenStudents();
        // The rows were already gone from the screen; loading them again shows that the service
        // dropped both relations.
        Assert.Empty(Rows());
        // No rows alone does not turn the indicator on; a refused accepted list does, as the next
        // test shows.
        Assert.False(menu.noStudentsIndicator!.activeSelf);
    }

    [Fact]
    public async Task An_accepted_list_the_service_refuses_shows_the_empty_indicator_even_with_pending_rows()
    {
        using var people = People();
        SignUpSam();
        var teacher = await TeacherAskingSam(people);
        // The accepted list asked on the teachers' side, which the service refuses to a student.
        teachersView.tManager!.dataPath.urls[4].pathOrName = "/my/students/";

        OpenTeachers();
        // The pending row still appears, so a refusal of the accepted list does not discard the
        // invitations.
        Assert.Equal([(teacher.email, false)], Rows().Select(Shown));
        Assert.True(menu.noTeachersIndicator!.activeSelf);
        Assert.False(notice.isOpen);
    }

    [Fact]
    public async Task The_add_window_sends_nothing_for_an_empty_email_answers_a_sent_request_with_the_fixed_text_and_a_refusal_with_its_reason()
    {
        using var people = People();
        SignUpSam();
        var teacher = await people.New("teacher");
        OpenTeachers();

        Tap(MenuButton("AddTeacher"));
        host.Step(20);
        Assert.Equal((localizedText.current(textKind.message, 52), localizedText.current(textKind.message, 53)), (input.Title!.text, input.Description!.text));
        // The field is left empty, so there is no work to wait for and no notice follows.
        Tap(input.OkButton!);
        Wait(teachersView);
        host.Step(20);
        Assert.False(notice.isOpen);

        AddTeacher(teacher.email);
        Assert.Equal((localizedText.current(textKind.title, 19), englishText.wrap(followerViewTexts.teachers.sentText)),
            (notice.Title!.text, notice.Description!.text));
        // A request that was sent is not listed while the teacher has yet to accept it.
        Assert.Empty(Rows());
        await people.AcceptAll(teacher, "students");
        // Dismisses the first notice before the next request, whose refusal is read from the same
        // window.
        Tap(notice.StateButton!);
        host.Step(20);

        AddTeacher("nobody@school.example");
        Assert.Equal((localizedText.current(textKind.title, 18), englishText.wrap("There is no Lumora account with this email address.")),
            (notice.Title!.text, notice.Description!.text));

        OpenTeachers();
        // The acceptance happened on the service while the view was open, and reopening brings it
        // in.
        Assert.Equal([(teacher.email, true)], Rows().Select(Shown));
    }
}
