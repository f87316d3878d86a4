using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// Where the game keeps its saved progress and its debug log: on Linux the XDG folders (the save
/// under ~/.local/share/brumblo, the log under ~/.local/state/brumblo), on Windows one folder for
/// both, %LOCALAPPDATA%\Brumblo; --data-dir names one folder for both anywhere.
/// </summary>
public static class DataPaths
{
    const string DataVariable = "XDG_DATA_HOME", StateVariable = "XDG_STATE_HOME";
    const string DataUnderHome = ".local/share", StateUnderHome = ".local/state";

    /// <summary>The override if given, else $XDG_DATA_HOME/brumblo, else ~/.local/share/brumblo (Windows: %LOCALAPPDATA%\Brumblo).</summary>
    public static string SaveDir(string? dataDirOverride) => OperatingSystem.IsWindows()
        ? ResolveOnWindows(dataDirOverride, LocalAppData())
        : Resolve(dataDirOverride, Environment.GetEnvironmentVariable(DataVariable), Home(), DataUnderHome);

    /// <summary>The override if given, else $XDG_STATE_HOME/brumblo, else ~/.local/state/brumblo (Windows: the save's folder).</summary>
    public static string LogDir(string? dataDirOverride) => OperatingSystem.IsWindows()
        ? ResolveOnWindows(dataDirOverride, LocalAppData())
        : Resolve(dataDirOverride, Environment.GetEnvironmentVariable(StateVariable), Home(), StateUnderHome);

    /// <summary>The override if given, else the game's folder in the account's local application data.</summary>
    internal static string ResolveOnWindows(string? dataDirOverride, string localAppData)
    {
        if (!string.IsNullOrEmpty(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        return Path.Combine(localAppData, WindowsFolderName);
    }

    /// <summary>The game's folder under %LOCALAPPDATA% on Windows.</summary>
    public const string WindowsFolderName = "Brumblo";

    // %LOCALAPPDATA%, as the system names it for the account (C:\Users\NAME\AppData\Local), whether there or not.
    static string LocalAppData() => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>The debug log's file name in the log folder.</summary>
    public const string LogName = "brumblo.log";

    /// <summary>The debug log: brumblo.log in the log folder.</summary>
    public static string LogFile(string? dataDirOverride) => Path.Combine(LogDir(dataDirOverride), LogName);

    /// <summary>
    /// Null when both folders can be found; otherwise, in one line, why not and that --data-dir helps.
    /// Without it a missing home (HOME=/nonexistent, as for the nobody user) would put the save in the
    /// current folder, and the next start from another folder would find none.
    /// </summary>
    public static string? Problem(string? dataDirOverride)
    {
        if (!string.IsNullOrEmpty(dataDirOverride)) return null;
        if (OperatingSystem.IsWindows()) return ProblemOnWindows(LocalAppData());
        string home = Home();
        return Problem(DataVariable, Environment.GetEnvironmentVariable(DataVariable), home)
               ?? Problem(StateVariable, Environment.GetEnvironmentVariable(StateVariable), home);
    }

    /// <summary>Null when the account's local application data is a folder, else why not and that --data-dir helps.</summary>
    internal static string? ProblemOnWindows(string localAppData)
    {
        if (IsFolder(localAppData)) return null;
        string why = string.IsNullOrEmpty(localAppData) ? Texts.Get("desktop.paths.appdata.unset")
            : Texts.Fill("desktop.paths.appdata.missing", ("path", localAppData));
        return Texts.Fill("desktop.paths.advice", ("why", why));
    }

    /// <summary>
    /// A relative XDG variable is ignored, as the XDG rules ask; so is an empty one.
    /// </summary>
    internal static string Resolve(string? dataDirOverride, string? xdgValue, string home, string homeRelative)
    {
        if (!string.IsNullOrEmpty(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        if (!string.IsNullOrEmpty(xdgValue) && Path.IsPathRooted(xdgValue)) return Path.Combine(xdgValue, "brumblo");
        return Path.Combine(home, homeRelative, "brumblo");
    }

    /// <summary>
    /// Usable is a home that is an existing folder named by a full path, and an XDG variable that is
    /// one too, or lies inside such a home (a new account may not have ~/.local/state yet). An XDG
    /// folder elsewhere that is missing (a disk not mounted) is not made in its place: the save would
    /// start afresh where the player never looks.
    /// </summary>
    internal static string? Problem(string variable, string? xdgValue, string home)
    {
        bool homeUsable = IsFolder(home);
        if (!string.IsNullOrEmpty(xdgValue) && Path.IsPathRooted(xdgValue))
        {
            if (IsFolder(xdgValue) || (homeUsable && Inside(xdgValue, home))) return null;
            return Texts.Fill("desktop.paths.advice", ("why", Texts.Fill("desktop.paths.xdg.missing", ("variable", variable), ("path", xdgValue))));
        }
        if (homeUsable) return null;
        string why = string.IsNullOrEmpty(home) ? Texts.Get("desktop.paths.home.unset")
            : !Path.IsPathRooted(home) ? Texts.Fill("desktop.paths.home.relative", ("path", home))
            : File.Exists(home) ? Texts.Fill("desktop.paths.home.file", ("path", home))
            : Texts.Fill("desktop.paths.home.missing", ("path", home));
        return Texts.Fill("desktop.paths.advice", ("why", Texts.Fill("desktop.paths.home.no-xdg", ("why", why), ("variable", variable))));
    }

    static bool IsFolder([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && Directory.Exists(path);

    static bool Inside(string path, string folder)
    {
        string p = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)), f = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return p.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    // $HOME, or the home of the account in the password database when HOME is unset or empty;
    // as it is, whether there or not (without DoNotVerify a missing one comes back as "").
    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}
