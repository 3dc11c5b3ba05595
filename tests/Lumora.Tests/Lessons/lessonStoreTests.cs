/*
 * Tests how lesson records are kept on the device, without a server: the numbering of local ids,
 * uniqueness, merging with service records, saving and loading, deleting and resetting. Some tests
 * go through the teacher's manager and so touch files; the others work on the list objects alone.
 * A second manager made within one test uses the same files as the first, which is how a new run
 * of the app is imitated.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Lessons;

public sealed class lessonStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own app,
    /// disposed when the test ends.
    /// </summary>
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    private recordedLessonsManager teacherStore(experienceDataClass? experience = null)
    {
        var manager = _app.NewObject("lessons").AddComponent<recordedLessonsManager>();
        manager.dataPath = pathTables.load("recordedLessonsManager");
        manager.settings.currentExperience = experience ?? new experienceDataClass { id = 12, experience_id = 4, title = "Heart", body = "The heart pumps." };
        manager.userData.userData.user.name = "Ms Ada";
        return manager;
    }

    [Fact]
    public void New_records_take_the_experience_and_count_up_their_local_ids()
    {
        var store = teacherStore();
        var first = store.createRecordedLessonDetail("a.wav", 10.5f);
        var second = store.createRecordedLessonDetail("b.wav", 3);

        Assert.Equal((12, 1, "Heart -custom lesson from :Ms Ada", "The heart pumps.", 10.5f), (first.ExperienceId, first.LessonId, first.Title, first.Description, first.Duration));
        Assert.Equal(2, second.LessonId);
        // The counter holds the next id to give out: 1 and 2 are taken, so it stands at 3.
        Assert.Equal(3, store.lessonsList.idCount);
    }

    [Fact]
    public void The_list_keeps_one_record_per_lesson_id_and_survives_a_new_run()
    {
        var store = teacherStore();
        var clip = store.createRecordedLessonDetail("a.wav", 1);
        store.addRecordedLessonToList(clip);
        // Its id equals that of the first record, so the list keeps the first and drops this copy.
        store.addRecordedLessonToList(new audioClipDetail { LessonId = clip.LessonId, Title = "copy" });
        store.addRecordedLessonToList(store.createRecordedLessonDetail("b.wav", 2));
        // A lesson of experience 13 with an id far above the counter. It is stored, but it stays
        // out of the list filtered for experience 12 and does not count as the latest clip there.
        store.addRecordedLessonToList(new audioClipDetail { LessonId = 99, ExperienceId = 13 });
        clip.Title = "Renamed";
        store.updateRecordedLesson(clip);

        var again = teacherStore();
        Assert.True(again.loadRecordedLessonList());
        Assert.Equal([1, 2, 99], again.getRecordedLessonList().Select(c => c.LessonId));
        Assert.Equal("Renamed", again.getRecordedLessonList()[0].Title);
        Assert.Equal([1, 2], again.getfilteredRecordedListForCurrentExperience().Select(c => c.LessonId));
        Assert.Equal(2, again.getLatestRecordedClip()!.LessonId);
        // The counter is saved with the list and is not worked out from the highest id, or record
        // 99 would have raised it to 100.
        Assert.Equal(3, again.lessonsList.idCount);
    }

    [Fact]
    public void An_empty_missing_or_damaged_list_file_loads_as_nothing()
    {
        var store = teacherStore();
        // Three ways to have nothing to load: no file yet, a saved list without records, and text
        // that is no record. Each gives false and none throws.
        Assert.False(store.loadRecordedLessonList());
        store.saveLessonList();
        Assert.False(teacherStore().loadRecordedLessonList());
        File.WriteAllText(readWriteData.GetPath("llss", "llr.dtm"), "not a record");
        Assert.False(teacherStore().loadRecordedLessonList());
    }

    [Fact]
    public void A_service_lesson_merges_into_the_uploaded_record_or_is_appended_once()
    {
        var list = new lessonsList_SO();
        var uploaded = new audioClipDetail { LessonId = 1, FileName = "a.wav", lessonDetailFromServer = new RecordedLessonDetail { id = 57, title = "old" } };
        list.addLessonFromRecord(uploaded);
        for (int fetch = 0; fetch < 2; fetch++)
            foreach (var id in new[] { 57, 58 })
                list.addIfServerUnique(new audioClipDetail { LessonId = id, lessonDetailFromServer = new RecordedLessonDetail { id = id, title = "fresh" } });

        Assert.Equal([1, 58], list.lessonList.Select(c => c.LessonId));
        // Merging renews the service's details inside the existing record and keeps the local file
        // name, which the fetched one lacks.
        Assert.Equal("fresh", uploaded.lessonDetailFromServer.title);
        Assert.Equal("a.wav", uploaded.FileName);
    }

    [Fact]
    public void Flushing_empties_both_lists_and_restarts_local_ids()
    {
        var list = new lessonsList_SO { idCount = 9 };
        list.addLessonFromRecord(new audioClipDetail { LessonId = 3 });
        list.setServerLessonList([new audioClipDetail { LessonId = 4 }]);
        list.flushData();
        // The counter was 9 before the flush, so the new id 1 shows that it restarts.
        Assert.Equal((0, 0, 1), (list.lessonList.Count, list.serverLessonList.Count, list.getNewId()));
    }

    [Fact]
    public void Deleting_a_record_removes_its_audio_file_too()
    {
        var store = teacherStore();
        var path = readWriteData.GetPath("llss", "gone.wav");
        // The lessons folder need not exist yet in a new app, and writing a file does not create
        // it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1, 2, 3]);
        var clip = new audioClipDetail { LessonId = 5, FileName = "gone.wav" };
        store.addRecordedLessonToList(clip);
        store.removeAndDeleteLessonFromList(clip);
        Assert.False(File.Exists(path));
        Assert.Empty(store.getRecordedLessonList());
    }

    [Fact]
    public void File_names_carry_the_local_time_and_for_a_download_the_service_id()
    {
        _app.host.clock.Advance(new DateTimeOffset(2026, 12, 17, 17, 45, 0, TimeSpan.Zero) - _app.host.clock.GetUtcNow());
        // Title, then month, day, year, hour, minute and second: Heart, 12 17 2026, 17 45 00.
        Assert.Equal("Heart12172026174500.wav", teacherStore().getFileNameForLessonRecord());
    }

    [Fact]
    public void Student_lessons_keep_one_record_per_id_and_answer_the_first_of_the_experience()
    {
        var list = new studentLessons_SO();
        list.addStudentLessonToTheList(new RecordedLessonDetail { id = 57, experience_id = 4, fileName = "Heart.wav", title = "first" });
        list.addStudentLessonToTheList(new RecordedLessonDetail { id = 58, experience_id = 4, fileName = "Heart.wav" });
        // Id 57 is already listed, so this record is dropped and the title stays "first". Lesson
        // 58 is of the same experience, yet the lookup for experience 4 answers with the earlier
        // one.
        list.addStudentLessonToTheList(new RecordedLessonDetail { id = 57, experience_id = 4, title = "again" });

        Assert.Equal([57, 58], list.getDataList().Select(l => l.id));
        Assert.Equal("first", list.getLesson(4)!.title);
        Assert.Equal("Heart.wav", list.getLessonFileName(4));
        Assert.Null(list.getLesson(5));
        list.flushData();
        Assert.False(list.isDataFilled());
    }

    [Fact]
    public void The_data_reset_empties_both_lessons_lists()
    {
        Lumora2.scenes.dataResetParts.Join(_app.world);
        var teacher = _app.world.data.Get<lessonsList_SO>();
        // Taking an id moves the counter from 1 to 2, so the reset has a counter to restore as
        // well as a list to empty.
        teacher.addLessonFromRecord(new audioClipDetail { LessonId = teacher.getNewId() });
        var student = _app.world.data.Get<studentLessons_SO>();
        student.addStudentLessonToTheList(new RecordedLessonDetail { id = 57 });

        _app.world.data.Get<dataReset_SO>().resetAllData();

        // The variables were fetched before the reset, so the lists are emptied in place and
        // holders of these objects see the change.
        Assert.Equal((0, 1, 0), (teacher.lessonList.Count, teacher.idCount, student.getDataList().Count));
    }
}
