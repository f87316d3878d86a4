/*
 * Follows the simulator's command from raw arguments to the files it leaves, checking what is
 * refused at each stage. SimCommand.Parse gives either SimOptions or an error line. SimCommand.Run
 * then examines the output folder and asks a delegate about the file paths before it plays, and
 * can be refused again afterwards. Exit code 2 stands for a refusal before play with nothing made,
 * and 1 for a finished run with a file left out. SimProgress is fed by hand in the last test. The
 * folder tests need a Unix-like system, since they use mkfifo and /dev/null.
 */
using System.Globalization;
using System.Net.Sockets;
using Brumblo.Sim;

namespace Brumblo.Tests.Sim;

/// <summary>The simulator's command line, its bounds, the folder it writes into and the check of every file it writes.</summary>
public sealed class SimCommandTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brumblo-simcmd-" + Guid.NewGuid().ToString("N"));

    public SimCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Flattens the options into one string, so that a theory row can hold either a meaning or a
    /// refusal. The invariant culture keeps a decimal comma of the machine's locale out of it.
    /// </summary>
    static string Meant(SimOptions o) => string.Create(CultureInfo.InvariantCulture,
        $"taps {o.model.tapsPerSecond} hours {o.hours} runs {o.runs} seed {o.seed} out «{o.outDir}»");

    // The simulator's arguments, split at '|' (so that a blank one can be written); what they mean, or the line that refuses them.
    [Theory]
    [InlineData("", "taps 5 hours 12 runs 1 seed 1 out «simulation»")]
    [InlineData("--taps|0", "taps 0 hours 12 runs 1 seed 1 out «simulation»")]
    [InlineData("--taps|20", "taps 20 hours 12 runs 1 seed 1 out «simulation»")]
    [InlineData("--taps|20.01", "--taps ждёт число от 0 до 20 (быстрее рука не нажимает), а получило «20.01»")]
    [InlineData("--taps|1e9", "--taps ждёт число от 0 до 20 (быстрее рука не нажимает), а получило «1e9»")]
    [InlineData("--hours|72", "taps 5 hours 72 runs 1 seed 1 out «simulation»")]
    [InlineData("--hours|72.01", "--hours ждёт число больше 0 и не больше 72 (трое суток игры), а получило «72.01»")]
    [InlineData("--hours|0", "--hours ждёт число больше 0 и не больше 72 (трое суток игры), а получило «0»")]
    [InlineData("--runs|200", "taps 5 hours 12 runs 200 seed 1 out «simulation»")]
    [InlineData("--runs|201", "--runs ждёт целое число от 1 до 200, а получило «201»")]
    [InlineData("--runs|0", "--runs ждёт целое число от 1 до 200, а получило «0»")]
    // The last player's seed is the largest int, or one past it.
    [InlineData("--seed|2147483645|--runs|3", "taps 5 hours 12 runs 3 seed 2147483645 out «simulation»")]
    [InlineData("--seed|2147483646|--runs|3", "--seed 2147483646 с --runs 3: зёрна игроков перешли бы за 2147483647; возьмите --seed не больше 2147483645")]
    [InlineData("--runs|3|--seed|2147483646", "--seed 2147483646 с --runs 3: зёрна игроков перешли бы за 2147483647; возьмите --seed не больше 2147483645")]
    [InlineData("--seed|2147483647", "taps 5 hours 12 runs 1 seed 2147483647 out «simulation»")]
    [InlineData("--seed|-2147483648|--runs|200", "taps 5 hours 12 runs 200 seed -2147483648 out «simulation»")]
    [InlineData("--seed|2147483647|--runs|201", "--runs ждёт целое число от 1 до 200, а получило «201»")]
    [InlineData("--out|a b", "taps 5 hours 12 runs 1 seed 1 out «a b»")]
    [InlineData("--out| ", "--out: имя папки пустое; назовите папку")]
    [InlineData("--out|", "--out: имя папки пустое; назовите папку")]
    [InlineData("--out=", "после --out нужно значение (список: --help)")]
    [InlineData("--compare|a", "--compare ждёт два прогона: две папки результатов или два файла баланса")]
    [InlineData("--compare|a|b|c", "лишний аргумент «c» (список: --help)")]
    [InlineData("--compare|a|b|--runs|2", "неверная командная строка: --compare и --runs вместе не берутся: сравнение играет свои два прогона по одному разу (список: --help)")]
    [InlineData("--compare|a|b|--balance|c", "неверная командная строка: --compare и --balance вместе не берутся: сравнение играет свои два прогона по одному разу (список: --help)")]
    [InlineData("--write-balance|c|--compare|a|b", "неверная командная строка: --compare и --write-balance вместе не берутся: сравнение играет свои два прогона по одному разу (список: --help)")]
    [InlineData("--balance| ", "--balance: имя файла пустое; назовите файл")]
    public void The_command_line_takes_each_option_up_to_its_bound_and_refuses_one_past_it_in_a_line(string args, string meant)
    {
        // Splitting an empty string would give one blank argument, not none, so that case is
        // handled apart. "--out|" does give a blank second argument, which is how the empty folder
        // name is tested.
        string[] line = args.Length == 0 ? Array.Empty<string>() : args.Split('|');
        var o = SimCommand.Parse(line, out string error, out _);
        // A null result selects the error. The rows with --seed and --runs in both orders expect
        // the same refusal, so the pair has to be judged after the whole line is read.
        Assert.Equal(meant, o is SimOptions s ? Meant(s) : error);
        // The row was just found equal to the parser's answer, so this also holds every refusal to
        // a single line.
        Assert.DoesNotContain('\n', meant);
    }

    [Fact]
    public void Seeds_that_would_pass_the_largest_int_are_refused_before_any_player_plays()
    {
        // The last player's seed is seed + runs - 1. From MaxValue - 2, three players end exactly
        // at MaxValue; from MaxValue - 1 they would need MaxValue + 1.
        Assert.True(Simulation.SeedsFit(int.MaxValue - 2, 3));
        Assert.True(Simulation.SeedsFit(int.MaxValue, 1));
        Assert.False(Simulation.SeedsFit(int.MaxValue - 1, 3));
        // RunMany guards itself as well, so a caller that does not come through Parse cannot wrap
        // round to negative seeds.
        Assert.Throws<ArgumentOutOfRangeException>(() => Simulation.RunMany(PlayerModel.Default, int.MaxValue, runs: 2, hours: 1));
    }

    static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        // The FIFO must exist before the test makes a link to it or asks about it.
        p.WaitForExit();
    }

    // What stands at --out (made by the row's name), and the line that refuses it; "" for a folder that may be used.
    [Theory]
    [InlineData("folder", "")]
    [InlineData("missing", "")]
    [InlineData("missing/deeper", "")]
    [InlineData("link to folder", "")]
    [InlineData("file", "это файл, а нужна папка")]
    [InlineData("fifo", "это канал (FIFO), а нужна папка")]
    [InlineData("socket", "это сокет, а нужна папка")]
    [InlineData("/dev/null", "это устройство, а нужна папка")]
    [InlineData("link to nothing", "это ссылка на то, чего нет, а нужна папка")]
    [InlineData("link to fifo", "это ссылка на канал (FIFO), а нужна папка")]
    [InlineData("link loop", "это ссылка, которая ведёт по кругу, а нужна папка")]
    [InlineData("file/inside", "{dir}/file — это файл, а не папка")]
    [InlineData("/dev/null/inside", "/dev/null — это устройство, а не папка")]
    public void The_out_folder_is_named_for_what_stands_there(string what, string refusal)
    {
        // Rows that start with a slash name a real system path; the others live in this test's
        // folder.
        string path = what.StartsWith('/') ? what : Path.Combine(_dir, what);
        string file = Path.Combine(_dir, "file"), fifo = Path.Combine(_dir, "fifo");
        // The file and the FIFO are made for every row, because "file/inside" and "link to fifo"
        // need them too. Rows without a case below need nothing more.
        File.WriteAllText(file, "");
        Run("mkfifo", fifo);
        // Stays null in all rows but one, which the using declaration further down accepts.
        Socket socket = null;
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "socket":
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry in the file system.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "link to folder": File.CreateSymbolicLink(path, _dir); break;
            case "link to nothing": File.CreateSymbolicLink(path, Path.Combine(_dir, "nothing")); break;
            case "link to fifo": File.CreateSymbolicLink(path, fifo); break;
            case "link loop":
                // Two links that point at each other. A link may be made before its target exists,
                // so the first can name loop2 already.
                File.CreateSymbolicLink(path, Path.Combine(_dir, "loop2"));
                File.CreateSymbolicLink(Path.Combine(_dir, "loop2"), path);
                break;
        }
        // A socket lives as long as its listener: .NET takes its file away when it is closed.
        using var listener = socket;
        // Problem returns null for a folder that may be used, and the rows write that as an empty
        // string. {dir} stands for the temporary folder, which an attribute cannot know.
        Assert.Equal(refusal.Replace("{dir}", _dir), OutFolder.Problem(path) ?? "");

        // Rows with a usable folder stop here; going on would play a full hour of the game.
        if (refusal.Length == 0) return;
        // The command says so before it plays: nothing printed, nothing made.
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, SimCommand.Run(new SimOptions(PlayerModel.Default, 1, path, 1, 1), output, errors, _ => null));
        // The message names the path as it was given, even when it is a link, and then the reason.
        Assert.Equal($"Brumblo: --out {path}: {refusal.Replace("{dir}", _dir)}\n", errors.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_file_the_check_refuses_stops_the_command_before_it_plays()
    {
        string dir = Path.Combine(_dir, "out");
        // Each pass refuses a different file, so every name on the list is shown to be checked
        // before play. The list is asked for with the same number of runs as the options below.
        foreach (string refused in SimCommand.Files(runs: 2))
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            var asked = new List<string>();
            int code = SimCommand.Run(new SimOptions(PlayerModel.Default, 1, dir, runs: 2, seed: 1), output, errors, path =>
            {
                asked.Add(path);
                return Path.GetFileName(path) == refused ? path + " — это файл самой игры" : null;
            });
            Assert.Equal(2, code);
            Assert.Equal($"Brumblo: --out: {Path.Combine(dir, refused)} — это файл самой игры\n", errors.ToString());
            Assert.Equal("", output.ToString());
            // The refused path is the last one asked about: Run stops at the first refusal.
            Assert.Equal(Path.Combine(dir, refused), asked[^1]);
            // Also leaves the next pass a clean start, as all of them use the same folder name.
            Assert.False(Directory.Exists(dir));
        }
    }

    [Fact]
    public void A_file_refused_after_the_run_is_left_unwritten_and_the_others_are_written()
    {
        string dir = Path.Combine(_dir, "out");
        // Counts the questions per file name, so that the delegate can answer the first and second
        // differently.
        var asks = new Dictionary<string, int>();
        var output = new StringWriter();
        var errors = new StringWriter();
        // progress.png becomes the game's own while the player plays (its second asking).
        int code = SimCommand.Run(new SimOptions(PlayerModel.Default, 1.0 / 60, dir, runs: 1, seed: 1), output, errors, path =>
        {
            string name = Path.GetFileName(path);
            asks[name] = asks.GetValueOrDefault(name) + 1;
            return name == "progress.png" && asks[name] > 1 ? "не туда" : null;
        });
        Assert.Equal(1, code);
        Assert.Equal("Brumblo: --out: не туда; progress.png не записан\n", errors.ToString());
        // Sorted because Directory.GetFiles promises no order. The refusal of one file must not
        // stop those that come after it.
        Assert.Equal(new[] { "devices.csv", "progress.svg", "series.csv", "summary.md", "timeline.csv" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The summary lists what was written, so it must not point to a picture that is not there.
        Assert.DoesNotContain("progress.png", File.ReadAllText(Path.Combine(dir, "summary.md")));
        Assert.Contains("записано в " + dir + ": timeline.csv, series.csv, devices.csv, progress.svg, summary.md", output.ToString());
    }

    [Fact]
    public void Progress_counts_the_play_left_to_a_player_who_finished_early_as_done_and_keeps_its_pace()
    {
        var lines = new StringWriter();
        // Frames run at 60 a second, so each player has an hour, 216000 frames, and the two have
        // 432000. A zero interval makes a line due at every call.
        var progress = new SimProgress(lines, TimeSpan.Zero, runs: 2, framesEach: 3600 * 60);
        // 108000 of 432000 frames is 25%. Finishing the other half hour makes it 50%.
        progress.Played(1800 * 60);
        progress.Finished(played: 1800 * 60, left: 0);
        // The second reaches the ending a quarter of the way: its three quarters are never played.
        progress.Played(900 * 60);
        // The 162000 frames left count towards the percentage but not towards the time played:
        // 100% done, yet 60 + 15 minutes, which is 1:15:00.
        progress.Finished(played: 0, left: 2700 * 60);
        var said = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each of the four calls. The third, at 62.5%, is not looked at more closely.
        Assert.Equal(4, said.Length);
        Assert.StartsWith("Brumblo: готово 25%, сыграно 30:00 игры за ", said[0]);
        Assert.Contains(", доиграли 0 из 2 игроков", said[0]);
        Assert.StartsWith("Brumblo: готово 50%, сыграно 1:00:00 игры", said[1]);
        Assert.Contains("доиграли 1 из 2 игроков", said[1]);
        Assert.StartsWith("Brumblo: готово 100%, сыграно 1:15:00 игры", said[3]);
        Assert.EndsWith("доиграли 2 из 2 игроков", said[3]);

        // A line is due once in so long, however often the players come by.
        var quiet = new StringWriter();
        var seldom = new SimProgress(quiet, TimeSpan.FromHours(1), runs: 1, framesEach: 1000);
        // All 1000 frames are played, yet nothing is printed: reaching the end through Played does
        // not force a line before the interval has passed.
        for (int i = 0; i < 1000; i++) seldom.Played(1);
        Assert.Equal("", quiet.ToString());
    }
}
