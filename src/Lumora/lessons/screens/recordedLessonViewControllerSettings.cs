using Lumora.Engine.Audio;
using Lumora.Engine;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// The teacher's lessons page of the settings screen: every lesson across experiences, each row playing
/// its lesson (downloaded first when it is only on the service), and the player bar with play/pause and
/// next, which wraps from the last row to the first.
/// </summary>
public class recordedLessonViewControllerSettings : Component
{
    public const string NotPlaying = "Not Playing";
    public const int SharedText = 34, ShareFailedText = 35, OnlineDeletedText = 39, DeleteFailedText = 40;
    public const int DownloadFailedText = 63, DeletedText = 65, UnshownDeleteText = 35;

    public userData_SO userData = new();
    public recordedLessonsManager? teacherLessons;
    public lessonsUIConnect? rows;
    public GameObject? noLessonsIndicator;
    public playBarUIElement? playBar;
    public AudioSource? player;
    public iOS_UIModalWindowMain? modalWindows;

    public AudioClip? currentAudioClip;
    public audioClipDetail? currentAudioClipDetail;
    public audioClipDetail? currentPlayingAudioClipDetail;
    public List<Action<recordedLessonUIElement>> recordedLessonsActions = new();
    public bool updateTimer;
    public bool enablePlayLesson;
    public float currentClipLength;

    /// <summary>The operation the last tap started (tests wait for it).</summary>
    public Task running { get; private set; } = Task.CompletedTask;

    /// <summary>The row showing the lesson playing, while one does: rows are reused as the list scrolls, so the lesson is kept, not its row.</summary>
    public recordedLessonUIElement? currentPlayingLesson => rows?.rowFor(currentPlayingAudioClipDetail);

    /// <summary>The row showing the lesson being edited, while one does.</summary>
    public recordedLessonUIElement? lessonElement => rows?.rowFor(currentAudioClipDetail);

    public void initiateRecordedViewController()
    {
        if (userData.getUserType() == 0) return;
        recordedLessonsActions = [playClip, editClip, shareClip, deleteClip];
        var store = need(teacherLessons);
        store.loadRecordedLessonList();
        if (playBar is { play: { } play, forward: { } forward })
        {
            play.onClick.RemoveAllListeners();
            play.onClick.AddListener(playCurrentClip);
            forward.onClick.RemoveAllListeners();
            forward.onClick.AddListener(playNextClip);
        }
        need(rows).lessonRowShown = showPlayingTime;
        showList(store.getRecordedLessonList().Count > 0);
        start(getLessonsFromServer());
    }

    private void showList(bool any)
    {
        noLessonsIndicator?.SetActive(!any);
        playBar?.gameObject.SetActive(any);
        // The rows of the stored list show at once; the service's answer rebuilds them when it comes.
        need(rows).makeLessonSmartButtons(any ? need(teacherLessons).getRecordedLessonList() : [], recordedLessonsActions);
    }

    public void recordedLessonsGetFromServer() => start(getLessonsFromServer());

    private async Task getLessonsFromServer()
    {
        var store = need(teacherLessons);
        if (await store.getRecordedLessonListFromServer() && store.getRecordedLessonList().Count > 0) showList(true);
    }

    public void playClip(recordedLessonUIElement row) => start(play(row.audioData));

    private async Task play(audioClipDetail record)
    {
        currentPlayingLesson?.resetTime();
        if (record.FileName.Length == 0)
        {
            if (!record.IsUploaded) return;
            if (!await need(teacherLessons).downloadUploadedLesson(record))
            {
                toast(DownloadFailedText, 3);
                return;
            }
        }
        await playLesson(record);
    }

    private async Task playLesson(audioClipDetail record)
    {
        playBar?.SetCurrentNameAndPic(record.Title, null);
        currentPlayingAudioClipDetail = record;
        enablePlayLesson = true;
        var clip = await need(teacherLessons).loadRecordedLesson(record.FileName);
        if (clip is null) return;
        var source = need(player);
        source.Stop();
        currentAudioClip = clip;
        source.clip = clip;
        currentClipLength = clip.length;
        playCurrentClip();
    }

    public void playCurrentClip()
    {
        var source = need(player);
        playBar?.PlayDotAnimation();
        var step = lessonPlayback.toggle(source, enablePlayLesson);
        if (step == lessonPlayback.playStep.none) return;
        if (step == lessonPlayback.playStep.started) enablePlayLesson = false;
        updateTimer = step != lessonPlayback.playStep.paused;
        playBar?.PlayPauseUIChange(updateTimer);
    }

    public void playNextClip()
    {
        playBar?.PlayForwardDotAnimation();
        if (currentPlayingAudioClipDetail is not { } playing) return;
        currentPlayingLesson?.resetTime();
        var list = need(rows).lessons;
        if (list.Count == 0) return;
        int at = indexOf(list, playing);
        start(playLesson(list[(at + 1) % list.Count]));
    }

    private static int indexOf(IReadOnlyList<audioClipDetail> list, audioClipDetail lesson)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Equals(lesson)) return i;
        return -1;
    }

    /// <summary>A row coming into view on the lesson playing or paused shows how far it has got.</summary>
    private void showPlayingTime(recordedLessonUIElement row)
    {
        if (player is { clip: not null } source && (source.isPlaying || source.isPaused) && row.audioData.Equals(currentPlayingAudioClipDetail))
            row.updateTime(source.time);
    }

    public void stopAudioClip()
    {
        player?.Stop();
        updateTimer = false;
        enablePlayLesson = true;
        playBar?.PlayPauseUIChange(false);
        currentPlayingLesson?.resetTime();
    }

    public void editClip(recordedLessonUIElement row)
    {
        currentAudioClipDetail = row.audioData;
        lessonDialogs.askDetails(need(modalWindows), row.audioData, updateClipDetails);
    }

    public void updateClipDetails(string title, string description)
    {
        if (currentAudioClipDetail is not { } lesson) return;
        lessonDialogs.saveDetails(lesson, need(teacherLessons), title, description);
        lessonElement?.updateEdit();
    }

    public void shareClip(recordedLessonUIElement row)
    {
        var lesson = row.audioData;
        lessonDialogs.askShare(need(modalWindows), publicShare => start(share(lesson, publicShare)));
    }

    private async Task share(audioClipDetail lesson, bool publicShare)
    {
        bool shared = await need(teacherLessons).uploadRecordedLesson(lesson, publicShare);
        toast(shared ? SharedText : ShareFailedText, shared ? 2 : 3);
    }

    public void deleteClip(recordedLessonUIElement row)
    {
        var lesson = row.audioData;
        lessonDialogs.askDelete(need(modalWindows), localizedText.current(textKind.button, UnshownDeleteText), () => start(delete(lesson)));
    }

    private async Task delete(audioClipDetail record)
    {
        var store = need(teacherLessons);
        if (record.Equals(currentPlayingAudioClipDetail))
        {
            stopAudioClip();
            playBar?.SetCurrentNameAndPic(NotPlaying, null);
            currentPlayingAudioClipDetail = null;
        }
        if (record.lessonDetailFromServer.id > 0)
        {
            if (await store.deleteLessonFromServer(record)) toast(DeletedText, 2);
            store.removeAndDeleteLessonFromList(record);
            store.removeLessonFromServerList(record);
        }
        else store.removeAndDeleteLessonFromList(record);
        need(rows).removeLesson(record);
        if (store.getRecordedLessonList().Count == 0) showList(false);
    }

    protected override void Update()
    {
        if (!updateTimer || player is null || currentPlayingAudioClipDetail is null) return;
        // Out of sight the lesson has no row; the one that shows it next is given the time as it is bound.
        if (player.isPlaying) currentPlayingLesson?.updateTime(player.time);
        else if (!player.isPaused)
        {
            // A clip that is not looped stops at its end and goes back to the start.
            currentPlayingLesson?.resetTime();
            playBar?.PlayPauseUIChange(false);
            updateTimer = false;
            enablePlayLesson = true;
        }
    }

    private void toast(int message, float seconds) =>
        modalWindows?.InfomationToast?.ShowToast(localizedText.current(textKind.message, message), seconds);

    private void start(Task work)
    {
        running = work;
        backgroundTask.forget(work, "settings lessons");
    }

    private static T need<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The lessons page has no {typeof(T).Name}.");
}
