/*
 * Runs the four disposables, which the table, the field switches and the saved keys all address by
 * the same index, 0 to 3. The sprite on screen decides which one is in play: OnFrame looks its
 * name up in the table, and GiveMoney and PayPerTap rely on the name it stored. Charges live in
 * the fields and OnFrame copies them to Prefs, while owned flags go the other way and are re-read
 * from Prefs each frame. ResetButton therefore writes a flag to both places but a charge only to
 * its field.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Items;

/// <summary>
/// The disposable device: shown instead of the tapped device, it pays money straight away on every
/// tap while it has charges. When disposable 0 runs dry the restart button appears; one draw then
/// recharges every empty disposable or breaks them all.
/// </summary>
public sealed class HqaScript : Component
{
    public SpriteView _spriteRenderers;
    public int skinHqaNum;
    /// <summary>
    /// Index of the pooled text the next paid tap will use, 0 to 19.
    /// </summary>
    int clickNum;
    public Text clickText;
    /// <summary>
    /// Charges left in each disposable, one being spent per paid tap.
    /// </summary>
    public int ClickScoreElasBar, ClickScoreHqaCuivie, ClickScoreinHolexale, ClickScoreNOFO;
    public Sprite air;
    public Sprite ElasBar, HqaCuivie, inHoleXxale, NOFO;
    public GameObject butonRestart; // spelt so: the scene's value by this name, kept as it is
    public int ChanceOfRestart;
    public GameObject butbuyElas, butbuyHqa, butbuyHole, butbuyNOFO;
    public GameObject hqaScr;
    public GameObject PlayerObj;
    public GameObject PlayerClick;
    public GameObject HqasClick;
    ParticleEffect Goo_0;
    public ConvertorScript convScript;
    public Button convButton;
    public GameObject clickParent;
    public Template clickTextPrefab;
    ClickObject[] clickTextPool = new ClickObject[20];
    /// <summary>
    /// Owned flags as saved: 1 hides the buy button, 0 shows it, and another value leaves it as it
    /// was.
    /// </summary>
    public int scoreElas, scoreHqa, scoreinHole, scoreNOFO;
    public int ScoreOfTap;
    public string spriteHqaName;
    public LevelBar _lvlbar;

    /// <summary>Beside the restart button: the draw's two outcomes and their even chances.</summary>
    public static string RestartHint => Texts.Get("main.restart.hint");

    /// <summary>The four disposables: sprite name, charge key, owned-flag key, full charge, money per tap.</summary>
    public static readonly (string name, string counterKey, string flagKey, int fullCharge, int moneyPerTap)[] Disposables =
    {
        ("ElasBar", Keys.cScoreElas, Keys.Se, 500, 50),
        ("HqaCuivie", Keys.cScoreHqa, Keys.Sh, 1000, 100),
        ("inHolexale", Keys.cScoreinHole, Keys.Si, 1500, 300),
        ("NOFO", Keys.cScoreNOFO, Keys.Sn, 2000, 550),
    };

    /// <summary>
    /// The charges must be loaded before the first OnFrame, which writes the fields back to Prefs
    /// and would otherwise replace the saved charges with zeros.
    /// </summary>
    public override void OnStart()
    {
        scoreElas = Prefs.getInt(Keys.Se);
        scoreHqa = Prefs.getInt(Keys.Sh);
        scoreinHole = Prefs.getInt(Keys.Si);
        scoreNOFO = Prefs.getInt(Keys.Sn);
        ClickScoreElasBar = Prefs.getInt(Keys.cScoreElas);
        ClickScoreHqaCuivie = Prefs.getInt(Keys.cScoreHqa);
        ClickScoreinHolexale = Prefs.getInt(Keys.cScoreinHole);
        ClickScoreNOFO = Prefs.getInt(Keys.cScoreNOFO);
        ScoreOfTap = Prefs.getInt(Keys.TapScores);
        Goo_0 = scene.FindAny("Particle System").GetComponent<ParticleEffect>();
        _spriteRenderers = GetComponent<SpriteView>();
        skinHqaNum = Prefs.getInt(Keys.SkHqanum);
        spriteHqaName = Prefs.getString(Keys.nameHqa);
        for (int i = 0; i < clickTextPool.Length; i++)
            clickTextPool[i] = scene.Instantiate(clickTextPrefab, clickParent).GetComponent<ClickObject>();
        // SpriteOf turns an unknown index into NOFO, so a saved number outside 0 to 3 is stopped
        // here and the sprite stays as it is.
        if (skinHqaNum >= 0 && skinHqaNum < Disposables.Length) _spriteRenderers.sprite = SpriteOf(skinHqaNum);
    }

    public override void OnFrame()
    {
        for (int i = 0; i < Disposables.Length; i++)
        {
            int owned = Flag(i);
            if (owned == 1) BuyButton(i).SetActive(false);
            else if (owned == 0) BuyButton(i).SetActive(true);
        }
        // Read after the buttons are set, so a flag changed only in Prefs reaches its buy button
        // one frame later.
        scoreElas = Prefs.getInt(Keys.Se);
        scoreHqa = Prefs.getInt(Keys.Sh);
        scoreinHole = Prefs.getInt(Keys.Si);
        scoreNOFO = Prefs.getInt(Keys.Sn);

        // Repeated every frame, so the convert button goes dead again even if other code enables
        // it while this component runs.
        convButton.interactable = false;

        spriteHqaName = _spriteRenderers.sprite?.name;
        int n = Find(spriteHqaName);
        // With no match, the last valid number stays in the field and in the save.
        if (n >= 0)
        {
            skinHqaNum = n;
            Prefs.setInt(Keys.SkHqanum, n);
        }

        // Charges changed by a tap, a recharge or ClearAll are saved here; a charge written only
        // to Prefs during play would be overwritten.
        for (int i = 0; i < Disposables.Length; i++) Prefs.setInt(Disposables[i].counterKey, Counter(i));

        if (n >= 0) Words.SetGrouped(clickText, Counter(n));

        if (ClickScoreElasBar == 0) butonRestart.SetActive(true);
        else if (ClickScoreElasBar > 0) butonRestart.SetActive(false);
    }

    /// <summary>A tap on the disposable. The name is the operation its tap button calls, kept as it is.</summary>
    public void GiveMoney()
    {
        // Counted before the charge check, so a tap on an empty disposable still counts and
        // animates but pays nothing.
        ScoreOfTap = Sat.Add(ScoreOfTap, 1);
        Prefs.setInt(Keys.TapScores, ScoreOfTap);
        GetComponent<Animator>()?.Play();

        int n = Find(spriteHqaName);
        // The index check must come first, because Counter(-1) would answer with NOFO's charges.
        if (n < 0 || Counter(n) < 1) return;
        int pay = Disposables[n].moneyPerTap;
        convScript._money = Sat.Add(convScript._money, pay);
        SetCounter(n, Counter(n) - 1);
        clickTextPool[clickNum].StartMotion(pay);
        // Goes round the pool: after 19 comes 0, so the twenty-first paid tap reuses the first
        // text.
        clickNum = clickNum == clickTextPool.Length - 1 ? 0 : clickNum + 1;
        Goo_0.Play();
        _lvlbar.fill += LevelBar.FillPerTap(_lvlbar.levelOfHard);
    }

    /// <summary>The money the next tap on the disposable shown pays: its rate while it has charges, 0 once it runs dry.</summary>
    public int PayPerTap()
    {
        int n = Find(spriteHqaName);
        // The same test as in GiveMoney; change both together, or the amount told will differ from
        // the amount paid.
        return n < 0 || Counter(n) < 1 ? 0 : Disposables[n].moneyPerTap;
    }

    /// <summary>The restart button: one draw recharges every empty disposable (50 to 99) or breaks them (0 to 49).</summary>
    public void ResetButton()
    {
        ChanceOfRestart = Random.Range(0, 100);
        // The draw is made once, outside the loop, so all the empty ones share one fate. With
        // charges 0, 20, 0, 0, a draw of 73 gives 500, 20, 1500, 2000; a draw of 49 clears flags
        // 0, 2 and 3 and leaves the 20 alone.
        for (int i = 0; i < Disposables.Length; i++)
        {
            if (Counter(i) > 0) continue;
            if (ChanceOfRestart >= 50)
            {
                SetCounter(i, Sat.Add(Counter(i), Disposables[i].fullCharge));
                SetFlag(i, 1);
                Prefs.setInt(Disposables[i].flagKey, 1);
            }
            else
            {
                _spriteRenderers.sprite = air;
                BuyButton(i).SetActive(true);
                PlayerObj.SetActive(true);
                HqasClick.SetActive(false);
                PlayerClick.SetActive(true);
                butonRestart.SetActive(false);
                SetFlag(i, 0);
                Prefs.setInt(Disposables[i].flagKey, 0);
                hqaScr.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Fills every charge to its full value, whatever was left, and leaves the owned flags alone;
    /// the next OnFrame saves the result.
    /// </summary>
    public void ClearAll()
    {
        for (int i = 0; i < Disposables.Length; i++) SetCounter(i, Disposables[i].fullCharge);
    }

    /// <summary>
    /// Compares with the sprite's own name, case included, not with the name of the field that
    /// holds it; -1 means no disposable is shown.
    /// </summary>
    static int Find(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Disposables.Length; i++)
            if (string.Equals(Disposables[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Any index other than 0, 1 or 2 falls to NOFO, here and in the switches below, so callers
    /// must pass a checked index.
    /// </summary>
    public int Counter(int i) => i switch
    {
        0 => ClickScoreElasBar,
        1 => ClickScoreHqaCuivie,
        2 => ClickScoreinHolexale,
        _ => ClickScoreNOFO,
    };

    void SetCounter(int i, int value)
    {
        switch (i)
        {
            case 0: ClickScoreElasBar = value; break;
            case 1: ClickScoreHqaCuivie = value; break;
            case 2: ClickScoreinHolexale = value; break;
            default: ClickScoreNOFO = value; break;
        }
    }

    int Flag(int i) => i switch { 0 => scoreElas, 1 => scoreHqa, 2 => scoreinHole, _ => scoreNOFO };

    void SetFlag(int i, int value)
    {
        switch (i)
        {
            case 0: scoreElas = value; break;
            case 1: scoreHqa = value; break;
            case 2: scoreinHole = value; break;
            default: scoreNOFO = value; break;
        }
    }

    GameObject BuyButton(int i) => i switch { 0 => butbuyElas, 1 => butbuyHqa, 2 => butbuyHole, _ => butbuyNOFO };

    Sprite SpriteOf(int i) => i switch { 0 => ElasBar, 1 => HqaCuivie, 2 => inHoleXxale, _ => NOFO };
}
