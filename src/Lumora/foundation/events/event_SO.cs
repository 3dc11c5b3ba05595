using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// An event channel between components of different screens. A listener joins the first time it is
/// enabled and stays for the whole run, also while disabled; a destroyed listener is skipped.
/// </summary>
public class event_SO : DataObject
{
    public List<eventDetailsInfo> eventDetails = new();
    public List<eventListener> eventListeners = new();

    public void registerListener(eventListener listener)
    {
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    /// <summary>Kept for the listener's side of the contract: a listener stays registered once it has registered.</summary>
    public void unregisterListener(eventListener listener) { }

    /// <summary>
    /// Calls the listeners from the last registered to the first. The list is read again at every step,
    /// so a listener that a response registers is first called at the next raise.
    /// </summary>
    public void raise(GameObject? sender)
    {
        for (int i = eventListeners.Count - 1; i >= 0; i--)
            if (eventListeners[i] is { isAlive: true } listener) listener.OnEventRaised(sender);
    }

    public void raiseBoolEvent(bool state)
    {
        for (int i = eventListeners.Count - 1; i >= 0; i--)
            if (eventListeners[i] is { isAlive: true } listener) listener.OnBoolEventRaised(state);
    }
}

/// <summary>Who raises a channel and who answers it; documentation only.</summary>
public class eventDetailsInfo
{
    public string eventRaiser = "";
    public string eventReceiver = "";
}
