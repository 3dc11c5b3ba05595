namespace Lumora.Content.Authoring;

/// <summary>The author folder has an error; the message says where and what.</summary>
public sealed class AuthoringException(string message) : Exception(message);
