using Lumora.Engine;
using Lumora.Logging;

namespace Lumora2;

/// <summary>
/// Uploads a stored file (a recorded lesson) as a multipart form, with shared progress (the current
/// world's) and, for a caller that follows one upload alone, its own.
/// </summary>
public static class uploadHelper
{
    private static uploadState shared => appRuntime.state<uploadState>();

    public static float fileUploadProgress { get => shared.fileUploadProgress; set => shared.fileUploadProgress = value; }
    public static string internetError { get => shared.internetError; set => shared.internetError = value; }

    /// <summary>
    /// Adds (folder, fileName) to the form as a file field and posts it (no time-out). Answers whether the
    /// request completed, the service's success flag and the body (a refusal answered 400 or 413 is completed
    /// and not successful); a failed request raises
    /// <see cref="LumoraInternetException"/>, a missing file the file system's error. <paramref name="own"/>,
    /// when given, follows this upload alone.
    /// </summary>
    public static async Task<(bool completed, bool success, string body)> uploadFileToServerWithForm(
        WebForm Form, string url, string fieldName, string fileName, string folder, string mimeType, int timeOut,
        transferProgress? own = null)
    {
        var state = shared;
        own ??= new transferProgress();
        var path = readWriteData.GetPath(folder, fileName);
        var contents = readWriteData.readBytes(path);
        Log.Info(path);
        Form.AddBinaryData(fieldName, contents, fileName, mimeType);
        var loading = commonLoadingScreenSingleton.Singleton;
        loading?.enableLoadingScreen();
        own.fraction = 0;
        own.isDone = false;
        WebResult result;
        try
        {
            using var request = WebRequest.PostMultipart(url, Form);
            var sending = request.SendAsync(appRuntime.clock);
            var waits = appRuntime.world.waits;
            while (!sending.IsCompleted)
            {
                await waits.NextFrame();
                own.fraction = request.uploadProgress;
                state.fileUploadProgress = own.fraction;
            }
            result = await sending;
            requestUsageLog.record("POST", request.url, result);
        }
        finally
        {
            own.isDone = true;
            loading?.disableLoadingScreen();
        }
        var body = result.text;
        Log.Info("upload text >" + bodyLog.safe(body));
        // The service refuses a file it will not keep (not a lesson's WAV, or too long) with 400 or 413: the
        // upload completed and was refused, which is not a network failure.
        if (result is { kind: WebErrorKind.Http, statusCode: 400 or 413 }) return (true, false, body);
        if (InternetfetchData.NetworkOrServerError(result)) throw new LumoraInternetException(state.internetError);
        // Only the flag is read here: the caller reads its own record out of the body.
        var answer = jsonHelper.DeserializeFromJson<LumoraAPI>(body);
        return (true, answer.Success && answer.GenericObject!.success, body);
    }
}
