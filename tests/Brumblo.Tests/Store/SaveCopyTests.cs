/*
 * Follows a kept copy from the moment it is made to its use as a save. KeepCopy is called on an
 * open store, and the resulting file is then either placed in a fresh folder as prefs.db and
 * opened, or handed to SaveRestore.Restore after the store is closed. A store without a folder has
 * nothing to copy and reports success with null paths.
 */
using Brumblo.Desktop;
using Brumblo.Engine;

namespace Brumblo.Tests.Store;

/// <summary>The copy of the save that the game keeps before it deletes everything.</summary>
public class SaveCopyTests
{
    [Fact]
    public void A_copy_holds_the_values_in_memory_this_frame_included_and_opens_as_a_save()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        string first, second;
        using (var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words))
        {
            store.setInt("Moneys", 77);
            store.EndFrame();
            store.setFloat("fillBar", -0f);
            store.setFloat("odd", float.NaN);
            store.setString("lastSavedDate1", "-8584");
            store.setInt("Moneys", 78); // not handed to the writer yet

            Assert.True(store.KeepCopy("copy-", out first, out string problem), problem);
            Assert.True(store.KeepCopy("copy-", out second, out _));
        }
        Assert.NotEqual(first, second); // two copies in one second do not overwrite each other
        // No write-ahead log lies beside the copy, so the single file has to be complete; the loop
        // below copies just that file.
        Assert.False(File.Exists(first + "-wal"));

        foreach (var copy in new[] { first, second })
        {
            using var other = new TempDir();
            File.Copy(copy, other.File("prefs.db"));
            using var reopened = PrefsStore.Open(other.Path, log, SaveCommands.Words);
            Assert.Equal(78, reopened.getInt("Moneys"));
            // The default passed is positive, so a lost fillBar fails here just as a lost sign
            // does.
            Assert.True(float.IsNegative(reopened.getFloat("fillBar", 1f)));
            Assert.True(float.IsNaN(reopened.getFloat("odd")));
            Assert.Equal("-8584", reopened.getString("lastSavedDate1"));
        }
    }

    [Fact]
    public void The_copy_kept_before_a_deletion_comes_back_with_prefs_restore()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        string copy;
        using (var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words))
        {
            store.setInt("Goos", 1234);
            Assert.True(store.KeepCopy("prefs-before-delete-", out copy, out _));
            store.deleteAll();
        }
        // The store is closed by now and its deletion saved, so the 1234 read below can come only
        // from the copy.
        Assert.True(SaveRestore.Restore(dir.Path, copy, log, SaveCommands.Words, out string message), message);
        using var restored = PrefsStore.Open(dir.Path, log, SaveCommands.Words);
        Assert.Equal(1234, restored.getInt("Goos"));
    }

    [Fact]
    public void A_store_in_memory_keeps_no_copy_and_says_so()
    {
        using var store = new PrefsStore();
        // True here means that nothing went wrong, not that a file exists: a caller has to check
        // the path for null before using it.
        Assert.True(store.KeepCopy("copy-", out string path, out string problem));
        Assert.Null(path);
        Assert.Null(problem);
        Assert.Null(store.SaveFolder);
    }
}
