using System.Numerics;
using Lumora.Engine.Scene3D;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// The texture coordinate set and <see cref="UvTransform"/> of each of a material's five maps as shader
/// uniforms: per map a vec4 (the 2x2 part of the matrix) and a vec3 (its offset, then the set).
/// </summary>
internal sealed class MaterialMaps
{
    public const int Count = 5;
    public const int BaseColor = 0, MetallicRoughness = 1, Normal = 2, Occlusion = 3, Emissive = 4;

    /// <summary>GLSL that reads map <c>i</c>'s coordinates from the two sets.</summary>
    public const string Glsl = """
        uniform vec4 uvMatrix[5];
        uniform vec3 uvOffset[5];
        vec2 mapUv(int i, vec2 uv0, vec2 uv1)
        {
            vec2 uv = uvOffset[i].z > 0.5 ? uv1 : uv0;
            return vec2(uv.x * uvMatrix[i].x + uv.y * uvMatrix[i].z, uv.x * uvMatrix[i].y + uv.y * uvMatrix[i].w) + uvOffset[i].xy;
        }
        """;

    private readonly Vector4[] _matrices = new Vector4[Count];
    private readonly Vector3[] _offsets = new Vector3[Count];
    private readonly int _matrixLocation, _offsetLocation;

    public MaterialMaps(Raylib_cs.Shader shader)
    {
        _matrixLocation = GetShaderLocation(shader, "uvMatrix");
        _offsetLocation = GetShaderLocation(shader, "uvOffset");
    }

    public void Set(Raylib_cs.Shader shader, Material material)
    {
        Put(BaseColor, material.baseColorUv);
        Put(MetallicRoughness, material.metallicRoughnessUv);
        Put(Normal, material.normalUv);
        Put(Occlusion, material.occlusionUv);
        Put(Emissive, material.emissiveUv);
        SetShaderValueV(shader, _matrixLocation, _matrices, Raylib_cs.ShaderUniformDataType.Vec4, Count);
        SetShaderValueV(shader, _offsetLocation, _offsets, Raylib_cs.ShaderUniformDataType.Vec3, Count);
    }

    private void Put(int map, UvTransform uv)
    {
        var m = uv.matrix;
        _matrices[map] = new Vector4(m.M11, m.M12, m.M21, m.M22);
        _offsets[map] = new Vector3(m.M31, m.M32, uv.texCoord);
    }
}
