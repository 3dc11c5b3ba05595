/*
 * Translates the style flags and alignment of a font setting into engine values, without keeping
 * any state. localizedTemplate_SO.setTextConfig calls both methods for each text element it styles
 * and assigns the results straight to the label. Styles are combined flag by flag, while an
 * alignment is looked up as a whole, and any option not listed there falls to natural alignment at
 * the bottom.
 */
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The language records' style flags and alignments in the engine's text terms.</summary>
public static class textStyleMapping
{
    /// <summary>Underline, small capitals and strike-through have no engine equivalent and are not drawn.</summary>
    public static FontStyles styles(FontStyleFlags flags)
    {
        // Each test below only adds to this start value, so a setting with none of the four flags
        // returns Normal. Bold with Underline comes out as Bold alone, since Underline is never
        // tested.
        var styles = FontStyles.Normal;
        if (flags.HasFlag(FontStyleFlags.Bold)) styles |= FontStyles.Bold;
        if (flags.HasFlag(FontStyleFlags.Italic)) styles |= FontStyles.Italic;
        // The two case flags are tested independently: a setting that carries both passes both on,
        // with no precedence decided here.
        if (flags.HasFlag(FontStyleFlags.UpperCase)) styles |= FontStyles.UpperCase;
        if (flags.HasFlag(FontStyleFlags.LowerCase)) styles |= FontStyles.LowerCase;
        return styles;
    }

    /// <summary>Justified text starts where its paragraph does (left, or right in a right-to-left text).</summary>
    public static (HorizontalAlignment horizontal, VerticalAlignment vertical) alignment(TextAlignmentOptions options) => options switch
    {
        TextAlignmentOptions.TopLeft => (HorizontalAlignment.Left, VerticalAlignment.Top),
        TextAlignmentOptions.TopCenter => (HorizontalAlignment.Center, VerticalAlignment.Top),
        TextAlignmentOptions.TopRight => (HorizontalAlignment.Right, VerticalAlignment.Top),
        TextAlignmentOptions.TopJustified => (HorizontalAlignment.Natural, VerticalAlignment.Top),
        TextAlignmentOptions.MiddleLeft => (HorizontalAlignment.Left, VerticalAlignment.Middle),
        TextAlignmentOptions.MiddleCenter => (HorizontalAlignment.Center, VerticalAlignment.Middle),
        TextAlignmentOptions.MiddleRight => (HorizontalAlignment.Right, VerticalAlignment.Middle),
        TextAlignmentOptions.MiddleJustified => (HorizontalAlignment.Natural, VerticalAlignment.Middle),
        TextAlignmentOptions.BottomLeft => (HorizontalAlignment.Left, VerticalAlignment.Bottom),
        TextAlignmentOptions.BottomCenter => (HorizontalAlignment.Center, VerticalAlignment.Bottom),
        TextAlignmentOptions.BottomRight => (HorizontalAlignment.Right, VerticalAlignment.Bottom),
        _ => (HorizontalAlignment.Natural, VerticalAlignment.Bottom),
    };
}
