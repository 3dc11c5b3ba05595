using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Content.Gltf;
using SharpGLTF.Schema2;

namespace Lumora.Tests.Content.Support;

/// <summary>
/// The generator's outside model (a stand with an arm and a hand, in any unit and anywhere from its
/// origin), an experience with one slide of it with labels on the base and the hand, and edits of it.
/// </summary>
internal static class outsideModel
{
    public const string File = "arm.glb";

    public static byte[] Arm(float unitsPerMetre, Vector3 at) => OutsideArm.Build(unitsPerMetre, at);

    /// <summary>The model changed through the glTF schema (for what the builder does not make).</summary>
    public static byte[] Edited(byte[] glb, Action<ModelRoot> edit)
    {
        var root = ModelRoot.ParseGLB(new ArraySegment<byte>(glb));
        edit(root);
        root.MergeBuffers();
        return root.WriteGLB().ToArray();
    }

    public static ExperienceSource Source() => new()
    {
        experience_id = 77,
        slug = "arm",
        title = "Arm",
        updated_at = "2026-01-01T00:00:00Z",
        languages = { new LanguageRef { code = "en", id = 1 } },
        catalogue = { ["en"] = new CatalogueText { title = "Arm", body = "An arm." } },
        slides =
        {
            new SlideSource
            {
                name = "arm",
                model = File,
                title = new() { ["en"] = "The arm" },
                labels =
                {
                    new LabelSource { node = "Base", alignment = "LEFT", text = new() { ["en"] = "Base" } },
                    new LabelSource { node = "Hand", text = new() { ["en"] = "Hand" } },
                },
            },
        },
    };

    public static MemoryFiles Files(byte[] glb)
    {
        var files = new MemoryFiles();
        files.Add(File, glb);
        return files;
    }
}
