using Brumblo.Engine;

namespace Brumblo.Game.Scenes;

/// <summary>The game's scenes in their build order.</summary>
public static class GameScenes
{
    public const string Game = "Game";

    public static void Register(SceneManager scenes)
    {
        scenes.Add(new SceneSetup(Game, GameScene.Build));
    }
}
