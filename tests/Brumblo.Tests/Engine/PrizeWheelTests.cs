/*
 * Spins a prize wheel with scripted random draws, so that each result is known beforehand. Bench
 * builds a scene with a disc and the control, one piece for each chance given, and a spin of two
 * seconds. A test sets the callbacks, calls Spin, which draws its number at once, and then runs
 * frames until the wheel stops. The callbacks must be set before each spin, because the wheel
 * drops them when it ends.
 */
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

/// <summary>The engine's prize-wheel control on a scene of its own: weighted picks, the stop, the callbacks.</summary>
public class PrizeWheelTests
{
    sealed class Bench : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly ScriptedRandom random;
        public readonly PrizeWheel wheel;
        public readonly GameObject disc;

        /// <summary>
        /// The draws are the values the random source will give out, in order. The scene lambda
        /// writes to locals because C# does not let a lambda assign readonly fields; they are
        /// copied to the fields after Load has run it.
        /// </summary>
        public Bench(int[] chances, params int[] draws)
        {
            random = new ScriptedRandom(draws);
            PrizeWheel made = null;
            GameObject madeDisc = null;
            host = new HeadlessHost(scenes => scenes.Add(new SceneSetup("Wheel", s =>
            {
                madeDisc = s.Create("Disc");
                made = s.Create("Control").AddComponent<PrizeWheel>();
                made.wheel = madeDisc;
                made.spinDuration = 2f;
                made.tickSound = "tick";
                for (int i = 0; i < chances.Length; i++)
                    made.pieces.Add(new WheelPiece { label = "P" + i, amount = i * 10, chance = chances[i] });
            })), random: random);
            host.Load("Wheel");
            host.Step();
            wheel = made;
            disc = madeDisc;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The draw is measured against the running sum of the chances. For 50, 30, 20 the sums are 50,
    /// 80, 100, so 49 falls in piece 0, 50 and 79 in piece 1, and 80 in piece 2. In the last row
    /// the sums reach 93 after six pieces, so a draw of 93 is the first that picks piece 6.
    /// </summary>
    [Theory]
    // chances, scripted draw, piece chosen
    [InlineData(new[] { 1, 1, 1, 1 }, 0, 0)]
    [InlineData(new[] { 1, 1, 1, 1 }, 3, 3)]
    [InlineData(new[] { 50, 30, 20 }, 49, 0)]
    [InlineData(new[] { 50, 30, 20 }, 50, 1)]
    [InlineData(new[] { 50, 30, 20 }, 79, 1)]
    [InlineData(new[] { 50, 30, 20 }, 80, 2)]
    [InlineData(new[] { 5, 0, 5 }, 5, 2)]      // a piece with no chance is never chosen
    [InlineData(new[] { 24, 22, 16, 7, 14, 10, 2, 5 }, 93, 6)]
    public void A_spin_chooses_by_weight_and_stops_with_that_piece_under_the_pointer(int[] chances, int draw, int expected)
    {
        using var b = new Bench(chances, draw);
        WheelPiece landed = null;
        b.wheel.onSpinEnd = p => landed = p;
        b.wheel.Spin();
        // One draw is made for the whole spin, from 0 up to the sum of the chances.
        Assert.Equal((0, chances.Sum()), b.random.calls.Single());
        b.host.Run(2f);
        Assert.Same(b.wheel.pieces[expected], landed);
        Assert.Equal(expected, b.wheel.PieceAt(b.wheel.angle));
        // The angle grows as the wheel turns, while the disc is posed with the opposite sign.
        Assert.Equal(-b.wheel.angle, b.disc.pose.rotation);
    }

    [Fact]
    public void A_spin_runs_its_duration_calls_start_then_end_once_and_then_drops_both_callbacks()
    {
        using var b = new Bench(new[] { 1, 1, 1 }, 1);
        var calls = new List<string>();
        b.wheel.onSpinStart = () => calls.Add("start");
        b.wheel.onSpinEnd = p => calls.Add("end " + p.label);
        b.wheel.Spin();
        Assert.Equal(new[] { "start" }, calls);

        b.wheel.Spin(); // ignored while it turns
        b.host.Run(1f);
        float halfway = b.wheel.angle;
        Assert.True(b.wheel.isSpinning);
        // One second less one frame: 60 + 59 = 119 frames of the 120 in two seconds. The wheel
        // must still turn here and stop on the single step that follows.
        b.host.Run(1f - 1f / 60);
        Assert.True(b.wheel.isSpinning);
        Assert.True(b.wheel.angle > halfway);
        b.host.Step();
        Assert.False(b.wheel.isSpinning);
        Assert.Equal(new[] { "start", "end P1" }, calls);
        Assert.Null(b.wheel.onSpinStart);
        Assert.Null(b.wheel.onSpinEnd);
        // The second call to Spin must not draw again, or it would use up a number and could
        // change the prize.
        Assert.Single(b.random.calls);
        // Three pieces over at least five full turns make 15 ticks.
        Assert.True(b.host.runtime.audio.playCount >= 3 * 5, "a tick for each piece that passed the pointer");

        b.wheel.Spin(); // a new spin without callbacks still turns and stops
        b.host.Run(2f);
        Assert.False(b.wheel.isSpinning);
        Assert.Equal(new[] { "start", "end P1" }, calls);
    }

    [Fact]
    public void The_wheel_eases_out_fast_at_first_and_slow_at_the_end()
    {
        using var b = new Bench(new[] { 1, 1 }, 0);
        b.wheel.Spin();
        var angles = new List<float> { b.wheel.angle };
        for (int i = 0; i < 3; i++)
        {
            b.host.Run(0.5f);
            angles.Add(b.wheel.angle);
        }
        Assert.True(b.wheel.isSpinning);
        // The two spans are equally long, so a wheel at constant speed would give equal angles.
        // The three runs cover 1.5 of the 2 seconds, which leaves the wheel still turning.
        float first = angles[1] - angles[0], third = angles[3] - angles[2];
        Assert.True(first > 4 * third, $"first half second {first}°, third {third}°");
    }

    [Fact]
    public void A_wheel_without_chances_does_not_spin_and_says_why()
    {
        using var b = new Bench(new[] { 0, 0 });
        bool started = false;
        b.wheel.onSpinStart = () => started = true;
        b.wheel.Spin();
        Assert.False(b.wheel.isSpinning);
        Assert.False(started);
        // With a sum of zero there is no range to draw from, so the random source must not be
        // asked at all.
        Assert.Empty(b.random.calls);
    }
}
