using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Game;

/// <summary>A headless "Game" scene on a fresh in-memory store, with a shuffled frame order and scripted randomness.</summary>
public sealed class GameFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ScriptedRandom random;
    public readonly MemoryLog log = new();
    /// <summary>The wall clock: 2026-06-01 12:00:00 in Moscow until the test moves it.</summary>
    public readonly TestClock clock = new();
    public readonly RecordingNotifications notifications = new();

    /// <param name="services">Puts platform services (ads and the like) into the runtime before the scene is built.</param>
    public GameFixture(Action<PrefsStore> seed = null, int orderSeed = 1, bool dev = false, Action<Runtime> services = null,
                       string scene = GameScenes.Game, params int[] draws)
    {
        random = new ScriptedRandom(draws.Length == 0 ? new[] { 0 } : draws);
        var prefs = new PrefsStore();
        seed?.Invoke(prefs);
        host = new HeadlessHost(GameScenes.Register, prefs, random, log, shuffle: true, orderSeed: orderSeed, devMode: dev,
                                wallClock: clock, platform: new Platform { notifications = notifications });
        services?.Invoke(host.runtime);
        host.Load(scene);
    }

    public PrefsStore prefs => host.prefs;

    /// <summary>The debug lines, less the timers' warning that a zero duration writes once a second.</summary>
    public List<string> lines => log.Lines.Where(l => l != Brumblo.Game.Progress.TimeFormat.Warning).ToList();
    public T Get<T>() where T : class => host.Get<T>();
    public void Step(int frames = 1) => host.Steps(frames);

    /// <summary>Taps the named button the given number of times; false when any tap was refused.</summary>
    public bool Tap(string objectName, int times = 1)
    {
        bool all = true;
        for (int i = 0; i < times; i++) all &= host.Tap(objectName);
        return all;
    }

    /// <summary>Whether the named object is switched on itself (its parents aside).</summary>
    public bool Shown(string objectName) => host.Find(objectName).activeSelf;

    public string TextOf(string objectName) => host.Get<Text>(objectName).text;

    /// <summary>
    /// Opens the shop and turns to the given tab, a frame each: entries start on the first frame
    /// in which their tab is shown. The log starts afresh after it (the main screen's start writes
    /// its ad lines), so that a test sees only the lines of what it does in the shop.
    /// </summary>
    public void OpenShop(string tab = "TabDevices")
    {
        host.Tap("ShopButton");
        Step();
        host.Tap(tab);
        Step();
        lock (log.Lines) log.Lines.Clear();
    }

    /// <summary>
    /// Puts the disposable device on screen as a disposable shop entry would, without choosing a
    /// sprite: on its start it shows the one saved under "SkHqanum". Steps one frame.
    /// </summary>
    public void ShowDisposable()
    {
        host.Find("Player").SetActive(false);
        host.Find("ClickPlayer").SetActive(false);
        host.Find("Hqa").SetActive(true);
        host.Find("ClickHqa").SetActive(true);
        host.Find("textClickHqa").SetActive(true);
        Step();
    }

    public void Dispose() => host.Dispose();
}
