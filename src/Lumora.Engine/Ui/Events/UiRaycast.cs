using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// Finds the topmost element under a window point: the last one drawn whose graphic is a raycast
/// target, inside every mask above it and not under a group that lets the pointer through.
/// </summary>
internal sealed class UiRaycast : UiTreeVisitor
{
    private Vector2 _point;
    private GameObject? _top;

    public GameObject? Top(World world, Vector2 point)
    {
        _point = point;
        _top = null;
        UiTree.Walk(world, this);
        var found = _top;
        _top = null;
        return found;
    }

    public override void Enter(in UiNode node)
    {
        if (!node.blocksRaycasts || !node.pixelRect.Contains(_point)) return;
        if (node.clip is { } clip && !clip.Contains(_point)) return;
        var comps = node.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled)
            {
                _top = node.gameObject;
                return;
            }
    }
}
