using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib;

/// <summary>Copies what the window saw since the previous frame into the world's input.</summary>
internal sealed class InputReader
{
    private readonly StringBuilder _typed = new();

    public void Read(World world)
    {
        var input = world.input;
        world.screen.SetSize(GetScreenWidth(), GetScreenHeight());

        var mouse = GetMousePosition();
        input.MovePointer(mouse);
        if (IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(mouse);
        if (IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(mouse);
        input.SetSecondaryPointer(IsMouseButtonDown(MouseButton.Right));
        float wheel = GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        foreach (var (key, physical) in KeyMap.entries)
        {
            // Repeats count as presses so that holding Backspace or an arrow keeps acting.
            if (physical.Any(k => IsKeyPressed(k) || IsKeyPressedRepeat(k))) input.PressKey(key);
            if (!physical.Any(k => IsKeyDown(k))) input.ReleaseKey(key);
        }

        _typed.Clear();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed()) TypedText.Append(_typed, c);
        if (input.IsKeyHeld(Key.Control) && input.WasKeyPressed(Key.V)) AppendClipboard();
        if (_typed.Length > 0) input.TypeText(_typed.ToString());
    }

    // Pasting arrives as typed text, so every input field accepts it without knowing the clipboard.
    private void AppendClipboard()
    {
        var pasted = GetClipboardText_();
        if (string.IsNullOrEmpty(pasted)) return;
        foreach (var rune in pasted.EnumerateRunes()) TypedText.Append(_typed, rune.Value);
    }
}
