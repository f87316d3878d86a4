using Brumblo.Desktop;
using Brumblo.Tests.Engine;

namespace Brumblo.Tests.Desktop;

/// <summary>The window's garbage is collected young, in frames that have time for it.</summary>
[Collection(AloneCollection.Name)]
public class MemoryUpkeepTests
{
    static void Garbage(long bytes)
    {
        for (long made = 0; made < bytes; made += 1024) GC.KeepAlive(new byte[1000]);
    }

    [Fact]
    public void A_megabyte_of_garbage_is_collected_in_the_next_frame_that_has_time_for_it()
    {
        var upkeep = new MemoryUpkeep();
        Garbage(MemoryUpkeep.CollectAfterBytes + 100_000);
        int before = GC.CollectionCount(0);

        upkeep.Frame(1.0, msLeft: 2); // a frame with no time to spare collects nothing
        Assert.Equal(before, GC.CollectionCount(0));
        upkeep.Frame(1.0, msLeft: 12);
        Assert.Equal(before + 1, GC.CollectionCount(0));
        upkeep.Frame(1.0, msLeft: 12); // and once collected, nothing more until the next megabyte
        Assert.Equal(before + 1, GC.CollectionCount(0));
    }
}
