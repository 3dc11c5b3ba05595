/*
 * Starts a real service on a temporary data folder for each test case and checks how a configured
 * address is split into an API base and a site base. The first test sends a status request through
 * the app with the split addresses; the second compares addresses as text only.
 */
using Lumora.Desktop;
using Lumora.Service;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Desktop;

/// <summary>A configured service address, as the service prints it or with its API path, against the real service.</summary>
public sealed class ServiceAddressTests : IAsyncLifetime
{
    private readonly string _serviceFolder = Directory.CreateTempSubdirectory("lumora-service-").FullName;
    private RunningService? _service;

    /// <summary>
    /// Port 0 lets the system pick a free port, so the tests read the actual address from BaseUrl.
    /// </summary>
    public async Task InitializeAsync() =>
        _service = await LumoraServiceHost.StartAsync(new ServiceOptions { DataDirectory = _serviceFolder, Port = 0 }, CancellationToken.None);

    public async Task DisposeAsync()
    {
        // The service is stopped before its data folder is deleted, since it works in that folder.
        if (_service is not null) await _service.DisposeAsync();
        Directory.Delete(_serviceFolder, recursive: true);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/api")]
    [InlineData("/api/")]
    public async Task The_service_answers_with_or_without_its_api_path(string suffix)
    {
        var service = _service!;
        var (apiBase, siteBase) = ServiceAddress.FromServiceUrl(service.BaseUrl + suffix);
        Assert.Equal((service.ApiBase, service.BaseUrl), (apiBase, siteBase));

        using var app = new AppTestContext(domainUrl: apiBase, siteUrl: siteBase);
        string status = await app.Run(() => InternetfetchData.fetchDataFromServer(appEVars.InternetStatusCheck, false));
        Assert.Contains("\"success\":true", status);
        Assert.StartsWith(service.BaseUrl + "/api/my/", appEVars.AudioDownloader);
    }

    /// <summary>
    /// The final "/API/" is removed whatever its case and "/api" is added back in lower case.
    /// "/apis" only begins like the API path, so it stays and gives "/apis/api".
    /// </summary>
    [Theory]
    [InlineData("https://school.example/lumora", "https://school.example/lumora/api", "https://school.example/lumora")]
    [InlineData("https://school.example/lumora/API/", "https://school.example/lumora/api", "https://school.example/lumora")]
    [InlineData("http://127.0.0.1:5080/apis", "http://127.0.0.1:5080/apis/api", "http://127.0.0.1:5080/apis")]
    public void Only_a_final_api_path_is_taken_off(string url, string apiBase, string siteBase) =>
        Assert.Equal((apiBase, siteBase), ServiceAddress.FromServiceUrl(url));
}
