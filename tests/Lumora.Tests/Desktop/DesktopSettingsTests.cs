/*
 * Checks how the desktop app turns command-line options, environment variables and a settings file
 * into one settings object, and which source wins when they disagree. Most tests go through the
 * Parse helper, which points the data folder at a temporary folder, so a settings file written
 * there becomes the lowest layer. The precedence tests then add a variable and an option on top
 * and read the result after each step. Others cover window sizes, malformed input, the kept file
 * key and the microphone choice, where bad values end in an ArgumentException.
 */
using Lumora.Desktop;

namespace Lumora.Tests.Desktop;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Variables are answered from the dictionary alone, and with no dictionary every name gives
    /// null, so what is set on the machine running the tests cannot change a result.
    /// </summary>
    private DesktopSettings Parse(string[] args, Dictionary<string, string>? env = null) =>
        DesktopSettings.Parse(["--data-dir", _folder, .. args], name => env?.GetValueOrDefault(name));

    [Fact]
    public void Options_win_over_environment_which_wins_over_the_file()
    {
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.ConfigFileName),
            """{ "serviceUrl": "http://file/api", "siteUrl": "http://file", "fileKey": "key-from-the-file-0123456789ab", "window": "600x800" }""");
        var fromFile = Parse([]);
        Assert.Equal(("http://file/api", "http://file", "key-from-the-file-0123456789ab", 600, 800),
            (fromFile.serviceUrl, fromFile.siteUrl, fromFile.fileKey, fromFile.windowWidth, fromFile.windowHeight));

        var env = new Dictionary<string, string> { ["LUMORA_SERVICE_URL"] = "http://env/api", ["LUMORA_FILE_KEY"] = "key-from-the-environment-0123" };
        var fromEnv = Parse([], env);
        Assert.Equal(("http://env/api", "key-from-the-environment-0123"), (fromEnv.serviceUrl, fromEnv.fileKey));

        // Covers both ways to give an option its value: as the next argument, and joined with an
        // equals sign as in --window=750x1334.
        var fromOptions = Parse(["--service-url", "http://option/api", "--window=750x1334", "--scene", "gallery", "--headless"], env);
        Assert.Equal(("http://option/api", 750, 1334, "gallery", true),
            (fromOptions.serviceUrl, fromOptions.windowWidth, fromOptions.windowHeight, fromOptions.sceneName, fromOptions.headless));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of ~/.local/share. The app's own variable is
    /// taken as it is, while the XDG folder gets "lumora" appended.
    /// </summary>
    [Theory]
    [InlineData("xdg", null, "xdg/lumora")]
    [InlineData("xdg", "chosen", "chosen")]
    [InlineData("relative/xdg", null, "~/.local/share/lumora")]
    [InlineData(null, null, "~/.local/share/lumora")]
    public void The_data_folder_is_the_variable_then_the_xdg_folder(string? xdgDataHome, string? variable, string expected)
    {
        // Turns the short paths of the cases into real ones: "~" becomes the user's home,
        // "relative..." stays relative, and "xdg/lumora" lands inside the test folder.
        string Place(string path) => path.StartsWith('~')
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + path[1..]
            : path.StartsWith("relative", StringComparison.Ordinal) ? path : Path.Combine(_folder, path);
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome is null ? null : Place(xdgDataHome), ["LUMORA_DATA_DIR"] = variable is null ? null : Place(variable) };

        // Calls the parser directly, because the --data-dir that the helper adds would decide the
        // folder before either variable was looked at.
        var settings = DesktopSettings.Parse([], name => env.GetValueOrDefault(name));

        Assert.Equal(Place(expected), settings.dataFolder);
    }

    [Fact]
    public void The_credential_store_is_an_option_then_the_environment_then_the_file_and_else_chosen_by_probe()
    {
        Assert.Equal(CredentialStoreChoice.Auto, Parse([]).credentialStore);
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.ConfigFileName), """{ "credentialStore": "file" }""");
        Assert.Equal(CredentialStoreChoice.File, Parse([]).credentialStore);
        var env = new Dictionary<string, string> { ["LUMORA_CREDENTIAL_STORE"] = "secret-service" };
        Assert.Equal(CredentialStoreChoice.SecretService, Parse([], env).credentialStore);
        // An explicit "auto" still overrides the environment's secret-service, so it counts as a
        // choice and not as a missing value.
        Assert.Equal(CredentialStoreChoice.Auto, Parse(["--credential-store", "auto"], env).credentialStore);
        Assert.Throws<ArgumentException>(() => Parse(["--credential-store", "plain"]));
    }

    [Fact]
    public void The_simulated_ar_layer_is_on_unless_an_option_the_environment_or_the_file_turns_it_off()
    {
        // The values alternate from on to off to on to off as layers are added, so each assertion
        // passes only if the newest layer wins.
        Assert.True(Parse([]).simulatedAr);
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.ConfigFileName), """{ "simulatedAr": "off" }""");
        Assert.False(Parse([]).simulatedAr);
        var env = new Dictionary<string, string> { ["LUMORA_SIMULATED_AR"] = "on" };
        Assert.True(Parse([], env).simulatedAr);
        Assert.False(Parse(["--simulated-ar", "off"], env).simulatedAr);
        Assert.Throws<ArgumentException>(() => Parse(["--simulated-ar", "maybe"]));
    }

    /// <summary>
    /// No text gives the default 540 by 960, and the separator may be a small or a capital X.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("750x1334", 750, 1334)]
    [InlineData("1536X2048", 1536, 2048)]
    public void Window_sizes_parse(string? text, int width, int height) =>
        Assert.Equal((width, height), DesktopSettings.ParseWindow(text));

    /// <summary>
    /// "100x100" is well formed but refused for its size; the others lack a height, lack a width or
    /// have a negative width.
    /// </summary>
    [Theory]
    [InlineData("750")]
    [InlineData("x1334")]
    [InlineData("100x100")]
    [InlineData("-5x900")]
    public void Bad_window_sizes_are_refused(string text) =>
        Assert.Throws<ArgumentException>(() => DesktopSettings.ParseWindow(text));

    /// <summary>
    /// "--window" comes last with no value after it, and "stray" belongs to no option.
    /// </summary>
    [Theory]
    [InlineData("--window")]
    [InlineData("stray")]
    public void Malformed_command_lines_are_refused(string arg) =>
        Assert.Throws<ArgumentException>(() => Parse([arg]));

    [Fact]
    public void A_generated_file_key_has_30_characters_is_private_and_is_kept()
    {
        var key = FileKeyStore.Resolve(null, _folder);
        Assert.Equal(FileKeyStore.KeyLength, key.Length);
        var path = Path.Combine(_folder, FileKeyStore.KeyFileName);
        // Unix file modes cannot be read on Windows, so the owner-only check is made on other
        // systems only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // The second call must find the key the first one stored. A configured key then wins over
        // the stored one, and one of five characters is refused.
        Assert.Equal(key, FileKeyStore.Resolve(null, _folder));
        Assert.Equal("a-configured-key-of-enough-length", FileKeyStore.Resolve("a-configured-key-of-enough-length", _folder));
        Assert.Throws<ArgumentException>(() => FileKeyStore.Resolve("short", _folder));
    }

    [Fact]
    public void The_microphone_is_the_alsa_default_unless_a_device_a_wav_file_or_a_tone_is_chosen()
    {
        Assert.Equal(("alsa", "default"), (Parse([]).microphone.kind, Parse([]).microphone.device));
        var wav = Path.Combine(_folder, "voice.wav");
        // One channel of 800 samples gives the 800 sample frames expected further down.
        File.WriteAllBytes(wav, Lumora.Engine.WavFile.Write(new Lumora.Engine.AudioClip("voice", new float[800], 1, 8000)));
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.ConfigFileName), """{ "microphone": "tone" }""");
        Assert.Equal("tone", Parse([]).microphone.kind);

        var fromEnv = Parse([], new Dictionary<string, string> { ["LUMORA_MICROPHONE"] = "alsa:null" }).microphone;
        Assert.Equal(("alsa", "null"), (fromEnv.kind, fromEnv.device));

        // The WAV file is read while the settings are parsed, so its source is already filled in
        // here, and a missing file fails in Parse instead of when the microphone is created.
        var fromFile = Parse(["--microphone", "file:" + wav]).microphone;
        Assert.Equal(("file", 800), (fromFile.kind, fromFile.source!.sampleFrames));
        Assert.IsType<Lumora.Engine.Audio.SourceMicrophone>(fromFile.Create());

        Assert.Throws<ArgumentException>(() => Parse(["--microphone", "file:" + Path.Combine(_folder, "missing.wav")]));
        Assert.Throws<ArgumentException>(() => Parse(["--microphone", "speakers"]));
    }
}
