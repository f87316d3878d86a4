/*
 * Checks when each quest becomes claimable, what a claim pays and how the points are kept. The
 * tests change counters on running components, step so that the quests see them, and read the
 * claim button, the state line and the notice on the dock button. Once reached, a quest stays
 * claimable within the scene even if its goal stops holding, and one press on any claimable quest
 * pays all of them. Points are added to the saved total, which the pass then reads.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The 21 quests: their goals at the exact bounds, the one press that pays them all, the marker.</summary>
public class QuestTests
{
    /// <summary>
    /// Quests are numbered from 1, so quest n is entry n - 1 of the catalogue.
    /// </summary>
    static Button Claim(GameFixture f, int n) => f.host.Get<Button>(QuestsPanel.ClaimButton(n));
    static string State(GameFixture f, int n) => f.TextOf("Quest " + n + " State");
    static bool Marker(GameFixture f) => f.Shown(QuestsPanel.DockButton + " Notice");

    static void Open(GameFixture f)
    {
        f.Tap(QuestsPanel.DockButton);
        f.Step();
    }

    /// <summary>Puts the named device or liquid in use, as a shop entry would.</summary>
    static void Use(GameFixture f, string sprite)
    {
        // One helper serves both kinds: a name found among the liquids goes to the tank's
        // renderer, and any other is taken as a device and goes to the player's.
        var liquid = Array.FindIndex(Goo.Liquids, l => l.name == sprite);
        if (liquid >= 0) f.Get<Goo>()._gooRenderer.sprite = SpriteBank.Get(sprite);
        else f.Get<Player>()._spriteRenderer.sprite = SpriteBank.Get(sprite);
        f.Step(2); // the device or tank sees it, then the quests do
    }

    /// <summary>
    /// Each row gives a state just short of the goal and one that meets it, such as 99 and 100
    /// taps. "aegasnani" and "AegasNani" differ only in case, so sprite names are compared exactly.
    /// Quest 4 wants the value 1 itself, as the larger 2 does not count.
    /// </summary>
    public static TheoryData<int, Action<GameFixture>, Action<GameFixture>> Bounds => new()
    {
        { 1, f => f.Get<Player>().ScoreOfTap = 99, f => f.Get<Player>().ScoreOfTap = 100 },
        { 6, f => f.Get<Player>().ScoreOfTap = 999, f => f.Get<Player>().ScoreOfTap = 1000 },
        { 8, f => f.Get<RealTimerInGame>().timer = 3599.98f, f => f.Get<RealTimerInGame>().timer = 3600f },
        { 10, f => f.Get<ConvertorScript>()._money = 99999, f => f.Get<ConvertorScript>()._money = 100000 },
        { 15, f => f.Get<ConvertorScript>()._money = 499999, f => f.Get<ConvertorScript>()._money = 500000 },
        { 11, f => f.Get<LevelBar>().levelPlayer = 9, f => f.Get<LevelBar>().levelPlayer = 10 },
        { 19, f => f.Get<LevelBar>().levelPlayer = 29, f => f.Get<LevelBar>().levelPlayer = 30 },
        { 3, f => Use(f, "minicam2"), f => Use(f, "logice") },
        { 20, f => Use(f, "aegasnani"), f => Use(f, "AegasNani") },
        { 18, f => Use(f, "Wavne"), f => Use(f, "Continent") },
        { 4, f => f.Get<GooglePlayReviewButton>().isReviewer = 2, f => f.Get<GooglePlayReviewButton>().isReviewer = 1 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_goal_is_reached_exactly_at_its_bound(int quest, Action<GameFixture> below, Action<GameFixture> at)
    {
        using var f = new GameFixture();
        f.Step();
        below(f);
        f.Step();
        // Both states are tried in one game, so this also shows that the near miss left nothing
        // behind before the goal is met.
        Assert.False(Claim(f, quest).interactable);
        at(f);
        f.Step();
        Assert.True(Claim(f, quest).interactable);
        Assert.True(Marker(f));
        // The state line keeps its open text even when the quest can be claimed, because being
        // ready is shown by a separate label.
        Assert.Equal(Catalogue.QuestOpen, State(f, quest));
    }

    [Fact]
    public void The_goal_texts_are_those_of_the_table_and_all_quests_give_195_points()
    {
        using var f = new GameFixture();
        f.Step();
        for (int n = 1; n <= QuestScript.Count; n++)
            Assert.Equal(Catalogue.Quests[n - 1].text, f.TextOf("Quest " + n + " Goal"));
        // A literal text, since the loop above compares the screen with the table and would not
        // notice a change in the table itself.
        Assert.Equal("Поиграйте в Brumblo 5 часов!", f.TextOf("Quest 17 Goal"));
        // The total matters to the pass: 195 is more than the 165 points its tenth level needs.
        Assert.Equal(195, Catalogue.Quests.Sum(q => q.points));
    }

    [Fact]
    public void One_press_pays_every_claimable_quest_and_marks_them_done()
    {
        using var f = new GameFixture(p => p.setInt(Keys.vp_Score, 3));
        f.Step();
        var player = f.Get<Player>();
        var convertor = f.Get<ConvertorScript>();
        // 500 taps meet quest 1, which needs 100, and quest 2, which needs 500. The device put on
        // next meets quest 3.
        player.ScoreOfTap = 500;
        Use(f, "logice");
        int goo = player._goo, money = convertor._money;
        Assert.True(Marker(f));
        Open(f);

        // Only quest 3's button is pressed, yet quests 1 and 2 are paid with it.
        Assert.True(f.Tap(QuestsPanel.ClaimButton(3)));
        Assert.Equal(goo + 10000 + 25000, player._goo);
        Assert.Equal(money + 10000, convertor._money);
        // The 3 points saved before plus 9, 8 and 10 for quests 1 to 3, which makes 30.
        Assert.Equal(3 + 9 + 8 + 10, f.prefs.getInt(Keys.vp_Score));
        Assert.Equal(3 + 9 + 8 + 10, f.Get<QuestScript>().VpScore);
        foreach (int n in new[] { 1, 2, 3 })
        {
            Assert.Equal(1, f.prefs.getInt(Keys.Quest(n)));
            Assert.Equal(Catalogue.QuestDone, State(f, n));
            Assert.False(Claim(f, n).interactable);
        }
        Assert.False(Marker(f));
        Assert.Equal(2, f.log.Lines.Count(l => l == "Успешно")); // quests 2 and 3, not quest 1

        // Claimed quests whose goals still hold never come back.
        f.Step(3);
        Assert.All(new[] { 1, 2, 3 }, n => Assert.False(Claim(f, n).interactable));
        Assert.False(Marker(f));
        Assert.False(f.Tap(QuestsPanel.ClaimButton(1)));
        Assert.Equal(30, f.prefs.getInt(Keys.vp_Score));
    }

    [Fact]
    public void A_reached_quest_stays_claimable_when_its_goal_stops_holding_until_the_scene_ends()
    {
        using (var f = new GameFixture())
        {
            f.Step();
            Use(f, "logice");
            // Each goal is met for a moment and then undone, first by another device and then by
            // spending the money.
            Use(f, "julli");
            f.Get<ConvertorScript>()._money = 100000;
            f.Step();
            f.Get<ConvertorScript>()._money = 10;
            f.Step(5);
            Assert.True(Claim(f, 3).interactable);
            Assert.True(Claim(f, 10).interactable);
            Assert.True(Marker(f));
        }
        using var again = new GameFixture();
        again.Step(3);
        Assert.False(Claim(again, 3).interactable);
        Assert.False(Marker(again));
    }

    [Fact]
    public void A_claim_after_a_restart_adds_to_the_points_saved_before()
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.vp_Score, 40);
            p.setInt(Keys.Quest(1), 1);
            p.setInt(Keys.TapScore, 600);
        });
        f.Step();
        Open(f);
        Assert.Equal(Catalogue.QuestDone, State(f, 1));
        Assert.False(Claim(f, 1).interactable);
        Assert.True(f.Tap(QuestsPanel.ClaimButton(2)));
        // 40 plus the 8 points of quest 2. The 600 taps meet quest 1 as well, but it is saved as
        // claimed and must not add its 9 again.
        Assert.Equal(48, f.prefs.getInt(Keys.vp_Score));
    }

    [Fact]
    public void The_E_key_adds_a_pass_point_a_frame_only_in_a_developers_run()
    {
        using (var f = new GameFixture())
        {
            f.Step();
            f.host.HoldKey(Key.E);
            f.Step(10);
            Assert.Equal(0, f.prefs.getInt(Keys.vp_Score));
        }
        using var dev = new GameFixture(dev: true);
        dev.Step();
        dev.host.HoldKey(Key.E);
        dev.Step(10);
        dev.host.HoldKey(Key.E, false);
        // Two frames without the key add nothing, so the total equals the ten frames for which it
        // was held.
        dev.Step(2);
        Assert.Equal(10, dev.prefs.getInt(Keys.vp_Score));
    }

    [Fact]
    public void After_a_reset_a_claim_adds_to_nothing_instead_of_bringing_the_old_points_back()
    {
        using var f = new GameFixture(p => p.setInt(Keys.vp_Score, 150));
        f.Step();
        f.Get<PassManager>().ClearAll();
        f.Step(); // the game starts over from its first scene; the player comes back to the main screen
        // The reset leaves the game in its first scene, which has to be replaced by the main one
        // before its components can be asked for.
        f.host.Load(GameScenes.Game);
        f.Step();
        f.Get<Player>().ScoreOfTap = 100;
        Open(f);
        Assert.True(f.Tap(QuestsPanel.ClaimButton(1)));
        // Only the 9 points of quest 1. A total of 159 would mean that the old 150 had outlived
        // the reset.
        Assert.Equal(9, f.prefs.getInt(Keys.vp_Score));
        f.Step();
        Assert.Equal(9, f.Get<PassManager>()._vpscore);
    }

    [Fact]
    public void The_panel_opens_at_the_first_quest_that_can_be_claimed_and_a_claim_says_so()
    {
        // 150000$ meet quest 10, which needs 100000, but not quest 15, which needs 500000. That
        // makes quest 10 the row the list must scroll to.
        using var f = new GameFixture(p => p.setInt(Keys.Moneys, 150000));
        f.Step(2);
        Assert.True(Marker(f));
        Open(f);
        var list = f.host.Get<ScrollList>("QuestList");
        var row = f.host.Find("Quest 10");
        // Only the row's centre has to lie inside the list, so a row cut at its edge still passes.
        Assert.True(list.gameObject.rect.Contains(row.rect.Center), "quest 10 is in view");
        Assert.True(f.Tap(QuestsPanel.ClaimButton(10)));
        // Single throws unless exactly one toast is active, so a missing or doubled message fails
        // here too.
        var toast = Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf);
        Assert.Equal("Награда получена!", toast.text);
    }
}
