using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The keyboard's part of a world: the focus ring in the house look, and the reading direction of the run's language.</summary>
public static class keyboardParts
{
    public static void Install(World world)
    {
        var focus = FocusNavigator.Of(world);
        focus.look = new focusRingLook();
        focus.rightToLeft = () => world.data.Get<languageData_SO>().rightToLeft;
    }
}
