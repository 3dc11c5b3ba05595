/*
 * Fills the service container and sets the web host's limits before the application is built. The
 * blob folder and the stores are registered as factories, so they open when something first asks
 * for them, and the narrower services are handed out from those two opened objects. The data
 * folder is created straight away, ahead of those factories. The same builder is returned so that
 * calls can be chained.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Catalogue;
using Lumora.Service.Follows;
using Lumora.Service.Health;
using Lumora.Service.Import;
using Lumora.Service.Lessons;
using Lumora.Service.Metrics;
using Lumora.Service.Push;
using Lumora.Service.SitePages;
using Lumora.Service.Status;
using Lumora.Service.Storage;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.ResponseCompression;

namespace Lumora.Service.Hosting;

/// <summary>Everything the service registers, in one place.</summary>
internal static class ServiceRegistration
{
    /// <summary>The largest body any route takes; the lesson upload holds its own to a little less (302 s at 48 kHz).</summary>
    public const long MaxRequestBodyBytes = 32L * 1024 * 1024;

    public static WebApplicationBuilder AddLumoraService(this WebApplicationBuilder builder, ServiceDataFolder dataFolder, ServiceOptions options)
    {
        var services = builder.Services;
        // Creates missing parent folders too, and does nothing when the folder is already there.
        Directory.CreateDirectory(dataFolder.Path);
        services.AddSingleton(dataFolder);
        services.AddSingleton(_ => ServiceBlobs.Open(builder.Configuration, dataFolder));
        services.AddSingleton(provider => provider.GetRequiredService<ServiceBlobs>().Content);
        services.AddSingleton(provider =>
            ServiceStores.Open(builder.Configuration, dataFolder, provider.GetRequiredService<ILoggerFactory>()));
        // These three forward to the single ServiceStores object, so content, turns and rate
        // counts come from one opened store.
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().Content);
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().Turns);
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().RateCounts);
        services.AddSingleton<CatalogueAnswerCache>();
        services.AddSingleton<ContentImporter>();
        services.AddSingleton<StorePreparation>();
        services.AddLumoraAccounts(options.TimeProvider ?? TimeProvider.System);
        services.AddLumoraFollows();
        services.AddLumoraLessons();
        services.AddLumoraPush();
        // Resolve runs during registration, not on first use. Without the option nothing is
        // registered here, so a consumer has to cope with its absence.
        if (options.SeedWhenEmpty)
            services.AddSingleton(SeedRepository.Resolve(builder.Configuration));

        services.AddOptions<serverStatusDataClass>()
            .BindConfiguration(serverStatusDataClass.Section)
            .ValidateOnStart();
        services.AddOptions<SitePagesOptions>().BindConfiguration(SitePagesOptions.Section);
        // Zero passes; a negative value stops the host at start instead of failing at first use.
        services.AddOptions<RequestLogOptions>()
            .BindConfiguration(RequestLogOptions.Section)
            .Validate(log => log.SlowRequestMilliseconds >= 0, "RequestLog:SlowRequestMilliseconds must not be negative.")
            .ValidateOnStart();
        services.AddHealthChecks()
            .AddCheck<ContentStoreHealthCheck>(ContentStoreHealthCheck.Name)
            .AddCheck<SchemaReadinessCheck>(SchemaReadinessCheck.Name, tags: [SchemaReadinessCheck.ReadyTag]);
        services.AddLumoraMetrics(builder.Configuration);
        // JSON only: files are compressed already or are ranges. Off for HTTPS (the default), where an
        // answer with a token beside text the client sent could leak it through its compressed size.
        services.AddResponseCompression(compression =>
        {
            // Brotli comes first, so it is chosen when a client accepts both encodings equally.
            compression.Providers.Add<BrotliCompressionProvider>();
            compression.Providers.Add<GzipCompressionProvider>();
            compression.MimeTypes = ["application/json"];
        });

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        // The form reader has limits of its own besides Kestrel's, so the body limit is set in
        // both places from one constant.
        services.Configure<FormOptions>(form =>
        {
            form.MultipartBodyLengthLimit = MaxRequestBodyBytes;
            form.ValueLengthLimit = 64 * 1024;
            form.ValueCountLimit = 256;
        });

        // PostConfigure runs after the ordinary Configure steps, so the filter rules they add are
        // already present when this one acts.
        services.PostConfigure<LoggerFilterOptions>(LogRedaction.SilenceRawUrlCategories);
        return builder;
    }
}
