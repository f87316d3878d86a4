/*
 * Checks the engine's scenes, component hooks, routines, delayed calls and pointer and text input
 * by running small scenes without a window. A test hands Host a builder, gets back a host with
 * that scene loaded, and then moves time on itself with Step or Steps, so frame numbers and
 * elapsed time are exact. Probe writes what happens to it into a list the test holds, and the
 * assertions read order and frame numbers from that list. Input goes in through the host's taps or
 * the runtime's ui, in the scene's own coordinates, where a position is a node's centre relative
 * to its parent's and y grows downwards.
 */
using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

/// <summary>Records the order of its hooks into a shared journal.</summary>
sealed class Probe : Component
{
    /// <summary>
    /// Has no default, and the hooks write to it unchecked: the builder must set it before it
    /// returns, or before the object is first activated.
    /// </summary>
    public List<string> journal;
    public string id = "p";
    /// <summary>
    /// Counted apart from the journal, so a test can clear the journal and still know the total.
    /// </summary>
    public int frames;

    public override void OnCreate() => journal.Add(id + ":create");
    public override void OnStart() => journal.Add(id + ":start");
    public override void OnEnable() => journal.Add(id + ":enable");
    public override void OnFrame()
    {
        frames++;
        journal.Add(id + ":frame");
    }

    public void Ping() => journal.Add(id + ":ping");

    /// <summary>
    /// Writes before it waits, so the first entry carries the frame in which the routine was
    /// started and the second the frame of the first resume. It never ends by itself; only its
    /// object or the host stops it.
    /// </summary>
    public IEnumerator<Wait> Ticks(float every)
    {
        while (true)
        {
            journal.Add(id + ":tick@" + Time.frameCount);
            yield return Wait.Seconds(every);
        }
    }

    public IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            journal.Add(id + ":f@" + Time.frameCount);
            yield return Wait.Frame;
        }
    }
}

public class EngineTests
{
    /// <summary>
    /// Registration order gives the build index: A is 0 and the empty B is 1, which the scene
    /// switching tests rely on. Load has already run create and enable when this returns, but no
    /// start and no frame. The caller owns the host and disposes it.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build, bool shuffle = false)
    {
        var host = new HeadlessHost(m =>
        {
            m.Add(new SceneSetup("A", build));
            m.Add(new SceneSetup("B", _ => { }));
        }, shuffle: shuffle);
        host.Load("A");
        return host;
    }

    [Fact]
    public void Hooks_run_create_after_set_up_then_start_before_the_first_frame()
    {
        var journal = new List<string>();
        Probe hidden = null;
        using var host = Host(s =>
        {
            var p = s.Create("a").AddComponent<Probe>();
            p.journal = journal; // set after AddComponent: create must still see it
            var h = s.Create("b");
            // Switched off before the component is added, so the probe gets no create until its
            // object is first activated.
            h.SetActive(false);
            hidden = h.AddComponent<Probe>();
            hidden.journal = journal;
            hidden.id = "h";
        });
        Assert.Equal(new[] { "p:create", "p:enable" }, journal);
        host.Step();
        Assert.Equal(new[] { "p:create", "p:enable", "p:start", "p:frame" }, journal);

        journal.Clear();
        // Create and enable run inside this call, without a step; start waits for the next frame.
        hidden.gameObject.SetActive(true);
        Assert.Equal(new[] { "h:create", "h:enable" }, journal);
        journal.Clear();
        host.Step();
        // Sorted on both sides because the order of the two frame hooks is not promised here; the
        // next assertion pins the one thing that is, that start comes first.
        Assert.Equal(new[] { "h:start", "p:frame", "h:frame" }.OrderBy(x => x), journal.OrderBy(x => x));
        Assert.Equal("h:start", journal[0]);

        hidden.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(1, hidden.frames);
    }

    [Fact]
    public void Inactive_parents_silence_their_children()
    {
        var journal = new List<string>();
        GameObject parent = null;
        Probe child = null;
        using var host = Host(s =>
        {
            parent = s.Create("parent");
            child = s.Create("child", parent).AddComponent<Probe>();
            child.journal = journal;
        });
        host.Step();
        parent.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // Find passes over objects that are inactive through a parent, while FindAny returns them
        // too.
        Assert.Null(host.scene.Find("child"));
        Assert.NotNull(host.scene.FindAny("child"));
        host.Steps(3);
        // The one frame is from the step before the parent was switched off; the three steps since
        // added none.
        Assert.Equal(1, child.frames);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(2, child.frames);
    }

    [Theory]
    // step length, wait seconds, frame of the first resume after the start at frame 1
    [InlineData(0.25f, 1f, 5)]
    [InlineData(0.1f, 0.3f, 4)]
    [InlineData(1f / 60, 1f, 61)]
    public void A_timed_wait_resumes_at_the_first_frame_at_which_its_time_has_passed(float dt, float wait, int expected)
    {
        // With steps of 0.25 s and a wait of 1 s, the routine starts at frame 1 and four more
        // steps make up the second, so it resumes at frame 5. Neither 0.1 nor 1/60 is exact in
        // binary, so those rows fail if rounding puts the resume off by a frame.
        var journal = new List<string>();
        Probe p = null;
        using var host = Host(s => { p = s.Create("a").AddComponent<Probe>(); p.journal = journal; });
        host.Step(dt);
        p.StartRoutine(p.Ticks(wait));
        // Drops the tick written at the start, in frame 1, or First would find that one instead of
        // the resume.
        journal.Clear();
        // Runs past the expected frame, so a resume slightly late shows up as a wrong number
        // instead of a missing entry.
        host.Steps(expected + 2, dt);
        Assert.Equal("p:tick@" + expected, journal.First(x => x.Contains("tick")));
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_wait_frames_and_stop_with_their_object()
    {
        var journal = new List<string>();
        Probe p = null;
        using var host = Host(s => { p = s.Create("a").AddComponent<Probe>(); p.journal = journal; });
        host.Step();
        // Writes f@1 inside this call; the two steps after it add f@2 and f@3.
        var r = p.StartRoutine(p.EveryFrame());
        host.Steps(2);
        Assert.Equal(new[] { "p:f@1", "p:f@2", "p:f@3" }, journal.Where(x => x.Contains("f@")));
        p.gameObject.SetActive(false);
        host.Step();
        Assert.False(r.isRunning);
        // Activating the object again does not revive the routine, so the count stays at three.
        p.gameObject.SetActive(true);
        host.Steps(2);
        Assert.Equal(3, journal.Count(x => x.Contains("f@")));
    }

    [Fact]
    public void Delayed_calls_run_by_name_once_and_can_be_cancelled()
    {
        var journal = new List<string>();
        Probe p = null;
        using var host = Host(s => { p = s.Create("a").AddComponent<Probe>(); p.journal = journal; });
        host.Step(0.5f);
        // Called at 0.5 s, so it is due at 1.5 s: the next step reaches only 1.0 s, the one after
        // reaches it, and the last shows that it does not repeat.
        p.Invoke(nameof(Probe.Ping), 1.0f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        host.Step(0.5f);
        Assert.DoesNotContain("p:ping", journal);
        host.Step(0.5f);
        host.Step(0.5f);
        Assert.Single(journal, "p:ping");

        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.CancelInvoke(nameof(Probe.Ping));
        host.Step(1f);
        Assert.Single(journal, "p:ping");
        // An unknown name is refused at the call itself, not when the delay runs out.
        Assert.Throws<ArgumentException>(() => p.Invoke("NoSuchOperation", 1));
    }

    [Fact]
    public void A_scene_switch_takes_effect_at_the_start_of_the_next_frame()
    {
        using var host = Host(s => s.Create("a"));
        host.Step();
        host.runtime.scenes.LoadScene("B");
        Assert.Equal("A", host.scene.name);
        host.Step();
        Assert.Equal("B", host.scene.name);
        Assert.Equal(1, host.scene.buildIndex);
    }

    [Fact]
    public void A_background_load_reports_progress_up_to_nine_tenths_then_switches()
    {
        using var host = Host(s => s.Create("a"));
        host.Step();
        var load = host.runtime.scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        // The cap of 200 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        while (!load.isDone && seen.Count < 200)
        {
            host.Step(0.1f);
            seen.Add(load.progress);
        }
        Assert.True(load.isDone);
        Assert.Equal("B", host.scene.name);
        // The last sample is left out because it was taken after the load had finished, when
        // progress may be above 0.9.
        Assert.All(seen.SkipLast(1), v => Assert.InRange(v, 0f, 0.9f));
        Assert.Contains(0.9f, seen);
    }

    [Fact]
    public void Taps_reach_the_topmost_button_and_a_panel_above_blocks_those_below()
    {
        int below = 0, above = 0;
        GameObject panel = null;
        using var host = Host(s =>
        {
            var b = s.Create("below", null, new Vector2(100, 100), new Vector2(100, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().AddListener(() => below++);
            // Covers the whole 540 by 960 area and has an image but no button: the tap at (100,
            // 100) stops at it and reaches nothing. Its child at (0, 0) stands at the panel's
            // centre, (270, 480).
            panel = s.Create("panel", null, new Vector2(270, 480), new Vector2(540, 960));
            panel.AddComponent<Image>();
            var a = s.Create("above", panel, new Vector2(0, 0), new Vector2(50, 50));
            a.AddComponent<Image>();
            a.AddComponent<Button>().AddListener(() => above++);
        });
        host.Step();
        host.TapAt(new Vector2(100, 100));
        host.TapAt(new Vector2(270, 480));
        Assert.Equal((0, 1), (below, above));
        panel.SetActive(false);
        host.TapAt(new Vector2(100, 100));
        Assert.Equal((1, 1), (below, above));

        var button = host.Get<Button>("below");
        button.interactable = false;
        Assert.False(host.Tap("below"));
        Assert.Equal(1, below);
    }

    [Fact]
    public void A_list_scrolls_by_wheel_and_drag_and_a_drag_is_not_a_tap()
    {
        int taps = 0;
        ScrollList list = null;
        using var host = Host(s =>
        {
            var view = s.Create("list", null, new Vector2(270, 480), new Vector2(400, 400));
            list = view.AddComponent<ScrollList>();
            var content = s.Create("content", view, Vector2.Zero, new Vector2(400, 1000));
            list.content = content;
            var b = s.Create("row", content, new Vector2(0, -450), new Vector2(400, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().AddListener(() => taps++);
        });
        host.Step();
        // The list spans y 280 to 680. Content 1000 high with its top at 280 has its centre at
        // 780, and the row 450 above that is at 330.
        Assert.Equal(330, host.Find("row").position.Y, 3);
        host.TapAt(new Vector2(270, 330));
        Assert.Equal(1, taps);

        host.runtime.ui.Wheel(new Vector2(270, 480), -1);
        Assert.Equal(90, list.offset);
        // One notch is 90, so a hundred would be 9000; the offset stops at 600, the content's 1000
        // less the 400 in view.
        host.runtime.ui.Wheel(new Vector2(270, 480), -100);
        Assert.Equal(600, list.offset);

        // Setting the offset alone is not relied on to move the content; Place puts it there
        // before the drag begins.
        list.offset = 0;
        list.Place();
        var ui = host.runtime.ui;
        ui.PointerDown(new Vector2(270, 400));
        ui.PointerMove(new Vector2(270, 350));
        ui.PointerUp(new Vector2(270, 300));
        // The release point counts as well as the last move: from 400 to 300 is 100. The row now
        // spans y 180 to 280, so a tap at 270 is on the row but above the list's top edge.
        Assert.Equal(100, list.offset, 3);
        Assert.Equal(1, taps);

        // Rows scrolled out of the list's window cannot be tapped through it.
        host.TapAt(new Vector2(270, 270));
        Assert.Equal(1, taps);
    }

    [Theory]
    // the list's height, its content's, the offset, the track's length: the thumb's length and its top on the track
    [InlineData(400, 1000, 0, 400, 160, 0)] // at the top
    [InlineData(400, 1000, 600, 400, 160, 240)] // at the bottom
    [InlineData(400, 1000, 300, 400, 160, 120)]
    [InlineData(400, 400, 0, 400, 400, 0)] // the content fits exactly: the whole track
    [InlineData(400, 300, 0, 400, 400, 0)]
    [InlineData(400, 401, 1, 400, 399.0025f, 0.9975f)] // one pixel over
    [InlineData(400, 100_000, 99_600, 400, 28, 372)] // a long content: the thumb stays long enough to grab
    public void A_scrollbar_thumb_is_the_part_in_view_and_stands_where_the_list_is_scrolled(
        float visible, float total, float offset, float track, float length, float top)
    {
        // The length is the track times visible over total, kept between minThumb and the whole
        // track; the top is the free track times the scrolled share. For 400 of 1000 at offset
        // 300, the length is 160 and the top is 240 * 300 / 600 = 120. For 100,000 the share would
        // be 1.6, so the minimum of 28 applies and 372 is left to travel.
        var (l, t) = ScrollBar.Thumb(visible, total, offset, track, minThumb: 28);
        Assert.Equal(length, l, 2);
        Assert.Equal(top, t, 2);
    }

    [Theory]
    [InlineData(400, false)] // exactly as high as the list: no bar
    [InlineData(401, true)]
    public void A_scrollbar_shows_only_for_a_list_with_more_than_it_shows_and_its_drag_and_wheel_scroll_it(float contentH, bool shown)
    {
        ScrollList list = null;
        ScrollBar bar = null;
        using var host = Host(s =>
        {
            var view = s.Create("list", null, new Vector2(270, 480), new Vector2(400, 400));
            list = view.AddComponent<ScrollList>();
            list.content = s.Create("content", view, Vector2.Zero, new Vector2(400, contentH));
            var node = s.Create("bar", null, new Vector2(480, 480), new Vector2(12, 400));
            bar = node.AddComponent<ScrollBar>();
            bar.list = list;
            bar.track = s.Create("track", node, Vector2.Zero, new Vector2(4, 400));
            bar.thumb = s.Create("thumb", node, Vector2.Zero, new Vector2(8, 400));
        });
        host.Step();
        Assert.Equal((shown, shown), (bar.thumb.activeSelf, bar.track.activeSelf));
        var ui = host.runtime.ui;
        // A bar with nothing to scroll must not take the pointer either, so the hit test finds
        // nothing where it stands.
        Assert.Equal(shown ? bar.gameObject : null, ui.HitTest(new Vector2(480, 300)));
        if (!shown) return;

        list.content.size = new Vector2(400, 1000); // the thumb: 160 of the bar's 400
        // The bar takes up the content's new height in its frame, so the drag needs this step
        // first.
        host.Step();
        // Taken by its top end and pulled to the bar's bottom: the list at its end.
        ui.PointerDown(new Vector2(480, 281));
        // The thumb has 240 of free track for 600 of scrolling, so this move of 219 gives about
        // 547; the release far below the bar takes it to the end and no further.
        ui.PointerMove(new Vector2(480, 500));
        ui.PointerUp(new Vector2(480, 900));
        Assert.Equal(list.maxOffset, list.offset, 3);
        host.Step();
        Assert.Equal(bar.gameObject.rect.Bottom, bar.thumb.rect.Bottom, 3);
        // A press beside the thumb brings its middle there: the top half of the bar is the list's top.
        ui.PointerDown(new Vector2(480, 300));
        // The thumb is at the bottom, y 520 to 680, so 300 is beside it. Centred on 300 it would
        // begin at 220, above the bar's top at 280, so the offset is held at 0.
        ui.PointerUp(new Vector2(480, 300));
        Assert.Equal(0, list.offset);
        ui.Wheel(new Vector2(480, 480), -1);
        Assert.Equal(90, list.offset); // the wheel over the bar turns its list
    }

    [Fact]
    public void A_shuffled_frame_order_changes_from_frame_to_frame()
    {
        var journal = new List<string>();
        using var host = Host(s =>
        {
            for (int i = 0; i < 6; i++)
            {
                var p = s.Create("p" + i).AddComponent<Probe>();
                p.journal = journal;
                p.id = i.ToString();
            }
        }, shuffle: true);
        var orders = new HashSet<string>();
        for (int f = 0; f < 10; f++)
        {
            journal.Clear();
            host.Step();
            // Keeps only the frame entries: the first frame also journals the starts, which would
            // make its order differ without any shuffle.
            orders.Add(string.Join(",", journal.Where(x => x.EndsWith(":frame"))));
        }
        // Six probes have 720 possible orders, so ten equal frames in a row are not a realistic
        // chance result.
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void Text_fields_take_typed_Cyrillic_and_editing_keys()
    {
        InputField field = null;
        using var host = Host(s =>
        {
            var o = s.Create("field", null, new Vector2(270, 480), new Vector2(300, 60));
            field = o.AddComponent<InputField>();
            // Counts characters, not bytes: the six Cyrillic letters fit, though they take twelve
            // bytes in UTF-8, and the two exclamation marks are dropped.
            field.characterLimit = 6;
        });
        host.Step();
        // Typed text goes to the field that has the focus, and this tap gives it; Return takes it
        // away again.
        host.TapAt(new Vector2(270, 480));
        Assert.True(host.runtime.ui.wantsText);
        host.runtime.ui.TextInput("Привет!!");
        Assert.Equal("Привет", field.text);
        host.runtime.ui.KeyDown(Key.Backspace);
        Assert.Equal("Приве", field.text);
        host.runtime.ui.KeyDown(Key.Return);
        Assert.False(host.runtime.ui.wantsText);
    }
}
