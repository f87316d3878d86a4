/*
 * Checks the engine parts that work over several frames: trigger zones, background scene loads,
 * video playback and taps on faded objects. Each test builds its own small scenes in a headless
 * host, steps it by a known number of frames or seconds, and compares what was noted with exact
 * frames, times or progress values. Two probe components record the engine's calls. Scenes loaded
 * in the background are picked by index, in the order in which they were added to the host.
 */
using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

/// <summary>Notes the zones it enters and leaves.</summary>
sealed class ZoneProbe : Component
{
    /// <summary>
    /// The frame number is stored with the name, so a report that comes one frame early or late
    /// fails the test.
    /// </summary>
    public readonly List<string> seen = new();
    public override void OnZoneEnter(TriggerZone2D other) => seen.Add("enter " + other.gameObject.name + "@" + Time.frameCount);
    public override void OnZoneLeave(TriggerZone2D other) => seen.Add("leave " + other.gameObject.name + "@" + Time.frameCount);
}

sealed class CreateProbe : Component
{
    /// <summary>
    /// The list is static because the probes are made inside the scene builder, where the test
    /// holds no reference to them. It outlives a test, so it must be cleared before use.
    /// </summary>
    public static readonly List<string> created = new();
    public override void OnCreate() => created.Add(gameObject.name);
}

public class StoryEngineTests
{
    [Fact]
    public void Zones_report_a_moving_body_entering_and_leaving_after_the_frame_in_which_it_moved()
    {
        ZoneProbe zone = null;
        Body2D body = null;
        using var host = new HeadlessHost(m => m.Add(new SceneSetup("A", s =>
        {
            var z = s.Create("zone", null, new Vector2(300, 100), new Vector2(100, 100));
            z.AddComponent<TriggerZone2D>();
            zone = z.AddComponent<ZoneProbe>();
            var still = s.Create("still", null, new Vector2(300, 100), new Vector2(20, 20)); // lies in the zone, no body
            // This object overlaps the zone from the start, yet must not be reported, since it has
            // no Body2D.
            still.AddComponent<TriggerZone2D>();
            var b = s.Create("walker", null, new Vector2(100, 100), new Vector2(20, 20));
            b.AddComponent<TriggerZone2D>();
            body = b.AddComponent<Body2D>();
            body.velocity = new Vector2(60, 0); // one pixel a frame
        })));
        host.Load("A");
        // The walker's right edge starts at 110, so after 140 frames it is at 250 and only touches
        // the zone; frame 141 is the first overlap. Its left edge starts at 90 and reaches 350
        // after 260 frames, where touching no longer counts as being inside.
        host.Steps(400);
        // Its right edge passes the zone's left edge (250) in frame 141; its left edge reaches the right edge (350) in frame 260.
        Assert.Equal(new[] { "enter walker@141", "leave walker@260" }, zone.seen);
    }

    [Fact]
    public void A_background_load_builds_a_step_a_frame_and_the_objects_come_into_being_only_when_it_is_switched_in()
    {
        CreateProbe.created.Clear();
        // Each yield ends the work of one frame and gives the share of the build that is done.
        IEnumerable<float> Steps(Scene s)
        {
            s.Create("one").AddComponent<CreateProbe>();
            yield return 0.5f;
            s.Create("two").AddComponent<CreateProbe>();
            yield return 1f;
        }
        using var host = new HeadlessHost(m =>
        {
            m.Add(new SceneSetup("A", _ => { }));
            m.Add(new SceneSetup("B", Steps));
        });
        host.Load("A");
        host.Step();
        var load = host.runtime.scenes.LoadSceneAsync(1);
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add((load.progress, load.isDone));
            if (!load.isDone) Assert.Empty(CreateProbe.created);
        }
        // The builder's share fills only the first 0.9 of the progress: 0.5 gives 0.45 and 1 gives
        // 0.9. The rest comes with the switch, which shows on the fourth step.
        Assert.Equal(new[] { (0.45f, false), (0.9f, false), (0.9f, false), (1f, true) }, seen);
        Assert.Equal("B", host.scene.name);
        Assert.Equal(new[] { "one", "two" }, CreateProbe.created);
    }

    [Fact]
    public void A_switch_by_name_to_the_scene_being_loaded_waits_for_the_load_and_to_another_scene_drops_it()
    {
        int builds = 0;
        IEnumerable<float> Slow(Scene s)
        {
            // An iterator's body starts only when it is first advanced, so this counts builds that
            // were really begun.
            builds++;
            for (int i = 1; i <= 4; i++) yield return i / 4f;
        }
        using var host = new HeadlessHost(m =>
        {
            m.Add(new SceneSetup("A", _ => { }));
            m.Add(new SceneSetup("B", Slow));
            m.Add(new SceneSetup("C", _ => { }));
        });
        host.Load("A");
        host.Step();
        var scenes = host.runtime.scenes;
        var load = scenes.LoadSceneAsync(1);
        host.Step();
        // The load of B is only partly built, so this call must wait for it. A builds count of one
        // at the end proves that the scene was not built a second time.
        scenes.LoadScene("B");
        host.Step();
        Assert.Equal("A", host.scene.name);
        host.Steps(4);
        Assert.True(load.isDone);
        Assert.Equal("B", host.scene.name);
        Assert.Equal(1, builds);

        load = scenes.LoadSceneAsync(0);
        host.Step();
        // C is not the scene being loaded, so the load of A is given up: its isDone stays false,
        // and A does not replace C in the later steps.
        scenes.LoadScene("C");
        host.Step();
        Assert.Equal("C", host.scene.name);
        host.Steps(5);
        Assert.Equal("C", host.scene.name);
        Assert.False(load.isDone);
    }

    [Fact]
    public void A_video_plays_each_frame_for_its_own_time_ends_once_and_a_missing_clip_ends_at_once()
    {
        VideoPlayer player = null, missing = null;
        var ends = new List<string>();
        using var host = new HeadlessHost(m => m.Add(new SceneSetup("A", s =>
        {
            player = s.Create("clip").AddComponent<VideoPlayer>();
            player.clip = "clip";
            missing = s.Create("missing").AddComponent<VideoPlayer>();
            missing.clip = "nothing";
        })));
        host.runtime.platform.video = new Story.FakeVideo().Add("clip", 0.25f, 0.5f, 0.25f);
        host.Load("A");
        host.Step(0.25f);
        // The handlers are added before Play, because the missing clip reports its end during that
        // call, while the time is still 0.25.
        player.loopPointReached += p => ends.Add(p.clip + "@" + host.runtime.time.time);
        missing.loopPointReached += p => ends.Add(p.clip + "@" + host.runtime.time.time);
        player.Play();
        missing.Play();
        var frames = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            host.Step(0.25f);
            frames.Add(player.frame);
        }
        // The clip's frames last 0.25, 0.5 and 0.25 seconds. After the first step frame 0 is over,
        // frame 1 stays for two steps, and frame 2 remains after the end. Started at 0.25, the
        // clip of one second ends at 1.25.
        Assert.Equal(new[] { 1, 1, 2, 2, 2, 2 }, frames);
        Assert.Equal(new[] { "nothing@0.25", "clip@1.25" }, ends);
        // Skipping a clip that has already ended must not report a second end.
        player.Skip();
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void What_an_animation_has_faded_out_cannot_be_tapped()
    {
        int taps = 0;
        GameObject faded = null;
        using var host = new HeadlessHost(m => m.Add(new SceneSetup("A", s =>
        {
            faded = s.Create("button", null, new Vector2(100, 100), new Vector2(100, 100));
            faded.AddComponent<Image>();
            faded.AddComponent<Button>().AddListener(() => taps++);
        })));
        host.Load("A");
        host.Step();
        // The last value is the opacity: at 0 the tap must miss, at 0.5 the button takes it again.
        // The object stays active throughout.
        faded.pose = new Pose(Vector2.Zero, 1f, 0f);
        host.TapAt(new Vector2(100, 100));
        Assert.Equal(0, taps);
        faded.pose = new Pose(Vector2.Zero, 1f, 0.5f);
        host.TapAt(new Vector2(100, 100));
        Assert.Equal(1, taps);
    }
}
