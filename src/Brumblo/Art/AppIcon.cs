using Brumblo.Game.Tap;
using SkiaSharp;

namespace Brumblo.Art;

/// <summary>
/// The game's own icon: the first device standing on the middle of the main stage, in a rounded
/// tile. The window wears it, and the installed package carries it in the desktop's icon sizes
/// (tools/PackageParts paints those), so the menu, the task bar and the window show one picture.
/// </summary>
public static class AppIcon
{
    /// <summary>Paints the icon into the square of side <paramref name="size"/> at the canvas's origin.</summary>
    public static void Paint(SKCanvas canvas, int size)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Proportions of the 128-pixel window icon: a thin transparent margin, soft corners.
        float margin = size * 4f / 128f, corner = size * 26f / 128f;
        var tile = new SKRect(margin, margin, size - margin, size - margin);
        using var rounded = new SKRoundRect(tile, corner, corner);
        canvas.Save();
        canvas.ClipRoundRect(rounded, SKClipOperation.Intersect, true);
        if (SpriteArt.Has("bg_game"))
        {
            // The middle of the stage, where the device stands.
            float stageW = tile.Width, stageH = stageW / SpriteArt.Aspect("bg_game");
            SpriteArt.Draw(canvas, "bg_game", new SKRect(tile.Left, tile.MidY - stageH / 2, tile.Left + stageW, tile.MidY + stageH / 2));
        }
        canvas.Restore();
        string device = Skins.All[0].id;
        if (SpriteArt.Has(device))
        {
            float a = SpriteArt.Aspect(device), h = tile.Height * 0.82f, w = h * a;
            SpriteArt.Draw(canvas, device, new SKRect(size / 2f - w / 2, size / 2f - h / 2, size / 2f + w / 2, size / 2f + h / 2));
        }
    }
}
