/*
 * Writes lines through FileLog into a temporary folder and reads the files back to see what was
 * kept. Repeats are the main subject: a line repeated back to back, or a few lines taking turns,
 * must shrink to a count without costing memory per call. The rest covers escaping, cutting of
 * long lines, rotation and the flush by timer. Counts and buffered lines may still be pending
 * while a log is open, so the tests dispose it, flush it or wait before they read. Texts checks
 * and strips the time stamps, which leaves only the wording to compare.
 */
using System.Text.RegularExpressions;
using Brumblo.Desktop;

namespace Brumblo.Tests.Store;

public class FileLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own,
    /// given up in Dispose.
    /// </summary>
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each physical line must carry a stamp and two spaces, so an entry that broke into two lines
    /// fails here too.
    /// </summary>
    static string[] Texts(string path) =>
        File.ReadAllLines(path).Select(l => Regex.Match(l, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}  (.*)$")).Select(m =>
        {
            Assert.True(m.Success, "a line without its time stamp");
            return m.Groups[1].Value;
        }).ToArray();

    [Fact]
    public void Lines_repeated_back_to_back_are_written_once_with_a_count()
    {
        // The two inner folders are not made by the test: the log has to create them.
        string path = Path.Combine(_dir.Path, "state", "brumblo", "brumblo.log");
        using (var log = new FileLog(path))
        {
            // The first of the 58 is written and the other 57 are counted. The count comes out
            // when a different line arrives, or at the end when the log is disposed, as for the
            // last run of three.
            for (int i = 0; i < 58; i++) log.Log("нет звука");
            log.Log("кадр");
            log.Log("нет звука");
            for (int i = 0; i < 3; i++) log.Log("ошибка");
        }
        Assert.Equal(new[] { "нет звука", "(повторено ещё 57 раз)", "кадр", "нет звука", "ошибка", "(повторено ещё 2 раза)" }, Texts(path));
    }

    [Fact]
    public void Flush_writes_the_pending_count_and_the_line_starts_a_new_run()
    {
        string path = _dir.File("brumblo.log");
        using var log = new FileLog(path);
        log.Log("a");
        log.Log("a");
        // Flushing closes the run: two equal lines give one line and a count of 1. The next "a" is
        // then written out in full and not added to a count already on disk.
        log.Flush();
        Assert.Equal(new[] { "a", "(повторено ещё 1 раз)" }, Texts(path));
        log.Log("a");
        log.Flush();
        Assert.Equal(new[] { "a", "(повторено ещё 1 раз)", "a" }, Texts(path));
    }

    [Fact]
    public void Lines_that_come_round_in_turn_are_counted_once_written_twice_and_another_line_ends_the_count()
    {
        string path = _dir.File("brumblo.log");
        using (var log = new FileLog(path))
        {
            // Two entries each writing their line every frame, in any order.
            var order = new System.Random(3);
            // 3600 calls with only two texts. The fixed seed makes the order repeatable, and it
            // also puts equal lines side by side, so neither strict turns nor plain runs would
            // cover it.
            for (int frame = 0; frame < 600; frame++)
                for (int i = 0; i < 6; i++) log.Log(order.Next(2) == 0 ? "куплен" : "нет денег");
            log.Log("другое");
            log.Log("куплен");
        }
        var texts = Texts(path);
        // The thousands of calls must leave at most 12 lines. The count stands right before the
        // line that ended it, and the check further down makes sure that no earlier count was
        // written.
        Assert.InRange(texts.Length, 6, 12);
        Assert.Equal(new[] { "другое", "куплен" }, texts[^2..]);
        Assert.Matches(@"^\(последние 2 строки повторялись по очереди: ещё \d+ строк[аи]?\)$", texts[^3]);
        Assert.DoesNotContain(texts[..^3], t => t.StartsWith("(последние", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_that_keeps_breaking_into_counted_lines_is_counted_with_them()
    {
        string path = _dir.File("brumblo.log");
        const string warning = "таймер: нечего показать";
        using (var log = new FileLog(path))
        {
            // Two entries writing every frame, and a timer's warning once a second, for ten minutes.
            for (int frame = 0; frame < 36000; frame++)
            {
                log.Log("куплен");
                log.Log("нет денег");
                // Comes at frames 59, 119 and so on, 600 times in 36000 frames. The first is
                // written as a line and the other 599 are only counted, so the warning does not
                // end the count of the two lines around it.
                if (frame % 60 == 59) log.Log(warning);
            }
        }
        var texts = Texts(path);
        Assert.InRange(texts.Length, 6, 12);
        Assert.Equal(1, texts.Count(t => t == warning)); // when it first broke in
        // Both notes are written when the log is disposed, the pair's count first and the
        // warning's after it.
        Assert.Equal("(вперемешку с ними ещё 599 раз: " + warning + ")", texts[^1]);
        Assert.Matches(@"^\(последние 2 строки повторялись по очереди: ещё \d+ строк[аи]?\)$", texts[^2]);
    }

    /// <summary>
    /// Newline, return and tab get their short names, other control characters the hex of their
    /// UTF-8 bytes: \a becomes \x07, while U+009B takes two bytes and becomes \xc2\x9b. The second
    /// row holds a newline followed by what looks like a stamped entry, which must not pass for an
    /// entry of its own.
    /// </summary>
    [Theory]
    // what a caller logs (a saved value, a line of window.ini), what the log holds after the time stamp
    [InlineData("window.ini: width=\x1b[2J\x1b]0;title\a", @"window.ini: width=\x1b[2J\x1b]0;title\x07")]
    [InlineData("Moneys=1\n2026-01-01 00:00:00.000  Сохранение снова записывается", @"Moneys=1\n2026-01-01 00:00:00.000  Сохранение снова записывается")]
    [InlineData("nul\0, cr\r, tab\t, del\x7f, csi\u009b", @"nul\x00, cr\r, tab\t, del\x7f, csi\xc2\x9b")]
    [InlineData(@"C:\games\x1b", @"C:\games\x1b")] // backslashes stay as they are: the log is not parsed back
    [InlineData("Сцена Game — «ёж» 🎉", "Сцена Game — «ёж» 🎉")]
    public void Control_characters_are_escaped_so_that_an_entry_stays_one_line(string logged, string written)
    {
        string path = _dir.File("brumblo.log");
        using (var log = new FileLog(path))
        {
            log.Log(logged);
            log.Log("следующая");
        }
        // Exactly two entries: the logged text did not split, and the line after it starts
        // cleanly.
        Assert.Equal(new[] { written, "следующая" }, Texts(path));
        Assert.DoesNotContain(File.ReadAllText(path), c => char.IsControl(c) && c != '\n');
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters. 'ы' takes 2 bytes, so 8192 bytes hold 4096 of
    /// them. In the second case 8191 letters leave one byte free and the emoji needs 4, so the cut
    /// falls before it; the whole line was 8191 + 4 + 100 = 8295 bytes. A line of exactly 8192
    /// bytes is left whole, with no note.
    /// </summary>
    [Fact]
    public void A_line_longer_than_the_limit_is_cut_at_a_whole_character_saying_so()
    {
        // the line, the characters kept, the note
        var cases = new (string line, int kept, string note)[]
        {
            (new string('ы', 1_000_000), FileLog.MaxLineBytes / 2, "(строка обрезана: в ней 2000000 байт, записано 8192)"),
            (new string('a', FileLog.MaxLineBytes - 1) + "🎉" + new string('a', 100), FileLog.MaxLineBytes - 1,
             "(строка обрезана: в ней 8295 байт, записано 8191)"),
            (new string('a', FileLog.MaxLineBytes), FileLog.MaxLineBytes, null),
        };
        foreach (var (line, kept, note) in cases)
        {
            string path = _dir.File("cut.log");
            // The cases share one path, so the file of the case before is removed; Delete does
            // nothing when there is none.
            File.Delete(path);
            using (var log = new FileLog(path))
            {
                log.Log(line);
                log.Log("следующая");
            }
            var texts = Texts(path);
            Assert.Equal("следующая", texts[1]);
            Assert.StartsWith(line[..kept], texts[0], StringComparison.Ordinal);
            // What follows the kept characters must be the note and nothing else, or nothing at
            // all when the line fits.
            Assert.Equal(note == null ? "" : " … " + note, texts[0][kept..]);
        }
    }

    [Fact]
    public void Interleaved_lines_cost_no_allocation_once_they_are_counted()
    {
        using var log = new FileLog(_dir.File("brumblo.log"));
        string a = "куплен", b = "нет денег", c = "третья";
        // Four rounds first, so the three lines are already being counted when the measuring
        // starts.
        for (int i = 0; i < 4; i++) { log.Log(a); log.Log(b); log.Log(c); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 4000 calls in all, with one line doubled in each round so the turns are uneven. The
        // limit of 8000 bytes is under 2 bytes a call, less than any object takes. Only this
        // thread's allocations are counted.
        for (int i = 0; i < 1000; i++) { log.Log(a); log.Log(b); log.Log(b); log.Log(c); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 8000, $"{allocated} bytes allocated over 1000 rounds");
    }

    [Fact]
    public void A_repeated_line_costs_no_allocation()
    {
        using var log = new FileLog(_dir.File("brumblo.log"));
        string line = "тот же текст";
        // The first call writes the line itself, so its cost is kept out of the measure.
        log.Log(line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Log(line);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Only a one-time cost may show (meeting the flush timer on the lock); one object per call would be 24 000 bytes.
        Assert.True(allocated < 8000, $"{allocated} bytes allocated over 1000 repeats");
    }

    [Fact]
    public void A_full_log_is_renamed_once_and_a_new_one_begun()
    {
        string path = _dir.File("brumblo.log");
        File.WriteAllText(path + ".1", "an older rotation\n");
        // A stamped line is 32 or 33 bytes with its newline, so 40 of them make about 1300 bytes
        // and the log fills several times. The older ".1" file has to give way each time, and only
        // two files may remain.
        using (var log = new FileLog(path, maxBytes: 300))
            for (int i = 0; i < 40; i++) log.Log("line " + i);

        Assert.Equal(new[] { "brumblo.log", "brumblo.log.1" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 300);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 300);
        string[] current = Texts(path), previous = Texts(path + ".1");
        Assert.Equal("line 39", current[^1]);
        // The number after "line " must go on by one from the old file to the new, so no line is
        // lost or doubled at the change.
        Assert.Equal(int.Parse(previous[^1][5..]) + 1, int.Parse(current[0][5..]));
    }

    [Fact]
    public void Lines_reach_the_disk_without_a_flush_within_seconds()
    {
        string path = _dir.File("brumblo.log");
        using var log = new FileLog(path);
        log.Log("запуск");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // FileInfo remembers the length it has read, so a new one is made on each pass. Nothing
        // here flushes or disposes the log before the line shows up.
        while (new FileInfo(path).Length == 0)
        {
            Assert.True(clock.ElapsedMilliseconds < 60_000, "the log was never flushed");
            Thread.Sleep(20);
        }
        Assert.Equal(new[] { "запуск" }, Texts(path));
    }
}
