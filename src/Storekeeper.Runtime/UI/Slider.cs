using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged by its handle. The value is always
/// clamped into the range, and every change of the value, including one caused by moving min or max, raises
/// <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Panel
{
    [Objects.SceneField] private float _min;
    [Objects.SceneField] private float _max = 1f;
    [Objects.SceneField] private float _value;
    public UiEvent<float> OnValueChanged = new();
    public bool Interactable = true;
    public Vector4 FillColor = new(0.3f, 0.75f, 0.4f, 1f);
    public Vector4 HandleColor = new(1, 1, 1, 1);

    public float MinValue { get => _min; set { _min = value; Revalidate(); } }
    public float MaxValue { get => _max; set { _max = value; Revalidate(); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets without raising the event.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Where the value sits from min (0) to max (1); a reversed range (min above max) runs the other way.</summary>
    public float NormalizedValue => _max != _min ? (_value - _min) / (_max - _min) : 0f;

    private void Revalidate() => Set(_value, notify: true);

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(_min, _max); var hi = MathF.Max(_min, _max);
        var clamped = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (clamped == _value) return;
        _value = clamped;
        if (notify) OnValueChanged.Invoke(_value);
    }
}
