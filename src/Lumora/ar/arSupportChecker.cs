using Lumora.Engine;
using Lumora.Engine.Ar;

namespace Lumora2;

/// <summary>Asks the tracking layer whether the device offers AR and keeps the answer in <see cref="isSupported"/>.</summary>
public class arSupportChecker : Component
{
    public bool isSupported;
    public ArSession? arSession;
    /// <summary>Called with the answer once the check is done (the scene hands it to the settings and the viewer).</summary>
    public Action<bool>? checkedSupport;

    protected override void Start() => StartRoutine(CheckARSupport());

    public IEnumerator<object?> CheckARSupport()
    {
        if (arSession is null) yield break;
        var check = arSession.CheckAvailability();
        yield return check.wait;
        if (arSession.state is ArSessionState.Unsupported or ArSessionState.Ready) isSupported = arSession.state == ArSessionState.Ready;
        checkedSupport?.Invoke(isSupported);
    }

    public bool getSupportStatus() => isSupported;
}
