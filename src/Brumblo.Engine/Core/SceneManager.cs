namespace Brumblo.Engine;

/// <summary>A scene the game can load: its name and how to build it.</summary>
public sealed class SceneSetup
{
    public readonly string name;
    public readonly Action<Scene> build;

    public SceneSetup(string name, Action<Scene> build)
    {
        this.name = name;
        this.build = build;
    }
}

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoad
{
    /// <summary>0 to 0.9 while the scene is read, 0.9 until it is switched in, 1 after.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    internal readonly int index;
    internal SceneLoad(int index) => this.index = index;
}

/// <summary>
/// The build order of scenes and the active one. Every switch takes effect at the start of the
/// next frame, so the handler that asked for it runs to its end first.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How long a background load takes to read its scene, in frame time.</summary>
    public float backgroundLoadSeconds = 0.6f;

    readonly Runtime _runtime;
    readonly List<SceneSetup> _order = new();
    int _pending = -1;
    SceneLoad _load;
    double _loadStarted;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene active { get; private set; }
    public IReadOnlyList<SceneSetup> buildOrder => _order;

    public void Add(SceneSetup setup)
    {
        if (IndexOf(setup.name) >= 0) throw new ArgumentException($"scene {setup.name} is there already");
        _order.Add(setup);
    }

    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < _order.Count; i++)
            if (_order[i].name == sceneName) return i;
        return -1;
    }

    public void LoadScene(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0)
        {
            _runtime.log.Log($"Scene '{sceneName}' is not in the build order");
            return;
        }
        _pending = i;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _order.Count)
        {
            _runtime.log.Log($"No scene with build index {buildIndex}");
            return;
        }
        _pending = buildIndex;
    }

    /// <summary>Loads a scene in the background; it replaces the active one when the load is done.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        var load = new SceneLoad(buildIndex);
        if (buildIndex < 0 || buildIndex >= _order.Count)
        {
            _runtime.log.Log($"No scene with build index {buildIndex}");
            return load;
        }
        _load = load;
        _loadStarted = _runtime.time.timeAsDouble;
        return load;
    }

    /// <summary>Runs at the start of a frame: switches in a requested scene, or moves a background load on.</summary>
    internal void ApplyPending()
    {
        if (_pending >= 0)
        {
            int i = _pending;
            _pending = -1;
            Switch(i);
            return;
        }
        if (_load == null) return;
        float read = backgroundLoadSeconds <= 0 ? 1f : (float)((_runtime.time.timeAsDouble - _loadStarted) / backgroundLoadSeconds);
        if (read < 1f || _load.progress < 0.9f)
        {
            // The scene is read; it waits at 0.9 for one frame before it is switched in.
            _load.progress = 0.9f * Math.Clamp(read, 0f, 1f);
            return;
        }
        var done = _load;
        _load = null;
        Switch(done.index);
        done.progress = 1f;
        done.isDone = true;
    }

    /// <summary>Builds the scene now (hosts use it for the first scene).</summary>
    public void Switch(int buildIndex)
    {
        active?.End();
        _load = null;
        var setup = _order[buildIndex];
        var scene = new Scene(_runtime, setup.name, buildIndex);
        active = scene;
        scene.Build(setup.build);
    }
}
