using System.Numerics;

namespace Lumora.Engine;

/// <summary>Position, rotation and scale relative to the parent, and the place in the object tree.</summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    protected internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    internal void RemoveChild(Transform child) => _children.Remove(child);

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        gameObject.world.frameThread.Check("Transform.SetSiblingIndex");
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        OnPlaceChanged(_parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform under a new parent (null: a scene root), keeping its local values.</summary>
    public void SetParent(Transform? newParent)
    {
        gameObject.world.frameThread.Check("Transform.SetParent");
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        bool wasActive = gameObject.activeInHierarchy;
        var oldParent = _parent;
        if (_parent is not null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
        OnPlaceChanged(oldParent);
    }

    /// <summary>The transform moved in the tree: to another parent, to another place among its siblings, or out of it when destroyed.</summary>
    protected internal virtual void OnPlaceChanged(Transform? oldParent) { }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix4x4 localToWorldMatrix => _parent is null ? localMatrix : localMatrix * _parent.localToWorldMatrix;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation: the local turn followed by the parent's, as the world matrix composes them.</summary>
    public Quaternion rotation
    {
        get => _parent is null ? localRotation : Quaternion.Concatenate(localRotation, _parent.rotation);
        set => localRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.rotation));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The descendant at a "/"-separated path of object names, or null.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.gameObject.name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The "/"-separated names from the scene root down to this object.</summary>
    public string path => _parent is null ? gameObject.name : _parent.path + "/" + gameObject.name;
}
