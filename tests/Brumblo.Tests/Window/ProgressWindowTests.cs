using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>Quests and the rating dialog through the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressWindowTests
{
    readonly GameProgram _program;

    public ProgressWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_hundred_clicks_then_the_claim_of_quest_1_pays_its_pass_points()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game);
        var window = WindowDriver.For(_program, game);
        window.Click("ClickPlayer", 100);
        // The reward of level 5, when the taps made it: two taps in one frame may fill the bar past
        // its top, and what is beyond the top is lost.
        if (window.Settle().objects.Any(o => o.name == "RewardClose")) window.Key("Escape");
        window.Click(QuestsPanel.DockButton);
        window.Click(QuestsPanel.ClaimButton(1));
        var lines = End(game, dir);
        Assert.Contains("TapScore\tint\t100", lines);
        Assert.Contains("Ac1\tint\t1", lines);
        Assert.Contains("vp_Score\tint\t9", lines);
    }

    [WindowFact]
    public void Five_stars_sent_from_the_rating_dialog_are_kept_and_the_review_quest_pays()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game);
        var window = WindowDriver.For(_program, game);
        window.Click(QuestsPanel.DockButton);
        window.Click("ReviewButton");
        window.Click(RatingDialog.Name + " Star 5");
        window.Click(RatingDialog.Name + " Send");
        window.Click(QuestsPanel.ClaimButton(4));
        var lines = End(game, dir);
        Assert.Contains("ReviewStars\tint\t5", lines);
        Assert.Contains("ReviewOn\tint\t1", lines);
        Assert.Contains("Ac4\tint\t1", lines);
        Assert.Contains("vp_Score\tint\t12", lines);
    }

    /// <summary>Ends the game with SIGTERM and returns the saved progress, one KEY TYPE VALUE line each.</summary>
    string[] End(Game game, TempDir dir)
    {
        game.Terminate();
        var r = game.WaitForExit();
        Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());
        return _program.Run(null, "prefs", "--data-dir", dir.Path).stdout.Split('\n');
    }
}
