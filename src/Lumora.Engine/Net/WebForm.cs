/*
 * Collects fields and files in the order added for WebRequest, which puts both into a multipart
 * body but only the fields into a url-encoded one.
 */
namespace Lumora.Engine;

/// <summary>Fields of a form: text fields for url-encoded posts, plus files for multipart posts.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();
    private readonly List<WebFormFile> _files = new();

    public IReadOnlyList<KeyValuePair<string, string>> fields => _fields;
    public IReadOnlyList<WebFormFile> files => _files;

    public void AddField(string name, string value) => _fields.Add(new(name, value));

    /// <summary>
    /// The array is stored uncopied, so changes made before sending reach the body.
    /// </summary>
    public void AddBinaryData(string fieldName, byte[] contents, string fileName, string mimeType) =>
        _files.Add(new WebFormFile(fieldName, contents, fileName, mimeType));
}

public sealed record WebFormFile(string fieldName, byte[] contents, string fileName, string mimeType);
