using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// Fast approximate anti-aliasing (GLSL 330): where the brightness changes sharply across a pixel, the
/// pixel is blended with its neighbours along the edge, so a view drawn at its own size gets smooth
/// edges for one extra pass instead of several times the pixels. Works on the premultiplied picture as
/// it is composited, so alpha blends with the colours.
/// </summary>
internal sealed class FxaaFilter : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const float SpanMax = 8.0;
        const float ReduceMul = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;
        float luma(vec4 c) { return dot(c.rgb, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // The centre and its corners are whole texels: fetched unfiltered, the cheap read on a software renderer.
            ivec2 at = ivec2(fragTexCoord / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec4 centre = texelFetch(texture0, at, 0);
            float nw = luma(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0));
            float ne = luma(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0));
            float sw = luma(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0));
            float se = luma(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0));
            float m = luma(centre);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = centre; return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * ReduceMul, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            vec4 inner = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5))
                + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)));
            vec4 outer = inner * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5)
                + texture(texture0, fragTexCoord + dir * 0.5));
            float l = luma(outer);
            finalColor = (l < lo || l > hi) ? inner : outer;
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    public FxaaFilter()
    {
        _shader = LoadShaderFromMemory(null, Fragment);
        if (!IsShaderValid(_shader)) throw new InvalidOperationException("the anti-aliasing filter did not compile (GLSL 330 needed)");
        _texel = GetShaderLocation(_shader, "texel");
    }

    /// <summary>Draws the picture into the rectangle through the filter; the batch is flushed before the filter ends.</summary>
    public void Draw(Raylib_cs.Texture2D picture, Rectangle source, Rectangle dest)
    {
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _texel, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        DrawTexturePro(picture, source, dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        EndShaderMode();
    }

    public void Dispose() => UnloadShader(_shader);
}
