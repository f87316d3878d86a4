using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Services;

/// <summary>The mute button: switches every sound of the game off and on and remembers the choice under "Mute".</summary>
public sealed class AudioToggle : Component
{
    public bool isMute;
    public Button but;
    public Sprite muteOn;
    public Sprite muteOff;

    public override void OnStart() => isMute = Prefs.getInt(Keys.Mute) == 1;

    public void OnOffSounds()
    {
        isMute = !isMute;
        runtime.audio.pause = isMute;
        Prefs.setInt(Keys.Mute, isMute ? 1 : 0);
        if (but != null) but.GetComponent<Image>().sprite = isMute ? muteOn : muteOff;
    }
}
