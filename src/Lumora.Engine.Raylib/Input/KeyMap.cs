using Raylib_cs;

namespace Lumora.Engine.Raylib;

/// <summary>Which physical keys stand for each engine key (both Shift keys are Shift, and so on).</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(Key key, KeyboardKey[] physical)> entries =
    [
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Shift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
        (Key.Control, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
        (Key.A, [KeyboardKey.A]),
        (Key.C, [KeyboardKey.C]),
        (Key.V, [KeyboardKey.V]),
        (Key.X, [KeyboardKey.X]),
        (Key.W, [KeyboardKey.W]),
        (Key.S, [KeyboardKey.S]),
        (Key.D, [KeyboardKey.D]),
        (Key.Q, [KeyboardKey.Q]),
        (Key.E, [KeyboardKey.E]),
        (Key.F12, [KeyboardKey.F12]),
        // + shares its key with = on most layouts, so the unshifted key zooms as well.
        (Key.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]),
        (Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
        (Key.L, [KeyboardKey.L]),
        (Key.F5, [KeyboardKey.F5]),
    ];
}
