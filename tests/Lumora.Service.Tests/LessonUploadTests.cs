/*
 * Exercises the lesson upload route over HTTP: the answer to a good upload, the recordings and
 * form fields it refuses, who may upload, and the size limit. The tests share one seeded service
 * through the class fixture, so its data outlives a single test. They stay independent because a
 * test that needs a teacher signs up a new one, whose lesson list starts empty. Uploads go through
 * the UploadLessonAsync helper, which returns the status and the JSON envelope; the size test
 * builds its own request instead.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>
/// xUnit creates a new instance of this class for each test case but passes the same SeededService
/// to them all, so a test must not change shared content that others rely on.
/// </summary>
public sealed class LessonUploadTests(SeededService seeded) : IClassFixture<SeededService>
{
    private readonly TestService service = seeded.Service;

    [Fact]
    public async Task A_teachers_upload_answers_the_lesson_placed_in_the_catalogue_and_lists_it()
    {
        var (teacherId, _, token) = await service.Http.NewTeacherAsync();

        // The spaces around the title are deliberate: the answer below must hold "The planets"
        // without them, and closed, sent as the text "1", must come back as the number 1.
        var (status, envelope) = await service.Http.UploadLessonAsync(token, LessonRequests.Wav(seconds: 2), title: "  The planets  ", closed: "1");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(envelope.Succeeded(), envelope.Message());
        var lesson = envelope["data"]!.AsObject();
        // Comparing sequences checks the order of the keys as well as their names, so adding,
        // removing or moving a property in the answer fails here.
        Assert.Equal(
            ["id", "title", "experience_id", "closed", "country_id", "language_id", "syllabus_id", "curriculum_id",
             "localized_experience_id", "user_id", "approved", "fileName"],
            lesson.Select(p => p.Key));
        Assert.True(lesson["id"]!.GetValue<long>() > 0);
        // The id is assigned by the service, so it is checked apart and left out here. Both sides
        // pass through ToJsonString, which drops the literal's line breaks but keeps property
        // order. The values are cloned because a JsonNode can have only one parent.
        Assert.Equal(
            JsonNode.Parse($$"""
                {"title":"The planets","experience_id":12,"closed":1,"country_id":1,"language_id":1,"syllabus_id":10,"curriculum_id":3,
                 "localized_experience_id":101,"user_id":{{teacherId}},"approved":false,"fileName":""}
                """)!.ToJsonString(),
            new JsonObject(lesson.Where(p => p.Key != "id").Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone()))).ToJsonString());

        var (_, list) = await service.Http.GetJsonAsync("/api/my/lessons/?token=" + token);
        // The list must hold exactly one lesson, with the same JSON as the upload answer, so the
        // two routes cannot drift apart in shape.
        Assert.Equal(lesson.ToJsonString(), Assert.Single(list["data"]!.AsArray())!.ToJsonString());
    }

    /// <summary>
    /// Columns are the case name, the file bytes, the declared file name and a part of the expected
    /// message. The duration case lies just past the limit: at 8000 Hz, 302.01 seconds is 2,416,080
    /// samples against 2,416,000 for 302 seconds. The low rate also keeps that file small. The case
    /// that starts with RIFF shows that those four bytes alone are not enough.
    /// </summary>
    public static TheoryData<string, byte[], string, string> Refused => new()
    {
        { "not RIFF", [.. "ID3\u0004"u8, .. new byte[4000]], "lesson.wav", "not a WAV file" },
        { "stereo", LessonRequests.Wav(channels: 2), "lesson.wav", "must be mono" },
        { "8-bit", LessonRequests.Wav(bits: 8), "lesson.wav", "16-bit" },
        { "float", LessonRequests.Wav(bits: 32, format: 3), "lesson.wav", "PCM" },
        { "odd rate", LessonRequests.Wav(rate: 12345), "lesson.wav", "12345 Hz" },
        { "truncated data chunk", LessonRequests.Wav(cutBytes: 1000), "lesson.wav", "damaged" },
        { "over 302 seconds", LessonRequests.Wav(seconds: 302.01, rate: 8000), "lesson.wav", "at most 302 seconds" },
        { "right name and type, wrong bytes", [.. "RIFF"u8, .. new byte[40]], "lesson.wav", "not a WAV file" },
        { "empty", [], "lesson.wav", "not a WAV file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_recording_that_is_not_16_bit_pcm_mono_within_302_seconds_is_refused_with_a_message(
        string why, byte[] file, string fileName, string message)
    {
        var (_, _, token) = await service.Http.NewTeacherAsync();

        var (status, envelope) = await service.Http.UploadLessonAsync(token, file, fileName: fileName);

        // Passing the case name as the message makes a failure say which recording was let
        // through.
        Assert.True(status == HttpStatusCode.BadRequest, why);
        Assert.False(envelope.Succeeded());
        Assert.Contains(message, envelope.Message());
        // The teacher is new, so an empty list proves that the refused upload left no lesson
        // behind.
        var (_, list) = await service.Http.GetJsonAsync("/api/my/lessons/?token=" + token);
        Assert.Empty(list["data"]!.AsArray());
    }

    /// <summary>
    /// These sit on the accepted side of the rules: exactly 302 seconds is allowed, and so is a
    /// recording with no samples. The 27 info bytes are an odd count, and RIFF pads chunks of odd
    /// length to an even boundary.
    /// </summary>
    public static TheoryData<byte[]> Accepted => new()
    {
        LessonRequests.Wav(seconds: 302, rate: 8000),
        LessonRequests.Wav(seconds: 0.5, rate: 48000),
        LessonRequests.Wav(seconds: 0.5, rate: 11025),
        LessonRequests.Wav(seconds: 0),
        LessonRequests.Wav(infoBytes: 27),
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public async Task Well_formed_recordings_up_to_302_seconds_at_accepted_rates_are_stored(byte[] file)
    {
        var (_, _, token) = await service.Http.NewTeacherAsync();

        var (status, envelope) = await service.Http.UploadLessonAsync(token, file);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(envelope.Succeeded(), envelope.Message());
    }

    /// <summary>
    /// The counterpart of the refused cases named lesson.wav: the service judges the content, so a
    /// text name and type do not spoil a valid recording.
    /// </summary>
    [Fact]
    public async Task The_declared_name_and_type_do_not_matter_when_the_bytes_are_right()
    {
        var (_, _, token) = await service.Http.NewTeacherAsync();

        var (status, envelope) = await service.Http.UploadLessonAsync(token, LessonRequests.Wav(), fileName: "notes.txt", contentType: "text/plain");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(envelope.Succeeded(), envelope.Message());
    }

    /// <summary>
    /// The columns are the form field to spoil, its value and a part of the message. "999" is a
    /// well-formed id that matches no experience, while "twelve" is not a number, so the two get
    /// different messages. A title of spaces counts as missing.
    /// </summary>
    [Theory]
    [InlineData("closed", "3", "\"closed\"")]
    [InlineData("title", "   ", "title")]
    [InlineData("entry", "999", "no experience 999")]
    [InlineData("entry", "twelve", "localized_experience_id")]
    public async Task A_form_without_a_known_experience_a_title_or_a_sharing_choice_is_refused(string field, string value, string message)
    {
        var (_, _, token) = await service.Http.NewTeacherAsync();
        var file = LessonRequests.Wav();

        // One field is replaced per case and the recording stays valid, so the refusal can only
        // come from that field. The last arm takes any name other than "closed" and "title".
        var (status, envelope) = field switch
        {
            "closed" => await service.Http.UploadLessonAsync(token, file, closed: value),
            "title" => await service.Http.UploadLessonAsync(token, file, title: value),
            _ => await service.Http.UploadLessonAsync(token, file, entryId: value),
        };

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(envelope.Succeeded());
        Assert.Contains(message, envelope.Message());
    }

    [Theory]
    [InlineData("student", HttpStatusCode.Forbidden, "Only teachers")]
    [InlineData("none", HttpStatusCode.Unauthorized, "sign in again")]
    [InlineData("wrong", HttpStatusCode.Unauthorized, "sign in again")]
    public async Task Only_a_signed_in_teacher_uploads(string who, HttpStatusCode expected, string message)
    {
        // "none" falls to the last arm and sends a null token. A missing and an unknown token both
        // answer 401, whereas a student is signed in but lacks the role, hence 403.
        var token = who switch
        {
            "student" => (await service.Http.NewStudentAsync()).Token,
            "wrong" => "not-a-token",
            _ => null,
        };

        var (status, envelope) = await service.Http.UploadLessonAsync(token, LessonRequests.Wav());

        Assert.Equal(expected, status);
        Assert.False(envelope.Succeeded());
        Assert.Contains(message, envelope.Message());
    }

    [Fact]
    public async Task A_body_declared_over_the_limit_is_refused_with_413_before_it_is_sent()
    {
        var (_, _, token) = await service.Http.NewTeacherAsync();
        // The array is 41,943,040 zero bytes and not a real multipart body. That does not matter,
        // because the refusal must rest on the declared length alone.
        using var body = new ByteArrayContent(new byte[40 * 1024 * 1024]);
        body.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=x");
        using var request = new HttpRequestMessage(HttpMethod.Post, LessonRequests.UploadPath + "?token=" + token) { Content = body };
        // With this header the client sends the headers first and holds the body back while it
        // waits for the server's go-ahead. The server can then answer 413 straight away; otherwise
        // the client could still be writing when the connection closes, and fail before it reads
        // the answer.
        request.Headers.ExpectContinue = true;

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        var envelope = await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<JsonObject>(response.Content)
            ?? throw new InvalidOperationException("Empty answer.");
        Assert.False(envelope.Succeeded());
        Assert.Contains("too large", envelope.Message());
    }
}
