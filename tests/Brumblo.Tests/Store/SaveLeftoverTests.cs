using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Tests.Store;

/// <summary>What killed imports, restores, backups and exports leave behind, and what the next such command takes away.</summary>
public class SaveLeftoverTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly MemoryLog _log = new();
    readonly List<SafeFileHandle> _held = new();

    public void Dispose()
    {
        foreach (var h in _held) h.Dispose();
        _dir.Dispose();
    }

    static readonly byte[] Sqlite = "SQLite format 3\0"u8.ToArray(), Journal = { 0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7 },
        Wal = { 0x37, 0x7f, 0x06, 0x82 }, Text = "заметки игрока"u8.ToArray();

    /// <summary>
    /// A file as a killed command left it: its content, written before this program started ("old")
    /// or after ("new"), and for "held" with a writer's lock on it still.
    /// </summary>
    void Leave(string relative, byte[] content, string age)
    {
        string path = _dir.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, content.Concat(new byte[600]).ToArray());
        if (age != "new") File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));
        if (age == "held")
        {
            var handle = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            Assert.True(PosixFiles.TryLockShared(handle, out _));
            _held.Add(handle);
        }
    }

    // File (in the data folder), what it holds, its age, and whether the cleaning removes it.
    public static TheoryData<string, string, string, bool> Files() => new()
    {
        { "prefs.db.new", "sqlite", "old", true },
        { "prefs.db.new-2", "sqlite", "old", true },
        { "prefs.db.new-journal", "journal", "old", true },
        { "prefs.db.new-wal", "wal", "old", true },
        { "prefs.db.new-shm", "zeros", "old", true },
        { "prefs.db.replaced-20250101-120000.part", "sqlite", "old", true },
        { "prefs.db.replaced-20250101-120000-wal.part", "wal", "old", true },
        { "backups/prefs-20250101-120000-day.db.part", "sqlite", "old", true },
        { "backups/prefs-20250101-120000-import-2.db.part-journal", "journal", "old", true },
        { "backups/prefs-20250101-120000-restore.db.part", "zeros", "old", true }, // pages spilled before the first one was written
        { "prefs.db.new", "sqlite", "new", false }, // may be a command's of this moment
        { "prefs.db.new", "sqlite", "held", false }, // a writer has it open
        { "prefs.db.new", "text", "old", false }, // not what SQLite writes: not certainly ours
        { "prefs.db.new-wal", "journal", "old", false },
        { "prefs.db", "sqlite", "old", false },
        { "prefs.db-journal", "journal", "old", false }, // the save's own journal is SQLite's to recover
        { "prefs.db.replaced-20250101-120000", "sqlite", "old", false },
        { "backups/prefs-20250101-120000-day.db", "sqlite", "old", false },
        { "notes.db.part", "sqlite", "old", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_leftovers_that_are_certainly_the_game_s_and_in_no_one_s_use_are_removed(string name, string content, string age, bool removed)
    {
        Leave(name, content switch
        {
            "sqlite" => Sqlite,
            "journal" => Journal,
            "wal" => Wal,
            "zeros" => new byte[8],
            _ => Text,
        }, age);

        SaveTransfer.CleanLeftovers(_dir.Path, _log, SaveCommands.Words);

        Assert.Equal(!removed, File.Exists(_dir.File(name)));
    }

    [Fact]
    public void A_journal_stays_while_its_file_stays_and_goes_with_it()
    {
        Leave("prefs.db.new", Sqlite, "new");
        Leave("prefs.db.new-journal", Journal, "old");
        SaveTransfer.CleanLeftovers(_dir.Path, _log, SaveCommands.Words);
        Assert.True(File.Exists(_dir.File("prefs.db.new-journal")), "a hot journal is never taken from its file");

        File.SetLastWriteTimeUtc(_dir.File("prefs.db.new"), DateTime.UtcNow.AddHours(-1));
        SaveTransfer.CleanLeftovers(_dir.Path, _log, SaveCommands.Words);
        Assert.Empty(Directory.GetFiles(_dir.Path));
        Assert.Contains(_log.Lines, l => l.Contains("Убраны остатки прерванной записи") && l.Contains("prefs.db.new-journal"));
    }

    [Fact]
    public void An_export_takes_away_the_half_copies_a_killed_export_to_the_same_file_left()
    {
        string save = _dir.File("data");
        using (var store = PrefsStore.Open(save, _log, SaveCommands.Words)) store.setInt("Gems", 3);
        Leave("out/save.db.part", Sqlite, "old");
        Leave("out/save.db.part-journal", Journal, "old");
        Leave("out/other.db.part", Sqlite, "old");

        Assert.Equal(SaveTransfer.Outcome.Done, SaveCommands.Export(save, save, _dir.File("out/save.db"), new MemoryLog(), out _));

        Assert.Equal(new[] { "other.db.part", "save.db" }, Directory.GetFiles(_dir.File("out")).Select(Path.GetFileName).Order());
    }
}
