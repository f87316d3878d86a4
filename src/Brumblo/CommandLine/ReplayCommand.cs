using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;

namespace Brumblo.Desktop;

/// <summary>
/// `Brumblo replay FILE`: a session recorded with --record played again without a window, on a
/// save in memory made of the rows it started from, as fast as the machine goes; then the save at
/// its end, row for row in the form `Brumblo prefs` prints, so that the two can be put side by
/// side with diff. The game is set up as the window sets it up (its ads, its review dialog, its
/// video clips, the window's frame order), and the recording gives back the seed, the clock's
/// readings and the clipboard's texts. Nothing leaves the replay: no link is opened, no reminder
/// scheduled, the real save is not touched.
/// </summary>
public static class ReplayCommand
{
    const int Ok = 0, Failed = 1, BadUsage = 2;

    /// <summary>The window as a replay has it: nothing to switch, only the state the game reads back.</summary>
    sealed class NoWindow : IGameWindow
    {
        public bool fullscreen { get; set; }
    }

    /// <summary>The log of a replay: kept in memory, printed on standard error with --log.</summary>
    sealed class ListLog : ILog
    {
        public readonly List<string> lines = new();
        public void Log(string line) => lines.Add(line);
    }

    public static int Run(CommandLine options, TextWriter output, TextWriter errors)
    {
        if (options.replayShot != null && GameFiles.TargetProblem(DataPaths.SaveDir(options.dataDir), DataPaths.LogDir(options.dataDir), options.replayShot, folderMayBeMade: true) is string shotProblem)
            return Fail(errors, "--screenshot: " + shotProblem, BadUsage);
        string file = options.file!; // replay always names its recording
        SessionReplay replay;
        try { replay = new SessionReplay(file); }
        catch (ReplayException e) { return Fail(errors, Explain(file, e), BadUsage); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(errors, $"запись {file} не читается: {(e is FileNotFoundException or DirectoryNotFoundException ? "такого файла нет" : e is UnauthorizedAccessException ? "нет прав на чтение" : e.Message)}", BadUsage);
        }
        using (replay)
        {
            int scene = Program.FindScene(replay.scene, out string? sceneError);
            if (scene < 0) return Fail(errors, $"запись {file} начинается в сцене, которой в игре нет: {sceneError}", BadUsage);

            var log = new ListLog();
            var prefs = new PrefsStore();
            replay.Fill(prefs);
            var platform = new Platform
            {
                openUrl = (_, _) => { }, clipboard = replay, video = new WebpVideoLibrary(), window = new NoWindow(),
                answerNotTaken = cause => "Ответ системы не обработан: " + cause,
            };
            var runtime = new Runtime(prefs, log, new SystemRandom(replay.seed), platform, wallClock: replay) { devMode = replay.devMode };
            platform.ads = new HouseAds(runtime);
            platform.review = new RatingDialogService(runtime);
            runtime.scenes.switched += s => log.Log("Сцена " + s.name);
            GameScenes.Register(runtime.scenes);
            runtime.scenes.Switch(scene);

            bool whole;
            string? shotError = null;
            try
            {
                whole = replay.Play(runtime, options.replayUntil, frame =>
                {
                    if (frame == options.replayShotFrame && options.replayShot != null) shotError = OffscreenPainter.Shoot(runtime, options.replayShot, log);
                });
            }
            catch (ReplayException e)
            {
                PrintLog(options, log, errors);
                return Fail(errors, Explain(file, e) + $" (после кадра {replay.frames})", Failed);
            }

            foreach (var (key, type, value) in prefs.Entries()) output.WriteLine(PrefsCommand.Line(key, type, value));
            PrintLog(options, log, errors);
            int code = Ok;
            if (!whole && replay.frames < options.replayUntil)
                errors.WriteLine($"Brumblo: запись {file} оборвана на кадре {replay.frames} (игру закрыли не сами): сохранение показано на этом кадре");
            if (options.replayShotFrame > 0 && replay.frames < options.replayShotFrame)
            {
                errors.WriteLine($"Brumblo: снимок кадра {options.replayShotFrame} не сделан: в записи только {replay.frames} кадров");
                code = Failed;
            }
            if (shotError != null) code = Fail(errors, shotError, Failed);
            return code;
        }
    }

    static void PrintLog(CommandLine options, ListLog log, TextWriter errors)
    {
        if (!options.replayLog) return;
        foreach (var line in log.lines) errors.WriteLine(SafeText.ForLog(line));
    }

    static string Explain(string file, ReplayException e) => e.problem switch
    {
        ReplayProblem.NotARecording => $"{file} — не запись сеанса (её делает Brumblo --record ФАЙЛ)",
        ReplayProblem.BadLine => $"запись {file} повреждена: строка {e.line} не читается («{e.found}»)",
        _ => $"повтор записи {file} разошёлся с ней в строке {e.line} («{e.found}»): игра ведёт себя не так, как при записи (другая версия игры?)",
    };

    static int Fail(TextWriter errors, string line, int code)
    {
        errors.WriteLine("Brumblo: " + line);
        return code;
    }
}
