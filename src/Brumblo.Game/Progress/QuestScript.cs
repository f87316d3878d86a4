/*
 * Quest progress moves through two pieces of state per quest: a saved counter that tells whether
 * the reward was paid, and an unsaved flag that tells whether it can be claimed now. OnStart
 * gathers the numbered fields into arrays and loads the counters, so it must run before the other
 * methods touch the interface. OnFrame compares live game values with the catalogue's goals and
 * raises flags; GetAward consumes those flags, pays, and saves the counters that keep OnFrame from
 * raising them again. Counter and Flag give the loops write access to the separate fields by
 * index.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Progress;

/// <summary>
/// The 21 quests. Every frame it marks the quests whose goals are reached as claimable and shows
/// the notice marker; a press of any claim button pays every claimable quest at once: goo to the
/// device, money to the converter, pass points to "vp_Score". Quest n uses the fields whose
/// suffix is n - 1 (quest 1 those without one) and is saved under "Ac" + n.
/// </summary>
public sealed class QuestScript : Component
{
    /// <summary>
    /// Bounds the loops here and the quest figures in Statistics. Another quest needs a catalogue
    /// entry, a field in each numbered group, its place in the three OnStart arrays and a case in
    /// both Counter and Flag; an index without a case throws.
    /// </summary>
    public const int Count = 21;

    public Player _player;
    public ConvertorScript _convert;
    public GooglePlayReviewButton GpRb;
    public RealTimerInGame rtingame;
    public LevelBar lvlBar;
    public Goo scriptSelectedGoo;
    public GameObject NotifObj;
    public Button _getButton, _getButton1, _getButton2, _getButton3, _getButton4, _getButton5, _getButton6, _getButton7, _getButton8, _getButton9, _getButton10, _getButton11, _getButton12, _getButton13, _getButton14, _getButton15, _getButton16, _getButton17, _getButton18, _getButton19, _getButton20;
    public Text ac_text, ac_text1, ac_text2, ac_text3, ac_text4, ac_text5, ac_text6, ac_text7, ac_text8, ac_text9, ac_text10, ac_text11, ac_text12, ac_text13, ac_text14, ac_text15, ac_text16, ac_text17, ac_text18, ac_text19, ac_text20;
    public Text acComplete_text, acComplete_text1, acComplete_text2, acComplete_text3, acComplete_text4, acComplete_text5, acComplete_text6, acComplete_text7, acComplete_text8, acComplete_text9, acComplete_text10, acComplete_text11, acComplete_text12, acComplete_text13, acComplete_text14, acComplete_text15, acComplete_text16, acComplete_text17, acComplete_text18, acComplete_text19, acComplete_text20;

    /// <summary>
    /// In-memory copy of the saved score. PassPoints refreshes it before each addition, so don't
    /// add to it directly.
    /// </summary>
    public int VpScore;
    /// <summary>
    /// 0 means not yet paid and is the only value that lets a quest become claimable; a payment
    /// raises it to 1.
    /// </summary>
    public int AcC, AcC1, AcC2, AcC3, AcC4, AcC5, AcC6, AcC7, AcC8, AcC9, AcC10, AcC11, AcC12, AcC13, AcC14, AcC15, AcC16, AcC17, AcC18, AcC19, AcC20;
    /// <summary>
    /// Never written to the save: after a restart a flag rises again only if its goal is met then.
    /// </summary>
    public bool AcH, AcH1, AcH2, AcH3, AcH4, AcH5, AcH6, AcH7, AcH8, AcH9, AcH10, AcH11, AcH12, AcH13, AcH14, AcH15, AcH16, AcH17, AcH18, AcH19, AcH20;

    /// <summary>
    /// Index i here is the same quest as Counter(i), Flag(i) and Catalogue.Quests[i], so the order
    /// of the array initialisers matters.
    /// </summary>
    Button[] _buttons;
    Text[] _goalTexts, _stateTexts;

    public override void OnStart()
    {
        _buttons = new[] { _getButton, _getButton1, _getButton2, _getButton3, _getButton4, _getButton5, _getButton6, _getButton7, _getButton8, _getButton9, _getButton10, _getButton11, _getButton12, _getButton13, _getButton14, _getButton15, _getButton16, _getButton17, _getButton18, _getButton19, _getButton20 };
        _goalTexts = new[] { ac_text, ac_text1, ac_text2, ac_text3, ac_text4, ac_text5, ac_text6, ac_text7, ac_text8, ac_text9, ac_text10, ac_text11, ac_text12, ac_text13, ac_text14, ac_text15, ac_text16, ac_text17, ac_text18, ac_text19, ac_text20 };
        _stateTexts = new[] { acComplete_text, acComplete_text1, acComplete_text2, acComplete_text3, acComplete_text4, acComplete_text5, acComplete_text6, acComplete_text7, acComplete_text8, acComplete_text9, acComplete_text10, acComplete_text11, acComplete_text12, acComplete_text13, acComplete_text14, acComplete_text15, acComplete_text16, acComplete_text17, acComplete_text18, acComplete_text19, acComplete_text20 };
        for (int i = 0; i < Count; i++)
        {
            _goalTexts[i].text = Catalogue.Quests[i].text;
            // Indexes start at 0 but save keys at 1: index 4 loads the key of quest 5 into AcC4.
            Counter(i) = Prefs.getInt(Keys.Quest(i + 1));
        }
        VpScore = Prefs.getInt(Keys.vp_Score);
    }

    public override void OnFrame()
    {
        if (Input.GetDevKey(Key.E))
        {
            VpScore = Sat.Add(PassPoints(), 1);
            Prefs.setInt(Keys.vp_Score, VpScore);
        }
        // Repeated each frame, so a counter changed from outside through Counter shows without a
        // further call.
        TextChecker();
        for (int i = 0; i < Count; i++)
        {
            // The flag latches. With a money goal of 500, reaching 500 raises it, and spending
            // down to 300 before the claim doesn't lower it; only GetAward does.
            if (Reached(Catalogue.Quests[i]) && Counter(i) == 0)
            {
                Flag(i) = true;
                NotifObj.SetActive(true);
            }
            _buttons[i].interactable = Flag(i);
        }
    }

    /// <summary>Button handler of every claim button: pays all quests that are claimable now, in order.</summary>
    public void GetAward()
    {
        // Goals aren't tested in this loop. If a reward lifts the money to another quest's goal,
        // that quest becomes claimable on the next frame and needs another press.
        for (int i = 0; i < Count; i++)
        {
            if (!Flag(i)) continue;
            var q = Catalogue.Quests[i];
            _player._goo = Sat.Add(_player._goo, q.goo);
            _convert._money = Sat.Add(_convert._money, q.money);
            _buttons[i].interactable = false;
            // Must leave 0, or OnFrame would find the goal still reached and offer the same reward
            // again.
            Counter(i) = Sat.Add(Counter(i), 1);
            // Rereading inside the loop works because each sum is saved at once: from 10 points,
            // rewards of 5 and 3 save 15, then 18.
            VpScore = Sat.Add(PassPoints(), q.points);
            Prefs.setInt(Keys.vp_Score, VpScore);
            // The marker can go off at the first payment, since this same pass pays the other
            // raised flags too.
            NotifObj.SetActive(false);
            Flag(i) = false;
            TextChecker();
            Prefs.setInt(Keys.Quest(i + 1), Counter(i));
            if (i > 0) Log("Успешно");
        }
    }

    /// <summary>Writes the 21 state texts.</summary>
    public void TextChecker()
    {
        // Done is shown for exactly 1; any other counter value reads as open.
        for (int i = 0; i < Count; i++)
            _stateTexts[i].text = Counter(i) == 1 ? Catalogue.QuestDone : Catalogue.QuestOpen;
    }

    /// <summary>
    /// The pass points to add to. The saved value is the true one: a reset of the saved progress
    /// sets it to 0 while this component runs on, and adding to a number remembered from before
    /// the reset would bring the old points back.
    /// </summary>
    int PassPoints() => VpScore = Prefs.getInt(Keys.vp_Score);

    /// <summary>
    /// Amounts are inclusive minimums, except the review goal, which needs an exact match. Money is
    /// the current balance, not the total earned, and device and liquid goals hold only while that
    /// name is the current one. An unlisted goal kind is never reached.
    /// </summary>
    bool Reached(in Catalogue.Quest q) => q.goal switch
    {
        QuestGoal.Taps => _player.ScoreOfTap >= q.amount,
        QuestGoal.Device => _player.spriteName == q.name,
        QuestGoal.Review => GpRb.isReviewer == q.amount,
        QuestGoal.PlayTime => rtingame.timer >= q.amount,
        QuestGoal.Money => _convert._money >= q.amount,
        QuestGoal.Level => lvlBar.levelPlayer >= q.amount,
        QuestGoal.Liquid => scriptSelectedGoo.spriteName == q.name,
        _ => false,
    };

    /// <summary>The completion counter of quest i + 1.</summary>
    public ref int Counter(int i)
    {
        // Returns the field itself rather than a copy, so an assignment to Counter(i) changes the
        // field; an int array filled in OnStart would hold detached copies.
        switch (i)
        {
            case 0: return ref AcC;
            case 1: return ref AcC1;
            case 2: return ref AcC2;
            case 3: return ref AcC3;
            case 4: return ref AcC4;
            case 5: return ref AcC5;
            case 6: return ref AcC6;
            case 7: return ref AcC7;
            case 8: return ref AcC8;
            case 9: return ref AcC9;
            case 10: return ref AcC10;
            case 11: return ref AcC11;
            case 12: return ref AcC12;
            case 13: return ref AcC13;
            case 14: return ref AcC14;
            case 15: return ref AcC15;
            case 16: return ref AcC16;
            case 17: return ref AcC17;
            case 18: return ref AcC18;
            case 19: return ref AcC19;
            case 20: return ref AcC20;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    /// <summary>The claim flag of quest i + 1.</summary>
    public ref bool Flag(int i)
    {
        switch (i)
        {
            case 0: return ref AcH;
            case 1: return ref AcH1;
            case 2: return ref AcH2;
            case 3: return ref AcH3;
            case 4: return ref AcH4;
            case 5: return ref AcH5;
            case 6: return ref AcH6;
            case 7: return ref AcH7;
            case 8: return ref AcH8;
            case 9: return ref AcH9;
            case 10: return ref AcH10;
            case 11: return ref AcH11;
            case 12: return ref AcH12;
            case 13: return ref AcH13;
            case 14: return ref AcH14;
            case 15: return ref AcH15;
            case 16: return ref AcH16;
            case 17: return ref AcH17;
            case 18: return ref AcH18;
            case 19: return ref AcH19;
            case 20: return ref AcH20;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }
}
