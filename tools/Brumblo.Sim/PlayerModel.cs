using System.Globalization;

namespace Brumblo.Sim;

/// <summary>How the model player turns goo into money.</summary>
public enum ConvertWay
{
    /// <summary>Switches «Всё сразу» on at once and converts all the goo at 1 пар → 1$.</summary>
    All,
    /// <summary>Never touches the switch: one press per whole batch of the device, at 2 пара → 1$.</summary>
    Batch,
}

/// <summary>Which device the model player buys next.</summary>
public enum BuyWay
{
    /// <summary>The next device of the shop, as soon as it is affordable.</summary>
    Next,
    /// <summary>Of the affordable devices better than the one in use, the one that adds the most goo per tap for each dollar.</summary>
    Best,
}

/// <summary>
/// What the model player does and how often: every choice a player of the game makes, each with
/// the default a relaxed player would take. The simulator prints it at the top of its report.
/// </summary>
public sealed record PlayerModel
{
    public string name { get; init; } = "default";
    /// <summary>Taps on the device per second while nothing else holds the player.</summary>
    public double tapsPerSecond { get; init; } = 5;
    public ConvertWay convert { get; init; } = ConvertWay.All;
    /// <summary>Seconds between two looks at the goo to convert it (sooner when money is needed for a purchase).</summary>
    public double convertEvery { get; init; } = 5;
    public BuyWay buy { get; init; } = BuyWay.Next;
    /// <summary>Buys liquids (when one costs no more than the next device) and puts each on.</summary>
    public bool liquids { get; init; } = true;
    /// <summary>Buys disposables with gems while one pays more a tap than the device, taps them dry and restarts them.</summary>
    public bool disposables { get; init; } = true;
    /// <summary>Watches the rewarded house ad to the end whenever it is offered; otherwise skips every ad.</summary>
    public bool ads { get; init; } = true;
    /// <summary>The minute of play at which the four promo codes are typed in; null: never.</summary>
    public double? codesAtMinute { get; init; } = 60;
    /// <summary>Rates the game from the review quest's button (five stars) the first time the quests are opened.</summary>
    public bool review { get; init; } = true;
    /// <summary>Seconds between two looks at the screen for something to claim, buy or close.</summary>
    public double lookEvery { get; init; } = 0.25;

    public static readonly PlayerModel Default = new();

    /// <summary>A player who taps slowly, never watches an ad and never learns a promo code.</summary>
    public static readonly PlayerModel Slow = new() { name = "slow", tapsPerSecond = 2, ads = false, codesAtMinute = null };

    /// <summary>A keen player: quick taps, every ad watched, the codes from the community typed in at once.</summary>
    public static readonly PlayerModel Fast = new() { name = "fast", tapsPerSecond = 8, ads = true, codesAtMinute = 0 };

    public static PlayerModel Named(string name) => name switch
    {
        "default" => Default,
        "slow" => Slow,
        "fast" => Fast,
        _ => null,
    };

    public static readonly string[] Names = { "default", "slow", "fast" };

    /// <summary>The options by which this model differs from the one it is named after, as the command line writes them.</summary>
    public List<string> Changes()
    {
        var b = Named(name) ?? Default;
        var changes = new List<string>();
        static string YesNo(bool v) => v ? "yes" : "no";
        if (tapsPerSecond != b.tapsPerSecond) changes.Add("--taps " + Number(tapsPerSecond));
        if (convert != b.convert) changes.Add("--convert " + (convert == ConvertWay.All ? "all" : "batch"));
        if (buy != b.buy) changes.Add("--buy " + (buy == BuyWay.Next ? "next" : "best"));
        if (liquids != b.liquids) changes.Add("--liquids " + YesNo(liquids));
        if (disposables != b.disposables) changes.Add("--disposables " + YesNo(disposables));
        if (ads != b.ads) changes.Add("--ads " + YesNo(ads));
        if (codesAtMinute != b.codesAtMinute) changes.Add("--codes " + (codesAtMinute is double m ? Number(m) : "never"));
        if (review != b.review) changes.Add("--review " + YesNo(review));
        if (convertEvery != b.convertEvery) changes.Add("обмен каждые " + Number(convertEvery) + " с");
        if (lookEvery != b.lookEvery) changes.Add("взгляд каждые " + Number(lookEvery) + " с");
        return changes;
    }

    /// <summary>The model's name with the options that differ from it: «default --taps 3 --buy best».</summary>
    public string Title => string.Join(" ", new[] { "«" + name + "»" }.Concat(Changes()));

    /// <summary>The model as the report's header lists it, one choice a line.</summary>
    public IEnumerable<string> Describe()
    {
        var changes = Changes();
        yield return "модель: " + name + (changes.Count > 0 ? ", изменено: " + string.Join(" ", changes) : "");
        yield return "нажатий в секунду: " + Number(tapsPerSecond);
        yield return "обмен: " + (convert == ConvertWay.All
            ? "«Всё сразу» (1 пар → 1$)"
            : "по партии устройства (2 пара → 1$)") + ", каждые " + Number(convertEvery) + " с и перед покупкой";
        yield return "покупки: " + (buy == BuyWay.Next
            ? "следующее устройство, как только хватает денег"
            : "из доступных устройств то, что даёт больше пара за нажатие на каждый доллар");
        yield return "жидкости: " + (liquids ? "покупает, когда жидкость не дороже следующего устройства" : "не покупает");
        yield return "одноразки: " + (disposables ? "покупает за гемы, пока нажатие на неё приносит больше устройства" : "не покупает");
        yield return "реклама за награду: " + (ads ? "смотрит до конца, когда предлагают" : "пропускает");
        yield return "промокоды: " + (codesAtMinute is double m ? "вводит на " + Number(m) + "-й минуте" : "не вводит");
        yield return "отзыв: " + (review ? "ставит пять звёзд при первом открытии заданий" : "не ставит");
        yield return "задания, пропуск, колесо: забирает и крутит, как только можно; карточки закрывает";
        yield return "смотрит на экран каждые " + Number(lookEvery) + " с";
    }

    internal static string Number(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
