namespace Brumblo.Engine;

/// <summary>Where the game keeps its saved progress and its debug log.</summary>
public static class DataPaths
{
    /// <summary>The override if given, else $XDG_DATA_HOME/brumblo, else ~/.local/share/brumblo.</summary>
    public static string SaveDir(string dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home(), ".local/share");

    /// <summary>The override if given, else $XDG_STATE_HOME/brumblo, else ~/.local/state/brumblo.</summary>
    public static string LogDir(string dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home(), ".local/state");

    /// <summary>
    /// A relative XDG variable is ignored, as the XDG rules ask; so is an empty one.
    /// </summary>
    internal static string Resolve(string dataDirOverride, string xdgValue, string home, string homeRelative)
    {
        if (!string.IsNullOrEmpty(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        if (!string.IsNullOrEmpty(xdgValue) && Path.IsPathRooted(xdgValue)) return Path.Combine(xdgValue, "brumblo");
        return Path.Combine(home, homeRelative, "brumblo");
    }

    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
