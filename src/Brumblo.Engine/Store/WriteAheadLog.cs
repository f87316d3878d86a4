using System.Buffers.Binary;

namespace Brumblo.Engine;

/// <summary>
/// Tells whether the -wal beside a save was written for that save. SQLite applies any -wal whose
/// own header and frame checksums hold, whatever database wrote it: a file copied in from another
/// save (or from any database of the same page size) would silently become the save. So the game
/// ties its log to its file: every save carries the game's mark and an identity of its own in its
/// header (application_id and user_version), and the writer puts the header page into the first
/// commit of every new log (PrefsDatabase.Commit). A log whose first commit does not carry the
/// file's identity was not written by this game for this file.
/// </summary>
internal static class WriteAheadLog
{
    const int HeaderSize = 32, FrameHeaderSize = 24;
    const uint Magic = 0x377f0682; // the low bit says in which byte order the checksums are taken
    const uint Version = 3007000;

    /// <summary>
    /// Null when the -wal may be applied to the save: it is absent, holds no committed frame (SQLite
    /// applies nothing from it then), or its first commit carries the save's identity. Otherwise
    /// why it is not the save's own.
    /// </summary>
    public static WalMismatch? Foreign(string dbPath)
    {
        try
        {
            return Check(dbPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new WalMismatch(WalMismatch.Kind.Unreadable, e.Message);
        }
    }

    static WalMismatch? Check(string dbPath)
    {
        string walPath = dbPath + "-wal";
        if (!File.Exists(walPath)) return null;
        using var wal = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (wal.Length == 0) return null;
        Span<byte> head = stackalloc byte[HeaderSize];
        if (wal.ReadAtLeast(head, HeaderSize, throwOnEndOfStream: false) < HeaderSize) return new WalMismatch(WalMismatch.Kind.ShorterThanHeader);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(head);
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(head[8..]);
        if ((magic & ~1u) != Magic || BinaryPrimitives.ReadUInt32BigEndian(head[4..]) != Version ||
            pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return new WalMismatch(WalMismatch.Kind.NotSqlite);
        bool bigEndian = (magic & 1) != 0;
        uint s1 = 0, s2 = 0;
        Checksum(head[..24], bigEndian, ref s1, ref s2);
        if (s1 != BinaryPrimitives.ReadUInt32BigEndian(head[24..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(head[28..]))
            return new WalMismatch(WalMismatch.Kind.HeaderDamaged);

        var db = DbHeader(dbPath);
        if (pageSize != db.pageSize) return new WalMismatch(WalMismatch.Kind.OtherDatabase, pageSize: pageSize, savePageSize: db.pageSize);

        // The first commit, frame by frame, as SQLite's recovery reads it: a frame counts while it
        // carries the header's salts and the running checksum holds; the first commit ends at the
        // first frame that records the database size.
        var frame = new byte[FrameHeaderSize + pageSize];
        byte[]? firstPage = null;
        while (true)
        {
            if (wal.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) < frame.Length) return null;
            var f = frame.AsSpan();
            uint page = BinaryPrimitives.ReadUInt32BigEndian(f);
            if (page == 0 || !f[8..16].SequenceEqual(head[16..24])) return null;
            Checksum(f[..8], bigEndian, ref s1, ref s2);
            Checksum(f[FrameHeaderSize..], bigEndian, ref s1, ref s2);
            if (s1 != BinaryPrimitives.ReadUInt32BigEndian(f[16..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(f[20..])) return null;
            if (page == 1) firstPage = f[FrameHeaderSize..].ToArray();
            if (BinaryPrimitives.ReadUInt32BigEndian(f[4..]) != 0) break;
        }

        if (db.identity != 0)
        {
            if (firstPage == null) return new WalMismatch(WalMismatch.Kind.NoSaveHeader);
            if (Identity(firstPage) != db.identity || Mark(firstPage) != db.mark) return new WalMismatch(WalMismatch.Kind.OtherSave);
            return null;
        }
        // A save of an earlier version of the game has no identity yet, and neither had its log;
        // a log that carries an identity belongs to some other save.
        if (firstPage != null && (Identity(firstPage) != 0 || Mark(firstPage) != db.mark)) return new WalMismatch(WalMismatch.Kind.OtherSave);
        return null;
    }

    /// <summary>The page size, the game's mark and the identity that the save's own file holds.</summary>
    static (int pageSize, int mark, int identity) DbHeader(string dbPath)
    {
        var header = new byte[100];
        using (var file = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return (0, 0, 0);
        int size = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        return (size == 1 ? 65536 : size, Mark(header), Identity(header));
    }

    static int Identity(ReadOnlySpan<byte> page1) => BinaryPrimitives.ReadInt32BigEndian(page1[60..]);
    static int Mark(ReadOnlySpan<byte> page1) => BinaryPrimitives.ReadInt32BigEndian(page1[68..]);

    /// <summary>SQLite's log checksum: two running sums over 32-bit words, in the byte order the log's magic names.</summary>
    static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s1, ref uint s2)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += a + s2;
            s2 += b + s1;
        }
    }
}

/// <summary>
/// Why a -wal is not its save's own: it cannot be read (cause), is cut inside its header, is no
/// SQLite log or has a damaged header, is of a database of other pages (pageSize against the save's
/// savePageSize), or its first commit does not carry this save's header or carries another save's.
/// </summary>
public readonly record struct WalMismatch(WalMismatch.Kind kind, string? cause = null, int pageSize = 0, int savePageSize = 0)
{
    public enum Kind { Unreadable, ShorterThanHeader, NotSqlite, HeaderDamaged, OtherDatabase, NoSaveHeader, OtherSave }
}
