namespace Lumora.Service.Hosting;

/// <summary>The "LogFile" configuration section: the size of each log file and how many are kept.</summary>
internal sealed class ServiceLogFile
{
    public const string Section = "LogFile";
    public const string Name = "lumora-service";

    public long MaxFileBytes { get; set; } = 10L * 1024 * 1024;
    public int FilesKept { get; set; } = 5;

    /// <summary>
    /// Adds the rolling log file under the data folder. Registered before the embedding program's own
    /// logging setup, so a program that replaces the providers (the desktop application) replaces this one too.
    /// </summary>
    public static void AddTo(ILoggingBuilder logging, IConfiguration configuration, ServiceDataFolder dataFolder)
    {
        var settings = configuration.GetSection(Section).Get<ServiceLogFile>() ?? new ServiceLogFile();
        if (settings.MaxFileBytes < 1 || settings.FilesKept < 1)
            throw new InvalidOperationException($"{Section}:MaxFileBytes and {Section}:FilesKept must be at least 1.");
        logging.Services.AddSingleton<ILoggerProvider>(_ =>
            new RollingFileLoggerProvider(dataFolder.LogsPath, Name, settings.MaxFileBytes, settings.FilesKept));
    }
}
