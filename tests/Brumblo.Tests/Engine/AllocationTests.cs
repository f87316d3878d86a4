using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Engine;

/// <summary>
/// Tests that run by themselves, after the rest of the suite and with nothing beside them. Run
/// beside the other tests, a scene's frame was now and then charged one block of some 8 KB (no
/// collection had run meanwhile, and the same frames alone never show it): the count is of this
/// thread's bytes, but something the runtime does for the threads working beside it lands there.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}

/// <summary>The frame path makes no garbage once a scene has warmed up: counted exactly, not timed.</summary>
[Collection(AloneCollection.Name)]
public class AllocationTests
{
    public static TheoryData<string> Scenes()
    {
        var probe = new Runtime(new PrefsStore(), new MemoryLog());
        GameScenes.Register(probe.scenes);
        var names = new TheoryData<string>();
        foreach (var scene in probe.scenes.buildOrder) names.Add(scene.name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_thousand_frames_after_warm_up_allocate_nothing(string sceneName)
    {
        // This log keeps every line it is given, so it gets room up front: its own growth is not the
        // game's (the game's log only counts a repeated line, like the timers' warning once a second).
        var log = new MemoryLog();
        log.Lines.Capacity = 4096;
        using var host = new HeadlessHost(GameScenes.Register, new PrefsStore(), new SystemRandom(7), log, shuffle: true);
        host.runtime.rethrowErrors = false;
        host.Load(sceneName);
        AllocatesNothing(host, sceneName);
    }

    /// <summary>
    /// After 1200 frames of warm-up, 1000 frames of the loaded scene allocate nothing, a quick player
    /// tapping the device every tenth frame where there is one; fails naming the frames that did.
    /// </summary>
    internal static void AllocatesNothing(HeadlessHost host, string what)
    {
        var device = host.scene.FindAny("ClickPlayer")?.GetComponent<Button>();
        void Frame(int i)
        {
            if (device != null && i % 10 == 0) device.Press();
            host.Step();
        }
        for (int i = 0; i < 1200; i++) Frame(i);

        long allocated = 0;
        var where = new System.Text.StringBuilder();
        for (int i = 0; i < 1000; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocated += bytes;
            if (where.Length < 300) where.Append($" {bytes} B at {host.runtime.time.timeAsDouble:F2} s;");
        }

        Assert.True(allocated == 0, $"{allocated} bytes allocated in 1000 frames of {what}:{where}");
    }

    /// <summary>
    /// The counters are grouped and refreshed every frame, and while the player taps a big counter
    /// changes every frame: a grouped number that changes makes no string until it is read.
    /// </summary>
    [Fact]
    public void A_grouped_counter_that_changes_every_frame_allocates_nothing()
    {
        using var f = new Game.GameFixture();
        var label = f.host.Get<Text>("MoneyText");
        for (int i = 0; i < 10; i++) Brumblo.Game.Content.Words.SetGrouped(label, int.MaxValue - i, "+", "$");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Brumblo.Game.Content.Words.SetGrouped(label, 1_000_000 + i * 7919L, "+", "$");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated by 1000 grouped numbers");
        Assert.Equal("+8\u00A0911\u00A0081$", label.text);
    }

    /// <summary>
    /// The save's writer commits a dozen times a second while the game plays (the play time
    /// changes every frame): a commit of every kind of value, once the keys have been written
    /// once, makes no garbage, or the game's memory grows while it is left alone.
    /// </summary>
    [Fact]
    public void Commits_of_the_play_time_and_the_counters_allocate_nothing()
    {
        using var dir = new Store.TempDir();
        using var db = PrefsDatabase.Open(dir.File("prefs.db"), new MemoryLog(), Brumblo.Desktop.SaveCommands.Words, out _, out _);
        db.CheckpointEvery = 50; // checkpoints and the stamp that follows them are in the count too
        var batch = new Dictionary<string, PrefValue>();
        void Commit(int n)
        {
            batch["Timer"] = PrefValue.OfFloat(n * 0.016f);
            batch["Goos"] = PrefValue.OfInt(n);
            batch["NegZero"] = PrefValue.OfFloat(-0f);
            batch["Name"] = PrefValue.OfString(n % 2 == 0 ? "Лирра" : "");
            db.Commit(false, batch, false);
        }
        for (int n = 0; n < 60; n++) Commit(n);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 200; n++) Commit(n);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated in 200 commits");
        Assert.Contains(PrefsDatabase.ReadOnly(dir.File("prefs.db"), Brumblo.Desktop.SaveCommands.Words), r => r.Key == "Name" && r.Value.S == "");
    }
}
