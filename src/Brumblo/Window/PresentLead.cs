namespace Brumblo.Desktop;

/// <summary>
/// How long before its moment a frame is handed over. Presenting copies the whole picture to the
/// window and waits for the rasteriser to finish it: started at the frame's moment, the frame
/// reaches the screen that much late. So it is started that much before: by the longest present
/// of late (a slower one raises the lead at once, quicker ones lower it slowly), and a little
/// more for a sleep that wakes late; at most 4 ms. A frame a fraction of a millisecond early
/// shows as well as one exactly on time.
/// </summary>
public sealed class PresentLead
{
    public const ulong MaxNs = 4_000_000, WakeMarginNs = 200_000;

    /// <summary>Nanoseconds before its moment the next frame is presented.</summary>
    public ulong ns { get; private set; }

    /// <summary>A present took so many nanoseconds.</summary>
    public void Follow(ulong tookNs)
    {
        ulong lead = Math.Min(tookNs + WakeMarginNs, MaxNs);
        ns = lead >= ns ? lead : (ns * 31 + lead) / 32;
    }
}
