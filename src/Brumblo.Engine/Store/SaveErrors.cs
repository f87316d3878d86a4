using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// Why a save folder cannot be used, in one Russian line a player can act on. The technical
/// message (SQLite's, the system's) belongs in the log, not in front of the player.
/// </summary>
public static class SaveErrors
{
    /// <summary>What to do about a folder the game cannot use, after the cause.</summary>
    public const string OtherFolder = "или запустите игру с другой папкой: --data-dir ПАПКА";

    /// <summary>
    /// Null when the folder exists as a folder or could be made; otherwise what stands in the way:
    /// a file where the folder or one of the folders above it should be.
    /// </summary>
    public static string FolderProblem(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "такого пути не бывает";
        }
        for (string p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p == full ? $"{p} — это файл, а не папка" : $"на месте папки {p} лежит файл";
        }
        return null;
    }

    /// <summary>The cause of a failed opening of the save in the folder, and what the player can do.</summary>
    public static string Explain(Exception e, string dir)
    {
        string full = Path.GetFullPath(dir);
        string db = Path.Combine(full, PrefsDatabase.FileName);
        if (FolderProblem(full) is string folder) return $"{folder}. Уберите этот файл {OtherFolder}";
        switch (e)
        {
            case UnauthorizedAccessException:
                return $"нет прав на запись в папку {full}. Дайте их {OtherFolder}";
            case SqliteException s when Directory.Exists(db):
                return $"на месте файла сохранения {db} лежит папка. Уберите её {OtherFolder}";
            case SqliteException s:
                return s.SqliteErrorCode switch
                {
                    SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH =>
                        $"файл {db} не открывается: нет прав на него или на папку. Дайте их {OtherFolder}",
                    SQLitePCL.raw.SQLITE_READONLY => $"файл {db} открыт только для чтения. Разрешите запись {OtherFolder}",
                    SQLitePCL.raw.SQLITE_FULL => $"диск с папкой {full} заполнен. Освободите место {OtherFolder}",
                    SQLitePCL.raw.SQLITE_IOERR => $"диск не даёт прочитать или записать {db}. Проверьте диск {OtherFolder}",
                    SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED =>
                        $"файл {db} занят другой программой. Закройте её {OtherFolder}",
                    _ => $"файл {db} не открывается. Проверьте его {OtherFolder}",
                };
            case IOException io:
                return $"{Disk(io, full)}. {Advice(io)} {OtherFolder}";
            default:
                return $"папка {full} не открывается {OtherFolder}";
        }
    }

    // The system's error numbers behind an IOException on Linux and macOS.
    const int ReadOnlyDisk = 30, DiskFull = 28;

    /// <summary>What the system said about a folder, in words (a read-only disk, a full one).</summary>
    public static string Disk(IOException e, string path) => e.HResult switch
    {
        ReadOnlyDisk => $"диск с {path} открыт только для чтения",
        DiskFull => $"диск с {path} заполнен",
        _ => $"система не даёт писать в {path}",
    };

    static string Advice(IOException e) => e.HResult switch
    {
        ReadOnlyDisk => "Разрешите запись",
        DiskFull => "Освободите место",
        _ => "Проверьте диск и права",
    };

    /// <summary>Why a save file could not be read, for a listing that has no log to put SQLite's words in.</summary>
    public static string Unreadable(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT => "файл повреждён или это не сохранение игры",
        SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM => "файл не открывается: нет прав на него или на папку",
        SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "файл занят другой программой",
        SQLitePCL.raw.SQLITE_IOERR => "диск не даёт его прочитать",
        _ => $"чтение не удалось (код SQLite {e.SqliteErrorCode})",
    };

    /// <summary>The log could not be opened: why, and what to do, in one line.</summary>
    public static string ExplainLog(Exception e, string logPath)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(logPath));
        if (FolderProblem(dir) is string folder) return $"{folder}. Уберите этот файл {OtherFolder}";
        return e switch
        {
            UnauthorizedAccessException => $"нет прав на запись журнала {logPath}. Дайте их {OtherFolder}",
            IOException io => $"журнал {logPath} не открывается: {Disk(io, dir)}. {Advice(io)} {OtherFolder}",
            _ => $"журнал {logPath} не открывается {OtherFolder}",
        };
    }
}
