/*
 * Checks the change from one scene to the next: the fade, the wait before the loading screen, the
 * slider that follows the load, and the black cover lifting from a new scene. Small made-up scenes
 * stand in for real ones where progress matters, because their build steps claim exactly the parts
 * a test passes in. The level changer is found on "Fader" and started by the test, and stepping
 * the host then drives both fade and load.
 */
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Story;

namespace Brumblo.Tests.Story;

public class FadeTests
{
    /// <summary>Scene "A" with a level changer, then "B" built in steps that claim the given parts done.</summary>
    static HeadlessHost TwoScenes(params float[] partsOfB)
    {
        var host = new HeadlessHost(m =>
        {
            // The order of adding matters: the changer goes to the scene after the current one, so
            // "A" leads to "B".
            m.Add(new SceneSetup("A", s => SceneFade.Changer(s)));
            m.Add(new SceneSetup("B", s => Claims(s, partsOfB)));
        });
        host.Load("A");
        host.Step();
        return host;
    }

    /// <summary>
    /// Being an iterator, it builds one object each time the load asks for the next part. The
    /// objects counted in B's root therefore tell how many steps ran.
    /// </summary>
    static IEnumerable<float> Claims(Scene s, float[] parts)
    {
        foreach (var part in parts)
        {
            s.Create("built at " + part);
            yield return part;
        }
    }

    /// <summary>
    /// The slider shows 0, then each claim held to at most 1, then 1 for the finished load. Claims
    /// of 0.5 and 1.7 give 0, 0.5, 1, 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 1f }, new[] { 0f, 0.5f, 1f, 1f })]
    [InlineData(new[] { 0.25f, 0.5f, 0.75f }, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(new[] { 0.5f, 1.7f }, new[] { 0f, 0.5f, 1f, 1f })] // a step claiming too much never pushes the slider past full
    public void FadeToLevel_fades_out_and_a_second_and_a_half_later_the_slider_follows_the_load_of_the_next_scene(float[] parts, float[] slider)
    {
        using var host = TwoScenes(parts);
        var changer = host.Get<LevelChanger>("Fader");
        var loading = host.Find("LoadingScreen");
        var bar = host.Get<Slider>("LoadingSlider");
        var fader = host.Get<Animator>("Fader");

        changer.FadeToLevel();
        Assert.Equal("FadeOut", fader.lastTrigger);
        // One frame short of a second and a half, which is 90 frames at 60 a second.
        host.Steps(89); // 1.483 s
        Assert.False(loading.activeSelf);

        var seen = new List<float>();
        // The limit of 20 ends a load that gets stuck. The name is checked again after the step
        // because the slider belongs to "A" and means nothing once "B" is in.
        while (host.scene.name == "A" && seen.Count < 20)
        {
            host.Step();
            if (host.scene.name == "A") seen.Add(MathF.Round(bar.value, 4));
        }
        Assert.Equal("B", host.scene.name);
        Assert.Equal(slider, seen);
        Assert.Equal(parts.Length, host.scene.root.children.Count);
    }

    [Fact]
    public void A_progress_of_045_shows_the_slider_at_one_half()
    {
        using var host = TwoScenes(0.5f, 1f);
        // Called directly to skip the wait for the fade; a single step then builds the first part,
        // which claims 0.5.
        host.Get<LevelChanger>("Fader").OnFadeComplete();
        host.Step();
        Assert.Equal(0.5f, host.Get<Slider>("LoadingSlider").value, 5);
    }

    [Fact]
    public void On_the_last_scene_the_load_is_done_at_once_the_loading_screen_shows_and_the_slider_stays()
    {
        using var host = new HeadlessHost(m => m.Add(new SceneSetup("Last", s => SceneFade.Changer(s))));
        host.Load("Last");
        host.Step();
        var bar = host.Get<Slider>("LoadingSlider");
        // Neither empty nor full, so both a reset and a jump to the end would be noticed.
        bar.value = 0.3f;
        host.Get<LevelChanger>("Fader").FadeToLevel();
        host.Run(1.6f);
        Assert.True(host.Find("LoadingScreen").activeSelf);
        host.Steps(10);
        Assert.Equal(0.3f, bar.value);
        Assert.Equal("Last", host.scene.name);
    }

    /// <summary>
    /// Trigger and clip names differ and are compared exactly, case included. A null sound means
    /// that the play count must not move.
    /// </summary>
    [Theory]
    [InlineData(nameof(LevelChanger.FadeAn), "fadean", "FadeDip", "whoosh")]
    [InlineData(nameof(LevelChanger.Fadeoutso), "fadeout", "FadeIn", null)]
    [InlineData(nameof(LevelChanger.FadeToLevel), "FadeOut", "FadeOut", "whoosh")]
    public void The_fade_operations_set_their_triggers_which_play_their_clips(string operation, string trigger, string clip, string sound)
    {
        using var host = TwoScenes(1f);
        host.Steps(60);
        var changer = host.Get<LevelChanger>("Fader");
        // Taken after the opening frames, so only a sound started by the operation changes it.
        int sounds = host.runtime.audio.playCount;
        // No step follows, so trigger, clip and sound must all take effect within the call itself.
        MethodBinder.Bind(changer, operation)();
        var fader = host.Get<Animator>("Fader");
        Assert.Equal(trigger, fader.lastTrigger);
        Assert.Equal(clip, fader.current.name);
        Assert.Equal(sound == null ? sounds : sounds + 1, host.runtime.audio.playCount);
        if (sound != null) Assert.Equal(sound, host.runtime.audio.lastClip);
    }

    [Fact]
    public void Every_scene_starts_under_black_and_the_cover_lifts_without_catching_taps()
    {
        foreach (var name in new[] { GameScenes.Start, GameScenes.Tutorial, GameScenes.Game })
        {
            using var f = new StoryHost(name);
            var cover = f.host.Find("Fader");
            Assert.Equal(1f, cover.pose.alpha);
            // Checked while the cover is still black, since its alpha says nothing about whether
            // it takes taps.
            Assert.False(cover.GetComponent<Image>().raycastTarget);
            f.Run(SceneFade.RevealSeconds + 0.05f);
            Assert.Equal(0f, cover.pose.alpha);
        }
    }
}
