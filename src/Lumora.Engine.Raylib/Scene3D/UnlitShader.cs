using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMaterial = Lumora.Engine.Scene3D.Material;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// The shader of unlit surfaces (GLSL 330), whose light is baked into their vertex colours: the picture
/// times the tint, nothing else per pixel. The tint (base colour times vertex colour, linear) is encoded
/// for the display per vertex, which gives the lit shader's result for a picture stored for the display
/// (its sRGB curve taken as the 2.2 power). Output is premultiplied, as the host blends.
/// </summary>
internal sealed class UnlitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 baseColor;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        void main()
        {
            vec4 tint = baseColor * vertexColor;
            fragTint = vec4(pow(tint.rgb, vec3(1.0 / 2.2)), tint.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform float alphaCutoff;
        uniform int transparent;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float alpha = fragTint.a * texel.a;
            if (alpha < alphaCutoff) discard;
            if (transparent == 0) alpha = 1.0;
            finalColor = vec4(texel.rgb * fragTint.rgb * alpha, alpha);
        }
        """;

    private readonly int _baseColor, _alphaCutoff, _transparent;

    public UnlitShader()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the unlit 3D shader did not compile (GLSL 330 needed)");
        _baseColor = GetShaderLocation(shader, "baseColor");
        _alphaCutoff = GetShaderLocation(shader, "alphaCutoff");
        _transparent = GetShaderLocation(shader, "transparent");
    }

    public Raylib_cs.Shader shader { get; }

    public void SetMaterial(EngineMaterial material)
    {
        var c = material.baseColor;
        SetShaderValue(shader, _baseColor, new Vector4(c.r, c.g, c.b, c.a), Raylib_cs.ShaderUniformDataType.Vec4);
        SetShaderValue(shader, _transparent, material.isTransparent ? 1 : 0, Raylib_cs.ShaderUniformDataType.Int);
        float cutoff = material.alphaMode == Engine.Scene3D.AlphaMode.Mask ? material.alphaCutoff : 0f;
        SetShaderValue(shader, _alphaCutoff, cutoff, Raylib_cs.ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(shader);
}
