using System.Diagnostics;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// Opens links with the desktop's own opener and says whether it could. On Linux and the BSDs that
/// is xdg-open, started here and not through SDL, whose opener answers «done» as soon as it has
/// forked, browser or none: a missing xdg-open is known at once, and one that gives up (no browser,
/// nothing that opens the link) is heard through its exit code. Its chatter goes nowhere, so that
/// no English line of it reaches the player's terminal. Elsewhere SDL opens the link and answers.
/// </summary>
public static class LinkOpener
{
    /// <summary>
    /// How long xdg-open is waited for. Some desktops keep it running as long as the browser it
    /// started: one still running then has found a browser.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Opens the link; <paramref name="answered"/> hears null, or why not, once, maybe later and from another thread.</summary>
    public static void Open(string url, Action<string?> answered)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            answered(DesktopHost.OpenUrl(url));
            return;
        }
        Open(url, answered, Environment.GetEnvironmentVariable("PATH"), Patience);
    }

    /// <summary>xdg-open found on the search path given; the answer comes from a thread of the pool.</summary>
    internal static void Open(string url, Action<string?> answered, string? searchPath, TimeSpan patience)
    {
        string? opener = Find("xdg-open", searchPath);
        if (opener == null)
        {
            answered(Texts.Get("desktop.link.no-opener"));
            return;
        }
        Process? process;
        try
        {
            // The link is the shell's first argument, never part of its command.
            var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            foreach (var arg in new[] { "-c", "exec \"$0\" \"$1\" >/dev/null 2>&1 </dev/null", opener, url }) start.ArgumentList.Add(arg);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            answered(Texts.Fill("desktop.link.not-started.why", ("why", e.Message)));
            return;
        }
        if (process == null)
        {
            answered(Texts.Get("desktop.link.not-started"));
            return;
        }
        Task.Run(() =>
        {
            using (process)
            {
                if (!process.WaitForExit(patience)) answered(null);
                else answered(process.ExitCode == 0 ? null : Why(process.ExitCode));
            }
        });
    }

    /// <summary>The exit codes of xdg-open, in words.</summary>
    static string Why(int code) => code switch
    {
        3 => Texts.Get("desktop.link.no-browser"),
        4 => Texts.Get("desktop.link.browser-failed"),
        _ => Texts.Fill("desktop.link.exit-code", ("code", code.ToString(System.Globalization.CultureInfo.InvariantCulture))),
    };

    static string? Find(string program, string? searchPath)
    {
        // A Unix search path of executables; the game opens links on Linux only.
        if (string.IsNullOrEmpty(searchPath) || OperatingSystem.IsWindows()) return null;
        foreach (var dir in searchPath.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, program);
            try
            {
                if (File.Exists(path) && (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                    return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
