/*
 * Picks the lesson store by user type and has it read its stored list, with no request to the
 * service. The outcome stays in bootUpSuccess, which didBoot reports to whoever polls the stage.
 */
using Lumora.Engine;

namespace Lumora2;

/// <summary>The experience scene's lesson stage: loads the stored lessons list of the signed-in teacher or student.</summary>
public class recordedLessonsBootUp : Component, IAsyncBootUp
{
    public userData_SO userData = new();
    public recordedLessonsManager? teacherLessons;
    public studentLessonsManager? studentLessons;
    public bool bootUpSuccess;

    public async Task runBootUp()
    {
        // Another user type, or a store left unassigned, matches no case: bootUpSuccess keeps its
        // value and no frame is awaited.
        switch (userData.getUserType())
        {
            case appEVars.TeacherTypeId when teacherLessons is not null:
                bootUpSuccess = teacherLessons.loadRecordedLessonList();
                await world.waits.NextFrame();
                break;
            case appEVars.StudentTypeId when studentLessons is not null:
                bootUpSuccess = studentLessons.loadStudentLessonListFromStorage();
                await world.waits.NextFrame();
                break;
        }
    }

    public void runBootSequence() => backgroundTask.forget(runBootUp(), "lessons boot");

    public bool didBoot() => bootUpSuccess;
}
