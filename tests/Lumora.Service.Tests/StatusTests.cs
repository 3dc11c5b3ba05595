/*
 * Checks how the service's status answer is filled from configuration, and what the published
 * dates mean to the application that reads them. The application's update rule is repeated here as
 * a local method, so tests can ask whether a published value would force an update instead of only
 * comparing text. Settings under the Status prefix go in at start, and the answer is read back
 * through the status endpoints. A value that cannot be converted must already fail the start.
 */
using System.Globalization;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class StatusTests
{
    /// <summary>The application's own rule: an update is forced when the service's date is after 2019-10-31 or does not parse.</summary>
    private static bool ForcesUpdateOfBuild204(string forceUpdatedAt) =>
        !DateTime.TryParse(forceUpdatedAt, CultureInfo.InvariantCulture, out var date) || new DateTime(2019, 10, 31) < date;

    /// <summary>
    /// The limit day itself does not force, because 2019-10-31 at midnight is not later than
    /// itself, while the next day does. An empty date forces because it does not parse. Null means
    /// the setting is absent, so the service's default date is used.
    /// </summary>
    public static TheoryData<string?, bool> ForcedUpdateDates => new()
    {
        { null, false },
        { "2019-10-30", false },
        { "2019-10-31", false },
        { "2019-11-01", true },
        { "2030-01-01 08:00:00", true },
        { "", true },
    };

    [Theory]
    [MemberData(nameof(ForcedUpdateDates))]
    public async Task The_operator_forces_an_update_through_configuration(string? forceUpdatedAt, bool forced)
    {
        var settings = forceUpdatedAt is null
            ? new Dictionary<string, string?>()
            : new Dictionary<string, string?> { ["Status:FORCE_UPDATED_AT"] = forceUpdatedAt };
        await using var service = await TestService.StartAsync(settings: settings);

        // Both addresses must publish the same date, as a client may ask either one.
        foreach (var path in new[] { "/api/open/status", "/api/open/maintanace_check" })
        {
            var data = (await service.GetEnvelopeAsync(path))["data"]!;
            var published = data["FORCE_UPDATED_AT"]!.GetValue<string>();
            // The text has to arrive exactly as configured, including a time part or an empty
            // value; 2019-10-01 is the default, early enough not to force.
            Assert.Equal(forceUpdatedAt ?? "2019-10-01", published);
            Assert.Equal(forced, ForcesUpdateOfBuild204(published));
        }
    }

    [Fact]
    public async Task Every_status_field_comes_from_configuration_under_its_own_name()
    {
        // Nine of the ten fields are set. FORCE_UPDATED_AT is left at its default, and so appears
        // only in the list of names below.
        var settings = new Dictionary<string, string?>
        {
            ["Status:APP_STATUS"] = "2",
            ["Status:APP_VERSION"] = "230",
            ["Status:LANGUAGE_UPDATED_AT"] = "2021-05-06",
            ["Status:DATA_UPDATED_AT"] = "2021-05-07",
            ["Status:NORMAL_UPDATED_AT"] = "2021-05-08",
            ["Status:DATA_UPDATED_AT_MESSAGE"] = "data",
            ["Status:FORCE_UPDATED_AT_MESSAGE"] = "force",
            ["Status:NORMAL_UPDATED_AT_MESSAGE"] = "normal",
            ["Status:HOME_ID"] = "19",
        };
        await using var service = await TestService.StartAsync(settings: settings);

        var data = (await service.GetEnvelopeAsync("/api/open/status"))["data"]!.AsObject();

        // Comparing sequences fixes the order of the fields as well as their names, and an extra
        // field fails too.
        Assert.Equal(
            ["APP_STATUS", "APP_VERSION", "LANGUAGE_UPDATED_AT", "DATA_UPDATED_AT", "FORCE_UPDATED_AT", "NORMAL_UPDATED_AT",
                "DATA_UPDATED_AT_MESSAGE", "FORCE_UPDATED_AT_MESSAGE", "NORMAL_UPDATED_AT_MESSAGE", "HOME_ID"],
            data.Select(p => p.Key));
        // Cutting off the prefix turns Status:HOME_ID into HOME_ID. ToString gives plain text for
        // both JSON strings and numbers, so one comparison serves all the fields.
        foreach (var (key, value) in settings)
            Assert.Equal(value, data[key["Status:".Length..]]!.ToString());
        // The loop above cannot tell 230 from "230"; GetValue<int> accepts only the number.
        Assert.Equal(230, data["APP_VERSION"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_defaults_publish_build_204_without_forcing_it_to_update()
    {
        await using var service = await TestService.StartAsync();

        var data = (await service.GetEnvelopeAsync("/api/open/status"))["data"]!;

        Assert.Equal(204, data["APP_VERSION"]!.GetValue<int>());
        // Uses the client rule on the default date, so moving that default past 2019-10-31 fails
        // here.
        Assert.False(ForcesUpdateOfBuild204(data["FORCE_UPDATED_AT"]!.GetValue<string>()));
        Assert.True(DateTime.TryParse(data["LANGUAGE_UPDATED_AT"]!.GetValue<string>(), CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public async Task A_status_value_of_the_wrong_type_stops_the_start()
    {
        // The start itself has to throw, not the first status request. Any exception type is
        // accepted, as only the refusal matters.
        await Assert.ThrowsAnyAsync<Exception>(() =>
            TestService.StartAsync(settings: new Dictionary<string, string?> { ["Status:APP_VERSION"] = "latest" }));
    }
}
