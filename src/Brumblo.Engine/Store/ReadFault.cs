namespace Brumblo.Engine;

/// <summary>
/// Why the database could not be read, in the engine's own terms: damaged (or not a database), no
/// rights, held by another program, the disk refusing, or another of SQLite's codes.
/// </summary>
public readonly record struct ReadFault(ReadFault.Kind kind, int code)
{
    public enum Kind { Damaged, NoRights, Busy, Disk, Other }

    /// <summary>What SQLite's refusal means.</summary>
    public static ReadFault Of(Microsoft.Data.Sqlite.SqliteException e) => new(e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT => Kind.Damaged,
        SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM => Kind.NoRights,
        SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => Kind.Busy,
        SQLitePCL.raw.SQLITE_IOERR => Kind.Disk,
        _ => Kind.Other,
    }, e.SqliteErrorCode);
}
