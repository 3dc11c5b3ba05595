/*
 * Passes the bundle store to the experience manager, awaits the load and keeps its result for
 * didBoot; both must be set before runBootUp.
 */
using Lumora.Engine;

namespace Lumora2;

/// <summary>The loading stage of the experience scene: the chosen entry's bundles and data objects.</summary>
public class experienceAssetBootUp : Component
{
    public experienceAssetManager? eAManager;
    public assetBundleManager? aBManager;
    public bool bootUpSuccess;

    public async Task runBootUp() => bootUpSuccess = await manager.loadExperience(store);

    /// <summary>
    /// False until a load succeeds; a missing main bundle or fewer localized slides than models
    /// gives false.
    /// </summary>
    public bool didBoot() => bootUpSuccess;

    public string getMessages() => manager.readMessage();

    private experienceAssetManager manager => eAManager ?? throw new InvalidOperationException("experienceAssetBootUp needs its experience manager.");
    private assetBundleManager store => aBManager ?? throw new InvalidOperationException("experienceAssetBootUp needs the bundle store.");
}
