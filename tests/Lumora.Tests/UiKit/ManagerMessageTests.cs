/*
 * Checks that modal window D, handed a messageLogging component, shows the message stored there
 * with createMessage, or messageLogging.DefaultMessage when none was stored.
 */
using Lumora.Engine;
using Lumora.iOSUI;
using Lumora2;

namespace Lumora.Tests.UiKit;

public sealed class ManagerMessageTests
{
    [Theory]
    [InlineData("The email address or the password is not correct.", "The email address or the password is not correct.")]
    [InlineData(null, messageLogging.DefaultMessage)]
    public void Window_D_shows_the_managers_last_message_in_the_English_font(string? failure, string shown)
    {
        using var rig = new uiKitRig();
        var manager = new GameObject(rig.world, "manager").AddComponent<messageLogging>();
        if (failure is not null) manager.createMessage(failure);
        var d = rig.hub.ModalWindowD!;

        d.ShowMessageOf(manager, rig.english.getATitleText(18), rig.english.getAButtonText(0));
        rig.Settled();

        // The text property keeps the font tag, while shownText is what is left once the tag is
        // read as markup. A tag that reached the screen as plain letters would pass the first
        // check and fail only the second.
        Assert.Equal("<font=English>" + shown + "</font>", d.Description!.text);
        Assert.Equal(shown, d.Description.shownText);
        Assert.Equal(iOS_ModalWindowD.WarningColor, d.Icon!.color);
        Assert.True(d.IconRow!.activeInHierarchy);
        Assert.Equal(rig.english.getATitleText(18), d.Title!.text);
        Assert.Equal("OK", d.StateText!.text);
        Assert.NotNull(Lumora.Engine.Ui.TextSettings.FindFont(englishText.FontName));
    }
}
