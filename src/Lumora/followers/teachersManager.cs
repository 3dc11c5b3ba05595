namespace Lumora2;

/// <summary>A student's teachers: the invitations waiting for the student and the teachers the student follows.</summary>
public class teachersManager : followersManager
{
    public teacherServerConnect tConnect = new();

    protected override IFollowerRequests requests => tConnect;

    public List<followerDataClass> pendingTeacherList { get => pending; set => pending = value; }
    public List<followerDataClass> acceptedTeacherList { get => accepted; set => accepted = value; }
    /// <summary>True after an accepted list came, false after one the service refused; a failed request leaves it.</summary>
    public bool hasTeachers => hasFollowers;

    public Task<bool> getTeachersFromServer(string token, int userId) => fetchAccepted(token, userId);
    public Task<bool> getTeachersPending(string token) => fetchPending(token);
    public Task<bool> addTeacher(string email, string token) => ask(email, token);
    public Task<bool> AcceptTeacher(int id, string token) => accept(id, token);
    public Task<bool> removeRejectTeacher(int requestorId, string token) => removeReject(requestorId, token);
    public List<followerDataClass> getTeachers() => accepted;
    public List<followerDataClass> getPendingTeachers() => screenList();
}
