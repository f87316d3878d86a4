using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Game;

/// <summary>The card after a start from a damaged save.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void A_damaged_save_is_told_once_on_the_first_frame_and_a_clean_start_after_it_tells_nothing()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("prefs.db"), Enumerable.Repeat((byte)7, 3000).ToArray());
        var log = new MemoryLog();

        using (var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log), new ScriptedRandom(0), log))
        {
            string aside = host.prefs.MovedAsidePath;
            Assert.NotNull(aside);
            host.Load(GameScenes.Game);
            host.Step();
            var card = host.scene.Find(SaveNotice.Name);
            Assert.NotNull(card);
            Assert.Same(card, host.scene.root.children[^1]);
            Assert.Equal(SaveNotice.Title, host.Get<Text>(SaveNotice.Name + " Title").text);
            Assert.Contains(Path.GetFileName(aside), host.Get<Text>(SaveNotice.Name + " Body").text);
            Assert.True(host.Tap(SaveNotice.Name + " Close"));
            host.Step();
            Assert.Null(host.scene.Find(SaveNotice.Name));

            host.Load(GameScenes.Game); // the scene again, in the same run
            host.Step();
            Assert.Null(host.scene.FindAny(SaveNotice.Name));
        }

        using var again = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log), new ScriptedRandom(0), log);
        Assert.Null(again.prefs.MovedAsidePath);
        again.Load(GameScenes.Game);
        again.Step();
        Assert.Null(again.scene.FindAny(SaveNotice.Name));
    }

    [Fact]
    public void A_run_that_closed_unsaved_is_told_on_the_next_start()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        File.WriteAllText(dir.File(PrefsStore.UnsavedMarkName), "12\n2026-12-23T10:15:00.0000000+00:00\n");
        using var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, log), new ScriptedRandom(0), log);
        host.Load(GameScenes.Game);
        host.Step();
        Assert.NotNull(host.scene.Find(SaveNotice.LostName));
        Assert.Contains("изменений пропало: 12", host.Get<Text>(SaveNotice.LostName + " Body").text);
        Assert.Null(host.scene.FindAny(SaveNotice.Name));
        Assert.False(File.Exists(dir.File(PrefsStore.UnsavedMarkName)));
    }
}
