namespace Lumora.Bundles;

/// <summary>The file is not a bundle a reader of this version can open: damaged, unsafe, too large or of an unknown format.</summary>
public sealed class InvalidBundleException : Exception
{
    public InvalidBundleException(string message) : base(message) { }
    public InvalidBundleException(string message, Exception inner) : base(message, inner) { }
}
