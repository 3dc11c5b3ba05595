/*
 * Checks WavFile by turning small in-memory clips into bytes and reading them back. One test
 * compares the samples after a round trip, and others patch single header bytes or insert a chunk
 * to see what Read skips or refuses. The byte offsets used here rely on Write putting out a
 * 44-byte header: 12 bytes of RIFF, 24 of format chunk and 8 of data chunk header. The last two
 * tests cover the truncating scale and the overload that writes to a stream.
 */
using System.Text;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Bundles;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 16000)]
    [InlineData(2, 44100)]
    public void A_clip_survives_writing_and_reading(int channels, int rate)
    {
        // Samples are rounded to whole multiples of 1/32768, the step of a 16-bit sample, so the
        // round trip can be compared exactly and without a tolerance.
        var samples = Enumerable.Range(0, 200 * channels).Select(i => MathF.Round(MathF.Sin(i * 0.1f) * 0.9f * 32768f) / 32768f).ToArray();
        // -1 is the lowest 16-bit value, -32768, which the sine at 0.9 never reaches.
        samples[0] = -1f;
        var clip = new AudioClip("tone", samples, channels, rate);

        var wav = WavFile.Write(clip);
        var back = WavFile.Read("tone", wav);

        Assert.Equal(samples, back.samples);
        Assert.Equal((channels, rate), (back.channels, back.frequency));
        Assert.Equal(wav, WavFile.Write(back));
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped_and_loud_samples_are_clipped()
    {
        var wav = WavFile.Write(new AudioClip("loud", new[] { 2f, -2f }, 1, 8000)).ToList();
        // An odd-sized chunk: the size field says 3, but a padding zero follows to keep chunks on
        // even offsets. A reader that steps on by 3 alone would miss the data chunk.
        var list = Encoding.ASCII.GetBytes("LIST").Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).ToArray();
        // Offset 36 lies between the format chunk and the data chunk.
        wav.InsertRange(36, list);
        var bytes = wav.ToArray();
        // The RIFF size at offset 4 counts the bytes after the first 8, so it has to grow with the
        // inserted chunk.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);

        var clip = WavFile.Read("loud", bytes);

        // 2 is held at 32767 and -2 at -32768, which read back as 32767/32768 and -1.
        Assert.Equal(new[] { 32767 / 32768f, -1f }, clip.samples);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("8-bit")]
    [InlineData("three channels")]
    [InlineData("float")]
    [InlineData("no data")]
    public void Anything_but_16_bit_pcm_mono_or_stereo_is_refused(string kind)
    {
        var wav = WavFile.Write(new AudioClip("x", new float[8], 1, 8000));
        // The format tag sits at offset 20, the channel count at 22 and the bits per sample at 34.
        // Cutting at 36 keeps the format chunk but drops the data chunk.
        switch (kind)
        {
            case "not riff": wav[0] = (byte)'X'; break;
            case "8-bit": wav[34] = 8; break;
            case "three channels": wav[22] = 3; break;
            case "float": wav[20] = 3; break;
            case "no data": wav = wav[..36]; break;
        }
        Assert.Throws<InvalidDataException>(() => WavFile.Read("x", wav));
    }

    [Theory]
    [InlineData(1.0f, 32767)]
    [InlineData(-1.0f, -32767)]
    [InlineData(0.5f, 16383)]
    [InlineData(-0.5f, -16383)]
    [InlineData(0.99999f, 32766)]
    [InlineData(0f, 0)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    public void Truncated_samples_scale_by_32767_towards_zero(float sample, short expected)
    {
        var wav = WavFile.Write(new AudioClip("lesson", [sample], 1, 22000), WavSampleScale.Truncated);
        // The first sample follows the 44-byte header. For 0.5 the product is 16383.5, which is
        // cut to 16383 and not rounded up.
        Assert.Equal(expected, BitConverter.ToInt16(wav, 44));
    }

    [Fact]
    public void A_streamed_file_has_the_same_bytes_as_one_written_at_once()
    {
        var samples = Enumerable.Range(0, 40_000).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        var clip = new AudioClip("long", samples, 1, 22000);
        using var stream = new MemoryStream();

        WavFile.Write(clip, stream, WavSampleScale.Truncated);

        Assert.Equal(WavFile.Write(clip, WavSampleScale.Truncated), stream.ToArray());
    }
}
