namespace Lumora2;

/// <summary>A teacher's students: the requests waiting for the teacher and the students in the teacher's classroom.</summary>
public class studentsManager : followersManager
{
    public studentServerConnect sConnect = new();

    protected override IFollowerRequests requests => sConnect;

    public List<followerDataClass> pendingStudentList { get => pending; set => pending = value; }
    public List<followerDataClass> acceptedStudentList { get => accepted; set => accepted = value; }
    /// <summary>True after an accepted list came, false after one the service refused; a failed request leaves it.</summary>
    public bool hasStudents => hasFollowers;

    public Task<bool> getStudentsFromServer(string token, int userId) => fetchAccepted(token, userId);
    public Task<bool> getStudentsPending(string token) => fetchPending(token);
    public Task<bool> addStudent(string email, string token) => ask(email, token);
    public Task<bool> AcceptStudent(int id, string token) => accept(id, token);
    public Task<bool> removeRejectStudent(int requestorId, string token) => removeReject(requestorId, token);
    public List<followerDataClass> getStudents() => accepted;
    public List<followerDataClass> getPendingStudents() => screenList();
}
