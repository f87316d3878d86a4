namespace Brumblo.Desktop;

/// <summary>
/// The game's sound clips, made in code as 44.1 kHz mono float samples: a soft pop for a tap, a
/// filtered-noise whoosh for a puff, bright chimes for coins and purchases, a rising arpeggio for a
/// new level, a short tick, and a low buzz for a refusal. Unknown names have no clip.
/// </summary>
public static class SoundBank
{
    public const int Rate = 44100;

    public static readonly IReadOnlyDictionary<string, float[]> Clips = new Dictionary<string, float[]>(StringComparer.Ordinal)
    {
        ["tap"] = Tap(),
        ["puff"] = Puff(),
        ["coin"] = Coin(),
        ["buy"] = Buy(),
        ["levelup"] = LevelUp(),
        ["click"] = Click(),
        ["error"] = Error(),
        ["wheel_tick"] = WheelTick(),
        ["type"] = TypeKey(),
        ["whoosh"] = Whoosh(),
    };

    static float[] Samples(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A sine whose pitch falls quickly, with a fast attack and an exponential tail.</summary>
    static float[] Tap()
    {
        var s = Samples(0.09f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float freq = 180f + 520f * MathF.Exp(-t * 60f);
            phase += 2 * Math.PI * freq / Rate;
            s[i] = 0.55f * (float)Math.Sin(phase) * Envelope(t, 0.002f, 28f);
        }
        return s;
    }

    /// <summary>White noise through a low-pass filter that opens and closes: a breath of vapour.</summary>
    static float[] Puff()
    {
        var s = Samples(0.45f);
        var noise = new Random(7);
        float low = 0, lower = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float swell = MathF.Sin(MathF.PI * Math.Min(1f, t / 0.45f));
            float cutoff = 0.02f + 0.10f * swell;
            low += cutoff * ((float)noise.NextDouble() * 2 - 1 - low);
            lower += cutoff * (low - lower);
            s[i] = 1.6f * lower * swell * swell;
        }
        return s;
    }

    static float[] Coin() => Notes(0.07f, 0.16f, 0.35f, 988f, 1319f);

    static float[] Buy() => Notes(0.08f, 0.22f, 0.32f, 784f, 988f, 1175f);

    static float[] LevelUp() => Notes(0.09f, 0.30f, 0.30f, 523f, 659f, 784f, 1047f);

    static float[] Click()
    {
        var s = Samples(0.03f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.4f * MathF.Sin(2 * MathF.PI * 1800f * t) * Envelope(t, 0.0005f, 160f);
        }
        return s;
    }

    /// <summary>The prize wheel's peg passing the pointer: a dry wooden knock, a bandpassed click.</summary>
    static float[] WheelTick()
    {
        var s = Samples(0.025f);
        var noise = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float knock = MathF.Sin(2 * MathF.PI * 950f * t) + 0.4f * ((float)noise.NextDouble() * 2 - 1);
            s[i] = 0.35f * knock * Envelope(t, 0.0004f, 220f);
        }
        return s;
    }

    /// <summary>Two low square-ish tones, softened so they buzz rather than bite.</summary>
    static float[] Error()
    {
        var s = Samples(0.32f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float freq = t < 0.15f ? 220f : 165f;
            float local = t < 0.15f ? t : t - 0.16f;
            if (local < 0) continue;
            float x = MathF.Sin(2 * MathF.PI * freq * t);
            s[i] = 0.3f * MathF.Tanh(3f * x) * Envelope(local, 0.004f, 14f);
        }
        return s;
    }

    /// <summary>A typewriter key: a short noisy click over a quick woody knock.</summary>
    static float[] TypeKey()
    {
        var s = Samples(0.045f);
        var noise = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float knock = MathF.Sin(2 * MathF.PI * (900f - 5000f * t) * t) * Envelope(t, 0.0008f, 90f);
            float click = ((float)noise.NextDouble() * 2 - 1) * Envelope(t, 0.0003f, 260f);
            s[i] = 0.22f * knock + 0.18f * click;
        }
        return s;
    }

    /// <summary>A soft whoosh for a fade: noise through a low-pass filter that sweeps up and back down.</summary>
    static float[] Whoosh()
    {
        var s = Samples(0.8f);
        var noise = new Random(13);
        float low = 0, lower = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float swell = MathF.Sin(MathF.PI * t / 0.8f);
            float cutoff = 0.01f + 0.05f * swell * swell;
            low += cutoff * ((float)noise.NextDouble() * 2 - 1 - low);
            lower += cutoff * (low - lower);
            s[i] = 1.4f * lower * swell;
        }
        return s;
    }

    /// <summary>Bell-like notes one after another: a sine with a quieter octave, each fading out.</summary>
    static float[] Notes(float step, float ring, float volume, params float[] freqs)
    {
        var s = Samples(step * (freqs.Length - 1) + ring);
        for (int n = 0; n < freqs.Length; n++)
        {
            int start = (int)(n * step * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                if (t > ring) break;
                float tone = MathF.Sin(2 * MathF.PI * freqs[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * freqs[n] * t);
                s[i] += volume * tone * Envelope(t, 0.003f, 5f / ring);
            }
        }
        return s;
    }

    static float Envelope(float t, float attack, float decay) =>
        (t < attack ? t / attack : 1f) * MathF.Exp(-decay * Math.Max(0f, t - attack));
}
