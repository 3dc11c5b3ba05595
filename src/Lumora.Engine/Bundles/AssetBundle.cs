using System.Collections.Concurrent;
using System.Text.Json;
using Lumora.Bundles;

namespace Lumora.Engine;

/// <summary>
/// An open bundle: a versioned zip archive whose manifest lists named, typed objects. Opening reads and
/// checks the whole file off the main thread; taking an object builds it on first request (records
/// resolve the objects they name then) and answers the same instance afterwards.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, BundleObjectEntry> _entries;
    private readonly Dictionary<string, object> _stored;
    private readonly Dictionary<string, object?> _taken = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taking = new(StringComparer.Ordinal);

    /// <summary>
    /// Record readers reused from bundle to bundle: building a reader's JSON metadata costs more than reading
    /// a small bundle's records. Each is lent to one reading at a time (a record that names another borrows a second).
    /// </summary>
    private static readonly ConcurrentBag<Reader> IdleReaders = new();

    private AssetBundle(string path, BundleManifest manifest, Dictionary<string, object> stored)
    {
        this.path = path;
        _entries = manifest.objects.ToDictionary(o => o.name, StringComparer.Ordinal);
        _stored = stored;
    }

    public string path { get; }
    public bool isUnloaded { get; private set; }
    public IReadOnlyCollection<string> objectNames => _entries.Keys;

    /// <summary>
    /// Opens a bundle file. The await resumes on the caller's context (the frame loop) with the bundle;
    /// a missing, damaged or unsafe file raises <see cref="InvalidBundleException"/>.
    /// </summary>
    public static async Task<AssetBundle> OpenAsync(string path, IProgress<float>? progress = null,
        CancellationToken cancellationToken = default, BundleLimits? limits = null)
    {
        var (manifest, objects) = await OutsideWork.Run(() =>
        {
            var contents = BundleArchive.Read(path, limits ?? BundleLimits.Default, progress, cancellationToken);
            var decoded = BundleObjects.Decode(contents.manifest, contents.files);
            progress?.Report(1f);
            return (contents.manifest, decoded);
        }, cancellationToken);
        return new AssetBundle(path, manifest, objects);
    }

    /// <summary>The object of that name as a <typeparamref name="T"/>; null, with the reason logged, when there is none or it is of another type.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (isUnloaded)
        {
            Log.Warn($"bundle '{Path.GetFileName(path)}' is unloaded; '{name}' cannot be taken");
            return null;
        }
        if (!_entries.ContainsKey(name))
        {
            Log.Warn($"bundle '{Path.GetFileName(path)}' has no object named '{name}'");
            return null;
        }
        return Take(name) is { } found ? OfType(name, found, typeof(T)) as T : null;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the objects taken from it are
    /// forgotten too, so nothing of the bundle is kept alive by it; without, they stay valid for their holders.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        isUnloaded = true;
        _stored.Clear();
        if (unloadAllLoadedObjects) _taken.Clear();
    }

    /// <summary>Bundle record options whose references resolve in the bundle it is lent to.</summary>
    private sealed class Reader : IBundleReferences
    {
        public readonly JsonSerializerOptions options;
        /// <summary>The registered record types the metadata was built with.</summary>
        public readonly int types = BundleTypes.version;
        public AssetBundle? bundle;

        public Reader() => options = BundleJson.CreateOptions(this);

        public object? Resolve(string name, Type type)
        {
            var from = bundle ?? throw new InvalidOperationException("A bundle record reader was used outside a reading.");
            var found = from.Take(name);
            return found is null ? null : from.OfType(name, found, type);
        }

        public string NameOf(object value) => throw new NotSupportedException("An open bundle is read, not written.");
    }

    private T Read<T>(Func<JsonSerializerOptions, T> read)
    {
        if (!IdleReaders.TryTake(out var reader) || reader.types != BundleTypes.version) reader = new Reader();
        reader.bundle = this;
        try
        {
            return read(reader.options);
        }
        finally
        {
            reader.bundle = null;
            IdleReaders.Add(reader);
        }
    }

    /// <summary>The object when it is of the wanted type; otherwise none, and the log says what it is instead.</summary>
    private object? OfType(string name, object found, Type type)
    {
        if (type.IsInstanceOfType(found)) return found;
        Log.Warn($"bundle '{Path.GetFileName(path)}': '{name}' is a {found.GetType().Name}, not a {type.Name}");
        return null;
    }

    private object? Take(string name)
    {
        if (_taken.TryGetValue(name, out var cached)) return cached;
        if (!_entries.TryGetValue(name, out var entry) || !_stored.TryGetValue(name, out var stored)) return null;
        if (!_taking.Add(name))
        {
            Log.Warn($"bundle '{Path.GetFileName(path)}': '{name}' refers back to itself");
            return null;
        }
        try
        {
            var made = entry.kind switch
            {
                BundleKinds.Record => ReadRecord(entry, (string)stored),
                BundleKinds.Template => ReadTemplate(entry, (string)stored),
                _ => stored,
            };
            _taken[name] = made;
            return made;
        }
        finally
        {
            _taking.Remove(name);
        }
    }

    private object? ReadRecord(BundleObjectEntry entry, string json)
    {
        var type = BundleTypes.Find(entry.type);
        if (type is null)
        {
            Log.Warn($"bundle '{Path.GetFileName(path)}': record '{entry.name}' has the unregistered type '{entry.type}'");
            return null;
        }
        try { return Read(options => JsonSerializer.Deserialize(json, type, options)); }
        catch (JsonException e)
        {
            Log.Error($"bundle '{Path.GetFileName(path)}': record '{entry.name}' cannot be read: {e.Message}");
            return null;
        }
    }

    private ObjectTemplate? ReadTemplate(BundleObjectEntry entry, string json)
    {
        try
        {
            var data = Read(options => JsonSerializer.Deserialize<ObjectTemplateData>(json, options)) ?? new ObjectTemplateData();
            return new ObjectTemplate(entry.name, data.root, data.models.Where(m => m is not null).ToList());
        }
        catch (JsonException e)
        {
            Log.Error($"bundle '{Path.GetFileName(path)}': template '{entry.name}' cannot be read: {e.Message}");
            return null;
        }
    }
}
