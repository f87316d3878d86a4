using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Brumblo.Desktop;

/// <summary>The user's display language on Windows ("ru-RU"): the language the system's own windows speak to them.</summary>
[SupportedOSPlatform("windows")]
static unsafe class WindowsLocale
{
    const int LocaleNameMaxLength = 85;

    [DllImport("kernel32")] static extern ushort GetUserDefaultUILanguage();
    [DllImport("kernel32", CharSet = CharSet.Unicode)] static extern int LCIDToLocaleName(uint locale, char* name, int size, uint flags);

    public static string? UserInterface()
    {
        try
        {
            char* name = stackalloc char[LocaleNameMaxLength];
            int length = LCIDToLocaleName(GetUserDefaultUILanguage(), name, LocaleNameMaxLength, 0);
            return length > 1 ? new string(name, 0, length - 1) : null; // the length counts the closing zero
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a system that cannot say: the game's own language
        }
    }
}
