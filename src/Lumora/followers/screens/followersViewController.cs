using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// What the teachers and students views share: opening fetches both lists and builds the rows (pending
/// first), a pending row offers decline and accept, an accepted row offers remove, and the add button
/// asks for an email. Failures of a tap show the manager's message in the English font.
/// </summary>
public abstract class followersViewController : Component
{
    public userData_SO userData = new();
    public iOS_UIModalWindowMain? windowMain;
    /// <summary>The settings connector, which holds the rows and reaches the view's empty indicator.</summary>
    public IFollowerViews? views;

    /// <summary>The operation the last tap started (tests wait for it).</summary>
    public Task running { get; private set; } = Task.CompletedTask;

    protected abstract followerListKind list { get; }
    protected abstract followerViewTexts texts { get; }
    protected abstract IReadMessage manager { get; }
    protected abstract bool hasFollowers { get; }
    protected abstract Task<bool> fetchAccepted(string token, int userId);
    protected abstract Task<bool> fetchPending(string token);
    protected abstract List<followerDataClass> screenList();
    protected abstract Task<bool> ask(string email, string token);
    protected abstract Task<bool> accept(int id, string token);
    protected abstract Task<bool> removeReject(int requestorId, string token);

    public async Task acceptRequest(int id, followersUIElement row)
    {
        if (await accept(id, token)) row.acceptedStateOn();
        else showFailure();
    }

    public async Task rejectRequest(int id, followersUIElement row)
    {
        if (await removeReject(id, token)) need(views).removeUIElement(row);
        else showFailure();
    }

    public void pendingAction(followersUIElement row) =>
        need(windowMain).ModelWindowA!.CancelAndDeleteWithOptions(false, message(followerViewTexts.DeclineChoice), message(followerViewTexts.AcceptChoice), "",
            cancel, null, () => start(rejectRequest(row.getFollower().requester_id, row)), () => start(acceptRequest(row.getFollower().id, row)), null);

    public void normalAction(followersUIElement row) =>
        need(windowMain).ModelWindowA!.CancelAndDeleteWithOptions(false, message(texts.removeChoice), "", "",
            cancel, null, () => start(rejectRequest(row.getFollower().requester_id, row)), null, null);

    public void cancel()
    {
    }

    /// <summary>Both fetches, one after the other, then the rows; a failed fetch shows nothing but the indicator.</summary>
    protected async Task open()
    {
        await fetchAccepted(token, userData.requestUserDetail().id);
        await fetchPending(token);
        need(views).makeStudentUIButtons(list, screenList(), pendingAction, normalAction);
        updateNoFollowers();
    }

    protected void updateNoFollowers() => need(views).setStateNoFollowersIndicator(list, !hasFollowers);

    protected void add() =>
        need(windowMain).ModalWindowE!.current.FillInput(true, message(texts.addTitle), message(texts.addDescription),
            localizedText.current(textKind.label, 2), email => start(send(email)), null);

    private async Task send(string email)
    {
        if (email.Length == 0) return;
        var (notice, warning, ok) = (localizedText.current(textKind.title, 19), localizedText.current(textKind.title, 18), localizedText.current(textKind.button, 0));
        var window = need(windowMain).ModalWindowD!;
        if (await ask(email, token))
        {
            window.ShowInfo(true, true, notice, englishText.wrap(texts.sentText), ok, null);
            userFeedback.Give(world, HapticKind.Success);
        }
        else
        {
            window.ShowInfo(true, false, warning, englishText.wrap(manager.readMessage()), ok, null);
            userFeedback.Give(world, HapticKind.Failure);
        }
    }

    protected void start(Task operation)
    {
        running = operation;
        backgroundTask.forget(operation, list + " view");
    }

    private void showFailure() =>
        need(windowMain).ModalWindowD!.ShowMessageOf(manager, localizedText.current(textKind.title, 19), localizedText.current(textKind.button, 0));

    private string token => userData.requestMyToken();

    private static string message(int index) => localizedText.current(textKind.message, index);

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The follower view has no {typeof(T).Name}.");
}
