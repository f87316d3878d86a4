using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Game;

/// <summary>The red badge while the disk refuses the save: where it stands, that nothing covers it, and that it goes again.</summary>
public class SaveWarningTests
{
    static void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.ElapsedMilliseconds < 60_000, "the writer did not get there");
            Thread.Sleep(5);
        }
    }

    // Columns: the scene, the badge's rectangle (left, top, width, height): on the main screen
    // the place it keeps under the top bar, elsewhere along the top edge.
    [Theory]
    [InlineData(GameScenes.Game, 140, 183, 280, 34)]
    [InlineData(GameScenes.Start, 120, 6, 300, 34)]
    [InlineData(GameScenes.EndGame, 120, 6, 300, 34)]
    public void The_badge_shows_while_the_save_fails_above_everything_and_goes_once_it_is_written(string scene, float x, float y, float w, float h)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words);
        store.RetryMillis = 20;
        using var host = new HeadlessHost(GameScenes.Register, store, new ScriptedRandom(0), log);
        host.Load(scene);
        host.Step();
        Assert.Null(host.scene.FindAny(SaveWarning.BadgeName)); // a healthy save adds nothing to the scene

        store.FailCommitsForTest = true;
        store.setInt("Gems", 1);
        host.Step();
        Until(() => !store.IsSaving);
        host.Step();
        var badge = host.scene.Find(SaveWarning.BadgeName);
        Assert.NotNull(badge);
        Assert.Equal((x, y, w, h), (badge.rect.x, badge.rect.y, badge.rect.width, badge.rect.height));
        Assert.Equal(SaveWarning.Message, host.Get<Text>(SaveWarning.BadgeName + " Text").text);
        Assert.Same(badge, host.scene.root.children[^1]);

        if (scene == GameScenes.Game)
        {
            Assert.True(host.Tap("ShopButton")); // a panel opened while it shows goes below it
            host.Step();
            Assert.True(host.Find("ShopPanel").activeSelf);
            Assert.Same(badge, host.scene.root.children[^1]);
        }

        store.FailCommitsForTest = false;
        Until(() => store.IsSaving);
        host.Step();
        Assert.False(badge.activeSelf);
    }
}
