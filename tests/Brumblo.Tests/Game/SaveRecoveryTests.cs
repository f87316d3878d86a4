using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Tests.Store;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Game;

/// <summary>
/// A copy of the save brought back inside the running game: the damaged save's card on the start
/// screen, a backup of the settings' list, and what happens when the copy or the disk says no.
/// </summary>
public class SaveRecoveryTests
{
    /// <summary>A save file at the path holding the values, written by the game's own store.</summary>
    static void SaveWith(string path, params (string key, int value)[] values)
    {
        // The store opens a folder and not a file, so the save is built in a temporary one and its
        // prefs.db copied out. The store is disposed before the copy, so its writes are in the
        // file by then. Called without values, this gives a save with no entries.
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words))
            foreach (var (key, value) in values) store.setInt(key, value);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // This copy does not overwrite: a file already at the path makes it throw.
        File.Copy(dir.File("prefs.db"), path);
    }

    /// <summary>
    /// The list reads the time and the reason back from the name: prefs-20260101-120000-day.db
    /// shows up with the reason day.
    /// </summary>
    static string Backup(TempDir dir, string stamp) => Path.Combine(dir.Path, SaveTransfer.BackupFolder, $"prefs-{stamp}-day.db");

    /// <summary>
    /// Reads the file and not a running store's values, so a test with a live host has to wait for
    /// the commit first.
    /// </summary>
    static Dictionary<string, string> OnDisk(string dir) =>
        PrefsStore.ReadSaved(dir, SaveCommands.Words, out _).ToDictionary(r => r.Key, r => r.Value);

    [Fact]
    public void The_start_screen_brings_a_damaged_save_back_keeps_the_fresh_game_among_the_backups_and_starts_over()
    {
        using var dir = new TempDir();
        // Another program's table beside the game's: set aside untouched, and every value of it still reads.
        SaveWith(dir.File("prefs.db"), (Keys.Goos, 500), (Keys.Moneys, 77), (Keys.IsOld, 1));
        using (var c = new SqliteConnection($"Data Source={dir.File("prefs.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "CREATE TABLE notes(x)";
            command.ExecuteNonQuery();
        }
        var log = new MemoryLog();
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        Assert.NotNull(host.prefs.MovedAsidePath);
        host.Load(GameScenes.Start);
        host.Step();
        Assert.NotNull(host.scene.Find(SaveNotice.Name));
        // Differs from the 77 in the damaged save, so the checks below can tell the two games
        // apart.
        host.prefs.setInt(Keys.Moneys, 5); // the fresh game's own progress

        Assert.True(host.Tap(SaveNotice.Name + " Action"));
        host.Step();
        Assert.Equal(GameScenes.Intro, host.scene.name);
        // Without this wait OnDisk could read the file before the restored values are written.
        Assert.True(host.prefs.WaitForCommit());
        // The whole set is compared: Moneys is 77 and not 5, and no key of the fresh game is left
        // over.
        Assert.Equal(new Dictionary<string, string> { [Keys.Goos] = "500", [Keys.Moneys] = "77", [Keys.IsOld] = "1" }, OnDisk(dir.Path));
        var kept = Assert.Single(SaveTransfer.Backups(dir.Path));
        Assert.Equal("restore", kept.reason);
        Assert.Equal("5", SaveFile(kept.path)[Keys.Moneys]);

        host.Load(GameScenes.Start);
        host.Step();
        Assert.Null(host.scene.FindAny(SaveNotice.Name));
        Assert.Equal(SaveRecovery.ReturnedTitle, host.Get<Text>(SaveNotice.ReturnedName + " Title").text);
    }

    /// <summary>
    /// OnDisk takes a folder, so the file is copied into a temporary one under the name the store
    /// expects.
    /// </summary>
    static Dictionary<string, string> SaveFile(string path)
    {
        using var dir = new TempDir();
        File.Copy(path, dir.File("prefs.db"));
        return OnDisk(dir.Path);
    }

    [Fact]
    public void A_backup_brought_back_during_play_is_not_overwritten_by_the_counters_of_the_screen_that_ran()
    {
        using var dir = new TempDir();
        SaveWith(Backup(dir, "20260101-120000"), (Keys.Goos, 40), (Keys.Gems, 3), (Keys.IsOld, 1));
        var log = new MemoryLog();
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        host.Load(GameScenes.Game);
        host.Step();
        // The player's counter is written to the prefs as the game steps, so a screen still
        // running after the restore would put 999 over the restored 40.
        host.Get<Player>()._goo = 999;
        host.Step();

        Assert.True(SaveRecovery.RestoreBackup(host.runtime, Backup(dir, "20260101-120000"), out _));
        // Several frames give a leftover counter the chance to write before the values are
        // checked.
        host.Steps(3);
        Assert.Equal(40, host.prefs.getInt(Keys.Goos));
        Assert.Equal(3, host.prefs.getInt(Keys.Gems));
        Assert.Equal(0, host.prefs.getInt(Keys.Moneys));
        Assert.Equal(GameScenes.Intro, host.scene.name);
        // The game that ran is among the backups now, so the restore can be undone from the list.
        Assert.Equal(new[] { "restore", "day" }, SaveTransfer.Backups(dir.Path).Select(b => b.reason));
    }

    [Fact]
    public void A_damaged_save_with_nothing_readable_gives_way_to_the_newest_backup_that_is_a_save()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("prefs.db"), Enumerable.Repeat((byte)7, 3000).ToArray());
        // The damaged file yields no values and the newer backup is 4096 zero bytes, so the search
        // has to pass both and reach this older one with Goos 11.
        SaveWith(Backup(dir, "20260101-120000"), (Keys.Goos, 11));
        Directory.CreateDirectory(Path.GetDirectoryName(Backup(dir, "20260102-120000"))!);
        File.WriteAllBytes(Backup(dir, "20260102-120000"), new byte[4096]); // newer, and no save
        var log = new MemoryLog();
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        host.Load(GameScenes.Start);
        host.Step();

        Assert.True(host.Tap(SaveNotice.Name + " Action"));
        // Read without a step in between: the values are in place when the tap returns.
        Assert.Equal(11, host.prefs.getInt(Keys.Goos));
        Assert.Contains(log.Lines, l => l.StartsWith("Сохранение возвращено в игре из " + Backup(dir, "20260101-120000")));
    }

    /// <summary>
    /// Refusals change nothing: not the values, not the scene, not the backups. Columns: what the
    /// backup file holds, whether the disk takes the copy of the running game, the player's line.
    /// </summary>
    [Theory]
    [InlineData("not a save", true, "Копия не годится: это не файл сохранения")]
    [InlineData("empty save", true, "Копия не годится: в ней нет ни одного значения")]
    [InlineData("good save", false, "Копия нынешней игры не записалась — ничего не изменено.")]
    public void A_refused_restore_leaves_the_game_as_it_was(string backup, bool disk, string told)
    {
        using var dir = new TempDir();
        string path = Backup(dir, "20260101-120000");
        if (backup == "not a save")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "hello");
        }
        else if (backup == "empty save") SaveWith(path);
        else SaveWith(path, (Keys.Goos, 1));
        var log = new MemoryLog();
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        // With disk false the copy of the running game fails. In the good save row that is the one
        // reason to refuse, since the backup itself is usable.
        host.prefs.FailCopiesForTest = !disk;
        host.Load(GameScenes.Game);
        host.Step();
        host.Get<Player>()._goo = 999;
        host.Step();

        Assert.False(SaveRecovery.RestoreBackup(host.runtime, path, out string message));
        Assert.StartsWith(told, message);
        host.Step();
        // The running game still saves its own counter after the refusal, and the backup's 1 has
        // not reached it.
        Assert.Equal(999, host.prefs.getInt(Keys.Goos));
        Assert.Equal(GameScenes.Game, host.scene.name);
        // The single backup is the one prepared above, so the refused attempt added none, and the
        // next check shows that it left no kept copy in the save folder either.
        Assert.Single(SaveTransfer.Backups(dir.Path));
        Assert.Empty(Directory.GetFiles(dir.Path, SaveCopy.KeptPrefix + "*"));
    }

    [Fact]
    public void The_settings_list_the_backups_newest_first_and_bring_one_back_after_asking()
    {
        using var dir = new TempDir();
        SaveWith(Backup(dir, "20260101-120000"), (Keys.Goos, 1));
        SaveWith(Path.Combine(dir.Path, SaveTransfer.BackupFolder, "prefs-20260102-090000-import.db"), (Keys.Goos, 2));
        using var host = OnBackupsPage(dir, new MemoryLog());
        Assert.Equal("02.01.2026  09:00:00", host.Get<Text>(BackupsPanel.Row(1) + " When").text);
        Assert.Equal("Перед загрузкой файла", host.Get<Text>(BackupsPanel.Row(1) + " Why").text);
        Assert.Equal("Копия дня", host.Get<Text>(BackupsPanel.Row(2) + " Why").text);
        Assert.Null(host.scene.Find(BackupsPanel.Row(3)));

        Assert.True(host.Tap(BackupsPanel.Row(2) + " Restore"));
        Assert.Equal(0, host.prefs.getInt(Keys.Goos)); // nothing yet: it asks first
        Assert.True(host.Tap("ConfirmRestoreNo"));
        Assert.True(host.Tap(BackupsPanel.Row(2) + " Restore"));
        Assert.True(host.Tap("ConfirmRestoreYes"));
        host.Step();
        Assert.Equal(1, host.prefs.getInt(Keys.Goos));
        Assert.Equal(GameScenes.Intro, host.scene.name);
    }

    static HeadlessHost OnBackupsPage(TempDir dir, MemoryLog log)
    {
        var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        host.Load(GameScenes.Game);
        host.Step();
        host.Tap("SettingsButton");
        host.Step();
        host.Tap("BackupsButton");
        host.Step();
        return host;
    }

    static string Holds(HeadlessHost host, int row) =>
        host.Get<Text>(BackupsPanel.Row(row) + " Holds").text + " | " + host.Get<Text>(BackupsPanel.Row(row) + " Holds More").text;

    /// <summary>
    /// Each row says what its copy holds, read once as the page opens and read-only: a copy that a
    /// restore would refuse (damaged, empty) says so, and its «Вернуть» does not press. Not a byte
    /// of any copy changes, and no journal appears beside one.
    /// </summary>
    [Fact]
    public void The_rows_say_what_each_copy_holds_and_which_cannot_come_back_without_touching_a_copy()
    {
        using var dir = new TempDir();
        var device = Brumblo.Game.Content.Catalogue.Devices.First(d => d.price > 0);
        string good = Path.Combine(dir.Path, SaveTransfer.DeleteCopyPrefix + "20260103-090000.db");
        SaveWith(good, (Keys.lvlPlayer, 12), (Keys.Moneys, 1234567), (device.name, 1));
        using (var c = new SqliteConnection($"Data Source={good};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "INSERT INTO prefs(key, type, i, f, s) VALUES('TimeInGame', 2, NULL, 3723.9, NULL)";
            command.ExecuteNonQuery();
        }
        string damaged = Backup(dir, "20260102-120000");
        SaveWith(damaged, (Keys.lvlPlayer, 3));
        var bytes = File.ReadAllBytes(damaged);
        int page = bytes[16] << 8 | bytes[17]; // the second page, the table's, gets a header of nonsense
        for (int i = page; i < page + 64; i++) bytes[i] = 0x5A;
        File.WriteAllBytes(damaged, bytes);
        string empty = Backup(dir, "20260101-120000");
        SaveWith(empty);
        var before = new[] { good, damaged, empty }.ToDictionary(p => p, File.ReadAllBytes);

        var log = new MemoryLog();
        using var host = OnBackupsPage(dir, log);
        Assert.Equal("Перед удалением", host.Get<Text>(BackupsPanel.Row(1) + " Why").text);
        Assert.Equal("Уровень 12 · " + Brumblo.Game.Content.Words.Grouped(1234567) + "$ | Устройств 2 из " +
                     Brumblo.Game.Content.Catalogue.Devices.Length + " · в игре 1ч 2м 3с", Holds(host, 1));
        Assert.Equal("1ч 2м 3с", SettingsMenu.PlayTimeText(3723.9f)); // the settings' own text
        Assert.StartsWith("Копия повреждена", Holds(host, 2));
        Assert.StartsWith("Копия пуста", Holds(host, 3));
        Assert.True(host.Get<Button>(BackupsPanel.Row(1) + " Restore").interactable);
        Assert.False(host.Get<Button>(BackupsPanel.Row(2) + " Restore").interactable);
        Assert.False(host.Get<Button>(BackupsPanel.Row(3) + " Restore").interactable);
        for (int frame = 0; frame < 5; frame++) host.Step();

        foreach (var (path, was) in before) Assert.Equal(was, File.ReadAllBytes(path));
        foreach (string path in before.Keys)
            foreach (string side in new[] { "-wal", "-shm", "-journal" }) Assert.False(File.Exists(path + side), path + side);
    }

    /// <summary>«Сделать копию сейчас»: the game as it stands, at the top of the list at once, in the player's own words; a disk that refuses says so and leaves nothing.</summary>
    [Fact]
    public void Copy_now_puts_the_game_as_it_stands_at_the_top_or_says_why_not()
    {
        using var dir = new TempDir();
        SaveWith(Backup(dir, "20260101-120000"), (Keys.lvlPlayer, 1));
        var log = new MemoryLog();
        using var host = OnBackupsPage(dir, log);
        host.prefs.setInt(Keys.lvlPlayer, 41); // this frame's change, not yet on the disk
        Assert.True(host.Tap("BackupsCopyNow"));
        Assert.Equal(BackupsPanel.Reason(SaveTransfer.OwnReason), host.Get<Text>(BackupsPanel.Row(1) + " Why").text);
        Assert.Equal("Ваша копия", host.Get<Text>(BackupsPanel.Row(1) + " Why").text);
        Assert.StartsWith("Уровень 41 ·", Holds(host, 1));
        Assert.StartsWith("Уровень 1 ·", Holds(host, 2));
        Assert.Equal(0, host.Get<ScrollList>("BackupsList").maxOffset); // two rows: nothing to scroll past them
        Assert.Matches(@"^Копия сделана: \d\d\.\d\d\.\d{4} \d\d:\d\d:\d\d\. Она первая в списке\.$", host.Get<Text>("BackupsStatus").text);

        host.prefs.FailCopiesForTest = true;
        Assert.True(host.Tap("BackupsCopyNow"));
        Assert.StartsWith("Копия не записалась", host.Get<Text>("BackupsStatus").text);
        Assert.Equal(2, SaveTransfer.Backups(dir.Path).Count(b => b.reason != "day" || b.made.Year == 2026));
        Assert.Empty(Directory.GetFiles(dir.Path, SaveCopy.KeptPrefix + "*"));
    }

    [Fact]
    public void Every_reason_has_words_of_its_own()
    {
        string[] reasons = { "day", "import", "restore", SaveTransfer.DeleteReason, SaveTransfer.OwnReason };
        var words = reasons.Select(BackupsPanel.Reason).ToArray();
        Assert.Equal(reasons.Length, words.Distinct().Count());
        Assert.DoesNotContain(words, w => reasons.Any(r => w.Contains(r, StringComparison.Ordinal)));
        // A reason no copy of the game's has comes from a name someone put in the folder: escaped, on one line.
        Assert.Equal("Копия (odd\\nname)", BackupsPanel.Reason("odd\nname"));
    }

    /// <summary>The delete question names the page that brings the copy back, never a folder; a save in memory, which keeps no copy, promises none.</summary>
    [Fact]
    public void The_delete_question_says_where_the_copy_comes_back_from_in_plain_words()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        host.Load(GameScenes.Game);
        host.Step();
        string body = host.Get<Text>("ConfirmDeleteBody").text;
        Assert.Contains("«Настройки → Резервные копии»", body);
        Assert.DoesNotContain(dir.Path, body);
        Assert.Equal(SettingsPanel.DeleteIcon, host.Get<Image>("ConfirmDeleteIcon").sprite.name);
        Assert.DoesNotContain("копи", SettingsPanel.DeleteBody(kept: false));
    }
}
