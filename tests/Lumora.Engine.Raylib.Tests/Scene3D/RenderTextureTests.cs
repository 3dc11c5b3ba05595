using System.Numerics;
using Lumora.Engine.Raylib.Scene3D;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

public class RenderTextureTests
{
    [VisualFact]
    public void A_camera_drawing_into_a_texture_fills_its_pixels_for_the_ui_to_show()
    {
        var still = new RenderTexture(96, 64);
        var (picture, _) = WindowSession.Capture("render-texture", (list, _) =>
        {
            // Shown by the UI the frame after it was drawn, as a still image is.
            list.Image(still.texture, new RectF(300, 200, 96, 64), Color.White);
        }, setup: (host, world) =>
        {
            Scene3DSystems.Install(world);
            Scene3DDrawing.Install(host);
            var camera = new GameObject(world, "texture camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0, 0, 3);
            camera.background = CameraBackground.Solid(Color.FromBytes(20, 160, 60));
            camera.targetTexture = still;
            var box = new GameObject(world, "box").AddComponent<MeshRenderer>();
            box.transform.position = new Vector3(0, 0.5f, 0);
            box.mesh = Primitives.Box(new Vector3(0.6f));
            box.material = new Material { baseColor = new Color(0.9f, 0.9f, 0.9f), emissive = new Color(1, 1, 1) };
        });

        // Nothing of the texture camera lands on the window but the image the UI drew.
        picture.AssertColour(10, 10, (245, 246, 248), what: "page");
        picture.AssertColour(305, 205, (20, 160, 60), what: "texture background in the image");
        // Above the middle, as it is above the camera: the copy is the right way up.
        picture.AssertColour(348, 220, (255, 255, 255), tolerance: 12, what: "glowing box above the middle of the image");
        picture.AssertColour(348, 244, (20, 160, 60), what: "below the middle of the image");
        Assert.Equal((96, 64), (still.texture.width, still.texture.height));
        Assert.Equal(255, still.texture.pixels[3]);
    }
}
