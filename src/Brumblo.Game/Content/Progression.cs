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
    /// <summary>
    /// One quest: the name of its goal's text in the language tables, what reaches it, and what it
    /// pays. A money goal's text names its amount, grouped as the language groups figures.
    /// </summary>
    public readonly record struct Quest(string words, QuestGoal goal, int amount, string name, int goo, int money, int points)
    {
        /// <summary>The goal as the player reads it, in the language the game speaks now.</summary>
        public string text => goal == QuestGoal.Money ? Texts.Fill(words, ("money", Words.Grouped(amount))) : Texts.Get(words);
    }

    /// <summary>The 21 quests in their order; quest n is saved under "Ac" + n.</summary>
    public static readonly Quest[] Quests =
    {
        new("quest.1.goal", QuestGoal.Taps, 100, null, 10000, 0, 9),
        new("quest.2.goal", QuestGoal.Taps, 500, null, 25000, 0, 8),
        new("quest.3.goal", QuestGoal.Device, 0, "logice", 0, 10000, 10),
        new("quest.4.goal", QuestGoal.Review, 1, null, 0, 30000, 12),
        new("quest.5.goal", QuestGoal.Device, 0, "drognano", 0, 60000, 8),
        new("quest.6.goal", QuestGoal.Taps, 1000, null, 0, 75000, 7),
        new("quest.7.goal", QuestGoal.Device, 0, "Pasitos", 55000, 65000, 15),
        new("quest.8.goal", QuestGoal.PlayTime, 3600, null, 105000, 0, 8),
        new("quest.9.goal", QuestGoal.Device, 0, "King80", 105000, 0, 6),
        new("quest.10.goal", QuestGoal.Money, 100000, null, 145000, 0, 8),
        new("quest.11.goal", QuestGoal.Level, 10, null, 245000, 0, 9),
        new("quest.12.goal", QuestGoal.PlayTime, 7200, null, 275000, 105000, 9),
        new("quest.13.goal", QuestGoal.Level, 15, null, 350000, 150000, 8),
        new("quest.14.goal", QuestGoal.Device, 0, "DrogS", 0, 55000, 12),
        new("quest.15.goal", QuestGoal.Money, 500000, null, 275000, 0, 8),
        new("quest.16.goal", QuestGoal.Level, 20, null, 0, 155000, 9),
        new("quest.17.goal", QuestGoal.PlayTime, 18000, null, 545000, 0, 13),
        new("quest.18.goal", QuestGoal.Liquid, 0, "Continent", 0, 164000, 11),
        new("quest.19.goal", QuestGoal.Level, 30, null, 0, 264000, 8),
        new("quest.20.goal", QuestGoal.Device, 0, "AegasNani", 0, 364000, 9),
        new("quest.21.goal", QuestGoal.Liquid, 0, "Pufik", 0, 764000, 8),
    };

    /// <summary>The quest whose row carries the review button as well as its claim button.</summary>
    public const int ReviewQuest = 4;

    public static string QuestDone => Texts.Get("quest.state.done");
    public static string QuestOpen => Texts.Get("quest.state.open");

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
        PassPrize.PassDevice => Texts.Fill("pass.reward.device", ("name", DeviceShownName(PassDevices[0]))),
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
