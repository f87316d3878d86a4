using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Scenes.Story;

/// <summary>The tutorial's skip button: the player counts as returning and goes into the game.</summary>
public sealed class TutorialSkip : Component
{
    public void SkipCutScene()
    {
        Prefs.setInt(Keys.IsOld, 1);
        runtime.scenes.LoadScene(GameScenes.Game);
    }
}
