using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>Off-screen pictures with depth, one per size, reused frame after frame.</summary>
internal sealed class ViewTargets : IDisposable
{
    private readonly Dictionary<(int, int), RenderTexture2D> _bySize = new();

    public RenderTexture2D Get(int width, int height)
    {
        if (_bySize.TryGetValue((width, height), out var target)) return target;
        // A window resize leaves the old sizes unused; keep the set small.
        if (_bySize.Count >= 4) Dispose();
        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _bySize[(width, height)] = target;
        return target;
    }

    public void Dispose()
    {
        foreach (var target in _bySize.Values) UnloadRenderTexture(target);
        _bySize.Clear();
    }
}
