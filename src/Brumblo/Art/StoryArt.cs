using SkiaSharp;

namespace Brumblo.Art;

// The intro, the start screen, the tutorial's place, its people, the dialogue box and the loading screen.
internal static class StoryArt
{
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
    }
}
