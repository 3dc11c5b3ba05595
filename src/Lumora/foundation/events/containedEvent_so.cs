using Lumora.Engine;

namespace Lumora2;

/// <summary>A channel with a single response.</summary>
public class containedEvent_so : DataObject
{
    public Action<GameObject?>? response;

    public void raise(GameObject? sender) => response?.Invoke(sender);
}
