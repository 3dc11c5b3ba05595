using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// An event channel between components of different screens. A listener joins the first time it is
/// enabled and stays while it lives, also while disabled; a destroyed listener is skipped, and let go
/// (the channel lives for the whole run and would otherwise keep its scene alive).
/// </summary>
public class event_SO : DataObject
{
    public List<eventDetailsInfo> eventDetails = new();
    public List<eventListener> eventListeners = new();

    /// <summary>Raises under way: while one goes on, the list keeps its places and is pruned at the next.</summary>
    private int _raising;

    public void registerListener(eventListener listener)
    {
        forgetDestroyed();
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    /// <summary>Kept for the listener's side of the contract: a listener stays registered once it has registered.</summary>
    public void unregisterListener(eventListener listener) { }

    /// <summary>Lets go of a destroyed listener.</summary>
    public void listenerDestroyed(eventListener listener)
    {
        if (_raising == 0) eventListeners.Remove(listener);
    }

    /// <summary>
    /// Calls the listeners from the last registered to the first. The list is read again at every step,
    /// so a listener that a response registers is first called at the next raise.
    /// </summary>
    public void raise(GameObject? sender) => each(listener => listener.OnEventRaised(sender));

    public void raiseBoolEvent(bool state) => each(listener => listener.OnBoolEventRaised(state));

    private void each(Action<eventListener> call)
    {
        _raising++;
        try
        {
            for (int i = eventListeners.Count - 1; i >= 0; i--)
                if (eventListeners[i] is { isAlive: true } listener) call(listener);
        }
        finally
        {
            _raising--;
        }
        forgetDestroyed();
    }

    private void forgetDestroyed()
    {
        if (_raising == 0) eventListeners.RemoveAll(l => !l.isAlive);
    }
}

/// <summary>Who raises a channel and who answers it; documentation only.</summary>
public class eventDetailsInfo
{
    public string eventRaiser = "";
    public string eventReceiver = "";
}
