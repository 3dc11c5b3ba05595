using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>The door animation's events: the end of the opening and of the closing move, forwarded to the door.</summary>
public class doorAnimationEvents : Component
{
    public const string Opening = "door_opening", Closing = "door_closing";

    public portalDoor? door;
    public Animator? animator;

    protected override void Start()
    {
        if (animator is not null) animator.stateFinished += played;
    }

    protected override void OnDestroy()
    {
        if (animator is not null) animator.stateFinished -= played;
    }

    public void doorIsOpened() => door?.openDoorEvent();
    public void doorIsClosed() => door?.closedDoorEvent();

    private void played(string state)
    {
        if (state == Opening) doorIsOpened();
        else if (state == Closing) doorIsClosed();
    }
}
