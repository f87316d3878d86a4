/*
 * Pins the ending scene's texts to the save behind them. A GameFixture starts directly in that
 * scene, with seeded prefs or none, and one step runs before the texts are read by object name.
 * The theory feeds sets of owned devices from DeviceCounts to the ending and to the statistics
 * page, so both must agree on the same prefs.
 */
using Brumblo.Game.Content;
using Brumblo.Game.Scenes;
using Brumblo.Game.State;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

public class EndGameTests
{
    [Fact]
    public void The_ending_scene_shows_the_players_figures_and_leads_back_to_the_game()
    {
        using var f = new GameFixture(p =>
        {
            // 3725.5 s is 3600 + 2 * 60 + 5.5, and the half second is dropped, which gives 1ч 2м
            // 5с.
            p.setFloat(Keys.TimeInGame, 3725.5f);
            p.setInt(Keys.lvlPlayer, 12);
            // The ending adds both tap counters: 15000 + 250 = 15250.
            p.setInt(Keys.TapScore, 15000);
            p.setInt(Keys.TapScores, 250);
            p.setInt(Catalogue.DeviceName(1), 1);
            p.setInt(Catalogue.DeviceName(Brumblo.Game.Tap.Skins.Last), 1);
            // A flag stored as 0 is not an owned device, so the count is the free first one,
            // device 1 and the last: 3.
            p.setInt(Catalogue.DeviceName(3), 0);
        }, scene: EndGameScene.Name);
        f.Step();
        Assert.Equal("1ч 2м 5с", f.TextOf("EndPlayTime"));
        Assert.Equal("12", f.TextOf("EndLevel"));
        Assert.Equal(Words.Grouped(15250), f.TextOf("EndTaps"));
        Assert.Equal($"3 из {Catalogue.Devices.Length}", f.TextOf("EndDevices"));

        Assert.True(f.Tap("EndCommunity"));
        Assert.Single(f.host.runtime.platform.openedUrls);
        Assert.True(f.Tap("BackToGame"));
        // The tap only asks for the scene; the name is read after a step has let it load.
        f.Step();
        Assert.Equal(GameScenes.Game, f.host.scene.name);
    }

    [Fact]
    public void A_fresh_save_reaching_the_ending_scene_shows_zeros_not_gaps()
    {
        using var f = new GameFixture(scene: EndGameScene.Name);
        f.Step();
        Assert.Equal("0с", f.TextOf("EndPlayTime"));
        Assert.Equal($"1 из {Catalogue.Devices.Length}", f.TextOf("EndDevices"));
    }

    public static TheoryData<int[], string> DeviceCounts()
    {
        // The total is the shop's length alone, so owning the pass device changes neither number
        // of the figure.
        int shop = Catalogue.Devices.Length, pass = Catalogue.PassDevices[0];
        int[] everyShopDevice = Catalogue.Devices.Select(d => d.skin).ToArray();
        // the devices whose flags are set, the figure both pages show
        return new()
        {
            { [], $"1 из {shop}" }, // the free first device is always there
            { [pass], $"1 из {shop}" }, // won on the pass, not bought in the shop
            { [1, Brumblo.Game.Tap.Skins.Last], $"3 из {shop}" },
            { everyShopDevice[..^1], $"{shop - 1} из {shop}" },
            { everyShopDevice, $"{shop} из {shop}" }, // the whole shop bought reads complete
            { [.. everyShopDevice, pass], $"{shop} из {shop}" }, // with the pass device too
        };
    }

    [Theory]
    [MemberData(nameof(DeviceCounts))]
    public void The_ending_and_the_statistics_page_count_the_same_devices(int[] owned, string figure)
    {
        using var f = new GameFixture(p => { foreach (int skin in owned) p.setInt(Catalogue.DeviceName(skin), 1); }, scene: EndGameScene.Name);
        f.Step();
        Assert.Equal(figure, f.TextOf("EndDevices"));
        // Single fails on a missing or doubled row, and the row is found by its Russian name, so
        // this needs Russian as the current language.
        Assert.Equal(figure, Brumblo.Game.Progress.Statistics.Figures(f.prefs).Single(x => x.name == "Устройств").value);
    }
}
