namespace Brumblo.Game.State;

/// <summary>
/// A sum of frame times that stays exact for as long as anyone plays. A frame time is a 32-bit
/// float, and every one of 2^-9 s (about 2 ms) or more is a whole number of 2^-32 s: kept in those
/// units, the sum is a whole number that adding never rounds, and a long holds 2^31 s of it, the
/// 68 years that the save's play time goes up to. A 32-bit float of seconds cannot do this: each
/// step is rounded to the float's own step, so after some hours of play a frame of 1/60 s adds a
/// few per cent too much or too little, from 3 days on nearly twice itself, from 6 days nothing.
/// </summary>
public struct ExactSeconds
{
    const double UnitsPerSecond = 4294967296.0; // 2^32
    const double Top = 2147483648.0;             // 2^31 s, where the units would pass a long

    long _units;

    /// <summary>The sum in seconds. Below 2^21 s (24 days) it is exact even as a double; beyond, within a millionth of a second.</summary>
    public readonly double seconds => _units / UnitsPerSecond;

    /// <summary>The sum in whole 2^-32 s, for an exact comparison.</summary>
    public readonly long units => _units;

    /// <summary>A sum that starts from the given seconds; nothing below zero (or not a number), nothing beyond the top.</summary>
    public static ExactSeconds From(double seconds) => new() { _units = ToUnits(seconds) };

    /// <summary>Adds one frame time. Play time only grows: a frame time below zero (or not a number) adds nothing.</summary>
    public void Add(float frameTime)
    {
        long add = ToUnits(frameTime);
        _units = _units > long.MaxValue - add ? long.MaxValue : _units + add;
    }

    static long ToUnits(double seconds)
    {
        if (!(seconds > 0)) return 0; // NaN too
        if (seconds >= Top) return long.MaxValue;
        return (long)Math.Round(seconds * UnitsPerSecond);
    }
}
