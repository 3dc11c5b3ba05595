/*
 * Checks what the /health and /ready routes answer while the store works and after it was damaged
 * under a running service. Each test starts its own service, calls a route over HTTP and reads the
 * status code, in most cases also the "status" field of the JSON body. The damage goes through a
 * second database connection straight to the store, so the service only meets it at the next
 * request. A schema that is one step behind turns /ready to 503 but leaves /health at 200.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Lumora.Service.Tests;

public sealed class HealthTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_health_route_answers_200_without_a_token_while_the_store_answers_even_when_empty(bool seeded)
    {
        // With null nothing is imported before the request, so this row shows that a store without
        // content still counts as healthy.
        await using var service = await TestService.StartAsync(seeded ? new FixtureRepository() : null);

        using var response = await service.Http.GetAsync("/health");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(response.Headers.CacheControl?.NoStore);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("healthy", JsonNode.Parse(await response.Content.ReadAsStringAsync())!["status"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_health_route_answers_503_when_the_store_fails()
    {
        await using var service = await TestService.StartWithFixtureAsync();
        // Damage the store underneath the service: the query the check runs no longer works.
        await using (var connection = new SqliteConnection($"Data Source={Path.Combine(service.DataDirectory, "lumora.db")};Pooling=False"))
        {
            // Pooling is off in the connection string, so disposing the connection closes the
            // database file instead of parking an open handle in the pool.
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE imports;";
            await drop.ExecuteNonQueryAsync();
        }

        using var response = await service.Http.GetAsync("/health");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("unhealthy", JsonNode.Parse(await response.Content.ReadAsStringAsync())!["status"]!.GetValue<string>());
        // Assert.Single also fails if the header is sent twice, and the check sits here because
        // error answers must carry it as well.
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task The_ready_route_answers_200_while_the_schema_is_at_this_services_step_and_503_behind_it(string kind)
    {
        var settings = await StoreUnderTest.SettingsForAsync(kind);
        await using var service = await TestService.StartAsync(new FixtureRepository(), settings);

        // This first answer is the control: without a 200 here, the 503 further down could have
        // some cause other than the deleted row.
        using (var ready = await service.Http.GetAsync("/ready"))
        {
            Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
            Assert.True(ready.Headers.CacheControl?.NoStore);
            Assert.Equal("healthy", JsonNode.Parse(await ready.Content.ReadAsStringAsync())!["status"]!.GetValue<string>());
        }

        // As if an older schema were in the database: the store answers, but not with this service's tables.
        await using (System.Data.Common.DbConnection connection = kind == StoreUnderTest.PostgreSql
            ? new Npgsql.NpgsqlConnection(settings["Store:PostgreSql"])
            : new SqliteConnection($"Data Source={Path.Combine(service.DataDirectory, "lumora.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var behind = connection.CreateCommand();
            // Takes away the highest step only. With rows 1, 2 and 3 the table then ends at 2,
            // while the other tables stay as they are.
            behind.CommandText = "DELETE FROM schema_version WHERE version = (SELECT MAX(version) FROM schema_version);";
            await behind.ExecuteNonQueryAsync();
        }

        // Both routes are asked after the same change, so the 200 from /health shows that the
        // store still answers and that the version alone made /ready fail.
        using var notReady = await service.Http.GetAsync("/ready");
        using var health = await service.Http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, notReady.StatusCode);
        Assert.Equal("unhealthy", JsonNode.Parse(await notReady.Content.ReadAsStringAsync())!["status"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    [Fact]
    public async Task The_ready_route_answers_503_when_the_store_fails()
    {
        await using var service = await TestService.StartWithFixtureAsync();
        await using (var connection = new SqliteConnection($"Data Source={Path.Combine(service.DataDirectory, "lumora.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            // Here the version cannot be read at all, while the test above left the table readable
            // with a lower number. Both must end in 503.
            drop.CommandText = "DROP TABLE schema_version;";
            await drop.ExecuteNonQueryAsync();
        }

        using var response = await service.Http.GetAsync("/ready");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }
}
