/*
 * Supplies the shared follower view with a student's teachers, so that fetching, row building,
 * taps and failure messages stay in the base class while teachersManager does the requests.
 * Opening and adding start from the public methods.
 */
namespace Lumora2;

/// <summary>A student's teachers view of the settings screen.</summary>
public class teachersViewController : followersViewController
{
    public teachersManager? tManager;

    /// <summary>
    /// Returns before the fetches finish; the base keeps the task in running, and a failure is
    /// logged instead of reaching the caller.
    /// </summary>
    public void initiateacherViewController() => start(open());

    public void AddTeacher() => add();

    public void updateNoTeachers() => updateNoFollowers();

    protected override followerListKind list => followerListKind.teachers;
    protected override followerViewTexts texts => followerViewTexts.teachers;
    protected override IReadMessage manager => teachers;
    protected override bool hasFollowers => teachers.hasTeachers;
    protected override Task<bool> fetchAccepted(string token, int userId) => teachers.getTeachersFromServer(token, userId);
    protected override Task<bool> fetchPending(string token) => teachers.getTeachersPending(token);
    protected override List<followerDataClass> screenList() => teachers.getPendingTeachers();
    protected override Task<bool> ask(string email, string token) => teachers.addTeacher(email, token);
    protected override Task<bool> accept(int id, string token) => teachers.AcceptTeacher(id, token);
    protected override Task<bool> removeReject(int requestorId, string token) => teachers.removeRejectTeacher(requestorId, token);

    /// <summary>
    /// Checked at each use, so a missing manager throws inside the opening task, but straight to
    /// the caller of updateNoTeachers.
    /// </summary>
    private teachersManager teachers => tManager ?? throw new InvalidOperationException("The teachers view has no teachersManager.");
}
