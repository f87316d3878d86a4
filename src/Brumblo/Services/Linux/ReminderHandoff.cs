using System.Diagnostics;
using System.Globalization;

namespace Brumblo.Desktop;

/// <summary>
/// Hands a reminder that is still to come over to the systemd user manager when the game closes,
/// so that it appears while the game is not running: a transient timer that runs busctl to call
/// the notification service at the reminder's time. Every program is started with a fixed list of
/// arguments, never through a shell; the title and body travel as single arguments after "--".
/// </summary>
public sealed class ReminderHandoff
{
    /// <summary>Runs a program with its arguments and returns its exit code (tests put their own here).</summary>
    public Func<string, IReadOnlyList<string>, int> run = RunProgram;

    readonly string _systemdRun, _systemctl, _busctl;

    public ReminderHandoff(string systemdRun, string systemctl, string busctl)
    {
        _systemdRun = systemdRun;
        _systemctl = systemctl;
        _busctl = busctl;
    }

    /// <summary>A hand-off where this login has a systemd user manager and its tools; otherwise null.</summary>
    public static ReminderHandoff? Detect()
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !Path.IsPathRooted(runtimeDir)) return null;
        if (!File.Exists(Path.Combine(runtimeDir, "systemd", "private"))) return null;
        string? systemdRun = FindProgram("systemd-run"), systemctl = FindProgram("systemctl"), busctl = FindProgram("busctl");
        return systemdRun == null || systemctl == null || busctl == null ? null : new ReminderHandoff(systemdRun, systemctl, busctl);
    }

    /// <summary>The name of the timer unit for a reminder due at the given moment: only letters, digits and dashes.</summary>
    public static string UnitName(DateTime due) => "brumblo-reminder-" + due.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The arguments of systemd-run that show the reminder after the delay.</summary>
    public IReadOnlyList<string> HandOffArguments(string unit, TimeSpan delay, string title, string body, bool highPriority)
    {
        long seconds = Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds));
        return new[]
        {
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
            "--",
            _busctl, "--user", "--",
            "call", FreedesktopNotifier.Service, FreedesktopNotifier.ObjectPath, FreedesktopNotifier.Service, "Notify",
            "susssasa{sv}i", FreedesktopNotifier.AppName, "0", "", title, body,
            "0", "1", "urgency", "y", highPriority ? "2" : "1", "-1",
        };
    }

    /// <summary>True when the user manager took the reminder.</summary>
    public bool HandOff(string unit, TimeSpan delay, string title, string body, bool highPriority) =>
        run(_systemdRun, HandOffArguments(unit, delay, title, body, highPriority)) == 0;

    /// <summary>Takes a handed-off reminder back (the game is running again); true when its timer was stopped.</summary>
    public bool Cancel(string unit) => run(_systemctl, new[] { "--user", "--quiet", "stop", "--", unit + ".timer" }) == 0;

    static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would depend on the current folder
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static int RunProgram(string file, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            if (p == null) return -1;
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                p.Kill(entireProcessTree: true);
                return -1;
            }
            return p.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return -1;
        }
    }
}
