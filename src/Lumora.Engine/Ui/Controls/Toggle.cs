namespace Lumora.Engine.Ui;

/// <summary>
/// An on/off control. With a track and a knob it is a switch whose knob slides and whose track
/// takes the on colour; with a graphic it is a check box showing the graphic when on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private float _shown = -1;

    public Image? track;
    public RectTransform? knob;
    /// <summary>Shown only while on (a check mark).</summary>
    public Graphic? graphic;
    public Color onColor = Color.FromBytes(52, 120, 246);
    public Color offColor = Color.FromBytes(210, 212, 218);
    /// <summary>Space between the knob and the track's ends, in canvas units.</summary>
    public float knobInset = 2;

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    protected internal override void Update()
    {
        base.Update();
        float target = _isOn ? 1 : 0;
        _shown = _shown < 0 ? target : _shown + (target - _shown) * Math.Min(1, world.time.deltaTime * 18);
        if (MathF.Abs(_shown - target) < 0.001f) _shown = target;
        if (graphic is not null) graphic.enabled = _isOn;
        if (track is not null) track.color = _shown >= 1 ? onColor : _shown <= 0 ? offColor : Color.Lerp(offColor, onColor, _shown);
        if (knob is not null && track is not null)
        {
            float travel = track.rectTransform.rect.width - knob.rect.width - 2 * knobInset;
            knob.anchoredPosition = knob.anchoredPosition with { X = knobInset + travel * _shown };
        }
    }
}
