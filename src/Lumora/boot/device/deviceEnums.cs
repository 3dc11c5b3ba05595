namespace Lumora2;

/// <summary>The platform named in service URLs; a desktop build counts as IOS.</summary>
public enum OSPlatform
{
    ANDROID = 0,
    IOS = 1,
}

public enum deviceType
{
    PHONE = 0,
    TABLET = 1,
    IPHONEX = 2,
    /// <summary>Kept for stored settings; the classification never picks it.</summary>
    GALAXYS10 = 3,
}

public enum deviceOrientation
{
    LANDSCAPE = 0,
    PORTRAIT = 1,
}
