namespace Lumora.Engine;

/// <summary>A named set of root objects. Switching scenes destroys every root that was not kept.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<GameObject> rootObjects => _roots;

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    /// <summary>Every object of the scene, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        foreach (var root in _roots.ToArray())
            foreach (var go in Walk(root, includeInactive))
                yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.isDestroyed || (!includeInactive && !go.activeSelf)) yield break;
        yield return go;
        foreach (var child in go.transform.children.ToArray())
            foreach (var c in Walk(child.gameObject, includeInactive))
                yield return c;
    }
}
