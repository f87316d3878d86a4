using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Convert;

/// <summary>
/// A second, simple converter with its own copy of the money, read once on start: one press turns
/// all goo into money and writes it. The main converter does not see its money, and its next frame
/// writes its own over it. Like «Всё сразу», it converts only what fits into its wallet and leaves
/// the rest of the goo.
/// </summary>
public sealed class AllConvert : Component
{
    public Text _moneyText;
    public int _money;
    public Player _player;

    public override void OnStart()
    {
        _money = Prefs.getInt(Keys.Moneys);
    }

    public override void OnFrame()
    {
        Words.SetFilled(_moneyText, Texts.Get("main.counter.money"), _money);
    }

    /// <summary>All the goo into money at once. The name is the operation the button calls, kept as it is.</summary>
    public void GiveMoney()
    {
        if (_player._goo < 2) return;
        int taken = Math.Min(_player._goo, ConvertorScript.Room(_money));
        _money += taken;
        _player._goo -= taken;
        Prefs.setInt(Keys.Moneys, _money);
    }

    public void ClearAll()
    {
        _money = 0;
        Prefs.setInt(Keys.Moneys, 0);
    }
}
