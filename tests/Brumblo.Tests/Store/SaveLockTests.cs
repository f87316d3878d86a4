using Brumblo.Desktop;
using Brumblo.Engine;

namespace Brumblo.Tests.Store;

public class SaveLockTests : IDisposable
{
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    PrefsStore Open() => PrefsStore.Open(_dir.Path, new MemoryLog(), SaveCommands.Words);

    // What happens to prefs.lock while the first game runs; a second game is refused all the same.
    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by another file")]
    [InlineData("replaced by a link to a file elsewhere")]
    public void A_second_game_is_refused_whatever_became_of_the_lock_file(string what)
    {
        using var outside = new TempDir();
        using var first = Open();
        string lockFile = _dir.File(SaveLock.FileName);
        // Deleted in all three cases; two of them then put something new at the same name, which
        // nobody has locked.
        File.Delete(lockFile);
        if (what == "replaced by another file") File.WriteAllText(lockFile, "");
        if (what == "replaced by a link to a file elsewhere") File.CreateSymbolicLink(lockFile, outside.File("lock"));

        var ex = Assert.Throws<SaveLockedException>(Open);
        Assert.Contains(_dir.Path, ex.Message);
        Assert.Throws<SaveLockedException>(() => SaveLock.Take(_dir.Path, SaveCommands.Words)); // import and restore take the same lock
    }

    [Fact]
    public void The_folder_is_free_again_once_the_game_holding_it_closes()
    {
        var first = Open();
        File.Delete(_dir.File(SaveLock.FileName));
        first.Dispose();
        using var second = Open();
        Assert.True(File.Exists(_dir.File(SaveLock.FileName)));
    }

    /// <summary>
    /// The lock file names the copy that holds it, and a refused copy learns it; a record that names
    /// no running process at the moment written (a copy long gone, a pid taken since, an earlier
    /// version's empty file, nonsense) names no one.
    /// </summary>
    [Fact]
    public void A_refused_copy_learns_which_process_holds_the_folder_and_a_stale_record_names_no_one()
    {
        using (var first = Open())
        {
            var ex = Assert.Throws<SaveLockedException>(Open);
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            Assert.Equal(Environment.ProcessId, ex.holder?.pid);
            Assert.True(Math.Abs((self.StartTime - ex.holder.Value.started).TotalSeconds) < 2);
        }
        string lockFile = _dir.File(SaveLock.FileName);
        string started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        foreach (string record in new[] { "", "12345", "pid=2147483647\nstarted=" + started + "\n", $"pid={Environment.ProcessId}\nstarted=2001-01-01T00:00:00\n", "pid=-1\nstarted=x\n" })
        {
            File.WriteAllText(lockFile, record);
            Assert.Null(SaveLock.Holder(_dir.Path));
        }
        File.WriteAllText(lockFile, $"pid={Environment.ProcessId}\nstarted={started}\n");
        Assert.Equal(Environment.ProcessId, SaveLock.Holder(_dir.Path)?.pid);
    }
}
