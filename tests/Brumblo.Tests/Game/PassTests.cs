/*
 * Checks which levels of the pass can be claimed at given points, what a claim pays, and how a
 * reset wipes the save. Most tests begin with the Pass helper, which saves the points and both
 * track counters before the game starts and then opens the panel. The gold and silver tracks share
 * the points but count their claimed levels separately, and a claim moves only its own counter.
 * Payments and counters change at once, while the buttons follow on the next frame, so a step
 * stands between a claim and a look at the buttons.
 */
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The pass: thresholds, claims of one or more levels, the end of a track, its grants and its reset.</summary>
public class PassTests
{
    static Button Level(GameFixture f, int k, bool gold) => f.host.Get<Button>(PassPanel.ClaimButton(k, gold));
    /// <summary>
    /// The notice sits on the button that opens the panel and should show exactly when at least one
    /// level can be claimed.
    /// </summary>
    static bool Marker(GameFixture f) => f.Shown(PassPanel.DockButton + " Notice");

    /// <summary>
    /// The gold and silver arguments are the levels already claimed, so gold: 3 makes level 4 the
    /// next one of that track. The frame after the tap lets the open panel refresh its buttons. The
    /// caller disposes the fixture.
    /// </summary>
    static GameFixture Pass(int points, int gold = 0, int silver = 0)
    {
        var f = new GameFixture(p =>
        {
            p.setInt(Keys.vp_Score, points);
            p.setInt(Keys.ScorGold, gold);
            p.setInt(Keys.ScorSilver, silver);
        });
        f.Step();
        f.Tap(PassPanel.DockButton);
        f.Step();
        return f;
    }

    /// <summary>Which buttons are pressable, gold then silver, as "G3 S1".</summary>
    static string Pressable(GameFixture f)
    {
        // Collects the buttons in a fixed order, gold before silver and low levels first, so that
        // a plain string comparison is enough. No pressable button gives an empty string.
        var on = new List<string>();
        foreach (bool gold in new[] { true, false })
            for (int k = 1; k <= PassManager.Levels; k++)
                if (Level(f, k, gold).interactable) on.Add((gold ? "G" : "S") + k);
        return string.Join(" ", on);
    }

    [Fact]
    public void Four_points_reach_nothing()
    {
        using var f = Pass(4);
        Assert.Equal("", Pressable(f));
        Assert.False(Marker(f));
    }

    /// <summary>
    /// The rows stand on both sides of a threshold: 14 and 15 for level 2, 64 and 65 for level 5,
    /// 144 and 145 for level 9, 164 and 165 for level 10. With both counters at 10 nothing is left
    /// to claim. In the last row 195 points are past level 10's threshold, yet each track offers
    /// only the level right above its counter.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, "G1 S1")]
    [InlineData(14, 1, 1, "")]
    [InlineData(15, 1, 1, "G2 S2")]
    [InlineData(64, 4, 4, "")]
    [InlineData(65, 4, 4, "G5 S5")]
    [InlineData(144, 8, 8, "")]
    [InlineData(145, 8, 8, "G9 S9")]
    [InlineData(164, 9, 9, "")]
    [InlineData(165, 9, 9, "G10 S10")]
    [InlineData(165, 10, 10, "")]
    [InlineData(195, 3, 7, "G4 S8")]
    public void The_level_above_the_claimed_one_is_claimable_from_its_threshold_on(int points, int gold, int silver, string pressable)
    {
        using var f = Pass(points, gold, silver);
        Assert.Equal(pressable, Pressable(f));
        Assert.Equal(pressable != "", Marker(f));
    }

    [Fact]
    public void A_claim_pays_once()
    {
        using var f = Pass(5);
        int money = f.Get<ConvertorScript>()._money;
        Assert.True(f.Tap(PassPanel.ClaimButton(1, true)));
        Assert.Equal(money + 8500, f.Get<ConvertorScript>()._money);
        // The claim hides the notice at once. The next frame brings it back, because silver level
        // 1 is still reached and unclaimed.
        Assert.False(Marker(f));
        f.Step();
        Assert.False(f.Tap(PassPanel.ClaimButton(1, true)));
        // Calls the manager directly, past the locked button, to show that the manager itself
        // refuses a second payment.
        f.Get<PassManager>().GetAwardGold();
        Assert.Equal(money + 8500, f.Get<ConvertorScript>()._money);
        Assert.Equal(1, f.prefs.getInt(Keys.ScorGold));
        Assert.Equal("S1", Pressable(f));
        Assert.True(Marker(f)); // the silver level is still waiting
    }

    [Fact]
    public void One_press_pays_every_reached_level_of_its_track_in_order()
    {
        // 30 points are past the thresholds 5, 15 and 25 but short of 45, so one silver press
        // takes levels 1 to 3 and pays their sum.
        using var f = Pass(30);
        var (player, convertor, gems) = (f.Get<Player>(), f.Get<ConvertorScript>(), f.Get<Gems>());
        int goo = player._goo, money = convertor._money, gem = gems._gems;
        Assert.True(f.Tap(PassPanel.ClaimButton(1, false)));
        Assert.Equal((goo + 6700, money + 2250, gem + 5), (player._goo, convertor._money, gems._gems));
        Assert.Equal(3, f.Get<PassManager>().scoreOfSilver);
        Assert.Equal(3, f.prefs.getInt(Keys.ScorSilver));
        Assert.Equal(0, f.prefs.getInt(Keys.ScorGold));
        f.Step();
        Assert.Equal("G1", Pressable(f));
        // 45 is exactly the threshold of level 4. Silver stands at 3 and offers S4, while gold,
        // still at 0, keeps offering G1.
        f.prefs.setInt(Keys.vp_Score, 45);
        f.Step();
        Assert.Equal("G1 S4", Pressable(f));
    }

    [Fact]
    public void The_gold_track_grants_the_pass_device_and_the_sticker_and_they_survive_a_restart()
    {
        var saved = new Dictionary<string, int>();
        // 105 points reach level 7, so a single press on level 1 moves the gold counter from 0 to
        // 7.
        using (var f = Pass(105))
        {
            var convertor = f.Get<ConvertorScript>();
            int money = convertor._money;
            Assert.True(f.Tap(PassPanel.ClaimButton(1, true)));
            Assert.Equal(money + 8500 + 5000 + 100000, convertor._money);
            Assert.Equal(7, f.Get<PassManager>().scoreOfGold);
            Assert.Equal(1, f.Get<PassManager>().PassCheckPod);
            foreach (var key in new[] { Keys.passCpod, Keys.priceStick, Keys.ScorGold }) saved[key] = f.prefs.getInt(key);
        }
        // The comparison goes by keys and values, not by order. The sticker is saved as its number
        // and the device as a flag of 1.
        Assert.Equal(new Dictionary<string, int> { [Keys.passCpod] = 1, [Keys.priceStick] = Catalogue.PassSticker, [Keys.ScorGold] = 7 }, saved);
        using var again = new GameFixture(p => { foreach (var (key, value) in saved) p.setInt(key, value); });
        again.Step();
        Assert.Equal((1, 7), (again.Get<PassManager>().PassCheckPod, again.Get<PassManager>().scoreOfGold));
    }

    [Fact]
    public void Silver_level_10_pays_nothing_and_completes_the_track()
    {
        // Silver stands at 8 and 170 is past 165, so one call takes levels 9 and 10 together.
        // Level 10 adds nothing, so the whole 1500000 comes from level 9.
        using var f = Pass(170, gold: 10, silver: 8);
        var (player, convertor, gems) = (f.Get<Player>(), f.Get<ConvertorScript>(), f.Get<Gems>());
        int goo = player._goo, money = convertor._money;
        f.Get<PassManager>().GetAwardSilver();
        Assert.Equal((goo, money + 1500000), (player._goo, convertor._money));
        Assert.Equal(10, f.prefs.getInt(Keys.ScorSilver));
        f.Step();
        Assert.Equal("", Pressable(f));
        // With the counter at 10 there is no further level, and another call must leave the money
        // alone.
        f.Get<PassManager>().GetAwardSilver();
        Assert.Equal(money + 1500000, convertor._money);
    }

    [Fact]
    public void Points_exactly_on_a_threshold_above_an_unclaimed_level_keep_the_buttons_state()
    {
        using var f = Pass(25);
        Assert.Equal("G1 S1", Pressable(f));
        // Both buttons are switched on by hand. With no level claimed only level 1 is claimable,
        // so a refresh would switch them off, and one that is still on was left alone.
        Level(f, 3, true).interactable = true;
        Level(f, 2, true).interactable = true;
        f.Step();
        Assert.True(Level(f, 3, true).interactable);   // 25 is level 3's threshold exactly: kept
        Assert.False(Level(f, 2, true).interactable);  // 25 is past level 2's: refreshed
        f.prefs.setInt(Keys.vp_Score, 26);
        f.Step();
        Assert.False(Level(f, 3, true).interactable);
    }

    [Fact]
    public void The_reset_asks_first_then_deletes_every_key_and_starts_over_from_the_first_scene()
    {
        using var f = Pass(50, gold: 2, silver: 4);
        // Keys of a device, a quest and the sound setting are added to show that the reset clears
        // more than the pass's own values.
        f.prefs.setInt("Device Lirra", 1);
        f.prefs.setInt(Keys.Quest(1), 1);
        f.prefs.setInt(Keys.Mute, 1);
        Assert.True(f.Tap(PassPanel.ResetButton));
        f.Step();
        Assert.True(f.Shown(PassPanel.Confirm));
        Assert.True(f.Tap(PassPanel.Confirm + " No"));
        f.Step();
        Assert.False(f.Shown(PassPanel.Confirm));
        Assert.Equal(2, f.prefs.getInt(Keys.ScorGold));

        f.Tap(PassPanel.ResetButton);
        f.Step();
        Assert.True(f.Tap(PassPanel.Confirm + " Yes"));
        Assert.Empty(f.prefs.Entries());
        var pass = f.Get<PassManager>();
        // The running counters must be zero as well as the saved ones, or a component could save
        // an old value again.
        Assert.Equal((0, 0, 0), (pass._vpscore, pass.scoreOfGold, pass.scoreOfSilver));
        Assert.False(f.host.runtime.audio.pause);
        f.Step();
        // The first scene, before any counter of the main screen could write its old value back.
        Assert.Equal(0, f.host.scene.buildIndex);
        f.Step(5);
        // Looks through the entries instead of calling getInt, which gives 0 for a missing key and
        // for a saved 0 alike.
        foreach (var key in new[] { Keys.Goos, Keys.Moneys, Keys.TimeInGame, Keys.vp_Score, Keys.Quest(1), "Device Lirra", Keys.IsOld, Keys.Mute })
            Assert.False(f.prefs.Entries().Any(e => e.Key == key), key);
    }

    [Fact]
    public void The_reset_keeps_a_copy_of_the_save_first_and_without_one_resets_nothing()
    {
        using var dir = new Brumblo.Tests.Store.TempDir();
        var log = new MemoryLog();
        // Uses a store in a real folder because the copy made by the reset is a file. The host is
        // therefore built by hand around this store instead of through GameFixture.
        var prefs = PrefsStore.Open(dir.Path, log, SaveCommands.Words);
        prefs.setInt(Keys.vp_Score, 70);
        prefs.setInt(Keys.ScorGold, 5);
        prefs.setInt(Keys.Moneys, 4321);
        using var host = new HeadlessHost(Brumblo.Game.Scenes.GameScenes.Register, prefs, log: log);
        host.Load(Brumblo.Game.Scenes.GameScenes.Game);
        host.Step();
        var pass = host.Get<PassManager>();
        var ui = host.Get<Brumblo.Game.Services.UIManager>();

        // A disk that takes no new file: nothing is reset, the screen stays, and the player is told.
        prefs.FailCopiesForTest = true;
        pass.ClearAll();
        host.Step();
        Assert.True(ui.deleteRefused);
        // A refused reset must leave both the saved values and the running counters as they were,
        // so play goes on unchanged.
        Assert.Equal((70, 5), (prefs.getInt(Keys.vp_Score), prefs.getInt(Keys.ScorGold)));
        Assert.Equal((70, 5), (pass._vpscore, pass.scoreOfGold));
        Assert.Equal(Brumblo.Game.Scenes.GameScenes.Game, host.scene.name);
        Assert.Contains(Feedback.For(host.scene).toasts, t => t.gameObject.parent.activeSelf && t.text == Catalogue.DeleteRefused);

        prefs.FailCopiesForTest = false;
        pass.ClearAll();
        Assert.Empty(prefs.Entries());
        host.Step();
        Assert.Equal(0, host.scene.buildIndex);
        var kept = Directory.GetFiles(dir.Path, Catalogue.DeletedSaveCopyPrefix + "*");
        // Exactly one copy may exist, the one the UIManager names, so the refused attempt left no
        // file behind.
        Assert.Equal(new[] { ui.keptCopy }, kept);
        using var copy = new Brumblo.Tests.Store.TempDir();
        // ReadSaved takes a folder, so the copy is put into an empty one under the name prefs.db
        // and read back as an ordinary save.
        File.Copy(ui.keptCopy, Path.Combine(copy.Path, "prefs.db"));
        var rows = PrefsStore.ReadSaved(copy.Path, SaveCommands.Words, out _);
        Assert.Contains((Keys.vp_Score, "int", "70"), rows);
        Assert.Contains((Keys.ScorGold, "int", "5"), rows);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0.1f)]
    [InlineData(10, 0.15f)]
    [InlineData(165, 1f)]
    [InlineData(500, 1f)]
    public void The_bar_fills_one_tenth_per_level(int points, float fill) =>
        Assert.Equal(fill, PassLook.Fill(points), 4);
}
