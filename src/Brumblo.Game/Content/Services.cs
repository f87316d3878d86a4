namespace Brumblo.Game.Content;

public static partial class Catalogue
{
    // ---- ads ------------------------------------------------------------------------------------

    /// <summary>The game's ids with the advertising service.</summary>
    public const string AndroidGameId = "4831257", IPhoneGameId = "4831256";
    /// <summary>Ask the service for test ads: the game's own house ads never pay anyone, so always.</summary>
    public const bool AdsTestMode = true;

    /// <summary>The ad units: the iPhone ones on an iPhone, the Android ones everywhere else.</summary>
    public const string InterstitialAndroid = "Interstitial_Android", InterstitialIPhone = "Interstitial_iOS";
    public const string RewardedAndroid = "Rewarded_Android", RewardedIPhone = "Rewarded_iOS";

    /// <summary>Money that a rewarded ad watched to the end pays.</summary>
    public const int RewardedAdMoney = 1000;

    /// <summary>How long a house ad runs before it counts as watched, in seconds of play.</summary>
    public const float InterstitialAdSeconds = 5f, RewardedAdSeconds = 10f;

    /// <summary>
    /// One house ad: a card about the game itself. An ad with <see cref="community"/> set carries a
    /// button to the community channel.
    /// </summary>
    public readonly record struct HouseAd(string title, string body, string picture, bool community = false);

    /// <summary>
    /// The house ads, shown in turn: tips, the community channel, features. Made afresh on every
    /// call, in the language of the moment: a card shown after the language changed speaks the new one.
    /// </summary>
    public static HouseAd[] HouseAds =>
    [
        new(Texts.Get("services.house.convert.title"), Texts.Get("services.house.convert.body"), "icon_convert"),
        new(Texts.Get("services.house.community.title"), Texts.Get("services.house.community.body"), "icon_gift", community: true),
        new(Texts.Get("services.house.disposables.title"), Texts.Get("services.house.disposables.body"), "icon_gem"),
        new(Texts.Get("services.house.liquids.title"), Texts.Get("services.house.liquids.body"), "icon_goo"),
        new(Texts.Get("services.house.shop.title"), Texts.Get("services.house.shop.body"), "icon_shop"),
    ];

    /// <summary>What the rewarded house ad promises at its foot while it runs, and says when it is done.</summary>
    public static string RewardedAdPromise => Texts.Fill("services.ad.rewarded.promise", ("money", RewardedAdMoneyText));
    public static string RewardedAdDone => Texts.Fill("services.ad.rewarded.done", ("money", RewardedAdMoneyText));
    public static string InterstitialAdHint => Texts.Get("services.ad.interstitial.hint");
    public static string InterstitialAdDone => Texts.Get("services.ad.interstitial.done");

    // The sum as the card has always written it, without grouping: "1000$".
    static string RewardedAdMoneyText => RewardedAdMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- saves ----------------------------------------------------------------------------------

    /// <summary>
    /// The copy of the save kept before all saves are deleted: a file in the save folder, named
    /// with the moment of the deletion (local time).
    /// </summary>
    public const string DeletedSaveCopyPrefix = Brumblo.Engine.SaveTransfer.DeleteCopyPrefix;

    /// <summary>What the player reads when all saves were to be deleted and no copy could be kept first.</summary>
    public static string DeleteRefused => Texts.Get("feedback.save.delete.refused");
}
