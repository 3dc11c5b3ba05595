/*
 * Packing runs from the catalogue checks through one common fit of all slide models to the main
 * bundle, and then to a localized bundle for each language. Pack does the work, and PackFolder
 * only loads the source from disk for it. The main bundle's writer and model cache are shared by
 * the fitting, slide and quiz steps through a local function, so a model file is stored once
 * however often it is used. The fit has to come first, because its offset goes into the slides and
 * the quiz alike. Node names tie the labels of the main bundle to their texts in the localized
 * ones.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lumora.Content.Bundles;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora2;

namespace Lumora.Content.Authoring;

/// <summary>
/// Turns an author folder into its bundles: the main bundle (experience data named after the title,
/// slide templates, models, quiz) and one localized bundle per language (labels, texts, narration).
/// Every error in the author input becomes an <see cref="AuthoringException"/> naming the place.
/// </summary>
public static partial class ExperiencePacker
{
    public const string SourceFileName = "experience.json";

    /// <param name="report">Gathers the warnings and notes, including those found before an error stops the pack.</param>
    public static PackedExperience PackFolder(string folder, PackReport? report = null)
    {
        var sourceFile = Path.Combine(folder, SourceFileName);
        if (!File.Exists(sourceFile)) throw new AuthoringException($"{sourceFile} is missing.");
        ExperienceSource source;
        // Only JSON errors are translated here; the contents are judged later by Pack.
        try { source = JsonRecords.Deserialize<ExperienceSource>(File.ReadAllText(sourceFile)); }
        catch (JsonException e) { throw new AuthoringException($"{sourceFile} is not valid: {e.Message}"); }
        return Pack(source, new FolderFiles(folder), report);
    }

    public static PackedExperience Pack(ExperienceSource source, IAuthorFiles files, PackReport? report = null)
    {
        report ??= new PackReport();
        experienceBundleTypes.register();
        CheckCatalogue(source);
        // Read before the coming-soon exit, so an experience without bundles still has its picture
        // checked and returned.
        var thumbnail = source.thumbnail.Length == 0 ? null : ReadThumbnail(source.thumbnail, files);
        // A coming-soon experience has a null main bundle and no localized ones; its slides and
        // quiz are not looked at.
        if (source.comingSoon) return new PackedExperience(source, null, new Dictionary<string, byte[]>(), thumbnail, report);
        if (source.slides.Count == 0) throw new AuthoringException($"Experience '{source.slug}' has no slides.");

        var main = new BundleWriter();
        var models = new Dictionary<string, ModelAsset>(StringComparer.Ordinal);
        // Returns the cached asset for a file seen before. Otherwise it reads, checks, stores and
        // inspects the file, so findings are reported once, under the name of its first user.
        // FitSlides asks first, which means a bad slide model is reported from there.
        ModelAsset Model(string file, string usedBy)
        {
            if (models.TryGetValue(file, out var known)) return known;
            if (file.Length == 0) throw new AuthoringException($"{usedBy} names no model file.");
            byte[] glb = files.Read(file);
            if (!ModelAsset.IsGlb(glb)) throw new AuthoringException($"{usedBy}: '{file}' is not a glTF binary (.glb) file.");
            var asset = models[file] = main.AddModel("model/" + file, glb);
            ModelFindings.Inspect(asset, usedBy, file, report);
            return asset;
        }

        // The description is taken from whichever catalogue text the dictionary yields first;
        // CheckCatalogue has made sure there is one.
        var data = new experienceData_SO
        {
            modelName = source.title,
            description = source.catalogue.Values.First().body,
        };
        // One fit serves all slides, so models keep their relative size and place from slide to
        // slide.
        var fit = FitSlides(source, Model, report);
        Present(source.presentation, fit, data);
        for (int i = 0; i < source.slides.Count; i++)
            data.Models.Add(PackSlide(source, i, main, Model, fit.offset));
        if (source.quiz.type != 0)
        {
            data.quiz = QuizPacker.Pack(source, main, Model, fit.offset);
            main.AddRecord("quiz", data.quiz);
        }
        // The record is named by the title, and by now its data holds the slides and any quiz.
        main.AddRecord(source.title, data);

        var localized = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Languages are packed before the main bundle is built, so a missing translation stops the
        // whole pack. With no languages the result is a main bundle only.
        foreach (var language in source.languages)
            localized[language.code] = PackLocalization(source, language.code, files);
        return new PackedExperience(source, main.Build(), localized, thumbnail, report);
    }

    /// <summary>
    /// Names the record inside a localized bundle from the slug, not the title: "solar-system" and
    /// "en" give "solar-system.en".
    /// </summary>
    public static string LocalizedTitle(ExperienceSource source, string code) => $"{source.slug}.{code}";

    /// <summary>
    /// Runs for coming-soon experiences too. Languages listed for localization must have catalogue
    /// texts, while further catalogue languages are allowed without being listed.
    /// </summary>
    private static void CheckCatalogue(ExperienceSource source)
    {
        if (source.experience_id <= 0) throw new AuthoringException("experience_id must be a positive number.");
        if (!PlainSlug().IsMatch(source.slug)) throw new AuthoringException($"slug '{source.slug}' must be lower-case letters, digits and dashes.");
        if (source.title.Length == 0) throw new AuthoringException($"Experience '{source.slug}' has no title.");
        if (source.catalogue.Count == 0) throw new AuthoringException($"Experience '{source.slug}' has no catalogue texts.");
        foreach (var language in source.languages)
            if (!source.catalogue.ContainsKey(language.code))
                throw new AuthoringException($"Experience '{source.slug}' has no catalogue title and body for '{language.code}'.");
    }

    /// <summary>
    /// Decodes the picture only to check it and returns the file's bytes unchanged. Both sides must
    /// reach 256 pixels, so 300 x 200 is refused.
    /// </summary>
    private static byte[] ReadThumbnail(string file, IAuthorFiles files)
    {
        var bytes = files.Read(file);
        var picture = new Texture2D(1, 1);
        if (!picture.LoadImage(bytes)) throw new AuthoringException($"Thumbnail '{file}' is not a PNG or JPEG picture.");
        if (picture.width < 256 || picture.height < 256)
            throw new AuthoringException($"Thumbnail '{file}' is {picture.width} x {picture.height}; it must be at least 256 x 256.");
        return bytes;
    }

    /// <summary>Measures every slide's model as the viewer draws it, fits what the author left out, and checks each slide is in view.</summary>
    private static ViewFit FitSlides(ExperienceSource source, Func<string, string, ModelAsset> model, PackReport report)
    {
        // The bounds are kept with their slide's name and file because the view check can only run
        // after the fit, which needs the bounds of every slide.
        var measured = new List<(string where, string file, Bounds bounds)>();
        for (int i = 0; i < source.slides.Count; i++)
        {
            var slide = source.slides[i];
            var where = $"Slide {i + 1} ('{slide.name}')";
            var bounds = ModelBounds.Measure(model(slide.model, where), slide.animation)
                ?? throw new AuthoringException($"{where}: '{slide.model}' has nothing the viewer draws: no mesh with triangles.");
            measured.Add((where, slide.model, bounds));
        }
        // Joins the boxes into one around them all: spans of -1..1 and 0..3 on an axis become
        // -1..3. Aggregate throws on an empty list, which Pack rules out by refusing an experience
        // without slides.
        var all = measured.Select(m => m.bounds).Aggregate((a, b) => new Bounds(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max)));
        var fit = ViewFit.Fit(all, source.presentation, report);
        foreach (var (where, file, bounds) in measured) fit.CheckView(bounds, where, file, report);
        return fit;
    }

    /// <summary>
    /// Scales and location come from the fit, which stands in for values the author left out; the
    /// other settings are copied from the source as written.
    /// </summary>
    private static void Present(PresentationSource p, ViewFit fit, experienceData_SO data)
    {
        data.modelType = p.modelType;
        data.learnLoopMode = p.learnLoopMode;
        data.enableShadow = p.enableShadow;
        data.objectModeScale = fit.objectModeScale;
        data.arModeScale = fit.arModeScale;
        data.objectLocation = fit.objectLocation;
        data.minScaleLimit = p.minScaleLimit;
        data.maxScaleLimit = p.maxScaleLimit;
        try { data.backgroundColor = Color.FromHex(p.backgroundColor); }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new AuthoringException($"presentation.backgroundColor '{p.backgroundColor}' is not a #RRGGBB colour.");
        }
    }

    /// <summary>
    /// Builds the slide's template in the main bundle and the details that refer to it. The index
    /// counts from 0 in the template name and id, but from 1 in error messages.
    /// </summary>
    private static slideDetails PackSlide(ExperienceSource source, int index, BundleWriter main, Func<string, string, ModelAsset> model, Vector3 offset)
    {
        var slide = source.slides[index];
        var where = $"Slide {index + 1} ('{slide.name}')";
        if (slide.name.Length == 0) throw new AuthoringException($"Slide {index + 1} has no name.");
        var asset = model(slide.model, where);
        var shape = SlideModel.Load(slide.name, asset, slide.model, offset, slide.animation);
        if (slide.animation.Length > 0) shape.CheckAnimation(slide.animation, where);

        var labels = new labelControllerSettings();
        foreach (var label in slide.labels)
        {
            // Called only for its check, as the alignment itself is stored with the localized
            // label. Without this call, a bad value would go unnoticed in an experience with no
            // languages.
            Alignment(label.alignment, where);
            labels.MyLabels.Add(new labelNodes
            {
                LabelName = label.node,
                Origin = shape.OriginOf(label.node, $"{where}, a label,"),
                Target = Target(shape, label, where),
            });
        }
        if (labels.MyLabels.Count > 0) shape.AddComponent(slideTemplateComponents.LabelController, labels);

        // Has to follow the label loop, which may add target points to the shape, and the
        // attaching of the label component; the template is made from the shape as it stands here.
        var template = shape.ToTemplate($"slide/{index}-{slide.name}", asset);
        main.AddTemplate(template);
        // Narration counts as enabled when any language has a file; PackLocalization then demands
        // one for every language being packed.
        return new slideDetails
        {
            name = slide.name,
            modelSlide = template,
            isInLearnMode = slide.learn,
            isInExploreMode = slide.explore,
            isInfoDisplayed = slide.showDescription,
            isNarrationEnabled = slide.narration.Count > 0,
            id = index,
            loopAnimation = slide.animation,
        };
    }

    /// <summary>The label's own target node, or a new one set out from the model's centre beside the origin.</summary>
    internal static string Target(SlideModel shape, LabelSource label, string where)
    {
        if (label.target.Length > 0) return shape.PathOf(label.target, $"{where}, label '{label.node}',");
        return shape.AddPoint(label.node + "_target", Beside(shape, label.node));
    }

    /// <summary>Where a label without its own target sits: out from the model's centre past its node, a little higher.</summary>
    internal static Vector3 Beside(SlideModel shape, string node)
    {
        // With the centre at 0, radius 2 and the node at (1, 0, 0), the target lands at (1.7, 0.1,
        // 0): 0.7 outward and 0.1 up.
        var origin = shape.PositionOf(node);
        var outward = origin - shape.center;
        // A node within 0.0001 of the centre has no usable direction, and normalizing a zero
        // vector gives NaN, so the label goes straight up instead.
        outward = outward.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(outward);
        return origin + outward * shape.radius * 0.35f + Vector3.UnitY * shape.radius * 0.05f;
    }

    /// <summary>
    /// Case matters, so "right" is refused. TryParse also accepts numbers, and IsDefined turns away
    /// those that match no member.
    /// </summary>
    internal static labelAlignment Alignment(string text, string where) =>
        Enum.TryParse<labelAlignment>(text, ignoreCase: false, out var alignment) && Enum.IsDefined(alignment)
            ? alignment
            : throw new AuthoringException($"{where}: alignment '{text}' must be RIGHT, LEFT, TOP or BOTTOM.");

    /// <summary>
    /// Only a missing language is an error; an empty text is returned as it is.
    /// </summary>
    internal static string Text(Dictionary<string, string> texts, string code, string what) =>
        texts.TryGetValue(code, out var text) ? text : throw new AuthoringException($"{what} has no '{code}' text.");

    /// <summary>
    /// Walks the slides in the same order as the main bundle and gathers one language's texts and
    /// audio into a single record, named by LocalizedTitle.
    /// </summary>
    private static byte[] PackLocalization(ExperienceSource source, string code, IAuthorFiles files)
    {
        var bundle = new BundleWriter();
        var data = new experienceLocalizationData_SO();
        for (int i = 0; i < source.slides.Count; i++)
        {
            var slide = source.slides[i];
            var where = $"Slide {i + 1} ('{slide.name}')";
            AudioClip? narration = null;
            // A slide with no narration at all stays silent, but once one language has a file,
            // leaving out this one is an error.
            if (slide.narration.Count > 0)
            {
                var file = Text(slide.narration, code, $"{where} narration");
                try { narration = bundle.AddAudio($"narration/{i}-{slide.name}", files.Read(file)); }
                catch (InvalidDataException e) { throw new AuthoringException($"{where}: narration '{file}': {e.Message}"); }
            }
            // Required even when the description is hidden; an array of any other length is
            // refused.
            var position = slide.descriptionPosition.Length == 3
                ? new Vector3(slide.descriptionPosition[0], slide.descriptionPosition[1], slide.descriptionPosition[2])
                : throw new AuthoringException($"{where}: descriptionPosition needs three numbers.");
            // The title must exist in this language, and so must the description if it is shown. A
            // hidden description or a caption that is missing becomes an empty string.
            data.experienceSlides.Add(new experienceLabelNarrationDataClass
            {
                slideName = slide.name,
                localizedName = Text(slide.title, code, $"{where} title"),
                desciption = slide.showDescription ? Text(slide.description, code, $"{where} description") : slide.description.GetValueOrDefault(code, ""),
                isInfoDisplayed = slide.showDescription,
                descriptionPosition = position,
                descriptionAlignment = Alignment(slide.descriptionAlignment, where),
                labelsExist = slide.labels.Count > 0,
                labelList = slide.labels.Select(l => Label(l, code, where)).ToList(),
                isNarrationEnabled = narration is not null,
                Narration = narration,
                caption = slide.caption.GetValueOrDefault(code, ""),
            });
        }
        if (source.quiz.type != 0) data.quizSlides.Add(QuizPacker.Localize(source.quiz, code));
        bundle.AddRecord(LocalizedTitle(source, code), data);
        return bundle.Build();
    }

    /// <summary>
    /// The node name is copied untranslated, since it equals the LabelName that PackSlide stores in
    /// the main bundle.
    /// </summary>
    internal static localizedSlide Label(LabelSource label, string code, string where) => new()
    {
        labelName = label.node,
        label = Text(label.text, code, $"{where}, label '{label.node}',"),
        labelAlignment = Alignment(label.alignment, where),
    };

    /// <summary>
    /// Dashes may only stand singly between letters or digits: "solar-system" passes, while
    /// "-solar", "solar--system" and "Solar" fail.
    /// </summary>
    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex PlainSlug();
}
