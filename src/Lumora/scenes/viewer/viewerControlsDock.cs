using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// Puts one variant's control card and caption band where the window's shape wants them: along the bottom
/// in a window taller than wide, at the end side in a wider one (mirrored in right-to-left languages), so
/// the model keeps a large free area in both.
/// </summary>
public class viewerControlsDock : Component
{
    public experienceDisplayUIElement? display;
    public RectTransform? card;
    public RectTransform? captionRoom;
    public bool tablet;

    /// <summary>The side layout last put in place; none before the first.</summary>
    private bool? _atSide;

    protected override void OnEnable()
    {
        world.screen.resized += place;
        place();
    }

    protected override void OnDisable() => world.screen.resized -= place;

    protected override void Start() => place();

    private void place()
    {
        if (card is null || captionRoom is null) return;
        bool atSide = world.screen.width > world.screen.height;
        if (atSide == _atSide) return;
        _atSide = atSide;
        viewerControlsLook.PlaceCard(card, tablet, atSide);
        captionLook.PlaceRoom(captionRoom, tablet, atSide);
        // Laid out for left to right, then turned round like the rest of the panel.
        if (display is not { isMirrored: true }) return;
        uiMirror.mirror(card);
        uiMirror.mirror(captionRoom);
    }
}
