using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The rating prompt, made with the first main screen of a run; the screens after it find it there.</summary>
public static class ratingParts
{
    /// <summary>Every fifth launch asks, until the user has said OK.</summary>
    public const int CountReached = 5;

    public static void Ensure(World world, settings_SO settings)
    {
        if (perWorld<RateUsViewController>.of(world).value is { isAlive: true }) return;
        var rating = new GameObject(world, "RateUs").AddComponent<RateUsViewController>();
        rating.MainSettings = settings;
        rating.language = world.data.Get<languageData_SO>();
        rating.countReached = CountReached;
        rating.rateImage = BootArt.Logo(168);
        rating.store = world.data.Get<ratingStore>();
    }
}
