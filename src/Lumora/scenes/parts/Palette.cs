/*
 * Holds the colours the screens share as read-only values, so an edit here reaches each place that
 * uses the entry.
 */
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
    /// <summary>
    /// The fourth byte is the alpha: 28 of 255, about 11 percent, so the surface beneath stays
    /// visible through the shadow.
    /// </summary>
    public static readonly Color Shadow = Color.FromBytes(15, 23, 42, 28);
    public static readonly Color Track = Color.FromBytes(226, 232, 240);
}
