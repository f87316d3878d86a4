using Brumblo.Game.Content;
using Brumblo.Game.Progress;

namespace Brumblo.Tests.Progress;

/// <summary>The wheel's pieces against the rule written beside them.</summary>
public class WheelCatalogueTests
{
    [Fact]
    public void The_pieces_pay_what_the_rule_says_for_a_player_with_the_starting_device()
    {
        var pieces = Catalogue.WheelPieces;
        var script = new ScriptWheelOfFortune();
        Assert.All(pieces, p => Assert.Contains(p.label, new[] { script.moneySt, script.gooSt, script.gemsSt }));
        Assert.All(pieces, p => Assert.True(p.amount > 0 && p.chance > 0, p.ToString()));
        Assert.Equal(100, pieces.Sum(p => p.chance));

        // Goo at the starting device's rate: 2 goo make 1 money.
        double money = pieces.Sum(p => p.chance / 100.0 * (p.label == "Деньги" ? p.amount : p.label == "Пар" ? p.amount / 2.0 : 0));
        double gems = pieces.Sum(p => p.chance / 100.0 * (p.label == "Гемы" ? p.amount : 0));
        Assert.InRange(money, 7 * 120 * 0.9, 7 * 120 * 1.1);          // about seven minutes of relaxed play
        Assert.True(money > Catalogue.DevicePrice(1, 0) + Catalogue.DevicePrice(2, 1)); // the second and third device
        Assert.InRange(gems, 0.1, 0.25);
        Assert.Contains(pieces, p => p.label == "Гемы" && p.amount == 5);
    }
}
