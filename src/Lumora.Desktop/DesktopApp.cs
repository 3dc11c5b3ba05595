using Lumora.Engine;
using Lumora.Engine.Raylib;
using Lumora.Service;
using Lumora2;
using Microsoft.Extensions.Logging;

namespace Lumora.Desktop;

/// <summary>
/// Reads the settings, starts the embedded service unless another one is configured, and runs the
/// application in the window (or headless, for automation) until it quits. Everything up to the end
/// of the frame loop runs synchronously on the calling thread, the process's main thread: the service
/// starts on the thread pool meanwhile and the first scene is loaded from inside the loop once it is
/// up (the window shows its background until then). The only await, stopping the service, follows the loop.
/// </summary>
internal static class DesktopApp
{
    public const string NoDisplay = "lumora: a display is needed to open the window; xvfb-run gives one (xvfb-run -a dotnet run --project src/Lumora.Desktop)";

    /// <param name="worldMade">Sees the world before its first frame (tests watch the frames with it).</param>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, Action<World>? worldMade = null)
    {
        if (args.Contains("--help"))
        {
            output.WriteLine(DesktopSettings.Usage);
            return 0;
        }
        DesktopSettings settings;
        string fileKey;
        try
        {
            settings = DesktopSettings.Parse(args, Environment.GetEnvironmentVariable);
            fileKey = FileKeyStore.Resolve(settings.fileKey, settings.dataFolder);
        }
        catch (Exception e) when (e is ArgumentException or System.Text.Json.JsonException or IOException)
        {
            errors.WriteLine($"lumora: {e.Message}");
            errors.WriteLine(DesktopSettings.Usage);
            return 2;
        }

        if (!settings.headless && NoDisplayException.Unreachable(Environment.GetEnvironmentVariable) is { } missing)
        {
            errors.WriteLine($"{NoDisplay} ({missing})");
            return 1;
        }

        using var fileLog = new FileLoggerProvider(Path.Combine(settings.dataFolder, "logs", "lumora.log"));
        using var loggers = LoggerFactory.Create(b => b
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; }));
        loggers.AddProvider(fileLog);
        Log.Configure(loggers);
        try
        {
            Log.AddSecret(fileKey);

            var run = new DesktopRun(settings, fileKey, output, errors);
            worldMade?.Invoke(run.world);
            if (!run.world.scenes.IsRegistered(run.startScene))
            {
                errors.WriteLine($"lumora: no scene named '{run.startScene}' (scenes: {string.Join(", ", run.world.scenes.registeredScenes)})");
                return 2;
            }
            var starting = settings.serviceUrl is null ? StartEmbeddedServiceAsync(settings, fileLog) : null;
            int exitCode;
            try
            {
                exitCode = run.Loop(starting);
            }
            catch (NoDisplayException e)
            {
                errors.WriteLine($"{NoDisplay} ({e.Message})");
                exitCode = 1;
            }
            if (starting is not null) await StopAsync(starting);
            return exitCode;
        }
        finally
        {
            // The loggers are disposed on the way out; nothing may write to them afterwards.
            Log.Configure(Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        }
    }

    /// <summary>Stops the embedded service; one that never started was reported by the boot.</summary>
    private static async Task StopAsync(Task<RunningService> starting)
    {
        RunningService service;
        try
        {
            service = await starting;
        }
        catch (Exception)
        {
            return;
        }
        await service.DisposeAsync();
    }

    private static async Task<RunningService> StartEmbeddedServiceAsync(DesktopSettings settings, FileLoggerProvider fileLog)
    {
        var options = new ServiceOptions
        {
            DataDirectory = Path.Combine(settings.dataFolder, "service"),
            Port = 0,
            ConfigureLogging = logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(fileLog);
                logging.SetMinimumLevel(LogLevel.Warning);
            },
        };
        // On the thread pool from the first line: building the service must not hold up the window.
        return await Task.Run(() => LumoraServiceHost.StartAsync(options, CancellationToken.None));
    }
}
