/*
 * Checks what a host answers before its loop has run: requests fail through their callback, the
 * world is refused and no textures are counted.
 */
namespace Lumora.Engine.Raylib.Tests;

public class HostWithoutWindowTests
{
    [Fact]
    public void Screenshot_before_the_window_opens_is_answered_at_once_with_an_error()
    {
        var host = new RaylibHost();
        string? error = null;
        host.RequestScreenshot(Path.Combine(Path.GetTempPath(), "never.png"), e => error = e);
        // The callback must have run inside RequestScreenshot, because no frame follows here that
        // could deliver it later.
        Assert.NotNull(error);
        Assert.True(((IAppHost)host).canScreenshot);
        Assert.Throws<InvalidOperationException>(() => host.world);
        Assert.Equal(0, host.gpuTextureCount);
    }

    [Fact]
    public void Default_window_is_an_upright_phone_named_Lumora()
    {
        var options = new RaylibHostOptions();
        Assert.Equal((540, 960, "Lumora", true, false, true), (options.width, options.height, options.title, options.resizable, options.msaa, options.vsync));
    }
}
