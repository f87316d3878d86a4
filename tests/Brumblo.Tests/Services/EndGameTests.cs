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
            p.setFloat(Keys.TimeInGame, 3725.5f);
            p.setInt(Keys.lvlPlayer, 12);
            p.setInt(Keys.TapScore, 15000);
            p.setInt(Keys.TapScores, 250);
            p.setInt(Catalogue.DeviceName(1), 1);
            p.setInt(Catalogue.DeviceName(Brumblo.Game.Tap.Skins.Last), 1);
            p.setInt(Catalogue.DeviceName(3), 0);
        }, scene: EndGameScene.Name);
        f.Step();
        Assert.Equal("1ч 2м 5с", f.TextOf("EndPlayTime"));
        Assert.Equal("12", f.TextOf("EndLevel"));
        Assert.Equal(Words.Grouped(15250), f.TextOf("EndTaps"));
        Assert.Equal($"3 из {Brumblo.Game.Tap.Skins.Count}", f.TextOf("EndDevices"));

        Assert.True(f.Tap("EndCommunity"));
        Assert.Single(f.host.runtime.platform.openedUrls);
        Assert.True(f.Tap("BackToGame"));
        f.Step();
        Assert.Equal(GameScenes.Game, f.host.scene.name);
    }

    [Fact]
    public void A_fresh_save_reaching_the_ending_scene_shows_zeros_not_gaps()
    {
        using var f = new GameFixture(scene: EndGameScene.Name);
        f.Step();
        Assert.Equal("0с", f.TextOf("EndPlayTime"));
        Assert.Equal($"1 из {Brumblo.Game.Tap.Skins.Count}", f.TextOf("EndDevices"));
    }
}
