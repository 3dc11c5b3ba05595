/*
 * Exercises downloads to a buffer, streamed downloads and form uploads against small loopback
 * servers whose behaviour each test scripts. Work is started on the application's frame loop,
 * since progress and the stall rule are counted in frames. Buffered picture downloads report
 * failure as false, while streamed downloads and uploads raise LumoraInternetException. The
 * helpers keep shared progress fields, and a caller can also pass its own transferProgress to
 * follow one download among several. Tests check the stored bytes, leftover partial files and the
 * requests the server saw.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class DownloadUploadTests : IDisposable
{
    private readonly AppTestContext _app = new();

    /// <summary>
    /// The download tests store into these two folders. The upload tests make their own folder,
    /// llss.
    /// </summary>
    public DownloadUploadTests()
    {
        readWriteData.Createfolder("lab");
        readWriteData.Createfolder("lpic");
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Gives repeatable bytes that wrap at 256: index 36 gives 252 and index 37 gives 259 - 256 =
    /// 3. The pattern repeats after 256 bytes, so lost or shuffled data is likely to show in a
    /// comparison.
    /// </summary>
    private static byte[] Bytes(int count) => Enumerable.Range(0, count).Select(i => (byte)(i * 7)).ToArray();

    [Theory]
    [InlineData(50, false)]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public async Task A_picture_is_stored_only_when_the_answer_is_more_than_100_bytes(int size, bool stored)
    {
        var picture = Bytes(size);
        await using var server = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, picture, "image/png"));
        bool result = await _app.Run(() => downloadHelper.downloadToBufferAndSave(server.url + "/open/attachables/show/12" + appEVars.DownloadImageAddition, "lpic", "12.png", 20));
        Assert.Equal(stored, result);
        // The limit is strict: 100 bytes are refused and leave no file, 101 are stored.
        Assert.Equal(stored, File.Exists(readWriteData.GetPath("lpic", "12.png")));
        if (stored) Assert.Equal(picture, File.ReadAllBytes(readWriteData.GetPath("lpic", "12.png")));
        Assert.True(downloadHelper.isDone);
        Assert.Equal("/open/attachables/show/12?download=true&size=larg", Assert.Single(server.requests).rawUrl);
    }

    [Fact]
    public async Task A_failed_picture_download_answers_false_without_raising()
    {
        // The error body has 500 characters, well over the 100-byte limit, so it is the 404 status
        // that makes the download fail and not the size.
        await using var server = LoopbackServer.Answering(404, new string('x', 500));
        Assert.False(await _app.Run(() => downloadHelper.downloadToBufferAndSave(server.url + "/p", "lpic", "p.png", 20)));
        // A free port has no listener, so the connection itself fails. That too comes back as
        // false.
        Assert.False(await _app.Run(() => downloadHelper.downloadToBufferAndSave($"http://127.0.0.1:{LoopbackServer.FreePort()}/p", "lpic", "p.png", 20)));
        Assert.False(File.Exists(readWriteData.GetPath("lpic", "p.png")));
    }

    [Fact]
    public async Task A_streamed_download_is_stored_and_leaves_the_progress_fields_for_the_next()
    {
        var bundle = Bytes(300_000);
        await using var server = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, bundle, "application/octet-stream"));
        // A marker value: if it is still there afterwards, the download never wrote its own
        // fraction.
        downloadHelper.previouseProgress = 0.25f;

        // With true as the fourth argument the file name is appended to the address, so the
        // address must end in a slash.
        bool ok = await _app.Run(() => downloadHelper.downloadToStorage(server.url + "/files/", "lab", "solar.main.android.lbundle", true, 20));

        Assert.True(ok);
        Assert.Equal(bundle, File.ReadAllBytes(readWriteData.GetPath("lab", "solar.main.android.lbundle")));
        Assert.Equal("/files/solar.main.android.lbundle", Assert.Single(server.requests).rawUrl);
        // A finished download moves its last fraction to previouseProgress and sets progress back
        // to 0, ready for the next one.
        Assert.Equal(0, downloadHelper.progress);
        Assert.InRange(downloadHelper.previouseProgress, 0.0001f, 1f);
        Assert.NotEqual(0.25f, downloadHelper.previouseProgress);
        Assert.True(downloadHelper.isDone);
        // No partial file is left beside the finished one.
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lab"), "*.part"));
        downloadHelper.resetProgress();
        Assert.Equal((0f, 0f), (downloadHelper.progress, downloadHelper.previouseProgress));
    }

    [Fact]
    public async Task Without_joining_the_file_name_the_url_is_requested_as_given()
    {
        await using var server = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, Bytes(10)));
        // The name in storage differs from the end of the address. With false it decides where the
        // file goes and does not touch the request.
        await _app.Run(() => downloadHelper.downloadToStorage(server.url + "/open/language_package/android", "lab", "languages.android.lbundle", false, 20));
        Assert.Equal("/open/language_package/android", Assert.Single(server.requests).rawUrl);
        Assert.True(File.Exists(readWriteData.GetPath("lab", "languages.android.lbundle")));
    }

    [Fact]
    public async Task A_stalled_download_is_aborted_after_1000_frames_without_progress_and_keeps_the_old_file()
    {
        var old = Encoding.ASCII.GetBytes("the bundle downloaded last week");
        File.WriteAllBytes(readWriteData.GetPath("lab", "b.lbundle"), old);
        await using var server = new LoopbackServer(async (ctx, stopping) =>
        {
            // Promises 10,000 bytes, sends 1,000 and then holds the connection open until the
            // server stops. The client sees a live connection with no further progress.
            ctx.Response.ContentLength64 = 10_000;
            await ctx.Response.OutputStream.WriteAsync(Bytes(1_000), stopping);
            await ctx.Response.OutputStream.FlushAsync(stopping);
            await Task.Delay(Timeout.Infinite, stopping);
        });

        long firstFrame = _app.world.time.frameCount;
        var download = _app.Start(() => downloadHelper.downloadToStorage(server.url + "/b", "lab", "b.lbundle", false, 20));
        Assert.False(downloadHelper.isDone);
        // The frames are driven from here, with 5000 as the upper limit, so a missing stall rule
        // fails the test instead of hanging it.
        Assert.True(_app.host.RunUntil(() => download.IsCompleted, 5000), "the stalled download was never aborted");

        var error = await Assert.ThrowsAsync<LumoraInternetException>(() => download);
        Assert.Equal("error", error.Message);
        // The abort has to fall between 1001 and 1100 frames after the start. The room at the top
        // covers the frames spent connecting and receiving the first bytes.
        Assert.True(_app.world.time.frameCount - firstFrame > 1001, "aborted before 1001 frames without progress");
        Assert.True(_app.world.time.frameCount - firstFrame < 1100, "not aborted soon after the stall rule fired");
        Assert.True(downloadHelper.isDone);
        // 1,000 of 10,000 bytes is 0.1. After an abort the value stays, whereas a success sets it
        // back to 0.
        Assert.Equal(0.1f, downloadHelper.progress, 3);
        // The earlier file survives an aborted download, and the partial data is cleaned up.
        Assert.Equal(old, File.ReadAllBytes(readWriteData.GetPath("lab", "b.lbundle")));
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lab"), "*.part"));
    }

    [Fact]
    public async Task Two_downloads_at_once_each_keep_their_own_progress_and_done_waits_for_both()
    {
        // Holds the slow server after its first part until the test lets it go, so the overlap
        // does not depend on timing.
        var release = new TaskCompletionSource();
        await using var slow = new LoopbackServer(async (ctx, stopping) =>
        {
            ctx.Response.ContentLength64 = 10_000;
            await ctx.Response.OutputStream.WriteAsync(Bytes(2_500), stopping);
            await ctx.Response.OutputStream.FlushAsync(stopping);
            await release.Task.WaitAsync(stopping);
            await ctx.Response.OutputStream.WriteAsync(Bytes(7_500), stopping);
            ctx.Response.Close();
        });
        await using var quick = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, Bytes(4_000), "application/octet-stream"));
        var (slowOwn, quickOwn) = (new transferProgress(), new transferProgress());

        var slowDownload = _app.Start(() => downloadHelper.downloadToStorage(slow.url + "/s", "lab", "s.lbundle", false, 20, slowOwn));
        var quickDownload = _app.Start(() => downloadHelper.downloadToStorage(quick.url + "/q", "lab", "q.lbundle", false, 20, quickOwn));
        // Waits for one download to end and for the other to have its first part: 2,500 of 10,000
        // bytes is 0.25, which passes the 0.2 mark.
        Assert.True(_app.host.RunUntil(() => quickDownload.IsCompleted && slowOwn.fraction > 0.2f, 2000));

        Assert.True(await quickDownload);
        Assert.True(quickOwn.isDone);
        Assert.False(slowOwn.isDone);
        Assert.Equal(0.25f, slowOwn.fraction, 3);
        Assert.InRange(quickOwn.fraction, 0.0001f, 1f);
        // The shared isDone stays false while any download runs, although the quick one's own flag
        // is already true.
        Assert.False(downloadHelper.isDone);

        release.SetResult();
        Assert.True(_app.host.RunUntil(() => slowDownload.IsCompleted, 2000));
        Assert.True(await slowDownload);
        Assert.True(downloadHelper.isDone);
        Assert.InRange(slowOwn.fraction, 0.25f, 1f);
        // The slow download finishes last, so the shared field ends up with its fraction.
        Assert.Equal(slowOwn.fraction, downloadHelper.previouseProgress);
    }

    [Fact]
    public async Task A_download_without_a_length_that_keeps_sending_is_not_aborted()
    {
        await using var server = new LoopbackServer(async (ctx, stopping) =>
        {
            // Chunked sending gives no total length, so no fraction can be worked out. Arriving
            // bytes must be enough to keep the download alive.
            ctx.Response.SendChunked = true;
            // 120 pieces with a 25 ms pause take at least about 3 seconds, long enough for the
            // frame count to pass the stall limit.
            for (int i = 0; i < 120; i++)
            {
                await ctx.Response.OutputStream.WriteAsync(Bytes(64), stopping);
                await ctx.Response.OutputStream.FlushAsync(stopping);
                await Task.Delay(25, stopping);
            }
            ctx.Response.Close();
        });

        long firstFrame = _app.world.time.frameCount;
        // The limit is raised to 60 * 60 * 5 = 18,000 because this download is meant to outlast
        // the stall rule.
        bool ok = await _app.Run(() => downloadHelper.downloadToStorage(server.url + "/audio", "lab", "lesson.wav", false, 20), 60 * 60 * 5);

        Assert.True(ok);
        Assert.True(_app.world.time.frameCount - firstFrame > 1001, "the download ended too soon to show the stall rule was not applied");
        Assert.Equal(120 * 64, new FileInfo(readWriteData.GetPath("lab", "lesson.wav")).Length);
    }

    [Fact]
    public async Task A_failed_streamed_download_raises_error()
    {
        await using var server = LoopbackServer.Answering(500, "{}");
        // Unlike a picture download, a streamed one raises on an error status, so callers must
        // catch.
        var error = await Assert.ThrowsAsync<LumoraInternetException>(() =>
            _app.Run(() => downloadHelper.downloadToStorage(server.url + "/x", "lab", "x.lbundle", false, 20)));
        Assert.Equal("error", error.Message);
        Assert.False(File.Exists(readWriteData.GetPath("lab", "x.lbundle")));
    }

    [Fact]
    public async Task A_lesson_is_uploaded_as_a_multipart_form_with_its_file()
    {
        var audio = Bytes(200_000);
        readWriteData.Createfolder("llss");
        File.WriteAllBytes(readWriteData.GetPath("llss", "lesson1.wav"), audio);
        await using var server = LoopbackServer.Answering(200, "{\"success\":true,\"data\":\"stored\",\"message\":\"\"}");
        var form = new WebForm();
        form.AddField("title", "Planets");

        // The answer has three parts: whether the transfer completed, whether the service reported
        // success, and the raw body.
        var (completed, success, body) = await _app.Run(() =>
            uploadHelper.uploadFileToServerWithForm(form, server.url + "/my/lessons/create/?token=t", "lesson_audio_file", "lesson1.wav", "llss", "audio/x-wav", 20));

        Assert.True(completed);
        Assert.True(success);
        Assert.Contains("stored", body);
        Assert.Equal(1f, uploadHelper.fileUploadProgress);
        var seen = Assert.Single(server.requests);
        Assert.Equal("application/json", seen.accept);
        Assert.StartsWith("multipart/form-data", seen.contentType);
        // Latin-1 turns each byte into exactly one character, so the binary audio can be searched
        // for in the same text as the form headers.
        var text = Encoding.Latin1.GetString(seen.body);
        Assert.Contains("name=title", text);
        Assert.Contains("Planets", text);
        Assert.Contains("name=lesson_audio_file; filename=lesson1.wav", text);
        Assert.Contains("Content-Type: audio/x-wav", text);
        Assert.Contains(Encoding.Latin1.GetString(audio), text);
    }

    [Theory]
    [InlineData("{\"success\":false,\"message\":\"too long\"}")]
    [InlineData("not json")]
    public async Task A_refused_or_unreadable_upload_answer_is_completed_but_not_successful(string answer)
    {
        readWriteData.Createfolder("llss");
        File.WriteAllBytes(readWriteData.GetPath("llss", "l.wav"), Bytes(500));
        await using var server = LoopbackServer.Answering(200, answer);
        var (completed, success, body) = await _app.Run(() =>
            uploadHelper.uploadFileToServerWithForm(new WebForm(), server.url + "/up", "lesson_audio_file", "l.wav", "llss", "audio/x-wav", 20));
        // The transfer went through, so completed is true even when the answer is a refusal or not
        // JSON. The body comes back unchanged for the caller to inspect.
        Assert.Equal((true, false, answer), (completed, success, body));
    }

    [Fact]
    public async Task A_failed_upload_raises_error_and_a_missing_file_the_file_systems_error()
    {
        readWriteData.Createfolder("llss");
        File.WriteAllBytes(readWriteData.GetPath("llss", "l.wav"), Bytes(500));
        await using var server = LoopbackServer.Answering(500, "{}");
        var error = await Assert.ThrowsAsync<LumoraInternetException>(() =>
            _app.Run(() => uploadHelper.uploadFileToServerWithForm(new WebForm(), server.url + "/up", "f", "l.wav", "llss", "audio/x-wav", 20)));
        Assert.Equal("error", error.Message);
        // A missing file is a local problem and keeps its own exception type, so it can be told
        // apart from a network failure.
        await Assert.ThrowsAsync<FileNotFoundException>(() =>
            _app.Run(() => uploadHelper.uploadFileToServerWithForm(new WebForm(), server.url + "/up", "f", "none.wav", "llss", "audio/x-wav", 20)));
    }

    [Fact]
    public async Task A_stored_file_that_is_not_a_package_opens_as_none()
    {
        File.WriteAllText(readWriteData.GetPath("lab", "broken.lbundle"), "half a download");
        // Unreadable content and a missing file both give null, so a caller has one case to check
        // before using the package.
        Assert.Null(await _app.Run(() => downloadHelper.loadAssetBundleFromStorage(readWriteData.GetPath("lab", "broken.lbundle"))));
        Assert.Null(await _app.Run(() => downloadHelper.loadAssetBundleFromStorage(readWriteData.GetPath("lab", "missing.lbundle"))));
    }
}
