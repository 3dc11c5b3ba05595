/*
 * Tests the push client's retry times, its saved state and the conditions under which it connects.
 * Started builds a fresh world with its own client, so two calls with the same state file act like
 * two runs of a program that share only the disk. The background connection is never expected to
 * succeed; the tests look only at the client's own flags and id.
 */
using Lumora.Engine.Push;

namespace Lumora.Engine.Tests.Push;

public sealed class PushClientTests
{
    /// <summary>
    /// Pairs of failures in a row and the middle of the wait in seconds. The wait is 2 to the power
    /// of failures minus one, capped at 60: six failures give 32, seven would give 64 and get 60.
    /// The 40 checks that a large count stays at the cap and does not overflow.
    /// </summary>
    public static TheoryData<int, double> Retries => new()
    {
        { 1, 1 }, { 2, 2 }, { 3, 4 }, { 6, 32 }, { 7, 60 }, { 40, 60 },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void Retries_wait_twice_as_long_each_time_up_to_a_minute_with_a_little_spread(int failures, double seconds)
    {
        // The spread varies between calls, so many are sampled. For a wait of 60 s the allowed
        // range is 48 to 72 s.
        for (var i = 0; i < 50; i++)
            Assert.InRange(PushConnection.Backoff(failures).TotalSeconds, seconds * 0.8, seconds * 1.2);
    }

    [Fact]
    public void The_device_keeps_its_id_and_subscription_between_runs_and_a_damaged_file_makes_a_new_device()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-push-").FullName;
        try
        {
            // The push folder does not exist yet, so saving the state has to create it.
            var file = Path.Combine(folder, "push", "state.json");
            var first = Started(file);
            first.client.registerForPushNotifications();
            first.client.setSubscription(true);
            // The first client is stopped before another one starts on the same file.
            first.client.stop();
            var id = first.client.deviceId;
            Assert.True(Guid.TryParse(id, out _));

            var again = Started(file);
            Assert.Equal(id, again.client.deviceId);
            Assert.True(again.client.permissionGranted);
            Assert.True(again.client.subscribed);
            again.client.stop();

            File.WriteAllText(file, "{ not json");
            var damaged = Started(file);
            // Unreadable state must not stop the start: the client comes up with a new id, and the
            // old subscription is gone.
            Assert.NotEqual(id, damaged.client.deviceId);
            Assert.False(damaged.client.subscribed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Nothing_connects_until_notifications_are_allowed_and_subscribed()
    {
        var (_, client) = Started(null);
        Assert.False(client.connecting);
        client.registerForPushNotifications();
        // Permission alone is not enough; the connection begins with the subscription and ends
        // when that is withdrawn.
        Assert.False(client.connecting);
        client.setSubscription(true);
        Assert.True(client.connecting);
        client.setSubscription(false);
        Assert.False(client.connecting);
    }

    /// <summary>A client started against a closed port: it keeps trying in the background, which these tests do not wait for.</summary>
    private static (HeadlessHost host, PushClient client) Started(string? stateFile)
    {
        var host = new HeadlessHost();
        var client = PushClient.Of(host.world);
        client.stateFile = stateFile;
        client.startInit(host.world, "test-application", "http://127.0.0.1:9/api/push");
        return (host, client);
    }
}
