/*
 * Compiles the surface shader for 3D meshes and feeds its uniforms. The constructor splices the
 * coordinate code of MaterialMaps into the fragment source, compiles it and looks up the uniform
 * locations once. After that, SetScene sends the lights and the viewer's position, and SetMaterial
 * sends what belongs to one object and its material. The two write separate uniforms, so their
 * order does not matter, but both must have run before a mesh is drawn. Values stay in the program
 * until overwritten, so a skipped call leaves the previous object's settings in force.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Lumora.Engine.Scene3D.Material;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// The surface shader (GLSL 330): metallic-roughness colours lit in linear light by up to four
/// directional lights (Lambert diffuse, normalized Blinn-Phong highlights with Schlick Fresnel) and a
/// sky/ground ambient, a faint rim so silhouettes read against light backgrounds, then a soft shoulder
/// and sRGB encoding. Output is premultiplied, as the host blends. glTF's maps each read their own
/// coordinate set through their own transform: base colour (texture0), metallic-roughness (texture1),
/// normal (texture2; its tangent frame comes from screen-space derivatives, so meshes need no tangents),
/// occlusion (on the ambient light) and emissive.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source repeats this number as a literal 4 in its two light arrays and its loop,
    /// so all of them must change together.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// Raylib finds these attributes and matrices by their names, so renaming one here disconnects
    /// it. The normal is transformed with w = 0, which keeps translation out, and is left
    /// unnormalized because interpolation would change its length anyway; the fragment stage
    /// normalizes it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// UV_FUNCTIONS is a marker, not GLSL, and must be replaced before compiling. The cutoff test
    /// runs before alpha is forced to 1, so a masked material can have holes and still be opaque
    /// elsewhere. Light directions point the way the light travels and are not normalized here, so
    /// their length would scale the brightness. Roughness 0.5 gives a shininess of 2 / 0.0625 - 2 =
    /// 30. In the shoulder, a channel of 1.0 becomes 0.8 + 0.2 * (1 - 1/e), about 0.93. Alpha is
    /// multiplied in after encoding, because blending happens on display values.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D occlusionMap;
        uniform sampler2D emissiveMap;
        // Bits: 1 metallic-roughness, 2 normal, 4 occlusion, 8 emissive map present.
        uniform int maps;
        uniform float normalScale;
        uniform float occlusionStrength;
        uniform vec4 baseColor;
        uniform vec3 emissive;
        uniform float metallic;
        uniform float roughness;
        uniform float alphaCutoff;
        uniform int transparent;
        uniform int mirrored;
        uniform vec3 viewPosition;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 ambient;
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(c, vec3(2.2)); }
        vec3 toDisplay(vec3 c) { return pow(c, vec3(1.0 / 2.2)); }
        UV_FUNCTIONS

        // The map's normal in the frame of the surface's texture directions, found from how position and
        // coordinates change across the pixel.
        vec3 mappedNormal(vec3 n, vec2 uv)
        {
            vec3 dpx = dFdx(fragPosition), dpy = dFdy(fragPosition);
            vec2 dux = dFdx(uv), duy = dFdy(uv);
            float det = dux.x * duy.y - duy.x * dux.y;
            if (abs(det) < 1e-12) return n;
            vec3 t = (duy.y * dpx - dux.y * dpy) / det;
            t = t - n * dot(n, t);
            if (dot(t, t) < 1e-20) return n;
            t = normalize(t);
            // The map's +Y is up in the picture, where v falls; a mirrored layout turns the sign of det round.
            vec3 b = cross(n, t) * -sign(det);
            vec3 m = texture(texture2, uv).rgb * 2.0 - 1.0;
            m.xy *= normalScale;
            return normalize(mat3(t, b, n) * m);
        }

        void main()
        {
            vec4 texel = texture(texture0, mapUv(0, fragTexCoord, fragTexCoord2));
            vec4 albedo = baseColor * fragColor * vec4(toLinear(texel.rgb), texel.a);
            if (albedo.a < alphaCutoff) discard;
            if (transparent == 0) albedo.a = 1.0;

            vec3 n = normalize(fragNormal);
            // Faces seen from behind (double-sided materials) are lit on the side facing the viewer.
            if (gl_FrontFacing == (mirrored == 1)) n = -n;
            if ((maps & 2) != 0) n = mappedNormal(n, mapUv(2, fragTexCoord, fragTexCoord2));
            float metal = metallic, rough = roughness;
            if ((maps & 1) != 0)
            {
                vec4 mr = texture(texture1, mapUv(1, fragTexCoord, fragTexCoord2));
                rough *= mr.g;
                metal *= mr.b;
            }
            float occlusion = 1.0;
            if ((maps & 4) != 0) occlusion = mix(1.0, texture(occlusionMap, mapUv(3, fragTexCoord, fragTexCoord2)).r, occlusionStrength);
            vec3 glow = emissive;
            if ((maps & 8) != 0) glow *= toLinear(texture(emissiveMap, mapUv(4, fragTexCoord, fragTexCoord2)).rgb);
            vec3 v = normalize(viewPosition - fragPosition);
            float r = clamp(rough, 0.05, 1.0);
            float shininess = clamp(2.0 / (r * r * r * r) - 2.0, 1.0, 2048.0);
            vec3 diffuseColor = albedo.rgb * (1.0 - metal);
            vec3 f0 = mix(vec3(0.04), albedo.rgb, metal);
            float nv = max(dot(n, v), 0.0);
            vec3 fresnel = f0 + (1.0 - f0) * pow(1.0 - nv, 5.0) * (1.0 - r * 0.7);

            // Sky from above, a dimmer bounce from below: shapes keep their roundness in the shade.
            float sky = 0.5 + 0.5 * n.y;
            vec3 color = ambient * mix(0.72, 1.12, sky) * (diffuseColor + f0 * 0.6) * occlusion;
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                vec3 l = -lightDirection[i];
                float nl = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0;
                color += lightColor[i] * nl * (diffuseColor + fresnel * highlight);
            }
            color += ambient * pow(1.0 - nv, 3.0) * 0.25;
            color += glow;
            // Above 0.8 a soft shoulder that reaches white only slowly, so highlights roll off instead of clipping.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));

            finalColor = vec4(toDisplay(color) * albedo.a, albedo.a);
        }
        """;

    /// <summary>
    /// Uniform locations, valid only for this program. A name the program does not use yields -1,
    /// and setting that location does nothing.
    /// </summary>
    private readonly int _baseColor, _emissive, _metallic, _roughness, _alphaCutoff, _transparent, _mirrored, _viewPosition, _lightCount, _lightDirection, _lightColor, _ambient;
    private readonly int _maps, _normalScale, _occlusionStrength;
    private readonly MaterialMaps _uv;
    /// <summary>
    /// Reused on each SetScene call to avoid allocating. Slots past the current light count keep
    /// older lights, which the shader never reads because its loop stops at lightCount.
    /// </summary>
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];

    public LitShader()
    {
        // The inserted text declares uvMatrix, uvOffset and mapUv, which the code below the marker
        // calls.
        shader = LoadShaderFromMemory(Vertex, Fragment.Replace("UV_FUNCTIONS", MaterialMaps.Glsl, StringComparison.Ordinal));
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the 3D lighting shader did not compile (GLSL 330 needed)");
        // Raylib binds material map i to texture unit i and names units 0 to 2 itself; occlusion and emission are ours to name.
        unsafe
        {
            // Locs points to native memory, so these writes reach every copy of the shader struct.
            // Without them both samplers would stay on unit 0 and read the base colour map.
            shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = GetShaderLocation(shader, "occlusionMap");
            shader.Locs[(int)ShaderLocationIndex.MapEmission] = GetShaderLocation(shader, "emissiveMap");
        }
        _maps = GetShaderLocation(shader, "maps");
        _normalScale = GetShaderLocation(shader, "normalScale");
        _occlusionStrength = GetShaderLocation(shader, "occlusionStrength");
        // Needs the compiled shader, since it looks up the spliced-in uniforms.
        _uv = new MaterialMaps(shader);
        _baseColor = GetShaderLocation(shader, "baseColor");
        _emissive = GetShaderLocation(shader, "emissive");
        _metallic = GetShaderLocation(shader, "metallic");
        _roughness = GetShaderLocation(shader, "roughness");
        _alphaCutoff = GetShaderLocation(shader, "alphaCutoff");
        _transparent = GetShaderLocation(shader, "transparent");
        _mirrored = GetShaderLocation(shader, "mirrored");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _lightCount = GetShaderLocation(shader, "lightCount");
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambient");
    }

    public Shader shader { get; }

    public void SetScene(Engine.Scene3D.LightRig lights, Vector3 viewPosition)
    {
        // Lights after the fourth are dropped in list order. With none, only the ambient light,
        // the rim and the emission remain.
        int count = Math.Min(MaxLights, lights.directional.Count);
        for (int i = 0; i < count; i++)
        {
            _directions[i] = lights.directional[i].direction;
            _colors[i] = lights.directional[i].color;
        }
        // Must be in world space, like fragPosition, because the view vector is their difference.
        SetShaderValue(shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _lightCount, count, ShaderUniformDataType.Int);
        SetShaderValueV(shader, _lightDirection, _directions, ShaderUniformDataType.Vec3, MaxLights);
        SetShaderValueV(shader, _lightColor, _colors, ShaderUniformDataType.Vec3, MaxLights);
        SetShaderValue(shader, _ambient, lights.ambient, ShaderUniformDataType.Vec3);
    }

    /// <param name="mirrored">The object's transform mirrors it, so its triangles wind the other way round.</param>
    public void SetMaterial(EngineMaterial material, bool mirrored)
    {
        // Belongs to the object rather than the material, so two objects sharing a material still
        // need separate calls if only one is mirrored. The shader flips the normal when
        // gl_FrontFacing equals this flag, which keeps mirrored front faces lit from the outside.
        SetShaderValue(shader, _mirrored, mirrored ? 1 : 0, ShaderUniformDataType.Int);
        var c = material.baseColor;
        // Sent without conversion and multiplied with texels already made linear, so the factor is
        // treated as a linear colour.
        SetShaderValue(shader, _baseColor, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, _transparent, material.isTransparent ? 1 : 0, ShaderUniformDataType.Int);
        // A negative strength counts as 0. There is no upper limit: 0.5 at strength 3 sends 1.5,
        // which the shader's shoulder then compresses.
        var glow = new Vector3(material.emissive.r, material.emissive.g, material.emissive.b) * Math.Max(0, material.emissiveStrength);
        SetShaderValue(shader, _emissive, glow, ShaderUniformDataType.Vec3);
        // Normal and emissive maps alone give 2 | 8 = 10. The bits must match the tests in the
        // fragment source, where a clear bit skips the read. Base colour has no bit because
        // texture0 is sampled for every fragment.
        int maps = (material.metallicRoughnessTexture is null ? 0 : 1) | (material.normalTexture is null ? 0 : 2)
            | (material.occlusionTexture is null ? 0 : 4) | (material.emissiveTexture is null ? 0 : 8);
        SetShaderValue(shader, _maps, maps, ShaderUniformDataType.Int);
        SetShaderValue(shader, _normalScale, material.normalScale, ShaderUniformDataType.Float);
        // Clamped because mix extrapolates outside 0 to 1. At strength 0.5, an occlusion texel of
        // 0.4 dims the ambient light to 0.7.
        SetShaderValue(shader, _occlusionStrength, Math.Clamp(material.occlusionStrength, 0, 1), ShaderUniformDataType.Float);
        // Sends the coordinates of all five maps, present or not, so none are left over from the
        // previous material.
        _uv.Set(shader, material);
        SetShaderValue(shader, _metallic, Math.Clamp(material.metallic, 0, 1), ShaderUniformDataType.Float);
        // Zero is allowed here: the shader raises roughness to at least 0.05 before dividing by
        // its fourth power.
        SetShaderValue(shader, _roughness, Math.Clamp(material.roughness, 0, 1), ShaderUniformDataType.Float);
        // A cutoff of 0 turns the test off, since no alpha from 0 up is below it. With Mask and
        // 0.5, an alpha of 0.4 is discarded and 0.6 is kept.
        float cutoff = material.alphaMode == Engine.Scene3D.AlphaMode.Mask ? material.alphaCutoff : 0f;
        SetShaderValue(shader, _alphaCutoff, cutoff, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// This object owns the program; copies of the shader struct handed out earlier refer to the
    /// same one and must not be drawn with afterwards.
    /// </summary>
    public void Dispose() => UnloadShader(shader);
}
