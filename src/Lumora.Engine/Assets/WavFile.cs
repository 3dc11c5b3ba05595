using System.Buffers.Binary;
using System.Text;

namespace Lumora.Engine;

/// <summary>How a float sample becomes a 16-bit one.</summary>
public enum WavSampleScale
{
    /// <summary>Rounded on the reading scale (×32768): what <see cref="WavFile.Read"/> gives back writes back unchanged.</summary>
    Rounded,
    /// <summary>×32767, truncated towards zero: the recorded lessons' encoding.</summary>
    Truncated,
}

/// <summary>Reads and writes RIFF WAVE files with 16-bit PCM samples, mono or stereo.</summary>
public static class WavFile
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    /// <summary>Decodes a WAV file; throws <see cref="InvalidDataException"/> for anything but 16-bit PCM with one or two channels.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a WAV file.");

        int channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int start = pos + 8;
            // A writer that stopped early leaves a data size past the end; take what is there.
            int length = (int)Math.Min(size, (uint)(wav.Length - start));
            var body = wav.Slice(start, length);
            if (Tag(wav, pos, "fmt "))
            {
                if (body.Length < 16) throw new InvalidDataException($"'{name}' has a short format chunk.");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == ExtensibleFormat && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                if (format != PcmFormat) throw new InvalidDataException($"'{name}' is not PCM audio (format {format}).");
                haveFormat = true;
            }
            else if (Tag(wav, pos, "data"))
            {
                data = body;
                haveData = true;
            }
            pos = start + length + (length & 1);
        }

        if (!haveFormat || !haveData) throw new InvalidDataException($"'{name}' lacks a format or data chunk.");
        if (bits != 16) throw new InvalidDataException($"'{name}' has {bits}-bit samples; only 16-bit is supported.");
        if (channels is < 1 or > 2) throw new InvalidDataException($"'{name}' has {channels} channels; only mono and stereo are supported.");
        if (rate < 1) throw new InvalidDataException($"'{name}' has no sample rate.");

        int count = data.Length / 2 / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>Encodes a clip as a 16-bit PCM WAV file; samples outside the 16-bit range are clipped.</summary>
    public static byte[] Write(AudioClip clip, WavSampleScale scale = WavSampleScale.Rounded)
    {
        var wav = new byte[HeaderSize + clip.samples.Length * 2];
        WriteHeader(wav, clip);
        Encode(clip.samples, wav.AsSpan(HeaderSize), scale);
        return wav;
    }

    /// <summary>The same file as <see cref="Write(AudioClip, WavSampleScale)"/>, streamed in pieces so a long recording needs no second copy in memory.</summary>
    public static void Write(AudioClip clip, Stream output, WavSampleScale scale = WavSampleScale.Rounded)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        WriteHeader(header, clip);
        output.Write(header);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(StreamPiece * 2);
        try
        {
            for (int at = 0; at < clip.samples.Length; at += StreamPiece)
            {
                var piece = clip.samples.AsSpan(at, Math.Min(StreamPiece, clip.samples.Length - at));
                Encode(piece, buffer, scale);
                output.Write(buffer, 0, piece.Length * 2);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private const int HeaderSize = 44;
    private const int StreamPiece = 16384;

    private static void WriteHeader(Span<byte> span, AudioClip clip)
    {
        int dataBytes = clip.samples.Length * 2;
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
    }

    private static void Encode(ReadOnlySpan<float> samples, Span<byte> into, WavSampleScale scale)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            short value = scale == WavSampleScale.Rounded
                // The same scale as reading, so a decoded file writes back to identical bytes.
                ? (short)Math.Clamp(MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue)
                // Truncated towards zero, so full scale is ±32767 and 0.5 is 16383.
                : (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(into[(i * 2)..], value);
        }
    }

    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data.Length >= at + 4 && data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
