/*
 * Resolves the start-up settings of the desktop program into one record. Parse first turns the
 * arguments into a name-to-value map, then settles the data folder, and only after that reads the
 * configuration file, because the file lies inside that folder. Every other setting takes the
 * first of its sources that is not null, and ParseWindow, ParseOnOff or the choice types turn the
 * text into values. Arguments or values that these parsers reject end in an ArgumentException
 * whose message names the problem.
 */
using System.Globalization;
using System.Text.Json;
using Lumora.Service;

namespace Lumora.Desktop;

/// <summary>
/// The settings a user can give: command-line options first, then environment variables, then the
/// configuration file lumora.json in the data folder, then defaults.
/// </summary>
internal sealed record DesktopSettings(
    string dataFolder,
    int windowWidth,
    int windowHeight,
    string? sceneName,
    string? serviceUrl,
    string? siteUrl,
    string? scriptPath,
    bool headless,
    string? fileKey,
    CredentialStoreChoice credentialStore,
    MicrophoneChoice microphone,
    bool simulatedAr,
    string? storePage,
    string? modelPath = null,
    string animation = "")
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string ConfigFileName = "lumora.json";

    /// <summary>
    /// Not every setting has all the sources: scene, script, headless, model and animation come
    /// from the command line alone, and the file key only from the environment or the configuration
    /// file. Only null falls through to the next source, so an empty value counts as given:
    /// "--window=" yields the default size even when LUMORA_WINDOW is set.
    /// </summary>
    public static DesktopSettings Parse(string[] args, Func<string, string?> env)
    {
        var options = ReadOptions(args);
        string dataFolder = options.GetValueOrDefault("data-dir") ?? env("LUMORA_DATA_DIR") ?? DefaultDataFolder(env);
        // A relative folder is resolved against the current directory here, once, so a later
        // change of directory cannot move the data.
        dataFolder = Path.GetFullPath(dataFolder);
        var file = ReadConfigFile(Path.Combine(dataFolder, ConfigFileName));
        var (w, h) = ParseWindow(options.GetValueOrDefault("window") ?? env("LUMORA_WINDOW") ?? file.GetValueOrDefault("window"));
        return new DesktopSettings(
            dataFolder,
            w,
            h,
            options.GetValueOrDefault("scene"),
            options.GetValueOrDefault("service-url") ?? env("LUMORA_SERVICE_URL") ?? file.GetValueOrDefault("serviceUrl"),
            options.GetValueOrDefault("site-url") ?? env("LUMORA_SITE_URL") ?? file.GetValueOrDefault("siteUrl"),
            options.GetValueOrDefault("script"),
            options.ContainsKey("headless"),
            env("LUMORA_FILE_KEY") ?? file.GetValueOrDefault("fileKey"),
            CredentialStores.ParseChoice(options.GetValueOrDefault("credential-store") ?? env("LUMORA_CREDENTIAL_STORE")
                ?? file.GetValueOrDefault("credentialStore")),
            MicrophoneChoice.Parse(options.GetValueOrDefault("microphone") ?? env("LUMORA_MICROPHONE") ?? file.GetValueOrDefault("microphone")),
            ParseOnOff(options.GetValueOrDefault("simulated-ar") ?? env("LUMORA_SIMULATED_AR") ?? file.GetValueOrDefault("simulatedAr")),
            options.GetValueOrDefault("store-page") ?? env("LUMORA_STORE_PAGE") ?? file.GetValueOrDefault("storePage"),
            options.GetValueOrDefault("model") is { } model ? Path.GetFullPath(model) : null,
            options.GetValueOrDefault("animation") ?? "");
    }

    /// <summary>"on" (the default) or "off".</summary>
    private static bool ParseOnOff(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        null or "" or "on" or "true" => true,
        "off" or "false" => false,
        _ => throw new ArgumentException($"--simulated-ar takes on or off, not '{value}'"),
    };

    public const string Usage = """
        Usage: dotnet run --project src/Lumora.Desktop -- [options]
          --data-dir DIR       where records, bundles, pictures and lessons are kept (LUMORA_DATA_DIR)
          --window WxH         window size in pixels, e.g. 750x1334 (default 540x960)
          --service-url URL    use this service instead of the embedded one (LUMORA_SERVICE_URL)
          --site-url URL       web-site base for lesson audio downloads (LUMORA_SITE_URL)
          --scene NAME         start a named scene instead of the boot (for example: gallery)
          --script FILE|-      run automation commands from a file, or from standard input
          --headless           run without a window (automation only; no screenshots)
          --credential-store auto|secret-service|file
                               where the account password is kept: the session keyring when one
                               answers, else a user-only file (LUMORA_CREDENTIAL_STORE; default auto)
          --microphone alsa|alsa:DEVICE|file:PATH.wav|tone
                               what lessons record from: the ALSA capture device (default "default"),
                               a WAV file heard in real time, or a tone (LUMORA_MICROPHONE)
          --simulated-ar on|off
                               AR mode over the simulated room; off reports no AR support and the
                               AR button narrows (LUMORA_SIMULATED_AR; default on)
          --store-page URL     the page the rating prompt opens (LUMORA_STORE_PAGE; default the
                               service site's about page)
          --model FILE.glb     developer view of one loose glTF binary model, framed and turning,
                               its animation looping (what it uses that is not drawn goes to the log)
          --animation NAME     with --model: the animation to loop (default: the model's first)
        """;

    /// <summary>
    /// Options that stand alone. ReadOptions must know them, or "--headless --scene gallery" would
    /// take "--scene" as the value of headless and then reject "gallery".
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "headless", "help" };

    /// <summary>
    /// Accepts "--name value" and "--name=value". Names are case-sensitive, a repeated option keeps
    /// its last value, and a name nobody looks up is stored without complaint.
    /// </summary>
    private static Dictionary<string, string> ReadOptions(string[] args)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"unexpected argument '{arg}'");
            var name = arg[2..];
            int eq = name.IndexOf('=');
            // Only the first "=" separates, so a value may contain more of them:
            // "--store-page=a=b" stores "a=b".
            if (eq >= 0) { result[name[..eq]] = name[(eq + 1)..]; continue; }
            if (Flags.Contains(name)) { result[name] = "true"; continue; }
            if (i + 1 >= args.Length) throw new ArgumentException($"option --{name} needs a value");
            // The next argument is taken whatever it looks like, which lets "--script -" through;
            // advancing i keeps the loop from rejecting that "-" as an unexpected argument.
            result[name] = args[++i];
        }
        return result;
    }

    private static string DefaultDataFolder(Func<string, string?> env) => Path.Combine(XdgDataHome.Resolve(env), "lumora");

    /// <summary>
    /// Blank text means the default size. Lower-casing first lets "750X1334" split into 750 and
    /// 1334, while "750x" leaves an empty second part that fails to parse and ends in the
    /// exception.
    /// </summary>
    internal static (int width, int height) ParseWindow(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (DefaultWidth, DefaultHeight);
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 200 and <= 8192 && h is >= 200 and <= 8192)
            return (w, h);
        throw new ArgumentException($"--window wants WIDTHxHEIGHT between 200 and 8192, got '{text}'");
    }

    /// <summary>
    /// A missing file gives an empty map, so each lookup falls through to its default. Malformed
    /// JSON is not caught here and stops the parse with the reader's own exception.
    /// </summary>
    private static Dictionary<string, string> ReadConfigFile(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Only JSON strings count: "simulatedAr": "off" is read, but a bare false is passed over
        // and the default stays on.
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
        return result;
    }
}
