/*
 * Serves recorded lessons under "/api/my", where the group's sign-in filter puts the account id on
 * the request before a handler runs. Handlers read that id with SignedIn.AccountId and pass it to
 * the store, so lookups are made for the caller. ILessonStore answers the queries, while
 * LessonAudio stores and deletes recordings and names the file to send. The student routes and the
 * upload also look up the account's type through IsAsync. Refusals are envelopes with a message.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Lessons;
using Microsoft.AspNetCore.Http.Features;

namespace Lumora.Service.Api;

/// <summary>
/// Recorded lessons: a teacher uploads, lists, downloads and deletes their own; a student lists and
/// downloads the lessons they may hear. Every route needs a live token.
/// </summary>
internal static class LessonsApi
{
    public const string FileField = "lesson_audio_file";

    /// <summary>The largest lesson file, the form's other fields and the multipart framing.</summary>
    public const long MaxUploadBytes = WavHeader.MaxFileBytes + 64 * 1024;

    /// <summary>
    /// Counted in UTF-16 units after trimming. BadTitle spells the number out, so change both
    /// together.
    /// </summary>
    public const int MaxTitleLength = 200;

    private const string OnlyTeachersUpload = "Only teachers can upload lessons.";
    private const string OnlyStudents = "Only students receive lessons from teachers.";
    /// <summary>
    /// The 302 seconds are plain text, not computed from WavHeader.MaxFileBytes, so a new limit
    /// there needs new wording here.
    /// </summary>
    private const string TooLarge = "The lesson file is too large: a lesson may be at most 302 seconds of 16-bit mono audio.";
    private const string NotAMultipartForm = "Send the lesson as a multipart form.";
    private const string NoFile = "Attach the recording as the file field \"" + FileField + "\".";
    private const string BadClosed = "Choose how to share the lesson: \"closed\" 1 (your students) or 2 (public).";
    private const string BadTitle = "Please give the lesson a title (at most 200 characters).";
    private const string BadExperience = "Name the experience of the lesson (\"localized_experience_id\").";
    private const string BadStudentForm = "Send \"language_id\" and \"experience_id\" as a form.";

    public static IEndpointRouteBuilder MapLessonsApi(this IEndpointRouteBuilder app)
    {
        // RequireSignedIn must stay on the group: SignedIn.AccountId casts the value that filter
        // stores and throws when it is absent.
        var my = app.MapGroup("/api/my").RequireSignedIn().AnswerPrivately();
        my.MapGet("/lessons/", ListOwn);
        my.MapPost("/lessons/create/", Upload);
        my.MapDelete("/lessons/delete/{id:long}", DeleteOwn);
        my.MapFile("/attachables/download/{id:long}/", DownloadOwn);
        my.MapPost("/lessons/student/", ListAudible);
        my.MapFile("/lessons/student/download/{id:long}", DownloadAudible);
        return app;
    }

    /// <summary>
    /// For input the client can correct, always with status 400.
    /// </summary>
    private static Envelope Refuse(string message) => Envelope.Failure(StatusCodes.Status400BadRequest, message);

    /// <summary>
    /// One answer for a null lookup or a failed delete. It says "for you" because the lookups also
    /// take the caller's account, so the id may exist for somebody else.
    /// </summary>
    private static Envelope NoLesson(long id) => FileDownloads.NotFound($"There is no lesson {id} for you.");

    private static async Task<Envelope> ListOwn(HttpContext context, ILessonStore lessons, CancellationToken cancellationToken) =>
        Envelope.Of((await lessons.ListOwnAsync(SignedIn.AccountId(context), cancellationToken)).Select(RecordedLessonDetail.Of).ToList());

    /// <summary>
    /// The account id goes along with the lesson id, and a false result becomes the same answer as
    /// an unknown lesson.
    /// </summary>
    private static async Task<Envelope> DeleteOwn(long id, HttpContext context, LessonAudio audio, CancellationToken cancellationToken) =>
        await audio.DeleteAsync(SignedIn.AccountId(context), id, cancellationToken)
            ? Envelope.Done($"The lesson {id} is deleted.")
            : NoLesson(id);

    /// <summary>
    /// The lesson is looked up for its owner first; only a found one is turned into a blob file and
    /// sent.
    /// </summary>
    private static async Task<IResult> DownloadOwn(long id, HttpContext context, ILessonStore lessons, LessonAudio audio, CancellationToken cancellationToken) =>
        await lessons.FindOwnAsync(SignedIn.AccountId(context), id, cancellationToken) is { } lesson
            ? FileDownloads.Send(audio.Blobs, audio.FileOf(lesson))
            : NoLesson(id);

    /// <summary>
    /// Differs from DownloadOwn in two ways: the caller must be a student, and FindAudibleAsync
    /// decides which lessons they may hear.
    /// </summary>
    private static async Task<IResult> DownloadAudible(long id, HttpContext context, IAccountStore accounts, ILessonStore lessons,
        LessonAudio audio, CancellationToken cancellationToken)
    {
        if (!await IsAsync(UserType.Student, context, accounts, cancellationToken))
            return Envelope.Failure(StatusCodes.Status403Forbidden, OnlyStudents);
        return await lessons.FindAudibleAsync(SignedIn.AccountId(context), id, cancellationToken) is { } lesson
            ? FileDownloads.Send(audio.Blobs, audio.FileOf(lesson))
            : NoLesson(id);
    }

    /// <summary>
    /// A POST that only reads: the language and experience to filter by come in the form.
    /// </summary>
    private static async Task<Envelope> ListAudible(HttpContext context, IAccountStore accounts, ILessonStore lessons, CancellationToken cancellationToken)
    {
        if (!await IsAsync(UserType.Student, context, accounts, cancellationToken))
            return Envelope.Failure(StatusCodes.Status403Forbidden, OnlyStudents);
        // Checked first because ReadFormAsync throws on a request without a form content type.
        if (!context.Request.HasFormContentType)
            return Refuse(BadStudentForm);
        var form = await context.Request.ReadFormAsync(cancellationToken);
        // Both ids are required; if either is missing or not accepted by AccountInput.Id, the same
        // refusal names both fields.
        if (AccountInput.Id(form["language_id"]) is not { } languageId || AccountInput.Id(form["experience_id"]) is not { } experienceId)
            return Refuse(BadStudentForm);
        var audible = await lessons.ListAudibleAsync(SignedIn.AccountId(context), languageId, experienceId, cancellationToken);
        return Envelope.Of(audible.Select(RecordedLessonDetail.Of).ToList());
    }

    /// <summary>Refused before the body is read where possible: a student's upload, or a declared length over the limit.</summary>
    private static async Task<Envelope> Upload(HttpContext context, IAccountStore accounts, ILessonStore lessons, LessonAudio audio,
        TimeProvider time, CancellationToken cancellationToken)
    {
        if (!await IsAsync(UserType.Teacher, context, accounts, cancellationToken))
            return Envelope.Failure(StatusCodes.Status403Forbidden, OnlyTeachersUpload);
        var request = context.Request;
        // A chunked request has no ContentLength, and null > MaxUploadBytes is false, so it passes
        // here and is stopped by the body limit set below.
        if (request.ContentLength > MaxUploadBytes)
            return Envelope.Failure(StatusCodes.Status413PayloadTooLarge, TooLarge);
        // Has to happen before the body is read, since the limit becomes read-only once reading
        // starts. If the server offers no such feature or it is already read-only, the server's
        // own limit stays in force.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } bodyLimit)
            bodyLimit.MaxRequestBodySize = MaxUploadBytes;
        // HasFormContentType is also true for URL-encoded forms, which cannot carry a file, hence
        // the second test.
        if (!request.HasFormContentType || !request.ContentType!.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return Refuse(NotAMultipartForm);

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(cancellationToken);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Reached when the body passes the limit while being read, so chunked uploads get the
            // same answer as a declared length that is too large.
            return Envelope.Failure(StatusCodes.Status413PayloadTooLarge, TooLarge);
        }
        catch (InvalidDataException)
        {
            // The form reader throws InvalidDataException for a malformed multipart body, such as
            // one cut off early.
            return Refuse(NotAMultipartForm);
        }

        if (form.Files[FileField] is not { } file)
            return Refuse(NoFile);
        // Only exactly "1" or "2" is accepted. A missing field gives an empty string and a
        // repeated one gives "1,2", and both end as null and are refused.
        LessonSharing? sharing = form["closed"].ToString() switch { "1" => LessonSharing.Private, "2" => LessonSharing.Public, _ => null };
        if (sharing is null)
            return Refuse(BadClosed);
        // Trimmed before measuring, so a title of spaces counts as empty and outer spaces do not
        // use up the 200.
        var title = form["title"].ToString().Trim();
        if (title.Length is 0 or > MaxTitleLength)
            return Refuse(BadTitle);
        if (AccountInput.Id(form["localized_experience_id"]) is not { } entryId)
            return Refuse(BadExperience);
        // Resolved before the audio is touched, so an unknown experience leaves nothing stored.
        if (await lessons.FindPlaceAsync(entryId, cancellationToken) is not { } place)
            return Refuse($"There is no experience {entryId} in the catalogue.");

        await using var recording = file.OpenReadStream();
        // Either a format or a refusal message comes back; a null format means the refusal is set.
        var (format, refusal) = await WavHeader.ReadAsync(recording, cancellationToken);
        if (format is null)
            return Refuse(refusal!);
        // Reading the header moved the stream forward. Without the rewind the stored recording
        // would lack its beginning.
        recording.Position = 0;

        var userId = SignedIn.AccountId(context);
        // The lesson is built in a callback because the blob and its length come from StoreAsync.
        // The time is saved as Unix seconds in UTC.
        var lesson = await audio.StoreAsync(recording, (blob, length) =>
            new NewLesson(userId, title, sharing.Value, place, blob, length, time.GetUtcNow().ToUnixTimeSeconds()), cancellationToken);
        return Envelope.Of(RecordedLessonDetail.Of(lesson));
    }

    /// <summary>
    /// Reads the account from the store on each call. An account that is not found gives null,
    /// which equals no type, so the caller is refused.
    /// </summary>
    private static async Task<bool> IsAsync(UserType type, HttpContext context, IAccountStore accounts, CancellationToken cancellationToken) =>
        (await accounts.FindByIdAsync(SignedIn.AccountId(context), cancellationToken))?.UserType == type;
}
