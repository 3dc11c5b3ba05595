using Lumora.Engine;

namespace Lumora2;

/// <summary>Takes the experience's data objects out of its open bundles, and closes them.</summary>
public static class experienceConnect
{
    public static experienceData_SO? loadExperienceAsset(string name, AssetBundle? bundle) => bundle?.LoadAsset<experienceData_SO>(name);

    public static experienceLocalizationData_SO? loadExperienceLocalizationAsset(string name, AssetBundle? bundle) =>
        bundle?.LoadAsset<experienceLocalizationData_SO>(name);

    /// <summary>Closes the bundle together with everything taken from it; the engine keeps nothing else of it alive.</summary>
    public static void unloadAssetBundle(AssetBundle? bundle) => bundle?.Unload(true);
}
