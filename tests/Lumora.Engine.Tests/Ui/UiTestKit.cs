using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

/// <summary>A headless host with the UI systems and one canvas, plus helpers to place elements.</summary>
internal sealed class UiTestKit
{
    public UiTestKit(int width = 375, int height = 667, float scale = 1)
    {
        host = new HeadlessHost(width, height);
        UiSystems.Install(host.world);
        canvas = UiFactory.CreateCanvas(host.world, "Canvas");
        canvas.scaleFactor = scale;
    }

    public HeadlessHost host { get; }
    public World world => host.world;
    public Canvas canvas { get; }

    public RectTransform Add(string name, Transform? parent = null) =>
        (RectTransform)UiFactory.Create(world, name, parent ?? canvas.transform).transform;

    /// <summary>An element with an image so the pointer can hit it.</summary>
    public RectTransform AddBox(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = Add(name, parent);
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), position, size);
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    public static Vector2 Center(RectTransform rt) => rt.screenRect.center;
}
