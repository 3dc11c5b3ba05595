namespace Lumora.Service;

internal static class Program
{
    private static Task Main(string[] args) => LumoraServiceHost.RunAsync(args);
}
