using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The interface sounds, made in code: a soft click (sound 0) and a rising two-note chime (sound 1).</summary>
public static class interfaceSounds
{
    public const int Rate = 22050;

    public static List<AudioClip> All() => [Click(), Chime()];

    public static AudioClip Click() => Tone("click", [(1800f, 0f)], 0.035f, 0.25f, 90f);

    public static AudioClip Chime() => Tone("success", [(880f, 0f), (1318.5f, 0.12f)], 0.5f, 0.22f, 7f);

    /// <summary>Sine notes, each from its start time, with a short attack and an exponential decay.</summary>
    private static AudioClip Tone(string name, (float hz, float start)[] notes, float seconds, float volume, float decay)
    {
        var samples = new float[(int)(seconds * Rate)];
        foreach (var (hz, start) in notes)
            for (int i = (int)(start * Rate); i < samples.Length; i++)
            {
                float t = i / (float)Rate - start;
                float envelope = MathF.Min(1, t / 0.004f) * MathF.Exp(-decay * t);
                samples[i] += volume * envelope * MathF.Sin(2 * MathF.PI * hz * t);
            }
        return new AudioClip(name, samples, 1, Rate);
    }
}
