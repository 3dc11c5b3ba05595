/*
 * Records haptic pulses with the world time and draws the newest as a fading border round the
 * screen. Callers reach the instance through Of, which searches the world's render passes, so it
 * must be added there first. Pulse only records; Render reads just the last entry, so a new pulse
 * replaces a cue still showing.
 */
namespace Lumora.Engine.Devices;

public enum HapticKind { Selection, LightImpact, MediumImpact, HeavyImpact, Success, Failure, Warning }

public readonly record struct HapticPulse(HapticKind kind, double time);

/// <summary>
/// Haptic feedback for a desktop: every pulse is recorded (tests read them) and shown as a brief,
/// subtle edge glow whose colour and weight follow the kind.
/// </summary>
public sealed class Haptics : IRenderPass
{
    private readonly World _world;
    private readonly List<HapticPulse> _pulses = new();

    public Haptics(World world) => _world = world;

    /// <summary>
    /// Passes run in ascending order, so this one draws over those with lower numbers.
    /// </summary>
    public int order => 2000;
    public bool showCue = true;
    public float cueSeconds = 0.15f;

    public IReadOnlyList<HapticPulse> pulses => _pulses;

    public static Haptics Of(World world) =>
        world.renderPasses.OfType<Haptics>().FirstOrDefault() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    public void Pulse(HapticKind kind) => _pulses.Add(new HapticPulse(kind, _world.time.time));

    public void Render(World world, DrawList list)
    {
        if (!showCue || _pulses.Count == 0) return;
        var last = _pulses[^1];
        float age = (float)(world.time.time - last.time);
        // The upper bound also keeps a cueSeconds of zero from reaching the division below.
        if (age < 0 || age >= cueSeconds) return;
        var (color, strength) = Look(last.kind);
        float fade = 1 - age / cueSeconds;
        // HeavyImpact, strength 1, gives thickness 6 and an alpha factor of 0.6 at age 0, down to
        // 0.3 halfway through cueSeconds.
        float thickness = 2 + 4 * strength;
        var screen = new RectF(0, 0, world.screen.width, world.screen.height);
        list.StrokeRect(screen.Inset(thickness / 2), color.MultiplyAlpha(fade * (0.25f + 0.35f * strength)), thickness, 0);
    }

    /// <summary>
    /// The last arm serves Warning and any undefined value.
    /// </summary>
    private static (Color color, float strength) Look(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (Color.FromBytes(90, 120, 255), 0.2f),
        HapticKind.LightImpact => (Color.FromBytes(90, 120, 255), 0.35f),
        HapticKind.MediumImpact => (Color.FromBytes(90, 120, 255), 0.6f),
        HapticKind.HeavyImpact => (Color.FromBytes(90, 120, 255), 1f),
        HapticKind.Success => (Color.FromBytes(73, 197, 49), 0.6f),
        HapticKind.Failure => (Color.FromBytes(224, 32, 32), 0.8f),
        _ => (Color.FromBytes(240, 160, 20), 0.7f),
    };
}
