using System.Globalization;
using Lumora.Service.Storage;

namespace Lumora.Service.Lessons;

/// <summary>
/// The operator's lesson commands, run beside a running service on the same data folder (the database
/// takes turns between processes): "lessons waiting" lists public lessons not yet approved, "lessons
/// approve ID" lets every student of the lesson's language hear it. Both take "--data-dir", or
/// "--Store:PostgreSql" (LUMORA_SERVICE_POSTGRESQL) for a shared database.
/// </summary>
internal static class LessonCommands
{
    public const string Name = "lessons";

    private const string Usage = "usage: lessons waiting [--data-dir PATH] | lessons approve ID [--data-dir PATH]";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name;

    /// <exception cref="InvalidOperationException">The command is wrong or cannot be done; the message says why in one line.</exception>
    public static async Task RunAsync(string[] args, TextWriter output, CancellationToken cancellationToken)
    {
        var (approve, settings) = args switch
        {
            [Name, "waiting", .. var rest] => ((long?)null, rest),
            [Name, "approve", var text, .. var rest] when long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                => (id, rest),
            _ => throw new InvalidOperationException(Usage),
        };
        await using var stores = await ServiceStores.OpenForCommandAsync(settings, cancellationToken);
        if (approve is { } lessonId)
            await ApproveAsync(stores.Lessons, lessonId, output, cancellationToken);
        else
            await ListWaitingAsync(stores.Lessons, output, cancellationToken);
    }

    private static async Task ApproveAsync(ILessonStore store, long id, TextWriter output, CancellationToken cancellationToken)
    {
        var lesson = await store.ApproveAsync(id, cancellationToken) ?? throw new InvalidOperationException($"There is no lesson {id}.");
        if (lesson.Sharing != LessonSharing.Public)
            throw new InvalidOperationException($"The lesson {id} is shared with the teacher's students only; only public lessons are approved.");
        await output.WriteLineAsync($"The lesson {id} \"{lesson.Title}\" is approved: every student of language {lesson.Place.LanguageId} can hear it.");
    }

    private static async Task ListWaitingAsync(ILessonStore store, TextWriter output, CancellationToken cancellationToken)
    {
        var waiting = await store.ListWaitingAsync(cancellationToken);
        if (waiting.Count == 0)
        {
            await output.WriteLineAsync("No lesson is waiting for approval.");
            return;
        }
        foreach (var (lesson, teacher) in waiting)
        {
            var uploaded = DateTimeOffset.FromUnixTimeSeconds(lesson.CreatedAt).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
            await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                $"{lesson.Id}\t{uploaded}\t{teacher}\tlanguage {lesson.Place.LanguageId}\texperience {lesson.Place.ExperienceId}\t\"{lesson.Title}\""));
        }
    }
}
