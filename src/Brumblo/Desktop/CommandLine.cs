using System.Globalization;

namespace Brumblo.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "Brumblo — игра-кликер.\n" +
        "\n" +
        "Запуск:\n" +
        "  Brumblo [параметры]\n" +
        "  Brumblo prefs [--data-dir ПАПКА]   показать сохранённый прогресс (КЛЮЧ<TAB>ТИП<TAB>ЗНАЧЕНИЕ), можно во время игры;\n" +
        "                                     строки, которые игра прочитать не может, помечены «!»\n" +
        "  Brumblo prefs restore [ФАЙЛ] [--data-dir ПАПКА]\n" +
        "                                     вернуть копию сохранения: по умолчанию самую новую prefs.db.corrupt-…\n" +
        "\n" +
        "Параметры:\n" +
        "  --data-dir ПАПКА       хранить сохранение, блокировку и журнал в этой папке\n" +
        "  --scene ИМЯ            открыть сначала эту сцену (по умолчанию первую)\n" +
        "  --dev                  включить клавиши разработчика (то же, что BRUMBLO_DEV=1)\n" +
        "  --exit-after СЕКУНДЫ   закрыть игру через столько секунд\n" +
        "  --screenshot ФАЙЛ      сохранить PNG экрана 540x960 перед выходом\n" +
        "  --stats                при выходе напечатать window_fps, window_frame_p99_ms и cpu_percent\n" +
        "  --version              показать версию\n" +
        "  --help                 показать эту справку\n" +
        "\n" +
        "Коды выхода: 0 — всё хорошо; 1 — игра не смогла работать (уже запущена с этой папкой, сохранение\n" +
        "не открывается, прогресс не записался до конца) или prefs не нашла сохранения; 2 — неверная\n" +
        "командная строка или нет дисплея.";

    public bool help, version, prefs, dev, stats;
    /// <summary>prefs restore: bring back a copy of the save (restoreFrom, or the newest one moved aside).</summary>
    public bool restore;
    public string dataDir, scene, screenshot, restoreFrom;
    public double exitAfter = -1;

    /// <summary>Reads the arguments; a problem comes back as one line for the player, and null options.</summary>
    public static CommandLine Parse(string[] args, out string error)
    {
        var o = new CommandLine();
        error = null;
        int i = 0;
        if (args.Length > 0 && args[0] == "prefs")
        {
            o.prefs = true;
            i = 1;
            if (args.Length > 1 && args[1] == "restore")
            {
                o.restore = true;
                i = 2;
            }
        }
        for (; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.help = true;
                    break;
                case "--version":
                    o.version = true;
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, a, out o.dataDir, out error)) return null;
                    break;
                case "--scene" when !o.prefs:
                    if (!Value(args, ref i, a, out o.scene, out error)) return null;
                    break;
                case "--screenshot" when !o.prefs:
                    if (!Value(args, ref i, a, out o.screenshot, out error)) return null;
                    break;
                case "--exit-after" when !o.prefs:
                    if (!Value(args, ref i, a, out string seconds, out error)) return null;
                    if (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out o.exitAfter)
                        || !double.IsFinite(o.exitAfter) || o.exitAfter < 0)
                    {
                        error = $"--exit-after ждёт число секунд, а получило «{seconds}»";
                        return null;
                    }
                    break;
                case "--dev" when !o.prefs:
                    o.dev = true;
                    break;
                case "--stats" when !o.prefs:
                    o.stats = true;
                    break;
                default:
                    if (o.restore && o.restoreFrom == null && a.Length > 0 && !a.StartsWith('-'))
                    {
                        o.restoreFrom = a;
                        break;
                    }
                    error = a.StartsWith('-')
                        ? $"неизвестный параметр {a}{(o.prefs ? " для prefs" : "")} (список: --help)"
                        : $"лишний аргумент «{a}» (список: --help)";
                    return null;
            }
        }
        return o;
    }

    static bool Value(string[] args, ref int i, string flag, out string value, out string error)
    {
        if (i + 1 >= args.Length || args[i + 1].Length == 0)
        {
            value = null;
            error = $"после {flag} нужно значение (список: --help)";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
