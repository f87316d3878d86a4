// SkiaSharp 4 marks the mutable SKPath builders obsolete; they still work and keep the painters short.
#pragma warning disable CS0618
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

/// <summary>
/// Family decides two things: the branch of Layout that sizes the parts and the painter that Paint
/// calls. Aio and Rugged share one layout branch and one painter, told apart by a bool. A new value
/// needs a branch in both switches: without the first, body, mid and top stay empty rectangles at
/// the origin; without the second, no device body is painted.
/// </summary>
internal enum Family { Pod, Stick, Aio, Rugged, Box, Tube }

/// <summary>
/// A finish acts at three points of Skin: the base fill, the surface detail in Texture and the
/// strength and gloss band in Shade. Plastic, Matte, Gloss, Chrome and Iridescent have no branch in
/// Texture, so they differ through the other two. Some parts also test it directly, such as the
/// drip tip, the fire button and the screen colour.
/// </summary>
internal enum Finish { Plastic, Matte, Gloss, Metal, Chrome, Wood, Carbon, Leather, Resin, Jelly, Pearl, Iridescent }

/// <summary>
/// Patterns are drawn by PatternOn after the texture and before the shading, so the shading darkens
/// them along with the surface. None matches no case there and draws nothing. Rugged devices draw
/// their pattern a second time on the grip panel.
/// </summary>
internal enum Pattern { None, Stripes, Dots, Hex, Camo, Filigree, Circuit, Grooves, Quilt }

[Flags]
internal enum Extra
{
    /// <summary>
    /// The values are single bits, so decorations combine with |. The highest in use is Band at 2
    /// to the power 26, which makes 134217728 the next free one. A flag has an effect only where a
    /// painter tests it: Led, for example, is read by Pod and Stick and does nothing on a Box.
    /// </summary>
    None = 0, Window = 1, Led = 2, Fire = 4, Screen = 8, BigScreen = 16, Buttons = 32, Crown = 64, SmallCrown = 128,
    /// <summary>
    /// Crowns, wings, the Santa hat and the rotor reach past the plain device outline, so Scale
    /// tests these flags and shrinks the device to make room. A new decoration that rises above the
    /// mouthpiece needs an entry there too, or it runs out of the top of the box.
    /// </summary>
    Wings = 256, BigWings = 512, Gems = 1024, Glow = 2048, Halo = 4096, Mask = 8192, Santa = 16384, StarRing = 32768,
    /// <summary>
    /// Trim and Frame do more than add an outline: either one also turns the fire button to metal.
    /// Frame makes Aio and Box paint two skins, a chrome one over the full body and the device's
    /// own finish on a smaller panel inside it.
    /// </summary>
    Rotor = 65536, Sparkles = 131072, Trim = 262144, Stitch = 524288, Frame = 1048576, Neon = 2097152, Rings = 4194304,
    /// <summary>
    /// Banana overrides the variant of a Box: it fixes the body size at 40 by 56, replaces the
    /// outline and corner radius, and suppresses the vents at the foot.
    /// </summary>
    Cross = 8388608, Banana = 16777216, TwoTone = 33554432, Band = 67108864,
}

// One device skin: its family and variant, finish, colours (body top, body bottom, accent), metal of its
// caps and frames, surface pattern and extra decorations.
internal sealed record DeviceLook(string Name, Family Family, int Variant, Finish Finish, SKColor Top, SKColor Bottom, SKColor Accent, Metals Metal, Pattern Pattern, Extra Extras)
{
    /// <summary>
    /// True when at least one bit of x is set, so a combined argument means "one of these" and not
    /// "all of these". With Extras = Window | Led = 3, Has(Led) computes 3 &amp; 2 = 2 and returns
    /// true. Has(Extra.None) is false for every device.
    /// </summary>
    public bool Has(Extra x) => (Extras & x) != 0;
}

// The 53 tapped devices, from a cheap plastic pod up to the winged golden flagship.
internal static class DeviceArt
{
    /// <summary>
    /// Width divided by height. Register passes it along with each device, and W is derived from
    /// it, so the drawing width and the registered proportion change together. The painters use
    /// many fixed offsets, which do not follow a change here.
    /// </summary>
    public const float Aspect = 0.6f;
    /// <summary>
    /// The parts are laid out around W / 2 = 30, which is also the mirror axis for the wings and
    /// the horizontal pivot for scaling.
    /// </summary>
    private const float W = Aspect * SpriteArt.Unit; // 60
    /// <summary>
    /// The line the devices stand on: Layout puts the bottom of body here in each family. Paint
    /// scales around this height, so a shrunken device keeps its foot on the same line as a
    /// full-size one.
    /// </summary>
    private const float Floor = 97f;

    /// <summary>
    /// Lets the table give colours as plain 0xRRGGBB numbers and turns them into SKColor through
    /// Hex. The arguments are positional, and three neighbouring ones are uint, so swapping top,
    /// bottom and accent still compiles.
    /// </summary>
    private static DeviceLook Look(string name, Family family, int variant, Finish finish, uint top, uint bottom, uint accent, Metals metal, Pattern pattern, Extra extras) =>
        new(name, family, variant, finish, Hex(top), Hex(bottom), Hex(accent), metal, pattern, extras);

    /// <summary>
    /// Position and name both affect the picture. The index becomes the tier, which widens pods and
    /// marks the first one with a dimple. The name seeds the noise, picks one of three screen faces
    /// and, for five devices, the gem colour. Moving or renaming an entry can therefore change how
    /// it looks as well as the key it is registered under.
    /// </summary>
    internal static readonly DeviceLook[] Table =
    {
        Look("julli", Family.Pod, 0, Finish.Plastic, 0xa8f0da, 0x62c4a8, 0xffffff, Metals.Silver, Pattern.None, Extra.None),
        Look("Lirra", Family.Pod, 1, Finish.Plastic, 0xcdb2ff, 0x8e6fe0, 0xffd6f4, Metals.Silver, Pattern.None, Extra.Led),
        Look("Osmali", Family.Pod, 2, Finish.Plastic, 0x86c8ff, 0x3f86dc, 0x9ff3ff, Metals.Silver, Pattern.None, Extra.Window),
        Look("minicam", Family.Pod, 0, Finish.Matte, 0x9aa3ba, 0x596179, 0x5fe2ff, Metals.Silver, Pattern.None, Extra.Window | Extra.Led),
        Look("logice", Family.Stick, 0, Finish.Gloss, 0x34343f, 0x14141a, 0xf2f2ff, Metals.Silver, Pattern.None, Extra.Led | Extra.Band),
        Look("minicam2", Family.Pod, 0, Finish.Plastic, 0xffa588, 0xea5f4c, 0xffd56b, Metals.Silver, Pattern.None, Extra.Window | Extra.Led | Extra.TwoTone),
        Look("drognano", Family.Pod, 3, Finish.Leather, 0x9a2838, 0x5a1020, 0xe8b877, Metals.Gold, Pattern.None, Extra.Led | Extra.Trim),
        Look("ChoronBeby", Family.Pod, 1, Finish.Gloss, 0x3fe0c8, 0x118494, 0xb4fff4, Metals.Silver, Pattern.None, Extra.Window | Extra.Led),
        Look("Zoro", Family.Pod, 2, Finish.Gloss, 0x8a4ae8, 0x40198a, 0xffcc4d, Metals.Gold, Pattern.None, Extra.Fire | Extra.Led | Extra.Window),
        Look("ChoronBebyPlus", Family.Pod, 1, Finish.Gloss, 0x38c4f0, 0x2352b8, 0xffffff, Metals.Silver, Pattern.Stripes, Extra.Window | Extra.Fire | Extra.Led),
        Look("Pasitos", Family.Aio, 0, Finish.Metal, 0x6a9cf0, 0x2a52a8, 0x8ff7ff, Metals.Silver, Pattern.None, Extra.Screen | Extra.Fire),
        Look("Nuvi", Family.Stick, 1, Finish.Gloss, 0xff86c8, 0xc83a86, 0xffffff, Metals.Rose, Pattern.None, Extra.Window | Extra.Fire | Extra.Led),
        Look("Xror", Family.Pod, 0, Finish.Metal, 0xc4cad8, 0x7c8496, 0x3ad0ff, Metals.Silver, Pattern.Grooves, Extra.Led | Extra.Window),
        Look("MandaIo", Family.Aio, 1, Finish.Leather, 0xa8653a, 0x6a3818, 0xffd080, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Stitch),
        Look("King80", Family.Box, 0, Finish.Gloss, 0x6a32b0, 0x2e1058, 0xffc83c, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Buttons | Extra.SmallCrown | Extra.Trim),
        Look("Pasitos2", Family.Aio, 0, Finish.Carbon, 0x3e434e, 0x1a1d24, 0xff5a5a, Metals.Dark, Pattern.None, Extra.BigScreen | Extra.Fire),
        Look("AegasHere", Family.Rugged, 0, Finish.Matte, 0x6a7c42, 0x3a4820, 0xffb020, Metals.Dark, Pattern.Dots, Extra.Screen | Extra.Fire),
        Look("DrogS", Family.Aio, 2, Finish.Resin, 0xff8a20, 0x3a0c14, 0xffe070, Metals.Dark, Pattern.None, Extra.Screen | Extra.Fire | Extra.Frame),
        Look("AegasBost", Family.Rugged, 0, Finish.Matte, 0x3568b8, 0x182c58, 0x4df0ff, Metals.Dark, Pattern.Camo, Extra.Screen | Extra.Fire),
        Look("AegasNani", Family.Rugged, 1, Finish.Matte, 0xe03a40, 0x7a1218, 0xffffff, Metals.Dark, Pattern.Hex, Extra.Screen | Extra.Fire),
        Look("DotaAIo", Family.Box, 1, Finish.Wood, 0xc07c40, 0x6a3a18, 0xffd080, Metals.Silver, Pattern.None, Extra.Screen | Extra.Fire | Extra.Buttons),
        Look("ArgesA", Family.Box, 4, Finish.Carbon, 0x343844, 0x15171c, 0x36e0ff, Metals.Dark, Pattern.None, Extra.Screen | Extra.Fire | Extra.Buttons | Extra.Neon),
        Look("JellyPoxNano", Family.Box, 1, Finish.Jelly, 0xff5aa8, 0xff9ad0, 0x8affc8, Metals.Silver, Pattern.None, Extra.Screen | Extra.Fire),
        Look("santa", Family.Box, 0, Finish.Gloss, 0xec2a32, 0x9a0e18, 0xffd24a, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Santa),
        Look("PA40", Family.Tube, 0, Finish.Metal, 0xc8cfdc, 0x78808f, 0x3a8cff, Metals.Silver, Pattern.None, Extra.Fire | Extra.Rings),
        Look("MiniFat", Family.Box, 1, Finish.Matte, 0xff9a38, 0xd0501a, 0x2b2b35, Metals.Dark, Pattern.Dots, Extra.Screen | Extra.Fire | Extra.Buttons),
        Look("Nird3", Family.Aio, 2, Finish.Resin, 0x2ee88a, 0x0a2e48, 0xb8ffde, Metals.Silver, Pattern.None, Extra.BigScreen | Extra.Fire | Extra.Frame),
        Look("Ygo", Family.Box, 3, Finish.Pearl, 0xf8f6ff, 0xc8cce4, 0x2ad8ff, Metals.Silver, Pattern.None, Extra.BigScreen | Extra.Fire | Extra.Buttons),
        Look("Vopresobor", Family.Tube, 1, Finish.Metal, 0xf0a070, 0x8a4420, 0xff7040, Metals.Copper, Pattern.None, Extra.Fire | Extra.Rings),
        Look("INX80", Family.Box, 4, Finish.Carbon, 0x2e313a, 0x101116, 0xff3a48, Metals.Dark, Pattern.None, Extra.BigScreen | Extra.Fire | Extra.Buttons | Extra.Neon),
        Look("IP2", Family.Aio, 0, Finish.Gloss, 0x1e1a28, 0x07060b, 0xffc84a, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Trim),
        Look("Obleisk62FE", Family.Tube, 2, Finish.Metal, 0x4a7ae8, 0x182c70, 0x8ff0ff, Metals.Blue, Pattern.None, Extra.Fire | Extra.Rings | Extra.Glow),
        Look("Thief", Family.Box, 4, Finish.Matte, 0x302d38, 0x111015, 0xff2a40, Metals.Dark, Pattern.None, Extra.Screen | Extra.Mask),
        Look("PozaX", Family.Box, 5, Finish.Gloss, 0x126a78, 0x042630, 0x2affe0, Metals.Silver, Pattern.Hex, Extra.BigScreen | Extra.Fire | Extra.Neon | Extra.Glow),
        Look("Porpeell1", Family.Box, 3, Finish.Wood, 0x7a4428, 0x3a1c0c, 0xffc84a, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Buttons | Extra.Trim),
        Look("Vier", Family.Box, 2, Finish.Chrome, 0xd8dcea, 0x8a90a8, 0xb868ff, Metals.Silver, Pattern.None, Extra.BigScreen | Extra.Fire | Extra.Neon),
        Look("WenaA1SE", Family.Aio, 1, Finish.Leather, 0x2a3c70, 0x121c3c, 0xffc84a, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Stitch | Extra.Frame),
        Look("MoRpod", Family.Box, 1, Finish.Gloss, 0x14a066, 0x04452a, 0xffd24a, Metals.Gold, Pattern.None, Extra.Screen | Extra.Fire | Extra.Gems | Extra.Frame),
        Look("Korat", Family.Rugged, 1, Finish.Metal, 0x6a6e7c, 0x2e3038, 0xffa820, Metals.Gold, Pattern.Hex, Extra.Screen | Extra.Fire | Extra.Trim),
        Look("Drog2", Family.Box, 2, Finish.Resin, 0xff3ad0, 0x1a2a9a, 0x7af4ff, Metals.Silver, Pattern.None, Extra.BigScreen | Extra.Fire | Extra.Frame | Extra.Glow),
        Look("iJastS", Family.Tube, 0, Finish.Chrome, 0xe0e4ee, 0x9098aa, 0xffc84a, Metals.Silver, Pattern.None, Extra.Fire | Extra.Rings | Extra.Glow | Extra.Trim),
        Look("MediPod", Family.Box, 3, Finish.Pearl, 0xffffff, 0xcfe8e4, 0x3affb0, Metals.Silver, Pattern.None, Extra.Screen | Extra.Fire | Extra.Cross | Extra.Glow),
        Look("Xror2", Family.Box, 2, Finish.Chrome, 0xe0e4ee, 0x8a92a6, 0x36e8ff, Metals.Silver, Pattern.None, Extra.BigScreen | Extra.Fire | Extra.Neon | Extra.Gems | Extra.Glow),
        Look("XrorMini", Family.Box, 1, Finish.Chrome, 0xffd0c4, 0xc07a6a, 0xff5ab8, Metals.Rose, Pattern.None, Extra.Screen | Extra.Fire | Extra.Gems | Extra.Glow | Extra.Sparkles),
        Look("ArsLeg", Family.Box, 0, Finish.Chrome, 0xffe08a, 0xb07010, 0xff2a4a, Metals.Gold, Pattern.Filigree, Extra.Screen | Extra.Fire | Extra.Gems | Extra.Sparkles | Extra.Glow),
        Look("Bananas", Family.Box, 2, Finish.Gloss, 0xffe84a, 0xf0b818, 0x6a3a10, Metals.Gold, Pattern.None, Extra.Banana | Extra.BigScreen | Extra.Fire | Extra.Glow | Extra.Sparkles),
        Look("Daktor", Family.Box, 4, Finish.Chrome, 0x3a3f4a, 0x0c0d12, 0x3aff7a, Metals.Dark, Pattern.Circuit, Extra.BigScreen | Extra.Fire | Extra.Glow | Extra.Neon),
        Look("evroppa2020", Family.Box, 0, Finish.Gloss, 0x2450d8, 0x0c1e78, 0xffd830, Metals.Silver, Pattern.None, Extra.StarRing | Extra.Screen | Extra.Fire | Extra.Frame | Extra.Glow | Extra.Sparkles),
        Look("Dorvik", Family.Box, 0, Finish.Gloss, 0x1e3ab8, 0x0a1048, 0x6ad0ff, Metals.Gold, Pattern.None, Extra.Wings | Extra.Gems | Extra.Screen | Extra.Fire | Extra.Frame | Extra.Glow | Extra.Sparkles),
        Look("VeRtOlEt", Family.Box, 5, Finish.Gloss, 0xff7a1a, 0xb02a08, 0xffe040, Metals.Dark, Pattern.Stripes, Extra.Rotor | Extra.Glow | Extra.Neon | Extra.BigScreen | Extra.Fire | Extra.Sparkles),
        Look("vise", Family.Box, 4, Finish.Chrome, 0xf0f4ff, 0x98a0b8, 0x9af4ff, Metals.Silver, Pattern.Quilt, Extra.Crown | Extra.Gems | Extra.Glow | Extra.Sparkles | Extra.Screen | Extra.Fire),
        Look("qwembix", Family.Box, 3, Finish.Iridescent, 0xff40c8, 0x40c8ff, 0xffffff, Metals.Silver, Pattern.None, Extra.Wings | Extra.Gems | Extra.Glow | Extra.Sparkles | Extra.Neon | Extra.BigScreen | Extra.Fire),
        Look("Zoro2", Family.Box, 3, Finish.Gloss, 0x8a3aff, 0x2a0a6a, 0xffcc4d, Metals.Gold, Pattern.Filigree,
            Extra.BigWings | Extra.Crown | Extra.Gems | Extra.Glow | Extra.Halo | Extra.Sparkles | Extra.Frame | Extra.Screen | Extra.Fire | Extra.Neon),
    };

    /// <summary>
    /// Hands one entry per device to the callback: its name, the shared aspect, a fixed false and a
    /// delegate that paints it. Nothing is drawn here; painting happens when that delegate is
    /// invoked with a canvas.
    /// </summary>
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            var d = Table[i];
            // A for loop has one variable i for all its passes, so a lambda that captured i would
            // see its final value, Table.Length, when run after the loop. This copy, like d, is
            // created anew in each pass and keeps the right number for its device.
            int tier = i;
            // The delegate ignores the rectangle it is given and draws in fixed 60 by 100
            // coordinates, so the canvas must already be transformed to that box. A new painter is
            // made per call because the painter keeps its layout in fields.
            add(d.Name, Aspect, false, (c, _) => new DevicePainter(c, d, tier).Paint());
        }
    }

    // Paints one device in the local 60x100 box.
    private sealed class DevicePainter
    {
        /// <summary>
        /// Borrowed from the caller and not disposed here. Helpers that clip or transform it pair
        /// Save with Restore, so one part cannot leave its clip behind for the next.
        /// </summary>
        private readonly SKCanvas c;
        private readonly DeviceLook d;
        /// <summary>
        /// Index in the table. Layout uses it to widen pods, and Pod uses it to recognise the first
        /// device; the other families ignore it.
        /// </summary>
        private readonly int tier;
        /// <summary>
        /// Depends on the name alone, so the random-looking details are tied to the device and not
        /// to the moment it is painted. Callers of Noise add offsets such as 20 or 300 to the
        /// index, to draw different numbers for position, size and opacity.
        /// </summary>
        private readonly uint seed;
        /// <summary>
        /// Filled by Layout and read by nearly every part: body is the main housing, mid the tank
        /// or cartridge, top the mouthpiece. Pods and sticks have no separate middle part and set
        /// mid equal to top. The coordinates are those before Scale is applied.
        /// </summary>
        private SKRect body, mid, top;
        /// <summary>
        /// Corner radius of the body. Inner outlines such as stitching, trim and the framed panel
        /// subtract a little from it, so their corners run roughly parallel to the outer edge.
        /// </summary>
        private float bodyR;

        public DevicePainter(SKCanvas canvas, DeviceLook dev, int tier)
        {
            // Stores the inputs only. The rectangles are still empty at this point, so the part
            // painters depend on Paint having called Layout first.
            c = canvas; d = dev; this.tier = tier; seed = Hash(dev.Name);
        }

        /// <summary>
        /// The first match wins, so a device with both big wings and a crown gets 0.76. That one
        /// shows why it is needed: its mouthpiece starts at y = 4 and its crown peaks at 5.5 - 17 =
        /// -11.5, outside the box. Scaled around 97 the peak lands at 97 - 108.5 * 0.76, about
        /// 14.5.
        /// </summary>
        private float Scale =>
            d.Has(Extra.BigWings) ? 0.76f :
            d.Has(Extra.Crown) || d.Has(Extra.Wings) || d.Has(Extra.Rotor) ? 0.78f :
            d.Has(Extra.Santa) || d.Has(Extra.SmallCrown) ? 0.86f : 1f;

        /// <summary>
        /// The order of calls is the stacking order, from back to front: halo, aura, wings, the
        /// device, then whatever sits on its mouthpiece, and sparkles last. Layout must come first,
        /// because even the halo reads body.
        /// </summary>
        public void Paint()
        {
            Layout();
            float s = Scale;
            // Drawn before the canvas is scaled, so the rays keep their full size however small
            // the device is. The scale is passed in so that Halo can work out where the shrunken
            // body will be.
            if (d.Has(Extra.Halo)) Halo(s);
            c.Save();
            // Together the three transforms scale around the point (30, 97), which stays put. A
            // body top at y = 45 with s = 0.76 moves to 97 - 52 * 0.76 = 57.48. Dropping either
            // translate would scale towards the canvas origin and lift the device off its line.
            c.Translate(W / 2, Floor);
            c.Scale(s);
            c.Translate(-W / 2, -Floor);
            if (d.Has(Extra.Glow)) Aura();
            // Painted before the body so that the housing covers the feather roots near the
            // shoulder.
            if (d.Has(Extra.Wings) || d.Has(Extra.BigWings)) Wings();
            switch (d.Family)
            {
                case Family.Pod: Pod(); break;
                case Family.Stick: Stick(); break;
                case Family.Aio: Aio(false); break;
                case Family.Rugged: Aio(true); break;
                case Family.Box: Box(); break;
                case Family.Tube: Tube(); break;
            }
            // The base of the crown is placed 1.5 below the top of the mouthpiece, so it overlaps
            // the tip and does not float above it. It has to follow the family painter, which
            // would otherwise paint the tip over it.
            if (d.Has(Extra.Crown)) Crown(W / 2, top.Top + 1.5f, 24f, 17f, true);
            if (d.Has(Extra.SmallCrown)) Crown(W / 2, top.Top + 1.2f, 15f, 11f, false);
            if (d.Has(Extra.Santa)) SantaHat();
            if (d.Has(Extra.Rotor)) Rotor();
            c.Restore();
            // Runs after Restore, in unscaled coordinates, so sparkles can use the whole box. It
            // gets the scale to find the area the device covers.
            if (d.Has(Extra.Sparkles)) Sparkles(s);
        }

        // ---------- layout ----------
        private void Layout()
        {
            // Each branch sets all three rectangles and the radius. Neighbouring parts overlap by
            // a unit or more, or leave a gap that a connector covers, so no background shows
            // between them. Later steps place their details by offsets from these rectangles, so a
            // changed size here moves buttons, screens and lights with it.
            switch (d.Family)
            {
                case Family.Pod:
                    // Pods grow by a quarter unit per table position, up to 3 units at position
                    // 12. A variant 0 pod is 28 wide at index 0 and 31 at index 12. The cap keeps
                    // a pod placed further down the table from growing on.
                    float pw = d.Variant switch { 1 => 33f, 3 => 34f, _ => 28f } + Math.Min(tier, 12) * 0.25f;
                    float ph = d.Variant switch { 1 => 60f, 3 => 66f, _ => 70f };
                    body = new SKRect(W / 2 - pw / 2, Floor - ph, W / 2 + pw / 2, Floor);
                    // This is half the width of the mouthpiece, measured from the centre: 0.36
                    // makes it 72 percent as wide as the body, 0.3 makes it 60 percent.
                    float mw = pw * (d.Variant == 1 ? 0.3f : 0.36f);
                    // The lower edge reaches 2 or 3 units into the body. Pod paints the body after
                    // the mouthpiece, which hides that overlap and closes the seam.
                    top = new SKRect(W / 2 - mw, body.Top - 15f, W / 2 + mw, body.Top + (d.Variant == 1 ? 3f : 2f));
                    // There is no tank, but Aura and Sparkles take the union of body and mid. A
                    // rectangle left at the origin would stretch that union to the corner of the
                    // box.
                    mid = top;
                    bodyR = d.Variant switch { 1 => pw * 0.48f, 2 => 5f, 3 => 6f, _ => pw * 0.34f };
                    break;
                case Family.Stick:
                    float sw = d.Variant == 1 ? 22f : 17f;
                    body = new SKRect(W / 2 - sw / 2, 22f, W / 2 + sw / 2, Floor);
                    top = new SKRect(W / 2 - sw * 0.36f, 8f, W / 2 + sw * 0.36f, 24f);
                    mid = top;
                    // Half the width, so the upper end of the stick is fully round. The body is 75
                    // units tall from 22 down to the floor, and the offsets in Stick rely on that
                    // height.
                    bodyR = sw / 2;
                    break;
                case Family.Aio:
                case Family.Rugged:
                    float aw = d.Family == Family.Rugged ? 40f : 36f;
                    // Fixed heights: body from 40 to 97, cartridge from 20 to 42, mouthpiece from
                    // 8 to 22. Each part dips 2 units into the one below it, which is painted
                    // later and covers the overlap.
                    body = new SKRect(W / 2 - aw / 2, 40f, W / 2 + aw / 2, Floor);
                    mid = new SKRect(W / 2 - 13f, 20f, W / 2 + 13f, 42f);
                    top = new SKRect(W / 2 - 8f, 8f, W / 2 + 8f, 22f);
                    bodyR = d.Family == Family.Rugged ? 6f : 8f;
                    break;
                case Family.Box:
                    float bw = d.Variant switch { 1 => 46f, 2 => 40f, _ => 42f };
                    float bh = d.Variant switch { 1 => 46f, 2 => 56f, _ => 52f };
                    // Overrides the size chosen by variant, so the banana skin has the same body
                    // whatever its variant number says.
                    if (d.Has(Extra.Banana)) { bw = 40f; bh = 56f; }
                    body = new SKRect(W / 2 - bw / 2, Floor - bh, W / 2 + bw / 2, Floor);
                    float tw = d.Variant == 4 ? 24f : d.Variant == 1 ? 22f : 21f;
                    float th = d.Variant == 4 ? 24f : 29f;
                    // Variant 5 has a sloping top edge that BoxShape draws from Top + 7 on the
                    // left to Top on the right. In the middle, where the tank stands, the edge is
                    // 3.5 lower than body.Top, so tank and mouthpiece move down by that much.
                    float sink = d.Variant == 5 ? 3.5f : 0f;
                    // Built upwards from the body with a gap of 2 units, which Box fills with a
                    // metal connector. For a body 52 tall the top is at 45, so a 29 unit tank runs
                    // from 14 to 43 and the mouthpiece above it from 4 to 15.
                    mid = new SKRect(W / 2 - tw / 2, body.Top - 2f - th + sink, W / 2 + tw / 2, body.Top - 2f + sink);
                    top = new SKRect(W / 2 - 5.5f, mid.Top - 10f, W / 2 + 5.5f, mid.Top + 1f);
                    bodyR = d.Has(Extra.Banana) ? 13f : d.Variant == 1 ? 9f : 6.5f;
                    break;
                case Family.Tube:
                    float uw = d.Variant == 2 ? 26f : 23f;
                    body = new SKRect(W / 2 - uw / 2, 44f, W / 2 + uw / 2, Floor);
                    float tk = d.Variant == 1 ? 25f : 22f;
                    // The tank ends at 45 and the body begins at 44. Tube paints the body after
                    // the tank, so the one unit overlap hides the joint.
                    mid = new SKRect(W / 2 - tk / 2, 14f, W / 2 + tk / 2, 45f);
                    top = new SKRect(W / 2 - 5.5f, 4f, W / 2 + 5.5f, 15f);
                    bodyR = 3f;
                    break;
            }
        }

        /// <summary>
        /// The accent serves as liquid colour unless it would read badly. The test for near white
        /// is a channel sum above 700 out of 765: 0xffffff gives 765 and 0xf2f2ff gives 739, so
        /// both become a mix of the body colour and pale cyan. An accent with luma below 0.25 gives
        /// way to a lightened body colour. Iridescent devices get a fixed pink before either test.
        /// </summary>
        private SKColor Liquid =>
            d.Finish == Finish.Iridescent ? Hex(0xff70e0) :
            d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 ? Lerp(d.Top, Hex(0x9af0ff), 0.5f) :
            ArtKit.Luma(d.Accent) < 0.25f ? Light(d.Top, 0.2f) : d.Accent;

        // ---------- skins ----------
        private void Skin(SKPath shape, SKRect r, Finish fin, SKColor a, SKColor b)
        {
            // Paints one surface from back to front: base colour, texture, pattern, shading,
            // outline, rim light. Shape is the real outline and r the rectangle for the gradients.
            // Colours and finish are passed in and not read from the device, because framed
            // devices call this twice, first for a chrome frame in its own colours and then for
            // the panel.
            switch (fin)
            {
                case Finish.Chrome:
                    // The metal gradient goes down first, then the two body colours on top with
                    // Multiply. Multiplying can darken or tint but not brighten, so the light and
                    // dark bands of the metal stay visible through the colour. The tint is a plain
                    // rectangle, hence the clip to the shape.
                    Fill(c, shape, Metal(r, d.Metal));
                    c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                    using (var tint = Fill(VerticalGradient(r, new[] { Faded(a, 0.35f), Faded(b, 0.25f), Faded(SKColors.Black, 0.3f) }, new[] { 0f, 0.6f, 1f })))
                    { tint.BlendMode = SKBlendMode.Multiply; c.DrawRect(r, tint); tint.Shader.Dispose(); }
                    c.Restore();
                    break;
                case Finish.Jelly:
                    // Partly transparent, so the soft shadow painted behind the body shows
                    // through. The solid-looking core is added on top of this by Texture.
                    Fill(c, shape, VerticalGradient(r, new[] { Faded(a, 0.55f), Faded(b, 0.7f) }));
                    break;
                case Finish.Iridescent:
                    // Uses six fixed colours across the diagonal and ignores both colours passed
                    // in for the fill. The lower colour still decides the tone of the outline
                    // further down.
                    Fill(c, shape, LinearGradient(r.Left, r.Top, r.Right, r.Bottom,
                        new[] { Hex(0xff3ad0), Hex(0x8a4aff), Hex(0x36c8ff), Hex(0x3affb0), Hex(0xffe040), Hex(0xff5a8a) }));
                    break;
                default:
                    Fill(c, shape, VerticalGradient(r, new[] { a, b }));
                    break;
            }

            c.Save();
            // The three steps inside this clip cover the whole rectangle and know nothing about
            // rounded corners or slanted edges. Moving one of them past Restore would let it paint
            // outside the device.
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            Texture(r, fin, a, b);
            PatternOn(r);
            Shade(r, fin);
            c.Restore();

            // Drawn after the clip is lifted. A stroke is centred on its path, so inside the clip
            // half of its 0.7 width would be cut away.
            Stroke(c, shape, Faded(Dark(b, 0.55f), 0.9f), 0.7f);
            RimLight(shape, r);
        }

        private void Texture(SKRect r, Finish fin, SKColor a, SKColor b)
        {
            switch (fin)
            {
                case Finish.Metal:
                    // Brushed metal from upright hairlines 0.55 apart. Multiplying x by 10 gives
                    // neighbouring lines different integer noise keys, such as 100 and 105. The
                    // value decides both shade and strength: 0.75 gives white at 0.055 opacity,
                    // 0.4 gives black at 0.064.
                    for (float x = r.Left; x < r.Right; x += 0.55f)
                    {
                        float v = Noise(seed, (int)(x * 10));
                        Line(c, x, r.Top, x, r.Bottom, v > 0.5f ? Faded(SKColors.White, (v - 0.5f) * 0.22f) : Faded(SKColors.Black, v * 0.16f), 0.3f);
                    }
                    break;
                case Finish.Wood:
                    for (int i = 0; i < 16; i++)
                    {
                        using var g = new SKPath();
                        // Spreads 16 grain lines over slots a fifteenth of the width apart, each
                        // shifted by part of a slot so the spacing looks uneven. The lines are
                        // sampled every 2 units downwards and bent by two sine waves, which
                        // together move a point by at most 2.7 units.
                        float x0 = r.Left + (i + Noise(seed, i) * 0.6f) * r.Width / 15f;
                        g.MoveTo(x0, r.Top);
                        for (float y = r.Top; y <= r.Bottom + 2; y += 2f)
                            g.LineTo(x0 + MathF.Sin(y * 0.18f + i * 1.3f) * 1.2f + MathF.Sin(y * 0.05f + i) * 1.5f, y);
                        // The offsets 40 and 80 take noise from other keys than the position does,
                        // so dark lines are not tied to one side and thickness varies
                        // independently of opacity.
                        Stroke(c, g, Faded(Dark(b, 0.45f), 0.35f + Noise(seed, i + 40) * 0.3f), 0.35f + Noise(seed, i + 80) * 0.5f);
                    }
                    using (var knot = Oval(new SKRect(r.MidX + 4, r.MidY + 6, r.MidX + 9, r.MidY + 14)))
                        Stroke(c, knot, Faded(Dark(b, 0.5f), 0.45f), 0.6f);
                    break;
                case Finish.Carbon:
                    const float cell = 2.6f;
                    for (float y = r.Top; y < r.Bottom; y += cell)
                        for (float x = r.Left; x < r.Right; x += cell)
                        {
                            // Column plus row, odd or even, gives a chessboard. Cell (3, 2) has
                            // sum 5 and gets the vertical gradient, its neighbour (4, 2) has sum 6
                            // and gets the horizontal one. The changing direction of light is what
                            // looks woven.
                            bool flip = (((int)((x - r.Left) / cell) + (int)((y - r.Top) / cell)) & 1) == 0;
                            var cr = new SKRect(x, y, x + cell, y + cell);
                            using var pt = Fill(flip
                                ? HorizontalGradient(cr, new[] { Faded(SKColors.White, 0.16f), Faded(SKColors.Black, 0.25f) })
                                : VerticalGradient(cr, new[] { Faded(SKColors.White, 0.1f), Faded(SKColors.Black, 0.3f) }));
                            c.DrawRect(cr, pt);
                            // A 42 by 52 body takes roughly 340 cells, each with a gradient of its
                            // own. Releasing the shader here, next to the paint, keeps these
                            // native objects from piling up until the garbage collector runs.
                            pt.Shader.Dispose();
                        }
                    break;
                case Finish.Leather:
                    // The number of grains is fixed, so a smaller panel gets a denser grain. The
                    // vertical positions use keys from 999 on, past the 260 used for the
                    // horizontal ones, so no grain shares a number between the two.
                    for (int i = 0; i < 260; i++)
                        Dot(c, r.Left + Noise(seed, i) * r.Width, r.Top + Noise(seed, i + 999) * r.Height, 0.35f, Faded(Dark(b, 0.5f), 0.35f));
                    break;
                case Finish.Resin:
                    for (int i = 0; i < 9; i++)
                    {
                        float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + Noise(seed, i + 20) * r.Height;
                        float rr = 4f + Noise(seed, i + 40) * 8f;
                        // Cycles through upper colour, accent and lower colour, three blobs of
                        // each among the nine. The heavy blur in the next lines lets them run into
                        // each other like pigment.
                        var col = (i % 3) switch { 0 => a, 1 => d.Accent, _ => b };
                        using var blob = Oval(new SKRect(x - rr, y - rr * 0.6f, x + rr, y + rr * 0.6f));
                        Blur(c, blob, Faded(col, 0.85f), 2.2f);
                    }
                    for (int i = 0; i < 4; i++)
                    {
                        using var sw = new SKPath();
                        // Centres each swirl line in its own quarter of the height. The curves
                        // start and end 2 units outside the rectangle, so the clip hides their
                        // ends.
                        float y0 = r.Top + (i + 0.5f) * r.Height / 4f;
                        sw.MoveTo(r.Left - 2, y0);
                        sw.CubicTo(r.Left + r.Width * 0.3f, y0 - 8, r.Left + r.Width * 0.6f, y0 + 9, r.Right + 2, y0 - 2);
                        Stroke(c, sw, Faded(Light(d.Accent, 0.4f), 0.5f), 0.5f);
                    }
                    break;
                case Finish.Jelly:
                    // The core takes the middle 56 percent of the width and runs from 20 to 88
                    // percent of the height. It is half transparent and is drawn over the jelly
                    // fill, and bubbles follow on top, so it appears to sit inside the material.
                    var core = new SKRect(r.MidX - r.Width * 0.28f, r.Top + r.Height * 0.2f, r.MidX + r.Width * 0.28f, r.Bottom - r.Height * 0.12f);
                    using (var bat = RoundedRect(core, core.Width / 2))
                    {
                        Fill(c, bat, HorizontalGradient(core, new[] { Faded(Hex(0x3a3a5a), 0.55f), Faded(Hex(0x9a9ac8), 0.55f), Faded(Hex(0x2a2a48), 0.55f) }));
                        Stroke(c, bat, Faded(SKColors.White, 0.35f), 0.5f);
                    }
                    for (int i = 0; i < 14; i++)
                    {
                        float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + Noise(seed, i + 50) * r.Height, rr = 0.6f + Noise(seed, i + 9) * 1.4f;
                        using var bub = Circle(x, y, rr);
                        Stroke(c, bub, Faded(SKColors.White, 0.5f), 0.35f);
                    }
                    break;
                case Finish.Pearl:
                    // The first and last colour of the sweep are the same. Without that a hard
                    // line would show where the circle closes. The centre lies above the middle of
                    // the surface, so the colour fans out unevenly.
                    using (var pt = Fill(SweepGradient(r.MidX, r.MidY - r.Height * 0.3f,
                               new[] { Faded(Hex(0xffb0e0), 0.3f), Faded(Hex(0xa0e8ff), 0.3f), Faded(Hex(0xd0b0ff), 0.3f), Faded(Hex(0xb0ffe0), 0.25f), Faded(Hex(0xffb0e0), 0.3f) })))
                    {
                        c.DrawRect(r, pt); pt.Shader.Dispose();
                    }
                    break;
            }
        }

        private void PatternOn(SKRect r)
        {
            var acc = d.Accent;
            switch (d.Pattern)
            {
                case Pattern.Stripes:
                    // The bands lean to the right by 0.6 of the height on their way up, so bands
                    // that begin left of the shape still cross its upper part. Starting a full
                    // height to the left leaves no bare corner: at 60 units tall the lean is 36
                    // and the start lies 60 outside.
                    for (float x = r.Left - r.Height; x < r.Right; x += 7f)
                    {
                        using var band = Polygon(x, r.Bottom, x + 3f, r.Bottom, x + 3f + r.Height * 0.6f, r.Top, x + r.Height * 0.6f, r.Top);
                        Fill(c, band, Faded(acc, 0.22f));
                    }
                    break;
                case Pattern.Dots:
                    for (float y = r.Top + 2; y < r.Bottom; y += 2.6f)
                        for (float x = r.Left + 2 + (((int)(y / 2.6f)) & 1) * 1.3f; x < r.Right; x += 2.6f)
                        {
                            // The light dot lies 0.25 lower than the dark one and is painted
                            // first, so a thin bright edge remains under each dark dot and it
                            // reads as a dent.
                            Dot(c, x, y + 0.25f, 0.75f, Faded(SKColors.White, 0.12f));
                            Dot(c, x, y, 0.75f, Faded(SKColors.Black, 0.28f));
                        }
                    break;
                case Pattern.Hex:
                    float hs = 3.2f;
                    // Honeycomb spacing for a radius of 3.2: rows are 1.5 radii apart (4.8),
                    // columns 1.732 radii (about 5.54), and odd rows move by half a column. The
                    // loops run two radii past the size of the rectangle, so cells cut by the edge
                    // are still drawn.
                    for (int row = 0; row * hs * 1.5f < r.Height + hs * 2; row++)
                        for (int col = 0; col * hs * 1.732f < r.Width + hs * 2; col++)
                        {
                            float cx = r.Left + col * hs * 1.732f + (row & 1) * hs * 0.866f;
                            float cy = r.Top + row * hs * 1.5f;
                            // With equal outer and inner radius the three-pointed star has six
                            // corners at the same distance, which makes it a hexagon.
                            using var hx = Star(cx, cy, hs, hs, 3, 30f);
                            Stroke(c, hx, Faded(acc, 0.28f), 0.4f);
                        }
                    break;
                case Pattern.Camo:
                    for (int i = 0; i < 16; i++)
                    {
                        float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + Noise(seed, i + 30) * r.Height;
                        float w = 4 + Noise(seed, i + 60) * 7, h = 3 + Noise(seed, i + 90) * 5;
                        using var blob = Oval(new SKRect(x - w, y - h, x + w, y + h));
                        // The colours come from the device and not from the two colours given to
                        // Skin, so the pattern looks the same on the grip panel, where PatternOn
                        // is called directly.
                        var col = (i % 3) switch { 0 => Dark(d.Bottom, 0.45f), 1 => Light(d.Top, 0.25f), _ => Dark(d.Top, 0.2f) };
                        Fill(c, blob, Faded(col, 0.8f));
                    }
                    break;
                case Pattern.Filigree:
                    var gold = Hex(0xffe08a);
                    for (int i = 0; i < 6; i++)
                    {
                        float cx = r.Left + (i % 2 == 0 ? 6f : r.Width - 6f);
                        // Integer division turns the six indices into three rows, while the parity
                        // above picks the left or right column. On a surface 52 tall the rows lie
                        // at 8, 26 and 44 below the top. The direction passed to Curl is reversed
                        // on the right.
                        float cy = r.Top + 8f + (i / 2) * (r.Height - 16f) / 2f;
                        Curl(cx, cy, 4.5f, i % 2 == 0 ? 1 : -1, Faded(gold, 0.55f));
                    }
                    break;
                case Pattern.Circuit:
                    for (int i = 0; i < 9; i++)
                    {
                        using var tr = new SKPath();
                        float x = r.Left + 3 + Noise(seed, i) * (r.Width - 6), y = r.Bottom - 2;
                        tr.MoveTo(x, y);
                        float y1 = r.Top + 4 + Noise(seed, i + 7) * r.Height * 0.8f;
                        float dx = (Noise(seed, i + 3) - 0.5f) * 12f;
                        // The trace climbs from the foot, steps sideways by at most 6 units for
                        // noise between 0 and 1, climbs a little more and ends in a pad. The
                        // blurred stroke is painted before the thin bright one so that the glow
                        // lies around the line and not over it.
                        tr.LineTo(x, y1 + 4);
                        tr.LineTo(x + dx, y1);
                        tr.LineTo(x + dx, y1 - 4);
                        BlurStroke(c, tr, Faded(acc, 0.7f), 1.2f, 0.8f);
                        Stroke(c, tr, Faded(Light(acc, 0.4f), 0.8f), 0.4f);
                        Dot(c, x + dx, y1 - 4, 0.9f, Light(acc, 0.6f));
                    }
                    break;
                case Pattern.Grooves:
                    for (float y = r.Top + 2f; y < r.Bottom; y += 2.4f)
                    {
                        // A dark line with a light one half a unit below it looks like a cut whose
                        // lower edge catches light from above.
                        Line(c, r.Left, y, r.Right, y, Faded(SKColors.Black, 0.22f), 0.35f);
                        Line(c, r.Left, y + 0.5f, r.Right, y + 0.5f, Faded(SKColors.White, 0.25f), 0.3f);
                    }
                    break;
                case Pattern.Quilt:
                    // Two sets of diagonals at 45 degrees, 5 units apart, form the diamonds. A
                    // line moves sideways by the full height between top and bottom, so k begins
                    // one height to the left and ends one height to the right of the surface to
                    // cover its corners.
                    for (float k = -r.Height; k < r.Width + r.Height; k += 5f)
                    {
                        Line(c, r.Left + k, r.Top, r.Left + k + r.Height, r.Bottom, Faded(SKColors.White, 0.35f), 0.4f);
                        Line(c, r.Left + k, r.Bottom, r.Left + k + r.Height, r.Top, Faded(SKColors.White, 0.35f), 0.4f);
                    }
                    for (float y = r.Top; y < r.Bottom; y += 5f)
                        for (float x = r.Left + ((int)((y - r.Top) / 5f) & 1) * 2.5f; x < r.Right; x += 5f)
                            Dot(c, x, y, 0.55f, Faded(SKColors.White, 0.9f));
                    break;
            }
        }

        private void Curl(float cx, float cy, float r, int dir, SKColor col)
        {
            using var p = new SKPath();
            for (int i = 0; i <= 40; i++)
            {
                // Draws a spiral as 40 short segments. The angle grows to 3.2 pi, or 1.6 turns,
                // while the radius shrinks to 15 percent, so 4.5 ends at 0.675. A dir of -1
                // reverses the turn; both directions start at the right-hand point.
                float t = i / 40f;
                float a = t * MathF.PI * 3.2f * dir;
                float rr = r * (1f - t * 0.85f);
                float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
                if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
            }
            Stroke(c, p, col, 0.6f);
        }

        // Cylinder-like side shading, glossy band and a darker foot.
        private void Shade(SKRect r, Finish fin)
        {
            // Strength of the sideways shading. Matte and leather get 0.65, which turns the 0.42
            // at the left edge into about 0.27. Chrome gets 0.4, since its metal gradient already
            // carries light and dark bands. Callers must clip first, because the gradients fill
            // the whole rectangle.
            float k = fin switch { Finish.Matte or Finish.Leather => 0.65f, Finish.Chrome => 0.4f, Finish.Jelly => 0.5f, _ => 1f };
            using (var pt = Fill(HorizontalGradient(r, new[]
                   {
                       Faded(SKColors.Black, 0.42f * k), Faded(SKColors.Black, 0.08f * k), Faded(SKColors.White, 0.22f * k), Faded(SKColors.White, 0),
                       Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.18f * k), Faded(SKColors.Black, 0.45f * k)
                   }, new[] { 0f, 0.1f, 0.26f, 0.45f, 0.62f, 0.86f, 1f })))
            {
                c.DrawRect(r, pt); pt.Shader.Dispose();
            }
            // These finishes get a soft upright reflection from 15 to 27 percent of the width.
            // Matte, metal, chrome, wood, carbon and leather are left without it. Plastic uses 0.3
            // opacity against 0.5 for the others and so looks duller.
            if (fin is Finish.Gloss or Finish.Plastic or Finish.Jelly or Finish.Pearl or Finish.Iridescent or Finish.Resin)
            {
                float a = fin == Finish.Plastic ? 0.3f : 0.5f;
                var band = new SKRect(r.Left + r.Width * 0.15f, r.Top, r.Left + r.Width * 0.27f, r.Bottom);
                using var pt = Fill(VerticalGradient(band, new[] { Faded(SKColors.White, a), Faded(SKColors.White, a * 0.3f), Faded(SKColors.White, 0.02f) }, new[] { 0f, 0.35f, 1f }));
                using var bp = RoundedRect(band, band.Width / 2);
                c.DrawPath(bp, pt);
                pt.Shader.Dispose();
            }
            // The middle stops are fully transparent, so between 12 and 70 percent of the height
            // nothing changes. Above that a faint light is added, below it the surface darkens to
            // 0.3 black at the foot.
            using (var pt = Fill(VerticalGradient(r, new[] { Faded(SKColors.White, 0.12f), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.3f) }, new[] { 0f, 0.12f, 0.7f, 1f })))
            {
                c.DrawRect(r, pt); pt.Shader.Dispose();
            }
        }

        // Cool neon light catching the right edge, so even black devices read against the dark club.
        private void RimLight(SKPath shape, SKRect r)
        {
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            // Two clips combine here: the shape cuts off the outer half of the stroke, leaving 0.8
            // of its 1.6 width inside the edge, and the rectangle keeps the right 30 percent. The
            // gradient starts at zero opacity where that rectangle begins, so the light fades in
            // without a visible cut.
            c.ClipRect(new SKRect(r.Right - r.Width * 0.3f, r.Top, r.Right + 2, r.Bottom));
            using var pt = Line(Faded(Hex(0xb8c8ff), 0.5f), 1.6f);
            pt.Shader = HorizontalGradient(new SKRect(r.Right - r.Width * 0.3f, 0, r.Right, 1), new[] { Faded(Hex(0xb8d8ff), 0), Faded(Hex(0xc8e0ff), 0.7f) });
            c.DrawPath(shape, pt);
            pt.Shader.Dispose();
            c.Restore();
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            // The same stroke-inside-the-shape method, limited to the top 3 units, gives a thin
            // highlight along the upper edge. The Restore just before drops the first rectangle,
            // which would otherwise confine this to the right side.
            c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 3f));
            Stroke(c, shape, Faded(SKColors.White, 0.45f), 1.0f);
            c.Restore();
        }

        // ---------- shared parts ----------
        private void Mouthpiece(SKRect r, SKColor col, bool metal)
        {
            // The sides lean inwards by 14 percent of the width. The corner radius is capped at 4
            // and falls to 30 percent of the width on narrow tips: a tip 20 wide gets 4, one 12.24
            // wide gets about 3.67.
            float inset = r.Width * 0.14f;
            using var p = new SKPath();
            float rr = Math.Min(4f, r.Width * 0.3f);
            p.MoveTo(r.Left, r.Bottom);
            p.LineTo(r.Left + inset, r.Top + rr);
            p.QuadTo(r.Left + inset, r.Top, r.Left + inset + rr, r.Top);
            p.LineTo(r.Right - inset - rr, r.Top);
            p.QuadTo(r.Right - inset, r.Top, r.Right - inset, r.Top + rr);
            p.LineTo(r.Right, r.Bottom);
            p.Close();
            if (metal) Fill(c, p, Metal(r, d.Metal));
            else Fill(c, p, HorizontalGradient(r, new[] { Dark(col, 0.5f), Light(col, 0.25f), col, Dark(col, 0.3f), Dark(col, 0.6f) }, new[] { 0f, 0.25f, 0.45f, 0.75f, 1f }));
            TopGloss(c, p, 0.35f, 0.6f);
            Stroke(c, p, Faded(Dark(col, 0.7f), 0.9f), 0.6f);
            using var slit = RoundedRect(new SKRect(r.MidX - r.Width * 0.22f, r.Top + 0.8f, r.MidX + r.Width * 0.22f, r.Top + 2.2f), 0.7f);
            Fill(c, slit, Hex(0x0b0a10));
        }

        private void LiquidWindow(SKRect r, float rad)
        {
            // Layers a small glass tube: dark background, liquid, bubbles, inner shadow,
            // reflection, edge. The shadow and reflection come after the liquid because they
            // belong to the glass in front of it.
            using var p = RoundedRect(r, rad);
            Fill(c, p, Hex(0x12101c));
            var liq = Liquid;
            // The liquid starts 30 percent down, so the window looks 70 percent full. It is a
            // plain rectangle and needs the clip to follow the rounded ends.
            var lr = new SKRect(r.Left, r.Top + r.Height * 0.3f, r.Right, r.Bottom);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using (var lp = Fill(VerticalGradient(lr, new[] { Light(liq, 0.3f), liq, Dark(liq, 0.35f) })))
            { lp.Color = SKColors.White; c.DrawRect(lr, lp); lp.Shader.Dispose(); }
            Line(c, r.Left, lr.Top, r.Right, lr.Top, Faded(Light(liq, 0.7f), 0.9f), 0.5f);
            for (int i = 0; i < 4; i++)
            {
                using var bub = Circle(r.Left + r.Width * (0.3f + Noise(seed, i + 300) * 0.45f), lr.Top + 1.5f + Noise(seed, i + 310) * (lr.Height - 2f), 0.35f + Noise(seed, i + 320) * 0.5f);
                Stroke(c, bub, Faded(SKColors.White, 0.7f), 0.3f);
            }
            c.Restore();
            InnerShadow(c, p, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
            using (var hl = RoundedRect(new SKRect(r.Left + r.Width * 0.18f, r.Top + 1, r.Left + r.Width * 0.36f, r.Bottom - 1), 1f))
                Fill(c, hl, Faded(SKColors.White, 0.28f));
            Stroke(c, p, Faded(SKColors.Black, 0.6f), 0.5f);
        }

        private void Led(float x, float y, float r, SKColor col)
        {
            // Wide glow first, then the lamp, then a small off-centre highlight. For a radius of
            // 0.9 the glow reaches 3.6 units, so a lamp lights up the surface around it.
            Glow(c, x, y, r * 4f, Faded(col, 0.8f));
            Dot(c, x, y, r, Light(col, 0.3f));
            Dot(c, x - r * 0.3f, y - r * 0.3f, r * 0.45f, Faded(SKColors.White, 0.9f));
        }

        private void FireButton(SKRect r, bool round)
        {
            // A corner radius of half the height gives a pill shape; round devices get an oval
            // filling the same rectangle.
            using var p = round ? Oval(r) : RoundedRect(r, r.Height / 2);
            Blur(c, p, Faded(SKColors.Black, 0.5f), 0.8f, 0, 0.7f);
            // Metal is used if the device is chrome or has a frame or trim, so the button matches
            // those parts. The edge colour further down depends on the same flag, to stay a darker
            // version of whichever fill was used.
            bool metal = d.Finish == Finish.Chrome || d.Has(Extra.Frame) || d.Has(Extra.Trim);
            if (metal) Fill(c, p, Metal(r, d.Metal));
            else Fill(c, p, VerticalGradient(r, new[] { Light(d.Accent, 0.35f), d.Accent, Dark(d.Accent, 0.35f) }));
            TopGloss(c, p, 0.55f, 0.5f);
            Stroke(c, p, Faded(Dark(metal ? MetalMid(d.Metal) : d.Accent, 0.6f), 0.9f), 0.5f);
        }

        private void Screen(SKRect r)
        {
            // SKRect is a struct, so this is a copy and r keeps its size when the bezel grows. The
            // bezel reaches 1.1 units past r on each side, which callers have to allow for when
            // they place a screen near other parts.
            var bez = r; bez.Inflate(1.1f, 1.1f);
            using var bp = RoundedRect(bez, 2.6f);
            Fill(c, bp, Hex(0x07070c));
            Stroke(c, bp, Faded(SKColors.White, 0.12f), 0.5f);
            using var sp = RoundedRect(r, 1.8f);
            // Near-white accents (channel sum above 700) and very dark ones (luma below 0.2) are
            // replaced by cyan. The display background is almost black, so a dark accent would
            // vanish on it. The colour chosen here is handed to the face, the glow and the
            // battery.
            var glowCol = d.Finish == Finish.Iridescent ? Hex(0x7af4ff) : d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 || ArtKit.Luma(d.Accent) < 0.2f ? Hex(0x5ae8ff) : d.Accent;
            Fill(c, sp, VerticalGradient(r, new[] { Lerp(Hex(0x0c1424), Dark(glowCol, 0.8f), 0.3f), Hex(0x04060a) }));
            c.Save();
            c.ClipPath(sp, SKClipOperation.Intersect, true);
            Glow(c, r.MidX, r.MidY, r.Width * 0.7f, Faded(glowCol, 0.18f));
            // The name decides the face, because the seed is derived from it. The remainder of an
            // unsigned division by 3 is 0, 1 or 2, so the default branch handles 2. The faces are
            // painted inside the clip and may run up to the edge of the glass.
            switch (seed % 3)
            {
                case 0: GaugeScreen(r, glowCol); break;
                case 1: RingScreen(r, glowCol); break;
                default: MeterScreen(r, glowCol); break;
            }
            Battery(new SKRect(r.Right - r.Width * 0.22f - 1.8f, r.Top + 1.6f, r.Right - 1.8f, r.Top + 1.6f + Math.Max(2.2f, r.Height * 0.16f)), glowCol);
            // glass reflection
            using (var refl = Polygon(r.Left, r.Top, r.Left + r.Width * 0.55f, r.Top, r.Left + r.Width * 0.3f, r.Bottom, r.Left, r.Bottom))
                Fill(c, refl, Faded(SKColors.White, 0.06f));
            c.Restore();
        }

        private void GlowArc(SKRect oval, float start, float sweep, SKColor col, float w)
        {
            using var bg = Line(Faded(col, 0.22f), w);
            // The faint track spans 300 degrees, and the bright arc on top starts at the same
            // angle. Both callers pass sweeps that stay below 300 for noise between 0 and 1, at
            // most 240 and 290, so the value does not run past its track.
            c.DrawArc(oval, start, 300, false, bg);
            using var fg = Line(col, w);
            // The solid blur style keeps the line itself sharp and adds softness only around it,
            // so one draw call gives both line and glow.
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 0.8f);
            fg.MaskFilter = mf;
            c.DrawArc(oval, start, sweep, false, fg);
        }

        // Power gauge on the left, readout bars and a puff graph on the right.
        private void GaugeScreen(SKRect r, SKColor col)
        {
            // Limited by height and by width, so the dial fits flat and narrow screens alike. On a
            // 22 by 16 screen the limits are 5.44 and 4.84, and the smaller one counts. The bars
            // and the graph start 2 units right of the dial and share the remaining width.
            float gr = Math.Min(r.Height * 0.34f, r.Width * 0.22f);
            float gx = r.Left + gr + 2f, gy = r.MidY + 0.5f;
            GlowArc(new SKRect(gx - gr, gy - gr, gx + gr, gy + gr), 135, 90 + Noise(seed, 5) * 150, col, 1.1f);
            Dot(c, gx, gy, gr * 0.28f, Faded(Light(col, 0.5f), 0.9f));
            float bx = gx + gr + 2f;
            // More than 14 units of height gives four bars and the graph. The regular box screen
            // is exactly 14 tall, so it stays at three bars and no graph.
            int n = r.Height > 14 ? 4 : 3;
            for (int i = 0; i < n; i++)
            {
                // Bars are stacked upwards from the bottom, so the last index is the top one, and
                // that is the one drawn at full strength.
                float y = r.Bottom - 1.8f - i * Math.Max(1.6f, r.Height * 0.13f);
                float len = (r.Right - 2f - bx) * (0.4f + Noise(seed, 10 + i) * 0.6f);
                Line(c, bx, y, bx + len, y, Faded(col, i == n - 1 ? 1f : 0.6f), 0.8f);
            }
            if (r.Height > 14)
            {
                using var graph = new SKPath();
                for (int i = 0; i <= 8; i++)
                {
                    float x = bx + i * (r.Right - 3f - bx) / 8f;
                    float y = r.Top + r.Height * 0.4f - Noise(seed, 30 + i) * r.Height * 0.18f;
                    if (i == 0) graph.MoveTo(x, y); else graph.LineTo(x, y);
                }
                Stroke(c, graph, Faded(Light(col, 0.3f), 0.9f), 0.5f);
            }
        }

        // Equaliser columns on the left, a big ring on the right.
        private void RingScreen(SKRect r, SKColor col)
        {
            float gr = Math.Min(r.Height * 0.3f, r.Width * 0.2f);
            float gx = r.Right - gr - 2.5f, gy = r.MidY + 1.2f;
            GlowArc(new SKRect(gx - gr, gy - gr, gx + gr, gy + gr), 120, 120 + Noise(seed, 5) * 170, col, 1.3f);
            using (var inner = Circle(gx, gy, gr * 0.55f)) Stroke(c, inner, Faded(col, 0.45f), 0.4f);
            int n = 6;
            // The columns share what the ring leaves free. On a 22 by 16 screen the ring radius is
            // 4.4, the columns run from 2.2 to 8.7, and each slot is about 1.08 wide. Taking 0.25
            // off both sides leaves bars about 0.58 wide.
            float x0 = r.Left + 2.2f, x1 = gx - gr - 2f, bw = (x1 - x0) / n;
            for (int i = 0; i < n; i++)
            {
                float h = (r.Height - 4f) * (0.25f + Noise(seed, 60 + i) * 0.7f);
                var col2 = Lerp(col, Light(col, 0.6f), i / (float)n);
                using var bar = RoundedRect(new SKRect(x0 + i * bw + 0.25f, r.Bottom - 1.8f - h, x0 + (i + 1) * bw - 0.25f, r.Bottom - 1.8f), 0.3f);
                Fill(c, bar, VerticalGradient(bar.Bounds, new[] { Light(col2, 0.4f), Faded(col2, 0.5f) }));
            }
        }

        // A long puff meter, a coil zigzag and a drop of liquid.
        private void MeterScreen(SKRect r, SKColor col)
        {
            var m = new SKRect(r.Left + 2f, r.Bottom - 2f - Math.Max(1.6f, r.Height * 0.14f), r.Right - 2f, r.Bottom - 2f);
            using (var bg = RoundedRect(m, m.Height / 2)) Fill(c, bg, Faded(col, 0.2f));
            // Copies the struct, so shortening f leaves the track m at full length. The filled
            // part covers 35 to 90 percent of it for noise between 0 and 1.
            var f = m; f.Right = m.Left + m.Width * (0.35f + Noise(seed, 7) * 0.55f);
            using (var fg = RoundedRect(f, f.Height / 2)) { Blur(c, fg, Faded(col, 0.8f), 0.8f); Fill(c, fg, Light(col, 0.2f)); }
            float cy = r.Top + (m.Top - r.Top) * 0.55f;
            using var coil = new SKPath();
            float cx0 = r.Left + 3f, cx1 = r.MidX + 2f;
            coil.MoveTo(cx0, cy);
            // Odd points go up and even points go down, which makes the zigzag. The swing is 14
            // percent of the height but no more than 2.5 units: 2.24 on a screen 16 tall.
            for (int i = 1; i <= 8; i++) coil.LineTo(cx0 + i * (cx1 - cx0) / 8f, cy + ((i & 1) == 1 ? -1f : 1f) * Math.Min(2.5f, r.Height * 0.14f));
            BlurStroke(c, coil, Faded(col, 0.7f), 1f, 0.6f);
            Stroke(c, coil, Light(col, 0.4f), 0.5f);
            float dx = r.MidX + 6f, dr = Math.Min(2.6f, r.Height * 0.16f);
            using var drop = new SKPath();
            // Starts at the pointed top and returns to it, one curve per side, with the round
            // bottom at cy + dr. The second curve mirrors the first, so a change to one side must
            // be repeated on the other.
            drop.MoveTo(dx, cy - dr * 1.8f);
            drop.CubicTo(dx + dr * 1.2f, cy - dr * 0.3f, dx + dr, cy + dr, dx, cy + dr);
            drop.CubicTo(dx - dr, cy + dr, dx - dr * 1.2f, cy - dr * 0.3f, dx, cy - dr * 1.8f);
            Fill(c, drop, col);
        }

        private void Battery(SKRect batt, SKColor col)
        {
            using (var bo = RoundedRect(batt, 0.5f)) Stroke(c, bo, col, 0.4f);
            int cells = 2 + (int)(Noise(seed, 6) * 2.99f);
            float cw = (batt.Width - 1.2f) / 3f;
            for (int i = 0; i < cells; i++)
            {
                using var cp = RoundedRect(new SKRect(batt.Left + 0.6f + i * cw + 0.15f, batt.Top + 0.6f, batt.Left + 0.6f + (i + 1) * cw - 0.15f, batt.Bottom - 0.6f), 0.2f);
                Fill(c, cp, col);
            }
        }

        private void Tank(SKRect r)
        {
            // Height of the metal cap at each end. The glass runs half a unit under both caps and
            // is 1 unit narrower per side. The caps are painted after it, so its straight ends
            // stay hidden.
            float cap = 4.5f;
            var glass = new SKRect(r.Left + 1f, r.Top + cap - 0.5f, r.Right - 1f, r.Bottom - cap + 0.5f);
            var liq = Liquid;
            using var gp = new SKPath();
            // Box variants 1 and 3 have bulging glass; other devices that own a tank use the plain
            // rectangle.
            bool bubble = d.Family == Family.Box && (d.Variant == 1 || d.Variant == 3);
            if (bubble)
            {
                // bubble glass bulges past its caps
                float bl = 2f;
                gp.MoveTo(glass.Left, glass.Top);
                gp.LineTo(glass.Right, glass.Top);
                gp.CubicTo(glass.Right + bl * 1.6f, glass.Top + glass.Height * 0.2f, glass.Right + bl * 1.6f, glass.Bottom - glass.Height * 0.2f, glass.Right, glass.Bottom);
                gp.LineTo(glass.Left, glass.Bottom);
                gp.CubicTo(glass.Left - bl * 1.6f, glass.Bottom - glass.Height * 0.2f, glass.Left - bl * 1.6f, glass.Top + glass.Height * 0.2f, glass.Left, glass.Top);
                gp.Close();
                // The path is finished before this line and keeps its shape. What widens is the
                // rectangle from which liquid and reflections are measured, so they follow the
                // bulge. Doing this before the path is built would push the ends of the glass out
                // as well.
                glass.Inflate(bl, 0);
            }
            else gp.AddRect(glass);
            Fill(c, gp, Faded(Hex(0x1a1430), 0.85f));
            c.Save();
            c.ClipPath(gp, SKClipOperation.Intersect, true);
            // Liquid fills the lower 72 percent. The flat ellipse at its upper edge stands for the
            // surface seen slightly from above and gives the tank depth.
            var lr = new SKRect(glass.Left, glass.Top + glass.Height * 0.28f, glass.Right, glass.Bottom);
            using (var lp = Fill(HorizontalGradient(lr, new[] { Dark(liq, 0.45f), Light(liq, 0.15f), liq, Dark(liq, 0.5f) }, new[] { 0f, 0.3f, 0.6f, 1f })))
            { c.DrawRect(lr, lp); lp.Shader.Dispose(); }
            using (var ml = Oval(new SKRect(lr.Left, lr.Top - 0.8f, lr.Right, lr.Top + 0.8f))) Fill(c, ml, Faded(Light(liq, 0.6f), 0.9f));
            var chim = new SKRect(r.MidX - 2.2f, glass.Top, r.MidX + 2.2f, glass.Bottom);
            using (var ch = Fill(Metal(chim, d.Metal)))
            {
                // The gradient supplies the colours, while the alpha of the paint colour scales
                // them: 150 of 255 is about 59 percent, so the liquid remains visible through the
                // tube.
                ch.Color = SKColors.White.WithAlpha(150);
                c.DrawRect(chim, ch);
                ch.Shader.Dispose();
            }
            for (int i = 0; i < 5; i++)
            {
                using var bub = Circle(lr.Left + 1.2f + Noise(seed, i + 200) * (lr.Width - 2.4f), lr.Top + 2 + Noise(seed, i + 210) * (lr.Height - 3f), 0.35f + Noise(seed, i + 220) * 0.5f);
                Stroke(c, bub, Faded(SKColors.White, 0.7f), 0.3f);
            }
            // glass highlights
            using (var hl = RoundedRect(new SKRect(glass.Left + glass.Width * 0.12f, glass.Top + 0.5f, glass.Left + glass.Width * 0.24f, glass.Bottom - 0.5f), 0.6f))
                Fill(c, hl, Faded(SKColors.White, 0.45f));
            using (var hl = RoundedRect(new SKRect(glass.Right - glass.Width * 0.16f, glass.Top + 0.5f, glass.Right - glass.Width * 0.1f, glass.Bottom - 0.5f), 0.3f))
                Fill(c, hl, Faded(SKColors.White, 0.25f));
            c.Restore();
            Stroke(c, gp, Faded(SKColors.White, 0.3f), 0.4f);
            // caps
            MetalBand(new SKRect(r.Left, r.Top, r.Right, r.Top + cap), 1.2f);
            MetalBand(new SKRect(r.Left, r.Bottom - cap, r.Right, r.Bottom), 1.2f);
            for (float x = r.Left + 2f; x < r.Right - 1f; x += 1.6f)
                Line(c, x, r.Bottom - cap + 1f, x, r.Bottom - 1f, Faded(SKColors.Black, 0.25f), 0.35f);
            if (d.Family == Family.Box && d.Variant == 4)
            {
                // rebuildable deck: airflow slots in the base
                for (int i = -1; i <= 1; i += 2)
                {
                    // The index takes the values -1 and 1, giving two slots 4 units wide centred 5
                    // units left and right of the middle. They lie within the lower cap and so
                    // must be drawn after it.
                    using var slot = RoundedRect(new SKRect(r.MidX + i * 5f - 2f, r.Bottom - cap + 1.3f, r.MidX + i * 5f + 2f, r.Bottom - 1.3f), 0.8f);
                    Fill(c, slot, Hex(0x0a0a10));
                    Glow(c, r.MidX + i * 5f, r.Bottom - cap / 2f, 2.4f, Faded(d.Accent, 0.5f));
                }
            }
        }

        private void MetalBand(SKRect r, float rad)
        {
            using var p = RoundedRect(r, rad);
            Fill(c, p, Metal(r, d.Metal));
            TopGloss(c, p, 0.3f, 0.5f);
            Stroke(c, p, Faded(Dark(MetalMid(d.Metal), 0.65f), 0.9f), 0.4f);
        }

        private void DripTip(SKRect r)
        {
            using var p = new SKPath();
            p.MoveTo(r.Left + 1.2f, r.Bottom);
            p.CubicTo(r.Left - 0.5f, r.Bottom - r.Height * 0.4f, r.Left + 0.3f, r.Top + 1.5f, r.Left + 2.4f, r.Top);
            p.LineTo(r.Right - 2.4f, r.Top);
            p.CubicTo(r.Right - 0.3f, r.Top + 1.5f, r.Right + 0.5f, r.Bottom - r.Height * 0.4f, r.Right - 1.2f, r.Bottom);
            p.Close();
            // The first match wins. A resin device with a frame, such as Drog2, therefore gets a
            // tip in its body colours and not a metal one. Santa matters in the final branch
            // alone, where it swaps the dark plastic for white.
            if (d.Finish == Finish.Resin || d.Finish == Finish.Iridescent)
            {
                Fill(c, p, VerticalGradient(r, new[] { d.Top, d.Accent, d.Bottom }));
                // Shade fills the whole rectangle, so the clip is needed to keep it off the area
                // beside the curved tip.
                c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true); Shade(r, Finish.Gloss); c.Restore();
            }
            else if (d.Has(Extra.Banana))
            {
                Fill(c, p, HorizontalGradient(r, new[] { Hex(0x3a2008), Hex(0x8a5a20), Hex(0x3a2008) }));
            }
            else if (d.Finish == Finish.Chrome || d.Has(Extra.Frame))
            {
                Fill(c, p, Metal(r, d.Metal));
            }
            else
            {
                var col = d.Has(Extra.Santa) ? Hex(0xf4f4f4) : Hex(0x26232e);
                Fill(c, p, HorizontalGradient(r, new[] { Dark(col, 0.5f), Light(col, 0.3f), col, Dark(col, 0.6f) }, new[] { 0f, 0.3f, 0.55f, 1f }));
            }
            TopGloss(c, p, 0.4f, 0.6f);
            Stroke(c, p, Faded(SKColors.Black, 0.6f), 0.5f);
            using var hole = Oval(new SKRect(r.MidX - 2.2f, r.Top - 0.1f, r.MidX + 2.2f, r.Top + 1.2f));
            Fill(c, hole, Hex(0x0a0910));
        }

        private void Gem(float x, float y, float r, SKColor col)
        {
            Glow(c, x, y, r * 2.2f, Faded(Light(col, 0.3f), 0.45f));
            using var bez = Circle(x, y, r * 1.22f);
            // A bezel 22 percent larger than the stone is painted under it and shows as a ring.
            // Dark metal is replaced by silver, so the ring stands out against dark bodies.
            Fill(c, bez, Metal(new SKRect(x - r, y - r, x + r, y + r), d.Metal == Metals.Dark ? Metals.Silver : d.Metal));
            // Equal radii turn the four-pointed star into an octagon, and the half-size copy below
            // becomes its flat top. Both share the rotation of 22.5 degrees.
            using var outer = Star(x, y, r, r, 4, 22.5f);
            Fill(c, outer, RadialGradient(x - r * 0.3f, y - r * 0.3f, r * 1.6f, new[] { Light(col, 0.55f), col, Dark(col, 0.5f) }));
            using var table = Star(x, y, r * 0.5f, r * 0.5f, 4, 22.5f);
            Fill(c, table, Faded(Light(col, 0.5f), 0.8f));
            for (int i = 0; i < 8; i++)
            {
                // The angles 22.5, 67.5 and so on up to 337.5 are the corners of both octagons, so
                // the lines join matching corners as facet edges. Changing the rotation of the
                // stars requires the same change here.
                float a = (22.5f + i * 45f) * MathF.PI / 180f;
                Line(c, x + MathF.Cos(a) * r * 0.5f, y + MathF.Sin(a) * r * 0.5f, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, Faded(SKColors.White, 0.35f), 0.2f);
            }
            Stroke(c, outer, Faded(Dark(col, 0.6f), 0.8f), 0.25f);
            Dot(c, x - r * 0.35f, y - r * 0.4f, r * 0.2f, Faded(SKColors.White, 0.95f));
        }

        private void Trim(SKPath shape, float width)
        {
            // An opaque paint colour lets the metal gradient through at full strength. The stroke
            // is centred on the path, so callers pass an outline already moved inwards.
            using var pt = Line(SKColors.White, width);
            pt.Shader = Metal(shape.Bounds, d.Metal);
            c.DrawPath(shape, pt);
            pt.Shader.Dispose();
        }

        private void NeonLines(SKRect r)
        {
            var col = d.Finish == Finish.Iridescent ? Hex(0xffffff) : d.Accent;
            // The lines stop 4 units short of both ends and run 2.2 units inside the sides. Their
            // blur spreads further than that, so Box clips to the body before calling this.
            float y0 = r.Top + 4, y1 = r.Bottom - 4;
            foreach (float x in new[] { r.Left + 2.2f, r.Right - 2.2f })
            {
                using var p = new SKPath();
                p.MoveTo(x, y0); p.LineTo(x, y1);
                BlurStroke(c, p, Faded(col, 0.9f), 2.2f, 1.4f);
                Stroke(c, p, Light(col, 0.6f), 0.6f);
            }
        }

        // ---------- families ----------
        private void Pod()
        {
            var col = d.Has(Extra.TwoTone) ? d.Accent : Lerp(Dark(d.Bottom, 0.55f), Hex(0x1c1a24), 0.5f);
            // The mouthpiece goes first so the body covers its lower edge. From there the details
            // follow on top of the skin. Window, button and light are placed by offsets or
            // fractions of the body, in that order from top to bottom.
            Mouthpiece(top, col, false);
            using var shape = PodShape();
            Blur(c, shape, Faded(SKColors.Black, 0.35f), 1.2f, 0, 0.8f);
            if (d.Finish == Finish.Leather)
            {
                Skin(shape, body, Finish.Leather, d.Top, d.Bottom);
                // A copy of the struct, shrunk by 2.2 on each side. The seam reuses the pod
                // outline with a smaller radius, so it runs parallel to the edge on the tapered
                // variant too. The dash pattern is 1.2 drawn, 0.9 skipped.
                var inset = body; inset.Inflate(-2.2f, -2.2f);
                using var st = PodShape(inset, bodyR - 2f);
                using var dash = SKPathEffect.CreateDash(new[] { 1.2f, 0.9f }, 0);
                using var sp = Line(Faded(d.Accent, 0.85f), 0.45f);
                sp.PathEffect = dash;
                c.DrawPath(st, sp);
            }
            else Skin(shape, body, d.Finish, d.Top, d.Bottom);

            if (d.Has(Extra.Trim))
            {
                var band = new SKRect(body.Left, body.Top + body.Height * 0.08f, body.Right, body.Top + body.Height * 0.08f + 2.2f);
                // The band is as wide as the body rectangle, but the outline is narrower near the
                // top, so the clip trims the ends to the curve.
                c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                using (var bp = new SKPath()) { bp.AddRect(band); Fill(c, bp, Metal(band, d.Metal)); }
                c.Restore();
            }
            if (d.Has(Extra.Window))
            {
                float ww = Math.Max(5f, body.Width * 0.24f);
                // The window ends at 6 units plus 30 percent of the height and the button starts
                // at 52 percent. On a body 60 tall that is 24 and 31.2, so they do not touch.
                LiquidWindow(new SKRect(body.MidX - ww / 2, body.Top + 6f, body.MidX + ww / 2, body.Top + 6f + body.Height * 0.3f), ww / 2);
            }
            if (d.Has(Extra.Fire))
                FireButton(new SKRect(body.MidX - 4.5f, body.Top + body.Height * 0.52f, body.MidX + 4.5f, body.Top + body.Height * 0.52f + 3.2f), false);
            // An accent with a channel sum above 700 would give a white lamp, so it becomes light
            // cyan. Two-tone devices skip that test and use the accent as it is.
            if (d.Has(Extra.Led))
                Led(body.MidX, body.Bottom - 7f, 0.9f, d.Has(Extra.TwoTone) ? d.Accent : d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 ? Hex(0x8af4ff) : d.Accent);
            if (tier == 0)
            {
                // the very first pod carries just a tiny logo dimple
                using var dimple = Oval(new SKRect(body.MidX - 2.5f, body.Top + body.Height * 0.42f, body.MidX + 2.5f, body.Top + body.Height * 0.42f + 2.5f));
                InnerShadow(c, dimple, Faded(SKColors.Black, 0.4f), 0.5f, 0, 0.4f);
            }
        }

        private SKPath PodShape() => PodShape(body, bodyR);

        private SKPath PodShape(SKRect r, float rad)
        {
            // Returns a new path, which the caller must dispose. Variant 3 tapers: its top edge is
            // based on 62 percent of the width and the sides widen to the full rectangle near the
            // foot. Rectangle and radius are parameters, so the same outline also serves the
            // stitching.
            if (d.Variant == 3)
            {
                var p = new SKPath();
                float tw = r.Width * 0.62f;
                p.MoveTo(r.MidX - tw / 2 + rad * 0.5f, r.Top);
                p.LineTo(r.MidX + tw / 2 - rad * 0.5f, r.Top);
                p.QuadTo(r.MidX + tw / 2, r.Top, r.MidX + tw / 2 + 0.5f, r.Top + rad);
                p.CubicTo(r.Right, r.Top + r.Height * 0.45f, r.Right + 0.5f, r.Bottom - rad * 0.5f, r.Right - rad, r.Bottom);
                p.LineTo(r.Left + rad, r.Bottom);
                p.CubicTo(r.Left - 0.5f, r.Bottom - rad * 0.5f, r.Left, r.Top + r.Height * 0.45f, r.MidX - tw / 2 - 0.5f, r.Top + rad);
                p.QuadTo(r.MidX - tw / 2, r.Top, r.MidX - tw / 2 + rad * 0.5f, r.Top);
                p.Close();
                return p;
            }
            if (d.Variant == 2) return RoundedRect(r, rad, rad, rad * 2f, rad * 2f);
            return RoundedRect(r, rad);
        }

        private void Stick()
        {
            // A dark glossy stick gets a fixed grey tip, because darkening its own near-black
            // colour further would make tip and body merge. Other sticks use a darker version of
            // the lower body colour.
            Mouthpiece(top, d.Finish == Finish.Gloss && ArtKit.Luma(d.Top) < 0.3f ? Hex(0x3a3a48) : Dark(d.Bottom, 0.5f), false);
            using var shape = RoundedRect(body, bodyR, bodyR, bodyR * 0.8f, bodyR * 0.8f);
            Blur(c, shape, Faded(SKColors.Black, 0.35f), 1.2f, 0, 0.8f);
            Skin(shape, body, d.Finish, d.Top, d.Bottom);
            MetalBand(new SKRect(body.Left + 0.3f, body.Top + 1.5f, body.Right - 0.3f, body.Top + 4.5f), 0.8f);
            if (d.Has(Extra.Band))
            {
                // The details sit at fixed heights on the 75 unit body: window 7 to 24, button 32
                // to 39, band from 46.5 to 49.5, and the light 6 above the foot. Moving one means
                // checking its neighbours.
                var band = new SKRect(body.Left, body.Top + body.Height * 0.62f, body.Right, body.Top + body.Height * 0.62f + 3f);
                c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                using (var bp = new SKPath()) { bp.AddRect(band); Fill(c, bp, HorizontalGradient(band, new[] { Dark(d.Accent, 0.4f), d.Accent, Dark(d.Accent, 0.5f) })); }
                c.Restore();
            }
            if (d.Has(Extra.Window))
                LiquidWindow(new SKRect(body.MidX - 3.2f, body.Top + 7f, body.MidX + 3.2f, body.Top + 24f), 3.2f);
            if (d.Has(Extra.Fire))
                FireButton(new SKRect(body.MidX - 3.5f, body.Top + 32f, body.MidX + 3.5f, body.Top + 39f), true);
            if (d.Has(Extra.Led))
                Led(body.MidX, body.Bottom - 6f, 0.9f, d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 ? Hex(0x8af4ff) : d.Accent);
        }

        // All-in-one pod mods; rugged ones get rubber bumpers and screws.
        private void Aio(bool rugged)
        {
            // cartridge
            Mouthpiece(top, Hex(0x24212c), false);
            using (var cart = RoundedRect(mid, 4f, 4f, 1f, 1f))
            {
                Fill(c, cart, HorizontalGradient(mid, new[] { Hex(0x15131d), Hex(0x3a3550), Hex(0x1e1b28), Hex(0x0e0d14) }, new[] { 0f, 0.3f, 0.6f, 1f }));
                // Glass, liquid and bubbles inside the dark cartridge. The body is painted
                // afterwards and covers the lowest 2 units of the cartridge.
                LiquidWindow(new SKRect(mid.Left + 4f, mid.Top + 3f, mid.Right - 4f, mid.Bottom - 2f), 2.5f);
                Stroke(c, cart, Faded(SKColors.Black, 0.7f), 0.6f);
            }

            using var shape = RoundedRect(body, bodyR, bodyR, bodyR * 1.2f, bodyR * 1.2f);
            Blur(c, shape, Faded(SKColors.Black, 0.4f), 1.4f, 0, 1f);
            var panel = body; panel.Inflate(-3f, -3f);
            // With a frame, the full body becomes chrome first and the device's own finish goes
            // onto a panel 3 units smaller on each side. The inner shadow makes the panel look set
            // into the frame. The radius falls from 8 to 5.5, which keeps the border of similar
            // width around the corners.
            if (d.Has(Extra.Frame))
            {
                Skin(shape, body, Finish.Chrome, d.Metal == Metals.Gold ? Hex(0xffe8a0) : Hex(0xd0d4e0), d.Metal == Metals.Gold ? Hex(0xb07010) : Hex(0x707890));
                using var pp = RoundedRect(panel, bodyR - 2.5f);
                Skin(pp, panel, d.Finish, d.Top, d.Bottom);
                InnerShadow(c, pp, Faded(SKColors.Black, 0.6f), 1f, 0, 0.8f);
            }
            else Skin(shape, body, d.Finish, d.Top, d.Bottom);

            if (d.Has(Extra.Stitch))
            {
                var st = body; st.Inflate(-2.2f, -2.2f);
                using var sp = RoundedRect(st, bodyR - 1.5f);
                using var dash = SKPathEffect.CreateDash(new[] { 1.3f, 1f }, 0);
                using var pt = Line(Faded(d.Accent, 0.85f), 0.5f);
                pt.PathEffect = dash;
                c.DrawPath(sp, pt);
            }
            if (d.Has(Extra.Trim))
            {
                var st = body; st.Inflate(-1.3f, -1.3f);
                using var sp = RoundedRect(st, bodyR - 1f);
                Trim(sp, 0.7f);
            }

            if (rugged)
            {
                // grip panel
                var grip = new SKRect(body.Left + 5f, body.Top + 36f, body.Right - 5f, body.Bottom - 5f);
                using var gp = RoundedRect(grip, 3f);
                Fill(c, gp, VerticalGradient(grip, new[] { Hex(0x1c1c22), Hex(0x0c0c10) }));
                // PatternOn fills the rectangle without regard for its rounded corners, so it
                // needs this clip. The panel is nearly black and was painted over the body's
                // pattern, which is why the pattern is drawn again.
                c.Save(); c.ClipPath(gp, SKClipOperation.Intersect, true); PatternOn(grip); c.Restore();
                InnerShadow(c, gp, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
                Stroke(c, gp, Faded(SKColors.White, 0.15f), 0.4f);
                // bumpers on the corners
                var bumper = d.Metal == Metals.Gold ? Hex(0x2a2520) : Hex(0x18181e);
                // The signs point from each corner towards the middle of the body, so one set of
                // drawing commands serves four corners. At the bottom right both are -1 and x + sx
                // * 9 moves left.
                foreach (var (x, y, sx, sy) in new[] { (body.Left, body.Top, 1, 1), (body.Right, body.Top, -1, 1), (body.Left, body.Bottom, 1, -1), (body.Right, body.Bottom, -1, -1) })
                {
                    using var b = new SKPath();
                    float k = 9f;
                    // Follows the rounded body corner on the outside and cuts back along a curve 9
                    // units from the corner on the inside. The outer arc uses bodyR, so it matches
                    // the body outline.
                    b.MoveTo(x, y + sy * bodyR);
                    b.QuadTo(x, y, x + sx * bodyR, y);
                    b.LineTo(x + sx * k, y);
                    b.QuadTo(x + sx * k * 0.55f, y + sy * k * 0.55f, x, y + sy * k);
                    b.Close();
                    var br = b.Bounds;
                    Fill(c, b, VerticalGradient(br, new[] { Light(bumper, 0.25f), bumper }));
                    Stroke(c, b, Faded(SKColors.Black, 0.7f), 0.4f);
                    Screw(x + sx * 2.6f, y + sy * 2.6f, d.Metal == Metals.Gold ? Metals.Gold : Metals.Silver);
                }
                // The rugged branch draws its button and screen without testing the Fire or Screen
                // flags, then returns. On a body from 40 to 97 the button takes 45 to 51, the
                // screen 55 to 71 and the grip panel 76 to 92.
                FireButton(new SKRect(body.MidX - 6f, body.Top + 5f, body.MidX + 6f, body.Top + 11f), false);
                Screen(new SKRect(body.MidX - 11f, body.Top + 15f, body.MidX + 11f, body.Top + 31f));
                return;
            }

            float y0 = body.Top + 5f;
            if (d.Has(Extra.Fire)) FireButton(new SKRect(body.MidX - 10f, y0, body.MidX + 10f, y0 + 4f), false);
            // Here too a screen is drawn in either case; BigScreen merely picks 22 units of height
            // over 15. The small buttons are placed from the bottom of whichever was chosen, so
            // they move down with it.
            var sr = d.Has(Extra.BigScreen)
                ? new SKRect(body.Left + 5f, y0 + 8f, body.Right - 5f, y0 + 30f)
                : new SKRect(body.Left + 6f, y0 + 8f, body.Right - 6f, y0 + 23f);
            Screen(sr);
            float by = sr.Bottom + 4f;
            for (int i = 0; i < 2; i++)
            {
                // Two buttons 8 wide with a gap of 2, centred: they cover -9 to -1 and 1 to 9
                // around the middle.
                var br = new SKRect(body.MidX - 9f + i * 10f, by, body.MidX - 1f + i * 10f, by + 2.8f);
                using var bp = RoundedRect(br, 1.4f);
                Fill(c, bp, VerticalGradient(br, new[] { Hex(0x55556a), Hex(0x1a1a22) }));
                Stroke(c, bp, Faded(SKColors.Black, 0.7f), 0.35f);
            }
            // airflow slots
            for (int i = 0; i < 3; i++)
            {
                using var slot = RoundedRect(new SKRect(body.MidX - 6f + i * 4.5f, body.Bottom - 5.5f, body.MidX - 3f + i * 4.5f, body.Bottom - 4.2f), 0.6f);
                Fill(c, slot, Faded(SKColors.Black, 0.75f));
            }
        }

        private void Screw(float x, float y, Metals m)
        {
            using var p = Circle(x, y, 1.1f);
            Fill(c, p, Metal(new SKRect(x - 1.1f, y - 1.1f, x + 1.1f, y + 1.1f), m));
            Line(c, x - 0.6f, y - 0.6f, x + 0.6f, y + 0.6f, Faded(SKColors.Black, 0.7f), 0.3f);
        }

        private void Box()
        {
            DripTip(top);
            // 510 connector between tank and body
            MetalBand(new SKRect(W / 2 - 7f, mid.Bottom - 0.5f, W / 2 + 7f, body.Top + 0.5f), 0.5f);
            // Mouthpiece, connector and tank are finished before the body, whose shadow and skin
            // then cover the lower end of the connector.
            Tank(mid);

            using var shape = BoxShape(body, bodyR);
            Blur(c, shape, Faded(SKColors.Black, 0.45f), 1.5f, 0, 1f);
            var panel = body; panel.Inflate(-3.2f, -3.2f);
            if (d.Has(Extra.Frame))
            {
                // A gold frame gets warm tints, other metals cool grey ones. They are multiplied
                // over the metal gradient in Skin, so the metal itself still comes from the
                // device.
                Skin(shape, body, Finish.Chrome, d.Metal == Metals.Gold ? Hex(0xffe8a0) : Hex(0xe0e4f0), d.Metal == Metals.Gold ? Hex(0xb07010) : Hex(0x707890));
                using var pp = BoxShape(panel, bodyR - 2.5f);
                Skin(pp, panel, d.Finish, d.Top, d.Bottom);
                InnerShadow(c, pp, Faded(SKColors.Black, 0.6f), 1.2f, 0, 0.8f);
            }
            else Skin(shape, body, d.Finish, d.Top, d.Bottom);

            if (d.Has(Extra.Banana)) BananaMarks(shape);
            if (d.Has(Extra.Trim))
            {
                var st = body; st.Inflate(-1.6f, -1.6f);
                using var sp = BoxShape(st, bodyR - 1.2f);
                Trim(sp, 0.8f);
            }
            if (d.Has(Extra.Neon))
            {
                c.Save();
                // Keeps the blurred light inside the body, also on the outlines with cut or
                // slanted corners, where the straight lines near the edge would stick out.
                c.ClipPath(shape, SKClipOperation.Intersect, true);
                NeonLines(body);
                c.Restore();
            }
            if (d.Has(Extra.Santa)) SantaTrim(shape);

            // From here y is a cursor moving down the front: each part drawn pushes the next one
            // lower. The slanted variant 5 starts at 9, because its left corner lies 7 units below
            // body.Top and a button at 4.5 could stick out.
            float y = body.Top + (d.Variant == 5 ? 9f : 4.5f);
            // The mask takes the place of the fire button and uses more room, 12 units against 8.
            // With neither flag the cursor stays, and the screen moves up.
            if (d.Has(Extra.Mask))
            {
                ThiefMask(new SKRect(body.Left - 1.5f, y + 1f, body.Right + 1.5f, y + 9f));
                y += 12f;
            }
            else if (d.Has(Extra.Fire))
            {
                FireButton(new SKRect(body.MidX - 11f, y, body.MidX + 11f, y + 4.2f), false);
                y += 8f;
            }

            if (d.Has(Extra.StarRing))
            {
                // This layout is complete in itself: a short screen, a ring of stars below it,
                // then return, so buttons, gems and vents are skipped. On a body starting at 45
                // the screen covers 57.5 to 65.5 and the star centres lie between 70 and 87.
                var sr = new SKRect(body.MidX - 9f, y, body.MidX + 9f, y + 8f);
                Screen(sr);
                StarRing(body.MidX, sr.Bottom + 13f, 8.5f);
                return;
            }

            bool big = d.Has(Extra.BigScreen);
            var scr = big
                ? new SKRect(body.Left + 5f, y, body.Right - 5f, y + (d.Variant == 2 ? 22f : 18f))
                : new SKRect(body.Left + 7f, y, body.Right - 7f, y + 14f);
            if (d.Has(Extra.Screen) || big) Screen(scr);
            // Measured from the screen rectangle even if no screen was drawn, so the lower parts
            // keep their place.
            float low = scr.Bottom + 3f;

            if (d.Has(Extra.Buttons))
            {
                for (int i = 0; i < 2; i++)
                {
                    var br = new SKRect(body.MidX - 9f + i * 10f, low, body.MidX - 1f + i * 10f, low + 3f);
                    using var bp = RoundedRect(br, 1.5f);
                    bool metal = d.Has(Extra.Trim) || d.Finish == Finish.Chrome;
                    if (metal) Fill(c, bp, Metal(br, d.Metal)); else Fill(c, bp, VerticalGradient(br, new[] { Hex(0x5a5a70), Hex(0x1a1a24) }));
                    TopGloss(c, bp, 0.4f);
                    Stroke(c, bp, Faded(SKColors.Black, 0.7f), 0.35f);
                }
                low += 6f;
            }
            // Height left for one decoration at the foot, with 3 units kept free below. With a
            // button, a regular screen and the small buttons on a 52 unit body, low is 80.5 and
            // space is 94 - 80.5 = 13.5.
            float space = body.Bottom - 3f - low;
            // The foot holds one decoration: belt, cross, gems or vents, in that order of
            // priority. Each of the first three returns, so a device with several of these flags
            // shows the first.
            if (d.Has(Extra.Santa)) { SantaBelt(new SKRect(body.Left, low + 0.5f, body.Right, low + 6f)); return; }
            if (d.Has(Extra.Cross)) { MedCross(body.MidX, low + space / 2f, Math.Min(space * 0.42f, 8f)); return; }
            if (d.Has(Extra.Gems))
            {
                // These five devices have stone colours of their own; the rest use the accent. The
                // match is on the exact name, so renaming one of them in the table silently falls
                // back to the accent.
                var gc = d.Name switch
                {
                    "vise" => Hex(0xdff8ff),
                    "qwembix" => Hex(0xff3ad0),
                    "Dorvik" => Hex(0x2a6aff),
                    "Zoro2" => Hex(0xff2a8a),
                    "MoRpod" => Hex(0x3aff9a),
                    _ => d.Accent,
                };
                float gy = low + Math.Min(space / 2f, 6f);
                float gr = Math.Min(3f, space * 0.3f);
                // With 5 units or less the gems are left out, and the method still returns without
                // vents. With 19.5 units the stones get the full radius of 3 and sit 6 below low,
                // the outer two 9 units to the sides.
                if (space > 5f)
                {
                    Gem(body.MidX, gy, gr * 1.15f, gc);
                    Gem(body.MidX - gr * 3f, gy, gr * 0.85f, d.Name == "Zoro2" ? Hex(0x3ac8ff) : gc);
                    Gem(body.MidX + gr * 3f, gy, gr * 0.85f, d.Name == "Zoro2" ? Hex(0x3ac8ff) : gc);
                }
                return;
            }
            if (space > 6f && !d.Has(Extra.Banana)) Vents(new SKRect(body.MidX - 8f, low + space / 2f - 1.5f, body.MidX + 8f, low + space / 2f + 1.5f));
        }

        private SKPath BoxShape(SKRect r, float rad)
        {
            // Checked before the variant, so the banana outline wins whatever the number. The
            // returned path belongs to the caller. Body, framed panel and trim all come through
            // here with different rectangles, so corner sizes must leave room on the smallest.
            if (d.Has(Extra.Banana)) return RoundedRect(r, rad, rad, rad * 1.4f, rad * 1.4f);
            switch (d.Variant)
            {
                case 3:
                {
                    // barrel: the sides swell out a little
                    var p = new SKPath();
                    // The flat top and bottom are 2.2 shorter on each side than the rectangle. The
                    // sides curve out from there towards control points 0.4 beyond it, and a curve
                    // stays inside its control points, so the barrel does not pass the rectangle.
                    float b = 2.2f;
                    p.MoveTo(r.Left + b + rad, r.Top);
                    p.LineTo(r.Right - b - rad, r.Top);
                    p.QuadTo(r.Right - b, r.Top, r.Right - b + 0.6f, r.Top + rad);
                    p.CubicTo(r.Right + 0.4f, r.Top + r.Height * 0.35f, r.Right + 0.4f, r.Bottom - r.Height * 0.35f, r.Right - b + 0.6f, r.Bottom - rad);
                    p.QuadTo(r.Right - b, r.Bottom, r.Right - b - rad, r.Bottom);
                    p.LineTo(r.Left + b + rad, r.Bottom);
                    p.QuadTo(r.Left + b, r.Bottom, r.Left + b - 0.6f, r.Bottom - rad);
                    p.CubicTo(r.Left - 0.4f, r.Bottom - r.Height * 0.35f, r.Left - 0.4f, r.Top + r.Height * 0.35f, r.Left + b - 0.6f, r.Top + rad);
                    p.QuadTo(r.Left + b, r.Top, r.Left + b + rad, r.Top);
                    p.Close();
                    return p;
                }
                case 4:
                {
                    // Cuts 5.5 units off each corner, which makes an eight-sided outline whose
                    // corners are then softened. The radius passed in is not used for this
                    // variant.
                    float k = 5.5f;
                    using var poly = Polygon(r.Left + k, r.Top, r.Right - k, r.Top, r.Right, r.Top + k, r.Right, r.Bottom - k, r.Right - k, r.Bottom, r.Left + k, r.Bottom, r.Left, r.Bottom - k, r.Left, r.Top + k);
                    return Rounded(poly, 1.6f);
                }
                case 5:
                {
                    // The left end of the top edge is 7 lower than the right end. Layout lowers
                    // the tank and Box lowers the first control to suit, so the three numbers
                    // belong together.
                    using var poly = Polygon(r.Left, r.Top + 7f, r.Right, r.Top, r.Right, r.Bottom, r.Left, r.Bottom);
                    return Rounded(poly, rad);
                }
                default:
                    return RoundedRect(r, rad);
            }
        }

        private void Vents(SKRect r)
        {
            for (int i = 0; i < 4; i++)
            {
                // A width of 16 gives four slots at a pitch of 4. Taking 0.6 off both sides leaves
                // each 2.8 wide and the row centred. The pale lip under each slot suggests
                // thickness.
                float x = r.Left + i * r.Width / 4f + 0.6f;
                using var slot = RoundedRect(new SKRect(x, r.Top, x + r.Width / 4f - 1.2f, r.Bottom), 0.7f);
                Fill(c, slot, Faded(SKColors.Black, 0.7f));
                using var lip = RoundedRect(new SKRect(x, r.Bottom - 0.4f, x + r.Width / 4f - 1.2f, r.Bottom + 0.2f), 0.3f);
                Fill(c, lip, Faded(SKColors.White, 0.15f));
            }
        }

        private void Tube()
        {
            DripTip(top);
            Tank(mid);
            using var shape = d.Variant == 2 ? ObeliskShape() : RoundedRect(body, bodyR, bodyR, 4f, 4f);
            Blur(c, shape, Faded(SKColors.Black, 0.45f), 1.4f, 0, 1f);
            Skin(shape, body, d.Finish, d.Top, d.Bottom);
            if (d.Variant == 2)
            {
                // bevelled faces of the obelisk
                c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                // A brighter front face, 4 units wide at the top and 7 at the foot, with a light
                // line on its left edge, makes the flat shape look like it has several sides.
                using (var face = Polygon(body.MidX, body.Top, body.MidX + 2f, body.Top, body.MidX + 3.5f, body.Bottom, body.MidX - 3.5f, body.Bottom, body.MidX - 2f, body.Top))
                    Fill(c, face, Faded(SKColors.White, 0.12f));
                Line(c, body.MidX - 3.5f, body.Bottom, body.MidX - 2f, body.Top, Faded(SKColors.White, 0.4f), 0.4f);
                c.Restore();
            }
            if (d.Has(Extra.Rings))
            {
                MetalBand(new SKRect(body.Left - 0.4f, body.Top, body.Right + 0.4f, body.Top + 4f), 1f);
                var knurl = new SKRect(body.Left - 0.2f, body.Bottom - 9f, body.Right + 0.2f, body.Bottom - 2f);
                MetalBand(knurl, 1.2f);
                c.Save(); c.ClipRect(knurl);
                // The diagonals lean 7 units to the right, so they start 8 units to the left to
                // fill the near corner. The clip to the band cuts off what sticks out. Two
                // opposite directions give the crossed knurling.
                for (float x = knurl.Left - 8; x < knurl.Right; x += 1.3f)
                {
                    Line(c, x, knurl.Bottom, x + 7f, knurl.Top, Faded(SKColors.Black, 0.35f), 0.3f);
                    Line(c, x, knurl.Top, x + 7f, knurl.Bottom, Faded(SKColors.Black, 0.2f), 0.3f);
                }
                c.Restore();
            }
            if (d.Has(Extra.Trim))
            {
                for (int i = 0; i < 2; i++)
                {
                    var band = new SKRect(body.Left, body.Top + 22f + i * 4f, body.Right, body.Top + 23.2f + i * 4f);
                    using var bp = new SKPath(); bp.AddRect(band);
                    // Trim rings on a tube are gold whatever metal the device has, so iJastS shows
                    // gold rings on a silver tube. The clip fits them to the body outline.
                    c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true); Fill(c, bp, Metal(band, Metals.Gold)); c.Restore();
                }
            }
            if (d.Has(Extra.Fire))
            {
                float fy = body.Top + 10f;
                var ring = new SKRect(body.MidX - 4.5f, fy - 4.5f, body.MidX + 4.5f, fy + 4.5f);
                using var rp = Oval(ring);
                Fill(c, rp, Metal(ring, d.Metal, true));
                // The copy is shrunk by 1.4, so the metal disc painted before it stays visible as
                // a ring around the button. The glow comes last and tints both.
                var btn = ring; btn.Inflate(-1.4f, -1.4f);
                FireButton(btn, true);
                Glow(c, body.MidX, fy, 6f, Faded(d.Accent, d.Has(Extra.Glow) ? 0.5f : 0.25f));
            }
            if (d.Variant == 1)
            {
                // copper tube shows its battery through a window
                var win = new SKRect(body.MidX - 3f, body.Top + 18f, body.MidX + 3f, body.Top + 36f);
                using var wp = RoundedRect(win, 3f);
                Fill(c, wp, HorizontalGradient(win, new[] { Hex(0x301820), Hex(0xff6a3a), Hex(0x401a10) }));
                InnerShadow(c, wp, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
                using (var hl = RoundedRect(new SKRect(win.Left + 1f, win.Top + 1, win.Left + 2.2f, win.Bottom - 1), 0.6f)) Fill(c, hl, Faded(SKColors.White, 0.4f));
            }
        }

        private SKPath ObeliskShape()
        {
            var p = new SKPath();
            // The top edge is 76 percent of the foot, 19.76 units for a body 26 wide. The caller
            // disposes the path.
            float tw = body.Width * 0.76f;
            p.MoveTo(body.MidX - tw / 2, body.Top);
            p.LineTo(body.MidX + tw / 2, body.Top);
            p.LineTo(body.Right, body.Bottom - 3);
            p.QuadTo(body.Right, body.Bottom, body.Right - 3, body.Bottom);
            p.LineTo(body.Left + 3, body.Bottom);
            p.QuadTo(body.Left, body.Bottom, body.Left, body.Bottom - 3);
            p.Close();
            return p;
        }

        // ---------- name-specific touches ----------
        private void BananaMarks(SKPath shape)
        {
            // The bruises, spots and ridges must stay on the body, so they are clipped. The leaf
            // is drawn after Restore because it rises up to 13 units beside the tank, outside the
            // outline.
            c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
            var brown = Hex(0x5a3410);
            Glow(c, body.Left + 2, body.Top + 2, 9f, Faded(brown, 0.7f));
            Glow(c, body.Right - 2, body.Bottom - 2, 10f, Faded(brown, 0.75f));
            for (int i = 0; i < 7; i++)
            {
                float x = body.Left + 3f + Noise(seed, i + 70) * (body.Width - 6f), y = body.Top + 4f + Noise(seed, i + 80) * (body.Height - 8f);
                using var spot = Oval(new SKRect(x, y, x + 1.4f + Noise(seed, i) * 1.2f, y + 1f));
                Fill(c, spot, Faded(brown, 0.55f));
            }
            foreach (float f in new[] { 0.33f, 0.66f })
            {
                using var ridge = new SKPath();
                float x = body.Left + body.Width * f;
                ridge.MoveTo(x, body.Top);
                ridge.QuadTo(x + 2.5f, body.MidY, x, body.Bottom);
                Stroke(c, ridge, Faded(Hex(0xc88a10), 0.6f), 0.6f);
            }
            c.Restore();
            using var leaf = new SKPath();
            float lx = body.Right - 5f, ly = body.Top + 1f;
            leaf.MoveTo(lx, ly);
            leaf.QuadTo(lx + 8f, ly - 6f, lx + 6f, ly - 12f);
            leaf.QuadTo(lx - 1f, ly - 6f, lx, ly);
            leaf.Close();
            Fill(c, leaf, VerticalGradient(leaf.Bounds, new[] { Hex(0x8aff6a), Hex(0x1a9a3a) }));
            Stroke(c, leaf, Faded(Hex(0x0a4a1a), 0.8f), 0.4f);
            Line(c, lx, ly, lx + 5.5f, ly - 10.5f, Faded(Hex(0xd0ffc0), 0.7f), 0.3f);
        }

        private void Fur(float x0, float x1, float y, float r)
        {
            using var fur = new SKPath();
            // Circles of radius r set 1.1 r apart overlap and form a wavy edge. The remainder term
            // moves each one by -0.3, 0 or 0.3, so the edge looks irregular and yet comes out the
            // same each time.
            for (float x = x0; x <= x1 + 0.1f; x += r * 1.1f) fur.AddCircle(x, y + (((int)(x * 7)) % 3 - 1) * 0.3f, r);
            using var fr = new SKPath();
            fr.AddRect(new SKRect(x0, y - r * 0.6f, x1, y + r * 0.6f));
            // Joining circles and strip into one outline gives a single shadow and a single
            // gradient. Painted one by one, the circles would show their borders inside the fur.
            using var all = fur.Op(fr, SKPathOp.Union);
            Blur(c, all, Faded(SKColors.Black, 0.35f), 0.8f, 0, 0.7f);
            var b = all.Bounds;
            Fill(c, all, VerticalGradient(b, new[] { SKColors.White, Hex(0xf0eef6), Hex(0xc8c4d8) }));
            for (int i = 0; i < 18; i++)
                Dot(c, x0 + Noise(seed, i + 400) * (x1 - x0), y - r * 0.5f + Noise(seed, i + 420) * r, 0.35f, Faded(Hex(0xa8a4c0), 0.6f));
        }

        private void SantaTrim(SKPath shape)
        {
            Fur(body.Left + 0.5f, body.Right - 0.5f, body.Bottom - 2.2f, 2.1f);
        }

        private void SantaBelt(SKRect r)
        {
            using var belt = new SKPath(); belt.AddRect(r);
            Fill(c, belt, VerticalGradient(r, new[] { Hex(0x2a2a30), Hex(0x08080a) }));
            Line(c, r.Left, r.Top + 0.3f, r.Right, r.Top + 0.3f, Faded(SKColors.White, 0.25f), 0.3f);
            var buckle = new SKRect(r.MidX - 4f, r.Top - 1f, r.MidX + 4f, r.Bottom + 1f);
            using var bp = RoundedRect(buckle, 0.8f);
            using var hole = RoundedRect(new SKRect(buckle.Left + 1.6f, buckle.Top + 1.6f, buckle.Right - 1.6f, buckle.Bottom - 1.6f), 0.4f);
            // Subtracting the inner rectangle leaves a real hole, so the belt painted earlier
            // shows through the buckle. It extends 1 unit above and below the belt.
            using var ring = bp.Op(hole, SKPathOp.Difference);
            Fill(c, ring, Metal(buckle, Metals.Gold));
            Stroke(c, ring, Faded(Hex(0x6a4008), 0.9f), 0.3f);
        }

        private void SantaHat()
        {
            // The brim lies 1.5 below the top of the mouthpiece. The cone bends to the right and
            // ends at (cx + 11, by - 11), where the bobble is centred, so the two must be moved
            // together. The fur follows the cone to cover its straight lower edge.
            float cx = top.MidX, by = top.Top + 1.5f;
            using var hat = new SKPath();
            hat.MoveTo(cx - 9f, by);
            hat.CubicTo(cx - 7f, by - 10f, cx + 2f, by - 15f, cx + 11f, by - 11f);
            hat.CubicTo(cx + 5f, by - 8f, cx + 6f, by - 4f, cx + 9f, by);
            hat.Close();
            Fill(c, hat, HorizontalGradient(hat.Bounds, new[] { Hex(0x8a0a14), Hex(0xf0323a), Hex(0xa00e18) }));
            TopGloss(c, hat, 0.3f, 0.6f);
            Fur(cx - 9.5f, cx + 9.5f, by, 2f);
            using var pom = Circle(cx + 11f, by - 11f, 2.6f);
            Fill(c, pom, RadialGradient(cx + 10f, by - 12f, 3.2f, new[] { SKColors.White, Hex(0xc8c4d8) }));
        }

        private void ThiefMask(SKRect r)
        {
            using var band = new SKPath();
            band.MoveTo(r.Left, r.Top + 1f);
            band.QuadTo(r.MidX, r.Top - 1.5f, r.Right, r.Top + 1f);
            band.LineTo(r.Right, r.Bottom - 1f);
            band.QuadTo(r.MidX, r.Bottom + 1.5f, r.Left, r.Bottom - 1f);
            band.Close();
            // knot tails
            using var tails = new SKPath();
            // Both knot tails start under the right end of the band and are painted before it, so
            // the band covers their beginnings. The caller makes the band 1.5 wider than the body
            // on each side, which makes it look wrapped around.
            tails.MoveTo(r.Right - 1f, r.MidY);
            tails.QuadTo(r.Right + 4f, r.MidY + 2f, r.Right + 5f, r.Bottom + 5f);
            tails.QuadTo(r.Right + 2f, r.MidY + 4f, r.Right - 1f, r.MidY + 2f);
            tails.MoveTo(r.Right - 1f, r.MidY);
            tails.QuadTo(r.Right + 5f, r.MidY - 1f, r.Right + 7f, r.Bottom + 1f);
            tails.QuadTo(r.Right + 3f, r.MidY + 1f, r.Right - 1f, r.MidY + 1.5f);
            Fill(c, tails, Hex(0x0c0b10));
            Blur(c, band, Faded(SKColors.Black, 0.5f), 0.8f, 0, 0.8f);
            Fill(c, band, VerticalGradient(r, new[] { Hex(0x2a2832), Hex(0x060609) }));
            Line(c, r.Left + 1, r.Top + 1.2f, r.Right - 1, r.Top + 1.2f, Faded(SKColors.White, 0.15f), 0.3f);
            foreach (float ex in new[] { r.MidX - 7f, r.MidX + 7f })
            {
                using var eye = new SKPath();
                eye.MoveTo(ex - 4.5f, r.MidY);
                eye.QuadTo(ex, r.MidY - 3.4f, ex + 4.5f, r.MidY);
                eye.QuadTo(ex, r.MidY + 2.4f, ex - 4.5f, r.MidY);
                eye.Close();
                // The blurred accent is laid under the eye, so the light spills onto the dark band
                // around it.
                Blur(c, eye, Faded(d.Accent, 0.9f), 1.6f);
                Fill(c, eye, VerticalGradient(eye.Bounds, new[] { Light(d.Accent, 0.5f), d.Accent }));
                Dot(c, ex, r.MidY - 0.3f, 0.8f, SKColors.White);
            }
        }

        private void StarRing(float cx, float cy, float r)
        {
            Glow(c, cx, cy, r * 1.7f, Faded(Hex(0x6a9aff), 0.35f));
            for (int i = 0; i < 12; i++)
            {
                // Twelve stars at 30 degree steps. The angle moves their centres only; the stars
                // are not turned, so they remain upright around the ring.
                float a = i * MathF.PI / 6f;
                float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
                using var st = Star(x, y, 1.7f, 0.7f, 5);
                Glow(c, x, y, 2.8f, Faded(d.Accent, 0.45f));
                Fill(c, st, VerticalGradient(st.Bounds, new[] { Hex(0xfff6b0), d.Accent }));
            }
        }

        private void MedCross(float cx, float cy, float r)
        {
            // Half the thickness of a bar, so each arm is 0.72 of the radius wide. The two bars
            // are united before painting; otherwise the outline would run through the middle of
            // the cross.
            float t = r * 0.36f;
            using var cross = new SKPath();
            using (var h = RoundedRect(new SKRect(cx - r, cy - t, cx + r, cy + t), t * 0.4f))
            using (var v = RoundedRect(new SKRect(cx - t, cy - r, cx + t, cy + r), t * 0.4f))
            using (var u = h.Op(v, SKPathOp.Union))
            {
                Blur(c, u, Faded(d.Accent, 0.9f), 2f);
                Fill(c, u, VerticalGradient(u.Bounds, new[] { Light(d.Accent, 0.5f), d.Accent, Dark(d.Accent, 0.2f) }));
                TopGloss(c, u, 0.5f);
                Stroke(c, u, Faded(Dark(d.Accent, 0.5f), 0.8f), 0.4f);
            }
        }

        // ---------- spectacle ----------
        private void Aura()
        {
            var col = d.Finish == Finish.Iridescent ? Hex(0xd060ff) : d.Accent;
            // Covers body and tank and leaves the mouthpiece out. The wide blur gives the spread
            // and the narrow one a brighter edge close to the device. Whatever is painted next
            // covers the inside.
            var r = SKRect.Union(body, mid);
            using var p = RoundedRect(r, 8f);
            Blur(c, p, Faded(col, 0.55f), 7f);
            Blur(c, p, Faded(col, 0.35f), 2.5f);
        }

        private void Halo(float s)
        {
            // Finds the point 8 units above the middle of the body after scaling, by doing the
            // scaling by hand around Floor. With the middle at 71 and s = 0.76 this is 97 - 34 *
            // 0.76 = 71.16.
            float cx = W / 2, cy = Floor - (Floor - body.MidY + 8f) * s;
            c.Save();
            using var rays = new SKPath();
            for (int i = 0; i < 18; i++)
            {
                // Rays start every 20 degrees and are 9 wide, leaving gaps of 11. They are 70
                // long, but the gradient reaches zero opacity at 48, so their ends are not seen.
                float a0 = (i * 20f) * MathF.PI / 180f, a1 = (i * 20f + 9f) * MathF.PI / 180f;
                rays.MoveTo(cx, cy);
                rays.LineTo(cx + MathF.Cos(a0) * 70, cy + MathF.Sin(a0) * 70);
                rays.LineTo(cx + MathF.Cos(a1) * 70, cy + MathF.Sin(a1) * 70);
                rays.Close();
            }
            Fill(c, rays, RadialGradient(cx, cy, 48f, new[] { Faded(Hex(0xffe08a), 0.55f), Faded(Hex(0xc080ff), 0.25f), Faded(Hex(0x8040ff), 0) }, new[] { 0.1f, 0.55f, 1f }));
            Glow(c, cx, cy, 36f, Faded(Hex(0xb070ff), 0.7f));
            Glow(c, cx, cy, 20f, Faded(Hex(0xffe8a0), 0.5f));
            c.Restore();
        }

        // Angel wings rising beside the tank: flight feathers hang from an arm that climbs from the body's shoulder.
        private void Wings()
        {
            bool big = d.Has(Extra.BigWings);
            bool rainbow = d.Finish == Finish.Iridescent;
            float featherMax = big ? 25f : 18f;
            // Shoulder, elbow and wrist are the end, the control point and the start of a curve
            // along which the feathers are rooted. They are given for the right wing and relative
            // to the body, so the wings follow its size.
            var shoulder = new SKPoint(body.Right - 4f, body.Top + (big ? 12f : 10f));
            var wrist = new SKPoint(body.Right + (big ? 5f : 3.5f), body.Top - (big ? 16f : 10f));
            var elbow = new SKPoint(body.Right + (big ? 9f : 7f), body.Top + 2f);
            for (int side = -1; side <= 1; side += 2)
            {
                c.Save();
                // Mirrors the canvas so the left wing reuses the same coordinates: x becomes 60 -
                // x, and 47 lands on 13. Restore at the end of the pass undoes it.
                if (side < 0) { c.Translate(W, 0); c.Scale(-1, 1); }
                for (int layer = 0; layer < 3; layer++)
                {
                    // Big wings have 12, 10 and 8 feathers per layer, small ones 9, 7 and 5. The
                    // smallest count is 5, so the division by n - 1 below is not by zero. Later
                    // layers lie on top of earlier ones.
                    int n = (big ? 12 : 9) - layer * 2;
                    for (int i = 0; i < n; i++)
                    {
                        float t = i / (float)(n - 1);
                        float u = 1 - t;
                        // point on the arm, wrist (t = 0) to shoulder (t = 1)
                        float rx = u * u * wrist.X + 2 * u * t * elbow.X + t * t * shoulder.X - layer * 1.5f;
                        float ry = u * u * wrist.Y + 2 * u * t * elbow.Y + t * t * shoulder.Y + layer * 1.5f;
                        // With y pointing down, -74 degrees is almost straight up. The outer layer
                        // fans from there at the wrist to 38 degrees at the shoulder, and the
                        // inner layers stop at 28 and 18.
                        float ang = (-74f + t * (112f - layer * 10f)) * MathF.PI / 180f;
                        // The outer layer is longest at the wrist and shrinks to half at the
                        // shoulder, 25 to 12.5 on big wings. The next is shorter and the innermost
                        // has one length of 36 percent, so the long feathers stay visible below
                        // them.
                        float len = featherMax * (layer == 0 ? 1f - 0.5f * t : layer == 1 ? 0.62f - 0.2f * t : 0.36f);
                        float wid = (big ? 4.4f : 3.2f) * (layer == 2 ? 1.3f : 1f);
                        SKColor baseCol, tip;
                        if (rainbow) { baseCol = Hsv(300 - i * 40 - layer * 25, 0.75f, 1f); tip = Light(baseCol, 0.45f); }
                        else if (big) { baseCol = layer == 0 ? Hex(0xf0b030) : layer == 1 ? Hex(0xffdc80) : Hex(0xfff6e0); tip = layer == 0 ? Hex(0xfff0b0) : Hex(0xffffff); }
                        else { baseCol = layer == 0 ? Hex(0x6a9cff) : layer == 1 ? Hex(0xb8d4ff) : Hex(0xf0f6ff); tip = Hex(0xffffff); }
                        Feather(rx, ry, ang, len, wid, baseCol, tip, big || rainbow);
                    }
                }
                c.Restore();
            }
        }

        private void Feather(float x, float y, float ang, float len, float wid, SKColor col, SKColor tip, bool shine)
        {
            float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
            // The direction turned by a right angle, used to give the feather its width on both
            // sides. The two sides use different factors, 1 and 0.8 against 0.6 and 0.5, so one
            // edge is fuller than the other.
            float nx = -dy, ny = dx;
            float tx = x + dx * len, ty = y + dy * len;
            using var p = new SKPath();
            p.MoveTo(x, y);
            p.CubicTo(x + dx * len * 0.3f + nx * wid, y + dy * len * 0.3f + ny * wid, tx + nx * wid * 0.8f - dx * 2, ty + ny * wid * 0.8f - dy * 2, tx, ty);
            p.CubicTo(tx - nx * wid * 0.5f - dx * 2, ty - ny * wid * 0.5f - dy * 2, x + dx * len * 0.3f - nx * wid * 0.6f, y + dy * len * 0.3f - ny * wid * 0.6f, x, y);
            p.Close();
            Fill(c, p, LinearGradient(x, y, tx, ty, new[] { Dark(col, 0.15f), col, tip }, new[] { 0f, 0.5f, 1f }));
            Line(c, x, y, x + dx * len * 0.85f, y + dy * len * 0.85f, Faded(Dark(col, 0.35f), 0.6f), 0.3f);
            Stroke(c, p, Faded(Dark(col, 0.5f), shine ? 0.6f : 0.5f), 0.3f);
        }

        private void Crown(float cx, float by, float w, float h, bool jewels)
        {
            float l = cx - w / 2;
            using var p = new SKPath();
            p.MoveTo(l, by);
            float[] peaks = { 0.0f, 0.25f, 0.5f, 0.75f, 1f };
            float[] ph = { 0.72f, 0.86f, 1f, 0.86f, 0.72f };
            p.LineTo(l, by - h * ph[0]);
            for (int i = 1; i < 5; i++)
            {
                // Between two peaks the outline drops to a valley halfway, at 36 percent of the
                // height. For the large crown, 17 tall, valleys lie at about 6.1 and peaks at
                // 12.2, 14.6 and 17, rising towards the middle.
                float vx = l + w * (peaks[i - 1] + peaks[i]) / 2f;
                p.LineTo(vx, by - h * 0.36f);
                p.LineTo(l + w * peaks[i], by - h * ph[i]);
            }
            p.LineTo(l + w, by);
            p.Close();
            var r = new SKRect(l, by - h, l + w, by);
            Blur(c, p, Faded(Hex(0xffc040), 0.6f), 2.5f);
            Fill(c, p, Metal(r, Metals.Gold, true));
            TopGloss(c, p, 0.3f, 0.5f);
            // The band ends at 30 percent of the height, below the valleys at 36, so it crosses
            // the crown without showing in the gaps between the peaks.
            var band = new SKRect(l, by - h * 0.3f, l + w, by);
            using (var bp = RoundedRect(band, 0.6f)) { Fill(c, bp, Metal(band, Metals.Gold)); Stroke(c, bp, Faded(Hex(0x6a3a08), 0.8f), 0.35f); }
            Stroke(c, p, Faded(Hex(0x6a3a08), 0.9f), 0.4f);
            for (int i = 0; i < 5; i++)
            {
                float x = l + w * peaks[i], y = by - h * ph[i];
                using var pearl = Circle(x, y, h * 0.09f);
                Fill(c, pearl, RadialGradient(x - h * 0.03f, y - h * 0.03f, h * 0.12f, new[] { SKColors.White, Hex(0xe8d8f0), Hex(0xa898b8) }));
            }
            // Cut stones for the large crown, a plain dot with a highlight for the small one.
            // Sizes are fractions of the height, so the middle stone of the 17 unit crown has a
            // radius of about 2.2.
            if (jewels)
            {
                Gem(cx, by - h * 0.15f, h * 0.13f, Hex(0xff2a6a));
                Gem(cx - w * 0.3f, by - h * 0.15f, h * 0.1f, Hex(0x3ab0ff));
                Gem(cx + w * 0.3f, by - h * 0.15f, h * 0.1f, Hex(0x3ab0ff));
            }
            else
            {
                Dot(c, cx, by - h * 0.15f, h * 0.1f, Hex(0xff3a6a));
                Dot(c, cx - h * 0.03f, by - h * 0.18f, h * 0.04f, Faded(SKColors.White, 0.9f));
            }
        }

        private void Rotor()
        {
            float cx = top.MidX, my = top.Top;
            var mast = new SKRect(cx - 1.2f, my - 7f, cx + 1.2f, my + 0.5f);
            using (var mp = new SKPath()) { mp.AddRect(mast); Fill(c, mp, Metal(mast, Metals.Dark)); }
            float hy = my - 7.5f;
            // The disc is 68 wide, more than the box itself. The rotor scale of 0.78 brings it to
            // about 53, so it fits. It is nearly clear in the middle and strongest at 85 percent
            // of the radius, like blades seen in motion.
            using (var disc = Oval(new SKRect(cx - 34f, hy - 3.2f, cx + 34f, hy + 3.2f)))
                Fill(c, disc, RadialGradient(cx, hy, 34f, new[] { Faded(Hex(0xffe8b0), 0.05f), Faded(Hex(0xffe8b0), 0.25f), Faded(Hex(0xffe8b0), 0) }, new[] { 0f, 0.85f, 1f }));
            for (int side = -1; side <= 1; side += 2)
            {
                using var blade = new SKPath();
                blade.MoveTo(cx, hy - 0.9f);
                blade.LineTo(cx + side * 32f, hy - 1.3f);
                blade.QuadTo(cx + side * 34f, hy, cx + side * 32f, hy + 1.1f);
                blade.LineTo(cx, hy + 0.9f);
                blade.Close();
                Fill(c, blade, VerticalGradient(blade.Bounds, new[] { Hex(0x5a5a6a), Hex(0x1a1a22) }));
                var tipR = new SKRect(side < 0 ? cx - 34f : cx + 27f, hy - 1.4f, side < 0 ? cx - 27f : cx + 34f, hy + 1.4f);
                // The coloured tip is a rectangle and the blade tapers with a curved end, so the
                // clip gives the tip the blade's outline. The hub is painted after both blades and
                // hides where they meet.
                c.Save(); c.ClipPath(blade, SKClipOperation.Intersect, true);
                using (var tp = new SKPath()) { tp.AddRect(tipR); Fill(c, tp, d.Accent); }
                c.Restore();
            }
            using var hub = Circle(cx, hy, 2.4f);
            Fill(c, hub, Metal(new SKRect(cx - 2.4f, hy - 2.4f, cx + 2.4f, hy + 2.4f), Metals.Silver, true));
            Led(cx - 31f, hy, 0.6f, Hex(0xff3a3a));
            Led(cx + 31f, hy, 0.6f, Hex(0x3aff6a));
        }

        private void Sparkles(float s)
        {
            var col = d.Finish == Finish.Iridescent ? Hex(0xff9af0) : d.Has(Extra.Halo) ? Hex(0xffe8a0) : Light(d.Accent, 0.3f);
            int n = d.Has(Extra.Halo) ? 9 : 5;
            // keep them in the air around the device, never on its face
            var dev = SKRect.Union(SKRect.Union(body, mid), top);
            // The sparkles are drawn unscaled, but the layout rectangles are not yet scaled. This
            // applies the same scaling around (30, 97) that Paint used, so the comparison below is
            // made in one coordinate system. A change to the pivot in Paint has to be repeated
            // here.
            dev = new SKRect(W / 2 + (dev.Left - W / 2) * s, Floor + (dev.Top - Floor) * s, W / 2 + (dev.Right - W / 2) * s, Floor + (dev.Bottom - Floor) * s);
            var bodyF = new SKRect(W / 2 + (body.Left - W / 2) * s, Floor + (body.Top - Floor) * s, W / 2 + (body.Right - W / 2) * s, Floor);
            int placed = 0;
            // Stops at the wanted number or after 60 tries, whichever comes first. On a device
            // that fills most of the box fewer sparkles may appear, but the loop cannot run on
            // forever.
            for (int i = 0; i < 60 && placed < n; i++)
            {
                float x = 3f + Noise(seed, i + 500) * (W - 6f);
                float y = 4f + Noise(seed, i + 520) * 84f;
                float r = 1.4f + Noise(seed, i + 540) * 2.2f;
                var me = new SKRect(x - r, y - r, x + r, y + r);
                // A spot is rejected if it touches the body, or if it touches the rectangle around
                // the whole device and its centre lies more than 3 units below the top of it.
                // Spots along that top edge are still accepted.
                if (me.IntersectsWith(bodyF) || (me.IntersectsWith(dev) && y > dev.Top + 3f)) continue;
                Sparkle(c, x, y, r, col);
                placed++;
            }
        }
    }
}
