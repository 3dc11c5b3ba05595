/*
 * Checks which open thing a press of Escape closes. Opened registers a Closable for each name with
 * its rank, a test for being open and an action that closes it and notes its name, so the closed
 * list gives the order. What has closed or been destroyed by other means is passed over, and an
 * input field that has the keyboard gets the key first.
 */
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class EscapeKeyTests
{
    private sealed class Closable : Component
    {
        public bool open = true;
    }

    private static (UiTestKit ui, List<string> closed, Dictionary<string, Closable> all) Opened(params (string name, int rank)[] opened)
    {
        var ui = new UiTestKit();
        var closed = new List<string>();
        var all = new Dictionary<string, Closable>();
        foreach (var (name, rank) in opened)
        {
            var c = ui.Add(name).gameObject.AddComponent<Closable>();
            all[name] = c;
            EscapeKey.Of(ui.world).Opened(c, rank, () => c.open, () => { c.open = false; closed.Add(name); });
        }
        return (ui, closed, all);
    }

    [Fact]
    public void Each_press_closes_one_the_lowest_rank_first_and_the_last_opened_of_a_rank()
    {
        var (ui, closed, _) = Opened(("Viewer", 2), ("Alert", 0), ("Quiz", 1), ("Sheet", 0));
        // Sheet goes before Alert because it was opened later at the same rank. The fifth press
        // finds nothing open and must do no harm.
        for (int i = 0; i < 5; i++) ui.host.PressKey(Key.Escape);
        Assert.Equal(["Sheet", "Alert", "Quiz", "Viewer"], closed);
    }

    [Fact]
    public void Opening_again_puts_it_back_on_top_and_what_closed_by_itself_is_passed_over()
    {
        var (ui, closed, all) = Opened(("A", 0), ("B", 0), ("C", 0));
        EscapeKey.Of(ui.world).Opened(all["A"], 0, () => all["A"].open, () => { all["A"].open = false; closed.Add("A"); });
        all["B"].open = false;
        all["C"].gameObject.Destroy();
        ui.host.Step();
        Assert.Same(all["A"], EscapeKey.Of(ui.world).top);
        ui.host.PressKey(Key.Escape);
        // With B closed and C destroyed, nothing is left for this second press, so A is noted
        // once.
        ui.host.PressKey(Key.Escape);
        Assert.Equal(["A"], closed);
    }

    [Fact]
    public void An_input_field_with_the_keyboard_keeps_escape()
    {
        var (ui, closed, _) = Opened(("Window", 0));
        var field = UiFactory.CreateInputField(ui.world, "Name", ui.canvas.transform);
        ui.host.Step();
        field.ActivateInputField();
        ui.world.input.TypeText("abc");
        ui.host.Step();
        // This press ends the edit and restores the empty text; the window has to wait for the
        // next one.
        ui.host.PressKey(Key.Escape);
        Assert.Empty(closed);
        Assert.False(field.isFocused);
        Assert.Equal("", field.text);
        ui.host.PressKey(Key.Escape);
        Assert.Equal(["Window"], closed);
    }
}
