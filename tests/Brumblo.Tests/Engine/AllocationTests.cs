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
        // A quick player taps the device every tenth frame where there is one.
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

        Assert.True(allocated == 0, $"{allocated} bytes allocated in 1000 frames of {sceneName}:{where}");
    }
}
