using Brumblo.Engine;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>The total play time and the Space stopwatch.</summary>
public class PlayTimeTests
{
    static GameFixture WithClock() => new();

    /// <summary>Frames of 1/60 s for at least the given time, the wall clock moving with them.</summary>
    static void Run(GameFixture f, double seconds)
    {
        var time = f.host.runtime.time;
        double end = time.timeAsDouble + seconds - 1e-5;
        while (time.timeAsDouble < end)
        {
            f.clock.Advance(HeadlessHost.DefaultFrame);
            f.Step();
        }
    }

    [Fact]
    public void A_fresh_save_shows_the_text_of_zero_and_warns_once_a_second()
    {
        using var f = new GameFixture();
        f.Step();
        Assert.Equal("", f.TextOf("PlayTimeText"));
        // Every timer formats 0 on its first step: the play time, the stopwatch that has not run and
        // the wheel's cool-down, which is over on a fresh save.
        Assert.Equal(3, f.log.Lines.Count(l => l == TimeFormat.Warning));
        f.host.Run(0.9f);
        Assert.Equal(3, f.log.Lines.Count(l => l == TimeFormat.Warning));
        f.host.Run(0.2f);
        Assert.Equal("1с", f.TextOf("PlayTimeText"));
        Assert.Equal(5, f.log.Lines.Count(l => l == TimeFormat.Warning)); // the stopwatch and the wheel still show 0
    }

    [Fact]
    public void The_play_time_is_saved_every_frame_shown_once_a_second_and_continues_after_a_restart()
    {
        float saved;
        using (var f = new GameFixture(p => p.setFloat(Keys.TimeInGame, 3595f)))
        {
            f.Step();
            Assert.Equal("59м 55с", f.TextOf("PlayTimeText"));
            var timer = f.Get<RealTimerInGame>();
            for (int i = 0; i < 90; i++)
            {
                f.Step();
                Assert.Equal(timer.timer, f.prefs.getFloat(Keys.TimeInGame));
            }
            Assert.Equal("59м 56с", f.TextOf("PlayTimeText"));
            f.host.Run(3.4f);
            saved = f.prefs.getFloat(Keys.TimeInGame);
            Assert.InRange(saved, 3599.8f, 3599.99f);
            Assert.False(ClaimOfQuest8(f).interactable);
        }

        using var again = new GameFixture(p => p.setFloat(Keys.TimeInGame, saved));
        again.Step();
        Assert.Equal(saved + HeadlessHost.DefaultFrame, again.Get<RealTimerInGame>().timer);
        again.host.Run(0.2f);
        Assert.True(again.Get<RealTimerInGame>().timer >= 3600f);
        Assert.True(ClaimOfQuest8(again).interactable);
    }

    static Button ClaimOfQuest8(GameFixture f) => f.host.Get<Button>(QuestsPanel.ClaimButton(8));

    const double Day = 86400;

    [Theory]
    // days of play already counted, then days of 1/60 s frames added to them
    [InlineData(0, 30)]
    [InlineData(364, 1)]
    [InlineData(30, 1.0 / 24)]
    [InlineData(365, 1.0 / 24)]
    [InlineData(68 * 365, 1.0 / 24)]
    public void Frames_of_a_sixtieth_of_a_second_add_up_exactly_over_years_of_play(double fromDays, double days)
    {
        float frame = HeadlessHost.DefaultFrame;
        long frames = (long)Math.Round(days * Day * 60);
        var played = ExactSeconds.From(fromDays * Day);
        long start = played.units;
        for (long i = 0; i < frames; i++) played.Add(frame);
        Assert.Equal(start + frames * (long)(frame * 4294967296.0), played.units);
        Assert.Equal(fromDays * Day + frames * (double)frame, played.seconds, 1e-6);
    }

    [Theory]
    // days of play saved; a float of seconds that sums the frames counts each 1/60 s one as 6 %
    // too little at 1.5 days, as nearly twice at 3 days, as nothing from 6 days on
    [InlineData(1.5)]
    [InlineData(3)]
    [InlineData(30)]
    [InlineData(365)]
    public void After_days_of_play_each_frame_still_counts_in_full_and_the_saved_float_is_the_count_rounded(double days)
    {
        float start = (float)(days * Day);
        using var f = new GameFixture(p => p.setFloat(Keys.TimeInGame, start));
        var counter = f.Get<RealTimerInGame>();
        for (int i = 0; i < 600; i++) f.Step();
        double played = start + 600 * (double)HeadlessHost.DefaultFrame;
        Assert.Equal(played, counter.playedSeconds, 1e-6);
        Assert.Equal((float)played, counter.timer);
        Assert.Equal(counter.timer, f.prefs.getFloat(Keys.TimeInGame));

        // Another component setting the counter: the count goes on from there.
        counter.timer = start;
        f.Step();
        Assert.Equal(start + (double)HeadlessHost.DefaultFrame, counter.playedSeconds, 1e-6);
    }

    [Fact]
    public void The_stopwatch_shows_minus_one_then_nothing_then_one_second_after_the_press()
    {
        using var f = WithClock();
        var watch = f.Get<ScriptGame>();
        f.Step();
        Run(f, 2f);
        Assert.Equal("", f.TextOf("StopwatchText"));
        Assert.False(watch.timersStarted);

        // Just before the step at 3 s: the press is seen by that step.
        Run(f, 0.98f);
        f.host.HoldKey(Key.Space);
        Run(f, 0.02f);
        f.host.HoldKey(Key.Space, false);
        Assert.True(watch.timersStarted);
        Assert.Equal(-1.0, watch.dt_CurTime, 3);
        var expected = new[] { "-1с", "", "1с", "2с" };
        foreach (var text in expected)
        {
            Run(f, 1f);
            Assert.Equal(text, f.TextOf("StopwatchText"));
        }

        // A second press does not start it again.
        var started = watch.dt_TimeStarted;
        f.host.HoldKey(Key.Space);
        Run(f, 1f);
        Assert.Equal(started, watch.dt_TimeStarted);
    }

    [Theory]
    // seconds after a stopwatch step at which Space goes down for one frame, before the next step
    [InlineData(0.05)]
    [InlineData(0.5)]
    [InlineData(0.95)]
    public void A_space_press_between_two_steps_is_seen_by_the_next_step_and_timed_from_the_press(double after)
    {
        using var f = WithClock();
        var watch = f.Get<ScriptGame>();
        f.Step(); // the first step runs on the first frame
        Run(f, after);
        f.clock.Advance(HeadlessHost.DefaultFrame);
        f.host.HoldKey(Key.Space);
        f.Step();
        var pressedAt = f.clock.local;
        f.host.HoldKey(Key.Space, false);
        Assert.False(watch.timersStarted); // not before the step
        Run(f, 1.0 - after);
        Assert.True(watch.timersStarted);
        Assert.Equal(pressedAt, watch.dt_TimeStarted);

        // Seen once: the step after that does not take it again.
        Run(f, 1.0);
        Assert.Equal(pressedAt, watch.dt_TimeStarted);
        Assert.InRange(watch.dt_CurTime, 2.0 - after - 1.0 - 0.05, 2.0 - after - 1.0 + 0.05);
    }
}
