using Lumora.Engine;
using Lumora.Engine.Audio;

namespace Lumora2.scenes;

/// <summary>The world's one interface sound player, made by the first scene that needs it and kept.</summary>
public static class interfaceSoundParts
{
    public static void Ensure(World world, settings_SO settings)
    {
        if (perWorld<SoundManager>.of(world).value is { isAlive: true }) return;
        var go = new GameObject(world, "SoundManager");
        var sounds = go.AddComponent<SoundManager>();
        sounds.efxSource = go.AddComponent<AudioSource>();
        sounds.musicSource = go.AddComponent<AudioSource>();
        sounds.Sounds = interfaceSounds.All();
        sounds.settings = settings;
    }
}
