using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Game.Tap;

/// <summary>
/// The tapped device. It shows one of the 53 device skins, owns the goo, turns every tap into goo
/// by the shown skin, fills the level bar, sends up the floating numbers and pays the auto-goo of
/// the paying liquids. Shop entries change the device only by putting a sprite on it; the device
/// recognises the skin by the sprite's name on its next frame.
/// </summary>
public sealed class Player : Component
{
    public SpriteView _spriteRenderer;
    public Text _gooText;
    public int _goo;
    public Button convButton;
    public int skinNum;
    public float timeLeft = 1.0f;
    public int autoGoo;
    int clickNum;
    public Sprite julli, Lirra, Osmali, minicam, logice, minicam2;
    public Sprite drognano, ChoronBeby, Zoro, ChoronBebyPlus, Pasitos, Nuvi;
    public Sprite Xror, MandaIo, King80, Pasitos2, AegasHere, DrogS;
    public Sprite AegasBost, AegasNani, DotaAIo, ArgesA, JellyPoxNano, santa;
    public Sprite PA40, MiniFat, Nird3, Ygo, Vopresobor, INX80;
    public Sprite IP2, Obleisk62FE, Thief, PozaX, Porpeell1, Vier;
    public Sprite WenaA1SE, MoRpod, Korat, Drog2, iJastS, MediPod;
    public Sprite Xror2, XrorMini, ArsLeg, Bananas, Daktor, evroppa2020;
    public Sprite Dorvik, VeRtOlEt, vise, qwembix, Zoro2;
    ParticleEffect Goo_0;
    public GameObject clickParent;
    public Template clickTextPrefab;
    ClickObject[] clickTextPool = new ClickObject[20];
    public int ScoreOfTap;
    public int needScore;
    public string spriteName;
    public LevelBar _lvlbar;
    public GameObject textClickHqa;

    Sprite[] _skinSprites;

    public override void OnStart()
    {
        ScoreOfTap = Prefs.getInt(Keys.TapScore);
        Goo_0 = scene.FindAny("Particle System").GetComponent<ParticleEffect>();
        _spriteRenderer = GetComponent<SpriteView>();
        _goo = Prefs.getInt(Keys.Goos);
        skinNum = Prefs.getInt(Keys.Sknum);
        spriteName = Prefs.getString(Keys.namePod);
        for (int i = 0; i < clickTextPool.Length; i++)
            clickTextPool[i] = scene.Instantiate(clickTextPrefab, clickParent).GetComponent<ClickObject>();
        _skinSprites = SkinSprites();
        if (skinNum >= 0 && skinNum <= Skins.Last) _spriteRenderer.sprite = _skinSprites[skinNum];
    }

    /// <summary>The sprite fields in the devices' order: each device's field bears its identifier.</summary>
    Sprite[] SkinSprites()
    {
        var sprites = new Sprite[Skins.Count];
        foreach (var skin in Skins.All)
        {
            var field = typeof(Player).GetField(skin.id) ?? throw new InvalidOperationException($"the tapped device has no sprite field for the device {skin.id}");
            sprites[skin.number] = (Sprite)field.GetValue(this);
        }
        return sprites;
    }

    public override void OnFrame()
    {
        convButton.interactable = true;
        spriteName = _spriteRenderer.sprite?.name;
        Words.SetGrouped(_gooText, _goo);
        Prefs.setInt(Keys.Goos, _goo);
        Skinbers();
        if (Input.GetDevKey(Key.E)) _goo = Sat.Add(_goo, 1000000);
        textClickHqa.SetActive(false);

        timeLeft -= Time.deltaTime;
        if (Timers.RunOut(timeLeft))
        {
            int pay = autoGoo switch { 1 => 500, 2 => 1000, 3 => 2000, _ => 0 };
            if (pay > 0)
            {
                _goo = Sat.Add(_goo, pay);
                timeLeft = 2.0f;
            }
        }

        if (needScore == 0 && spriteName == Skins.All[Skins.Last].id)
        {
            needScore = 1;
            Prefs.setInt(Keys.pe1, 1);
        }
    }

    /// <summary>A tap on the device. It gives goo, not money: the name is the operation the tap button calls, kept as it is.</summary>
    public void GiveMoney()
    {
        ScoreOfTap = Sat.Add(ScoreOfTap, 1);
        Prefs.setInt(Keys.TapScore, ScoreOfTap);
        GetComponent<Animator>()?.Play();
        Goo_0.Play();
        _lvlbar.fill += LevelBar.FillPerTap(_lvlbar.levelOfHard);

        int n = Skins.Find(spriteName);
        if (n < 0) return;
        int amount = Skins.All[n].gooPerTap;
        _goo = Sat.Add(_goo, amount);
        clickTextPool[clickNum].StartMotion(amount);
        clickNum = clickNum == clickTextPool.Length - 1 ? 0 : clickNum + 1;
    }

    public void ClearAll()
    {
        _goo = 0;
        Prefs.setInt(Keys.Goos, 0);
    }

    void Skinbers()
    {
        int n = Skins.Find(spriteName);
        if (n < 0) return;
        skinNum = n;
        Prefs.setInt(Keys.Sknum, n);
    }
}
