using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMaterial = Lumora.Engine.Scene3D.Material;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// The shader of unlit surfaces (GLSL 330), whose light is baked into their vertex colours: the picture
/// times the tint, nothing else per pixel. The tint (base colour times vertex colour, linear) is encoded
/// for the display per vertex, which gives the lit shader's result for a picture stored for the display
/// (its sRGB curve taken as the 2.2 power). Output is premultiplied, as the host blends. Only masked
/// surfaces get the variant that discards: without it the driver can test depth before shading. The
/// picture reads its coordinate set through its transform, as in the lit shader.
/// </summary>
internal sealed class UnlitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 baseColor;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        UV_FUNCTIONS
        void main()
        {
            vec4 tint = baseColor * vertexColor;
            fragTint = vec4(pow(tint.rgb, vec3(1.0 / 2.2)), tint.a);
            // The picture's transform is affine, so it can be applied per vertex.
            fragTexCoord = mapUv(0, vertexTexCoord, vertexTexCoord2);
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
        #ifdef MASKED
            if (alpha < alphaCutoff) discard;
        #endif
            if (transparent == 0) alpha = 1.0;
            finalColor = vec4(texel.rgb * fragTint.rgb * alpha, alpha);
        }
        """;

    private readonly Program _whole = new(Fragment), _masked = new(Fragment.Replace("#version 330", "#version 330\n#define MASKED", StringComparison.Ordinal));

    /// <summary>Sets the material on the program that draws it and answers that program.</summary>
    public Raylib_cs.Shader Use(EngineMaterial material)
    {
        bool masked = material.alphaMode == Engine.Scene3D.AlphaMode.Mask;
        var program = masked ? _masked : _whole;
        var c = material.baseColor;
        SetShaderValue(program.shader, program.baseColor, new Vector4(c.r, c.g, c.b, c.a), Raylib_cs.ShaderUniformDataType.Vec4);
        SetShaderValue(program.shader, program.transparent, material.isTransparent ? 1 : 0, Raylib_cs.ShaderUniformDataType.Int);
        if (masked) SetShaderValue(program.shader, program.alphaCutoff, material.alphaCutoff, Raylib_cs.ShaderUniformDataType.Float);
        program.uv.Set(program.shader, material);
        return program.shader;
    }

    public void Dispose()
    {
        UnloadShader(_whole.shader);
        UnloadShader(_masked.shader);
    }

    private sealed class Program
    {
        public readonly Raylib_cs.Shader shader;
        public readonly int baseColor, alphaCutoff, transparent;
        public readonly MaterialMaps uv;

        public Program(string fragment)
        {
            shader = LoadShaderFromMemory(Vertex.Replace("UV_FUNCTIONS", MaterialMaps.Glsl, StringComparison.Ordinal), fragment);
            if (!IsShaderValid(shader)) throw new InvalidOperationException("the unlit 3D shader did not compile (GLSL 330 needed)");
            baseColor = GetShaderLocation(shader, "baseColor");
            alphaCutoff = GetShaderLocation(shader, "alphaCutoff");
            transparent = GetShaderLocation(shader, "transparent");
            uv = new MaterialMaps(shader);
        }
    }
}
