using Lumora.Engine;

namespace Lumora2;

/// <summary>Fixes the frame rate of the loop: applied when the component starts and whenever it is set.</summary>
public class setTargetFrameRate : Component
{
    private int _targetFrameRate = 60;

    public int m_TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            if (gameObject is not null) apply();
        }
    }

    protected override void Start() => apply();

    private void apply() => world.time.targetFrameRate = _targetFrameRate;
}
