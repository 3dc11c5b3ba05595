/*
 * Checks how the teachers and students managers turn service answers into their accepted and
 * pending lists, the has-flags and the error message. xUnit builds a fresh instance for every
 * test, and InitializeAsync starts a service, a helper that makes accounts and relationships, and
 * an application holding both managers. A test sets up people through the helper, runs a manager
 * call through Run, and then reads the manager's lists or the last request recorded by the
 * service. Requests must be read straight after the call under test, because Last() gives whatever
 * was sent most recently.
 */
using Lumora.Tests.Accounts.Support;
using Lumora.Tests.Followers.Support;
using Lumora.Tests.Foundation.Support;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Followers;

/// <summary>The teachers and students managers against the real service on loopback, through a relay that records the wire.</summary>
public sealed class followersManagerTests : IAsyncLifetime
{
    private accountService _service = null!;
    private followPeople _people = null!;
    private AppTestContext _app = null!;
    private teachersManager _teachers = null!;
    private studentsManager _students = null!;

    public followersManagerTests() => World.ShareFlow();

    /// <summary>
    /// The service starts first because the other two are built from its addresses. The people
    /// helper gets service.BaseUrl and the managers get apiBase.
    /// </summary>
    public async Task InitializeAsync()
    {
        _service = await accountService.StartAsync();
        _people = new followPeople(_service.service.BaseUrl);
        (_app, _teachers, _students) = Managers(_service.apiBase);
    }

    /// <summary>
    /// Clients go before the service they talk to, the reverse of the order in which they were
    /// built.
    /// </summary>
    public async Task DisposeAsync()
    {
        _app.Dispose();
        _people.Dispose();
        await _service.DisposeAsync();
    }

    /// <summary>
    /// Puts both managers on one host object and gives each the path table stored under its own
    /// name. A manager takes its endpoints from that table, so loading the wrong one would send its
    /// requests elsewhere.
    /// </summary>
    private static (AppTestContext, teachersManager, studentsManager) Managers(string apiBase)
    {
        var app = new AppTestContext(domainUrl: apiBase);
        var host = app.NewObject("Followers");
        var teachers = host.AddComponent<teachersManager>();
        teachers.dataPath = pathTables.load("teachersManager");
        var students = host.AddComponent<studentsManager>();
        students.dataPath = pathTables.load("studentsManager");
        return (app, teachers, students);
    }

    private Task<bool> Run(Func<Task<bool>> work) => _app.Run(work);

    /// <summary>
    /// Keeps the order of the list, so comparing the result also checks the order of the entries.
    /// </summary>
    private static List<string> Emails(IEnumerable<followerDataClass> list) => list.Select(f => f.requester.email).ToList();

    [Fact]
    public async Task An_empty_accepted_list_sets_the_flag_and_empties_the_list_and_each_entry_is_built_from_its_account()
    {
        var student = await _people.New("student");
        // A stale entry is planted so that an empty list afterwards proves the fetch replaced it.
        // Without it the list could have been empty from the start.
        _teachers.acceptedTeacherList = [new followerDataClass { requester_id = 99, status = true }];

        Assert.True(await Run(() => _teachers.getTeachersFromServer(student.token, student.id)));
        Assert.Empty(_teachers.getTeachers());
        Assert.True(_teachers.hasTeachers);

        // A relationship takes two steps: the student asks, then the teacher accepts on the
        // students side. After both, the same fetch that came back empty returns one entry.
        var teacher = await _people.New("teacher");
        await _people.Ask(student, "teachers", teacher.email);
        await _people.AcceptAll(teacher, "students");
        Assert.True(await Run(() => _teachers.getTeachersFromServer(student.token, student.id)));
        var entry = Assert.Single(_teachers.getTeachers());
        // An accepted entry has id 0 because it is built from an account and not from a request.
        // requester_id is the teacher's account id and acceptor_id is the user id passed to the
        // fetch.
        Assert.Equal((0, teacher.id, student.id, true, teacher.email), (entry.id, entry.requester_id, entry.acceptor_id, entry.status, entry.requester.email));
    }

    [Fact]
    public async Task The_screen_list_holds_every_pending_entry_first_then_every_accepted_one()
    {
        var teacher = await _people.New("teacher");
        // AcceptAll has to run while the first student's request is the one outstanding. The two
        // asked afterwards therefore stay pending.
        var (accepted, first, second) = (await _people.New("student"), await _people.New("student"), await _people.New("student"));
        await _people.Ask(accepted, "teachers", teacher.email);
        await _people.AcceptAll(teacher, "students");
        await _people.Ask(first, "teachers", teacher.email);
        await _people.Ask(second, "teachers", teacher.email);

        Assert.True(await Run(() => _students.getStudentsFromServer(teacher.token, teacher.id)));
        Assert.True(await Run(() => _students.getStudentsPending(teacher.token)));

        var list = _students.getPendingStudents();
        // The accepted student asked first and was fetched first, yet comes last: pending entries
        // lead, in the order they were asked.
        Assert.Equal([first.email, second.email, accepted.email], Emails(list));
        Assert.Equal([false, false, true], list.Select(f => f.status));
        // Pending entries carry a relationship id above zero, which accepting needs. Accepted
        // entries come with id 0.
        Assert.All(list.Take(2), pending => Assert.True(pending.id > 0));
        Assert.True(_students.hasStudents);
    }

    [Fact]
    public async Task The_accept_url_is_entry_one_followed_directly_by_the_id_then_the_token_and_the_service_answer_is_the_message()
    {
        var student = await _people.New("student");

        // No request 57 was made for this student, so the service refuses. The call still goes
        // out, which lets the test check the address, and the service's reason becomes the
        // message.
        Assert.False(await Run(() => _teachers.AcceptTeacher(57, student.token)));

        var seen = _service.requests.Last();
        Assert.Equal(("GET", "/api/my/teachers/accept/57?token=" + student.token), (seen.method, seen.rawUrl));
        Assert.Equal("There is no request with this number for you.", _teachers.readMessage());
    }

    [Fact]
    public async Task Asking_posts_the_email_and_leaves_both_lists_while_accepting_and_removing_go_by_the_relationship_id_and_the_user_id()
    {
        var (teacher, student) = (await _people.New("teacher"), await _people.New("student"));

        Assert.True(await Run(() => _students.addStudent(student.email, teacher.token)), _students.readMessage());
        var ask = _service.requests.Last();
        Assert.Equal(("POST", "/api/my/students/add/?token=" + teacher.token), (ask.method, ask.rawUrl));
        Assert.Equal(["email"], accountsRig.formFields(ask.bodyText));
        // Asking changes the service and not the manager. The new request would show up here after
        // a fetch of the pending list.
        Assert.Empty(_students.getPendingStudents());

        Assert.True(await Run(() => _teachers.getTeachersPending(student.token)));
        var invitation = Assert.Single(_teachers.pendingTeacherList);
        // Seen from the student, the teacher who asked is the requester and the student is the
        // acceptor, with status false until accepted.
        Assert.Equal((teacher.id, student.id, false), (invitation.requester_id, invitation.acceptor_id, invitation.status));
        Assert.True(await Run(() => _teachers.AcceptTeacher(invitation.id, student.token)), _teachers.readMessage());
        // Accepting uses the id of the relationship, while removing further down uses the user id
        // of the teacher. Swapping the two would address the wrong record.
        Assert.Equal($"/api/my/teachers/accept/{invitation.id}?token={student.token}", _service.requests.Last().rawUrl);
        // Accepting does not edit the pending list either, so the accepted invitation stays in it
        // until the next fetch.
        Assert.Single(_teachers.pendingTeacherList);

        // Brings the accepted teacher into the local list, so that the remove has an entry to take
        // out.
        Assert.True(await Run(() => _teachers.getTeachersFromServer(student.token, student.id)));
        Assert.True(await Run(() => _teachers.removeRejectTeacher(teacher.id, student.token)), _teachers.readMessage());
        Assert.Equal($"/api/my/remove_teacher/{teacher.id}?token={student.token}", _service.requests.Last().rawUrl);
        Assert.Empty(_teachers.getTeachers());
    }

    [Fact]
    public async Task Removing_takes_out_only_the_first_accepted_entry_of_that_person_and_a_refused_remove_takes_out_none()
    {
        var (teacher, student) = (await _people.New("teacher"), await _people.New("student"));
        await _people.Ask(teacher, "students", student.email);
        await _people.AcceptAll(student, "teachers");
        followerDataClass Entry(int id, string email) => new() { requester_id = id, status = true, requester = new UserDetail { email = email } };
        // The list is set by hand so that it differs from the service: person 5 has no
        // relationship there, and the teacher appears twice under different emails to tell the
        // entries apart.
        _teachers.acceptedTeacherList = [Entry(5, "other@school.example"), Entry(teacher.id, "first"), Entry(teacher.id, "second")];

        // Person 5 is in the local list, but the service refuses the remove, and the list follows
        // the service's answer: all three entries stay.
        Assert.False(await Run(() => _teachers.removeRejectTeacher(5, student.token)));
        Assert.Equal(3, _teachers.getTeachers().Count);

        Assert.True(await Run(() => _teachers.removeRejectTeacher(teacher.id, student.token)), _teachers.readMessage());
        // Two entries match the teacher's id. The one marked "first" goes and "second" stays, so
        // one remove takes out one entry.
        Assert.Equal(["other@school.example", "second"], Emails(_teachers.getTeachers()));
    }

    [Fact]
    public async Task A_refused_accepted_list_clears_the_flag_and_keeps_the_list_and_a_failed_request_changes_neither()
    {
        var teacher = await _people.New("teacher");
        var student = await _people.New("student");
        // This success sets hasTeachers, so the false seen after the refusal is a real change.
        Assert.True(await Run(() => _teachers.getTeachersFromServer(student.token, student.id)));
        var kept = new followerDataClass { requester_id = 3, status = true };
        _teachers.acceptedTeacherList = [kept];

        // A teacher's token on the students' side of the service is refused with a reason.
        Assert.False(await Run(() => _teachers.getTeachersFromServer(teacher.token, teacher.id)));
        Assert.False(_teachers.hasTeachers);
        Assert.Equal([kept], _teachers.getTeachers());
        Assert.Equal("Only a student's account can join a teacher's classroom.", _teachers.readMessage());
        Assert.False(await Run(() => _teachers.getTeachersPending(teacher.token)));
        Assert.Equal("Only a student's account can join a teacher's classroom.", _teachers.readMessage());

        // The same manager once its service cannot be reached: flag and list stay as the last answer left them.
        Assert.True(await Run(() => _teachers.getTeachersFromServer(student.token, student.id)));
        _teachers.acceptedTeacherList = [kept];
        // The base address now points to a loopback port where no service is expected, so the
        // request fails without an answer. A refusal clears the flag; a failure like this leaves
        // both flag and list alone.
        _app.InFrame(() => appEVars.Configure("http://127.0.0.1:9/api", ""));
        Assert.False(await Run(() => _teachers.getTeachersFromServer(student.token, student.id)));
        Assert.True(_teachers.hasTeachers);
        Assert.Equal([kept], _teachers.getTeachers());
        Assert.Equal(InternetfetchData.InternetProblemText, _teachers.readMessage());
    }
}
