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
    public recordedLessonUIElement? currentPlayingLesson;
    public recordedLessonUIElement? lessonElement;
    public List<Action<recordedLessonUIElement>> recordedLessonsActions = new();
    public bool updateTimer;
    public bool enablePlayLesson;
    public float currentClipLength;

    /// <summary>The operation the last tap started (tests wait for it).</summary>
    public Task running { get; private set; } = Task.CompletedTask;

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

    public void playClip(recordedLessonUIElement row) => start(play(row));

    private async Task play(recordedLessonUIElement row)
    {
        currentPlayingLesson?.resetTime();
        var record = row.audioData;
        if (record.FileName.Length == 0)
        {
            if (!record.IsUploaded) return;
            if (!await need(teacherLessons).downloadUploadedLesson(record))
            {
                toast(DownloadFailedText, 3);
                return;
            }
        }
        await playRow(row);
    }

    private async Task playRow(recordedLessonUIElement row)
    {
        playBar?.SetCurrentNameAndPic(row.audioData.Title, null);
        currentPlayingLesson = row;
        currentPlayingAudioClipDetail = row.audioData;
        enablePlayLesson = true;
        var clip = await need(teacherLessons).loadRecordedLesson(row.audioData.FileName);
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
        if (currentPlayingLesson is not { } playing) return;
        playing.resetTime();
        var list = need(rows).lessonRows;
        int at = list.IndexOf(playing);
        if (list.Count == 0) return;
        var next = list[(at + 1) % list.Count];
        start(playRow(next));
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
        lessonElement = row;
        lessonDialogs.askDetails(need(modalWindows), row, updateClipDetails);
    }

    public void updateClipDetails(string title, string description)
    {
        if (lessonElement is { } row) lessonDialogs.saveDetails(row, need(teacherLessons), title, description);
    }

    public void shareClip(recordedLessonUIElement row) => lessonDialogs.askShare(need(modalWindows), publicShare => start(share(row, publicShare)));

    private async Task share(recordedLessonUIElement row, bool publicShare)
    {
        bool shared = await need(teacherLessons).uploadRecordedLesson(row.audioData, publicShare);
        toast(shared ? SharedText : ShareFailedText, shared ? 2 : 3);
    }

    public void deleteClip(recordedLessonUIElement row) =>
        lessonDialogs.askDelete(need(modalWindows), localizedText.current(textKind.button, UnshownDeleteText), () => start(delete(row)));

    private async Task delete(recordedLessonUIElement row)
    {
        var store = need(teacherLessons);
        var record = row.audioData;
        if (ReferenceEquals(row, currentPlayingLesson))
        {
            stopAudioClip();
            playBar?.SetCurrentNameAndPic(NotPlaying, null);
            currentPlayingLesson = null;
            currentPlayingAudioClipDetail = null;
        }
        if (record.lessonDetailFromServer.id > 0)
        {
            if (await store.deleteLessonFromServer(record)) toast(DeletedText, 2);
            store.removeAndDeleteLessonFromList(record);
            store.removeLessonFromServerList(record);
        }
        else store.removeAndDeleteLessonFromList(record);
        need(rows).removeRow(row);
        if (store.getRecordedLessonList().Count == 0) showList(false);
    }

    protected override void Update()
    {
        if (!updateTimer || player is null || currentPlayingLesson is null) return;
        if (player.isPlaying) currentPlayingLesson.updateTime(player.time);
        else if (!player.isPaused)
        {
            // A clip that is not looped stops at its end and goes back to the start.
            currentPlayingLesson.resetTime();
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
