using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.State;

/// <summary>Holds the gems: reads them on start, shows and saves them every frame; others add to <see cref="_gems"/>.</summary>
public sealed class Gems : Component
{
    public Text _gemsText;
    public int _gems;

    public override void OnStart()
    {
        _gems = Prefs.getInt(Keys.Gems);
    }

    public override void OnFrame()
    {
        Words.SetGrouped(_gemsText, _gems);
        Prefs.setInt(Keys.Gems, _gems);
        if (Input.GetDevKey(Key.E)) _gems = Sat.Add(_gems, 10);
    }

    public void ClearAll()
    {
        _gems = 0;
        Prefs.setInt(Keys.Gems, 0);
    }
}

/// <summary>Holds the pass-score counter that the top bar shows; nothing in the game changes it.</summary>
public sealed class ScoreOfPass : Component
{
    public Text _scorepassText;
    public int _scorepass;

    public override void OnStart()
    {
        _scorepass = Prefs.getInt(Keys.scorepass);
    }

    public override void OnFrame()
    {
        Words.SetGrouped(_scorepassText, _scorepass);
        Prefs.setInt(Keys.scorepass, _scorepass);
    }
}
