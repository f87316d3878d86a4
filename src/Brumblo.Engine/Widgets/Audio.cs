namespace Brumblo.Engine;

/// <summary>
/// Plays a named sound clip through the game's audio system. A source sounds with one voice: playing
/// it again while it still sounds starts its clip again from the beginning.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip's name; null or empty plays nothing.</summary>
    public string? clip;
    public float volume = 1f;
    public bool mute;
    /// <summary>Play every time the object is shown (a panel's fanfare).</summary>
    public bool playOnEnable;
    public bool loop;
    /// <summary>How many times it has been played (or restarted).</summary>
    public int playCount { get; private set; }

    public override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        if (mute || string.IsNullOrEmpty(clip)) return;
        playCount++;
        runtime.audio.Play(clip, volume, loop ? this : null, this);
    }

    public void Stop() => runtime.audio.StopLoop(this);
}

/// <summary>
/// The sounds requested this frame, for the host to mix, and the global pause. A host without a
/// sound device drains the requests and plays nothing.
/// </summary>
public sealed class AudioSystem
{
    public struct Request
    {
        public string clip;
        public float volume;
        /// <summary>The source that keeps the sound looping until it stops it; null for a sound played once.</summary>
        public AudioSource? loopOwner;
        /// <summary>The source that played it: its earlier sound, if still heard, stops for this one.</summary>
        public AudioSource? source;
    }

    readonly Request[] _queue = new Request[64];
    int _count;
    public readonly HashSet<AudioSource> stoppedLoops = new();

    /// <summary>While paused nothing is heard; requests made meanwhile are dropped.</summary>
    public bool pause;
    /// <summary>The loudness of everything the game plays, 0 (silent) to 1 (as the sounds were made); the host applies it.</summary>
    public float volume = 1f;
    public int playCount { get; private set; }
    public string? lastClip { get; private set; }

    public void Play(string clip, float volume, AudioSource? loopOwner = null, AudioSource? source = null)
    {
        playCount++;
        lastClip = clip;
        if (pause) return;
        if (_count == _queue.Length) return; // a host that is not draining does not grow memory
        _queue[_count++] = new Request { clip = clip, volume = volume, loopOwner = loopOwner, source = source };
    }

    public void StopLoop(AudioSource owner) => stoppedLoops.Add(owner);

    /// <summary>The host takes the waiting requests, once a frame.</summary>
    public ReadOnlySpan<Request> Drain()
    {
        var pending = _queue.AsSpan(0, _count);
        _count = 0;
        return pending;
    }
}
