using Brumblo.Engine;
using Brumblo.Game.Progress;

namespace Brumblo.Tests.Game;

/// <summary>The duration text of the timer labels.</summary>
public class TimeFormatTests
{
    [Theory]
    [InlineData(0.9996, "1с")]
    [InlineData(1.5, "1с")]
    [InlineData(59.5, "59с")]
    [InlineData(59.9994, "59с")]
    [InlineData(59.9995, "1м 0с")]
    [InlineData(61, "1м 1с")]
    [InlineData(125.25, "2м 5с")]
    [InlineData(3600, "1ч 0м 0с")]
    [InlineData(3661, "1ч 1м 1с")]
    [InlineData(86399.9, "23ч 59м 59с")]
    [InlineData(86400, "1д 0ч 0м 0с")]
    [InlineData(90061, "1д 1ч 1м 1с")]
    [InlineData(864000, "10д 0ч 0м 0с")]
    [InlineData(-1, "-1с")]
    [InlineData(-5, "-5с")]
    [InlineData(-65, "-1м -5с")]
    [InlineData(-90061, "-1д -1ч -1м -1с")]
    [InlineData(922337203685.477, "10675199д 2ч 48м 5с")]
    public void Seconds_become_the_duration_text(double seconds, string text)
    {
        var log = new MemoryLog();
        Assert.Equal(text, TimeFormat.Format(seconds, log));
        Assert.Equal(text, TimeFormat.Format(seconds));
        Assert.Empty(log.Lines);
    }

    // 0.0 and -0.0 are two rows on purpose: they are different doubles and the negative zero must read
    // as nothing too, but the analyzer compares the two as equal and calls the second a duplicate.
#pragma warning disable xUnit1025
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.0)]
    [InlineData(0.4)]
    [InlineData(0.9994)]
    [InlineData(-0.9994)]
    // Not a number, the infinities and values past the largest duration: no text, no exception.
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(922337203685.478)]
    [InlineData(-1e300)]
    public void Nothing_to_show_gives_the_empty_text_and_the_warning_every_time(double seconds)
#pragma warning restore xUnit1025
    {
        var log = new MemoryLog();
        Assert.Equal("", TimeFormat.Format(seconds, log));
        Assert.Equal("", TimeFormat.Format((float)seconds, log));
        Assert.Equal(new[] { TimeFormat.Warning, TimeFormat.Warning }, log.Lines);
        Assert.Equal("{GameLog} => [TimeFormat] - (<color=yellow>Warning</color>) - Format -> Invalid Parameter Value", TimeFormat.Warning);
    }

    [Fact]
    public void The_float_form_agrees_with_the_double_form_of_the_same_value()
    {
        var random = new System.Random(7);
        var samples = new List<float> { 0.9995f, 0.9996f, 59.9995f, 3599.9995f, 86399.99f, float.MaxValue, float.Epsilon, -0.9995f };
        for (int i = 0; i < 20000; i++)
        {
            samples.Add((float)(random.NextDouble() * 200_000 - 100_000));
            samples.Add(BitConverter.Int32BitsToSingle(random.Next()));
        }
        foreach (float f in samples)
            Assert.Equal(TimeFormat.Format((double)f), TimeFormat.Format(f));
    }
}
