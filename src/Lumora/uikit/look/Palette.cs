using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The colours of every screen: light surfaces, dark text, one accent.</summary>
public static class Palette
{
    public static readonly Color Page = Color.FromBytes(245, 246, 248);
    public static readonly Color Surface = Color.White;
    public static readonly Color Text = Color.FromBytes(26, 26, 26);
    public static readonly Color MutedText = Color.FromBytes(102, 102, 102);
    public static readonly Color Accent = Color.FromBytes(37, 99, 235);
    public static readonly Color AccentSoft = Color.FromBytes(219, 234, 254);
    public static readonly Color Warning = Color.FromBytes(217, 119, 6);
    public static readonly Color WarningSoft = Color.FromBytes(254, 243, 199);
    public static readonly Color Shadow = Color.FromBytes(15, 23, 42, 28);
    public static readonly Color Track = Color.FromBytes(226, 232, 240);
    /// <summary>Destructive actions (delete).</summary>
    public static readonly Color Danger = Color.FromBytes(220, 38, 38);
    /// <summary>Neutral filled buttons (cancel in sheets and forms).</summary>
    public static readonly Color Neutral = Color.FromBytes(71, 85, 105);
    public static readonly Color Separator = Color.FromBytes(226, 228, 233);
    /// <summary>The dimmed backdrop behind windows.</summary>
    public static readonly Color Backdrop = Color.FromBytes(15, 23, 42, 110);
    /// <summary>The dark pill of notices.</summary>
    public static readonly Color ToastSurface = Color.FromBytes(30, 34, 42, 240);
}
