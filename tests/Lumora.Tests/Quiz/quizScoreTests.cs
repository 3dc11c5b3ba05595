/*
 * Checks how a finished quiz is scored and starred, and how its record travels from the table in
 * memory to the file and back. Most tests go through one quizManager, whose addScore updates the
 * table and writes the file and whose loadQuizScores fills an empty table from it. The scoring and
 * star tests need no file at all. The last two tests swap in the world's shared table first,
 * because the reset and the account wipe act on that one.
 */
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Quiz;

/// <summary>The score of a finished quiz, its stars, the table that keeps the best per experience, and its encrypted file.</summary>
public sealed class quizScoreTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly quizManager _manager;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own manager and an
    /// empty table.
    /// </summary>
    public quizScoreTests()
    {
        _manager = _app.NewObject("quiz").AddComponent<quizManager>();
        _manager.dataPath = pathTables.load("quizManager");
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The defaults describe a flawless run; a test passes just the values it is about.
    /// </summary>
    private static quizScoreData record(int experience, int score, float time = 10, int attempts = 0, int stars = 3) =>
        new() { quizName = $"experience {experience}", expereinceId = experience, finishedTime = time, totalAttempsPerSesson = attempts, starCount = stars, score = score };

    private string path => readWriteData.GetPath(_manager.dataPath.getFolder(0), _manager.dataPath.getFileName(0));

    /// <summary>
    /// The rows fit 1000 / (1 + whole seconds) + 100 / (1 + attempts), cut to an integer. For 31.5
    /// seconds and 2 attempts that is 31.25 + 33.33 = 64.58, so 64. Whole seconds explain why 0.99
    /// scores like 0 and 1.0 drops to 600.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 1100)]
    [InlineData(31.5f, 2, 64)]
    [InlineData(0.99f, 0, 1100)]
    [InlineData(1f, 0, 600)]
    [InlineData(0.99f, 3, 1025)]
    [InlineData(120f, 9, 18)]
    public void The_score_counts_wrong_attempts_and_whole_seconds(float seconds, int attempts, int score)
    {
        var finished = new quizScoreData { finishedTime = seconds, totalAttempsPerSesson = attempts };
        finished.calculateScore();

        Assert.Equal(score, finished.score);
    }

    /// <summary>
    /// Both limits of a tier must hold and both are inclusive: 60 seconds still earns three stars,
    /// while 45 seconds with one wrong attempt falls to two and 30 seconds with three falls to one.
    /// </summary>
    [Theory]
    [InlineData(45f, 0, 3)]
    [InlineData(45f, 1, 2)]
    [InlineData(121f, 0, 1)]
    [InlineData(60f, 0, 3)]
    [InlineData(120f, 2, 2)]
    [InlineData(30f, 3, 1)]
    public void Stars_follow_the_experience_criteria(float seconds, int attempts, int stars)
    {
        var experience = new experienceDataClass { experience = { game = new quizStarCriteria { tire_one_time = 60, tire_one_attempt = 0, tire_two_time = 120, tire_two_attempt = 2 } } };

        Assert.Equal(stars, experience.calculateStarsAchieved(seconds, attempts));
    }

    [Fact]
    public void Without_criteria_every_finish_earns_three_stars()
    {
        var experience = new experienceDataClass { experience = { game = null } };

        Assert.Equal(3, experience.calculateStarsAchieved(900f, 12));
    }

    [Theory]
    [InlineData(null, 50, true, 50)]
    [InlineData(40, 50, true, 50)]
    [InlineData(50, 50, false, 50)]
    [InlineData(60, 50, false, 60)]
    public void The_table_keeps_a_record_only_when_it_is_the_first_or_strictly_higher(int? stored, int score, bool kept, int after)
    {
        var table = new quizProgression_SO();
        // A record of another experience must survive untouched and keep the count at 2, which
        // shows that records are matched by experience id.
        table.quizScoreList.Add(record(99, 500));
        if (stored is { } old) table.addScoreEntry(record(12, old, time: 77));

        Assert.Equal(kept, table.addScoreEntry(record(12, score, time: 5)));
        Assert.Equal(after, table.getScore(12)!.score);
        // The time tells which record was kept: 77 belongs to the stored one and 5 to the new one.
        // On an equal score of 50 the stored 77 must remain.
        Assert.Equal(kept || stored is null ? 5 : 77, table.getScore(12)!.finishedTime);
        Assert.Equal(2, table.quizScoreList.Count);
        Assert.Equal(500, table.getScore(99)!.score);
    }

    [Fact]
    public void Every_addition_writes_the_whole_table_and_a_new_run_reads_it_back()
    {
        Assert.True(_manager.addScore(record(12, 64, time: 31.5f, attempts: 2, stars: 2)));
        Assert.False(_manager.addScore(record(12, 10)));
        Assert.True(_manager.addScore(record(3, 1100)));

        // Reads through readWriteData, which returns the plain JSON; the table must be its single
        // top-level property.
        var plain = JsonNode.Parse(readWriteData.ReadFileFromDisk(_manager.dataPath.getFolder(0), _manager.dataPath.getFileName(0)))!.AsObject();
        Assert.Equal(["quizScoreList"], plain.Select(p => p.Key));
        // A second manager on the same path starts with an empty table, so what it holds after
        // loading came from the file.
        var later = _app.NewObject("later").AddComponent<quizManager>();
        later.dataPath = _manager.dataPath;
        Assert.True(later.loadQuizScores());
        Assert.Equal([(12, 64, 31.5f, 2, 2), (3, 1100, 10f, 0, 3)],
            later.quizScores.quizScoreList.Select(s => (s.expereinceId, s.score, s.finishedTime, s.totalAttempsPerSesson, s.starCount)));
        Assert.Null(later.getScore(4));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("")]
    public void A_damaged_file_counts_as_none_and_leaves_the_table_as_it_was(string content)
    {
        // Nothing has been saved yet, so the folder may not exist. The content is written
        // directly, not through readWriteData, to reach the reader exactly as given.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        Assert.False(_manager.loadQuizScores());
        Assert.Empty(_manager.quizScores.quizScoreList);
        // A failed load must not block later use: the next score is still accepted.
        Assert.True(_manager.addScore(record(12, 64)));
        Assert.Equal(64, _manager.getScore(12)!.score);
    }

    [Theory]
    [InlineData("""{ "quizScoreList": [] }""")]
    [InlineData("""[1, 2, 3]""")]
    public void A_file_that_reads_as_empty_or_is_not_the_table_loads_nothing(string json)
    {
        // Written through readWriteData so that the file itself can be read and just its content
        // decides the result.
        readWriteData.WriteFileToDisk(json, false, _manager.dataPath.getFolder(0), _manager.dataPath.getFileName(0));

        Assert.False(_manager.loadQuizScores());
        Assert.Empty(_manager.quizScores.quizScoreList);
    }

    [Fact]
    public void A_table_already_in_memory_is_not_read_again_and_deleting_removes_only_the_file()
    {
        _manager.addScore(record(12, 64));
        // Replaces the file behind the manager's back. Loading still returns true because record
        // 12 is in memory, and experience 5 stays unknown because the file was not read.
        readWriteData.WriteFileToDisk("""{ "quizScoreList": [ { "expereinceId": 5, "score": 1 } ] }""", false,
            _manager.dataPath.getFolder(0), _manager.dataPath.getFileName(0));

        Assert.True(_manager.loadQuizScores());
        Assert.Null(_manager.getScore(5));
        Assert.True(_manager.deleteScoresData());
        Assert.False(_manager.checkIfQuizScoreExists());
        Assert.Equal(64, _manager.getScore(12)!.score);
    }

    [Fact]
    public void The_data_reset_empties_the_table_and_leaves_the_file()
    {
        var world = _app.world;
        // The reset works on the world's shared table, so the manager must use that same object
        // before the score is added.
        _manager.quizScores = world.data.Get<quizProgression_SO>();
        _manager.addScore(record(12, 64));
        Lumora2.scenes.dataResetParts.Join(world);

        world.data.Get<dataReset_SO>().resetAllData();

        Assert.Empty(world.data.Get<quizProgression_SO>().quizScoreList);
        Assert.True(_manager.checkIfQuizScoreExists());
    }

    [Fact]
    public async Task The_wipe_before_another_account_signs_in_removes_the_scores_from_the_file_and_from_memory()
    {
        var world = _app.world;
        _manager.quizScores = world.data.Get<quizProgression_SO>();
        _manager.addScore(record(12, 64));
        var users = _app.NewObject("users").AddComponent<userViewController>();
        Lumora2.scenes.quizParts.JoinAccountWipe(world, users, users.gameObject);

        // Runs the joined steps in their list order, awaiting each before the next.
        foreach (var step in users.accountWipeSteps) await step();

        Assert.False(_manager.checkIfQuizScoreExists());
        Assert.Empty(world.data.Get<quizProgression_SO>().quizScoreList);
        Assert.False(_manager.loadQuizScores());
    }
}
