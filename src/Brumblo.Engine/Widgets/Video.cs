namespace Brumblo.Engine;

/// <summary>A video clip opened by the platform: how many frames it has and how long each is shown.</summary>
public interface IVideoClip
{
    int frameCount { get; }
    /// <summary>Seconds the frame stays on screen, from the clip itself.</summary>
    float FrameSeconds(int frame);
    /// <summary>Width over height of the picture.</summary>
    float aspect { get; }
}

/// <summary>Opens the game's video clips by name. The desktop program decodes real clip files; tests give their own.</summary>
public interface IVideoLibrary
{
    /// <summary>The clip, or null with the reason when it cannot be opened (a null name included).</summary>
    IVideoClip? Open(string? clipName, out string? problem);
}

/// <summary>
/// Plays a clip on its object, frame by frame at the clip's own frame times, and says when the clip
/// has reached its end. A clip that cannot be opened is logged and counts as played to its end at
/// once, so that nothing waits for a picture that will never come.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>The clip's name in the platform's video library.</summary>
    public string? clip;
    /// <summary>Called once when playback reaches the end of the clip, with this player.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>The clip once prepared; null before, or when it cannot be played.</summary>
    public IVideoClip? loaded { get; private set; }
    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }
    /// <summary>The frame on screen.</summary>
    public int frame { get; private set; }
    /// <summary>Seconds of the clip played so far.</summary>
    public double time { get; private set; }

    double _frameEnds;
    bool _ended;

    /// <summary>Opens the clip, ready to play from its first frame.</summary>
    public void Prepare()
    {
        if (isPrepared) return;
        isPrepared = true;
        var library = runtime.platform.video;
        string? problem = "there is no video library";
        loaded = library?.Open(clip, out problem);
        if (loaded == null || loaded.frameCount <= 0)
        {
            Log($"Video '{clip}' cannot be played: {problem ?? "it has no frames"}");
            loaded = null;
        }
        frame = 0;
        time = 0;
        _frameEnds = loaded == null ? 0 : loaded.FrameSeconds(0);
    }

    public void Play()
    {
        Prepare();
        if (_ended) return;
        if (loaded == null)
        {
            End();
            return;
        }
        isPlaying = true;
    }

    /// <summary>Stops where it is and reports the end of the clip, as if it had been played through.</summary>
    public void Skip()
    {
        if (_ended) return;
        isPlaying = false;
        End();
    }

    public override void OnFrame()
    {
        if (!isPlaying || loaded is not { } playing) return;
        time += Time.deltaTime;
        // A frame is left on the first game frame at which its time has passed (within a microsecond).
        while (time >= _frameEnds - 1e-6)
        {
            if (frame + 1 >= playing.frameCount)
            {
                isPlaying = false;
                End();
                return;
            }
            frame++;
            _frameEnds += playing.FrameSeconds(frame);
        }
    }

    void End()
    {
        _ended = true;
        loopPointReached?.Invoke(this);
    }
}
