namespace Lumora.Service.Import;

/// <summary>A content repository that breaks the hand-over format; the message says where.</summary>
public sealed class ContentImportException : Exception
{
    public ContentImportException(string message) : base(message) { }

    public ContentImportException(string message, Exception inner) : base(message, inner) { }
}
