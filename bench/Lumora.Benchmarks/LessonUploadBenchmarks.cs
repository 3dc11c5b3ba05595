using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Lumora.Service;
using Lumora2;
using Lumora2.library;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// Uploading a 300-second lesson (16-bit mono at 22000 Hz, as the application records, 13.2 MB, written by
/// the recorder's WAV writer) to the service on loopback through the application's lesson store, against
/// copying the same file from file to file (the baseline). The service checks the upload and stores it.
/// </summary>
// Every sample counts: a slow upload is part of what is measured.
[Outliers(OutlierMode.DontRemove)]
[MemoryDiagnoser]
// One upload per iteration, so each lesson made on the service is deleted again between them.
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class LessonUploadBenchmarks
{
    private const int Seconds = 300;
    private const int SampleRate = 22000;
    private const int CopyBufferBytes = 1024 * 1024;
    private const string FileName = "lesson.wav";

    private string root = "";
    private string lessonPath = "";
    private string copyPath = "";
    private RunningService? service;
    private HttpClient? http;
    private HeadlessHost host = null!;
    private IDisposable current = null!;
    private recordedLessonsManager store = null!;
    private audioClipDetail clip = null!;

    [GlobalSetup]
    public async Task StartServiceAsync()
    {
        root = Directory.CreateTempSubdirectory("lumora-bench-lessons-").FullName;
        copyPath = Path.Combine(root, "copied.wav");
        service = await BenchService.StartWithContentAsync(root, Content());
        http = new HttpClient();
        var token = await TeacherTokenAsync();

        host = new HeadlessHost();
        current = host.world.MakeCurrent();
        readWriteData.Configure(Path.Combine(root, "app"), "Lumora-bench-key-0123456789abc");
        appEVars.Configure(service.ApiBase, service.BaseUrl);
        store = new GameObject(host.world, "lessons").AddComponent<recordedLessonsManager>();
        store.dataPath = pathTables.load("recordedLessonsManager");
        store.settings.currentExperience = new experienceDataClass { id = 1, experience_id = 1 };
        store.userData.userData.token = token;
        lessonPath = readWriteData.GetPath(store.getFolderNameForLessonRecord(), FileName);
        SaveToWave.Save(lessonPath, Tone());
        clip = new audioClipDetail { FileName = FileName, ExperienceId = 1, Title = "Bench lesson", LessonId = 1 };
    }

    [GlobalCleanup]
    public async Task StopServiceAsync()
    {
        current.Dispose();
        http?.Dispose();
        if (service is not null) await service.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task<long> FileCopy()
    {
        await using var source = new FileStream(lessonPath, FileMode.Open, FileAccess.Read, FileShare.Read, 0, FileOptions.Asynchronous | FileOptions.SequentialScan);
        await using var target = new FileStream(copyPath, FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.Asynchronous);
        await source.CopyToAsync(target, CopyBufferBytes);
        return target.Length;
    }

    [Benchmark]
    public bool HttpUpload()
    {
        clip.IsUploaded = false;
        // The upload runs in the frame loop, as the lesson screen starts it; the host steps until it ends.
        Task<bool>? upload = null;
        host.world.context.Post(_ => upload = store.uploadRecordedLesson(clip, publicShare: true), null);
        host.Step();
        host.RunUntil(() => upload!.IsCompleted, int.MaxValue);
        if (!clip.IsUploaded) throw new InvalidOperationException("The upload failed: " + store.readMessage());
        return true;
    }

    /// <summary>Each upload makes a lesson on the service; it is deleted again outside the measured time.</summary>
    [IterationCleanup(Target = nameof(HttpUpload))]
    public void DeleteUploaded()
    {
        if (clip.lessonDetailFromServer.id <= 0) return;
        using var request = new HttpRequestMessage(HttpMethod.Delete, $"{service!.ApiBase}/my/lessons/delete/{clip.lessonDetailFromServer.id}?token={store.userData.requestMyToken()}");
        http!.Send(request).Dispose();
        clip.lessonDetailFromServer = new RecordedLessonDetail();
    }

    private async Task<string> TeacherTokenAsync()
    {
        const string email = "bench-teacher@example.com", password = "bench password";
        await BenchService.SignUpAsync(http!, service!, "Bench Teacher", email, password, "teacher");
        return (await BenchService.SignInAsync(http!, service!, email, password))["token"]!.GetValue<string>();
    }

    /// <summary>A 440 Hz tone at the recorder's rate, as long as the longest lesson.</summary>
    private static AudioClip Tone()
    {
        var samples = new float[Seconds * SampleRate];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / SampleRate);
        return new AudioClip(FileName, samples, 1, SampleRate);
    }

    private static JsonObject Content() => new()
    {
        ["format"] = 1,
        ["experiences"] = new JsonArray(new JsonObject
        {
            ["curriculum_id"] = 1,
            ["entries"] = new JsonArray(new JsonObject { ["id"] = 1, ["experience_id"] = 1 }),
        }),
    };
}
