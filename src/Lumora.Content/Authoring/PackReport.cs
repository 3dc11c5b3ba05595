namespace Lumora.Content.Authoring;

/// <summary>
/// What packing found that the author should hear of without it stopping the pack: warnings (something
/// will not show as the author may expect), each naming the slide and the file, and notes (what the
/// packer decided for the author, such as a fitted scale).
/// </summary>
public sealed class PackReport
{
    private readonly List<string> _warnings = new();
    private readonly List<string> _notes = new();

    public IReadOnlyList<string> warnings => _warnings;
    public IReadOnlyList<string> notes => _notes;

    public void Warn(string where, string file, string message) => _warnings.Add($"{where}, {file}: {message}");

    public void Note(string line) => _notes.Add(line);
}
