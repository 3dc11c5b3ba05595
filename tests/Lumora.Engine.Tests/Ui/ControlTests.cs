/*
 * Drives input fields, toggles, sliders, dropdowns, icons and pictures with simulated taps, drags
 * and keys on a headless host, then checks their values, events, layout and draw commands. Field,
 * Type and Press serve the input field tests: the first hands out a field that already has the
 * keyboard, the other two give input to the world and step a frame so that it takes effect.
 * Listeners append to lists, so the tests see how often an event came and in which order, not just
 * the last value.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class ControlTests
{
    /// <summary>
    /// The closing tap gives the field the keyboard, which needs the step before it so that the
    /// field has been through a frame. A limit of 0 leaves the text uncut.
    /// </summary>
    private static (UiTestKit ui, InputField field, List<string> changes, List<string> ends) Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var ui = new UiTestKit();
        var field = UiFactory.CreateInputField(ui.world, "Email", ui.canvas.transform, "you@school.org");
        // Anchored to the canvas's top left corner with y going up, so -20 lies 20 below the top
        // edge.
        field.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(300, 44));
        field.contentType = type;
        field.characterLimit = limit;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        ui.host.Step();
        ui.host.Tap(UiTestKit.Center(field.rectTransform));
        return (ui, field, changes, ends);
    }

    private static void Type(UiTestKit ui, string text)
    {
        ui.world.input.TypeText(text);
        ui.host.Step();
    }

    /// <summary>
    /// Shift goes down before the key and both are released after the step, so the frame sees them
    /// held together. The releases reach the world with the next frame.
    /// </summary>
    private static void Press(UiTestKit ui, Key key, bool shift = false)
    {
        if (shift) ui.world.input.PressKey(Key.Shift);
        ui.world.input.PressKey(key);
        ui.host.Step();
        ui.world.input.ReleaseKey(key);
        if (shift) ui.world.input.ReleaseKey(Key.Shift);
    }

    [Fact]
    public void Typing_edits_at_the_caret_and_shift_arrows_select()
    {
        var (ui, field, changes, _) = Field();
        Assert.True(field.isFocused);
        // "hello" loses its o, two steps left put the caret between "he" and "ll", and X lands
        // there. The caret is then at 3, so two shifted steps left select "eX", which Y replaces.
        // Shift and End select the remaining "ll" for Delete.
        Type(ui, "hello");
        Press(ui, Key.Backspace);
        Press(ui, Key.Left);
        Press(ui, Key.Left);
        Type(ui, "X");
        Assert.Equal("heXll", field.text);
        Press(ui, Key.Left, shift: true);
        Press(ui, Key.Left, shift: true);
        Assert.Equal("eX", field.selectedText);
        Type(ui, "Y");
        Assert.Equal("hYll", field.text);
        Press(ui, Key.End, shift: true);
        Press(ui, Key.Delete);
        Assert.Equal("hY", field.text);
        Assert.Equal(["hello", "hell", "heXll", "hYll", "hY"], changes); // one change per frame of typing
    }

    /// <summary>
    /// The filter changes the stored text while the mask changes what is shown: a password keeps
    /// its seven characters and shows seven bullets. The integer field keeps the leading minus but
    /// drops the letter and the minus at the end, and the e-mail field drops the space.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Password, "s3cret!", "s3cret!", "•••••••")]
    [InlineData(ContentType.IntegerNumber, "-12a3-", "-123", "-123")]
    [InlineData(ContentType.EmailAddress, "me @x.org", "me@x.org", "me@x.org")]
    [InlineData(ContentType.Standard, "any text", "any text", "any text")]
    public void Content_types_filter_and_mask(ContentType type, string typed, string kept, string shown)
    {
        var (ui, field, _, _) = Field(type);
        Type(ui, typed);
        Assert.Equal(kept, field.text);
        Assert.Equal(shown, field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_setting()
    {
        var (ui, field, _, _) = Field(limit: 4);
        Type(ui, "abcdef");
        Assert.Equal("abcd", field.text);
        // Setting the text from code cuts it to the first four characters, as typing does.
        field.text = "123456";
        Assert.Equal("1234", field.text);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tap elsewhere")]
    public void Editing_ends_once_with_the_text(string how)
    {
        var (ui, field, _, ends) = Field();
        Type(ui, "done");
        if (how == "enter") Press(ui, Key.Enter);
        else ui.host.Tap(300, 600);
        // One more frame, in which a second end event would show up.
        ui.host.Step();
        Assert.False(field.isFocused);
        Assert.Equal(["done"], ends);
        // The field has given up the keyboard, so this text must not reach it.
        Type(ui, "more");
        Assert.Equal("done", field.text);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        var (ui, field, _, ends) = Field();
        Type(ui, "keep");
        Press(ui, Key.Enter);
        ui.host.Tap(UiTestKit.Center(field.rectTransform));
        Type(ui, " changed");
        Press(ui, Key.Escape);
        Assert.Equal("keep", field.text);
        // Enter and Escape both raise the end event; the second one carries the restored text, not
        // the abandoned "keep changed".
        Assert.Equal(["keep", "keep"], ends);
    }

    [Fact]
    public void The_caret_is_drawn_where_the_text_ends()
    {
        var (ui, field, _, _) = Field();
        Type(ui, "abc");
        // The caret is taken to be the last filled rectangle of the frame. Its place is compared
        // after rounding to whole pixels.
        var caret = ui.host.picture.commands.Last(c => c.kind == DrawKind.FillRect);
        float textEnd = field.textComponent!.rectTransform.screenRect.x + field.textComponent.MeasureAdvance("abc");
        Assert.Equal(textEnd, caret.rect.x, 0);
    }

    [Fact]
    public void A_long_text_slides_so_the_caret_stays_in_the_field()
    {
        var (ui, field, _, _) = Field();
        // The text slides inside its parent, so the parent's rectangle is what the caret has to
        // stay within, with half a pixel allowed at the right edge.
        var area = ((RectTransform)field.textComponent!.rectTransform.parent!).screenRect;
        Type(ui, new string('w', 60));
        ui.host.Step();
        float caret = field.CaretPixelX(field.caretPosition);
        Assert.InRange(caret, area.x, area.xMax + 0.5f);
        Press(ui, Key.Home);
        ui.host.Step();
        // Home slides the text back, which puts the place before the first character on the left
        // edge again.
        Assert.Equal(area.x, field.CaretPixelX(0), 1);
    }

    [Fact]
    public void A_toggle_flips_on_tap_and_slides_its_knob()
    {
        var ui = new UiTestKit();
        var toggle = UiFactory.CreateToggle(ui.world, "Sound", ui.canvas.transform);
        toggle.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(51, 31));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.host.Step();
        float offX = toggle.knob!.anchoredPosition.X;
        ui.host.Tap(UiTestKit.Center(toggle.rectTransform));
        ui.host.Step(30);
        Assert.True(toggle.isOn);
        Assert.Equal([true], seen);
        // The knob moves 51 - 27 - 4 = 20 to the right, 51 being the width set above. The 30
        // frames after the tap leave time for the slide to finish.
        Assert.Equal(offX + 51 - 27 - 4, toggle.knob.anchoredPosition.X, 1);
        Assert.Equal(toggle.onColor, toggle.track!.color);
    }

    /// <summary>
    /// The value is the pointer's share of the bar, held between 0 and 1, times 100. From right to
    /// left the share is counted from the other end: 0.25 gives 75, and -0.2 gives 1.2, which is
    /// held to 100.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, false, 25f)]
    [InlineData(0.5f, true, false, 50f)]
    [InlineData(1.2f, false, false, 100f)]
    [InlineData(0.25f, false, true, 75f)]
    [InlineData(-0.2f, false, true, 100f)]
    public void A_slider_takes_its_value_from_the_pointer(float along, bool whole, bool rightToLeft, float expected)
    {
        var ui = new UiTestKit();
        var slider = UiFactory.CreateSlider(ui.world, "Size", ui.canvas.transform, 0, 100);
        slider.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -100), new(216, 30));
        slider.wholeNumbers = whole;
        slider.rightToLeft = rightToLeft;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.host.Step();
        // Shares are measured on the fill's parent, not on the slider's own rectangle.
        var bar = ((RectTransform)slider.fillRect!.parent!).screenRect;
        var start = new Vector2(bar.x + 5, bar.center.Y);
        ui.host.Drag(start, new Vector2(bar.x + bar.width * along, bar.center.Y), frames: 5);
        Assert.Equal(expected, slider.value, 1);
        // The fill runs from the start edge to the value.
        var fill = rightToLeft ? (1 - expected / 100, 1f) : (0f, expected / 100);
        // A value of 25 fills the anchors 0 to 0.25; from right to left, 75 fills 0.25 to 1.
        Assert.Equal(fill.Item1, slider.fillRect.anchorMin.X, 2);
        Assert.Equal(fill.Item2, slider.fillRect.anchorMax.X, 2);
        // The drag may report values on its way, so the last one is compared with where the slider
        // ended.
        Assert.Equal(slider.value, values[^1]);
    }

    [Fact]
    public void A_dropdown_opens_over_the_screen_and_picks_an_option()
    {
        var ui = new UiTestKit();
        var dropdown = UiFactory.CreateDropdown(ui.world, "Country", ui.canvas.transform, ["France", "Oman", "Peru"]);
        dropdown.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(240, 44));
        var picked = new List<int>();
        dropdown.onValueChanged.AddListener(picked.Add);
        ui.host.Step();
        Assert.Equal("France", dropdown.captionText!.text);

        ui.host.Tap(UiTestKit.Center(dropdown.rectTransform));
        Assert.True(dropdown.isExpanded);
        // The caption still reads "France" at this point, so the one match for "Oman" is the
        // button in the open list.
        var oman = Assert.Single(UiProbe.VisibleElements(ui.world), e => e.text == "Oman" && e.kinds.Contains("Button"));
        Assert.True(oman.interactable);
        Assert.True(oman.rect.y >= dropdown.rectTransform.screenRect.yMax, "the list opens below the control");
        ui.host.Tap(oman.rect.center);
        Assert.False(dropdown.isExpanded);
        // The event carries the option's index counted from zero.
        Assert.Equal([1], picked);
        Assert.Equal("Oman", dropdown.captionText.text);

        ui.host.Tap(UiTestKit.Center(dropdown.rectTransform));
        ui.host.Tap(300, 600); // outside closes without a change
        Assert.False(dropdown.isExpanded);
        Assert.Equal([1], picked);
    }

    [Theory]
    [InlineData(IconName.Check, 1f)]
    [InlineData(IconName.Star, 3f)]
    public void Icons_are_rasterized_at_their_pixel_size(IconName name, float scale)
    {
        // The screen grows with the scale, so the canvas keeps its size in units while an icon of
        // 24 units takes 24 pixels at scale 1 and 72 at scale 3.
        var ui = new UiTestKit(375 * (int)scale, 667 * (int)scale, scale);
        var rt = ui.Add("Icon");
        rt.sizeDelta = new Vector2(24, 24);
        var icon = rt.gameObject.AddComponent<VectorIcon>();
        icon.icon = name;
        ui.host.Step();
        var image = Assert.Single(ui.host.picture.commands, c => c.kind == DrawKind.Image);
        Assert.Equal(24 * scale, image.texture!.width);
        Assert.Equal(image.rect.width, image.texture.width);
        // Four bytes make a pixel and the last is its alpha, so this asks for at least one opaque
        // pixel: an empty texture of the right size would fail.
        Assert.Contains(image.texture.pixels.Where((_, i) => i % 4 == 3), a => a == 255);
    }

    /// <summary>
    /// The radius is scaled first and then held to half the shorter side. At scale 2 a radius of 10
    /// gives 20, while 80 gives 160 and is cut to 50, half of the 100 pixel width.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20f)]
    [InlineData(80f, 2f, 50f)]
    public void A_picture_takes_its_corner_radius_in_pixels_up_to_half_its_side(float radius, float scale, float expected)
    {
        var ui = new UiTestKit(375 * (int)scale, 667 * (int)scale, scale);
        var rt = ui.Add("Picture");
        rt.sizeDelta = new Vector2(50, 60);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = new Texture2D(2, 2);
        image.cornerRadius = radius;
        ui.host.Step();

        var drawn = Assert.Single(ui.host.picture.commands, c => c.kind == DrawKind.Image);
        Assert.Equal(expected, drawn.radius);
    }
}
