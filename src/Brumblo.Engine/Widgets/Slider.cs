namespace Brumblo.Engine;

/// <summary>
/// A bar with a value between its minimum and maximum (a loading bar, a volume). An interactable
/// slider takes the value from where it is pressed and dragged along it, and calls its change
/// listeners whenever the value changes so.
/// </summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    float _value;
    public Rgba fillColor = Rgba.Hex(0x7CF29A);
    public Rgba backColor = Rgba.Hex(0x000000, 0.45f);
    /// <summary>The player may set it: a press on it, and a drag, move the value.</summary>
    public bool interactable;
    readonly List<(Component owner, Action call)> _onChange = new();

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>0 to 1.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Calls the named operation (no arguments) of the component whenever the player changes the value.</summary>
    public void AddChangeListener(Component target, string operation) =>
        _onChange.Add((target, MethodBinder.Bind(target, operation)));

    /// <summary>The player pressed or dragged at this x of the virtual screen: the value there, its ends beyond the bar.</summary>
    internal void PointAt(float x)
    {
        if (!interactable || !isActiveAndEnabled) return;
        var r = gameObject.rect;
        float t = r.width > 0 ? Math.Clamp((x - r.x) / r.width, 0f, 1f) : 0f;
        float next = minValue + t * (maxValue - minValue);
        if (next == _value) return;
        value = next;
        foreach (var (owner, call) in _onChange) scene.RunHandler(owner, call);
    }
}
