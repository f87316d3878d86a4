using System.Numerics;
using Brumblo.Engine;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Tap;

/// <summary>
/// The look of the floating "+N" numbers: each text of a pool starts at its own point around the
/// tap, so that fast taps spread out instead of piling into one clump; no more than a few show at
/// once (older ones fade out quickly when new ones come); and none rises into the top bar.
/// </summary>
public static class FloatingNumbers
{
    /// <summary>How many numbers may show at once; an older one fades out fast when a newer one comes.</summary>
    public const int MaxShown = 6;
    /// <summary>No number's centre goes above this line: the top bar and the badge under it stay clear.</summary>
    public const float CeilingY = 182;
    public const float Seconds = 1.1f, Rise = 80f;

    // Start points around the tap, in pixels, one per text of a pool, taken in turn.
    static readonly Vector2[] Spread =
    {
        new(0, 0), new(-64, 18), new(58, -14), new(-28, -26), new(86, 12),
        new(-90, -6), new(30, 24), new(-54, -30), new(70, -32), new(-10, 28),
    };

    /// <summary>Shared by the texts of one template: the number of the newest start.</summary>
    internal sealed class Crowd
    {
        public int newest;
    }

    /// <summary>The names of the two kinds of number in the tables: goo a tap gives, money a tap or a conversion pays.</summary>
    public const string Goo = "main.gain.goo", Money = "main.gain.money";

    /// <summary>
    /// The template of one floating number; every text made from it gets the next start point.
    /// Its words are the text of the tables each number is written in: <see cref="Money"/> for what
    /// a disposable's tap pays. The spread scales the start points: a button's numbers stay closer
    /// to it than a big device's.
    /// </summary>
    public static Template Template(string words = Goo, float spread = 1f)
    {
        var crowd = new Crowd();
        int made = 0;
        return new Template("ClickText", o => Build(o, crowd, Spread[made++ % Spread.Length] * spread, words));
    }

    static void Build(GameObject o, Crowd crowd, Vector2 start, string words)
    {
        o.size = new Vector2(220, 50);
        var t = o.AddComponent<Text>();
        t.fontSize = 34;
        t.color = Mint;
        t.outline = true;
        var look = o.AddComponent<FloatLook>();
        look.start = start;
        look.crowd = crowd;
        var anim = o.AddComponent<Animator>();
        anim.defaultClip = new AnimationClip("Float", Seconds, look.Sample);
        o.pose = new Pose(Vector2.Zero, 1f, 0f);
        o.AddComponent<ClickObject>().words = words;
    }

    /// <summary>One number's place in the crowd and the pose of its clip.</summary>
    public sealed class FloatLook : Component
    {
        public Vector2 start;
        /// <summary>1 while the number may show; falls to 0 within an eighth of a second once it is one too many.</summary>
        public float fade = 1f;
        internal Crowd crowd;
        int _seq, _seenPlays;
        Animator _anim;

        public override void OnCreate() => _anim = GetComponent<Animator>();

        public override void OnFrame()
        {
            if (_anim.playCount != _seenPlays)
            {
                _seenPlays = _anim.playCount;
                _seq = ++crowd.newest;
                fade = 1f;
            }
            if (crowd.newest - _seq >= MaxShown) fade = Math.Max(0f, fade - Time.deltaTime * 8f);
        }

        /// <summary>The clip: a quick pop, a rise that slows, a fade in its last part; held below the ceiling.</summary>
        public Pose Sample(float t)
        {
            var offset = start + new Vector2(0, -Rise * (1 - (1 - t) * (1 - t)));
            float alpha = (t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f) * fade;
            float y = gameObject.position.Y + offset.Y;
            if (y < CeilingY)
            {
                // Pressed against the ceiling, a number fades instead of stacking up there.
                alpha *= Math.Clamp(1f - (CeilingY - y) / 40f, 0f, 1f);
                offset.Y = CeilingY - gameObject.position.Y;
            }
            float scale = 1f + 0.25f * MathF.Max(0, 0.2f - t) * 5f;
            return new Pose(offset, scale, alpha);
        }
    }
}
