using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The still shown while AR starts: the view as it stands, rendered once at the screen's size by a
/// camera kept for that alone, and shown on an image panel. Each new still releases the one before;
/// the last goes with the component.
/// </summary>
public class RenderTextureForAr : Component
{
    public RenderTexture? ScreenShotAr;
    /// <summary>Renders the still; it takes the pose and view of <see cref="viewCamera"/> first.</summary>
    public Camera? TextureCamera;
    /// <summary>The camera whose picture the still keeps.</summary>
    public Camera? viewCamera;
    public Image? TextureShot;
    public (int width, int height) currentResolution;

    public void TakeScreenShot()
    {
        currentResolution = (Math.Max(1, world.screen.width), Math.Max(1, world.screen.height));
        ScreenShotAr?.Release();
        ScreenShotAr = new RenderTexture(currentResolution.width, currentResolution.height);
        if (TextureCamera is { } camera)
        {
            if (viewCamera is { } view)
            {
                camera.transform.position = view.transform.position;
                camera.transform.rotation = view.transform.rotation;
                camera.fieldOfView = view.fieldOfView;
                camera.background = view.background;
                camera.cullingMask = view.cullingMask;
            }
            camera.gameObject.SetActive(true);
            camera.targetTexture = ScreenShotAr;
            camera.Render();
            camera.targetTexture = null;
            camera.gameObject.SetActive(false);
        }
        if (TextureShot is not null) TextureShot.sprite = ScreenShotAr.texture;
    }

    protected override void OnDestroy()
    {
        ScreenShotAr?.Release();
        ScreenShotAr = null;
    }
}
