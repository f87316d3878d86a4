using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Progress;

/// <summary>
/// The lifetime figures of a save that no counter of the game keeps: goo made, money earned, gems
/// earned, sessions, wheel spins and the first day played. It watches the counters from outside:
/// every frame, and just before and after every button press of the main screen, any rise of goo,
/// money or gems since the last look is counted as made or earned, and a fall (a conversion, a
/// purchase) only moves the mark; a new moment of the last wheel spin is a spin. So no component's
/// own steps change for it, and none of their keys changes meaning. Its keys are written when their
/// figure changes, never as a matter of course every frame. The other figures of the statistics
/// page are read from the keys that hold them already (<see cref="Figures"/>).
/// </summary>
public sealed class Statistics : Component
{
    public Player player;
    public ConvertorScript convertor;
    public Gems gems;

    bool _marked;
    int _goo, _money, _gems;
    string _lastSpin;

    public override void OnStart()
    {
        var run = RunState.Of(runtime);
        // A save deleted or brought back during the run counts the run it goes on in.
        if (!run.sessionCounted || Prefs.getInt(Keys.StatSessions) <= 0)
        {
            run.sessionCounted = true;
            Prefs.setInt(Keys.StatSessions, Sat.Add(Prefs.getInt(Keys.StatSessions), 1));
        }
        if (Prefs.getInt(Keys.StatFirstDay) <= 0)
        {
            var today = WallClock.LocalNow();
            Prefs.setInt(Keys.StatFirstDay, today.Year * 10000 + today.Month * 100 + today.Day);
        }
        // Every press is watched on both sides: a rise before it came from a frame, one after it from the press.
        // Those of closed panels too: the screen's buttons are all made with it.
        foreach (var c in scene.allComponents)
        {
            if (c is not Button button) continue;
            button.AddListenerFirst(this, nameof(Look));
            button.AddListener(this, nameof(Look));
        }
    }

    /// <summary>The first frame only marks: every owner has read its counter by then.</summary>
    public override void OnFrame()
    {
        if (_marked)
        {
            Look();
            return;
        }
        _marked = true;
        _goo = player._goo;
        _money = convertor._money;
        _gems = gems._gems;
        _lastSpin = Prefs.getString(Keys.lastSavedDate1);
    }

    /// <summary>Counts what rose since the last look.</summary>
    public void Look()
    {
        if (!_marked) return;
        Rise(ref _goo, player._goo, Keys.StatGoo, Keys.StatGooBn);
        Rise(ref _money, convertor._money, Keys.StatMoney, Keys.StatMoneyBn);
        int g = gems._gems;
        if (g > _gems) Prefs.setInt(Keys.StatGems, Sat.Add(Prefs.getInt(Keys.StatGems), g - _gems));
        _gems = g;
        string spin = Prefs.getString(Keys.lastSavedDate1);
        if (!ReferenceEquals(spin, _lastSpin) && spin != _lastSpin)
        {
            // The wheel writes the moment of every spin as it starts.
            if (spin.Length > 0) Prefs.setInt(Keys.StatSpins, Sat.Add(Prefs.getInt(Keys.StatSpins), 1));
            _lastSpin = spin;
        }
    }

    void Rise(ref int mark, int now, string units, string billions)
    {
        if (now > mark) Wide.Add(Prefs, units, billions, (long)now - mark);
        mark = now;
    }

    /// <summary>
    /// A lifetime sum that outgrows 32 bits, kept in two int keys: the units below a billion, and
    /// the billions. No text to build, so a tap that raises it makes no garbage.
    /// </summary>
    public static class Wide
    {
        const long Billion = 1_000_000_000;

        public static long Read(PrefsStore prefs, string units, string billions) =>
            Math.Max(0, (long)prefs.getInt(billions)) * Billion + Math.Clamp(prefs.getInt(units), 0, (int)Billion - 1);

        public static void Add(PrefsStore prefs, string units, string billions, long amount)
        {
            long sum = Math.Min(Read(prefs, units, billions) + amount, int.MaxValue * Billion);
            prefs.setInt(units, (int)(sum % Billion));
            prefs.setInt(billions, (int)(sum / Billion));
        }
    }

    /// <summary>One line of the statistics page: what it counts, and the figure as the player reads it.</summary>
    public readonly record struct Figure(string name, string value);

    /// <summary>Every figure of the statistics page, read from the save as it stands.</summary>
    public static List<Figure> Figures(PrefsStore prefs)
    {
        int Flagged(IEnumerable<string> keys) => keys.Count(k => prefs.getInt(k) == 1);
        // The first liquid is the player's from the start, bought or not.
        int liquids = 1 + Flagged(Catalogue.Liquids.Where(l => l.liquid != 0).Select(l => l.name));
        int disposables = Flagged(Catalogue.Disposables.Select(d => d.name));
        int quests = Flagged(Enumerable.Range(1, QuestScript.Count).Select(Keys.Quest));
        int codes = Flagged(Catalogue.PromoCodes.Select(c => c.key));
        long taps = (long)Math.Max(0, prefs.getInt(Keys.TapScore)) + Math.Max(0, prefs.getInt(Keys.TapScores));
        float played = prefs.getFloat(Keys.TimeInGame);
        string time = float.IsFinite(played) && played >= 1 ? TimeFormat.Format((float)Math.Floor(played)) : Texts.Get("time.zero");
        return new List<Figure>
        {
            new(Texts.Get("stats.taps"), Words.Grouped(taps)),
            new(Texts.Get("stats.goo"), Words.Grouped(Wide.Read(prefs, Keys.StatGoo, Keys.StatGooBn))),
            new(Texts.Get("stats.money"), Texts.Fill("stats.value.money", ("n", Words.Grouped(Wide.Read(prefs, Keys.StatMoney, Keys.StatMoneyBn))))),
            new(Texts.Get("stats.gems"), Words.Grouped(Math.Max(0, prefs.getInt(Keys.StatGems)))),
            new(Texts.Get("stats.time"), time),
            new(Texts.Get("stats.sessions"), Words.Grouped(Math.Max(0, prefs.getInt(Keys.StatSessions)))),
            new(Texts.Get("stats.devices"), Devices(prefs)),
            new(Texts.Get("stats.liquids"), Of(liquids, Catalogue.Liquids.Length)),
            new(Texts.Get("stats.disposables"), Of(disposables, Catalogue.Disposables.Length)),
            new(Texts.Get("stats.quests"), Of(quests, QuestScript.Count)),
            new(Texts.Get("stats.pass.gold"), Level(prefs, Keys.ScorGold)),
            new(Texts.Get("stats.pass.silver"), Level(prefs, Keys.ScorSilver)),
            new(Texts.Get("stats.spins"), Words.Grouped(Math.Max(0, prefs.getInt(Keys.StatSpins)))),
            new(Texts.Get("stats.codes"), Of(codes, Catalogue.PromoCodes.Length)),
            new(Texts.Get("stats.first.day"), Day(prefs.getInt(Keys.StatFirstDay))),
        };
    }

    /// <summary>
    /// «52 из 52»: the shop's devices owned out of the shop's. The ending scene shows the same figure
    /// under the shop's icon, after «Последнее устройство куплено», so the pass device, which is won
    /// on the gold pass and never bought, is left out of both (the pass's own row counts its levels);
    /// counting it in one place and not the other had the two pages disagree by one.
    /// </summary>
    public static string Devices(PrefsStore prefs) => Of(OwnedShopDevices(prefs), Catalogue.Devices.Length);

    /// <summary>«3 из 10»: so many of all there are, the numbers in plain digits.</summary>
    static string Of(int n, int all) =>
        Texts.Fill("stats.value.of", ("n", n.ToString(CultureInfo.InvariantCulture)), ("all", all.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The shop's devices owned: the free first one, which every player has, and each one bought.</summary>
    public static int OwnedShopDevices(PrefsStore prefs)
    {
        int owned = 0;
        foreach (var d in Catalogue.Devices)
            if (d.price == 0 || prefs.getInt(d.name) == 1) owned++;
        return owned;
    }

    static string Level(PrefsStore prefs, string key) =>
        Texts.Fill("stats.value.levels", ("n", Math.Clamp(prefs.getInt(key), 0, 10).ToString(CultureInfo.InvariantCulture)), ("all", "10"));

    static string Day(int yyyymmdd) =>
        DateTime.TryParseExact(yyyymmdd.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture)
            : Texts.Get("stats.value.no.day");
}
