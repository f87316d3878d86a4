using System.Diagnostics;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.State;

// Steps the main game scene headless with the real SQLite store and prints one figure per line:
// NAME VALUE UNIT. A tap comes every tenth frame, as from a quick player.
// Warm-up: 400 s of game time, so that every timer of the main screen (the ad button at 100 s and
// 150 s, the ad request at 300 s) has fired once and made what it makes the first time.
const int WarmUp = 24000;
const int Measured = 30000;
const float Dt = 1f / 60f;
int tapEvery = int.TryParse(Environment.GetEnvironmentVariable("BRUMBLO_BENCH_TAP_EVERY"), out var te) ? te : 10;

string dir = Path.Combine(Path.GetTempPath(), "brumblo-bench-" + Environment.ProcessId);
Directory.CreateDirectory(dir);
// This log keeps every line, so it gets room up front: the timers' warning once a second would
// otherwise count its list's growth as the game's garbage (the game's own log only counts repeats).
var log = new MemoryLog();
log.Lines.Capacity = 1 << 16;
var store = PrefsStore.Open(dir, log, new SaveWords());
try
{
    var host = new HeadlessHost(GameScenes.Register, store, new SystemRandom(7), log, shuffle: true);
    host.runtime.rethrowErrors = false;
    host.Load(GameScenes.Game);
    var device = host.scene.Find("ClickPlayer").GetComponent<Button>();

    for (int i = 0; i < WarmUp; i++) Frame(i);

    var times = new double[Measured];
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    int gcBefore = GC.CollectionCount(0);
    var sw = new Stopwatch();
    for (int i = 0; i < Measured; i++)
    {
        sw.Restart();
        Frame(WarmUp + i);
        sw.Stop();
        times[i] = sw.Elapsed.TotalMicroseconds;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    int collections = GC.CollectionCount(0) - gcBefore;
    Array.Sort(times);

    Console.WriteLine($"frame_median_us {times[Measured / 2]:F2} us");
    Console.WriteLine($"frame_p99_us {times[(int)(Measured * 0.99)]:F2} us");
    Console.WriteLine($"frame_max_us {times[^1]:F2} us");
    Console.WriteLine($"alloc_bytes_per_frame {(double)allocated / Measured:F2} B");
    Console.WriteLine($"gen0_collections {collections} count");

    store.Dispose();
    var commits = store.CommitTimesMicros();
    Array.Sort(commits);
    if (commits.Length > 0)
    {
        Console.WriteLine($"store_commit_median_us {commits[commits.Length / 2]:F2} us");
        Console.WriteLine($"store_commit_p99_us {commits[(int)(commits.Length * 0.99)]:F2} us");
        Console.WriteLine($"store_commits {commits.Length} count");
    }
    Console.WriteLine($"scene_components {host.scene.allComponents.Count} count");

    // Every scene of the build order, left alone: bytes allocated per frame after warm-up.
    foreach (var setup in host.runtime.scenes.buildOrder)
    {
        var other = new HeadlessHost(GameScenes.Register, new PrefsStore(), new SystemRandom(7), log, shuffle: true);
        other.runtime.rethrowErrors = false;
        other.Load(setup.name);
        for (int i = 0; i < WarmUp; i++) other.runtime.Frame(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured / 10; i++) other.runtime.Frame(Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"alloc_bytes_per_frame.{setup.name} {(double)bytes / (Measured / 10):F2} B");
    }

    // The tutorial: the character walks to the Master and back, talks when he stands by him, and
    // presses on through the sentences, so the zone, the prompt and the typing all take their turns.
    {
        var tutorial = new HeadlessHost(GameScenes.Register, new PrefsStore(), new SystemRandom(7), log, shuffle: true);
        tutorial.runtime.rethrowErrors = false;
        tutorial.Load(GameScenes.Tutorial);
        var prompt = tutorial.scene.FindAny("TalkPrompt").GetComponent<Button>();
        var next = tutorial.scene.FindAny("ContinueButton").GetComponent<Button>();
        void Walk(int i)
        {
            int phase = i % 480;
            tutorial.HoldKey(Key.Right, phase < 120);
            tutorial.HoldKey(Key.Left, phase >= 300 && phase < 420);
            if (phase == 150) prompt.Press();
            if (phase > 150 && phase < 300 && phase % 40 == 0) next.Press();
            tutorial.runtime.Frame(Dt);
        }
        for (int i = 0; i < WarmUp; i++) Walk(i);
        var tutorialTimes = new double[Measured / 3];
        for (int i = 0; i < tutorialTimes.Length; i++)
        {
            sw.Restart();
            Walk(WarmUp + i);
            sw.Stop();
            tutorialTimes[i] = sw.Elapsed.TotalMicroseconds;
        }
        Array.Sort(tutorialTimes);
        Console.WriteLine($"tutorial_frame_median_us {tutorialTimes[tutorialTimes.Length / 2]:F2} us");
        Console.WriteLine($"tutorial_frame_p99_us {tutorialTimes[(int)(tutorialTimes.Length * 0.99)]:F2} us");
    }

    void Frame(int i)
    {
        if (tapEvery > 0 && i % tapEvery == 0) device.Press();
        host.runtime.Frame(Dt);
    }
}
finally
{
    store.Dispose();
    try { Directory.Delete(dir, true); } catch (IOException) { }
}
