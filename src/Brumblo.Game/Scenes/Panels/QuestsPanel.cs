using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// The quests panel "Задания": the play time in its header and a scrolling list of the 21 quests,
/// each row with its goal, its reward, its state and its claim button; the review quest's row
/// has the review button too. The quests, the play time and the review flow run on objects of
/// their own, so that they keep counting while the panel is closed.
/// </summary>
public static class QuestsPanel
{
    public const string Layer = "QuestsPanel", DockButton = "QuestsButton";
    const float RowW = 460, RowH = 112, RowGap = 10;
    const float PanelH = 880;
    /// <summary>The list, from under the play time down to the panel's toast area.</summary>
    const float ListTop = -314, ListBottom = PanelH / 2 - Feedback.AreaH - Feedback.AreaInset;

    /// <summary>The object name of quest n's claim button.</summary>
    public static string ClaimButton(int n) => "Quest " + n + " Claim";

    /// <param name="tickets">The ticket counter ("scorepass"): nothing in the game changes it, so its label has a quiet corner of this panel's header rather than a slot among the top bar's currencies.</param>
    public static QuestScript Build(Scene s, Player player, ConvertorScript convertor, LevelBar levelBar, Goo tank, ScoreOfPass tickets)
    {
        var quests = Node(s, null, "QuestScript", At(0, 0)).AddComponent<QuestScript>();
        var playTime = Node(s, null, "RealTimerInGame", At(0, 0)).AddComponent<RealTimerInGame>();
        var review = Node(s, null, "GooglePlayReview", At(0, 0)).AddComponent<GooglePlayReviewButton>();

        var layer = Modal(s, Layer, panelY: 490, panelW: 510, panelH: PanelH, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Dock.Add(s, DockSlot.Quests, DockButton, Texts.Get("quests.dock"), "icon_quest", modal, nameof(ModalPanel.Open), out var notice);

        Header(s, panel, "Quests", Texts.Get("quests.title"), y: -400, closeX: 212, modal, nameof(ModalPanel.Close));
        // «Награда получена!» stands under the list, clear of the rows' goals.
        Feedback.Area(s, panel);
        tickets._scorepassText = Counter(s, panel, "PassScoreText", "icon_pass", At(-208, -400).Sized(72, 38));

        var clock = Picture(s, panel, "PlayTimeChip", "chip", At(0, -343).Sized(380, 40)).gameObject;
        Picture(s, clock, "PlayTimeIcon", "icon_timer", At(-168, 0).Sized(30, 30));
        Label(s, clock, "PlayTimeCaption", Texts.Get("quests.play.time"), At(-76, 0).Sized(150, 32), 18, Soft, TextAlign.Right);
        playTime.txtTimer = Label(s, clock, "PlayTimeText", "", At(94, 0).Sized(170, 32), 20, Cream, TextAlign.Left);
        playTime.txtTimer.outline = true;

        var content = ScrollingList(s, panel, "QuestList", Catalogue.Quests.Length);
        var list = content.parent.GetComponent<ScrollList>();
        var goals = new Text[QuestScript.Count];
        var states = new Text[QuestScript.Count];
        var buttons = new Button[QuestScript.Count];
        var checks = new GameObject[QuestScript.Count];
        var ready = new GameObject[QuestScript.Count];
        var progress = new Text[QuestScript.Count];
        var captions = new Text[QuestScript.Count];
        for (int i = 0; i < QuestScript.Count; i++)
        {
            int n = i + 1;
            var q = Catalogue.Quests[i];
            float y = -content.size.Y / 2 + RowGap + RowH / 2 + i * (RowH + RowGap);
            var row = Picture(s, content, "Quest " + n, "quest_row", At(0, y).Sized(RowW, RowH)).gameObject;
            Picture(s, row, "Quest " + n + " Badge", "quest_badge", At(-198, 0).Sized(46, 46));
            Label(s, row, "Quest " + n + " Number", n.ToString(), At(-198, 0).Sized(40, 30), 20, Cream).outline = true;
            checks[i] = Picture(s, row, "Quest " + n + " Done", "icon_check", At(-182, 18).Sized(24, 24)).gameObject;
            goals[i] = Label(s, row, "Quest " + n + " Goal", "", At(-26, -31).Sized(274, 44), 17, Gold, TextAlign.Left, wrap: true);
            Rewards(s, row, "Quest " + n, -163, 13, q.goo, q.money, q.points);
            // The state line: the quest's own state text, or in its place «Можно забрать!» while the
            // claim button can be pressed; how far the goal has come at its right end.
            states[i] = Label(s, row, "Quest " + n + " State", "", At(-84, 40).Sized(158, 20), 15, Soft, TextAlign.Left, bold: false);
            ready[i] = Label(s, row, "Quest " + n + " Ready", QuestsLook.ReadyText, At(-84, 40).Sized(158, 20), 15, Gold, TextAlign.Left).gameObject;
            ready[i].SetActive(false);
            progress[i] = Label(s, row, "Quest " + n + " Progress", "", At(46, 40).Sized(126, 20), 15, Cream, TextAlign.Right);
            if (n == Catalogue.ReviewQuest)
            {
                Button(s, row, "ReviewButton", "button_blue", At(172, -26).Sized(106, 42), review, nameof(GooglePlayReviewButton.Review), Texts.Get("quests.review"), 17);
                buttons[i] = Button(s, row, ClaimButton(n), "button_green", At(172, 24).Sized(106, 42), quests, nameof(QuestScript.GetAward), QuestsLook.ClaimText, 17);
            }
            else
                buttons[i] = Button(s, row, ClaimButton(n), "button_green", At(172, 0).Sized(106, 52), quests, nameof(QuestScript.GetAward), QuestsLook.ClaimText, 18);
            buttons[i].sound = "coin";
            buttons[i].interactable = false;
            captions[i] = buttons[i].gameObject.FindChild(ClaimButton(n) + " Caption").GetComponent<Text>();
            Thanks(buttons[i]);
        }

        var look = panel.AddComponent<QuestsLook>();
        look.quests = quests;
        look.states = states;
        look.checks = checks;
        look.ready = ready;
        look.progress = progress;
        look.captions = captions;
        look.list = list;
        look.rowPitch = RowH + RowGap;

        quests._player = player;
        quests._convert = convertor;
        quests.GpRb = review;
        quests.rtingame = playTime;
        quests.lvlBar = levelBar;
        quests.scriptSelectedGoo = tank;
        quests.NotifObj = notice;
        FillNumbered(quests, "_getButton", buttons);
        FillNumbered(quests, "ac_text", goals);
        FillNumbered(quests, "acComplete_text", states);
        return quests;
    }

    /// <summary>The stopwatch that Space starts: a small chip at the left under the top bar.</summary>
    public static ScriptGame BuildStopwatch(Scene s)
    {
        var chip = Picture(s, null, "Stopwatch", "chip", At(70, 196).Sized(116, 34)).gameObject;
        Picture(s, chip, "StopwatchIcon", "icon_timer", At(-38, 0).Sized(24, 24));
        var hint = Label(s, chip, "StopwatchHint", Texts.Get("stopwatch.hint"), At(14, 0).Sized(76, 26), 14, Soft.WithAlpha(0.75f), bold: false);
        var text = Label(s, chip, "StopwatchText", "", At(14, 0).Sized(80, 26), 16, Cream);
        text.outline = true;
        var watch = chip.AddComponent<ScriptGame>();
        watch.texts = text;
        var look = chip.AddComponent<StopwatchLook>();
        look.watch = watch;
        look.hint = hint.gameObject;
        return watch;
    }

    /// <summary>A claim button also says that the reward came: a press always pays, as it is pressable only then.</summary>
    internal static void Thanks(Button claim)
    {
        var at = claim.gameObject;
        claim.AddListener(() => Feedback.For(at.scene).Toast(at, Texts.Get("quests.reward.toast")));
    }

    /// <summary>A row of reward amounts, each after its icon: goo, money, pass points.</summary>
    public static void Rewards(Scene s, GameObject parent, string name, float left, float y, int goo, int money, int points)
    {
        float x = left;
        void One(string icon, string what, string text, Rgba colour)
        {
            // Three rewards of the longest amounts still end clear of the claim button.
            float w = 4 + 8.4f * text.Length;
            Picture(s, parent, name + " " + what + " Icon", icon, At(x + 10, y).Sized(20, 20));
            Label(s, parent, name + " " + what, text, At(x + 23 + w / 2, y).Sized(w, 22), 16, colour, TextAlign.Left);
            x += 23 + w + 7;
        }
        if (goo > 0) One("icon_goo", "Goo", Texts.Fill("quests.reward.goo", ("n", Words.Grouped(goo))), Cream);
        if (money > 0) One("icon_money", "Money", Texts.Fill("quests.reward.money", ("n", Words.Grouped(money))), Mint);
        if (points > 0) One("icon_vp", "Points", Texts.Fill("quests.reward.points", ("n", points.ToString(CultureInfo.InvariantCulture))), Gold);
    }

    /// <summary>A vertical list in the panel between the header and the bottom; returns its content.</summary>
    static GameObject ScrollingList(Scene s, GameObject panel, string name, int rows)
    {
        float height = ListBottom - ListTop;
        var viewport = Node(s, panel, name, At(0, (ListTop + ListBottom) / 2).Sized(RowW + 20, height));
        var list = viewport.AddComponent<ScrollList>();
        list.content = Node(s, viewport, name + " Content", At(0, 0).Sized(RowW, Math.Max(height, rows * (RowH + RowGap) + RowGap)));
        list.Place();
        return list.content;
    }

    /// <summary>Fills the fields named prefix, prefix1, prefix2 … with the items in turn.</summary>
    internal static void FillNumbered<T>(Component owner, string prefix, T[] items)
    {
        for (int i = 0; i < items.Length; i++)
            owner.GetType().GetField(i == 0 ? prefix : prefix + i)!.SetValue(owner, items[i]);
    }
}

/// <summary>
/// The quest rows' looks: a claimed quest's state in green with a tick and «Получено» on its
/// button; a claimable one says «Можно забрать!» where its state stands, as its button can be
/// pressed; an open one shows how far its goal has come («260 / 500»). Opened while a quest can
/// be claimed, the list turns to the first such quest, so that the notice on the dock leads to it.
/// </summary>
public sealed class QuestsLook : Component
{
    public static string ReadyText => Texts.Get("quests.ready");
    public static string ClaimText => Texts.Get("quests.claim");
    public static string ClaimedText => Texts.Get("quests.claimed");

    public QuestScript quests;
    public Text[] states;
    public GameObject[] checks;
    public GameObject[] ready;
    public Text[] progress;
    public Text[] captions;
    public ScrollList list;
    public float rowPitch;

    // What each progress line shows now, so that it is written again only when it changes.
    long[] _shown;
    readonly char[] _line = new char[2 * Words.MaxChars + 32];

    public override void OnEnable()
    {
        for (int i = 0; i < states.Length; i++)
        {
            if (!quests.Flag(i)) continue;
            if (i * rowPitch < list.offset || (i + 1) * rowPitch > list.offset + list.gameObject.size.Y)
            {
                list.offset = i * rowPitch;
                list.Place();
            }
            return;
        }
    }

    public override void OnFrame()
    {
        _shown ??= NewShown(states.Length);
        for (int i = 0; i < states.Length; i++)
        {
            bool done = quests.Counter(i) == 1;
            bool claimable = !done && quests.Flag(i);
            states[i].color = done ? Mint : Soft;
            checks[i].SetActive(done);
            states[i].gameObject.SetActive(!claimable);
            ready[i].SetActive(claimable);
            captions[i].text = done ? ClaimedText : ClaimText;
            ShowProgress(i, done);
        }
    }

    static long[] NewShown(int n)
    {
        var shown = new long[n];
        Array.Fill(shown, long.MinValue);
        return shown;
    }

    void ShowProgress(int i, bool done)
    {
        var q = Catalogue.Quests[i];
        // A claimed quest, and a goal of one thing (a device, a liquid, the review), have no count to show.
        long value = done ? -1 : Progress(q);
        if (value == _shown[i]) return;
        _shown[i] = value;
        if (value < 0)
        {
            progress[i].text = "";
            return;
        }
        progress[i].SetChars(_line.AsSpan(0, Line(q, value, _line)));
    }

    /// <summary>How far the goal has come, up to its amount; -1 for a goal that is one thing, not a count.</summary>
    long Progress(in Catalogue.Quest q)
    {
        long now;
        switch (q.goal)
        {
            case QuestGoal.Taps: now = quests._player.ScoreOfTap; break;
            case QuestGoal.Money: now = quests._convert._money; break;
            case QuestGoal.Level: now = quests.lvlBar.levelPlayer; break;
            case QuestGoal.PlayTime:
                float seconds = quests.rtingame.timer;
                now = float.IsFinite(seconds) ? (long)Math.Clamp(seconds, 0f, int.MaxValue) / 60 : 0;
                break;
            default: return -1;
        }
        return Math.Clamp(now, 0, Target(q));
    }

    /// <summary>The goal's amount in the unit its line counts: play time in minutes.</summary>
    static long Target(in Catalogue.Quest q) => q.goal == QuestGoal.PlayTime ? q.amount / 60 : q.amount;

    /// <summary>«260 / 500», «12 500 / 100 000$», «25 / 60 мин», written into the buffer; its length.</summary>
    public static int Line(in Catalogue.Quest q, long value, Span<char> into)
    {
        string line = q.goal switch
        {
            QuestGoal.Money => Texts.Get("quests.progress.money"),
            QuestGoal.PlayTime => Texts.Get("quests.progress.minutes"),
            _ => Texts.Get("quests.progress"),
        };
        return FilledLine.Write(line, into, FilledLine.Value.Number("now", value), FilledLine.Value.Number("goal", Target(q)));
    }
}

/// <summary>The stopwatch chip: a hint to press Space until the stopwatch runs.</summary>
public sealed class StopwatchLook : Component
{
    public ScriptGame watch;
    public GameObject hint;

    public override void OnFrame() => hint.SetActive(!watch.timersStarted);
}
