using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Services;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Progress;

/// <summary>
/// The pass: a gold and a silver track of ten levels each, climbed on the pass points of the
/// quests ("vp_Score"). A level can be claimed once the points reach its threshold and the level
/// below it on its track has been claimed; one claim pays every level of its track that the
/// points reach, in order.
/// </summary>
public sealed class PassManager : Component
{
    public const int Levels = 10;

    public Gems gems;
    public ConvertorScript convScript;
    public Player _Player;
    public GameObject NotifObj;
    /// <summary>The main screen's controller, through which the reset deletes the save as the settings do; and the reset's button.</summary>
    public UIManager ui;
    public GameObject resetButton;
    public Button bt_1_gold, bt_1_silver, bt_2_gold, bt_2_silver, bt_3_gold, bt_3_silver, bt_4_gold, bt_4_silver, bt_5_gold, bt_5_silver, bt_6_gold, bt_6_silver, bt_7_gold, bt_7_silver, bt_8_gold, bt_8_silver, bt_9_gold, bt_9_silver, bt_10_gold, bt_10_silver;

    public int PassCheckPod;
    public int _vpscore;
    public int scoreOfGold;
    public int scoreOfSilver;

    Button[] _gold, _silver;

    public override void OnStart()
    {
        _gold = new[] { bt_1_gold, bt_2_gold, bt_3_gold, bt_4_gold, bt_5_gold, bt_6_gold, bt_7_gold, bt_8_gold, bt_9_gold, bt_10_gold };
        _silver = new[] { bt_1_silver, bt_2_silver, bt_3_silver, bt_4_silver, bt_5_silver, bt_6_silver, bt_7_silver, bt_8_silver, bt_9_silver, bt_10_silver };
        PassCheckPod = Prefs.getInt(Keys.passCpod);
        _vpscore = Prefs.getInt(Keys.vp_Score);
        scoreOfGold = Prefs.getInt(Keys.ScorGold);
        scoreOfSilver = Prefs.getInt(Keys.ScorSilver);
    }

    public override void OnFrame()
    {
        _vpscore = Prefs.getInt(Keys.vp_Score);
        Refresh(_gold, scoreOfGold);
        Refresh(_silver, scoreOfSilver);
    }

    void Refresh(Button[] track, int claimed)
    {
        for (int i = 0; i < Levels; i++)
        {
            int k = i + 1, threshold = Catalogue.PassLevels[i].threshold;
            var button = track[i];
            if (_vpscore < threshold) button.interactable = false;
            else if (claimed == k - 1)
            {
                button.interactable = true;
                NotifObj.SetActive(true);
            }
            else if (claimed >= k) button.interactable = false;
            // Claimed below k - 1: kept as it was when the points stand exactly on the threshold.
            else if (_vpscore != threshold) button.interactable = false;
        }
    }

    /// <summary>Button handler of the gold track: pays every reached gold level above the claimed one.</summary>
    public void GetAwardGold() => Claim(gold: true);

    /// <summary>Button handler of the silver track.</summary>
    public void GetAwardSilver() => Claim(gold: false);

    void Claim(bool gold)
    {
        for (int i = 0; i < Levels; i++)
        {
            var level = Catalogue.PassLevels[i];
            if (_vpscore < level.threshold) return;
            int k = i + 1;
            if (k <= (gold ? scoreOfGold : scoreOfSilver)) continue;
            Pay(gold ? level.gold : level.silver);
            NotifObj.SetActive(false);
            if (gold)
            {
                scoreOfGold = k;
                Prefs.setInt(Keys.ScorGold, k);
            }
            else
            {
                scoreOfSilver = k;
                Prefs.setInt(Keys.ScorSilver, k);
            }
        }
    }

    void Pay(Catalogue.PassReward reward)
    {
        switch (reward.prize)
        {
            case PassPrize.Money: convScript._money = Sat.Add(convScript._money, reward.amount); break;
            case PassPrize.Goo: _Player._goo = Sat.Add(_Player._goo, reward.amount); break;
            case PassPrize.Gems: gems._gems = Sat.Add(gems._gems, reward.amount); break;
            case PassPrize.PassDevice:
                PassCheckPod = 1;
                Prefs.setInt(Keys.passCpod, 1);
                break;
            case PassPrize.Sticker: ItemStickerInventory.Grant(Prefs, reward.amount); break;
        }
    }

    /// <summary>
    /// Button handler of the reset: the pass back to nothing, then every saved key deleted, as its
    /// confirmation promises. It goes the way of the settings' delete: a copy of the save is kept
    /// first and the game starts over from its first scene, so that no counter of the running screen
    /// writes its old value back; without a copy nothing is reset. Only a scene without the main
    /// screen's controller resets in place.
    /// </summary>
    public void ClearAll()
    {
        if (ui != null) ui.StartOver(resetButton, ResetPass);
        else
        {
            ResetPass();
            Prefs.deleteAll();
        }
    }

    void ResetPass()
    {
        scoreOfGold = 0;
        scoreOfSilver = 0;
        _vpscore = 0;
        Prefs.setInt(Keys.vp_Score, 0);
        Prefs.setInt(Keys.ScorGold, 0);
        Prefs.setInt(Keys.ScorSilver, 0);
    }
}
