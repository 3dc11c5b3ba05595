/*
 * Checks the small helpers that application records depend on: jsonHelper's parsing and shuffling,
 * dateChecking's string dates, and the single instance of the loading screen. Parsing is tested in
 * two forms, one returning a new object with a Success flag and one filling an object the caller
 * already holds, and both report bad text through their result instead of throwing. The helpers
 * are static; the AppTestContext supplies the world that the loading-screen test needs for its
 * objects and scenes.
 */
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class RecordJsonAndDatesTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    public sealed class statusSample
    {
        public int APP_VERSION = 1;
        /// <summary>
        /// Differs from the type's own default of null, so a test can tell a field the parser left
        /// alone from one it reset.
        /// </summary>
        public string FORCE_UPDATED_AT = "kept";
        public List<int> ids = new();
    }

    [Fact]
    public void An_envelope_parses_with_unknown_keys_ignored_and_missing_ones_at_their_defaults()
    {
        var parsed = jsonHelper.DeserializeFromJson<LumoraWebAPIGeneric<statusSample>>(
            "{\"success\":true,\"extra\":[1,2],\"data\":{\"APP_VERSION\":205,\"unknown\":\"x\"}}");
        Assert.True(parsed.Success);
        Assert.True(parsed.GenericObject!.success);
        Assert.Equal("", parsed.GenericObject.message);
        Assert.Equal(205, parsed.GenericObject.data!.APP_VERSION);
        Assert.Equal("kept", parsed.GenericObject.data.FORCE_UPDATED_AT);
        Assert.Empty(parsed.GenericObject.data.ids);
    }

    /// <summary>
    /// Covers a web page in place of JSON, a wrong type in the envelope and a wrong type inside
    /// data. A fault at either depth discards the whole object, so callers never see a half-filled
    /// one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"success\":\"maybe\"}")]
    [InlineData("{\"success\":true,\"data\":{\"APP_VERSION\":\"new\"}}")]
    public void Text_that_is_not_the_record_parses_as_a_failure(string text)
    {
        var parsed = jsonHelper.DeserializeFromJson<LumoraWebAPIGeneric<statusSample>>(text);
        Assert.False(parsed.Success);
        Assert.Null(parsed.GenericObject);
    }

    [Fact]
    public void A_shared_object_is_overwritten_in_place_and_keeps_what_the_text_does_not_name()
    {
        var shared = new statusSample { APP_VERSION = 3, ids = [1] };
        // The null replaces the earlier [1] with an empty list, so code holding the shared object
        // can loop over ids without a null check.
        Assert.True(jsonHelper.DeserializeJsonToSharedObject("{\"APP_VERSION\":204,\"ids\":null}", shared));
        Assert.Equal(204, shared.APP_VERSION);
        Assert.Equal("kept", shared.FORCE_UPDATED_AT);
        Assert.Empty(shared.ids);
        // An array and a cut-off object both return false, and APP_VERSION stays at 204 from the
        // successful call before.
        Assert.False(jsonHelper.DeserializeJsonToSharedObject("[1,2]", shared));
        Assert.False(jsonHelper.DeserializeJsonToSharedObject("{\"APP_VERSION\":", shared));
        Assert.Equal(204, shared.APP_VERSION);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_item_changes_nothing(int count)
    {
        var list = Enumerable.Range(5, count).ToList();
        jsonHelper.Shuffle(list);
        Assert.Equal(Enumerable.Range(5, count), list);
    }

    [Fact]
    public void Shuffling_keeps_every_item_and_reaches_every_order()
    {
        var seen = new HashSet<string>();
        // Three items have 6 orders. With a fair shuffle, the chance that 400 rounds miss one is
        // about 6 × (5/6)^400, or 1 in 10^31, so a failure points to the shuffle and not to luck.
        for (int i = 0; i < 400; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            jsonHelper.Shuffle(list);
            Assert.Equal([1, 2, 3], list.Order());
            seen.Add(string.Join(",", list));
        }
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// 29 February passes for 2020, a leap year, and fails for 2019, so the day is checked against
    /// its actual month and year.
    /// </summary>
    [Theory]
    [InlineData("2019-10-31", true)]
    [InlineData("2020-02-29", true)]
    [InlineData("2019-11-31", false)]
    [InlineData("2019-02-29", false)]
    [InlineData("2019-10-31 12:30:00", true)]
    [InlineData("2019-10-31T12:30:00Z", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("soon", false)]
    public void Dates_parse_only_when_they_are_calendar_dates(string? text, bool parses)
    {
        Assert.Equal(parses, dateChecking.CheckDateparsing(text));
    }

    /// <summary>
    /// A date without a time counts as midnight: it is not earlier than itself, but is earlier than
    /// one second past midnight that day.
    /// </summary>
    [Theory]
    [InlineData("2019-10-30", "2019-10-31", true)]
    [InlineData("2019-10-31", "2019-10-31", false)]
    [InlineData("2019-11-01", "2019-10-31", false)]
    [InlineData("2019-10-31", "2019-10-31 00:00:01", true)]
    public void A_date_compares_as_strictly_earlier(string a, string b, bool earlier)
    {
        Assert.Equal(earlier, dateChecking.CompareDateTime(a, b));
    }

    [Fact]
    public void The_loading_screen_keeps_its_first_instance_across_scene_switches()
    {
        _app.world.scenes.Register("main", (_, _) => { });
        var first = _app.NewObject("loading").AddComponent<commonLoadingScreenSingleton>();
        _app.world.scenes.LoadScene("main");
        // Gives the scene switch a frame to run before the first instance is checked for survival.
        _app.host.Step();
        Assert.True(first.isAlive);
        var second = _app.NewObject("loading again").AddComponent<commonLoadingScreenSingleton>();
        // The newcomer is already dead when AddComponent returns, with no frame in between, and
        // Singleton still refers to the first.
        Assert.False(second.isAlive);
        Assert.Same(first, commonLoadingScreenSingleton.Singleton);
    }
}
