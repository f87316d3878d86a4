using Brumblo.Engine;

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
}
