using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.State;

namespace Brumblo.Game.Tap;

/// <summary>Pays the seven one-time level rewards, one after the other, and opens the reward panel.</summary>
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

    /// <summary>Reward r (1 to 7) is paid at Rewards[r - 1].level.</summary>
    public static readonly (int level, int amount, string text)[] Rewards =
    {
        (5, 15000, "15000"),
        (10, 35000, "35000"),
        (20, 55000, "55000"),
        (30, 85000, "85000"),
        (40, 155000, "155000"),
        (50, 250000, "250000"),
        (60, 450000, "450000"),
    };

    static readonly string[] Headings = Array.ConvertAll(Rewards, r => "Наград за " + r.level + " уровень!!!");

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
            numberLevel1.text = Headings[i];
            numberOfMoney.text = Rewards[i].text;
            numberOfGoo.text = Rewards[i].text;
            _player._goo = Sat.Add(_player._goo, Rewards[i].amount);
            _convert._money = Sat.Add(_convert._money, Rewards[i].amount);
            levelAch = r;
            Prefs.setInt(Keys.lvlAchev, r);
            PanelAchivments.SetActive(true);
        }
    }
}
