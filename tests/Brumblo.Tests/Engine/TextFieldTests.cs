/*
 * Plays a user at a one-line text field: taps, typed text, held keys and paste go in through the
 * headless host and its UI, and the tests read the field, its listener and the game's own key
 * input. Host builds a panel that holds a field and a button, plus an empty second scene to switch
 * to. While the field has the focus, keys are kept from the game; Enter, Escape, a tap elsewhere
 * or hiding the panel can end the editing. Submitting and ending are separate events, and the
 * listener counts them apart.
 */
using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

/// <summary>The one-line text field: focus, typing, Backspace, paste, Enter, and the keys it keeps from the game.</summary>
public class TextFieldTests
{
    /// <summary>Counts the field's submits and ends of editing.</summary>
    sealed class Listener : Component
    {
        public int submits, ends;
        public string submitted;
        public InputField field;

        /// <summary>
        /// The text is read at the moment of the call, so a field that cleared itself before
        /// submitting would be caught.
        /// </summary>
        public void Submitted()
        {
            submits++;
            submitted = field.text;
        }

        public void Ended() => ends++;
    }

    sealed class Scenery
    {
        public InputField field;
        public Listener listener;
        public GameObject panel;
        public Button button;
    }

    /// <summary>
    /// Both are scene positions, used as they are for taps. Children are placed relative to their
    /// panel, so Host subtracts the panel's centre (270, 480): the field lies at (0, -80) and the
    /// button at (0, 220) within it.
    /// </summary>
    static readonly Vector2 FieldAt = new(270, 400), ButtonAt = new(270, 700);

    /// <summary>
    /// The limit is counted in UTF-16 units, and the tests' expected texts rely on the default of
    /// 8. The clipboard and the log are returned so that a test can fill the one and read the
    /// other.
    /// </summary>
    static (HeadlessHost host, Scenery s, MemoryClipboard clip, MemoryLog log) Host(int limit = 8)
    {
        var s = new Scenery();
        var log = new MemoryLog();
        var host = new HeadlessHost(m =>
        {
            m.Add(new SceneSetup("A", scene =>
            {
                s.panel = scene.Create("Panel", null, new Vector2(270, 480), new Vector2(540, 960));
                s.panel.AddComponent<ModalPanel>();
                var o = scene.Create("Field", s.panel, FieldAt - new Vector2(270, 480), new Vector2(300, 60));
                s.field = o.AddComponent<InputField>();
                s.field.characterLimit = limit;
                s.listener = scene.Create("Listener").AddComponent<Listener>();
                s.listener.field = s.field;
                // Listeners are given as a component and a method name; nameof keeps the name
                // right when the method is renamed.
                s.field.AddSubmitListener(s.listener, nameof(Listener.Submitted));
                s.field.AddEndEditListener(s.listener, nameof(Listener.Ended));
                var b = scene.Create("Button", s.panel, ButtonAt - new Vector2(270, 480), new Vector2(200, 60));
                s.button = b.AddComponent<Button>();
            }));
            m.Add(new SceneSetup("B", _ => { }));
        }, log: log);
        var clip = new MemoryClipboard();
        host.runtime.platform.clipboard = clip;
        host.Load("A");
        host.Step();
        return (host, s, clip, log);
    }

    [Fact]
    public void A_tap_focuses_the_field_and_the_typed_keys_stay_out_of_the_game_until_the_focus_ends()
    {
        var (host, s, _, _) = Host();
        var ui = host.runtime.ui;
        // The key is held before the field gets the focus and is not released, to show that
        // focusing itself lets it go for the game.
        host.HoldKey(Key.E);
        Assert.True(host.runtime.input.GetKey(Key.E));

        host.TapAt(FieldAt);
        Assert.True(s.field.focused);
        Assert.True(ui.wantsText);
        Assert.False(host.runtime.input.GetKey(Key.E)); // a key held for the game is let go
        host.HoldKey(Key.E);
        host.HoldKey(Key.Space);
        // Typed characters arrive apart from key presses: the two HoldKey calls above add no text,
        // and this call alone fills the field.
        ui.TextInput("e ");
        Assert.False(host.runtime.input.GetKey(Key.E));
        Assert.False(host.runtime.input.GetKeyDown(Key.Space));
        Assert.Equal("e ", s.field.text);

        host.HoldKey(Key.E, false);
        host.TapAt(ButtonAt);
        Assert.False(s.field.focused);
        Assert.False(ui.wantsText);
        Assert.Equal(1, s.button.pressCount); // the tap that ends the editing still presses the button
        // Leaving the field by a tap ends the editing without submitting.
        Assert.Equal((0, 1), (s.listener.submits, s.listener.ends));
        host.HoldKey(Key.E);
        Assert.True(host.runtime.input.GetKey(Key.E));
        ui.TextInput("x");
        Assert.Equal("e ", s.field.text); // typing without focus goes nowhere
    }

    /// <summary>
    /// The limit is checked for a whole character at a time. With "abcdefg" 7 of 8 units are used,
    /// and the emoji needs 2, which would make 9, so it is left out whole and one unit stays free.
    /// </summary>
    [Theory]
    [InlineData("SELKA", "SELKA")]
    [InlineData("Промокод", "Промокод")]
    [InlineData("ABCDEFGHIJ", "ABCDEFGH")] // the limit of 8
    [InlineData("A\tB\u0007C", "ABC")] // control characters are dropped
    [InlineData("ab😀c", "ab😀c")] // a pair of UTF-16 halves counts as two
    [InlineData("abcdefg😀", "abcdefg")] // never half a pair at the limit
    public void Typed_text_goes_in_up_to_the_limit(string typed, string kept)
    {
        var (host, s, _, _) = Host();
        s.field.Focus();
        host.runtime.ui.TextInput(typed);
        Assert.Equal(kept, s.field.text);
    }

    [Fact]
    public void Backspace_takes_off_one_character_and_a_whole_emoji_and_stops_at_empty()
    {
        var (host, s, _, _) = Host();
        s.field.Focus();
        host.runtime.ui.TextInput("ф😀");
        // The emoji is two UTF-16 units, and one press must remove both, or half a pair would be
        // left in the text.
        host.HoldKey(Key.Backspace);
        Assert.Equal("ф", s.field.text);
        host.HoldKey(Key.Backspace);
        // A third press on the empty text must neither fail nor take the focus away.
        host.HoldKey(Key.Backspace);
        Assert.Equal("", s.field.text);
        Assert.True(s.field.focused);
        Assert.False(host.runtime.input.GetKey(Key.Backspace));
    }

    /// <summary>
    /// The text is cut at the first line break, be it \n or \r\n, and then at the limit. "ab"
    /// leaves 6 of 8 places: "Fendix" just fits, and of the ten digits the first six go in. An
    /// empty or null clipboard changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Fendix\nsecond line", "ab", "abFendix")]
    [InlineData("Tobu\r\n", "", "Tobu")]
    [InlineData("0123456789", "ab", "ab012345")]
    [InlineData("", "ab", "ab")]
    [InlineData(null, "ab", "ab")]
    public void Paste_adds_the_first_line_of_the_clipboard_up_to_the_limit(string clipboard, string before, string after)
    {
        var (host, s, clip, _) = Host();
        clip.text = clipboard;
        s.field.Focus();
        host.runtime.ui.TextInput(before);
        host.runtime.ui.Paste();
        Assert.Equal(after, s.field.text);
    }

    sealed class BrokenClipboard : IClipboard
    {
        /// <summary>
        /// Throws on each call, to stand for a system clipboard that cannot be read.
        /// </summary>
        public string GetText() => throw new InvalidOperationException("no clipboard owner");
    }

    [Fact]
    public void Paste_without_focus_does_nothing_and_a_failing_clipboard_is_only_logged()
    {
        var (host, s, clip, log) = Host();
        clip.text = "SELKA";
        host.runtime.ui.Paste();
        Assert.Equal("", s.field.text);

        // Swapped after the scene is running, which works because the clipboard is taken from the
        // platform when pasting. The exception must stop inside Paste: the text typed before
        // stays, and the message goes to the log.
        host.runtime.platform.clipboard = new BrokenClipboard();
        s.field.Focus();
        host.runtime.ui.TextInput("ok");
        host.runtime.ui.Paste();
        Assert.Equal("ok", s.field.text);
        Assert.Contains(log.Lines, l => l.Contains("no clipboard owner"));
    }

    [Fact]
    public void Enter_submits_once_with_the_text_and_ends_the_editing_without_reaching_the_game()
    {
        var (host, s, _, _) = Host();
        host.TapAt(FieldAt);
        host.runtime.ui.TextInput("KT4817");
        host.HoldKey(Key.Return);
        // One press gives one submit and one end of editing.
        Assert.Equal((1, 1), (s.listener.submits, s.listener.ends));
        Assert.Equal("KT4817", s.listener.submitted);
        Assert.Equal("KT4817", s.field.text); // the text stays
        Assert.False(s.field.focused);
        Assert.False(host.runtime.input.GetKeyDown(Key.Return));

        // The key is released first, so that the next press is a new one and the game can see it
        // go down.
        host.HoldKey(Key.Return, false);
        host.HoldKey(Key.Return); // unfocused, Enter is the game's key again and submits nothing
        Assert.Equal(1, s.listener.submits);
        Assert.True(host.runtime.input.GetKeyDown(Key.Return));
    }

    [Theory]
    // what is done after Enter selected "KT4817", the text then, whether it is still selected
    [InlineData("type", "SELKA", false)]
    [InlineData("paste", "Tobu", false)]
    [InlineData("backspace", "", false)]
    [InlineData("control", "KT4817", true)] // nothing typable: the selection stays
    [InlineData("enter", "KT4817", true)] // submitted again, selected again
    [InlineData("refocus", "KT4817", false)] // a tap on the field: the caret goes to the end
    public void A_field_that_keeps_the_focus_on_Enter_selects_its_text_for_the_next_entry(string then, string text, bool selected)
    {
        var (host, s, clip, _) = Host();
        var ui = host.runtime.ui;
        // With this set, Enter submits but does not end the editing, so the listener counts one
        // submit and no end.
        s.field.keepsFocusOnSubmit = true;
        host.TapAt(FieldAt);
        ui.TextInput("KT4817");
        host.HoldKey(Key.Return);
        // Enter is released here so that the "enter" case below is a fresh press.
        host.HoldKey(Key.Return, false);
        Assert.True(s.field.focused);
        Assert.True(s.field.allSelected);
        Assert.Equal((1, 0), (s.listener.submits, s.listener.ends));
        Assert.False(host.runtime.input.GetKeyDown(Key.Return));

        clip.text = "Tobu";
        // With the whole text selected, typing and pasting replace it and Backspace clears it. If
        // they added to it instead, "SELKA" after "KT4817" would be cut at the limit and give
        // "KT4817SE".
        switch (then)
        {
            case "type": ui.TextInput("SELKA"); break;
            case "paste": ui.Paste(); break;
            case "backspace": host.HoldKey(Key.Backspace); break;
            case "control": ui.TextInput("\t"); break;
            case "enter": host.HoldKey(Key.Return); break;
            // The tap on the button takes the focus away first, so that the second tap is a real
            // new focus, which starts without a selection.
            case "refocus": host.TapAt(ButtonAt); host.TapAt(FieldAt); break;
        }
        Assert.Equal((text, selected), (s.field.text, s.field.allSelected));
        Assert.True(s.field.focused);

        // Escape ends the editing in each case, and the selection must go with the focus.
        host.HoldKey(Key.Escape);
        Assert.False(s.field.focused);
        Assert.False(s.field.allSelected);
    }

    [Fact]
    public void A_field_hidden_with_its_panel_loses_the_focus_and_Esc_closes_panels_again()
    {
        var (host, s, _, _) = Host();
        s.field.Focus();
        Assert.True(host.runtime.ui.wantsText);
        // The focus is lost within this call, with no frame in between, and the end of editing is
        // reported once.
        s.panel.SetActive(false);
        Assert.False(host.runtime.ui.wantsText);
        Assert.False(s.field.focused);
        Assert.Equal(1, s.listener.ends);

        // Showing the panel again does not bring the focus back, so Escape goes to the panel and
        // closes it.
        s.panel.SetActive(true);
        host.Step();
        host.HoldKey(Key.Escape);
        Assert.False(s.panel.activeSelf); // not eaten by a field that is gone
    }

    [Fact]
    public void Focusing_a_hidden_field_does_nothing_and_a_scene_switch_drops_the_focus()
    {
        var (host, s, _, _) = Host();
        s.panel.SetActive(false);
        // The field's panel is inactive, so the request is dropped and not kept for later: the
        // field must be focused again once the panel is shown.
        s.field.Focus();
        Assert.False(s.field.focused);
        s.panel.SetActive(true);

        s.field.Focus();
        host.Load("B");
        host.Step();
        Assert.False(host.runtime.ui.wantsText);
        Assert.False(s.field.focused);
        Assert.Equal(0, s.listener.ends); // the ended scene's handlers are not called
        // If the old field still held the focus after the switch, it would keep this key from the
        // new scene.
        host.HoldKey(Key.E);
        Assert.True(host.runtime.input.GetKey(Key.E));
    }

    [Fact]
    public void Each_keystroke_and_the_focus_restart_the_caret_blink()
    {
        var (host, s, _, _) = Host();
        // Time must move on before each check; otherwise a value left from the start, or from the
        // focus, would match by chance.
        host.Steps(10);
        s.field.Focus();
        Assert.Equal(host.runtime.time.timeAsDouble, s.field.lastEditTime);
        host.Steps(10);
        host.runtime.ui.TextInput("a");
        Assert.Equal(host.runtime.time.timeAsDouble, s.field.lastEditTime);
    }
}
