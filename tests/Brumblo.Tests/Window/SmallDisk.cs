using System.Diagnostics;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>
/// A disk of a few kilobytes of its own (a tmpfs), for what the program says when a disk fills. It
/// takes the right to mount: where the tests run without it, the tests that need one are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    readonly TempDir _dir = new();
    public string path => _dir.Path;

    public SmallDisk(int kilobytes)
    {
        if (Mount(_dir.Path, kilobytes) is string failed) throw new InvalidOperationException(failed);
    }

    public void Dispose()
    {
        Run("umount", _dir.Path);
        _dir.Dispose();
    }

    /// <summary>Why no small disk can be mounted here, or null when it can.</summary>
    public static readonly Lazy<string> Unavailable = new(() =>
    {
        using var probe = new TempDir();
        string failed = Mount(probe.Path, 16);
        if (failed == null) Run("umount", probe.Path);
        return failed;
    });

    static string Mount(string at, int kilobytes) =>
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", at) ? null : "mount -t tmpfs is not allowed here (it takes root)";

    static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.StandardError.ReadToEnd();
            return p.WaitForExit(60_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>A fact that needs a small disk of its own: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable.Value is string why) Skip = why;
    }
}
