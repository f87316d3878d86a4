/*
 * Plays one tap on a fresh save and follows it through: the floating "+1", and the stored goo and
 * tap counters, read after the next frame.
 */
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

public class SmokeTests
{
    [Fact]
    public void A_new_game_taps_and_saves()
    {
        using var f = new GameFixture();
        f.Step();
        Assert.True(f.host.Tap("ClickPlayer"));
        f.Step();
        Assert.Equal(1, f.prefs.getInt(Keys.Goos));
        Assert.Equal(1, f.prefs.getInt(Keys.TapScore));
        Assert.Equal("+1", f.host.Find("ClickParent").children[0].GetComponent<Brumblo.Engine.Text>().text);
    }
}
