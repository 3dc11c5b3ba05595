using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// Which texture coordinate set a material's picture reads and how it is moved there first
/// (glTF KHR_texture_transform): scaled, then turned by <see cref="rotation"/> radians, then offset.
/// </summary>
public readonly record struct UvTransform(int texCoord, Vector2 offset, Vector2 scale, float rotation)
{
    public static readonly UvTransform Identity = new(0, Vector2.Zero, Vector2.One, 0);

    public bool isIdentity => offset == Vector2.Zero && scale == Vector2.One && rotation == 0;

    /// <summary>The extension's matrix (translation × rotation × scale) for row vectors: uv' = uv · M.</summary>
    public Matrix3x2 matrix
    {
        get
        {
            float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
            // Column form: [c s; -s c] rotates counter-clockwise in picture space (v down), as glTF defines it.
            return new Matrix3x2(scale.X * c, -scale.X * s, scale.Y * s, scale.Y * c, offset.X, offset.Y);
        }
    }

    public Vector2 Apply(Vector2 uv) => Vector2.Transform(uv, matrix);
}
