namespace Lumora.Engine.Devices;

/// <summary>
/// The platform's place for secrets kept between runs (an account password), by entry name. Stores may
/// sit behind another process, so every operation is awaited; failures answer null or false, never throw.
/// </summary>
public interface ICredentialStore
{
    /// <summary>Which store this is, for the log.</summary>
    string Name { get; }

    /// <summary>The secret kept under the entry; null when there is none or the store cannot be read.</summary>
    Task<string?> ReadAsync(string entry);

    Task<bool> WriteAsync(string entry, string secret);

    /// <summary>Removes the entry; true also when there was none.</summary>
    Task<bool> DeleteAsync(string entry);
}
