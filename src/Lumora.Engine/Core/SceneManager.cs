namespace Lumora.Engine;

/// <summary>
/// Scenes are built by registered builders and switched by name. A switch asked for during a frame
/// happens at the end of that frame; objects marked to survive are carried into the new scene. A scene
/// kept while visiting others is put aside, inactive, when one of them loads, and comes back as it was
/// (not built again) when it is loaded from there; loading any other scene ends it.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _keptWhile = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _survivors = new();
    private (Scene scene, List<GameObject> roots)? _aside;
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

    /// <summary>Keeps <paramref name="sceneName"/> aside while one of <paramref name="visits"/> is the active scene.</summary>
    public void KeepWhileVisiting(string sceneName, params string[] visits)
    {
        if (!_keptWhile.TryGetValue(sceneName, out var set)) _keptWhile[sceneName] = set = new HashSet<string>(StringComparer.Ordinal);
        set.UnionWith(visits);
    }

    /// <summary>The scene put aside during a visit, if any.</summary>
    public Scene? sceneAside => _aside?.scene;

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
        bool putAside = _keptWhile.TryGetValue(old.name, out var visits) && visits.Contains(sceneName);
        var back = _aside is { } aside && aside.scene.name == sceneName && _keptWhile[sceneName].Contains(old.name) ? aside : default((Scene scene, List<GameObject> roots)?);
        // The scene aside lasts while its visits go on (one visit may load another).
        if (back is null && _aside is { } ended && !_keptWhile[ended.scene.name].Contains(sceneName))
        {
            foreach (var root in ended.scene.rootObjects.ToArray()) root.Destroy();
            _aside = null;
        }
        var leaving = old.rootObjects.Where(r => !_survivors.Contains(r)).ToList();
        if (putAside)
        {
            // Only what was shown comes back shown.
            var shown = leaving.Where(r => r.activeSelf).ToList();
            foreach (var root in shown) root.SetActive(false);
            _aside = (old, shown);
        }
        else
        {
            foreach (var root in leaving) root.Destroy();
        }
        var next = back?.scene ?? new Scene(sceneName);
        foreach (var kept in _survivors)
        {
            old.RemoveRoot(kept);
            next.AddRoot(kept);
            kept.MoveToScene(next);
        }
        activeScene = next;
        if (back is { } restored)
        {
            _aside = null;
            foreach (var root in restored.roots) root.SetActive(true);
            Log.Info($"scene back: {sceneName}");
        }
        else
        {
            _builders[sceneName](_world, next);
            Log.Info($"scene loaded: {sceneName}");
        }
        sceneLoaded?.Invoke(next);
    }
}
