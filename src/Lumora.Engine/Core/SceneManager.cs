namespace Lumora.Engine;

/// <summary>
/// Scenes are built by registered builders and switched by name. A switch asked for during a frame
/// happens at the end of that frame; objects marked to survive are carried into the new scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _survivors = new();
    private readonly World _world;
    private string? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        activeScene = new Scene("");
    }

    public Scene activeScene { get; private set; }
    public IReadOnlyCollection<string> registeredScenes => _builders.Keys;

    /// <summary>Raised after a new scene was built.</summary>
    public event Action<Scene>? sceneLoaded;

    public void Register(string sceneName, Action<World, Scene> builder) => _builders[sceneName] = builder;

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>Asks for a switch at the end of the current frame.</summary>
    public void LoadScene(string sceneName)
    {
        _world.frameThread.Check("SceneManager.LoadScene");
        if (!_builders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        _pending = sceneName;
    }

    /// <summary>Keeps a root object (and its children) alive across scene switches.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        _world.frameThread.Check("SceneManager.DontDestroyOnLoad");
        var root = go;
        while (root.transform.parent is { } p) root = p.gameObject;
        _survivors.Add(root);
    }

    internal void ApplyPendingSwitch()
    {
        if (_pending is null) return;
        var sceneName = _pending;
        _pending = null;
        var old = activeScene;
        _survivors.RemoveWhere(g => g.isDestroyed);
        foreach (var root in old.rootObjects.ToArray())
            if (!_survivors.Contains(root)) root.Destroy();
        var next = new Scene(sceneName);
        foreach (var kept in _survivors)
        {
            old.RemoveRoot(kept);
            next.AddRoot(kept);
            kept.MoveToScene(next);
        }
        activeScene = next;
        _builders[sceneName](_world, next);
        Log.Info($"scene loaded: {sceneName}");
        sceneLoaded?.Invoke(next);
    }
}
