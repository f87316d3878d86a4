/*
 * Follows the mute choice between three places: the saved Mute key, the pause flag of the
 * runtime's audio and the picture on the button. A press on AudioToggle changes all three, while
 * AudioChecker carries a saved 1 into the pause flag when the scene starts. The tests therefore
 * seed the prefs or the audio through the fixture, step it, and only then read the result. The
 * pause flag belongs to the runtime and not to a scene, so it is still set after another scene is
 * loaded.
 */
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

/// <summary>The mute toggle and the checker that applies a saved mute when a scene starts.</summary>
public class SoundTests
{
    static string Picture(GameFixture f, string button = "MuteButton") => f.host.Get<Image>(button).sprite.name;

    [Fact]
    public void A_fresh_save_has_sound_on_the_first_press_mutes_and_saves_1_the_second_brings_it_back()
    {
        using var f = new GameFixture();
        f.Step();
        var toggle = f.Get<AudioToggle>();
        Assert.False(toggle.isMute);
        Assert.False(f.host.runtime.audio.pause);
        Assert.Equal("icon_sound_on", Picture(f));
        f.Tap("SettingsButton");
        f.Step();

        Assert.True(f.Tap("MuteButton"));
        Assert.True(f.host.runtime.audio.pause);
        Assert.Equal(1, f.prefs.getInt(Keys.Mute));
        // The picture changes within the press itself; the state's text below is read only after a
        // step.
        Assert.Equal("icon_sound_off", Picture(f));
        f.Step();
        Assert.Equal("Выключен", f.TextOf("SoundState"));
        // Empties what was queued before, so the count after the next tap speaks of that tap
        // alone.
        f.host.runtime.audio.Drain();
        f.Tap("ShopButton"); // a click while muted is dropped
        Assert.Equal(0, f.host.runtime.audio.Drain().Length);

        Assert.True(f.Tap("MuteButton"));
        Assert.False(f.host.runtime.audio.pause);
        Assert.Equal(0, f.prefs.getInt(Keys.Mute));
        Assert.Equal("icon_sound_on", Picture(f));
    }

    /// <summary>
    /// The outcome must be the same for each of the four order seeds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void After_a_restart_with_Mute_1_the_scene_starts_muted_and_the_next_press_turns_sound_on(int orderSeed)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Mute, 1), orderSeed: orderSeed);
        Assert.False(f.host.runtime.audio.pause); // applied at the start, not while the scene is built
        f.Step();
        Assert.True(f.host.runtime.audio.pause);
        Assert.Equal("icon_sound_off", Picture(f)); // the scene gave the saved state's picture
        // The toggle has to know that it starts muted. If it took the sound to be on, this first
        // press would mute again and save 1 instead of 0.
        f.Get<AudioToggle>().OnOffSounds();
        Assert.False(f.host.runtime.audio.pause);
        Assert.Equal(0, f.prefs.getInt(Keys.Mute));
    }

    [Fact]
    public void The_checker_only_applies_its_own_value_and_a_saved_sound_on_changes_nothing()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Mute, 1), services: r => r.audio.pause = false);
        // Changed before the first step, because the checker acts at the scene's start. The save
        // still says 1, yet the pause stays off: the checker goes by its own field.
        f.Get<AudioChecker>().isMutes = false;
        f.Step();
        Assert.False(f.host.runtime.audio.pause);

        using var g = new GameFixture(services: r => r.audio.pause = true); // sound on in the save: the checker leaves the pause alone
        g.Step();
        Assert.True(g.host.runtime.audio.pause);
    }

    [Fact]
    public void The_pause_outlives_the_scene_and_the_ending_scene_has_its_own_toggle()
    {
        using var f = new GameFixture();
        f.Step();
        f.Get<AudioToggle>().OnOffSounds();
        // The mute is made in the first scene, so the ending scene's button can show it only by
        // picking up the state that was left.
        f.host.runtime.scenes.LoadScene(EndGameScene.Name);
        f.Step();
        Assert.True(f.host.runtime.audio.pause);
        Assert.Equal("icon_sound_off", Picture(f, "EndMuteButton"));
        Assert.True(f.Tap("EndMuteButton"));
        Assert.False(f.host.runtime.audio.pause);
        Assert.Equal(0, f.prefs.getInt(Keys.Mute));
    }

    /// <summary>
    /// Each scene is opened directly as the first one, so none can lean on a mute applied by a
    /// scene before it.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Intro)]
    [InlineData(GameScenes.Start)]
    [InlineData(GameScenes.Tutorial)]
    [InlineData(EndGameScene.Name)]
    public void A_saved_mute_holds_from_the_first_frame_of_every_scene_the_game_can_open_on(string scene)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Mute, 1), scene: scene);
        f.Step(12); // scenes built in steps are in by now
        Assert.True(f.host.runtime.audio.pause);
    }
}
