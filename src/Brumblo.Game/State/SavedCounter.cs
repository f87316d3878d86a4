using Brumblo.Engine;

namespace Brumblo.Game.State;

/// <summary>
/// The start of a float counter from its saved value. A counter that starts from a value that is
/// not a number never comes right again (NaN plus a tap is NaN, the bar never fills), and one below
/// zero or past any real top is a damaged save too: such a counter starts from 0, the saved value
/// goes from the save, and the player is told on the card after the start.
/// </summary>
public static class SavedCounter
{
    public static float Read(PrefsStore prefs, string key, float top) =>
        prefs.getFloat(key, 0f, value => value >= 0f && value <= top); // false for NaN too
}
