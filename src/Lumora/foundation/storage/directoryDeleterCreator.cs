using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The application's folders under the data folder: the permanent ones, created at boot, and the
/// disposable ones, whose files may be thrown away at any time (sign-in, language change).
/// </summary>
public class directoryDeleterCreator : Component
{
    public List<string> directories = new();
    public List<string> disposableDirectories = new();

    public void createDirectories()
    {
        foreach (var folder in directories) readWriteData.Createfolder(folder);
    }

    /// <summary>Empties every disposable folder and keeps it; a folder not made yet has nothing to empty.</summary>
    public void deleteFilesInDirectories()
    {
        foreach (var folder in existing(disposableDirectories)) deleteAllFilesInADirectory(folder);
    }

    public void deleteDisposableDirectories() => deleteFoldersWithFiles(disposableDirectories);

    public void deleteDirectories() => deleteFoldersWithFiles(directories);

    /// <summary>Deletes the files directly inside one folder (sub-folders stay); a missing folder raises.</summary>
    public static void deleteAllFilesInADirectory(string folder)
    {
        foreach (var file in Directory.GetFiles(readWriteData.GetPath(folder)))
        {
            File.Delete(file);
            Log.Info(file + " is deleted!");
        }
    }

    private static void deleteFoldersWithFiles(List<string> folders)
    {
        foreach (var folder in existing(folders))
        {
            deleteAllFilesInADirectory(folder);
            readWriteData.deleteFolder(folder);
        }
    }

    private static IEnumerable<string> existing(List<string> folders) =>
        folders.Where(f => Directory.Exists(readWriteData.GetPath(f))).ToList();
}
