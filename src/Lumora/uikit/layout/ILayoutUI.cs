namespace Lumora.iOSUI;

/// <summary>A screen layout that takes the device profile: orientation, scale factor and margins.</summary>
public interface ILayoutUI
{
    void changeLayout(Lumora2.deviceOrientation orientation, float UIwidth, float BodyWidth, float UIHeight);
    void setCanvasScaler(float scaler);
    void setMargins(float titleMargin, float bodyHeight, float footerMargin, float rightMargin, float leftMargin);
}
