using Brumblo.Game.Content;
using Brumblo.Game.Items;
using Brumblo.Game.Tap;

namespace Brumblo.Sim;

/// <summary>
/// The game's balance as one set of tables: the devices' prices, yields, auto-farm incomes and
/// batches, the liquids' and disposables' prices, the disposables' charges and pay, the level
/// steps and rewards, the quests' goals and rewards, the pass, the wheel's pieces and the promo
/// codes' money. The game keeps its own in its catalogue, compiled in; the simulator copies them
/// (<see cref="Game"/>), changes the copy from a designer's file and puts it in place of the
/// game's (<see cref="Apply"/>) before any scene is built, and puts the compiled ones back
/// afterwards. The names the player reads are not balance and stay the game's.
/// </summary>
public sealed class Balance
{
    public Skin[] skins;
    public Catalogue.DeviceEntry[] devices;
    public Catalogue.LiquidEntry[] liquids;
    public Catalogue.DisposableEntry[] disposables;
    public (string name, string counterKey, string flagKey, int fullCharge, int moneyPerTap)[] charges;
    public float[] stepFill;
    public int[] stepStarts;
    public (int level, int amount)[] rewards;
    public Catalogue.Quest[] quests;
    public Catalogue.PassLevel[] pass;
    public Catalogue.WheelPieceEntry[] wheel;
    public Catalogue.PromoCode[] codes;

    /// <summary>The balance compiled into the game, copied before anything replaced it.</summary>
    public static readonly Balance Compiled = Game();

    /// <summary>A copy of the balance the game plays with now.</summary>
    public static Balance Game() => new()
    {
        skins = (Skin[])Skins.All.Clone(),
        devices = (Catalogue.DeviceEntry[])Catalogue.Devices.Clone(),
        liquids = (Catalogue.LiquidEntry[])Catalogue.Liquids.Clone(),
        disposables = (Catalogue.DisposableEntry[])Catalogue.Disposables.Clone(),
        charges = ((string, string, string, int, int)[])HqaScript.Disposables.Clone(),
        stepFill = (float[])LevelBar.StepFill.Clone(),
        stepStarts = (int[])LevelBar.StepStarts.Clone(),
        rewards = ((int, int)[])LevelBonus.Rewards.Clone(),
        quests = (Catalogue.Quest[])Catalogue.Quests.Clone(),
        pass = (Catalogue.PassLevel[])Catalogue.PassLevels.Clone(),
        wheel = (Catalogue.WheelPieceEntry[])Catalogue.WheelPieces.Clone(),
        codes = (Catalogue.PromoCode[])Catalogue.PromoCodes.Clone(),
    };

    public Balance Copy()
    {
        var b = (Balance)MemberwiseClone();
        b.skins = (Skin[])skins.Clone();
        b.devices = (Catalogue.DeviceEntry[])devices.Clone();
        b.liquids = (Catalogue.LiquidEntry[])liquids.Clone();
        b.disposables = (Catalogue.DisposableEntry[])disposables.Clone();
        b.charges = ((string, string, string, int, int)[])charges.Clone();
        b.stepFill = (float[])stepFill.Clone();
        b.stepStarts = (int[])stepStarts.Clone();
        b.rewards = ((int, int)[])rewards.Clone();
        b.quests = (Catalogue.Quest[])quests.Clone();
        b.pass = (Catalogue.PassLevel[])pass.Clone();
        b.wheel = (Catalogue.WheelPieceEntry[])wheel.Clone();
        b.codes = (Catalogue.PromoCode[])codes.Clone();
        return b;
    }

    static readonly Lock s_lock = new();

    /// <summary>
    /// Puts these tables in place of the game's, entry by entry (the game's tables are the same
    /// arrays, so every scene built after this plays with them). A device's shop line is read off
    /// its skin's yields when it is shown, so it follows the new ones; the other texts stay the game's.
    /// </summary>
    public void Apply()
    {
        lock (s_lock)
        {
            for (int i = 0; i < skins.Length; i++) Skins.All[i] = skins[i];
            devices.CopyTo(Catalogue.Devices, 0);
            liquids.CopyTo(Catalogue.Liquids, 0);
            disposables.CopyTo(Catalogue.Disposables, 0);
            charges.CopyTo(HqaScript.Disposables, 0);
            stepFill.CopyTo(LevelBar.StepFill, 0);
            stepStarts.CopyTo(LevelBar.StepStarts, 0);
            rewards.CopyTo(LevelBonus.Rewards, 0);
            quests.CopyTo(Catalogue.Quests, 0);
            pass.CopyTo(Catalogue.PassLevels, 0);
            wheel.CopyTo(Catalogue.WheelPieces, 0);
            codes.CopyTo(Catalogue.PromoCodes, 0);
        }
    }

    /// <summary>The values in which this balance differs from the other, as the file names them.</summary>
    public List<string> Differences(Balance other)
    {
        var mine = BalanceFile.Values(this);
        var theirs = BalanceFile.Values(other);
        return mine.Where(kv => theirs[kv.Key] != kv.Value).Select(kv => kv.Key + ": " + theirs[kv.Key] + " → " + kv.Value).ToList();
    }
}
