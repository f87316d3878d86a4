using System.Text.RegularExpressions;
using Brumblo.Engine;

namespace Brumblo.Tests.Game;

/// <summary>
/// ARCHITECTURE.md's table of components stays the map of the game: every component of the game has
/// its row, and the row's file is the one that declares it. A component added, renamed or moved
/// without its row fails here, not in a newcomer's search.
/// </summary>
public class ArchitectureMapTests
{
    // | `Name` | what it is | `src/...cs` |
    static readonly Regex Row = new(@"^\| `(?<name>\w+)` \| [^|]+ \| `(?<file>src/[^`]+\.cs)` \|$", RegexOptions.Multiline);

    [Fact]
    public void Every_component_of_the_game_has_a_row_that_names_its_file()
    {
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var rows = Row.Matches(File.ReadAllText(Path.Combine(root, "ARCHITECTURE.md")))
            .ToDictionary(m => m.Groups["name"].Value, m => m.Groups["file"].Value);

        var components = typeof(Brumblo.Game.Scenes.GameScenes).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.Name.Contains('<'))
            .Select(t => t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] : t.Name)
            .Distinct().Order(StringComparer.Ordinal).ToList();

#pragma warning disable xUnit2029 // names every component without a row at once, not only the first
        Assert.Empty(components.Where(name => !rows.ContainsKey(name)));
#pragma warning restore xUnit2029
        Assert.Empty(rows.Where(r => !components.Contains(r.Key)).Select(r => r.Key)); // no row for what is gone
        var declaration = new Regex(@"\bclass (?<name>\w+)\b");
        Assert.Empty(rows.Where(r => !File.Exists(Path.Combine(root, r.Value))
                                     || !declaration.Matches(File.ReadAllText(Path.Combine(root, r.Value))).Any(m => m.Groups["name"].Value == r.Key))
                         .Select(r => r.Key + " → " + r.Value));
    }
}
