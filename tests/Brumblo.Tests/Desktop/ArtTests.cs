using Brumblo.Art;
using Brumblo.Game.Content;
using SkiaSharp;

namespace Brumblo.Tests.Desktop;

/// <summary>
/// Every picture the art registers shows something, and shows the same each time it is painted: the
/// textures are painted again whenever they have been let go, so a picture that came out different
/// (or empty, as a path handed over before it was drawn would leave it) would flicker or vanish.
/// </summary>
public class ArtTests
{
    // "nuller" is the sticker slot's "no sticker": an empty picture on purpose.
    static readonly string[] BlankOnPurpose = { "nuller" };

    [Fact]
    public void Every_sprite_leaves_ink_in_its_box_and_paints_the_same_twice()
    {
        var empty = new List<string>();
        var unsteady = new List<string>();
        foreach (string name in SpriteArt.AllNames)
        {
            // A fixed picture at its own aspect and squeezed into a box of another; a stretched piece at both.
            foreach (var (w, h) in new[] { (Math.Max(8, (int)(SpriteArt.Aspect(name) * 90)), 90), (150, 40) })
            {
                byte[] first = Paint(name, w, h), second = Paint(name, w, h);
                if (HasInk(first) == BlankOnPurpose.Contains(name)) empty.Add($"{name} {w}x{h}");
                if (!first.AsSpan().SequenceEqual(second)) unsteady.Add($"{name} {w}x{h}");
            }
        }
        Assert.True(empty.Count == 0, "nothing painted, or ink on a blank: " + string.Join(", ", empty));
        Assert.True(unsteady.Count == 0, "painted differently the second time: " + string.Join(", ", unsteady));
    }

    [Fact]
    public void A_picture_with_words_has_one_a_language_and_they_differ()
    {
        var pictures = Language.All.Select(l => SpriteBank.InLanguage("tut_bg", l)).ToList();
        Assert.All(pictures, name => Assert.True(SpriteArt.Has(name), name + " is not painted"));
        Assert.False(Paint(pictures[0], 270, 480).AsSpan().SequenceEqual(Paint(pictures[1], 270, 480)));
    }

    static byte[] Paint(string name, int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            SpriteArt.Draw(canvas, name, new SKRect(0, 0, w, h));
        }
        return bitmap.Bytes;
    }

    static bool HasInk(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 0) return true;
        return false;
    }
}
