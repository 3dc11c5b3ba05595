using Lumora.Engine;

namespace Lumora2;

/// <summary>The bundle records stage of the boot: reads which bundles are stored; the boot goes on either way.</summary>
public class assetBundleBootUp : Component, IAsyncBootUp
{
    public assetBundleManager? aBManager;
    public bool bootUpSuccess;

    public void runBootSequence() => bootUpSuccess = manager.loadAssetBundleDataFromStorage();

    public Task runBootUp()
    {
        runBootSequence();
        return Task.CompletedTask;
    }

    public bool didBoot() => bootUpSuccess;

    private assetBundleManager manager =>
        aBManager ?? throw new InvalidOperationException("assetBundleBootUp needs its bundle store.");
}
