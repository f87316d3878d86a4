using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;

namespace Brumblo.Tests.Game;

/// <summary>The keys 1 to 7 on the dock's panels, and Enter on the dialogue's «Дальше».</summary>
public class KeyTests
{
    static void Press(HeadlessHost host, Key key)
    {
        host.HoldKey(key);
        host.Step();
        host.HoldKey(key, false);
    }

    static string Top(HeadlessHost host) => ModalPanel.Top(host.scene)?.gameObject.name ?? "none";

    /// <summary>
    /// Columns: what is done in turn (a digit is its key; "stats" opens the statistics page from
    /// the settings, "field" gives the promo field the keyboard, "card" shows a notice card), and
    /// the panel on top after it.
    /// </summary>
    [Theory]
    [InlineData("1", "ShopPanel")]
    [InlineData("2", QuestsPanel.Layer)]
    [InlineData("3", PassPanel.Layer)]
    [InlineData("4", "WheelPanel")]
    [InlineData("5", "PromoPanel")]
    [InlineData("6", "InventoryPanel")]
    [InlineData("7", "SettingsPanel")]
    [InlineData("1 3", PassPanel.Layer)]       // one dock panel in place of another
    [InlineData("2 2", "none")]                // its own key closes it
    [InlineData("7 stats 1", StatisticsPanel.Layer)]
    [InlineData("5 field 1 2", "PromoPanel")]  // typed into the field, not the game's keys
    [InlineData("card 1", "Card")]
    public void The_digit_keys_open_the_docks_panels_in_order(string steps, string top)
    {
        using var f = new GameFixture();
        f.Step();
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "stats": Assert.True(f.Tap("StatsButton")); break;
                case "field": f.host.runtime.ui.Focus(f.host.Get<InputField>("PromoField")); break;
                case "card": Brumblo.Game.PlayerFeedback.NoticeCard.Build(f.host.scene, "Card", "Карта", "Текст"); break;
                default: Press(f.host, Key.Digit1 + (step[0] - '1')); break;
            }
            f.Step();
        }
        Assert.Equal(top, Top(f.host));
        if (steps.StartsWith("1 3")) Assert.False(f.Shown("ShopPanel"));
    }

    [Fact]
    public void Enter_moves_the_dialogue_on_while_its_box_is_open_and_does_nothing_else()
    {
        using var f = new GameFixture(scene: GameScenes.Tutorial);
        f.Step(6); // built one step a frame
        var next = f.host.Get<Button>("ContinueButton");
        Press(f.host, Key.Return);
        Assert.Equal(0, next.pressCount);

        f.host.Get<Brumblo.Game.Scenes.Story.DialogueTrigger>().TriggerDialogue();
        f.Step();
        Press(f.host, Key.Return);
        Press(f.host, Key.Return);
        Assert.Equal(2, next.pressCount);
        f.Step(200);
        Assert.Equal(Brumblo.Game.Content.Catalogue.MasterSentences[2], f.TextOf("DialogueText"));
    }
}
