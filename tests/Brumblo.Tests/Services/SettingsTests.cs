using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

/// <summary>The settings a desktop player expects: the volume, the fullscreen switch, the switches of the time away's income and of the automatic ad, quitting.</summary>
public class SettingsTests
{
    /// <summary>
    /// Holds nothing but the flag. A test keeps the same instance the runtime uses, so it can read
    /// what the switch wrote and also change the flag from outside.
    /// </summary>
    sealed class FakeWindow : IGameWindow
    {
        public bool fullscreen { get; set; }
    }

    /// <summary>
    /// The first step lets the scene start before the tap, the second lets the opened screen run a
    /// frame. The caller owns the fixture and disposes it.
    /// </summary>
    static GameFixture Settings(Action<Runtime> services = null, Action<PrefsStore> seed = null)
    {
        var f = new GameFixture(seed: seed, services: services);
        f.Step();
        f.Tap("SettingsButton");
        f.Step();
        return f;
    }

    /// <summary>A press at the part of the slider's length, then a drag to another part, as the mouse does.</summary>
    static void Drag(GameFixture f, float from, float to)
    {
        // The two positions are shares of the slider's width, 0 for its left edge and 1 for its
        // right; the height stays at the middle all through.
        var r = f.host.Find("VolumeSlider").rect;
        var y = r.Center.Y;
        f.host.runtime.ui.PointerDown(new Vector2(r.x + r.width * from, y));
        f.host.runtime.ui.PointerMove(new Vector2(r.x + r.width * to, y));
        f.host.runtime.ui.PointerUp(new Vector2(r.x + r.width * to, y));
    }

    [Theory]
    // where the press and the drag go, and whether the sound is on after them: above 0 the player means to hear it
    [InlineData(0.9f, 0.42f, true)]
    [InlineData(0f, 0f, false)]
    public void Moving_the_volume_while_muted_turns_the_sound_on_and_the_toggle_shows_it(float from, float to, bool on)
    {
        using var f = Settings(seed: p => p.setInt(Keys.Mute, 1));
        var audio = f.host.runtime.audio;
        Assert.True(audio.pause);
        Drag(f, from, to);
        f.Step();
        Assert.Equal(!on, audio.pause);
        Assert.Equal(on ? 0 : 1, f.prefs.getInt(Keys.Mute));
        Assert.Equal(on ? "icon_sound_on" : "icon_sound_off", f.host.Get<Image>("MuteButton").sprite.name);
        Assert.Equal(on ? "Включён" : "Выключен", f.TextOf("SoundState"));
    }

    /// <summary>Where the platform says where reminders come (on Windows: only on Linux), the settings show it; elsewhere nothing stands there.</summary>
    [Theory]
    [InlineData("Напоминания о колесе приходят только в Linux")]
    [InlineData(null)]
    public void The_settings_say_where_reminders_come_when_the_platform_has_a_word_on_it(string note)
    {
        using var f = Settings(services: r => r.platform.remindersNote = note);
        if (note == null) Assert.Null(f.host.scene!.FindAny("RemindersNote"));
        else Assert.Equal(note, f.TextOf("RemindersNote"));
    }

    [Fact]
    public void The_volume_follows_the_slider_in_steps_of_five_percent_and_holds_across_a_restart()
    {
        float saved;
        using (var f = Settings())
        {
            Assert.Equal(1f, f.host.runtime.audio.volume);
            Assert.Equal("100%", f.TextOf("VolumePercent"));
            // 0.42 lies between the steps 0.40 and 0.45 and must land on 0.40. An unsnapped 0.42
            // would fail the comparison to three decimals.
            Drag(f, 0.9f, 0.42f);
            Assert.Equal(0.4f, f.host.runtime.audio.volume, 3);
            Assert.Equal(0.4f, f.prefs.getFloat(Keys.SoundVolume), 3);
            Assert.Equal("40%", f.TextOf("VolumePercent"));
            Assert.False(f.host.runtime.audio.pause); // the mute toggle is a thing apart
            saved = f.prefs.getFloat(Keys.SoundVolume);
        }
        // Another run of the game, on the start screen: the saved volume holds from its first frame.
        using var again = new GameFixture(seed: p => p.setFloat(Keys.SoundVolume, saved), scene: GameScenes.Start);
        again.Step();
        Assert.Equal(0.4f, again.host.runtime.audio.volume, 3);
    }

    [Fact]
    public void The_fullscreen_switch_reaches_the_window_and_shows_its_state_and_without_a_window_it_cannot_be_pressed()
    {
        var window = new FakeWindow();
        using (var f = Settings(services: r => r.platform.window = window))
        {
            Assert.True(f.Tap("FullscreenSwitch"));
            Assert.True(window.fullscreen);
            f.Step();
            Assert.Equal("toggle_on", f.host.Get<Image>("FullscreenSwitch").sprite.name);
            // Set past the switch, so the picture can turn off only if it follows the window's own
            // flag and not the last press.
            window.fullscreen = false; // F11 in the window
            f.Step();
            Assert.Equal("toggle_off", f.host.Get<Image>("FullscreenSwitch").sprite.name);
        }
        // No window is given to the runtime here, so the press is refused.
        using var headless = Settings();
        Assert.False(headless.Tap("FullscreenSwitch"));
    }

    [Fact]
    public void The_income_of_the_time_away_is_switched_off_and_on_again()
    {
        using var f = Settings();
        Assert.Equal("toggle_on", f.host.Get<Image>("AwayIncomeSwitch").sprite.name);
        Assert.True(f.Tap("AwayIncomeSwitch"));
        f.Step();
        // The key is stored the other way round: 1 means the income is off, and a fresh save shows
        // the switch on.
        Assert.Equal(1, f.prefs.getInt(Keys.AwayIncomeOff));
        Assert.Equal("toggle_off", f.host.Get<Image>("AwayIncomeSwitch").sprite.name);
        Assert.True(f.Tap("AwayIncomeSwitch"));
        Assert.Equal(0, f.prefs.getInt(Keys.AwayIncomeOff));
    }

    [Fact]
    public void With_the_automatic_ad_switched_off_no_ad_opens_by_itself_and_the_rewarded_one_still_comes_when_asked()
    {
        var ads = new FakeAds();
        using var f = Settings(services: r => r.platform.ads = ads);
        Assert.Equal("toggle_on", f.host.Get<Image>("AutoAdsSwitch").sprite.name);
        Assert.True(f.Tap("AutoAdsSwitch"));
        f.Step();
        Assert.Equal(1, f.prefs.getInt(Keys.AutoAdsOff));
        Assert.Equal("toggle_off", f.host.Get<Image>("AutoAdsSwitch").sprite.name);
        f.Tap("SettingsClose");
        f.host.Run(2 * UIManager.AdEverySeconds + 5, 0.5f);
        Assert.Empty(ads.shows);
        f.Get<RewardedAds>().ShowAd(); // the pink «За рекламу»
        Assert.Equal(new[] { "Rewarded_Android" }, ads.shows);

        Assert.True(f.Tap("SettingsButton"));
        f.Step();
        Assert.True(f.Tap("AutoAdsSwitch"));
        Assert.Equal(0, f.prefs.getInt(Keys.AutoAdsOff));
        f.Tap("SettingsClose");
        f.host.Run(UIManager.AdEverySeconds + UIManager.AdAfterCloseSeconds + 1, 0.5f);
        Assert.Equal(2, ads.shows.Count);
    }

    [Fact]
    public void Quitting_asks_the_host_to_end_the_game_as_closing_its_window_does()
    {
        using var f = Settings();
        // Checked before the press, so that opening the settings is known not to have asked for
        // the end by itself.
        Assert.False(f.host.runtime.app.quitRequested);
        Assert.True(f.Tap("QuitButton"));
        Assert.True(f.host.runtime.app.quitRequested);
        Assert.Contains("Выход из игры из настроек", f.lines);
    }
}
