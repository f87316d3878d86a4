using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Convert;

/// <summary>
/// Owns the money. Pays the shown device's auto-farm income about once a second and converts goo
/// into money when the convert button is pressed: one batch of the device (per-skin mode) or all
/// goo at once (full-convert mode); the money a press gave rises from the button as «+N$». The money is a 32-bit counter: at its largest value the wallet
/// is full, and a conversion never takes goo that it cannot pay for. «Всё сразу» converts what
/// fits and leaves the rest of the goo; a batch that does not fit whole is not converted. The
/// player is told once when the wallet fills, whatever filled it, and again at every press of the
/// convert button that the full wallet cuts short; a chip under the money counter stays for as
/// long as the wallet is full, so that a player who missed the toast still sees why money stopped.
/// </summary>
public sealed class ConvertorScript : Component
{
    public Text _moneyText;
    public int _money;
    public int autoFarmforce;
    Animator convertAnim;
    public Player _player;
    public int fullConvert;
    public float timeLeft = 1.0f;
    /// <summary>The «Кошелёк полон» chip: shown while the money is at its cap, hidden below it.</summary>
    public GameObject fullChip;
    /// <summary>Where a conversion's «+N$» rises from (the convert button), and the look of those numbers.</summary>
    public GameObject gainParent;
    public Template gainPrefab;
    ClickObject[] _gains = Array.Empty<ClickObject>();
    int _nextGain;

    /// <summary>The most money a wallet holds.</summary>
    public const int Cap = int.MaxValue;
    // The wallet was full at the last frame and the player has been told.
    bool _fullTold;

    public override void OnStart()
    {
        _money = Prefs.getInt(Keys.Moneys);
        convertAnim = scene.FindAny("convertation")?.GetComponent<Animator>();
        fullConvert = Prefs.getInt(Keys.fConvert);
        autoFarmforce = Prefs.getInt(Keys.AutoFarmInt);
        if (gainPrefab != null && gainParent != null)
        {
            // As many as may show at once: a press comes far less often than a tap.
            _gains = new ClickObject[FloatingNumbers.MaxShown];
            for (int i = 0; i < _gains.Length; i++) _gains[i] = scene.Instantiate(gainPrefab, gainParent).GetComponent<ClickObject>();
        }
    }

    /// <summary>The money a conversion gave rises from the convert button, as a tap's goo rises from the device.</summary>
    void ShowGain(int money)
    {
        if (money <= 0 || _gains.Length == 0) return;
        _gains[_nextGain].StartMotion(money);
        _nextGain = (_nextGain + 1) % _gains.Length;
    }

    public override void OnFrame()
    {
        fullConvert = Prefs.getInt(Keys.fConvert);
        timeLeft -= Time.deltaTime;
        Words.SetFilled(_moneyText, Texts.Get("main.counter.money"), _money);
        Prefs.setInt(Keys.Moneys, _money);
        TellWhenFull();
        if (fullChip != null && fullChip.activeSelf != (_money >= Cap)) fullChip.SetActive(_money >= Cap);

        int n = Skins.Find(_player.spriteName);
        if (n >= 0)
        {
            autoFarmforce = n + 1;
            Prefs.setInt(Keys.AutoFarmInt, n + 1);
        }

        if (Input.GetDevKey(Key.E)) _money = Sat.Add(_money, 100000);

        if (Timers.RunOut(timeLeft) && autoFarmforce >= 1 && autoFarmforce <= Skins.Count)
        {
            _money = Sat.Add(_money, Skins.All[autoFarmforce - 1].autoFarm);
            timeLeft = 1.0f;
            Prefs.setInt(Keys.Moneys, _money);
        }
    }

    /// <summary>The convert button: goo into money. The name is the operation the button calls, kept as it is.</summary>
    public void GiveMoney()
    {
        if (_player._goo < 2) return;
        if (fullConvert == 0) GiveMoney1();
        else if (fullConvert == 1)
        {
            int taken = Math.Min(_player._goo, Room(_money));
            _money += taken;
            _player._goo -= taken;
            ShowGain(taken);
            if (_player._goo > 0) CutShort();
        }
    }

    /// <summary>How much more money fits into a wallet that holds the given amount.</summary>
    public static int Room(int money) => money >= Cap ? 0 : money < 0 ? Cap : Cap - money;

    /// <summary>A press that the full wallet cut short: the player hears and reads why, and the goo stays.</summary>
    void CutShort()
    {
        _fullTold = true;
        Feedback.Refuse(this, Where(), Catalogue.WalletFullGooKept, _moneyText);
    }

    /// <summary>Once, when the wallet fills (an income, a reward): it fits no more money from now on.</summary>
    void TellWhenFull()
    {
        if (_money < Cap) _fullTold = false;
        else if (!_fullTold)
        {
            _fullTold = true;
            Feedback.For(scene).Toast(Where(), Catalogue.WalletFull);
        }
    }

    /// <summary>What the wallet's toasts rise from: the convert button, so that they leave the counters at the top in sight.</summary>
    GameObject Where() => _player.convButton?.gameObject ?? _moneyText.gameObject;

    /// <summary>Converts one batch of the shown device.</summary>
    public void GiveMoney1()
    {
        if (_player._goo >= 3) convertAnim?.SetTrigger("convert");
        int n = Skins.Find(_player.spriteName);
        if (n < 0) return;
        var skin = Skins.All[n];
        if (!skin.hasBatch || _player._goo < skin.batchGoo) return;
        if (skin.batchMoney > Room(_money))
        {
            CutShort();
            return;
        }
        _money += skin.batchMoney;
        _player._goo -= skin.batchGoo;
        ShowGain(skin.batchMoney);
    }

    public void ClearAll()
    {
        _money = 0;
        Prefs.setInt(Keys.Moneys, 0);
    }
}
