/*
 * Checks that experience cards show the right texts, play mark and button anchor for the record
 * and language they are given. A test builds a card with Card, which relies on the scenes
 * installed by the constructor, passes data from Record to fillWithDataSync, and then reads the
 * card's texts and objects. xUnit makes a new instance of the class for each test case, so no case
 * sees another's app context, and Dispose ends that context afterwards.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Library;

/// <summary>What a card shows for its record, and where its "more" button sits by the language's direction.</summary>
public sealed class ExperienceCardTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly dataPaths_SO _pictures = pathTables.load("downloadImageQueue");

    public ExperienceCardTests() => LumoraScenes.Install(_app.world);

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Returns a card that holds no data yet; the caller fills it. The direction has to be on the
    /// language record before Instantiate receives it. Only the list type gets the tile layout,
    /// while other types go to the wide one, which is told the type.
    /// </summary>
    private experienceUIElement Card(experienceType type, bool rightToLeft = false)
    {
        var language = defaultLanguageRecord.Create();
        language.rightToLeft = rightToLeft;
        var parent = UiFactory.CreateCanvas(_app.world, "Canvas").transform;
        var template = new elementTemplate<experienceUIElement>(p => type == experienceType.list
            ? libraryCards.Tile(_app.world, p, libraryArt.DefaultPicture(), _pictures)
            : libraryCards.Wide(_app.world, p, type, libraryArt.DefaultPicture(), _pictures));
        return template.Instantiate(parent, language);
    }

    /// <summary>A slide experience has a main and a localized bundle; one made for AR has the main bundle only.</summary>
    private static experienceDataClass Record(string body, bool bundles, bool madeForAr = false) => new()
    {
        id = 3,
        title = "Solar System",
        body = body,
        experience = new mainExperienceDetails
        {
            image = new attachablesClass { file_name = "solar.png" },
            asset_bundles = bundles ? [new attachablesClass { id = 1, platform = "android" }] : [],
        },
        local_asset_bundles = bundles && !madeForAr ? [new attachablesClass { id = 2, platform = "android" }] : [],
    };

    [Theory]
    [InlineData(90, 90, false)]
    [InlineData(91, 90, true)]
    [InlineData(10, 10, false)]
    public void A_home_card_shows_the_description_cut_after_90_characters(int length, int kept, bool cut)
    {
        // The alphabet repeats, so a cut at a wrong place changes the text: at length 91 the card
        // must end with the l at index 89 and three dots, without the m at index 90.
        var body = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        var card = Card(experienceType.home);
        card.fillWithDataSync(Record(body, bundles: true), null, []);
        Assert.Equal(body[..kept] + (cut ? "..." : ""), card.BodyText!.text);
        Assert.Equal("", card.TopTitleText!.text);
    }

    [Theory]
    [InlineData(experienceType.home)]
    [InlineData(experienceType.featured)]
    [InlineData(experienceType.list)]
    public void A_card_without_bundles_says_coming_soon_and_its_view_button_still_calls_back(experienceType type)
    {
        var card = Card(type);
        IUIElement? opened = null;
        // The view button must call the second callback with the card itself. The first does
        // nothing, so calling that one instead would leave opened null.
        card.fillWithDataSync(Record("", bundles: false), null, [_ => { }, e => opened = e]);
        Assert.Equal("Coming soon", card.TopTitleText!.text);
        Assert.False(card.viewGroup!.activeSelf);
        _app.InFrame(card.viewButton!.onClick.Invoke);
        Assert.Same(card, opened);
    }

    [Theory]
    [InlineData(false, false, "", true)]
    [InlineData(true, false, "AR experience", true)]
    [InlineData(false, true, "Coming soon", false)]
    public void The_top_line_and_play_mark_say_what_the_card_opens(bool madeForAr, bool comingSoon, string topLine, bool playMark)
    {
        foreach (var type in new[] { experienceType.home, experienceType.featured, experienceType.list })
        {
            var card = Card(type);
            card.fillWithDataSync(Record("", bundles: !comingSoon, madeForAr), null, []);
            Assert.Equal((topLine, playMark), (card.TopTitleText!.text, card.viewGroup!.activeSelf));
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void The_more_button_sits_at_the_top_corner_where_lines_start(bool rightToLeft, float side)
    {
        foreach (var type in new[] { experienceType.home, experienceType.list })
        {
            // Left to right expects the x anchor at 1 and right to left at 0, so the button
            // changes sides with the language while its y anchor stays at 1.
            var more = (RectTransform)Card(type, rightToLeft).threeDots!.transform;
            Assert.Equal(side, more.anchorMin.X);
            Assert.Equal(1f, more.anchorMin.Y);
        }
    }
}
