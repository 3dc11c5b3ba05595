using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>The one collider that touches on the model hit, sized to the visible slide.</summary>
public class setColliderSize : Component
{
    public BoxCollider? interactionCollider;

    public void setCollider(GameObject? slide)
    {
        if (slide?.GetComponentInChildren<BoxCollider>(includeInactive: true) is not { } slideCollider || interactionCollider is null) return;
        interactionCollider.size = slideCollider.size;
        interactionCollider.center = slideCollider.center;
        slideCollider.enabled = false;
    }
}
