using Lumora.Service.Lessons;
using Lumora.Service.Push;

namespace Lumora.Service;

internal static class Program
{
    /// <summary>
    /// A failed start (a refused import, the address in use, the data folder held) or a failed operator
    /// command is one line on standard error and status 1.
    /// </summary>
    private static async Task<int> Main(string[] args)
    {
        try
        {
            if (LessonCommands.Handles(args))
                await LessonCommands.RunAsync(args, Console.Out, CancellationToken.None);
            else if (PushCommands.Handles(args))
                await PushCommands.RunAsync(args, Console.Out, CancellationToken.None);
            else
                await LumoraServiceHost.RunAsync(args);
            return 0;
        }
        catch (Exception e)
        {
            await Console.Error.WriteLineAsync("lumora-service: " + string.Join(' ', e.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)));
            return 1;
        }
    }
}
