namespace Brumblo.Engine;

/// <summary>
/// A saved value that the game could not use at this start and what it took instead, both as the
/// player should read them: "1099511627776" and "0", "NaN" and "0", «…» around text.
/// </summary>
public readonly record struct ReplacedValue(string Key, string Found, string Taken);
