using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// A scene the game can load: its name and how to build it. A build is a list of steps; a
/// background load runs one step a frame, so a scene built in several steps is built over several
/// frames, and the load's progress is the part of the steps done.
/// </summary>
public sealed class SceneSetup
{
    public readonly string name;
    readonly Func<Scene, IEnumerable<float>> _steps;

    /// <summary>A scene built in one go.</summary>
    public SceneSetup(string name, Action<Scene> build)
    {
        this.name = name;
        _steps = s => OneStep(build, s);
    }

    /// <summary>
    /// A scene built in steps: the build yields after each step the part of the whole build done
    /// so far (0 to 1), and carries on with the next step in a later frame.
    /// </summary>
    public SceneSetup(string name, Func<Scene, IEnumerable<float>> steps)
    {
        this.name = name;
        _steps = steps;
    }

    static IEnumerable<float> OneStep(Action<Scene> build, Scene s)
    {
        build(s);
        yield return 1f;
    }

    internal IEnumerator<float> Steps(Scene s) => _steps(s).GetEnumerator();
}

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoad
{
    /// <summary>0 to 0.9 while the scene is built, 0.9 until it is switched in, 1 after.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public readonly int buildIndex;
    // Set for every load that builds a scene; a load of nothing is done at once and is never kept.
    internal Scene scene = null!;
    internal IEnumerator<float> steps = null!;
    internal bool built;

    internal SceneLoad(int buildIndex) => this.buildIndex = buildIndex;
}

/// <summary>
/// The build order of scenes and the active one. Every switch takes effect at the start of the
/// next frame, so the handler that asked for it runs to its end first.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly List<SceneSetup> _order = new();
    int _pending = -1;
    SceneLoad? _load;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The scene switched in last; null before the first.</summary>
    public Scene? active { get; private set; }
    public IReadOnlyList<SceneSetup> buildOrder => _order;

    /// <summary>
    /// The portrait virtual screen that every scene is laid out on, in virtual pixels: the game's
    /// choice, set with its scenes before the first is built. The window letterboxes it.
    /// </summary>
    public Vector2 screenSize;
    /// <summary>Called with every scene switched in, before its objects come into being.</summary>
    public event Action<Scene>? switched;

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
        LoadScene(i);
    }

    /// <summary>
    /// Switches to the scene at the start of the next frame. When that very scene is already being
    /// loaded in the background, the load goes on and switches it in when it is done: the scene is
    /// not built twice, and a loading screen that shows the load is not cut short.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _order.Count)
        {
            _runtime.log.Log($"No scene with build index {buildIndex}");
            return;
        }
        _pending = _load != null && _load.buildIndex == buildIndex ? -1 : buildIndex;
    }

    /// <summary>
    /// Starts building the scene in the background, one build step a frame from the next frame on;
    /// when it is built it replaces the active scene at the start of the frame after. A build index
    /// outside the build order has nothing to load: the load is done at once and nothing changes.
    /// </summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        var load = new SceneLoad(buildIndex);
        if (buildIndex < 0 || buildIndex >= _order.Count)
        {
            _runtime.log.Log($"No scene with build index {buildIndex}: nothing to load");
            load.isDone = true;
            return load;
        }
        if (_pending == buildIndex) _pending = -1;
        Drop(_load);
        load.scene = new Scene(_runtime, _order[buildIndex].name, buildIndex);
        load.steps = _order[buildIndex].Steps(load.scene);
        load.scene.BeginBuild();
        _load = load;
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
        var load = _load;
        if (!load.built)
        {
            // One step of the build a frame; the scene waits, built, at 0.9 for a frame before it is switched in.
            bool more = Scene.BuildStep(load.steps, out float done);
            load.progress = 0.9f * Math.Clamp(done, 0f, 1f);
            if (more) return;
            load.progress = 0.9f;
            load.built = true;
            load.steps.Dispose();
            return;
        }
        _load = null;
        SwitchTo(load.scene);
        load.progress = 1f;
        load.isDone = true;
    }

    /// <summary>Builds the scene now, all its steps at once (hosts use it for the first scene).</summary>
    public void Switch(int buildIndex)
    {
        Drop(_load);
        _load = null;
        var scene = new Scene(_runtime, _order[buildIndex].name, buildIndex);
        using var steps = _order[buildIndex].Steps(scene);
        scene.BeginBuild();
        while (Scene.BuildStep(steps, out _)) { }
        SwitchTo(scene);
    }

    void SwitchTo(Scene scene)
    {
        active?.End();
        active = scene;
        switched?.Invoke(scene);
        scene.EndBuild();
    }

    static void Drop(SceneLoad? load)
    {
        if (load == null || load.built) return;
        load.steps.Dispose();
    }
}
