/*
 * Joins its channel when enabled and passes each raise on to the bound responses, even while
 * disabled, since event_SO drops a listener only once it is destroyed.
 */
using Lumora.Engine;

namespace Lumora2;

/// <summary>Answers a channel with responses that the scene code binds.</summary>
public class eventListener : Component
{
    /// <summary>
    /// Set this before enabling; with null, OnEnable registers nothing.
    /// </summary>
    public event_SO? gameEvent;
    public Action<GameObject?>? senderResponse;
    public Action<bool>? boolEventResponse;

    protected override void OnEnable() => gameEvent?.registerListener(this);

    protected override void OnDisable() => gameEvent?.unregisterListener(this);

    protected override void OnDestroy() => gameEvent?.listenerDestroyed(this);

    public void OnEventRaised(GameObject? sender)
    {
        Log.Info(" an event has been called");
        senderResponse?.Invoke(sender);
    }

    public void OnBoolEventRaised(bool state) => boolEventResponse?.Invoke(state);
}
