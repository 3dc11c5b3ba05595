using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>What every user action gives back: a haptic pulse of its kind and the interface click.</summary>
public static class userFeedback
{
    public static void Give(World world, HapticKind kind)
    {
        Haptics.Of(world).Pulse(kind);
        SoundManager.instance?.PlaySoundFromList(SoundManager.ClickSound);
    }
}
