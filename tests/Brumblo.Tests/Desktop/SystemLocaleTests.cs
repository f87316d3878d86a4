using Brumblo.Desktop;

namespace Brumblo.Tests.Desktop;

public class SystemLocaleTests
{
    // columns: LC_ALL, LC_MESSAGES, LANG, the locale messages are shown in (the C library's order)
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", "ru_RU.UTF-8")]
    [InlineData(null, "en_US.UTF-8", "ru_RU.UTF-8", "en_US.UTF-8")]
    [InlineData("de_DE", "en_US.UTF-8", "ru_RU.UTF-8", "de_DE")]
    [InlineData("", "", "ru_RU", "ru_RU")]   // empty is unset
    [InlineData(null, null, null, null)]
    public void Linux_reads_the_messages_locale_first(string all, string messages, string lang, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // Windows asks the system, not the environment
        var env = new Dictionary<string, string> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.Name(v => env.GetValueOrDefault(v)));
    }
}
