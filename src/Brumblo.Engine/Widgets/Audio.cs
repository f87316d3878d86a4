namespace Brumblo.Engine;

/// <summary>Plays a named sound clip through the game's audio system.</summary>
public sealed class AudioSource : Component
{
    public string clip;
    public float volume = 1f;
    public bool mute;
    /// <summary>Play every time the object is shown (a panel's fanfare).</summary>
    public bool playOnEnable;
    public bool loop;

    public override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        if (mute || string.IsNullOrEmpty(clip)) return;
        runtime.audio.Play(clip, volume, loop ? this : null);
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
        public AudioSource loopOwner;
    }

    readonly Request[] _queue = new Request[64];
    int _count;
    public readonly HashSet<AudioSource> stoppedLoops = new();

    /// <summary>While paused nothing is heard; requests made meanwhile are dropped.</summary>
    public bool pause;
    public int playCount { get; private set; }
    public string lastClip { get; private set; }

    public void Play(string clip, float volume, AudioSource loopOwner = null)
    {
        playCount++;
        lastClip = clip;
        if (pause) return;
        if (_count == _queue.Length) return; // a host that is not draining does not grow memory
        _queue[_count++] = new Request { clip = clip, volume = volume, loopOwner = loopOwner };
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
