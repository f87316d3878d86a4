using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

/// <summary>Each failure named by what is really wrong, not by the save that was never the trouble.</summary>
public class SaveErrorsTests : IDisposable
{
    readonly TempDir _dir = new();
    /// <summary>
    /// Taken when the instance is built, before the test body swaps the delegate. Without the
    /// restore in Dispose, the fake disk size would leak into tests that run later.
    /// </summary>
    readonly Func<string, long> _freeBytes = SaveErrors.FreeBytes;

    public void Dispose()
    {
        SaveErrors.FreeBytes = _freeBytes;
        _dir.Dispose();
    }

    // The data folder as it is laid out, what failed (the error, and the path when the caller knows it),
    // what the line must say and what it must not.
    [Theory]
    [InlineData("data is a dangling link", "open", "ссылка на то, чего нет", "это файл")]
    [InlineData("data is a link loop", "open", "ссылка, которая ведёт по кругу", "это файл")]
    [InlineData("prefs.db is a folder", "io", "на месте файла сохранения", "система не даёт")]
    [InlineData("backups denied", "denied backups", "нет прав на", "prefs.db")]
    [InlineData("plain", "export into a missing folder", "нет. Исправьте путь", "prefs.db")]
    [InlineData("plain", "sqlite io on a full disk", "заполнен", "диск не даёт")]
    [InlineData("plain", "io on a full disk", "заполнен", "система не даёт")]
    [InlineData("plain", "sqlite io", "диск не даёт прочитать или записать", "заполнен")]
    public void A_failure_names_what_is_really_wrong(string layout, string failure, string says, string never)
    {
        string data = _dir.File("data");
        // "backups denied" takes the default branch and gets an ordinary folder: no permissions
        // change, and the exception built below carries the refusal.
        switch (layout)
        {
            case "data is a dangling link": File.CreateSymbolicLink(data, _dir.File("gone")); break;
            case "data is a link loop": File.CreateSymbolicLink(data, data); break;
            case "prefs.db is a folder": Directory.CreateDirectory(Path.Combine(data, "prefs.db")); break;
            default: Directory.CreateDirectory(Path.Combine(data, "backups")); break;
        }
        // The two "sqlite io" cases throw the same error code and differ only in this number. With
        // 0 bytes free the line must blame a full disk; with long.MaxValue it must blame reading
        // or writing.
        SaveErrors.FreeBytes = _ => failure.EndsWith("on a full disk") ? 0 : long.MaxValue;
        string missing = _dir.File("nowhere/copy.db");
        (Exception e, string path) = failure switch
        {
            "open" => (Assert.ThrowsAny<Exception>(() => PrefsStore.Open(data, new MemoryLog(), SaveCommands.Words).Dispose()), (string)null),
            "io" => (new IOException("Input/output error"), null),
            "denied backups" => (new UnauthorizedAccessException($"Access to the path '{data}/backups/prefs-x.db' is denied."), null),
            "export into a missing folder" => ((Exception)new SqliteException("unable to open database file", SQLitePCL.raw.SQLITE_CANTOPEN), missing),
            "sqlite io on a full disk" or "sqlite io" => (new SqliteException("disk I/O error", SQLitePCL.raw.SQLITE_IOERR), null),
            _ => (new IOException("No space left on device", 28), null),
        };

        string line = SaveErrors.Explain(e, data, path);

        Assert.Contains(says, line);
        Assert.DoesNotContain(never, line);
        Assert.DoesNotContain('\n', line);
        // The path argument is null in this case, and the backups folder is named in the
        // exception's own text.
        if (failure == "denied backups") Assert.Contains(Path.Combine(data, "backups"), line);
        // What is missing is the folder nowhere, so the line has to name it and not merely
        // copy.db.
        if (path != null) Assert.Contains(Path.GetDirectoryName(missing), line);
    }

    /// <summary>What the system said of a disk, as Linux numbers it and as .NET hands it over on Windows (an HRESULT).</summary>
    [Theory]
    [InlineData(28, "заполнен")]
    [InlineData(unchecked((int)0x80070070), "заполнен")] // ERROR_DISK_FULL
    [InlineData(unchecked((int)0x80070027), "заполнен")] // ERROR_HANDLE_DISK_FULL
    [InlineData(30, "только для чтения")]
    [InlineData(unchecked((int)0x80070013), "только для чтения")] // ERROR_WRITE_PROTECT
    [InlineData(5, "система не даёт писать")]
    public void A_disk_s_answer_is_worded_on_either_system(int hresult, string says)
    {
        Assert.Contains(says, SaveErrors.Disk(new IOException("x") { HResult = hresult }, "/d"));
    }
}
