/*
 * Builds a bundle in memory from the caller's slide count and model size, pairing each model with
 * its own template and slide entry under one data record. The model bytes come from a fixed-seed
 * generator, so equal arguments give equal models.
 */
using System.Buffers.Binary;
using Lumora.Content.Bundles;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Benchmarks;

/// <summary>A valid experience bundle whose models are bytes that do not compress: the bulk of a real bundle.</summary>
internal static class BenchBundle
{
    public static byte[] Build(string title, int slides, int modelBytes)
    {
        var writer = new BundleWriter();
        var data = new experienceData_SO { modelName = title };
        var random = new Random(7);
        for (int i = 0; i < slides; i++)
        {
            var model = writer.AddModel($"model/{i}.glb", Glb(random, modelBytes));
            var template = new ObjectTemplate($"slide/{i}", new TemplateNode { name = $"slide {i}" }, [model]);
            writer.AddTemplate(template);
            data.Models.Add(new slideDetails { name = $"slide {i}", id = i, modelSlide = template, isInExploreMode = true, isInLearnMode = true });
        }
        writer.AddRecord(title, data);
        return writer.Build();
    }

    /// <summary>
    /// Random bytes under a 12-byte GLB header: magic, version 2, total length. The chunks after it
    /// are noise, so a mesh cannot be parsed from it. A length under 12 throws.
    /// </summary>
    private static byte[] Glb(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        "glTF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), (uint)length);
        return bytes;
    }
}
