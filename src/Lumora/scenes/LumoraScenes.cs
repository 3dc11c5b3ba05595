using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>Registers the application's scenes and the toolkit systems with a world.</summary>
public static class LumoraScenes
{
    public static void Install(World world)
    {
        UiSystems.Install(world);
        keyboardParts.Install(world);
        localizationStartup.install(world);
        experienceBundleTypes.register();
        dataResetParts.Join(world);
        world.scenes.Register(bootScene.Name, bootScene.Build);
        world.scenes.Register(mainScene.Name, mainScene.Build);
        world.scenes.Register(experienceScene.Name, experienceScene.Build);
        world.scenes.Register(galleryScene.Name, galleryScene.Build);
        world.scenes.Register(arPortalScene.Name, arPortalScene.Build);
        world.scenes.Register(modelViewScene.Name, modelViewScene.Build);
        // Back from an experience the library is where it was: same category, same place, nothing built again.
        world.scenes.KeepWhileVisiting(mainScene.Name, experienceScene.Name);
    }
}
