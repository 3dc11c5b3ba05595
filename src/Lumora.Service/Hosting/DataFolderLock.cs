namespace Lumora.Service.Hosting;

/// <summary>
/// One service process per data folder: service.lock is held open, unshared, for as long as the service
/// runs, so a second start on the folder stops before it touches the database, the files or the log.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "service.lock";

    private readonly FileStream held;

    private DataFolderLock(FileStream held) => this.held = held;

    /// <exception cref="IOException">Another service process holds the folder.</exception>
    public static DataFolderLock Acquire(ServiceDataFolder folder)
    {
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            throw new IOException($"The data folder {folder.Path} is in use by another service process ({FileName} is held).", e);
        }
    }

    public void Dispose() => held.Dispose();
}
