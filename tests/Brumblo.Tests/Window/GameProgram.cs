using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Brumblo.Desktop;

namespace Brumblo.Tests.Window;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<GameProgram>
{
    public const string Name = "Real window";
}

/// <summary>What a finished run of the program printed and returned.</summary>
public sealed record RunResult(int exitCode, string stdout, string stderr)
{
    public string[] stderrLines => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
}

/// <summary>
/// The desktop program, built once for the whole collection, and a private Xvfb display to open
/// its window on (started the first time a test asks for it). Games started here are killed at the end.
/// </summary>
public sealed class GameProgram : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public readonly string dll;
    readonly List<Process> _started = new();
    // The games' maps of their objects, one file each, gone with the collection.
    readonly string _maps = Directory.CreateTempSubdirectory("brumblo-maps-").FullName;
    int _games;
    Process _xvfb;
    string _display;

    public GameProgram()
    {
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root);
        if (root == null) throw new InvalidOperationException("the repository (Brumblo.sln) is not above " + AppContext.BaseDirectory);
        var build = RunTool("dotnet", root, null, TimeSpan.FromMinutes(5),
            "build", Path.Combine("src", "Brumblo"), "-c", "Debug", "-nodeReuse:false", "-v", "q");
        if (build.exitCode != 0) throw new InvalidOperationException("the desktop program does not build:\n" + build);
        dll = Path.Combine(root, "src", "Brumblo", "bin", "Debug", "net10.0", "Brumblo.dll");
    }

    /// <summary>The X display of this collection, e.g. ":101".</summary>
    public string display => _display ??= StartXvfb();

    string StartXvfb()
    {
        for (int n = 101; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // -displayfd 1: Xvfb prints the number on its output once it takes connections, and
            // exits at once when another server has the number: no guessing from files on disk.
            var xvfb = Process.Start(new ProcessStartInfo(Tools.Find("Xvfb"), $":{n} -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            });
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            var ready = xvfb.StandardOutput.ReadLineAsync();
            if (!ready.Wait(Patience))
            {
                xvfb.Kill();
                xvfb.Dispose();
                throw new TimeoutException($"Xvfb :{n} did not take connections within {Patience.TotalSeconds} s");
            }
            if (ready.Result?.Trim() != n.ToString(CultureInfo.InvariantCulture))
            {
                // another server took the number meanwhile
                if (!xvfb.WaitForExit(5000)) xvfb.Kill();
                xvfb.Dispose();
                continue;
            }
            _xvfb = xvfb;
            return ":" + n;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    /// <summary>Runs the program to its end; display null runs it with no display at all.</summary>
    public RunResult Run(string display, params string[] args) =>
        RunTool("dotnet", null, display, Patience, Prepend(dll, args));

    /// <summary>As Run, with variables of the environment set for the program (its locale, say); a null value removes one.</summary>
    public RunResult RunWith(IReadOnlyDictionary<string, string> environment, string display, params string[] args) =>
        RunTool("dotnet", null, display, Patience, environment, Prepend(dll, args));

    /// <summary>
    /// Starts the game and leaves it running; its output is collected as it comes, and its window
    /// keeps the map of its objects that <see cref="WindowDriver"/> reads.
    /// </summary>
    public Game Start(params string[] args) => StartWith(null, args);

    /// <summary>As Start, with variables of the environment set for the game (SDL's renderer, say).</summary>
    public Game StartWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // The collection's tests run one after another with one started game at a time: one still
        // running here was left by a test that failed, and its window would lie over the new one and take its clicks.
        lock (_started)
            foreach (var p in _started)
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit();
                }
        string map = Path.Combine(_maps, "objects-" + Interlocked.Increment(ref _games).ToString(CultureInfo.InvariantCulture) + ".tsv");
        var game = new Game(StartProcess("dotnet", null, display, Prepend(dll, args), map, environment), map);
        lock (_started) _started.Add(game.process);
        return game;
    }

    /// <summary>The game's window once it shows; a game that shows none is stopped, and its output says why.</summary>
    public string WaitForWindow(Game game)
    {
        string found;
        try { found = XDo("search", "--sync", "--onlyvisible", "--pid", game.pid, "--name", "^Brumblo$"); }
        catch (TimeoutException)
        {
            if (!game.process.HasExited) game.process.Kill();
            throw new TimeoutException("no Brumblo window appeared:\n" + game.WaitForExit());
        }
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    /// <summary>Runs xdotool on the collection's display and returns what it printed.</summary>
    public string XDo(params string[] args)
    {
        var r = RunTool("xdotool", null, display, Patience, args);
        if (r.exitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(" ", args) + " failed:\n" + r);
        return r.stdout;
    }

    /// <summary>Runs another tool of the X display (ImageMagick's import) on the collection's display.</summary>
    public RunResult RunOnDisplay(string file, params string[] args) => RunTool(file, null, display, Patience, args);

    static string[] Prepend(string first, string[] rest)
    {
        var all = new string[rest.Length + 1];
        all[0] = first;
        rest.CopyTo(all, 1);
        return all;
    }

    static RunResult RunTool(string file, string workDir, string display, TimeSpan timeout, params string[] args) =>
        RunTool(file, workDir, display, timeout, null, args);

    static RunResult RunTool(string file, string workDir, string display, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        using var p = StartProcess(file, workDir, display, args, environment: environment);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(" ", args)} did not finish in {timeout.TotalSeconds} s");
        }
        return new RunResult(p.ExitCode, output.Result, errors.Result);
    }

    static Process StartProcess(string file, string workDir, string display, string[] args, string objectMap = null,
                                IReadOnlyDictionary<string, string> environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8, StandardErrorEncoding = Encoding.UTF8,
        };
        if (workDir != null) info.WorkingDirectory = workDir;
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        // As under ssh -X, cron or CI: where libwayland is installed, a game that tried it would complain aloud.
        info.Environment.Remove("XDG_RUNTIME_DIR");
        info.Environment.Remove("BRUMBLO_DEV");
        info.Environment.Remove(ObjectMap.Variable);
        if (objectMap != null) info.Environment[ObjectMap.Variable] = objectMap;
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        // The game speaks the system's language: a developer's English desktop runs the tests in the
        // Russian they assert, as CI does (C names no language, and the game then speaks Russian).
        info.Environment["LANG"] = "C.UTF-8";
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        if (environment != null)
            foreach (var (name, value) in environment)
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
        return Process.Start(info);
    }

    public void Dispose()
    {
        lock (_started)
            foreach (var p in _started)
            {
                try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.Dispose();
            }
        if (_xvfb != null && !_xvfb.HasExited)
        {
            Signals.Terminate(_xvfb.Id); // so that it removes its lock and socket files
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        _xvfb?.Dispose();
        try { Directory.Delete(_maps, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A running game: its process and what it has printed so far.</summary>
public sealed class Game
{
    public readonly Process process;
    /// <summary>The file where the game's window keeps the map of its objects.</summary>
    public readonly string objectMap;
    readonly StringBuilder _stdout = new(), _stderr = new();

    public Game(Process process, string objectMap)
    {
        this.process = process;
        this.objectMap = objectMap;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.Append(e.Data).Append('\n'); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Append(e.Data).Append('\n'); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The process id, as xdotool's --pid wants it: a search finds this game's window, never one an earlier test left open.</summary>
    public string pid => process.Id.ToString(CultureInfo.InvariantCulture);

    public void Terminate() => Signals.Terminate(process.Id);

    /// <summary>Waits for the end (a guard against a hang, not a speed check) and returns what it printed.</summary>
    public RunResult WaitForExit(int seconds = 60)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {seconds} s");
        }
        process.WaitForExit(); // lets the output readers finish
        lock (_stdout) lock (_stderr) return new RunResult(process.ExitCode, _stdout.ToString(), _stderr.ToString());
    }
}

static class Signals
{
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    // A game that has ended already needs no signal: the answer is not asked for.
    public static void Terminate(int pid) => _ = Kill(pid, 15);
}
