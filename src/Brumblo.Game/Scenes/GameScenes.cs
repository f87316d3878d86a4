using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;

namespace Brumblo.Game.Scenes;

/// <summary>The game's scenes in their build order: the game opens on the first.</summary>
public static class GameScenes
{
    public const string Intro = "Intro";
    public const string Start = "Start";
    public const string Tutorial = "Tutorial";
    public const string Game = "Game";
    public const string EndGame = "EndGame";

    /// <summary>The portrait screen every scene of the game is laid out on, in virtual pixels.</summary>
    public static readonly Vector2 ScreenSize = new(540, 960);

    public static void Register(SceneManager scenes)
    {
        scenes.screenSize = ScreenSize;
        scenes.Add(Setup(Intro, IntroScene.Build));
        scenes.Add(Setup(Start, StartScene.Build));
        scenes.Add(Setup(Tutorial, TutorialScene.Build));
        scenes.Add(Setup(Game, GameScene.Build));
        scenes.Add(Setup(EndGame, EndGameScene.Build));
    }

    // Every scene, once built, watches the save for its red badge.
    static SceneSetup Setup(string name, Action<Scene> build) => new(name, s =>
    {
        build(s);
        SaveWarning.Watch(s);
    });

    static SceneSetup Setup(string name, Func<Scene, IEnumerable<float>> steps) => new(name, s => ThenWatch(s, steps(s)));

    static IEnumerable<float> ThenWatch(Scene s, IEnumerable<float> steps)
    {
        foreach (var done in steps) yield return done;
        SaveWarning.Watch(s);
    }
}
