/*
 * Checks the HTTP traffic of the teacher and student lesson managers: the method, address and body
 * they send, and what their records, messages and audio files hold after each answer. Each test
 * starts a loopback server with canned answers, points an app context at it, runs a manager call
 * through the app and then compares the recorded requests with the manager's state. The teacher
 * tests share one setup helper, while the student test builds its own manager. The app and the
 * server are both disposed at the end of each test.
 */
using System.Text;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Lessons;

/// <summary>What the lesson store sends and how it reads the answers, against a loopback server that records the requests.</summary>
public sealed class lessonRequestTests
{
    /// <summary>
    /// The lesson as the service would describe it after an upload. Its id, 57, is the number the
    /// upload test expects to find in the local record afterwards.
    /// </summary>
    private const string Created = """{"success":true,"message":"","data":{"id":57,"title":"Heart","experience_id":4,"closed":2,"localized_experience_id":12,"user_id":3,"approved":false,"fileName":""}}""";

    /// <summary>
    /// Builds a teacher's store whose requests go to the given server, which must already be
    /// running because its address is copied into the app. The caller owns the returned app and
    /// disposes it. The localized id 12 and the base id 4 differ on purpose, so an assert can tell
    /// which of them was sent.
    /// </summary>
    private static (AppTestContext app, recordedLessonsManager store) rig(LoopbackServer server)
    {
        var app = new AppTestContext(domainUrl: server.url + "/api", siteUrl: server.url);
        var store = app.NewObject("lessons").AddComponent<recordedLessonsManager>();
        store.dataPath = pathTables.load("recordedLessonsManager");
        store.settings.currentExperience = new experienceDataClass { id = 12, experience_id = 4, title = "Heart" };
        store.userData.userData.token = "tok";
        return (app, store);
    }

    [Theory]
    [InlineData(true, "2")]
    [InlineData(false, "1")]
    public async Task An_upload_sends_the_lesson_as_a_multipart_form_with_closed_2_for_public_and_1_for_private(bool publicShare, string closed)
    {
        await using var server = LoopbackServer.Answering(200, Created);
        var (app, store) = rig(server);
        using var _ = app;
        var audio = readWriteData.GetPath("llss", "lesson.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(audio)!);
        File.WriteAllBytes(audio, Lumora.Engine.WavFile.Write(new Lumora.Engine.AudioClip("l", new float[100], 1, 22000)));
        var clip = new audioClipDetail { LessonId = 1, FileName = "lesson.wav", ExperienceId = 12, Title = "Heart" };

        Assert.True(await app.Run(() => store.uploadRecordedLesson(clip, publicShare)));

        var seen = Assert.Single(server.requests);
        Assert.Equal(("POST", "/api/my/lessons/create/?token=tok"), (seen.method, seen.rawUrl));
        Assert.StartsWith("multipart/form-data", seen.contentType);
        var body = seen.bodyText;
        // The pattern walks through one form part: the name, quoted or not, any further header
        // lines, the blank line, then the value alone on its line. For a public share it finds
        // name=closed, an empty line and 2. Tying value to name matters, since a bare "2" also
        // occurs inside "12".
        foreach (var (name, value) in new[] { ("localized_experience_id", "12"), ("title", "Heart"), ("closed", closed) })
            Assert.Matches($"name=\"?{name}\"?\\r\\n(.*\\r\\n)*?\\r\\n{value}\\r\\n", body);
        Assert.Matches("name=\"?lesson_audio_file\"?; filename=\"?lesson.wav\"?", body);
        Assert.Contains("audio/x-wav", body);
        Assert.True(clip.IsUploaded);
        Assert.Equal(57, clip.lessonDetailFromServer.id);
    }

    /// <summary>
    /// Two messages cover the failures. A 400, a 413, and a 200 whose body says success false or is
    /// not JSON count as refused; a 500 or a 401 with an HTML body counts as a failed connection.
    /// </summary>
    [Theory]
    [InlineData(400, """{"success":false,"message":"not a wav","data":null}""", recordedLessonsManager.UploadRefused)]
    [InlineData(413, """{"success":false,"message":"too big","data":null}""", recordedLessonsManager.UploadRefused)]
    [InlineData(200, """{"success":false,"message":"not a wav","data":null}""", recordedLessonsManager.UploadRefused)]
    [InlineData(200, "<html>", recordedLessonsManager.UploadRefused)]
    [InlineData(500, "<html>", recordedLessonsManager.InternetFailed)]
    [InlineData(401, "<html>", recordedLessonsManager.InternetFailed)]
    public async Task A_refused_or_failed_upload_leaves_the_record_as_it_was(int status, string answer, string message)
    {
        await using var server = LoopbackServer.Answering(status, answer);
        var (app, store) = rig(server);
        using var _ = app;
        var audio = readWriteData.GetPath("llss", "lesson.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(audio)!);
        // The file content is the same in each case, so the different messages can only come from
        // the status and the answer.
        File.WriteAllBytes(audio, new byte[50]);
        var clip = new audioClipDetail { LessonId = 1, FileName = "lesson.wav" };

        Assert.False(await app.Run(() => store.uploadRecordedLesson(clip, true)));
        Assert.False(clip.IsUploaded);
        // Zero is the id of a record that has not received one from the service.
        Assert.Equal(0, clip.lessonDetailFromServer.id);
        Assert.Equal(message, store.readMessage());
    }

    [Fact]
    public async Task A_teacher_download_is_named_with_the_time_and_the_service_id_and_comes_from_the_site_base()
    {
        var wav = Lumora.Engine.WavFile.Write(new Lumora.Engine.AudioClip("l", new float[2200], 1, 22000));
        await using var server = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, wav, "audio/x-wav"));
        var (app, store) = rig(server);
        using var _ = app;
        // The clock is moved by a difference, so the target time is reached whatever time it
        // started from.
        app.host.clock.Advance(new DateTimeOffset(2026, 12, 17, 17, 45, 0, TimeSpan.Zero) - app.host.clock.GetUtcNow());
        var clip = new audioClipDetail { LessonId = 57, IsUploaded = true, lessonDetailFromServer = new RecordedLessonDetail { id = 57 } };

        Assert.True(await app.Run(() => store.downloadUploadedLesson(clip)));

        Assert.Equal("/api/my/attachables/download/57/?token=tok", Assert.Single(server.requests).rawUrl);
        // Month, day, year, hour, minute and second run together: 12 17 2026 17 45 00. The service
        // id 57 follows directly, which gives 1217202617450057.wav; the next assert spells the
        // same name split at another place.
        Assert.StartsWith("12172026174500", clip.FileName);
        Assert.Equal("1217202617450" + "057.wav", clip.FileName);
        var loaded = await app.Run(() => store.loadRecordedLesson(clip.FileName));
        // The 2200 frames match the served audio, so the download was stored under the name
        // written to the record.
        Assert.Equal(2200, loaded!.sampleFrames);
    }

    [Fact]
    public async Task Fetching_twice_merges_the_service_lessons_without_duplicates()
    {
        const string list = """{"success":true,"message":"","data":[{"id":57,"title":"Heart","localized_experience_id":12},{"id":58,"title":"Lungs","localized_experience_id":13}]}""";
        await using var server = LoopbackServer.Answering(200, list);
        var (app, store) = rig(server);
        using var _ = app;
        // A lesson already uploaded from this device: its local id is 1 and its service id 57, so
        // the fetched lesson 57 has to be matched by service id.
        store.addRecordedLessonToList(new audioClipDetail { LessonId = 1, FileName = "mine.wav", IsUploaded = true, lessonDetailFromServer = new RecordedLessonDetail { id = 57 } });

        Assert.True(await app.Run(() => store.getRecordedLessonListFromServer()));
        Assert.True(await app.Run(() => store.getRecordedLessonListFromServer()));

        Assert.Equal("/api/my/lessons/?token=tok", server.requests.First().rawUrl);
        // Lesson 57 goes into the existing record, which keeps local id 1 and gains the title.
        // Lesson 58 is unknown here, so it is appended with its service id as the local one,
        // marked uploaded and without a file name. The second fetch adds nothing.
        Assert.Equal([1, 58], store.getRecordedLessonList().Select(c => c.LessonId));
        Assert.Equal("Heart", store.getRecordedLessonList()[0].lessonDetailFromServer.title);
        Assert.Equal((13, true, ""), (store.getRecordedLessonList()[1].ExperienceId, store.getRecordedLessonList()[1].IsUploaded, store.getRecordedLessonList()[1].FileName));
        // The service's own list is replaced on each fetch; appending would give 4 here.
        Assert.Equal(2, store.getServerRecordedLessonList().Count);
    }

    [Fact]
    public async Task A_student_fetch_posts_the_language_and_base_experience_and_a_download_replaces_the_experiences_one_file()
    {
        const string list = """{"success":true,"message":"","data":[{"id":57,"title":"Heart","experience_id":4},{"id":58,"title":"Heart 2","experience_id":4}]}""";
        // A POST gets the list and any other method gets audio. Lesson 57 is 100 frames long and
        // lesson 58 is 200, so the frame count later tells whose audio is on disk.
        await using var server = new LoopbackServer(ctx => ctx.Request.HttpMethod == "POST"
            ? LoopbackServer.Respond(ctx, 200, Encoding.UTF8.GetBytes(list))
            : LoopbackServer.Respond(ctx, 200, Lumora.Engine.WavFile.Write(new Lumora.Engine.AudioClip("l", new float[ctx.Request.RawUrl!.Contains("/57") ? 100 : 200], 1, 22000)), "audio/x-wav"));
        using var app = new AppTestContext(domainUrl: server.url + "/api", siteUrl: server.url);
        var student = app.NewObject("student").AddComponent<studentLessonsManager>();
        student.dataPath = pathTables.load("studentLessonsManager");
        student.settings.currentExperience = new experienceDataClass { id = 12, experience_id = 4, title = "Heart", local_asset_bundles = [new attachablesClass { title = "heart_bundle" }] };
        student.settings.language.id = 2;
        student.userData.userData.token = "tok";

        Assert.True(await app.Run(() => student.getStudentLessonsFromServerForLoadedExperience()));
        var post = server.requests.First();
        Assert.Equal("/api/my/lessons/student/?token=tok", post.rawUrl);
        Assert.Equal("language_id=2&experience_id=4", post.bodyText);
        Assert.Equal([57, 58], student.getStudentLessonsList().Select(l => l.id));

        // Downloads 57, 58 and then 57 again. ToList fixes this sequence before the first download
        // starts.
        foreach (var lesson in student.getStudentLessonsList().Append(student.getStudentLessonsList()[0]).ToList())
            Assert.True(await app.Run(() => student.downloadAudioClip(lesson)));

        // Request 0 is the list post and request 1 the download of 57, so index 2 is the download
        // of 58.
        Assert.Equal("/api/my/lessons/student/download/58?token=tok", server.requests.ElementAt(2).rawUrl);
        Assert.Equal([57, 58], student.studentLessonList.getDataList().Select(l => l.id));
        Assert.Equal(57, student.getTheLoadedExperiencesLesson()!.id);
        Assert.Equal("heart_bundle.wav", student.getTheLoadedExperiencesLesson()!.fileName);
        Assert.Single(Directory.GetFiles(readWriteData.GetPath("llss"), "*.wav"));
        // Both lessons belong to experience 4 and share the file named after its asset bundle. The
        // last download was 57, so its 100 frames have replaced the 200 of lesson 58.
        Assert.Equal(100, (await app.Run(() => student.loadStudentLesson("heart_bundle.wav")))!.sampleFrames);
    }
}
