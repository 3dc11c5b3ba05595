/*
 * Drives the country and language selection from start to main scene, against the sample service.
 * Each test makes its own bootWorld over the service's address, opens the selection, picks list
 * positions on the element shown and then confirms or goes back. What is checked is split in two:
 * what the view shows while choosing, and what settings and currentLanguage hold afterwards. Some
 * tests replace the catalogue by hand-made countries, which has to happen before the selection
 * opens.
 */
using Lumora.Tests.Localization.Support;
using Lumora2;

namespace Lumora.Tests.Localization;

/// <summary>
/// xUnit passes in the service of the named collection, and tests of one collection do not run in
/// parallel with each other.
/// </summary>
[Collection(sampleServiceCollection.Name)]
public sealed class selectionFlowTests(sampleService service)
{
    [Fact]
    public void A_first_start_opens_on_the_first_country_and_its_first_language()
    {
        using var b = new bootWorld(service.apiBase);
        var view = b.openSelection();
        var ui = b.element;

        Assert.Same(view.localizeUI.phone, ui);
        Assert.False(view.localizeUI.tablet!.gameObject.activeSelf);
        Assert.Equal(["International", "United Kingdom", "France", "Morocco", "United Arab Emirates"], ui.country!.options);
        Assert.Equal((0, 0), (ui.country.value, ui.language!.value));
        Assert.Equal(["English", "French", "Arabic"], ui.language.options);
        // The syllabus section is hidden although a syllabus is in effect: the curricula below
        // belong to it. It appears once there are several to pick from, as a later test shows.
        Assert.False(ui.syllabusSection!.activeSelf);
        Assert.True(ui.curriculumSection!.activeSelf);
        Assert.Equal(["Primary", "Lower Secondary"], ui.curriculum!.options);
        // No back button on a first start, as there is no earlier choice to return to; a change
        // asked for later does show it.
        Assert.False(ui.backButton!.activeSelf);
        Assert.Equal("Choose your country and language", ui.headingText!.text);
        Assert.False(view.AppBootUI!.FirstTimeUI!.activeSelf);
    }

    /// <summary>
    /// The numbers are positions in the lists shown, not ids, and each list depends on the pick
    /// before it. In { 3, 1, 0 } Morocco lists Arabic before French, so language position 1 stores
    /// French, whereas under International position 1 is French because English leads.
    /// </summary>
    public static TheoryData<int, int, int, string[], string, string, string> Choices => new()
    {
        // country, language, curriculum positions: languages shown, stored language, syllabus, curriculum
        { 0, 0, 0, ["English", "French", "Arabic"], "English", "International Science", "Primary" },
        { 0, 2, 1, ["English", "French", "Arabic"], "Arabic", "المنهج الدولي", "المرحلة الإعدادية" },
        { 1, 0, 1, ["English"], "English", "National Curriculum", "Key Stage 3" },
        { 2, 0, 0, ["French"], "French", "Éducation nationale", "Cycle 3" },
        { 3, 1, 0, ["Arabic", "French"], "French", "Programme marocain", "Primaire" },
        { 4, 0, 1, ["Arabic", "English"], "Arabic", "المنهج الإماراتي", "الحلقة الثانية" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_chosen_country_shows_its_languages_and_confirming_stores_the_choice(int country, int language, int curriculum,
        string[] shown, string storedLanguage, string syllabus, string storedCurriculum)
    {
        using var b = new bootWorld(service.apiBase);
        b.openSelection();
        var ui = b.element;

        // Position 0 is what the view selects by itself, so it is not picked; the zero rows
        // thereby test the preselection. The country goes first because picking it replaces the
        // languages offered.
        if (country != 0) b.pick(ui.country!, country);
        Assert.Equal(shown, ui.language!.options);
        if (language != 0) b.pick(ui.language, language);
        if (curriculum != 0) b.pick(ui.curriculum!, curriculum);
        b.confirmAndReachMain();

        // The position is turned into an id through the catalogue, since settings keep the country
        // itself.
        Assert.Equal(b.catalogue.CountriesAndLanguages[country].id, b.settings.country.id);
        Assert.Equal(storedLanguage, b.settings.language.name);
        Assert.Equal(syllabus, b.settings.syllabus?.name);
        Assert.Equal(storedCurriculum, b.settings.curriculum?.name);
        // Guards against a curriculum left over from another syllabus.
        Assert.Equal(b.settings.syllabus!.id, b.settings.curriculum!.syllabus_id);
        Assert.Equal(storedLanguage, b.currentLanguage.language);
        Assert.False(b.settings.firstTime);
    }

    /// <summary>
    /// Language position 1 is valid for Morocco and for International alike, so a position carried
    /// over would not fail by range; it would quietly mean another language. Hence both are
    /// expected at 0.
    /// </summary>
    [Fact]
    public void Going_back_to_the_first_country_resets_both_positions()
    {
        using var b = new bootWorld(service.apiBase);
        var view = b.openSelection();
        var ui = b.element;
        b.pick(ui.country!, 3);
        b.pick(ui.language!, 1);
        Assert.Equal((3, 1), (view.countryId, view.languageId));

        b.pick(ui.country!, 0);

        Assert.Equal((0, 0), (view.countryId, view.languageId));
        Assert.Equal(["English", "French", "Arabic"], ui.language!.options);
        Assert.Equal(0, ui.language.value);
    }

    /// <summary>
    /// Wraps each language in the link record the catalogue uses between a country and its
    /// languages, with matching ids on both sides.
    /// </summary>
    private static localizationListDataClass Country(int id, params languageDetails[] languages) => new()
    {
        id = id,
        name = "Country " + id,
        country_language = languages.Select(l => new allLanguagesInACountry { country_id = id, language_id = l.id, language = l }).ToList(),
    };

    /// <summary>
    /// Curriculum ids are the syllabus id times ten plus the position: Syllabus(2, 40, "B1", "B2")
    /// gives 20 and 21. They stay distinct across syllabi with up to ten curricula each.
    /// </summary>
    private static syllabiDetails Syllabus(int id, int country, params string[] curricula) => new()
    {
        id = id,
        name = "Syllabus " + id,
        country_id = country,
        curricula = curricula.Select((c, i) => new curriculaDetails { id = id * 10 + i, name = c, syllabus_id = id }).ToList(),
    };

    /// <summary>
    /// Position 0, English, has no syllabus, so both values are stored as null. Position 1, French,
    /// has syllabus 5 without curricula, so only the curriculum is null.
    /// </summary>
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(1, "Syllabus 5", null)]
    public void A_language_without_syllabus_or_a_syllabus_without_curriculum_stores_none_and_still_confirms(int language, string? syllabus, string? curriculum)
    {
        using var b = new bootWorld(service.apiBase);
        // Replaces the catalogue's countries before the view is opened and reads them.
        b.catalogue.fillData([Country(40,
            new languageDetails { id = 1, name = "English" },
            new languageDetails { id = 2, name = "French", syllabi = { Syllabus(5, 40) } })]);
        b.openSelection();
        var ui = b.element;
        if (language != 0) b.pick(ui.language!, language);
        Assert.False(ui.curriculumSection!.activeSelf);

        b.confirmAndReachMain();

        Assert.Equal(syllabus, b.settings.syllabus?.name);
        Assert.Equal(curriculum, b.settings.curriculum?.name);
        Assert.Equal(ui.language!.options[language], b.currentLanguage.language);
    }

    [Fact]
    public void Of_several_syllabi_the_last_made_for_the_country_is_chosen_and_the_user_may_pick_another()
    {
        using var b = new bootWorld(service.apiBase);
        // Syllabus 3 is the last in the list but made for country 41, so for country 40 the choice
        // falls on syllabus 2, at position 1.
        var english = new languageDetails { id = 1, name = "English", syllabi = { Syllabus(1, 40, "A1"), Syllabus(2, 40, "B1", "B2"), Syllabus(3, 41, "C1") } };
        b.catalogue.fillData([Country(40, english)]);
        var view = b.openSelection();
        var ui = b.element;

        Assert.True(ui.syllabusSection!.activeSelf);
        Assert.Equal(1, ui.syllabus!.value);
        Assert.Equal(["B1", "B2"], ui.curriculum!.options);

        b.pick(ui.syllabus, 0);
        Assert.Equal(0, view.syllabusId);
        // Syllabus 1 has the single curriculum A1, which leaves nothing to choose: the section is
        // hidden, yet A1 is still stored on confirming.
        Assert.False(ui.curriculumSection!.activeSelf);
        b.confirmAndReachMain();

        Assert.Equal(("Syllabus 1", "A1"), (b.settings.syllabus?.name, b.settings.curriculum?.name));
    }

    [Fact]
    public void A_tablet_gets_the_tablet_element()
    {
        // The 768 by 1024 screen is what makes the device count as a tablet.
        using var b = new bootWorld(service.apiBase, 768, 1024);
        var view = b.openSelection();

        Assert.Equal(deviceType.TABLET, b.settings.device);
        Assert.Same(view.localizeUI.tablet, b.element);
        Assert.False(view.localizeUI.phone!.gameObject.activeSelf);
        Assert.Equal(5, b.element.country!.rows.Count);
    }

    /// <summary>
    /// Goes through the selection three times: the first start in English, a change to Arabic, and
    /// a reopening that must show Arabic with its position preselected. The element is asked for
    /// again after each opening instead of being kept.
    /// </summary>
    [Fact]
    public void A_change_asked_for_later_opens_in_the_current_language_and_reloads_in_the_new_one()
    {
        using var b = new bootWorld(service.apiBase);
        b.openSelection();
        b.confirmAndReachMain();
        b.settings.setConfigLoadedStatus(true);

        // Requests the change; confirming must clear it again, which is checked through
        // languageChangeFlag below.
        b.settings.LanguageChangeFlag = true;
        b.openSelection();
        Assert.True(b.element.backButton!.activeSelf);
        b.pick(b.element.language!, 2);
        b.confirmAndReachMain();
        Assert.Equal(("Arabic", false), (b.currentLanguage.language, b.settings.languageChangeFlag));

        b.settings.LanguageChangeFlag = true;
        b.openSelection();
        var ui = b.element;
        // Arabic is position 2 in the list of International, the country kept from the first
        // start.
        Assert.Equal(2, ui.language!.value);
        Assert.Equal(b.currentLanguage.getALabelText(19), ui.headingText!.text);
        Assert.True(ui.headingText.isRightToLeftText);
        Assert.True(ui.country!.rows[0].label!.isRightToLeftText);
    }

    /// <summary>
    /// Picking a country is enough to switch the view: the first row picks only position 4, whose
    /// first language is Arabic, and expects Arabic texts.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "Arabic", true)]
    [InlineData(2, 0, "French", false)]
    [InlineData(0, 0, "English", false)]
    public void The_view_reads_in_the_chosen_language_before_the_choice_is_confirmed(int country, int language, string chosen, bool rightToLeft)
    {
        using var b = new bootWorld(service.apiBase);
        b.openSelection();
        var ui = b.element;
        // Noted before any pick, to prove at the end that the view's preview leaves the
        // application's language alone until confirmation.
        var english = b.currentLanguage.language;

        if (country != 0) b.pick(ui.country!, country);
        if (language != 0) b.pick(ui.language!, language);

        var record = Lumora.Tests.Localization.languageTables.Load(chosen);
        Assert.Equal((record.getALabelText(19), record.getALabelText(21)), (ui.headingText!.text, ui.confirmText!.text));
        Assert.Equal(rightToLeft, ui.headingText.isRightToLeftText);
        Assert.Equal(english, b.currentLanguage.language);
    }

    [Fact]
    public void On_a_tablet_the_country_column_comes_first_from_the_side_the_chosen_language_reads_from()
    {
        using var b = new bootWorld(service.apiBase, 768, 1024);
        b.openSelection();
        var ui = b.element;
        // Gives the left edge on screen, so the comparisons hold whatever anchors or parents the
        // columns have.
        float x(Lumora.Engine.Component c) => ((Lumora.Engine.Ui.RectTransform)c.transform).screenRect.x;
        b.host.Step(2);
        Assert.True(x(ui.country!) < x(ui.language!));

        b.pick(ui.country!, 4);
        // Positions are compared only after two more frames, so that the layout following the pick
        // is the one measured.
        b.host.Step(2);

        Assert.True(x(ui.country!) > x(ui.language!), "in Arabic the country column stands at the right");
    }

    [Fact]
    public void Going_back_leaves_the_choice_as_it_was()
    {
        using var b = new bootWorld(service.apiBase);
        b.openSelection();
        b.confirmAndReachMain();
        b.settings.setConfigLoadedStatus(true);
        b.settings.LanguageChangeFlag = true;
        b.openSelection();
        // Picks France without confirming, so there is a pending choice for the back button to
        // drop.
        b.pick(b.element.country!, 2);

        b.tap(b.element.backButton!);
        Assert.True(b.host.RunUntil(() => b.world.scenes.activeScene.name == Lumora2.scenes.mainScene.Name));

        // Country and language are still those of the first start, and the change request is
        // cleared although nothing was confirmed.
        Assert.Equal(("International", "English", false), (b.settings.country.name, b.settings.language.name, b.settings.languageChangeFlag));
    }
}
