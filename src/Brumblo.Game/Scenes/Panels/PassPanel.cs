using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Progress;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// The pass panel "Пропуск": the pass points with a bar over the ten thresholds, then the ten
/// levels, each a row with its gold reward on the left, the level and its threshold in the
/// middle and the silver reward on the right, every reward with its picture, its words and its
/// claim button. At the bottom the reset of the pass, which asks first.
/// </summary>
public static class PassPanel
{
    public const string Layer = "PassPanel", DockButton = "PassButton";
    public const string ResetButton = "PassReset", Confirm = "PassResetConfirm";
    const float RowW = 470, RowH = 116, RowGap = 8;
    /// <summary>
    /// Panel coordinates are centred and grow downwards, so the list window is 356 - (-226) = 582
    /// high and its centre lies at y = 65.
    /// </summary>
    const float ListTop = -226, ListBottom = 356;
    const float BarW = 430;
    public static readonly Rgba Silver = Rgba.Hex(0xDDE6F2);

    /// <summary>The object name of a level's claim button: "bt_3_gold", "bt_3_silver".</summary>
    public static string ClaimButton(int level, bool gold) => "bt_" + level + (gold ? "_gold" : "_silver");

    public static PassManager Build(Scene s, Player player, ConvertorScript convertor, Gems gems)
    {
        var pass = Node(s, null, "PassManager", At(0, 0)).AddComponent<PassManager>();

        var layer = Modal(s, Layer, panelY: 490, panelW: 510, panelH: 880, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Dock.Add(s, DockSlot.Pass, DockButton, Texts.Get("pass.dock"), "icon_vp", modal, nameof(ModalPanel.Open), out var notice);

        Header(s, panel, "Pass", Texts.Get("pass.title"), y: -400, closeX: 212, modal, nameof(ModalPanel.Close));

        var look = panel.AddComponent<PassLook>();
        look.pass = pass;

        var chip = Picture(s, panel, "PassPointsChip", "chip", At(0, -342).Sized(300, 42)).gameObject;
        Picture(s, chip, "PassPointsIcon", "icon_vp", At(-128, 0).Sized(32, 32));
        look.points = Label(s, chip, "PassPoints", "", At(14, 0).Sized(250, 34), 20, Cream);
        look.points.outline = true;

        Picture(s, panel, "PassBarFrame", "bar_frame", At(0, -298).Sized(BarW + 12, 26));
        look.bar = Picture(s, panel, "PassBarFill", "bar_fill", At(0, -298).Sized(BarW, 16));
        look.bar.fillMethod = FillMethod.Horizontal;
        look.bar.fillAmount = 0;
        for (int i = 0; i < PassManager.Levels; i++)
        {
            float x = -BarW / 2 + BarW * (i + 1) / PassManager.Levels;
            Picture(s, panel, "PassTick " + (i + 1), "pass_tick", At(x, -298).Sized(4, 22));
            Label(s, panel, "PassTickText " + (i + 1), Catalogue.PassLevels[i].threshold.ToString(), At(x - 4, -276).Sized(40, 18), 13, Soft, bold: false);
        }

        Label(s, panel, "PassGoldTitle", Texts.Get("pass.track.gold"), At(-126, -246).Sized(200, 28), 19, Gold).outline = true;
        Label(s, panel, "PassSilverTitle", Texts.Get("pass.track.silver"), At(126, -246).Sized(210, 28), 19, Silver).outline = true;

        float height = ListBottom - ListTop;
        var viewport = Node(s, panel, "PassList", At(0, (ListTop + ListBottom) / 2).Sized(RowW + 20, height));
        var list = viewport.AddComponent<ScrollList>();
        var content = Node(s, viewport, "PassList Content", At(0, 0).Sized(RowW, PassManager.Levels * (RowH + RowGap) + RowGap));
        list.content = content;
        list.Place();

        look.gold = new Cell[PassManager.Levels];
        look.silver = new Cell[PassManager.Levels];
        var goldButtons = new Button[PassManager.Levels];
        var silverButtons = new Button[PassManager.Levels];
        for (int i = 0; i < PassManager.Levels; i++)
        {
            int k = i + 1;
            var level = Catalogue.PassLevels[i];
            float y = -content.size.Y / 2 + RowGap + RowH / 2 + i * (RowH + RowGap);
            var row = Node(s, content, "PassLevel " + k, At(0, y).Sized(RowW, RowH));
            look.gold[i] = Reward(s, row, k, true, level.gold, pass, out goldButtons[i]);
            look.silver[i] = Reward(s, row, k, false, level.silver, pass, out silverButtons[i]);
            Picture(s, row, "PassLevel " + k + " Badge", "pass_badge", At(0, -12).Sized(58, 58));
            Label(s, row, "PassLevel " + k + " Number", k.ToString(), At(0, -13).Sized(50, 34), 24, Cream).outline = true;
            Label(s, row, "PassLevel " + k + " Threshold", Texts.Count("pass.threshold", level.threshold), At(0, 34).Sized(66, 36), 13, Soft, wrap: true);
        }

        // The reset throws away the whole save, not only the pass: it asks first.
        var confirm = BuildConfirm(s, pass);
        var reset = Button(s, panel, ResetButton, "button_orange", At(0, 400).Sized(250, 52), confirm.GetComponent<ModalPanel>(), nameof(ModalPanel.Open), Texts.Get("pass.reset"), 20);
        Picture(s, reset.gameObject, ResetButton + " Icon", "icon_restart", At(-100, -2).Sized(28, 28));

        pass.gems = gems;
        pass.convScript = convertor;
        pass._Player = player;
        pass.NotifObj = notice;
        pass.ui = s.FindAny("UIManager")?.GetComponent<UIManager>();
        pass.resetButton = reset.gameObject;
        for (int i = 0; i < PassManager.Levels; i++)
        {
            typeof(PassManager).GetField(ClaimButton(i + 1, true))!.SetValue(pass, goldButtons[i]);
            typeof(PassManager).GetField(ClaimButton(i + 1, false))!.SetValue(pass, silverButtons[i]);
        }
        return pass;
    }

    /// <summary>One reward of a level: its sheet, picture, words and claim button, and the marks of its state.</summary>
    static Cell Reward(Scene s, GameObject row, int k, bool gold, Catalogue.PassReward reward, PassManager pass, out Button claim)
    {
        string name = ClaimButton(k, gold);
        float x = gold ? -136 : 136, side = gold ? 1 : -1;
        var sheet = Picture(s, row, name + " Sheet", gold ? "pass_gold" : "pass_silver", At(x, 0).Sized(196, RowH - 6)).gameObject;
        float picX = -side * 58;
        Picture(s, sheet, name + " Picture", Catalogue.PassRewardPicture(reward), At(picX, -14).Sized(56, 56));
        var cell = new Cell
        {
            check = Picture(s, sheet, name + " Done", "icon_check", At(picX + 22, 8).Sized(26, 26)).gameObject,
            locked = Picture(s, sheet, name + " Lock", "icon_lock", At(picX + 22, 8).Sized(24, 24)).gameObject,
        };
        Label(s, sheet, name + " Text", Catalogue.PassRewardText(reward), At(side * 30, -18).Sized(124, 52), 16, gold ? Gold : Silver, wrap: true).outline = true;
        claim = Button(s, sheet, name, gold ? "button_green" : "button_blue", At(side * 30, 28).Sized(120, 42), pass,
                       gold ? nameof(PassManager.GetAwardGold) : nameof(PassManager.GetAwardSilver), Texts.Get("pass.claim"), 17);
        claim.sound = "coin";
        claim.interactable = false;
        QuestsPanel.Thanks(claim);
        cell.caption = claim.gameObject.FindChild(name + " Caption").GetComponent<Text>();
        return cell;
    }

    static GameObject BuildConfirm(Scene s, PassManager pass)
    {
        var layer = Modal(s, Confirm, panelY: 470, panelW: 450, panelH: 400, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Label(s, panel, Confirm + " Title", Texts.Get("pass.reset.title"), At(0, -136).Sized(400, 44), 30, Gold).outline = true;
        Label(s, panel, Confirm + " Body",
              Texts.Get("pass.reset.body"), At(0, -30).Sized(390, 140), 19, Cream, wrap: true, bold: false);
        var yes = Button(s, panel, Confirm + " Yes", "button_orange", At(-106, 128).Sized(190, 60), pass, nameof(PassManager.ClearAll), Texts.Get("pass.reset.yes"), 22);
        yes.AddListener(modal, nameof(ModalPanel.Close));
        yes.sound = "error";
        Button(s, panel, Confirm + " No", "button_green", At(106, 128).Sized(190, 60), modal, nameof(ModalPanel.Close), Texts.Get("pass.reset.no"), 22);
        return layer;
    }

    /// <summary>What one reward of a level shows besides its button.</summary>
    public sealed class Cell
    {
        public GameObject check, locked;
        public Text caption;
    }
}

/// <summary>
/// The pass panel's looks, from the pass as it stands: the points, the bar's fill between the
/// thresholds, a tick on the claimed rewards and a lock on those the points do not reach yet.
/// </summary>
public sealed class PassLook : Component
{
    public PassManager pass;
    public Text points;
    public Image bar;
    public PassPanel.Cell[] gold, silver;
    // The points text as last looked up, and its parts before and after the number.
    string _pointsSaid, _prefix, _suffix;

    public override void OnFrame()
    {
        int vp = pass._vpscore;
        // The number stands where the language's text puts it; split once a text, as the label is set every frame.
        string said = Texts.Get("pass.points");
        if (!ReferenceEquals(said, _pointsSaid))
        {
            _pointsSaid = said;
            int at = said.IndexOf("{n}", StringComparison.Ordinal);
            (_prefix, _suffix) = at < 0 ? (said, "") : (said[..at], said[(at + 3)..]);
        }
        Words.SetGrouped(points, vp, _prefix, _suffix);
        bar.fillAmount = Fill(vp);
        for (int i = 0; i < gold.Length; i++)
        {
            bool reached = vp >= Catalogue.PassLevels[i].threshold;
            Show(gold[i], pass.scoreOfGold > i, reached);
            Show(silver[i], pass.scoreOfSilver > i, reached);
        }
    }

    static void Show(PassPanel.Cell cell, bool claimed, bool reached)
    {
        cell.check.SetActive(claimed);
        cell.locked.SetActive(!claimed && !reached);
        cell.caption.text = claimed ? Texts.Get("pass.claimed") : Texts.Get("pass.claim");
    }

    /// <summary>The bar has ten equal parts, one per level; within a part it fills from one threshold to the next.</summary>
    public static float Fill(int points)
    {
        var levels = Catalogue.PassLevels;
        int below = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            int t = levels[i].threshold;
            // The first threshold above the points picks the part. With thresholds 100 and 250 and
            // ten levels, 175 points give (1 + 75 / 150) / 10 = 0.15. The float cast keeps the
            // fraction, which integer division would drop, and Max holds negative points at an
            // empty bar. Points equal to a threshold go on to the next part.
            if (points < t) return (i + Math.Max(0, points - below) / (float)(t - below)) / levels.Length;
            below = t;
        }
        // Reached when the points are at or past every threshold, so surplus points cannot
        // overfill the bar.
        return 1f;
    }
}
