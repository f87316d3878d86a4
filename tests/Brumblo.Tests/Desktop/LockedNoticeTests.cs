using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Desktop;

/// <summary>
/// A second copy refused its save: from a terminal its line on the error stream is all; from the
/// desktop's menu it also asks for a window of its own, naming the running copy; a window that
/// cannot be shown leaves the line, and a line in the log says why.
/// </summary>
public class LockedNoticeTests
{
    sealed class RecordedBox(bool shows) : IMessageBox
    {
        public readonly List<(string title, string text, string button)> asked = new();

        public bool Show(string title, string text, string button, out string error)
        {
            asked.Add((title, text, button));
            error = shows ? null : "No available video device";
            return shows;
        }
    }

    // Columns: started from a terminal, the box can be shown, a window asked for, the notice told in it.
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, false)]
    public void A_window_is_asked_for_only_without_a_terminal(bool terminal, bool shows, bool asked, bool told)
    {
        using var dir = new TempDir();
        var holder = new SaveLock.Holding(4321, new DateTime(2027, 1, 3, 19, 20, 5));
        var refused = new SaveLockedException(dir.Path, SaveCommands.Words.Locked(dir.Path)) { holder = holder };
        var box = new RecordedBox(shows);
        var log = new MemoryLog();

        Assert.Equal(told, LockedNotice.Tell(refused, terminal, box, log));

        Assert.Equal(asked ? 1 : 0, box.asked.Count);
        if (asked)
        {
            var (title, text, button) = box.asked[0];
            Assert.Equal(("Brumblo уже запущена", "ОК"), (title, button));
            Assert.Contains("\n" + dir.Path + "\n", text);
            Assert.Contains("процесс — 4321, запущен 03.01.2027 в 19:20:05", text);
        }
        Assert.Equal(asked && !shows, log.Lines.Any(l => l.Contains("No available video device", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_holder_on_record_the_window_names_the_folder_alone()
    {
        string text = LockedNotice.Text("/home/игрок/.local/share/brumblo\nx", null);
        Assert.DoesNotContain("процесс", text);
        Assert.Equal(3, text.Split('\n').Length); // the newline in the folder's name is shown, not broken on
    }
}
