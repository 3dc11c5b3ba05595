/*
 * Checks the order in which the data folder is chosen. Environment variables are handed to Resolve
 * as a lookup over a dictionary, so the tests neither depend on nor change those of the process.
 */
using Lumora.Service.Hosting;
using Microsoft.Extensions.Configuration;

namespace Lumora.Service.Tests;

public sealed class DataFolderTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Given paths are used as they are, but the XDG folder gets a subfolder: /srv/xdg becomes
    /// /srv/xdg/lumora-service. Blank values count as absent and a relative XDG path is ignored, so
    /// both fall back to the home folder.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        { "/srv/a", "/srv/b", "/srv/xdg", "/srv/a" },
        { null, "/srv/b", "/srv/xdg", "/srv/b" },
        { null, null, "/srv/xdg", "/srv/xdg/lumora-service" },
        { null, null, null, Path.Combine(Home, ".local", "share", "lumora-service") },
        { null, null, "relative/xdg", Path.Combine(Home, ".local", "share", "lumora-service") },
        { "", " ", "", Path.Combine(Home, ".local", "share", "lumora-service") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_the_command_line_then_the_variable_then_the_xdg_folder(
        string? commandLine, string? variable, string? xdgDataHome, string expected)
    {
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["data-dir"] = commandLine })
            .Build();
        var environment = new Dictionary<string, string?> { ["LUMORA_SERVICE_DATA"] = variable, ["XDG_DATA_HOME"] = xdgDataHome };

        var folder = ServiceDataFolder.Resolve(configuration, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, folder.Path);
    }
}
