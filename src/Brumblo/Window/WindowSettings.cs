using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// The window's size, place and fullscreen state, kept between runs in "window.ini" in the data
/// folder: plain "key=value" lines (width, height, x, y, fullscreen). The size and place are of the
/// window when it is not fullscreen. A missing or unreadable file means the default window; a value
/// out of range is left out, never trusted.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.ini";
    const int MinSide = 100, MaxSide = 16384, MaxPlace = 65536;
    /// <summary>A file longer than this is not the game's: it is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    public int width, height;
    /// <summary>The window's top-left corner on the desktop; null when it was never saved.</summary>
    public int? x, y;
    public bool fullscreen;

    public bool hasSize => width > 0 && height > 0;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>What the file says; an empty setting (the default window) when it is missing or unreadable.</summary>
    public static WindowSettings Load(string path, ILog log)
    {
        var s = new WindowSettings();
        // Only a small regular file: a FIFO or /dev/zero in its place must not hold or swamp the start.
        string? text = SmallTextFile.Read(path, MaxBytes, out string? problem);
        if (problem != null) log.Log(Texts.Fill("desktop.window.settings.unreadable", ("file", path), ("why", problem)));
        if (text == null) return s;
        string[] lines = text.Split('\n');
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                log.Log(Texts.Fill("desktop.window.settings.line-skipped", ("line", line)));
                continue;
            }
            switch (line[..eq].Trim())
            {
                case "width" when v is >= MinSide and <= MaxSide: s.width = v; break;
                case "height" when v is >= MinSide and <= MaxSide: s.height = v; break;
                case "x" when Math.Abs(v) <= MaxPlace: s.x = v; break;
                case "y" when Math.Abs(v) <= MaxPlace: s.y = v; break;
                case "fullscreen" when v is 0 or 1: s.fullscreen = v == 1; break;
                default: log.Log(Texts.Fill("desktop.window.settings.line-skipped", ("line", line))); break;
            }
        }
        if (!s.hasSize) s.width = s.height = 0;
        if (s.x == null || s.y == null) s.x = s.y = null;
        return s;
    }

    /// <summary>Writes the file whole or not at all (a new file moved over the old one).</summary>
    public void Save(string path, ILog log)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = "# Окно Brumblo: размер, место и полный экран прошлого запуска\n"
                   + "width=" + width.ToString(inv) + "\n"
                   + "height=" + height.ToString(inv) + "\n"
                   + (x != null && y != null ? "x=" + x.Value.ToString(inv) + "\ny=" + y.Value.ToString(inv) + "\n" : "")
                   + "fullscreen=" + (fullscreen ? "1" : "0") + "\n";
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log(Texts.Fill("desktop.window.settings.not-written", ("file", path), ("why", e.Message)));
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
