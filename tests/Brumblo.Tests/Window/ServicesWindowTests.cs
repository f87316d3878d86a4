using System.Globalization;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>Ads and the sound toggle in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServicesWindowTests
{
    readonly GameProgram _program;

    public ServicesWindowTests(GameProgram program) => _program = program;

    /// <summary>
    /// A key absent from the save counts as 0, so a value that was not written fails the caller's
    /// assertion instead of throwing here; text that is not an integer still throws.
    /// </summary>
    static int Int(Dictionary<string, string> saved, string key) =>
        saved.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : 0;

    [WindowFact]
    public void A_rewarded_house_ad_watched_to_the_end_pays_1000_and_a_skipped_one_nothing()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", "Game", "--dev");
        var window = WindowDriver.For(_program, game);
        window.Click("DevButton");
        window.Click("DevRewardedAd");
        // The close button comes once the ad has run its time; the skip button is there until then.
        window.Click("HouseAdClose");
        window.Click("DevRewardedAd");
        window.Click("HouseAdSkip");
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0, end.ToString());

        var saved = WindowDriver.SavedValues(_program, dir.Path);
        string log = File.ReadAllText(Path.Combine(dir.Path, "brumblo.log"));
        // The auto-farm of the first device adds 1 money a second besides: some 20 over this run.
        int money = Int(saved, "Moneys");
        Assert.True(money is >= 1000 and < 1100, $"Moneys {money}\n{log}");
        Assert.Contains("  Yes\n", log); // the completed show
        Assert.Contains("  NO\n", log); // the skipped one
    }

    [WindowFact]
    public void Mute_is_kept_across_a_restart()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", "Game");
        var window = WindowDriver.For(_program, game);
        window.Click("SettingsButton");
        window.Click("MuteButton");
        game.Terminate();
        Assert.Equal(0, game.WaitForExit().exitCode);
        Assert.Equal(1, Int(WindowDriver.SavedValues(_program, dir.Path), "Mute"));

        var again = _program.Run(_program.display, "--data-dir", dir.Path, "--scene", "Game", "--exit-after", "1.5");
        Assert.True(again.exitCode == 0, again.ToString());
        Assert.Equal(1, Int(WindowDriver.SavedValues(_program, dir.Path), "Mute"));
    }
}
