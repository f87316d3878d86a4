namespace Brumblo.Game.State;

/// <summary>The fixed keys of saved progress. Shop entries use their display names as keys besides these.</summary>
public static class Keys
{
    // Tapping, conversion and level.
    public const string Goos = "Goos", TapScore = "TapScore", Sknum = "Sknum", pe1 = "pe1";
    public const string Moneys = "Moneys", AutoFarmInt = "AutoFarmInt", fConvert = "fConvert", Revert = "Revert";
    public const string Gems = "Gems", scorepass = "scorepass";
    public const string fillBar = "fillBar", lvlPlayer = "lvlPlayer", lvlHard = "lvlHard", lvlAchev = "lvlAchev";
    // Liquids, disposables, shop and stickers.
    public const string Skinumber = "Skinumber", SkHqanum = "SkHqanum";
    public const string Se = "Se", Sh = "Sh", Si = "Si", Sn = "Sn";
    public const string cScoreElas = "cScoreElas", cScoreHqa = "cScoreHqa", cScoreinHole = "cScoreinHole", cScoreNOFO = "cScoreNOFO";
    public const string TapScores = "TapScores", passCpod = "passCpod", priceStick = "priceStick", Stickernum = "Stickernum";
    /// <summary>The sticker granted and not yet worn: put on when the inventory next opens, in this run or a later one.</summary>
    public const string StickerToWear = "StickerToWear";
    // Progression.
#pragma warning disable CA1707 // the saved key's own name
    public const string vp_Score = "vp_Score", ScorGold = "ScorGold", ScorSilver = "ScorSilver";
#pragma warning restore CA1707
    public const string psc1 = "psc1", psc2 = "psc2", psc3 = "psc3", psc4 = "psc4", pe2 = "pe2";
    public const string lastSavedDate1 = "lastSavedDate1";
    // Scenes and services.
    public const string IsOld = "IsOld", TimeInGame = "TimeInGame", Mute = "Mute", ReviewOn = "ReviewOn", ppe = "ppe";
    // Our own: the stars the player gave in the rating dialog of the desktop game, 1 to 5.
    public const string ReviewStars = "ReviewStars";
    // Our own: the moment the main screen last ran (whole seconds since 2020 in UTC), and the
    // settings' switch of the income for the time away (1 = off).
    public const string AwaySeen = "AwaySeen", AwayIncomeOff = "AwayIncomeOff";
    // Our own: the sound volume beside the mute toggle, 0.0 to 1.0 (absent: full).
    public const string SoundVolume = "SoundVolume";
    // Our own: the settings' switch of the automatic ad (1 = off; the rewarded ad the player asks for stays).
    public const string AutoAdsOff = "AutoAdsOff";
    // Our own: the language the game speaks, by its code ("ru", "en"); chosen at the first start by the system's locale.
    public const string Language = "Language";
    // Our own: the statistics that no counter keeps. Goo made and money earned outgrow 32 bits:
    // the units below a billion and the billions; the first day played as YYYYMMDD.
    public const string StatGoo = "StatGoo", StatGooBn = "StatGooBn", StatMoney = "StatMoney", StatMoneyBn = "StatMoneyBn";
    public const string StatGems = "StatGems", StatSessions = "StatSessions", StatSpins = "StatSpins", StatFirstDay = "StatFirstDay";
    // Read and never written: they always read as absent.
    public const string namePod = "namePod", nameHqa = "nameHqa", nameSticker = "nameSticker";

    /// <summary>"Ac1" … "Ac21": the claimed flag of quest n.</summary>
    public static string Quest(int n) => "Ac" + n;

    /// <summary>Every fixed key; a shop entry's name must be none of these (except a disposable's flag key).</summary>
    public static IEnumerable<string> All()
    {
        foreach (var f in typeof(Keys).GetFields())
            if (f.IsLiteral) yield return (string)f.GetValue(null);
        for (int n = 1; n <= 21; n++) yield return Quest(n);
    }
}

/// <summary>Additions to 32-bit counters stop at the largest and smallest value instead of wrapping round.</summary>
public static class Sat
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}

/// <summary>The countdown timers of the game (auto-farm, auto-goo) are 32-bit floats run down by frame times.</summary>
public static class Timers
{
    /// <summary>
    /// Sixty frames of 1/60 s taken off one second leave a few ten-millionths of a second over. A
    /// timer that close to zero has run out, so that a payment comes in the frame at which its
    /// time has passed and not one frame later.
    /// </summary>
    const float Slack = 1e-4f;

    public static bool RunOut(float timeLeft) => timeLeft <= Slack;
}
