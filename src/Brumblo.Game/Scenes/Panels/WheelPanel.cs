using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// "Колесо": the prize wheel's panel, opened from the dock. The wheel of pieces turns under a
/// fixed pointer; the spin button below it, the reward text and the remaining cool-down under that.
/// The cool-down, the wheel's control and the reminders live outside the panel, so that they run
/// on while it is closed.
/// </summary>
public static class WheelPanel
{
    public const float WheelSize = 420, PieceRadius = 138;

    public static GameObject Build(Scene s, Player player, ConvertorScript convertor, Gems gems)
    {
        // ---- what runs whether or not the panel is open ------------------------------------
        var services = Node(s, null, "WheelOfFortune", At(0, 0));
        services.AddComponent<TimeMaster>();
        var realtime = services.AddComponent<RealTimeCounter>();
        var control = services.AddComponent<PrizeWheel>();
        control.spinDuration = Catalogue.WheelSpinSeconds;
        control.tickSound = "wheel_tick";
        control.stopSound = "coin";
        var prizes = new Dictionary<WheelPiece, WheelPrize>();
        foreach (var p in Catalogue.WheelPieces)
        {
            var piece = new WheelPiece { label = p.label, amount = p.amount, chance = p.chance, icon = SpriteBank.Get(p.icon) };
            control.pieces.Add(piece);
            prizes.Add(piece, p.kind);
        }
        var notifications = Node(s, null, "GameManager", At(0, 0));
        var scheduler = notifications.AddComponent<NotificationScheduler>();
        var gameManager = notifications.AddComponent<GameManager>();
        gameManager.notificationsManager = scheduler;

        // ---- the panel --------------------------------------------------------------------
        var layer = Modal(s, "WheelPanel", panelY: 470, panelW: 500, panelH: 800, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();

        // The longest title of the panels gets a wider plate, and a title box no wider than the plate's band.
        Header(s, panel, "Wheel", Texts.Get("wheel.title"), y: -360, closeX: 206, modal, nameof(ModalPanel.Close), titleSize: 30, plateW: 356, titleW: 262);

        const float wheelY = -70;
        Picture(s, panel, "WheelRim", "wheel_rim", At(0, wheelY).Sized(WheelSize + 36, WheelSize + 36));
        var disc = Picture(s, panel, "WheelDisc", "wheel_disc", At(0, wheelY).Sized(WheelSize, WheelSize)).gameObject;
        for (int i = 0; i < control.pieces.Count; i++) Piece(s, disc, i, control, prizes);
        Picture(s, panel, "WheelHub", "wheel_hub", At(0, wheelY).Sized(86, 86));
        Picture(s, panel, "WheelPointer", "wheel_pointer", At(0, wheelY - WheelSize / 2 - 6).Sized(54, 66));
        control.wheel = disc;

        var spin = Button(s, panel, "SpinButton", "button_orange", At(0, 212).Sized(240, 70), null, null, Texts.Get("wheel.spin"), 30);
        spin.sound = "click";
        var reward = Label(s, panel, "WheelReward", "", At(0, 272).Sized(460, 40), 26, Mint);
        reward.outline = true;
        var hint = Label(s, panel, "WheelHint", "", At(0, 318).Sized(460, 32), 20, Soft);
        var timerText = Label(s, panel, "WheelTimer", "", At(0, 352).Sized(300, 36), 28, Cream);
        timerText.outline = true;
        realtime.texts = timerText;

        var wheel = services.AddComponent<ScriptWheelOfFortune>();
        wheel.uiSpinButton = spin;
        wheel.uiSpinButtonText = spin.gameObject.FindChild("SpinButton Caption").GetComponent<Text>();
        wheel.wheelControl = control;
        wheel._convertor = convertor;
        wheel._player = player;
        wheel._gemss = gems;
        wheel._realtime = realtime;
        wheel._gameM = gameManager;
        wheel.textReward = reward;
        foreach (var (piece, kind) in prizes) wheel.prizes.Add(piece, kind);

        var dockButton = Dock.Add(s, DockSlot.Wheel, "WheelButton", Texts.Get("wheel.dock"), "icon_wheel", modal, nameof(ModalPanel.Open), out var notice);
        var view = services.AddComponent<WheelReadyView>();
        view.counter = realtime;
        view.control = control;
        view.notice = notice;
        view.countdown = Dock.AddCountdown(s, dockButton, "WheelButton Countdown");
        view.hint = hint;
        view.timerText = timerText;
        view.spinButton = spin;
        // Ahead of the spin: it looks at the cool-down as the spin will find it.
        spin.AddListener(view, nameof(WheelReadyView.TellWhyNot));
        spin.AddListener(wheel, nameof(ScriptWheelOfFortune.SpinButton));
        return layer;
    }

    /// <summary>A piece's icon, amount and what it pays, standing along its radius and turning with the disc.</summary>
    static void Piece(Scene s, GameObject disc, int index, PrizeWheel control, Dictionary<WheelPiece, WheelPrize> prizes)
    {
        var piece = control.pieces[index];
        float centre = (index + 0.5f) * control.pieceAngle * MathF.PI / 180f;
        var node = Node(s, disc, "WheelPiece " + index, At(PieceRadius * MathF.Sin(centre), -PieceRadius * MathF.Cos(centre)).Sized(100, 150));
        node.pose.rotation = -(index + 0.5f) * control.pieceAngle;
        Picture(s, node, "WheelPiece " + index + " Icon", piece.icon.name, At(0, -42).Sized(44, 44));
        Label(s, node, "WheelPiece " + index + " Amount", piece.amount.ToString(System.Globalization.CultureInfo.InvariantCulture), At(0, 0).Sized(100, 32), 24, Cream).outline = true;
        Label(s, node, "WheelPiece " + index + " Label", Catalogue.WheelPrizeName(prizes[piece]), At(0, 30).Sized(100, 26), 18, Cream).outline = true;
    }
}

/// <summary>
/// What the main screen shows of the wheel's cool-down: the dock button's notice dot while the
/// wheel is ready and the time left on it while it cools down, the hint line over the timer, and a
/// dimmed spin button while it cools down.
/// The button still takes presses then; such a press changes nothing but says how long is left.
/// </summary>
public sealed class WheelReadyView : Component
{
    public RealTimeCounter counter;
    public PrizeWheel control;
    public GameObject notice;
    /// <summary>The time left on the dock button, as minutes and seconds; hidden while the wheel is ready.</summary>
    public Text countdown;
    public Text hint;
    public Text timerText;
    public Button spinButton;

    static readonly Rgba Dimmed = new(0.62f, 0.6f, 0.7f, 1f);
    Image _spinFace;
    // The "Подождите …" toast while it shows, what it says, and the timer line's version it was read from.
    Text _waitToast;
    string _waitSaid;
    int _waitVersion;
    // The whole seconds the dock's countdown shows now; -1 before it first showed any.
    int _countdownShown = -1;

    public override void OnStart() => _spinFace = spinButton.GetComponent<Image>();

    public override void OnFrame()
    {
        bool ready = counter.timer <= 0;
        notice.SetActive(ready);
        ShowCountdown();
        hint.text = ready ? Texts.Get("wheel.hint.ready") : Texts.Get("wheel.hint.wait");
        _spinFace.color = ready ? Rgba.White : Dimmed;
        FollowTimerLine();
    }

    /// <summary>
    /// The dock's countdown changes once a second, when the whole seconds left change. They are
    /// rounded up: a wheel that is not ready yet never reads 00:00, and at 0 the label goes and the
    /// notice dot takes its turn.
    /// </summary>
    void ShowCountdown()
    {
        if (countdown == null) return;
        int left = counter.timer <= 0 ? 0 : (int)MathF.Ceiling(counter.timer);
        if (left == _countdownShown) return;
        _countdownShown = left;
        countdown.gameObject.parent.SetActive(left > 0);
        countdown.text = CountdownText(left);
    }

    /// <summary>Whole seconds as the dock writes them: minutes and two-digit seconds, "16:40"; nothing at 0.</summary>
    public static string CountdownText(int seconds) =>
        seconds <= 0 ? "" : (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Button handler, before the spin: a press that will not spin gets a toast saying why.</summary>
    public void TellWhyNot()
    {
        if (counter.timer <= 0) return;
        if (control.isSpinning)
        {
            Feedback.Refuse(this, spinButton.gameObject, Texts.Get("wheel.busy"));
            return;
        }
        _waitSaid = WaitText();
        _waitVersion = timerText.version;
        _waitToast = Feedback.Refuse(this, spinButton.gameObject, _waitSaid, timerText);
    }

    /// <summary>
    /// The wait is read off the timer line under the button, and read again whenever that line
    /// changes while the toast shows, so that the two never differ by a second. Only while the line
    /// is still empty (its first second, the last one) is the wait counted here.
    /// </summary>
    string WaitText() =>
        Texts.Fill("wheel.wait", ("time", timerText.text.Length > 0 ? timerText.text : TimeFormat.Format(MathF.Ceiling(counter.timer))));

    void FollowTimerLine()
    {
        if (_waitToast == null || timerText.version == _waitVersion) return;
        if (!Feedback.StillSays(_waitToast, _waitSaid) || timerText.text.Length == 0)
        {
            _waitToast = null;
            return;
        }
        _waitVersion = timerText.version;
        _waitSaid = WaitText();
        _waitToast.text = _waitSaid;
    }
}
