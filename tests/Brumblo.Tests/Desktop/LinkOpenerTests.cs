using Brumblo.Desktop;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Desktop;

/// <summary>The desktop's link opener: xdg-open looked for on the search path, and its exit code heard.</summary>
public class LinkOpenerTests
{
    const string Url = "https://t.me/brumblo_game";

    /// <summary>A folder with an xdg-open of the given shell body (none for null); it also writes down what it was given.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static TempDir PathWith(string body)
    {
        var dir = new TempDir();
        if (body == null) return dir;
        string script = dir.File("xdg-open");
        File.WriteAllText(script, "#!/bin/sh\necho \"$@\" > \"$(dirname \"$0\")/given\"\necho chatter; echo noise >&2\n" + body + "\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return dir;
    }

    /// <summary>What the opener answers for the link, waited for; it answers exactly once.</summary>
    static string Answer(string url, string searchPath, TimeSpan patience)
    {
        using var heard = new ManualResetEventSlim();
        string why = null;
        int answers = 0;
        LinkOpener.Open(url, w => { why = w; Interlocked.Increment(ref answers); heard.Set(); }, searchPath, patience);
        Assert.True(heard.Wait(TimeSpan.FromSeconds(20)), "no answer");
        Thread.Sleep(100);
        Assert.Equal(1, answers);
        return why;
    }

    [Theory]
    // the opener's shell body (null: there is none), what the game hears (null: opened), part of the reason
    [InlineData(null, "нет xdg-open")]
    [InlineData("exit 3", "код 3")] // no browser
    [InlineData("exit 4", "код 4")]
    [InlineData("exit 0", null)]
    [InlineData("sleep 5", null)] // a browser kept in the foreground: still running after the patience
    public void The_opener_answers_once_with_why_it_could_not_open_the_link(string body, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = PathWith(body);
        string why = Answer(Url, "/nonexistent:" + dir.Path, TimeSpan.FromSeconds(1));
        if (reason == null) Assert.Null(why);
        else Assert.Contains(reason, why);
        if (body != null)
        {
            for (int i = 0; i < 50 && !File.Exists(dir.File("given")); i++) Thread.Sleep(20);
            Assert.Equal(Url, File.ReadAllText(dir.File("given")).Trim()); // one argument, as it was
        }
    }

    [Fact]
    public void A_link_with_shell_characters_reaches_the_opener_as_one_argument()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = PathWith("exit 0");
        const string odd = "https://t.me/x?a=1&b=$(touch pwned);c";
        Assert.Null(Answer(odd, dir.Path, TimeSpan.FromSeconds(5)));
        Assert.Equal(odd, File.ReadAllText(dir.File("given")).Trim());
        Assert.False(File.Exists(Path.Combine(dir.Path, "pwned")));
        Assert.False(File.Exists("pwned"));
    }
}
