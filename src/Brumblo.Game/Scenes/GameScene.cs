using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Services;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Game.Ui;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>
/// The main game screen: the top bar with goo, money, gems and pass score and, under the goo and
/// the money, what a tap and each second bring in, the level bar, the
/// device in the middle with its vapour and floating numbers, the liquid tank, the convert button
/// with its toggle, and the shop and reward panels.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Centre of the device on the screen. The shadow, disposable, vapour, tap areas, charge
    /// counter and floating numbers are placed from it, as is the inventory's sticker view, so they
    /// move together when it changes. The tank and the bottom controls have fixed positions and do
    /// not follow.
    /// </summary>
    public const float DeviceX = 270, DeviceY = 460;

    public static void Build(Scene s)
    {
        Picture(s, null, "Background", "bg_game", At(270, 480).Sized(540, 960));

        // ---- top bar --------------------------------------------------------------------
        var top = Picture(s, null, "TopBar", "topbar", At(270, 62).Sized(540, 124)).gameObject;
        var gooText = Counter(s, top, "GooText", "icon_goo", At(-178, -29).Sized(168, 46));
        var moneyText = Counter(s, top, "MoneyText", "icon_money", At(0, -29).Sized(168, 46));
        var gemsText = Counter(s, top, "GemsText", "icon_gem", At(178, -29).Sized(168, 46));
        // The strip between the counters and the level row: what comes in, under the goo and the
        // money, and in the money's place the full wallet's chip for as long as the wallet is full.
        var perTap = Label(s, top, IncomeLines.PerTapName, "", At(-178, 2).Sized(164, 16), 13, Mint);
        perTap.outline = true;
        var perSecond = Label(s, top, IncomeLines.PerSecondName, "", At(0, 2).Sized(164, 16), 13, Mint);
        perSecond.outline = true;
        var walletFull = Label(s, top, "WalletFullChip", Catalogue.WalletFullChip, At(0, 3).Sized(168, 18), 14, Gold);
        walletFull.outline = true;
        walletFull.gameObject.SetActive(false);

        // Where the red "not saved" badge goes: under the next goal, right of the stopwatch, clear of the counters.
        Node(s, null, SaveWarning.SpotName, At(280, 200).Sized(280, 34));
        // The badge starts below the tap's income line, which may run under the whole goo counter.
        Picture(s, top, "LevelBadge", "icon_level", At(-232, 35).Sized(48, 48));
        // Inside the badge's ring: a long level shrinks to fit it instead of spilling over.
        var lvlText = Label(s, top, "LevelText", "0", At(-232, 36).Sized(32, 27), 22, Cream);
        lvlText.outline = true;
        // The level bar has the whole row beside its badge: the ticket counter that stood at its end
        // never moves, and lives in the quests panel's header now.
        Picture(s, top, "LevelFrame", "bar_frame", At(26, 35).Sized(440, 26));
        var barImage = Picture(s, top, "LevelFill", "bar_fill", At(26, 35).Sized(428, 17));
        barImage.fillMethod = FillMethod.Horizontal;
        barImage.fillAmount = 0;

        var gems = top.AddComponent<Gems>();
        gems._gemsText = gemsText;
        var pass = top.AddComponent<ScoreOfPass>();
        var levelBar = top.AddComponent<LevelBar>();
        levelBar.bar = barImage;
        levelBar.lvlText = lvlText;
        levelBar.scorePs = pass;

        // ---- the device -----------------------------------------------------------------
        Picture(s, null, "DeviceShadow", "shadow", At(DeviceX, DeviceY + 206).Sized(300, 80));

        var deviceObj = Node(s, null, "Player", At(DeviceX, DeviceY).Sized(250, 420));
        var deviceView = deviceObj.AddComponent<SpriteView>();
        deviceView.sprite = SpriteBank.Get(Skins.All[0].id);
        var deviceAnim = deviceObj.AddComponent<Animator>();
        deviceAnim.defaultClip = Clips.Pop("DeviceTap");
        var player = deviceObj.AddComponent<Player>();
        player._spriteRenderer = deviceView;
        foreach (var skin in Skins.All) SetSpriteField(player, skin.id);

        var disposableObj = Node(s, null, "Hqa", At(DeviceX, DeviceY).Sized(170, 420));
        disposableObj.SetActive(false);
        var disposableView = disposableObj.AddComponent<SpriteView>();
        disposableView.sprite = SpriteBank.Get("ElasBar");
        var disposableAnim = disposableObj.AddComponent<Animator>();
        disposableAnim.defaultClip = Clips.Pop("DisposableTap");
        var hqa = disposableObj.AddComponent<HqaScript>();
        hqa._spriteRenderers = disposableView;
        hqa.air = SpriteBank.Get("air");
        hqa.ElasBar = SpriteBank.Get("ElasBar");
        hqa.HqaCuivie = SpriteBank.Get("HqaCuivie");
        hqa.inHoleXxale = SpriteBank.Get("inHolexale");
        hqa.NOFO = SpriteBank.Get("NOFO");

        var vapour = Node(s, null, "Particle System", At(DeviceX, DeviceY - 190).Sized(10, 10)).AddComponent<ParticleEffect>();
        vapour.sound = "puff";
        vapour.burst = 16;
        vapour.opacity = 0.42f;
        vapour.spread = 55;
        vapour.speed = 120;
        vapour.startSize = 26;
        vapour.endSizeFactor = 4f;
        vapour.lifetime = 1.6f;

        var clickPlayer = Button(s, null, "ClickPlayer", null, At(DeviceX, DeviceY).Sized(300, 420), player, nameof(Player.GiveMoney));
        var clickHqa = Button(s, null, "ClickHqa", null, At(DeviceX, DeviceY).Sized(300, 420), hqa, nameof(HqaScript.GiveMoney));
        clickHqa.gameObject.SetActive(false);
        clickPlayer.sound = clickHqa.sound = "tap";

        // The charges left stand right of the disposable, across from its restart button, clear of «Обмен» below.
        var chargePill = Picture(s, null, "textClickHqa", "chip", At(DeviceX + 168, DeviceY + 196).Sized(160, 42)).gameObject;
        chargePill.SetActive(false);
        Picture(s, chargePill, "ChargeIcon", "icon_check", At(-60, 0).Sized(32, 32));
        var chargeText = Label(s, chargePill, "ChargeText", "0", At(14, 0).Sized(120, 38), 24);
        chargeText.outline = true;

        var restart = Button(s, disposableObj, "RestartButton", "button_orange", At(-172, 196).Sized(180, 48), hqa, nameof(HqaScript.ResetButton), Texts.Get("main.restart"), 24);
        restart.gameObject.SetActive(false);
        // What the restart does, said before it is pressed: one draw for every empty disposable.
        Label(s, restart.gameObject, "RestartHint", HqaScript.RestartHint, At(4, -50).Sized(184, 44), 15, Cream, wrap: true).outline = true;

        var floating = FloatingNumbers.Template();
        // Taps' numbers come up over the top of the device and drift at most about 50 pixels.
        var clickParent = Node(s, null, "ClickParent", At(DeviceX, DeviceY - 150).Sized(0, 0));
        clickParent.childScale = 10;
        var hqaClickParent = Node(s, null, "HqaClickParent", At(DeviceX, DeviceY - 150).Sized(0, 0));
        hqaClickParent.childScale = 10;

        // ---- the liquid tank ------------------------------------------------------------
        Picture(s, null, "TankStand", "tank", At(474, 240).Sized(96, 150));
        var tankObj = Node(s, null, "Tank", At(474, 238).Sized(64, 104));
        var tankView = tankObj.AddComponent<SpriteView>();
        tankView.sprite = SpriteBank.Get("glycerol");
        var tank = tankObj.AddComponent<Goo>();
        tank._gooRenderer = tankView;
        tank._player = player;
        foreach (var liquid in Goo.Liquids) SetSpriteField(tank, liquid.name);

        // ---- bottom controls ------------------------------------------------------------
        var ui = Node(s, null, "UIManager", At(0, 0)).AddComponent<UIManager>();
        var convertor = Node(s, null, "Convertor", At(0, 0)).AddComponent<ConvertorScript>();
        convertor._moneyText = moneyText;
        convertor.fullChip = walletFull.gameObject;
        convertor._player = player;
        Node(s, null, "AwayIncome", At(0, 0)).AddComponent<AwayIncome>().convertor = convertor;

        BuildNextDevice(s, convertor);

        var convButton = Button(s, null, "ConvertButton", "convert", At(270, 796).Sized(116, 116), convertor, nameof(ConvertorScript.GiveMoney));
        convButton.sound = "coin";
        var convertFx = Picture(s, convButton.gameObject, "convertation", "icon_convert", At(0, -7).Sized(72, 72)).gameObject;
        // A conversion's «+N$» rises over the button from its lower half and is gone before it
        // reaches the rate line above; kept close together, clear of «Всё сразу» beside it.
        var gainParent = Node(s, null, "ConvertGainParent", At(270, 836).Sized(0, 0));
        gainParent.childScale = 2;
        convertor.gainParent = gainParent;
        convertor.gainPrefab = FloatingNumbers.Template(FloatingNumbers.Money, spread: 0.25f);
        var convertAnim = convertFx.AddComponent<Animator>();
        convertAnim.OnTrigger("convert", new AnimationClip("Convert", 0.45f, t => new Pose(Vector2.Zero, 1f + 0.25f * MathF.Sin(MathF.PI * t), 1f, 360f * t)));
        // Each control's name, and under it the rate it converts at, above the control itself.
        Label(s, convButton.gameObject, "ConvertCaption", Texts.Get("main.convert"), At(0, -94).Sized(150, 28), 20).outline = true;
        var batchRate = Label(s, convButton.gameObject, "ConvertRate", "", At(0, -72).Sized(200, 20), 15, Mint);
        batchRate.outline = true;

        var toggle = Button(s, null, "RevertToggle", "toggle_off", At(448, 812).Sized(110, 60), null, null);
        var revert = toggle.gameObject.AddComponent<RevertToggle>();
        revert.but = toggle.GetComponent<Image>();
        revert.revertOn = SpriteBank.Get("toggle_on");
        revert.revertOff = SpriteBank.Get("toggle_off");
        toggle.AddListener(revert, nameof(RevertToggle.OnOffSounds));
        Label(s, toggle.gameObject, "ToggleCaption", Texts.Get("main.convert.all"), At(0, -64).Sized(150, 28), 20).outline = true;
        var fullRate = Label(s, toggle.gameObject, "ToggleRate", "", At(0, -42).Sized(150, 20), 15, Mint);
        fullRate.outline = true;
        var rates = convertor.gameObject.AddComponent<ExchangeRates>();
        rates.player = player;
        rates.batch = batchRate;
        rates.full = fullRate;

        // ---- the dock: one button per panel --------------------------------------------------
        Dock.Build(s);
        Dock.Add(s, DockSlot.Shop, "ShopButton", Texts.Get("main.dock.shop"), "icon_shop", ui, nameof(UIManager.OpenShop), out _);

        player._gooText = gooText;
        player.convButton = convButton;
        player.clickParent = clickParent;
        player.clickTextPrefab = floating;
        player._lvlbar = levelBar;
        player.textClickHqa = chargePill;

        hqa.clickText = chargeText;
        hqa.butonRestart = restart.gameObject;
        hqa.hqaScr = disposableObj;
        hqa.PlayerObj = deviceObj;
        hqa.PlayerClick = clickPlayer.gameObject;
        hqa.HqasClick = clickHqa.gameObject;
        hqa.convScript = convertor;
        hqa.convButton = convButton;
        hqa.clickParent = hqaClickParent;
        hqa.clickTextPrefab = FloatingNumbers.Template(FloatingNumbers.Money); // a disposable's taps pay money
        hqa._lvlbar = levelBar;

        var income = top.AddComponent<IncomeLines>();
        income.convertor = convertor;
        income.player = player;
        income.disposable = hqa;
        income.perSecond = perSecond;
        income.perTap = perTap;

        // ---- panels ---------------------------------------------------------------------
        var shop = ShopPanel.Build(s, ui, new ShopPanel.Refs
        {
            player = player, convertor = convertor, gems = gems, hqa = hqa, tank = tank,
            deviceObj = deviceObj, clickPlayer = clickPlayer.gameObject,
            disposableObj = disposableObj, clickHqa = clickHqa.gameObject, chargePill = chargePill,
        });
        ui._shopPanel = shop;
        QuestsPanel.Build(s, player, convertor, levelBar, tank, pass);
        QuestsPanel.BuildStopwatch(s);
        PassPanel.Build(s, player, convertor, gems);

        InventoryPanel.Build(s, new InventoryPanel.Refs
        {
            player = player, deviceObj = deviceObj, clickPlayer = clickPlayer.gameObject,
            disposableObj = disposableObj, clickHqa = clickHqa.gameObject,
        });
        PromoPanel.Build(s, convertor);

        BuildRewardPanel(s, levelBar, player, convertor);
        var wheelPanel = WheelPanel.Build(s, player, convertor, gems);
        BuildDeveloperPanel(s, player, convertor, gems, hqa);
        ServicesSetup.Build(s, ui, convertor);
        var stats = Node(s, null, "Statistics", At(0, 0)).AddComponent<Statistics>();
        stats.player = player;
        stats.convertor = convertor;
        stats.gems = gems;

        // Modal panels lie above everything else, the reward over the shop.
        shop.SetAsLastSibling();
        wheelPanel.SetAsLastSibling();
        s.FindAny("PanelAchivments").SetAsLastSibling();
        s.FindAny("DevPanel").SetAsLastSibling();
        SaveNotice.Build(s);

        SceneFade.Cover(s);
    }

    /// <summary>The next device to buy and how far the money is from its price, on a chip under the top bar.</summary>
    static void BuildNextDevice(Scene s, ConvertorScript convertor)
    {
        // Spans y 130 to 174, between the top bar's lower edge at 124 and the "not saved" spot,
        // which begins at 183. A taller chip would run into one of them.
        var chip = Picture(s, null, "NextDevice", "chip", At(270, 152).Sized(300, 44)).gameObject;
        Picture(s, chip, "NextDeviceIcon", "icon_shop", At(-128, -2).Sized(30, 30));
        var label = Label(s, chip, "NextDeviceText", "", At(16, -5).Sized(250, 26), 18, Cream);
        label.outline = true;
        Picture(s, chip, "NextDeviceFrame", "bar_frame", At(16, 12).Sized(236, 10));
        // Leaves a rim of 3 at the ends and 2 above and below inside the 236 by 10 frame; it stays
        // empty until NextDevice sets the amount.
        var bar = Picture(s, chip, "NextDeviceFill", "bar_fill", At(16, 12).Sized(230, 6));
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;
        var next = chip.AddComponent<NextDevice>();
        next.convertor = convertor;
        next.label = label;
        next.bar = bar;
        next.ready = Gold;
    }

    /// <summary>
    /// A developer's run (--dev) gets a small panel with the reset buttons and the old all-at-once
    /// converter. That converter keeps its own copy of the money, which the main converter writes
    /// over on its next frame, so a player must not meet it: it lives here only.
    /// </summary>
    static void BuildDeveloperPanel(Scene s, Player player, ConvertorScript convertor, Gems gems, HqaScript hqa)
    {
        var layer = Modal(s, "DevPanel", panelY: 470, panelW: 440, panelH: 600, out var panel);
        layer.SetActive(false);
        var toggle = layer.AddComponent<PanelSwitch>();
        toggle.target = layer;
        var open = Button(s, null, "DevButton", "button_gray", At(40, 150).Sized(64, 36), toggle, nameof(PanelSwitch.Show), Texts.Get("main.dev.open"), 16);
        open.gameObject.SetActive(s.runtime.devMode);

        Label(s, panel, "DevTitle", Texts.Get("main.dev.title"), At(0, -250).Sized(300, 44), 30, Gold).outline = true;
        var all = panel.AddComponent<AllConvert>();
        all._player = player;
        all._moneyText = Label(s, panel, "AllConvertMoney", Texts.Fill("main.counter.money", ("n", "0")), At(0, -190).Sized(380, 40), 24, Mint);
        float y = -130;
        void Row(string name, Component target, string operation, string caption)
        {
            Button(s, panel, name, "button_blue", At(0, y).Sized(360, 52), target, operation, caption, 20);
            y += 62;
        }
        Row("DevAllConvert", all, nameof(AllConvert.GiveMoney), Texts.Get("main.dev.convert.all"));
        Row("DevClearGoo", player, nameof(Player.ClearAll), Texts.Get("main.dev.clear.goo"));
        Row("DevClearMoney", convertor, nameof(ConvertorScript.ClearAll), Texts.Get("main.dev.clear.money"));
        Row("DevClearGems", gems, nameof(Gems.ClearAll), Texts.Get("main.dev.clear.gems"));
        Row("DevChargeDisposables", hqa, nameof(HqaScript.ClearAll), Texts.Get("main.dev.charge"));
        Button(s, panel, "DevClose", "button_green", At(0, 250).Sized(220, 60), toggle, nameof(PanelSwitch.Hide), Texts.Get("main.dev.close"), 24);
    }

    static void BuildRewardPanel(Scene s, LevelBar levelBar, Player player, ConvertorScript convertor)
    {
        var layer = Modal(s, "PanelAchivments", panelY: 470, panelW: 440, panelH: 460, out var panel);
        layer.SetActive(false);
        var fanfare = layer.AddComponent<AudioSource>();
        fanfare.clip = "levelup";
        fanfare.playOnEnable = true;
        Picture(s, panel, "RewardBurst", "reward_burst", At(0, -150).Sized(260, 260));
        Picture(s, panel, "RewardIcon", "icon_gift", At(0, -150).Sized(110, 110));
        var heading = Label(s, panel, "RewardHeading", "", At(0, -40).Sized(400, 60), 30, Gold, wrap: true);
        heading.outline = true;
        Picture(s, panel, "RewardGooIcon", "icon_goo", At(-90, 30).Sized(44, 44));
        var gooAmount = Label(s, panel, "RewardGoo", "", At(30, 30).Sized(200, 44), 30, Cream, TextAlign.Left);
        Picture(s, panel, "RewardMoneyIcon", "icon_money", At(-90, 84).Sized(44, 44));
        var moneyAmount = Label(s, panel, "RewardMoney", "", At(30, 84).Sized(200, 44), 30, Cream, TextAlign.Left);
        var walletNote = Label(s, panel, "RewardWalletNote", "", At(0, 122).Sized(400, 26), 18, Gold);
        walletNote.outline = true;
        var closer = layer.AddComponent<PanelSwitch>();
        closer.target = layer;
        Button(s, panel, "RewardClose", "button_green", At(0, 170).Sized(220, 66), closer, nameof(PanelSwitch.Hide), Texts.Get("main.reward.take"), 26);

        var bonus = Node(s, null, "LevelBonus", At(0, 0)).AddComponent<LevelBonus>();
        bonus._lvlBar = levelBar;
        bonus.PanelAchivments = layer;
        bonus.numberLevel1 = heading;
        bonus.numberOfGoo = gooAmount;
        bonus.numberOfMoney = moneyAmount;
        bonus.walletNote = walletNote;
        bonus._player = player;
        bonus._convert = convertor;
    }
}
