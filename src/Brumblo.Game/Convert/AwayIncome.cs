using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Convert;

/// <summary>
/// The income of the time away: while the main screen runs it notes the wall-clock moment once a
/// second ("AwaySeen"); the first time the main screen starts in a run of the game, the device's
/// auto-farm pays for every second since that moment, as it would have paid had the game stayed
/// open, up to two hours and up to the money cap, and a card says how long the player was away and
/// what came in. A clock that reads earlier than the noted moment (set back) pays nothing, nor does
/// an absence of less than a minute (a restart), nor a save without the moment (a new game). The
/// settings' switch turns it off ("AwayIncomeOff"). The money goes to the converter's counter, which
/// shows and saves it like any other income.
/// </summary>
public sealed class AwayIncome : Component
{
    public const int CapSeconds = 2 * 3600;
    /// <summary>Shorter absences pay nothing: a restart is not time away.</summary>
    public const int FromSeconds = 60;
    public const string CardName = "AwayIncomeNotice";
    public static string CardTitle => Texts.Get("main.away.title");

    /// <summary>
    /// The saved moment is whole seconds since the start of 2020 in UTC: a 32-bit counter that lasts
    /// until 2088, with no text to build once a second.
    /// </summary>
    public static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public ConvertorScript convertor;

    int _seen;
    double _nextNote;
    bool _looking;

    /// <summary>What the last look at the time away found: the seconds away (0 when none counted) and the money paid.</summary>
    public long secondsAway { get; private set; }
    public int paid { get; private set; }

    public override void OnStart()
    {
        _seen = Prefs.getInt(Keys.AwaySeen);
        var run = RunState.Of(runtime);
        // Once a run: coming back from the ending, or starting over after a restore, is no time away.
        if (!run.awayLooked)
        {
            run.awayLooked = true;
            // After the first frame: the converter has then followed the device the screen shows.
            _looking = true;
            Invoke(nameof(Pay), 0f);
        }
        else Note();
    }

    public override void OnFrame()
    {
        // The moment of the last run stays until it has been looked at.
        if (!_looking && Time.timeAsDouble >= _nextNote) Note();
    }

    void Note()
    {
        Prefs.setInt(Keys.AwaySeen, Now());
        _nextNote = Time.timeAsDouble + 1.0;
    }

    int Now()
    {
        double seconds = (WallClock.utcNow - Epoch).TotalSeconds;
        return (int)Math.Clamp(Math.Floor(seconds), 1, int.MaxValue);
    }

    void Pay()
    {
        long away = (long)Now() - _seen;
        _looking = false;
        Note();
        if (_seen <= 0 || away < FromSeconds)
        {
            if (_seen > 0 && away < 0) Log(ClockBehind(-away));
            return;
        }
        if (Prefs.getInt(Keys.AwayIncomeOff) == 1)
        {
            Log($"Доход без игры выключен в настройках: за {away} с ничего не начислено");
            return;
        }
        int force = convertor.autoFarmforce;
        if (force < 1 || force > Skins.Count) return;
        secondsAway = away;
        long counted = Math.Min(away, CapSeconds);
        long income = Skins.All[force - 1].autoFarm * counted;
        long room = Math.Max(0L, (long)int.MaxValue - convertor._money);
        paid = (int)Math.Min(income, room);
        convertor._money += paid;
        Log($"Доход без игры: {away} с, засчитано {counted} с, начислено {paid}$" + (paid < income ? $" из {income}$ (кошелёк полон)" : ""));
        NoticeCard.Build(scene, CardName, CardTitle, CardBody(away, paid, income), Texts.Get("main.away.take"));
    }

    /// <summary>
    /// "Пока вас не было 1 ч 12 мин: +4 320$", with a paragraph on the cap and a full wallet when
    /// they cut the sum, and one on where to turn it off.
    /// </summary>
    public static string CardBody(long away, int paid, long income)
    {
        var paragraphs = new List<string>
        {
            Texts.Fill("main.away.body", ("time", Duration(away)), ("money", Words.Grouped(paid))),
            away > CapSeconds ? Texts.Get("main.away.capped") : Texts.Get("main.away.uncapped"),
        };
        if (paid < income) paragraphs.Add(Texts.Get("main.away.full"));
        paragraphs.Add(Texts.Get("main.away.off"));
        return string.Join("\n\n", paragraphs);
    }

    /// <summary>
    /// The debug line for a noted moment that lies ahead of the clock by the given seconds. All
    /// that is known is that gap: the clock was set back by at least that much (by the gap and the
    /// time away besides), or it ran fast when the moment was noted. The gap is told in days and
    /// hours or hours and minutes, rounded down, so that "at least" stays true; under a minute in
    /// seconds. The debug log is the developer's and stays in Russian, whatever the player reads.
    /// </summary>
    public static string ClockBehind(long seconds) =>
        "Часы переведены назад не меньше чем на " + (seconds < 60 ? $"{seconds} с" : Duration(seconds, Language.Russian)) +
        " после прошлой игры, или тогда спешили: за время без игры ничего не начислено";

    /// <summary>Time away in words: "45 мин", "1 ч 12 мин", "3 ч", "2 д 5 ч".</summary>
    public static string Duration(long seconds) => Duration(seconds, Texts.Current);

    public static string Duration(long seconds, Language language)
    {
        long days = seconds / 86400, hours = seconds / 3600 % 24, minutes = seconds / 60 % 60;
        string Say(string name) => Texts.FillIn(Texts.Get(language, name), [("days", Digits(days)), ("hours", Digits(hours)), ("minutes", Digits(Math.Max(1, minutes)))]);
        if (days > 0) return Say(hours > 0 ? "main.away.days.hours" : "main.away.days");
        if (hours > 0) return Say(minutes > 0 ? "main.away.hours.minutes" : "main.away.hours");
        return Say("main.away.minutes");
    }

    static string Digits(long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
