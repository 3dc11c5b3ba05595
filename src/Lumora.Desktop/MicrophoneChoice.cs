using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Raylib.Audio;

namespace Lumora.Desktop;

/// <summary>
/// What the lessons record from: an ALSA capture device (the default, "alsa" or "alsa:DEVICE"), a WAV file
/// heard in real time ("file:PATH", for machines without a microphone and for demonstrations), or a tone.
/// </summary>
internal sealed record MicrophoneChoice(string kind, string? device, AudioClip? source)
{
    public const string Alsa = "alsa", File = "file", Tone = "tone";

    public static MicrophoneChoice Default => new(Alsa, AlsaMicrophone.DefaultDevice, null);

    public static MicrophoneChoice Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text == Alsa) return Default;
        if (text == Tone) return new(Tone, null, null);
        if (text.StartsWith(Alsa + ":", StringComparison.Ordinal) && text.Length > Alsa.Length + 1)
            return new(Alsa, text[(Alsa.Length + 1)..], null);
        if (text.StartsWith(File + ":", StringComparison.Ordinal) && text.Length > File.Length + 1)
        {
            var path = Path.GetFullPath(text[(File.Length + 1)..]);
            try
            {
                return new(File, null, WavFile.Read(Path.GetFileName(path), System.IO.File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new ArgumentException($"--microphone file: cannot read '{path}': {e.Message}", e);
            }
        }
        throw new ArgumentException($"--microphone wants alsa, alsa:DEVICE, file:PATH.wav or tone, got '{text}'");
    }

    public IMicrophone Create() => kind == Alsa ? new AlsaMicrophone(device!) : new SourceMicrophone(source);
}
