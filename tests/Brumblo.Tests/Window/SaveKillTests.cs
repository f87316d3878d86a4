using System.Diagnostics;
using System.Globalization;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;
using Xunit.Abstractions;

namespace Brumblo.Tests.Window;

/// <summary>
/// kill -9 of the real program at random moments of export, import, prefs restore and backups
/// restore: after each kill the save holds all the old rows or all the new ones (never a mix, a
/// half or none), the next open finds nothing damaged, and the next run of the same command ends
/// well and leaves no half-written file behind. BRUMBLO_KILL_ROUNDS sets the rounds per command
/// (tests/kill-save-commands.sh runs many); BRUMBLO_KILL_SEED repeats a run.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SaveKillTests : IDisposable
{
    const int OldRows = 20000, NewRows = 30000, LateRows = 50;

    readonly GameProgram _program;
    readonly ITestOutputHelper _output;
    readonly TempDir _dir = new();
    readonly string _template, _newSave;
    readonly HashSet<(string, string, string)> _old, _new;

    public SaveKillTests(GameProgram program, ITestOutputHelper output)
    {
        _program = program;
        _output = output;
        // The old save as a killed game leaves it: its last rows only in its -wal.
        _template = _dir.File("template");
        string live = _dir.File("live");
        using (var store = PrefsStore.Open(live, new MemoryLog(), SaveCommands.Words))
        {
            for (int i = 0; i < OldRows; i++) store.setInt("k" + i.ToString("D5", CultureInfo.InvariantCulture), i);
            store.EndFrame();
            Assert.True(store.WaitForCommit());
            for (int i = 0; i < LateRows; i++) store.setInt("late" + i.ToString(CultureInfo.InvariantCulture), i);
            store.EndFrame();
            Assert.True(store.WaitForCommit());
            Directory.CreateDirectory(_template);
            foreach (string name in new[] { "prefs.db", "prefs.db-wal" })
                File.Copy(Path.Combine(live, name), Path.Combine(_template, name));
        }
        Assert.True(new FileInfo(Path.Combine(_template, "prefs.db-wal")).Length > 0, "the old save has rows in its -wal");
        _old = Rows(_template);
        Assert.Equal(OldRows + LateRows, _old.Count);

        string fresh = _dir.File("fresh");
        using (var store = PrefsStore.Open(fresh, new MemoryLog(), SaveCommands.Words))
        {
            for (int i = 0; i < NewRows; i++) store.setInt("k" + i.ToString("D5", CultureInfo.InvariantCulture), 1_000_000 + i);
            store.setString("имя", "новое");
        }
        _newSave = _dir.File("new.db");
        File.Copy(Path.Combine(fresh, "prefs.db"), _newSave);
        _new = Rows(fresh);
    }

    public void Dispose() => _dir.Dispose();

    static HashSet<(string, string, string)> Rows(string dir) => PrefsStore.ReadSaved(dir, SaveCommands.Words, out _).ToHashSet();

    static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("BRUMBLO_KILL_ROUNDS"), out int n) && n > 0 ? n : 5;

    sealed record Case(string name, Func<string, string, string[]> args, bool replaces);

    static readonly Case[] Cases =
    {
        new("export", (data, outDir) => new[] { "export", Path.Combine(outDir, "save.db"), "--data-dir", data }, false),
        new("import", (data, outDir) => new[] { "import", Path.Combine(outDir, "new.db"), "--data-dir", data }, true),
        new("prefs restore", (data, outDir) => new[] { "prefs", "restore", Path.Combine(outDir, "new.db"), "--data-dir", data }, true),
        new("backups restore", (data, _) => new[] { "backups", "restore", "1", "--data-dir", data }, true),
    };

    [Fact]
    public void A_save_command_killed_at_any_moment_leaves_the_old_save_or_the_new_one_and_nothing_half_written()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("BRUMBLO_KILL_SEED"), out int s) ? s : Environment.TickCount;
        var random = new Random(seed);
        int rounds = 0, killed = 0, midWork = 0, oldAfter = 0, newAfter = 0, lost = 0, corrupt = 0;
        var failures = new List<string>();
        // The kills fall from a little before the command's work begins (the runtime's start is
        // the same for every command) to its end.
        var startClock = Stopwatch.StartNew();
        Assert.Equal(0, _program.Run(null, "--version").exitCode);
        double start = startClock.Elapsed.TotalMilliseconds * 0.8;
        foreach (var c in Cases)
        {
            // How long the whole command takes here and now: the kills fall anywhere in it.
            var (data0, out0) = Lay(c, "measure-" + c.name.Replace(' ', '-'));
            var clock = Stopwatch.StartNew();
            var full = _program.Run(null, c.args(data0, out0));
            double span = clock.Elapsed.TotalMilliseconds;
            Assert.True(full.exitCode == 0, c.name + ": " + full);
            _output.WriteLine($"{c.name}: a whole run takes {span:F0} ms");

            for (int round = 0; round < Rounds; round++)
            {
                rounds++;
                var (data, outDir) = Lay(c, $"{c.name.Replace(' ', '-')}-{round}");
                int delay = (int)(start + random.NextDouble() * Math.Max(span * 1.1 - start, 50));
                bool wasKilled = KillAfter(c.args(data, outDir), delay);
                if (wasKilled) killed++;
                // Killed once the work had begun: the lock taken, or a copy begun or made.
                if (wasKilled && (File.Exists(Path.Combine(data, "prefs.lock")) || Directory.GetFiles(outDir, "save.db.part*").Length > 0
                                  || c.name == "export" && RowsOf(Path.Combine(outDir, "save.db")).SetEquals(_old)))
                    midWork++;
                string where = $"{c.name}, round {round}, kill at {delay} ms (seed {seed})";

                // The save: for export always the old one; for a replacement the old one or the new one.
                var saved = Rows(data);
                bool isOld = saved.SetEquals(_old), isNew = c.replaces && saved.SetEquals(_new);
                if (isOld) oldAfter++;
                else if (isNew) newAfter++;
                else
                {
                    lost++;
                    failures.Add($"{where}: the save holds {saved.Count} rows, neither the old {_old.Count} nor the new {_new.Count}");
                }
                if (c.name == "export")
                {
                    string target = Path.Combine(outDir, "save.db");
                    var there = RowsOf(target);
                    if (!there.SetEquals(_old) && !there.SetEquals(_new))
                        failures.Add($"{where}: the export target holds {there.Count} rows, neither a whole copy nor what stood there");
                }
                using (var store = PrefsStore.Open(data, new MemoryLog(), SaveCommands.Words))
                {
                    if (store.MovedAsidePath != null)
                    {
                        corrupt++;
                        failures.Add($"{where}: the next start found the save damaged");
                    }
                }

                // The same command again ends well and takes away what the killed one left.
                var againArgs = c.args(data, outDir);
                if (c.name == "backups restore") // the backups a killed run kept are newer than the one to bring back
                    againArgs[2] = SaveTransfer.Backups(data).First(b => b.reason == "day").number.ToString(CultureInfo.InvariantCulture);
                var again = _program.Run(null, againArgs);
                if (again.exitCode != 0) failures.Add($"{where}: the next run failed: {again}");
                else if (c.replaces && !Rows(data).SetEquals(_new)) failures.Add($"{where}: the next run did not make the new save");
                foreach (string dir in new[] { data, Path.Combine(data, "backups"), outDir })
                    if (Directory.Exists(dir))
                        foreach (string file in Directory.GetFiles(dir))
                        {
                            string name = Path.GetFileName(file);
                            if (name.Contains(".part", StringComparison.Ordinal) || name.StartsWith("prefs.db.new", StringComparison.Ordinal))
                                failures.Add($"{where}: {name} is left after the next run");
                        }
            }
        }
        _output.WriteLine($"rounds {rounds}, killed before their end {killed} ({midWork} of them once the work had begun), old save after {oldAfter}, new save after {newAfter}, " +
                          $"rows lost {lost}, corrupt saves {corrupt} (seed {seed})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(killed > 0, "no round was killed before its end");
    }

    /// <summary>A data folder holding the old save (its -wal too) for the case, and the folder of the case's other file.</summary>
    (string data, string outDir) Lay(Case c, string name)
    {
        string root = _dir.File(name);
        string data = Path.Combine(root, "data"), outDir = Path.Combine(root, "out");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outDir);
        foreach (string file in Directory.GetFiles(_template)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        switch (c.name)
        {
            case "export":
                File.Copy(_newSave, Path.Combine(outDir, "save.db")); // an older export stands at the target
                break;
            case "backups restore":
                Directory.CreateDirectory(Path.Combine(data, "backups"));
                File.Copy(_newSave, Path.Combine(data, "backups", "prefs-20250101-120000-day.db"));
                break;
            default:
                File.Copy(_newSave, Path.Combine(outDir, "new.db"));
                break;
        }
        return (data, outDir);
    }

    /// <summary>The rows of a save file of any name, read through a folder of its own.</summary>
    HashSet<(string, string, string)> RowsOf(string file)
    {
        string look = _dir.File("look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(look);
        if (File.Exists(file)) File.Copy(file, Path.Combine(look, "prefs.db"));
        return Rows(look);
    }

    /// <summary>Runs the program and kills it (SIGKILL) after the delay; true when it was still running then.</summary>
    bool KillAfter(string[] args, int delayMillis)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(_program.dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        using var p = Process.Start(info);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool ended = p.WaitForExit(delayMillis);
        if (!ended)
        {
            try { p.Kill(); } catch (InvalidOperationException) { ended = true; }
        }
        Assert.True(p.WaitForExit(60_000), "the killed program did not go");
        return !ended;
    }
}
