using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumora.Service.Api;

/// <summary>
/// The answer shape the application parses for every JSON request: { "success", "data", "message" }.
/// Catalogue lists are stored as JSON text and written into "data" unchanged.
/// </summary>
internal sealed class Envelope : IResult, IStatusCodeHttpResult
{
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly bool success;
    private readonly string? rawData;
    private readonly object? data;
    private readonly string message;

    private Envelope(int statusCode, bool success, string? rawData, object? data, string message)
    {
        StatusCode = statusCode;
        this.success = success;
        this.rawData = rawData;
        this.data = data;
        this.message = message;
    }

    public int StatusCode { get; }

    int? IStatusCodeHttpResult.StatusCode => StatusCode;

    /// <summary>Success with data that is already JSON text (a stored catalogue list).</summary>
    public static Envelope Json(string json) => new(StatusCodes.Status200OK, true, json, null, "");

    /// <summary>Success with a record serialized by its property names.</summary>
    public static Envelope Of<T>(T record) where T : notnull => new(StatusCodes.Status200OK, true, null, record, "");

    /// <summary>Success that carries only a message for the user.</summary>
    public static Envelope Done(string message) => new(StatusCodes.Status200OK, true, null, null, message);

    /// <summary>
    /// A refusal the application reads: HTTP 200 with success false, so the reason reaches the user.
    /// </summary>
    public static Envelope Refusal(string message) => new(StatusCodes.Status200OK, false, null, null, message);

    /// <summary>
    /// A failure with an HTTP error status. Used where a 200 would be taken for the file itself
    /// (downloads) and for requests that match no route.
    /// </summary>
    public static Envelope Failure(int statusCode, string message) => new(statusCode, false, null, null, message);

    /// <summary>The answer's bytes as <see cref="ExecuteAsync"/> sends them.</summary>
    public byte[] ToUtf8Bytes() => Serialize().WrittenSpan.ToArray();

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var buffer = Serialize();
        var response = httpContext.Response;
        response.StatusCode = StatusCode;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = buffer.WrittenCount;
        await response.Body.WriteAsync(buffer.WrittenMemory, httpContext.RequestAborted);
    }

    // Written to memory first: the serializer flushes synchronously, which the server does not allow.
    private ArrayBufferWriter<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonOptions.Encoder }))
            Write(writer);
        return buffer;
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteBoolean("success", success);
        writer.WritePropertyName("data");
        if (rawData is not null)
            writer.WriteRawValue(rawData, skipInputValidation: true);
        else
            JsonSerializer.Serialize(writer, data, data?.GetType() ?? typeof(object), JsonOptions);
        writer.WriteString("message", message);
        writer.WriteEndObject();
    }
}
