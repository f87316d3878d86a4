namespace Brumblo.Engine;

/// <summary>
/// A sheet that lies over the scene until it is closed: a panel, a dialog, a notice. Whenever its
/// object becomes active (by <see cref="Open"/> or by any component showing it) it goes on top of
/// the scene's panel stack and is drawn above everything else; Esc closes the topmost open one.
/// Closing is hiding the object, so a panel that a component hides directly leaves the stack too.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>Called by name when Esc closes this panel; null simply hides it.</summary>
    public Action? onEscape;

    public bool isOpen => gameObject.activeInHierarchy;

    public override void OnEnable()
    {
        gameObject.SetAsLastSibling();
        scene.modals.Remove(this);
        scene.modals.Add(this);
    }

    /// <summary>Button handler: shows the panel on top of the others.</summary>
    public void Open() => gameObject.SetActive(true);

    /// <summary>Button handler: hides the panel.</summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>The topmost panel that is open now, or null.</summary>
    public static ModalPanel? Top(Scene scene)
    {
        var stack = scene.modals;
        for (int i = stack.Count - 1; i >= 0; i--)
            if (stack[i].isOpen && stack[i].enabled) return stack[i];
        return null;
    }

    /// <summary>Whether any panel lies over the scene.</summary>
    public static bool AnyOpen(Scene scene) => Top(scene) != null;

    internal void Escape()
    {
        if (onEscape != null) scene.RunHandler(this, onEscape);
        else Close();
    }
}
