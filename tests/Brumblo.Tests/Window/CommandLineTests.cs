using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The built program's command line, run with no display at all.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests
{
    readonly GameProgram _program;

    public CommandLineTests(GameProgram program) => _program = program;

    [Fact]
    public void Help_lists_every_option_and_succeeds()
    {
        var r = _program.Run(null, "--help");

        Assert.True(r.exitCode == 0, r.ToString());
        foreach (var option in new[] { "prefs", "--data-dir", "--scene", "--dev", "BRUMBLO_DEV", "--exit-after", "--screenshot", "--stats", "--version", "--help" })
            Assert.Contains(option, r.stdout);
    }

    /// <summary>"{dir}" stands for a fresh data folder.</summary>
    [Theory]
    [InlineData("--frobnicate", 2, "--frobnicate")]
    [InlineData("--exit-after soon", 2, "soon")]
    [InlineData("--data-dir", 2, "--data-dir")]
    [InlineData("--scene Nowhere --data-dir {dir}", 2, "Nowhere")]
    [InlineData("--data-dir {dir}", 2, "дисплея")]
    [InlineData("prefs --data-dir {dir}", 1, "Сохранения нет")]
    [InlineData("prefs --stats", 2, "--stats")]
    public void A_wrong_command_line_or_a_missing_display_is_one_line_on_stderr(string args, int exitCode, string mentioned)
    {
        using var dir = new TempDir();
        var r = _program.Run(null, args.Replace("{dir}", dir.Path).Split(' '));

        Assert.True(r.exitCode == exitCode, r.ToString());
        Assert.Contains(mentioned, Assert.Single(r.stderrLines));
        Assert.Equal("", r.stdout);
    }
}
