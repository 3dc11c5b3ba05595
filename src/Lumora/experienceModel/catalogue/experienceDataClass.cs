namespace Lumora2.library;

/// <summary>One catalogue entry: an experience as offered in one language and curriculum.</summary>
public class experienceDataClass : IdataObject, IDateComparison<experienceDataClass>
{
    public string title = "";
    public int id;
    public int experience_id;
    public bool featured;
    public bool international;
    public string body = "";
    public int subject_id;
    public string updated_at = "";
    public mainExperienceDetails experience = new();
    public List<attachablesClass> local_asset_bundles = new();
    public bool IsDataChanged;
    public bool isNew;

    public bool Equals(experienceDataClass? other) => other is not null && id == other.id;

    public override bool Equals(object? obj) => obj is experienceDataClass other && Equals(other);

    public override int GetHashCode() => id;

    /// <summary>True when this entry's experience changed earlier than the other's; dates that do not parse raise <see cref="FormatException"/>.</summary>
    public bool dateCompare(experienceDataClass other) => dateChecking.CompareDateTime(experience.updated_at, other.experience.updated_at);

    /// <summary>
    /// Made for AR: a main bundle and no localized one, the catalogue's mark of an experience placed in the
    /// room with AR rather than shown slide by slide.
    /// </summary>
    public bool isMadeForAr() => experience.asset_bundles.Count > 0 && local_asset_bundles.Count == 0;

    public attachablesClass? getMainExperiencePlatformAttachable(string platform) =>
        experience.asset_bundles.FirstOrDefault(a => string.Equals(a.platform, platform, StringComparison.Ordinal));

    public attachablesClass? getlocalizedExperiencePlatformAttachable(string platform) =>
        local_asset_bundles.FirstOrDefault(a => string.Equals(a.platform, platform, StringComparison.Ordinal));

    /// <summary>Stars of a finished quiz: three when there are no criteria; a time that is not a number earns one.</summary>
    public int calculateStarsAchieved(float timeTaken, int attemps)
    {
        var game = experience.game;
        if (game is null) return 3;
        if (attemps <= game.tire_one_attempt && timeTaken <= game.tire_one_time) return 3;
        if (attemps <= game.tire_two_attempt && timeTaken <= game.tire_two_time) return 2;
        return 1;
    }
}
