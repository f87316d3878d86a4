using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// Turns pointer, wheel, key and text events into taps on buttons, scrolling of lists and typing
/// into text fields. Both hosts feed it between frames, so both find the same button for the same
/// point. A press on a button outside a scrolling list taps at once (nothing waits for the release,
/// so no tap is lost); inside a list the tap comes on release, unless the press became a drag.
/// </summary>
public sealed class UiEvents
{
    const float DragThreshold = 10f;

    readonly Runtime _runtime;
    ScrollList? _pressList;
    Button? _pressButton;
    Slider? _pressSlider;
    ScrollBar? _pressBar;
    Vector2 _pressStart, _last;
    bool _dragging;
    double _lastMoveTime;
    float _dragVelocity;

    internal UiEvents(Runtime runtime) => _runtime = runtime;

    public InputField? focusedField { get; private set; }
    /// <summary>Taps that reached a button since the game started.</summary>
    public int tapCount { get; private set; }
    /// <summary>Presses, wheel turns, keys and typing since the game started: whatever the player did, wherever it went.</summary>
    public int inputCount { get; private set; }
    /// <summary>Where the last press went down, on the virtual screen (a walk towards a click reads it).</summary>
    public Vector2 lastPress { get; private set; }

    Scene? scene => _runtime.scenes.active;

    SessionRecorder? recorder => _runtime.recorder;

    public void PointerDown(Vector2 p)
    {
        recorder?.Point('p', p);
        inputCount++;
        if (scene == null) return;
        lastPress = p;
        var hit = HitTest(p);
        var input = hit?.GetComponent<InputField>();
        if (input != null && input.isActiveAndEnabled)
        {
            Focus(input);
            return;
        }
        if (focusedField != null) Focus(null);
        if (hit == null) return;
        if (hit.GetComponent<Slider>() is { interactable: true } slider && slider.isActiveAndEnabled)
        {
            _pressSlider = slider;
            slider.PointAt(p.X);
            return;
        }
        if (hit.GetComponent<ScrollBar>() is { needed: true } bar && bar.isActiveAndEnabled)
        {
            _pressBar = bar;
            bar.Press(p.Y);
            return;
        }

        var button = ButtonOf(hit);
        var list = ListOf(hit);
        if (list != null)
        {
            _pressList = list;
            _pressButton = button;
            _pressStart = _last = p;
            _dragging = false;
            _dragVelocity = 0;
            list.velocity = 0;
            _lastMoveTime = _runtime.time.timeAsDouble;
            return;
        }
        if (button != null && button.Press()) tapCount++;
    }

    public void PointerMove(Vector2 p)
    {
        recorder?.Point('m', p);
        _pressSlider?.PointAt(p.X);
        _pressBar?.DragTo(p.Y);
        if (_pressList == null) return;
        if (!_dragging && Vector2.Distance(p, _pressStart) > DragThreshold) _dragging = true;
        if (_dragging)
        {
            float dy = p.Y - _last.Y;
            _pressList.ScrollBy(-dy);
            double now = _runtime.time.timeAsDouble;
            float dt = (float)Math.Max(1.0 / 240, now - _lastMoveTime);
            _dragVelocity = -dy / dt;
            _lastMoveTime = now;
        }
        _last = p;
    }

    public void PointerUp(Vector2 p)
    {
        recorder?.Point('u', p);
        _pressSlider = null;
        if (_pressBar != null) PointerMove(p);
        _pressBar = null;
        if (_pressList == null) return;
        PointerMove(p);
        if (!_dragging && _pressButton != null && _pressButton.gameObject.rect.Contains(p) && _pressButton.Press()) tapCount++;
        if (_dragging) _pressList.velocity = Math.Clamp(_dragVelocity, -4000, 4000);
        _pressList = null;
        _pressButton = null;
        _dragging = false;
    }

    /// <summary>Mouse wheel: positive notches scroll the list under the pointer up (towards its top).</summary>
    public void Wheel(Vector2 p, float notches)
    {
        recorder?.Wheel(p, notches);
        inputCount++;
        if (scene == null) return;
        var hit = HitTest(p);
        var list = hit == null ? null : hit.GetComponent<ScrollBar>()?.list ?? ListOf(hit);
        list?.ScrollBy(-notches * list.wheelStep);
    }

    /// <summary>
    /// Gives the keyboard to the field (null: to nobody). The field that had it ends its editing.
    /// Keys held for the game are let go: from now on the keyboard types.
    /// </summary>
    public void Focus(InputField? field)
    {
        if (field != null && !field.isActiveAndEnabled) field = null;
        if (field == focusedField) return;
        var old = focusedField;
        focusedField = field;
        // A field of a scene that has ended only forgets its focus: its handlers are gone with it.
        if (old != null && old.scene == scene) old.EndEdit();
        else if (old != null) old.focused = false;
        if (field == null) return;
        _runtime.input.ReleaseAll();
        field.Begin();
    }

    /// <summary>
    /// The focused field, or null. A field hidden meanwhile (its panel closed) loses the focus here,
    /// and so does one that a panel, card or ad has come over: the keys go to what is on top.
    /// </summary>
    InputField? Editing()
    {
        if (focusedField != null && (!focusedField.isActiveAndEnabled || focusedField.scene != scene || Covered(focusedField))) Focus(null);
        return focusedField;
    }

    /// <summary>Whether a panel lies over the field: the topmost open one is not the field's own.</summary>
    static bool Covered(InputField field)
    {
        var top = ModalPanel.Top(field.scene);
        if (top == null) return false;
        for (var o = field.gameObject; o != null; o = o.parent)
            if (o == top.gameObject) return false;
        return true;
    }

    /// <summary>Text typed on the keyboard (UTF-8 from the system, Cyrillic included).</summary>
    public void TextInput(string? typed)
    {
        recorder?.Text(typed);
        inputCount++;
        Editing()?.Type(typed);
    }

    /// <summary>Ctrl+V: the system clipboard's text goes into the focused field.</summary>
    public void Paste()
    {
        recorder?.Paste();
        inputCount++;
        var field = Editing();
        if (field == null) return;
        var clipboard = _runtime.platform.clipboard;
        string? clip = null;
        if (clipboard != null)
        {
            try { clip = clipboard.GetText(); }
            catch (Exception e)
            {
                recorder?.Clipboard(null);
                _runtime.log.Log(clipboard.Unreadable(e));
                return;
            }
        }
        // What the system's clipboard held is an input like any other: the replay gives it back.
        recorder?.Clipboard(clip);
        field.Paste(clip);
    }

    /// <summary>
    /// A key went down. With a field focused it is an editing key of the field and the game does
    /// not see it; otherwise it goes to the key state, and Esc closes the panel on top.
    /// </summary>
    public void KeyDown(Key key)
    {
        recorder?.Key(true, key);
        inputCount++;
        var field = Editing();
        if (field == null)
        {
            _runtime.input.SetKey(key, true);
            // Esc closes the panel on top; with none open it stays an ordinary key for the game.
            if (key == Key.Escape && scene != null && ModalPanel.Top(scene) is { } top)
            {
                _runtime.input.ConsumeKeyDown(key);
                top.Escape();
            }
            return;
        }
        switch (key)
        {
            case Key.Backspace:
                field.Erase();
                break;
            case Key.Return:
                field.Submit();
                if (focusedField == field && !field.keepsFocusOnSubmit) Focus(null);
                break;
            case Key.Escape:
                Focus(null);
                break;
        }
    }

    public void KeyUp(Key key)
    {
        recorder?.Key(false, key);
        _runtime.input.SetKey(key, false);
    }

    /// <summary>The window lost the keyboard: every key held counts as let go.</summary>
    public void ReleaseKeys()
    {
        recorder?.ReleaseKeys();
        _runtime.input.ReleaseAll();
    }

    /// <summary>Whether typed keys belong to a text field now (the host then turns text input on).</summary>
    public bool wantsText => Editing() != null;

    /// <summary>The topmost object under the point that catches taps, or null.</summary>
    public GameObject? HitTest(Vector2 p)
    {
        if (scene == null) return null;
        GameObject? best = null;
        Visit(scene.root, p, new RectF(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2), 1f, ref best);
        return best;
    }

    /// <summary>Below this opacity an object is not drawn, and what cannot be seen cannot be tapped.</summary>
    public const float InvisibleAlpha = 0.002f;

    static void Visit(GameObject obj, Vector2 p, RectF clip, float alpha, ref GameObject? best)
    {
        if (!obj.activeInHierarchy) return;
        alpha *= obj.pose.alpha;
        if (alpha <= InvisibleAlpha) return;
        var r = obj.rect;
        if (clip.Contains(p) && r.Contains(p) && CatchesTaps(obj)) best = obj;
        if (obj.clipChildren) clip = clip.Intersect(r);
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], p, clip, alpha, ref best);
    }

    static bool CatchesTaps(GameObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case Button:
                case InputField:
                case ScrollList:
                    return true;
                case Image img when img.raycastTarget:
                    return true;
                case Slider slider when slider.interactable:
                    return true;
                case ScrollBar bar when bar.needed:
                    return true;
            }
        }
        return false;
    }

    static Button? ButtonOf(GameObject hit)
    {
        for (var o = hit; o != null; o = o.parent)
        {
            var b = o.GetComponent<Button>();
            if (b != null && b.enabled) return b;
            if (o.GetComponent<ScrollList>() != null) return null;
        }
        return null;
    }

    static ScrollList? ListOf(GameObject hit)
    {
        for (var o = hit; o != null; o = o.parent)
        {
            var l = o.GetComponent<ScrollList>();
            if (l != null && l.isActiveAndEnabled) return l;
        }
        return null;
    }
}
