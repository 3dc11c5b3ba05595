namespace Lumora.Engine.Ui;

/// <summary>Draws every canvas over the 3D picture, graphics in hierarchy order, masks as clips (the walk leaves out what they hide).</summary>
public sealed class CanvasRenderPass : IRenderPass
{
    private readonly Painter _painter = new();

    /// <summary>After the 3D scene passes, before overlays such as the haptic cue.</summary>
    public int order => 1000;

    public void Render(World world, DrawList list)
    {
        _painter.list = list;
        UiTree.Walk(world, _painter);
        _painter.list = null;
    }

    private sealed class Painter : UiTreeVisitor
    {
        public DrawList? list;

        public override void Enter(in UiNode node)
        {
            var target = list!;
            if (node.alpha > 0)
            {
                var paint = new UiPaint(node.pixelRect, node.placement.pixelScale, node.canvasScale, node.alpha, node.placement.rect.size);
                var comps = node.gameObject.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Graphic g && g.isActiveAndEnabled) g.Draw(target, paint);
            }
            if (node.masksChildren) target.PushClip(node.clip is { } outer ? outer.Intersect(node.pixelRect) : node.pixelRect);
        }

        public override void Exit(in UiNode node)
        {
            if (node.masksChildren) list!.PopClip();
        }
    }
}
