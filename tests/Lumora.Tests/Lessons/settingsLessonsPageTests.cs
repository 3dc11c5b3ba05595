/*
 * Works the teacher's lessons page through taps and stepped frames, from sign-up to playback. A
 * test opens the main scene, signs up a teacher, puts lessons into the shared lesson list and then
 * taps the menu entry, which makes the page build its rows. Page actions run as a task in
 * page.running, so a test steps frames until that task completes before it looks at the result.
 * Playback is checked on the player, the play bar and the row's length text, which shows the
 * running time while its lesson plays.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Shell.Support;
using Lumora2;

namespace Lumora.Tests.Lessons;

/// <summary>The teacher's lessons page of the settings screen in the assembled main scene, against the real service.</summary>
public sealed class settingsLessonsPageTests : shellTestBase
{
    private recordedLessonViewControllerSettings page => menu.lessonsController!;

    /// <summary>Three lessons of two experiences, each with a second of audio in the lessons folder.</summary>
    private void storeLessons()
    {
        var list = world.data.Get<lessonsList_SO>();
        // The second lesson belongs to another experience than the first and third, so a page that
        // filtered by experience would show fewer than three rows.
        foreach (var (id, experience) in new[] { (1, 12), (2, 13), (3, 12) })
        {
            var name = $"lesson{id}.wav";
            // 22000 zero samples at 22000 a second make one second, which agrees with the Duration
            // of 1 stored below.
            SaveToWave.Save(readWriteData.GetPath(appEVars.LessonsFolder, name), new AudioClip(name, new float[22000], 1, 22000));
            list.addLessonFromRecord(new audioClipDetail { LessonId = id, ExperienceId = experience, FileName = name, Title = $"Lesson {id}", Duration = 1 });
        }
    }

    [Fact]
    public void A_teacher_sees_every_lesson_plays_one_and_next_wraps_from_the_last_row_to_the_first()
    {
        OpenMain();
        // The random part of the address keeps sign-ups from colliding with one another.
        SignUp(userUI.TeacherType, "Ada Teacher", $"ada-{Guid.NewGuid():N}@school.example", "secret123");
        // The list must be filled before the tap that opens the page, since the rows are made from
        // it then.
        storeLessons();
        Assert.True(menu.lessonsEntry!.activeInHierarchy);

        Tap(menu.lessonsEntry!.GetComponentInChildren<Button>()!);
        // Steps at most 600 frames and returns false if the page is still busy, so a hang becomes
        // a failure.
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));

        Assert.True(menu.lessonsGroup!.activeInHierarchy);
        Assert.True(menu.lessonPlayBar!.activeInHierarchy);
        Assert.False(page.noLessonsIndicator!.activeInHierarchy);
        var rows = page.rows!.lessonRows;
        Assert.Equal(["Lesson 1", "Lesson 2", "Lesson 3"], rows.Select(r => r.titleText!.text));

        // Starts on the last row, so that the forward button has to wrap.
        rig.app.InFrame(() => page.playClip(rows[2]));
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));
        Assert.Equal("Lesson 3", page.playBar!.playTitle!.text);
        host.StepSeconds(0.5);
        Assert.True(page.player!.isPlaying);
        // After half a second the row reads about 00.50; the pattern allows 00.40 to 00.59 for the
        // frames spent in starting.
        Assert.Matches(@"^00\.[45]\d$", rows[2].lengthText!.text);

        Tap(page.playBar.forward!);
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));
        Assert.Same(rows[0], page.currentPlayingLesson);
        Assert.Equal("Lesson 1", page.playBar.playTitle!.text);
        // The row that was left goes back from running time to its stored duration.
        Assert.Equal("1", rows[2].lengthText!.text);

        // Well short of the one-second clip, so the tap finds it still playing and pauses it.
        host.StepSeconds(0.3);
        Tap(page.playBar.play!);
        Assert.True(page.player.isPaused);
        rig.app.InFrame(settingsScreen.goBack);
        // Going back must stop the player altogether; a lesson left paused would fail here too.
        Assert.False(page.player.isPlaying || page.player.isPaused);
        Assert.False(menu.lessonPlayBar.activeInHierarchy);
    }

    [Fact]
    public void In_a_long_list_the_playing_lesson_shows_its_time_on_whichever_row_shows_it()
    {
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", $"ada-{Guid.NewGuid():N}@school.example", "secret123");
        var list = world.data.Get<lessonsList_SO>();
        // Enough lessons that the list cannot show them all and has to reuse rows. Titles carry
        // the index, so item 60 must read "Lesson 60".
        for (int i = 0; i < 80; i++)
        {
            var name = $"long{i}.wav";
            SaveToWave.Save(readWriteData.GetPath(appEVars.LessonsFolder, name), new AudioClip(name, new float[22000], 1, 22000));
            list.addLessonFromRecord(new audioClipDetail { LessonId = 100 + i, ExperienceId = 12, FileName = name, Title = $"Lesson {i}", Duration = 1 });
        }
        Tap(menu.lessonsEntry!.GetComponentInChildren<Button>()!);
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));
        // Two frames give the list time to lay out its rows.
        host.Step(2);
        var rows = page.rows!.listParent!.gameObject.GetComponent<RecycledList>()!;
        Assert.Equal(80, rows.count);
        // All 80 lessons are counted as items, yet no more than 40 row objects exist for them.
        Assert.InRange(page.rows.lessonRows.Count, 1, 40);

        // The row is fetched after scrolling, because a row object belongs to an item just while
        // that item is in view.
        var playing = rows.BringIntoView(60)!.gameObject.GetComponent<recordedLessonUIElement>()!;
        host.Step(2);
        rig.app.InFrame(() => page.playClip(playing));
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));
        Assert.Equal("Lesson 60", page.playBar!.playTitle!.text);
        host.StepSeconds(0.3);
        // Paused at about 0.3 seconds, so the time stands still while the list is scrolled away
        // and back.
        Tap(page.playBar.play!);
        Assert.True(page.player!.isPaused);

        // Away from it, no row shows the lesson, and the rows reused show their own lessons' lengths.
        rows.BringIntoView(0);
        host.Step(2);
        // The current row is gone although the lesson is still loaded: row and lesson are tracked
        // separately.
        Assert.Null(page.currentPlayingLesson);
        Assert.All(page.rows.lessonRows, row => Assert.Equal(("1", row.audioData.Title), (row.lengthText!.text, row.titleText!.text)));
        // liveItems maps an item index to the row showing it, so this catches a reused row that
        // kept its former title.
        Assert.All(rows.liveItems, kv => Assert.Equal($"Lesson {kv.Key}", kv.Value.gameObject.GetComponent<recordedLessonUIElement>()!.titleText!.text));

        // Back at it, the row showing it shows where the paused lesson stands, and only that row does.
        var shown = rows.BringIntoView(60)!.gameObject.GetComponent<recordedLessonUIElement>()!;
        host.Step(2);
        Assert.Same(shown, page.currentPlayingLesson);
        Assert.Equal("Lesson 60", shown.titleText!.text);
        // The pause came near 0.3 seconds, hence 00.20 to 00.39.
        Assert.Matches(@"^00\.[23]\d$", shown.lengthText!.text);
        Assert.All(page.rows.lessonRows.Where(r => r != shown), row => Assert.Equal("1", row.lengthText!.text));

        Tap(page.playBar.forward!);
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));
        Assert.Equal("Lesson 61", page.playBar.playTitle!.text);
        // The step goes on from lesson 60 in the whole list, and the current clip detail follows
        // along with the bar's title.
        Assert.Equal("Lesson 61", page.currentPlayingAudioClipDetail!.Title);
    }

    [Fact]
    public void A_teacher_without_lessons_sees_the_note_and_no_player_bar()
    {
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", $"ada-{Guid.NewGuid():N}@school.example", "secret123");

        // No lessons were stored, so the page opens on an empty list.
        Tap(menu.lessonsEntry!.GetComponentInChildren<Button>()!);
        Assert.True(host.RunUntil(() => page.running.IsCompleted, 600));

        Assert.True(page.noLessonsIndicator!.activeInHierarchy);
        Assert.False(menu.lessonPlayBar!.activeInHierarchy);
        Assert.Empty(page.rows!.lessonRows);
    }
}
