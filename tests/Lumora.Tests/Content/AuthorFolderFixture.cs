/*
 * Builds a complete, valid author folder in the temp directory for packer tests: a model, one
 * narration per language and the source record describing them. The constructor writes everything,
 * so the folder can be packed at once. A test that wants other content changes source and calls
 * Save, then disposes the fixture to remove the folder.
 */
using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Content.Gltf;
using Lumora.Engine;

namespace Lumora.Tests.Content;

/// <summary>A small author folder on disk: two slides, English and French, a label-matching quiz.</summary>
internal sealed class AuthorFolderFixture : IDisposable
{
    public AuthorFolderFixture()
    {
        // A new name for each instance keeps tests that run in parallel out of each other's
        // folders.
        folder = Path.Combine(Path.GetTempPath(), $"lumora-author-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var b = new GlbBuilder("rock");
        var rock = b.Part("Rock", Shapes.Sphere(0.5f), b.Material("rock", new Vector4(0.5f, 0.4f, 0.3f, 1)));
        // Labels and quiz points refer to these node names, so renaming a node here means renaming
        // it in the source below.
        b.Node("Top", rock, new Vector3(0, 0.5f, 0));
        b.Node("Side", rock, new Vector3(0.5f, 0, 0));
        File.WriteAllBytes(Path.Combine(folder, "rock.glb"), b.ToGlb());
        // 1600 samples on one channel at 16000 per second make a tenth of a second of silence.
        foreach (var code in new[] { "en", "fr" })
            File.WriteAllBytes(Path.Combine(folder, $"{code}.wav"), WavFile.Write(new AudioClip(code, new float[1600], 1, 16000)));
        source = new ExperienceSource
        {
            experience_id = 42,
            slug = "rock",
            title = "Rock",
            subject_id = 11,
            updated_at = "2025-03-01T10:00:00Z",
            languages = { new LanguageRef { code = "en", id = 1 }, new LanguageRef { code = "fr", id = 2 } },
            catalogue = { ["en"] = new CatalogueText { title = "Rock", body = "A rock." }, ["fr"] = new CatalogueText { title = "Roche", body = "Une roche." } },
            stars = { tire_one_time = 10, tire_two_time = 20, tire_two_attempt = 1 },
        };
        // Both slides share one model and the same two narration files and differ only in name and
        // title.
        foreach (var name in new[] { "first", "second" })
            source.slides.Add(new SlideSource
            {
                name = name,
                model = "rock.glb",
                title = new() { ["en"] = $"{name} slide", ["fr"] = $"diapositive {name}" },
                narration = new() { ["en"] = "en.wav", ["fr"] = "fr.wav" },
                labels = { new LabelSource { node = "Top", text = new() { ["en"] = "Top", ["fr"] = "Haut" } }, new LabelSource { node = "Side", target = "Top", alignment = "LEFT", text = new() { ["en"] = "Side", ["fr"] = "Côté" } } },
            });
        source.quiz = new QuizSource
        {
            type = 1,
            model = "rock.glb",
            instruction = new() { ["en"] = "Name the parts.", ["fr"] = "Nomme les parties." },
            points = { new LabelSource { node = "Top", text = new() { ["en"] = "Top", ["fr"] = "Haut" } }, new LabelSource { node = "Side", text = new() { ["en"] = "Side", ["fr"] = "Côté" } } },
        };
        Save();
    }

    public string folder { get; }
    public ExperienceSource source { get; }

    /// <summary>
    /// Replaces the stored record; changes to source are not on disk until this is called.
    /// </summary>
    public void Save() => File.WriteAllText(Path.Combine(folder, ExperiencePacker.SourceFileName), JsonRecords.Serialize(source));

    /// <summary>
    /// Deletes everything in the folder, including files that a test has added.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
