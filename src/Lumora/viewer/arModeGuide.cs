using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// What AR mode says on screen besides the usage hint: "scanning" while the search runs, the look and
/// walk controls until the user has used them once, and the AR button's text (narrowed to "AR" and
/// taking no taps where AR is not offered).
/// </summary>
public class arModeGuide : Component
{
    public const string ToAr = "View in AR", ToObject = "Leave AR", Unsupported = "AR";

    public arViewController? controller;
    public ArDeviceMotion? motion;
    public GameObject? scanning;
    public GameObject? controlsHelp;
    public List<Button> arButtons = new();

    protected override void Update()
    {
        if (controller is null) return;
        bool tracking = ArTracking.Of(world).isTracking;
        scanning?.SetActive(controller.mode && controller.moveToArPlane && tracking);
        controlsHelp?.SetActive(controller.mode && tracking && motion is { hasMoved: false });
        foreach (var button in arButtons)
        {
            bool narrow = ((RectTransform)button.transform).sizeDelta.X <= experienceDisplayUIElement.NarrowArButton;
            button.interactable = !narrow;
            if (button.gameObject.GetComponentInChildren<Text>() is { } text)
            {
                text.text = narrow ? Unsupported : controller.mode ? ToObject : ToAr;
                text.color = text.color.WithAlpha(narrow ? 0.45f : 1f);
            }
        }
    }
}
