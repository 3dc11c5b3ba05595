/*
 * Build stacks the outline, the accent layer and the knob as children of the pill in drawing
 * order, and hands them to the switch element, which a click on the pill toggles.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>The on/off switch: a 52 x 32 pill with an outline, an accent layer for "on" and a white knob.</summary>
public static class switchLook
{
    public static switchButtonUIElement Build(World world, Transform parent, string name)
    {
        var go = UiFactory.Create(world, name, parent);
        // Anchored to the middle of the parent's right edge, 16 units in.
        ScreenParts.Rect(go).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(52, 32));
        ScreenParts.Fill(go, Palette.Track, 16);
        var element = go.AddComponent<switchButtonUIElement>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(element.buttonToggle);

        var outline = UiFactory.CreateStretched(world, "Outline", go.transform);
        var line = ScreenParts.Fill(outline, Palette.Track, 16);
        line.outlineColor = Palette.Separator;
        line.outlineWidth = 1.5f;
        // The layers ignore raycasts so that a press lands on the pill, which carries the button.
        line.raycastTarget = false;
        var on = UiFactory.CreateStretched(world, "OnColour", go.transform);
        ScreenParts.Fill(on, Palette.Accent, 16).raycastTarget = false;
        element.ButtonOnColor = on.AddComponent<CanvasGroup>();
        element.ButtonOutline = line;

        var knob = UiFactory.Create(world, "Knob", go.transform);
        var rect = ScreenParts.Rect(knob);
        // The 26-unit knob leaves 3 units above and below in the 32-unit pill, and its radius of
        // 13 makes it a circle.
        rect.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(switchButtonUIElement.KnobOffX, 0), new Vector2(26, 26));
        var disc = ScreenParts.Fill(knob, Color.White, 13);
        disc.SetShadow(Palette.Shadow, 4, 1);
        disc.raycastTarget = false;
        element.knob = rect;
        // Comes last, once the element has its knob, outline and accent layer.
        element.setToggleDefault(false);
        return element;
    }
}
