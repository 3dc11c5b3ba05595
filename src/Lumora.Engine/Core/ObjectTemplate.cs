using System.Numerics;
using System.Text.Json.Nodes;

namespace Lumora.Engine;

/// <summary>
/// A stored object tree (a prefab): nodes with local transforms and components given by kind and
/// settings. <see cref="Instantiate"/> makes a live copy; the component kinds come from
/// <see cref="TemplateComponents"/>, registered by whoever owns each kind.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    public ObjectTemplate(string name, TemplateNode root, IReadOnlyList<ModelAsset>? models = null)
    {
        this.name = name;
        this.root = root;
        this.models = models ?? Array.Empty<ModelAsset>();
    }

    public TemplateNode root { get; }
    /// <summary>The glTF models the nodes' mesh components draw from.</summary>
    public IReadOnlyList<ModelAsset> models { get; }

    public ModelAsset? FindModel(string modelName) => models.FirstOrDefault(m => m.name == modelName);

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (a scene root when null). Components are added once
    /// every node exists, so their settings can name any node by path, and wake when the tree is activated.
    /// </summary>
    public GameObject Instantiate(World world, Transform? parent = null)
    {
        var instance = new GameObject(world, root.name, parent);
        instance.SetActive(false);
        var built = new List<(TemplateNode node, GameObject go)>();
        Build(root, instance, built);

        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (node, go) in built)
            foreach (var component in node.components)
            {
                var factory = TemplateComponents.Find(component.kind);
                if (factory is null)
                {
                    unknown.Add(component.kind);
                    continue;
                }
                var made = factory(new TemplateComponentContext(go, instance.transform, component.settings, this));
                if (made is not null) go.AddComponent(made);
            }
        if (unknown.Count > 0)
            Log.Warn($"template '{name}': no component registered for {string.Join(", ", unknown)}; skipped");

        instance.SetActive(root.active);
        return instance;
    }

    private static void Build(TemplateNode node, GameObject go, List<(TemplateNode, GameObject)> built)
    {
        go.transform.localPosition = node.position;
        go.transform.localRotation = node.rotation;
        go.transform.localScale = node.scale;
        go.layer = node.layer;
        built.Add((node, go));
        foreach (var childNode in node.children)
        {
            var child = new GameObject(go.world, childNode.name, go.transform);
            child.SetActive(childNode.active);
            Build(childNode, child, built);
        }
    }
}

/// <summary>One node of a template: a named object with its local transform, components and children.</summary>
public sealed class TemplateNode
{
    public string name = "";
    public Vector3 position = Vector3.Zero;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
    public bool active = true;
    public int layer;
    public List<TemplateComponent> components = new();
    public List<TemplateNode> children = new();
}

/// <summary>A component of a template node: its registered kind and its settings as JSON.</summary>
public sealed class TemplateComponent
{
    public string kind = "";
    public JsonObject settings = new();
}

/// <summary>The stored form of a template in a bundle: the node tree and the models it draws from, by name.</summary>
public sealed class ObjectTemplateData
{
    public TemplateNode root = new();
    public List<ModelAsset> models = new();
}
