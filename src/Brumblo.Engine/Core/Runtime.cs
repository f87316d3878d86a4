using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// Everything a running game shares: the store, the clock, input, randomness, the log, the scenes,
/// sound, the platform services. One per game; hosts make it and step it.
/// </summary>
public sealed class Runtime
{
    /// <summary>The portrait virtual screen that every scene is laid out on, as the game set it with its scenes.</summary>
    public Vector2 screenSize => scenes.screenSize;
    public readonly PrefsStore prefs;
    public readonly Clock time = new();
    public readonly InputState input = new();
    public readonly IRandom random;
    /// <summary>The wall clock: local and UTC now and the zone's offset. Injected like the random source.</summary>
    public readonly IWallClock wallClock;
    public readonly ILog log;
    public readonly SceneManager scenes;
    public readonly AppSettings app = new();
    public readonly AudioSystem audio = new();
    public readonly UiEvents ui;
    public readonly Platform platform;

    /// <summary>Developer shortcuts (the E key and friends) work only when this is set.</summary>
    public bool devMode
    {
        get => input.devKeys;
        set => input.devKeys = value;
    }
    /// <summary>Shuffle the order of the frame steps every frame: the game must not depend on it.</summary>
    public bool shuffleFrameOrder;
    internal readonly System.Random orderRandom;
    /// <summary>Tests want a failing hook to fail the test; the player's game logs it and goes on.</summary>
    public bool rethrowErrors;
    /// <summary>Writes down every input and frame time while a session is recorded; null otherwise.</summary>
    public SessionRecorder? recorder;

    public Runtime(PrefsStore prefs, ILog log, IRandom? random = null, Platform? platform = null, int orderSeed = 1,
                   IWallClock? wallClock = null)
    {
        this.prefs = prefs;
        this.log = log;
        this.random = random ?? new SystemRandom();
        this.wallClock = wallClock ?? new FrameWallClock(time);
        this.platform = platform ?? new Platform();
        this.platform.log ??= log;
        orderRandom = new System.Random(orderSeed);
        scenes = new SceneManager(this);
        ui = new UiEvents(this);
    }

    /// <summary>One whole frame: a pending scene switch, the clock, what the system has answered, the scene, then the store.</summary>
    public void Frame(float deltaTime)
    {
        recorder?.Frame(deltaTime);
        scenes.ApplyPending();
        time.Advance(deltaTime);
        platform.RunAnswers(rethrowErrors);
        scenes.active?.Frame();
        input.EndFrame();
        prefs.EndFrame();
    }
}
