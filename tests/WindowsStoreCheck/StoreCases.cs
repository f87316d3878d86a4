/*
 * Checks how file identity, locks, renames and the save's own operations behave on Windows, using
 * real files and, where a lock must belong to another program, a second process. Run walks the
 * sequence from Cases and calls each body with an empty folder; a body passes by returning, and
 * fails or is skipped by throwing. Cases that need another program call Holder.Start, which
 * returns once the file is held, and call Holder.Stop in a finally block, so that the file is let
 * go even when a check fails. Save and ValueIn open and close a store around one value, which
 * leaves the folder unlocked for the next step.
 */
using System.IO.Pipes;
using System.Runtime.InteropServices;
using Brumblo.Desktop;
using Brumblo.Engine;
using static Brumblo.Engine.PosixFiles;

namespace Brumblo.WindowsStoreCheck;

/// <summary>The cases, each in a fresh folder of its own.</summary>
static partial class StoreCases
{
    /// <summary>
    /// The new name comes first and the existing file second, the reverse of HardLink below.
    /// SetLastError keeps the Windows error code for the skip message there.
    /// </summary>
    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "CreateHardLinkW")]
    static extern bool CreateHardLink(string link, string existing, IntPtr security);

    /// <summary>
    /// Makes the parent folders as needed and replaces a file already there. The text is written as
    /// UTF-8 without a byte order mark, so plain ASCII text takes one byte a character.
    /// </summary>
    static string Write(string dir, string name, string text = "x")
    {
        string path = Path.Combine(dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A file system that cannot link is no fault of the code under test, so a failure here skips
    /// the case instead of failing it. A caller with other checks left to make can catch Skipped
    /// and go on.
    /// </summary>
    static string HardLink(string existing, string link)
    {
        if (!CreateHardLink(link, existing, IntPtr.Zero))
            throw new Skipped($"no hard links here (error {Marshal.GetLastPInvokeError()})");
        return link;
    }

    /// <summary>A save with a value in it, written and closed.</summary>
    static string Save(string dir, int value = 7)
    {
        // The store is closed before the path is returned: callers go on to copy the file, read
        // its bytes or open the folder again, and an open store would hold the lock.
        using (var store = PrefsStore.Open(dir, new Lines(), SaveCommands.Words))
            store.setInt("check", value);
        return Path.Combine(dir, PrefsStore.SaveFileName);
    }

    /// <summary>
    /// The fallback of -1 is a number that no case saves, so a missing value cannot look like a
    /// right one. The folder must be free of other stores when this is called.
    /// </summary>
    static int ValueIn(string dir)
    {
        using var store = PrefsStore.Open(dir, new Lines(), SaveCommands.Words);
        return store.getInt("check", -1);
    }

    /// <summary>
    /// An iterator: a body does not run when its pair is yielded but when Run calls it. The names
    /// double as the filter text, matched by case and by any part, so rewording one changes which
    /// argument selects it.
    /// </summary>
    static IEnumerable<(string, Action<string>)> Cases()
    {
        yield return ("one file under two spellings of its path, and through its handle, is one file", dir =>
        {
            string file = Write(dir, "Save.txt");
            var status = Stat(file, followLinks: true);
            Equal(Kind.Regular, status.Kind, "kind");
            Expect(status.Inode != 0, "a file index");
            // Path.Combine does not resolve "..", so Stat receives a path that differs from the
            // first both in letter case and in its way through sub.
            string other = Path.Combine(dir, "sub", "..", "SAVE.TXT");
            Directory.CreateDirectory(Path.Combine(dir, "sub"));
            Expect(status.SameFile(Stat(other, followLinks: true)), $"{other} is {file}");
            using var handle = File.OpenHandle(file);
            Expect(status.SameFile(PosixFiles.Stat(handle)), "the open handle is the file");
            // The counter-check: a SameFile that said yes to everything would pass the lines
            // above.
            Expect(!status.SameFile(Stat(Write(dir, "other.txt"), followLinks: true)), "another file is another");
        }
        );

        yield return ("a hard link is the file it links, and the file counts two links", dir =>
        {
            string file = Write(dir, "a.txt");
            string link = HardLink(file, Path.Combine(dir, "b.txt"));
            var a = Stat(file, followLinks: false);
            var b = Stat(link, followLinks: false);
            Expect(a.SameFile(b), "one file");
            // The count belongs to the file and not to the name, so asking through b.txt gives 2;
            // the unlinked c.txt gives 1, which shows that the number is really read.
            Equal(2u, b.Links, "links");
            Equal(1u, Stat(Write(dir, "c.txt"), followLinks: false).Links, "links of a file alone");
        }
        );

        yield return ("what stands at a path: a file, a folder, nothing, a file on the way, devices", dir =>
        {
            string file = Write(dir, "f.txt", "twelve bytes");
            // Each row is a path with the kind and error expected. A missing folder on the way
            // gives ENOENT, while a plain file used as a folder gives ENOTDIR. Windows takes a
            // device name with an extension, such as nul.txt, for the device itself, though
            // nothing was created there; nullish.txt merely begins the same way and must stay an
            // ordinary missing file.
            var cases = new (string path, Kind kind, int error)[]
            {
                (file, Kind.Regular, 0),
                (dir, Kind.Directory, 0),
                (Path.Combine(dir, "none"), Kind.Missing, ENOENT),
                (Path.Combine(dir, "none", "deeper"), Kind.Missing, ENOENT),
                (Path.Combine(file, "inside"), Kind.Missing, ENOTDIR),
                ("NUL", Kind.CharDevice, 0),
                ("CON", Kind.CharDevice, 0),
                (Path.Combine(dir, "nul.txt"), Kind.CharDevice, 0),
                (Path.Combine(dir, "COM1"), Kind.CharDevice, 0),
                (@"\\.\NUL", Kind.CharDevice, 0),
                (Path.Combine(dir, "nullish.txt"), Kind.Missing, ENOENT),
            };
            foreach (var (path, kind, error) in cases)
                foreach (bool follow in new[] { true, false })
                {
                    var status = Stat(path, follow);
                    Equal((kind, error), (status.Kind, status.Error), $"{path} (links followed: {follow})");
                }
            // The text "twelve bytes" is 12 ASCII characters, hence 12 bytes on the disk.
            Equal(12L, Stat(file, followLinks: true).Size, "size");
            Equal(Path.GetFullPath("NUL"), RealPath("NUL"), "a device's real path is its own");
            // A folder can be opened as well as a file here; null would mean failure, with the
            // reason in errno.
            using var folder = OpenForReading(dir, out int errno);
            Expect(folder != null, $"the folder opens (errno {errno})");
            Equal(Kind.Directory, PosixFiles.Stat(folder!).Kind, "the open folder");
        }
        );

        yield return ("a named pipe is a pipe, told without connecting to it", dir =>
        {
            string name = "brumblo-check-" + Guid.NewGuid().ToString("N");
            // The wait for a client runs in the background, and a client that opened the pipe,
            // even for a moment, would complete it. That makes the task a detector for a Stat or
            // RealPath that connects.
            using var server = new NamedPipeServerStream(name, PipeDirection.InOut, 1, PipeTransmissionMode.Byte, PipeOptions.Asynchronous);
            var connected = server.WaitForConnectionAsync();
            string path = @"\\.\pipe\" + name;
            Equal(Kind.Fifo, Stat(path, followLinks: true).Kind, "kind");
            Equal(path, RealPath(path), "real path");
            // Gives a connection made by the calls above time to show in the task; checked at
            // once, it could be missed.
            Thread.Sleep(200);
            Expect(!connected.IsCompleted, "nobody connected to the pipe");
        }
        );

        yield return ("a link is a reparse point: seen as a link, followed to its file, dangling or not", dir =>
        {
            string file = Write(dir, "target.txt");
            string link = Path.Combine(dir, "link.txt");
            // Windows may refuse symbolic links to an account without the right to make them, so a
            // refusal skips the case.
            try { File.CreateSymbolicLink(link, file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new Skipped($"no symbolic links here ({e.Message.ReplaceLineEndings(" ")})");
            }
            // Wine 8 answers that it made the link and makes nothing.
            var made = new FileInfo(link);
            if (!made.Exists) throw new Skipped("the system said it made a link, and made none");
            // A plain file in the link's place would make the checks below fail for a reason that
            // has nothing to do with Stat.
            if ((made.Attributes & FileAttributes.ReparsePoint) == 0) throw new Skipped("the link was made as a plain file, with no reparse point");
            Equal(Kind.Symlink, Stat(link, followLinks: false).Kind, "the link itself");
            Expect(Stat(link, followLinks: true).SameFile(Stat(file, followLinks: true)), "followed, it is its file");
            Equal(RealPath(file), RealPath(link), "real path");
            // Leaves the link without a target. This comes last because the checks above need the
            // file: now the link itself must still be seen, while following it must end in ENOENT.
            File.Delete(file);
            Equal(Kind.Symlink, Stat(link, followLinks: false).Kind, "a dangling link itself");
            Equal((Kind.Missing, ENOENT), (Stat(link, true).Kind, Stat(link, true).Error), "a dangling link followed");
        }
        );

        yield return ("the real path: '..' resolved, the case as on the disk, null for what is not there", dir =>
        {
            string file = Write(dir, "Real.txt");
            Directory.CreateDirectory(Path.Combine(dir, "sub"));
            // Kept as the reference for the next check, where REAL.TXT reached through sub must
            // come back spelled as the file was created.
            string real = RealPath(file) ?? throw new Failed("no real path of the file");
            Equal(Path.GetFullPath(file), real, "the file's own");
            Equal(real, RealPath(Path.Combine(dir, "sub", "..", "REAL.TXT")), "another spelling");
            Equal<string?>(null, RealPath(Path.Combine(dir, "none.txt")), "a missing file");
            // A folder's path may or may not end in a backslash, so it is trimmed from both sides
            // before they are compared.
            Equal(Path.GetFullPath(dir).TrimEnd('\\'), RealPath(dir)?.TrimEnd('\\'), "a folder");
        }
        );

        yield return ("locks: one exclusive at a time, shared beside shared, free once let go; the bytes stay writable", dir =>
        {
            string file = Write(dir, "lock.txt");
            // Two handles of one process stand for two owners, so the locks must belong to the
            // handle and not to the process. Both share reading, writing and deleting; otherwise
            // the second open would fail before any lock was tried.
            using var a = File.OpenHandle(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            // Opened for reading alone, so the case also shows that a lock can be taken without
            // write access.
            using var b = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Expect(TryLockExclusive(a, out _), "the first exclusive");
            Expect(!TryLockExclusive(b, out int errno), "a second exclusive");
            Equal(EWOULDBLOCK, errno, "errno of a lock held");
            Expect(!TryLockShared(b, out errno) && errno == EWOULDBLOCK, "a shared one beside the exclusive");
            // The exclusive lock must go first, since it bars even a shared one on b. From the
            // next line on both handles hold a shared lock, and a's is enough to refuse b an
            // exclusive one.
            Unlock(a);
            Expect(TryLockShared(a, out _) && TryLockShared(b, out _), "two shared");
            Expect(!TryLockExclusive(b, out _), "an exclusive beside a shared one");
            // SQLite writes a file that this game marks in use: the mark bars no byte of it.
            using (var writer = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
                writer.Write("written while marked"u8);
                writer.Flush(flushToDisk: true);
            }
            using (var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete)))
                Equal("written while marked", reader.ReadToEnd(), "the bytes");
            // Both shared locks are released before the last try, which shows that the refused
            // exclusive request left nothing behind.
            Unlock(a);
            Unlock(b);
            Expect(TryLockExclusive(b, out _), "exclusive once both let go");
        }
        );

        yield return ("held by another: a running game's save, its lock file and a writer's mark, and free once it ends", dir =>
        {
            string saveDir = Path.Combine(dir, "save");
            // Save closes its store before the holder starts; were it still open, the holder could
            // not take the save and would never answer "ready".
            string db = Save(saveDir);
            string marked = Write(dir, "export.db.part");
            string free = Write(dir, "free.txt");
            var game = Holder.Start("save", saveDir);
            var writer = Holder.Start("mark", marked);
            try
            {
                // SQLite locks the database and its shared-memory index; its -wal carries no lock.
                foreach (string path in new[] { db, db + "-shm", marked })
                {
                    // A null handle means that the open itself failed, which is a different fault
                    // from an open file that turns out not to be held, so it has a message of its
                    // own.
                    using var handle = OpenForReading(path, out int errno) ?? throw new Failed($"{path} does not open (errno {errno})");
                    Expect(HeldByAnother(handle), $"{path} is held");
                }
                // The counter-check: a file with no holder must not be reported as held.
                using (var handle = OpenForReading(free, out _)!) Expect(!HeldByAnother(handle), "a file nobody holds");
                // The lock file is open without sharing: it cannot even be opened for a look.
                Expect(OpenForReading(Path.Combine(saveDir, SaveLock.FileName), out int lockErrno) == null, "the lock file opens");
                Equal(EWOULDBLOCK, lockErrno, "errno of the lock file");
            }
            finally
            {
                Holder.Stop(game);
                Holder.Stop(writer);
            }
            // Runs after both holders have ended. The -shm index is not asked about again, because
            // SQLite normally deletes it when the last connection closes.
            foreach (string path in new[] { db, marked })
            {
                using var handle = OpenForReading(path, out _) ?? throw new Failed($"{path} does not open");
                Expect(!HeldByAnother(handle), $"{path} is free after its holder ended");
            }
        }
        );

        yield return ("a second store on the same folder is refused, in this program and from another, and opens once the first closes", dir =>
        {
            using (var first = PrefsStore.Open(dir, new Lines(), SaveCommands.Words))
            {
                ExpectLocked(dir, "beside a store of this program");
                // The lock file must resist deletion: if it could be removed, a second game could
                // create a new one and lock that beside the first.
                Expect(Throws<IOException>(() => File.Delete(Path.Combine(dir, SaveLock.FileName))), "the lock file cannot go while the game has it");
            }
            // The first store is closed by now, so this process can take the folder; two more
            // refusals are then checked against a lock held outside this program.
            var game = Holder.Start("save", dir);
            try
            {
                ExpectLocked(dir, "beside another game");
                Expect(Throws<SaveLockedException>(() => SaveLock.Take(dir, SaveCommands.Words)), "an import's lock beside another game");
            }
            finally
            {
                Holder.Stop(game);
            }
            // Opening is the check itself: were the lock still held, this would throw and the case
            // would fail.
            using var second = PrefsStore.Open(dir, new Lines(), SaveCommands.Words);
        }
        );

        yield return ("a restore finds the newest copy set aside and puts it in the save's place", dir =>
        {
            Save(dir, 3);
            Directory.CreateDirectory(Path.Combine(dir, "kept"));
            // A second real save is built in a folder of its own, because two stores cannot share
            // one folder; its closed file is then copied under a set-aside name.
            Save(Path.Combine(dir, "kept"), 9);
            File.Copy(Path.Combine(dir, "kept", PrefsStore.SaveFileName), Path.Combine(dir, "prefs.db.replaced-20250101-120000"));
            File.WriteAllBytes(Path.Combine(dir, "prefs.db.corrupt-20240101-120000"), new byte[4096]); // older, and no save
            // With null for the copy, Restore has to choose one itself. Reading 9 afterwards shows
            // that the right copy was put in place; 3 would be the old save left as it was.
            Expect(SaveRestore.Restore(dir, null, new Lines(), SaveCommands.Words, out string message), $"restored: {message}");
            Equal(9, ValueIn(dir), "the value of the copy");
        }
        );

        yield return ("a restore or an import while a game runs on the folder is refused, and changes nothing", dir =>
        {
            string db = Save(dir, 3);
            // The copy lies beside the case's folder, not in it, and carries the folder's name so
            // that cases cannot collide: folder 11 gives 11-copy.db. Run deletes it along with the
            // common root.
            string copy = Path.Combine(dir, "..", Path.GetFileName(dir) + "-copy.db");
            File.Copy(db, copy);
            // Read before the running store opens and compared after it closes, so the two
            // readings see the file at rest.
            byte[] before = File.ReadAllBytes(db);
            using (var running = PrefsStore.Open(dir, new Lines(), SaveCommands.Words))
            {
                Expect(!SaveRestore.Restore(dir, copy, new Lines(), SaveCommands.Words, out string restored), "a restore went ahead");
                Expect(restored.Contains("уже запущен", StringComparison.Ordinal), $"a restore's refusal: {restored}");
                var imported = SaveTransfer.Import(dir, copy, new Lines(), SaveCommands.Words, out string said);
                // Import reports Busy, an outcome of its own for a folder in use, where Restore
                // returns false and explains itself in the message.
                Equal(SaveTransfer.Outcome.Busy, imported, $"an import: {said}");
            }
            // Equal uses the default comparer, which compares arrays by reference; as hex text the
            // contents are compared.
            Equal(Convert.ToHexString(before), Convert.ToHexString(File.ReadAllBytes(db)), "the save");
        }
        );

        yield return ("the leftovers' clean-up keeps a file in use and takes it once let go", dir =>
        {
            // The 16-byte header that SQLite files begin with, then 600 zero bytes: 616 in all,
            // enough to look like a database without being a usable one.
            byte[] sqlite = "SQLite format 3\0"u8.ToArray().Concat(new byte[600]).ToArray();
            string Leave(string name)
            {
                string path = Path.Combine(dir, name);
                File.WriteAllBytes(path, sqlite);
                // Set after the write, which would otherwise renew the time. The leftovers then
                // look an hour old and not like files being written now.
                File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));
                return path;
            }
            // Three leftovers that differ in who holds them: nobody, a writer with a shared mark,
            // and a program that opened the file without sharing.
            string alone = Leave("prefs.db.new"), marked = Leave("prefs.db.new-2"), unshared = Leave("prefs.db.new-3");
            var writer = Holder.Start("mark", marked);
            var other = Holder.Start("unshared", unshared);
            try
            {
                var log = new Lines();
                SaveTransfer.CleanLeftovers(dir, log, SaveCommands.Words);
                Expect(!File.Exists(alone), "a leftover nobody holds goes");
                // A file deleted while another has it open may keep its name until it is closed: the log says what went.
                string said = string.Join(" | ", log.All);
                // Existence alone could mislead, so the log is searched too: a kept file must be
                // neither gone nor named in it.
                Expect(File.Exists(marked) && !said.Contains("new-2", StringComparison.Ordinal), $"one marked by a writer stays ({said})");
                Expect(File.Exists(unshared) && !said.Contains("new-3", StringComparison.Ordinal), $"one open without sharing stays ({said})");
            }
            finally
            {
                Holder.Stop(writer);
                Holder.Stop(other);
            }
            // The same call on the same two files now removes them, so the holders were what kept
            // them the first time.
            SaveTransfer.CleanLeftovers(dir, new Lines(), SaveCommands.Words);
            Expect(!File.Exists(marked) && !File.Exists(unshared), "both go once let go");
        }
        );

        yield return ("a replacing rename is one move: the new file in the old one's place, or nothing moved", dir =>
        {
            string old = Write(dir, "prefs.db", "old"), fresh = Write(dir, "prefs.db.new", "new");
            // Taken before the move, so that the file at the target can be compared with it. A
            // copy followed by a delete would have the right text but be another file.
            var freshFile = Stat(fresh, followLinks: false);
            MoveDurably(fresh, old, overwrite: true);
            Equal("new", File.ReadAllText(old), "the content in place");
            Expect(!File.Exists(fresh), "the new name is gone");
            Expect(freshFile.SameFile(Stat(old, followLinks: false)), "the very file moved, not a copy");
            string another = Write(dir, "another", "another");
            // A refusal must be whole: the next two checks read both files to see that neither was
            // moved, emptied or overwritten.
            Expect(Throws<IOException>(() => MoveDurably(another, old, overwrite: false)), "no overwrite asked: refused");
            Equal("new", File.ReadAllText(old), "the target after a refusal");
            Equal("another", File.ReadAllText(another), "the source after a refusal");
            // The target's folder is missing, and even overwrite: true must not create it or hide
            // the error.
            Expect(Throws<DirectoryNotFoundException>(() => MoveDurably(another, Path.Combine(dir, "none", "x"), overwrite: true)),
                "into a folder that is not there");
        }
        );

        yield return ("export, then import over a save: each file replaced whole, the old save kept as a backup", dir =>
        {
            string from = Path.Combine(dir, "from"), to = Path.Combine(dir, "to"), file = Path.Combine(dir, "export.db");
            Save(from, 11);
            Save(to, 5);
            var log = new Lines();
            // The first round creates the export and the second has to replace it, which takes the
            // path where the target already exists.
            for (int round = 0; round < 2; round++) // the second over the first's file
            {
                var done = SaveTransfer.Export(from, file, _ => null, log, SaveCommands.Words, out string message);
                Equal(SaveTransfer.Outcome.Done, done, $"export {round + 1}: {message}");
            }
            var imported = SaveTransfer.Import(to, file, log, SaveCommands.Words, out string said);
            Equal(SaveTransfer.Outcome.Done, imported, $"import: {said}");
            // The target held 5 before the import, so 11 can only have come from the exported
            // file.
            Equal(11, ValueIn(to), "the imported value");
            Expect(SaveTransfer.Backups(to).Count >= 1, "the replaced save is a backup");
            // Looks for the temporary names in both folders written to: .new beside the save and
            // .part beside the export.
            Expect(!Directory.EnumerateFiles(to, "*.new*").Any() && !Directory.EnumerateFiles(dir, "*.part*").Any(), "no half-written file left");
        }
        );

        yield return ("an export onto the save by a hard link or another spelling is refused", dir =>
        {
            string db = Save(dir);
            // The link is made outside the save's folder under a different name, so comparing path
            // text could not reveal it; the file's identity has to be asked. Where links are not
            // supported, the whole case is skipped.
            string link = HardLink(db, Path.Combine(dir, "..", "linked-" + Path.GetFileName(dir) + ".db"));
            try
            {
                // The upper-case path names the same file, because Windows ignores letter case in
                // names by default.
                foreach (string target in new[] { link, db.ToUpperInvariant() })
                {
                    var outcome = SaveTransfer.Export(dir, target, _ => null, new Lines(), SaveCommands.Words, out string message);
                    Equal(SaveTransfer.Outcome.Refused, outcome, $"{target}: {message}");
                }
            }
            finally
            {
                File.Delete(link);
            }
        }
        );

        yield return ("the desktop's writers refuse devices, pipes, folders, the save under another name, and a running game's save", dir =>
        {
            string saveDir = Path.Combine(dir, "save"), logDir = Path.Combine(dir, "log"), otherDir = Path.Combine(dir, "other");
            Directory.CreateDirectory(logDir);
            string db = Save(saveDir);
            string otherDb = Save(otherDir);
            string plain = Write(dir, "shot.png");
            // Targets that must not be written: devices, a pipe, a folder, the save in other
            // letters, and the save's lock file reached through "..".
            var refused = new List<string>
            {
                "NUL", Path.Combine(dir, "con.txt"), @"\\.\pipe\brumblo-check", dir, db.ToUpperInvariant(),
                Path.Combine(saveDir, "sub", "..", SaveLock.FileName),
            };
            try { refused.Add(HardLink(db, Path.Combine(dir, "save-link.db"))); }
            catch (Skipped) { }
            foreach (string path in refused)
                Expect(GameFiles.TargetProblem(saveDir, logDir, path) != null, $"{path} is refused");
            // Null means no objection. An existing plain file and a name not yet taken must both
            // be allowed, or refusing everything would pass.
            Equal<string?>(null, GameFiles.TargetProblem(saveDir, logDir, plain), "a file of the player's");
            Equal<string?>(null, GameFiles.TargetProblem(saveDir, logDir, Path.Combine(dir, "new.png")), "a new file");
            string marked = Write(dir, "notes.txt"), unshared = Write(dir, "doc.txt");
            var holders = new[] { Holder.Start("save", otherDir), Holder.Start("mark", marked), Holder.Start("unshared", unshared) };
            try
            {
                // This save belongs to a folder other than saveDir, so it is not the player's own
                // save under another name; here the running game is there to hold it.
                Expect(GameFiles.TargetProblem(saveDir, logDir, otherDb, export: true) != null, "a running game's save");
                foreach (string path in new[] { marked, unshared })
                {
                    string? problem = GameFiles.TargetProblem(saveDir, logDir, path, export: true);
                    // The word is looked for in the message so that the refusal is known to be
                    // about use by another program and not some other objection.
                    Expect(problem != null && problem.Contains("занят", StringComparison.Ordinal), $"{path}, held by another: {problem ?? "allowed"}");
                }
            }
            finally
            {
                foreach (var holder in holders) Holder.Stop(holder);
            }
        }
        );
    }

    /// <summary>
    /// If the store opens against expectation, Dispose closes it at once, so the failed check does
    /// not leave the folder locked.
    /// </summary>
    static void ExpectLocked(string dir, string where) =>
        Expect(Throws<SaveLockedException>(() => PrefsStore.Open(dir, new Lines(), SaveCommands.Words).Dispose()), $"a second store {where}");

    /// <summary>
    /// True for T or a type derived from it, false when nothing is thrown. Any other exception
    /// passes through to Run, which reports the case as failed with the full text.
    /// </summary>
    static bool Throws<T>(Action action) where T : Exception
    {
        try { action(); }
        catch (T) { return true; }
        return false;
    }
}
