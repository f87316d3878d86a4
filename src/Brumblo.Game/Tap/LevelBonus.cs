using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;

namespace Brumblo.Game.Tap;

/// <summary>
/// Pays the seven one-time level rewards, one after the other, and opens the reward panel. A
/// wallet too full for the reward's money takes what fits: the panel then shows that part and says
/// why the rest did not arrive, while the goo arrives whole.
/// </summary>
public sealed class LevelBonus : Component
{
    public LevelBar _lvlBar;
    public GameObject PanelAchivments; // spelt so: the panel object's name and the scene's value, kept as they are
    public Text numberLevel1;
    public Text numberOfMoney;
    public Text numberOfGoo;
    public Player _player;
    public ConvertorScript _convert;
    public int levelAch;
    /// <summary>The panel's line about a full wallet; empty when the reward's money fitted whole.</summary>
    public Text walletNote;

    /// <summary>Reward r (1 to 7) is paid at Rewards[r - 1].level.</summary>
    public static readonly (int level, int amount)[] Rewards =
    {
        (5, 15000),
        (10, 35000),
        (20, 55000),
        (30, 85000),
        (40, 155000),
        (50, 250000),
        (60, 450000),
    };

    /// <summary>The panel's heading for reward i: «Наград за 5 уровень!!!» (spelt so, as the panel always had it).</summary>
    public static string Heading(int i) =>
        Texts.Fill("main.reward.heading", ("level", Rewards[i].level.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public override void OnStart()
    {
        levelAch = Prefs.getInt(Keys.lvlAchev);
    }

    public override void OnFrame()
    {
        for (int i = 0; i < Rewards.Length; i++)
        {
            int r = i + 1;
            if (_lvlBar.levelPlayer != Rewards[i].level || levelAch != r - 1) continue;
            numberLevel1.text = Heading(i);
            int paid = Math.Min(Rewards[i].amount, ConvertorScript.Room(_convert._money));
            // The panel shows each reward grouped, as every figure of the game is ("15 000").
            numberOfMoney.text = Words.Grouped(paid);
            numberOfGoo.text = Words.Grouped(Rewards[i].amount);
            if (walletNote != null)
                walletNote.text = paid == Rewards[i].amount ? ""
                    : paid == 0 ? Catalogue.RewardMoneyNone
                    : Catalogue.RewardMoneyPart(paid);
            _player._goo = Sat.Add(_player._goo, Rewards[i].amount);
            _convert._money = Sat.Add(_convert._money, paid);
            levelAch = r;
            Prefs.setInt(Keys.lvlAchev, r);
            PanelAchivments.SetActive(true);
        }
    }
}
