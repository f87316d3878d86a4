using System.Text.RegularExpressions;

namespace Brumblo.Tests.Engine;

/// <summary>
/// The engine speaks no player's language and knows no product: what it has to say it hands to the
/// game or the desktop program to word (ISaveWords, ISaveCommandWords, the platform's and the
/// clipboard's lines). A Russian text or the game's name typed into the engine's code fails here.
/// </summary>
public class EngineWordsTests
{
    [Fact]
    public void No_file_of_the_engine_holds_Russian_text_or_the_games_name()
    {
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        string engine = Path.Combine(root, "src", "Brumblo.Engine");
        // Cyrillic anywhere; the name anywhere but the namespaces, usings and the project's own attributes.
        var cyrillic = new Regex("[А-Яа-яЁё]");
        var name = new Regex(@"brumblo(?!\.(Engine|Tests)\b)", RegexOptions.IgnoreCase);
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/") || file.Contains("/bin/")) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (cyrillic.IsMatch(lines[i]) || name.IsMatch(lines[i]))
                    found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.Empty(found);
    }

    /// <summary>
    /// The game stands on the engine alone: it names no window library, no painter and no database.
    /// What the save's reading failed on reaches it as the engine's own ReadFault.
    /// </summary>
    [Fact]
    public void The_game_names_no_SDL_SkiaSharp_or_SQLite_type()
    {
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var below = new Regex(@"\busing (SDL|SkiaSharp|Microsoft\.Data\.Sqlite|SQLitePCL)\b|\b(SDL_\w+|SK[A-Z]\w+|Sqlite\w*Exception|SQLitePCL)\b");
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", "Brumblo.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/") || file.Contains("/bin/")) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (below.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.Empty(found);
    }
}
