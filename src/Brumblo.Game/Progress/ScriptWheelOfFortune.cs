using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Progress;

/// <summary>
/// The prize wheel's game side: the spin button starts a spin when the cool-down is over, and the
/// piece the wheel stops on pays money, goo or gems by its kind.
/// </summary>
public sealed class ScriptWheelOfFortune : Component
{
    public Button uiSpinButton;
    public Text uiSpinButtonText;
    public PrizeWheel wheelControl;
    public ConvertorScript _convertor;
    public Player _player;
    public Gems _gemss;
    public RealTimeCounter _realtime;
    public GameManager _gameM;
    public Text textReward;

    // The pieces' Russian labels, as the spin's debug line writes them: keys rather than words. The
    // wheel pays by a piece's kind.
    public string moneySt = "Деньги";
    public string gooSt = "Пар";
    public string gemsSt = "Гемы";

    /// <summary>The spin button's caption while the wheel waits, and while it turns.</summary>
    /// <summary>What each piece pays, by the piece: the panel fills it as it lays the pieces out. A piece not in it pays nothing.</summary>
    public readonly Dictionary<WheelPiece, WheelPrize> prizes = new();

    public static string SpinCaption => Texts.Get("wheel.spin");
    public static string SpinningCaption => Texts.Get("wheel.spinning");

    public override void OnStart()
    {
        // Ahead of the spin itself, so that a press on a ready wheel shows «Spinning» and hands the
        // wheel its callbacks before the spin starts.
        uiSpinButton.AddListenerFirst(this, nameof(OnSpinPressed));
    }

    /// <summary>Button handler: spins the wheel when the cool-down is over.</summary>
    public void SpinButton()
    {
        if (_realtime.timer > 0) return;
        if (!wheelControl.isSpinning && !wheelControl.hasChance) Log("Колесо без долей с шансом: вращать нечего");
        wheelControl.Spin();
        _realtime.ResetClock();
        _gameM.CreateNotification();
    }

    void OnSpinPressed()
    {
        if (_realtime.timer <= 0) uiSpinButtonText.text = SpinningCaption;
        wheelControl.onSpinStart = OnSpinStart;
        wheelControl.onSpinEnd = OnSpinEnd;
    }

    void OnSpinStart()
    {
        if (_realtime.timer <= 0) Log("Spin started..");
    }

    void OnSpinEnd(WheelPiece piece)
    {
        Log("Spin end: Label:" + piece.label + " , Amount:" + piece.amount);
        uiSpinButton.interactable = true;
        uiSpinButtonText.text = SpinCaption;
        if (Pays(piece, WheelPrize.Money))
        {
            _convertor._money = Sat.Add(_convertor._money, piece.amount);
            ShowReward(piece);
        }
        if (Pays(piece, WheelPrize.Goo))
        {
            _player._goo = Sat.Add(_player._goo, piece.amount);
            ShowReward(piece);
        }
        if (Pays(piece, WheelPrize.Gems))
        {
            _gemss._gems = Sat.Add(_gemss._gems, piece.amount);
            ShowReward(piece);
        }
    }

    bool Pays(WheelPiece piece, WheelPrize kind) => prizes.TryGetValue(piece, out var its) && its == kind;

    /// <summary>«Вы получили: Пар, 500шт»: the prize by the name the player reads it by, in the language in use.</summary>
    void ShowReward(WheelPiece piece) =>
        textReward.text = Texts.Fill("wheel.reward", ("prize", PrizeName(piece)), ("n", Words.Grouped(piece.amount)));

    // The prize by what it pays, not by its label: the label is the log's, in Russian whatever the language.
    string PrizeName(WheelPiece piece) => prizes.TryGetValue(piece, out var kind)
        ? kind switch
        {
            WheelPrize.Money => Texts.Get("wheel.prize.money"),
            WheelPrize.Goo => Texts.Get("wheel.prize.goo"),
            _ => Texts.Get("wheel.prize.gems"),
        }
        : piece.label;
}
