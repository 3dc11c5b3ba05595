/*
 * Builds controls out of plain elements: each method creates a root under the given parent, adds
 * graphics and child elements, then adds the control component and hands it the parts it drives.
 * CreateText supplies the labels for the other builders, which override its defaults afterwards.
 * The methods return the component rather than its game object, and starting values for switches
 * and sliders are set without raising change events. The child layout has to match what each
 * control's own code assumes when it moves its parts.
 */
using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>Ready-made controls in the toolkit's default look; screens restyle them as they need.</summary>
public static partial class UiFactory
{
    public static readonly Color Ink = Color.FromBytes(26, 26, 26);
    /// <summary>
    /// Toggle keeps the same colour as its own onColor default, so a change here recolours buttons
    /// and slider fills but not switches.
    /// </summary>
    public static readonly Color Accent = Color.FromBytes(52, 120, 246);
    public static readonly Color Muted = Color.FromBytes(142, 142, 147);
    public static readonly Color Hairline = Color.FromBytes(218, 220, 226);

    public static Text CreateText(World world, string name, Transform parent, string value, float size = 14)
    {
        var text = Create(world, name, parent).AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.color = Ink;
        return text;
    }

    /// <summary>A rounded button with a centred label ("Label").</summary>
    public static Button CreateButton(World world, string name, Transform parent, string label, Color? background = null, Color? labelColor = null)
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(160, 44);
        // Added ahead of the control component, as in the other builders, so the element already
        // has a graphic when the control looks for one to tint.
        var bg = go.AddComponent<Image>();
        bg.color = background ?? Accent;
        bg.cornerRadius = 8;
        var button = go.AddComponent<Button>();
        var text = CreateText(world, "Label", go.transform, label, 16);
        text.rectTransform.Stretch(8, 0, 8, 0);
        text.horizontalAlignment = HorizontalAlignment.Center;
        text.verticalAlignment = VerticalAlignment.Middle;
        // Keeps the label on one line; a longer text needs a wider button.
        text.enableWordWrapping = false;
        text.fontStyle = FontStyles.Bold;
        text.color = labelColor ?? Color.White;
        return button;
    }

    /// <summary>A white rounded field with a hairline border, a grey placeholder and a clipped text area.</summary>
    public static InputField CreateInputField(World world, string name, Transform parent, string placeholder = "")
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(300, 44);
        var bg = go.AddComponent<Image>();
        bg.cornerRadius = 8;
        bg.outlineColor = Hairline;
        var area = CreateStretched(world, "Text Area", go.transform);
        ((RectTransform)area.transform).Stretch(12, 0, 12, 0);
        // The text does not wrap, so a long entry runs past the area and has to be cut off at its
        // sides.
        area.AddComponent<RectMask>();
        var hint = CreateText(world, "Placeholder", area.transform, placeholder, 15);
        // Hint and text fill the same area with the same size and alignment, so typing starts
        // where the hint stood.
        hint.rectTransform.Stretch();
        hint.color = Muted;
        hint.verticalAlignment = VerticalAlignment.Middle;
        hint.enableWordWrapping = false;
        var text = CreateText(world, "Text", area.transform, "", 15);
        text.rectTransform.Stretch();
        text.verticalAlignment = VerticalAlignment.Middle;
        text.enableWordWrapping = false;
        var field = go.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        // White keeps a press from darkening the field.
        field.pressedColor = Color.White;
        return field;
    }

    /// <summary>A switch: a pill-shaped track and a round knob with a soft shadow.</summary>
    public static Toggle CreateToggle(World world, string name, Transform parent, bool isOn = false)
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(51, 31);
        var track = go.AddComponent<Image>();
        // Half of the 31-unit height, which makes the ends full half circles; resizing the switch
        // means changing this too.
        track.cornerRadius = 15.5f;
        var knobGo = Create(world, "Knob", go.transform);
        var knob = (RectTransform)knobGo.transform;
        // Anchor and pivot sit at the left edge because Toggle writes the knob's x as a distance
        // from there. The 2-unit gap matches the default knobInset, so the knob travels 51 - 27 -
        // 4 = 20 units, from x = 2 to x = 22.
        knob.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new Vector2(2, 0), new Vector2(27, 27));
        var knobImage = knobGo.AddComponent<Image>();
        knobImage.cornerRadius = 13.5f;
        // Lets presses on the knob reach the track, which shares its element with the Toggle.
        knobImage.raycastTarget = false;
        knobImage.SetShadow(new Color(0, 0, 0, 0.2f), 3, 1);
        var toggle = go.AddComponent<Toggle>();
        toggle.track = track;
        toggle.knob = knob;
        // Raises no event, and the first Update shows this state at once instead of sliding to it.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.pressedColor = Color.White;
        return toggle;
    }

    /// <summary>A thin rounded bar with an accent fill and a round handle.</summary>
    public static Slider CreateSlider(World world, string name, Transform parent, float min = 0, float max = 1, float value = 0)
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(240, 30);
        // Invisible, but it takes presses over the whole 240 by 30 element; the bar is only 4
        // units high, and it, the fill and the handle are closed to raycasts.
        go.AddComponent<Image>().color = Color.Clear;
        var bar = Create(world, "Background", go.transform);
        ((RectTransform)bar.transform).Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, 4));
        var barImage = bar.AddComponent<Image>();
        barImage.color = Hairline;
        barImage.cornerRadius = 2;
        barImage.raycastTarget = false;
        var fill = Create(world, "Fill", bar.transform);
        var fillRect = (RectTransform)fill.transform;
        // Zero offsets let Slider size the fill by moving its horizontal anchors alone.
        fillRect.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = Accent;
        fillImage.cornerRadius = 2;
        fillImage.raycastTarget = false;
        var handle = Create(world, "Handle", bar.transform);
        var handleRect = (RectTransform)handle.transform;
        // The centred pivot and zero position keep the handle's middle on the value as Slider
        // moves its anchors.
        handleRect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var handleImage = handle.AddComponent<Image>();
        handleImage.cornerRadius = 12;
        handleImage.raycastTarget = false;
        handleImage.SetShadow(new Color(0, 0, 0, 0.2f), 3, 1);
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.minValue = min;
        slider.maxValue = max;
        // The range must be set first because the value is clamped to it: 5 in a range of 0 to 10
        // would become 1 under the default maximum. A value equal to the slider's initial 0
        // changes nothing here, and Start then places the fill and handle.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A field showing the chosen option with a chevron, opening its list when tapped.</summary>
    public static Dropdown CreateDropdown(World world, string name, Transform parent, IEnumerable<string> options)
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(240, 44);
        var bg = go.AddComponent<Image>();
        bg.cornerRadius = 8;
        bg.outlineColor = Hairline;
        var caption = CreateText(world, "Label", go.transform, "", 15);
        // The right inset of 36 clears the chevron, which takes 18 units plus a 10-unit margin,
        // and leaves a gap of 8.
        caption.rectTransform.Stretch(12, 0, 36, 0);
        caption.verticalAlignment = VerticalAlignment.Middle;
        caption.enableWordWrapping = false;
        var arrow = Create(world, "Arrow", go.transform);
        ((RectTransform)arrow.transform).Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new Vector2(-10, 0), new Vector2(18, 18));
        var icon = arrow.AddComponent<VectorIcon>();
        icon.icon = IconName.ChevronDown;
        icon.color = Muted;
        var dropdown = go.AddComponent<Dropdown>();
        // Set before the options are added, so the caption is already in place when they arrive.
        dropdown.captionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }
}
