using Lumora.Bundles;
using Lumora.Engine;
using Lumora.Logging;

namespace Lumora2;

/// <summary>
/// File downloads into the data folder: bundles, packages and audio streamed straight to a file with
/// shared progress that loading screens poll (the current world's), and pictures buffered in memory first.
/// A streamed download also keeps its own progress for a caller that follows that download alone.
/// </summary>
public static class downloadHelper
{
    /// <summary>Frames a streamed download may go without a change of whole percent before it is aborted.</summary>
    public const int StallFrames = 1000;
    /// <summary>Answers of this size or less are not pictures (an error page or an empty body).</summary>
    public const int SmallestPicture = 100;

    private static downloadState shared => appRuntime.state<downloadState>();

    /// <summary>Fraction 0-1 of the streamed download in progress (the last one to publish, when two run).</summary>
    public static float progress { get => shared.progress; set => shared.progress = value; }
    /// <summary>Final fraction of the last streamed download that finished.</summary>
    public static float previouseProgress { get => shared.previouseProgress; set => shared.previouseProgress = value; }
    /// <summary>No download is in progress.</summary>
    public static bool isDone { get => shared.isDone; set => shared.isDone = value; }
    public static string internetError { get => shared.internetError; set => shared.internetError = value; }

    public static void resetProgress()
    {
        progress = 0;
        previouseProgress = 0;
    }

    /// <summary>
    /// Streams the URL (followed by the file name when asked) into (folder, fileName). No time-out: only a
    /// stall ends a slow download. A failed or stalled download raises <see cref="LumoraInternetException"/>.
    /// <paramref name="own"/>, when given, follows this download alone.
    /// </summary>
    public static async Task<bool> downloadToStorage(string url, string folder, string fileName, bool combineFileNameAndUrl, int timeOut,
        transferProgress? own = null)
    {
        var state = shared;
        own ??= new transferProgress();
        using var request = WebRequest.Get(UrlEscaping.Escape(combineFileNameAndUrl ? url + fileName : url));
        request.DownloadToFile(readWriteData.GetPath(folder, fileName));
        var sending = request.SendAsync(appRuntime.clock);
        begin(state, own);
        WebResult result;
        try
        {
            await followProgress(request, sending, state, own);
            result = await sending;
            requestUsageLog.record("GET", request.url, result);
        }
        finally
        {
            end(state, own);
        }
        if (InternetfetchData.NetworkOrServerError(result)) throw new LumoraInternetException(state.internetError);
        state.previouseProgress = own.fraction;
        state.progress = 0;
        return true;
    }

    private static void begin(downloadState state, transferProgress own)
    {
        own.fraction = 0;
        own.isDone = false;
        state.running++;
        state.isDone = false;
    }

    private static void end(downloadState state, transferProgress own)
    {
        own.isDone = true;
        state.running = Math.Max(0, state.running - 1);
        if (state.running == 0) state.isDone = true;
    }

    /// <summary>Publishes the progress every frame and aborts the download once it has stalled too long.</summary>
    private static async Task followProgress(WebRequest request, Task sending, downloadState state, transferProgress own)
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
            own.fraction = request.downloadProgress;
            state.progress = own.fraction;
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
        var state = shared;
        var own = new transferProgress();
        WebResult result;
        using (var request = WebRequest.Get(UrlEscaping.Escape(url)))
        {
            request.timeout = timeOut;
            begin(state, own);
            try { result = await request.SendAsync(appRuntime.clock); }
            finally { end(state, own); }
            requestUsageLog.record("GET", request.url, result);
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
