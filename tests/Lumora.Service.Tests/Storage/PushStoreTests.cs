/*
 * Checks device registration and the ordered reading of notifications in the push store, and that
 * named store turns exclude one another only under the same name. Each test runs on fresh stores
 * of each kind; the turn test needs two holders and picks the second according to how far the
 * store's turns reach.
 */
using Lumora.Service.Storage;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests.Storage;

/// <summary>The push store and the store turns, the same on SQLite and PostgreSQL.</summary>
public sealed class PushStoreTests
{
    private static readonly CancellationToken None = CancellationToken.None;

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_device_registers_again_with_new_tags_and_notifications_come_back_in_order(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var push = under.Stores.Push;

        await push.RegisterAsync("device-1", new Dictionary<string, string> { ["Country"] = "2" }, 10, None);
        // Registering again replaces the tags and does not merge them: Country is gone afterwards.
        await push.RegisterAsync("device-1", new Dictionary<string, string> { ["Language"] = "1" }, 11, None);

        Assert.Equal(new Dictionary<string, string> { ["Language"] = "1" }, await push.TagsOfAsync("device-1", None));
        Assert.Null(await push.TagsOfAsync("device-2", None));
        Assert.Equal(0, await push.LatestIdAsync(None));

        var first = await push.AddAsync(new Dictionary<string, string>(), "Hello", "Everyone", 20, None);
        var second = await push.AddAsync(new Dictionary<string, string> { ["Language"] = "1" }, "", "English", 21, None);
        var third = await push.AddAsync(new Dictionary<string, string>(), "", "Third", 22, None);

        Assert.True(first < second && second < third);
        Assert.Equal(third, await push.LatestIdAsync(None));
        // The given id is excluded and the count limits the result, so reading after the first
        // with a limit of 1 gives the second alone, although the third follows too. Targets do not
        // filter here, as the last read shows.
        var after = await push.AfterAsync(first, 1, None);
        var only = Assert.Single(after);
        Assert.Equal((second, "English", 21L), (only.Id, only.Body, only.CreatedAt));
        Assert.Equal(new Dictionary<string, string> { ["Language"] = "1" }, only.Target);
        Assert.Equal([first, second, third], (await push.AfterAsync(0, 10, None)).Select(n => n.Id));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_turn_is_held_by_one_holder_at_a_time_and_other_names_do_not_wait(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        // SQLite's turns are per process, so the second holder shares the first's stores; PostgreSQL's span processes.
        await using var other = under.OpenAgain();
        var second = kind == StoreUnderTest.PostgreSql ? other.Turns : under.Stores.Turns;

        var held = await under.Stores.Turns.TakeAsync(StoreTurn.Lessons, None);
        var waiting = second.TakeAsync(StoreTurn.Lessons, None);
        // Takes and releases a different turn while the lessons turn is held; it would hang here
        // if all names shared one lock.
        await using (await second.TakeAsync(StoreTurn.Content, None)) { }
        Assert.False(waiting.IsCompleted);

        // Releasing the held turn is what lets the waiting call finish; awaiting it any earlier
        // would block the test.
        await held.DisposeAsync();
        await using (await waiting) { }
    }
}
