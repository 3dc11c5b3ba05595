/*
 * Supplies the shared follower view with a teacher's students: the base class runs the opening,
 * the taps and the messages, and reaches studentsManager through the overrides here. The public
 * methods are entry points into that shared flow.
 */
namespace Lumora2;

/// <summary>A teacher's students view of the settings screen.</summary>
public class studentsViewController : followersViewController
{
    public studentsManager? stManager;

    public void initiateStudentsViewController() => start(open());

    public void AddStudent() => add();

    /// <summary>
    /// Sets the indicator from the hasStudents the manager already holds; no request is sent.
    /// </summary>
    public void updateNoStudents() => updateNoFollowers();

    protected override followerListKind list => followerListKind.students;
    protected override followerViewTexts texts => followerViewTexts.students;
    protected override IReadMessage manager => students;
    protected override bool hasFollowers => students.hasStudents;
    protected override Task<bool> fetchAccepted(string token, int userId) => students.getStudentsFromServer(token, userId);
    protected override Task<bool> fetchPending(string token) => students.getStudentsPending(token);
    /// <summary>
    /// Despite its name, getPendingStudents returns the manager's screenList, not
    /// pendingStudentList alone.
    /// </summary>
    protected override List<followerDataClass> screenList() => students.getPendingStudents();
    protected override Task<bool> ask(string email, string token) => students.addStudent(email, token);
    protected override Task<bool> accept(int id, string token) => students.AcceptStudent(id, token);
    /// <summary>
    /// Serves both declining and removing, and takes the requester's id, while accept takes the
    /// relationship's own id.
    /// </summary>
    protected override Task<bool> removeReject(int requestorId, string token) => students.removeRejectStudent(requestorId, token);

    private studentsManager students => stManager ?? throw new InvalidOperationException("The students view has no studentsManager.");
}
