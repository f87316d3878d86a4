/*
 * Drives the prize wheel through a GameFixture, which supplies the save, a clock, scripted draws,
 * a log and notifications. A test fills the save and sets the clock before the first Step, because
 * that step turns the saved date into the counter's timer. Frame time and wall time are separate:
 * host.Run counts the timer down, while f.clock moves only when a test moves it. A press on a
 * ready wheel saves the date, starts 1000 seconds of cool-down and schedules the reminder at once;
 * the prize is paid only after WheelSpinSeconds of frames.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Progress;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Progress;

/// <summary>The prize wheel on the main screen: the cool-down over wall-clock time, the spin button, the payouts, the reminder.</summary>
public class WheelTests
{
    /// <summary>
    /// A fixed offset, so that the local times below do not depend on the machine's zone.
    /// </summary>
    static readonly TimeSpan Moscow = TimeSpan.FromHours(3);
    /// <summary>
    /// A local time without a zone of its own; with the Moscow offset it is 09:00 UTC, the moment
    /// used in the date tests.
    /// </summary>
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);

    /// <summary>
    /// Looked up anew on each call, so after a scene reload it finds the new scene's counter and
    /// not the old one.
    /// </summary>
    static RealTimeCounter Counter(GameFixture f) => f.Get<RealTimeCounter>();
    static PrizeWheel Control(GameFixture f) => f.Get<PrizeWheel>();

    /// <summary>Opens the panel and presses the spin button as a player would.</summary>
    static bool PressSpin(GameFixture f)
    {
        // The result is that of the tap on the button. Whether a spin began is a separate
        // question, answered by isSpinning, since a press during the cool-down is refused with a
        // toast.
        if (!f.Shown("WheelPanel")) f.Tap("WheelButton");
        return f.Tap("SpinButton");
    }

    /// <summary>A fixture whose save holds a spin at the given local moment (in Moscow).</summary>
    static GameFixture SpunAt(DateTime local, params int[] draws) =>
        new(p => p.setString(Keys.lastSavedDate1, DateForm.Text(local - Moscow)), draws: draws);

    [Fact]
    public void First_start_has_no_saved_date_so_the_wheel_is_ready_and_one_press_spins_saves_and_schedules()
    {
        using var f = new GameFixture();
        f.Step();
        Assert.Equal(0f, Counter(f).timer);
        Assert.True(f.Shown("WheelButton Notice"));

        Assert.True(PressSpin(f));
        Assert.True(Control(f).isSpinning);
        Assert.Equal("Spinning", f.TextOf("SpinButton Caption"));
        Assert.Contains("Spin started..", f.log.Lines);
        // The cool-down starts with the press, not when the wheel stops. The range leaves room for
        // a frame already counted off.
        Assert.InRange(Counter(f).timer, 999.9f, 1000f);
        string saved = f.prefs.getString(Keys.lastSavedDate1);
        // The saved number is negative because the date form sets the top bit for a local time; a
        // positive one would be read back without any zone conversion.
        Assert.True(long.Parse(saved) < 0, saved);
        Assert.Single(f.notifications.scheduled);
        // The dot follows the timer on the next frame, so it is checked only after a step.
        f.Step();
        Assert.False(f.Shown("WheelButton Notice"));
    }

    [Fact]
    public void While_ready_the_wheels_label_is_empty_and_writes_the_duration_warning_once_a_second()
    {
        // An hour of play: of the other timer labels only the stopwatch, never started, formats 0.
        using var f = new GameFixture(p => p.setFloat(Keys.TimeInGame, 3600f));
        f.Step();
        int Warnings() => f.log.Lines.Count(l => l == TimeFormat.Warning);
        // The labels are written once a second. Starting the count half a second off that beat
        // keeps the edges of the three-second window clear of a write.
        f.host.Run(1.5f);
        int before = Warnings();
        f.host.Run(3f);
        // Two labels with nothing to show, three writes each.
        Assert.Equal(6, Warnings() - before); // the wheel's and the stopwatch's, each second
        Assert.Equal("", f.TextOf("WheelTimer"));

        Assert.True(PressSpin(f));
        f.host.Run(1.5f);
        before = Warnings();
        f.host.Run(3f);
        Assert.Equal(3, Warnings() - before); // the stopwatch's alone: the wheel shows its cool-down
        // About four and a half of the 1000 seconds are gone. The 995 whole seconds left are 16
        // minutes and 35 seconds, the fraction being dropped.
        Assert.Equal("16м 35с", f.TextOf("WheelTimer"));
    }

    [Fact]
    public void The_date_form_of_a_known_moment_is_the_negative_tick_number_with_the_local_mark()
    {
        // 2026-06-01 09:00:00 UTC is 639159012000000000 ticks; bit 63 set makes it negative.
        var utc = new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
        // Setting bit 63 takes 2^63 off the signed value: 639159012000000000 - 9223372036854775808
        // = -8584213024854775808.
        Assert.Equal("-8584213024854775808", DateForm.Text(utc));

        // The clock supplies the zone for decoding: 09:00 UTC comes back as noon in Moscow.
        var clock = new TestClock(Noon, Moscow);
        Assert.True(DateForm.TryDecode("-8584213024854775808", clock, out var local));
        Assert.Equal(Noon, local);
        // Both top bits clear: ticks of a date and time as they stand, whatever the zone.
        Assert.True(DateForm.TryDecode("639159120000000000", clock, out var unzoned));
        // These ticks are 108000000000 more than those of 09:00 UTC, which is three hours at ten
        // million ticks a second; no offset is added to them.
        Assert.Equal(Noon, unzoned);
        // The absent key reads as "1": the first tick of year 1.
        Assert.True(DateForm.TryDecode("1", clock, out var first));
        Assert.Equal(1L, first.Ticks);
    }

    /// <summary>
    /// The save holds a moment and not a wall time, so the zone of the restart must not alter the
    /// wait: 1000 s less the 600 s passed leaves 400 s in every row.
    /// </summary>
    [Theory]
    // offset at the spin, offset at the restart (hours): the same moment shows another local time
    [InlineData(3, 3)]
    [InlineData(3, 5)]
    [InlineData(3, -7)]
    [InlineData(0, 14)]
    public void A_spin_at_noon_and_a_restart_ten_minutes_later_leave_400_seconds_across_a_zone_change(int spinZone, int restartZone)
    {
        var clock = new TestClock(Noon, TimeSpan.FromHours(spinZone));
        string saved = DateForm.Text(clock.utcNow);

        using var f = new GameFixture(p => p.setString(Keys.lastSavedDate1, saved));
        // The order matters: the moment of the restart is set first, in the zone of the spin, and
        // only then does the zone change. Setting the local time in the new zone would shift the
        // moment itself.
        f.clock.SetLocal(Noon.AddMinutes(10), TimeSpan.FromHours(spinZone));
        f.clock.SetZone(_ => TimeSpan.FromHours(restartZone));
        f.Step();
        Assert.InRange(Counter(f).timer, 399.9f, 400f);
        // The first step has already taken a frame of 1/60 s. With it added back the text is that
        // of 400 s; without it, 399.98 s would read 6м 39с.
        Assert.Equal("6м 40с", TimeFormat.Format(Counter(f).timer + 1f / 60));
        Assert.Equal("", f.TextOf("WheelTimer")); // the first second shows nothing
        f.host.Run(1f);
        // A second after the start, less the first frame: 398.98 s.
        Assert.Equal("6м 38с", f.TextOf("WheelTimer"));
    }

    [Fact]
    public void The_dock_button_shows_the_time_left_while_the_wheel_cools_down_and_the_dot_when_ready()
    {
        const string Countdown = "WheelButton Countdown";
        // Draw 93 falls on the piece of 5 gems.
        using var f = new GameFixture(draws: 93);
        f.Step();
        Assert.False(f.Shown(Countdown + " Chip")); // ready: the dot, no time
        Assert.True(f.Shown("WheelButton Notice"));

        Assert.True(PressSpin(f));
        f.Step();
        Assert.True(f.Shown(Countdown + " Chip"));
        // The dock rounds up where the panel's line rounds down: one frame after the press 999.98
        // s are left and still read as 1000.
        Assert.Equal("16:40", f.TextOf(Countdown)); // just after a spin: the whole 1000 s
        Assert.False(f.Shown("WheelButton Notice"));

        f.host.Run(1.5f);
        // About 998.5 s are left, rounded up to 999, which is 16 minutes and 39 seconds.
        Assert.Equal("16:39", f.TextOf(Countdown));

        // The step takes this just under a second, about 0.98 s, which rounding down would show as
        // 00:00 on a wheel that still refuses to spin.
        Counter(f).timer = 1f;
        f.Step();
        Assert.Equal("00:01", f.TextOf(Countdown)); // a fraction of a second left still reads a second
        Assert.True(f.Shown(Countdown + " Chip"));

        Counter(f).timer = 0f;
        f.Step();
        Assert.False(f.Shown(Countdown + " Chip"));
        Assert.True(f.Shown("WheelButton Notice"));
    }

    /// <summary>
    /// The function takes whole seconds, so the rounding up is done before the call. Zero gives an
    /// empty text, not 00:00.
    /// </summary>
    [Theory]
    [InlineData(1000, "16:40")]
    [InlineData(600, "10:00")]
    [InlineData(61, "01:01")]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(1, "00:01")]
    [InlineData(0, "")]
    public void The_dock_countdown_writes_minutes_and_two_digit_seconds(int seconds, string text) =>
        Assert.Equal(text, Brumblo.Game.Scenes.Panels.WheelReadyView.CountdownText(seconds));

    /// <summary>
    /// The wheel is ready at exactly 0 and not a moment earlier. A refused press must leave the
    /// saved date alone, or pressing early would start the wait again.
    /// </summary>
    [Fact]
    public void A_press_with_half_a_second_left_does_not_spin()
    {
        // 999.5 of the 1000 seconds are over, so half a second is left at the start and about 0.48
        // s after the first step.
        using var f = SpunAt(Noon.AddSeconds(-999.5));
        f.clock.SetLocal(Noon, Moscow);
        f.Step(); // 1/60 s off: still above 0
        Assert.True(Counter(f).timer > 0);
        string before = f.prefs.getString(Keys.lastSavedDate1);
        PressSpin(f);
        Assert.False(Control(f).isSpinning);
        Assert.Equal(before, f.prefs.getString(Keys.lastSavedDate1));
        Assert.Empty(f.notifications.scheduled);
        Assert.Equal("Spin", f.TextOf("SpinButton Caption"));
        Assert.Equal("Подождите 1с", f.TextOf("Toast 0 Text")); // the player is told how long is left
    }

    [Fact]
    public void The_wait_on_a_refused_press_is_the_timer_line_under_the_button_and_follows_it_while_it_shows()
    {
        // 0.3 s after a whole second: the line, written a second before, still says one second more
        // than the time left rounded down; rounded up, it would be two more.
        using var f = SpunAt(Noon.AddSeconds(-22.7));
        f.clock.SetLocal(Noon, Moscow);
        // Waiting also matters for the comparison: in the first second the line is empty and would
        // give the toast no figure to match.
        f.host.Run(1.1f); // the line gets its first text a second after the start
        string line = f.TextOf("WheelTimer");
        Assert.NotEqual("", line);
        PressSpin(f);
        Assert.Equal("Подождите " + line, f.TextOf("Toast 0 Text"));

        f.host.Run(1f);
        Assert.NotEqual(line, f.TextOf("WheelTimer"));
        // The line has moved on to another figure by now, so a toast that kept the text of the
        // moment of the press would fail here.
        Assert.Equal("Подождите " + f.TextOf("WheelTimer"), f.TextOf("Toast 0 Text"));
    }

    /// <summary>
    /// The second press comes while the wheel still turns, so its toast speaks of the turning wheel
    /// and not of the seconds left.
    /// </summary>
    [Fact]
    public void Two_quick_presses_when_ready_spin_once()
    {
        using var f = new GameFixture();
        f.Step();
        PressSpin(f);
        f.Step();
        PressSpin(f);
        // One spin takes one draw. A second call to the random source would mean a second prize
        // had been chosen.
        Assert.Single(f.random.calls);
        Assert.Single(f.notifications.scheduled);
        Assert.Equal("Колесо уже крутится", f.TextOf("Toast 0 Text"));
        Assert.Single(f.log.Lines, l => l == "Spin started..");
    }

    [Theory]
    // scripted draw out of the chances (0..99), label, amount
    [InlineData(0, "Деньги", 300)]
    [InlineData(24, "Пар", 600)]
    [InlineData(68, "Гемы", 1)]
    [InlineData(93, "Гемы", 5)]
    [InlineData(99, "Деньги", 5000)]
    public void The_piece_the_wheel_stops_on_pays_its_counter_and_says_so(int draw, string label, int amount)
    {
        using var f = new GameFixture(draws: draw);
        f.Step();
        int goo = f.Get<Player>()._goo, gems = f.Get<Gems>()._gems;
        PressSpin(f);
        // The upper bound is exclusive: 0 to 100 gives the hundred values 0..99, one for each
        // point of the pieces' chances, which add up to 100.
        Assert.Equal((0, 100), f.random.calls.Single());
        // Stops just short of the end to show that the prize is not announced while the wheel
        // turns.
        f.host.Run(Catalogue.WheelSpinSeconds - 0.1f);
        Assert.Equal("", f.TextOf("WheelReward"));
        // Read this late so that the auto-farm has only the last tenth of a second to add to it;
        // the check below allows it 1.
        int moneyBefore = f.Get<ConvertorScript>()._money;
        f.host.Run(0.1f);

        Assert.False(Control(f).isSpinning);
        Assert.Equal(label, Control(f).chosen.label);
        Assert.Equal($"Вы получили: {label}, {amount}шт", f.TextOf("WheelReward"));
        Assert.Equal("Spin", f.TextOf("SpinButton Caption"));
        Assert.Contains($"Spin end: Label:{label} , Amount:{amount}", f.log.Lines);
        // The counters a piece does not name must stay as they were, so each check has both
        // outcomes.
        Assert.Equal(label == "Пар" ? goo + amount : goo, f.Get<Player>()._goo);
        Assert.Equal(label == "Гемы" ? gems + amount : gems, f.Get<Gems>()._gems);
        int money = f.Get<ConvertorScript>()._money - moneyBefore; // the auto-farm may pay in the same frames
        Assert.InRange(money, label == "Деньги" ? amount : 0, (label == "Деньги" ? amount : 0) + 1);
        // The new gem count is looked for in the save a frame after the payout.
        f.Step();
        Assert.Equal(label == "Гемы" ? gems + amount : gems, f.prefs.getInt(Keys.Gems));
    }

    /// <summary>
    /// Labels are matched exactly: "гемы" with a small letter is not "Гемы", so the spin ends and
    /// is logged but reaches no counter.
    /// </summary>
    [Fact]
    public void A_piece_with_another_label_pays_nothing_and_leaves_the_reward_text()
    {
        using var f = new GameFixture();
        // The pieces are replaced before the first step, and with a single piece left the draw can
        // choose nothing else.
        Control(f).pieces.Clear();
        Control(f).pieces.Add(new WheelPiece { label = "гемы", amount = 50, chance = 1 });
        f.Step();
        // An earlier prize's text is put in beforehand; an empty label could not show that it was
        // left alone.
        f.host.Get<Text>("WheelReward").text = "Вы получили: Пар, 500шт";
        PressSpin(f);
        f.host.Run(Catalogue.WheelSpinSeconds + 0.1f);
        Assert.Equal(0, f.Get<Gems>()._gems);
        Assert.Equal("Вы получили: Пар, 500шт", f.TextOf("WheelReward"));
        Assert.Contains("Spin end: Label:гемы , Amount:50", f.log.Lines);
    }

    /// <summary>
    /// The date is saved at the press and the prize paid at the stop, so leaving in between costs
    /// the player the prize and keeps the wait.
    /// </summary>
    [Fact]
    public void Leaving_the_scene_while_the_wheel_turns_keeps_the_cool_down_and_pays_nothing()
    {
        using var f = new GameFixture(draws: 93);
        f.Step();
        PressSpin(f);
        f.host.Run(2f);
        string saved = f.prefs.getString(Keys.lastSavedDate1);
        f.host.Load("Game");
        // Run does not move the wall clock, so the two seconds of turning are added by hand; the
        // reloaded scene works out its timer from the clock and the saved date.
        f.clock.Advance(2);
        // Longer than a whole spin, so a payout surviving from the old scene would show up as 5
        // gems.
        f.host.Run(Catalogue.WheelSpinSeconds + 1);
        Assert.Equal(0, f.Get<Gems>()._gems);
        Assert.DoesNotContain(f.log.Lines, l => l.StartsWith("Spin end"));
        Assert.Equal(saved, f.prefs.getString(Keys.lastSavedDate1));
        Assert.InRange(Counter(f).timer, 990f, 998.5f);
    }

    /// <summary>
    /// The rows are letters, nothing, a fraction, a valid number after a space, a number too long
    /// for 64 bits, and 2^62 - 1, which fits a long but exceeds DateTime.MaxValue's
    /// 3155378975999999999 ticks.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData(" -8584213024854775808")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")] // both top bits clear, but past the last day of the calendar
    public void A_saved_date_that_is_not_an_integer_counts_as_no_spin_and_the_next_spin_mends_it(string text)
    {
        using var f = new GameFixture(p => p.setString(Keys.lastSavedDate1, text));
        f.Step();
        Assert.Equal(0f, Counter(f).timer);
        // The log line quotes the unreadable text, so a report from a player shows what was in the
        // save.
        Assert.Contains(f.log.Lines, l => l.Contains("не читается") && l.Contains(text));
        PressSpin(f);
        Assert.True(Control(f).isSpinning);
        // The spin overwrites the bad text with a proper date, so the next start reads it
        // normally.
        Assert.True(long.Parse(f.prefs.getString(Keys.lastSavedDate1)) < 0);
        Assert.InRange(Counter(f).timer, 999.9f, 1000f);
    }

    /// <summary>
    /// With the clock set back the time since the spin is negative. Taken as it is, an hour back
    /// would give 1000 + 3600 = 4600 s of waiting; the timer is held to 1000.
    /// </summary>
    [Theory]
    [InlineData(-60)]      // an hour back
    [InlineData(-60 * 24 * 365)]
    [InlineData(-0.5)]
    public void A_wall_clock_set_back_after_a_spin_locks_the_wheel_for_no_more_than_1000_seconds(double minutes)
    {
        using var f = SpunAt(Noon);
        f.clock.SetLocal(Noon.AddMinutes(minutes), Moscow);
        f.Step();
        Assert.InRange(Counter(f).timer, 999.9f, 1000f);
        Assert.Contains(f.log.Lines, l => l.StartsWith("Часы отстают"));
        // Quarter-second frames make this 4000 steps instead of 60000. The timer must stop at
        // exactly 0 and not run below it.
        f.host.Run(1000f, 0.25f);
        Assert.Equal(0f, Counter(f).timer);
    }

    [Fact]
    public void Summer_time_ending_between_spin_and_restart_locks_the_wheel_no_longer_than_a_cool_down()
    {
        // Berlin-like: +2 until 2026-10-25 01:00 UTC, +1 after. A spin at 02:50 summer time, a
        // restart 20 minutes later at 02:10 winter time: by the clocks on the wall, time went back.
        var switchAt = new DateTime(2026, 10, 25, 1, 0, 0, DateTimeKind.Utc);
        // The offset depends on the UTC moment, so the spin and the restart are each shown with
        // the offset valid at that time.
        TimeSpan Berlin(DateTime utc) => utc < switchAt ? TimeSpan.FromHours(2) : TimeSpan.FromHours(1);
        var spin = new DateTime(2026, 10, 25, 0, 50, 0, DateTimeKind.Utc);
        using var f = new GameFixture(p => p.setString(Keys.lastSavedDate1, DateForm.Text(spin)));
        // 02:10 at +1 is 01:10 UTC, twenty minutes after the spin. SetZone then swaps the fixed
        // offset for the rule above without moving that moment.
        f.clock.SetLocal(new DateTime(2026, 10, 25, 2, 10, 0), TimeSpan.FromHours(1));
        f.clock.SetZone(Berlin);
        f.Step();
        Assert.Equal(new DateTime(2026, 10, 25, 2, 10, 0), f.Get<TimeMaster>().currentDate);
        // The wait is worked out from local times: 02:10 less 02:50 is minus 40 minutes, which
        // counts as a clock set back and gives the full 1000 s, although 1200 s have really
        // passed.
        Assert.InRange(Counter(f).timer, 999.9f, 1000f);
    }

    [Fact]
    public void A_wall_clock_set_forward_makes_the_wheel_ready_sooner()
    {
        using var f = SpunAt(Noon);
        f.clock.SetLocal(Noon.AddSeconds(1500), Moscow);
        f.Step();
        // 1500 s since the spin is past the cool-down; the timer reads 0 and not -500.
        Assert.Equal(0f, Counter(f).timer);
        Assert.True(PressSpin(f));
        Assert.True(Control(f).isSpinning);
    }

    [Fact]
    public void The_debug_lines_record_the_saved_date_and_the_difference()
    {
        // The fixture's clock stands at noon in Moscow unless set otherwise, so the difference
        // logged below is ten minutes.
        using var f = SpunAt(Noon.AddMinutes(-10));
        f.Step();
        Assert.Contains("old date : 2026-06-01 11:50:00", f.log.Lines);
        Assert.Contains("Dofferemce :00:10:00", f.log.Lines);
        // Ten minutes of the cool-down were over at the start, so the remaining 400 s make the
        // wheel ready.
        f.host.Run(400f, 0.5f);
        PressSpin(f);
        // Still noon after 400 s of frames, since only the clock dates a spin.
        Assert.Contains("Saving this date to player prefs: 2026-06-01 12:00:00", f.log.Lines);
    }

    // ---- the reminder -----------------------------------------------------------------------

    [Fact]
    public void A_spin_at_noon_schedules_the_reminder_for_12_18_20_on_the_tutorial_channel()
    {
        using var f = new GameFixture();
        f.Step();
        // The channel is registered by the first step, before any spin, so it exists when a
        // reminder names it.
        var channel = Assert.Single(f.notifications.channels);
        Assert.Equal(("mntutorial", "Mobile Notifications Tutorial", "Just a notification"), (channel.id, channel.name, channel.description));
        Assert.Equal((true, false, true, false), (channel.showsBadge, channel.enableLights, channel.enableVibration, channel.highPriority));
        Assert.Equal((NotificationStyle.Popup, LockScreenVisibility.Public), (channel.style, channel.lockScreenVisibility));
        Assert.Null(channel.vibrationPattern);

        PressSpin(f);
        var reminder = Assert.Single(f.notifications.scheduled);
        Assert.Equal(("Brumblo", "Колесо Фортуны уже доступно!"), (reminder.title, reminder.body));
        // 18 minutes and 20 seconds are 1100 s: the reminder comes 100 s after the wheel is ready
        // again.
        Assert.Equal(new DateTime(2026, 6, 1, 12, 18, 20), reminder.deliveryTime);
        Assert.Equal("mntutorial", reminder.channelId);
    }

    /// <summary>
    /// The second spin must add its reminder without replacing the first, even though the first,
    /// due at 12:18:20, has not yet been delivered at 12:16:40.
    /// </summary>
    [Fact]
    public void Two_spins_one_cool_down_apart_leave_two_reminders_each_1100_seconds_after_its_spin()
    {
        using var f = new GameFixture();
        f.Step();
        PressSpin(f);
        f.host.Run(1000f, 0.25f);
        // The frames have used up the timer, but the reminder's time is taken from the clock, so
        // the clock must be moved by the same 1000 s.
        f.clock.Advance(1000);
        f.Step();
        Assert.True(PressSpin(f));
        Assert.Equal(new[] { new DateTime(2026, 6, 1, 12, 18, 20), new DateTime(2026, 6, 1, 12, 35, 0) },
                     f.notifications.scheduled.Select(n => n.deliveryTime));
    }

    [Fact]
    public void Without_notifications_the_spin_works_and_nothing_is_scheduled()
    {
        using var f = new GameFixture();
        // Set before the first step, because that is when the channel would be registered; the
        // count at the end shows that initialization was not even tried.
        f.notifications.offered = false;
        f.Step();
        Assert.True(PressSpin(f));
        Assert.True(Control(f).isSpinning);
        Assert.Empty(f.notifications.scheduled);
        Assert.Equal(0, f.notifications.initializeCalls);
    }
}
