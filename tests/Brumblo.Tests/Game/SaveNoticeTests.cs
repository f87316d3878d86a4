/*
 * Checks what the player is told after a start from a save that was damaged, left unsaved at
 * closing, or held unusable values. The start tests prepare the save in a temporary folder, open
 * it through the store, load a scene in a headless host and step a frame, after which the card's
 * text can be read. Several then load the scene again or start a second host on the same folder,
 * to prove that a notice is not repeated. Disposal order matters there: the earlier store has to
 * be closed before the same folder is opened again. The last two tests call the text builders
 * directly, with no host.
 */
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Tests.Store;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Game;

/// <summary>The cards after a start from a damaged save, and after one with values the game cannot use.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void A_damaged_save_is_told_once_on_the_first_frame_and_a_clean_start_after_it_tells_nothing()
    {
        using var dir = new TempDir();
        // 3000 bytes of 7 are no database, so opening the store moves the file aside and begins a
        // new one. That sets MovedAsidePath, which the card depends on.
        File.WriteAllBytes(dir.File("prefs.db"), Enumerable.Repeat((byte)7, 3000).ToArray());
        var log = new MemoryLog();

        // The block ends this run and closes its store, so that the second start below reads what
        // the first one left in the folder.
        using (var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log))
        {
            string aside = host.prefs.MovedAsidePath;
            Assert.NotNull(aside);
            host.Load(GameScenes.Game);
            host.Step();
            var card = host.scene.Find(SaveNotice.Name);
            Assert.NotNull(card);
            // The last child of the root lies above its siblings, so this proves nothing in the
            // scene covers the card.
            Assert.Same(card, host.scene.root.children[^1]);
            Assert.Equal(SaveNotice.Title, host.Get<Text>(SaveNotice.Name + " Title").text);
            Assert.Contains(Path.GetFileName(aside), host.Get<Text>(SaveNotice.Name + " Body").text);
            Assert.True(host.Tap(SaveNotice.Name + " Close"));
            host.Step();
            Assert.Null(host.scene.Find(SaveNotice.Name));

            host.Load(GameScenes.Game); // the scene again, in the same run
            host.Step();
            Assert.Null(host.scene.FindAny(SaveNotice.Name));
        }

        using var again = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        Assert.Null(again.prefs.MovedAsidePath);
        again.Load(GameScenes.Game);
        again.Step();
        Assert.Null(again.scene.FindAny(SaveNotice.Name));
    }

    [Fact]
    public void A_run_that_closed_unsaved_is_told_on_the_next_start()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // The mark's first line is the number of lost changes, which the card repeats as 12; the
        // second is a time. The save itself is not damaged here, so only the lost-changes card may
        // appear, and the mark must be gone afterwards or the next start would tell it again.
        File.WriteAllText(dir.File(PrefsStore.UnsavedMarkName), "12\n2026-12-23T10:15:00.0000000+00:00\n");
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        host.Load(GameScenes.Game);
        host.Step();
        Assert.NotNull(host.scene.Find(SaveNotice.LostName));
        Assert.Contains("изменений пропало: 12", host.Get<Text>(SaveNotice.LostName + " Body").text);
        Assert.Null(host.scene.FindAny(SaveNotice.Name));
        Assert.False(File.Exists(dir.File(PrefsStore.UnsavedMarkName)));
    }

    [Fact]
    public void Values_the_game_cannot_use_are_told_once_with_what_took_their_place_and_the_counters_work_again()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        using (var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words))
        {
            // A good value among the bad ones: it must stay off the card and still read 4 at the
            // second start.
            store.setInt(Keys.Gems, 4);
            store.setFloat(Keys.fillBar, float.NaN);
            store.setFloat(Keys.TimeInGame, float.PositiveInfinity);
        }
        // setInt takes an int and cannot write a number this large, so the row goes in by SQL,
        // after the store has closed. Without pooling the connection really lets go of the file on
        // dispose, before the game opens it.
        using (var c = new SqliteConnection($"Data Source={dir.File("prefs.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "INSERT INTO prefs(key, type, i, f, s) VALUES ('Moneys', 1, 1099511627776, NULL, NULL)"; // 2^40
            command.ExecuteNonQuery();
        }

        using (var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log))
        {
            host.Load(GameScenes.Game);
            host.Step();
            // The database itself opens normally, so the card for a damaged file must not appear
            // beside the one for values.
            Assert.Null(host.scene.FindAny(SaveNotice.Name));
            Assert.Equal(SaveNotice.ValuesTitle, host.Get<Text>(SaveNotice.ValuesName + " Title").text);
            string body = host.Get<Text>(SaveNotice.ValuesName + " Body").text;
            Assert.Contains("Деньги (Moneys): 1099511627776\nне читается, стало 0", body);
            Assert.Contains("Шкала уровня (fillBar): NaN\nне читается, стало 0", body);
            Assert.Contains("Время в игре (TimeInGame): Infinity\nне читается, стало 0", body);
            Assert.DoesNotContain("Gems", body);
            Assert.Single(log.Lines, l => l.Contains("«fillBar»"));

            // NaN plus anything is still NaN, so a fill equal to exactly one tap's worth shows
            // that the bar really restarted from 0.
            var bar = host.Get<LevelBar>();
            Assert.True(host.Tap("ClickPlayer"));
            host.Step();
            Assert.Equal(LevelBar.FillPerTap(0), bar.fill);
            Assert.True(host.Tap(SaveNotice.ValuesName + " Close"));
            host.Step();
            host.Load(GameScenes.Game); // the scene again, in the same run
            host.Step();
            Assert.Null(host.scene.FindAny(SaveNotice.ValuesName));
            // The log is shared by both loads, so a single line means that loading the scene again
            // did not report the value a second time.
            Assert.Single(log.Lines, l => l.Contains("«fillBar»"));
        }

        // The game wrote its own values over the bad ones: the next start has nothing to tell.
        using var again = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
        Assert.Equal(4, again.prefs.getInt(Keys.Gems));
        Assert.True(float.IsFinite(again.prefs.getFloat(Keys.fillBar)));
        again.Load(GameScenes.Game);
        again.Step();
        Assert.Null(again.scene.FindAny(SaveNotice.ValuesName));
    }

    [Theory]
    // key, the float saved under it, the card's line about it (null: nothing to tell), the volume played at
    [InlineData(Keys.TapScore, 1.5f, "Нажатия (TapScore): 1.5\nне читается, стало 0", 1f)] // an int key that nothing writes before a tap
    [InlineData(Keys.SoundVolume, float.NegativeInfinity, "Громкость (SoundVolume): -Infinity\nне читается, стало 1", 1f)]
    [InlineData(Keys.SoundVolume, 1.5f, "Громкость (SoundVolume): 1.5\nне читается, стало 1", 1f)]
    [InlineData(Keys.SoundVolume, 0.4f, null, 0.4f)]
    public void A_bad_value_that_nothing_writes_over_is_told_at_one_start_only_and_leaves_the_save(string key, float saved, string line,
                                                                                                   float volume)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        using (var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words))
        {
            store.setInt(Keys.Gems, 4);
            store.setFloat(key, saved);
        }

        // The host is disposed at the end of each pass, so the second pass is a real new start on
        // the folder the first one left. Both share one log.
        for (int start = 1; start <= 2; start++)
        {
            // Nothing is tapped or moved: only the store can take the bad value out of the save.
            using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log, SaveCommands.Words), new ScriptedRandom(0), log);
            host.Load(GameScenes.Game);
            host.Step();
            Assert.Equal(volume, host.runtime.audio.volume);
            var card = host.scene.FindAny(SaveNotice.ValuesName);
            // With a bad value the card is due at the first start only; with a usable one, such as
            // volume 0.4, at neither.
            if (start == 1 && line != null) Assert.Contains(line, host.Get<Text>(SaveNotice.ValuesName + " Body").text);
            else Assert.Null(card);
        }
        Assert.Equal(line == null ? 0 : 1, log.Lines.Count(l => l.Contains("«" + key + "»")));
        // Read from the disk, not through a running game: a bad value's row must be gone, while a
        // usable one's row and Gems remain.
        var rows = PrefsStore.ReadSavedRows(dir.Path, SaveCommands.Words, out _);
        Assert.Equal(line == null, rows.Any(r => r.Key == key));
        Assert.Contains(rows, r => r is { Key: Keys.Gems, Value: "4" });
    }

    [Theory]
    // key, saved value, told on the card, the counter after the first frame
    [InlineData(Keys.fillBar, float.NaN, true, 0f)]
    [InlineData(Keys.fillBar, float.NegativeInfinity, true, 0f)]
    [InlineData(Keys.fillBar, -0.25f, true, 0f)]
    [InlineData(Keys.fillBar, 2.5f, true, 0f)]
    [InlineData(Keys.fillBar, 0.4f, false, 0.4f)]
    [InlineData(Keys.fillBar, 1.05f, false, 0f)] // the frame the game was closed in filled it: a level up, as always
    [InlineData(Keys.TimeInGame, float.NaN, true, 1f / 60)]
    [InlineData(Keys.TimeInGame, -5f, true, 1f / 60)]
    [InlineData(Keys.TimeInGame, 3e9f, true, 1f / 60)]
    [InlineData(Keys.TimeInGame, 3595f, false, 3595f + 1f / 60)]
    public void A_float_counter_takes_0_for_a_saved_value_out_of_its_range(string key, float saved, bool told, float after)
    {
        using var f = new GameFixture(p => p.setFloat(key, saved));
        f.Step();
        float counter = key == Keys.fillBar ? f.Get<LevelBar>().fill : f.Get<RealTimerInGame>().timer;
        // The tolerance is well below one frame, 1/60 or about 0.0167, so a timer that restarted
        // at 0 and advanced once is told apart from one that stood still.
        Assert.Equal(after, counter, 0.001f);
        Assert.True(float.IsFinite(f.prefs.getFloat(key)));
        var card = f.host.scene.FindAny(SaveNotice.ValuesName);
        Assert.Equal(told, card != null);
        if (told) Assert.Contains("(" + key + "): ", f.TextOf(SaveNotice.ValuesName + " Body"));
    }

    /// <summary>
    /// Up to three values are named in full. With four, two are named and two counted; with 23, two
    /// are named and 21 counted, where Russian grammar needs the singular noun.
    /// </summary>
    [Theory]
    // values replaced, lines that name one, the closing count
    [InlineData(1, 1, null)]
    [InlineData(3, 3, null)]
    [InlineData(4, 2, "и ещё 2 значения")]
    [InlineData(23, 2, "и ещё 21 значение")]
    public void The_card_names_a_few_values_and_counts_the_rest(int replaced, int named, string more)
    {
        var values = Enumerable.Range(0, replaced).Select(i => new ReplacedValue("k" + i, "NaN", "0")).ToList();
        string body = SaveNotice.ValuesBody(values);
        // An entry takes two lines, and the second is the same for all of these values, so
        // counting it counts the entries named.
        Assert.Equal(named, body.Split('\n').Count(l => l == "не читается, стало 0"));
        if (more == null) Assert.DoesNotContain("и ещё", body);
        else Assert.Contains(more, body);
    }

    [Fact]
    public void A_hostile_key_or_value_stays_on_its_one_short_line()
    {
        // The key carries a line break and a terminal escape, and the value is two million digits
        // long. Both control characters must come out as visible text and the digits be cut with
        // an ellipsis, leaving the card's own break between its two lines as the only one.
        string line = SaveNotice.ValueLine(new ReplacedValue("a\nb\x1b[2J", new string('9', 2_000_000), "«»"));
        Assert.Equal("a\\nb\\x1b[2J: 9999999999999999999…\nне читается, стало «»", line);
    }
}
