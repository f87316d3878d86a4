using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// Runs the game without a window, on the caller's thread, one frame when told: for tests and the
/// benchmark. The test owns the frame time, the random source and the store.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public readonly Runtime runtime;

    /// <param name="registerScenes">Puts the game's scenes into the build order.</param>
    public HeadlessHost(Action<SceneManager> registerScenes, PrefsStore? prefs = null, IRandom? random = null,
                        ILog? log = null, bool shuffle = true, int orderSeed = 1, bool devMode = false,
                        IWallClock? wallClock = null, Platform? platform = null)
    {
        runtime = new Runtime(prefs ?? new PrefsStore(), log ?? new MemoryLog(), random, platform ?? new Platform(), orderSeed, wallClock)
        {
            shuffleFrameOrder = shuffle,
            rethrowErrors = true,
            devMode = devMode,
        };
        registerScenes(runtime.scenes);
    }

    /// <summary>The scene loaded last; null before the first <see cref="Load"/>.</summary>
    public Scene? scene => runtime.scenes.active;
    public PrefsStore prefs => runtime.prefs;

    Scene loaded => scene ?? throw new InvalidOperationException("no scene is loaded yet");

    /// <summary>Builds the named scene now; its components start on the next step.</summary>
    public HeadlessHost Load(string sceneName)
    {
        int i = runtime.scenes.IndexOf(sceneName);
        if (i < 0) throw new ArgumentException($"no scene {sceneName}");
        runtime.scenes.Switch(i);
        return this;
    }

    public void Step(float dt = DefaultFrame) => runtime.Frame(dt);

    public void Steps(int frames, float dt = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) runtime.Frame(dt);
    }

    /// <summary>Steps frames of the given length until at least the given seconds have passed.</summary>
    public void Run(float seconds, float dt = DefaultFrame)
    {
        double end = runtime.time.timeAsDouble + seconds - dt * 1e-3;
        while (runtime.time.timeAsDouble < end) runtime.Frame(dt);
    }

    /// <summary>Taps the button of the active object with this name; false when there is none or it is not interactable.</summary>
    public bool Tap(string objectName)
    {
        var obj = loaded.Find(objectName) ?? throw new ArgumentException($"no active object '{objectName}'");
        var button = obj.GetComponent<Button>() ?? throw new ArgumentException($"'{objectName}' has no button");
        return button.Press();
    }

    /// <summary>A press and release at a point of the virtual screen, through the same hit test as the window.</summary>
    public void TapAt(Vector2 point)
    {
        runtime.ui.PointerDown(point);
        runtime.ui.PointerUp(point);
    }

    public void HoldKey(Key key, bool held = true)
    {
        if (held) runtime.ui.KeyDown(key); else runtime.ui.KeyUp(key);
    }

    public GameObject Find(string objectName) => loaded.FindAny(objectName) ?? throw new ArgumentException($"no object '{objectName}'");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new ArgumentException($"'{objectName}' has no {typeof(T).Name}");

    public T Get<T>() where T : class
    {
        foreach (var c in loaded.allComponents)
            if (c is T t) return t;
        throw new ArgumentException($"no {typeof(T).Name} in the scene");
    }

    public void Dispose() => runtime.prefs.Dispose();
}

/// <summary>A random source whose draws the test lines up; past the script it repeats the last value.</summary>
public sealed class ScriptedRandom : IRandom
{
    readonly Queue<int> _values = new();
    int _last;

    public ScriptedRandom(params int[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
    }

    public void Enqueue(params int[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
    }

    public readonly List<(int min, int max)> calls = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        calls.Add((minInclusive, maxExclusive));
        if (_values.Count > 0) _last = _values.Dequeue();
        if (_last < minInclusive || _last >= maxExclusive)
            throw new InvalidOperationException($"scripted draw {_last} outside [{minInclusive}, {maxExclusive})");
        return _last;
    }
}
