/*
 * Times one authenticated list request that returns a thousand rows against a status request that
 * carries no list, both over the same HttpClient to one service. Setup starts the service on an
 * empty temporary folder, signs a teacher up and in, inserts the students by SQL and keeps the
 * finished URL, token included, for the benchmark. Both benchmarks read the whole body, so
 * transfer counts as well as the server's work. Cleanup stops the service before it removes the
 * folder.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Service;
using Microsoft.Data.Sqlite;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// A teacher's accepted-students list with 1,000 students, one round trip on loopback, against the status
/// route in the same run. The teacher signs up and in through the routes; the students and their accepted
/// links are written straight into the service's database (a thousand sign-ups would time the password hash).
/// </summary>
// Every sample counts: a slow request under load is part of what is measured.
[Outliers(OutlierMode.DontRemove)]
public class FollowListBenchmarks
{
    private const int Students = 1000;
    private const string Password = "bench password";

    private string root = "";
    private RunningService? service;
    private HttpClient? http;
    private string studentsUrl = "";

    [GlobalSetup]
    public async Task StartServiceAsync()
    {
        root = Directory.CreateTempSubdirectory("lumora-bench-follows-").FullName;
        service = await BenchService.StartAsync(root);
        http = new HttpClient();
        await BenchService.SignUpAsync(http, service, "Bench Teacher", "teacher@example.com", Password, "teacher");
        var session = await BenchService.SignInAsync(http, service, "teacher@example.com", Password);
        var teacherId = session["user"]!["id"]!.GetValue<long>();
        // Comes after the sign-in because each follow row needs the teacher's id, and after the
        // service has started because the inserts rely on its tables being there.
        await WriteStudentsAsync(Path.Combine(root, "lumora.db"), teacherId);

        studentsUrl = service.ApiBase + "/my/students/?token=" + session["token"]!.GetValue<string>();
        // Reads the list once through the route before any timing, so rows the service would not
        // count as accepted students stop the run instead of giving a fast, short answer.
        var count = (await http.GetFromJsonAsync<JsonObject>(studentsUrl))!["data"]!.AsArray().Count;
        if (count != Students) throw new InvalidOperationException($"The list has {count} students, not {Students}.");
    }

    private static async Task WriteStudentsAsync(string database, long teacherId)
    {
        await using var connection = new SqliteConnection($"Data Source={database}");
        await connection.OpenAsync();
        // One transaction covers all 2,000 inserts; without it SQLite would commit each statement
        // on its own, which is far slower.
        await using var transaction = connection.BeginTransaction();
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Both inserts run in one execution, so last_insert_rowid() in the second is the id of the
        // account just added by the first. Splitting them or putting another insert between them
        // would link the wrong student.
        command.CommandText = """
            INSERT INTO accounts (email, name, password_hash, user_type, language_id, country_id, current_login_device, created_at)
            VALUES ($email, $name, 'not-a-hash', 2, 1, 1, 'android', 0);
            INSERT INTO follows (teacher_id, student_id, requested_by, accepted, created_at, accepted_at)
            VALUES ($teacher, last_insert_rowid(), $teacher, 1, 0, 0);
            """;
        var email = command.Parameters.Add("$email", SqliteType.Text);
        var name = command.Parameters.Add("$name", SqliteType.Text);
        command.Parameters.AddWithValue("$teacher", teacherId);
        // The command is reused and only the two text values change; the four-digit number keeps
        // each address distinct, from student-0000 to student-0999.
        for (var student = 0; student < Students; student++)
        {
            email.Value = $"student-{student:D4}@example.com";
            name.Value = "Student " + student;
            await command.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    [GlobalCleanup]
    public async Task StopServiceAsync()
    {
        http?.Dispose();
        if (service is not null) await service.DisposeAsync();
        // Pooled SQLite connections keep the database file open after they are disposed, which can
        // make the folder's deletion fail on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task StatusRoundTrip()
    {
        using var response = await http!.GetAsync(service!.ApiBase + "/open/status");
        response.EnsureSuccessStatusCode();
        await response.Content.ReadAsByteArrayAsync();
    }

    [Benchmark]
    public async Task ThousandStudentsRoundTrip()
    {
        using var response = await http!.GetAsync(studentsUrl);
        response.EnsureSuccessStatusCode();
        await response.Content.ReadAsByteArrayAsync();
    }
}
