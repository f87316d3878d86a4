using System.Diagnostics;

namespace Brumblo.Tests.Window;

/// <summary>
/// A disk of the test's own for a program it runs: a tmpfs of one page, already full, mounted in
/// a mount namespace of the program's alone (as root, or in a user namespace of one's own), so
/// that nothing outside it ever sees the mount.
/// </summary>
static class PrivateDisk
{
    static readonly Lazy<string[]> s_unshare = new(() =>
    {
        foreach (var way in new[] { new[] { "-m", "--propagation", "private" }, new[] { "-r", "-m", "--propagation", "private" } })
            if (Works(way)) return way;
        return null;
    });

    static bool Works(string[] way)
    {
        if (Tools.Find("unshare") == null) return false;
        string folder = Directory.CreateTempSubdirectory("brumblo-disk-").FullName;
        try
        {
            var info = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in way.Concat(new[] { "sh", "-c", "mount -t tmpfs -o size=4k none \"$0\"", folder })) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        finally { Directory.Delete(folder); }
    }

    /// <summary>Why no such disk can be made here, or null.</summary>
    public static string Missing => s_unshare.Value == null ? "no private mount namespace with a tmpfs can be made here (neither as root nor in a user namespace)" : null;

    /// <summary>The arguments of unshare that run the command with a full disk mounted at the folder (which must exist).</summary>
    public static string[] Full(string folder, params string[] command) =>
        s_unshare.Value
            .Concat(new[] { "sh", "-c", "mount -t tmpfs -o size=4k none \"$0\" && head -c 4096 /dev/zero > \"$0/full\" && exec \"$@\"", folder })
            .Concat(command).ToArray();
}

/// <summary>A window test that needs <see cref="PrivateDisk"/>: skipped where it cannot be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (Tools.Missing() is string missing) Skip = missing + " is not installed, so the real window cannot be tested here";
        else if (PrivateDisk.Missing is string disk) Skip = disk;
    }
}
