using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// What the user did this frame, filled by the host before the frame runs: the pointer (mouse or a
/// single touch) in window pixels, the wheel, keys and typed text. Cleared at the end of each frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly Dictionary<int, Vector2> _touches = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }
    public float wheelDelta { get; private set; }
    /// <summary>The second (right) mouse button is down; it shares the pointer's position.</summary>
    public bool secondaryPointerHeld { get; private set; }
    public string typedText => _typed.ToString();

    public bool IsKeyHeld(Key key) => _held.Contains(key);
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public void MovePointer(Vector2 position) => pointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        pointerPosition = position;
        if (!pointerHeld) pointerPressed = true;
        pointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        pointerPosition = position;
        if (pointerHeld) pointerReleased = true;
        pointerHeld = false;
    }

    public void Scroll(float delta) => wheelDelta += delta;

    public void SetSecondaryPointer(bool held) => secondaryPointerHeld = held;

    /// <summary>Touch points by id in window pixels, kept until ended; empty where only a mouse exists.</summary>
    public IReadOnlyDictionary<int, Vector2> touches => _touches;
    public void SetTouch(int id, Vector2 position) => _touches[id] = position;
    public void EndTouch(int id) => _touches.Remove(id);

    public void PressKey(Key key) { _held.Add(key); _pressed.Add(key); }
    public void ReleaseKey(Key key) => _held.Remove(key);
    public void TypeText(string text) => _typed.Append(text);

    internal void EndFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        wheelDelta = 0;
        _pressed.Clear();
        _typed.Clear();
    }
}

public enum Key
{
    None, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    Space, Shift, Control, A, C, V, X, W, S, D, Q, E, F12,
    /// <summary>The plus key (also = and the keypad's +) and the minus key (also the keypad's −).</summary>
    Plus, Minus, L, F5,
}
