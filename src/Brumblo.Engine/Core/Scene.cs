using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// A running scene: its objects, their components, and the routines and delayed calls they asked for.
/// One frame (<see cref="Frame"/>) runs, in this order: the starts of components that became active,
/// every active component's frame step (in an order that the game must not rely on), the routines
/// whose wait is over, the delayed calls that are due, and the trigger zones.
/// </summary>
public sealed class Scene
{
    public readonly string name;
    public readonly int buildIndex;
    public readonly Runtime runtime;
    /// <summary>The invisible root that covers the virtual screen; its children are the scene's top objects.</summary>
    public readonly GameObject root;

    readonly List<Component> _components = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _frameOrder = new();
    readonly List<Routine> _routines = new();
    readonly List<DelayedCall> _calls = new();
    readonly List<TriggerZone2D> _zones = new();
    /// <summary>Panels in the order they were opened, the last on top (see <see cref="ModalPanel"/>).</summary>
    internal readonly List<ModalPanel> modals = new();
    readonly HashSet<long> _overlaps = new();
    int _building;
    bool _ended;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        this.runtime = runtime;
        this.name = name;
        this.buildIndex = buildIndex;
        root = new GameObject(this, "root", null) { size = runtime.screenSize * 2 };
    }

    public IReadOnlyList<Component> allComponents => _components;

    // ---- building -------------------------------------------------------------------------

    /// <summary>Makes a new object under the parent (the root when none is given).</summary>
    public GameObject Create(string objectName, GameObject? parent = null, Vector2 localPosition = default, Vector2 size = default)
    {
        return new GameObject(this, objectName, parent ?? root) { localPosition = localPosition, size = size };
    }

    /// <summary>Makes a new object from a template, as a child of the parent.</summary>
    public GameObject Instantiate(Template template, GameObject? parent)
    {
        var made = new GameObject(this, template.name, parent ?? root);
        _building++;
        try { template.Build(made); }
        finally { _building--; }
        if (_building == 0) ActivateTree(made);
        return made;
    }

    // A scene is built in steps (all at once, or one a frame in a background load); on create runs
    // for the active objects only when the whole build is done and the scene is switched in.
    internal void BeginBuild() => _building++;

    /// <summary>Runs the next build step; false when the build is over. <paramref name="done"/>: the part built so far.</summary>
    internal static bool BuildStep(IEnumerator<float> steps, out float done)
    {
        bool more = steps.MoveNext();
        done = more ? steps.Current : 1f;
        return more;
    }

    internal void EndBuild()
    {
        _building--;
        ActivateTree(root);
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        if (c is TriggerZone2D zone) _zones.Add(zone);
        if (_building == 0 && c.gameObject.activeInHierarchy) Activate(c);
    }

    /// <summary>An object has just become active: its components come into being, or back.</summary>
    internal void OnActivated(GameObject obj)
    {
        if (_building > 0) return;
        // By index: a foreach through the read-only list would box its enumerator on every activation.
        var components = obj.components;
        for (int i = 0; i < components.Count; i++) Activate(components[i]);
    }

    void ActivateTree(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        OnActivated(obj);
        // Over a copy: a child that comes on may move itself among its siblings (a panel goes on top).
        if (obj.children.Count == 0) return;
        var copy = Snapshot.Take(obj.children);
        try
        {
            for (int i = 0; i < copy.Count; i++) ActivateTree(copy[i]);
        }
        finally
        {
            Snapshot.Release(copy);
        }
    }

    void Activate(Component c)
    {
        if (c.life == LifeState.New)
        {
            c.life = LifeState.Created;
            _pendingStart.Add(c);
            Guard(c, static x => x.OnCreate());
        }
        if (c.enabled) Guard(c, static x => x.OnEnable());
    }

    // ---- finding ----------------------------------------------------------------------------

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string objectName) => Find(root, objectName, activeOnly: true);

    /// <summary>The first object with this name, active or not, or null.</summary>
    public GameObject? FindAny(string objectName) => Find(root, objectName, activeOnly: false);

    static GameObject? Find(GameObject under, string objectName, bool activeOnly)
    {
        var children = under.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (activeOnly && !child.activeInHierarchy) continue;
            if (child.name == objectName) return child;
            var deeper = Find(child, objectName, activeOnly);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The first component of this type on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.isActiveAndEnabled) return t;
        return null;
    }

    /// <summary>Every component of this type on an active object, into the given list (cleared first).</summary>
    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T t && c.isActiveAndEnabled) into.Add(t);
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Frame times are 32-bit floats: a wait that is due to within a microsecond is due.</summary>
    const double TimeSlack = 1e-6;

    internal void Frame()
    {
        RunStarts();
        RunFrameSteps();
        RunRoutines();
        RunCalls();
        RunZones();
    }

    void RunStarts()
    {
        // By index, so that components made during a start are started in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (_ended) return;
            if (!c.isActiveAndEnabled) continue;
            c.life = LifeState.Started;
            Guard(c, static x => x.OnStart());
        }
        _pendingStart.RemoveAll(static c => c.life == LifeState.Started);
    }

    void RunFrameSteps()
    {
        _frameOrder.Clear();
        foreach (var c in _components)
            if (c.life == LifeState.Started) _frameOrder.Add(c);
        if (runtime.shuffleFrameOrder)
        {
            for (int i = _frameOrder.Count - 1; i > 0; i--)
            {
                int j = runtime.orderRandom.Next(i + 1);
                (_frameOrder[i], _frameOrder[j]) = (_frameOrder[j], _frameOrder[i]);
            }
        }
        foreach (var c in _frameOrder)
        {
            if (_ended) return;
            if (c.isActiveAndEnabled) Guard(c, static x => x.OnFrame());
        }
    }

    // ---- routines ---------------------------------------------------------------------------

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.isActiveAndEnabled) { r.isRunning = false; return r; }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) r.isRunning = false;
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.steps.MoveNext(); }
        catch (Exception e) { Report(r.owner, e); more = false; }
        if (!more) { r.isRunning = false; return; }
        var wait = r.steps.Current;
        if (wait.frame) { r.resumeFrame = runtime.time.frameCount + 1; r.resumeAt = double.NegativeInfinity; }
        else { r.resumeFrame = 0; r.resumeAt = runtime.time.timeAsDouble + wait.seconds; }
    }

    void RunRoutines()
    {
        int count = _routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (_ended) return;
            if (!r.isRunning) continue;
            if (!r.owner.isActiveAndEnabled) { r.isRunning = false; continue; }
            bool due = r.resumeFrame > 0
                ? runtime.time.frameCount >= r.resumeFrame
                : runtime.time.timeAsDouble >= r.resumeAt - TimeSlack;
            if (due) Advance(r);
        }
        _routines.RemoveAll(static r => !r.isRunning);
    }

    // ---- delayed calls ----------------------------------------------------------------------

    struct DelayedCall
    {
        public Component owner;
        public Action call;
        public string operation;
        public double dueAt;
        public bool cancelled;
    }

    internal void ScheduleCall(Component owner, Action call, string operation, float delay)
    {
        _calls.Add(new DelayedCall { owner = owner, call = call, operation = operation, dueAt = runtime.time.timeAsDouble + delay });
    }

    /// <summary>Cancels the owner's delayed calls of the operation; of every operation when it is null.</summary>
    internal void CancelCalls(Component owner, string? operation)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.owner == owner && (operation == null || c.operation == operation))
            {
                c.cancelled = true;
                _calls[i] = c;
            }
        }
    }

    internal bool HasCall(Component owner, string operation)
    {
        foreach (var c in _calls)
            if (!c.cancelled && c.owner == owner && c.operation == operation) return true;
        return false;
    }

    void RunCalls()
    {
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            if (_ended) return;
            var c = _calls[i];
            if (c.cancelled || runtime.time.timeAsDouble < c.dueAt - TimeSlack) continue;
            c.cancelled = true;
            _calls[i] = c;
            try { c.call(); }
            catch (Exception e) { Report(c.owner, e); }
        }
        _calls.RemoveAll(static c => c.cancelled);
    }

    // ---- trigger zones ----------------------------------------------------------------------

    void RunZones()
    {
        if (_zones.Count < 2) return;
        for (int i = 0; i < _zones.Count; i++)
            for (int j = i + 1; j < _zones.Count; j++)
            {
                var a = _zones[i];
                var b = _zones[j];
                long pair = ((long)i << 32) | (uint)j;
                bool touching = a.isActiveAndEnabled && b.isActiveAndEnabled && (a.hasBody || b.hasBody) && a.area.Overlaps(b.area);
                bool was = _overlaps.Contains(pair);
                if (touching == was) continue;
                if (touching) _overlaps.Add(pair); else _overlaps.Remove(pair);
                Notify(a.gameObject, b, touching);
                Notify(b.gameObject, a, touching);
                if (_ended) return;
            }
    }

    void Notify(GameObject obj, TriggerZone2D other, bool enter)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnZoneEnter(other); else c.OnZoneLeave(other);
            }
            catch (Exception e) { Report(c, e); }
        }
    }

    // ---- errors and the end -----------------------------------------------------------------

    void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, e); }
    }

    internal void Report(Component c, Exception e)
    {
        runtime.log.Log($"Error in {c?.GetType().Name} on '{c?.gameObject?.name}': {e}");
        if (runtime.rethrowErrors) throw new InvalidOperationException($"{c?.GetType().Name} failed", e);
    }

    /// <summary>Runs a button handler or another outside call the way the engine runs hooks.</summary>
    internal void RunHandler(Component owner, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(owner, e); }
    }

    internal void End()
    {
        _ended = true;
        foreach (var r in _routines) r.isRunning = false;
        _routines.Clear();
        _calls.Clear();
    }
}
