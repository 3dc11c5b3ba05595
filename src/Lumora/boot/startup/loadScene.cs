using Lumora.Engine;

namespace Lumora2;

/// <summary>Switches to a named scene (at the end of the frame).</summary>
public class loadScene : Component
{
    public string scene = "";

    public void goToScene() => world.scenes.LoadScene(scene);
}
