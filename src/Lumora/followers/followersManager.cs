using System.Globalization;

namespace Lumora2;

/// <summary>
/// What the teachers and students managers share: the pending and accepted lists of one side, fetched
/// again each time a list view opens and kept in memory only. Path table urls 0-4: ask by email, accept
/// (followed by the relationship id), decline or remove (followed by the other person's user id), the
/// pending list, the accepted list. Each operation leaves the service's or the network's text as the message.
/// </summary>
public abstract class followersManager : messageLogging
{
    public dataPaths_SO dataPath = new();

    protected List<followerDataClass> pending = new();
    protected List<followerDataClass> accepted = new();
    protected bool hasFollowers;

    protected abstract IFollowerRequests requests { get; }

    /// <summary>Replaces the accepted list: one accepted entry per account, the signed-in user as the acceptor.</summary>
    public void convertUsersToFollowers(List<UserDetail> users, int id) =>
        accepted = users.Select(user => new followerDataClass { id = 0, requester_id = user.id, acceptor_id = id, status = true, requester = user }).ToList();

    /// <summary>Takes the first accepted entry of that person out; pending entries wait for the next fetch.</summary>
    public void removeFromList(int requestorId)
    {
        var index = accepted.FindIndex(follower => follower.requester_id == requestorId);
        if (index >= 0) accepted.RemoveAt(index);
    }

    /// <summary>A refusal clears the flag and keeps the list; a failed request or an unreadable answer changes neither.</summary>
    protected async Task<bool> fetchAccepted(string token, int userId)
    {
        if (await read<LumoraWebAPIGeneric<List<UserDetail>>>(() => requests.loadAccepted(dataPath.getUrl(4) + tokenQuery(token))) is not { } answer)
            return false;
        createMessage(answer.message);
        hasFollowers = answer.success;
        if (answer.success) convertUsersToFollowers(answer.data ?? new(), userId);
        return answer.success;
    }

    protected async Task<bool> fetchPending(string token)
    {
        if (await read<LumoraWebAPIGeneric<List<followerDataClass>>>(() => requests.loadPending(dataPath.getUrl(3) + tokenQuery(token))) is not { } answer)
            return false;
        createMessage(answer.message);
        if (answer.success) pending = answer.data ?? new();
        return answer.success;
    }

    /// <summary>The list for the screen: the pending entries, then the accepted ones.</summary>
    protected List<followerDataClass> screenList() =>
        pending.Count == 0 ? accepted : accepted.Count == 0 ? pending : pending.Concat(accepted).ToList();

    /// <summary>Neither list changes: the new request shows at the next fetch.</summary>
    protected Task<bool> ask(string email, string token) =>
        answer(() => requests.ask(dataPath.getUrl(0) + tokenQuery(token), email));

    /// <summary>The lists stay as they are; the screen marks its row.</summary>
    protected Task<bool> accept(int id, string token) =>
        answer(() => requests.accept(dataPath.getUrl(1) + number(id) + tokenQuery(token)));

    protected async Task<bool> removeReject(int requestorId, string token)
    {
        if (!await answer(() => requests.remove(dataPath.getUrl(2) + number(requestorId) + tokenQuery(token)))) return false;
        removeFromList(requestorId);
        return true;
    }

    private async Task<bool> answer(Func<Task<string>> request) => await read<LumoraAPI>(request) is { } answer && report(answer);

    private bool report(LumoraAPI answer)
    {
        createMessage(answer.message);
        return answer.success;
    }

    /// <summary>The parsed answer, or null with the network's or the unreadable-answer text as the message.</summary>
    private async Task<T?> read<T>(Func<Task<string>> request) where T : class, new()
    {
        if (await accountAnswers.send(this, request) is not { } text) return null;
        if (accountAnswers.read<T>(text) is { } parsed) return parsed;
        createMessage(accountAnswers.UnreadableAnswer);
        return null;
    }

    private static string number(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static string tokenQuery(string token) => "?token=" + token;
}
