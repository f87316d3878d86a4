using System.Text;

namespace Brumblo.Engine;

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A widget picture: a sprite stretched over the object, tinted, optionally filled only in part.</summary>
public sealed class Image : Component
{
    public Sprite sprite;
    public Rgba color = Rgba.White;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>0 to 1: how much of the picture shows when a fill method is set.</summary>
    public float fillAmount = 1f;
    /// <summary>Keep the sprite's own proportions inside the object instead of stretching it.</summary>
    public bool preserveAspect;
    /// <summary>Taps on the picture stop here instead of reaching what lies below it.</summary>
    public bool raycastTarget = true;
}

/// <summary>A sprite drawn in the scene (a device, a bottle); it does not catch taps.</summary>
public sealed class SpriteView : Component
{
    public Sprite sprite;
    public Rgba color = Rgba.White;
}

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

/// <summary>A bar with a value between its minimum and maximum (a loading bar, a volume).</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    float _value;
    public Rgba fillColor = Rgba.Hex(0x7CF29A);
    public Rgba backColor = Rgba.Hex(0x000000, 0.45f);

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>0 to 1.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}

/// <summary>
/// A one-line text field. A tap focuses it (or <see cref="Focus"/>); while it has focus, typed text
/// goes in at its end up to <see cref="characterLimit"/> characters, Backspace takes the last one
/// off, Ctrl+V pastes the first line of the clipboard, and Enter submits. Focus ends with Enter,
/// Esc, a tap elsewhere, or when the field is hidden. While a field has focus the game's keys do
/// not see the keyboard, so typing an "e" is not a developer shortcut.
/// </summary>
public sealed class InputField : Component
{
    public string text = "";
    public string placeholder = "";
    /// <summary>At most this many UTF-16 characters; typing and pasting stop there.</summary>
    public int characterLimit = 32;
    public float fontSize = 26f;
    public Rgba color = Rgba.White;
    /// <summary>The box drawn behind the text, and its look while focused; null for the plain box.</summary>
    public Sprite background, focusedBackground;
    public bool focused { get; internal set; }
    /// <summary>Frame time of the last change of the text or the focus: the caret shows solid from then for a moment.</summary>
    public double lastEditTime = double.NegativeInfinity;
    readonly List<(Component owner, Action call)> _onEnd = new();
    readonly List<(Component owner, Action call)> _onSubmit = new();

    /// <summary>Calls the named operation when editing ends (Enter, Esc, a tap elsewhere, the field hidden).</summary>
    public void AddEndEditListener(Component target, string operation) =>
        _onEnd.Add((target, MethodBinder.Bind(target, operation)));

    /// <summary>Calls the named operation when Enter is pressed in the field, before the editing ends.</summary>
    public void AddSubmitListener(Component target, string operation) =>
        _onSubmit.Add((target, MethodBinder.Bind(target, operation)));

    /// <summary>Button handler: gives the field the keyboard.</summary>
    public void Focus() => runtime.ui.Focus(this);

    /// <summary>Button handler: takes the keyboard away from the field, if it has it.</summary>
    public void Unfocus()
    {
        if (focused) runtime.ui.Focus(null);
    }

    internal void Type(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var next = new StringBuilder(text);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (next.Length + rune.Utf16SequenceLength > characterLimit) break;
            next.Append(rune.ToString());
        }
        SetText(next.ToString());
    }

    /// <summary>The clipboard's text up to its first line break goes in as if typed.</summary>
    internal void Paste(string clipboard)
    {
        if (string.IsNullOrEmpty(clipboard)) return;
        int end = clipboard.AsSpan().IndexOfAny('\r', '\n');
        Type(end < 0 ? clipboard : clipboard[..end]);
    }

    internal void Erase()
    {
        if (text.Length == 0) return;
        int cut = text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        SetText(text[..cut]);
    }

    void SetText(string value)
    {
        lastEditTime = Time.timeAsDouble;
        text = value;
    }

    internal void Begin()
    {
        focused = true;
        lastEditTime = Time.timeAsDouble;
    }

    internal void Submit()
    {
        foreach (var (owner, call) in _onSubmit) scene.RunHandler(owner, call);
    }

    internal void EndEdit()
    {
        focused = false;
        foreach (var (owner, call) in _onEnd) scene.RunHandler(owner, call);
    }
}

/// <summary>
/// A vertical list that scrolls inside its object's rectangle: the mouse wheel and dragging move its
/// content. Children of <see cref="content"/> are laid out by the scene; the list clips them.
/// </summary>
public sealed class ScrollList : Component
{
    public GameObject content;
    /// <summary>How far the content is scrolled down, in pixels; 0 shows its top.</summary>
    public float offset;
    public float wheelStep = 90f;
    internal float velocity;

    public float maxOffset => content == null ? 0 : Math.Max(0, content.size.Y - gameObject.size.Y);

    public override void OnCreate() => gameObject.clipChildren = true;

    public void ScrollBy(float pixels)
    {
        offset = Math.Clamp(offset + pixels, 0, maxOffset);
        Place();
    }

    public override void OnFrame()
    {
        if (Math.Abs(velocity) > 1f)
        {
            ScrollBy(velocity * Time.deltaTime);
            velocity *= MathF.Pow(0.02f, Time.deltaTime);
        }
        else velocity = 0;
        Place();
    }

    /// <summary>Puts the content so that its top is at the list's top, moved up by the offset.</summary>
    public void Place()
    {
        if (content == null) return;
        offset = Math.Clamp(offset, 0, maxOffset);
        content.localPosition = new System.Numerics.Vector2(0, (content.size.Y - gameObject.size.Y) / 2 - offset);
    }
}

/// <summary>
/// A zone that tells the components of its object when it starts or stops overlapping another zone,
/// one of the two being on a moving body (<see cref="Body2D"/>). The scene looks at the zones after
/// every frame's steps, so the news comes between frames, like taps.
/// </summary>
public sealed class TriggerZone2D : Component
{
    /// <summary>The zone's rectangle: its object's rectangle.</summary>
    public RectF area => gameObject.rect;
    /// <summary>The tag of the zone's object ("Player" for the player's character).</summary>
    public string tag => gameObject.tag;
    public bool hasBody
    {
        get
        {
            var body = gameObject.GetComponent<Body2D>();
            return body != null && body.isActiveAndEnabled;
        }
    }
}
