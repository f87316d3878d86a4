using Brumblo.Desktop;
using Brumblo.Tests.Store;
using Brumblo.Tests.Window;

namespace Brumblo.Tests.Desktop;

public class CommandLineTableTests
{
    /// <summary>What a command line asks for, in a few words: "prefs D", "play D Game 2.5", "export F D" …</summary>
    static string Read(CommandLine o) =>
        o.help ? "help"
        : o.version ? "version"
        : o.command switch
        {
            PrefsCommand { restore: true } p => $"prefs restore {p.from} {o.dataDir}".TrimEnd(),
            PrefsCommand => $"prefs {o.dataDir}".TrimEnd(),
            ExportCommand e => $"export {e.file} {o.dataDir}".TrimEnd(),
            ImportCommand i => $"import {i.file} {o.dataDir}".TrimEnd(),
            BackupsCommand { restore: > 0 } b => $"backups restore {b.restore} {o.dataDir}".TrimEnd(),
            BackupsCommand => $"backups {o.dataDir}".TrimEnd(),
            _ => $"play {o.dataDir} {o.scene} {o.exitAfter}{(o.dev ? " dev" : "")}{(o.stats ? " stats" : "")}".Replace("  ", " "),
        };

    [Theory]
    [InlineData("--data-dir D prefs", "prefs D")]
    [InlineData("prefs --data-dir D", "prefs D")]
    [InlineData("prefs --data-dir=D", "prefs D")]
    [InlineData("--data-dir=D prefs restore old.db", "prefs restore old.db D")]
    [InlineData("--scene=Game --exit-after 2.5 --data-dir D --dev --stats", "play D Game 2.5 dev stats")]
    [InlineData("export out.db --data-dir D", "export out.db D")]
    [InlineData("--data-dir D import in.db", "import in.db D")]
    [InlineData("backups --data-dir D", "backups D")]
    [InlineData("backups restore 3 --data-dir=D", "backups restore 3 D")]
    [InlineData("--version", "version")]
    [InlineData("prefs --help", "help")]
    public void Options_go_before_or_after_the_subcommand_and_in_either_form(string args, string meant)
    {
        var o = CommandLine.Parse(args.Split(' '), out string error);
        Assert.Null(error);
        Assert.Equal(meant, Read(o));
    }

    [Theory]
    [InlineData("--sceen Game", "неизвестный параметр --sceen; может быть, --scene?")]
    [InlineData("prefs --datadir D", "может быть, --data-dir?")]
    [InlineData("prefs --stats", "неизвестный параметр --stats для prefs")]
    [InlineData("--data-dir", "после --data-dir нужно значение")]
    [InlineData("--exit-after=soon", "«soon»")]
    [InlineData("export", "не хватает аргумента ФАЙЛ")]
    [InlineData("backups restore 0", "номер копии")]
    [InlineData("frobnicate", "лишний аргумент «frobnicate»")]
    [InlineData("import ", "import: имя файла пустое")] // an empty name, as import "" passes it
    [InlineData("export  --data-dir D", "export: имя файла пустое")]
    [InlineData("prefs restore ", "prefs restore: имя файла пустое")]
    [InlineData("--exit-after -5", "--exit-after ждёт положительное число секунд, а получило «-5»")]
    [InlineData("--exit-after 0", "положительное число")] // a game that ends before its first frame
    [InlineData("--scene Game --scene Start", "--scene указан несколько раз")] // left in English by the parser's Russian words
    public void A_wrong_command_line_is_one_russian_line(string args, string said)
    {
        Assert.Null(CommandLine.Parse(args.Split(' '), out string error));
        Assert.Contains(said, error);
        Assert.DoesNotContain("\n", error);
        Assert.DoesNotMatch(EnglishPhrase, error);
    }

    /// <summary>Three Latin words in a row: the parser's or .NET's English, never an option or a file name.</summary>
    internal const string EnglishPhrase = @"\b[A-Za-z]+ [A-Za-z]+ [A-Za-z]+\b";

    /// <summary>Scene asked for, the scene opened ("" for none: the command line is refused).</summary>
    [Theory]
    [InlineData(null, "Intro")]
    [InlineData("Game", "Game")]
    [InlineData("game", "Game")]
    [InlineData("ENDGAME", "EndGame")]
    [InlineData("tutorial", "Tutorial")]
    [InlineData("Gam", "")]
    public void A_scene_is_found_by_its_name_in_any_case(string asked, string opened)
    {
        int index = Program.FindScene(asked, out string error);
        var probe = new Brumblo.Engine.Runtime(new Brumblo.Engine.PrefsStore(), new Brumblo.Engine.MemoryLog());
        Brumblo.Game.Scenes.GameScenes.Register(probe.scenes);

        Assert.Equal(opened, index < 0 ? "" : probe.scenes.buildOrder[index].name);
        if (index < 0) Assert.Equal("сцены «Gam» нет; есть: Intro, Start, Tutorial, Game, EndGame", error);
    }

    [Fact]
    public void Help_is_generated_in_russian_with_every_command_and_the_exit_codes()
    {
        string help = CommandLine.Usage;
        foreach (var word in new[] { "Использование", "Параметры", "Команды", "export", "import", "backups", "--data-dir", "BRUMBLO_DEV", "Коды выхода" })
            Assert.Contains(word, help);
        Assert.DoesNotContain("Show help", help);
    }

    /// <summary>
    /// prefs restore takes no file as well as one: the list of prefs's commands says so as its usage
    /// line does, and stays in two columns when the terminal is narrow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void The_help_of_prefs_shows_the_restore_file_as_optional(int width)
    {
        string help = CommandLine.Parse(new[] { "prefs", "--help" }, out _, width).helpText;
        string[] lines = help.Split('\n');
        int at = Array.IndexOf(lines, "Команды:");

        Assert.StartsWith("  restore [<ФАЙЛ>]  вернуть копию сохранения", lines[at + 1]);
        var description = new List<string> { lines[at + 1][20..] };
        for (int i = at + 2; lines[i].Length > 0; i++)
        {
            Assert.Equal(new string(' ', 20), lines[i][..20]); // continued under the first line's description
            description.Add(lines[i][20..]);
        }
        Assert.Equal("вернуть копию сохранения, без ФАЙЛА — самую новую отложенную (прежнее сохранение откладывается)", string.Join(" ", description));
        Assert.Equal(width == 0 ? 1 : 4, description.Count);
        if (width > 0) Assert.All(lines[(at + 1)..(at + 5)], line => Assert.InRange(line.Length, 21, width));
        Assert.Contains("[<ФАЙЛ>]", CommandLine.Parse(new[] { "prefs", "restore", "--help" }, out _).helpText); // the usage line, as the parser writes it
    }
}

/// <summary>The exit codes of the save's subcommands, from the built program.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveCommandExitTests
{
    readonly GameProgram _program;

    public SaveCommandExitTests(GameProgram program) => _program = program;

    [Theory]
    [InlineData("export {dir}/out.db --data-dir {dir}", 1, "сохранения нет")]
    [InlineData("--data-dir={dir} import {dir}/nothing.db", 2, "не принят")]
    [InlineData("backups restore 1 --data-dir {dir}", 2, "резервных копий пока нет")]
    [InlineData("backups --data-dir {dir}", 0, "")]
    [InlineData("prefs --data-dir={dir} --frob", 2, "--frob")]
    public void Save_subcommands_answer_with_the_readme_s_exit_codes(string args, int code, string said)
    {
        using var dir = new TempDir();
        var r = _program.Run(null, args.Replace("{dir}", dir.Path).Split(' '));
        Assert.True(r.exitCode == code, r.ToString());
        Assert.Contains(said, r.stdout + r.stderr);
    }
}
