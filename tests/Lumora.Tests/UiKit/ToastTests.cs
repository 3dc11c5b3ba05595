/*
 * Steps a headless rig through the toast's slide up, hold and slide away, and checks its vertical
 * position at set moments and the size of its pill.
 */
using Lumora.iOSUI;

namespace Lumora.Tests.UiKit;

public sealed class ToastTests
{
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(0f, 2.5f)]
    [InlineData(-1f, 2.5f)]
    public void The_toast_slides_up_holds_for_its_time_and_slides_away(float displayTime, float held)
    {
        using var rig = new uiKitRig();
        var toast = rig.hub.InfomationToast!;
        // A display time of 0 or less falls back to this field, so the last two cases expect 2.5
        // seconds.
        toast.DisplayTime = 2.5f;
        float move = toast.MoveTime;
        float Y() => toast.toast!.anchoredPosition.Y;
        Assert.Equal(iOS_InforToast.HiddenY, Y());

        toast.ShowToast("The library has been updated.", displayTime);
        Assert.Equal("The library has been updated.", toast.InformationText!.text);
        // The checks fall at half the slide, 0.05 seconds into the hold, 0.1 seconds before the
        // hold ends and 0.05 seconds after the slide down. For held = 3 the third is at move +
        // 2.9.
        rig.host.StepSeconds(move / 2);
        Assert.InRange(Y(), iOS_InforToast.HiddenY + 1, iOS_InforToast.ShownY - 1);
        rig.host.StepSeconds(move / 2 + 0.05);
        Assert.Equal(iOS_InforToast.ShownY, Y(), 0.01f);
        rig.host.StepSeconds(held - 0.15);
        Assert.Equal(iOS_InforToast.ShownY, Y(), 0.01f);
        rig.host.StepSeconds(0.1 + move + 0.05);
        Assert.Equal(iOS_InforToast.HiddenY, Y(), 0.01f);
    }

    [Fact]
    public void A_new_notice_replaces_the_one_showing_and_the_pill_fits_its_text()
    {
        using var rig = new uiKitRig();
        var toast = rig.hub.InfomationToast!;
        toast.ShowToast("Saved", 1);
        rig.host.StepSeconds(toast.MoveTime + 0.9);
        float shortWidth = toast.toast!.sizeDelta.X;

        // The first notice has 0.1 seconds of its hold left. The second is checked 1.5 seconds
        // into its own, so a timer left over from the first would already have hidden it.
        toast.ShowToast("Your teachers haven't shared a lesson for this experience yet.", 2);
        rig.host.StepSeconds(toast.MoveTime + 1.5);

        Assert.Equal(iOS_InforToast.ShownY, toast.toast.anchoredPosition.Y, 0.01f);
        Assert.True(toast.toast.sizeDelta.X > shortWidth);
        Assert.True(toast.toast.sizeDelta.X <= 375 - 2 * iOS_InforToast.ScreenMargin + 0.01f);
        Assert.True(toast.toast.sizeDelta.Y > 44, "a long notice wraps onto a second line");
    }
}
