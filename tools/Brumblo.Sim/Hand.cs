using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Sim;

/// <summary>
/// The model player's hand on the virtual screen: it taps where a button is drawn, through the
/// same hit test as the window's mouse, so that whatever lies over the button (a panel, a card, an
/// ad) takes the tap instead, as it would from a person. A button in a scrolling list is first
/// wheeled into view. Keys and text go in as the keyboard's do.
/// </summary>
public sealed class Hand
{
    readonly Runtime _runtime;

    public Hand(Runtime runtime) => _runtime = runtime;

    Scene scene => _runtime.scenes.active;

    /// <summary>The object of that name if it is on screen (it and all its parents shown), else null.</summary>
    public GameObject Shown(string objectName)
    {
        var obj = scene?.FindAny(objectName);
        return obj != null && obj.activeInHierarchy ? obj : null;
    }

    /// <summary>Whether the named button is on screen and takes taps now.</summary>
    public bool CanPress(string objectName)
    {
        var button = Shown(objectName)?.GetComponent<Button>();
        return button != null && button.isActiveAndEnabled && button.interactable;
    }

    /// <summary>
    /// Taps the named button where it is drawn. False, with no tap, when it is not on screen, does
    /// not take taps, or something else lies over it: a person does not tap what they cannot see.
    /// </summary>
    public bool Press(string objectName)
    {
        var obj = Shown(objectName);
        var button = obj?.GetComponent<Button>();
        if (button == null || !button.interactable) return false;
        IntoView(obj);
        var at = obj.rect.Center;
        if (!Hits(_runtime.ui.HitTest(at), obj)) return false;
        int before = button.pressCount;
        TapAt(at);
        return button.pressCount > before;
    }

    public void TapAt(Vector2 point)
    {
        _runtime.ui.PointerDown(point);
        _runtime.ui.PointerUp(point);
    }

    public void Key(Key key)
    {
        _runtime.ui.KeyDown(key);
        _runtime.ui.KeyUp(key);
    }

    public void Type(string text) => _runtime.ui.TextInput(text);

    /// <summary>The hit lands on the object itself or on a part of it without a button of its own.</summary>
    static bool Hits(GameObject hit, GameObject target)
    {
        for (var o = hit; o != null; o = o.parent)
        {
            if (o == target) return true;
            if (o.GetComponent<Button>() != null) return false;
        }
        return false;
    }

    /// <summary>Turns the mouse wheel over the list that holds the object until the object is wholly in it.</summary>
    void IntoView(GameObject obj)
    {
        ScrollList list = null;
        for (var o = obj.parent; o != null && list == null; o = o.parent) list = o.GetComponent<ScrollList>();
        if (list == null) return;
        var view = list.gameObject.rect;
        for (int turn = 0; turn < 200; turn++)
        {
            var r = obj.rect;
            float notches;
            if (r.y < view.y) notches = 1;
            else if (r.Bottom > view.Bottom) notches = -1;
            else return;
            float before = list.offset;
            _runtime.ui.Wheel(view.Center, notches);
            if (list.offset == before) return;
        }
    }
}
