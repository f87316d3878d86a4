using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Progress;

/// <summary>
/// Remembers the moment of the last wheel spin in the save and tells how many seconds have passed
/// since, so that the wheel's cool-down runs on while the game is closed.
/// </summary>
public sealed class TimeMaster : Component
{
    /// <summary>
    /// The current instance; the cool-down reaches the saved date only through it. One per thread:
    /// a game runs all its code on its one thread, and test hosts run several games side by side.
    /// </summary>
    [ThreadStatic] public static TimeMaster instance;

    public string saveLocation;
    /// <summary>The local time read by the last <see cref="CheckDate"/>.</summary>
    public DateTime currentDate;

    public override void OnCreate()
    {
        instance = this;
        saveLocation = Keys.lastSavedDate1;
    }

    /// <summary>Stores the current local time under <see cref="saveLocation"/>.</summary>
    public void SaveData()
    {
        var utc = WallClock.utcNow;
        Prefs.setString(saveLocation, DateForm.Text(utc));
        Log("Saving this date to player prefs: " + DateForm.Show(WallClock.ToLocal(utc)));
    }

    /// <summary>Seconds since the stored moment, with fractions.</summary>
    public float CheckDate()
    {
        currentDate = WallClock.LocalNow();
        string saved = Prefs.getString(saveLocation, "1");
        if (!DateForm.TryDecode(saved, WallClock, out var oldDate))
        {
            // Only SaveData writes this key, so this is a damaged save: count it as no spin at all,
            // which leaves the wheel ready; the next spin writes a good value over it.
            Log($"Сохранённая дата последнего вращения не читается («{saved}»): колесо считается готовым");
            DateForm.TryDecode("1", WallClock, out oldDate);
        }
        Log("old date : " + DateForm.Show(oldDate));
        var difference = currentDate - oldDate;
        Log("Dofferemce :" + difference); // the log line as it has always read, misspelling and all
        return (float)difference.TotalSeconds;
    }
}
