using Brumblo.Desktop;

namespace Brumblo.Tests.Desktop;

/// <summary>A frame is presented early by what presenting has taken of late, so that it reaches the screen on time.</summary>
public class PresentLeadTests
{
    const ulong Ms = 1_000_000;

    [Theory]
    // Presents (ms) one after another, and the lead after them (ms, with the wake margin).
    [InlineData(new[] { 1.0 }, 1.2)]
    [InlineData(new[] { 0.5, 2.0 }, 2.2)] // a slow one raises it at once
    [InlineData(new[] { 2.0, 0.5 }, 2.153)] // a quick one lowers it by a 32nd of the gap
    [InlineData(new[] { 9.0 }, 4.0)] // a stall is not made up for by starting frames ever earlier
    public void The_lead_follows_the_slowest_present_of_late(double[] presentsMs, double leadMs)
    {
        var lead = new PresentLead();
        foreach (double p in presentsMs) lead.Follow((ulong)(p * Ms));
        Assert.Equal(leadMs, lead.ns / (double)Ms, 3);
    }

    [Fact]
    public void After_a_slow_present_the_lead_comes_back_down_within_a_few_seconds_of_quick_ones()
    {
        var lead = new PresentLead();
        lead.Follow(4 * Ms);
        for (int frame = 0; frame < 180; frame++) lead.Follow(Ms / 2);
        Assert.InRange(lead.ns / (double)Ms, 0.7, 0.75);
    }
}
