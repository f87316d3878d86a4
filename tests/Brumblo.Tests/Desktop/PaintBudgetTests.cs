using Brumblo.Desktop;

namespace Brumblo.Tests.Desktop;

public class PaintBudgetTests
{
    // Spends more than a frame's painting budget.
    static void Overspend() => Thread.Sleep(TimeSpan.FromMilliseconds(PaintBudget.FrameMs + 3));

    [Fact]
    public void A_spent_frame_is_held_back_but_always_paints_one_picture_and_never_starves()
    {
        var budget = new PaintBudget();
        budget.Begin(unlimited: false);
        Overspend();
        Assert.True(budget.MayPaint());  // the first picture of a frame is always painted
        Assert.False(budget.MayPaint()); // the rest waits for the next frame...
        Assert.True(budget.deferred);    // ...and this one is not shown
        Assert.False(budget.MayPaint()); // once held, the frame paints nothing more

        // Held frame after held frame, until one paints everything it needs.
        int held = 1;
        while (true)
        {
            budget.Begin(unlimited: false);
            Assert.True(budget.MayPaint());
            Overspend();
            if (budget.MayPaint()) break;
            held++;
            Assert.True(held <= PaintBudget.MaxHeldFrames, "a frame that never fits would never be shown");
        }
        Assert.Equal(PaintBudget.MaxHeldFrames, held);
        Assert.False(budget.deferred);

        budget.Begin(unlimited: false); // and after a shown frame the count starts again
        Overspend();
        budget.MayPaint();
        Assert.False(budget.MayPaint());
    }

    [Theory]
    // milliseconds until the frame is due, whether its first new picture is painted
    [InlineData(16.0, true)]
    [InlineData(PaintBudget.ReserveMs + 0.5, true)]
    [InlineData(PaintBudget.ReserveMs, false)]
    [InlineData(-3.0, false)]
    public void A_frame_paints_only_while_it_can_still_be_on_time(double msLeft, bool paints)
    {
        var budget = new PaintBudget();
        budget.Begin(unlimited: false, msLeft);
        Assert.Equal(paints, budget.MayPaint());
        Assert.Equal(!paints, budget.deferred);
    }

    [Fact]
    public void Painting_ahead_takes_only_pictures_that_fit_in_what_is_left_of_the_frame()
    {
        var ahead = new PaintBudget(maxHeld: int.MaxValue, frameMs: double.PositiveInfinity, reserveMs: 2, estimates: true);
        ahead.Begin(unlimited: false, msLeft: 14);
        Assert.True(ahead.MayPaint(200 * 30));      // a label
        Assert.False(ahead.MayPaint(510 * 880));    // a panel's background: some 20 ms, not even as the first picture
        Assert.True(ahead.deferred);
        for (int i = 0; i < 200; i++) ahead.Begin(unlimited: false, msLeft: 14);
        Assert.False(ahead.MayPaint(510 * 880));    // and never all at once, however long it waits
    }

    [Fact]
    public void A_frame_that_is_always_late_is_still_shown_after_the_held_frames()
    {
        var budget = new PaintBudget();
        int held = 0;
        while (true)
        {
            budget.Begin(unlimited: false, msLeft: -1);
            if (budget.MayPaint()) break;
            held++;
            Assert.True(held <= PaintBudget.MaxHeldFrames, "a frame that is always late would never be shown");
        }
        Assert.Equal(PaintBudget.MaxHeldFrames, held);
    }

    [Fact]
    public void An_unlimited_frame_paints_everything()
    {
        var budget = new PaintBudget();
        budget.Begin(unlimited: true);
        Overspend();
        for (int i = 0; i < 10; i++) Assert.True(budget.MayPaint());
        Assert.False(budget.deferred);
    }
}
