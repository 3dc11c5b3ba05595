using System.Buffers.Binary;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Service;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// Uploading a 300-second lesson (16-bit mono at 22000 Hz, as the application records, 13.2 MB) to the
/// service on loopback, against copying the same file from file to file (the baseline). The upload is
/// the application's multipart form read from the file; the service checks it and stores it.
/// </summary>
// Every sample counts: a slow upload is part of what is measured.
[Outliers(OutlierMode.DontRemove)]
[MemoryDiagnoser]
public class LessonUploadBenchmarks
{
    private const int Seconds = 300;
    private const int SampleRate = 22000;
    private const int CopyBufferBytes = 1024 * 1024;

    private string root = "";
    private string lessonPath = "";
    private string copyPath = "";
    private string uploadUrl = "";
    private RunningService? service;
    private HttpClient? http;

    [GlobalSetup]
    public async Task StartServiceAsync()
    {
        root = Directory.CreateTempSubdirectory("lumora-bench-lessons-").FullName;
        lessonPath = Path.Combine(root, "lesson.wav");
        await File.WriteAllBytesAsync(lessonPath, Tone(Seconds, SampleRate));
        copyPath = Path.Combine(root, "copied.wav");

        service = await BenchService.StartWithContentAsync(root, Content());
        http = new HttpClient();
        uploadUrl = service.ApiBase + "/my/lessons/create/?token=" + await TeacherTokenAsync();
    }

    [GlobalCleanup]
    public async Task StopServiceAsync()
    {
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
    public async Task<long> HttpUpload()
    {
        await using var source = new FileStream(lessonPath, FileMode.Open, FileAccess.Read, FileShare.Read, 0, FileOptions.Asynchronous | FileOptions.SequentialScan);
        using var audio = new StreamContent(source, CopyBufferBytes);
        audio.Headers.ContentType = MediaTypeHeaderValue.Parse("audio/x-wav");
        using var form = new MultipartFormDataContent
        {
            { new StringContent("1"), "localized_experience_id" },
            { new StringContent("Bench lesson"), "title" },
            { new StringContent("2"), "closed" },
            { audio, "lesson_audio_file", "lesson.wav" },
        };
        using var response = await http!.PostAsync(uploadUrl, form);
        return (await BenchService.SucceededAsync(response))["id"]!.GetValue<long>();
    }

    private async Task<string> TeacherTokenAsync()
    {
        const string email = "bench-teacher@example.com", password = "bench password";
        await BenchService.SignUpAsync(http!, service!, "Bench Teacher", email, password, "teacher");
        return (await BenchService.SignInAsync(http!, service!, email, password))["token"]!.GetValue<string>();
    }

    /// <summary>A 440 Hz tone as a 16-bit mono WAV file.</summary>
    private static byte[] Tone(int seconds, int rate)
    {
        var dataBytes = seconds * rate * 2;
        var file = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataBytes);
        for (var i = 0; i < seconds * rate; i++)
            BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + i * 2), (short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 16000));
        return file;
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
