namespace Lumora.Service.Import;

/// <summary>The content a new, empty service publishes on its first start.</summary>
public interface ISeedSource
{
    /// <summary>Writes a content repository (content.json and files/) into <paramref name="folder"/>, which exists and is empty.</summary>
    Task WriteRepositoryAsync(string folder, CancellationToken cancellationToken);
}
