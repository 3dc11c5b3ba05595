using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// The viewer's keys. With nothing over the viewer: Left and Right step through the current mode's slides
/// in the direction their row reads (mirrored for right to left), Up and Down turn the model over, + and −
/// zoom through the pinch's own path (so its limits hold), L switches the labels and Space plays or pauses
/// the narration (unless the focus ring is on a button, which Space then presses). Where slides do not
/// apply (a row of one step, or the quiz board over the viewer) Left and Right turn the model sideways,
/// as a user dragging it would. In AR mode the arrows walk the device, so they are left to it.
/// Nothing here acts while a window is open or a field takes the typing.
/// </summary>
public class viewerKeys : Component
{
    /// <summary>One press of + or − zooms as a pinch of this factor.</summary>
    public const float ZoomStep = 1.1f;
    /// <summary>A held arrow turns the model as a drag of this many window pixels a frame does.</summary>
    public const float TurnPixelsPerFrame = 6;

    public experienceViewController? viewer;
    public Lumora_Gesture_Rotate? turn;
    public Lumora_GestureScale? zoom;
    public arViewController? ar;
    public languageData_SO? language;

    private static readonly Key[] Keys = [Key.Plus, Key.Minus, Key.L, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down];

    protected override void Update()
    {
        var input = world.input;
        if (viewer is null || !anyOf(input) || EventSystem.Of(world).isTyping) return;
        var escape = EscapeKey.Of(world);
        bool onViewer = escape.top == viewer;
        // In the experience scene the one panel over the viewer is the quiz, whose board turns and zooms like the model.
        bool onBoard = !onViewer && escape.topRank == escapeRank.Panel;
        if (!onViewer && !onBoard) return;
        bool walking = ar is { mode: true };

        if (input.WasKeyPressed(Key.Plus)) zoomBy(ZoomStep);
        if (input.WasKeyPressed(Key.Minus)) zoomBy(1 / ZoomStep);
        if (onViewer && input.WasKeyPressed(Key.L)) viewer.toggleLabels();
        if (onViewer && input.WasKeyPressed(Key.Space) && !FocusNavigator.Of(world).took(Key.Space) && viewer.mode == ExperienceSlideMode.LEARN)
            viewer.startLearning();
        if (walking) return;

        bool slides = onViewer && stepRow().Count > 1;
        if (slides)
        {
            bool rightToLeft = language?.rightToLeft ?? false;
            if (input.WasKeyPressed(Key.Right)) step(rightToLeft ? -1 : 1);
            if (input.WasKeyPressed(Key.Left)) step(rightToLeft ? 1 : -1);
        }
        float sideways = slides ? 0 : held(input, Key.Right) - held(input, Key.Left);
        float over = held(input, Key.Down) - held(input, Key.Up);
        if ((sideways != 0 || over != 0) && turn is not null)
            turn.Rotate(-sideways * TurnPixelsPerFrame / turn.RotationSpeed, -over * TurnPixelsPerFrame / turn.RotationSpeed);
    }

    /// <summary>Most frames no key of the viewer is down: they cost nothing here.</summary>
    private static bool anyOf(InputState input)
    {
        foreach (var key in Keys)
            if (input.IsKeyHeld(key) || input.WasKeyPressed(key)) return true;
        return false;
    }

    private static float held(InputState input, Key key) => input.IsKeyHeld(key) ? 1 : 0;

    private void zoomBy(float pinch) => zoom?.Scale(pinch, new System.Numerics.Vector2(world.screen.width / 2f, world.screen.height / 2f));

    private List<slide_step_button_ui_element> stepRow() =>
        viewer?.stepButtons is not { } steps ? []
        : viewer.mode == ExperienceSlideMode.LEARN ? steps.learnStepButtons : steps.exploreStepButtons;

    /// <summary>The next or previous step of the row, as a tap on it; nothing past either end.</summary>
    private void step(int by)
    {
        var row = stepRow();
        int shown = viewer!.instantiator?.experienceModelList.IndexOf(viewer.currentSlide!) ?? -1;
        int at = row.FindIndex(b => b.id == shown);
        int next = at < 0 ? 0 : at + by;
        if (next < 0 || next >= row.Count) return;
        viewer.clickStepSlideButton(row[next].id);
    }
}
