namespace Brumblo.Engine;

/// <summary>A bar with a value between its minimum and maximum (a loading bar, a volume).</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    float _value;
    public Rgba fillColor = Rgba.Hex(0x7CF29A);
    public Rgba backColor = Rgba.Hex(0x000000, 0.45f);

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>0 to 1.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}
