using System.Numerics;
using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// The pull-down loader's animation: three dots that appear one after another as the page is pulled,
/// and pulse in turn on their own while the refresh runs.
/// </summary>
public class loaderSpinner : Component
{
    public const string LoadAnimation = "load_animation";
    public const float SecondsPerPulse = 0.9f;

    public List<Transform> dots = new();
    public bool spinning;

    /// <summary>Shows the animation at a point of its course: 0 no dot, 1 all three.</summary>
    public void Play(string state, float normalizedTime)
    {
        if (state != LoadAnimation) return;
        spinning = false;
        for (int i = 0; i < dots.Count; i++)
            setScale(dots[i], Math.Clamp(normalizedTime * dots.Count - i, 0, 1));
    }

    public void spin() => spinning = true;

    protected override void Update()
    {
        if (!spinning) return;
        float phase = (float)(world.time.time / SecondsPerPulse % 1.0);
        for (int i = 0; i < dots.Count; i++)
        {
            float t = (phase - i / (float)dots.Count + 1) % 1;
            setScale(dots[i], 0.55f + 0.45f * MathF.Sin(t * MathF.PI));
        }
    }

    private static void setScale(Transform dot, float scale) => dot.localScale = new Vector3(scale, scale, 1);
}
