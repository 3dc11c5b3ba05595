/*
 * Keeps a chosen index into a list of strings and shows that option in a caption. A click builds a
 * temporary canvas holding a full-screen blocker and a scrolling panel with one button per option;
 * choosing a row sets value, which updates the caption and raises the event, and then Hide
 * destroys the canvas. The list is built afresh each time, so changes to options or colours show
 * only at the next opening.
 */
using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// A choice among options: shows the chosen one and, when tapped, opens the list over the whole
/// screen (on its own top canvas, closing on a tap outside) below the control, or above it when
/// there is no room.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Kept within the options by the setters, and 0 when there are none.
    /// </summary>
    private int _value;
    private GameObject? _list;

    /// <summary>
    /// Code that edits this list directly must call RefreshShownValue itself; AddOptions and
    /// ClearOptions already do.
    /// </summary>
    public readonly List<string> options = new();
    /// <summary>Shows the chosen option.</summary>
    public Text? captionText;
    public float itemHeight = 44;
    public float fontSize = 15;
    public Color listColor = Color.White;
    public Color textColor = Color.FromBytes(26, 26, 26);
    public Color selectedColor = Color.FromBytes(52, 120, 246);

    public UiEvent<int> onValueChanged { get; } = new();

    /// <summary>
    /// Also tests isDestroyed, since the list object can be destroyed without going through Hide.
    /// </summary>
    public bool isExpanded => _list is { isDestroyed: false };

    public int value
    {
        get => _value;
        set
        {
            // Out-of-range values go to the nearest option: with three options, 99 becomes 2. If
            // the clamped value is the current one, no event follows.
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (v == _value) return;
            _value = v;
            RefreshShownValue();
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        _value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The list may have become shorter than the index, in which case the caption is blank.
        if (captionText is not null) captionText.text = _value < options.Count ? options[_value] : "";
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide();
        else Show();
    }

    protected internal override void Start() => RefreshShownValue();

    /// <summary>
    /// The list lives on its own canvas, not under this control, so it has to be closed explicitly.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var own = gameObject.GetComponentInParent<Canvas>();
        var canvas = UiFactory.CreateCanvas(world, "Dropdown List", sortingOrder: 30000);
        // Takes the scale of the control's own canvas so that rows and text match it in size;
        // without a parent canvas it is 1.
        canvas.scaleFactor = own?.scaleFactor ?? 1;
        _list = canvas.gameObject;
        float scale = canvas.scaleFactor;

        var blocker = UiFactory.CreateStretched(world, "Blocker", canvas.transform);
        blocker.AddComponent<Image>().color = Color.Clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        // Place the panel under the control, in the list canvas's units (y up from the bottom).
        var me = rectTransform.screenRect;
        float screenH = world.screen.height / scale;
        // The 8 covers the two insets of 4 around the scroll view. Three rows of 44 need 140;
        // longer lists stop at 60% of the screen and scroll.
        float height = Math.Min(options.Count * itemHeight + 8, screenH * 0.6f);
        // screenRect counts y downwards in pixels, so it is divided by the scale and flipped. On a
        // screen 800 high at scale 1, a control from y 700 to 740 gives top = 60.
        float top = screenH - me.yMax / scale;
        // In that example a panel 140 high would end at -80, so top becomes 800 - 700 + 140 = 240
        // and the panel's lower edge, at 100, meets the control's upper edge.
        if (top - height < 8) top = screenH - me.y / scale + height; // no room below: open above
        var panel = UiFactory.Create(world, "Panel", canvas.transform);
        var prt = (RectTransform)panel.transform;
        prt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(me.x / scale, top), new Vector2(me.width / scale, height));
        var bg = panel.AddComponent<Image>();
        bg.color = listColor;
        bg.cornerRadius = 10;
        bg.SetShadow(new Color(0, 0, 0, 0.18f), 16, 4);

        var scroll = UiFactory.CreateScrollView(world, "Scroll", panel.transform);
        scroll.rectTransform.Stretch(0, 4, 0, 4);
        var content = scroll.content!;
        content.sizeDelta = new Vector2(0, options.Count * itemHeight);
        for (int i = 0; i < options.Count; i++)
        {
            // A copy for each row; the listeners would otherwise share i and all see its final
            // value, options.Count.
            int index = i;
            var item = UiFactory.Create(world, "Item " + i, content);
            ((RectTransform)item.transform).Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, -i * itemHeight), new Vector2(0, itemHeight));
            item.AddComponent<Image>().color = Color.Clear;
            // Goes through the value setter, so picking the current option closes the list without
            // an event.
            item.AddComponent<Button>().onClick.AddListener(() => { value = index; Hide(); });
            var label = UiFactory.CreateStretched(world, "Label", item.transform);
            ((RectTransform)label.transform).Stretch(16, 0, 16, 0);
            var t = label.AddComponent<Text>();
            t.text = options[i];
            t.fontSize = fontSize;
            t.verticalAlignment = VerticalAlignment.Middle;
            t.enableWordWrapping = false;
            t.color = i == _value ? selectedColor : textColor;
            if (i == _value) t.fontStyle = FontStyles.Bold;
        }
        scroll.verticalNormalizedPosition = 1;
    }

    public void Hide()
    {
        _list?.Destroy();
        _list = null;
    }
}
