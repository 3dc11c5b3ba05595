using Lumora.Service.Hosting;
using Lumora.Service.Import;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Lumora.Service;

/// <summary>Starts the service: from the command line, or inside another program on a loopback port.</summary>
public static class LumoraServiceHost
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// The command-line service: listens on <see cref="DefaultUrl"/> unless "--urls", ASPNETCORE_URLS or
    /// Kestrel endpoints (HTTPS with a certificate, for instance) are configured.
    /// </summary>
    public static async Task RunAsync(string[] args, CancellationToken cancellationToken = default)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (!HasConfiguredAddresses(builder.Configuration))
            builder.WebHost.UseUrls(DefaultUrl);
        // Below every other source: a setting given in a file or on the command line wins over the variable.
        builder.Configuration.Sources.Insert(0, ServiceSettingKeys.OperatorVariables(Environment.GetEnvironmentVariable));

        var dataFolder = ServiceDataFolder.Resolve(builder.Configuration, Environment.GetEnvironmentVariable);
        using var folderLock = DataFolderLock.Acquire(dataFolder);
        await using var app = Build(builder, new ServiceOptions(), dataFolder);
        await StartAndPublishAsync(app, cancellationToken);
        await app.WaitForShutdownAsync(cancellationToken);
    }

    /// <summary>
    /// Starts the service on 127.0.0.1 (port 0: a free one), with its data in
    /// <see cref="ServiceOptions.DataDirectory"/>. The content root is the data folder, so an
    /// appsettings.json placed there configures this instance; the host's own settings files are not read.
    /// </summary>
    public static async Task<RunningService> StartAsync(ServiceOptions options, CancellationToken cancellationToken)
    {
        var settings = new Dictionary<string, string?>(options.Settings);
        if (options.DataDirectory is { } dataDirectory)
            settings[ServiceSettingKeys.DataDirectory] = dataDirectory;
        if (options.ImportRepository is { } repository)
            settings[ServiceSettingKeys.Import] = repository;
        if (options.SeedRepository is { } seed)
            settings[ServiceSettingKeys.Seed] = seed;

        var dataFolder = ServiceDataFolder.Resolve(
            new ConfigurationBuilder().AddInMemoryCollection(settings).Build(), Environment.GetEnvironmentVariable);
        var folderLock = DataFolderLock.Acquire(dataFolder);
        try
        {
            var app = BuildEmbedded(options, settings, dataFolder);
            try
            {
                await StartAndPublishAsync(app, cancellationToken);
                var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
                return new RunningService(app, folderLock, new Uri(address).GetLeftPart(UriPartial.Authority), dataFolder.Path);
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static WebApplication BuildEmbedded(ServiceOptions options, Dictionary<string, string?> settings, ServiceDataFolder dataFolder)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
            ContentRootPath = dataFolder.Path,
            EnvironmentName = Environments.Production,
        });
        builder.Configuration.AddInMemoryCollection(settings);
        builder.WebHost.UseUrls($"http://127.0.0.1:{options.Port}");

        return Build(builder, options, dataFolder);
    }

    /// <summary>Binds the address before publishing anything, so a start that cannot listen changes no content.</summary>
    private static async Task StartAndPublishAsync(WebApplication app, CancellationToken cancellationToken)
    {
        var preparation = app.Services.GetRequiredService<StorePreparation>();
        await preparation.PrepareStoreAsync(cancellationToken);
        await app.StartAsync(cancellationToken);
        try
        {
            await preparation.PublishAsync(cancellationToken);
        }
        catch
        {
            await app.StopAsync(CancellationToken.None);
            throw;
        }
    }

    private static WebApplication Build(WebApplicationBuilder builder, ServiceOptions options, ServiceDataFolder dataFolder)
    {
        ServiceLogFile.AddTo(builder.Logging, builder.Configuration, dataFolder);
        options.ConfigureLogging?.Invoke(builder.Logging);
        builder.AddLumoraService(dataFolder, options);
        return builder.Build().UseLumoraService();
    }

    private static bool HasConfiguredAddresses(IConfiguration configuration) =>
        !string.IsNullOrEmpty(configuration["urls"])
        || !string.IsNullOrEmpty(configuration["http_ports"])
        || !string.IsNullOrEmpty(configuration["https_ports"])
        || configuration.GetSection("Kestrel:Endpoints").GetChildren().Any();
}
