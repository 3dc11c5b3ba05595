using System.Buffers.Binary;

namespace Lumora.Service.Lessons;

/// <summary>A lesson recording the service accepts: its sample rate and how many samples it holds.</summary>
internal sealed record WavFormat(int SampleRate, long SampleCount)
{
    public double Seconds => (double)SampleCount / SampleRate;
}

/// <summary>
/// Checks a lesson file from its bytes: a RIFF/WAVE file of 16-bit PCM mono at an accepted rate whose
/// sizes agree with the file, no longer than the recording buffer. Name and declared type are not trusted.
/// </summary>
internal static class WavHeader
{
    /// <summary>The application's recording buffer.</summary>
    public const int MaxSeconds = 302;

    public const int MaxSampleRate = 48000;

    private const int BytesPerSample = 2;

    /// <summary>The largest file: the longest recording at the highest rate, with room for a header and a few small chunks.</summary>
    public const long MaxFileBytes = (long)MaxSeconds * MaxSampleRate * BytesPerSample + 4096;

    private static readonly int[] SampleRates = [8000, 11025, 16000, 22000, 22050, 44100, 48000];

    /// <summary>The format, or a refusal text for the teacher; the stream must be seekable.</summary>
    public static async Task<(WavFormat? Format, string? Refusal)> ReadAsync(Stream file, CancellationToken cancellationToken)
    {
        var length = file.Length;
        var head = new byte[16];
        if (length >= 12)
            await ReadAtAsync(file, 0, head.AsMemory(0, 12), cancellationToken);
        if (length < 12 || !Is(head, 0, "RIFF") || !Is(head, 8, "WAVE"))
            return Refuse("The lesson audio is not a WAV file (it has no RIFF/WAVE header).");
        var announced = (long)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4)) + 8;
        if (announced != length)
            return Refuse($"The lesson audio is damaged: the file has {length} bytes but its header announces {announced}.");

        (int Format, int Channels, int Rate, int ByteRate, int BlockAlign, int Bits)? fmt = null;
        long position = 12;
        while (position + 8 <= length)
        {
            await ReadAtAsync(file, position, head.AsMemory(0, 8), cancellationToken);
            var size = (long)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
            var body = position + 8;
            if (body + size > length)
                return Refuse("The lesson audio is cut short: a chunk runs past the end of the file.");

            if (Is(head, 0, "fmt "))
            {
                if (size < 16)
                    return Refuse("The lesson audio has a format chunk that is too short.");
                await ReadAtAsync(file, body, head.AsMemory(0, 16), cancellationToken);
                fmt = (BinaryPrimitives.ReadUInt16LittleEndian(head), BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(2)),
                    (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4)), int.MaxValue),
                    (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(8)), int.MaxValue),
                    BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(12)), BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(14)));
            }
            else if (Is(head, 0, "data"))
            {
                if (fmt is not { } f)
                    return Refuse("The lesson audio has no format chunk before its samples.");
                if (f.Format != 1)
                    return Refuse("The lesson audio must be plain PCM (not compressed or floating point).");
                if (f.Channels != 1)
                    return Refuse($"The lesson audio must be mono; it has {f.Channels} channels.");
                if (f.Bits != 16)
                    return Refuse($"The lesson audio must have 16-bit samples; it has {f.Bits}-bit samples.");
                if (!SampleRates.Contains(f.Rate))
                    return Refuse($"The lesson audio has a sample rate of {f.Rate} Hz; accepted rates are {string.Join(", ", SampleRates)} Hz.");
                if (f.BlockAlign != BytesPerSample || f.ByteRate != f.Rate * BytesPerSample)
                    return Refuse("The lesson audio's format chunk contradicts itself (block size or byte rate).");
                if (size % BytesPerSample != 0)
                    return Refuse("The lesson audio ends in the middle of a sample.");
                var format = new WavFormat(f.Rate, size / BytesPerSample);
                if (format.SampleCount > (long)MaxSeconds * f.Rate)
                    return Refuse($"The lesson is {format.Seconds:0.#} seconds long; a lesson may be at most {MaxSeconds} seconds.");
                return (format, null);
            }
            // Chunks are padded to an even size.
            position = body + size + (size & 1);
        }
        return Refuse("The lesson audio has no samples (no data chunk).");
    }

    private static (WavFormat?, string?) Refuse(string message) => (null, message);

    private static bool Is(byte[] bytes, int offset, string tag) =>
        bytes[offset] == tag[0] && bytes[offset + 1] == tag[1] && bytes[offset + 2] == tag[2] && bytes[offset + 3] == tag[3];

    private static async Task ReadAtAsync(Stream file, long position, Memory<byte> buffer, CancellationToken cancellationToken)
    {
        file.Position = position;
        await file.ReadExactlyAsync(buffer, cancellationToken);
    }
}
