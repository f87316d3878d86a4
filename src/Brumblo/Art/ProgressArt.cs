using SkiaSharp;

namespace Brumblo.Art;

// The quests, the pass, the dock and the panels' sheets, the rating dialog.
internal static class ProgressArt
{
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
    }
}
