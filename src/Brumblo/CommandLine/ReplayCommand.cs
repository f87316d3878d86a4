using System.CommandLine;
using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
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
public sealed class ReplayCommand : GameCommand
{
    const int Ok = 0, Failed = 1, BadUsage = 2;

    /// <summary>The recording to play.</summary>
    public required string file;
    /// <summary>--log: the game's log printed on the errors.</summary>
    public bool printLog;
    /// <summary>--until FRAME: the last frame played.</summary>
    public long until = long.MaxValue;
    /// <summary>--screenshot FRAME PATH: the frame drawn, as the window draws it, into a PNG; -1 and null for none.</summary>
    public long shotFrame = -1;
    public string? shot;

    public static Command Syntax(CommandTable table)
    {
        var file = new Argument<string>(Texts.Get("cli.name.file")) { Description = Texts.Get("cli.replay.file") };
        CommandLine.MustNameAFile(file);
        var log = new Option<bool>("--log") { Description = Texts.Get("cli.replay.log") };
        var until = new Option<long?>("--until")
        {
            Description = Texts.Get("cli.replay.until"), HelpName = Texts.Get("cli.name.frame"),
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0) return n;
                a.AddError(Texts.Fill("cli.replay.until.bad", ("text", text)));
                return null;
            },
        };
        var shot = new Option<string[]>("--screenshot")
        {
            Description = Texts.Get("cli.replay.screenshot"), HelpName = Texts.Get("cli.name.frame-file"),
            Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true,
        };
        shot.Validators.Add(result =>
        {
            // Each occurrence adds its two values to the same option: a second one would pair nothing.
            if (result.Tokens.Count > 2)
            {
                result.AddError(Texts.Get("cli.replay.screenshot.twice"));
                return;
            }
            if (result.Tokens.Count != 2) return;
            string frame = result.Tokens[0].Value;
            if (!long.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
                result.AddError(Texts.Fill("cli.replay.screenshot.bad", ("text", frame)));
            else if (string.IsNullOrWhiteSpace(result.Tokens[1].Value))
                result.AddError(Texts.Fill("cli.file.empty", ("command", "--screenshot")));
        });
        var replay = new Command("replay", Texts.Get("cli.replay"))
        {
            file, log, until, shot,
        };
        table.On(replay, r =>
        {
            var c = new ReplayCommand { file = r.GetValue(file)!, printLog = r.GetValue(log), until = r.GetValue(until) ?? long.MaxValue }; // the parser insists on the file
            if (r.GetValue(shot) is [var frame, var path])
            {
                c.shotFrame = long.Parse(frame, CultureInfo.InvariantCulture);
                c.shot = path;
            }
            return c;
        });
        return replay;
    }

    /// <summary>A replay needs no data folder: it plays on a save in memory.</summary>
    public override bool usesDataFolder => false;

    public override int Run(CommandLine line) => Run(line, Console.Out, Console.Error);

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

    public int Run(CommandLine options, TextWriter output, TextWriter errors)
    {
        if (shot != null && GameFiles.TargetProblem(DataPaths.SaveDir(options.dataDir), DataPaths.LogDir(options.dataDir), shot, folderMayBeMade: true) is string shotProblem)
            return Fail(errors, "--screenshot: " + shotProblem, BadUsage);
        // A frame after the last one played is never drawn: said before anything is played.
        if (shot != null && shotFrame > until)
            return Fail(errors, Texts.Fill("cli.replay.screenshot.after-until", ("frame", Number(shotFrame)), ("until", Number(until))), BadUsage);
        string shown = SafeText.ForLog(file);
        if (Directory.Exists(file)) return Fail(errors, Texts.Fill("cli.replay.folder", ("file", shown)), BadUsage);
        SessionReplay replay;
        try { replay = new SessionReplay(file); }
        catch (ReplayException e) { return Fail(errors, Explain(file, e), BadUsage); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Fail(errors, Unreadable(file, e), BadUsage);
        }
        using (replay)
        {
            int scene = Program.FindScene(replay.scene, out string? sceneError);
            if (scene < 0) return Fail(errors, Texts.Fill("cli.replay.no-scene", ("file", shown), ("why", SafeText.ForLog(sceneError) ?? "")), BadUsage);

            var log = new ListLog();
            var prefs = new PrefsStore();
            replay.Fill(prefs);
            LanguageChoice.AtStart(prefs, null); // the language the recorded game spoke
            var platform = new Platform
            {
                openUrl = (_, _) => { }, clipboard = replay, video = new WebpVideoLibrary(), window = new NoWindow(),
                answerNotTaken = cause => Texts.Fill("cli.replay.answer-not-taken", ("cause", cause)),
            };
            var runtime = new Runtime(prefs, log, new SystemRandom(replay.seed), platform, wallClock: replay) { devMode = replay.devMode };
            platform.ads = new HouseAds(runtime);
            platform.review = new RatingDialogService(runtime);
            // The line the window's game writes too, word for word, so that the two logs compare.
            runtime.scenes.switched += s => log.Log("Сцена " + s.name);
            GameScenes.Register(runtime.scenes);
            runtime.scenes.Switch(scene);

            bool whole;
            string? shotError = null;
            try
            {
                whole = replay.Play(runtime, until, frame =>
                {
                    if (frame == shotFrame && shot != null) shotError = OffscreenPainter.Shoot(runtime, shot, log);
                });
            }
            catch (ReplayException e)
            {
                PrintLog(log, errors);
                // A damaged file is refused as one that never was a recording is, and its line says where;
                // a replay the game left is the game's failure, said with how far it went.
                if (e.problem != ReplayProblem.OutOfStep) return Fail(errors, Explain(file, e, replay.frames), BadUsage);
                return Fail(errors, Texts.Fill("cli.replay.after-frame", ("why", Explain(file, e)), ("frame", Number(replay.frames))), Failed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PrintLog(log, errors);
                return Fail(errors, Texts.Fill("cli.replay.after-frame", ("why", Unreadable(file, e)), ("frame", Number(replay.frames))), Failed);
            }

            foreach (var (key, type, value) in prefs.Entries()) output.WriteLine(PrefsCommand.Line(key, type, value));
            PrintLog(log, errors);
            int code = Ok;
            if (!whole && replay.frames < until)
                errors.WriteLine("Brumblo: " + Texts.Fill("cli.replay.cut-short", ("file", shown), ("frame", Number(replay.frames))));
            if (shotFrame > 0 && replay.frames < shotFrame)
            {
                errors.WriteLine("Brumblo: " + Texts.Fill("cli.replay.screenshot.past-end", ("frame", Number(shotFrame)), ("frames", Number(replay.frames))));
                code = Failed;
            }
            if (shotError != null) code = Fail(errors, shotError, Failed);
            return code;
        }
    }

    static string Unreadable(string file, Exception e) =>
        Texts.Fill("cli.replay.unreadable", ("file", SafeText.ForLog(file)), ("why", e switch
        {
            FileNotFoundException or DirectoryNotFoundException => Texts.Get("cli.replay.unreadable.missing"),
            UnauthorizedAccessException => Texts.Get("cli.replay.unreadable.denied"),
            NotSupportedException => Texts.Get("cli.replay.unreadable.not-a-file"),
            _ => SafeText.ForLog(e.Message),
        }));

    static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    void PrintLog(ListLog log, TextWriter errors)
    {
        if (!printLog) return;
        foreach (var line in log.lines) errors.WriteLine(SafeText.ForLog(line));
    }

    /// <summary>The one line for a recording that cannot be played: where, and what is wrong; what it quotes from the file is escaped.</summary>
    internal static string Explain(string file, ReplayException e, long played = 0)
    {
        string shown = SafeText.ForLog(file), found = SafeText.ForLog(e.found);
        string quoted = found.Length == 0 ? "" : Texts.Fill("cli.replay.quoted", ("text", found));
        string line = Number(e.line);
        return e.problem switch
        {
            ReplayProblem.NotARecording => Texts.Fill("cli.replay.not-a-recording", ("file", shown)),
            ReplayProblem.BadLine => Texts.Fill("cli.replay.damaged", ("file", shown), ("line", line), ("why", What(e.fault, quoted, played))),
            _ => Texts.Fill("cli.replay.out-of-step", ("file", shown), ("line", line), ("why", Step(e, quoted))),
        };
    }

    static string What(ReplayFault fault, string quoted, long played) => fault switch
    {
        ReplayFault.Empty => Texts.Get("cli.replay.fault.empty"),
        ReplayFault.TooLong => Texts.Fill("cli.replay.fault.too-long", ("bytes", Number(SessionFormat.LongestLine)), ("line", quoted)),
        ReplayFault.NotText => Texts.Fill("cli.replay.fault.not-text", ("line", quoted)),
        ReplayFault.ControlCharacter => Texts.Fill("cli.replay.fault.control", ("line", quoted)),
        ReplayFault.Packing => Texts.Get("cli.replay.fault.packing"),
        ReplayFault.TooMuchUnpacked => Texts.Fill("cli.replay.fault.unpacked", ("times", Number(SessionReplay.MostUnpackedPerPackedByte))),
        ReplayFault.Unknown => Texts.Fill("cli.replay.fault.unknown", ("line", quoted)),
        ReplayFault.Fields => Texts.Fill("cli.replay.fault.fields", ("line", quoted)),
        ReplayFault.Repeated => Texts.Fill("cli.replay.fault.repeated", ("line", quoted)),
        ReplayFault.Text => Texts.Fill("cli.replay.fault.text", ("line", quoted)),
        ReplayFault.Seed => Texts.Fill("cli.replay.fault.seed", ("value", quoted)),
        ReplayFault.Dev => Texts.Fill("cli.replay.fault.dev", ("value", quoted)),
        ReplayFault.RowType => Texts.Fill("cli.replay.fault.row-type", ("value", quoted)),
        ReplayFault.IntValue => Texts.Fill("cli.replay.fault.int", ("value", quoted), ("min", Number(int.MinValue)), ("max", Number(int.MaxValue))),
        ReplayFault.FloatValue => Texts.Fill("cli.replay.fault.float", ("value", quoted)),
        ReplayFault.FrameTime => Texts.Fill("cli.replay.fault.frame-time", ("value", quoted), ("longest", Decimal(SessionFormat.LongestFrame))),
        ReplayFault.Position => Texts.Fill("cli.replay.fault.position", ("value", quoted)),
        ReplayFault.Notches => Texts.Fill("cli.replay.fault.notches", ("value", quoted), ("most", SessionFormat.MostNotches.ToString(CultureInfo.InvariantCulture))),
        ReplayFault.Key => Texts.Fill("cli.replay.fault.key", ("value", quoted)),
        ReplayFault.WindowSize => Texts.Fill("cli.replay.fault.window-size", ("value", quoted), ("largest", Number(SessionFormat.LargestWindow))),
        ReplayFault.Clock => Texts.Fill("cli.replay.fault.clock", ("value", quoted)),
        ReplayFault.Offset => Texts.Fill("cli.replay.fault.offset", ("value", quoted), ("hours", SessionFormat.FarthestOffset.TotalHours.ToString(CultureInfo.InvariantCulture))),
        ReplayFault.NoBegin => Texts.Get("cli.replay.fault.no-begin"),
        ReplayFault.FrameCount => Texts.Fill("cli.replay.fault.frame-count", ("value", quoted), ("played", Number(played))),
        ReplayFault.NoFrames => Texts.Get("cli.replay.fault.no-frames"),
        ReplayFault.AfterEnd => Texts.Fill("cli.replay.fault.after-end", ("line", quoted)),
        _ => quoted.Length == 0 ? Texts.Get("cli.replay.fault.unreadable") : Texts.Fill("cli.replay.fault.unreadable.quoted", ("line", quoted)),
    };

    /// <summary>A number with a fraction as the player's language writes it: 0,25 in Russian.</summary>
    static string Decimal(float v) => v.ToString(CultureInfo.InvariantCulture).Replace(".", Texts.Get("cli.number.decimal-point"), StringComparison.Ordinal);

    static string Step(ReplayException e, string quoted) => e.fault switch
    {
        ReplayFault.Asked => Texts.Fill("cli.replay.step.asked", ("what", Reading(e.asked)), ("found", quoted.Length == 0 ? Texts.Get("cli.replay.step.nothing") : quoted)),
        ReplayFault.NotAsked => Texts.Fill("cli.replay.step.not-asked", ("what", Reading(e.found.Length > 0 ? e.found[0] : '\0')), ("found", quoted)),
        _ => quoted,
    };

    static string Reading(char kind) => kind switch
    {
        'n' => Texts.Get("cli.replay.reading.clock"),
        'o' => Texts.Get("cli.replay.reading.zone"),
        'c' => Texts.Get("cli.replay.reading.clipboard"),
        _ => Texts.Get("cli.replay.reading.something"),
    };

    static int Fail(TextWriter errors, string line, int code)
    {
        errors.WriteLine("Brumblo: " + line);
        return code;
    }
}
