using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Game;

/// <summary>A headless "Game" scene on a fresh in-memory store, with a shuffled frame order and scripted randomness.</summary>
public sealed class GameFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ScriptedRandom random;
    public readonly MemoryLog log = new();

    public GameFixture(Action<PrefsStore> seed = null, int orderSeed = 1, bool dev = false, params int[] draws)
    {
        random = new ScriptedRandom(draws.Length == 0 ? new[] { 0 } : draws);
        var prefs = new PrefsStore();
        seed?.Invoke(prefs);
        host = new HeadlessHost(GameScenes.Register, prefs, random, log, shuffle: true, orderSeed: orderSeed, devMode: dev);
        host.Load(GameScenes.Game);
    }

    public PrefsStore prefs => host.prefs;
    public T Get<T>() where T : class => host.Get<T>();
    public void Step(int frames = 1) => host.Steps(frames);

    public void Dispose() => host.Dispose();
}
