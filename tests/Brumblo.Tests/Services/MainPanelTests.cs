/*
 * Drives the main screen through UIManager and checks its timed and saved decisions. The automatic
 * ad depends on a countdown and on how long the player has been idle, so tests set the timer close
 * to zero and run up to just before and just past a limit. The ending card follows the flags pe1,
 * pe2 and ppe in the prefs, with pp2 as the screen's own copy of the acceptance. Other tests
 * delete the save, with and without a working copy, and open links through a replaced platform
 * service. Nothing advances unless the host is stepped or run.
 */
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Tests.Game;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Services;

/// <summary>The main panel: the automatic rewarded ad, the ending's three states, deleting all saves, the community link.</summary>
public class MainPanelTests
{
    /// <summary>
    /// Builds the seed for a fixture, so the three flags are in the prefs before the scene reads
    /// them.
    /// </summary>
    static Action<PrefsStore> Flags(int pe1, int pe2, int ppe) => p =>
    {
        p.setInt(Keys.pe1, pe1);
        p.setInt(Keys.pe2, pe2);
        p.setInt(Keys.ppe, ppe);
    };

    [Fact]
    public void A_rewarded_ad_is_asked_for_once_300_s_have_passed_and_again_300_s_later()
    {
        var ads = new FakeAds();
        using var f = new GameFixture(services: r => r.platform.ads = ads);
        // Half a second is exact in binary, so 600 steps take the timer from 300 to exactly 0; a
        // step such as 0.1 would gather rounding error and could move the request by a frame.
        const float dt = 0.5f;
        f.host.Run(300, dt);
        Assert.Empty(ads.shows); // at 300 s the timer is at 0, not below it
        f.host.Step(dt);
        Assert.Equal(new[] { "Rewarded_Android" }, ads.shows);
        f.host.Run(300, dt); // the timer starts again in the frame of the request
        Assert.Single(ads.shows);
        f.host.Step(dt);
        Assert.Equal(2, ads.shows.Count);
        // The request and the restart share a frame, so the timer reads the full 300 with no step
        // taken off yet.
        Assert.Equal(300, f.Get<UIManager>().timer);
    }

    [Fact]
    public void Without_a_rewarded_controller_of_the_running_scene_the_timer_just_starts_again()
    {
        var ads = new FakeAds();
        using var f = new GameFixture(services: r => r.platform.ads = ads);
        // Gets past the calm time first, so that it cannot be the reason why no ad is shown below.
        f.host.Run(UIManager.AdCalmSeconds + 0.1f);
        f.Get<RewardedAds>().gameObject.SetActive(false);
        // S is static and outlives a scene, so it is cleared by hand to stand for a scene without
        // a controller.
        RewardedAds.S = null;
        var ui = f.Get<UIManager>();
        // Less than one frame, so the next step brings the ad due.
        ui.timer = 0.01f;
        f.Step();
        Assert.Equal(300, ui.timer);
        using var other = new GameFixture(); // another game on this thread leaves its controller behind
        ui.timer = 0.01f;
        f.Step();
        // The controller of the other game must not be used for this one: the timer ran out twice
        // and no show was asked for.
        Assert.Empty(ads.shows);
    }

    /// <summary>A click on the middle of the object, as the window delivers it.</summary>
    static void TapOn(GameFixture f, string objectName) => f.host.TapAt(f.host.Find(objectName).rect.Center);

    /// <summary>The main screen with the game's own house ads, two seconds in.</summary>
    static GameFixture WithHouseAds(out HouseAds ads)
    {
        // A lambda cannot capture an out parameter, so the service goes through a local and is
        // handed out after the fixture has built it.
        HouseAds made = null;
        var f = new GameFixture(services: r => r.platform.ads = made = new HouseAds(r));
        f.host.Run(2f);
        ads = made;
        return f;
    }

    [Theory]
    // what the player is busy with when the ad falls due: a panel open, the promo field typing, taps
    [InlineData("panel")]
    [InlineData("field")]
    [InlineData("taps")]
    public void The_automatic_ad_waits_until_the_player_is_back_on_the_main_screen_and_takes_nothing_meant_for_the_game(string busy)
    {
        using var f = WithHouseAds(out var ads);
        var ui = f.Get<UIManager>();
        var input = f.host.runtime.ui;
        var field = f.host.Get<InputField>("PromoField");
        switch (busy)
        {
            case "panel": f.Tap("ShopButton"); break;
            case "field":
                f.Tap("PromoButton");
                f.Step();
                f.host.TapAt(field.gameObject.rect.Center);
                input.TextInput("SEL");
                break;
        }
        // The ad falls due in the first frame of the loop, so the rest of the loop tests only the
        // waiting.
        ui.timer = 0.01f;
        // 240 steps are four seconds at the 60 steps a second that the tap interval below implies.
        for (int i = 0; i < 240; i++)
        {
            if (busy == "taps" && i % 15 == 0) TapOn(f, "ClickPlayer"); // four taps a second on the device
            f.Step();
            if (busy == "field" && i == 100) input.TextInput("KA");
        }
        Assert.False(ads.isShowing);
        // The timer is left below zero while the ad waits; a restart here would cost the player's
        // next ad another full period.
        Assert.True(ui.timer < 0); // still due

        // Back on the main screen: the panel closed, the code confirmed with Enter and the panel shut, the taps over.
        switch (busy)
        {
            case "panel": TapOn(f, "ShopClose"); break;
            // This last tap starts the calm time anew, so the wait measured below counts from
            // here.
            case "taps": TapOn(f, "ClickPlayer"); break;
            case "field":
                // Both halves arrived, the second typed long after the ad fell due, so the waiting
                // ad took no keys from the field.
                Assert.Equal("SELKA", field.text);
                f.host.HoldKey(Key.Return);
                f.host.HoldKey(Key.Return, false);
                f.Step();
                Assert.False(ads.isShowing); // the field still has the keyboard, and the panel is open
                // Two presses are needed, as the field holds the keyboard and the panel is open
                // behind it; only after both is the panel expected to be shut.
                f.host.HoldKey(Key.Escape);
                f.host.HoldKey(Key.Escape, false);
                f.host.HoldKey(Key.Escape);
                f.host.HoldKey(Key.Escape, false);
                break;
        }
        Assert.False(f.Shown("PromoPanel"));
        Assert.False(f.Shown("ShopPanel"));
        // A panel closed keeps the ad away longer than taps alone do.
        float wait = busy == "taps" ? UIManager.AdCalmSeconds : UIManager.AdAfterCloseSeconds;
        // The limit is bracketed: 0.1 s before it no ad is open, and 0.1 s after it the ad is.
        f.host.Run(wait - 0.1f);
        Assert.False(ads.isShowing);
        f.host.Run(0.2f);
        Assert.True(ads.isShowing);
        // The timer restarted when the ad opened, somewhere in the last 0.2 s, so the tolerance of
        // 0.5 covers the time run since.
        Assert.Equal(UIManager.AdEverySeconds, ui.timer, 0.5f);
    }

    [Fact]
    public void The_automatic_ad_keeps_away_for_a_while_after_the_player_closed_another_ad()
    {
        using var f = WithHouseAds(out var ads);
        var ui = f.Get<UIManager>();
        f.Get<AdsCore>().ShowAd(); // «Советы и новости»
        f.Step();
        Assert.True(ads.isShowing);
        ui.timer = 0.01f; // the automatic one falls due while the tip runs
        f.host.Run(1f);
        TapOn(f, "HouseAdSkip");
        Assert.False(ads.isShowing);
        // Counted from the skip: 0.2 s short of the limit the ad is still held back, and the 0.4 s
        // run below ends 0.2 s past it.
        f.host.Run(UIManager.AdAfterCloseSeconds - 0.2f);
        Assert.False(ads.isShowing);
        Assert.True(ui.timer < 0); // still due
        f.host.Run(0.4f);
        Assert.True(ads.isShowing);
    }

    [Theory]
    // pe1, pe2, ppe, the panel is offered
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 0, 0, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(0, 0, 1, false)]
    public void The_ending_is_offered_only_with_both_conditions_and_not_yet_accepted(int pe1, int pe2, int ppe, bool offered)
    {
        using var f = new GameFixture(Flags(pe1, pe2, ppe));
        f.Step(3);
        Assert.Equal(offered, f.Shown("EndPanel"));
    }

    [Fact]
    public void The_last_device_on_show_and_four_redeemed_codes_raise_the_flags_that_offer_the_ending()
    {
        // Neither pe1 nor pe2 is seeded: the game must derive pe1 from the device on show and pe2
        // from the four codes.
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.Sknum, Brumblo.Game.Tap.Skins.Last);
            foreach (var key in new[] { Keys.psc1, Keys.psc2, Keys.psc3, Keys.psc4 }) p.setInt(key, 1);
        });
        f.Step(3);
        Assert.Equal((1, 1), (f.prefs.getInt(Keys.pe1), f.prefs.getInt(Keys.pe2)));
        Assert.True(f.Shown("EndPanel"));
    }

    [Fact]
    public void The_ending_flag_raised_during_play_offers_the_ending_at_once_and_nothing_but_the_player_hides_it()
    {
        using var f = new GameFixture(Flags(1, 0, 0));
        f.Step(2);
        Assert.False(f.Shown("EndPanel"));
        // Written straight to the prefs with no call to the screen, so the card appears only if
        // the flags are read again during play.
        f.prefs.setInt(Keys.pe2, 1);
        f.Step();
        Assert.True(f.Shown("EndPanel"));
        // Hiding the object from outside does not count as putting the card off, so the next step
        // shows it again.
        f.host.Find("EndPanel").SetActive(false);
        f.Step();
        Assert.True(f.Shown("EndPanel"));
    }

    /// <summary>
    /// Presses and releases with no step between, so the effect must come from the key event itself
    /// and not from a frame that sees the key held.
    /// </summary>
    static void Press(GameFixture f, Key key)
    {
        f.host.HoldKey(key);
        f.host.HoldKey(key, false);
    }

    [Fact]
    public void The_last_code_shows_its_message_before_the_ending_card_which_takes_the_keys_and_Esc_or_Later_puts_off()
    {
        using var f = new GameFixture(p =>
        {
            // With pe1 set and three of four codes redeemed, the code typed below is the last
            // condition missing.
            p.setInt(Keys.pe1, 1);
            foreach (var key in new[] { Keys.psc1, Keys.psc2, Keys.psc3 }) p.setInt(key, 1);
        });
        f.Step();
        f.Tap("PromoButton");
        f.Step();
        var field = f.host.Get<InputField>("PromoField");
        var input = f.host.runtime.ui;
        f.host.TapAt(field.gameObject.rect.Center);
        input.TextInput("Fendix");
        Press(f, Key.Return);
        f.Step(3);
        Assert.Equal(1, f.prefs.getInt(Keys.pe2));
        string message = f.TextOf("PromoStatus");
        Assert.NotEqual("", message);
        Assert.False(f.Shown("EndPanel")); // the code's message is there to be read first

        // Should a card come over the field all the same, the keys go to the card.
        f.host.Find("EndPanel").SetActive(true);
        input.TextInput("zz");
        Assert.Equal("Fendix", field.text);
        Assert.False(input.wantsText);
        Press(f, Key.Escape); // the card, not the panel under it
        f.Step();
        Assert.False(f.Shown("EndPanel"));
        Assert.True(f.Shown("PromoPanel"));
        // Closes the promo panel too, so that from here only the time put off keeps the card away.
        Press(f, Key.Escape);
        // No step has passed since the card was put off except one, so this ends about a second
        // before the limit and the next run about a second after it.
        f.host.Run(UIManager.EndLaterSeconds - 1);
        Assert.False(f.Shown("EndPanel")); // put off for a while
        f.host.Run(2);
        Assert.True(f.Shown("EndPanel"));

        Assert.True(f.Tap("EndLaterButton"));
        f.host.Run(1);
        Assert.False(f.Shown("EndPanel"));
        // Later leaves the acceptance unsaved, so the card can be offered again.
        Assert.Equal(0, f.prefs.getInt(Keys.ppe));
    }

    [Fact]
    public void Accepting_saves_the_choice_and_loads_the_ending_scene_two_seconds_later_and_not_again_after()
    {
        using var f = new GameFixture(Flags(1, 1, 0));
        f.Step();
        Assert.True(f.Tap("EndButton"));
        Assert.Equal(1, f.prefs.getInt(Keys.ppe));
        Assert.Equal(1, f.Get<UIManager>().pp2);
        Assert.False(f.Shown("EndPanel"));
        // The two seconds are bracketed: 1.95 s is still the main screen, 2.05 s is the ending.
        f.host.Run(1.95f);
        Assert.Equal(GameScenes.Game, f.host.scene.name);
        f.host.Run(0.1f);
        Assert.Equal(EndGameScene.Name, f.host.scene.name);

        f.Step();
        Assert.True(f.Tap("BackToGame"));
        f.Step(3);
        Assert.Equal(GameScenes.Game, f.host.scene.name);
        // The saved ppe of 1 keeps the new main screen from offering the card, although pe1 and
        // pe2 are still set.
        Assert.False(f.Shown("EndPanel"));
    }

    [Fact]
    public void Deleting_all_saves_keeps_the_screens_pp2_and_offers_the_ending_again_on_the_next_main_screen()
    {
        using var f = new GameFixture(Flags(1, 1, 1));
        f.Step();
        var ui = f.Get<UIManager>();
        // Clears the prefs but not pp2, which this screen holds in memory as 1 from the seeded
        // ppe.
        ui.DelAllSaves();
        Assert.Empty(f.prefs.Entries());
        // The deletion removed these flags too; raising them again leaves pp2 as the only thing
        // that holds the card back.
        f.prefs.setInt(Keys.pe1, 1);
        f.prefs.setInt(Keys.pe2, 1);
        f.Step(2);
        Assert.Equal(1, ui.pp2);
        Assert.False(f.Shown("EndPanel"));

        // The new main screen takes its pp2 from the emptied prefs, where ppe reads 0, so the card
        // is offered.
        f.host.runtime.scenes.LoadScene(GameScenes.Game);
        f.Step(2);
        Assert.True(f.Shown("EndPanel"));
    }

    [Fact]
    public void Deleting_through_settings_asks_first_then_starts_over_from_the_first_scene_with_sound_on()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Goos, 700); p.setInt(Keys.Moneys, 900); p.setInt(Keys.IsOld, 1); p.setInt(Keys.Mute, 1); });
        f.Step();
        // The seeded Mute pauses the audio, which gives the later check for sound something to
        // undo.
        Assert.True(f.host.runtime.audio.pause);
        f.Tap("SettingsButton");
        f.Step();
        f.Tap("DeleteSavesButton");
        f.Step();
        Assert.True(f.Shown("ConfirmDelete"));
        Assert.Equal(700, f.prefs.getInt(Keys.Goos));
        f.Tap("ConfirmDeleteNo");
        Assert.False(f.Shown("ConfirmDelete"));
        Assert.Equal(900, f.prefs.getInt(Keys.Moneys));

        f.Tap("DeleteSavesButton");
        f.Step();
        f.Tap("ConfirmDeleteYes");
        f.Step();
        Assert.Equal(0, f.host.scene.buildIndex);
        Assert.False(f.host.runtime.audio.pause);
        // Several frames in the first scene show that no component left over writes the old values
        // back.
        f.Step(5);
        foreach (var key in new[] { Keys.Goos, Keys.Moneys, Keys.IsOld, Keys.Mute })
            Assert.Equal(0, f.prefs.getInt(key));
    }

    [Theory]
    // scene, the panel opened first, the link's button, the system's answer ("" = it opened), answered from another thread
    [InlineData(GameScenes.Start, null, "CommunityButton", "нет браузера", false)]
    [InlineData(GameScenes.Game, "SettingsButton", "CommunityButton", "нет браузера", true)]
    [InlineData(GameScenes.Game, "PromoButton", "PromoCommunity", "xdg-open: код 3", false)]
    [InlineData(GameScenes.Game, "SettingsButton", "CommunityButton", "", false)]
    public void A_link_the_system_cannot_open_is_told_with_its_address_over_the_click_and_logged_once(
        string scene, string panel, string button, string answer, bool late)
    {
        var answered = new TaskCompletionSource();
        using var f = new GameFixture(scene: scene, services: r => r.platform.openUrl = (url, done) =>
        {
            // The platform reports success as null, so the empty answer of the test data is turned
            // into null here.
            if (!late) { done(answer.Length == 0 ? null : answer); answered.SetResult(); return; }
            // Answers from a pool thread after the click has returned, so the game has to bring
            // the result back to its own frame.
            Task.Run(async () => { await Task.Delay(50); done(answer); answered.SetResult(); });
        });
        f.Step();
        if (panel != null)
        {
            f.Tap(panel);
            f.Step();
        }
        var at = f.host.Find(button).rect.Center;
        f.host.TapAt(at);
        // Waits for the answer without stepping the game; the step after it is the one in which
        // the toast must appear.
        Assert.True(SpinWait.SpinUntil(() => answered.Task.IsCompleted, TimeSpan.FromSeconds(10)));
        f.Step();

        string url = CommunityLink.Resolve(f.host.runtime);
        Assert.Equal(new[] { url }, f.host.runtime.platform.openedUrls);
        // Toasts are counted only while their parent, the pill behind the text, is active.
        var shown = Feedback.For(f.host.scene).toasts.Where(t => t.gameObject.parent.activeSelf).ToArray();
        var lines = f.lines.Where(l => l.StartsWith("Ссылка не открылась")).ToArray();
        if (answer.Length == 0)
        {
            Assert.DoesNotContain(shown, t => t.text.StartsWith(Catalogue.LinkNotOpened));
            Assert.Empty(lines);
            return;
        }
        var toast = Assert.Single(shown);
        Assert.Equal(Catalogue.LinkNotOpened + "\n" + url, toast.text);
        var pill = toast.gameObject.parent;
        // The pill must sit within 200 units to either side of the click and at most 200 above it.
        Assert.InRange(pill.position.X, at.X - 200, at.X + 200);
        Assert.InRange(pill.position.Y, at.Y - 200, at.Y);
        Assert.Equal(new[] { "Ссылка не открылась (" + answer + "): " + url }, lines);
        // It stays to be read, and then goes.
        f.host.Run(Feedback.LongToastSeconds - 0.5f);
        Assert.True(pill.activeSelf);
        // Ends half a second past the toast's time, after the check half a second before it.
        f.host.Run(1f);
        Assert.False(pill.activeSelf);
    }

    [Fact]
    public void A_copy_of_the_save_is_kept_before_deleting_and_without_one_nothing_is_deleted()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var prefs = PrefsStore.Open(dir.Path, log, SaveCommands.Words);
        prefs.setInt(Keys.Moneys, 4321);
        prefs.setString(Keys.lastSavedDate1, "-8584");
        using var host = new HeadlessHost(GameScenes.Register, prefs, log: log);
        host.Load(GameScenes.Game);
        host.Step();
        var ui = host.Get<UIManager>();
        // Read from the running game, not taken as the seeded 4321: the copy is expected to hold
        // the amount current at the deletion.
        int money = host.Get<Brumblo.Game.Convert.ConvertorScript>()._money;

        ui.DelAllSaves();
        // A deletion goes through only after its copy is written; deleteRefused tells the two
        // outcomes apart.
        Assert.False(ui.deleteRefused);
        Assert.Empty(prefs.Entries());
        Assert.StartsWith(Path.Combine(dir.Path, "prefs-before-delete-"), ui.keptCopy);
        var kept = ReadCopy(ui.keptCopy);
        Assert.Contains((Keys.Moneys, "int", money.ToString()), kept);
        Assert.Contains((Keys.lastSavedDate1, "string", "-8584"), kept);

        // A disk that takes no new file: the copy fails, the save stays as it was, and no half file is left.
        prefs.setInt(Keys.Goos, 5);
        prefs.FailCopiesForTest = true;
        // Counted before the failing attempt, so that an equal count afterwards shows no partial
        // copy stayed behind.
        int files = Directory.GetFiles(dir.Path).Length;
        ui.DelAllSaves();
        Assert.True(ui.deleteRefused);
        Assert.Equal(5, prefs.getInt(Keys.Goos));
        Assert.Equal(files, Directory.GetFiles(dir.Path).Length);
        Assert.Contains(log.Lines, l => l.StartsWith("Сохранения не удалены"));
    }

    /// <summary>The rows of a copy, read as the game reads a save: the copy is moved into a folder of its own.</summary>
    static IReadOnlyList<(string, string, string)> ReadCopy(string path)
    {
        using var dir = new TempDir();
        // ReadSaved takes a folder and not a file, so the copy has to stand there under the name
        // prefs.db.
        File.Copy(path, Path.Combine(dir.Path, "prefs.db"));
        return PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _);
    }

    [Fact]
    public void The_settings_review_button_asks_through_the_review_component_the_quest_watches()
    {
        var review = new FakeReview();
        using var f = new GameFixture(services: r => r.platform.review = review);
        f.Step();
        f.Tap("SettingsButton");
        f.Step();
        Assert.True(f.Tap("SettingsReviewButton"));
        f.Step();
        // A single client shows that one press made one request; the flag on the component and
        // ReviewOn in the prefs must both follow.
        Assert.Single(review.clients);
        Assert.Equal(1, f.host.Get<GooglePlayReviewButton>("GooglePlayReview").isReviewer);
        Assert.Equal(1, f.prefs.getInt(Keys.ReviewOn));
    }

    /// <summary>
    /// Only the full https address gets through; http, file, javascript and an address with no
    /// scheme are refused before the platform is called, and each refusal is logged.
    /// </summary>
    [Theory]
    [InlineData("https://t.me/brumblo_game", true)]
    [InlineData("http://t.me/brumblo_game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("t.me/brumblo_game", false)]
    public void The_community_link_opens_only_as_an_https_link(string link, bool opened)
    {
        using var f = new GameFixture(p => p.setString(CommunityLink.SaveKey, link));
        f.Step();
        f.Get<UIManager>().TelegramURL();
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), f.host.runtime.platform.openedUrls);
        if (!opened) Assert.Contains(f.log.Lines, l => l.StartsWith("Ссылка не открыта"));
    }
}
