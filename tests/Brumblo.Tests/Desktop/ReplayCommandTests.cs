/*
 * Takes a real recording, damages one place in its text, packs it into a temporary file and runs
 * the replay command on it in this process. Edited makes the damage and tells the number of the
 * line, Replay writes the file and gathers exit code, output and error lines, and the tests
 * compare these with the exact Russian messages. The last test runs the command itself, because
 * its paths must not lead to a written recording.
 */
using Brumblo.Desktop;
using Brumblo.Tests.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Desktop;

/// <summary>
/// `Brumblo replay` on recordings a hostile review made of a real one: each is refused in the one
/// line that names the line and what is wrong, quotes nothing raw, prints no save and ends with 2;
/// a replay the game leaves ends with 1, a cut recording plays up to its cut.
/// </summary>
public class ReplayCommandTests
{
    /// <summary>
    /// Made at first use and then shared by the tests, so nobody may write to this array.
    /// </summary>
    static readonly Lazy<string[]> Real = new(() => Recordings.Text(Recordings.File(200)).Split('\n'));

    /// <summary>The real recording's lines with one changed; number is the changed line's, counted from 1.</summary>
    static string Edited(string edit, out long number)
    {
        // ToList copies the shared lines, so one row's damage never reaches the next.
        var lines = Real.Value.ToList();
        int begin = lines.IndexOf("begin"), clock = lines.FindIndex(l => l.StartsWith("n ", StringComparison.Ordinal));
        int moneys = lines.FindIndex(l => l.StartsWith("row Moneys ", StringComparison.Ordinal));
        int at;
        // Each case sets at while it edits, so the number reported can't drift from the line
        // touched.
        switch (edit)
        {
            case "empty line after begin": lines.Insert(at = begin + 1, ""); break;
            case "Moneys 99999999999": lines[at = moneys] = "row Moneys int 99999999999"; break;
            case "Moneys abc": lines[at = moneys] = "row Moneys float abc"; break;
            case "key \\uZZZZ": lines[at = moneys] = "row \\uZZZZ int 1"; break;
            // The end now comes before the first frame, which is why the refusal speaks of a
            // recording without frames and not of the number 117.
            case "end after begin": lines.Insert(at = begin + 1, "end 117"); break;
            // 1e38 reads as a number, so it gets past parsing and is refused by the range, above 0
            // and at most 0.25 s.
            case "a frame of 1e38 s": lines[at = lines.FindIndex(l => l.StartsWith("f ", StringComparison.Ordinal))] = "f 1e38"; break;
            case "terminal codes": lines.Insert(at = begin + 1, "\u001b]0;pwned\u0007\u001b[2J"); break;
            case "a clock reading damaged": lines[at = clock] = "n 1e5"; break;
            // After the removal, at points to the line that moved up into the gap. That is where
            // the game asks for the clock and finds something else, so it is the line the message
            // must name.
            case "a clock reading missing": lines.RemoveAt(at = clock); break;
            default: // cut: the end line and the lines before it gone
                // With 1000 lines, at is 960 and the lines with indexes 0 to 959 stay.
                lines.RemoveRange(at = lines.Count - 40, 40);
                break;
        }
        number = at + 1;
        // Join puts nothing after the last line, so the cut text gets its own line break and ends
        // on a whole line. The other edits keep the ending the recording had.
        return string.Join('\n', lines) + (edit == "cut" ? "\n" : "");
    }

    static (int code, string stdout, string[] stderr) Replay(string dir, string text, params string[] more)
    {
        string path = Path.Combine(dir, "bug.rec");
        File.WriteAllBytes(path, Recordings.Packed(text));
        // Options that don't parse throw here, so a mistake in a test's arguments can't pass for a
        // refused recording.
        var options = CommandLine.Parse(new[] { "replay", path }.Concat(more).ToArray(), out string error) ?? throw new InvalidOperationException(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ((ReplayCommand)options.command!).Run(options, output, errors);
        // Empty pieces are dropped, so the final line break doesn't count as a second line.
        return (code, output.ToString(), errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // Columns: the change to the real recording, the exit code, the line said ({0} the file, {1} the changed line's number).
    public static TheoryData<string, int, string> Hostile => new()
    {
        { "empty line after begin", 2, "Brumblo: запись {0} повреждена: строка {1} (пустая строка)" },
        { "Moneys 99999999999", 2, "Brumblo: запись {0} повреждена: строка {1} (значение «99999999999» не целое число от -2147483648 до 2147483647)" },
        { "Moneys abc", 2, "Brumblo: запись {0} повреждена: строка {1} (значение «abc» не число)" },
        { "key \\uZZZZ", 2, "Brumblo: запись {0} повреждена: строка {1} (неверное экранирование в «\\uZZZZ»)" },
        { "end after begin", 2, "Brumblo: запись {0} повреждена: строка {1} (в записи нет ни одного кадра)" },
        { "a frame of 1e38 s", 2, "Brumblo: запись {0} повреждена: строка {1} (время кадра «1e38», а у окна кадр длится больше 0 и не больше 0,25 с)" },
        { "terminal codes", 2, "Brumblo: запись {0} повреждена: строка {1} (управляющий символ в строке: «\\x1b]0;pwned\\x07\\x1b[2J»)" },
        // Read by the game inside its frame, where its own code catches what goes wrong: still the replay's refusal.
        { "a clock reading damaged", 2, "Brumblo: запись {0} повреждена: строка {1} (показание часов «1e5» не момент от 1 до 9999 года)" },
        { "a clock reading missing", 1, "Brumblo: повтор записи {0} разошёлся с ней в строке {1} (игра спросила часы, а в записи «" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_recording_is_refused_in_one_line_that_names_its_line(string edit, int code, string said)
    {
        using var dir = new TempDir();
        var (exit, stdout, stderr) = Replay(dir.Path, Edited(edit, out long number));
        Assert.Equal(code, exit);
        Assert.Equal("", stdout);
        Assert.Single(stderr);
        // Only the start is compared, because the row for a missing clock reading stops in the
        // middle of its sentence, at the opening quote.
        Assert.StartsWith(string.Format(said, Path.Combine(dir.Path, "bug.rec"), number), stderr[0]);
        // Splitting has already taken the line breaks away, so what this catches is a raw escape,
        // bell or carriage return quoted from the file.
        Assert.DoesNotContain(stderr[0], char.IsControl);
    }

    [Fact]
    public void A_cut_recording_plays_up_to_its_cut_and_says_so()
    {
        using var dir = new TempDir();
        var (exit, stdout, stderr) = Replay(dir.Path, Edited("cut", out _));
        Assert.Equal(0, exit);
        // Unlike a refusal, a cut recording ends with 0 and still prints the save, with the
        // warning kept apart on the error stream.
        Assert.Contains("Moneys\tint\t", stdout);
        Assert.Matches("^Brumblo: запись .* оборвана на кадре [0-9]+ ", Assert.Single(stderr));
    }

    [Fact]
    public void A_screenshot_after_until_is_refused_for_what_it_is_before_anything_plays()
    {
        using var dir = new TempDir();
        // The recording is undamaged, so the refusal can come only from the options: frame 10 lies
        // past the stop at 5.
        var (exit, stdout, stderr) = Replay(dir.Path, string.Join('\n', Real.Value), "--until", "5", "--screenshot", "10", Path.Combine(dir.Path, "shot.png"));
        Assert.Equal((2, ""), (exit, stdout));
        Assert.Equal("Brumblo: --screenshot 10: этот кадр после --until 5, повтор до него не дойдёт", Assert.Single(stderr));
        Assert.False(File.Exists(Path.Combine(dir.Path, "shot.png")));
    }

    [Fact]
    public void A_file_name_or_a_folder_that_is_no_recording_is_named_safely()
    {
        using var dir = new TempDir();
        foreach (var (path, said) in new[]
        {
            (Path.Combine(dir.Path, "\u001b[2J.rec"), $"Brumblo: запись {dir.Path}/\\x1b[2J.rec не читается: такого файла нет"),
            (dir.Path, $"Brumblo: запись {dir.Path} не читается: это папка, а не файл"),
        })
        {
            var errors = new StringWriter();
            var line = CommandLine.Parse(new[] { "replay", path }, out _)!;
            int code = ((ReplayCommand)line.command!).Run(line, new StringWriter(), errors);
            // The whole text is compared, so a second line or a raw escape from the file name
            // would fail it.
            Assert.Equal((2, said + "\n"), (code, errors.ToString()));
        }
    }
}
