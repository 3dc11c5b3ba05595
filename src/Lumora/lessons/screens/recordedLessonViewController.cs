/*
 * Runs the lesson controls for the signed-in user type: button and row handlers come in as public
 * methods, and the slow ones go through start, which keeps the task in running. The initiate step
 * has to come first, because it fills the row actions and makes the teacher's recorder. From then
 * on Update does the per-frame work, gated by three flags: updateTimer for a recording,
 * updateSlider for a clip being played and isLessonDownloading for a download. Teacher and student
 * paths meet in loadAndPlayAudioClip and playCurrentClip, which share the one side player and
 * enablePlayLesson.
 */
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Devices;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// The lessons of the experience scene. A teacher records (the record button toggles, the timer runs),
/// names the new lesson, and plays, edits, shares and deletes the lessons of this experience; a student
/// fetches the lessons the teachers published, downloads one and plays it. Both hear it in the side player.
/// A guest sees none of it.
/// </summary>
public class recordedLessonViewController : Component
{
    public const string NoMicrophoneTitle = "No Microphone Available";
    public const string NoMicrophoneText = "Lumora could not open a microphone to record a lesson. Connect one and try again.";
    /// <summary>
    /// These numbers index the localized message texts, except OkButton, which indexes the button
    /// texts.
    /// </summary>
    public const int NoStudentLessonsText = 29, NotOnDeviceTitle = 30, NotOnDeviceText = 31;
    public const int SharedText = 34, ShareFailedText = 35, DeleteFailedText = 40;
    public const int DownloadFailedText = 63, NoTeacherLessonsText = 64, DeletedText = 65, OkButton = 0;

    public settings_SO settings = new();
    public userData_SO userData = new();
    public recordedLessonsManager? teacherLessons;
    public studentLessonsManager? studentLessons;
    public lessonsUIConnect? lessonsUI;
    public AudioSource? sidePlayer;
    public iOS_UIModalWindowMain? modalWindows;
    public arSwitcher? switcher;

    /// <summary>
    /// Made only in the teacher branch of initiate; while it is null, startRecording returns
    /// without doing anything.
    /// </summary>
    public recordLesson? recorder;
    public AudioClip? currentAudioClip;
    /// <summary>
    /// The lesson the details sheet writes to. The sheet hands back only two strings, so this must
    /// be set before it opens.
    /// </summary>
    public audioClipDetail? currentAudioClipDetail;
    /// <summary>
    /// The lesson that belongs to the side player; delete compares against it to decide whether the
    /// player must let go of its clip first.
    /// </summary>
    public audioClipDetail? currentPlayingAudioClipDetail;
    /// <summary>
    /// The position in this list is the action number a row uses: 0 for a tap, then 1 edit, 2 share
    /// and 3 delete.
    /// </summary>
    public List<Action<recordedLessonUIElement>> recordedLessonsActions = new();
    public List<Action<studentLessonUIElement>> studentLessonsActions = new();
    public bool isLessonDownloading;
    public bool updateTimer;
    public bool updateSlider;
    /// <summary>
    /// Whether a press may start the clip from time 0. It is cleared when the clip starts and set
    /// again by a stop, by the clip's end or by a newly loaded clip.
    /// </summary>
    public bool enablePlayLesson;

    /// <summary>The operation the last tap started (tests wait for it).</summary>
    public Task running { get; private set; } = Task.CompletedTask;

    /// <summary>The row showing the lesson being edited, while one does (rows are reused as the list scrolls).</summary>
    public recordedLessonUIElement? lessonElement => lessonsUI?.rowFor(currentAudioClipDetail);

    private experienceDisplayUIElement? display => switcher?.GetExperienceDisplayUIElementDevice();
    private int userType => userData.isUserSignedIn() ? userData.getUserType() : 0;

    public void initiateRecordedViewController() => start(initiate());

    private async Task initiate()
    {
        switch (userType)
        {
            case appEVars.TeacherTypeId:
                recordedLessonsActions = [playClip, editClip, shareClip, deleteClip];
                currentPlayingAudioClipDetail = need(teacherLessons).getLatestRecordedClip();
                display?.setStateSidePlayPauseGroup(false);
                // The pattern skips both a missing lesson and one with an empty FileName, which
                // has no audio here. The clip is loaded but not played, and the side group turned
                // off above comes back on only if the load gives a clip.
                if (currentPlayingAudioClipDetail is { FileName.Length: > 0 } latest) await loadAndPlayAudioClip(latest.FileName, false);
                display?.makeUIForTeachers();
                // The recorder takes the world's microphone, as none is passed. It stops itself
                // one second past the length given here.
                recorder = new recordLesson(appEVars.LessonRecordingLenght, appEVars.LessonRecordQuality);
                break;
            case appEVars.StudentTypeId:
                display?.makeUIForStudents();
                studentLessonsActions = [downloadStudentLessonClip];
                display?.setStateSidePlayPauseGroup(false);
                if (need(studentLessons).getTheLoadedExperiencesLesson() is { fileName.Length: > 0 } stored) await loadAndPlayAudioClip(stored.fileName, false);
                break;
            default:
                display?.makeUIForAnonymous();
                break;
        }
    }

    public void startRecording()
    {
        var lesson = recorder;
        if (lesson is null) return;
        var store = need(teacherLessons);
        try
        {
            // One call both starts and stops. The names passed on the stopping press replace those
            // from the starting press, so the WAV is written under the later ones; a stop at the
            // time limit uses the names from the start.
            lesson.StartVoiceRecording(store.getFileNameForLessonRecord(), store.getFolderNameForLessonRecord());
        }
        catch (MicrophoneUnavailableException e)
        {
            // The recorder marks itself as recording only after the microphone has started, so
            // after this failure it is still idle and the next press tries to start again.
            Log.Warn(e.Message);
            userFeedback.Give(world, HapticKind.Failure);
            need(modalWindows).ModalWindowD?.ShowInfo(true, false, NoMicrophoneTitle, NoMicrophoneText, text(textKind.button, OkButton), null);
            return;
        }
        Haptics.Of(world).Pulse(HapticKind.MediumImpact);
        showRecordingState();
        // False after a starting press, since the recorder is then running, even if an earlier
        // clip is still held; true after a stopping press.
        if (lesson.isAudioInRecording()) offerForSaving(lesson);
    }

    private void showRecordingState()
    {
        // Copied from the recorder rather than toggled here, so it is right after a start, a
        // manual stop and an automatic stop alike.
        updateTimer = recorder?.timerStatus() ?? false;
        display?.timerDisplaySetState(updateTimer);
        display?.recordingGraphicsUpdate(recorder?.isRecording ?? false);
    }

    /// <summary>A finished recording, stopped by hand or at the time limit, is heard in the side player and offered for naming.</summary>
    private void offerForSaving(recordLesson lesson)
    {
        userFeedback.Give(world, HapticKind.Success);
        // Not null here, because both callers have checked isAudioInRecording.
        var clip = lesson.getRecordedClip()!;
        currentAudioClip = clip;
        need(sidePlayer).clip = clip;
        enablePlayLesson = true;
        var record = need(teacherLessons).createRecordedLessonDetail(lesson.fileName, clip.length);
        currentAudioClipDetail = record;
        // The WAV is already on disk at this point, but the record joins the teacher's list only
        // when the sheet calls SaveRecordedLessonDetails.
        need(need(modalWindows).ModalWindowF).current.FillInput(true, record.Title, record.Description, SaveRecordedLessonDetails, null);
    }

    public void SaveRecordedLessonDetails(string title, string description)
    {
        if (currentAudioClipDetail is not { } record) return;
        if (title.Length > 0) record.Title = title;
        if (description.Length > 0) record.Description = description;
        // A fresh service record has id 0, which is how delete later knows that there is nothing
        // to remove from the service.
        record.lessonDetailFromServer = new RecordedLessonDetail();
        need(teacherLessons).addRecordedLessonToList(record);
        currentPlayingAudioClipDetail = record;
        Haptics.Of(world).Pulse(HapticKind.Success);
        display?.setStateSidePlayPauseGroup(true);
    }

    public void getLessons()
    {
        userFeedback.Give(world, HapticKind.LightImpact);
        if (userType == appEVars.TeacherTypeId) showTeacherList();
        else if (userType == appEVars.StudentTypeId) start(getStudentLessonsFromServerForLoadedExperienceSync());
    }

    private void showTeacherList()
    {
        var records = need(teacherLessons).getfilteredRecordedListForCurrentExperience();
        if (records.Count == 0)
        {
            display?.setStateSidePlayPauseGroup(false);
            toast(NoTeacherLessonsText, 3);
            return;
        }
        need(lessonsUI).enableLessonCanvas();
        need(lessonsUI).makeLessonSmartButtons(records, recordedLessonsActions);
    }

    public void disableLessonCanvas() => lessonsUI?.disableLessonCanvas();

    public void playClip(recordedLessonUIElement row) => start(play(row.audioData));

    private async Task play(audioClipDetail lesson)
    {
        disableLessonCanvas();
        if (lesson.FileName.Length == 0)
        {
            need(modalWindows).ModalWindowD?.ShowInfo(true, false, text(textKind.message, NotOnDeviceTitle), text(textKind.message, NotOnDeviceText),
                text(textKind.button, OkButton), null);
            return;
        }
        // Playing ends in a toggle, which would pause a running source or resume a paused one, so
        // the old clip is stopped for the new one to start at its beginning.
        stopIfPlaying();
        currentPlayingAudioClipDetail = lesson;
        await loadAndPlayAudioClip(lesson.FileName, true);
    }

    /// <summary>
    /// Needs teacherLessons for a student as well, because the audio is loaded through it. When no
    /// clip comes back, the player and its controls stay as they were.
    /// </summary>
    public async Task loadAndPlayAudioClip(string fileName, bool play)
    {
        // A student's lesson too: both stores keep their audio in the one lessons folder.
        var clip = await need(teacherLessons).loadRecordedLesson(fileName);
        if (clip is null) return;
        currentAudioClip = clip;
        need(sidePlayer).clip = clip;
        enablePlayLesson = true;
        display?.setStateSidePlayPauseGroup(true);
        if (play) playCurrentClip();
    }

    /// <summary>
    /// Play and pause share this method. Nothing changes when there is no clip, or when the clip
    /// stands at time 0 and enablePlayLesson is false.
    /// </summary>
    public void playCurrentClip()
    {
        var player = need(sidePlayer);
        var step = lessonPlayback.toggle(player, enablePlayLesson);
        if (step == lessonPlayback.playStep.none) return;
        // Only a start sets up the slider with the clip's length; a resume carries on from where
        // the slider stood.
        if (step == lessonPlayback.playStep.started)
        {
            userFeedback.Give(world, HapticKind.LightImpact);
            display?.lessonSliderStart(player.clip!.length);
            enablePlayLesson = false;
        }
        // True for started and resumed, false for paused, so the same value drives both the slider
        // updates and the play/pause graphics.
        updateSlider = step != lessonPlayback.playStep.paused;
        display?.playPauseGraphicsUpdate(updateSlider);
    }

    public void stopAudioClip()
    {
        sidePlayer?.Stop();
        userFeedback.Give(world, HapticKind.LightImpact);
        display?.lessonSliderStop();
        display?.playPauseGraphicsUpdate(false);
        updateSlider = false;
        enablePlayLesson = true;
    }

    /// <summary>
    /// A paused clip counts as playing here. The check matters because stopAudioClip gives its
    /// haptic feedback even when there is nothing to stop.
    /// </summary>
    private void stopIfPlaying()
    {
        if (sidePlayer is { isPlaying: true } or { isPaused: true }) stopAudioClip();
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
        // The row is looked up now, not kept from the tap. If the lesson has scrolled out of sight
        // there is none, and the new title appears when a row is next bound to it.
        lessonElement?.updateEdit();
    }

    public void shareClip(recordedLessonUIElement row)
    {
        // The record is taken out before the sheet opens, because the row may be bound to another
        // lesson by the time the user answers.
        var lesson = row.audioData;
        lessonDialogs.askShare(need(modalWindows), publicShare => start(share(lesson, publicShare)));
    }

    private async Task share(audioClipDetail lesson, bool publicShare)
    {
        bool shared = await need(teacherLessons).uploadRecordedLesson(lesson, publicShare);
        toast(shared ? SharedText : ShareFailedText, 3);
        Haptics.Of(world).Pulse(shared ? HapticKind.Success : HapticKind.Failure);
        SoundManager.instance?.PlaySoundFromList(SoundManager.ClickSound);
    }

    public void deleteClip(recordedLessonUIElement row)
    {
        // Read now for the same reason as in shareClip: the sheet's answer comes later than the
        // tap.
        var lesson = row.audioData;
        lessonDialogs.askDelete(need(modalWindows), lessonDialogs.onlineText, () => start(delete(lesson)));
    }

    private async Task delete(audioClipDetail record)
    {
        var store = need(teacherLessons);
        // Equality goes by LessonId, so another object for the same lesson matches too.
        if (ReferenceEquals(record, currentPlayingAudioClipDetail) || record.Equals(currentPlayingAudioClipDetail))
        {
            stopIfPlaying();
            display?.setStateSidePlayPauseGroup(false);
            // Without a clip, a press on play does nothing and Update skips the slider.
            need(sidePlayer).clip = null;
            currentPlayingAudioClipDetail = null;
        }
        // An id above 0 means the service has a record of this lesson. A lesson recorded here and
        // not uploaded has id 0 and is removed without a call to the service.
        if (record.lessonDetailFromServer.id > 0)
        {
            bool deleted = await store.deleteLessonFromServer(record);
            toast(deleted ? DeletedText : DeleteFailedText, deleted ? 2 : 3);
            Haptics.Of(world).Pulse(deleted ? HapticKind.Success : HapticKind.Failure);
            SoundManager.instance?.PlaySoundFromList(SoundManager.ClickSound);
            store.removeAndDeleteLessonFromList(record);
            store.removeLessonFromServerList(record);
        }
        else
        {
            store.removeAndDeleteLessonFromList(record);
            userFeedback.Give(world, HapticKind.Success);
        }
        // Comes after the awaited work, so the row stays in the list until the service has
        // answered.
        need(lessonsUI).removeLesson(record);
    }

    private async Task getStudentLessonsFromServerForLoadedExperienceSync()
    {
        var store = need(studentLessons);
        // The list is read only when the fetch succeeded; a failed fetch and an empty list end in
        // the same message.
        if (!await store.getStudentLessonsFromServerForLoadedExperience() || store.getStudentLessonsList().Count == 0)
        {
            display?.setStateSidePlayPauseGroup(false);
            toast(NoStudentLessonsText, 5);
            return;
        }
        need(lessonsUI).enableLessonCanvas();
        need(lessonsUI).makeStudentLessonButtons(store.getStudentLessonsList(), studentLessonsActions);
        display?.setStateSidePlayPauseGroup(true);
    }

    public void downloadStudentLessonClip(studentLessonUIElement row) => start(download(row.getData()));

    /// <summary>Ends the download state however the download ends, a network failure included; only a success plays.</summary>
    private async Task download(RecordedLessonDetail lesson)
    {
        disableLessonCanvas();
        stopIfPlaying();
        display?.downloadGroupActiveStatus(true);
        // From here until the finally block, Update shows the download's progress on each frame.
        isLessonDownloading = true;
        bool downloaded;
        try
        {
            downloaded = await need(studentLessons).downloadAudioClip(lesson);
        }
        catch (LumoraInternetException e)
        {
            // Only a network failure becomes an ordinary failed download; other exceptions pass
            // through the finally block and end up in the running task.
            Log.Warn($"the lesson download failed: {e.Message}");
            downloaded = false;
        }
        finally
        {
            isLessonDownloading = false;
            display?.downloadGroupActiveStatus(false);
        }
        // The file name is read after the download, since it says where the audio was put on this
        // device.
        if (downloaded) await loadAndPlayAudioClip(lesson.fileName, true);
        else toast(DownloadFailedText, 3);
    }

    /// <summary>The viewer's mode changed: learn mode stops the lesson and gives the centre back to narration.</summary>
    public void getExploreLearnModeChangeEvent(GameObject? viewer)
    {
        if (userType is not (appEVars.TeacherTypeId or appEVars.StudentTypeId)) return;
        // A missing viewer, or one without the controller, counts as explore mode and so keeps the
        // lesson buttons on.
        var mode = viewer?.GetComponent<experienceViewController>()?.getCurrentMode() ?? ExperienceSlideMode.EXPLORE;
        if (mode == ExperienceSlideMode.LEARN)
        {
            if (sidePlayer is { isPlaying: true } or { isPaused: true }) stopAudioClip();
            display?.setActiveStateStudentsteacherButtonsGroup(false, userType);
        }
        else display?.setActiveStateStudentsteacherButtonsGroup(true, userType);
    }

    protected override void Update()
    {
        if (updateTimer && recorder is { } lesson)
        {
            // This call may itself stop the recording and write the file, so the recorder's state
            // is checked after it. With a limit of 60 seconds, say, that happens in the first
            // frame where the timer reaches 61.
            display?.timerDisplayUpdate(lesson.updateTimer());
            // The recorder stopped itself at the time limit: finish as a second press would.
            if (!lesson.isRecording)
            {
                // This also turns updateTimer off, so the branch is not entered again and the
                // recording is offered only once.
                showRecordingState();
                if (lesson.isAudioInRecording()) offerForSaving(lesson);
            }
        }
        if (updateSlider && sidePlayer is { clip: { } clip } player)
        {
            // The last tenth of a second counts as the end: a 10-second clip moves the slider
            // below 9.9 and is then treated as finished, as is a source that stopped by itself. A
            // paused source is left alone, so its position is kept.
            if (player.time < clip.length - 0.1f && player.isPlaying) display?.lessonSliderUpdate(player.time);
            else if (!player.isPaused)
            {
                display?.lessonSliderStop();
                display?.playPauseGraphicsUpdate(false);
                updateSlider = false;
                enablePlayLesson = true;
            }
        }
        if (isLessonDownloading && studentLessons is not null) display?.downloadSliderUpdate(studentLessons.downloadProgress.fraction);
    }

    private void toast(int message, float seconds) => modalWindows?.InfomationToast?.ShowToast(text(textKind.message, message), seconds);

    private static string text(textKind kind, int index) => localizedText.current(kind, index);

    /// <summary>
    /// An async method runs up to its first unfinished await before it gets here, and its
    /// exceptions are held in the task instead of reaching the button's caller. A newer operation
    /// replaces running but does not cancel the earlier one.
    /// </summary>
    private void start(Task work)
    {
        running = work;
        backgroundTask.forget(work, "lessons");
    }

    /// <summary>
    /// For parts an operation cannot do without; the display, the toast and the sounds are reached
    /// with a null check instead and are simply skipped when absent.
    /// </summary>
    private static T need<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The lesson screen has no {typeof(T).Name}.");
}
