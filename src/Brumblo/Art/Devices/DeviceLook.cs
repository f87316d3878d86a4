using SkiaSharp;

namespace Brumblo.Art;

internal enum Family { Pod, Stick, Aio, Rugged, Box, Tube }

internal enum Finish { Plastic, Matte, Gloss, Metal, Chrome, Wood, Carbon, Leather, Resin, Jelly, Pearl, Iridescent }

internal enum Pattern { None, Stripes, Dots, Hex, Camo, Filigree, Circuit, Grooves, Quilt }

[Flags]
internal enum Extra
{
    None = 0, Window = 1, Led = 2, Fire = 4, Screen = 8, BigScreen = 16, Buttons = 32, Crown = 64, SmallCrown = 128,
    Wings = 256, BigWings = 512, Gems = 1024, Glow = 2048, Halo = 4096, Mask = 8192, Santa = 16384, StarRing = 32768,
    Rotor = 65536, Sparkles = 131072, Trim = 262144, Stitch = 524288, Frame = 1048576, Neon = 2097152, Rings = 4194304,
    Cross = 8388608, Banana = 16777216, TwoTone = 33554432, Band = 67108864,
}

// One device skin: its family and variant, finish, colours (body top, body bottom, accent), metal of its
// caps and frames, surface pattern and extra decorations.
internal sealed record DeviceLook(string Name, Family Family, int Variant, Finish Finish, SKColor Top, SKColor Bottom, SKColor Accent, Metals Metal, Pattern Pattern, Extra Extras)
{
    public bool Has(Extra x) => (Extras & x) != 0;
}
