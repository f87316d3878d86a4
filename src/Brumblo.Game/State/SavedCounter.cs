using System.Globalization;
using Brumblo.Engine;

namespace Brumblo.Game.State;

/// <summary>
/// The start of a float counter from its saved value. A counter that starts from a value that is
/// not a number never comes right again (NaN plus a tap is NaN, the bar never fills), and one below
/// zero or past any real top is a damaged save too: such a counter starts from 0, and the player is
/// told on the card after the start.
/// </summary>
public static class SavedCounter
{
    public static float Read(PrefsStore prefs, string key, float top)
    {
        float value = prefs.getFloat(key);
        if (value >= 0f && value <= top) return value; // false for NaN too
        prefs.ReportReplaced(key, value.ToString("R", CultureInfo.InvariantCulture), "0");
        return 0f;
    }
}
