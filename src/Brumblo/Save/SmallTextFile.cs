using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>The program's small settings files beside the save, read only when they are what they should be.</summary>
public static class SmallTextFile
{
    /// <summary>
    /// The text of a small regular file, for the game's settings beside the save: null when there is
    /// none. Anything else is not read, and problem says what it is: a FIFO (which would hold the
    /// start until someone writes to it), a device such as /dev/zero (which never ends), a folder,
    /// or a file longer than maxBytes. Links are followed to what they lead to.
    /// </summary>
    public static string? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        var status = PosixFiles.Stat(path, followLinks: true);
        if (!status.Exists)
        {
            if (status.Error is PosixFiles.ENOENT or PosixFiles.ENOTDIR) return null;
            if (PosixFiles.Stat(path, followLinks: false).Kind == PosixFiles.Kind.Symlink)
                problem = Texts.Get(status.Error == PosixFiles.ELOOP ? "desktop.file.link-loop" : "desktop.file.link-nowhere");
            else problem = status.Error == PosixFiles.EACCES ? Texts.Get("desktop.file.denied.folder") : Unopened(status.Error);
            return null;
        }
        if (status.Kind != PosixFiles.Kind.Regular) return NotAFile(status, out problem);
        if (status.Size > maxBytes) return TooLong(maxBytes, out problem);
        using var handle = PosixFiles.OpenForReading(path, out int errno);
        if (handle == null)
        {
            problem = errno == PosixFiles.EACCES ? Texts.Get("desktop.file.denied") : Unopened(errno);
            return null;
        }
        // What was opened, in case the file was swapped since the look above.
        var opened = PosixFiles.Stat(handle);
        if (opened.Kind != PosixFiles.Kind.Regular) return NotAFile(opened, out problem);
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        try
        {
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n <= 0) break;
                total += n;
            }
        }
        catch (IOException e)
        {
            problem = Texts.Fill("desktop.file.unreadable", ("why", e.Message));
            return null;
        }
        if (total > maxBytes) return TooLong(maxBytes, out problem);
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    static string? NotAFile(PosixFiles.Status status, out string? problem)
    {
        problem = status.Kind switch
        {
            PosixFiles.Kind.Directory => Texts.Get("desktop.file.is-folder"),
            PosixFiles.Kind.Fifo => Texts.Get("desktop.file.is-fifo"),
            PosixFiles.Kind.CharDevice or PosixFiles.Kind.BlockDevice => Texts.Get("desktop.file.is-device"),
            PosixFiles.Kind.Socket => Texts.Get("desktop.file.is-socket"),
            _ => Texts.Get("desktop.file.not-regular"),
        };
        return null;
    }

    static string? TooLong(int maxBytes, out string? problem)
    {
        problem = Texts.Fill("desktop.file.too-long", ("kib", (maxBytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return null;
    }

    static string Unopened(int errno) => Texts.Fill("desktop.file.unopened", ("errno", errno.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
