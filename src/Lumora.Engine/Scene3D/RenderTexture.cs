namespace Lumora.Engine.Scene3D;

/// <summary>
/// A picture a camera draws into instead of the window. After each frame the window host copies what was
/// drawn into <see cref="texture"/>, so UI images and materials can show it like any other texture; the
/// headless host draws nothing and leaves it blank.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        texture = new Texture2D(width, height) { name = "render texture" };
    }

    public int width { get; }
    public int height { get; }
    public Texture2D texture { get; }

    /// <summary>Nothing is drawn into a released texture again; the window host lets its picture go.</summary>
    public bool isReleased { get; private set; }

    public void Release() => isReleased = true;
}
