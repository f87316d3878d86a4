using System.Diagnostics;
using System.Runtime.Versioning;

namespace Brumblo.WindowsStoreCheck;

/// <summary>
/// Runs the save's Windows cases (those whose name holds the one argument, if given) and prints
/// "ok N - case" or "not ok N - case: why" for each, then how many passed, failed and were
/// skipped; exits 1 when any failed. Started with a mode and a path
/// it is instead a second game that holds a file until its standard input closes (the cases
/// start it so: a lock of this process's own would not be another program's).
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        if (!OperatingSystem.IsWindows())
        {
            Console.WriteLine("the Windows store check runs on Windows (or under Wine) only");
            return 0;
        }
        if (args.Length == 2) return Holder.Hold(args[0], args[1]);
        Console.OutputEncoding = System.Text.Encoding.UTF8; // the save's words are Russian
        return StoreCases.Run(args.Length == 1 ? args[0] : null);
    }
}

/// <summary>Each case a name and a body that throws Failed or Skipped; the rest passed.</summary>
sealed class Failed(string why) : Exception(why);

sealed class Skipped(string why) : Exception(why);

/// <summary>A second program holding a file: the save of a running game, a writer's mark, an open without sharing.</summary>
static class Holder
{
    public static int Hold(string mode, string path)
    {
        IDisposable held = mode switch
        {
            "save" => Brumblo.Engine.PrefsStore.Open(path, new Lines(), Brumblo.Desktop.SaveCommands.Words),
            "mark" => Marked(path),
            "unshared" => new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None),
            _ => throw new ArgumentException("hold what: save, mark or unshared", nameof(mode)),
        };
        using (held)
        {
            Console.WriteLine("ready");
            Console.Out.Flush();
            Console.In.ReadToEnd();
        }
        return 0;
    }

    static Microsoft.Win32.SafeHandles.SafeFileHandle Marked(string path)
    {
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        if (!Brumblo.Engine.PosixFiles.TryLockShared(handle, out int errno)) throw new IOException($"no mark on {path}: errno {errno}");
        return handle;
    }

    /// <summary>Starts a holder and waits until it holds.</summary>
    public static Process Start(string mode, string path)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, [mode, path])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info)!;
        string? line = process.StandardOutput.ReadLine();
        if (line != "ready")
        {
            process.Kill();
            throw new Failed($"the holder of {path} did not start ({line ?? "no answer"})");
        }
        return process;
    }

    /// <summary>Lets the holder go and waits for it to end.</summary>
    public static void Stop(Process process)
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(30_000)) process.Kill();
        process.Dispose();
    }
}

/// <summary>A log kept in memory.</summary>
sealed class Lines : Brumblo.Engine.ILog
{
    public readonly List<string> All = new();

    public void Log(string line)
    {
        lock (All) All.Add(line);
    }
}

[SupportedOSPlatform("windows")]
static partial class StoreCases
{
    static int _passed, _failed, _skipped, _number;

    public static int Run(string? only)
    {
        string root = Path.Combine(Path.GetTempPath(), "brumblo-wincheck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            foreach (var (name, body) in Cases())
            {
                if (only != null && !name.Contains(only, StringComparison.Ordinal)) continue;
                string dir = Path.Combine(root, (++_number).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                try
                {
                    body(dir);
                    _passed++;
                    Console.WriteLine($"ok {_number} - {name}");
                }
                catch (Skipped s)
                {
                    _skipped++;
                    Console.WriteLine($"ok {_number} - {name} # skip {s.Message}");
                }
                catch (Exception e)
                {
                    _failed++;
                    string why = e is Failed ? e.Message : e.ToString();
                    Console.WriteLine($"not ok {_number} - {name}: {why.ReplaceLineEndings(" | ")}");
                }
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        // Not the "N passed, N failed" of a whole test run: the check is one part of CI's.
        Console.WriteLine($"Windows store check: {_passed} cases passed, {_failed} failed, {_skipped} skipped");
        return _failed == 0 ? 0 : 1;
    }

    static void Expect(bool that, string what)
    {
        if (!that) throw new Failed(what);
    }

    static void Equal<T>(T expected, T actual, string what)
    {
        if (!EqualityComparer<T>.Default.Equals(expected, actual)) throw new Failed($"{what}: expected {expected}, got {actual}");
    }
}
