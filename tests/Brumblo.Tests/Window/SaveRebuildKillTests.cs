using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Brumblo.Tests.Window;

/// <summary>
/// The real program killed with kill -9 while it rebuilds an earlier version's big save (and while it
/// recovers one whose own rebuild was killed): at every point the save is one whole file, and the
/// next start has every row.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SaveRebuildKillTests
{
    const int Rows = 20_000;
    static readonly string Filler = new('0', 1000);

    readonly GameProgram _program;
    readonly ITestOutputHelper _output;

    public SaveRebuildKillTests(GameProgram program, ITestOutputHelper output)
    {
        _program = program;
        _output = output;
    }

    /// <summary>Columns: the moment the game is killed at, as the files beside the save show it.</summary>
    static readonly (string name, Func<string, long, bool> reached)[] KillPoints =
    {
        ("the copy beside the save is begun", (dir, _) => File.Exists(Path.Combine(dir, "prefs.db.rebuild"))),
        ("the copy is half written", (dir, size) => Length(Path.Combine(dir, "prefs.db.rebuild")) >= size / 2),
        ("the copy is whole and gets its own log", (dir, _) => File.Exists(Path.Combine(dir, "prefs.db.rebuild-wal"))),
        ("the rebuilt save has taken its place", (dir, _) => PageSizeOf(Path.Combine(dir, "prefs.db")) == 512),
    };

    static long Length(string path)
    {
        try { return new FileInfo(path).Length; }
        catch (IOException) { return 0; }
    }

    static int PageSizeOf(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var header = new byte[18];
            return file.Read(header) == 18 ? header[16] << 8 | header[17] : 0;
        }
        catch (IOException) { return 0; }
    }

    static object Sql(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>An earlier version's save of some 20 MB in 4096-byte pages: k1…kN, each the string of 1000 zeros and n.</summary>
    static void BigOldSave(string db)
    {
        using var c = Raw(db);
        Sql(c, "PRAGMA page_size=4096");
        Sql(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)");
        Sql(c, $"WITH RECURSIVE r(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM r WHERE n < {Rows}) " +
               $"INSERT INTO prefs SELECT 'k' || n, 3, NULL, NULL, '{Filler}' || n FROM r");
    }

    /// <summary>The same save as an earlier version's killed rebuild leaves it: half rewritten, with its rollback journal.</summary>
    static void KilledOldRebuild(string fromDb, string toDb)
    {
        File.Copy(fromDb, toDb);
        using var c = Raw(toDb);
        Sql(c, "PRAGMA cache_size=20");
        Sql(c, "BEGIN");
        Sql(c, "UPDATE prefs SET s = 'x' WHERE key < 'k5'");
        using var image = new TempDir();
        File.Copy(toDb, image.File("prefs.db"));
        File.Copy(toDb + "-journal", image.File("prefs.db-journal"));
        Sql(c, "ROLLBACK");
        c.Dispose();
        File.Copy(image.File("prefs.db"), toDb, overwrite: true);
        File.Copy(image.File("prefs.db-journal"), toDb + "-journal");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rebuild_killed_at_any_point_leaves_a_whole_save_and_the_next_start_has_every_row(bool journalLeftByAnEarlierVersion)
    {
        using var template = new TempDir();
        BigOldSave(template.File("prefs.db"));
        long size = new FileInfo(template.File("prefs.db")).Length;

        foreach (var (point, reached) in KillPoints)
        {
            using var dir = new TempDir();
            string db = dir.File("prefs.db");
            if (journalLeftByAnEarlierVersion) KilledOldRebuild(template.File("prefs.db"), db);
            else File.Copy(template.File("prefs.db"), db);

            var game = _program.Start("--data-dir", dir.Path);
            var clock = Stopwatch.StartNew();
            bool hit = false;
            while (!game.process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                if (hit = reached(dir.Path, size)) break;
                Thread.Sleep(1);
            }
            if (!game.process.HasExited) game.process.Kill();
            game.WaitForExit();
            _output.WriteLine($"{point}: {(hit ? "killed there" : "passed before the game was killed")} after {clock.ElapsedMilliseconds} ms");

            if (!File.Exists(db + "-journal"))
            {
                // The save alone, as the kill left it: the old whole file or the new whole file.
                using var c = new SqliteConnection($"Data Source={new Uri(db).AbsoluteUri}?immutable=1;Mode=ReadOnly;Pooling=False");
                c.Open();
                Assert.Equal("ok", Sql(c, "PRAGMA integrity_check"));
                Assert.Equal((long)Rows, Sql(c, "SELECT count(*) FROM prefs WHERE key GLOB 'k[0-9]*'"));
            }

            var log = new MemoryLog();
            using (var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words))
            {
                Assert.True(store.MovedAsidePath == null, point + ": " + string.Join("\n", log.Lines));
                for (int n = 1; n <= Rows; n++)
                    Assert.Equal(Filler + n, store.getString("k" + n));
            }
            Assert.Equal(512, PageSizeOf(db));
            Assert.DoesNotContain(Directory.GetFiles(dir.Path).Select(Path.GetFileName), name => name.StartsWith("prefs.db.", StringComparison.Ordinal));
        }
    }
}
