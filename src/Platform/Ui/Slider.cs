using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along
/// the slider's rectangle. It shows the value through an optional fill image and handle.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public ActionList<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    /// <summary>Filled to the normalized value (its fill method is set to match the direction).</summary>
    public Image? FillImage { get; set; }

    /// <summary>Moved along the slider by setting its anchors to the normalized value.</summary>
    public RectTransform? Handle { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; SetValue(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValue(_value, notify: true); }
    }

    /// <summary>Setting it clamps, rounds for whole numbers and calls <see cref="OnValueChanged"/> when it changed.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    protected override void Awake()
    {
        base.Awake();
        OnValueChanged.Log = Log;
        UpdateVisuals();
    }

    private void SetValue(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (FillImage != null)
        {
            FillImage.FillMethod = vertical ? FillMethod.Vertical : FillMethod.Horizontal;
            FillImage.FillOrigin = Direction switch
            {
                SliderDirection.RightToLeft => FillOrigin.Right,
                SliderDirection.TopToBottom => FillOrigin.Top,
                SliderDirection.BottomToTop => FillOrigin.Bottom,
                _ => FillOrigin.Left,
            };
            FillImage.FillAmount = n;
        }
        if (Handle != null)
        {
            // Anchors are y down, so "bottom to top" runs from 1 to 0.
            float a = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop ? 1f - n : n;
            Vector2 min = Handle.AnchorMin, max = Handle.AnchorMax;
            if (vertical) { min.Y = a; max.Y = a; }
            else { min.X = a; max.X = a; }
            Handle.AnchorMin = min;
            Handle.AnchorMax = max;
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        Vector2 f = RectTransform.ScreenPointToNormalized(canvasPoint);
        float n = Direction switch
        {
            SliderDirection.RightToLeft => 1f - f.X,
            SliderDirection.BottomToTop => 1f - f.Y,
            SliderDirection.TopToBottom => f.Y,
            _ => f.X,
        };
        NormalizedValue = Math.Clamp(n, 0f, 1f);
    }

    internal override void PointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);
    internal override void PointerDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);
    internal override void PointerUp(Vector2 canvasPoint, bool over) { }
}
