/*
 * Sends a student's teacher requests through followerSending and returns the raw response text.
 * Only asking posts data, the email; the other requests are GETs whose URL carries everything.
 */
namespace Lumora2;

/// <summary>A student's requests about the student's teachers.</summary>
public class teacherServerConnect : IFollowerRequests
{
    public Task<string> loadTeachersFromServer(string url) => followerSending.get(url);
    public Task<string> loadPendingTeachers(string url) => followerSending.get(url);
    public Task<string> addTeacher(string url, string email) => followerSending.postEmail(url, email);
    public Task<string> acceptTeacher(string url) => followerSending.get(url);
    public Task<string> removeTeacher(string url) => followerSending.get(url);

    /// <summary>
    /// These explicit members are reachable only through IFollowerRequests and forward to the
    /// public methods, so both routes send the same request.
    /// </summary>
    Task<string> IFollowerRequests.loadAccepted(string url) => loadTeachersFromServer(url);
    Task<string> IFollowerRequests.loadPending(string url) => loadPendingTeachers(url);
    Task<string> IFollowerRequests.ask(string url, string email) => addTeacher(url, email);
    Task<string> IFollowerRequests.accept(string url) => acceptTeacher(url);
    Task<string> IFollowerRequests.remove(string url) => removeTeacher(url);
}
