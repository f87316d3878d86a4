using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Game.Tap;

/// <summary>
/// The level bar: taps fill it, a full bar raises the level by one and empties, and the fill per
/// tap shrinks in seven difficulty steps as the level grows.
/// </summary>
public sealed class LevelBar : Component
{
    public Image bar;
    public float fill;
    public int levelOfHard;
    public int levelPlayer;
    public Text lvlText;
    public ScoreOfPass scorePs;

    /// <summary>What one paying tap adds to the fill at difficulty step i (the balance simulator may put its own in before a scene is built).</summary>
    public static readonly float[] StepFill = { 0.05f, 0.009f, 0.005f, 0.002f, 0.001f, 0.0099f, 0.005f };
    /// <summary>The level at which difficulty step i + 1 begins.</summary>
    public static readonly int[] StepStarts = { 5, 10, 20, 30, 40, 50 };

    /// <summary>What one paying tap adds to the fill at this difficulty step; nothing outside 0 to 6.</summary>
    public static float FillPerTap(int step) => step >= 0 && step < StepFill.Length ? StepFill[step] : 0f;

    /// <summary>
    /// The most fill a save can hold: a full bar and what one frame's taps put beyond it, saved by a
    /// game closed in that frame; the next frame turns it into the level, as always.
    /// </summary>
    public const float MaxSavedFill = 2f;

    public override void OnStart()
    {
        levelPlayer = Prefs.getInt(Keys.lvlPlayer);
        levelOfHard = Prefs.getInt(Keys.lvlHard);
        fill = SavedCounter.Read(Prefs, Keys.fillBar, MaxSavedFill);
    }

    public override void OnFrame()
    {
        bar.fillAmount = fill;
        Prefs.setFloat(Keys.fillBar, fill);

        if (fill >= 1.0f)
        {
            fill = 0.0f;
            levelPlayer = Sat.Add(levelPlayer, 1);
            Prefs.setInt(Keys.lvlPlayer, levelPlayer);
        }

        Words.SetGrouped(lvlText, levelPlayer);

        while (levelOfHard >= 0 && levelOfHard < StepStarts.Length && levelPlayer >= StepStarts[levelOfHard])
        {
            levelOfHard++;
            Prefs.setInt(Keys.lvlHard, levelOfHard);
        }
    }
}
