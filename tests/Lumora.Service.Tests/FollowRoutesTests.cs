/*
 * Follows a link between a teacher and a student from request to acceptance, refusal or removal,
 * looking at the lists of both sides after the steps. Each call takes the caller and the name of a
 * list, and that list is named after the other side: a student works on teachers, a teacher on
 * students. A request is accepted by its own id, taken from the pending list, but ended by the
 * account id of the other person. Broken rules answer 200 with success false and a fixed text; a
 * missing token gives 401 and too many requests 429.
 */
using System.Net;
using Lumora.Service.Accounts;
using Lumora.Service.Follows;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>Links between teachers and students through the routes, each test with its own accounts on a fresh service.</summary>
public sealed class FollowRoutesTests
{
    /// <summary>
    /// Used as the list argument of the helper calls. It names the people in the list, not the
    /// caller, so swapping the two constants gives a refusal for the wrong type of caller.
    /// </summary>
    private const string Teachers = "teachers";
    private const string Students = "students";

    /// <summary>
    /// Walks through the whole life of one link. The order matters: the student's own attempt to
    /// accept comes while the request is still open, and the second removal only after the first
    /// has succeeded.
    /// </summary>
    [Fact]
    public async Task A_students_request_waits_for_the_teacher_who_alone_accepts_then_both_lists_show_the_other_until_the_student_removes_it()
    {
        await using var service = await TestService.StartAsync();
        var http = service.Http;
        var (teacher, student) = (await http.NewTeacherAsync(), await http.NewStudentAsync());

        // The address is sent in capitals to show that accounts are found whatever the case of the
        // email.
        var (_, asked) = await http.AskAsync(student, Teachers, teacher.Email.ToUpperInvariant());
        Assert.True(asked.Succeeded(), asked.Message());

        // Only the person asked sees the request: the student cannot accept their own.
        Assert.Empty(await http.PendingAsync(student, Teachers));
        var request = Assert.Single(await http.PendingAsync(teacher, Students))!;
        // A pending entry describes the request: who asked, who has to accept, and a status that
        // stays false while it waits.
        Assert.Equal(student.Id, request["requester_id"]!.GetValue<long>());
        Assert.Equal(teacher.Id, request["acceptor_id"]!.GetValue<long>());
        Assert.False(request["status"]!.GetValue<bool>());
        Assert.Equal(student.Email, request["requester"]!["email"]!.GetValue<string>());
        Assert.Empty(await http.AcceptedAsync(student, Teachers));

        // This is the id of the request, not of an account. Accepting needs this one, while
        // removing below takes teacher.Id.
        var id = request["id"]!.GetValue<long>();
        // The refused attempt must leave the request open, which the teacher's acceptance right
        // after it confirms.
        var (_, ownAccept) = await http.AcceptAsync(student, Teachers, id);
        Assert.Equal((false, FollowTexts.OwnRequest), (ownAccept.Succeeded(), ownAccept.Message()));
        var (_, accepted) = await http.AcceptAsync(teacher, Students, id);
        Assert.Equal((true, FollowTexts.Accepted), (accepted.Succeeded(), accepted.Message()));
        // Accepting twice is reported as a refusal with its own text and not as a silent success.
        var (_, again) = await http.AcceptAsync(teacher, Students, id);
        Assert.Equal((false, FollowTexts.AlreadyAccepted), (again.Succeeded(), again.Message()));

        Assert.Empty(await http.PendingAsync(teacher, Students));
        // Once accepted, the list holds the other person and no longer the request, so id is now
        // an account id.
        var myTeacher = Assert.Single(await http.AcceptedAsync(student, Teachers))!;
        Assert.Equal((teacher.Id, teacher.Email, "teacher"),
            (myTeacher["id"]!.GetValue<long>(), myTeacher["email"]!.GetValue<string>(), myTeacher["user_type"]!.GetValue<string>()));
        // Another person's phone number and device stay with the service.
        Assert.Equal(("", ""), (myTeacher["contact_number"]!.GetValue<string>(), myTeacher["current_login_device"]!.GetValue<string>()));
        Assert.Equal([student.Email], (await http.AcceptedAsync(teacher, Students)).Emails());

        // The text depends on who removes: a student gets the one from OfStudent, a teacher the
        // one from OfTeacher. The link disappears from both lists.
        var (_, removed) = await http.RemoveAsync(student, Teachers, teacher.Id);
        Assert.Equal((true, FollowTexts.OfStudent.Removed), (removed.Succeeded(), removed.Message()));
        Assert.Empty(await http.AcceptedAsync(student, Teachers));
        Assert.Empty(await http.AcceptedAsync(teacher, Students));
        // Removing a link that is already gone changes nothing and says so.
        var (_, gone) = await http.RemoveAsync(student, Teachers, teacher.Id);
        Assert.Equal((false, FollowTexts.NotLinked), (gone.Succeeded(), gone.Message()));
    }

    /// <summary>
    /// The same path with the roles exchanged: the teacher asks, the student accepts, and this time
    /// the teacher ends the link.
    /// </summary>
    [Fact]
    public async Task A_teachers_invitation_is_accepted_by_the_student_and_the_teacher_can_remove_the_student()
    {
        await using var service = await TestService.StartAsync();
        var http = service.Http;
        var (teacher, student) = (await http.NewTeacherAsync(), await http.NewStudentAsync());

        Assert.True((await http.AskAsync(teacher, Students, student.Email)).Envelope.Succeeded());
        // The one who invites does not see the invitation as pending; only the student has
        // something to decide.
        Assert.Empty(await http.PendingAsync(teacher, Students));
        var invitation = Assert.Single(await http.PendingAsync(student, Teachers))!;
        Assert.Equal(teacher.Email, invitation["requester"]!["email"]!.GetValue<string>());

        Assert.True((await http.AcceptAsync(student, Teachers, invitation["id"]!.GetValue<long>())).Envelope.Succeeded());
        Assert.Equal([teacher.Email], (await http.AcceptedAsync(student, Teachers)).Emails());

        var (_, removed) = await http.RemoveAsync(teacher, Students, student.Id);
        Assert.Equal((true, FollowTexts.OfTeacher.Removed), (removed.Succeeded(), removed.Message()));
        Assert.Empty(await http.AcceptedAsync(student, Teachers));
    }

    /// <summary>
    /// Tries to accept while the request is pending and to remove once it is accepted, and checks
    /// after each round that the true pair is unaffected.
    /// </summary>
    [Fact]
    public async Task A_third_account_can_neither_accept_nor_remove_someone_elses_relationship()
    {
        await using var service = await TestService.StartAsync();
        var http = service.Http;
        var (teacher, student) = (await http.NewTeacherAsync(), await http.NewStudentAsync());
        var (otherTeacher, otherStudent) = (await http.NewTeacherAsync(), await http.NewStudentAsync());
        await http.AskAsync(student, Teachers, teacher.Email);
        var id = (await http.PendingAsync(teacher, Students))[0]!["id"]!.GetValue<long>();

        // Each intruder uses the list that fits their own account type, so the refusal is due to
        // not being part of the request and not to being on the wrong side.
        foreach (var (intruder, list) in new[] { (otherTeacher, Students), (otherStudent, Teachers) })
        {
            var (_, accept) = await http.AcceptAsync(intruder, list, id);
            Assert.Equal((false, FollowTexts.NoSuchRequest), (accept.Succeeded(), accept.Message()));
        }
        // The request must still be open, which shows that the refused attempts did not accept it
        // on the teacher's behalf.
        Assert.Single(await http.PendingAsync(teacher, Students));

        Assert.True((await http.AcceptAsync(teacher, Students, id)).Envelope.Succeeded());
        // The ids passed here belong to people who really are linked, only not to the caller. The
        // link is looked up for the pair of caller and id, so NotLinked is the answer.
        foreach (var (intruder, list, otherId) in new[] { (otherTeacher, Students, student.Id), (otherStudent, Teachers, teacher.Id) })
        {
            var (_, remove) = await http.RemoveAsync(intruder, list, otherId);
            Assert.Equal((false, FollowTexts.NotLinked), (remove.Succeeded(), remove.Message()));
        }
        Assert.Equal([teacher.Email], (await http.AcceptedAsync(student, Teachers)).Emails());
        Assert.Equal([student.Email], (await http.AcceptedAsync(teacher, Students)).Emails());
    }

    [Fact]
    public async Task Asking_yourself_an_unknown_email_or_an_account_of_the_wrong_type_is_refused_and_links_nothing()
    {
        await using var service = await TestService.StartAsync();
        var http = service.Http;
        var (teacher, student, otherStudent) = (await http.NewTeacherAsync(), await http.NewStudentAsync(), await http.NewStudentAsync());
        var otherTeacher = await http.NewTeacherAsync();

        // Each row breaks one rule. In the WrongCaller rows the address does fit the list and only
        // the caller is on the wrong side: a teacher using the teachers list gets the OfStudent
        // text, because that list is for students. One's own address is recognised in capitals
        // too.
        var cases = new (FollowAccount Caller, string List, string Email, string Refusal)[]
        {
            (student, Teachers, student.Email, FollowTexts.Yourself),
            (teacher, Students, teacher.Email.ToUpperInvariant(), FollowTexts.Yourself),
            (student, Teachers, "nobody@example.com", FollowTexts.UnknownEmail),
            (student, Teachers, otherStudent.Email, FollowTexts.OfStudent.WrongOther),
            (teacher, Students, otherTeacher.Email, FollowTexts.OfTeacher.WrongOther),
            (teacher, Teachers, otherTeacher.Email, FollowTexts.OfStudent.WrongCaller),
            (student, Students, otherStudent.Email, FollowTexts.OfTeacher.WrongCaller),
            (student, Teachers, "not an email", AccountInput.BadEmail),
        };
        foreach (var (caller, list, email, refusal) in cases)
        {
            // The status is 200 even for a malformed address, so a caller has to look at success
            // and not at the status code.
            var (status, answer) = await http.AskAsync(caller, list, email);
            Assert.Equal((HttpStatusCode.OK, false, refusal), (status, answer.Succeeded(), answer.Message()));
        }

        // The lists of the wrong side are refused the same way.
        var (_, wrongList) = await http.GetJsonAsync($"/api/my/students/?token={student.Token}");
        Assert.Equal((false, FollowTexts.OfTeacher.WrongCaller), (wrongList.Succeeded(), wrongList.Message()));
        // All four accounts are checked from the side that would have to accept, since a wrongly
        // stored request would show up there.
        foreach (var person in new[] { teacher, otherTeacher })
            Assert.Empty(await http.PendingAsync(person, Students));
        foreach (var person in new[] { student, otherStudent })
            Assert.Empty(await http.PendingAsync(person, Teachers));
    }

    /// <summary>
    /// Holds to one request for each pair, whichever side asks and however often.
    /// </summary>
    [Fact]
    public async Task A_second_request_makes_no_duplicate_and_a_request_to_someone_who_asked_first_accepts_theirs()
    {
        await using var service = await TestService.StartAsync();
        var http = service.Http;
        var (teacher, student) = (await http.NewTeacherAsync(), await http.NewStudentAsync());

        await http.AskAsync(student, Teachers, teacher.Email);
        var (_, twice) = await http.AskAsync(student, Teachers, teacher.Email);
        Assert.Equal((false, FollowTexts.OfStudent.AlreadyAsked), (twice.Succeeded(), twice.Message()));
        Assert.Single(await http.PendingAsync(teacher, Students));

        // The student's request is still waiting when the teacher asks in return. Both now want
        // the link, so it is accepted at once and no second request is stored.
        var (_, crossed) = await http.AskAsync(teacher, Students, student.Email);
        Assert.Equal((true, FollowTexts.OfTeacher.AcceptedTheirs), (crossed.Succeeded(), crossed.Message()));
        Assert.Empty(await http.PendingAsync(teacher, Students));
        Assert.Equal([teacher.Email], (await http.AcceptedAsync(student, Teachers)).Emails());

        // A request between people already linked is refused with another text than a repeated
        // one, and the list still holds the teacher's student once.
        var (_, linked) = await http.AskAsync(student, Teachers, teacher.Email);
        Assert.Equal((false, FollowTexts.OfStudent.AlreadyLinked), (linked.Succeeded(), linked.Message()));
        Assert.Single(await http.AcceptedAsync(teacher, Students));
    }

    /// <summary>
    /// One remove call covers three outcomes, decided by state and caller: on a waiting request the
    /// person asked declines and the one who asked withdraws, while on an accepted link it removes.
    /// </summary>
    [Fact]
    public async Task The_person_asked_declines_and_the_one_who_asked_withdraws_by_the_other_persons_id()
    {
        await using var service = await TestService.StartAsync();
        var http = service.Http;
        var (teacher, student) = (await http.NewTeacherAsync(), await http.NewStudentAsync());

        await http.AskAsync(student, Teachers, teacher.Email);
        var (_, declined) = await http.RemoveAsync(teacher, Students, student.Id);
        Assert.Equal((true, FollowTexts.Declined), (declined.Succeeded(), declined.Message()));
        Assert.Empty(await http.PendingAsync(teacher, Students));

        // Asking again works after a refusal, so a declined request does not block the pair.
        await http.AskAsync(student, Teachers, teacher.Email);
        var (_, withdrawn) = await http.RemoveAsync(student, Teachers, teacher.Id);
        Assert.Equal((true, FollowTexts.Withdrawn), (withdrawn.Succeeded(), withdrawn.Message()));
        Assert.Empty(await http.PendingAsync(teacher, Students));
        Assert.Empty(await http.AcceptedAsync(teacher, Students));
    }

    /// <summary>
    /// The id 1 need not exist: these requests carry no valid token and are expected to be stopped
    /// before anything is looked up.
    /// </summary>
    public static TheoryData<string, string> EveryRoute => new()
    {
        { "POST", "/api/my/teachers/add/" }, { "GET", "/api/my/teachers/accept/1" }, { "GET", "/api/my/remove_teacher/1" },
        { "GET", "/api/my/teachers/pending/" }, { "GET", "/api/my/teachers/" },
        { "POST", "/api/my/students/add/" }, { "GET", "/api/my/students/accept/1" }, { "GET", "/api/my/remove_student/1" },
        { "GET", "/api/my/students/pending/" }, { "GET", "/api/my/students/" },
    };

    [Theory]
    [MemberData(nameof(EveryRoute))]
    public async Task Every_route_needs_a_live_token(string method, string path)
    {
        await using var service = await TestService.StartAsync();
        // No token, an empty one and an unknown one must all end in 401.
        foreach (var query in new[] { "", "?token=", "?token=not-a-token" })
        {
            // Made anew in each round, because HttpClient refuses to send the same request message
            // twice.
            using var request = new HttpRequestMessage(new HttpMethod(method), path + query);
            // The form is filled in properly, so a POST cannot be refused for a missing field
            // instead of the missing login.
            if (method == "POST") request.Content = new FormUrlEncodedContent([KeyValuePair.Create("email", "a@example.com")]);
            using var response = await service.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
    }

    /// <summary>
    /// Allows two requests for each account and sends four from one student. The window of an hour
    /// is long enough not to run out during the test.
    /// </summary>
    [Fact]
    public async Task Requests_to_link_are_counted_per_account()
    {
        await using var service = await TestService.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Follows:Limits:PerAccount"] = "2",
            ["Follows:Limits:WindowSeconds"] = "3600",
        });
        var http = service.Http;
        var (student, otherStudent) = (await http.NewStudentAsync(), await http.NewStudentAsync());
        var teachers = new List<FollowAccount>();
        // Three different teachers are needed so that the third request is stopped by the count
        // and not as a repeat of an earlier one.
        for (var i = 0; i < 3; i++) teachers.Add(await http.NewTeacherAsync());

        var statuses = new List<HttpStatusCode>();
        foreach (var teacher in teachers) statuses.Add((await http.AskAsync(student, Teachers, teacher.Email)).Status);
        // Asks the third teacher again. The answer stays 429, so a refused try does not open the
        // way for the next one.
        var (status, refusal) = await http.AskAsync(student, Teachers, teachers[2].Email);
        statuses.Add(status);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(AccountLimit.Refused, refusal.Message());
        // The other student's count starts at zero, so the same teacher can still be asked by
        // someone else.
        Assert.True((await http.AskAsync(otherStudent, Teachers, teachers[2].Email)).Envelope.Succeeded());
        // Refused requests were not stored: each teacher has one request, the third the other student's.
        foreach (var teacher in teachers) Assert.Single(await http.PendingAsync(teacher, Students));
        // Identifies the single request of the third teacher as the other student's, which rules
        // out that a refused one was stored in its place.
        Assert.Equal(otherStudent.Email, (await http.PendingAsync(teachers[2], Students))[0]!["requester"]!["email"]!.GetValue<string>());
    }
}
