/*
 * Keeps the vapour colour and the saved choice in step with the sprite on the tank, which decides
 * everything. OnStart puts the saved liquid's sprite back; from then on OnFrame looks the sprite's
 * name up in Liquids, so a change of sprite is enough to change the liquid. The index found picks
 * a fixed colour or the Rainbow routine, and is then saved.
 */
using Brumblo.Engine;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Items;

/// <summary>
/// The liquid tank. Recognises the chosen liquid by its sprite's name every frame, saves its number,
/// colours the vapour, runs the colour cycle for the last four liquids and sets the device's
/// auto-goo for the last three.
/// </summary>
public sealed class Goo : Component
{
    public SpriteView _gooRenderer;
    public Sprite glycerol, Brusko, Continent, Wavne, Pufik, HOIDMix, Boshka, circleBlust, Evoo, Ilusia;
    public string spriteName;
    public int skinNumber;
    public Player _player;
    ParticleEffect Goo_Color;

    Routine _rainbow;

    /// <summary>The ten liquids in order; colour cycle for 6 to 9, auto-goo level for 7 to 9 (0 = unchanged).</summary>
    public static readonly (string name, Rgba colour, int autoGoo)[] Liquids =
    {
        ("glycerol", new Rgba(1, 1, 1, 1), 0),
        ("Brusko", new Rgba(1, 0, 0, 1), 0),
        ("Continent", new Rgba(0, 1, 0, 1), 0),
        ("Wavne", new Rgba(0, 0, 0, 1), 0),
        ("Pufik", new Rgba(1, 0, 1, 1), 0),
        ("HOIDMix", new Rgba(0, 1, 1, 1), 0),
        ("Boshka", default, 0),
        ("circleBlust", default, 1),
        ("Evoo", default, 2),
        ("Ilusia", default, 3),
    };

    /// <summary>
    /// Rows of Liquids below this index use their colour; rows from it on ignore it and run
    /// Rainbow. The row index is also the saved number and the case in SpriteOf, so reordering the
    /// table affects all three.
    /// </summary>
    public const int CycleFrom = 6;

    public override void OnStart()
    {
        _gooRenderer = GetComponent<SpriteView>();
        Goo_Color = scene.FindAny("Particle System").GetComponent<ParticleEffect>();
        skinNumber = Prefs.getInt(Keys.Skinumber);
        if (skinNumber >= 0 && skinNumber < Liquids.Length) _gooRenderer.sprite = SpriteOf(skinNumber);
    }

    public override void OnFrame()
    {
        spriteName = _gooRenderer.sprite?.name;
        int n = Find(spriteName);
        // An unknown or missing sprite leaves the colour and the saved number as they were.
        if (n < 0) return;
        skinNumber = n;
        // Written every frame because Rainbow loops on once started: after a change from Boshka to
        // Brusko this keeps putting red over the cycle's colours.
        if (n < CycleFrom) Goo_Color.startColor = Liquids[n].colour;
        else
        {
            if (Liquids[n].autoGoo != 0) _player.autoGoo = Liquids[n].autoGoo;
            // Without this check every frame would start one more routine.
            if (_rainbow == null || !_rainbow.isRunning) _rainbow = StartRoutine(Rainbow());
        }
        Prefs.setInt(Keys.Skinumber, n);
    }

    IEnumerator<Wait> Rainbow()
    {
        while (true)
        {
            // The wait comes before the colour, so the previous colour holds for the first second;
            // a full pass takes five.
            yield return Wait.Seconds(1);
            Goo_Color.startColor = new Rgba(0, 0, 0, 1);
            yield return Wait.Seconds(1);
            Goo_Color.startColor = new Rgba(0, 0, 1, 1);
            yield return Wait.Seconds(1);
            Goo_Color.startColor = new Rgba(0, 1, 1, 1);
            yield return Wait.Seconds(1);
            Goo_Color.startColor = new Rgba(0, 1, 0, 1);
            yield return Wait.Seconds(1);
            Goo_Color.startColor = new Rgba(1, 0, 0, 1);
        }
    }

    public bool cycleRunning => _rainbow != null && _rainbow.isRunning;

    static int Find(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Liquids.Length; i++)
            if (string.Equals(Liquids[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    Sprite SpriteOf(int n) => n switch
    {
        0 => glycerol,
        1 => Brusko,
        2 => Continent,
        3 => Wavne,
        4 => Pufik,
        5 => HOIDMix,
        6 => Boshka,
        7 => circleBlust,
        8 => Evoo,
        _ => Ilusia,
    };
}
