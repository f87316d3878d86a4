namespace Brumblo.Desktop;

/// <summary>A running FNV-style hash of what decides a quad's pixels.</summary>
struct Print
{
    ulong _value;

    public ulong value => _value == 0 ? 14695981039346656037UL : _value;

    public void Mix(long v)
    {
        if (_value == 0) _value = 14695981039346656037UL;
        _value ^= (ulong)v;
        _value *= 1099511628211UL;
        _value ^= _value >> 29;
    }

    public void Mix(float v) => Mix(BitConverter.SingleToInt32Bits(v));
}
