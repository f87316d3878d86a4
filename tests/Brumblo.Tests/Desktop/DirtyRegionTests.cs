/*
 * Checks how DirtyRegion turns the difference between two frames' quads into the rectangles to
 * draw again. Each test starts from a region cleared to a 540x960 screen, then feeds it either two
 * quad lists through Compare or single rectangles through Add. The outcome is read from whole and
 * rects, mostly through Describe, which makes one sorted string of them. Expected rectangles are
 * two pixels wider than the quads on each side, so a change to that margin alters nearly all the
 * expected strings.
 */
using System.Numerics;
using Brumblo.Desktop;
using Brumblo.Engine;

namespace Brumblo.Tests.Desktop;

/// <summary>What a frame redraws of the one the window shows: only where its quads differ.</summary>
public class DirtyRegionTests
{
    static readonly Vector2 Screen = new(540, 960);

    static DirtyRegion Region()
    {
        var dirty = new DirtyRegion();
        dirty.Clear(Screen);
        return dirty;
    }

    /// <summary>
    /// A quad's print stands for its look: the cases give a changed quad a new print, 3 becoming
    /// 33, while its bounds may stay the same.
    /// </summary>
    static DrawnQuad Q(ulong print, float x, float y, float w = 40, float h = 40) =>
        new() { print = print, bounds = new RectF(x, y, w, h) };

    // The frame the window shows: a full-screen background, a device, a counter at the top, a dock button.
    static DrawnQuad[] Shown() =>
    [
        Q(1, 0, 0, 540, 960),
        Q(2, 200, 300, 140, 360),
        Q(3, 20, 20, 120, 40),
        Q(4, 10, 890, 60, 60),
    ];

    /// <summary>
    /// The moved device shows the sums: it covered y 300 to 660 and now covers 310 to 670, so with
    /// the margin one rectangle runs from 298 to 672, which is 374 high. Reordering counts as a
    /// change too, though prints and bounds are equal.
    /// </summary>
    public static TheoryData<string, DrawnQuad[], string> Cases() => new()
    {
        // what happened, the next frame's quads, the rectangles drawn again, top to bottom ("" for none)
        { "nothing changed", Shown(), "" },
        { "the counter's text changed", [Q(1, 0, 0, 540, 960), Q(2, 200, 300, 140, 360), Q(33, 20, 20, 120, 40), Q(4, 10, 890, 60, 60)], "18,18 124x44" },
        { "the counter went", [Q(1, 0, 0, 540, 960), Q(2, 200, 300, 140, 360), Q(4, 10, 890, 60, 60)], "18,18 124x44" },
        { "a number came up beside the device", [.. Shown(), Q(5, 400, 300, 30, 20)], "398,298 34x24" },
        { "the device moved down a little: old and new place as one", [Q(1, 0, 0, 540, 960), Q(22, 200, 310, 140, 360), Q(3, 20, 20, 120, 40), Q(4, 10, 890, 60, 60)], "198,298 144x374" },
        { "the counter and the dock button changed, far apart", [Q(1, 0, 0, 540, 960), Q(2, 200, 300, 140, 360), Q(33, 20, 20, 120, 40), Q(44, 10, 890, 60, 60)], "18,18 124x44; 8,888 64x64" },
        { "the dock button was raised above the device", [Q(1, 0, 0, 540, 960), Q(4, 10, 890, 60, 60), Q(2, 200, 300, 140, 360), Q(3, 20, 20, 120, 40)], "18,18 124x44; 198,298 144x364; 8,888 64x64" },
        { "the background changed", [Q(11, 0, 0, 540, 960), Q(2, 200, 300, 140, 360), Q(3, 20, 20, 120, 40), Q(4, 10, 890, 60, 60)], "whole" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_redraws_only_around_the_quads_that_differ(string what, DrawnQuad[] next, string expected)
    {
        var dirty = Region();
        dirty.Compare(Shown(), next);
        Assert.True(expected == Describe(dirty), what + ": " + Describe(dirty));
    }

    [Fact]
    public void An_equal_quad_drawn_twice_counts_twice()
    {
        // Two equal puffs, one gone: the one left still stands where both stood.
        var dirty = Region();
        // Matching by print alone, without counting, would find 7 in both frames and redraw
        // nothing.
        dirty.Compare([Q(1, 0, 0, 540, 960), Q(7, 100, 100), Q(7, 100, 100)], [Q(1, 0, 0, 540, 960), Q(7, 100, 100)]);
        Assert.Equal("98,98 44x44", Describe(dirty));
    }

    [Fact]
    public void Rectangles_are_whole_pixels_inside_the_screen_apart_from_each_other_and_few()
    {
        var dirty = Region();
        // With the margin this spans x -12.5 to 11.5 and y from 948.2 down past the edge; rounding
        // outwards and clipping leave 0 to 12 and 948 to 960.
        dirty.Add(new RectF(-10.5f, 950.2f, 20f, 30f)); // over the corner: cut to the screen
        Assert.Equal("0,948 12x12", Describe(dirty));
        dirty.Add(new RectF(14f, 940f, 10f, 10f)); // within a few pixels: one rectangle
        Assert.Equal("0,938 26x22", Describe(dirty));

        dirty.Clear(Screen);
        // Ten small squares far apart exceed the limit, so some must be merged, yet each square
        // has to stay covered.
        for (int i = 0; i < 10; i++) dirty.Add(new RectF(i * 52, (i % 2) * 300, 10, 10));
        Assert.Equal(DirtyRegion.MaxRects, dirty.rects.Length);
        var rects = dirty.rects.ToArray();
        for (int i = 0; i < 10; i++)
            Assert.Contains(rects, r => r.x <= i * 52 && r.Right >= i * 52 + 10 && r.y <= (i % 2) * 300 && r.Bottom >= (i % 2) * 300 + 10);
        for (int a = 0; a < rects.Length; a++)
            for (int b = a + 1; b < rects.Length; b++)
                Assert.False(rects[a].Overlaps(rects[b]), $"{rects[a]} and {rects[b]} overlap");
    }

    [Fact]
    public void Changes_over_most_of_the_screen_draw_it_whole()
    {
        var dirty = Region();
        // About 52% of the screen with the margin, still drawn in part; the next rectangle brings
        // it to about 74%.
        dirty.Add(new RectF(0, 0, 540, 500));
        Assert.False(dirty.whole);
        dirty.Add(new RectF(0, 520, 540, 200));
        Assert.True(dirty.whole);
        Assert.Equal(0, dirty.rects.Length);
    }

    static string Describe(DirtyRegion dirty)
    {
        if (dirty.whole) return "whole";
        var rects = dirty.rects.ToArray();
        // Sorted so that the expected strings don't depend on the order in which the region keeps
        // its rectangles.
        Array.Sort(rects, (a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x));
        return string.Join("; ", rects.Select(r => $"{r.x},{r.y} {r.width}x{r.height}"));
    }
}
