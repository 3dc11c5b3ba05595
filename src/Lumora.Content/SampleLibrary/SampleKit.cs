using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary;

/// <summary>Puts a sample experience together in memory: its source record and the files it names.</summary>
internal sealed class SampleKit
{
    public SampleKit(int id, string slug, string title, int subject, string updatedAt)
    {
        source = new ExperienceSource
        {
            experience_id = id,
            slug = slug,
            title = title,
            subject_id = subject,
            updated_at = updatedAt,
            languages = All.ToList(),
        };
        // The sample models are made to the viewer's size: about two units across, standing on their
        // origin, shown in the usual place and some 70 cm wide on a table or the floor.
        source.presentation.objectModeScale = 1f;
        source.presentation.objectLocation = [0f, -0.898f, 2.56f];
        source.presentation.arModeScale = ArModeScale;
        // The view frames the model at scale 1: half as large still shows it with its labels apart, and
        // this much larger shows its details without the camera ending up inside it.
        source.presentation.minScaleLimit = MinScale;
        source.presentation.maxScaleLimit = MaxScale;
    }

    public const float ArModeScale = 0.35f;
    public const float MinScale = 0.5f, MaxScale = 2.5f;

    public ExperienceSource source { get; }
    public MemoryFiles files { get; } = new();

    public SampleKit Catalogue(Dictionary<string, string> title, Dictionary<string, string> body)
    {
        foreach (var (code, text) in title) source.catalogue[code] = new CatalogueText { title = text, body = body[code] };
        return this;
    }

    public string Model(string file, byte[] glb)
    {
        files.Add(file, glb);
        return file;
    }

    /// <summary>A slide whose narration, its caption and the description are the committed narration line of its index.</summary>
    public SlideSource Slide(string name, string modelFile, Dictionary<string, string> title, params LabelSource[] labels)
    {
        int index = source.slides.Count;
        var slide = new SlideSource { name = name, model = modelFile, title = title, labels = labels.ToList(), showDescription = index == 0 };
        foreach (var language in All)
        {
            var key = $"{source.slug}-{index}";
            var wav = SampleData.Read($"samples/narration/wav/{key}.{language.code}.wav");
            if (wav is null) continue;
            var file = $"narration/{key}.{language.code}.wav";
            files.Add(file, wav);
            slide.narration[language.code] = file;
            // The line the narration was spoken from is its caption.
            var line = SampleData.NarrationLines.GetValueOrDefault((key, language.code), "");
            slide.description[language.code] = line;
            slide.caption[language.code] = line;
        }
        // Above the model and its labels, so the sentence never covers what it describes.
        var shape = SlideModel.Load(name, new Lumora.Engine.ModelAsset(modelFile, files.Read(modelFile)), modelFile);
        float top = labels.Select(l => (l.target.Length > 0 ? shape.PositionOf(l.target) : ExperiencePacker.Beside(shape, l.node)).Y).Append(shape.boundsMax.Y).Max();
        slide.descriptionPosition = new[] { shape.center.X, top + shape.radius * 0.1f, shape.center.Z };
        slide.descriptionAlignment = "BOTTOM";
        source.slides.Add(slide);
        return slide;
    }

    /// <param name="target">The node the panel sits at; empty: one is made beside the labelled node.</param>
    public static LabelSource Label(string node, Dictionary<string, string> text, string alignment = "RIGHT", string target = "") =>
        new() { node = node, text = text, alignment = alignment, target = target };

    /// <summary>Draws the thumbnail from one of the experience's models.</summary>
    public void Thumbnail(byte[] glb, SKColor top, SKColor bottom, float yaw = 28f, float pitch = 18f)
    {
        files.Add("thumbnail.png", ThumbnailRenderer.RenderPng(glb, top, bottom, yawDegrees: yaw, pitchDegrees: pitch));
        source.thumbnail = "thumbnail.png";
    }

    /// <summary>A display colour as a glTF base colour, which is linear.</summary>
    public static Vector4 Rgb(string hex, float alpha = 1f)
    {
        var c = Lumora.Engine.Color.FromHex(hex);
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return new Vector4(Linear(c.r), Linear(c.g), Linear(c.b), alpha);
    }
}
