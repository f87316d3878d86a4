using Brumblo.Desktop;

namespace Brumblo.Tests.Store;

public class DataPathsTests
{
    [Theory]
    [InlineData("/srv/saves", "/xdg", "/home/p", "/srv/saves")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/brumblo")]
    [InlineData("", "/xdg", "/home/p", "/xdg/brumblo")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/brumblo")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/brumblo")]
    [InlineData(null, "relative/dir", "/home/p", "/home/p/.local/share/brumblo")]
    public void The_folder_is_the_override_then_the_xdg_variable_then_the_home_default(string over, string xdg, string home, string expected)
    {
        Assert.Equal(expected, DataPaths.Resolve(over, xdg, home, ".local/share"));
    }

    [Fact]
    public void An_override_serves_both_saves_and_log_as_a_full_path()
    {
        string full = Path.GetFullPath("some-dir");
        Assert.Equal(full, DataPaths.SaveDir("some-dir"));
        Assert.Equal(full, DataPaths.LogDir("some-dir"));
        Assert.EndsWith("brumblo", DataPaths.SaveDir(null));
        Assert.EndsWith("brumblo", DataPaths.LogDir(""));
    }

    // XDG variable and HOME: "H" an existing home folder, "H/…" inside it (missing), "X" an existing
    // folder elsewhere, "M" a missing one elsewhere, "F" a file; and what the one line says, or null.
    [Theory]
    [InlineData(null, "H", null)]
    [InlineData("", "H", null)]
    [InlineData("relative", "H", null)] // ignored, as the XDG rules ask: the home's folder serves
    [InlineData("X", "H", null)]
    [InlineData("X", "M", null)]
    [InlineData("H/.local/share", "H", null)] // a new account: made inside the home
    [InlineData("M", "H", "папки XDG_DATA_HOME=")] // a disk not mounted: not made somewhere else
    [InlineData("F", "H", "папки XDG_DATA_HOME=")]
    [InlineData(null, "M", "домашней папки HOME=")] // HOME=/nonexistent, as for nobody
    [InlineData("", "M", "домашней папки HOME=")]
    [InlineData("relative", "M", "домашней папки HOME=")]
    [InlineData(null, "", "HOME пуст")]
    [InlineData(null, "home", "не полный путь")]
    [InlineData(null, "F", "файл, а не папка")]
    public void Without_a_usable_home_or_xdg_folder_the_player_is_told_to_pass_data_dir(string xdg, string home, string problem)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("home"));
        Directory.CreateDirectory(dir.File("elsewhere"));
        File.WriteAllText(dir.File("file"), "");
        string Place(string token) => token switch
        {
            "H" => dir.File("home"),
            "X" => dir.File("elsewhere"),
            "M" => dir.File("missing"),
            "F" => dir.File("file"),
            _ when token != null && token.StartsWith("H/") => dir.File("home/" + token[2..]),
            _ => token,
        };

        string found = DataPaths.Problem("XDG_DATA_HOME", Place(xdg), Place(home));

        if (problem == null) Assert.Null(found);
        else
        {
            Assert.Contains(problem, found);
            Assert.EndsWith("--data-dir ПАПКА", found);
        }
    }

    /// <summary>On Windows one folder holds the save, the log and the rest: --data-dir, else %LOCALAPPDATA%\Brumblo.</summary>
    [Theory]
    [InlineData("/srv/saves", "/appdata", "/srv/saves")]
    [InlineData(null, "/appdata", "/appdata/Brumblo")]
    [InlineData("", "/appdata", "/appdata/Brumblo")]
    public void On_windows_the_folder_is_the_override_then_the_local_application_data(string over, string localAppData, string expected)
    {
        Assert.Equal(expected, DataPaths.ResolveOnWindows(over, localAppData));
    }

    [Fact]
    public void On_windows_a_missing_local_application_data_asks_for_data_dir()
    {
        using var dir = new TempDir();
        Assert.Null(DataPaths.ProblemOnWindows(dir.Path));
        Assert.Contains("не задана; укажите папку для сохранения и журнала: --data-dir ПАПКА", DataPaths.ProblemOnWindows(""));
        Assert.Contains($"папки данных программ {dir.File("gone")} нет", DataPaths.ProblemOnWindows(dir.File("gone")));
    }
}
