using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Items;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Sim;

/// <summary>What kind of step of the progression a milestone is.</summary>
public enum MilestoneKind { Device, Liquid, Disposable, LevelReward, Quest, Pass, Code, Wheel, Ending }

/// <summary>One step of the progression: when it came (simulated seconds of play), after how many taps, and what it was.</summary>
public readonly record struct Milestone(double seconds, long taps, MilestoneKind kind, string what);

/// <summary>
/// Watches the save for the steps of the progression, whoever made them: each device, liquid and
/// disposable bought, each level reward, quest and pass level claimed, each promo code, the first
/// spin of the wheel, the ending. It reads only what the game itself writes down, so a purchase
/// counts once the game has taken it, not when the model meant to make it.
/// </summary>
public sealed class MilestoneWatch
{
    readonly PrefsStore _prefs;
    readonly bool[] _devices = new bool[Catalogue.Devices.Length];
    readonly bool[] _liquids = new bool[Catalogue.Liquids.Length];
    readonly bool[] _disposables = new bool[Catalogue.Disposables.Length];
    readonly bool[] _quests = new bool[Catalogue.Quests.Length];
    readonly bool[] _codes = new bool[Catalogue.PromoCodes.Length];
    int _rewards, _gold, _silver;
    bool _spun, _ending;

    public readonly List<Milestone> list = new();

    public MilestoneWatch(PrefsStore prefs)
    {
        _prefs = prefs;
        // What a fresh save owns from the start is no step: the free device and liquid.
        for (int i = 0; i < _devices.Length; i++) _devices[i] = Catalogue.Devices[i].price == 0;
        for (int i = 0; i < _liquids.Length; i++) _liquids[i] = Catalogue.Liquids[i].price == 0;
    }

    public bool endingOffered => _ending;

    /// <summary>Notes every step taken since the last look.</summary>
    public void Look(double seconds, long taps, bool endingShown)
    {
        void Add(MilestoneKind kind, string what) => list.Add(new Milestone(seconds, taps, kind, what));

        for (int i = 0; i < _devices.Length; i++)
            if (!_devices[i] && _prefs.getInt(Catalogue.Devices[i].name) == 1)
            {
                _devices[i] = true;
                Add(MilestoneKind.Device, "устройство " + Catalogue.Devices[i].name);
            }
        for (int i = 0; i < _liquids.Length; i++)
            if (!_liquids[i] && _prefs.getInt(Catalogue.Liquids[i].name) == 1)
            {
                _liquids[i] = true;
                Add(MilestoneKind.Liquid, "жидкость " + Catalogue.Liquids[i].name);
            }
        // A broken disposable's flag goes back to 0 and can be bought again: every purchase is a step.
        for (int i = 0; i < _disposables.Length; i++)
        {
            bool owned = _prefs.getInt(HqaScript.Disposables[i].flagKey) == 1;
            if (owned && !_disposables[i]) Add(MilestoneKind.Disposable, "одноразка " + HqaScript.Disposables[i].name);
            _disposables[i] = owned;
        }
        int rewards = _prefs.getInt(Keys.lvlAchev);
        for (; _rewards < rewards && _rewards < LevelBonus.Rewards.Length; _rewards++)
            Add(MilestoneKind.LevelReward, "награда за " + LevelBonus.Rewards[_rewards].level + " уровень");
        for (int i = 0; i < _quests.Length; i++)
            if (!_quests[i] && _prefs.getInt(Keys.Quest(i + 1)) >= 1)
            {
                _quests[i] = true;
                Add(MilestoneKind.Quest, "задание " + (i + 1) + ": " + Catalogue.Quests[i].text);
            }
        for (int gold = _prefs.getInt(Keys.ScorGold); _gold < gold;) Add(MilestoneKind.Pass, "пропуск: золото " + ++_gold);
        for (int silver = _prefs.getInt(Keys.ScorSilver); _silver < silver;) Add(MilestoneKind.Pass, "пропуск: серебро " + ++_silver);
        for (int i = 0; i < _codes.Length; i++)
            if (!_codes[i] && _prefs.getInt(Catalogue.PromoCodes[i].key) == 1)
            {
                _codes[i] = true;
                Add(MilestoneKind.Code, "промокод " + (i + 1));
            }
        if (!_spun && _prefs.getString(Keys.lastSavedDate1).Length > 0)
        {
            _spun = true;
            Add(MilestoneKind.Wheel, "первое вращение колеса");
        }
        if (!_ending && endingShown)
        {
            _ending = true;
            Add(MilestoneKind.Ending, "финал");
        }
    }
}
