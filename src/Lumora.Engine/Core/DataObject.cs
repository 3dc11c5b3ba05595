namespace Lumora.Engine;

/// <summary>
/// A shared data object: lives for the whole run, outside every scene, and is handed to the
/// components that need it by reference.
/// </summary>
public abstract class DataObject
{
}

/// <summary>The run's shared data objects, one per type and name, created on first request.</summary>
public sealed class SharedData
{
    private readonly Dictionary<(Type, string), object> _objects = new();

    public T Get<T>(string name = "") where T : class, new()
    {
        if (!_objects.TryGetValue((typeof(T), name), out var found))
        {
            found = new T();
            _objects[(typeof(T), name)] = found;
        }
        return (T)found;
    }

    /// <summary>Puts a ready-made object in place (tests and hosts that build their own).</summary>
    public void Set<T>(T value, string name = "") where T : class => _objects[(typeof(T), name)] = value;
}
