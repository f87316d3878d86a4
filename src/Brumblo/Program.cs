using System.Reflection;
using System.Runtime.InteropServices;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo;

/// <summary>
/// The desktop program: reads the command line, opens the log, the window and the save, runs the
/// game until it is closed, and turns every failure into one line for the player.
/// Exit codes: 0 fine, 1 the game could not run, 2 a wrong command line or no display.
/// </summary>
public static class Program
{
    const int Ok = 0, Failed = 1, BadUsage = 2;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string error);
        if (options == null) return Fail(error, BadUsage);
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return Ok;
        }
        if (options.version)
        {
            Console.WriteLine("Brumblo " + Version);
            return Ok;
        }
        return options.prefs ? PrintPrefs(options.dataDir) : Play(options);
    }

    static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString();

    static int Fail(string line, int code)
    {
        Console.Error.WriteLine("Brumblo: " + line);
        return code;
    }

    /// <summary>The saved progress, read-only: works while a game holds the save.</summary>
    static int PrintPrefs(string dataDir)
    {
        var rows = PrefsStore.ReadSaved(DataPaths.SaveDir(dataDir), out string problem);
        var stdout = Console.Out;
        foreach (var (key, type, value) in rows)
            stdout.WriteLine(key + "\t" + type + "\t" + value);
        if (problem != null) Console.Error.WriteLine("Brumblo: " + problem);
        return rows.Count == 0 && problem != null ? Failed : Ok;
    }

    static int Play(CommandLine options)
    {
        int sceneIndex = FindScene(options.scene, out string sceneError);
        if (sceneIndex < 0) return Fail(sceneError, BadUsage);

        string logPath = Path.Combine(DataPaths.LogDir(options.dataDir), "brumblo.log");
        FileLog log;
        try { log = new FileLog(logPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"не получается открыть журнал {logPath}: {e.Message}", Failed);
        }

        DesktopHost host = null;
        PrefsStore prefs = null;
        try
        {
            log.Log("Brumblo " + Version + " запускается");
            // The save first: a second copy of the game learns at once that it has to stop.
            try { prefs = PrefsStore.Open(DataPaths.SaveDir(options.dataDir), log); }
            catch (SaveLockedException e)
            {
                Console.Error.WriteLine(e.Message); // it names the game already
                return Failed;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                log.Log("Сохранение не открывается: " + e);
                return Fail("сохранение не открывается: " + e.Message, Failed);
            }
            host = DesktopHost.Open(log, out string displayError);
            if (host == null) return Fail(displayError, BadUsage);

            var platform = new Platform { openUrl = DesktopHost.OpenUrl };
            var runtime = new Runtime(prefs, log, new SystemRandom(), platform)
            {
                devMode = options.dev || Environment.GetEnvironmentVariable("BRUMBLO_DEV") == "1",
            };
            GameScenes.Register(runtime.scenes);
            runtime.scenes.Switch(sceneIndex);

            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal(host));
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal(host));
            var stats = host.Run(runtime, options.exitAfter, options.screenshot);

            prefs.Dispose();
            if (options.stats) stats.Print(Console.Out);
            log.Log("Brumblo закрывается");
            return host.screenshotError == null ? Ok : Fail(host.screenshotError, Failed);
        }
        catch (Exception e)
        {
            log.Log("Игра упала: " + e);
            return Fail($"внутренняя ошибка: {e.Message} (подробности в {logPath})", Failed);
        }
        finally
        {
            prefs?.Dispose();
            host?.Dispose();
            log.Dispose();
        }
    }

    static Action<PosixSignalContext> QuitOnSignal(DesktopHost host) => context =>
    {
        context.Cancel = true; // the loop ends by itself and the save is committed on the way out
        host.RequestQuit();
    };

    /// <summary>The build-order index of the named scene, or of the first scene when none is named.</summary>
    static int FindScene(string name, out string error)
    {
        var probe = new Runtime(new PrefsStore(), new MemoryLog());
        GameScenes.Register(probe.scenes);
        error = null;
        var order = probe.scenes.buildOrder;
        if (order.Count == 0)
        {
            error = "в игре нет ни одной сцены";
            return -1;
        }
        if (name == null) return 0;
        int i = probe.scenes.IndexOf(name);
        if (i < 0)
        {
            var names = new List<string>();
            foreach (var s in order) names.Add(s.name);
            error = $"сцены «{name}» нет; есть: {string.Join(", ", names)}";
        }
        return i;
    }
}
