namespace Lumora.Service;

internal static class Program
{
    /// <summary>A failed start (a refused import, the address in use, the data folder held) is one line on standard error and status 1.</summary>
    private static async Task<int> Main(string[] args)
    {
        try
        {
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
