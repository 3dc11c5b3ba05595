using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumora.Service.Tests.Support;

/// <summary>Recordings, the lesson upload as the application sends it, and follows between the accounts.</summary>
internal static class LessonRequests
{
    public const string UploadPath = "/api/my/lessons/create/";

    /// <summary>
    /// A WAV file with the given header fields; block size and byte rate follow from channels, bits and
    /// rate, so each case changes one thing. <paramref name="infoBytes"/> puts a LIST chunk of that size
    /// (padded to even) before the samples, as many recorders do. <paramref name="cutBytes"/> removes
    /// bytes from the end after the header is written, as a broken copy would.
    /// </summary>
    public static byte[] Wav(double seconds = 1, int rate = 22000, int channels = 1, int bits = 16, int format = 1, int infoBytes = 0, int cutBytes = 0)
    {
        var blockAlign = channels * bits / 8;
        var dataBytes = (int)Math.Round(seconds * rate) * blockAlign;
        var info = infoBytes == 0 ? 0 : 8 + infoBytes + (infoBytes & 1);
        var file = new byte[44 + info + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(file.Length - 8));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(28), (uint)(rate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), (ushort)bits);
        if (info > 0)
        {
            Encoding.ASCII.GetBytes("LIST").CopyTo(file, 36);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), (uint)infoBytes);
        }
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36 + info);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40 + info), (uint)dataBytes);
        new Random(dataBytes).NextBytes(file.AsSpan(44 + info));
        return file[..^cutBytes];
    }

    public static async Task<(HttpStatusCode Status, JsonObject Envelope)> UploadLessonAsync(this HttpClient http, string? token, byte[] file,
        string entryId = "101", string title = "The planets", string closed = "2", string fileName = "lesson.wav", string contentType = "audio/x-wav")
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent(entryId), "localized_experience_id" },
            { new StringContent(title), "title" },
            { new StringContent(closed), "closed" },
        };
        var audio = new ByteArrayContent(file);
        audio.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        form.Add(audio, "lesson_audio_file", fileName);
        using var request = new HttpRequestMessage(HttpMethod.Post, UploadPath + (token is null ? "" : "?token=" + token)) { Content = form };
        request.Headers.Accept.ParseAdd("application/json");
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadFromJsonAsync<JsonObject>() ?? throw new InvalidOperationException("Empty answer."));
    }

    /// <summary>The uploaded lesson's id; fails the test when the upload was refused.</summary>
    public static async Task<long> UploadedLessonIdAsync(this HttpClient http, string token, byte[] file, string closed = "2", string title = "The planets")
    {
        var (status, envelope) = await http.UploadLessonAsync(token, file, closed: closed, title: title);
        Assert.True(status == HttpStatusCode.OK && envelope.Succeeded(), envelope.ToJsonString());
        return envelope["data"]!["id"]!.GetValue<long>();
    }

    /// <summary>
    /// A follow between a teacher and a student made the way the two people make it: the student asks to
    /// join the teacher's classroom and, for an accepted follow, the teacher accepts the request.
    /// </summary>
    public static async Task AddFollowAsync(this HttpClient http, FollowAccount teacher, FollowAccount student, bool accepted)
    {
        var (_, asked) = await http.AskAsync(student, "teachers", teacher.Email);
        Assert.True(asked.Succeeded(), asked.Message());
        if (!accepted)
            return;
        var request = Assert.Single(await http.PendingAsync(teacher, "students"), r => r!["requester_id"]!.GetValue<long>() == student.Id)!;
        var (_, accept) = await http.AcceptAsync(teacher, "students", request["id"]!.GetValue<long>());
        Assert.True(accept.Succeeded(), accept.Message());
    }

    public static Task<(HttpStatusCode Status, JsonObject Envelope)> StudentLessonsAsync(this HttpClient http, string token,
        int languageId = FixtureRepository.LanguageId, int experienceId = FixtureRepository.ExperienceId) =>
        http.PostFormAsync("/api/my/lessons/student/?token=" + token,
            ("language_id", languageId.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("experience_id", experienceId.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public static IEnumerable<long> Ids(this JsonObject envelope) => envelope["data"]!.AsArray().Select(l => l!["id"]!.GetValue<long>());
}
