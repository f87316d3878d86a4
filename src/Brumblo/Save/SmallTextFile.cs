using Brumblo.Engine;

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
                problem = status.Error == PosixFiles.ELOOP ? "ссылка ведёт по кругу" : "ссылка ведёт в никуда";
            else problem = status.Error == PosixFiles.EACCES ? "нет прав на файл или папку" : $"файл не открывается (errno {status.Error})";
            return null;
        }
        if (status.Kind != PosixFiles.Kind.Regular) return NotAFile(status, out problem);
        if (status.Size > maxBytes) return TooLong(maxBytes, out problem);
        using var handle = PosixFiles.OpenForReading(path, out int errno);
        if (handle == null)
        {
            problem = errno == PosixFiles.EACCES ? "нет прав на файл" : $"файл не открывается (errno {errno})";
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
            problem = "файл не читается: " + e.Message;
            return null;
        }
        if (total > maxBytes) return TooLong(maxBytes, out problem);
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    static string? NotAFile(PosixFiles.Status status, out string? problem)
    {
        problem = status.Kind switch
        {
            PosixFiles.Kind.Directory => "это папка, а не файл",
            PosixFiles.Kind.Fifo => "это канал (FIFO), а не файл",
            PosixFiles.Kind.CharDevice or PosixFiles.Kind.BlockDevice => "это устройство, а не файл",
            PosixFiles.Kind.Socket => "это сокет, а не файл",
            _ => "это не обычный файл",
        };
        return null;
    }

    static string? TooLong(int maxBytes, out string? problem)
    {
        problem = $"файл длиннее {maxBytes / 1024} КиБ";
        return null;
    }
}
