using System.Text;

namespace Brumblo.Engine;

/// <summary>
/// A one-line text field. A tap focuses it (or <see cref="Focus"/>); while it has focus, typed text
/// goes in at its end up to <see cref="characterLimit"/> characters, Backspace takes the last one
/// off, Ctrl+V pastes the first line of the clipboard, and Enter submits. Focus ends with Enter
/// (unless the field keeps it, <see cref="keepsFocusOnSubmit"/>), Esc, a tap elsewhere, or when
/// the field is hidden. While a field has focus the game's keys do not see the keyboard, so typing
/// an "e" is not a developer shortcut.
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
    public Sprite? background, focusedBackground;
    public bool focused { get; internal set; }
    /// <summary>The placeholder is seen only on an empty field that is not being typed in: it would read as typed text.</summary>
    public bool showsPlaceholder => !focused && string.IsNullOrEmpty(text);
    /// <summary>
    /// Enter keeps the keyboard in the field and selects its whole text, so that the next entry is
    /// typed straight over it (one code after another); otherwise Enter ends the editing.
    /// </summary>
    public bool keepsFocusOnSubmit;
    /// <summary>The whole text is selected: what is typed or pasted next replaces it, Backspace clears it.</summary>
    public bool allSelected { get; private set; }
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

    internal void Type(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var next = new StringBuilder(allSelected ? "" : text);
        int added = 0;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (next.Length + rune.Utf16SequenceLength > characterLimit) break;
            next.Append(rune.ToString());
            added++;
        }
        // Nothing that can be typed: a selected text stays, and stays selected.
        if (added == 0 && allSelected) return;
        SetText(next.ToString());
    }

    /// <summary>The clipboard's text up to its first line break goes in as if typed.</summary>
    internal void Paste(string? clipboard)
    {
        if (string.IsNullOrEmpty(clipboard)) return;
        int end = clipboard.AsSpan().IndexOfAny('\r', '\n');
        Type(end < 0 ? clipboard : clipboard[..end]);
    }

    internal void Erase()
    {
        if (allSelected)
        {
            SetText("");
            return;
        }
        if (text.Length == 0) return;
        int cut = text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        SetText(text[..cut]);
    }

    void SetText(string value)
    {
        lastEditTime = Time.timeAsDouble;
        text = value;
        allSelected = false;
    }

    internal void Begin()
    {
        focused = true;
        allSelected = false;
        lastEditTime = Time.timeAsDouble;
    }

    internal void Submit()
    {
        foreach (var (owner, call) in _onSubmit) scene.RunHandler(owner, call);
        if (!keepsFocusOnSubmit || !focused) return;
        allSelected = text.Length > 0;
        lastEditTime = Time.timeAsDouble;
    }

    internal void EndEdit()
    {
        focused = false;
        allSelected = false;
        foreach (var (owner, call) in _onEnd) scene.RunHandler(owner, call);
    }
}
