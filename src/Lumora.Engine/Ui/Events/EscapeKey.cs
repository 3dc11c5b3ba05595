namespace Lumora.Engine.Ui;

/// <summary>
/// Escape closes one thing a press: of what is open, the one with the lowest rank (a window before the
/// panel under it, a panel before the screen), and of equal ranks the one opened last. Screens and
/// windows say when they open; whether they are still open is asked at the press. An input field
/// that has the keyboard keeps Escape for itself.
/// </summary>
public sealed class EscapeKey : IFrameSystem
{
    private sealed record Entry(Component owner, int rank, Func<bool> isOpen, Action close, long serial);

    private readonly List<Entry> _entries = new();
    private long _serial;

    public FramePhase phase => FramePhase.Early;
    /// <summary>After the event system and the focus.</summary>
    public int order => 2;

    public static EscapeKey Of(World world) =>
        world.GetSystem<EscapeKey>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    /// <summary>Puts <paramref name="owner"/> on top of its rank; a later call for the same owner replaces the earlier one.</summary>
    public void Opened(Component owner, int rank, Func<bool> isOpen, Action close)
    {
        _entries.RemoveAll(e => e.owner == owner);
        _entries.Add(new Entry(owner, rank, isOpen, close, ++_serial));
    }

    /// <summary>What the next Escape closes, or null.</summary>
    public Component? top => Top()?.owner;

    /// <summary>The rank of what the next Escape closes; <see cref="int.MaxValue"/> when nothing is open.</summary>
    public int topRank => Top()?.rank ?? int.MaxValue;

    public void Tick(World world)
    {
        _entries.RemoveAll(e => !e.owner.isAlive);
        if (!world.input.WasKeyPressed(Key.Escape) || EventSystem.Of(world).isTyping) return;
        Top()?.close();
    }

    private Entry? Top()
    {
        Entry? best = null;
        foreach (var e in _entries)
            if (e.owner.isAlive && e.owner.gameObject.activeInHierarchy && e.isOpen()
                && (best is null || e.rank < best.rank || e.rank == best.rank && e.serial > best.serial))
                best = e;
        return best;
    }
}
