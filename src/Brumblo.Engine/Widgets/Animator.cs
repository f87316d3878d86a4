using System.Numerics;

namespace Brumblo.Engine;

/// <summary>A short animation: how an object looks at each moment of it, and operations it calls on the way.</summary>
public sealed class AnimationClip
{
    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    readonly Func<float, Pose> _sample;
    /// <summary>(moment, operation): the operation of the object's components is called when the clip passes the moment.</summary>
    public readonly List<(float time, string operation)> events = new();
    /// <summary>A sound clip heard when the clip starts (a whoosh for a fade), or null.</summary>
    public string? sound;
    public float soundVolume = 0.5f;

    /// <param name="sample">The pose at a moment from 0 to 1 of the clip.</param>
    public AnimationClip(string name, float length, Func<float, Pose> sample, bool loop = false)
    {
        this.name = name;
        this.length = Math.Max(length, 1e-4f);
        this.loop = loop;
        _sample = sample;
    }

    public Pose Sample(float t01) => _sample(t01);

    public AnimationClip WithEvent(float time, string operation)
    {
        events.Add((time, operation));
        return this;
    }

    public AnimationClip WithSound(string clip, float volume = 0.5f)
    {
        sound = clip;
        soundVolume = volume;
        return this;
    }
}

/// <summary>
/// Plays clips on its object: a default clip on <see cref="Play()"/>, a clip per named trigger,
/// a clip per named flag value. The last clip holds its final pose when it ends.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The clip <see cref="Play()"/> plays; null plays nothing.</summary>
    public AnimationClip? defaultClip;
    /// <summary>Play the default clip every time the object is shown (a panel that pops up).</summary>
    public bool playOnEnable;
    readonly Dictionary<string, AnimationClip> _triggers = new();
    readonly Dictionary<string, (AnimationClip? on, AnimationClip? off)> _flagClips = new();
    readonly Dictionary<string, bool> _flags = new();

    AnimationClip? _clip;
    float _t;
    bool _playing;

    public AnimationClip? current => _clip;
    public bool isPlaying => _playing;
    /// <summary>The last trigger set, and how many have been set: what tests and the renderer look at.</summary>
    public string? lastTrigger { get; private set; }
    public int triggerCount { get; private set; }
    public int playCount { get; private set; }

    public Animator OnTrigger(string trigger, AnimationClip clip)
    {
        _triggers[trigger] = clip;
        return this;
    }

    /// <param name="startsAs">
    /// The flag's value before anything sets it, or null for none: then the first value set plays
    /// its clip whatever it is. A box that starts closed says false, so that closing it before it
    /// was ever opened plays nothing.
    /// </param>
    public Animator OnFlag(string flag, AnimationClip? whenTrue, AnimationClip? whenFalse, bool? startsAs = null)
    {
        _flagClips[flag] = (whenTrue, whenFalse);
        if (startsAs is bool value) _flags[flag] = value;
        return this;
    }

    public override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play() => Play(defaultClip);

    public void Play(AnimationClip? clip)
    {
        playCount++;
        if (clip == null) return;
        _clip = clip;
        _t = 0;
        _playing = true;
        gameObject.pose = clip.Sample(0);
        if (clip.sound != null) runtime.audio.Play(clip.sound, clip.soundVolume);
    }

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        triggerCount++;
        if (_triggers.TryGetValue(trigger, out var clip)) Play(clip);
    }

    public void SetBool(string flag, bool value)
    {
        bool had = _flags.TryGetValue(flag, out var old);
        _flags[flag] = value;
        if (had && old == value) return;
        if (_flagClips.TryGetValue(flag, out var clips)) Play(value ? clips.on : clips.off);
    }

    public bool GetBool(string flag) => _flags.TryGetValue(flag, out var v) && v;

    public override void OnFrame()
    {
        if (!_playing || _clip is not { } clip) return;
        float before = _t;
        _t += Time.deltaTime / clip.length;
        foreach (var (time, operation) in clip.events)
        {
            float at = time / clip.length;
            if (before < at && _t >= at) SendToObject(operation);
        }
        if (_t >= 1f)
        {
            if (clip.loop) _t -= MathF.Floor(_t);
            else { _t = 1f; _playing = false; }
        }
        gameObject.pose = clip.Sample(_t);
    }

    void SendToObject(string operation)
    {
        foreach (var c in gameObject.components)
        {
            var m = c.GetType().GetMethod(operation, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            if (m != null) scene.RunHandler(c, () => m.Invoke(c, null));
        }
    }
}

/// <summary>Ready-made clips that scenes put together.</summary>
public static class Clips
{
    /// <summary>A quick squash-and-grow, for a tapped object.</summary>
    public static AnimationClip Pop(string name, float length = 0.18f, float amount = 0.12f) =>
        new(name, length, t => new Pose(Vector2.Zero, 1f - amount * MathF.Sin(MathF.PI * t)));

    /// <summary>Rises by the given pixels and fades out, for floating numbers.</summary>
    public static AnimationClip RiseAndFade(string name, float length, float rise) =>
        new(name, length, t => new Pose(new Vector2(0, -rise * (1 - (1 - t) * (1 - t))), 1f + 0.25f * MathF.Max(0, 0.2f - t) * 5f, t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f));

    /// <summary>Fades from one opacity to another.</summary>
    public static AnimationClip Fade(string name, float length, float from, float to) =>
        new(name, length, t => new Pose(Vector2.Zero, 1f, from + (to - from) * t));

    /// <summary>Slides in from an offset to the resting place.</summary>
    public static AnimationClip Slide(string name, float length, Vector2 from, Vector2 to) =>
        new(name, length, t =>
        {
            float e = 1 - (1 - t) * (1 - t);
            return new Pose(from + (to - from) * e);
        });

    /// <summary>Moves from one offset to another while the opacity goes from one value to another (a box sliding in or out).</summary>
    public static AnimationClip SlideFade(string name, float length, Vector2 from, Vector2 to, float fromAlpha, float toAlpha) =>
        new(name, length, t =>
        {
            float e = 1 - (1 - t) * (1 - t);
            return new Pose(from + (to - from) * e, 1f, fromAlpha + (toAlpha - fromAlpha) * t);
        });

    /// <summary>Opacity up to full and back down, for a dip to black.</summary>
    public static AnimationClip Dip(string name, float length) =>
        new(name, length, t => new Pose(Vector2.Zero, 1f, MathF.Sin(MathF.PI * t)));

    /// <summary>A looping up-and-down bob with a slight sway, for a character standing or walking.</summary>
    public static AnimationClip Bob(string name, float length, float height, float sway = 0f) =>
        new(name, length, t => new Pose(new Vector2(0, -height * MathF.Abs(MathF.Sin(MathF.PI * t))), 1f, 1f, sway * MathF.Sin(2 * MathF.PI * t)), loop: true);

    /// <summary>Shrinks away and fades out, for a prompt that goes.</summary>
    public static AnimationClip Vanish(string name, float length = 0.18f) =>
        new(name, length, t => new Pose(Vector2.Zero, 1f - 0.4f * t, 1f - t));

    /// <summary>Grows from nothing with a small overshoot, for panels that open.</summary>
    public static AnimationClip Appear(string name, float length = 0.25f) =>
        new(name, length, t =>
        {
            float s = t < 0.7f ? 0.6f + 0.5f * (t / 0.7f) : 1.1f - 0.1f * ((t - 0.7f) / 0.3f);
            return new Pose(Vector2.Zero, s, Math.Min(1f, t * 3f));
        });
}
