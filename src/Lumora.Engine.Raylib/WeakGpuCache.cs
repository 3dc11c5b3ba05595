using System.Runtime.CompilerServices;

namespace Lumora.Engine.Raylib;

/// <summary>
/// Graphics-card copies of engine objects, found by object identity: made on first use, brought up to date
/// when the object's version changes, and freed on a sweep once the object was collected.
/// </summary>
internal sealed class WeakGpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private sealed class Entry(TGpu gpu, int version)
    {
        public TGpu gpu = gpu;
        public int version = version;
    }

    private const int SweepInterval = 120;

    private readonly ConditionalWeakTable<TSource, Entry> _bySource = new();
    private readonly List<(WeakReference<TSource> owner, Entry entry)> _all = new();
    private readonly Func<TSource, TGpu> _upload;
    private readonly Func<TSource, int> _version;
    private readonly Action<TGpu> _free;
    private readonly Func<TSource, TGpu, TGpu> _update;
    private int _framesSinceSweep;

    /// <param name="update">Brings a copy up to date with a changed object (reusing the copy where it can);
    /// by default the copy is freed and made again.</param>
    public WeakGpuCache(Func<TSource, TGpu> upload, Func<TSource, int> version, Action<TGpu> free,
        Func<TSource, TGpu, TGpu>? update = null)
    {
        _upload = upload;
        _version = version;
        _free = free;
        _update = update ?? ((source, old) => { free(old); return upload(source); });
    }

    public int count => _all.Count;

    public TGpu Get(TSource source)
    {
        int version = _version(source);
        if (_bySource.TryGetValue(source, out var entry))
        {
            if (entry.version != version)
            {
                entry.gpu = _update(source, entry.gpu);
                entry.version = version;
            }
            return entry.gpu;
        }
        entry = new Entry(_upload(source), version);
        _bySource.Add(source, entry);
        _all.Add((new WeakReference<TSource>(source), entry));
        return entry.gpu;
    }

    /// <summary>Called once a frame; every so often frees the copies of collected objects.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval) return;
        _framesSinceSweep = 0;
        _all.RemoveAll(item =>
        {
            if (item.owner.TryGetTarget(out _)) return false;
            _free(item.entry.gpu);
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _all) _free(entry.gpu);
        _all.Clear();
        _bySource.Clear();
    }
}
