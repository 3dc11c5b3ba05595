namespace Lumora.Tests.Devices;

/// <summary>
/// A stand-in for the <c>secret-tool</c> command: a shell script that keeps each entry in a file named
/// by its attributes and notes every call's arguments, so tests see what the keyring was asked.
/// </summary>
public sealed class fakeSecretTool : IDisposable
{
    private const string Script = """
        #!/bin/sh
        here=$(dirname "$0")
        printf '%s\n' "$*" >> "$here/calls"
        case "$FAKE_KEYRING" in
          broken) echo "Cannot autolaunch D-Bus without X11 \$DISPLAY" >&2; exit 1 ;;
          hanging) exec sleep 30 ;;
        esac
        command=$1; shift
        [ "$command" = store ] && shift
        key=$(printf '%s_' "$@" | tr -c 'A-Za-z0-9_\n' '_')
        mkdir -p "$here/keyring"
        case $command in
          lookup) [ -f "$here/keyring/$key" ] || exit 1; cat "$here/keyring/$key" ;;
          store) cat > "$here/keyring/$key" ;;
          clear) rm -f "$here/keyring/$key" ;;
        esac
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-secret-tool-").FullName;

    /// <param name="behaviour">"" answers as a keyring does; "broken" as with no session bus; "hanging" never ends.</param>
    public fakeSecretTool(string behaviour = "")
    {
        command = Path.Combine(_folder, behaviour.Length == 0 ? "secret-tool" : "secret-tool-" + behaviour);
        var body = behaviour.Length == 0 ? Script : Script.Replace("case \"$FAKE_KEYRING\" in", $"case \"{behaviour}\" in", StringComparison.Ordinal);
        File.WriteAllText(command, body.ReplaceLineEndings("\n") + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(command, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string command { get; }

    /// <summary>The arguments of every call so far, one line each.</summary>
    public string[] calls => File.Exists(Path.Combine(_folder, "calls")) ? File.ReadAllLines(Path.Combine(_folder, "calls")) : [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
