/*
 * Holds an object's components and active flag, and turns changes to either into Activate,
 * Deactivate and DestroyComponent calls on the world, which receives the components. An object
 * counts as active only if it and all its ancestors are switched on, so a change at one node is
 * passed down the tree. Changes of state go through the world's frame thread check first.
 * Component calls back into this class when it is enabled, disabled or destroyed, and SceneManager
 * does when roots move between scenes.
 */
namespace Lumora.Engine;

/// <summary>A named node of the scene graph: a transform, a list of components, an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object as a root of the world's current scene.</summary>
    public GameObject(World world, string name = "GameObject", Transform? parent = null)
        : this(world, name, parent, static go => new Transform(go)) { }

    /// <summary>Creates an object whose transform is made by <paramref name="makeTransform"/> (rect transforms for UI).</summary>
    public GameObject(World world, string name, Transform? parent, Func<GameObject, Transform> makeTransform)
    {
        world.frameThread.Check("new GameObject");
        this.world = world;
        this.name = name;
        // The factory runs before the object has a scene or parent, so it must not rely on either.
        transform = makeTransform(this);
        if (parent is not null)
        {
            // A child takes its parent's scene, which need not be the active one, and is not
            // listed among the scene's roots.
            scene = parent.gameObject.scene;
            transform.SetParent(parent);
        }
        else
        {
            scene = world.scenes.activeScene;
            scene.AddRoot(this);
        }
    }

    public World world { get; }
    public string name;
    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public int layer;
    public string tag = "";
    public bool isDestroyed { get; private set; }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Worked out on each call by walking up the parents; a root depends on its own flag alone. An
    /// object with activeSelf true below a switched-off parent gives false.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && !isDestroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);

    public IReadOnlyList<Component> components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        world.frameThread.Check("GameObject.AddComponent");
        if (isDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        component.gameObject = this;
        _components.Add(component);
        // On an inactive object the component just waits in the list until ActivateTree reaches
        // it.
        if (activeInHierarchy) world.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing a component on this object during
    /// enumeration throws; copy the result first if the loop does that.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.destroyed).OfType<T>();

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked for.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        // The copy lets the caller add, move or destroy children between results.
        foreach (var child in transform.children.ToArray())
            foreach (var c in child.gameObject.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first; a plain walk, since screens look up every frame.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins at this object itself and takes no account of active state.
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public void SetActive(bool value)
    {
        world.frameThread.Check("GameObject.SetActive");
        if (_activeSelf == value || isDestroyed) return;
        // The old state must be read before the flag changes, since the two are compared
        // afterwards. Switching on an object below an inactive parent gives false both times, so
        // no component is called.
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Destroys the object, its children and their components at once (OnDisable, then OnDestroy).</summary>
    public void Destroy()
    {
        world.frameThread.Check("GameObject.Destroy");
        if (isDestroyed) return;
        // Children go first, while this object is still intact. Each child removes itself from the
        // parent during its own Destroy, hence the copy.
        foreach (var child in transform.children.ToArray()) child.gameObject.Destroy();
        // This has to precede setting isDestroyed, which makes activeInHierarchy false and would
        // skip the Deactivate calls.
        if (activeInHierarchy)
            foreach (var c in _components.ToArray()) world.Deactivate(c);
        foreach (var c in _components.ToArray()) world.DestroyComponent(c);
        isDestroyed = true;
        if (transform.parent is { } p)
        {
            p.RemoveChild(transform);
            transform.OnPlaceChanged(p);
        }
        else scene?.RemoveRoot(this);
        world.routines.StopOwnedBy(this);
    }

    internal void DestroyComponent(Component component)
    {
        world.frameThread.Check("Component.Destroy");
        if (component.destroyed) return;
        // Must be asked before world.DestroyComponent, because isActiveAndEnabled is false for a
        // destroyed component and OnDisable would be missed.
        if (component.isActiveAndEnabled) world.Deactivate(component);
        world.DestroyComponent(component);
        _components.Remove(component);
    }

    /// <summary>
    /// Updates only the scene reference, through the whole subtree; the caller keeps the root lists
    /// of both scenes in step.
    /// </summary>
    internal void MoveToScene(Scene? target)
    {
        scene = target;
        foreach (var child in transform.children) child.gameObject.MoveToScene(target);
    }

    /// <summary>
    /// Called by the Component.enabled setter after the new value is stored. On an inactive object
    /// nothing happens now; the flag counts once the tree is activated.
    /// </summary>
    internal void RefreshComponentState(Component component)
    {
        if (!activeInHierarchy || component.destroyed) return;
        if (component.enabled) world.Activate(component);
        else world.Deactivate(component);
    }

    /// <summary>
    /// The caller passes the state from before its change; acting only on a real difference avoids
    /// repeated callbacks.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree();
        else DeactivateTree();
    }

    /// <summary>
    /// Parents are activated before children. A child whose own flag is off stops the walk there,
    /// so its whole branch stays inactive. The copies allow callbacks to change the lists; a
    /// component added meanwhile is activated by AddComponent, as the object already counts as
    /// active.
    /// </summary>
    private void ActivateTree()
    {
        foreach (var c in _components.ToArray()) world.Activate(c);
        foreach (var child in transform.children.ToArray())
            if (child.gameObject._activeSelf) child.gameObject.ActivateTree();
    }

    /// <summary>
    /// Branches below a child that is switched off were inactive already, so they are skipped and
    /// get no second Deactivate.
    /// </summary>
    private void DeactivateTree()
    {
        foreach (var c in _components.ToArray()) world.Deactivate(c);
        foreach (var child in transform.children.ToArray())
            if (child.gameObject._activeSelf) child.gameObject.DeactivateTree();
    }

    public override string ToString() => transform.path;
}
