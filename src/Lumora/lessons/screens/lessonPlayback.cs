using Lumora.Engine.Audio;

namespace Lumora2;

/// <summary>The play/pause rule both lesson players follow; each shows the step it took in its own controls.</summary>
public static class lessonPlayback
{
    public enum playStep { none, paused, started, resumed }

    /// <summary>Pauses a playing clip, resumes a paused one, and starts one at its beginning only while <paramref name="mayStart"/>.</summary>
    public static playStep toggle(AudioSource player, bool mayStart)
    {
        if (player.clip is null) return playStep.none;
        if (player.isPlaying)
        {
            player.Pause();
            return playStep.paused;
        }
        if (player.time == 0)
        {
            if (!mayStart) return playStep.none;
            player.Play();
            return playStep.started;
        }
        player.UnPause();
        return playStep.resumed;
    }
}
