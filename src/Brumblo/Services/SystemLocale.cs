namespace Brumblo.Desktop;

/// <summary>
/// The language the player's system speaks, as a locale name ("ru_RU.UTF-8", "en-GB"): on Linux the
/// one messages are shown in (LC_ALL, then LC_MESSAGES, then LANG, as the C library reads them), on
/// Windows the user's display language. Null when the system names none.
/// </summary>
static class SystemLocale
{
    public static string? Name(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows()) return WindowsLocale.UserInterface();
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(variable) is { Length: > 0 } value) return value;
        return null;
    }

    public static string? Name() => Name(Environment.GetEnvironmentVariable);
}
