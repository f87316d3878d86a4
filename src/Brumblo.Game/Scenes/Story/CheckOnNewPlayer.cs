using Brumblo.Engine;
using Brumblo.Game.Services;
using Brumblo.Game.State;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The start screen: a new player goes into the tutorial, a returning one straight into the game.
/// The flag is read once, when the screen starts; a value other than 0 or 1 leaves the start
/// button without effect.
/// </summary>
public sealed class CheckOnNewPlayer : Component
{
    int IsOldPlayer;

    public override void OnStart() => IsOldPlayer = Prefs.getInt(Keys.IsOld);

    public void OnStartButton()
    {
        if (IsOldPlayer == 0) runtime.scenes.LoadScene(GameScenes.Tutorial);
        else if (IsOldPlayer == 1) runtime.scenes.LoadScene(GameScenes.Game);
    }

    /// <summary>Opens the game's community channel in Telegram: the same link, and the same rules, as the main panel's.</summary>
    public void TelegramURL() => CommunityLink.Open(runtime);
}
