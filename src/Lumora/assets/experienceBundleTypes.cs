using Lumora.Engine;

namespace Lumora2;

/// <summary>The record types that experience bundles carry, by the names their manifests use.</summary>
public static class experienceBundleTypes
{
    public const string ExperienceData = "experienceData_SO";
    public const string LocalizationData = "experienceLocalizationData_SO";
    public const string Quiz = "quiz_SO";

    /// <summary>Called once at start, before any experience bundle is opened.</summary>
    public static void register()
    {
        BundleTypes.Register<experienceData_SO>(ExperienceData);
        BundleTypes.Register<experienceLocalizationData_SO>(LocalizationData);
        BundleTypes.Register<quiz_SO>(Quiz);
    }
}
