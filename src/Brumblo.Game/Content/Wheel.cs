namespace Brumblo.Game.Content;

public static partial class Catalogue
{
    public readonly record struct WheelPieceEntry(string label, int amount, int chance, string icon);

    /// <summary>Seconds a spin of the prize wheel takes from the press to the stop.</summary>
    public const float WheelSpinSeconds = 4f;

    /// <summary>
    /// The prize wheel's pieces, clockwise from the top. The player meets the wheel on the very
    /// first screen, with the starting device: 1 goo a tap and 1$ a second, about 120$ a minute of
    /// relaxed play. The rule: a spin is worth on average about seven minutes of that play
    /// (goo counted at the starting device's half rate), some 850$, which buys the second and the
    /// third device (190$ and 400$) at the first spin and soon becomes a small bonus as the income
    /// grows; a spin comes only every 1000 s. Gems pay for disposables (3 to 60 a piece), worth far
    /// more than money this early, so they are rare: 0.17 gems a spin on average, the
    /// cheapest disposable after some eighteen spins. The chances add up to 100, so each is a percentage.
    /// </summary>
    public static readonly WheelPieceEntry[] WheelPieces =
    {
        new("Деньги", 300, 24, "icon_money"),
        new("Пар", 600, 22, "icon_goo"),
        new("Деньги", 800, 16, "icon_money"),
        new("Гемы", 1, 7, "icon_gem"),
        new("Пар", 2000, 14, "icon_goo"),
        new("Деньги", 2000, 10, "icon_money"),
        new("Гемы", 5, 2, "icon_gem"),
        new("Деньги", 5000, 5, "icon_money"),
    };
}
