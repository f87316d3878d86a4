/*
 * Checks that one data folder serves one running game at a time: a first store opens a temporary
 * folder, and a second opening must fail until the first is closed. The tests tamper with the lock
 * file while it is held, since on Unix an open file can be deleted or swapped under its holder.
 */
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
}
