using System.Globalization;
using Brumblo.Engine;

namespace Brumblo.Game.State;

/// <summary>
/// What the save says while the game opens it, plays on it and lists it, in the game's words: the
/// lines of its log and the reasons the player reads. The engine's store hands over what happened.
/// These lines are what players and tests read in the log: they stay word for word.
/// </summary>
public class SaveWords : ISaveWords
{
    // ", and the written value takes its place": the end of every line about a value the game could not use.
    const string Overwritten = ", и при записи оно заменит прежнее";

    public string WriterThread => "Brumblo save writer";

    // ---- reading values -------------------------------------------------------------------------

    public string ReadAsOtherType(string key, string type, string text, string wanted, string taken) =>
        $"Сохранение: «{key}» хранит {type} {text}, а читается как {wanted}; взято {taken}" + Overwritten;

    public string RowUnreadable(string key, string problem, string type, string value, string taken) =>
        $"Сохранение: значение «{key}» не читается ({problem}: {type} {value}); взято {taken}" + Overwritten;

    public string ValueUnfit(string key, string found, string taken) =>
        $"Сохранение: значение «{key}» ({found}) игре не годится; взято {taken}" + Overwritten;

    public string RowProblem(RowFault fault, string type) => fault switch
    {
        RowFault.KeyNotText => "ключ не текст",
        RowFault.TypeNotNumber => "тип не записан числом",
        RowFault.IntBeyond32Bits => "число вне 32 бит",
        RowFault.NumberMissing => "число не записано",
        RowFault.NotWholeNumber => "не целое число",
        RowFault.BeyondFloat => "число вне пределов float",
        RowFault.FloatBitsOdd => "число float записано не так, как пишет игра",
        RowFault.NotFloat => "не число float",
        RowFault.StringNotText => "строка не записана текстом",
        RowFault.UnknownType => "неизвестный тип " + type,
        _ => null,
    };

    // ---- writing --------------------------------------------------------------------------------

    public string CopyNotWritten(string path, string cause) => "Копия сохранения " + path + " не записана: " + cause;
    public string CopyWritten(string path, int values) => "Копия сохранения записана: " + path + " (значений: " + values + ")";
    public string WriterStillBusy(int seconds) => "Запись сохранения не закончилась за " + seconds + " с; игра закрывается, не дождавшись её";

    public string CommitFailed(string cause, int retryMillis) =>
        "Не удалось записать сохранение (" + cause + "); игра продолжается, запись повторяется раз в " + retryMillis + " мс";

    public string UnsavedAtExit(int values) => "При выходе сохранение так и не записалось; не сохранено значений: " + values;
    public string SavingAgain => "Сохранение снова записывается";
    public string FileExists(string path) => "файл уже есть: " + path;

    // ---- the folder's lock ----------------------------------------------------------------------

    /// <summary>The whole refusal with its one piece of advice: callers add what they kept, never more advice.</summary>
    public string Locked(string saveDir) => "игра уже запущена с этой папкой сохранений (" + saveDir + "); закройте игру и повторите";
    public string LockFileSwapped(string path) => $"файл {path} всё время подменяют, пока игра его блокирует";
    public string NoRightsToFolder(string dir) => $"нет прав на папку {dir}";
    public string FolderNotOpened(string dir, int errno) => $"папка {dir} не открывается (errno {errno})";
    public string NotAFolder(string dir) => $"{dir} — не папка";

    // ---- the listing ----------------------------------------------------------------------------

    public string NoSave(string dbPath) => "Сохранения нет: " + dbPath;
    public string NoSaveDamagedAside(string aside) => "Сохранения нет; повреждённое сохранение отложено в " + aside;
    public string SaveUnreadable(string dbPath, ReadFault cause) => "Сохранение " + dbPath + " не читается: " + UnreadableCause(cause);
    public string EarlierSaveAside(string aside) => "Прежнее сохранение было повреждено и отложено в " + aside;

    // ---- opening the save -----------------------------------------------------------------------

    public string SaveDamaged(string dbPath, string damage, string movedAside) =>
        "Сохранение " + dbPath + " повреждено (" + damage + "); оно отложено в " + movedAside + ", игра начинается с чистого сохранения";

    public string HeaderProblem(HeaderFault fault) => fault switch
    {
        HeaderFault.Empty => "файл пуст (0 байт)",
        HeaderFault.ShorterThanHeader => "файл короче заголовка базы данных",
        _ => "файл не является базой данных SQLite",
    };

    public string SchemaProblem(SchemaFault fault, string name) => fault switch
    {
        SchemaFault.PrefsOfOtherShape => "таблица «prefs» не того вида, что пишет игра",
        SchemaFault.ForeignTable => $"чужая таблица «{name}»",
        SchemaFault.View => $"представление «{name}»",
        SchemaFault.Trigger => $"триггер «{name}»",
        SchemaFault.ForeignIndex => $"чужой индекс «{name}»",
        SchemaFault.NoPrefsTable => "нет таблицы «prefs»",
        _ => "у таблицы «prefs» нет ключа",
    };

    public string OtherProgramsFile(long mark) => "это файл другой программы (её знак в заголовке: " + mark.ToString(CultureInfo.InvariantCulture) + ")";
    public string NotThisGamesSave(string schemaProblem) => "в файле не сохранение этой игры: " + schemaProblem;
    public string RollbackFailed(string cause) => cause + " (при откате по журналу)";
    public string DamagedAfterRollback(string damage) => damage + " (и после отката по журналу)";
    public string RolledBack(string dbPath, string journal) => "Сохранение " + dbPath + ": прерванная запись откачена по журналу " + journal;

    public string Rebuilt(string dbPath, long values) =>
        "Сохранение " + dbPath + " перестроено для этой версии игры (значений: " + values.ToString(CultureInfo.InvariantCulture) + ")";

    public string NotRebuilt(string dbPath, string cause) =>
        "Сохранение " + dbPath + " не перестроено (" + cause + "); оно служит и так, перестройка — при следующем запуске";

    public string JournalHeldByReader => "журнал сохранения занят другим чтением";
    public string BuildDiffers => "новый файл сохранения не сошёлся с прежним";
    public string BuildNotWhole => "новый файл сохранения не закрылся целым";

    public string StrayLogSetAside(string log, string why, string stray) =>
        "Сохранение: журнал " + log + " не от этого сохранения (" + why + "); он отложен в " + stray + ", сохранение читается без него";

    public string OrphanJournalSetAside(string journal, string stray) => "Сохранения нет, а его журнал " + journal + " остался; он отложен в " + stray;
    public string RebuildLeftoverRemoved(string path) => "Удалён остаток прерванной перестройки сохранения: " + path;

    public string ForeignLog(WalMismatch why) => why.kind switch
    {
        WalMismatch.Kind.Unreadable => "он не читается: " + why.cause,
        WalMismatch.Kind.ShorterThanHeader => "он короче заголовка журнала",
        WalMismatch.Kind.NotSqlite => "это не журнал SQLite",
        WalMismatch.Kind.HeaderDamaged => "заголовок журнала повреждён",
        WalMismatch.Kind.OtherDatabase => $"журнал другой базы: в нём страницы по {why.pageSize} байт, в сохранении по {why.savePageSize}",
        WalMismatch.Kind.NoSaveHeader => "его первая запись не несёт заголовка сохранения",
        WalMismatch.Kind.HeaderPageDiffers => "заголовок базы в журнале не сходится с заголовком сохранения",
        WalMismatch.Kind.NotIndexed => "у сохранения ещё нет метки игры, а индекс журнала (-shm) не подтверждает, что журнал его",
        _ => "журнал другого сохранения",
    };

    // ---- judging a copy of the save -------------------------------------------------------------

    public string NoSuchFile(string file) => $"файла {file} нет";
    public string NotASaveFile => "это не файл сохранения (не база данных SQLite)";
    public string FailsIntegrityCheck => "файл повреждён (проверка целостности SQLite не прошла)";

#nullable enable
    public string NoGameTable(string? kind) =>
        "в файле нет таблицы сохранения этой игры" + (kind is string k ? $" (prefs там — не таблица, а {(k == "view" ? "представление" : k)})" : "");
#nullable restore

    public string UnknownValues(int count, string firstKey) => $"в файле есть значения неизвестного вида ({count}, первое — «{firstKey}»)";

    public string UnreadableCause(ReadFault cause) => cause.kind switch
    {
        ReadFault.Kind.Damaged => "файл повреждён или это не сохранение игры",
        ReadFault.Kind.NoRights => "файл не открывается: нет прав на него или на папку",
        ReadFault.Kind.Busy => "файл занят другой программой",
        ReadFault.Kind.Disk => "диск не даёт его прочитать",
        _ => $"чтение не удалось (код SQLite {cause.code})",
    };

    public string UnreadableAsSaveLog(string file, string cause) => $"Файл {file} не читается как сохранение: {cause}";
    public string UnreadableFileLog(string file, string cause) => $"Файл {file} не читается: {cause}";
    public string FileNotReadable(bool noRights) => noRights ? "нет прав на чтение файла" : "система не даёт прочитать файл (подробности в журнале)";
    public string CopyHasNoTable => "в нём нет таблицы сохранения";
    public string CopyDamagedFurther => "дальше копия повреждена";

    // ---- what runs beside the game --------------------------------------------------------------

    public string DailyBackupMade(string path) => "Резервная копия сохранения за день: " + path;
    public string DailyBackupFailed(string cause) => "Резервная копия сохранения не сделана: " + cause;
    public string LeftoversRemoved(string folder, IReadOnlyList<string> names) => $"Убраны остатки прерванной записи в {folder}: {string.Join(", ", names)}";
}
