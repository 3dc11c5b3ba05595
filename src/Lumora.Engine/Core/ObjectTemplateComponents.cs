using System.Numerics;
using System.Text.Json.Nodes;

namespace Lumora.Engine;

/// <summary>
/// Component kinds that templates can name, each with the factory that makes one from its settings.
/// The engine knows none of the application's components; each subsystem registers its own kinds.
/// </summary>
public static class TemplateComponents
{
    /// <summary>Draws one mesh of one of the template's models: <see cref="MeshSettings"/>.</summary>
    public const string Mesh = "mesh";
    /// <summary>A box collider in the node's space: <see cref="BoxColliderSettings"/>.</summary>
    public const string BoxCollider = "boxCollider";

    private static readonly object _gate = new();
    private static readonly Dictionary<string, Func<TemplateComponentContext, Component?>> _factories = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory of a kind; a factory may answer null to add nothing.</summary>
    public static void Register(string kind, Func<TemplateComponentContext, Component?> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        lock (_gate) _factories[kind] = factory;
    }

    internal static Func<TemplateComponentContext, Component?>? Find(string kind)
    {
        lock (_gate) return _factories.GetValueOrDefault(kind);
    }
}

/// <summary>What a component factory gets: the object the component goes on, the instance root for node paths, the settings.</summary>
public sealed class TemplateComponentContext
{
    internal TemplateComponentContext(GameObject gameObject, Transform root, JsonObject settings, ObjectTemplate template)
    {
        this.gameObject = gameObject;
        this.root = root;
        this.settings = settings;
        this.template = template;
    }

    public GameObject gameObject { get; }
    public Transform root { get; }
    public JsonObject settings { get; }
    public ObjectTemplate template { get; }

    /// <summary>The settings as a record, with the record semantics of <see cref="JsonRecords"/>.</summary>
    public T Read<T>() where T : new() => JsonRecords.Deserialize<T>(settings.ToJsonString());

    /// <summary>The instance node at a "/"-separated path of names below the root ("" is the root), or null.</summary>
    public Transform? FindNode(string path) => path.Length == 0 ? root : root.Find(path);
}

/// <summary>
/// Settings of a <see cref="TemplateComponents.Mesh"/> component: the model by name and the glTF mesh
/// index in it; the glTF skin that moves it (-1: none, its joints are nodes below the instance root) and
/// the node's own morph weights (empty: the mesh's).
/// </summary>
public sealed class MeshSettings
{
    public string model = "";
    public int mesh;
    public int skin = -1;
    public float[] weights = Array.Empty<float>();
}

/// <summary>Settings of a <see cref="TemplateComponents.BoxCollider"/> component.</summary>
public sealed class BoxColliderSettings
{
    public Vector3 center;
    public Vector3 size;
}
