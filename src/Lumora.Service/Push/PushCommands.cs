using Lumora.Service.Storage;

namespace Lumora.Service.Push;

/// <summary>
/// The operator's "push send" command: stores a notification in the database of the service on the same
/// data folder, which delivers it to the connected devices whose tags match (within its poll interval).
/// "--tag Key=Value" may be given several times; without one every device is a target. With
/// LUMORA_SERVICE_POSTGRESQL set it stores into that database, which every instance polls.
/// </summary>
internal static class PushCommands
{
    public const string Name = "push";

    private const string Usage = "usage: push send [--tag KEY=VALUE]... [--title TEXT] --body TEXT [--data-dir PATH]";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name;

    /// <exception cref="InvalidOperationException">The command is wrong or cannot be done; the message says why in one line.</exception>
    public static async Task RunAsync(string[] args, TextWriter output, CancellationToken cancellationToken)
    {
        if (args is not [Name, "send", .. var rest]) throw new InvalidOperationException(Usage);
        var tags = new List<string>();
        string title = "", body = "";
        var settings = new List<string>();
        for (var i = 0; i < rest.Length; i++)
        {
            if (i + 1 >= rest.Length) throw new InvalidOperationException(Usage);
            var value = rest[++i];
            switch (rest[i - 1])
            {
                case "--tag": tags.Add(value); break;
                case "--title": title = value; break;
                case "--body": body = value; break;
                case "--data-dir": settings.AddRange(["--data-dir", value]); break;
                default: throw new InvalidOperationException(Usage);
            }
        }
        var (target, problem) = PushTags.Parse(tags);
        problem ??= PushSending.Problem(title, body);
        if (problem is not null) throw new InvalidOperationException(problem);

        await using var stores = await ServiceStores.OpenForCommandAsync([.. settings], cancellationToken);
        var id = await PushSending.StoreAsync(stores.Push, target!, title, body, TimeProvider.System, cancellationToken);
        var reach = target!.Count == 0 ? "every device" : "devices tagged " + string.Join(", ", target.Select(tag => $"{tag.Key}={tag.Value}"));
        await output.WriteLineAsync($"Notification {id} stored for {reach}.");
    }
}
