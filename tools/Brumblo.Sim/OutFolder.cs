using Brumblo.Engine;

namespace Brumblo.Sim;

/// <summary>
/// The folder a simulation writes its files into. Each file is asked of the program's check just
/// before it is written (the program refuses any file of the game's own, a save above all): one
/// refused then is left unwritten with a line saying why, and the others are still written. The
/// same check is asked of every name before the run (<see cref="SimCommand.Run"/>), so that a
/// refusal costs no play.
/// </summary>
public sealed class OutFolder
{
    public readonly string dir;
    readonly Func<string, string> _problem;
    readonly TextWriter _errors;
    /// <summary>The names of the files written, in order.</summary>
    public readonly List<string> written = new();
    /// <summary>How many files the check refused.</summary>
    public int refused { get; private set; }

    public OutFolder(string dir, Func<string, string> targetProblem, TextWriter errors)
    {
        this.dir = dir;
        _problem = targetProblem;
        _errors = errors;
    }

    public string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>Writes the file through the writer when the check lets it; false, with a line on the errors, when not.</summary>
    public bool Write(string name, Action<string> write)
    {
        if (_problem(PathOf(name)) is string problem)
        {
            SimCommand.Say(_errors, "--out: " + problem + "; " + name + " не записан");
            refused++;
            return false;
        }
        write(PathOf(name));
        written.Add(name);
        return true;
    }

    public bool WriteText(string name, string text) => Write(name, path => File.WriteAllText(path, text));

    /// <summary>
    /// Null when the path may be the folder: a folder, a link to one, or nothing yet with a folder
    /// (or nothing) above it. Otherwise what stands in the way, in words.
    /// </summary>
    public static string Problem(string dir)
    {
        string full = Path.GetFullPath(dir);
        var here = PosixFiles.Stat(full, followLinks: false);
        string link = "";
        if (here.Kind == PosixFiles.Kind.Symlink)
        {
            var there = PosixFiles.Stat(full, followLinks: true);
            if (there.Error == PosixFiles.ELOOP) return "это ссылка, которая ведёт по кругу, а нужна папка";
            if (!there.Exists) return "это ссылка на то, чего нет, а нужна папка";
            here = there;
            link = "ссылка на ";
        }
        switch (here.Kind)
        {
            case PosixFiles.Kind.Directory: return null;
            case PosixFiles.Kind.Missing when here.Error == PosixFiles.EACCES: return "нет прав заглянуть в папку " + Path.GetDirectoryName(full);
            case PosixFiles.Kind.Missing: return Above(full);
            default: return "это " + link + KindName(here.Kind) + ", а нужна папка";
        }
    }

    /// <summary>For a folder yet to be made: the nearest thing above it that is there must be a folder.</summary>
    static string Above(string full)
    {
        for (string p = Path.GetDirectoryName(full); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var s = PosixFiles.Stat(p, followLinks: true);
            if (s.Kind == PosixFiles.Kind.Directory) return null;
            if (s.Error == PosixFiles.EACCES) return "нет прав заглянуть в папку " + Path.GetDirectoryName(p);
            if (s.Error == PosixFiles.ELOOP) return p + " — это ссылка, которая ведёт по кругу, а не папка";
            if (s.Exists) return p + " — это " + KindName(s.Kind) + ", а не папка";
            if (PosixFiles.Stat(p, followLinks: false).Kind == PosixFiles.Kind.Symlink) return p + " — это ссылка на то, чего нет, а не папка";
        }
        return null;
    }

    /// <summary>Why a write failed, in words: the usual causes said in the game's language, anything else as the system put it.</summary>
    public static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "нет прав на запись",
        // On Linux an IOException carries errno as its HResult.
        IOException { HResult: PosixFiles.EROFS } => "диск только для чтения",
        IOException { HResult: PosixFiles.ENOSPC } => "на диске нет места",
        _ => "система ответила: " + e.Message,
    };

    static string KindName(PosixFiles.Kind kind) => kind switch
    {
        PosixFiles.Kind.Regular => "файл",
        PosixFiles.Kind.Fifo => "канал (FIFO)",
        PosixFiles.Kind.CharDevice or PosixFiles.Kind.BlockDevice => "устройство",
        PosixFiles.Kind.Socket => "сокет",
        _ => "особый файл",
    };
}
