/*
 * Turns a fixed table of device descriptions into named drawings that can be painted on demand.
 * Look builds one row from plain numbers and enum values, Table holds the rows in order, and
 * Register walks them once, handing the add callback a name, a shape and a paint action for each.
 * Nothing is drawn during registration: a DevicePainter is made only when a paint action runs, and
 * it receives the canvas, the row and the row's position. That position serves as the tier, so the
 * order of the rows is data too.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The 53 tapped devices, from a cheap plastic pod up to the winged golden flagship.
internal static partial class DeviceArt
{
    /// <summary>
    /// Ratio handed to add for every device and the factor behind W, so 0.6 means 60 units across
    /// for 100 units down. Changing it moves both together, but coordinates written as plain
    /// numbers for a 60-unit width would not follow.
    /// </summary>
    public const float Aspect = 0.6f;
    /// <summary>
    /// Computed from Aspect so that the drawing width cannot drift from the registered ratio. The
    /// result of 60 means that SpriteArt.Unit is 100, the same scale that Floor is written in.
    /// </summary>
    private const float W = Aspect * SpriteArt.Unit; // 60
    private const float Floor = 97f;

    /// <summary>
    /// Lets the table give colours as 0xRRGGBB literals and converts them to SKColor through Hex.
    /// The three colours are neighbouring parameters of the same type, so swapping top, bottom and
    /// accent still compiles and only shows up as a wrongly coloured device.
    /// </summary>
    private static DeviceLook Look(string name, Family family, int variant, Finish finish, uint top, uint bottom, uint accent, Metals metal, Pattern pattern, Extra extras) =>
        new(name, family, variant, finish, Hex(top), Hex(bottom), Hex(accent), metal, pattern, extras);

    /// <summary>
    /// The index of a row becomes its tier, from 0 for julli to 52 for Zoro2, so inserting,
    /// removing or moving a row changes the tier of the rows after it. Extras are bit flags joined
    /// with |: Window | Led is 1 | 2 = 3, and DeviceLook.Has then answers true for either one. No
    /// row combines Screen with BigScreen, Crown with SmallCrown, or Wings with BigWings. Variant
    /// numbers count within a family and run from 0 to 5 for Box but only 0 to 1 for Stick, so the
    /// same number means different things in different families.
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
    /// Calls add once per row in table order. The name goes through exactly as spelled, including
    /// its letter case, so renaming a row also changes the key under which its drawing is
    /// registered.
    /// </summary>
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        // The loop needs the index as well as the row, because the position is passed on as the
        // tier.
        for (int i = 0; i < Table.Length; i++)
        {
            // Declared inside the loop body, so each paint action captures its own row rather than
            // sharing one variable.
            var d = Table[i];
            // A for loop has a single i that all its lambdas would share. An action run after the
            // loop would then read 53, one past the last row, whichever device it belongs to; this
            // copy keeps the value of its own pass.
            int tier = i;
            // The target rectangle is ignored, so the painter works in the fixed 60 by 100 space
            // and relies on the caller to have scaled the canvas to it. A new painter is made on
            // every call, so only the row and the tier carry over from one painting to the next.
            add(d.Name, Aspect, false, (c, _) => new DevicePainter(c, d, tier).Paint());
        }
    }
}
