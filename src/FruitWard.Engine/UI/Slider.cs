using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// A left-to-right value slider. Pressing or dragging sets the value from the pointer's x across the slide
/// area (the handle's parent, else the fill's parent, else the slider itself). The fill stretches from the
/// left to the value; the handle's anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    [NonSerialized] public UIEvent<float> onValueChanged = new();

    private float _value;

    /// <summary>Clamped to the range (and rounded with <see cref="wholeNumbers"/>); setting a new value notifies the listeners.</summary>
    public float value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    internal override void PointerDown(Vector2 screen) => SetFromPointer(screen);
    internal override void PointerDrag(Vector2 screen) => SetFromPointer(screen);

    private void SetFromPointer(Vector2 screen)
    {
        var area = UILayout.GetScreenRect((handleRect ?? fillRect)?.transform.parent ?? transform);
        if (area.width <= 0) return;
        normalizedValue = Math.Clamp((screen.X - area.xMin) / area.width, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        var before = value;
        _value = Constrain(v);
        UpdateVisuals();
        if (notify && _value != before) onValueChanged.Invoke(_value, ReportListenerFailure);
    }

    private float Constrain(float v)
    {
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    internal override void Refresh() => UpdateVisuals();

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = fillRect.anchorMin with { X = 0f };
            fillRect.anchorMax = fillRect.anchorMax with { X = n };
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = n };
            handleRect.anchorMax = handleRect.anchorMax with { X = n };
        }
    }
}
