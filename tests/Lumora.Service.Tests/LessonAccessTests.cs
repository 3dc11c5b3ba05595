/*
 * Checks the rules for teachers, students and the operator on recorded lessons, through the HTTP
 * routes and the operator command. Tests create new accounts, upload a lesson, then list,
 * download, approve or delete it and compare status codes, lists and bytes. The service is shared
 * by the whole class, so its lessons pile up from test to test; a fresh teacher's own list starts
 * empty, but the student list may also hold approved lessons of other tests. Approval has no HTTP
 * call here: RunCommandAsync runs the command on the data folder of the live service, which must
 * then act on the change.
 */
using System.Net;
using System.Net.Http.Headers;
using Lumora.Service.Lessons;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>Who lists, downloads and deletes which lesson. Other tests share the service, so lists are checked for the lessons made here.</summary>
public sealed class LessonAccessTests(SeededService seeded) : IClassFixture<SeededService>
{
    /// <summary>
    /// Owned by the class fixture, which outlives the single test, so no test may dispose it or
    /// damage its store.
    /// </summary>
    private readonly TestService service = seeded.Service;
    private HttpClient Http => service.Http;

    /// <summary>
    /// The token is put into the query as it is, without escaping.
    /// </summary>
    private static string TeacherDownload(long id, string token) => $"/api/my/attachables/download/{id}/?token={token}";

    private static string StudentDownload(long id, string token) => $"/api/my/lessons/student/download/{id}?token={token}";

    /// <summary>
    /// Lessons lie in their own folder below blobs, and the first test looks there for the stored
    /// recording.
    /// </summary>
    private string LessonFolder => Path.Combine(service.DataDirectory, "blobs", "lessons");

    [Fact]
    public async Task The_owner_downloads_the_exact_bytes_and_deleting_removes_the_lesson_and_its_file()
    {
        var (_, _, token) = await Http.NewTeacherAsync();
        var recording = LessonRequests.Wav(seconds: 3.25);
        var id = await Http.UploadedLessonIdAsync(token, recording);

        using (var download = await Http.GetAsync(TeacherDownload(id, token)))
        {
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            Assert.Equal("audio/wav", download.Content.Headers.ContentType?.MediaType);
            Assert.Equal(recording.Length, download.Content.Headers.ContentLength);
            Assert.Equal(recording, await download.Content.ReadAsByteArrayAsync());
            Assert.Equal("private", download.Headers.CacheControl?.ToString());
        }
        // The file is found by its bytes because the test does not know its name. Assert.Single
        // fails if the bytes are stored twice, so no other test in this class may leave a lesson
        // with this same recording behind.
        var blob = Assert.Single(Directory.GetFiles(LessonFolder), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(recording));

        var (deleteStatus, deleted) = await DeleteAsync(id, token);

        Assert.Equal(HttpStatusCode.OK, deleteStatus);
        Assert.True(deleted.Succeeded());
        Assert.False(File.Exists(blob));
        // The lesson must be gone in each place it was visible: on disk, in the list and at the
        // download route.
        Assert.DoesNotContain(id, (await Http.GetJsonAsync("/api/my/lessons/?token=" + token)).Envelope.Ids());
        using var after = await Http.GetAsync(TeacherDownload(id, token));
        Assert.Equal(HttpStatusCode.NotFound, after.StatusCode);
        // A second delete finds nothing and answers 404, so deleting is not silently repeatable.
        Assert.Equal(HttpStatusCode.NotFound, (await DeleteAsync(id, token)).Status);
    }

    [Fact]
    public async Task Deleting_one_of_two_lessons_with_the_same_bytes_keeps_the_other_playable()
    {
        var (_, _, token) = await Http.NewTeacherAsync();
        // One recording is uploaded twice on purpose. If lessons with equal bytes share a file,
        // deleting the first must not take the file from the second.
        var recording = LessonRequests.Wav(seconds: 1.75);
        var first = await Http.UploadedLessonIdAsync(token, recording);
        var second = await Http.UploadedLessonIdAsync(token, recording);

        await DeleteAsync(first, token);

        using var download = await Http.GetAsync(TeacherDownload(second, token));
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal(recording, await download.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Another_teacher_can_neither_list_nor_download_nor_delete_a_lesson()
    {
        var (_, _, owner) = await Http.NewTeacherAsync();
        var (_, _, other) = await Http.NewTeacherAsync();
        var id = await Http.UploadedLessonIdAsync(owner, LessonRequests.Wav());

        var (_, otherList) = await Http.GetJsonAsync("/api/my/lessons/?token=" + other);
        using var download = await Http.GetAsync(TeacherDownload(id, other));
        var (deleteStatus, deleted) = await DeleteAsync(id, other);

        // The other teacher gets 404 and not 403, the same answer as for a lesson that was
        // deleted, so the status does not tell that the id exists.
        Assert.Empty(otherList["data"]!.AsArray());
        Assert.Equal(HttpStatusCode.NotFound, download.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, deleteStatus);
        Assert.False(deleted.Succeeded());
        // The account is new, so its list can be compared whole: the refused delete left the one
        // lesson in place.
        Assert.Equal([id], (await Http.GetJsonAsync("/api/my/lessons/?token=" + owner)).Envelope.Ids());
    }

    [Theory]
    [InlineData("/api/my/lessons/?token=")]
    [InlineData("/api/my/attachables/download/1/?token=")]
    [InlineData("/api/my/lessons/student/download/1?token=")]
    public async Task Every_lesson_route_needs_a_live_token(string path)
    {
        // An empty token and an unknown one must be refused alike. Id 1 in the paths need not
        // exist, since the 401 has to come before any lookup shows.
        foreach (var token in new[] { "", "not-a-token" })
        {
            var (status, envelope) = await Http.GetJsonAsync(path + token);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.False(envelope.Succeeded());
        }
        // These two calls are not plain GET requests with a token at the end of the path, so they
        // cannot be rows of the theory. They run again with each row.
        Assert.Equal(HttpStatusCode.Unauthorized, (await DeleteAsync(1, "")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Http.StudentLessonsAsync("")).Status);
    }

    /// <summary>
    /// None means that no follow was made, Pending that it was made but not accepted.
    /// </summary>
    public enum Follow { None, Pending, Accepted }

    /// <summary>
    /// The columns are the follow state, the closed value ("1" private, "2" public), whether the
    /// operator approved, and whether the student hears the lesson. An accepted follower hears both
    /// kinds without approval. Without an accepted follow only an approved public lesson is heard:
    /// None with "2" gives false before approval and true after it. A private lesson has no
    /// approved row because approving one is refused.
    /// </summary>
    public static TheoryData<Follow, string, bool, bool> Sharing => new()
    {
        { Follow.Accepted, "1", false, true },
        { Follow.Accepted, "2", false, true },
        { Follow.Pending, "1", false, false },
        { Follow.Pending, "2", false, false },
        { Follow.None, "1", false, false },
        { Follow.None, "2", false, false },
        { Follow.None, "2", true, true },
        { Follow.Pending, "2", true, true },
    };

    [Theory]
    [MemberData(nameof(Sharing))]
    public async Task A_student_lists_and_downloads_only_what_they_may_hear(Follow follow, string closed, bool approved, bool hears)
    {
        var (teacherAccount, studentAccount) = (await Http.NewTeacherAsync(), await Http.NewStudentAsync());
        var (teacher, student) = (teacherAccount.Token, studentAccount.Token);
        // For None nothing is created at all, which differs from a follow that was made and still
        // waits.
        if (follow != Follow.None)
            await Http.AddFollowAsync(teacherAccount, studentAccount, accepted: follow == Follow.Accepted);
        var recording = LessonRequests.Wav(seconds: 0.5);
        var id = await Http.UploadedLessonIdAsync(teacher, recording, closed: closed);
        // Approval changes the store from outside the HTTP routes while the service runs, and the
        // very next list and download must already reflect it.
        if (approved)
            await RunCommandAsync("lessons", "approve", id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var (listStatus, list) = await Http.StudentLessonsAsync(student);
        using var download = await Http.GetAsync(StudentDownload(id, student));

        Assert.Equal(HttpStatusCode.OK, listStatus);
        // Looks for this id only, as the list may also hold approved lessons from other tests.
        // List and download are checked against the same flag, so the two can never disagree.
        Assert.Equal(hears, list.Ids().Contains(id));
        Assert.Equal(hears ? HttpStatusCode.OK : HttpStatusCode.NotFound, download.StatusCode);
        if (hears)
            Assert.Equal(recording, await download.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task The_student_list_holds_only_the_posted_language_and_experience()
    {
        var (teacherAccount, studentAccount) = (await Http.NewTeacherAsync(), await Http.NewStudentAsync());
        var (teacher, student) = (teacherAccount.Token, studentAccount.Token);
        await Http.AddFollowAsync(teacherAccount, studentAccount, accepted: true);
        var id = await Http.UploadedLessonIdAsync(teacher, LessonRequests.Wav(), closed: "1");

        // Shows first that the lesson is visible with the default language and experience. Only
        // then do the two empty lists below prove that the filter removed it.
        Assert.Contains(id, (await Http.StudentLessonsAsync(student)).Envelope.Ids());
        // Assert.Empty works on the shared service because no upload in this class names another
        // language or experience. A new test that does so could break these two lines.
        Assert.Empty((await Http.StudentLessonsAsync(student, languageId: FixtureRepository.LanguageWithoutCategories)).Envelope.Ids());
        Assert.Empty((await Http.StudentLessonsAsync(student, experienceId: FixtureRepository.ExperienceId + 1)).Envelope.Ids());
    }

    [Fact]
    public async Task A_teacher_gets_no_student_lessons()
    {
        var (_, _, teacher) = await Http.NewTeacherAsync();
        // The teacher asks for a lesson of their own, so the 403 depends on the kind of account
        // and not on who owns the lesson. A student without access gets 404 instead.
        var id = await Http.UploadedLessonIdAsync(teacher, LessonRequests.Wav(), closed: "1");

        var (status, list) = await Http.StudentLessonsAsync(teacher);
        using var download = await Http.GetAsync(StudentDownload(id, teacher));

        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.False(list.Succeeded());
        Assert.Equal(HttpStatusCode.Forbidden, download.StatusCode);
    }

    [Fact]
    public async Task The_operator_lists_public_lessons_waiting_and_approves_one()
    {
        var (_, _, teacher) = await Http.NewTeacherAsync();
        var waiting = await Http.UploadedLessonIdAsync(teacher, LessonRequests.Wav(), closed: "2", title: "Waiting for approval");
        // The private lesson is the counterexample: it is not approved either, yet it must not
        // show up as waiting.
        var privateLesson = await Http.UploadedLessonIdAsync(teacher, LessonRequests.Wav(), closed: "1", title: "Private");

        var listed = await RunCommandAsync("lessons", "waiting");
        // The command prints one line per lesson, beginning with the id and a tab. Matching the
        // tab as well keeps id 1 from being found in the line of id 12.
        Assert.Contains(listed.Split('\n'), line => line.StartsWith($"{waiting}\t", StringComparison.Ordinal) && line.Contains("\"Waiting for approval\""));
        Assert.DoesNotContain(listed.Split('\n'), line => line.StartsWith($"{privateLesson}\t", StringComparison.Ordinal));

        var approved = await RunCommandAsync("lessons", "approve", waiting.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Contains("approved", approved);
        Assert.DoesNotContain((await RunCommandAsync("lessons", "waiting")).Split('\n'), line => line.StartsWith($"{waiting}\t", StringComparison.Ordinal));
        // The approval must also reach the teacher's own list, where the flag is read from the
        // lesson with this id.
        var lesson = Assert.Single((await Http.GetJsonAsync("/api/my/lessons/?token=" + teacher)).Envelope["data"]!.AsArray(), l => l!["id"]!.GetValue<long>() == waiting);
        Assert.True(lesson!["approved"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData("private", "only public lessons are approved")]
    [InlineData("unknown", "There is no lesson")]
    [InlineData("no id", "usage:")]
    [InlineData("no verb", "usage:")]
    public async Task An_approval_that_cannot_be_done_says_why(string why, string message)
    {
        var (_, _, teacher) = await Http.NewTeacherAsync();
        var privateLesson = await Http.UploadedLessonIdAsync(teacher, LessonRequests.Wav(), closed: "1");
        // The default arm stands for "no verb", where the command gets only the word lessons.
        // RunCommandAsync still adds the data folder behind it, so the usage error is about the
        // missing verb.
        string[] args = why switch
        {
            "private" => ["lessons", "approve", privateLesson.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            "unknown" => ["lessons", "approve", "987654321"],
            "no id" => ["lessons", "approve"],
            _ => ["lessons"],
        };

        // The command reports a refusal by throwing, not by writing to its output, so the reason
        // is read from the exception. It must fit on one line.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => RunCommandAsync(args));

        Assert.Contains(message, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public async Task A_range_of_the_teacher_download_answers_206_and_head_answers_the_length()
    {
        var (_, _, token) = await Http.NewTeacherAsync();
        var recording = LessonRequests.Wav(seconds: 1);
        var id = await Http.UploadedLessonIdAsync(token, recording);

        // An HTTP range includes its last byte, while a C# range leaves its end out. Bytes 44-143
        // are thus 100 bytes, the same as recording[44..144].
        using var ranged = new HttpRequestMessage(HttpMethod.Get, TeacherDownload(id, token)) { Headers = { Range = new RangeHeaderValue(44, 143) } };
        using var partial = await Http.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(recording[44..144], await partial.Content.ReadAsByteArrayAsync());
        Assert.Equal($"bytes 44-143/{recording.Length}", partial.Content.Headers.ContentRange?.ToString());

        // HEAD must give the full length in the header but send no body.
        using var head = await Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, TeacherDownload(id, token)));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(recording.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());

        // The last valid position is Length - 1, so a start at Length + 10 selects nothing and
        // must give 416 instead of an empty answer.
        using var outside = new HttpRequestMessage(HttpMethod.Get, TeacherDownload(id, token)) { Headers = { Range = new RangeHeaderValue(recording.Length + 10, null) } };
        using var refused = await Http.SendAsync(outside);
        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, refused.StatusCode);
    }

    [Fact]
    public async Task A_range_of_the_student_download_answers_206()
    {
        var (teacherAccount, studentAccount) = (await Http.NewTeacherAsync(), await Http.NewStudentAsync());
        var (teacher, student) = (teacherAccount.Token, studentAccount.Token);
        await Http.AddFollowAsync(teacherAccount, studentAccount, accepted: true);
        var recording = LessonRequests.Wav(seconds: 1);
        var id = await Http.UploadedLessonIdAsync(teacher, recording, closed: "1");

        // A range without a start asks for the end of the file: here the last 100 bytes, which is
        // recording[^100..].
        using var ranged = new HttpRequestMessage(HttpMethod.Get, StudentDownload(id, student)) { Headers = { Range = new RangeHeaderValue(null, 100) } };
        using var partial = await Http.SendAsync(ranged);

        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(recording[^100..], await partial.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Returns the status together with the JSON body, so refused deletes can be checked as well.
    /// The body is parsed whatever the status is, so error answers must be JSON too, and a body of
    /// JSON null throws.
    /// </summary>
    private async Task<(HttpStatusCode Status, System.Text.Json.Nodes.JsonObject Envelope)> DeleteAsync(long id, string token)
    {
        using var response = await Http.DeleteAsync($"/api/my/lessons/delete/{id}?token={token}");
        var envelope = await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<System.Text.Json.Nodes.JsonObject>(response.Content)
            ?? throw new InvalidOperationException("Empty answer.");
        return (response.StatusCode, envelope);
    }

    /// <summary>The operator command against the running service's data folder, as a second process would run it.</summary>
    private async Task<string> RunCommandAsync(params string[] args)
    {
        // Runs the command inside the test process with the data folder added behind the given
        // arguments, and returns all it wrote. Exceptions pass through to the caller, which the
        // test of refused approvals needs.
        using var output = new StringWriter();
        await LessonCommands.RunAsync([.. args, "--data-dir", service.DataDirectory], output, CancellationToken.None);
        return output.ToString();
    }
}
