using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// Everything a running game shares: the store, the clock, input, randomness, the log, the scenes,
/// sound, the platform services. One per game; hosts make it and step it.
/// </summary>
public sealed class Runtime
{
    /// <summary>The fixed portrait virtual screen that every scene is laid out on.</summary>
    public static readonly Vector2 VirtualScreen = new(540, 960);

    public readonly Vector2 screenSize = VirtualScreen;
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

    public Runtime(PrefsStore prefs, ILog log, IRandom random = null, Platform platform = null, int orderSeed = 1,
                   IWallClock wallClock = null)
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

    /// <summary>One whole frame: a pending scene switch, the clock, the scene, then the store.</summary>
    public void Frame(float deltaTime)
    {
        scenes.ApplyPending();
        time.Advance(deltaTime);
        scenes.active?.Frame();
        input.EndFrame();
        prefs.EndFrame();
    }
}

/// <summary>Frame time. The host advances it; nothing in the game reads the wall clock for it.</summary>
public sealed class Clock
{
    /// <summary>Seconds since the previous frame.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Seconds of frame time since the game started.</summary>
    public double timeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public long frameCount { get; private set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        timeAsDouble += dt;
        frameCount++;
    }
}

/// <summary>Which keys are held. Hosts set it between frames.</summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Developer shortcuts answer only in a developer's run of the game (--dev).</summary>
    public bool devKeys;

    /// <summary>A key held for a developer shortcut: false unless developer keys are on.</summary>
    public bool GetDevKey(Key key) => devKeys && _held[(int)key];
    /// <summary>True in the frame after the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    public void SetKey(Key key, bool held)
    {
        if (held && !_held[(int)key]) _down[(int)key] = true;
        _held[(int)key] = held;
    }

    public void ReleaseAll() => Array.Clear(_held);

    /// <summary>A key press that the interface used up (Esc closing a panel): the game does not see it go down.</summary>
    public void ConsumeKeyDown(Key key) => _down[(int)key] = false;

    internal void EndFrame() => Array.Clear(_down);
}

/// <summary>A uniform random integer in a range.</summary>
public interface IRandom
{
    /// <summary>An integer from min (included) to max (excluded).</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SystemRandom : IRandom
{
    readonly System.Random _random;

    public SystemRandom(int? seed = null) => _random = seed is int s ? new System.Random(s) : new System.Random();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}

/// <summary>Frame pacing that the game asks the host for.</summary>
public sealed class AppSettings
{
    /// <summary>Frames per second the host should hold; -1 leaves it to the host.</summary>
    public int targetFrameRate = -1;
    /// <summary>0 = do not wait for the display's vertical sync.</summary>
    public int vSyncCount = 1;
    /// <summary>Set when the game asks to close.</summary>
    public bool quitRequested;
}

/// <summary>Services of the system around the game. The desktop host fills these in; tests replace them.</summary>
public class Platform
{
    /// <summary>Opens a link through the system. The default only remembers it.</summary>
    public Action<string> openUrl;
    public readonly List<string> openedUrls = new();

    /// <summary>Local notifications; null where the platform has none.</summary>
    public INotificationService notifications;

    /// <summary>The game's video clips; none unless the host gives them.</summary>
    public IVideoLibrary video;

    /// <summary>The system clipboard that Ctrl+V in a text field reads; null: nothing to paste.</summary>
    public IClipboard clipboard;

    /// <summary>The store's in-app review. The default has none: every request fails.</summary>
    public IReviewService review = new NoReviewService();

    /// <summary>Where refusals are written; the runtime sets it.</summary>
    public ILog log;

    /// <summary>Full-screen ads; null where the game runs without them.</summary>
    public IAdvertising ads;
    /// <summary>The game runs on an iPhone (it picks the iPhone ad units and game id then).</summary>
    public bool iPhone = OperatingSystem.IsIOS();

    /// <summary>
    /// Opens a web link through the system. Only a well-formed https link is handed on: anything
    /// else (another scheme, a file path, text that is not a link) is refused with a log line, so
    /// that no setting or saved text can make the system run or open something else.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!IsWebLink(url))
        {
            log?.Log($"Ссылка не открыта: это не https-адрес ({url})");
            return false;
        }
        openedUrls.Add(url);
        openUrl?.Invoke(url);
        return true;
    }

    public static bool IsWebLink(string url) =>
        !string.IsNullOrWhiteSpace(url) && url.Trim() == url &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps &&
        !string.IsNullOrEmpty(uri.Host) && uri.UserInfo.Length == 0;
}
