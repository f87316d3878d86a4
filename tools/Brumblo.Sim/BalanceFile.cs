using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brumblo.Game.Content;
using Brumblo.Game.Items;

namespace Brumblo.Sim;

/// <summary>A value of a balance file that the game does not have, or that it cannot take: where it stands in the file, and what is wrong.</summary>
public sealed class BalanceFileException(string path, string problem) : Exception(path.Length == 0 ? problem : path + ": " + problem)
{
    public readonly string path = path;
}

/// <summary>
/// The designer's balance file: JSON with comments (// and /* */) and trailing commas allowed,
/// one section a table of the balance, one entry a row named by the game's key for it (a device by
/// its sprite's id, a liquid by its own, a disposable by its sprite, a promo code by what is
/// typed; levels, quests, pass levels and wheel pieces by their number from 1), each a handful of
/// numbers. The file may name only the values it changes: the rest are the game's. <see
/// cref="Write"/> writes every value with the entry's name as the player reads it in a comment,
/// a designer's starting point.
/// </summary>
public static class BalanceFile
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One number of an entry: its name in the file, whether it is a fraction, its bounds, and how it is read from and put into a balance.</summary>
    sealed record Field(string name, bool fraction, double min, double max, Func<Balance, int, double> get, Action<Balance, int, double> set);

    /// <summary>A table of the balance: its name in the file, what the designer reads above it, its entries' keys and names, and their fields (some entries lack some).</summary>
    sealed record Section(string name, string comment, Func<Balance, int> count, Func<Balance, int, string> key, Func<Balance, int, string> note,
                          Field[] fields, Func<Balance, int, Field, bool> has = null);

    const double MaxInt = int.MaxValue;

    static Field Int(string name, double min, Func<Balance, int, int> get, Action<Balance, int, int> set, double max = MaxInt) =>
        new(name, false, min, max, (b, i) => get(b, i), (b, i, v) => set(b, i, (int)v));

    static int DeviceRow(Balance b, int skin) => Array.FindIndex(b.devices, d => d.skin == skin);

    static string Number(int i) => (i + 1).ToString(Inv);

    static string Prize(PassPrize p) => p switch
    {
        PassPrize.Money => "$",
        PassPrize.Goo => "пар",
        PassPrize.Gems => "гемы",
        PassPrize.PassDevice => "под из пропуска",
        PassPrize.Sticker => "стикер",
        _ => "ничего",
    };

    static bool Counted(PassPrize p) => p is PassPrize.Money or PassPrize.Goo or PassPrize.Gems;

    static readonly Section[] Sections =
    {
        new("devices",
            "Устройства, по ключу спрайта: price — цена в магазине, $ (первое бесплатно, Морпод даёт пропуск);\n" +
            "gooPerTap — пар за нажатие; autoFarm — автодоход, $ в секунду; batchGoo → batchMoney — партия обмена\n" +
            "без «Всё сразу» (пар → $, 0 — без партии). Цены не пересчитываются из доходов: каждая стоит как записана.",
            b => b.skins.Length, (b, i) => b.skins[i].id, (b, i) => b.skins[i].name,
            new[]
            {
                Int("price", 1, (b, i) => b.devices[DeviceRow(b, i)].price, (b, i, v) => b.devices[DeviceRow(b, i)] = b.devices[DeviceRow(b, i)] with { price = v }),
                Int("gooPerTap", 0, (b, i) => b.skins[i].gooPerTap, (b, i, v) => b.skins[i] = b.skins[i] with { gooPerTap = v }),
                Int("autoFarm", 0, (b, i) => b.skins[i].autoFarm, (b, i, v) => b.skins[i] = b.skins[i] with { autoFarm = v }),
                Int("batchGoo", 0, (b, i) => b.skins[i].batchGoo, (b, i, v) => b.skins[i] = b.skins[i] with { batchGoo = v }),
                Int("batchMoney", 0, (b, i) => b.skins[i].batchMoney, (b, i, v) => b.skins[i] = b.skins[i] with { batchMoney = v }),
            },
            (b, i, f) => f.name != "price" || DeviceRow(b, i) is int row && row >= 0 && b.devices[row].price > 0),
        new("liquids",
            "Жидкости: price — цена, $ (первая бесплатна).",
            b => b.liquids.Length, (b, i) => Goo.Liquids[b.liquids[i].liquid].name, (b, i) => b.liquids[i].name,
            new[] { Int("price", 1, (b, i) => b.liquids[i].price, (b, i, v) => b.liquids[i] = b.liquids[i] with { price = v }) },
            (b, i, f) => b.liquids[i].price > 0),
        new("disposables",
            "Одноразки: gems — цена в гемах; charge — затяжек в полном заряде; moneyPerTap — $ за затяжку.",
            b => b.charges.Length, (b, i) => b.charges[i].name, (b, i) => b.disposables[i].name,
            new[]
            {
                Int("gems", 0, (b, i) => b.disposables[i].price, (b, i, v) => b.disposables[i] = b.disposables[i] with { price = v }),
                Int("charge", 1, (b, i) => b.charges[i].fullCharge, (b, i, v) => b.charges[i].fullCharge = v),
                Int("moneyPerTap", 0, (b, i) => b.charges[i].moneyPerTap, (b, i, v) => b.charges[i].moneyPerTap = v),
            }),
        new("levelSteps",
            "Ступени уровня: fillPerTap — доля полосы уровня за нажатие (1 — уровень за нажатие);\n" +
            "fromLevel — с какого уровня ступень действует (у первой — с начала; по возрастанию).",
            b => b.stepFill.Length, (b, i) => Number(i), (b, i) => i == 0 ? "с начала" : null,
            new[]
            {
                Int("fromLevel", 1, (b, i) => b.stepStarts[i - 1], (b, i, v) => b.stepStarts[i - 1] = v),
                new Field("fillPerTap", true, 0, 1, (b, i) => b.stepFill[i], (b, i, v) => b.stepFill[i] = (float)v),
            },
            (b, i, f) => f.name != "fromLevel" || i > 0),
        new("levelRewards",
            "Награды за уровень: level — уровень (по возрастанию); amount — сколько $ и пара она даёт.",
            b => b.rewards.Length, (b, i) => Number(i), (b, i) => null,
            new[]
            {
                Int("level", 1, (b, i) => b.rewards[i].level, (b, i, v) => b.rewards[i].level = v),
                Int("amount", 0, (b, i) => b.rewards[i].amount, (b, i, v) => b.rewards[i] = (b.rewards[i].level, v)),
            }),
        new("quests",
            "Задания: amount — цель (нажатий, секунд игры, $ или уровень; у заданий «купите» цели-числа нет);\n" +
            "goo, money — награда; points — очки пропуска.",
            b => b.quests.Length, (b, i) => Number(i), (b, i) => b.quests[i].text,
            new[]
            {
                Int("amount", 1, (b, i) => b.quests[i].amount, (b, i, v) => b.quests[i] = b.quests[i] with { amount = v }),
                Int("goo", 0, (b, i) => b.quests[i].goo, (b, i, v) => b.quests[i] = b.quests[i] with { goo = v }),
                Int("money", 0, (b, i) => b.quests[i].money, (b, i, v) => b.quests[i] = b.quests[i] with { money = v }),
                Int("points", 0, (b, i) => b.quests[i].points, (b, i, v) => b.quests[i] = b.quests[i] with { points = v }),
            },
            (b, i, f) => f.name != "amount" || b.quests[i].goal is QuestGoal.Taps or QuestGoal.PlayTime or QuestGoal.Money or QuestGoal.Level),
        new("pass",
            "Пропуск: points — очки до уровня (по возрастанию); gold, silver — сколько даёт награда дорожки.",
            b => b.pass.Length, (b, i) => Number(i), (b, i) => "золото: " + Prize(b.pass[i].gold.prize) + ", серебро: " + Prize(b.pass[i].silver.prize),
            new[]
            {
                Int("points", 0, (b, i) => b.pass[i].threshold, (b, i, v) => b.pass[i] = b.pass[i] with { threshold = v }),
                Int("gold", 0, (b, i) => b.pass[i].gold.amount, (b, i, v) => b.pass[i] = b.pass[i] with { gold = b.pass[i].gold with { amount = v } }),
                Int("silver", 0, (b, i) => b.pass[i].silver.amount, (b, i, v) => b.pass[i] = b.pass[i] with { silver = b.pass[i].silver with { amount = v } }),
            },
            (b, i, f) => f.name switch { "gold" => Counted(b.pass[i].gold.prize), "silver" => Counted(b.pass[i].silver.prize), _ => true }),
        new("wheel",
            "Колесо, по часовой стрелке от верха: amount — сколько даёт; chance — вес (доля от суммы весов).",
            b => b.wheel.Length, (b, i) => Number(i), (b, i) => b.wheel[i].label,
            new[]
            {
                Int("amount", 0, (b, i) => b.wheel[i].amount, (b, i, v) => b.wheel[i] = b.wheel[i] with { amount = v }),
                Int("chance", 0, (b, i) => b.wheel[i].chance, (b, i, v) => b.wheel[i] = b.wheel[i] with { chance = v }),
            }),
        new("promoCodes",
            "Промокоды, по тексту кода: money — сколько $ даёт.",
            b => b.codes.Length, (b, i) => b.codes[i].code, (b, i) => null,
            new[] { Int("money", 0, (b, i) => b.codes[i].money, (b, i, v) => b.codes[i] = b.codes[i] with { money = v }) }),
    };

    static bool Has(Section s, Balance b, int i, Field f) => s.has == null || s.has(b, i, f);

    static string Format(Field f, double v) => f.fraction ? ((float)v).ToString("R", Inv) : ((long)v).ToString(Inv);

    /// <summary>Every value of the balance by its path in the file («devices.Lirra.price»), as the file writes it.</summary>
    public static Dictionary<string, string> Values(Balance b)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in Sections)
            for (int i = 0; i < s.count(b); i++)
                foreach (var f in s.fields)
                    if (Has(s, b, i, f)) all[s.name + "." + s.key(b, i) + "." + f.name] = Format(f, f.get(b, i));
        return all;
    }

    static readonly JsonSerializerOptions KeyWriting = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A name as a JSON string: quotes, backslashes and control characters escaped, letters of any alphabet as they are.</summary>
    internal static string Quote(string text) => JsonSerializer.Serialize(text, KeyWriting);

    /// <summary>A comment's text on one line, so that no name ends the comment early.</summary>
    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>The whole balance as a designer's file: every table, every value, each entry's name in a comment.</summary>
    public static string Write(Balance b)
    {
        var w = new StringBuilder();
        w.Append("// Баланс Brumblo для симулятора: brumblo-sim --balance ФАЙЛ. Игра играет со своими значениями,\n");
        w.Append("// этот файл меняет их только в симуляции. Оставьте в нём только то, что меняете: остальное\n");
        w.Append("// берётся из игры. Комментарии (// и /* */) и запятые в конце списков можно.\n");
        w.Append("{\n");
        for (int si = 0; si < Sections.Length; si++)
        {
            var s = Sections[si];
            foreach (var line in s.comment.Split('\n')) w.Append("  // ").Append(line).Append('\n');
            w.Append("  ").Append(Quote(s.name)).Append(": {\n");
            for (int i = 0; i < s.count(b); i++)
            {
                w.Append("    ").Append(Quote(s.key(b, i))).Append(": {");
                bool first = true;
                foreach (var f in s.fields)
                {
                    if (!Has(s, b, i, f)) continue;
                    w.Append(first ? " " : ", ").Append(Quote(f.name)).Append(": ").Append(Format(f, f.get(b, i)));
                    first = false;
                }
                w.Append(" },");
                if (s.note(b, i) is string note) w.Append(" // ").Append(OneLine(note));
                w.Append('\n');
            }
            w.Append("  },\n");
            if (si < Sections.Length - 1) w.Append('\n');
        }
        w.Append("}\n");
        return w.ToString();
    }

    static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    /// <summary>
    /// The balance a file's text makes of the game's compiled one: each value it names put in.
    /// Any value the game does not have, or cannot take, is a <see cref="BalanceFileException"/> naming it.
    /// </summary>
    public static Balance Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Reading);
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? "строка " + (line + 1) + (e.BytePositionInLine is long col ? ", знак " + (Column(text, line, col) + 1) : "") : "";
            throw new BalanceFileException(at, "не читается как JSON (с комментариями): " + JsonProblem(e));
        }
        using (doc)
        {
            var b = Balance.Compiled.Copy();
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new BalanceFileException("", "ждёт объект { … } с разделами баланса, а нашлось " + Kind(doc.RootElement));
            foreach (var section in Members(doc.RootElement, ""))
            {
                var s = Array.Find(Sections, x => x.name == section.Name)
                        ?? throw new BalanceFileException(section.Name, "такого раздела в балансе нет (есть: " + string.Join(", ", Sections.Select(x => x.name)) + ")");
                if (section.Value.ValueKind != JsonValueKind.Object) throw new BalanceFileException(s.name, "ждёт объект { … }, а нашлось " + Kind(section.Value));
                foreach (var entry in Members(section.Value, s.name))
                {
                    string path = s.name + "." + entry.Name;
                    int i = Enumerable.Range(0, s.count(b)).Where(k => s.key(b, k) == entry.Name).DefaultIfEmpty(-1).First();
                    if (i < 0) throw new BalanceFileException(path, "в разделе " + s.name + " такого ключа нет" + KeysHint(s, b));
                    if (entry.Value.ValueKind != JsonValueKind.Object) throw new BalanceFileException(path, "ждёт объект { … }, а нашлось " + Kind(entry.Value));
                    foreach (var value in Members(entry.Value, path))
                    {
                        string at = path + "." + value.Name;
                        var f = Array.Find(s.fields, x => x.name == value.Name);
                        var here = s.fields.Where(x => Has(s, b, i, x)).Select(x => x.name).ToList();
                        if (f == null || !Has(s, b, i, f))
                            throw new BalanceFileException(at, "такого значения здесь нет" + (here.Count > 0 ? " (есть: " + string.Join(", ", here) + ")" : ""));
                        f.set(b, i, Take(f, value.Value, at));
                    }
                }
            }
            Check(b);
            return b;
        }
    }

    /// <summary>The parser counts the bytes of a line: a designer counts its letters, Cyrillic ones two bytes each.</summary>
    static long Column(string text, long line, long bytes)
    {
        var lines = text.Split('\n');
        if (line >= lines.Length) return bytes;
        var utf8 = Encoding.UTF8.GetBytes(lines[line]);
        return bytes >= utf8.Length ? lines[line].Length + (bytes - utf8.Length) : Encoding.UTF8.GetCharCount(utf8, 0, (int)bytes);
    }

    /// <summary>The balance of a file, or the line that refuses it («файл: путь: что не так»).</summary>
    public static Balance Load(string file, out string error)
    {
        error = null;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = file + ": " + (e is FileNotFoundException or DirectoryNotFoundException ? "нет такого файла" : OutFolder.Why(e));
            return null;
        }
        try
        {
            return Read(text);
        }
        catch (BalanceFileException e)
        {
            error = file + ": " + e.Message;
            return null;
        }
    }

    static string KeysHint(Section s, Balance b)
    {
        var keys = Enumerable.Range(0, s.count(b)).Select(k => s.key(b, k)).ToList();
        return keys.Count <= 12 ? " (есть: " + string.Join(", ", keys) + ")" : " (есть: " + string.Join(", ", keys.Take(6)) + " … " + keys[^1] + "; полный список пишет --write-balance)";
    }

    /// <summary>An object's members, each name once: a name given twice would leave it to chance which one counts.</summary>
    static IEnumerable<JsonProperty> Members(JsonElement o, string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in o.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new BalanceFileException(path.Length == 0 ? p.Name : path + "." + p.Name, "указано дважды");
            yield return p;
        }
    }

    static double Take(Field f, JsonElement v, string at)
    {
        string range = f.fraction
            ? "число от " + Format(f, f.min) + " до " + Format(f, f.max)
            : f.max >= MaxInt ? "целое число от " + Format(f, f.min) + " до " + int.MaxValue : "целое число от " + Format(f, f.min) + " до " + Format(f, f.max);
        string got = v.ValueKind == JsonValueKind.Number ? v.GetRawText() : Kind(v);
        if (v.ValueKind != JsonValueKind.Number) throw new BalanceFileException(at, "ждёт " + range + ", а нашлось " + got);
        double x;
        if (f.fraction)
        {
            if (!v.TryGetSingle(out float single) || !float.IsFinite(single)) throw new BalanceFileException(at, "ждёт " + range + ", а нашлось " + got);
            x = single;
        }
        else
        {
            if (!v.TryGetInt64(out long whole)) throw new BalanceFileException(at, "ждёт " + range + ", а нашлось " + got);
            x = whole;
        }
        if (x < f.min || x > f.max) throw new BalanceFileException(at, "ждёт " + range + ", а нашлось " + got);
        return x;
    }

    static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "строка " + Quote(v.GetString()),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "список [ … ]",
        JsonValueKind.Object => "объект { … }",
        _ => v.GetRawText(),
    };

    /// <summary>What the parser stumbled on, without its own English sentence.</summary>
    static string JsonProblem(JsonException e)
    {
        string m = e.Message;
        if (m.Contains("end of data", StringComparison.OrdinalIgnoreCase) || m.Contains("incomplete", StringComparison.OrdinalIgnoreCase) ||
            m.Contains("should be closed", StringComparison.Ordinal)) return "файл кончился раньше, чем закрылись скобки";
        if (m.Contains("is an invalid start of a property name", StringComparison.Ordinal)) return "имя значения должно стоять в двойных кавычках";
        if (m.Contains("after a property name", StringComparison.Ordinal) || m.Contains("':'", StringComparison.Ordinal)) return "после имени значения нужно двоеточие";
        if (m.Contains("after a value", StringComparison.Ordinal) || m.Contains("','", StringComparison.Ordinal)) return "между значениями нужна запятая";
        return "неожиданный знак";
    }

    /// <summary>What the game needs of the tables as a whole: the steps of the levels, the rewards and the pass in order, the wheel able to land.</summary>
    static void Check(Balance b)
    {
        for (int i = 1; i < b.stepStarts.Length; i++)
            if (b.stepStarts[i] <= b.stepStarts[i - 1])
                throw new BalanceFileException("levelSteps." + (i + 2) + ".fromLevel", "ступени идут по возрастанию уровня: " + b.stepStarts[i] + " не больше, чем " + b.stepStarts[i - 1] + " у ступени " + (i + 1));
        for (int i = 1; i < b.rewards.Length; i++)
            if (b.rewards[i].level <= b.rewards[i - 1].level)
                throw new BalanceFileException("levelRewards." + (i + 1) + ".level", "награды идут по возрастанию уровня: " + b.rewards[i].level + " не больше, чем " + b.rewards[i - 1].level + " у награды " + i);
        for (int i = 1; i < b.pass.Length; i++)
            if (b.pass[i].threshold <= b.pass[i - 1].threshold)
                throw new BalanceFileException("pass." + (i + 1) + ".points", "уровни пропуска идут по возрастанию очков: " + b.pass[i].threshold + " не больше, чем " + b.pass[i - 1].threshold + " у уровня " + i);
        if (b.wheel.All(p => p.chance == 0)) throw new BalanceFileException("wheel", "у всех долей колеса chance 0: колесо не остановится ни на одной");
    }
}
