/*
 * Runs the desktop app's entry point in process with settings it must refuse, and looks at the
 * exit code, the error text and what is left in the data folder. The bad value comes from the
 * settings file in one test and from a stored key file in the other.
 */
using Lumora.Desktop;

namespace Lumora.Tests.Desktop;

/// <summary>Bad settings stop the start with the usage text and exit code 2, before anything is started.</summary>
public sealed class DesktopStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// "too-short" has 9 characters against the 16 required. The window error names the --window
    /// option even though the value came from the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "fileKey": "too-short" }""", "at least 16 characters")]
    [InlineData("""{ "window": "10x10" }""", "--window")]
    public async Task A_bad_setting_prints_the_usage_and_exits_with_2(string configFile, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.ConfigFileName), configFile);
        var errors = new StringWriter();
        int exitCode = await DesktopApp.RunAsync(["--data-dir", _folder, "--headless"], TextWriter.Null, errors);
        Assert.Equal(2, exitCode);
        Assert.Contains(reason, errors.ToString());
        Assert.Contains("Usage:", errors.ToString());
        Assert.DoesNotContain("   at ", errors.ToString());
        // The settings file is still the only entry, so the refused start left no key, log or
        // service folder behind.
        Assert.Equal([DesktopSettings.ConfigFileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_kept_key_file_cut_short_is_a_usage_error_too()
    {
        // No key is configured, so the stored one is used, and its 9 characters are too few.
        File.WriteAllText(Path.Combine(_folder, FileKeyStore.KeyFileName), "cut-short\n");
        var errors = new StringWriter();
        int exitCode = await DesktopApp.RunAsync(["--data-dir", _folder, "--headless"], TextWriter.Null, errors);
        Assert.Equal(2, exitCode);
        Assert.Contains("file.key must have at least 16 characters", errors.ToString());
        Assert.DoesNotContain("   at ", errors.ToString());
    }
}
