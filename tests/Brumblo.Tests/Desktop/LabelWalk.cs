using System.Numerics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Tests.Story;

namespace Brumblo.Tests.Desktop;

/// <summary>One label as the window would draw it: where it stands, what it says, its look and its box.</summary>
public sealed record ShownLabel(string scene, string path, string text, TextStyle style, Vector2 box);

/// <summary>
/// Every label the player can meet, in the language the game speaks now: each scene built headless on
/// a save whose counters are at their widest (a full wallet, thousands of hours played), run for a
/// while, and on the main screen every panel opened with each of its tabs, the cards that come on
/// their own (house ads, notices, the rating, the level's rewards) shown, and the tutorial's talk and
/// typed lines at their full length. What a typewriter shows letter by letter is taken whole only.
/// </summary>
public static class LabelWalk
{
    /// <summary>Counters at the largest they can show, so that a label is measured at its widest.</summary>
    public static void WidestSave(PrefsStore p)
    {
        p.setInt(Keys.Goos, int.MaxValue);
        p.setInt(Keys.Moneys, int.MaxValue);
        p.setInt(Keys.Gems, int.MaxValue);
        p.setInt(Keys.TapScore, int.MaxValue);
        p.setInt(Keys.AutoFarmInt, int.MaxValue);
        p.setInt(Keys.scorepass, 99); // nothing in the game raises it: two digits from an old save at most
        p.setInt(Keys.vp_Score, 999_999);
        p.setInt(Keys.lvlPlayer, 99);
        p.setFloat(Keys.TimeInGame, 999 * 3600 + 59 * 60 + 59);
        p.setInt(Keys.StatGoo, 999_999_999);
        p.setInt(Keys.StatGooBn, 999_999);
        p.setInt(Keys.StatMoney, 999_999_999);
        p.setInt(Keys.StatMoneyBn, 999_999);
        p.setInt(Keys.StatGems, int.MaxValue);
        p.setInt(Keys.StatSessions, 999_999);
        p.setInt(Keys.StatSpins, 999_999);
        p.setInt(Keys.StatFirstDay, 20261228);
        p.setInt(Keys.IsOld, 1);
    }

    /// <summary>The labels of every scene, sorted and without repeats.</summary>
    public static List<ShownLabel> All()
    {
        var seen = new HashSet<ShownLabel>();
        foreach (string scene in new[] { GameScenes.Intro, GameScenes.Start, GameScenes.Tutorial, GameScenes.EndGame })
            Story(scene, seen);
        Game(seen);
        return seen.OrderBy(l => l.scene, StringComparer.Ordinal).ThenBy(l => l.path, StringComparer.Ordinal)
                   .ThenBy(l => l.text, StringComparer.Ordinal).ToList();
    }

    /// <summary>The dump's line of a label: the scene, the object's path and the text, its line breaks written \n.</summary>
    public static string Line(ShownLabel l) => l.scene + "\t" + l.path + "\t" + l.text.Replace("\n", "\\n", StringComparison.Ordinal);

    static HeadlessHost Host(string scene)
    {
        var prefs = new PrefsStore();
        WidestSave(prefs);
        var host = new HeadlessHost(GameScenes.Register, prefs, new ScriptedRandom(0), new MemoryLog(), wallClock: new TestClock());
        host.runtime.platform.video = new FakeVideo().Add("intro", 0.5f, 0.5f);
        host.Load(scene);
        return host;
    }

    /// <summary>A scene of the story run for a minute, its labels taken every quarter second while it is the one shown.</summary>
    static void Story(string name, HashSet<ShownLabel> seen)
    {
        using var host = Host(name);
        var scene = host.scene;
        for (int frame = 0; frame < 60 * 60 && host.scene == scene; frame++)
        {
            host.Step();
            if (frame % 15 == 0) Collect(scene, seen);
            // The tutorial's talk, asked for after a few seconds, so that its box shows too.
            if (frame == 300 && scene.FindAny("TalkPrompt")?.GetComponent<Button>() is { } talk) talk.Press();
        }
        Typed(scene, seen);
        Hidden(scene, seen);
    }

    /// <summary>Each line a typewriter types, and each sentence of a talk with its speaker's name, at their full length.</summary>
    static void Typed(Scene scene, HashSet<ShownLabel> seen)
    {
        foreach (var typed in scene.allComponents.OfType<TextEnter>())
        {
            var label = typed.GetComponent<Text>();
            foreach (string line in typed.text ?? []) seen.Add(Of(scene, label, line));
        }
        var talk = scene.allComponents.OfType<DialogueManager>().FirstOrDefault();
        if (talk == null) return;
        foreach (var trigger in scene.allComponents.OfType<DialogueTrigger>())
        {
            seen.Add(Of(scene, talk.nameText, trigger.dialogue.name));
            foreach (string sentence in trigger.dialogue.sentences ?? []) seen.Add(Of(scene, talk.dialogueText, sentence));
        }
    }

    static void Game(HashSet<ShownLabel> seen)
    {
        using var host = Host(GameScenes.Game);
        var s = host.scene;
        host.Steps(3);
        Collect(s, seen);

        // The cards built the first time they are needed.
        var rating = RatingDialog.For(s);
        var ad = HouseAdCard.For(s);
        var modals = s.root.children.Where(o => o.GetComponent<ModalPanel>() != null).ToList();
        foreach (var panel in modals)
        {
            CloseAll(s);
            panel.SetActive(true);
            host.Steps(3);
            Collect(s, seen);
            // Each tab of the panel, a frame each: a tab's entries start on the first frame it is shown.
            foreach (var tab in Tree(panel).Where(o => o.name.StartsWith("Tab", StringComparison.Ordinal) && o.GetComponent<Button>() != null).ToList())
            {
                tab.GetComponent<Button>().Press();
                host.Steps(2);
                Collect(s, seen);
            }
        }

        // The wheel turned once: the prize it names, then the time to the next turn.
        CloseAll(s);
        s.FindAny("WheelPanel").SetActive(true);
        host.Step();
        s.FindAny("SpinButton").GetComponent<Button>().Press();
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            host.Step();
            if (frame % 15 == 0) Collect(s, seen);
        }

        // Each line the promo panel answers with: every code redeemed, then typed again, in the wrong case, unknown, and none.
        CloseAll(s);
        s.FindAny("PromoPanel").SetActive(true);
        var promo = s.allComponents.OfType<PassCheck>().Single();
        var typed = Catalogue.PromoCodes.Select(c => c.code)
            .Concat(Catalogue.PromoCodes.Select(c => c.code))
            .Concat([Catalogue.PromoCodes[0].code.ToLowerInvariant() + " ", "НЕТ-ТАКОГО-КОДА", ""]);
        foreach (string code in typed)
        {
            promo.inptpass.text = code;
            promo.SetPass();
            host.Step();
            Collect(s, seen);
        }

        // The disposable on the device's place, with its charges and its restart.
        CloseAll(s);
        s.FindAny("Player").SetActive(false);
        s.FindAny("Hqa").SetActive(true);
        s.FindAny("textClickHqa").SetActive(true);
        s.FindAny("RestartButton").SetActive(true);
        host.Steps(2);
        Collect(s, seen);

        CloseAll(s);
        rating.gameObject.SetActive(true);
        for (int stars = 0; stars <= RatingDialog.Stars; stars++)
        {
            rating.Choose(stars);
            host.Step();
            Collect(s, seen);
        }

        foreach (var house in Catalogue.HouseAds)
            foreach (bool rewarded in new[] { false, true })
            {
                CloseAll(s);
                ad.Begin(house, rewarded, 30f, null, null);
                host.Step();
                Collect(s, seen);
                ad.left = 0.001f; // the ad runs out: its close button and its last line
                host.Steps(2);
                Collect(s, seen);
            }

        // The level's rewards, each as it comes when its level is reached (the wallet full).
        var bonus = s.allComponents.OfType<LevelBonus>().Single();
        for (int i = 0; i < LevelBonus.Rewards.Length; i++)
        {
            CloseAll(s);
            bonus._lvlBar.levelPlayer = LevelBonus.Rewards[i].level;
            bonus._lvlBar.fill = 0; // a full bar would step the level on before the reward is seen, in whichever order the frame runs
            bonus.levelAch = i;
            host.Step();
            Collect(s, seen);
        }

        // The notices, each on its own card, with a long home folder and the widest figures.
        const string folder = "/home/konstantin-konstantinopolsky/.local/share/brumblo";
        var values = new[]
        {
            new ReplacedValue(Keys.Moneys, "1099511627776", "0"),
            new ReplacedValue(Keys.TimeInGame, "бесконечность-и-ещё-чуть-чуть", "0"),
            new ReplacedValue("SomeVeryLongKeyNameThatNoOneKnows", "x", "0"),
            new ReplacedValue(Keys.Gems, "-1", "0"),
        };
        var cards = new (string name, string title, string body)[]
        {
            (AwayIncome.CardName, AwayIncome.CardTitle, AwayIncome.CardBody(99 * 3600 + 59 * 60, int.MaxValue, long.MaxValue)),
            (AwayIncome.CardName, AwayIncome.CardTitle, AwayIncome.CardBody(3600 + 59 * 60, 999_999_999, 999_999_999)),
            (SaveNotice.LostName, SaveNotice.LostTitle, SaveNotice.LostBody(999_999, new DateTime(2026, 6, 1, 23, 59, 0), folder)),
            (SaveNotice.Name, SaveNotice.Title, SaveNotice.Body(folder + "/prefs.db.damaged-2026-06-01-235959")),
            (SaveNotice.ValuesName, SaveNotice.ValuesTitle, SaveNotice.ValuesBody(values)),
        };
        foreach (var (name, title, body) in cards)
        {
            CloseAll(s);
            var card = NoticeCard.Build(s, name, title, body);
            host.Step();
            Collect(s, seen);
            card.SetActive(false);
        }
        Hidden(s, seen);
    }

    /// <summary>
    /// What the views above did not show, taken as it stands, hidden or not: the states of the
    /// entries that this save does not reach (bought, in use, still to do), as the painter paints a
    /// closed panel ahead.
    /// </summary>
    static void Hidden(Scene scene, HashSet<ShownLabel> seen)
    {
        var shown = seen.Where(l => l.scene == scene.name).Select(l => l.path).ToHashSet();
        foreach (var label in scene.allComponents.OfType<Text>())
            if (label.text.Length > 0 && !Typing(scene, label) && !shown.Contains(PathOf(label.gameObject)))
                seen.Add(Of(scene, label, label.text));
    }

    static void CloseAll(Scene s)
    {
        foreach (var o in s.root.children)
            if (o.GetComponent<ModalPanel>() != null) o.SetActive(false);
    }

    static IEnumerable<GameObject> Tree(GameObject o)
    {
        yield return o;
        foreach (var child in o.children)
            foreach (var d in Tree(child)) yield return d;
    }

    /// <summary>Every label drawn now: on an object shown, enabled, with something to say and seen through its opacity.</summary>
    static void Collect(Scene scene, HashSet<ShownLabel> seen) => Collect(scene, scene.root, 1f, seen);

    static void Collect(Scene scene, GameObject o, float alpha, HashSet<ShownLabel> seen)
    {
        if (!o.activeInHierarchy) return;
        alpha *= o.pose.alpha;
        if (alpha <= 0.002f) return;
        var label = o.GetComponent<Text>();
        // A typewriter's label is taken at its full lines only (Typed).
        if (label is { enabled: true } && label.text.Length > 0 && !Typing(scene, label)) seen.Add(Of(scene, label, label.text));
        foreach (var child in o.children) Collect(scene, child, alpha, seen);
    }

    static bool Typing(Scene scene, Text label) =>
        label.GetComponent<TextEnter>() != null || scene.allComponents.OfType<DialogueManager>().Any(d => d.dialogueText == label);

    static ShownLabel Of(Scene scene, Text label, string text) =>
        new(scene.name, PathOf(label.gameObject), text, TextStyle.Of(label), label.gameObject.size);

    static string PathOf(GameObject o) => o.parent == null || o.parent.parent == null ? o.name : PathOf(o.parent) + "/" + o.name;
}
