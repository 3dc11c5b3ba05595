/*
 * Measures two steps of a recorded lesson's life, writing it as WAV and sending it to a running
 * service, each beside a plain copy as its baseline. Setup synthesises the recording, starts the
 * service, gets a teacher's token and a catalogue entry, then prepares a headless world with a
 * lesson store that uses them. The upload benchmark posts its work to that world and steps frames
 * until the task ends. The clip record is shared state: the upload fills in the server's lesson
 * details, and the iteration cleanup uses them to delete the lesson and then resets them.
 */
using System.Net.Http.Json;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Lumora.Service;
using Lumora2;
using Lumora2.library;
using Microsoft.Extensions.Logging;

namespace Lumora.Benchmarks;

/// <summary>
/// A 300-second lesson (22000 Hz mono): written as WAV through the recorder's writer, against copying the
/// same samples into a byte array; and uploaded to the service on loopback through the lesson store,
/// against copying the same file. Each pair runs in the same process on the same recording.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
// One upload per iteration, so each lesson made on the service can be deleted between them.
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class LessonBenchmarks
{
    private const int Seconds = 300;
    private const int Rate = 22000;
    private const string Folder = "llss";
    private const string FileName = "lesson.wav";

    private string _root = "";
    private AudioClip _lesson = null!;
    private byte[] _copy = [];
    private string _wavPath = "", _copyPath = "";
    private RunningService? _service;
    private HeadlessHost _host = null!;
    private IDisposable _current = null!;
    private recordedLessonsManager _store = null!;
    private audioClipDetail _clip = null!;
    private readonly HttpClient _http = new();

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _root = Directory.CreateTempSubdirectory("lumora-bench-lessons-").FullName;
        // 300 s at 22000 Hz gives 6,600,000 samples. Two multiplied sines make a tone that swells
        // and fades, with a peak of 0.3, so nothing clips.
        var samples = new float[Seconds * Rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f) * MathF.Sin(i * 0.0001f);
        _lesson = new AudioClip(FileName, samples, 1, Rate);
        // Sized for the raw floats, 6,600,000 × 4 = 26,400,000 bytes; a smaller array would make
        // the baseline's CopyTo throw.
        _copy = new byte[samples.Length * sizeof(float)];
        _copyPath = Path.Combine(_root, "copy.wav");

        _service = await LumoraServiceHost.StartAsync(new ServiceOptions
        {
            DataDirectory = Path.Combine(_root, "service"),
            ConfigureLogging = logging => logging.ClearProviders(),
        }, CancellationToken.None);
        // The token and entry are fetched over plain HTTP before the world exists, since the store
        // below is given both.
        var token = await TeacherTokenAsync(_service.ApiBase);
        var entry = await FirstEntryAsync(_service.ApiBase);

        _host = new HeadlessHost();
        // Makes this world the current one until cleanup disposes the handle.
        _current = _host.world.MakeCurrent();
        readWriteData.Configure(Path.Combine(_root, "app"), "Lumora-bench-key-0123456789abc");
        appEVars.Configure(_service.ApiBase, _service.BaseUrl);
        _store = new GameObject(_host.world, "lessons").AddComponent<recordedLessonsManager>();
        _store.dataPath = pathTables.load("recordedLessonsManager");
        _store.settings.currentExperience = entry;
        _store.userData.userData.token = token;
        // The clip below carries only a file name, so the WAV has to lie in the folder where the
        // store looks for recordings.
        _wavPath = readWriteData.GetPath(Folder, FileName);
        // Written here as well as in the write benchmark, because the upload pair needs the file
        // even when that benchmark has not run in this process.
        SaveToWave.Save(_wavPath, _lesson);
        _clip = new audioClipDetail { FileName = FileName, ExperienceId = entry.id, Title = "A five-minute lesson", LessonId = 1 };
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        // The world and the service are let go before the folder is deleted, as the service's data
        // lives inside it.
        _current.Dispose();
        _http.Dispose();
        if (_service is not null) await _service.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("write")]
    public int CopySamplesToBytes()
    {
        // Copies the floats as they are in memory, with no conversion or file access, so it is a
        // floor for the writer rather than an equivalent.
        MemoryMarshal.AsBytes(_lesson.samples.AsSpan()).CopyTo(_copy);
        return _copy.Length;
    }

    [Benchmark, BenchmarkCategory("write")]
    public bool WriteLessonWav() => SaveToWave.Save(_wavPath, _lesson);

    [Benchmark(Baseline = true), BenchmarkCategory("upload")]
    public long CopyLessonFile()
    {
        File.Copy(_wavPath, _copyPath, overwrite: true);
        return new FileInfo(_copyPath).Length;
    }

    [Benchmark, BenchmarkCategory("upload")]
    public bool UploadLesson()
    {
        // Success is judged by this flag after the run, so a value left from the previous
        // iteration would hide a failed upload.
        _clip.IsUploaded = false;
        // The upload runs in the frame loop, as the lesson screen starts it; the host steps until it ends.
        Task<bool>? upload = null;
        // Post only queues the call, so upload is still null here. The Step that follows runs it
        // and assigns the task, which the RunUntil condition then reads; without that step the
        // condition could meet a null.
        _host.world.context.Post(_ => upload = _store.uploadRecordedLesson(_clip, publicShare: true), null);
        _host.Step();
        _host.RunUntil(() => upload!.IsCompleted, int.MaxValue);
        // Checks the clip rather than the task's result, and throws so that a refused upload is
        // not reported as a quick one.
        if (!_clip.IsUploaded) throw new InvalidOperationException("The upload failed: " + _store.readMessage());
        return true;
    }

    /// <summary>Each upload makes a lesson on the service; it is deleted again outside the measured time.</summary>
    [IterationCleanup(Target = nameof(UploadLesson))]
    public void DeleteUploaded()
    {
        // No positive id means that the service holds no lesson from this iteration, so there is
        // nothing to delete.
        if (_clip.lessonDetailFromServer.id <= 0) return;
        using var request = new HttpRequestMessage(HttpMethod.Delete, $"{_service!.ApiBase}/my/lessons/delete/{_clip.lessonDetailFromServer.id}?token={_store.userData.requestMyToken()}");
        _http.Send(request).Dispose();
        // A fresh record drops the deleted id; otherwise, if the next upload failed, the cleanup
        // would ask for the same lesson again.
        _clip.lessonDetailFromServer = new RecordedLessonDetail();
    }

    /// <summary>
    /// Signs up a teacher under a random address, so the call never collides with an existing
    /// account, then signs in and takes the token from the answer's data. A sign-in answer without
    /// that token throws and ends the setup.
    /// </summary>
    private static async Task<string> TeacherTokenAsync(string apiBase)
    {
        using var http = new HttpClient();
        var email = $"bench-{Guid.NewGuid():N}@example.com";
        (string, string)[] form = [("name", "Bench Teacher"), ("email", email), ("password", "Bench-pass-123"), ("language_id", "1"),
            ("country_id", "1"), ("user_type", "teacher"), ("current_login_device", "android")];
        await http.PostAsync(apiBase + "/signup", new FormUrlEncodedContent(form.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        var signIn = await http.PostAsync(apiBase + "/authenticate",
            new FormUrlEncodedContent([KeyValuePair.Create("email", email), KeyValuePair.Create("password", "Bench-pass-123")]));
        var answer = await signIn.Content.ReadFromJsonAsync<JsonObject>();
        return answer!["data"]!["token"]!.GetValue<string>();
    }

    /// <summary>
    /// Takes the first entry of list 1 from the open route, which needs no token. The service was
    /// started with no content of its own choosing here, so this relies on that list being filled
    /// at start; an empty one makes First throw.
    /// </summary>
    private static async Task<experienceDataClass> FirstEntryAsync(string apiBase)
    {
        using var http = new HttpClient();
        var text = await http.GetStringAsync(apiBase + "/open/list/asset_experiences/1");
        return JsonRecords.Deserialize<LumoraWebAPIGeneric<List<experienceDataClass>>>(text).data!.First();
    }
}
