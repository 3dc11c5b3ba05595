/*
 * Checks the rules of the catalogue records without any service or file: star rating, reading
 * incomplete JSON, picking a platform's bundle, spotting stale versions, equality and date order.
 * Each test builds its records in code or from a short JSON text and asks them directly.
 */
using Lumora.Engine;
using Lumora2.library;

namespace Lumora.Tests.Content;

public sealed class CatalogueRecordTests
{
    private static experienceDataClass WithCriteria(int oneTime, int oneAttempt, int twoTime, int twoAttempt) => new()
    {
        experience = { game = new quizStarCriteria { tire_one_time = oneTime, tire_one_attempt = oneAttempt, tire_two_time = twoTime, tire_two_attempt = twoAttempt } },
    };

    /// <summary>
    /// Time and attempts must both be within a tier, limits included. With 45 seconds the first
    /// tier's 30 is missed but the second's 60 is met, so one attempt gives two stars, while four
    /// attempts exceed its limit of 3 and leave one. NaN compares false with every limit and drops
    /// to one star.
    /// </summary>
    [Theory]
    [InlineData(25f, 1, 3)]
    [InlineData(30f, 1, 3)]
    [InlineData(45f, 1, 2)]
    [InlineData(45f, 4, 1)]
    [InlineData(float.NaN, 0, 1)]
    public void Stars_follow_the_thresholds_inclusively(float time, int attempts, int stars) =>
        Assert.Equal(stars, WithCriteria(30, 1, 60, 3).calculateStarsAchieved(time, attempts));

    /// <summary>
    /// Null criteria count as nothing to fail, hence three stars even for 500 seconds. An entry
    /// read without the game key behaves differently: one second and one attempt already give a
    /// single star.
    /// </summary>
    [Fact]
    public void No_criteria_in_code_gives_three_stars_and_criteria_missing_from_json_give_one()
    {
        var made = new experienceDataClass();
        made.experience.game = null;
        Assert.Equal(3, made.calculateStarsAchieved(500f, 9));

        var read = JsonRecords.Deserialize<experienceDataClass>("""{ "id": 4, "experience": { "status": true } }""");
        Assert.Equal(1, read.calculateStarsAchieved(1f, 1));
    }

    /// <summary>
    /// Unknown keys are ignored and missing nested records read as empty ones, so callers can go
    /// through them without null checks; a platform lookup then gives null.
    /// </summary>
    [Fact]
    public void An_entry_without_nested_records_reads_as_empty_ones()
    {
        var entry = JsonRecords.Deserialize<experienceDataClass>("""{ "id": 12, "title": "Volcano", "unknown": 1 }""");
        Assert.NotNull(entry.experience.image);
        Assert.Empty(entry.local_asset_bundles);
        Assert.Null(entry.getMainExperiencePlatformAttachable("android"));
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Android" with id 1 is passed over and id 2 wins over
    /// id 3. Main and localized bundles are separate lists: android exists only in the first.
    /// </summary>
    [Fact]
    public void Platform_bundles_match_exactly_and_the_first_wins()
    {
        var entry = new experienceDataClass
        {
            experience = { asset_bundles = { new() { id = 1, platform = "Android" }, new() { id = 2, platform = "android" }, new() { id = 3, platform = "android" } } },
            local_asset_bundles = { new() { id = 9, platform = "ios" } },
        };
        Assert.Equal(2, entry.getMainExperiencePlatformAttachable("android")!.id);
        Assert.Equal(9, entry.getlocalizedExperiencePlatformAttachable("ios")!.id);
        Assert.Null(entry.getlocalizedExperiencePlatformAttachable("android"));
    }

    /// <summary>
    /// The stored bundle is the receiver and the catalogue's is the argument; swapping them would
    /// reverse the answer. A stored version above the catalogue's is not stale.
    /// </summary>
    [Theory]
    [InlineData(4u, 4u, false)]
    [InlineData(3u, 4u, true)]
    [InlineData(5u, 4u, false)]
    public void A_stored_bundle_is_stale_only_below_the_catalogue_version(uint stored, uint catalogue, bool stale) =>
        Assert.Equal(stale, new attachablesClass { version = stored }.versionCheck(new attachablesClass { version = catalogue }));

    /// <summary>
    /// A category needs both title and id to match, while an entry is the same by id even when its
    /// title has changed.
    /// </summary>
    [Fact]
    public void Categories_are_equal_by_title_and_id_and_entries_by_id()
    {
        Assert.True(new categoryClass("Science", 3).Equals(new categoryClass("Science", 3)));
        Assert.False(new categoryClass("Science", 3).Equals(new categoryClass("Sciences", 3)));
        Assert.False(new categoryClass("Science", 3).Equals(null));
        Assert.True(new experienceDataClass { id = 5, title = "a" }.Equals(new experienceDataClass { id = 5, title = "b" }));
    }

    /// <summary>
    /// Equal moments are not earlier. The last row uses a form with a space and no zone.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01T10:00:00Z", "2025-01-02T10:00:00Z", true)]
    [InlineData("2025-01-02T10:00:00Z", "2025-01-02T10:00:00Z", false)]
    [InlineData("2025-01-03 10:00:00", "2025-01-02 10:00:00", false)]
    public void Dates_compare_strictly_earlier(string mine, string theirs, bool earlier)
    {
        // An entry is dated by its nested experience, a category by its own field, and both must
        // give the same answer.
        Assert.Equal(earlier, new experienceDataClass { experience = { updated_at = mine } }.dateCompare(new experienceDataClass { experience = { updated_at = theirs } }));
        Assert.Equal(earlier, new categoryClass { updated_at = mine }.dateCompare(new categoryClass { updated_at = theirs }));
    }
}
