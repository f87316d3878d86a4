using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The end of the tutorial's cut-scene: into the game, and the player counts as returning. The
/// flag is saved after the switch is asked for; the switch comes only with the next frame.
/// </summary>
public sealed class FinishTimeLine : Component
{
    public void Finish()
    {
        runtime.scenes.LoadScene(GameScenes.Game);
        Prefs.setInt(Keys.IsOld, 1);
    }
}
