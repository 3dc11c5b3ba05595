using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Engine;
using SharpGLTF.Schema2;

namespace Lumora.Content.Authoring;

/// <summary>
/// A glTF model turned into a template tree: one node per glTF node with its transform and a mesh
/// component where it has a mesh, a box collider round the whole model on the root, and node lookup by
/// name for labels and quiz points. The whole tree can be moved by an offset (a fit that brings a model
/// far from its origin home); positions, bounds and points added later are all in the moved frame.
/// </summary>
internal sealed class SlideModel
{
    private readonly Dictionary<string, (TemplateNode node, string path, Vector3 position)> _byName = new(StringComparer.Ordinal);
    private readonly string _file;
    private readonly Vector3 _offset;
    private readonly List<string> _animations = new();

    private SlideModel(string rootName, string file, Vector3 offset)
    {
        root = new TemplateNode { name = rootName };
        _file = file;
        _offset = offset;
    }

    public TemplateNode root { get; }
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 center => (boundsMin + boundsMax) / 2;
    public float radius => (boundsMax - boundsMin).Length() / 2;

    /// <param name="animation">The animation the slide loops, whose whole course the box covers.</param>
    public static SlideModel Load(string rootName, ModelAsset model, string file, Vector3 offset = default, string animation = "")
    {
        ModelRoot gltf;
        try { gltf = ModelRoot.ParseGLB(new ArraySegment<byte>(model.data)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AuthoringException($"'{file}' is not a readable glTF binary model: {e.Message}");
        }
        var slide = new SlideModel(rootName, file, offset);
        var scene = gltf.DefaultScene ?? throw new AuthoringException($"'{file}' has no scene.");
        foreach (var node in scene.VisualChildren) slide.Add(node, slide.root, "", model.name);
        slide._animations.AddRange(gltf.LogicalAnimations.Select(a => string.IsNullOrEmpty(a.Name) ? $"animation{a.LogicalIndex}" : a.Name));
        var drawn = ModelBounds.Measure(model, animation) ?? throw new AuthoringException($"'{file}' has nothing the viewer draws: no mesh with triangles.");
        slide.boundsMin = drawn.min + offset;
        slide.boundsMax = drawn.max + offset;
        slide.root.components.Add(Component(TemplateComponents.BoxCollider,
            new BoxColliderSettings { center = slide.center, size = slide.boundsMax - slide.boundsMin }));
        return slide;
    }

    /// <summary>The path below the root of the node with that glTF name.</summary>
    public string PathOf(string nodeName, string usedBy) =>
        _byName.TryGetValue(nodeName, out var found)
            ? found.path
            : throw new AuthoringException($"{usedBy} names node '{nodeName}', which '{_file}' does not have (it has: {string.Join(", ", _byName.Keys)}).");

    public Vector3 PositionOf(string nodeName) => _byName[nodeName].position;

    /// <summary>
    /// The path of the point a label starts from on that node. The viewer turns a label's origin to face
    /// the camera every frame, so a node that draws something or carries others gets an empty point of its
    /// own at its origin, and the model keeps its pose.
    /// </summary>
    public string OriginOf(string nodeName, string usedBy)
    {
        var path = PathOf(nodeName, usedBy);
        var (node, _, position) = _byName[nodeName];
        if (node.components.Count == 0 && node.children.Count == 0) return path;
        var name = nodeName + "_origin";
        if (_byName.TryGetValue(name, out var known))
            return node.children.Contains(known.node) && known.node.components.Count == 0 && known.node.children.Count == 0
                ? known.path
                : throw new AuthoringException($"'{_file}' already has a node named '{name}'.");
        var point = new TemplateNode { name = name };
        node.children.Add(point);
        _byName[name] = (point, path + "/" + name, position);
        return path + "/" + name;
    }

    /// <summary>Fails unless the model has an animation of that name.</summary>
    public void CheckAnimation(string animation, string usedBy)
    {
        if (!_animations.Contains(animation))
            throw new AuthoringException($"{usedBy} loops animation '{animation}', which '{_file}' does not have (it has: {(_animations.Count == 0 ? "none" : string.Join(", ", _animations))}).");
    }

    /// <summary>Adds an empty node under the root (label targets, spawn points) and answers its path.</summary>
    public string AddPoint(string name, Vector3 position)
    {
        if (_byName.ContainsKey(name)) throw new AuthoringException($"'{_file}' already has a node named '{name}'.");
        var node = new TemplateNode { name = name, position = position };
        root.children.Add(node);
        _byName[name] = (node, name, position);
        return name;
    }

    public void AddComponent(string kind, object settings) => root.components.Add(Component(kind, settings));

    public ObjectTemplate ToTemplate(string name, ModelAsset model) => new(name, root, new[] { model });

    public static TemplateComponent Component(string kind, object settings) =>
        new() { kind = kind, settings = JsonNode.Parse(JsonRecords.Serialize(settings, indented: false))!.AsObject() };

    private void Add(Node gltfNode, TemplateNode parent, string parentPath, string modelName)
    {
        var name = string.IsNullOrEmpty(gltfNode.Name) ? $"node{gltfNode.LogicalIndex}" : gltfNode.Name;
        if (name.Contains('/')) throw new AuthoringException($"'{_file}': node name '{name}' may not contain '/'.");
        if (!Matrix4x4.Decompose(gltfNode.LocalMatrix, out var scale, out var rotation, out var translation))
            throw new AuthoringException($"'{_file}': node '{name}' has a transform that is not a scale, rotation and translation.");
        // The scene's top nodes carry the offset, so everything below moves with them.
        if (parentPath.Length == 0) translation += _offset;
        var node = new TemplateNode { name = name, position = translation, rotation = rotation, scale = scale };
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (!_byName.TryAdd(name, (node, path, gltfNode.WorldMatrix.Translation + _offset)))
            throw new AuthoringException($"'{_file}' has two nodes named '{name}'; labels need unique names.");
        parent.children.Add(node);

        if (gltfNode.Mesh is { } mesh)
            node.components.Add(Component(TemplateComponents.Mesh, new MeshSettings
            {
                model = modelName,
                mesh = mesh.LogicalIndex,
                skin = gltfNode.Skin?.LogicalIndex ?? -1,
                weights = gltfNode.MorphWeights is { Count: > 0 } own ? own.ToArray() : Array.Empty<float>(),
            }));
        foreach (var child in gltfNode.VisualChildren) Add(child, node, path, modelName);
    }
}
