using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Tests.Desktop;

public class CommandLanguageTests
{
    // columns: the save's Language ("-": no save at all, null: a save without one), the system's locale, the command line's language
    [Theory]
    [InlineData("en", "ru_RU.UTF-8", "en")]
    [InlineData("ru", "en_US.UTF-8", "ru")]
    [InlineData(null, "en_US.UTF-8", "en")]
    [InlineData("-", "en_US.UTF-8", "en")]
    [InlineData("-", null, "ru")]
    [InlineData("xx", "ru_RU", "ru")]
    public void The_players_choice_in_the_save_then_the_system(string saved, string locale, string expected)
    {
        string dataDir = Directory.CreateTempSubdirectory("brumblo-cli-language-").FullName;
        try
        {
            if (saved != "-")
                using (var prefs = PrefsStore.Open(DataPaths.SaveDir(dataDir), new MemoryLog(), SaveCommands.Words))
                {
                    prefs.setInt(Keys.Goos, 5);
                    if (saved != null) prefs.setString(Keys.Language, saved);
                }
            var before = Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).Select(f => (f, File.GetLastWriteTimeUtc(f))).ToList();
            Assert.Equal(expected, CommandLanguage.For(dataDir, locale).code);
            Assert.Equal(before, Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).Select(f => (f, File.GetLastWriteTimeUtc(f))));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    // columns: the words, the folder named for the language's save ("-": none)
    [Theory]
    [InlineData("--data-dir|/a|--help", "/a")]
    [InlineData("--help|--data-dir=/b", "/b")]
    [InlineData("--data-dir|/a|prefs|--data-dir|/c", "/c")]   // the last one counts, as the parser reads it
    [InlineData("--data-dir", "-")]                              // no value after it
    [InlineData("--data-dir=", "-")]
    [InlineData("--|--data-dir|/a", "-")]                        // after "--" nothing is an option
    [InlineData("export|--data-dir|a b", "a b")]
    [InlineData("", "-")]
    public void The_folder_is_found_before_the_words_are_read(string words, string folder)
    {
        string[] args = words.Length == 0 ? [] : words.Split('|');
        Assert.Equal(folder == "-" ? null : folder, Brumblo.Desktop.CommandLine.DataDirNamed(args));
    }
}
