using System.Numerics;

namespace Lumora2;

/// <summary>
/// The spread move of one label panel as shown: each frame it eases from where the panel was shown the
/// frame before towards its solved place; a panel not shown the frame before takes its place at once. A
/// second placing in one frame eases from the same start, so it gives what one would.
/// </summary>
public sealed class labelShiftEase
{
    private Vector2 _shown, _before;
    private long _frame = -1;
    private bool _eases;

    /// <summary>Where the panel is shown this frame on its way to <paramref name="solved"/>.</summary>
    public Vector2 toward(Vector2 solved, long frame, float deltaTime)
    {
        if (_frame != frame)
        {
            _eases = _frame == frame - 1;
            _before = _shown;
        }
        return _eases ? labelMotion.easeToward(_before, solved, deltaTime) : solved;
    }

    /// <summary>Keeps the move shown in <paramref name="frame"/>.</summary>
    public void show(Vector2 shift, long frame)
    {
        _shown = shift;
        _frame = frame;
    }
}
