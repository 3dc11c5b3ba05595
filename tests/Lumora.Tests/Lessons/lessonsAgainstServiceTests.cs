/*
 * Drives the teacher's and the student's lesson stores through real requests and checks what the
 * service then lets them see. InitializeAsync starts the service and the account helper, which the
 * tests share through _rig and _people. A test makes accounts, builds stores with teacherStore or
 * studentStore in the rig's app, and runs the requests through _rig.app.Run. Approval is the
 * exception: it is written straight into the service's database. The stores keep their own lists,
 * so a change on the service shows after the next fetch, which heard does on every call.
 */
using Lumora.Engine;
using Lumora.Tests.Assets;
using Lumora.Tests.Followers.Support;
using Lumora2;
using Lumora2.library;
using Microsoft.Data.Sqlite;

namespace Lumora.Tests.Lessons;

/// <summary>The lesson stores against the real service on loopback with its sample content: upload, lists, downloads, delete and who hears what.</summary>
public sealed class lessonsAgainstServiceTests : IAsyncLifetime
{
    private experienceServiceRig _rig = null!;
    private followPeople _people = null!;

    /// <summary>
    /// Must run before InitializeAsync: the rig's world is created inside that asynchronous method,
    /// and without the shared flow it would not be the current world in the test body.
    /// </summary>
    public lessonsAgainstServiceTests() => World.ShareFlow();

    public async Task InitializeAsync()
    {
        _rig = await experienceServiceRig.StartAsync();
        // The account helper needs the base address, which is known once the service has started.
        _people = new followPeople(_rig.baseUrl);
    }

    public async Task DisposeAsync()
    {
        // The helper talks to the service, so it goes first and the service is stopped after it.
        _people.Dispose();
        await _rig.DisposeAsync();
    }

    private Task<followAccount> account(string userType) => _people.New(userType);

    /// <summary>The student asks to join the teacher's classroom and the teacher accepts, as on their two devices.</summary>
    private async Task follow(followAccount teacher, followAccount student)
    {
        // The request has to reach the service before the teacher's side can accept it, so these
        // two calls cannot be swapped.
        await _people.Ask(student, "teachers", teacher.email);
        await _people.AcceptAll(teacher, "students");
    }

    /// <summary>What the service's "lessons approve" command does to the record.</summary>
    private async Task approve(int lesson)
    {
        // Without pooling the database file is released as soon as the connection is disposed; a
        // pooled connection would keep it open while the service uses it and the rig is torn down.
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(_rig.serviceFolder, "lumora.db")};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "UPDATE recorded_lessons SET approved = 1 WHERE id = $id";
        command.Parameters.AddWithValue("$id", lesson);
        // An id that matches no record updates zero rows and fails here, not later as a puzzling
        // empty list.
        Assert.Equal(1, await command.ExecuteNonQueryAsync());
    }

    private recordedLessonsManager teacherStore(experienceDataClass entry, string token)
    {
        // Made inside a frame: after the first request the test goes on on another thread than the frames.
        var store = _rig.app.InFrame(() => _rig.app.NewObject("teacher").AddComponent<recordedLessonsManager>());
        store.dataPath = pathTables.load("recordedLessonsManager");
        // The store takes its experience from the settings and its identity from the token, so two
        // stores in one app can act for different people.
        store.settings.currentExperience = entry;
        store.userData.userData.token = token;
        return store;
    }

    private studentLessonsManager studentStore(experienceDataClass entry, string token, int languageId)
    {
        var store = _rig.app.InFrame(() => _rig.app.NewObject("student").AddComponent<studentLessonsManager>());
        store.dataPath = pathTables.load("studentLessonsManager");
        store.settings.currentExperience = entry;
        // Unlike the teacher's store, this one is also given a language id; the tests pass the one
        // the service filed the lesson under.
        store.settings.language.id = languageId;
        store.userData.userData.token = token;
        return store;
    }

    private audioClipDetail recorded(recordedLessonsManager store, string title, int seconds)
    {
        // "For my class" becomes "For-my-class.wav", so lessons with different titles get separate
        // files.
        var name = title.Replace(' ', '-') + ".wav";
        // A quiet sine at 22000 samples a second: 2 seconds give 44000 samples, a length that can
        // be recognised again after upload and download.
        var samples = Enumerable.Range(0, seconds * 22000).Select(i => MathF.Sin(i * 0.05f) * 0.3f).ToArray();
        // The audio goes into the folder the store itself names, so it is in place when the upload
        // looks for the recording by file name.
        SaveToWave.Save(readWriteData.GetPath(store.getFolderNameForLessonRecord(), name), new AudioClip(name, samples, 1, 22000));
        var clip = store.createRecordedLessonDetail(name, seconds);
        clip.Title = title;
        store.addRecordedLessonToList(clip);
        return clip;
    }

    [Fact]
    public async Task A_follower_hears_private_and_public_lessons_a_stranger_only_approved_public_ones_and_the_teacher_manages_both()
    {
        var entry = await _rig.slideEntry();
        var teacherAccount = await account("teacher");
        var (teacherToken, strangerToken) = (teacherAccount.token, (await account("student")).token);
        var teacher = teacherStore(entry, teacherToken);
        // The two lessons differ in length as well as title, so a download that returned the wrong
        // one would show in its sample count.
        var privately = recorded(teacher, "For my class", 2);
        var publicly = recorded(teacher, "For everyone", 3);

        Assert.True(await _rig.app.Run(() => teacher.uploadRecordedLesson(privately, publicShare: false)), teacher.readMessage());
        Assert.True(await _rig.app.Run(() => teacher.uploadRecordedLesson(publicly, publicShare: true)), teacher.readMessage());
        // The closed value is how the record tells the two kinds apart: 1 for the private upload,
        // 2 for the public one.
        Assert.Equal((1, 2), (privately.lessonDetailFromServer.closed, publicly.lessonDetailFromServer.closed));
        Assert.Equal((entry.id, entry.experience_id, false), (publicly.lessonDetailFromServer.localized_experience_id,
            publicly.lessonDetailFromServer.experience_id, publicly.lessonDetailFromServer.approved));
        // Taken from the service's answer, so the student stores ask for exactly the language the
        // lessons were stored under.
        int language = publicly.lessonDetailFromServer.language_id;

        var follower = await followerOf(teacherAccount, entry, language);
        var stranger = studentStore(entry, strangerToken, language);
        // The follower hears the public lesson even though it is still unapproved. Sorting keeps
        // the check independent of the order the service answers in.
        Assert.Equal(["For everyone", "For my class"], (await heard(follower)).Order());
        // Neither lesson reaches the stranger yet: one is private and the other awaits approval.
        Assert.Empty(await heard(stranger));

        await approve(publicly.lessonDetailFromServer.id);
        Assert.Equal(["For everyone"], await heard(stranger));

        var lesson = stranger.getStudentLessonsList().Single();
        // The download has to come first, because the load that follows opens the lesson by its
        // file name.
        Assert.True(await _rig.app.Run(() => stranger.downloadAudioClip(lesson)));
        var heardClip = await _rig.app.Run(() => stranger.loadStudentLesson(lesson.fileName));
        // Three seconds at 22000 is 66000 frames, which proves that the public recording arrived
        // whole.
        Assert.Equal(3 * 22000, heardClip!.sampleFrames);
        Assert.Equal(lesson.id, stranger.getTheLoadedExperiencesLesson()!.id);

        // A second store with an emptied list stands for the same teacher on a device that knows
        // no lessons, so what it lists must come from the service.
        var fresh = teacherStore(entry, teacherToken);
        fresh.lessonsList = new lessonsList_SO();
        Assert.True(await _rig.app.Run(() => fresh.getRecordedLessonListFromServer()), fresh.readMessage());
        Assert.Equal(["For everyone", "For my class"], fresh.getRecordedLessonList().Select(c => c.Title).Order());
        var online = fresh.getRecordedLessonList().First(c => c.Title == "For my class");
        // A lesson known from the list alone has no local file. The download fills in FileName,
        // which the load two lines on depends on.
        Assert.Equal("", online.FileName);
        Assert.True(await _rig.app.Run(() => fresh.downloadUploadedLesson(online)), fresh.readMessage());
        Assert.Equal(2 * 22000, (await _rig.app.Run(() => fresh.loadRecordedLesson(online.FileName)))!.sampleFrames);

        // A stranger cannot fetch the private lesson through the student route either.
        await Assert.ThrowsAsync<LumoraInternetException>(() =>
            _rig.app.Run(() => stranger.downloadAudioClip(new RecordedLessonDetail { id = online.lessonDetailFromServer.id })));

        Assert.True(await _rig.app.Run(() => fresh.deleteLessonFromServer(online)), fresh.readMessage());
        Assert.Equal(["For everyone"], await heard(follower));
        // The second delete of the same lesson finds nothing to remove and reports failure.
        Assert.False(await _rig.app.Run(() => fresh.deleteLessonFromServer(online)));
    }

    /// <summary>
    /// The first two cases send bad audio from a proper teacher account; the third sends good mono
    /// audio from a student, so there the account type alone is the cause, and it yields a
    /// different message.
    /// </summary>
    [Theory]
    [InlineData("teacher", "text", recordedLessonsManager.UploadRefused)]
    [InlineData("teacher", "stereo", recordedLessonsManager.UploadRefused)]
    [InlineData("student", "wav", recordedLessonsManager.InternetFailed)]
    public async Task The_service_refuses_what_is_not_a_teachers_mono_lesson_and_the_record_stays_as_it_was(string userType, string file, string message)
    {
        var entry = await _rig.slideEntry();
        var token = (await account(userType)).token;
        var store = teacherStore(entry, token);
        var path = readWriteData.GetPath(store.getFolderNameForLessonRecord(), "lesson.wav");
        // Nothing has been saved through the store yet, and WriteAllBytes does not create missing
        // folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The stereo clip has 4400 values over two channels, 2200 frames or a tenth of a second,
        // the same length as the mono clip, so the channel count is what sets it apart.
        File.WriteAllBytes(path, file switch
        {
            "text" => "not audio at all, though named .wav"u8.ToArray(),
            "stereo" => WavFile.Write(new AudioClip("s", new float[4400], 2, 22000)),
            _ => WavFile.Write(new AudioClip("m", new float[2200], 1, 22000), WavSampleScale.Truncated),
        });
        // Built by hand, because the file was written without the store's own recording steps.
        var clip = new audioClipDetail { LessonId = 1, FileName = "lesson.wav", ExperienceId = entry.id, Title = "Refused" };

        Assert.False(await _rig.app.Run(() => store.uploadRecordedLesson(clip, publicShare: true)));

        Assert.Equal(message, store.readMessage());
        // A refused upload must not mark the local record as uploaded.
        Assert.False(clip.IsUploaded);
    }

    private async Task<studentLessonsManager> followerOf(followAccount teacher, experienceDataClass entry, int language)
    {
        var student = await account("student");
        // Done before the store is handed out, so its first fetch already counts the student as a
        // follower.
        await follow(teacher, student);
        return studentStore(entry, student.token, language);
    }

    private async Task<List<string>> heard(studentLessonsManager student)
    {
        // Fetches anew on each call and shows the store's own message if the request fails;
        // reading the list alone would return the previous answer.
        Assert.True(await _rig.app.Run(() => student.getStudentLessonsFromServerForLoadedExperience()), student.readMessage());
        return student.getStudentLessonsList().Select(l => l.title).ToList();
    }
}
