/*
 * Takes the balance file from text to play: BalanceFile writes it, reads it and refuses bad values
 * in one line, and SimCommand runs the simulator with it. The tests call SimCommand.Parse, hand
 * its options to SimCommand.Run, then judge the exit code, the printed text and the files in the
 * output folder. xUnit builds a new instance for each test case, so the constructor and Dispose
 * give every case a temporary folder of its own. The comparison test has a class and collection to
 * itself, because it also checks the shared Catalogue tables after its runs.
 */
using System.Text.Json;
using Brumblo.Game.Content;
using Brumblo.Sim;

namespace Brumblo.Tests.Sim;

/// <summary>The designer's balance file: written from the game, read back, and every value it cannot take refused in a line.</summary>
public sealed class BalanceFileTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run at the same time, or folders left by a run that was
    /// killed, from meeting under one name.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brumblo-balance-" + Guid.NewGuid().ToString("N"));

    public BalanceFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Compared between a run on the compiled tables and a run on the file. summary.md cannot be
    /// here, since with --balance it carries a line naming that file.
    /// </summary>
    static readonly string[] Exact = { "timeline.csv", "series.csv", "devices.csv" };

    /// <summary>
    /// Parses and runs one command line and returns its exit code. The `_ =&gt; null` delegate is
    /// the check asked about each output path, where null means no objection.
    /// </summary>
    static int Sim(string outDir, params string[] args)
    {
        var o = SimCommand.Parse(args.Concat(new[] { "--out", outDir }).ToArray(), out string error, out _);
        // The parser's own refusal becomes the assertion message, so a mistyped option in a test
        // shows its reason rather than a null reference in Run.
        Assert.True(o != null, error);
        return SimCommand.Run(o, TextWriter.Null, TextWriter.Null, _ => null, progressEvery: TimeSpan.FromHours(1));
    }

    [Fact]
    public void The_written_balance_read_back_is_the_games_and_plays_the_same_run_byte_for_byte()
    {
        string file = Path.Combine(_dir, "game.jsonc");
        // Sim adds --out to every command line, so a folder has to be named here too; the test
        // reads only the file given to --write-balance.
        Assert.Equal(0, Sim(Path.Combine(_dir, "unused"), "--write-balance", file));
        string text = File.ReadAllText(file);
        var read = BalanceFile.Read(text);
        Assert.Empty(read.Differences(Balance.Compiled));
        // Stricter than the check of values above: key order, number format and notes must also
        // survive being read and written again.
        Assert.Equal(text, BalanceFile.Write(read));

        // The same seed with the game's compiled tables, twice, and once with the file's: every file the same.
        string a = Path.Combine(_dir, "a"), again = Path.Combine(_dir, "again"), b = Path.Combine(_dir, "b");
        // 0.04 hours is 144 seconds of play. The fixed seed is what lets two runs be compared byte
        // for byte.
        Assert.Equal(0, Sim(a, "--hours", "0.04", "--seed", "5"));
        Assert.Equal(0, Sim(again, "--hours", "0.04", "--seed", "5"));
        Assert.Equal(0, Sim(b, "--hours", "0.04", "--seed", "5", "--balance", file));
        // Skia numbers the SVG's clip paths on from the last picture the process drew: the SVGs are exact between separate runs of the program only.
        foreach (string name in Report.Files.Where(f => !f.EndsWith(".svg", StringComparison.Ordinal)))
            Assert.True(File.ReadAllBytes(Path.Combine(a, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, name))), name + " differs between two runs of one seed");
        // Now the compiled run against the one with the file: equal text here means that reading
        // the values from the file changed nothing in the play.
        foreach (string name in Exact)
            Assert.Equal(File.ReadAllText(Path.Combine(a, name)), File.ReadAllText(Path.Combine(b, name)));
        // The summary names the balance played with, and no time of the machine.
        string summary = File.ReadAllText(Path.Combine(b, "summary.md"));
        Assert.Contains("баланс: " + file + " (значений, отличных от игры: 0)", summary);
        // A figure that depends on the machine would also break the comparison above, which
        // includes summary.md.
        Assert.DoesNotContain("скорость", summary);
    }

    [Fact]
    public void A_file_of_only_the_changes_changes_those_values_and_no_other()
    {
        // The reader has to take both kinds of comment and trailing commas. A key that is left out
        // keeps its compiled value, so a file may hold nothing but its changes.
        var b = BalanceFile.Read("""
            // three prices and a level step
            {
              "devices": { "INX80": { "price": 405000 }, /* Инкс 80 */ "Vier": { "price": 13500000, }, },
              "levelSteps": { "6": { "fillPerTap": 0.00099 } },
              "wheel": { "8": { "chance": 0 } },
            }
            """);
        // The order counts: the lines follow the sections and keys, each as path, compiled value,
        // new value. One wheel slice may have chance 0 because the others keep theirs; all eight
        // at 0 are refused in the theory below.
        Assert.Equal(new[]
        {
            "devices.INX80.price: 810000 → 405000",
            "devices.Vier.price: 27000000 → 13500000",
            "levelSteps.6.fillPerTap: 0.0099 → 0.00099",
            "wheel.8.chance: 5 → 0",
        }, b.Differences(Balance.Compiled));
        Assert.Empty(BalanceFile.Read("{}").Differences(Balance.Compiled));
    }

    // A file's text, and the one line that refuses it (after the file's name).
    [Theory]
    [InlineData("""{"devices":{"Lirra":{"price":-5}}}""", "devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось -5")]
    [InlineData("""{"devices":{"Lirra":{"price":0}}}""", "devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось 0")]
    [InlineData("""{"devices":{"Lirra":{"price":1}}}""", null)]
    [InlineData("""{"devices":{"Lirra":{"price":2147483647}}}""", null)]
    [InlineData("""{"devices":{"Lirra":{"price":2147483648}}}""", "devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось 2147483648")]
    [InlineData("""{"devices":{"Lirra":{"price":1.5}}}""", "devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось 1.5")]
    [InlineData("""{"devices":{"Lirra":{"price":"190"}}}""", "devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось строка \"190\"")]
    [InlineData("""{"devices":{"Lirra":{"price":null}}}""", "devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось null")]
    [InlineData("""{"devices":{"Lirra":{"prise":190}}}""", "devices.Lirra.prise: такого значения здесь нет (есть: price, gooPerTap, autoFarm, batchGoo, batchMoney)")]
    [InlineData("""{"devices":{"julli":{"price":10}}}""", "devices.julli.price: такого значения здесь нет (есть: gooPerTap, autoFarm, batchGoo, batchMoney)")]
    [InlineData("""{"devices":{"Лирра":{"price":10}}}""", "devices.Лирра: в разделе devices такого ключа нет (есть: julli, Lirra, Osmali, minicam, logice, minicam2 … Zoro2; полный список пишет --write-balance)")]
    [InlineData("""{"devices":{"Lirra":5}}""", "devices.Lirra: ждёт объект { … }, а нашлось 5")]
    [InlineData("""{"device":{}}""", "device: такого раздела в балансе нет (есть: devices, liquids, disposables, levelSteps, levelRewards, quests, pass, wheel, promoCodes)")]
    [InlineData("""{"devices":{"Lirra":{"price":190,"price":200}}}""", "devices.Lirra.price: указано дважды")]
    [InlineData("""[1]""", "ждёт объект { … } с разделами баланса, а нашлось список [ … ]")]
    [InlineData("""{"devices":{"Lirra":{"price":190}}""", "строка 1, знак 35: не читается как JSON (с комментариями): файл кончился раньше, чем закрылись скобки")]
    [InlineData("{\n  \"цены\": 1, devices: {}\n}", "строка 2, знак 14: не читается как JSON (с комментариями): имя значения должно стоять в двойных кавычках")]
    [InlineData("""{"levelSteps":{"1":{"fillPerTap":1}}}""", null)]
    [InlineData("""{"levelSteps":{"1":{"fillPerTap":1.01}}}""", "levelSteps.1.fillPerTap: ждёт число от 0 до 1, а нашлось 1.01")]
    [InlineData("""{"levelSteps":{"1":{"fromLevel":3}}}""", "levelSteps.1.fromLevel: такого значения здесь нет (есть: fillPerTap)")]
    [InlineData("""{"levelSteps":{"3":{"fromLevel":5}}}""", "levelSteps.3.fromLevel: ступени идут по возрастанию уровня: 5 не больше, чем 5 у ступени 2")]
    [InlineData("""{"levelSteps":{"3":{"fromLevel":6}}}""", null)]
    [InlineData("""{"levelRewards":{"7":{"level":50}}}""", "levelRewards.7.level: награды идут по возрастанию уровня: 50 не больше, чем 50 у награды 6")]
    [InlineData("""{"pass":{"2":{"points":5}}}""", "pass.2.points: уровни пропуска идут по возрастанию очков: 5 не больше, чем 5 у уровня 1")]
    [InlineData("""{"pass":{"5":{"gold":2}}}""", "pass.5.gold: такого значения здесь нет (есть: points, silver)")]
    [InlineData("""{"quests":{"3":{"amount":2}}}""", "quests.3.amount: такого значения здесь нет (есть: goo, money, points)")]
    [InlineData("""{"quests":{"22":{"money":2}}}""", "quests.22: в разделе quests такого ключа нет (есть: 1, 2, 3, 4, 5, 6 … 21; полный список пишет --write-balance)")]
    [InlineData("""{"liquids":{"glycerol":{"price":2}}}""", "liquids.glycerol.price: такого значения здесь нет")]
    [InlineData("""{"promoCodes":{"SELKA":{"money":-1}}}""", "promoCodes.SELKA.money: ждёт целое число от 0 до 2147483647, а нашлось -1")]
    [InlineData("""{"wheel":{"1":{"chance":0},"2":{"chance":0},"3":{"chance":0},"4":{"chance":0},"5":{"chance":0},"6":{"chance":0},"7":{"chance":0},"8":{"chance":0}}}""", "wheel: у всех долей колеса chance 0: колесо не остановится ни на одной")]
    public void A_value_the_game_has_not_or_cannot_take_is_one_line_naming_it(string text, string refusal)
    {
        // The rows sit on both sides of each bound: price 2147483647 loads and 2147483648 does
        // not; step 3 may start at level 6 but not at 5, where step 2 stands. Positions count
        // characters from 1. The text with the missing bracket has 34, so its error is at 35. In
        // the Cyrillic row the bare name starts at character 14, although in UTF-8 bytes it would
        // be 18.
        string file = Path.Combine(_dir, "b.jsonc");
        File.WriteAllText(file, text);
        var b = BalanceFile.Load(file, out string error);
        // Load puts the path before the refusal. The temporary path is not known to an attribute,
        // so the rows hold only what follows it.
        Assert.Equal(refusal == null ? null : file + ": " + refusal, error);
        // Options and error exclude each other: a refused file gives no half-read balance, and an
        // accepted one gives no error.
        Assert.Equal(refusal == null, b != null);
    }

    [Fact]
    public void A_refused_file_is_exit_code_2_before_any_play_and_writes_nothing()
    {
        string file = Path.Combine(_dir, "bad.jsonc"), outDir = Path.Combine(_dir, "out");
        File.WriteAllText(file, """{"devices":{"Lirra":{"price":-5}}}""");
        var errors = new StringWriter();
        // Parse accepts the path whatever the file holds; the contents are refused in Run, which
        // is why the exit code and the errors writer are checked there.
        var o = SimCommand.Parse(new[] { "--balance", file, "--out", outDir }, out _, out _);
        Assert.Equal(2, SimCommand.Run(o, TextWriter.Null, errors, _ => null));
        Assert.Equal("Brumblo: --balance " + file + ": devices.Lirra.price: ждёт целое число от 1 до 2147483647, а нашлось -5\n", errors.ToString());
        // The balance must be read before the output folder is created, or a refused file would
        // leave an empty folder behind.
        Assert.False(Directory.Exists(outDir));
        // A balance file that does not exist ends with the same code 2 and not with an exception.
        Assert.Equal(2, SimCommand.Run(o with { balance = Path.Combine(_dir, "none.jsonc") }, TextWriter.Null, TextWriter.Null, _ => null));
    }

    // Names as the file writes them: quotes, backslashes, control characters, comment marks and letters of any alphabet come back as they were.
    [Theory]
    [InlineData("Lirra")]
    [InlineData("Хойд Микс")]
    [InlineData("a\"b")]
    [InlineData("back\\slash")]
    [InlineData("tab\there")]
    [InlineData("line\nbreak")]
    [InlineData("/* not a comment */ // nor this")]
    [InlineData("<&>'")]
    public void A_key_written_reads_back_as_it_was_and_a_note_stays_on_its_line(string key)
    {
        // Builds one line as the balance file has it: a quoted key, a value, then a note after //.
        // A raw line break in the note would end the comment, and the rest of the note would be
        // parsed as JSON and fail.
        using var doc = JsonDocument.Parse("{" + BalanceFile.Quote(key) + ": 1} // " + BalanceFile.OneLine(key), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // Single also proves that the key did not break out of its quotes and become two
        // properties.
        Assert.Equal(key, doc.RootElement.EnumerateObject().Single().Name);
        Assert.DoesNotContain('\n', BalanceFile.OneLine(key));
    }

    [Fact]
    public void The_game_keeps_its_compiled_values_when_nothing_is_put_in_their_place()
    {
        // The simulator's copy is the game's tables as compiled: no run without a file writes into them.
        Assert.Equal(Catalogue.Devices.Select(d => d.price), Balance.Compiled.devices.Select(d => d.price));
        // A literal, because the comparison above would still pass if both tables had been changed
        // in the same way.
        Assert.Equal(190, Catalogue.Devices[1].price);
    }
}

/// <summary>Runs with a balance of their own: they put other tables in the game's place, so nothing else runs beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnBalance
{
    /// <summary>
    /// A constant because attributes take nothing else. The definition and the Collection attribute
    /// must share this string, or the test class loses the setting that keeps it from running in
    /// parallel.
    /// </summary>
    public const string Name = "Runs with a balance of their own";
}

[Collection(OwnBalance.Name)]
public sealed class OwnBalanceTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brumblo-own-" + Guid.NewGuid().ToString("N"));

    public OwnBalanceTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Compare_plays_two_balance_files_with_one_seed_and_sets_their_milestones_side_by_side()
    {
        // The file names matter: each run's results go to a subfolder named after its file without
        // the extension, here "game" and "cheap".
        string game = Path.Combine(_dir, "game.jsonc"), cheap = Path.Combine(_dir, "cheap.jsonc"), outDir = Path.Combine(_dir, "out");
        File.WriteAllText(game, BalanceFile.Write(Balance.Compiled));
        // The third device at a tenth of its price comes sooner; the prices of the others are the game's.
        string third = Catalogue.Devices[3].name;
        // The file goes by the key minicam, while the comparison's row goes by the shop name taken
        // above. The price falls from 860 to 86, and everything left out stays compiled.
        File.WriteAllText(cheap, """{ "devices": { "minicam": { "price": 86 } } }""");
        var output = new StringWriter();
        // 0.02 hours is 72 seconds for each run. Both must buy the third device within that time,
        // or there is no difference to read below.
        var o = SimCommand.Parse(new[] { "--compare", game, cheap, "--hours", "0.02", "--out", outDir }, out string error, out _);
        Assert.True(o != null, error);
        Assert.Equal(0, SimCommand.Run(o, output, TextWriter.Null, _ => null, progressEvery: TimeSpan.FromHours(1)));
        // The game's compiled tables are back once the runs are over.
        Assert.Equal(860, Catalogue.Devices[3].price);
        // The line above looks at one price; this one would show any other value that a run left
        // behind.
        Assert.Empty(Balance.Game().Differences(Balance.Compiled));

        var rows = File.ReadAllLines(Path.Combine(outDir, "compare.csv"));
        Assert.Equal("what,a_seconds,b_seconds,difference_seconds", rows[0]);
        // The comma after the name keeps a longer name with the same beginning from matching.
        // Fields undoes the CSV quoting.
        var row = Compare.Fields(Assert.Single(rows, r => r.StartsWith("устройство " + third + ",", StringComparison.Ordinal)));
        // The difference is the second run minus the first: bought at 50 s in A and 40 s in B
        // would give -10. Below zero therefore means the cheap file got there sooner.
        Assert.True(double.Parse(row[3], System.Globalization.CultureInfo.InvariantCulture) < 0, string.Join(",", row));
        Assert.Contains("A — game.jsonc", output.ToString());
        foreach (string name in Compare.Files) Assert.True(File.Exists(Path.Combine(outDir, name)), name);
        // Each file's own run is kept beside the comparison, named by the file; the cheaper one says which balance it played.
        Assert.Contains("баланс: " + cheap + " (значений, отличных от игры: 1)", File.ReadAllText(Path.Combine(outDir, "cheap", "summary.md")));
        Assert.Contains("баланс: " + game + " (значений, отличных от игры: 0)", File.ReadAllText(Path.Combine(outDir, "game", "summary.md")));

        // The same two runs read back from their folders compare the same.
        string again = Path.Combine(_dir, "again");
        // Given folders of results, --compare reads them instead of balance files, so no --hours
        // is passed.
        var fromFolders = SimCommand.Parse(new[] { "--compare", Path.Combine(outDir, "game"), Path.Combine(outDir, "cheap"), "--out", again }, out _, out _);
        Assert.Equal(0, SimCommand.Run(fromFolders, TextWriter.Null, TextWriter.Null, _ => null));
        // Equal text shows that the saved results keep the milestone times as finely as the
        // comparison prints them.
        Assert.Equal(File.ReadAllText(Path.Combine(outDir, "compare.csv")), File.ReadAllText(Path.Combine(again, "compare.csv")));
    }
}
