using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Sim;

/// <summary>
/// The player of a simulation, on the main screen. Between frames it taps the device at its rate,
/// the taps spread as a person's are (never two alike, a little quicker or slower each time), and
/// every look (a few a second) it sees what the screen offers: a card to close, a quest, a pass
/// level or the wheel to claim, an ad, something to buy. What it does takes one look per step,
/// through the buttons a person would press (open the panel, press, close it), and no taps land
/// while a panel is open. It reads the screen as a player does: the counters, the dots on the
/// dock, which buttons can be pressed.
/// </summary>
public sealed class ModelPlayer
{
    const float Frame = HeadlessHost.DefaultFrame;
    /// <summary>A step that has not come off after this many looks is given up, and every panel closed.</summary>
    const int Patience = 40;

    readonly PlayerModel _model;
    readonly Runtime _runtime;
    readonly Hand _hand;
    readonly Random _random;
    readonly Player _device;
    readonly ConvertorScript _wallet;
    readonly Gems _gems;
    readonly HqaScript _disposable;
    readonly PrizeWheel _wheel;
    readonly Vector2 _deviceAt = new(GameScene.DeviceX, GameScene.DeviceY);

    // What it is doing: the steps still to take, each tried once a look until it comes off.
    readonly Queue<Func<bool>> _errand = new();
    int _tries;
    double _nextTap, _nextLook, _nextConvert;
    bool _switchTried, _reviewed, _codesTyped;

    /// <summary>Taps the player made on the device (and on disposables).</summary>
    public long taps { get; private set; }

    public ModelPlayer(PlayerModel model, HeadlessHost host, int seed)
    {
        _model = model;
        _runtime = host.runtime;
        _hand = new Hand(_runtime);
        _random = new Random(seed);
        _device = host.Get<Player>();
        _wallet = host.Get<ConvertorScript>();
        _gems = host.Get<Gems>();
        _disposable = host.Get<HqaScript>();
        _wheel = host.Get<PrizeWheel>();
        _nextTap = TapGap();
    }

    double now => _runtime.time.timeAsDouble;

    /// <summary>Whether the player is taking the steps of something (the screen is not free for taps).</summary>
    public bool busy => _errand.Count > 0;

    /// <summary>What the player does before the next frame: its taps due by then, and a look when one is due.</summary>
    public void BeforeFrame()
    {
        double until = now + Frame;
        if (now >= _nextLook)
        {
            _nextLook += _model.lookEvery;
            Look();
        }
        if (_model.tapsPerSecond <= 0) return;
        while (_nextTap < until)
        {
            // A player busy with a panel, or looking at a card, does not tap the device meanwhile.
            if (!busy && !ModalPanel.AnyOpen(_runtime.scenes.active))
            {
                _hand.TapAt(_deviceAt);
                taps++;
            }
            _nextTap += TapGap();
        }
    }

    /// <summary>The time to the next tap: the mean gap, each a little different (from 0.6 to 1.4 of it).</summary>
    double TapGap() => _model.tapsPerSecond <= 0 ? double.PositiveInfinity : (0.6 + 0.8 * _random.NextDouble()) / _model.tapsPerSecond;

    void Look()
    {
        if (_errand.Count > 0)
        {
            if (_errand.Peek()())
            {
                _errand.Dequeue();
                _tries = 0;
            }
            else if (++_tries > Patience) GiveUp();
            return;
        }
        var scene = _runtime.scenes.active;
        if (ModalPanel.Top(scene) is { } top)
        {
            CloseCard(top.gameObject);
            return;
        }
        if (Plan()) Look();
    }

    /// <summary>The steps did not come off (something stood in the way): every panel closes, and the next look starts afresh.</summary>
    void GiveUp()
    {
        _errand.Clear();
        _tries = 0;
        for (int i = 0; i < 8 && ModalPanel.AnyOpen(_runtime.scenes.active); i++) _hand.Key(Key.Escape);
    }

    /// <summary>A card or panel the player did not open: the reward panel, an ad, a notice.</summary>
    void CloseCard(GameObject card)
    {
        switch (card.name)
        {
            case "PanelAchivments":
                _hand.Press("RewardClose");
                return;
            case HouseAdCard.LayerName:
                var ad = card.GetComponent<HouseAdCard>();
                // A rewarded ad is watched to its end and its reward taken; any other ad is skipped.
                if (_model.ads && ad.rewarded) { if (ad.finished) _hand.Press("HouseAdClose"); }
                else _hand.Press("HouseAdSkip");
                return;
            case RatingDialog.Name:
                _hand.Press(RatingDialog.Name + " Later");
                return;
            case "EndPanel":
                return; // the ending: the simulation stops here
        }
        if (!_hand.Press(card.name + " Close")) _hand.Key(Key.Escape);
    }

    /// <summary>Picks what to do next and lines up its steps; true when it should start at once.</summary>
    bool Plan()
    {
        if (_model.convert == ConvertWay.All && !_switchTried)
        {
            _switchTried = true;
            if (_runtime.prefs.getInt(Keys.fConvert) == 0) _hand.Press("RevertToggle");
        }
        if (Dot(QuestsPanel.DockButton)) return ClaimQuests();
        if (Dot(PassPanel.DockButton)) return ClaimPass();
        if (Dot("WheelButton")) return Spin();
        if (_model.ads && _hand.CanPress("TestAd"))
        {
            _hand.Press("TestAd");
            return false;
        }
        if (_model.codesAtMinute is double minute && !_codesTyped && now >= minute * 60) return TypeCodes();
        if (_model.disposables && MindDisposable()) return true;
        // A purchase puts its device on screen; the next look puts a disposable that pays more back.
        if (Buy()) return true;
        if (now >= _nextConvert) Convert();
        return false;
    }

    bool Dot(string dockButton) => _hand.Shown(dockButton + " Notice") != null;

    // ---- errands -------------------------------------------------------------------------

    /// <summary>Told what the player sets out to do, for following a run by eye; null: nobody listens.</summary>
    public Action<string> trace;

    void Steps(params Func<bool>[] steps)
    {
        foreach (var step in steps) _errand.Enqueue(step);
    }

    /// <summary>A step: the button pressed (when it can be); done once the press came off.</summary>
    Func<bool> Press(string name) => () =>
    {
        trace?.Invoke(name);
        return _hand.Press(name);
    };

    /// <summary>A step: the panel opened from its dock button; done once it shows.</summary>
    Func<bool> Open(string dockButton, string layer) => () => _hand.Shown(layer) != null || (_hand.Press(dockButton) && false);

    /// <summary>A step: the panel closed with its close button; done once it is gone.</summary>
    Func<bool> Close(string closeButton, string layer) => () => _hand.Shown(layer) == null || (_hand.Press(closeButton) && false);

    bool ClaimQuests()
    {
        Steps(Open(QuestsPanel.DockButton, QuestsPanel.Layer));
        if (_model.review && !_reviewed)
        {
            _reviewed = true;
            Steps(Press("ReviewButton"), Press(RatingDialog.Name + " Star 5"), Press(RatingDialog.Name + " Send"));
        }
        Steps(() =>
        {
            // One press of any claim button pays every quest that can be claimed.
            for (int n = 1; n <= QuestScript.Count; n++)
                if (_hand.CanPress(QuestsPanel.ClaimButton(n))) return _hand.Press(QuestsPanel.ClaimButton(n));
            return true;
        }, Close("QuestsClose", QuestsPanel.Layer));
        return true;
    }

    bool ClaimPass()
    {
        Steps(Open(PassPanel.DockButton, PassPanel.Layer), () =>
        {
            // One press on a track pays every level of it that the points reach.
            for (int k = 1; k <= PassManager.Levels; k++)
                foreach (bool gold in new[] { true, false })
                    if (_hand.CanPress(PassPanel.ClaimButton(k, gold))) return _hand.Press(PassPanel.ClaimButton(k, gold)) && false;
            return true;
        }, Close("PassClose", PassPanel.Layer));
        return true;
    }

    bool Spin()
    {
        Steps(Open("WheelButton", "WheelPanel"), Press("SpinButton"), () => !_wheel.isSpinning, Close("WheelClose", "WheelPanel"));
        return true;
    }

    bool TypeCodes()
    {
        _codesTyped = true;
        Steps(Open("PromoButton", "PromoPanel"), () =>
        {
            var field = _hand.Shown("PromoField");
            if (field == null) return false;
            _hand.TapAt(field.rect.Center);
            return _runtime.ui.focusedField != null;
        });
        foreach (var code in Catalogue.PromoCodes)
            Steps(() =>
            {
                // The field keeps the keyboard after Enter with its text selected: the next code goes over it.
                _hand.Type(code.code);
                _hand.Key(Key.Return);
                return true;
            });
        Steps(Close("PromoClose", "PromoPanel"));
        return true;
    }

    // ---- money -----------------------------------------------------------------------------

    int deviceSkin => Math.Max(0, _device.skinNum);

    /// <summary>What a tap on the device comes to in money, at the player's way of converting.</summary>
    double DeviceMoneyPerTap() => Skins.All[deviceSkin].gooPerTap * (_model.convert == ConvertWay.All ? 1.0 : 0.5);

    /// <summary>The money there would be after converting the goo held.</summary>
    long MoneyWithGoo()
    {
        long money = Math.Max(0, _wallet._money), goo = Math.Max(0, _device._goo);
        if (_model.convert == ConvertWay.All) return money + goo;
        var skin = Skins.All[deviceSkin];
        return skin.hasBatch ? money + goo / skin.batchGoo * skin.batchMoney : money;
    }

    /// <summary>Presses «Обмен»: once for all the goo, or once per whole batch.</summary>
    void Convert()
    {
        _nextConvert = now + _model.convertEvery;
        if (!_hand.CanPress("ConvertButton") || _device._goo < 2) return;
        if (_model.convert == ConvertWay.All)
        {
            if (_runtime.prefs.getInt(Keys.fConvert) == 0) _hand.Press("RevertToggle");
            _hand.Press("ConvertButton");
            return;
        }
        var skin = Skins.All[deviceSkin];
        for (int i = 0; i < 64 && skin.hasBatch && _device._goo >= skin.batchGoo; i++)
            if (!_hand.Press("ConvertButton")) break;
    }

    static bool Owned(PrefsStore prefs, string key) => prefs.getInt(key) == 1;

    /// <summary>The device to buy next by the player's way of choosing, or -1 (index into the shop's devices).</summary>
    int NextDevice(long money)
    {
        var devices = Catalogue.Devices;
        var prefs = _runtime.prefs;
        if (_model.buy == BuyWay.Next)
        {
            for (int i = 0; i < devices.Length; i++)
                if (devices[i].price > 0 && !Owned(prefs, devices[i].name)) return i;
            return -1;
        }
        int current = Skins.All[deviceSkin].gooPerTap, best = -1;
        double bestGain = 0;
        for (int i = 0; i < devices.Length; i++)
        {
            var d = devices[i];
            if (d.price <= 0 || d.price > money || Owned(prefs, d.name)) continue;
            double gain = (Skins.All[d.skin].gooPerTap - current) / (double)d.price;
            if (gain > bestGain) { bestGain = gain; best = i; }
        }
        if (best >= 0) return best;
        // Nothing affordable is better: the next better one is what it saves for.
        for (int i = 0; i < devices.Length; i++)
            if (devices[i].price > 0 && !Owned(prefs, devices[i].name) && Skins.All[devices[i].skin].gooPerTap > current) return i;
        return -1;
    }

    int NextLiquid()
    {
        for (int i = 0; i < Catalogue.Liquids.Length; i++)
            if (Catalogue.Liquids[i].price > 0 && !Owned(_runtime.prefs, Catalogue.Liquids[i].name)) return i;
        return -1;
    }

    /// <summary>Buys the next device, or a liquid that costs no more than it, once the money (with the goo converted) suffices.</summary>
    bool Buy()
    {
        long money = MoneyWithGoo();
        int device = NextDevice(money);
        int devicePrice = device < 0 ? int.MaxValue : Catalogue.Devices[device].price;
        if (device >= 0 && devicePrice <= money)
            return Purchase("TabDevices", "Device " + Skins.All[Catalogue.Devices[device].skin].id + " Buy", devicePrice);
        int liquid = _model.liquids ? NextLiquid() : -1;
        if (liquid >= 0 && Catalogue.Liquids[liquid].price <= Math.Min(money, devicePrice))
            return Purchase("TabLiquids", "Liquid " + Goo.Liquids[Catalogue.Liquids[liquid].liquid].name + " Buy", Catalogue.Liquids[liquid].price);
        return false;
    }

    /// <summary>Converts first when the money alone is short, then buys on the shop's tab.</summary>
    bool Purchase(string tab, string buyButton, int price)
    {
        if (_wallet._money < price)
        {
            // With a disposable on screen «Обмен» takes no presses: the goo waits for the device.
            if (!_hand.CanPress("ConvertButton")) return false;
            Convert();
        }
        Steps(Open("ShopButton", "ShopPanel"), Press(tab), Press(buyButton), Close("ShopClose", "ShopPanel"));
        return true;
    }

    // ---- disposables ---------------------------------------------------------------------

    bool disposableShown => _hand.Shown("Hqa") != null;

    int ShownDisposable()
    {
        var name = _disposable._spriteRenderers.sprite?.name;
        for (int i = 0; i < HqaScript.Disposables.Length; i++)
            if (HqaScript.Disposables[i].name == name) return i;
        return -1;
    }

    /// <summary>
    /// Keeps the best-paying thing under the finger: a charged disposable while a tap on it pays
    /// more than the device, the device otherwise. An empty disposable is restarted; one that
    /// pays more and is not owned is bought with gems.
    /// </summary>
    bool MindDisposable()
    {
        double device = DeviceMoneyPerTap();
        var all = HqaScript.Disposables;
        if (disposableShown)
        {
            int shown = ShownDisposable();
            if (shown >= 0 && _disposable.Counter(shown) <= 0)
            {
                if (_hand.CanPress("RestartButton"))
                {
                    _hand.Press("RestartButton");
                    return false;
                }
            }
            else if (shown >= 0 && all[shown].moneyPerTap > device) return false;
            int better = BestCharged(device);
            if (better >= 0 && better != shown) return Select("TabDisposables", "Disposable", DisposableSelect(better));
            return Avoided(DeviceSelect(deviceSkin)) ? false : Select("TabDevices", "Device", DeviceSelect(deviceSkin));
        }
        int charged = BestCharged(device);
        if (charged >= 0) return Select("TabDisposables", "Disposable", DisposableSelect(charged));
        for (int i = all.Length - 1; i >= 0; i--)
        {
            var entry = Catalogue.Disposables[i];
            if (all[i].moneyPerTap <= device || entry.price > _gems._gems || Owned(_runtime.prefs, all[i].flagKey)) continue;
            Steps(Open("ShopButton", "ShopPanel"), Press("TabDisposables"), Press("Disposable " + entry.name + " Buy"), Close("ShopClose", "ShopPanel"));
            return true;
        }
        return false;
    }

    /// <summary>The owned disposable with charges that pays the most a tap, if it pays more than the device; -1 if none.</summary>
    int BestCharged(double device)
    {
        var all = HqaScript.Disposables;
        for (int i = all.Length - 1; i >= 0; i--)
            if (all[i].moneyPerTap > device && _disposable.Counter(i) > 0 && Owned(_runtime.prefs, all[i].flagKey) && !Avoided(DisposableSelect(i))) return i;
        return -1;
    }

    /// <summary>
    /// Puts an owned entry on screen with its «Выбрать». That button stays pressed from the last
    /// time its entry was chosen until another entry of its kind is (choosing a device lets go of
    /// the first disposable only, choosing a disposable of no device), so a player whose button
    /// will not press chooses another entry of the kind first, and then theirs. When no button of
    /// the kind presses, the player leaves it for a minute.
    /// </summary>
    bool Select(string tab, string kind, string selectButton)
    {
        Steps(Open("ShopButton", "ShopPanel"), Press(tab), () =>
        {
            trace?.Invoke(selectButton);
            if (_hand.CanPress(selectButton)) return _hand.Press(selectButton);
            foreach (var other in SelectButtons(kind))
                if (other != selectButton && _hand.CanPress(other)) return _hand.Press(other) && false;
            trace?.Invoke("no select presses");
            _avoid[selectButton] = now + 60;
            return true;
        }, Close("ShopClose", "ShopPanel"));
        return true;
    }

    readonly Dictionary<string, double> _avoid = new(StringComparer.Ordinal);

    bool Avoided(string selectButton) => _avoid.TryGetValue(selectButton, out double until) && now < until;

    static IEnumerable<string> SelectButtons(string kind) => kind == "Device"
        ? Catalogue.Devices.Select(d => "Device " + Skins.All[d.skin].id + " Select")
        : Catalogue.Disposables.Select(d => "Disposable " + d.name + " Select");

    static string DeviceSelect(int skin) => "Device " + Skins.All[skin].id + " Select";

    static string DisposableSelect(int i) => "Disposable " + Catalogue.Disposables[i].name + " Select";
}
