/*
 * Opens modal windows, presses Escape and checks which callback ran and which window is still
 * open. The open helper shows one window by a case name and gives it callbacks that add a word to
 * _calls, so the list tells what Escape set off. Opening goes through the world's context, and
 * Settled must run before a test uses the result.
 */
using Lumora.Engine;
using Lumora.iOSUI;

namespace Lumora.Tests.UiKit;

/// <summary>Escape on the windows: what a tap beside the window does, and an alert's Cancel.</summary>
public sealed class WindowEscapeTests : IDisposable
{
    private readonly uiKitRig _rig = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _rig.Dispose();

    private Action call(string name) => () => _calls.Add(name);

    private iOS_ModalWindowBase open(string window)
    {
        var hub = _rig.hub;
        switch (window)
        {
            case "sheet":
                hub.ModelWindowA!.CancelAndDelete(call("cancel"), call("delete"));
                return hub.ModelWindowA;
            case "info":
                hub.ModalWindowD!.ShowInfo(false, true, "Title", "Text", "OK", call("ok"));
                return hub.ModalWindowD;
            case "alert with cancel":
                hub.ModelWindowB!.ChoiceMaker(false, ButtonOptions.CancelOk, "Title", "Text", "", "", null, call("ok"), null, null, call("cancel"));
                return hub.ModelWindowB;
            case "alert without cancel":
                hub.ModelWindowB!.ChoiceMaker(false, ButtonOptions.Ok, "Title", "Text", "", "", null, call("ok"), null, null, null);
                return hub.ModelWindowB;
            default:
                // A cancel callback is passed here, yet the theory expects no call: Escape closes
                // the input window without cancelling.
                hub.ModalWindowE!.current.FillInput(true, "Name", "Text", "", _ => _calls.Add("ok"), call("cancel"));
                return hub.ModalWindowE.current;
        }
    }

    /// <summary>
    /// An empty called stands for no callback at all. The alert that has only OK and no cancel
    /// action is the one case that stays open.
    /// </summary>
    [Theory]
    [InlineData("sheet", "cancel", false)]
    [InlineData("info", "", false)]
    [InlineData("alert with cancel", "cancel", false)]
    [InlineData("alert without cancel", "", true)]
    [InlineData("input", "", false)]
    public void Escape_does_what_a_tap_beside_the_window_does(string window, string called, bool staysOpen)
    {
        iOS_ModalWindowBase shown = null!;
        // Post only queues the work, so shown stays null until Settled has run the world.
        _rig.host.world.context.Post(_ => shown = open(window), null);
        _rig.Settled();
        _rig.host.PressKey(Key.Escape);
        _rig.Settled();
        Assert.Equal(called.Length == 0 ? [] : [called], _calls);
        Assert.Equal(staysOpen, shown.isOpen);
    }

    [Fact]
    public void Two_windows_close_one_a_press_the_last_opened_first()
    {
        _rig.host.world.context.Post(_ =>
        {
            open("sheet");
            open("info");
        }, null);
        _rig.Settled();
        _rig.host.PressKey(Key.Escape);
        // Read before Settled: isOpen turns false at the key press, without waiting for the
        // closing animation.
        Assert.False(_rig.hub.ModalWindowD!.isOpen);
        Assert.True(_rig.hub.ModelWindowA!.isOpen);
        _rig.Settled();
        _rig.host.PressKey(Key.Escape);
        Assert.False(_rig.hub.ModelWindowA.isOpen);
    }
}
