/*
 * Edits a string with a caret and selection and mirrors it into a text element. The event system's
 * select and deselect calls open and close an edit; in between, Update reads the keys and
 * LateUpdate slides the text to keep the caret in view. Typing and deleting go through Replace to
 * SetText, which holds the length limit, the index clamping and the change event. InputFieldCaret,
 * attached to the text element in Start, draws from this state and shares the position arithmetic
 * in CaretPixelX.
 */
using System.Text;

namespace Lumora.Engine.Ui;

public enum ContentType { Standard, EmailAddress, Password, IntegerNumber }

/// <summary>
/// A one-line (or multi-line) text box: focus by tapping, typing from the keyboard, caret and
/// selection (shift with the arrows, Home and End, Ctrl+A), placeholder while empty, masking for
/// passwords, filtering by content type, a character limit, and change and end-of-edit events.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    /// <summary>
    /// The text as it was when focus arrived, restored by Escape.
    /// </summary>
    private string _original = "";
    /// <summary>
    /// The fixed end of the selection, while _focus is the moving end where the caret stands. Both
    /// are indices from 0 to the text length; equal values mean nothing is selected.
    /// </summary>
    private int _anchor;
    private int _focus;
    private float _blink;
    /// <summary>
    /// How far the text is currently slid to the left, in layout units.
    /// </summary>
    private float _scroll;
    private long _selectedFrame = -1;
    private InputFieldCaret? _caret;

    /// <summary>The element that shows the typed (or masked) text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder;
    public ContentType contentType = ContentType.Standard;
    /// <summary>0 means no limit.</summary>
    public int characterLimit;
    public bool multiLine;
    public bool readOnly;
    public char asteriskChar = '•';
    public Color caretColor = Color.FromBytes(26, 26, 26);
    public Color selectionColor = new(0.2f, 0.45f, 1f, 0.3f);
    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate = 0.85f;

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    /// <summary>
    /// Assigned text is cut to the character limit but not filtered by content type, which is
    /// checked only for typed characters.
    /// </summary>
    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int caretPosition
    {
        get => _focus;
        set => _anchor = _focus = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionAnchorPosition => _anchor;
    public int selectionFocusPosition => _focus;
    public string selectedText => _text[Math.Min(_anchor, _focus)..Math.Max(_anchor, _focus)];

    /// <summary>What the text element shows: the text, or one mask character per character of a password.</summary>
    public string shownText => contentType == ContentType.Password ? new string(asteriskChar, _text.Length) : _text;

    /// <summary>
    /// At a rate of 0.85 a cycle lasts about 1.18 seconds and the caret shows for the first half.
    /// Setting _blink to 0 therefore makes it visible at once, and a rate of 0 or less keeps it on.
    /// </summary>
    internal bool caretVisible => isFocused && (caretBlinkRate <= 0 || _blink % (1 / caretBlinkRate) < 0.5f / caretBlinkRate);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField() => EventSystem.Of(world).SetSelectedGameObject(gameObject);

    /// <summary>Takes the keyboard away; the edit ends.</summary>
    public void DeactivateInputField()
    {
        // Clearing the selection ends the edit through OnDeselect; a field that is not the
        // selected object ends it directly.
        if (EventSystem.Of(world).currentSelectedGameObject == gameObject) EventSystem.Of(world).SetSelectedGameObject(null);
        else EndEdit();
    }

    public void OnSelect()
    {
        // A disabled field may be selected but never becomes focused, so it takes no keys.
        if (!IsInteractable()) return;
        isFocused = true;
        _original = _text;
        _anchor = _focus = _text.Length;
        _blink = 0;
        _selectedFrame = world.time.frameCount;
    }

    public void OnDeselect() => EndEdit();

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // Checked after the base call: if that focuses the field, OnSelect has put the caret at
        // the end and this moves it to the tapped place.
        if (isFocused && textComponent is not null) _anchor = _focus = IndexAt(data.position.X);
    }

    protected internal override void Start()
    {
        if (textComponent is null) return;
        // Typed markup must appear as plain characters, or the caret indices would not match what
        // is shown.
        textComponent.richText = false;
        _caret = textComponent.GetComponent<InputFieldCaret>() ?? textComponent.gameObject.AddComponent<InputFieldCaret>();
        _caret.field = this;
        Refresh();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused) return;
        _blink += world.time.deltaTime;
        // The key that gave the field the keyboard (Enter on a focused field) is not typed into it.
        if (!readOnly && world.time.frameCount != _selectedFrame) HandleKeys(world.input);
    }

    /// <summary>Keeps the caret inside the text area by sliding a long left-aligned text sideways.</summary>
    protected internal override void LateUpdate()
    {
        // Runs after Update, so it sees this frame's edits. Only left-aligned text slides, and the
        // parent's rectangle is the visible area.
        if (textComponent is not { } tc || tc.resolvedAlignment != HorizontalAlignment.Left || tc.rectTransform.parent is not RectTransform area) return;
        float width = area.rect.width;
        // Measures the shown text, because the mask characters of a password differ in width from
        // the real ones.
        float caret = tc.MeasureAdvance(shownText[..Math.Min(_focus, shownText.Length)]);
        float scroll = _scroll;
        // With a width of 200 and the caret at 260, scroll becomes 60, which puts the caret on the
        // right edge.
        if (caret - scroll > width) scroll = caret - width;
        if (caret - scroll < 0) scroll = caret;
        // After deletions this pulls the text back so no empty space is left at the right: a total
        // of 230 in a width of 200 allows at most 30.
        scroll = Math.Clamp(scroll, 0, Math.Max(0, tc.MeasureAdvance(shownText) - width));
        if (scroll == _scroll) return;
        // Shifts by the difference alone, which keeps the offset the element was laid out with.
        tc.rectTransform.anchoredPosition += new System.Numerics.Vector2(_scroll - scroll, 0);
        _scroll = scroll;
    }

    /// <summary>
    /// The tests are independent, so several keys pressed in one frame all act, in this order.
    /// </summary>
    private void HandleKeys(InputState input)
    {
        bool shift = input.IsKeyHeld(Key.Shift), control = input.IsKeyHeld(Key.Control);
        if (control && input.WasKeyPressed(Key.A)) { _anchor = 0; _focus = _text.Length; }
        if (input.WasKeyPressed(Key.Left)) MoveCaret(Math.Max(0, _focus - 1), shift, collapseTo: Math.Min(_anchor, _focus));
        if (input.WasKeyPressed(Key.Right)) MoveCaret(Math.Min(_text.Length, _focus + 1), shift, collapseTo: Math.Max(_anchor, _focus));
        if (input.WasKeyPressed(Key.Home)) MoveCaret(0, shift, collapseTo: 0);
        if (input.WasKeyPressed(Key.End)) MoveCaret(_text.Length, shift, collapseTo: _text.Length);
        if (input.WasKeyPressed(Key.Backspace)) Delete(before: true);
        if (input.WasKeyPressed(Key.Delete)) Delete(before: false);
        // Characters typed with Control held are shortcuts, so Ctrl+A does not replace the
        // selection with a letter.
        if (input.typedText.Length > 0 && !control) Insert(input.typedText);
        if (input.WasKeyPressed(Key.Enter))
        {
            if (multiLine) Insert("\n");
            else DeactivateInputField();
        }
        if (input.WasKeyPressed(Key.Escape))
        {
            // Restored before the edit ends, so onEndEdit receives the original text.
            SetText(_original, notify: true);
            DeactivateInputField();
        }
    }

    /// <summary>
    /// With shift only the moving end goes to the new index. Without it, Left on a selection from 2
    /// to 5 puts the caret at 2, not one step from the moving end.
    /// </summary>
    private void MoveCaret(int to, bool extend, int collapseTo)
    {
        _blink = 0;
        if (extend) { _focus = to; return; }
        // Without shift an arrow first collapses a selection to its edge.
        _anchor = _focus = _anchor != _focus ? collapseTo : to;
    }

    /// <summary>
    /// A selection is removed whole by either key. With the caret at 3 and nothing selected,
    /// Backspace removes the character at 2 and Delete the one at 3; at the ends of the text
    /// nothing happens.
    /// </summary>
    private void Delete(bool before)
    {
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        if (start == end)
        {
            if (before && start > 0) start--;
            else if (!before && end < _text.Length) end++;
            else return;
        }
        Replace(start, end, "");
    }

    private void Insert(string typed)
    {
        var sb = new StringBuilder();
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        // Selected characters are about to go, so they count as free: limit 10, length 9 and 2
        // selected leave room for 3.
        int room = characterLimit > 0 ? characterLimit - (_text.Length - (end - start)) : int.MaxValue;
        foreach (var c in typed)
        {
            if (sb.Length >= room) break;
            // Refused characters are skipped and the rest still go in, so "1a2" enters an integer
            // field as "12".
            if (Accepts(c, start + sb.Length)) sb.Append(c);
        }
        if (sb.Length > 0 || start != end) Replace(start, end, sb.ToString());
    }

    /// <summary>
    /// The arms are tried from the top, so line breaks and control characters are settled before
    /// the content type. The index is where the character would land, which limits a minus sign to
    /// the front.
    /// </summary>
    private bool Accepts(char c, int at) => contentType switch
    {
        _ when c == '\n' => multiLine,
        _ when char.IsControl(c) => false,
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_text.Contains('-')),
        ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c),
        _ => true,
    };

    private void Replace(int start, int end, string with)
    {
        var value = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(end));
        SetText(value, notify: true);
        // SetText only clamps the old indices, so the caret is placed here, after the inserted
        // text: replacing 1 to 3 of "hello" with "a" gives "halo" and caret 2.
        _anchor = _focus = start + with.Length;
        _blink = 0;
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Unchanged text causes no refresh and no event.
        if (value == _text) return;
        _text = value;
        // Clamped before the event, so a listener that reads selectedText slices within the new
        // text.
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void EndEdit()
    {
        // Makes a second call harmless, so onEndEdit fires once for each focused edit.
        if (!isFocused) return;
        isFocused = false;
        _anchor = _focus;
        onEndEdit.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = shownText;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }

    /// <summary>The caret index nearest to a window x.</summary>
    private int IndexAt(float pixelX)
    {
        var shown = shownText;
        int best = 0;
        float bestDistance = float.MaxValue;
        // Runs up to and including the length, because a text has one more caret place than
        // characters. On a tie the strict comparison below keeps the left one.
        for (int i = 0; i <= shown.Length; i++)
        {
            float d = MathF.Abs(CaretPixelX(i) - pixelX);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>Window x of the caret before character <paramref name="index"/>.</summary>
    internal float CaretPixelX(int index)
    {
        // Needs a text component; callers check for one first.
        var tc = textComponent!;
        var shown = shownText;
        var rect = tc.rectTransform.screenRect;
        // Window pixels per layout unit: 400 pixels over 200 units gives 2, so an advance of 30
        // becomes 60. The lower bound avoids dividing by zero for an element without width.
        float scale = rect.width / Math.Max(1e-3f, tc.rectTransform.rect.width);
        float prefix = tc.MeasureAdvance(shown[..Math.Min(index, shown.Length)]) * scale;
        float all = tc.MeasureAdvance(shown) * scale;
        // For a rectangle from 100 to 300, a text 80 wide and a prefix of 20, the caret is at 240
        // when right-aligned, 180 when centred and 120 otherwise.
        return tc.resolvedAlignment switch
        {
            HorizontalAlignment.Right => rect.xMax - all + prefix,
            HorizontalAlignment.Center => rect.x + (rect.width - all) / 2 + prefix,
            _ => rect.x + prefix,
        };
    }
}

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
internal sealed class InputFieldCaret : Graphic
{
    public InputField? field;

    /// <summary>
    /// Lies over the text only to draw, so it must not catch pointer input meant for the field.
    /// </summary>
    public InputFieldCaret() => raycastTarget = false;

    protected internal override void Draw(DrawList list, in UiPaint paint)
    {
        if (field is not { isFocused: true, textComponent: { } tc }) return;
        // One line is taken as 1.25 times the font size: size 16 at scale 2 gives 40 pixels.
        float lineHeight = tc.resolvedFontSize * 1.25f * paint.scale;
        float y = tc.verticalAlignment switch
        {
            VerticalAlignment.Middle => paint.rect.y + (paint.rect.height - lineHeight) / 2,
            VerticalAlignment.Bottom => paint.rect.yMax - lineHeight,
            _ => paint.rect.y,
        };
        int a = Math.Min(field.selectionAnchorPosition, field.selectionFocusPosition);
        int b = Math.Max(field.selectionAnchorPosition, field.selectionFocusPosition);
        // A selection replaces the caret, which is drawn only when both ends coincide.
        if (a != b)
        {
            float x0 = field.CaretPixelX(a), x1 = field.CaretPixelX(b);
            list.FillRect(new RectF(x0, y, x1 - x0, lineHeight), field.selectionColor.MultiplyAlpha(paint.alpha));
        }
        else if (field.caretVisible)
        {
            // Whole pixels keep the bar sharp, and the minimum of 1 keeps it visible at small
            // scales.
            float w = Math.Max(1, MathF.Round(1.5f * paint.scale));
            list.FillRect(new RectF(MathF.Round(field.CaretPixelX(a)), y, w, lineHeight), field.caretColor.MultiplyAlpha(paint.alpha));
        }
    }
}
