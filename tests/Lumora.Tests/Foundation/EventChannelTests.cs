/*
 * Covers the event channels that objects use to signal each other, and the stored error message of
 * managers. Listeners register on a channel when enabled, and a raise calls them from the newest
 * to the oldest. Responses write to the shared _calls list, so its contents show both who answered
 * and in what order. Several tests change the set of listeners during a raise, which the channel
 * has to survive without skipping or repeating anyone.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class EventChannelTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly event_SO _channel = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The listener is switched off while its channel and responses are set, then enabled, which
    /// registers it. Enabling it earlier would register it before gameEvent was known.
    /// </summary>
    private eventListener Listener(string name)
    {
        var listener = _app.NewObject(name).AddComponent<eventListener>();
        listener.enabled = false;
        listener.gameEvent = _channel;
        // A null sender leaves the part after the colon empty, giving "A:".
        listener.senderResponse = sender => _calls.Add($"{name}:{sender?.name}");
        listener.boolEventResponse = state => _calls.Add($"{name}:{state}");
        listener.enabled = true;
        return listener;
    }

    [Fact]
    public void Listeners_answer_from_the_last_registered_to_the_first()
    {
        Listener("A");
        Listener("B");
        var sender = _app.NewObject("sender");
        _channel.raise(sender);
        _channel.raiseBoolEvent(true);
        Assert.Equal(["B:sender", "A:sender", "B:True", "A:True"], _calls);
    }

    [Fact]
    public void A_listener_enabled_twice_is_listed_once_and_still_answers_while_disabled()
    {
        var a = Listener("A");
        // Goes off and on again to try for a double entry, then deactivates the object.
        // Registration outlives deactivation: the listener is listed once and still answers.
        a.enabled = false;
        a.enabled = true;
        a.gameObject.SetActive(false);
        Assert.Single(_channel.eventListeners);
        _channel.raise(null);
        Assert.Equal(["A:"], _calls);
    }

    [Fact]
    public void A_destroyed_listener_is_skipped()
    {
        var a = Listener("A");
        Listener("B");
        Component.Destroy(a.gameObject);
        _channel.raise(null);
        Assert.Equal(["B:"], _calls);
    }

    [Fact]
    public void A_destroyed_listener_is_let_go_also_when_a_response_destroys_it()
    {
        var a = Listener("A");
        var b = Listener("B");
        var c = Listener("C");
        // C answers first and destroys B before B's turn. B must be passed over while A still gets
        // its call.
        c.senderResponse += _ => Component.Destroy(b.gameObject);
        _channel.raise(null);
        Assert.Equal(["C:", "A:"], _calls);
        // B has left the list as well, so the channel does not hold on to destroyed listeners.
        Assert.Equal([a, c], _channel.eventListeners);
        Component.Destroy(c.gameObject);
        Assert.Equal([a], _channel.eventListeners);
    }

    [Fact]
    public void A_listener_registered_by_a_response_answers_from_the_next_raise()
    {
        var a = Listener("A");
        // The count is 1 during the first raise, so one listener is added. At the second raise it
        // is 2 and nothing more is added.
        a.senderResponse += _ => { if (_channel.eventListeners.Count == 1) Listener("late"); };
        _channel.raise(null);
        Assert.Equal(["A:"], _calls);
        _calls.Clear();
        _channel.raise(null);
        // The late listener registered last, so it answers first once it takes part.
        Assert.Equal(["late:", "A:"], _calls);
    }

    [Fact]
    public void A_channel_without_listeners_can_be_raised()
    {
        _channel.raise(null);
        _channel.raiseBoolEvent(false);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_contained_event_runs_its_single_response()
    {
        var contained = new containedEvent_so();
        // Raising before a response is set does nothing and must not throw.
        contained.raise(null);
        contained.response = sender => _calls.Add(sender?.name ?? "none");
        contained.raise(_app.NewObject("card"));
        Assert.Equal(["card"], _calls);
    }

    [Fact]
    public void A_manager_that_never_failed_reads_the_default_message()
    {
        var manager = _app.NewObject().AddComponent<messageLogging>();
        Assert.Equal("An error has occured! Contact support", manager.readMessage());
        manager.createMessage("Request timeout");
        Assert.Equal("Request timeout", manager.readMessage());
        // An empty message counts as set and is returned as such, without falling back to the
        // default.
        manager.createMessage("");
        Assert.Equal("", manager.readMessage());
    }
}
