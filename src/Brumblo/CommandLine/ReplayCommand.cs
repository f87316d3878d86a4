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
        var file = new Argument<string>("ФАЙЛ") { Description = "запись, сделанная с --record" };
        CommandLine.MustNameAFile(file);
        var log = new Option<bool>("--log") { Description = "напечатать журнал игры (в поток ошибок)" };
        var until = new Option<long?>("--until")
        {
            Description = "остановиться после этого кадра", HelpName = "КАДР",
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0) return n;
                a.AddError($"--until ждёт номер кадра от 1, а получило «{text}»");
                return null;
            },
        };
        var shot = new Option<string[]>("--screenshot")
        {
            Description = "нарисовать этот кадр, как его рисует окно, в PNG", HelpName = "КАДР ФАЙЛ",
            Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true,
        };
        shot.Validators.Add(result =>
        {
            // Each occurrence adds its two values to the same option: a second one would pair nothing.
            if (result.Tokens.Count > 2)
            {
                result.AddError("--screenshot указан несколько раз, а replay снимает один кадр (список: replay --help)");
                return;
            }
            if (result.Tokens.Count != 2) return;
            string frame = result.Tokens[0].Value;
            if (!long.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
                result.AddError($"--screenshot ждёт номер кадра от 1 и имя файла, а получило «{frame}»");
            else if (string.IsNullOrWhiteSpace(result.Tokens[1].Value))
                result.AddError("--screenshot: имя файла пустое; назовите файл");
        });
        var replay = new Command("replay", "проиграть запись --record без окна и показать сохранение в конце, как prefs")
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
            return Fail(errors, $"--screenshot {shotFrame}: этот кадр после --until {until}, повтор до него не дойдёт", BadUsage);
        string shown = SafeText.ForLog(file);
        if (Directory.Exists(file)) return Fail(errors, $"запись {shown} не читается: это папка, а не файл", BadUsage);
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
            if (scene < 0) return Fail(errors, $"запись {shown} начинается в сцене, которой в игре нет: {SafeText.ForLog(sceneError)}", BadUsage);

            var log = new ListLog();
            var prefs = new PrefsStore();
            replay.Fill(prefs);
            LanguageChoice.AtStart(prefs, null); // the language the recorded game spoke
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
                return Fail(errors, Explain(file, e) + $" (после кадра {replay.frames})", Failed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PrintLog(log, errors);
                return Fail(errors, Unreadable(file, e) + $" (после кадра {replay.frames})", Failed);
            }

            foreach (var (key, type, value) in prefs.Entries()) output.WriteLine(PrefsCommand.Line(key, type, value));
            PrintLog(log, errors);
            int code = Ok;
            if (!whole && replay.frames < until)
                errors.WriteLine($"Brumblo: запись {shown} оборвана на кадре {replay.frames} (игру закрыли не сами или диск не принял конец записи): сохранение показано на этом кадре");
            if (shotFrame > 0 && replay.frames < shotFrame)
            {
                errors.WriteLine($"Brumblo: снимок кадра {shotFrame} не сделан: в записи только {replay.frames} кадров");
                code = Failed;
            }
            if (shotError != null) code = Fail(errors, shotError, Failed);
            return code;
        }
    }

    static string Unreadable(string file, Exception e) =>
        $"запись {SafeText.ForLog(file)} не читается: " + e switch
        {
            FileNotFoundException or DirectoryNotFoundException => "такого файла нет",
            UnauthorizedAccessException => "нет прав на чтение",
            NotSupportedException => "это не файл",
            _ => SafeText.ForLog(e.Message),
        };

    void PrintLog(ListLog log, TextWriter errors)
    {
        if (!printLog) return;
        foreach (var line in log.lines) errors.WriteLine(SafeText.ForLog(line));
    }

    /// <summary>The one line for a recording that cannot be played: where, and what is wrong; what it quotes from the file is escaped.</summary>
    internal static string Explain(string file, ReplayException e, long played = 0)
    {
        string shown = SafeText.ForLog(file), found = SafeText.ForLog(e.found);
        string quoted = found.Length == 0 ? "" : $"«{found}»";
        return e.problem switch
        {
            ReplayProblem.NotARecording => $"{shown} — не запись сеанса (её делает Brumblo --record ФАЙЛ)",
            ReplayProblem.BadLine => $"запись {shown} повреждена: строка {e.line} ({What(e.fault, quoted, played)})",
            _ => $"повтор записи {shown} разошёлся с ней в строке {e.line} ({Step(e, quoted)}): игра ведёт себя не так, как при записи (другая версия игры?)",
        };
    }

    static string What(ReplayFault fault, string quoted, long played) => fault switch
    {
        ReplayFault.Empty => "пустая строка",
        ReplayFault.TooLong => $"длиннее {SessionFormat.LongestLine} байт: {quoted}",
        ReplayFault.NotText => $"не текст UTF-8: {quoted}",
        ReplayFault.ControlCharacter => $"управляющий символ в строке: {quoted}",
        ReplayFault.Packing => "сжатые данные испорчены",
        ReplayFault.TooMuchUnpacked => $"распаковывается больше чем в {SessionReplay.MostUnpackedPerPackedByte} раз: так запись сеанса не сжимается",
        ReplayFault.Unknown => $"такой строки в записи не бывает: {quoted}",
        ReplayFault.Fields => $"не то число полей: {quoted}",
        ReplayFault.Repeated => $"названо второй раз: {quoted}",
        ReplayFault.Text => $"неверное экранирование в {quoted}",
        ReplayFault.Seed => $"зерно {quoted} не целое число",
        ReplayFault.Dev => $"dev {quoted}, а бывает 0 или 1",
        ReplayFault.RowType => $"тип {quoted}, а бывают int, float и string",
        ReplayFault.IntValue => $"значение {quoted} не целое число от {int.MinValue} до {int.MaxValue}",
        ReplayFault.FloatValue => $"значение {quoted} не число",
        ReplayFault.FrameTime => $"время кадра {quoted}, а у окна кадр длится больше 0 и не больше {Decimal(SessionFormat.LongestFrame)} с",
        ReplayFault.Position => $"координата {quoted} не число или дальше любого экрана",
        ReplayFault.Notches => $"поворот колеса {quoted} не число или больше {SessionFormat.MostNotches} делений",
        ReplayFault.Key => $"клавиши {quoted} в игре нет",
        ReplayFault.WindowSize => $"размер окна {quoted}, а бывает от 0 до {SessionFormat.LargestWindow}",
        ReplayFault.Clock => $"показание часов {quoted} не момент от 1 до 9999 года",
        ReplayFault.Offset => $"сдвиг часового пояса {quoted} больше {SessionFormat.FarthestOffset.TotalHours} часов",
        ReplayFault.NoBegin => "файл кончается раньше строки begin",
        ReplayFault.FrameCount => $"в конце сказано кадров {quoted}, а перед ним их {played}",
        ReplayFault.NoFrames => "в записи нет ни одного кадра",
        ReplayFault.AfterEnd => $"строка после конца записи: {quoted}",
        _ => quoted.Length == 0 ? "не читается" : $"не читается: {quoted}",
    };

    /// <summary>A number as a Russian reader writes it: 0,25.</summary>
    static string Decimal(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture).Replace('.', ',');

    static string Step(ReplayException e, string quoted) => e.fault switch
    {
        ReplayFault.Asked => $"игра спросила {Reading(e.asked)}, а в записи {(quoted.Length == 0 ? "ничего" : quoted)}",
        ReplayFault.NotAsked => $"в записи {quoted}, а игра {Reading(e.found.Length > 0 ? e.found[0] : '\0')} не спросила",
        _ => quoted,
    };

    static string Reading(char kind) => kind switch
    {
        'n' => "часы",
        'o' => "часовой пояс",
        'c' => "буфер обмена",
        _ => "другое",
    };

    static int Fail(TextWriter errors, string line, int code)
    {
        errors.WriteLine("Brumblo: " + line);
        return code;
    }
}
