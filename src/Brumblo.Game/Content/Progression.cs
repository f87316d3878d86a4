namespace Brumblo.Game.Content;

/// <summary>What a quest asks for: which counter it watches.</summary>
public enum QuestGoal
{
    /// <summary>Taps on the device, at least the amount.</summary>
    Taps,
    /// <summary>The device in use is the named one.</summary>
    Device,
    /// <summary>The review dialog was launched on this screen.</summary>
    Review,
    /// <summary>Total play time, at least the amount of seconds.</summary>
    PlayTime,
    /// <summary>Money held now, at least the amount.</summary>
    Money,
    /// <summary>Player level, at least the amount.</summary>
    Level,
    /// <summary>The liquid in use is the named one.</summary>
    Liquid,
}

/// <summary>What a pass level pays.</summary>
public enum PassPrize { Nothing, Money, Goo, Gems, PassDevice, Sticker }

public static partial class Catalogue
{
    /// <summary>One quest: its goal text, what reaches it, and what it pays.</summary>
    public readonly record struct Quest(string text, QuestGoal goal, int amount, string name, int goo, int money, int points);

    /// <summary>The 21 quests in their order; quest n is saved under "Ac" + n.</summary>
    public static readonly Quest[] Quests =
    {
        new("Сделайте 100 нажатий", QuestGoal.Taps, 100, null, 10000, 0, 9),
        new("Сделайте 500 нажатий", QuestGoal.Taps, 500, null, 25000, 0, 8),
        new("Купите под Logice", QuestGoal.Device, 0, "logice", 0, 10000, 10),
        new("Поставьте отзыв", QuestGoal.Review, 1, null, 0, 30000, 12),
        new("Купите под Drog Nano", QuestGoal.Device, 0, "drognano", 0, 60000, 8),
        new("Сделайте 1000 нажатий", QuestGoal.Taps, 1000, null, 0, 75000, 7),
        new("Купите под Pasitos", QuestGoal.Device, 0, "Pasitos", 55000, 65000, 15),
        new("Поиграйте в Brumblo 1 час!", QuestGoal.PlayTime, 3600, null, 105000, 0, 8),
        new("Купите под King 80", QuestGoal.Device, 0, "King80", 105000, 0, 6),
        new("Заработайте " + Words.Grouped(100000) + "$", QuestGoal.Money, 100000, null, 145000, 0, 8),
        new("Заработайте 10 уровень", QuestGoal.Level, 10, null, 245000, 0, 9),
        new("Поиграйте в Brumblo 2 часа!", QuestGoal.PlayTime, 7200, null, 275000, 105000, 9),
        new("Заработайте 15 уровень", QuestGoal.Level, 15, null, 350000, 150000, 8),
        new("Купите под DrogS", QuestGoal.Device, 0, "DrogS", 0, 55000, 12),
        new("Заработайте " + Words.Grouped(500000) + "$", QuestGoal.Money, 500000, null, 275000, 0, 8),
        new("Заработайте 20 уровень", QuestGoal.Level, 20, null, 0, 155000, 9),
        new("Поиграйте в Brumblo 5 часов!", QuestGoal.PlayTime, 18000, null, 545000, 0, 13),
        new("Купите жидкость Continent", QuestGoal.Liquid, 0, "Continent", 0, 164000, 11),
        new("Заработайте 30 уровень", QuestGoal.Level, 30, null, 0, 264000, 8),
        new("Купите под Aegas Nani", QuestGoal.Device, 0, "AegasNani", 0, 364000, 9),
        new("Купите жидкость PUFIK", QuestGoal.Liquid, 0, "Pufik", 0, 764000, 8),
    };

    /// <summary>The quest whose row carries the review button as well as its claim button.</summary>
    public const int ReviewQuest = 4;

    public const string QuestDone = "Выполнено", QuestOpen = "Не выполнено";

    /// <summary>One reward of a pass track.</summary>
    public readonly record struct PassReward(PassPrize prize, int amount);

    /// <summary>One level of the pass: the points it needs and the reward of each track.</summary>
    public readonly record struct PassLevel(int threshold, PassReward gold, PassReward silver);

    /// <summary>The sticker that gold level 7 grants ("priceStick").</summary>
    public const int PassSticker = 4;

    /// <summary>The ten levels of the pass, level 1 first.</summary>
    public static readonly PassLevel[] PassLevels =
    {
        new(5, new(PassPrize.Money, 8500), new(PassPrize.Money, 2250)),
        new(15, new(PassPrize.Goo, 12700), new(PassPrize.Goo, 6700)),
        new(25, new(PassPrize.Gems, 10), new(PassPrize.Gems, 5)),
        new(45, new(PassPrize.Money, 5000), new(PassPrize.Money, 1000)),
        new(65, new(PassPrize.PassDevice, 1), new(PassPrize.Goo, 5000)),
        new(85, new(PassPrize.Money, 100000), new(PassPrize.Money, 50000)),
        new(105, new(PassPrize.Sticker, PassSticker), new(PassPrize.Money, 200000)),
        new(125, new(PassPrize.Money, 1000000), new(PassPrize.Goo, 150000)),
        new(145, new(PassPrize.Goo, 10000000), new(PassPrize.Money, 1500000)),
        new(165, new(PassPrize.Money, 990000), new(PassPrize.Nothing, 0)),
    };

    /// <summary>The words under a pass reward's picture.</summary>
    public static string PassRewardText(PassReward r) => r.prize switch
    {
        PassPrize.Money => Texts.Fill("pass.reward.money", ("n", Words.Grouped(r.amount))),
        PassPrize.Goo => Texts.Count("count.goo", r.amount),
        PassPrize.Gems => Texts.Count("count.gems", r.amount),
        PassPrize.PassDevice => Texts.Fill("pass.reward.device", ("name", DeviceName(PassDevices[0]))),
        PassPrize.Sticker => Texts.Get("pass.reward.sticker"),
        _ => Texts.Get("pass.reward.none"),
    };

    /// <summary>The picture of a pass reward.</summary>
    public static string PassRewardPicture(PassReward r) => r.prize switch
    {
        PassPrize.Money => "icon_money",
        PassPrize.Goo => "icon_goo",
        PassPrize.Gems => "icon_gem",
        PassPrize.PassDevice => Tap.Skins.All[PassDevices[0]].id,
        PassPrize.Sticker => "icon_sticker",
        _ => "icon_trophy",
    };
}
