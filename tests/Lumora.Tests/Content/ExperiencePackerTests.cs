/*
 * Exercises the experience packer end to end: an author folder goes in, and the packed bytes are
 * opened again as asset bundles and checked as a viewer would read them. The tests that need a
 * folder create their own AuthorFolderFixture. Those that change its source call Save before
 * packing, since PackFolder is given the folder path and not the object in memory. Open turns
 * packed bytes back into a bundle. The remaining tests cover stored JSON without newer keys,
 * repeatable output, errors that name the author's mistake, and the exit status of the pack
 * command.
 */
using Lumora.Content.Authoring;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Content;

public sealed class ExperiencePackerTests
{
    /// <summary>
    /// Bundles are opened from a path, so the bytes go through a temporary file. Callers load
    /// assets after this returns, when the file is already deleted.
    /// </summary>
    private static async Task<AssetBundle> Open(byte[] bytes)
    {
        // The Guid gives each call its own file, so tests running in parallel do not overwrite or
        // delete one another's bundle.
        var path = Path.Combine(Path.GetTempPath(), $"lumora-pack-{Guid.NewGuid():N}.lbundle");
        await File.WriteAllBytesAsync(path, bytes);
        // The await has to stay inside the try: returning the bare task would run the finally, and
        // delete the file, while the bundle could still be opening.
        try { return await AssetBundle.OpenAsync(path); }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task An_author_folder_becomes_a_main_bundle_localized_bundles_and_catalogue_entries()
    {
        using var author = new AuthorFolderFixture();

        var packed = ExperiencePacker.PackFolder(author.folder);

        var main = await Open(packed.mainBundle!);
        var data = main.LoadAsset<experienceData_SO>("Rock")!;
        Assert.Equal(new[] { "first", "second" }, data.Models.Select(m => m.name));
        var template = data.Models[0].modelSlide!;
        var labels = template.root.components.Single(c => c.kind == slideTemplateComponents.LabelController);
        var settings = Lumora.Engine.JsonRecords.Deserialize<labelControllerSettings>(labels.settings.ToJsonString());
        // Origins are node paths from the model's root. The two targets show both outcomes:
        // "Top_target" for the first label, and for the second a node that is also the first
        // label's origin.
        Assert.Equal(new[] { "Rock/Top", "Rock/Side" }, settings.MyLabels.Select(l => l.Origin));
        Assert.Equal(new[] { "Top_target", "Rock/Top" }, settings.MyLabels.Select(l => l.Target));
        Assert.Contains(template.root.components, c => c.kind == TemplateComponents.BoxCollider);
        // Same, not Equal: the template must refer to the very model asset the bundle holds under
        // that key, not to a second copy.
        Assert.Same(main.LoadAsset<ModelAsset>("model/rock.glb"), template.FindModel("model/rock.glb"));

        // The stored names are useful only if Find resolves them on a live instance, so the first
        // label's origin and target are looked up there.
        var instance = template.Instantiate(new HeadlessHost().world);
        Assert.NotNull(instance.transform.Find(settings.MyLabels[0].Origin));
        Assert.NotNull(instance.transform.Find(settings.MyLabels[0].Target));

        Assert.Equal(quiz_SO.LabelMatchQuiz, data.quiz!.quizType);
        var quizModel = data.quiz.quizModels.Single().model!;
        var quizSettings = Lumora.Engine.JsonRecords.Deserialize<quizLabelerSettings>(quizModel.root.components.Single(c => c.kind == slideTemplateComponents.QuizLabeler).settings.ToJsonString());
        Assert.Equal(2, quizSettings.spawnPoints.Count);

        var french = await Open(packed.localizedBundles["fr"]);
        var localization = french.LoadAsset<experienceLocalizationData_SO>("rock.fr")!;
        Assert.Equal("diapositive first", localization.experienceSlides[0].localizedName);
        Assert.Equal(new[] { "Haut", "Côté" }, localization.experienceSlides[0].labelList.Select(l => l.label));
        Assert.Equal(labelAlignment.LEFT, localization.experienceSlides[0].labelList[1].labelAlignment);
        // The 3 is a number of decimal places, so the narration length is compared as 0.100 after
        // rounding.
        Assert.Equal(0.1f, localization.experienceSlides[0].Narration!.length, 3);
        Assert.Equal("Nomme les parties.", localization.quizSlides.Single().LocaliziedTitle);

        // Index 1 is the French language here, which is why the title is "Roche" and the localized
        // bundle is "rock.fr". The id 4202 is 42 * 100 + 2, with 42 also being the experience id.
        var entry = packed.CatalogueEntry(author.source.languages[1]);
        Assert.Equal(("Roche", 4202, 42), (entry.title, entry.id, entry.experience_id));
        Assert.Equal("rock.main.android.lbundle", entry.getMainExperiencePlatformAttachable("android")!.file_name);
        var localized = entry.getlocalizedExperiencePlatformAttachable("ios")!;
        Assert.Equal(("rock.fr", "rock.fr.ios.lbundle", 1u), (localized.title, localized.file_name, localized.version));
        // The catalogue's size must be the byte length of the packed bundle.
        Assert.Equal(packed.localizedBundles["fr"].Length, localized.size);
        Assert.Equal(10, entry.experience.game!.tire_one_time);
    }

    [Fact]
    public async Task Captions_are_packed_per_slide_and_language_and_a_folder_without_them_still_packs()
    {
        using var author = new AuthorFolderFixture();
        // The second slide is left without a caption on purpose: it must come out as an empty
        // string, not null, and keep its place in the list.
        author.source.slides[0].caption = new() { ["en"] = "A round rock.", ["fr"] = "Une roche ronde." };
        author.Save();

        var packed = ExperiencePacker.PackFolder(author.folder);
        var french = (await Open(packed.localizedBundles["fr"])).LoadAsset<experienceLocalizationData_SO>("rock.fr")!;
        Assert.Equal(new[] { "Une roche ronde.", "" }, french.experienceSlides.Select(s => s.caption));

        // An experience.json written before captions has no such key at all.
        var file = Path.Combine(author.folder, ExperiencePacker.SourceFileName);
        // The JSON text is edited directly, because the model class would write the key again.
        // Asserting that Remove succeeds proves the key was there, so the test cannot pass without
        // removing anything.
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        foreach (var slide in json["slides"]!.AsArray()) Assert.True(slide!.AsObject().Remove("caption"));
        File.WriteAllText(file, json.ToJsonString());
        var older = (await Open(ExperiencePacker.PackFolder(author.folder).localizedBundles["en"])).LoadAsset<experienceLocalizationData_SO>("rock.en")!;
        Assert.All(older.experienceSlides, s => Assert.Equal("", s.caption));
    }

    [Fact]
    public async Task A_slide_names_its_animation_and_its_skinned_model_moves_by_it_once_instantiated()
    {
        using var author = new AuthorFolderFixture();
        File.WriteAllBytes(Path.Combine(author.folder, "arm.glb"), Lumora.Content.Gltf.TestModels.SkinnedArm());
        var second = author.source.slides[1];
        (second.model, second.animation) = ("arm.glb", "wave");
        // The labels name nodes of the slide's former model, and a label whose node is not found
        // stops the pack.
        second.labels.Clear();
        author.Save();

        var data = (await Open(ExperiencePacker.PackFolder(author.folder).mainBundle!)).LoadAsset<experienceData_SO>("Rock")!;
        Assert.Equal(new[] { "", "wave" }, data.Models.Select(m => m.loopAnimation));

        // What the viewer does with the slide: instantiate its template and loop the named animation.
        var host = new HeadlessHost(stepSeconds: 0.05);
        Lumora.Engine.Scene3D.Scene3DSystems.Install(host.world);
        var template = data.Models[1].modelSlide!;
        var slide = template.Instantiate(host.world);
        var arm = slide.GetComponentInChildren<Lumora.Engine.Scene3D.MeshRenderer>()!;
        // The bounds at rest are read after one step and before the animation starts, so the two
        // measurements show the change that the animation makes.
        host.Step();
        Assert.True(arm.mesh!.bounds.max.Y < 1.2f, $"the arm at rest reaches {arm.mesh.bounds.max.Y}, not bent at the elbow");
        var animator = Lumora.Engine.Scene3D.GltfLoader.LoopAnimation(slide, template.models[0], data.Models[1].loopAnimation)!;
        // Twenty steps of 0.05 add up to 1 only within float rounding, hence the small allowance
        // below 1.
        Assert.True(host.RunUntil(() => animator.stateTime >= 1f - 1e-4f));
        Assert.True(arm.mesh.bounds.max.Y > 1.95f, $"the straightened arm reaches {arm.mesh.bounds.max.Y}");
    }

    /// <summary>
    /// The JSON has no loopAnimation key, and the value must read as an empty string so that
    /// callers need no null check.
    /// </summary>
    [Fact]
    public void A_stored_slide_without_an_animation_reads_as_none()
    {
        var slide = JsonRecords.Deserialize<slideDetails>("""{ "name": "old", "isInLearnMode": true }""");
        Assert.Equal(("old", ""), (slide.name, slide.loopAnimation));
    }

    /// <summary>
    /// Equal compares the arrays byte by byte, so a time stamp, a random id or an unstable order in
    /// the main bundle would fail here.
    /// </summary>
    [Fact]
    public void Packing_twice_gives_the_same_bytes()
    {
        using var author = new AuthorFolderFixture();
        Assert.Equal(ExperiencePacker.PackFolder(author.folder).mainBundle, ExperiencePacker.PackFolder(author.folder).mainBundle);
    }

    /// <summary>
    /// Each row pairs a mistake with a fragment its error must mention. The first string has to
    /// match a case in the switch below; with no match the source stays valid and nothing is
    /// thrown.
    /// </summary>
    public static TheoryData<string, string> BadInput => new()
    {
        { "missing model", "missing" },
        { "unknown node", "Chimney" },
        { "bad alignment", "SIDEWAYS" },
        { "missing translation", "'fr' text" },
        { "missing narration file", "gone.wav" },
        { "model outside the folder", "outside" },
        { "bad slug", "slug" },
        { "pick-me without a correct answer", "exactly one correct" },
        { "unknown animation", "'spin'" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_author_input_is_reported_by_name(string mistake, string mentioned)
    {
        using var author = new AuthorFolderFixture();
        var s = author.source;
        switch (mistake)
        {
            case "missing model": s.slides[1].model = "missing.glb"; break;
            case "unknown node": s.slides[0].labels[0].node = "Chimney"; break;
            case "bad alignment": s.slides[0].labels[0].alignment = "SIDEWAYS"; break;
            case "missing translation": s.slides[1].labels[0].text.Remove("fr"); break;
            case "missing narration file": s.slides[0].narration["fr"] = "gone.wav"; break;
            // The path climbs two levels up from the author folder, so it is refused for where it
            // points.
            case "model outside the folder": s.slides[0].model = "../../rock.glb"; break;
            case "bad slug": s.slug = "Rock Slides"; break;
            case "unknown animation": s.slides[0].animation = "spin"; break;
            case "pick-me without a correct answer":
                // Neither candidate is marked correct. Texts are given in both languages so that a
                // missing translation is not what stops the pack.
                s.quiz = new QuizSource { type = 2, instruction = new() { ["en"] = "Pick", ["fr"] = "Choisis" } };
                s.quiz.candidates.Add(new CandidateSource { model = "rock.glb", text = new() { ["en"] = "A", ["fr"] = "A" } });
                s.quiz.candidates.Add(new CandidateSource { model = "rock.glb", text = new() { ["en"] = "B", ["fr"] = "B" } });
                break;
        }
        author.Save();

        var error = Assert.Throws<AuthoringException>(() => ExperiencePacker.PackFolder(author.folder));
        Assert.Contains(mentioned, error.Message);
    }

    [Fact]
    public void The_pack_command_writes_the_bundles_and_entries_and_fails_cleanly_on_bad_input()
    {
        using var author = new AuthorFolderFixture();
        var output = Path.Combine(author.folder, "out");
        // The entry point runs by reflection inside the test process. Its string array is wrapped
        // in an object array because Invoke takes one element per parameter.
        var program = typeof(ExperiencePacker).Assembly.EntryPoint!;

        Assert.Equal(0, program.Invoke(null, new object[] { new[] { "pack", author.folder, output } }));
        Assert.True(File.Exists(Path.Combine(output, "rock.main.ios.lbundle")));
        Assert.True(File.Exists(Path.Combine(output, "rock.en.android.lbundle")));
        Assert.Equal(2, Lumora.Engine.JsonRecords.Deserialize<List<Lumora2.library.experienceDataClass>>(File.ReadAllText(Path.Combine(output, "rock.catalogue.json"))).Count);

        // The second run must turn the authoring error into status 1. An exception escaping the
        // entry point would come out of Invoke and fail the test.
        author.source.slides[0].labels[0].node = "Nowhere";
        author.Save();
        Assert.Equal(1, program.Invoke(null, new object[] { new[] { "pack", author.folder, output } }));
    }
}
