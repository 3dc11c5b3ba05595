namespace Lumora.Engine;

/// <summary>
/// Record type names used in bundle manifests. The engine does not know the application's records,
/// so the application registers each type it stores in bundles at start.
/// </summary>
public static class BundleTypes
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> _byType = new();

    /// <summary>Changes whenever a type joins, so that JSON metadata built before can be told apart.</summary>
    public static int version { get; private set; }

    public static void Register<T>(string typeName) where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        lock (_gate)
        {
            if (_byName.TryGetValue(typeName, out var existing) && existing != typeof(T))
                throw new InvalidOperationException($"Bundle type '{typeName}' is already registered for {existing.FullName}.");
            if (existing == typeof(T)) return;
            _byName[typeName] = typeof(T);
            _byType[typeof(T)] = typeName;
            version++;
        }
    }

    public static Type? Find(string typeName)
    {
        lock (_gate) return _byName.GetValueOrDefault(typeName);
    }

    public static string? NameOf(Type type)
    {
        lock (_gate) return _byType.GetValueOrDefault(type);
    }
}
