using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider (left to
/// right, or right to left for right-to-left languages). It takes only sideways drags, so a vertical
/// drag over it still scrolls the page.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IDragDirectionFilter
{
    private float _value;

    /// <summary>Stretched from the start (the left, or the right when <see cref="rightToLeft"/>) to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;
    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    /// <summary>The minimum at the right edge.</summary>
    public bool rightToLeft;

    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public bool AcceptsDrag(Vector2 totalDelta) => MathF.Abs(totalDelta.X) >= MathF.Abs(totalDelta.Y);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable()) SetFromPointer(data.position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) SetFromPointer(data.position);
    }

    protected internal override void Start() => UpdateVisuals();

    private void SetFromPointer(Vector2 pixel)
    {
        var area = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? rectTransform;
        var r = area.screenRect;
        if (r.width <= 0) return;
        float along = (pixel.X - r.x) / r.width;
        normalizedValue = rightToLeft ? 1 - along : along;
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>Redraws the fill and the handle, as after a change of <see cref="rightToLeft"/>.</summary>
    public void UpdateVisuals()
    {
        float n = rightToLeft ? 1 - normalizedValue : normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = fillRect.anchorMin with { X = rightToLeft ? n : 0 };
            fillRect.anchorMax = fillRect.anchorMax with { X = rightToLeft ? 1 : n };
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = n };
            handleRect.anchorMax = handleRect.anchorMax with { X = n };
        }
    }
}
