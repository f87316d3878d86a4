using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Items;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Convert;

/// <summary>
/// What comes in, in two small lines under the counters: under the money the auto-farm's income
/// each second («+12 345$ в секунду»), under the goo what one tap gives («+120 паров за тап»).
/// Both follow the device the screen shows from the next frame on, so a device bought or put on
/// changes them at once. A shown disposable pays money for a tap instead of goo, and while it does
/// the tap's line says so («+50$ за тап», «+0$ за тап» once it runs dry). A full wallet takes no
/// income: its «Кошелёк полон» chip stands in the money line's place.
/// </summary>
public sealed class IncomeLines : Component
{
    public const string PerSecondName = "IncomePerSecond", PerTapName = "IncomePerTap";
    // The lines are written every frame: their texts are read from the tables and filled in place,
    // the goo's line in the form of the word that goes with the number.
    static string PerSecond => Texts.Get("main.income.second");
    static string MoneyPerTap => Texts.Get("main.income.tap.money");
    static string GooPerTap(long n) => Words.Counted("main.income.tap.goo", n);

    public ConvertorScript convertor;
    public Player player;
    public HqaScript disposable;
    public Text perSecond, perTap;

    /// <summary>The money the auto-farm pays each second with the device shown now; 0 when none is.</summary>
    public int moneyPerSecond
    {
        get
        {
            int force = convertor.autoFarmforce;
            return force >= 1 && force <= Skins.Count ? Skins.All[force - 1].autoFarm : 0;
        }
    }

    /// <summary>Whether a tap now lands on the disposable, which pays money, rather than on the device.</summary>
    public bool tapPaysMoney => disposable != null && disposable.gameObject.activeInHierarchy;

    /// <summary>What one tap gives now: goo from the device, or money from the shown disposable.</summary>
    public int perTapAmount
    {
        get
        {
            if (tapPaysMoney) return disposable.PayPerTap();
            int n = Skins.Find(player.spriteName);
            return n < 0 ? 0 : Skins.All[n].gooPerTap;
        }
    }

    public override void OnFrame()
    {
        bool full = convertor._money >= ConvertorScript.Cap;
        if (perSecond.gameObject.activeSelf == full) perSecond.gameObject.SetActive(!full);
        if (!full) Words.SetFilled(perSecond, PerSecond, moneyPerSecond);

        int tap = perTapAmount;
        Words.SetFilled(perTap, tapPaysMoney ? MoneyPerTap : GooPerTap(tap), tap);
    }
}
