using System.Runtime.InteropServices;

namespace Lumora.Engine.Raylib.Audio;

/// <summary>The few calls of libasound that capture 16-bit mono sound.</summary>
internal static partial class AlsaCapture
{
    private const string Library = "libasound.so.2";
    private const int StreamCapture = 1;
    private const int FormatS16Le = 2;
    private const int AccessReadWriteInterleaved = 3;
    /// <summary>How much sound the device holds between two reads, in microseconds.</summary>
    private const uint LatencyMicroseconds = 100_000;

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_pcm_open(out IntPtr pcm, string name, int stream, int mode);

    [LibraryImport(Library)]
    private static partial int snd_pcm_set_params(IntPtr pcm, int format, int access, uint channels, uint rate, int softResample, uint latency);

    [LibraryImport(Library)]
    private static unsafe partial nint snd_pcm_readi(IntPtr pcm, short* buffer, nuint frames);

    [LibraryImport(Library)]
    private static partial int snd_pcm_recover(IntPtr pcm, int error, int silent);

    [LibraryImport(Library)]
    private static partial int snd_pcm_close(IntPtr pcm);

    [LibraryImport(Library)]
    private static partial IntPtr snd_strerror(int error);

    /// <summary>Opens <paramref name="device"/> for mono capture at <paramref name="rate"/>; the error text when it cannot.</summary>
    public static IntPtr Open(string device, int rate, out string? error)
    {
        error = null;
        IntPtr pcm;
        try
        {
            int opened = snd_pcm_open(out pcm, device, StreamCapture, 0);
            if (opened < 0)
            {
                error = $"cannot open the capture device '{device}': {Describe(opened)}";
                return IntPtr.Zero;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = $"the sound library is missing: {e.Message}";
            return IntPtr.Zero;
        }
        int set = snd_pcm_set_params(pcm, FormatS16Le, AccessReadWriteInterleaved, 1, (uint)rate, 1, LatencyMicroseconds);
        if (set < 0)
        {
            error = $"the capture device '{device}' does not take 16-bit mono at {rate} Hz: {Describe(set)}";
            snd_pcm_close(pcm);
            return IntPtr.Zero;
        }
        return pcm;
    }

    /// <summary>Reads up to <c>into.Length</c> frames; the count read, 0 after a recovered overrun, or a negative error.</summary>
    public static unsafe int Read(IntPtr pcm, Span<short> into)
    {
        nint read;
        fixed (short* buffer = into) read = snd_pcm_readi(pcm, buffer, (nuint)into.Length);
        if (read >= 0) return (int)read;
        // An overrun (the reader was late) or a suspend: recover and go on; anything else ends the capture.
        return snd_pcm_recover(pcm, (int)read, 1) < 0 ? (int)read : 0;
    }

    public static void Close(IntPtr pcm) => snd_pcm_close(pcm);

    public static string Describe(int error) => Marshal.PtrToStringUTF8(snd_strerror(error)) ?? $"error {error}";
}
