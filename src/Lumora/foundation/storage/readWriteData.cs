using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The encrypted file store: every record file under the persistent data folder goes through here, as do
/// its folders and the pictures kept beside the records. Paths are given as parts (folder, file) joined
/// with "/". Errors of the file system and of decoding are not caught: callers test before reading.
/// </summary>
public static class readWriteData
{
    /// <summary>Sets the current world's data folder and file key string; called by the host at start.</summary>
    public static void Configure(string dataFolder, string fileKeyString)
    {
        var cipher = new recordCipher(fileKeyString);
        Log.AddSecret(fileKeyString);
        Log.AddSecret(fileKeyString[..recordCipher.KeyLength]);
        var settings = appRuntime.state<fileStoreSettings>();
        settings.dataFolder = Path.GetFullPath(dataFolder);
        settings.cipher = cipher;
    }

    public static string persistentDataPath =>
        appRuntime.state<fileStoreSettings>().dataFolder
        ?? throw new InvalidOperationException("The data folder is not configured: the host calls readWriteData.Configure at start.");

    private static recordCipher cipher =>
        appRuntime.state<fileStoreSettings>().cipher
        ?? throw new InvalidOperationException("The file key is not configured: the host calls readWriteData.Configure at start.");

    public static bool WriteFileToDisk(string data, bool checkFileExits, params string[] parts) =>
        write(data, checkFileExits, userOnly: false, parts);

    /// <summary>As <see cref="WriteFileToDisk"/> with checkFileExits false, for a file that only the user may read (a kept secret).</summary>
    public static bool WritePrivateFileToDisk(string data, params string[] parts) => write(data, false, userOnly: true, parts);

    private static bool write(string data, bool checkFileExits, bool userOnly, string[] parts)
    {
        var path = GetPath(parts);
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot create the folder {folder}: {e.Message}");
            return false;
        }
        if (checkFileExits && File.Exists(path)) return false;
        // Written beside the target and moved over it, so a crash mid-write never leaves half a record.
        var partial = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (userOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A left-over partial file keeps its mode when reopened, so it goes first.
        File.Delete(partial);
        using (var stream = new FileStream(partial, options)) stream.Write(cipher.Encrypt(data));
        File.Move(partial, path, overwrite: true);
        return File.Exists(path);
    }

    public static string ReadFileFromDisk(params string[] parts) => cipher.Decrypt(File.ReadAllBytes(GetPath(parts)));

    public static bool CheckIfFileExists(params string[] parts)
    {
        if (!Directory.Exists(Path.Combine(persistentDataPath, CombineFolders(parts[..^1])))) return false;
        return File.Exists(GetPath(parts));
    }

    public static bool DeleteFileOnDisk(params string[] parts)
    {
        var path = GetPath(parts);
        Log.Info("file to delete " + path);
        if (File.Exists(path)) File.Delete(path);
        return true;
    }

    public static bool Createfolder(string folderName)
    {
        var path = GetPath(folderName);
        if (Directory.Exists(path)) return true;
        Directory.CreateDirectory(path);
        return Directory.Exists(path);
    }

    /// <summary>Deletes an empty folder; a folder that still holds files raises.</summary>
    public static bool deleteFolder(string folderName)
    {
        var path = GetPath(folderName);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: false);
        return !Directory.Exists(path);
    }

    /// <summary>
    /// The full path of the parts under the data folder. Parts come partly from the service (file names of
    /// bundles and pictures), so a path that would leave the data folder is refused.
    /// </summary>
    public static string GetPath(params string[] parts)
    {
        var root = persistentDataPath;
        var full = Path.GetFullPath(Path.Combine(root, CombineFolders(parts)));
        var relative = Path.GetRelativePath(root, full);
        if (Path.IsPathRooted(relative) || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("The path leaves the data folder.", nameof(parts));
        return full;
    }

    public static string CombineFolders(params string[] parts) => string.Join('/', parts);

    public static string CombineFolderExcludeLast(params string[] parts) =>
        parts.Length <= 1 ? CombineFolders(parts) : string.Concat(parts[..^1].Select(p => p + "/"));

    /// <summary>
    /// Reads a picture's bytes off the main thread, decodes them on the main thread into a texture that
    /// takes the picture's own size, and hands it over one frame later.
    /// </summary>
    public static async Task<Texture2D> ReadImage(int width, int height, params string[] parts)
    {
        var path = GetPath(parts);
        var bytes = await OutsideWork.Run(() => readBytes(path));
        var image = new Texture2D(width, height) { bilinear = true, name = parts[^1] };
        image.LoadImage(bytes);
        await appRuntime.world.waits.NextFrame();
        return image;
    }

    public static byte[] readBytes(string path) => File.ReadAllBytes(path);
}
