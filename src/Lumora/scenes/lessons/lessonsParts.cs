using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The lessons of the experience scene: both lesson stores over the run's lists, the lesson stage the
/// scene's start awaits before the viewer, the controls in both device variants, the list panel, the side
/// player, and the screen controller, told of the viewer's mode changes.
/// </summary>
public static class lessonsParts
{
    public static recordedLessonViewController Build(World world, settings_SO settings, languageData_SO language, viewerParts viewer,
        iOS_UIModalWindowMain hub, asyncExpBootUp boot)
    {
        var users = world.data.Get<userData_SO>();
        var host = new GameObject(world, "Lessons");
        var teacher = TeacherStore(world, host, settings);
        var student = host.AddComponent<studentLessonsManager>();
        student.studentLessonList = world.data.Get<studentLessons_SO>();
        student.dataPath = pathTables.load("studentLessonsManager");
        student.settings = settings;
        student.userData = users;

        var stage = host.AddComponent<recordedLessonsBootUp>();
        stage.userData = users;
        stage.teacherLessons = teacher;
        stage.studentLessons = student;

        var controller = host.AddComponent<recordedLessonViewController>();
        controller.settings = settings;
        controller.userData = users;
        controller.teacherLessons = teacher;
        controller.studentLessons = student;
        controller.sidePlayer = host.AddComponent<AudioSource>();
        controller.modalWindows = hub;
        var switcher = viewer.viewController.switcher!;
        controller.switcher = switcher;
        foreach (var (display, tablet) in new[] { (switcher.phoneDisplay!, false), (switcher.tabletDisplay!, true) })
        {
            var controls = lessonControlsLook.Build(world, display, tablet, language.rightToLeft);
            controls.record.onClick.AddListener(controller.startRecording);
            controls.lessons.onClick.AddListener(controller.getLessons);
            controls.sidePlay.onClick.AddListener(controller.playCurrentClip);
        }
        var panel = lessonListLook.Build(world, viewer.canvases[^1].transform, switcher.isTablet, language.rightToLeft);
        panel.close.onClick.AddListener(controller.disableLessonCanvas);
        panel.dim.onClick.AddListener(controller.disableLessonCanvas);
        controller.lessonsUI = panel.list;

        var listener = host.AddComponent<eventListener>();
        listener.gameEvent = world.data.Get<event_SO>(viewerParts.ModeChangedChannel);
        listener.senderResponse = controller.getExploreLearnModeChangeEvent;
        // The listener was enabled before it knew its channel.
        listener.gameEvent.registerListener(listener);

        boot.lessonsStage = stage;
        boot.lessonScreenStart = controller.initiateRecordedViewController;
        return controller;
    }

    /// <summary>The signed-in teacher's store over the run's lessons list (the settings' lessons page uses one too).</summary>
    public static recordedLessonsManager TeacherStore(World world, GameObject host, settings_SO settings)
    {
        var teacher = host.AddComponent<recordedLessonsManager>();
        teacher.lessonsList = world.data.Get<lessonsList_SO>();
        teacher.dataPath = pathTables.load("recordedLessonsManager");
        teacher.settings = settings;
        teacher.userData = world.data.Get<userData_SO>();
        return teacher;
    }
}
