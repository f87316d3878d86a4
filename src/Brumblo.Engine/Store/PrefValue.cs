using System.Globalization;

namespace Brumblo.Engine;

/// <summary>One stored value: an int, a float or a string, tagged with its type.</summary>
internal struct PrefValue
{
    public const byte Absent = 0, Int = 1, Float = 2, String = 3;

    public byte Type;
    public int I;
    public float F;
    /// <summary>The text of a string value; null for the other types.</summary>
    public string? S;

    public static PrefValue OfInt(int value) => new() { Type = Int, I = value };
    public static PrefValue OfFloat(float value) => new() { Type = Float, F = value };
    public static PrefValue OfString(string value) => new() { Type = String, S = value };

    public (string Type, string Value) Describe() => Type switch
    {
        Int => ("int", I.ToString(CultureInfo.InvariantCulture)),
        Float => ("float", F.ToString("R", CultureInfo.InvariantCulture)),
        _ => ("string", S ?? ""),
    };
}

/// <summary>
/// One row of the save file as the prefs listing shows it: key, type, value as text, and, for a row
/// the game cannot read, what is wrong with it (null for a good row).
/// </summary>
public readonly record struct SavedRow(string Key, string Type, string Value, string? Problem)
{
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(false, nameof(Problem))]
    public bool Readable => Problem == null;
}
