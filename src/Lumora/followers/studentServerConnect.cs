/*
 * Passes a teacher's student requests to followerSending, with studentsManager handing this object
 * to its base as IFollowerRequests. The caller builds each URL, and the response text goes back
 * unread.
 */
namespace Lumora2;

/// <summary>A teacher's requests about the teacher's students.</summary>
public class studentServerConnect : IFollowerRequests
{
    public Task<string> loadStudentsFromServer(string url) => followerSending.get(url);
    public Task<string> loadPendingStudents(string url) => followerSending.get(url);
    public Task<string> addStudent(string url, string email) => followerSending.postEmail(url, email);
    /// <summary>
    /// A GET without a body, so the URL itself must say which request is accepted.
    /// </summary>
    public Task<string> acceptStudent(string url) => followerSending.get(url);
    public Task<string> removeStudent(string url) => followerSending.get(url);

    Task<string> IFollowerRequests.loadAccepted(string url) => loadStudentsFromServer(url);
    Task<string> IFollowerRequests.loadPending(string url) => loadPendingStudents(url);
    Task<string> IFollowerRequests.ask(string url, string email) => addStudent(url, email);
    Task<string> IFollowerRequests.accept(string url) => acceptStudent(url);
    Task<string> IFollowerRequests.remove(string url) => removeStudent(url);
}
