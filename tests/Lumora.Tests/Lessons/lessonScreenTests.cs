/*
 * Drives the lesson controls of the running experience scene as a guest, a teacher and a student,
 * covering recording, naming, playing, sharing, editing, deleting and downloading. A test normally
 * signs a user in by writing the user data, opens a slide experience in explore mode, taps
 * controls and steps the host so frames and timers pass. Work that the controller starts is
 * followed through its running task, which has to finish before the results are checked. Results
 * are read from the screen, the lesson lists, the files in the lessons folder and, for sharing,
 * the service itself.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Assets;
using Lumora.Tests.Followers.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Lessons;

/// <summary>The lesson controls of the assembled experience scene, driven by taps, against the real service on loopback.</summary>
public sealed class lessonScreenTests : experienceRigTests
{
    /// <summary>
    /// These three properties search again on each access, so they follow the scene that is open
    /// now and are of use only after a test has opened it.
    /// </summary>
    private recordedLessonViewController lessons => find<recordedLessonViewController>();
    private experienceDisplayUIElement display => find<experienceViewController>().switcher!.GetExperienceDisplayUIElementDevice()!;
    private iOS_UIModalWindowMain hub => find<iOS_UIModalWindowMain>();

    /// <summary>
    /// Writes the user straight into the shared data without asking the service, so no token is
    /// set. The tests call it before the scene opens, so the controls come up for that type of
    /// user.
    /// </summary>
    private void signIn(int userType, string name = "Ms Ada")
    {
        var user = _rig.app.world.data.Get<userData_SO>().userData;
        user.user.user_type_id = userType;
        user.user.IsSignedIn = true;
        user.user.id = 7;
        user.user.name = name;
    }

    /// <summary>Opens a slide experience, waits for its start and switches the viewer to explore mode, where the lesson controls live.</summary>
    private async Task openInExploreMode()
    {
        // A user who has seen the how-to series, so its window does not cover the lesson controls.
        _rig.settings.onboardingOn = false;
        openExperienceScene(await _rig.slideEntry());
        // The mode may change only after the boot has ended, and this log line marks that. The
        // text has to match the logged one exactly, spelling included; otherwise the wait runs to
        // its limit and the assert fails.
        Assert.True(host.RunUntil(() => _rig.log.Contains("experience boot successfull"), 1200));
        host.Step(2);
        _rig.app.InFrame(() => find<experienceViewController>().changeToExploreMode());
        host.StepSeconds(0.5);
    }

    /// <summary>Records a second, saves it as offered and opens the lesson list on its one row.</summary>
    private recordedLessonUIElement recordSaveAndOpenTheList()
    {
        // The same control starts and stops a recording, so the second tap ends it and brings up
        // the naming window. The pauses give the windows time to appear and go, as a tap needs its
        // target on screen. The helper expects a teacher with no earlier lesson here, because it
        // asserts exactly one row.
        tap(display.recordingGroup!);
        host.StepSeconds(1);
        tap(display.recordingGroup!);
        host.StepSeconds(0.5);
        tap(hub.ModalWindowF!.current.SaveButton!.gameObject);
        host.StepSeconds(0.6);
        tap(display.lessonsGroup!);
        return Assert.Single(lessons.lessonsUI!.lessonRows);
    }

    /// <summary>
    /// Taps the middle of a control through the host's input instead of calling its handler: a
    /// rectangle at x 10 with width 100 is hit at x 60. The target must have a RectTransform. The
    /// first assert names a hidden control, where a tap would otherwise miss without a word. Two
    /// steps then let the scene react.
    /// </summary>
    private void tap(GameObject target)
    {
        Assert.True(target.activeInHierarchy, $"{target.name} is not on screen");
        var r = ((RectTransform)target.transform).screenRect;
        host.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        host.Step(2);
    }

    [Fact]
    public async Task A_guest_sees_no_lesson_controls()
    {
        // No sign-in comes first, and that alone makes this user a guest.
        await openInExploreMode();

        Assert.False(display.teacherStudentButtonsGroup!.activeInHierarchy);
        Assert.False(display.sidePlayPauseGroup!.activeInHierarchy);
        Assert.False(display.recordingGroup!.activeInHierarchy);
    }

    [Fact]
    public async Task A_teacher_records_names_saves_and_plays_a_lesson_and_learn_mode_stops_it()
    {
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();
        Assert.True(display.recordingGroup!.activeInHierarchy);
        // The teacher may record at once, but the side player stays hidden until this experience
        // has a lesson; the same group is checked again after the save.
        Assert.False(display.sidePlayPauseGroup!.activeInHierarchy);

        tap(display.recordingGroup);
        Assert.True(display.recordingGraphic!.activeInHierarchy);
        host.StepSeconds(2);
        Assert.True(display.timerText!.gameObject.activeInHierarchy);
        // The taps step frames of their own, so the time need not read exactly 2.00; anything from
        // 1.00 to 2.99 passes.
        Assert.Matches(@"^[12]\.\d\d$", display.timerText.text);
        tap(display.recordingGroup);

        Assert.Equal("0.00", display.timerText.text);
        Assert.False(display.recordingGraphic.activeInHierarchy);
        var window = hub.ModalWindowF!.current;
        host.StepSeconds(0.5);
        Assert.True(window.gameObject.activeInHierarchy);
        var experience = _rig.settings.currentExperience!;
        // The window offers a title made of the experience's title and the teacher's name. Only
        // the title is typed over below, so the description saved is still the experience's body.
        Assert.Equal(experience.title + " -custom lesson from :Ms Ada", window.TitlePlaceholder!.text);
        window.TitleInput!.text = "Parts of the heart";
        tap(window.SaveButton!.gameObject);

        var saved = Assert.Single(lessons.teacherLessons!.getfilteredRecordedListForCurrentExperience());
        Assert.Equal(("Parts of the heart", experience.body, experience.id), (saved.Title, saved.Description, saved.ExperienceId));
        // Two seconds were stepped between the taps, plus the few frames that each tap takes,
        // hence the range instead of an exact length.
        Assert.InRange(saved.Duration, 1.9f, 2.3f);
        Assert.True(File.Exists(readWriteData.GetPath(appEVars.LessonsFolder, saved.FileName)));
        Assert.True(display.sidePlayPauseGroup.activeInHierarchy);

        host.StepSeconds(0.6);
        tap(display.sidePlayPauseGroup.transform.children.First(c => c.gameObject.name == "SidePlay").gameObject);
        host.StepSeconds(1);
        Assert.True(lessons.sidePlayer!.isPlaying, $"clip {lessons.sidePlayer.clip?.length} time {lessons.sidePlayer.time} enabled {lessons.enablePlayLesson}");
        Assert.True(display.lessonSlider!.value > 0.5f);
        Assert.True(display.sidePauseGraphic!.activeInHierarchy);

        // Playback is still running here, so leaving explore mode has to stop the sound as well as
        // hide the controls.
        _rig.app.InFrame(() => find<experienceViewController>().changeToLearnMode());
        Assert.False(lessons.sidePlayer.isPlaying);
        Assert.False(display.teacherStudentButtonsGroup!.activeInHierarchy);
    }

    [Fact]
    public async Task A_recording_that_stops_itself_at_the_limit_is_offered_for_saving_like_a_stop_by_hand()
    {
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();
        // A short limit stands in for the five minutes; the recorder's own stop at the limit is tested alone.
        lessons.recorder = new recordLesson(2, appEVars.LessonRecordQuality);

        tap(display.recordingGroup!);
        host.StepSeconds(3.5);

        Assert.False(lessons.recorder.isRecording);
        Assert.False(display.recordingGraphic!.activeInHierarchy);
        Assert.False(display.timerText!.gameObject.activeInHierarchy);
        var window = hub.ModalWindowF!.current;
        Assert.True(window.gameObject.activeInHierarchy);
        tap(window.SaveButton!.gameObject);
        var saved = Assert.Single(lessons.teacherLessons!.getRecordedLessonList());
        Assert.InRange(saved.Duration, 2.9f, 3.1f);
    }

    [Fact]
    public async Task A_teacher_without_lessons_here_gets_the_toast_and_no_side_player()
    {
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();

        tap(display.lessonsGroup!);

        Assert.False(display.sidePlayPauseGroup!.activeInHierarchy);
        Assert.False(lessons.lessonsUI!.lessonCanvas!.activeSelf);
        // Looks through all active objects for the message in the current language. Objects
        // without a Text give null and match nothing.
        Assert.Contains(scene.AllObjects(includeInactive: false).Select(g => g.GetComponent<Text>()?.text),
            t => t == localizedText.current(textKind.message, recordedLessonViewController.NoTeacherLessonsText));
    }

    [Fact]
    public async Task A_teacher_deletes_a_lesson_never_uploaded_from_the_list_and_the_device()
    {
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();
        lessons.recorder = new recordLesson(300, appEVars.LessonRecordQuality);
        var row = recordSaveAndOpenTheList();
        var saved = Assert.Single(lessons.teacherLessons!.getRecordedLessonList());
        Assert.Equal(saved.Title, row.titleText!.text);
        // The row's delete only opens a question; the record and its file go after the first
        // option is tapped.
        _rig.app.InFrame(row.delete);
        host.StepSeconds(0.5);
        tap(hub.ModelWindowA!.OptionOne!.gameObject);
        // The deletion runs as the controller's task, so the list, the file and the rows are
        // checked only once it has ended.
        await lessons.running;

        Assert.Empty(lessons.teacherLessons.getRecordedLessonList());
        Assert.False(File.Exists(readWriteData.GetPath(appEVars.LessonsFolder, saved.FileName)));
        Assert.Empty(lessons.lessonsUI!.lessonRows);
        Assert.False(display.sidePlayPauseGroup!.activeInHierarchy);
    }

    [Fact]
    public async Task No_microphone_shows_a_window_saying_so_and_records_nothing()
    {
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();
        // A device name that does not exist makes the start of the recording fail, which is the
        // path under test.
        lessons.recorder = new recordLesson(300, appEVars.LessonRecordQuality, new Lumora.Engine.Raylib.Audio.AlsaMicrophone("no-such-device"));

        tap(display.recordingGroup!);
        host.StepSeconds(0.5);

        var window = hub.ModalWindowD!;
        Assert.True(window.gameObject.activeInHierarchy);
        Assert.Equal(recordedLessonViewController.NoMicrophoneTitle, window.Title!.text);
        // Neither the timer nor the recording sign may start when the microphone could not be
        // opened.
        Assert.False(lessons.updateTimer);
        Assert.False(display.recordingGraphic!.activeInHierarchy);
    }

    [Fact]
    public async Task A_network_failure_during_a_students_download_ends_the_download_state_as_a_failed_download()
    {
        signIn(appEVars.StudentTypeId);
        await openInExploreMode();
        Assert.False(display.recordingGroup!.activeInHierarchy);
        Assert.True(display.lessonsGroup!.activeInHierarchy);
        // The network goes down only after the scene has opened, so the failure meets the download
        // and not the start of the experience.
        experienceServiceRig.offline();

        _rig.app.InFrame(() => lessons.downloadStudentLessonClip(lessonRow(new RecordedLessonDetail { id = 57, title = "Heart" })));
        // The download state is set as soon as the call returns, before the task has finished; the
        // same flag and group are checked again after the failure.
        Assert.True(lessons.isLessonDownloading);
        Assert.True(display.downloadGroup!.activeInHierarchy);
        Assert.True(host.RunUntil(() => lessons.running.IsCompleted, 1200));

        Assert.False(lessons.isLessonDownloading);
        Assert.False(display.downloadGroup.activeInHierarchy);
        Assert.True(display.lessonsGraphic!.activeInHierarchy);
        Assert.False(lessons.sidePlayer!.isPlaying);
        // A failed download leaves no record behind, so no lesson is listed without its audio.
        Assert.Empty(lessons.studentLessons!.studentLessonList.getDataList());
    }

    [Fact]
    public async Task A_teacher_shares_a_lesson_publicly_and_deleting_it_removes_it_from_the_service_and_the_device()
    {
        using var people = new followPeople(_rig.baseUrl);
        // Sharing and deleting reach the service here, which needs the token of an account that
        // exists there. The local sign-in sets none, so it is put into the user data next.
        var token = (await people.New("teacher")).token;
        signIn(appEVars.TeacherTypeId);
        _rig.app.world.data.Get<userData_SO>().userData.token = token;
        await openInExploreMode();
        var row = recordSaveAndOpenTheList();

        _rig.app.InFrame(row.share);
        host.StepSeconds(0.5);
        // The second option of this window is the public share: the record comes back with closed
        // 2. The same window later asks about the deletion, where the first option confirms.
        tap(hub.ModelWindowA!.OptionTwo!.gameObject);
        Assert.True(host.RunUntil(() => lessons.running.IsCompleted, 1200));
        var record = row.audioData;
        Assert.True(record.IsUploaded);
        Assert.Equal((2, _rig.settings.currentExperience!.id), (record.lessonDetailFromServer.closed, record.lessonDetailFromServer.localized_experience_id));

        host.StepSeconds(3.5);
        _rig.app.InFrame(row.delete);
        host.StepSeconds(0.5);
        tap(hub.ModelWindowA.OptionOne!.gameObject);
        Assert.True(host.RunUntil(() => lessons.running.IsCompleted, 1200));

        Assert.Empty(lessons.teacherLessons!.getRecordedLessonList());
        Assert.False(File.Exists(readWriteData.GetPath(appEVars.LessonsFolder, record.FileName)));
        // Asks the service again instead of relying on the local list. The account is new and
        // shared only this lesson, so an empty answer shows that the service has dropped it too.
        Assert.True(await _rig.app.Run(() => lessons.teacherLessons.getRecordedLessonListFromServer()));
        Assert.Empty(lessons.teacherLessons.getServerRecordedLessonList());
    }

    [Fact]
    public async Task Editing_a_lesson_keeps_what_is_left_empty_and_saves_the_new_title()
    {
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();
        var row = recordSaveAndOpenTheList();
        // Taken before the edit, to compare with what is stored after only the title was changed.
        var description = row.audioData.Description;

        _rig.app.InFrame(row.edit);
        host.StepSeconds(0.5);
        var window = hub.ModalWindowF!.current;
        window.TitleInput!.text = "The inner planets";
        tap(window.SaveButton!.gameObject);

        Assert.Equal("The inner planets", row.titleText!.text);
        // A new list is filled from the file on disk, so the asserts show what was saved and not
        // what the scene holds in memory.
        var stored = new lessonsList_SO();
        Assert.True(Lumora2.recordFile.populate(readWriteData.ReadFileFromDisk(appEVars.LessonsFolder, appEVars.RecordedLessonsFileName), stored));
        Assert.Equal(("The inner planets", description), (stored.lessonList[0].Title, stored.lessonList[0].Description));
    }

    [Fact]
    public async Task A_student_with_a_downloaded_lesson_of_this_experience_finds_it_in_the_side_player()
    {
        signIn(appEVars.StudentTypeId);
        var entry = await _rig.slideEntry();
        // Downloads are named after the experience's first asset bundle, so the prepared file uses
        // that name too.
        var file = entry.local_asset_bundles[0].title + ".wav";
        // 22000 samples at 22000 per second make one second, the clip length expected of the side
        // player at the end.
        SaveToWave.Save(readWriteData.GetPath(appEVars.LessonsFolder, file), new AudioClip(file, new float[22000], 1, 22000));
        var downloaded = _rig.app.world.data.Get<studentLessons_SO>();
        downloaded.addStudentLessonToTheList(new RecordedLessonDetail { id = 57, experience_id = entry.experience_id, fileName = file });
        var table = pathTables.load("studentLessonsManager");
        // Stores the list at the folder and file name taken from the student manager's own path
        // table, where the scene will look for it.
        new lessonsServerConnect().writeRecordedLessonListDataToStorage(downloaded, false, table.getFolder(0), table.getFileName(1));
        // The scene's lesson stage reads it back from the file.
        downloaded.flushData();

        await openInExploreMode();

        Assert.Single(downloaded.getDataList());
        // The lesson's audio is read from its file as outside work, so the player shows once that read is done.
        Assert.True(host.RunUntil(() => display.sidePlayPauseGroup!.activeInHierarchy, 600));
        Assert.Equal(1f, lessons.sidePlayer!.clip!.length, 3);
        Assert.False(lessons.sidePlayer.isPlaying);
    }

    /// <summary>Lessons of the current experience, each with a second of audio in the lessons folder.</summary>
    private List<audioClipDetail> storeLessons(int count)
    {
        var list = _rig.app.world.data.Get<lessonsList_SO>();
        // Reads the open experience, so this may run only after the scene is up. The local ids
        // start at 100, so 60 lessons take 100 to 159, and lesson i has the title "Lesson i".
        int experience = _rig.settings.currentExperience!.id;
        for (int i = 0; i < count; i++)
        {
            var name = $"lesson{i}.wav";
            SaveToWave.Save(readWriteData.GetPath(appEVars.LessonsFolder, name), new AudioClip(name, new float[22000], 1, 22000));
            list.addLessonFromRecord(new audioClipDetail { LessonId = 100 + i, ExperienceId = experience, FileName = name, Title = $"Lesson {i}", Duration = 1 });
        }
        return list.filterAudioClipsToCurrentExperience(experience);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_long_list_makes_rows_near_the_view_and_a_tap_on_a_reused_row_plays_and_deletes_the_lesson_it_shows(bool rightToLeft)
    {
        var language = _rig.app.world.data.Get<languageData_SO>();
        // The language and its direction are set before the scene opens, so the list is built for
        // that direction from the start.
        language.setlanguageData(defaultLanguageRecord.Create());
        language.rightToLeft = rightToLeft;
        signIn(appEVars.TeacherTypeId);
        await openInExploreMode();
        var stored = storeLessons(60);
        tap(display.lessonsGroup!);
        var list = lessons.lessonsUI!.listParent!.gameObject.GetComponent<RecycledList>()!;
        // Sixty lessons but at most twenty rows: the list makes rows only for what is near the
        // view and fills them again on scrolling.
        Assert.InRange(lessons.lessonsUI.lessonRows.Count, 1, 20);

        // Goes far down, to the last lesson and back near the top, so rows are reused in both
        // directions.
        foreach (int index in new[] { 45, 59, 3 })
        {
            var view = list.BringIntoView(index)!;
            host.Step(2);
            // The key of a live item is its index in the list, so each row must show the title of
            // the lesson at that index and not one left from earlier use.
            Assert.All(list.liveItems, kv => Assert.Equal(stored[kv.Key].Title, kv.Value.gameObject.GetComponent<recordedLessonUIElement>()!.titleText!.text));
            tap(view.gameObject);
            Assert.True(host.RunUntil(() => lessons.running.IsCompleted, 600));
            // Compares the record itself and not just its title, so a row that kept its former
            // lesson would be caught.
            Assert.Same(stored[index], lessons.currentPlayingAudioClipDetail);
            Assert.True(lessons.sidePlayer!.isPlaying);
            // Turns back to the list for the next index and, after the last one, for the deletion
            // below.
            tap(display.lessonsGroup!);
        }

        // The row now showing lesson 50 deletes lesson 50; the lesson that plays stays loaded.
        var row = list.BringIntoView(50)!.gameObject.GetComponent<recordedLessonUIElement>()!;
        host.Step(2);
        _rig.app.InFrame(row.delete);
        host.StepSeconds(0.5);
        tap(hub.ModelWindowA!.OptionOne!.gameObject);
        Assert.True(host.RunUntil(() => lessons.running.IsCompleted, 600));
        host.Step(2);
        var left = lessons.teacherLessons!.getfilteredRecordedListForCurrentExperience();
        Assert.Equal(59, left.Count);
        Assert.DoesNotContain(left, l => l.Title == "Lesson 50");
        Assert.Equal(59, list.count);
        // The lessons after the deleted one move up by one: index 50 now holds "Lesson 51", and a
        // row that was not filled again would still show the old title.
        Assert.All(list.liveItems, kv => Assert.Equal(left[kv.Key].Title, kv.Value.gameObject.GetComponent<recordedLessonUIElement>()!.titleText!.text));
        // Lesson 3 was the last one played, so deleting lesson 50 must leave it loaded in the
        // player.
        Assert.Same(stored[3], lessons.currentPlayingAudioClipDetail);
        Assert.NotNull(lessons.sidePlayer!.clip);
    }

    [Fact]
    public async Task A_students_long_list_reuses_rows_and_each_download_button_asks_for_the_lesson_its_row_shows()
    {
        signIn(appEVars.StudentTypeId);
        await openInExploreMode();
        var offered = Enumerable.Range(0, 50).Select(i => new RecordedLessonDetail { id = 500 + i, title = $"Heart {i}" }).ToList();
        var asked = new List<RecordedLessonDetail>();
        _rig.app.InFrame(() =>
        {
            lessons.lessonsUI!.enableLessonCanvas();
            // The rows get a single action that notes the lesson a row holds at the moment its
            // button is pressed, so nothing is downloaded.
            lessons.lessonsUI.makeStudentLessonButtons(offered, [row => asked.Add(row.getData())]);
        });
        host.Step(2);
        var list = lessons.lessonsUI!.listParent!.gameObject.GetComponent<RecycledList>()!;
        Assert.InRange(lessons.lessonsUI.studentRows.Count, 1, 20);

        foreach (int index in new[] { 40, 49, 1 })
        {
            var row = list.BringIntoView(index)!.gameObject.GetComponent<studentLessonUIElement>()!;
            host.Step(2);
            Assert.All(list.liveItems, kv => Assert.Equal(offered[kv.Key].title, kv.Value.gameObject.GetComponent<studentLessonUIElement>()!.titleText!.text));
            tap(row.downloadButton!.gameObject);
            // The newest entry must be the very object offered at this index; a button still bound
            // to the row's earlier lesson would add another one.
            Assert.Same(offered[index], asked[^1]);
        }
    }

    private studentLessonUIElement lessonRow(RecordedLessonDetail lesson)
    {
        // Makes a single row from the list's own template and gives it the controller's student
        // actions, so a test can start a download without first fetching a list. The scene must be
        // open, as both the template and the parent come from it.
        var row = lessons.lessonsUI!.studentRowTemplate!(lessons.lessonsUI.listParent!);
        row.fillWithData(lesson, lessons.studentLessonsActions);
        return row;
    }
}
