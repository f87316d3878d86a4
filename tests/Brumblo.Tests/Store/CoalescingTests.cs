using System.Diagnostics;
using Brumblo.Engine;

namespace Brumblo.Tests.Store;

public class CoalescingTests
{
    [Fact]
    public void A_value_changed_every_frame_is_committed_a_few_times_a_second_and_its_last_value_kept()
    {
        using var dir = new TempDir();
        var store = PrefsStore.Open(dir.Path, new MemoryLog());
        var clock = Stopwatch.StartNew();
        int frames = 0;
        float played = 0;
        while (clock.ElapsedMilliseconds < 1000)
        {
            played += 1f / 60f;
            store.setFloat("RealTime", played);
            if (frames % 20 == 0) store.setInt("TapScore", frames);
            store.EndFrame();
            frames++;
            Thread.Sleep(16);
        }
        Assert.True(store.WaitForCommit());
        long elapsed = clock.ElapsedMilliseconds;
        int commits = store.CommitTimesMicros().Length;

        // One commit to begin with, then at most one per gathering time.
        Assert.InRange(commits, 1, elapsed / PrefsStore.CoalesceMillis + 2);
        var saved = PrefsStore.ReadSaved(dir.Path, out string problem);
        Assert.Null(problem);
        Assert.Contains(("RealTime", "float", played.ToString("R", System.Globalization.CultureInfo.InvariantCulture)), saved);
        store.Dispose();
    }
}
