namespace Brumblo.Engine;

/// <summary>A button: a tap on its object (or on a child without a button of its own) calls its handlers.</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    /// <summary>The sound clip every accepted tap plays, the button's own feedback; null for none.</summary>
    public string sound = "click";
    public float soundVolume = 0.6f;
    readonly List<(Component owner, Action call)> _handlers = new();

    /// <summary>Frame time of the last press, for the pressed look; negative before the first.</summary>
    public double lastPressTime = double.NegativeInfinity;
    public int pressCount { get; private set; }

    /// <summary>Calls the named operation (no arguments) of the component on every tap.</summary>
    public void AddListener(Component target, string operation) =>
        _handlers.Add((target, MethodBinder.Bind(target, operation)));

    public void AddListener(Action call) => _handlers.Add((this, call));

    /// <summary>As <see cref="AddListener(Component, string)"/>, but ahead of the handlers already there.</summary>
    public void AddListenerFirst(Component target, string operation) =>
        _handlers.Insert(0, (target, MethodBinder.Bind(target, operation)));

    /// <summary>A tap. Only an active, interactable button reacts.</summary>
    public bool Press()
    {
        if (!isActiveAndEnabled || !interactable) return false;
        pressCount++;
        lastPressTime = Time.timeAsDouble;
        if (sound != null) runtime.audio.Play(sound, soundVolume);
        // By index over the handlers there were at the tap: a handler may add another.
        for (int i = 0, n = _handlers.Count; i < n; i++)
            scene.RunHandler(_handlers[i].owner, _handlers[i].call);
        return true;
    }
}
