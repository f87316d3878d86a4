/*
 * Drives modal panels through a headless host and checks how they stack, draw and close. Host
 * builds one scene with two hidden panels and a text field inside the second; the panel tests show
 * them by Open or SetActive, then look at the stack or send keys and taps. Escape goes first to a
 * focused field, then to the panel on top, and only then to the game. The link test needs no scene
 * and works on a bare Platform.
 */
using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

public class ModalPanelTests
{
    sealed class Scenery
    {
        public GameObject a, b, field;
        public InputField input;
    }

    /// <summary>
    /// The scene lambda fills s while Load runs, so its fields are null before that and ready when
    /// a test gets them. Both panels start inactive, so no panel is open when a test begins.
    /// </summary>
    static (HeadlessHost host, Scenery s) Host()
    {
        var s = new Scenery();
        var host = new HeadlessHost(m => m.Add(new SceneSetup("A", scene =>
        {
            s.a = scene.Create("PanelA", null, new Vector2(270, 480), new Vector2(540, 960));
            s.a.AddComponent<ModalPanel>();
            s.a.SetActive(false);
            s.b = scene.Create("PanelB", null, new Vector2(270, 480), new Vector2(400, 400));
            s.b.AddComponent<ModalPanel>();
            s.b.SetActive(false);
            s.field = scene.Create("Field", s.b, Vector2.Zero, new Vector2(200, 50));
            s.input = s.field.AddComponent<InputField>();
        })));
        host.Load("A");
        return (host, s);
    }

    [Fact]
    public void Esc_closes_the_panel_opened_last_then_the_one_below_and_then_reaches_the_game()
    {
        var (host, s) = Host();
        s.a.GetComponent<ModalPanel>().Open();
        s.b.GetComponent<ModalPanel>().Open();
        host.Step();
        Assert.Same(s.b, s.b.parent.children[^1]); // drawn above the other

        host.HoldKey(Key.Escape); host.HoldKey(Key.Escape, false);
        Assert.False(s.b.activeSelf);
        Assert.True(s.a.activeSelf);
        Assert.False(host.runtime.input.GetKeyDown(Key.Escape));

        host.HoldKey(Key.Escape); host.HoldKey(Key.Escape, false);
        Assert.False(s.a.activeSelf);

        // Both panels are closed by now, so nothing takes this third press and the game sees it.
        host.HoldKey(Key.Escape);
        Assert.True(host.runtime.input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void What_stays_on_top_stays_above_panels_opened_and_objects_made_after_it()
    {
        var (host, s) = Host();
        var badge = host.scene.Create("Badge", null, Vector2.Zero, new Vector2(10, 10));
        badge.staysOnTop = true;
        s.a.GetComponent<ModalPanel>().Open();
        var later = host.scene.Create("Later", null, Vector2.Zero, Vector2.Zero);
        s.b.GetComponent<ModalPanel>().Open();
        host.Step();
        var order = host.scene.root.children.Select(c => c.name).ToArray();
        // PanelB opens after Later was made and goes above it, yet stays under Badge, the oldest
        // of the three. The last child is the one drawn on top.
        Assert.Equal(new[] { "PanelA", "Later", "PanelB", "Badge" }, order[^4..]);

        badge.staysOnTop = false; // an ordinary object again: the next panel opened goes above it
        // Hiding and showing by SetActive alone must also bring the panel to the end of the
        // children, just as Open does.
        s.a.SetActive(false);
        s.a.SetActive(true);
        Assert.Same(s.a, host.scene.root.children[^1]);
    }

    [Fact]
    public void A_panel_shown_by_a_component_joins_the_stack_and_one_hidden_directly_leaves_it()
    {
        var (host, s) = Host();
        s.b.SetActive(true);
        s.a.SetActive(true);
        // PanelA was shown last and would be on top. Hiding it without a closing call must take it
        // off the stack, or Top would return a panel that is not visible.
        s.a.SetActive(false);
        host.Step();
        Assert.Same(s.b.GetComponent<ModalPanel>(), ModalPanel.Top(host.scene));
    }

    [Fact]
    public void Esc_in_a_focused_text_field_only_ends_the_editing()
    {
        var (host, s) = Host();
        s.b.GetComponent<ModalPanel>().Open();
        host.Step();
        host.TapAt(s.field.rect.Center);
        Assert.True(s.input.focused);
        host.HoldKey(Key.Escape);
        Assert.False(s.input.focused);
        Assert.True(s.b.activeSelf);
    }

    [Theory]
    [InlineData("https://t.me/brumblo_game", true)]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("http://t.me/brumblo_game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("t.me/brumblo_game", false)]
    [InlineData(" https://t.me/x", false)]
    [InlineData("https://user:pw@t.me/x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_links_reach_the_system(string url, bool opened)
    {
        var log = new MemoryLog();
        var platform = new Platform { log = log };
        string handed = null;
        platform.openUrl = (u, _) => handed = u;
        Assert.Equal(opened, platform.OpenURL(url));
        // The variable stays null unless the delegate runs, so this proves that a refused address
        // was not handed on. A refusal also leaves one log line.
        Assert.Equal(opened ? url : null, handed);
        Assert.Equal(opened ? 0 : 1, log.Lines.Count);
    }
}
