/*
 * Follows the tank from its sprite name to the vapour colour, the saved number and the auto-goo
 * level. Most tests start from a saved number or change the sprite through Choose, then run a
 * frame, because the tank reacts to the name only when a frame is stepped. The colour cycle runs
 * on game time at 60 frames a second, so exact frame counts decide what its tests see.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Items;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The liquid tank: the vapour colour per liquid, the colour cycle and the auto-goo of the last three liquids.</summary>
public class LiquidTests
{
    /// <summary>
    /// Marker is a colour that no liquid and no cycle step uses: if it is still there later,
    /// nothing has painted the vapour in between.
    /// </summary>
    static readonly Rgba White = new(1, 1, 1, 1), Black = new(0, 0, 0, 1), Blue = new(0, 0, 1, 1),
                         Cyan = new(0, 1, 1, 1), Green = new(0, 1, 0, 1), Red = new(1, 0, 0, 1), Marker = new(0.5f, 0.25f, 0.75f, 1);

    static ParticleEffect Vapour(GameFixture f) => f.host.Get<ParticleEffect>("Particle System");

    /// <summary>
    /// Changes only the sprite, without a purchase; level, colour and saved number are left for the
    /// tank to work out in the next frame.
    /// </summary>
    static void Choose(GameFixture f, string liquid) => f.Get<Goo>()._gooRenderer.sprite = SpriteBank.Get(liquid);

    [Theory]
    // saved number, liquid shown, vapour colour after the first frame, auto-goo level, colour cycle running
    [InlineData(0, "glycerol", 1f, 1f, 1f, 0, false)]
    [InlineData(1, "Brusko", 1f, 0f, 0f, 0, false)]
    [InlineData(2, "Continent", 0f, 1f, 0f, 0, false)]
    [InlineData(3, "Wavne", 0f, 0f, 0f, 0, false)]
    [InlineData(4, "Pufik", 1f, 0f, 1f, 0, false)]
    [InlineData(5, "HOIDMix", 0f, 1f, 1f, 0, false)]
    [InlineData(6, "Boshka", 1f, 1f, 1f, 0, true)]  // the cycle's first colour comes a second later
    [InlineData(7, "circleBlust", 1f, 1f, 1f, 1, true)]
    [InlineData(8, "Evoo", 1f, 1f, 1f, 2, true)]
    [InlineData(9, "Ilusia", 1f, 1f, 1f, 3, true)]
    [InlineData(12, "glycerol", 1f, 1f, 1f, 0, false)] // outside 0 to 9: the scene's sprite stays, and gives 0 back
    [InlineData(-1, "glycerol", 1f, 1f, 1f, 0, false)]
    public void A_saved_liquid_comes_back_with_its_colour_and_level(int saved, string liquid, float r, float g, float b, int autoGoo, bool cycle)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Skinumber, saved));
        f.Step();
        var tank = f.Get<Goo>();
        Assert.Equal(liquid, tank.spriteName);
        Assert.Equal(new Rgba(r, g, b, 1), Vapour(f).startColor);
        Assert.Equal(autoGoo, f.Get<Player>().autoGoo);
        Assert.Equal(cycle, tank.cycleRunning);
        // The expected number comes from the liquid shown and not from the saved one, so the rows
        // for 12 and -1 also require the bad number to be overwritten with 0.
        int number = Array.FindIndex(Goo.Liquids, l => l.name == liquid);
        Assert.Equal((number, number), (tank.skinNumber, f.prefs.getInt(Keys.Skinumber)));
    }

    [Fact]
    public void A_fresh_save_shows_glycerol_and_writes_0()
    {
        using var f = new GameFixture();
        // Shows that the key is missing beforehand, so the 0 found below was really written by the
        // first frame and is not a default for an absent key.
        Assert.DoesNotContain(f.prefs.Entries(), e => e.Key == Keys.Skinumber);
        f.Step();
        Assert.Contains(f.prefs.Entries(), e => e.Key == Keys.Skinumber && e.Value == "0");
        Assert.Equal("glycerol", f.Get<Goo>().spriteName);
        Assert.Equal(White, Vapour(f).startColor);
    }

    [Fact]
    public void The_cycle_changes_colour_each_second_from_one_second_after_it_starts()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Skinumber, 6));
        f.Step(); // the cycle starts on the first frame
        var before = White;
        // Started in frame 1, the cycle holds the old colour through frame 60 and changes in frame
        // 61. The list goes on past red to show that it wraps round to black; white belongs to the
        // liquid and is not part of the cycle.
        foreach (var colour in new[] { Black, Blue, Cyan, Green, Red, Black, Blue })
        {
            f.Step(59);
            Assert.Equal(before, Vapour(f).startColor);
            f.Step();
            Assert.Equal(colour, Vapour(f).startColor);
            before = colour;
        }
    }

    [Fact]
    public void Switching_between_the_cycling_liquids_sets_each_level_and_never_starts_a_second_cycle()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Skinumber, 6));
        f.Step();
        // Boshka comes last on purpose: it has no level of its own, as a save with it loads at 0,
        // so the 1 expected here is the one circleBlust left behind.
        foreach (var (liquid, level) in new[] { ("Evoo", 2), ("Ilusia", 3), ("circleBlust", 1), ("Boshka", 1) })
        {
            f.Step(10);
            Choose(f, liquid);
            f.Step();
            Assert.Equal(level, f.Get<Player>().autoGoo);
        }
        // The one cycle, started in frame 1, turns black in frame 61 and blue in frame 121. A cycle
        // started by any of the switches (frames 12 to 45) would paint over the marker in between.
        f.Step(20);
        Assert.Equal(Black, Vapour(f).startColor);
        // Frame 65 is painted over by hand; the marker must last through frame 120, and only the
        // first cycle's change in frame 121 may replace it.
        Vapour(f).startColor = Marker;
        f.Step(55);
        Assert.Equal(Marker, Vapour(f).startColor);
        f.Step();
        Assert.Equal(Blue, Vapour(f).startColor);
    }

    [Fact]
    public void A_plain_liquid_after_a_paying_one_keeps_its_level_and_its_own_colour_every_frame()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Skinumber, 7));
        f.Step();
        // Glycerol sets its colour and number but leaves the auto-goo level alone, so the 1 from
        // circleBlust stays until another paying liquid replaces it.
        Choose(f, "glycerol");
        f.Step();
        Assert.Equal((1, 0), (f.Get<Player>().autoGoo, f.prefs.getInt(Keys.Skinumber)));
        Assert.Equal(White, Vapour(f).startColor);

        // This reaches frame 61, when the cycle begun in frame 1 first fires. Its black wins
        // within that frame, and glycerol's repaint in the next one brings white back.
        f.Step(59); // the cycle, still running, turns the vapour black for this frame only
        Assert.Equal(Black, Vapour(f).startColor);
        f.Step();
        Assert.Equal(White, Vapour(f).startColor);
        Assert.True(f.Get<Goo>().cycleRunning);

        Choose(f, "Ilusia");
        f.Step();
        Assert.Equal(3, f.Get<Player>().autoGoo);
    }

    [Theory]
    [InlineData("brusko")]
    [InlineData("EVOO")]
    [InlineData("Ilusia ")]
    [InlineData("air")]
    public void A_name_that_differs_even_in_case_is_no_liquid_and_changes_nothing(string name)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Skinumber, 2));
        f.Step();
        Choose(f, name);
        // Painted after Continent's green from the first frame: a tank that went on using the last
        // known liquid would cover the marker again.
        Vapour(f).startColor = Marker;
        // Ninety frames are a second and a half, long enough for a wrongly started cycle to show
        // its first colour.
        f.Step(90);
        var tank = f.Get<Goo>();
        Assert.Equal((name, 2, 2), (tank.spriteName, tank.skinNumber, f.prefs.getInt(Keys.Skinumber)));
        Assert.Equal(Marker, Vapour(f).startColor);
        Assert.Equal(0, f.Get<Player>().autoGoo);
        Assert.False(tank.cycleRunning);
    }

    [Fact]
    public void A_liquid_chosen_in_the_shop_pays_its_auto_goo_to_the_device()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Moneys, 2500000); });
        f.OpenShop("TabLiquids");
        f.Tap("Liquid circleBlust Buy");
        // The purchase changes the liquid, but the level reaches the player only once the tank has
        // had a frame.
        f.Step();
        Assert.Equal(1, f.Get<Player>().autoGoo);
        // No taps are made here, so the goo counted below comes from the auto-goo alone.
        f.host.Run(2.1f);
        Assert.Equal(500, f.Get<Player>()._goo);
    }
}
