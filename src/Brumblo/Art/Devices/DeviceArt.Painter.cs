/*
 * Runs the painting of one device from start to finish. Paint calls Layout before anything else,
 * and Layout sends the family to the method that sets body, mid, top and bodyR; the family painter
 * and the extras then read those fields. Extras that lie behind the device come before the family
 * switch, and those worn on top come after it. Halo and Sparkles draw outside the scaled block, so
 * they get the scale as an argument.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // Paints one device in the local 60x100 box: its parts laid out by family, then drawn back to front
    // with the extras of its look.
    private sealed partial class DevicePainter
    {
        private readonly SKCanvas c;
        private readonly DeviceLook d;
        private readonly int tier;
        private readonly uint seed;
        private SKRect body, mid, top;
        private float bodyR;

        public DevicePainter(SKCanvas canvas, DeviceLook dev, int tier)
        {
            c = canvas; d = dev; this.tier = tier; seed = Hash(dev.Name);
        }

        /// <summary>
        /// The first match wins, so a device with both BigWings and Crown gets 0.76.
        /// </summary>
        private float Scale =>
            d.Has(Extra.BigWings) ? 0.76f :
            d.Has(Extra.Crown) || d.Has(Extra.Wings) || d.Has(Extra.Rotor) ? 0.78f :
            d.Has(Extra.Santa) || d.Has(Extra.SmallCrown) ? 0.86f : 1f;

        public void Paint()
        {
            Layout();
            float s = Scale;
            if (d.Has(Extra.Halo)) Halo(s);
            c.Save();
            // Scales about the middle of the floor line: that point maps to itself, so a smaller
            // device still stands on the floor and stays centred.
            c.Translate(W / 2, Floor);
            c.Scale(s);
            c.Translate(-W / 2, -Floor);
            if (d.Has(Extra.Glow)) Aura();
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
            if (d.Has(Extra.Crown)) Crown(W / 2, top.Top + 1.5f, 24f, 17f, true);
            if (d.Has(Extra.SmallCrown)) Crown(W / 2, top.Top + 1.2f, 15f, 11f, false);
            if (d.Has(Extra.Santa)) SantaHat();
            if (d.Has(Extra.Rotor)) Rotor();
            c.Restore();
            if (d.Has(Extra.Sparkles)) Sparkles(s);
        }

        private void Layout()
        {
            switch (d.Family)
            {
                case Family.Pod: LayOutPod(); break;
                case Family.Stick: LayOutStick(); break;
                case Family.Aio:
                case Family.Rugged: LayOutAio(); break;
                case Family.Box: LayOutBox(); break;
                case Family.Tube: LayOutTube(); break;
            }
        }

        // A part on the device's middle line, reaching half to either side of it.
        private static SKRect Centred(float half, float top, float bottom) => new(W / 2 - half, top, W / 2 + half, bottom);

        /// <summary>
        /// The channel sum is an int of at most 765, so only near-white accents pass 700 and get a
        /// tint mixed from Top. Very dark accents give way to a lighter Top, which keeps the liquid
        /// visible against the dark glass.
        /// </summary>
        private SKColor Liquid =>
            d.Finish == Finish.Iridescent ? Hex(0xff70e0) :
            d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 ? Lerp(d.Top, Hex(0x9af0ff), 0.5f) :
            ArtKit.Luma(d.Accent) < 0.25f ? Light(d.Top, 0.2f) : d.Accent;
    }
}
