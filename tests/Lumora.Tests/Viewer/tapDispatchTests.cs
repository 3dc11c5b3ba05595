/*
 * Taps the centre of a headless screen and checks which event playerInteraction raises for the
 * boxes placed there. The constructor installs the UI and 3D systems, wires a camera and a model,
 * and has each event append its kind and the object's name to _raised. Tests place boxes with the
 * box helper, tap once, then read _raised and whether the model became selected, which is the
 * outcome when no clickable is hit.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>Taps on the scene sorted by what they hit: labels, then quiz picks, portals and the model.</summary>
public sealed class tapDispatchTests : IDisposable
{
    private const int Layer = 8;
    /// <summary>
    /// The taps at (375, 667) are the exact middle of this 750 by 1334 window, where the boxes
    /// stand.
    /// </summary>
    private readonly AppTestContext _app = new(750, 1334);
    private readonly playerInteraction _taps;
    private readonly arSelectable _model;
    private readonly List<string> _raised = new();

    public tapDispatchTests()
    {
        UiSystems.Install(_app.world);
        Scene3DSystems.Install(_app.world);
        var camera = _app.NewObject("camera").AddComponent<Camera>();
        _model = _app.NewObject("model").AddComponent<arSelectable>();
        _taps = _app.NewObject("taps").AddComponent(new playerInteraction { clickableLayer = Physics.LayerMask(Layer), mainCamera = camera, arModelSelectable = _model });
        _taps.onDetectLabel += go => _raised.Add("label " + go.name);
        _taps.onDetectQuizPick += go => _raised.Add("quiz " + go.name);
        _taps.onDetectPortal += go => _raised.Add("portal " + go.name);
        _taps.onDetectARModel += go => _raised.Add("model " + go.name);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>A box in the middle of the view at the given distance, with a clickable of the kind (none: '-').</summary>
    private void box(string name, char kind, float distance, int layer = Layer)
    {
        var go = _app.NewObject(name);
        go.layer = layer;
        // The camera stays at the origin and looks along negative z, so a larger distance is
        // further behind the nearer boxes.
        go.transform.position = new Vector3(0, 0, -distance);
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        // A box of kind '-' keeps its collider but gets no clickable, so it can be hit without
        // meaning anything.
        if (kind == '-') return;
        go.AddComponent<clickable>().myInteractionType = kind switch
        {
            'L' => interactionType.LABEL,
            'Q' => interactionType.QUIZPICK,
            'P' => interactionType.PORTAL,
            _ => interactionType.ARMODEL,
        };
    }

    [Theory]
    [InlineData("M2 L5", "label L")]
    [InlineData("M2 Q4 P6", "quiz Q")]
    [InlineData("P2 M4", "portal P")]
    [InlineData("M3", "model M")]
    [InlineData("-2 M5", "model M")]
    [InlineData("L2 Q3 P4 M5", "label L")]
    public void The_hit_of_the_smallest_kind_wins_whatever_its_distance(string boxes, string expected)
    {
        // "Q4" becomes a box named Q, of kind Q, 4 units away. In "M2 Q4 P6" the model is nearest,
        // yet the quiz pick must win.
        foreach (var b in boxes.Split(' ')) box(b[0].ToString(), b[0], float.Parse(b[1..], System.Globalization.CultureInfo.InvariantCulture));
        _app.host.Tap(375, 667);

        Assert.Equal([expected], _raised);
        Assert.False(_model.isSelected);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-3")]
    public void A_tap_that_hits_no_clickable_selects_the_model(string boxes)
    {
        // The row's text just sets how many boxes there are: "" gives none, "-3" gives one plain
        // box.
        foreach (var b in boxes.Split(' ', StringSplitOptions.RemoveEmptyEntries)) box("plain", '-', 3);
        _app.host.Tap(375, 667);

        Assert.Empty(_raised);
        Assert.True(_model.isSelected);
    }

    [Fact]
    public void Colliders_outside_the_clickable_layer_are_not_hit()
    {
        // This label is both nearer and of a smaller kind than the model, so it would win if the
        // layer mask were ignored.
        box("L", 'L', 2, layer: 0);
        box("M", 'M', 4);
        _app.host.Tap(375, 667);

        Assert.Equal(["model M"], _raised);
    }

    [Fact]
    public void A_tap_on_a_control_reaches_no_clickable()
    {
        box("M", 'M', 4);
        var canvas = UiFactory.CreateCanvas(_app.world, "controls");
        // The button is stretched over the canvas, so the tap in the middle lands on it and must
        // not fall through to the box or select the model.
        UiFactory.CreateStretched(_app.world, "button", canvas.transform).AddComponent<Button>();
        canvas.gameObject.GetComponentInChildren<Button>()!.gameObject.AddComponent<Image>();
        _app.host.Tap(375, 667);

        Assert.Empty(_raised);
        Assert.False(_model.isSelected);
    }
}
