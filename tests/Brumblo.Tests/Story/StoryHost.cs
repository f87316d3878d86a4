/*
 * Puts the game's scenes, a memory log, a fixed random source and the fake video library together
 * for the story tests, and forwards the common calls to the HeadlessHost beneath. Disposing it
 * disposes that host.
 */
using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Story;

/// <summary>The game's scenes headless, opened on the named one, with a fake video library.</summary>
public sealed class StoryHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly MemoryLog log = new();
    public readonly FakeVideo video = new();

    public StoryHost(string sceneName, Action<PrefsStore> seed = null)
    {
        // Order matters: the seed fills the preferences before the host receives them, and the
        // fake library is in place before the scene loads.
        var prefs = new PrefsStore();
        seed?.Invoke(prefs);
        host = new HeadlessHost(GameScenes.Register, prefs, new ScriptedRandom(0), log);
        host.runtime.platform.video = video;
        host.Load(sceneName);
    }

    public Scene scene => host.scene;
    public string sceneName => host.scene.name;
    public PrefsStore prefs => host.prefs;
    public T Get<T>(string name) where T : class => host.Get<T>(name);
    public T Get<T>() where T : class => host.Get<T>();
    public void Step(int frames = 1) => host.Steps(frames);
    public void Run(float seconds) => host.Run(seconds);
    public bool Tap(string name) => host.Tap(name);
    public string TextOf(string name) => host.Get<Text>(name).text;

    /// <summary>Steps until the condition holds; false when it does not within the given seconds.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        // Measured on the game's clock, not real time. The condition is tested before the limit,
        // so one that already holds costs no step.
        double end = host.runtime.time.timeAsDouble + seconds;
        while (!condition())
        {
            if (host.runtime.time.timeAsDouble > end) return false;
            host.Step();
        }
        return true;
    }

    public void Dispose() => host.Dispose();
}
