using System.Text.RegularExpressions;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The way into the game through the real window: the intro, the start screen, the tutorial.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoryWindowTests
{
    readonly GameProgram _program;

    public StoryWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_new_player_goes_from_the_intro_to_the_tutorial_and_after_skipping_it_comes_back_straight_into_the_game()
    {
        using var dir = new TempDir();
        string log = Path.Combine(dir.Path, "brumblo.log");

        // A fresh save without --scene: the intro plays to its end, then the start screen.
        var game = _program.Start("--data-dir", dir.Path);
        var window = WindowDriver.For(_program, game);
        WindowDriver.WaitForLog(dir.Path, "end of video");
        window.WaitForScene(GameScenes.Start);
        window.Click("StartButton");
        window.WaitForScene(GameScenes.Tutorial);
        window.Click("SkipButton");
        window.WaitForScene(GameScenes.Game);
        game.Terminate();
        AssertCleanExit(game.WaitForExit());
        Assert.Equal("1", WindowDriver.SavedValues(_program, dir.Path)["IsOld"]);
        Assert.DoesNotContain("cannot be played", File.ReadAllText(log)); // the committed clip itself was played

        // The next start: Esc skips the intro, and the start button leads into the game.
        game = _program.Start("--data-dir", dir.Path);
        window = WindowDriver.For(_program, game);
        window.WaitForScene(GameScenes.Intro);
        window.Key("Escape");
        window.WaitForScene(GameScenes.Start);
        window.Click("StartButton");
        window.WaitForScene(GameScenes.Game);
        game.Terminate();
        AssertCleanExit(game.WaitForExit());
        Assert.Equal(2, Count(File.ReadAllText(log), "Сцена " + GameScenes.Game));
        Assert.Equal(1, Count(File.ReadAllText(log), "Сцена " + GameScenes.Tutorial));
    }

    static void AssertCleanExit(RunResult r) => Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());

    static int Count(string text, string line) => Regex.Count(text, Regex.Escape(line) + "\\r?\\n");
}
