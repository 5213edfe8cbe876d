using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.UI;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default): dragged by
/// the pointer, moved by left and right while focused. Every change of <see cref="Value"/>, from the player or
/// from code, calls the <see cref="OnValueChanged"/> bindings with the new value (a float), then
/// <see cref="ValueChanged"/>; <see cref="SetValueWithoutNotify"/> changes it quietly.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1;
    private float _value;

    public List<UiBinding> OnValueChanged { get; } = [];

    public event Action<Slider, float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            _max = Math.Max(_max, value);
            SetValueWithoutNotify(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            _min = Math.Min(_min, value);
            SetValueWithoutNotify(_value);
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            float before = _value;
            SetValueWithoutNotify(value);
            if (_value != before)
                Notify();
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    /// <summary>Part of the range one key press moves.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public Color FillColor { get; set; } = new(0.85f, 0.7f, 0.3f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>With <see cref="FillSprite"/> and <see cref="HandleSprite"/>: drawn instead of the flat colours.
    /// Track and fill are stretched as 9-slices with <see cref="Border"/> across the width, half the height at
    /// most; the handle keeps its proportions at the full height. Greyed out when unusable.</summary>
    public Sprite? TrackSprite { get; set; }

    public Sprite? FillSprite { get; set; }

    public Sprite? HandleSprite { get; set; }

    public SliceBorder Border { get; set; }

    public void SetValueWithoutNotify(float value) =>
        _value = float.IsFinite(value) ? Math.Clamp(value, _min, _max) : _min;

    internal override bool TakesHorizontalKeys => true;

    internal override void Step(int direction) => NormalizedValue += direction * KeyStep;

    /// <summary>Sets the value from a pointer's x on the virtual screen.</summary>
    internal void DragTo(float x)
    {
        var r = ScreenRect;
        NormalizedValue = r.Width <= 0 ? 0 : (x - r.X) / r.Width;
    }

    private void Notify()
    {
        if (Owner?.Runtime is not { } runtime)
            return;
        foreach (var binding in OnValueChanged)
            UiSystem.Call(runtime, this, binding, _value);
        ValueChanged?.Invoke(this, _value);
    }
}
