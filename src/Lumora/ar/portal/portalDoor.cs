using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>The portal's door: opens and closes through its animator's "door_open"; when a move has played, <see cref="doorEvent"/> says which.</summary>
public class portalDoor : Component
{
    public const string OpenParameter = "door_open";

    public Animator? doorAnimator;

    /// <summary>Raised with true once the door has opened, with false once it has closed.</summary>
    public event Action<bool>? doorEvent;

    public bool isOpen => doorAnimator?.GetBool(OpenParameter) == true;

    public void openDoor() => doorAnimator?.SetBool(OpenParameter, true);
    public void closeDoor() => doorAnimator?.SetBool(OpenParameter, false);

    public void openDoorEvent() => doorEvent?.Invoke(true);
    public void closedDoorEvent() => doorEvent?.Invoke(false);

    /// <summary>A tap on the door: open a closed door, close an open one.</summary>
    public void toggleDoor(GameObject tapped)
    {
        if (isOpen) closeDoor();
        else openDoor();
    }
}
