using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Convert;

/// <summary>The full-convert toggle: switches the convert button between per-skin and full-convert mode.</summary>
public sealed class RevertToggle : Component
{
    public bool isRevert;
    public int fullConverts;
    public Image but;
    public Sprite revertOn, revertOff;

    public override void OnStart()
    {
        isRevert = Prefs.getInt(Keys.Revert) == 1;
        fullConverts = Prefs.getInt(Keys.fConvert);
        // The image follows the saved state from the start: a toggle that read OFF after a restart
        // while one press of the convert button converted all goo was telling the player a lie.
        but.sprite = isRevert ? revertOn : revertOff;
    }

    public void OnOffSounds()
    {
        isRevert = !isRevert;
        Prefs.setInt(Keys.Revert, isRevert ? 1 : 0);
        fullConverts = isRevert ? 1 : 0;
        Prefs.setInt(Keys.fConvert, fullConverts);
        but.sprite = isRevert ? revertOn : revertOff;
    }
}
