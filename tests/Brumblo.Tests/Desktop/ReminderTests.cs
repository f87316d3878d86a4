/*
 * Drives DesktopNotifications with a clock that moves only when a test moves it, while the polling
 * timer runs in real time. A reminder goes in through SpinInTheGame or a direct Schedule call. It
 * comes out either over a PrivateBus to its notification server or, when the service is disposed,
 * through a ReminderHandoff whose process launch Recorder replaces. What outlives one service is
 * kept in a file in the test's folder, so a restart is played by disposing one instance and then
 * making another on the same folder.
 */
using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Desktop;

/// <summary>
/// The desktop's reminders: a spin of the wheel in the game schedules one, which a real private
/// session bus carries to a notification server of the test's own at its local time; pending
/// reminders survive a restart; the systemd hand-off on closing; no session bus, no reminders.
/// </summary>
public class ReminderTests
{
    static readonly TimeSpan Moscow = TimeSpan.FromHours(3);
    /// <summary>
    /// Local time in the Moscow zone, as are the other times here: TestClock subtracts the offset
    /// to get UTC.
    /// </summary>
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);
    /// <summary>
    /// 1100 seconds after Noon (18 min 20 s), which is when a spin made at Noon has its reminder.
    /// </summary>
    static readonly DateTime Due = new(2026, 6, 1, 12, 18, 20);
    /// <summary>
    /// Real time between turns of the delivery timer; short, so that a test's 200 ms sleep spans
    /// several turns.
    /// </summary>
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(40);

    /// <summary>The main game on the headless host with these notifications; the wheel is spun once.</summary>
    static void SpinInTheGame(IWallClock clock, INotificationService notifications, ILog log)
    {
        // The notifications belong to the caller and outlive this host, so the tests can go on
        // using them after the game has closed.
        using var host = new HeadlessHost(GameScenes.Register, log: log, wallClock: clock, platform: new Platform { notifications = notifications });
        host.Load(GameScenes.Game);
        host.Step();
        host.Tap("WheelButton");
        host.Step();
        // Tap returns whether the button took the press. Without this check a spin that never
        // happened would show up only later, as a missing reminder.
        Assert.True(host.Tap("SpinButton"));
        host.Step();
    }

    /// <summary>
    /// Takes the place of starting processes: each command is noted, nothing is run, and the chosen
    /// exit code is returned.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<(string file, string[] args)> runs = new();
        /// <summary>
        /// Read at each run, not when Handoff is called; 0 stands for success, and a test sets 1 to
        /// play a refusal.
        /// </summary>
        public int exitCode;
        public ReminderHandoff Handoff()
        {
            var h = new ReminderHandoff("/usr/bin/systemd-run", "/usr/bin/systemctl", "/usr/bin/busctl");
            // The arguments are copied, so a recorded run keeps its values whatever the caller
            // does with its list afterwards.
            h.run = (file, args) => { runs.Add((file, args.ToArray())); return exitCode; };
            return h;
        }
    }

    [BusFact]
    public void A_spin_shows_its_reminder_through_the_session_bus_at_its_local_time_and_not_before()
    {
        using var bus = new PrivateBus();
        using var dir = new TempDir();
        var clock = new TestClock(Noon, Moscow);
        var log = new MemoryLog();
        using (var desktop = new DesktopNotifications(clock, log, dir.Path, bus.address, poll: Poll))
        {
            SpinInTheGame(clock, desktop, log);
            var pending = Assert.Single(desktop.pending);
            Assert.Equal(Due, pending.due);

            // One second early, checked both ways: by a direct delivery and by the timer's own
            // turns during the sleep.
            clock.SetLocal(Due.AddSeconds(-1));
            desktop.DeliverDue();
            Thread.Sleep(200); // and a few turns of the timer
            Assert.Empty(bus.notifications.calls);

            // No DeliverDue here: the timer alone has to notice that the time has come.
            clock.SetLocal(Due);
            var call = Assert.Single(bus.notifications.WaitFor(1));
            Assert.Equal(("Brumblo", "Brumblo", "Колесо Фортуны уже доступно!"), (call.appName, call.summary, call.body));
            Assert.Equal((0u, "", -1), (call.replacesId, call.icon, call.timeout));
            Assert.Empty(call.actions);
            Assert.Equal((byte)1, call.hints["urgency"].GetByte());
            // The timer drops the reminder once the server has answered, a moment after the server saw it.
            PrivateBus.WaitUntil(() => desktop.pending.Count == 0);
            Assert.Empty(desktop.pending);
            Thread.Sleep(200);
            Assert.Single(bus.notifications.calls); // shown once
        }
        // Read only after the service is disposed; a reminder that has been shown must not be left
        // for the next start to show again.
        Assert.Equal("[]", File.ReadAllText(dir.File(DesktopNotifications.FileName)));
    }

    [BusFact]
    public void A_restart_before_the_reminders_time_still_shows_it_and_two_spins_show_two()
    {
        using var bus = new PrivateBus();
        using var dir = new TempDir();
        var clock = new TestClock(Noon, Moscow);
        var log = new MemoryLog();
        using (var first = new DesktopNotifications(clock, log, dir.Path, bus.address, poll: Poll))
        {
            SpinInTheGame(clock, first, log);
            clock.Advance(1000);
            // The clock stands at 12:16:40 now, so this one is due at 12:35:00, which is Due plus
            // 1000 seconds.
            first.Schedule(new LocalNotification { title = "Brumblo", body = "второе", deliveryTime = clock.local.AddSeconds(1100) });
        }
        // 12:13:20, before either reminder is due, so the second service must have read both from
        // the folder and still hold them.
        clock.SetLocal(Due.AddMinutes(-5));
        using var second = new DesktopNotifications(clock, log, dir.Path, bus.address, poll: Poll);
        Assert.Equal(new[] { Due, Due.AddSeconds(1000) }, second.pending.Select(p => p.due));
        clock.SetLocal(Due.AddSeconds(1000));
        var calls = bus.notifications.WaitFor(2);
        // Both are due by the same turn of the clock, so the bodies are sorted and the order of
        // arrival is left open.
        Assert.Equal(new[] { "Колесо Фортуны уже доступно!", "второе" }.Order(), calls.Select(c => c.body).Order());
    }

    [Fact]
    public void Without_a_session_bus_there_are_no_reminders_the_spin_goes_on_and_one_line_says_so()
    {
        using var dir = new TempDir();
        var clock = new TestClock(Noon, Moscow);
        var log = new MemoryLog();
        using (var desktop = new DesktopNotifications(clock, log, dir.Path, busAddress: null))
        {
            // With a null address the service reports itself unavailable; the spin below must
            // still go through, and nothing may be kept in memory or on disk.
            Assert.False(desktop.available);
            SpinInTheGame(clock, desktop, log);
            Assert.Empty(desktop.pending);
        }
        Assert.Single(log.Lines, l => l.Contains("D-Bus"));
        Assert.False(File.Exists(dir.File(DesktopNotifications.FileName)));
    }

    [BusFact]
    public void A_notification_service_that_is_missing_costs_one_log_line_and_the_reminder_waits()
    {
        using var bus = new PrivateBus(withServer: false);
        using var dir = new TempDir();
        var clock = new TestClock(Due, Moscow);
        var log = new MemoryLog();
        // The hour between polls keeps repeated timer turns out of the test, which calls
        // DeliverDue itself.
        using var desktop = new DesktopNotifications(clock, log, dir.Path, bus.address, poll: TimeSpan.FromHours(1));
        desktop.Schedule(new LocalNotification { title = "Brumblo", body = "x", deliveryTime = Due });
        desktop.DeliverDue();
        // The second failure must add no log line, and the reminder must stay pending after both.
        desktop.DeliverDue();
        Assert.Single(log.Lines, l => l.StartsWith("Напоминание не показано"));
        Assert.Single(desktop.pending);
    }

    [Fact]
    public void Closing_hands_reminders_still_to_come_to_systemd_and_the_next_start_takes_them_back()
    {
        using var dir = new TempDir();
        var clock = new TestClock(Noon, Moscow);
        var log = new MemoryLog();
        var systemd = new Recorder();
        string unit = ReminderHandoff.UnitName(Due);
        // An address where nothing listens, unlike null, still lets reminders be scheduled, so
        // they are there to hand over on closing.
        using (var desktop = new DesktopNotifications(clock, log, dir.Path, "unix:path=/nonexistent", systemd.Handoff(), Poll))
        {
            desktop.Schedule(new LocalNotification { title = "Brumblo", body = "Колесо Фортуны уже доступно!", deliveryTime = Due });
            // Already past at closing, so it must not be handed over: the single recorded run
            // below is for the other reminder.
            desktop.Schedule(new LocalNotification { title = "Brumblo", body = "прошло", deliveryTime = Noon.AddSeconds(-5) });
        }
        var (file, args) = Assert.Single(systemd.runs);
        Assert.Equal("/usr/bin/systemd-run", file);
        // The delay is counted from closing: Due minus Noon is 1100 s. After the signature come
        // the Notify values as busctl takes them: "0" is the length of the empty actions array,
        // "1" the number of hints, then key, type and value, and last the timeout. The second "--"
        // keeps values such as "-1" from being read as options.
        Assert.Equal(new[]
        {
            "--user", "--quiet", "--collect", "--unit=" + unit, "--on-active=1100s", "--timer-property=AccuracySec=1s", "--",
            "/usr/bin/busctl", "--user", "--", "call", "org.freedesktop.Notifications", "/org/freedesktop/Notifications",
            "org.freedesktop.Notifications", "Notify", "susssasa{sv}i", "Brumblo", "0", "", "Brumblo", "Колесо Фортуны уже доступно!",
            "0", "1", "urgency", "y", "1", "-1",
        }, args);
        Assert.Matches("^brumblo-reminder-[0-9]+$", unit);

        // Back before its time: its timer is stopped and the game has it again.
        clock.SetLocal(Due.AddMinutes(-8));
        // Drops the hand-off's own command, so that index 0 is the first thing the new start runs.
        systemd.runs.Clear();
        using (var again = new DesktopNotifications(clock, log, dir.Path, "unix:path=/nonexistent", systemd.Handoff(), Poll))
        {
            Assert.Equal("/usr/bin/systemctl", systemd.runs[0].file);
            Assert.Equal(new[] { "--user", "--quiet", "stop", "--", unit + ".timer" }, systemd.runs[0].args);
            // Picked by body, since the reminder that was already past may be pending too.
            var back = Assert.Single(again.pending, p => p.body == "Колесо Фортуны уже доступно!");
            Assert.Null(back.handedTo);
        }

        // Back after its time: systemd has shown it; nothing to stop, nothing kept.
        clock.SetLocal(Due.AddMinutes(5));
        // Also drops whatever closing the previous service ran, so the list shows only what this
        // start does.
        systemd.runs.Clear();
        using var late = new DesktopNotifications(clock, log, dir.Path, "unix:path=/nonexistent", systemd.Handoff(), Poll);
        Assert.Empty(systemd.runs);
        Assert.DoesNotContain(late.pending, p => p.body == "Колесо Фортуны уже доступно!");
    }

    [Fact]
    public void A_hand_off_that_systemd_refuses_stays_with_the_game_for_its_next_start()
    {
        using var dir = new TempDir();
        var clock = new TestClock(Noon, Moscow);
        var log = new MemoryLog();
        var systemd = new Recorder { exitCode = 1 };
        using (var desktop = new DesktopNotifications(clock, log, dir.Path, "unix:path=/nonexistent", systemd.Handoff(), Poll))
            desktop.Schedule(new LocalNotification { title = "Brumblo", body = "b", deliveryTime = Due });
        Assert.Contains(log.Lines, l => l.StartsWith("systemd не принял"));
        // No hand-off this time: the reminder must come back from the folder alone, and not marked
        // as handed over.
        using var next = new DesktopNotifications(clock, log, dir.Path, "unix:path=/nonexistent", null, Poll);
        Assert.Null(Assert.Single(next.pending).handedTo);
    }

    [BusFact]
    public void The_hand_offs_busctl_arguments_reach_a_notification_server()
    {
        string busctl = "/usr/bin/busctl";
        if (!File.Exists(busctl)) return; // only where systemd's busctl is installed
        using var bus = new PrivateBus();
        var h = new ReminderHandoff("/usr/bin/systemd-run", "/usr/bin/systemctl", busctl);
        // The body starts with a dash on purpose, to show that it arrives as text and is not taken
        // for an option.
        var args = h.HandOffArguments("u", TimeSpan.FromSeconds(5), "Brumblo", "-x Колесо", false);
        // What systemd would run, on the private bus instead of the user's.
        var command = args.SkipWhile(a => a != "--").Skip(1).ToList();
        // Index 0 is busctl itself and index 1 its "--user". The systemd-run part, with the 5 s
        // delay, was cut off at the first "--", so the call is made at once.
        command[1] = "--address=" + bus.address;
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while the process runs; otherwise a full pipe could block busctl
        // and the wait below with it.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(PrivateBus.Patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("busctl did not finish within " + PrivateBus.Patience.TotalSeconds + " s");
        }
        p.WaitForExit(); // and its output is read to the end
        Assert.True(p.ExitCode == 0, errors.Result + output.Result);
        var call = Assert.Single(bus.notifications.WaitFor(1));
        Assert.Equal(("Brumblo", "Brumblo", "-x Колесо", -1), (call.appName, call.summary, call.body, call.timeout));
    }
}
