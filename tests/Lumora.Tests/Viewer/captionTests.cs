/*
 * Drives learn mode through a headless viewer and reads the caption back as the UI probe sees it,
 * so a caption counts only when its plate is visible. Most tests open a rig with altered slide
 * texts, start the narration, step the host and compare the words on screen. Many of them hide
 * slide 0's description panel first, because a caption that repeats the panel's words is not
 * shown. The last tests call the splitting and timing of long captions directly, without a viewer.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Content.Support;
using Lumora.Tests.Localization;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>The narration captions of learn mode over the solar system: their words, their timing, their place and their switch.</summary>
public sealed class captionTests
{
    /// <summary>
    /// Also the description of slide 0, which is why its caption stays hidden while the description
    /// panel is up.
    /// </summary>
    private const string FirstLine = "The four inner planets are small and rocky.";
    private const string SecondLine = "The outer planets are giants made of gas and ice.";

    /// <summary>Slide 0 without its description panel, which says the same words as its narration.</summary>
    private static void withoutPanel(experienceData_SO _, experienceLocalizationData_SO texts) => texts.experienceSlides[0].isInfoDisplayed = false;

    /// <summary>
    /// Single throws unless exactly one of the rig's captions is active, so this also checks that
    /// two never show together.
    /// </summary>
    private static narrationCaption captionOf(viewerRig rig) => rig.parts.captions.Single(c => c.gameObject.activeInHierarchy);

    /// <summary>The caption on screen (the plate as the UI probe finds it), or null when none shows.</summary>
    private static string? shown(viewerRig rig)
    {
        // With no plate on screen, SingleOrDefault gives a default element whose path is null; two
        // visible plates would throw.
        var plate = UiProbe.VisibleElements(rig.app.world).SingleOrDefault(e => e.path.EndsWith("/CaptionPlate", StringComparison.Ordinal));
        return plate.path is null ? null : captionOf(rig).line!.text;
    }

    /// <summary>
    /// Throws when the element is hidden or its name is ambiguous, so a call is also a check that
    /// it shows. The leading slash keeps "Close" from matching "OnboardingClose".
    /// </summary>
    private static UiElementInfo probed(viewerRig rig, string name) =>
        UiProbe.VisibleElements(rig.app.world).Single(e => e.path.EndsWith("/" + name, StringComparison.Ordinal));

    [Fact]
    public async Task The_caption_shows_while_each_narration_plays_and_goes_on_pause_stop_and_end()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, texts) =>
        {
            withoutPanel(data, texts);
            // Without looping the sequence ends after its last slide, which the final wait for the
            // player to stop depends on.
            data.learnLoopMode = false;
        });
        var player = rig.viewer.narrationPlayer!;
        Assert.Null(shown(rig));

        rig.viewer.startLearning();
        rig.host.Step();
        Assert.Equal(FirstLine, shown(rig));

        // The same call toggles: while the narration plays it pauses, and the next call resumes it
        // with the same caption.
        rig.viewer.startLearning();
        rig.host.Step();
        Assert.True(player.isPaused);
        Assert.Null(shown(rig));
        rig.viewer.startLearning();
        rig.host.Step();
        Assert.Equal(FirstLine, shown(rig));

        // Up to the hand-over the first line stays; the frame that shows slide 1 shows its line.
        Assert.True(rig.host.RunUntil(() =>
        {
            if (rig.visibleSlide == 1) return true;
            Assert.Equal(FirstLine, shown(rig));
            return false;
        }, 60 * 20));
        // No step comes between the wait and this check, so a caption arriving one frame after its
        // slide would fail.
        Assert.Equal(SecondLine, shown(rig));

        rig.viewer.stopAudio();
        rig.host.Step();
        Assert.Null(shown(rig));

        // Played through to the end of the last slide, the sequence stops and the caption goes with it.
        rig.viewer.clickStepSlideButton(2);
        // Choosing a slide also starts its narration: the caption is expected although
        // startLearning is not called again after the stop.
        rig.host.Step();
        Assert.Equal(rig.localization.experienceSlides[2].caption, shown(rig));
        Assert.True(rig.host.RunUntil(() => !player.isPlaying, 60 * 20));
        rig.host.Step();
        Assert.Null(shown(rig));
    }

    [Fact]
    public async Task The_caption_lies_just_above_the_control_card_clear_of_every_control_and_the_description()
    {
        // Differs from slide 0's description, so the caption and the description panel are on
        // screen together and can be tested for overlap.
        const string words = "Four small rocky planets circle close to the Sun.";
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (_, texts) => texts.experienceSlides[0].caption = words);
        rig.viewer.startLearning();
        rig.host.StepSeconds(0.5);

        var plate = probed(rig, "CaptionPlate").rect;
        var card = probed(rig, "ControlCard").rect;
        // y grows downwards, so this is the gap from the plate's bottom edge to the card's top.
        // With a scale factor of 2 it may be 0 to 16 x 2 + 1 = 33 px; a negative gap means the
        // plate covers the card.
        Assert.InRange(card.y - (plate.y + plate.height), 0, 16 * rig.settings.canvasScaleFactor + 1);
        // Gathers what the plate must not cover: the interactable elements and the description
        // panel. The control card's own elements are left out, as the gap above already places the
        // plate over the card.
        var others = UiProbe.VisibleElements(rig.app.world)
            .Where(e => e.interactable || e.path.EndsWith("DescriptionAnchor/Panel", StringComparison.Ordinal))
            .Where(e => !e.path.Contains("/ControlCard", StringComparison.Ordinal)).ToList();
        // These two checks prove that the filter found the close button and the description, since
        // the overlap check would pass on an empty list.
        Assert.Contains(others, e => e.path.EndsWith("/Close", StringComparison.Ordinal));
        Assert.Contains(others, e => e.path.EndsWith("DescriptionAnchor/Panel", StringComparison.Ordinal));
        // An overlap of less than one square pixel is let through as rounding.
        Assert.All(others, e => Assert.True(e.rect.Intersect(plate).width * e.rect.Intersect(plate).height < 1, $"{e.path} lies under the caption"));
        Assert.Equal(words, shown(rig));

        // The band is kept from the view only in learn mode; explore mode narrates nothing and has the view to its card.
        Assert.True(captionOf(rig).room!.gameObject.activeInHierarchy);
        rig.viewer.changeToExploreMode();
        rig.host.Step();
        Assert.Null(shown(rig));
        Assert.False(captionOf(rig).room!.gameObject.activeInHierarchy);
    }

    [Fact]
    public async Task A_slide_without_narration_shows_its_description_and_one_without_caption_words_too()
    {
        const string description = "Four giants far from the Sun.";
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, texts) =>
        {
            withoutPanel(data, texts);
            texts.experienceSlides[0].caption = "";
            texts.experienceSlides[1].caption = "";
            texts.experienceSlides[1].desciption = description;
            // Slide 0 keeps its clip and slide 1 loses it, so the fallback to the description is
            // tested both with and without narration.
            texts.experienceSlides[1].Narration = null;
        });

        rig.viewer.startLearning();
        rig.host.Step();
        Assert.Equal(rig.localization.experienceSlides[0].desciption, shown(rig));
        Assert.True(rig.host.RunUntil(() => rig.visibleSlide == 1, 60 * 20));
        Assert.Equal(description, shown(rig));
    }

    [Fact]
    public async Task Words_the_description_panel_already_shows_are_not_repeated_as_a_caption()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        // The premise of the test: panel and narration carry the same sentence. If the sample's
        // texts changed, this would fail first and show why.
        Assert.Equal(FirstLine, rig.localization.experienceSlides[0].desciption);
        rig.viewer.startLearning();
        rig.host.StepSeconds(0.5);
        // The narration is running, so the missing caption is held back on purpose and not merely
        // waiting for a start.
        Assert.True(rig.viewer.narrationPlayer!.isPlaying);
        Assert.Null(shown(rig));
        Assert.True(rig.host.RunUntil(() => rig.visibleSlide == 1, 60 * 20));
        // Slide 1's words are on no panel, so the caption comes back by itself.
        Assert.Equal(SecondLine, shown(rig));
    }

    [Fact]
    public async Task Arabic_captions_come_from_the_arabic_narration_and_run_right_to_left()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, withoutPanel, code: "ar", language: languageTables.Load("Arabic"));
        rig.viewer.startLearning();
        rig.host.Step();

        // Compared with the literal sentence, so falling back to the English narration would fail
        // here.
        Assert.Equal("الكواكب الداخلية الأربعة صغيرة وصخرية.", shown(rig));
        Assert.True(captionOf(rig).line!.isRightToLeftText);
        // The play row is mirrored: play at the right, the switch at the left end.
        Assert.True(probed(rig, "CaptionsSwitch").rect.x < probed(rig, "PlayPause").rect.x);
    }

    [Fact]
    public async Task The_switch_hides_the_captions_and_is_remembered_across_a_restart()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, withoutPanel);
        var keeper = rig.app.NewObject("settings").AddComponent<settingsManager>();
        // The keeper shares the rig's settings record, so what the switch changes there is what
        // gets saved. It must be handed to the captions before the tap, or the choice would have
        // no way to the file.
        keeper.settings = rig.settings;
        keeper.dataPath = pathTables.load("settingsManager");
        foreach (var caption in rig.parts.captions) caption.keeper = keeper;
        rig.viewer.startLearning();
        rig.host.Step();
        Assert.Equal(FirstLine, shown(rig));

        rig.host.Tap(probed(rig, "CaptionsSwitch").rect.center);
        rig.host.Step();
        Assert.Null(shown(rig));
        // The switch hides the words only; the narration goes on.
        Assert.True(rig.viewer.narrationPlayer!.isPlaying);

        // The next start reads the file into a new record, and its viewer opens with captions off.
        var restarted = new settings_SO();
        var reader = rig.app.NewObject("restart").AddComponent<settingsManager>();
        reader.settings = restarted;
        // The same path but a separate record, so the value can reach it only through the saved
        // file.
        reader.dataPath = keeper.dataPath;
        Assert.True(reader.loadSettings());
        Assert.False(restarted.captionsOn);
        // Only the loaded flag is passed on, which ties the second viewer's behaviour to what was
        // read from the file.
        using var again = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, withoutPanel, s => s.captionsOn = restarted.captionsOn);
        again.viewer.startLearning();
        again.host.Step();
        Assert.Null(shown(again));
        // A second tap brings the caption back during the running narration, so the switch works
        // in both directions.
        again.host.Tap(probed(again, "CaptionsSwitch").rect.center);
        again.host.Step();
        Assert.Equal(FirstLine, shown(again));
    }

    [Fact]
    public async Task A_bundle_made_before_captions_opens_and_captions_with_the_descriptions()
    {
        // Works on a copy under a unique name, so the shared sample stays intact and runs side by
        // side do not collide.
        var old = Path.Combine(Path.GetTempPath(), $"lumora-old-{Guid.NewGuid():N}.lbundle");
        File.Copy(sampleContent.FilePath("solar-system.en.android.lbundle"), old);
        try
        {
            // The archive is written back when it is disposed, so this block has to end before the
            // viewer opens the file.
            using (var zip = ZipFile.Open(old, ZipArchiveMode.Update))
            {
                var entry = zip.Entries.Single(e => e.FullName.StartsWith("record/", StringComparison.Ordinal));
                JsonNode record;
                // The reading stream is closed at once, because an entry that is still open cannot
                // be deleted.
                using (var read = entry.Open()) record = JsonNode.Parse(read)!;
                // Remove returns true only if the key was there, so this also proves that each
                // slide had a caption to lose.
                foreach (var slide in record["experienceSlides"]!.AsArray()) Assert.True(slide!.AsObject().Remove("caption"));
                // Taken before the delete, so that the changed record goes back under the very
                // same name.
                var name = entry.FullName;
                entry.Delete();
                using var write = zip.CreateEntry(name).Open();
                using var json = new System.Text.Json.Utf8JsonWriter(write);
                record.WriteTo(json);
            }
            using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, localizedBundle: old);

            Assert.All(rig.localization.experienceSlides, s => Assert.Equal("", s.caption));
            // The clips are still there, so only the caption words are missing from this bundle.
            Assert.All(rig.localization.experienceSlides, s => Assert.NotNull(s.Narration));
            // Slide 0's description is on its panel already; slide 1 has none on screen, so its caption is its description.
            rig.viewer.startLearning();
            rig.host.Step();
            Assert.Null(shown(rig));
            rig.viewer.clickStepSlideButton(1);
            rig.host.Step();
            Assert.Equal(rig.localization.experienceSlides[1].desciption, shown(rig));
        }
        finally
        {
            // The rig is declared inside the try block and therefore disposed before the file is
            // deleted.
            File.Delete(old);
        }
    }

    [Fact]
    public async Task A_long_caption_advances_over_the_clip_in_pieces_of_at_most_two_lines()
    {
        const string words = "The outer planets are giants made of gas and ice. Jupiter is the largest of them all, " +
            "and Saturn wears the widest rings. Uranus rolls on its side, and Neptune is the windiest world we know.";
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, texts) =>
        {
            withoutPanel(data, texts);
            texts.experienceSlides[0].caption = words;
        }, width: 540, height: 960);
        var caption = captionOf(rig);
        var pieces = new List<string>();
        rig.viewer.startLearning();
        Assert.True(rig.host.RunUntil(() =>
        {
            // Ends the wait at the slide change, before the next slide's caption could be taken
            // for another piece.
            if (rig.visibleSlide != 0) return true;
            // Runs on each frame but records a piece only when the words differ from the last one,
            // so the list holds the pieces in the order shown.
            if (shown(rig) is { } piece && (pieces.Count == 0 || pieces[^1] != piece))
            {
                pieces.Add(piece);
                // The height wrapped at the line's own width divided by the height without
                // wrapping gives the number of lines: two lines give about 2, and the range leaves
                // 0.1 of slack around one to two.
                float lines = caption.line!.GetPreferredHeight(caption.line.rectTransform.rect.width) / caption.line.GetPreferredHeight(float.PositiveInfinity);
                Assert.InRange(lines, 0.9f, 2.1f);
                // The plate may not outgrow the room kept for it, give or take half a pixel.
                Assert.InRange(caption.plate!.rect.height, 1, caption.room!.rect.height + 0.5f);
            }
            return false;
        }, 60 * 20));

        Assert.True(pieces.Count >= 2, string.Join(" | ", pieces));
        // Joined with spaces the pieces give back the whole text, so none was lost, repeated or
        // shown out of order.
        Assert.Equal(words, string.Join(' ', pieces));
    }

    /// <summary>
    /// Each row holds the text, the moment as a share of the clip, and the index of the piece
    /// expected then. The two sentences have 20 and 30 characters, so a tenth of the way in falls
    /// in the first and nine tenths in the second.
    /// </summary>
    public static TheoryData<string, float, int> Pieces => new()
    {
        { "One short line.", 0.9f, 0 },
        { "First sentence here. Second one follows it closely.", 0.1f, 0 },
        { "First sentence here. Second one follows it closely.", 0.9f, 1 },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_long_caption_advances_in_pieces_that_fit_timed_by_their_share_of_the_words(string text, float share, int piece)
    {
        // A plate of 30 characters: the two sentences cannot share it.
        var chunks = captionChunks.split(text, s => s.Length <= 30);
        Assert.All(chunks, c => Assert.True(c.Length <= 30, c));
        Assert.Equal(text, string.Join(' ', chunks));
        // The clip is taken as 4 s long, so a share of 0.9 asks for the piece at 3.6 s.
        Assert.Equal(piece, captionChunks.at(chunks, share * 4f, 4f));
    }

    [Fact]
    public void Pieces_break_at_a_sentence_end_in_their_second_half_rather_than_mid_sentence()
    {
        // Within 40 characters the first piece could run on to "into" (36), but it stops at the
        // sentence end after 22. The next 38 characters hold no sentence end, so that piece breaks
        // between words and leaves "again." alone.
        var chunks = captionChunks.split("Water rises as vapour. It cools into clouds and falls as rain again.", s => s.Length <= 40);
        Assert.Equal(["Water rises as vapour.", "It cools into clouds and falls as rain", "again."], chunks);
    }
}
