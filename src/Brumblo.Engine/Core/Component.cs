using System.Reflection;

namespace Brumblo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <see cref="OnCreate"/> once, when the object first comes into being active in its scene
/// (after the scene set-up has filled the fields); <see cref="OnStart"/> once, at the start of
/// the first frame in which the component is active; <see cref="OnEnable"/> whenever its object
/// becomes active; <see cref="OnFrame"/> every frame while it
/// is active. Button handlers and delayed calls run between frames. Timed routines belong to the
/// component and stop when its object is hidden or its scene ends.
/// </summary>
public abstract class Component
{
    /// <summary>Set when the component is added to its object, before any of its hooks runs.</summary>
    public GameObject gameObject { get; internal set; } = null!;
    /// <summary>A disabled component gets no frames, but its object stays as it is.</summary>
    public bool enabled = true;

    internal LifeState life;

    public Scene scene => gameObject.scene;
    public Runtime runtime => gameObject.scene.runtime;
    public bool isActiveAndEnabled => enabled && gameObject.activeInHierarchy;

    // Shortcuts to the services of the running game.
    protected PrefsStore Prefs => runtime.prefs;
    protected Clock Time => runtime.time;
    protected InputState Input => runtime.input;
    protected IRandom Random => runtime.random;
    protected IWallClock WallClock => runtime.wallClock;

    /// <summary>Writes a line to the game's debug log; the player never sees it.</summary>
    protected void Log(string line) => runtime.log.Log(line);

    public virtual void OnCreate() { }
    public virtual void OnStart() { }
    /// <summary>Every time the object becomes active, after on create the first time.</summary>
    public virtual void OnEnable() { }
    public virtual void OnFrame() { }
    /// <summary>This object's trigger zone began to overlap another's.</summary>
    public virtual void OnZoneEnter(TriggerZone2D other) { }
    /// <summary>This object's trigger zone stopped overlapping another's.</summary>
    public virtual void OnZoneLeave(TriggerZone2D other) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Starts a timed routine. Its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => scene.StartRoutine(this, steps);

#pragma warning disable CA1822 // a component stops its routines as it starts them, on itself
    public void StopRoutine(Routine? routine) => routine?.Stop();
#pragma warning restore CA1822

    public void StopAllRoutines() => scene.StopRoutines(this);

    /// <summary>Calls the named operation of this component (no arguments) after the delay.</summary>
    public void Invoke(string operation, float delaySeconds) =>
        scene.ScheduleCall(this, MethodBinder.Bind(this, operation), operation, delaySeconds);

    public void CancelInvoke() => scene.CancelCalls(this, null);

    public void CancelInvoke(string operation) => scene.CancelCalls(this, operation);

    public bool IsInvoking(string operation) => scene.HasCall(this, operation);
}

internal enum LifeState : byte { New, Created, Started }

/// <summary>What a timed routine waits for between its steps.</summary>
public readonly struct Wait
{
    internal readonly float seconds;
    internal readonly bool frame;

    Wait(float seconds, bool frame)
    {
        this.seconds = seconds;
        this.frame = frame;
    }

    /// <summary>Resume at the first frame at which this many seconds of frame time have passed.</summary>
    public static Wait Seconds(float seconds) => new(seconds, false);

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new(0f, true);
}

/// <summary>A running timed routine; it belongs to one component.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal readonly IEnumerator<Wait> steps;
    internal double resumeAt;
    internal long resumeFrame;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    public bool isRunning { get; internal set; } = true;

    public void Stop() => isRunning = false;
}

/// <summary>Finds a component's operation by name once, as a callable delegate.</summary>
public static class MethodBinder
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action Bind(object target, string operation)
    {
        var method = target.GetType().GetMethod(operation, Flags, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void))
            throw new ArgumentException($"{target.GetType().Name} has no operation {operation}()");
        return method.CreateDelegate<Action>(target);
    }
}
