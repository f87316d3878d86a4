using Brumblo.Engine;

namespace Brumblo.Game.Scenes;

/// <summary>The game's scenes in their build order: the game opens on the first.</summary>
public static class GameScenes
{
    public const string Intro = "Intro";
    public const string Start = "Start";
    public const string Tutorial = "Tutorial";
    public const string Game = "Game";
    public const string EndGame = "EndGame";

    public static void Register(SceneManager scenes)
    {
        scenes.Add(new SceneSetup(Intro, IntroScene.Build));
        scenes.Add(new SceneSetup(Start, StartScene.Build));
        scenes.Add(new SceneSetup(Tutorial, TutorialScene.Build));
        scenes.Add(new SceneSetup(Game, GameScene.Build));
        scenes.Add(new SceneSetup(EndGame, EndGameScene.Build));
    }
}
