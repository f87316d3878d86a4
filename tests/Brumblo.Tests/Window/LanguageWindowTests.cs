/*
 * Runs the program as a child process under a chosen LANG and checks which language it speaks. The
 * window test plays twice on one data folder, first under an English locale and then under a
 * Russian one, and reads the save and the log the two runs share. The theory needs no window: it
 * prepares the save in this process, then compares the child's help and its refusal with texts
 * built here through Texts.
 */
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The language the real program speaks: the system's at the first start, kept in the save from then on; the command line the save's or the system's.</summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests
{
    readonly GameProgram _program;

    public LanguageWindowTests(GameProgram program) => _program = program;

    static Dictionary<string, string> Locale(string lang) => new() { ["LANG"] = lang };

    [WindowFact]
    public void An_english_system_starts_a_fresh_game_in_english_and_the_save_keeps_it_under_a_russian_one()
    {
        using var dir = new TempDir();
        var game = _program.StartWith(Locale("en_US.UTF-8"), "--data-dir", dir.Path, "--scene", "Game");
        var window = WindowDriver.For(_program, game);
        window.Click("SettingsButton");
        window.WaitFor("LanguageEnglish");
        // The game must have ended before its save and log are read, and before the second run
        // opens the same folder.
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0, end.ToString());
        Assert.Equal("en", WindowDriver.SavedValues(_program, dir.Path)["Language"]);
        string english = Texts.FillIn(Texts.Get(Language.English, "desktop.program.scene.log"), [("scene", "Game")]);
        string log = File.ReadAllText(Path.Combine(dir.Path, "brumblo.log"));
        Assert.Contains(english, log);

        // The player's language stays when the system's changes.
        var again = _program.RunWith(Locale("ru_RU.UTF-8"), _program.display, "--data-dir", dir.Path, "--scene", "Game", "--exit-after", "1");
        Assert.True(again.exitCode == 0, again.ToString());
        log = File.ReadAllText(Path.Combine(dir.Path, "brumblo.log"));
        // Split gives one piece more than there are matches: one line from each run makes three
        // pieces, so 2. The second run must therefore add to the log, not replace it.
        Assert.Equal(2, log.Split(english).Length - 1);
        Assert.DoesNotContain(Texts.FillIn(Texts.Get(Language.Russian, "desktop.program.scene.log"), [("scene", "Game")]), log);
    }

    // columns: the system's locale, the save's language ("-": no save), the language the command line speaks
    [Theory]
    [InlineData("en_US.UTF-8", "-", "en")]
    [InlineData("ru_RU.UTF-8", "-", "ru")]
    [InlineData("ru_RU.UTF-8", "en", "en")]
    [InlineData("en_US.UTF-8", "ru", "ru")]
    public void The_command_line_speaks_the_saves_language_or_the_systems(string locale, string saved, string speaks)
    {
        using var dir = new TempDir();
        // The inner using closes the store before the program opens the same save; "-" writes
        // nothing, so the locale alone decides.
        if (saved != "-")
            using (var prefs = PrefsStore.Open(DataPaths.SaveDir(dir.Path), new MemoryLog(), SaveCommands.Words))
                prefs.setString(Keys.Language, saved);
        var language = Language.ByCode(speaks)!;
        string help;
        try
        {
            // The language is set for this whole process, so the finally puts Russian in force
            // again even when parsing throws.
            Texts.Use(language);
            // The parser in this process names the test host where the program names itself.
            help = CommandLine.Parse(["--data-dir", dir.Path, "--help"], out _)!.helpText!.Replace("testhost", "Brumblo", StringComparison.Ordinal);
        }
        finally
        {
            Texts.Use(Language.Russian);
        }

        var r = _program.RunWith(Locale(locale), null, "--data-dir", dir.Path, "--help");
        Assert.True(r.exitCode == 0, r.ToString());
        Assert.Equal(help.TrimEnd(), r.stdout.TrimEnd());

        var refused = _program.RunWith(Locale(locale), null, "--data-dir", dir.Path, "--scene", "Nowhere");
        Assert.Equal(2, refused.exitCode);
        // Only the words before the first colon are compared, so the empty scene list filled in
        // here need not match the real one.
        Assert.Contains(Texts.FillIn(Texts.Get(language, "desktop.program.scene.missing"), [("scene", "Nowhere"), ("scenes", "")]).Split(':')[0], refused.stderr);
    }
}
