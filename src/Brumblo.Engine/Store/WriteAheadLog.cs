using System.Buffers.Binary;

namespace Brumblo.Engine;

/// <summary>
/// Tells whether the -wal beside a save was written for that save. SQLite applies any -wal whose
/// own header and frame checksums hold, whatever database wrote it: a file copied in from another
/// save (or from any database of the same page size) would silently become the save. So the game
/// ties its log to its file: every save carries the game's mark and an identity of its own in its
/// header (application_id and user_version), and the writer puts the header page into the first
/// commit of every new log (PrefsDatabase.Commit). A log whose first commit does not carry the
/// file's identity was not written by this game for this file. A save of an earlier version has no
/// identity yet (its first start after an update rebuilds it with one): its log is judged by what
/// SQLite's own files say of each other (Unmarked).
/// </summary>
internal static class WriteAheadLog
{
    const int HeaderSize = 32, FrameHeaderSize = 24, DbHeaderSize = 100, IndexHeaderSize = 48;
    const uint Magic = 0x377f0682; // the low bit says in which byte order the checksums are taken
    const uint Version = 3007000;

    /// <summary>
    /// Null when the -wal may be applied to the save: it is absent, holds no committed frame (SQLite
    /// applies nothing from it then), its first commit carries the save's identity, or, for a save
    /// without one, its -shm vouches for it and nothing in it contradicts the file. Otherwise why it
    /// is not the save's own.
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

        byte[] db = DbHeader(dbPath);
        if (pageSize != PageSizeOf(db)) return new WalMismatch(WalMismatch.Kind.OtherDatabase, pageSize: pageSize, savePageSize: PageSizeOf(db));
        bool marked = Identity(db) != 0;
        var index = marked ? [] : IndexHeaders(dbPath + "-shm", pageSize, head[16..24]);

        // The log frame by frame, as SQLite's recovery reads it: a frame counts while it carries the
        // header's salts and the running checksum holds, and SQLite applies it when a frame that
        // records the database size (a commit) comes at it or after it. A marked save needs only the
        // first commit; an unmarked one is judged by everything SQLite would apply.
        var frame = new byte[FrameHeaderSize + pageSize];
        byte[]? firstPage = null;
        var headerPages = new List<byte[]>();
        int pendingHeaderPages = 0, frames = 0, committed = 0;
        var sums = new (uint, uint)[index.Length];
        while (wal.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) == frame.Length)
        {
            var f = frame.AsSpan();
            uint page = BinaryPrimitives.ReadUInt32BigEndian(f);
            if (page == 0 || !f[8..16].SequenceEqual(head[16..24])) break;
            Checksum(f[..8], bigEndian, ref s1, ref s2);
            Checksum(f[FrameHeaderSize..], bigEndian, ref s1, ref s2);
            if (s1 != BinaryPrimitives.ReadUInt32BigEndian(f[16..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(f[20..])) break;
            frames++;
            for (int i = 0; i < index.Length; i++)
                if (index[i].Frames == frames) sums[i] = (s1, s2);
            if (page == 1)
            {
                if (committed == 0) firstPage = f[FrameHeaderSize..].ToArray();
                headerPages.Add(f.Slice(FrameHeaderSize, DbHeaderSize).ToArray());
                pendingHeaderPages++;
            }
            if (BinaryPrimitives.ReadUInt32BigEndian(f[4..]) == 0) continue;
            committed = frames;
            pendingHeaderPages = 0;
            if (marked) break;
        }
        // No commit: SQLite applies nothing from the log.
        if (committed == 0) return null;
        headerPages.RemoveRange(headerPages.Count - pendingHeaderPages, pendingHeaderPages);

        if (marked)
        {
            if (firstPage == null) return new WalMismatch(WalMismatch.Kind.NoSaveHeader);
            if (Identity(firstPage) != Identity(db) || Mark(firstPage) != Mark(db)) return new WalMismatch(WalMismatch.Kind.OtherSave);
            return null;
        }
        return Unmarked(db, headerPages, index, sums, committed);
    }

    /// <summary>
    /// A save of an earlier version of the game has no identity yet, and neither had its log: the
    /// first start after an update must tell its own log (the game killed in play) from a stray one
    /// by what SQLite's files say of each other. A log that carries an identity belongs to another
    /// save; one whose copies of the header page do not fit the file's header belongs to another
    /// database; and one that no -shm beside it vouches for, in doubt, is not applied: a kill leaves
    /// the -shm of the log it indexed, with that log's salts and the checksum of its last commit,
    /// while a -wal copied in from elsewhere comes alone or meets another log's -shm.
    /// </summary>
    static WalMismatch? Unmarked(byte[] db, List<byte[]> headerPages, IndexHeader[] index, (uint, uint)[] sums, int committed)
    {
        foreach (byte[] header in headerPages)
            if (Identity(header) != 0 || Mark(header) != Mark(db)) return new WalMismatch(WalMismatch.Kind.OtherSave);
        if (headerPages.Count > 0 && !HeaderPagesFit(db, headerPages)) return new WalMismatch(WalMismatch.Kind.HeaderPageDiffers);
        for (int i = 0; i < index.Length; i++)
            if (index[i].Frames <= committed && (index[i].Frames == 0 || sums[i] == index[i].LastSum)) return null;
        return new WalMismatch(WalMismatch.Kind.NotIndexed);
    }

    /// <summary>
    /// Whether the copies of page 1 that the log would apply can be this file's. Its first 24 bytes
    /// (the format, the page size, the file format versions) never change in a database's life, nor
    /// does its text encoding once set. A writer puts one more than the change counter it last read
    /// (from the file, or from a copy in the log that came before) into every page 1 it writes, and
    /// the file's counter only grows: the first copy of a log written for this file is at most one
    /// ahead of the file. (Later copies may repeat that counter, as one writer in WAL mode does.)
    /// </summary>
    static bool HeaderPagesFit(byte[] db, List<byte[]> headerPages)
    {
        uint encoding = BinaryPrimitives.ReadUInt32BigEndian(db.AsSpan(56));
        foreach (byte[] header in headerPages)
            if (!header.AsSpan(0, 24).SequenceEqual(db.AsSpan(0, 24)) ||
                (encoding != 0 && BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(56)) != encoding))
                return false;
        return (long)ChangeCounter(headerPages[0]) <= ChangeCounter(db) + 1L;
    }

    static uint ChangeCounter(byte[] page1) => BinaryPrimitives.ReadUInt32BigEndian(page1.AsSpan(24));

    /// <summary>
    /// The -shm's header as SQLite keeps it (two copies of 48 bytes in the machine's byte order,
    /// each with its own checksum; the second is written first, so a kill between the two leaves
    /// each whole): how many frames of the log it indexed, and the running checksum at the last of
    /// them. Only the copies that are whole and made for a log with these salts and this page size
    /// are returned; none when there is no such file.
    /// </summary>
    static IndexHeader[] IndexHeaders(string shmPath, int pageSize, ReadOnlySpan<byte> salts)
    {
        if (!File.Exists(shmPath)) return [];
        Span<byte> both = stackalloc byte[2 * IndexHeaderSize];
        using (var shm = new FileStream(shmPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            if (shm.ReadAtLeast(both, both.Length, throwOnEndOfStream: false) < both.Length) return [];
        var found = new List<IndexHeader>(2);
        bool bigEndian = !BitConverter.IsLittleEndian;
        for (int at = 0; at < both.Length; at += IndexHeaderSize)
        {
            var h = both.Slice(at, IndexHeaderSize);
            uint s1 = 0, s2 = 0;
            Checksum(h[..40], bigEndian, ref s1, ref s2);
            int size = Native(h[14..], 2);
            if (Native(h, 4) != Version || h[12] != 1 || s1 != (uint)Native(h[40..], 4) || s2 != (uint)Native(h[44..], 4) ||
                (size & 0xfe00 | (size & 1) << 16) != pageSize || !h[32..40].SequenceEqual(salts))
                continue;
            found.Add(new IndexHeader(Native(h[16..], 4), ((uint)Native(h[24..], 4), (uint)Native(h[28..], 4))));
        }
        return found.ToArray();
    }

    static int Native(ReadOnlySpan<byte> bytes, int size) => size == 2
        ? BitConverter.IsLittleEndian ? BinaryPrimitives.ReadUInt16LittleEndian(bytes) : BinaryPrimitives.ReadUInt16BigEndian(bytes)
        : BitConverter.IsLittleEndian ? BinaryPrimitives.ReadInt32LittleEndian(bytes) : BinaryPrimitives.ReadInt32BigEndian(bytes);

    /// <summary>What one copy of the -shm's header says: frames of the log indexed, and the running checksum at the last.</summary>
    readonly record struct IndexHeader(int Frames, (uint, uint) LastSum);

    /// <summary>The first 100 bytes of the save's own file (its header); zeros when the file is shorter.</summary>
    static byte[] DbHeader(string dbPath)
    {
        var header = new byte[DbHeaderSize];
        using (var file = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return new byte[DbHeaderSize];
        return header;
    }

    static int PageSizeOf(byte[] header)
    {
        int size = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        return size == 1 ? 65536 : size;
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
/// For a save without an identity yet: its copy of the header page does not fit the file's, or no
/// -shm beside it vouches for it.
/// </summary>
public readonly record struct WalMismatch(WalMismatch.Kind kind, string? cause = null, int pageSize = 0, int savePageSize = 0)
{
    public enum Kind { Unreadable, ShorterThanHeader, NotSqlite, HeaderDamaged, OtherDatabase, NoSaveHeader, OtherSave, HeaderPageDiffers, NotIndexed }
}
