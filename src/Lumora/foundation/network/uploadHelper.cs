using Lumora.Engine;

namespace Lumora2;

/// <summary>Uploads a stored file (a recorded lesson) as a multipart form, with shared progress.</summary>
public static class uploadHelper
{
    public static float fileUploadProgress;
    public static string internetError = "error";

    /// <summary>
    /// Adds (folder, fileName) to the form as a file field and posts it (no time-out). Answers whether the
    /// request completed, the service's success flag and the body; a failed request raises
    /// <see cref="LumoraInternetException"/>, a missing file the file system's error.
    /// </summary>
    public static async Task<(bool completed, bool success, string body)> uploadFileToServerWithForm(
        WebForm Form, string url, string fieldName, string fileName, string folder, string mimeType, int timeOut)
    {
        var path = readWriteData.GetPath(folder, fileName);
        var contents = readWriteData.readBytes(path);
        Log.Info(path);
        Form.AddBinaryData(fieldName, contents, fileName, mimeType);
        var loading = commonLoadingScreenSingleton.Singleton;
        loading?.enableLoadingScreen();
        WebResult result;
        try
        {
            using var request = WebRequest.PostMultipart(url, Form);
            var sending = request.SendAsync(appRuntime.clock);
            var waits = appRuntime.world.waits;
            while (!sending.IsCompleted)
            {
                await waits.NextFrame();
                fileUploadProgress = request.uploadProgress;
            }
            result = await sending;
        }
        finally
        {
            loading?.disableLoadingScreen();
        }
        var body = result.text;
        Log.Info("upload text >" + bodyLog.safe(body));
        if (InternetfetchData.NetworkOrServerError(result)) throw new LumoraInternetException(internetError);
        var answer = jsonHelper.DeserializeFromJson<LumoraWebAPIGeneric<string>>(body);
        return (true, answer.Success && answer.GenericObject!.success, body);
    }
}
