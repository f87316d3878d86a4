using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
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

    // Set from the first moment of Main: a SIGTERM or Ctrl+C at any point of the start ends it cleanly.
    static volatile bool s_quitAsked, s_command;
    static DesktopHost? s_host; // set and read with full fences: the signal's thread and the start race for it

    public static int Main(string[] args)
    {
        // Before anything slow (the parse, the log, the save, the window): a quit asked for during the
        // start is honoured at the next step, instead of the signal killing the process.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        // A windowed program on Windows: the console it was started from, in UTF-8.
        if (OperatingSystem.IsWindows()) WindowsConsole.Attach();
        var stdout = new OutputGuard(Console.Out);
        var stderr = new OutputGuard(Console.Error);
        Console.SetOut(TextWriter.Synchronized(stdout));
        Console.SetError(TextWriter.Synchronized(stderr));
        int code;
        try { code = Run(args); }
        catch (Exception e)
        {
            // Every known failure has its own line already; this is the last guard against a crash.
            code = Fail(Crashed(e), Failed);
        }
        if (stdout.failure != null && code == Ok)
        {
            if (!stdout.readerGone) Fail(Texts.Fill("desktop.program.output.failed", ("why", stdout.why ?? "")), Failed);
            code = Failed;
        }
        return code;
    }

    // The log of the folder the command line named, once it is read: where a crash is written down.
    static string? s_logFile;

    /// <summary>
    /// The line for a failure nothing else foresaw. What .NET says of it (in English, with the stack)
    /// is for the log; the player reads that something broke and where it is written down.
    /// </summary>
    static string Crashed(Exception e)
    {
        string? logPath = null;
        try
        {
            logPath = s_logFile ?? DataPaths.LogFile(null);
            using var log = new FileLog(logPath);
            log.Log(Texts.Fill("desktop.program.crashed.log", ("error", e.ToString())));
            return Texts.Fill("desktop.program.crashed", ("log", logPath));
        }
        catch (Exception)
        {
            return logPath == null ? Texts.Fill("desktop.program.crashed.unlogged", ("error", e.GetType().Name))
                : Texts.Fill("desktop.program.crashed.unlogged.in", ("error", e.GetType().Name), ("log", logPath));
        }
    }

    static int Run(string[] args)
    {
        // The command line speaks the language of the save in the data folder it names (the player's
        // choice in the game), else the system's: its help and its refusals too, so the folder is
        // looked for in the words before they are read.
        Texts.Use(CommandLanguage.For(CommandLine.DataDirNamed(args), SystemLocale.Name()));
        var options = CommandLine.Parse(args, out string? error);
        if (options == null) return Fail(error!, BadUsage); // a refused line always says why
        s_logFile = DataPaths.LogFile(options.dataDir);
        if (options.help)
        {
            Console.WriteLine(options.helpText);
            return Ok;
        }
        if (options.version)
        {
            Console.WriteLine("Brumblo " + Version);
            return Ok;
        }
        if (options.command is GameCommand command)
        {
            // A command ends as any program on a signal; a quit asked for while the line was read ends it now.
            s_command = true;
            Interlocked.MemoryBarrier();
            if (s_quitAsked) return Ok;
            if (command.usesDataFolder && DataPaths.Problem(options.dataDir) is string noFolder) return Fail(noFolder, Failed);
            return command.Run(options);
        }
        if (DataPaths.Problem(options.dataDir) is string noDataFolder) return Fail(noDataFolder, Failed);
        return s_quitAsked ? Ok : Play(options);
    }

    static string? Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString();

    static int Fail(string line, int code)
    {
        // One line whatever it quotes: a newline in a name from outside would start a line of its own.
        return SaveCommands.Say(line, code);
    }

    /// <summary>Before the log is opened: a file where a data folder should be is named as the real cause.</summary>
    static string? DataFolderProblem(CommandLine options)
    {
        foreach (string dir in new[] { DataPaths.SaveDir(options.dataDir), DataPaths.LogDir(options.dataDir) })
            if (SaveErrors.FolderProblem(dir) is string problem)
                return Texts.Fill("desktop.program.data-folder.blocked", ("problem", problem), ("other", SaveErrors.OtherFolder));
        return null;
    }

    /// <summary>The one closing line of a run whose last changes never reached the save file.</summary>
    static string UnsavedLine(PrefsStore prefs, string saveDir)
    {
        int n = prefs.UnsavedAtClose;
        string lost = n.ToString(CultureInfo.InvariantCulture);
        return prefs.FailingSince is DateTime t
            ? Texts.Fill("desktop.program.unsaved.since", ("folder", saveDir), ("time", t.ToString("HH:mm:ss", CultureInfo.InvariantCulture)), ("lost", lost))
            : Texts.Fill("desktop.program.unsaved", ("folder", saveDir), ("lost", lost));
    }

    /// <summary>The start was asked to end (a signal): the steps before the loop stop at the next one.</summary>
    static bool QuitAsked(ILog? log)
    {
        if (!s_quitAsked) return false;
        log?.Log(Texts.Get("desktop.program.stopped-at-start.log"));
        return true;
    }

    static int Play(CommandLine options)
    {
        int sceneIndex = FindScene(options.scene, out string? sceneError);
        if (sceneIndex < 0) return Fail(sceneError!, BadUsage); // a scene not found always says why
        if (DataFolderProblem(options) is string folderProblem) return Fail(folderProblem, Failed);
        string saveDir = DataPaths.SaveDir(options.dataDir), logDir = DataPaths.LogDir(options.dataDir);
        // Before the game starts: a screenshot must never land on the save or any file of the game's.
        if (options.screenshot != null && GameFiles.TargetProblem(saveDir, logDir, options.screenshot, folderMayBeMade: true) is string shotProblem)
            return Fail("--screenshot: " + shotProblem, BadUsage);
        // Nor a recording.
        if (options.record != null && GameFiles.TargetProblem(saveDir, logDir, options.record, folderMayBeMade: true) is string recordProblem)
            return Fail("--record: " + recordProblem, BadUsage);
        if (QuitAsked(null)) return Ok;

        string logPath = DataPaths.LogFile(options.dataDir);
        FileLog log;
        try { log = new FileLog(logPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(SaveErrors.ExplainLog(e, logPath), Failed);
        }
        // Before the save is opened: SQLite maps its prefs.db-shm from then on.
        BusErrorLine.Install(logPath);

        DesktopHost? host = null;
        PrefsStore? prefs = null;
        DesktopNotifications? notifications = null;
        SessionRecorder? recorder = null;
        Task? backup = null;
        try
        {
            log.Log(Texts.Fill("desktop.program.starting.log", ("version", Version ?? "")));
            if (QuitAsked(log)) return Ok;
            // The save first: a second copy of the game learns at once that it has to stop.
            try { prefs = PrefsStore.Open(saveDir, log, SaveCommands.Words); }
            catch (SaveLockedException e)
            {
                int refused = Fail(e.Message, Failed);
                // A signal ends the refused copy at once, as it does a command: it holds nothing, and
                // its window would wait on the player.
                s_command = true;
                LockedNotice.Tell(e, Terminal.Attached, new SdlMessageBox(), log);
                return refused;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                log.Log(Texts.Fill("desktop.program.save.not-opened.log", ("error", e.ToString())));
                return Fail(Texts.Fill("desktop.program.save.not-opened", ("why", SaveErrors.Explain(e, saveDir)), ("log", logPath)), Failed);
            }
            // The language the save keeps; at the first start the system's, written down from then on.
            LanguageChoice.AtStart(prefs, SystemLocale.Name());
            if (QuitAsked(log)) return Ok;
            // Beside the game, not before its window: what killed imports and copies left behind goes
            // (the save's lock is held now, so none of it is being written), then the day's backup is made.
            backup = Task.Run(() =>
            {
                try { SaveTransfer.CleanLeftovers(saveDir, log, SaveCommands.Words); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Log(Texts.Fill("desktop.program.leftovers.failed.log", ("error", e.Message))); }
                SaveTransfer.DailyBackup(saveDir, DateTime.Now, log, SaveCommands.Words);
            });
            host = DesktopHost.Open(log, saveDir, GameScenes.ScreenSize, out string? displayError);
            if (host == null) return Fail(displayError!, BadUsage); // a window not opened always says why
            host.screenshotProblem = path => GameFiles.TargetProblem(saveDir, logDir, path, folderMayBeMade: true);
            Interlocked.Exchange(ref s_host, host);
            if (QuitAsked(log)) return Ok;

            var clock = new SystemWallClock();
            notifications = DesktopNotifications.ForThisLogin(clock, log, saveDir);
            var platform = new Platform
            {
                openUrl = LinkOpener.Open, notifications = notifications, clipboard = new DesktopHost.Clipboard(), video = new WebpVideoLibrary(), window = host,
                answerNotTaken = cause => Texts.Fill("desktop.program.answer-not-taken.log", ("cause", cause)),
            };
            // Reminders travel over the session bus of a Linux desktop; Windows has none to carry them.
            // The settings read the note when they are built, so it follows the language the player switches to.
            void SayReminders() => platform.remindersNote = OperatingSystem.IsWindows() ? Texts.Get("desktop.program.reminders.windows") : null;
            SayReminders();
            Texts.Changed += SayReminders;
            bool dev = options.dev || Environment.GetEnvironmentVariable("BRUMBLO_DEV") == "1";
            // A recorded session draws its randomness from a seed it writes down, and every reading of the clock goes into the file.
            int seed = Random.Shared.Next();
            IWallClock gameClock = clock;
            if (options.record != null)
            {
                try { recorder = new SessionRecorder(options.record, SceneName(sceneIndex), seed, dev, prefs.Entries()); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Log(Texts.Fill("desktop.program.record.not-opened.log", ("error", e.ToString())));
                    return Fail(Texts.Fill("desktop.program.record.not-opened", ("file", options.record), ("why", e is UnauthorizedAccessException ? Texts.Get("desktop.program.record.no-rights") : e.Message)), Failed);
                }
                catch (UnrecordableSaveException e)
                {
                    return Fail(Texts.Fill("desktop.program.record.too-long", ("key", SafeText.ForLog(e.key)), ("bytes", SessionFormat.LongestLine.ToString(CultureInfo.InvariantCulture))), Failed);
                }
                // A file that stops taking the recording (a full disk) ends it, said once; the game plays on.
                string recordPath = Path.GetFullPath(options.record);
                recorder.stopped += e =>
                {
                    log.Log(Texts.Fill("desktop.program.record.stopped.log", ("file", recordPath), ("error", e.ToString())));
                    string why = e is IOException io ? SaveErrors.Disk(io, recordPath) : Texts.Get("desktop.program.record.no-rights");
                    Fail(Texts.Fill(recorder.ending ? "desktop.program.record.unfinished" : "desktop.program.record.stopped", ("file", recordPath), ("why", why)), Failed);
                };
                gameClock = new RecordingWallClock(clock, recorder);
            }
            var runtime = new Runtime(prefs, log, recorder != null ? new SystemRandom(seed) : new SystemRandom(), platform, wallClock: gameClock)
            {
                devMode = dev,
                recorder = recorder,
            };
            runtime.platform.ads = new Brumblo.Game.Services.HouseAds(runtime); // the game's own ads, drawn over the scene
            runtime.scenes.switched += scene => log.Log(Texts.Fill("desktop.program.scene.log", ("scene", scene.name)));
            platform.review = new Brumblo.Game.Services.RatingDialogService(runtime);
            GameScenes.Register(runtime.scenes);
            runtime.scenes.Switch(sceneIndex);
            if (QuitAsked(log)) return Ok;

            // A signal from here on ends the loop after its frame (RequestQuit may come before Run: it holds).
            var stats = host.Run(runtime, options.exitAfter, options.screenshot);

            if (recorder != null && options.record != null)
            {
                recorder.Dispose(); // its last lines go out now: only then is it written
                if (recorder.failure == null)
                    log.Log(Texts.Fill("desktop.program.record.done.log", ("file", Path.GetFullPath(options.record)), ("frames", recorder.frames.ToString(CultureInfo.InvariantCulture))));
            }
            prefs.Dispose();
            // A clean exit makes the day's copy when the start could not: a first start on a fresh
            // save had no play to keep yet.
            backup?.Wait(TimeSpan.FromSeconds(5));
            SaveTransfer.DailyBackup(saveDir, DateTime.Now, log, SaveCommands.Words);
            if (options.stats) stats.Print(Console.Out);
            log.Log(Texts.Get("desktop.program.closing.log"));
            int code = host.screenshotError == null ? Ok : Fail(host.screenshotError, Failed);
            if (recorder?.failure != null) code = Failed; // its line was said when it stopped
            if (prefs.UnsavedAtClose > 0) code = Fail(UnsavedLine(prefs, saveDir), Failed);
            return code;
        }
        catch (Exception e)
        {
            log.Log(Texts.Fill("desktop.program.game.crashed.log", ("error", e.ToString())));
            return Fail(Texts.Fill("desktop.program.game.crashed", ("log", logPath)), Failed);
        }
        finally
        {
            Interlocked.Exchange(ref s_host, null);
            backup?.Wait(TimeSpan.FromSeconds(5));
            notifications?.Dispose(); // hands reminders still to come to systemd
            recorder?.Dispose();
            prefs?.Dispose();
            host?.Dispose();
            log.Dispose();
        }
    }

    /// <summary>
    /// A game that plays (or a program still reading its command line) ends cleanly: the loop stops
    /// after its frame and the save is committed on the way out. The other commands are short and
    /// end by themselves, or are ended by the signal as any program is (prefs into a pipe nobody
    /// reads must not outlive a SIGTERM).
    /// </summary>
    static void QuitOnSignal(PosixSignalContext context)
    {
        if (s_command) return;
        context.Cancel = true;
        s_quitAsked = true;
        Interlocked.MemoryBarrier();
        Volatile.Read(ref s_host)?.RequestQuit();
    }

    /// <summary>The scenes' names in their build order, as the game registers them.</summary>
    static List<string> SceneNames()
    {
        var probe = new Runtime(new PrefsStore(), new MemoryLog());
        GameScenes.Register(probe.scenes);
        var names = new List<string>();
        foreach (var scene in probe.scenes.buildOrder) names.Add(scene.name);
        return names;
    }

    /// <summary>The name of the scene at that place of the build order.</summary>
    static string SceneName(int index) => SceneNames()[index];

    /// <summary>
    /// The build-order index of the named scene, or of the first scene when none is named. The name is
    /// matched without regard to case (--scene game opens "Game"); the scenes keep their own names.
    /// </summary>
    internal static int FindScene(string? name, out string? error)
    {
        var names = SceneNames();
        error = null;
        if (names.Count == 0)
        {
            error = Texts.Get("desktop.program.scene.none");
            return -1;
        }
        if (name == null) return 0;
        int i = names.IndexOf(name);
        for (int k = 0; i < 0 && k < names.Count; k++)
            if (string.Equals(names[k], name, StringComparison.OrdinalIgnoreCase)) i = k;
        if (i < 0) error = Texts.Fill("desktop.program.scene.missing", ("scene", name), ("scenes", string.Join(", ", names)));
        return i;
    }
}
