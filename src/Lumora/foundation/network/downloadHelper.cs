using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// File downloads into the data folder: bundles, packages and audio streamed straight to a file with
/// shared progress that loading screens poll, and pictures buffered in memory first.
/// </summary>
public static class downloadHelper
{
    /// <summary>Frames a streamed download may go without a change of whole percent before it is aborted.</summary>
    public const int StallFrames = 1000;
    /// <summary>Answers of this size or less are not pictures (an error page or an empty body).</summary>
    public const int SmallestPicture = 100;

    public static float progress;
    public static float previouseProgress;
    public static bool isDone = true;
    public static string internetError = "error";

    public static void resetProgress()
    {
        progress = 0;
        previouseProgress = 0;
    }

    /// <summary>
    /// Streams the URL (followed by the file name when asked) into (folder, fileName). No time-out: only a
    /// stall ends a slow download. A failed or stalled download raises <see cref="LumoraInternetException"/>.
    /// </summary>
    public static async Task<bool> downloadToStorage(string url, string folder, string fileName, bool combineFileNameAndUrl, int timeOut)
    {
        using var request = WebRequest.Get(UrlEscaping.Escape(combineFileNameAndUrl ? url + fileName : url));
        request.DownloadToFile(readWriteData.GetPath(folder, fileName));
        var sending = request.SendAsync(appRuntime.clock);
        isDone = false;
        WebResult result;
        try
        {
            await followProgress(request, sending);
            result = await sending;
        }
        finally
        {
            isDone = true;
        }
        if (InternetfetchData.NetworkOrServerError(result)) throw new LumoraInternetException(internetError);
        previouseProgress = progress;
        progress = 0;
        return true;
    }

    /// <summary>Publishes the progress every frame and aborts the download once it has stalled too long.</summary>
    private static async Task followProgress(WebRequest request, Task sending)
    {
        var waits = appRuntime.world.waits;
        long lastMark = 0;
        int stalled = 0;
        while (!sending.IsCompleted)
        {
            await waits.NextFrame();
            long mark = progressMark(request);
            stalled = mark == lastMark ? stalled + 1 : 0;
            lastMark = mark;
            progress = request.downloadProgress;
            if (stalled > StallFrames)
            {
                request.Abort();
                return;
            }
        }
    }

    /// <summary>
    /// Whole percent received; without an announced length, the bytes received, so a live download whose
    /// fraction cannot be known is not taken for a stalled one.
    /// </summary>
    private static long progressMark(WebRequest request) =>
        request.expectedBytes > 0 ? (long)Math.Round(request.downloadProgress * 100) : request.downloadedBytes;

    /// <summary>GETs a picture into memory and stores it; false (nothing written) on failure or a tiny answer.</summary>
    public static async Task<bool> downloadToBufferAndSave(string url, string folder, string fileName, int timeOut)
    {
        WebResult result;
        using (var request = WebRequest.Get(UrlEscaping.Escape(url)))
        {
            request.timeout = timeOut;
            isDone = false;
            try { result = await request.SendAsync(appRuntime.clock); }
            finally { isDone = true; }
        }
        if (InternetfetchData.NetworkOrServerError(result) || result.data.Length <= SmallestPicture)
        {
            Log.Info("false");
            return false;
        }
        try
        {
            File.WriteAllBytes(readWriteData.GetPath(folder, fileName), result.data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("false");
            return false;
        }
        Log.Info("success");
        return true;
    }

    /// <summary>Opens a stored package; null when the file is missing or not a valid package.</summary>
    public static async Task<AssetBundle?> loadAssetBundleFromStorage(string path)
    {
        try
        {
            return await AssetBundle.OpenAsync(path);
        }
        catch (InvalidBundleException e)
        {
            Log.Warn($"cannot open the package {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }
}
