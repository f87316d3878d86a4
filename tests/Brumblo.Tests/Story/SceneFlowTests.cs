/*
 * Checks which scene follows which: intro to start screen, then tutorial or game depending on the
 * saved IsOld flag, which finishing or skipping the tutorial sets to 1. A requested scene change
 * takes effect on the next frame, so tests look at the scene name both before and after a step.
 * The intro tests give a fake video library clips with chosen frame lengths and count frames of
 * 1/60 s against them.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.State;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Story;

public class SceneFlowTests
{
    /// <summary>
    /// No saved value acts like 0. Values other than 0 and 1 match neither branch, and the button
    /// then leaves the player on the start screen.
    /// </summary>
    [Theory]
    [InlineData(null, GameScenes.Tutorial)]
    [InlineData(0, GameScenes.Tutorial)]
    [InlineData(1, GameScenes.Game)]
    [InlineData(2, GameScenes.Start)]
    [InlineData(-1, GameScenes.Start)]
    public void The_start_button_opens_the_tutorial_for_a_new_player_the_game_for_a_returning_one_and_nothing_else(int? isOld, string expected)
    {
        // The flag is written while the host is being set up, because the start screen reads it
        // when it starts and ignores later changes.
        using var f = new StoryHost(GameScenes.Start, p => { if (isOld is int v) p.setInt(Keys.IsOld, v); });
        f.Step();
        Assert.True(f.Tap("StartButton"));
        Assert.Equal(GameScenes.Start, f.sceneName); // the switch waits for the next frame
        f.Step();
        Assert.Equal(expected, f.sceneName);
        // Thirty more frames would catch a late switch, which matters most for 2 and -1, where
        // nothing may happen at all.
        f.Step(30);
        Assert.Equal(expected, f.sceneName);
    }

    [Theory]
    [InlineData(0, GameScenes.Tutorial)]
    [InlineData(1, GameScenes.Game)]
    public void Enter_presses_Play_on_the_start_screen_but_not_while_a_card_lies_over_it(int isOld, string expected)
    {
        using var f = new GameFixture(p => p.setInt(Keys.IsOld, isOld), scene: GameScenes.Start);
        f.Step();
        var card = Brumblo.Game.PlayerFeedback.NoticeCard.Build(f.host.scene, "TestCard", "Карточка", "Поверх экрана");
        f.Step();
        f.host.HoldKey(Key.Return);
        f.Step(2);
        // Enter is released before the card is hidden, so the second hold is a new press and not
        // the blocked one carried on.
        f.host.HoldKey(Key.Return, false);
        Assert.Equal(GameScenes.Start, f.host.scene.name);
        card.SetActive(false);
        f.host.HoldKey(Key.Return);
        f.Step(2);
        Assert.Equal(expected, f.host.scene.name);
    }

    [Fact]
    public void The_flag_is_read_when_the_start_screen_starts()
    {
        using var f = new StoryHost(GameScenes.Start);
        f.Step();
        // One frame has run, so the start screen has already read the missing flag; this write
        // comes too late and the tutorial still opens.
        f.prefs.setInt(Keys.IsOld, 1);
        f.Tap("StartButton");
        f.Step();
        Assert.Equal(GameScenes.Tutorial, f.sceneName);
    }

    [Fact]
    public void A_skipped_tutorial_makes_a_returning_player_until_all_saves_are_deleted()
    {
        using var f = new StoryHost(GameScenes.Start);
        f.Step();
        f.Tap("StartButton");
        // One frame makes the switch and the next runs the tutorial, so its Skip button is ready
        // to tap.
        f.Step(2);
        Assert.Equal(GameScenes.Tutorial, f.sceneName);

        f.Tap("SkipButton");
        // The flag is saved within the tap itself, a frame before the scene changes.
        Assert.Equal(1, f.prefs.getInt(Keys.IsOld));
        Assert.Equal(GameScenes.Tutorial, f.sceneName);
        f.Step();
        Assert.Equal(GameScenes.Game, f.sceneName);

        // Loading on the same host keeps its prefs, so the start screen now finds the flag that
        // Skip saved.
        f.host.Load(GameScenes.Start);
        f.Step();
        f.Tap("StartButton");
        f.Step();
        Assert.Equal(GameScenes.Game, f.sceneName);

        f.prefs.deleteAll();
        // The start screen must be loaded again after the deletion, since it reads the flag only
        // when it starts.
        f.host.Load(GameScenes.Start);
        f.Step();
        f.Tap("StartButton");
        f.Step();
        Assert.Equal(GameScenes.Tutorial, f.sceneName);
    }

    [Fact]
    public void Finish_asks_for_the_game_first_and_the_flag_is_saved_all_the_same()
    {
        using var f = new StoryHost(GameScenes.Tutorial);
        f.Step();
        f.Get<FinishTimeLine>().Finish();
        // The scene request waits for the next frame, so the tutorial is still current here while
        // the flag is already stored.
        Assert.Equal(GameScenes.Tutorial, f.sceneName);
        Assert.Equal(1, f.prefs.getInt(Keys.IsOld));
        f.Step();
        Assert.Equal(GameScenes.Game, f.sceneName);
    }

    [Fact]
    public void The_community_button_opens_the_community_link()
    {
        using var f = new StoryHost(GameScenes.Start);
        f.Step();
        f.Tap("CommunityButton");
        Assert.Equal(new[] { Catalogue.CommunityLink }, f.host.runtime.platform.openedUrls);
        Assert.Equal(GameScenes.Start, f.sceneName);
    }

    [Fact]
    public void The_game_opens_on_the_intro_and_the_build_order_leads_on_through_start_tutorial_and_game()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        var order = host.runtime.scenes.buildOrder.Select(s => s.name).ToArray();
        // Only the first four places are fixed; scenes may be added after them.
        Assert.Equal(new[] { GameScenes.Intro, GameScenes.Start, GameScenes.Tutorial, GameScenes.Game }, order.Take(4));
    }

    // ---- the intro ------------------------------------------------------------------------------

    [Fact]
    public void The_clip_starts_a_second_after_the_intro_starts_plays_at_its_own_frame_times_and_its_end_opens_the_start_screen()
    {
        using var f = new StoryHost(GameScenes.Intro);
        // Three frames lasting 0.1, 0.3 and 0.1 s: they begin at 0, 0.1 and 0.4 s, and the clip
        // ends at 0.5 s.
        f.video.Add(IntroScene.Clip, 0.1f, 0.3f, 0.1f);
        var video = f.Get<VideoPlayer>("Video Player");
        f.Step(); // the intro starts: the clip is prepared, its first frame waits
        Assert.True(video.isPrepared);
        Assert.Equal(new[] { IntroScene.Clip }, f.video.opened);

        f.Step(59); // 59 frames after the start: 0.983 s
        Assert.False(video.isPlaying);
        f.Step(); // one second
        Assert.True(video.isPlaying);
        Assert.Equal(0, video.frame);

        f.Step(6); // 0.1 s into the clip
        Assert.Equal(1, video.frame);
        // 6 + 17 = 23 frames, or 0.383 s, is just short of the third frame's start at 0.4 s; one
        // more step reaches it.
        f.Step(17);
        Assert.Equal(1, video.frame);
        f.Step(1); // 0.4 s
        Assert.Equal(2, video.frame);
        Assert.DoesNotContain("end of video", f.log.Lines);
        f.Step(6); // 0.5 s: the clip has run out
        Assert.Single(f.log.Lines, "end of video");
        // The end is logged in this frame, but the start screen comes with the next.
        Assert.Equal(GameScenes.Intro, f.sceneName);
        f.Step();
        Assert.Equal(GameScenes.Start, f.sceneName);
    }

    public enum Skip { Escape, Return, Click }

    [Theory]
    [InlineData(Skip.Escape)]
    [InlineData(Skip.Return)]
    [InlineData(Skip.Click)]
    public void The_intro_can_be_skipped_at_any_moment_as_if_the_clip_had_ended(Skip how)
    {
        using var f = new StoryHost(GameScenes.Intro);
        // A hundred frames of 0.05 s make a 5 s clip. After 90 steps, about 1.5 s, it has played
        // for roughly half a second, so only the skip can end it.
        f.video.Add(IntroScene.Clip, Enumerable.Repeat(0.05f, 100).ToArray());
        f.Step(90);
        if (how == Skip.Click) f.Tap("IntroSkip");
        else f.host.HoldKey(how == Skip.Escape ? Key.Escape : Key.Return);
        f.Step(2);
        Assert.Equal(GameScenes.Start, f.sceneName);
        // Skipping goes through the same ending as the clip, and that ending must run once, not
        // again for the second frame the key is held.
        Assert.Single(f.log.Lines, "end of video");
    }

    [Fact]
    public void A_clip_that_cannot_be_opened_is_logged_and_counts_as_ended_when_it_should_start()
    {
        using var f = new StoryHost(GameScenes.Intro); // the fake library has no clips
        // Just under the one-second delay: the failed clip does not cut the wait short, and the
        // two steps after it cross the second and switch the scene.
        f.Run(0.99f);
        Assert.Equal(GameScenes.Intro, f.sceneName);
        f.Step(2);
        Assert.Equal(GameScenes.Start, f.sceneName);
        Assert.Contains(f.log.Lines, l => l.Contains("'intro' cannot be played") && l.Contains("no such clip"));
        Assert.Contains("end of video", f.log.Lines);
    }
}
