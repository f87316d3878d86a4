using Brumblo.Engine;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Convert;

/// <summary>
/// Owns the money. Pays the shown device's auto-farm income about once a second and converts goo
/// into money when the convert button is pressed: one batch of the device (per-skin mode) or all
/// goo at once (full-convert mode).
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

    public override void OnStart()
    {
        _money = Prefs.getInt(Keys.Moneys);
        convertAnim = scene.FindAny("convertation")?.GetComponent<Animator>();
        fullConvert = Prefs.getInt(Keys.fConvert);
        autoFarmforce = Prefs.getInt(Keys.AutoFarmInt);
    }

    public override void OnFrame()
    {
        fullConvert = Prefs.getInt(Keys.fConvert);
        timeLeft -= Time.deltaTime;
        _moneyText.SetNumber(_money, "$");
        Prefs.setInt(Keys.Moneys, _money);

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

    /// <summary>The convert button.</summary>
    public void GiveMoney()
    {
        if (_player._goo < 2) return;
        if (fullConvert == 0) GiveMoney1();
        else if (fullConvert == 1)
        {
            _money = Sat.Add(_money, _player._goo);
            _player._goo = 0;
        }
    }

    /// <summary>Converts one batch of the shown device.</summary>
    public void GiveMoney1()
    {
        if (_player._goo >= 3) convertAnim?.SetTrigger("convert");
        int n = Skins.Find(_player.spriteName);
        if (n < 0) return;
        var skin = Skins.All[n];
        if (!skin.hasBatch || _player._goo < skin.batchGoo) return;
        _money = Sat.Add(_money, skin.batchMoney);
        _player._goo -= skin.batchGoo;
    }

    public void ClearAll()
    {
        _money = 0;
        Prefs.setInt(Keys.Moneys, 0);
    }
}
