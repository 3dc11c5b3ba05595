using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// The root of a UI tree drawn over the window (screen-space overlay). Its scale factor turns canvas
/// units into pixels: by default it follows the window against the reference resolution, matching
/// width (0) or height (1); code (the device profile) may set it outright.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private float? _fixedScale;

    internal int serial;

    public Vector2 referenceResolution = new(375, 667);
    /// <summary>0 matches the window width against the reference width, 1 the height; values between blend.</summary>
    public float matchWidthOrHeight;

    /// <summary>Canvases with a higher order are drawn later, over the others, and take the pointer first.</summary>
    public int sortingOrder;

    public float scaleFactor
    {
        get => _fixedScale ?? ScaleFromScreen();
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
            _fixedScale = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Goes back to following the window size.</summary>
    public void UseScreenScale()
    {
        _fixedScale = null;
        MarkLayoutDirty();
    }

    public bool isRootCanvas => transform.parent is not RectTransform;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UiState.Of(world).Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        UiState.Of(world).Unregister(this);
    }

    private float ScaleFromScreen()
    {
        var screen = world.screen;
        float logW = MathF.Log2(screen.width / referenceResolution.X);
        float logH = MathF.Log2(screen.height / referenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0, 1));
    }
}
