namespace Brumblo.Game.Content;

/// <summary>What a piece of the prize wheel pays: the wheel pays, and colours its pieces, by this.</summary>
public enum WheelPrize { Money, Goo, Gems }

public static partial class Catalogue
{
    /// <summary>
    /// One piece of the prize wheel: what it pays, how much, its chance and its icon. Its label is
    /// the piece's Russian name, the one the spin's debug line writes in every language; the player
    /// reads <see cref="shown"/>.
    /// </summary>
    public readonly record struct WheelPieceEntry(WheelPrize kind, int amount, int chance, string icon)
    {
        public string label => WheelLabel(kind);
        public string shown => WheelPrizeName(kind);
    }

    /// <summary>The Russian name of what a piece pays, as the spin's debug line writes it: a contract, not a word to look up.</summary>
    public static string WheelLabel(WheelPrize kind) => kind switch
    {
        WheelPrize.Money => "Деньги",
        WheelPrize.Goo => "Пар",
        _ => "Гемы",
    };

    /// <summary>What a piece pays, as the wheel writes it under the piece's amount, in the language the game speaks now.</summary>
    public static string WheelPrizeName(WheelPrize kind) => kind switch
    {
        WheelPrize.Money => Texts.Get("wheel.piece.money"),
        WheelPrize.Goo => Texts.Get("wheel.piece.goo"),
        _ => Texts.Get("wheel.piece.gems"),
    };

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
        new(WheelPrize.Money, 300, 24, "icon_money"),
        new(WheelPrize.Goo, 600, 22, "icon_goo"),
        new(WheelPrize.Money, 800, 16, "icon_money"),
        new(WheelPrize.Gems, 1, 7, "icon_gem"),
        new(WheelPrize.Goo, 2000, 14, "icon_goo"),
        new(WheelPrize.Money, 2000, 10, "icon_money"),
        new(WheelPrize.Gems, 5, 2, "icon_gem"),
        new(WheelPrize.Money, 5000, 5, "icon_money"),
    };
}
