/*
 * Reads the catalogue's texts in Russian, the language in force unless a test switches it, and in
 * English through Speaking.English, which runs a function in English and hands back its result.
 * Texts travel as functions rather than strings, because a shown name depends on the language at
 * the moment it is read. The table tests gather texts with Named or Text and compare them with
 * saved keys or fixed wording. The save tests build a fixture with FromOldSave and walk the shop
 * with Check, once per language. The wheel test plays a whole spin in English and judges the
 * results afterwards.
 */
using System.Globalization;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.Progress;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>
/// The catalogue's words in both languages: every name the shop shows has its text in each table and,
/// in Russian, is the very key its bought flag is saved under; a save written before the names were
/// looked up keeps every purchase; the wheel pays by what a piece is, whatever its label says.
/// </summary>
public class CatalogueWordsTests
{
    /// <summary>
    /// The letters from А to я form one unbroken run in Unicode, but ё and Ё lie outside it, so
    /// they are named separately; without them a text whose only Russian letter is ё would pass as
    /// English.
    /// </summary>
    static bool Cyrillic(string text) => text.Any(c => c is >= 'А' and <= 'я' or 'ё' or 'Ё');

    /// <summary>Every entry that has a saved name beside its shown one: what it is, its key, its shown name now.</summary>
    static IEnumerable<(string what, string key, Func<string> shown)> Named() =>
        Skins.All.Select(s => ("device " + s.id, s.name, (Func<string>)(() => s.shown)))
            .Concat(Catalogue.Devices.Select(d => ("shop device " + d.skin, d.name, (Func<string>)(() => d.shown))))
            .Concat(Catalogue.PassDeviceEntries.Select(d => ("pass device " + d.skin, d.name, (Func<string>)(() => d.shown))))
            .Concat(Catalogue.Liquids.Select(l => ("liquid " + l.liquid, l.name, (Func<string>)(() => l.shown))))
            .Concat(Catalogue.Disposables.Select(d => ("disposable " + d.disposable, d.name, (Func<string>)(() => d.shown))))
            .Concat(Catalogue.WheelPieces.Select((p, i) => ("wheel piece " + i, p.label, (Func<string>)(() => p.shown))));

    /// <summary>
    /// The saved name doubles as the key of the bought flag, so a Russian text that drifts from it
    /// by one letter fails here. Rewording a device in the table therefore means keeping its key,
    /// or old purchases lose their match.
    /// </summary>
    [Fact]
    public void Every_name_shown_is_in_both_tables_and_in_russian_is_its_saved_key()
    {
        // Problems are collected and reported together, so one run lists all the bad names instead
        // of stopping at the first.
        var problems = new List<string>();
        var english = new Dictionary<string, string>();
        foreach (var (what, key, shown) in Named())
        {
            // Called outside Speaking.English, shown gives the Russian text; the same function is
            // called again inside it for the English one. A result that begins with a prefix such
            // as "device." counts as a table key that reached the screen in place of a name.
            if (shown() != key) problems.Add($"{what}: Russian shows «{shown()}», saved as «{key}»");
            string en = Speaking.English(shown);
            english[what] = en;
            if (en.Length == 0 || Cyrillic(en) || en.StartsWith("device.", StringComparison.Ordinal) || en.StartsWith("liquid.", StringComparison.Ordinal)
                || en.StartsWith("disposable.", StringComparison.Ordinal))
                problems.Add($"{what}: English shows «{en}»");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The invented names are spelt in Latin letters, the words among them translated.
        Assert.Equal(("Lirra", "King 80", "Helicopter", "Europa 2020", "Zoro 2"),
                     (english["device Lirra"], english["device King80"], english["device VeRtOlEt"], english["device evroppa2020"], english["device Zoro2"]));
        // No two skins may share an English name: a duplicate makes the distinct count smaller
        // than Skins.Count.
        Assert.Equal(Skins.Count, Skins.All.Select(s => english["device " + s.id]).Distinct().Count());
    }

    /// <summary>
    /// A brace left in a text means a number or name was not filled in, and "quest." in a Russian
    /// text means a key was shown instead of words. English texts must also be free of Cyrillic
    /// letters.
    /// </summary>
    [Fact]
    public void Every_description_and_quest_reads_in_each_language_with_every_place_filled()
    {
        // Quests are labelled from 1, so that "quest 1" in a failure is Quests[0], the same
        // numbering that Text uses.
        var texts = new List<(string what, Func<string> text)>();
        texts.AddRange(Catalogue.Devices.Select(d => ("device " + d.skin, (Func<string>)(() => d.description))));
        texts.AddRange(Catalogue.PassDeviceEntries.Select(d => ("pass device " + d.skin, (Func<string>)(() => d.description))));
        texts.AddRange(Catalogue.Liquids.Select(l => ("liquid " + l.liquid, (Func<string>)(() => l.description))));
        texts.AddRange(Catalogue.Disposables.Select(d => ("disposable " + d.disposable, (Func<string>)(() => d.description))));
        texts.AddRange(Catalogue.Quests.Select((q, i) => ("quest " + (i + 1), (Func<string>)(() => q.text))));
        var problems = new List<string>();
        foreach (var (what, text) in texts)
        {
            string ru = text(), en = Speaking.English(text);
            if (ru.Contains('{') || ru.Contains("quest.", StringComparison.Ordinal)) problems.Add($"{what}: «{ru}»");
            if (en.Contains('{') || Cyrillic(en) || en == ru && Cyrillic(ru)) problems.Add($"{what} in English: «{en}»");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // columns: what, Russian as the game wrote it before its words moved to the tables, English
    public static TheoryData<string, string, string> Written => new()
    {
        { "device 1", "Тап: +2 пара. Автодоход: 2$ в секунду. Обмен: 4 пара → 2$.", "Tap: +2 goo. Auto income: 2$ a second. Convert: 4 goo → 2$." },
        { "device 52", "Тап: +3\u00A0498\u00A0320 паров. Автодоход: 3\u00A0498\u00A0320$ в секунду. Обмен: 6\u00A0996\u00A0640 паров → 3\u00A0498\u00A0320$.",
          "Tap: +3,498,320 goo. Auto income: 3,498,320$ a second. Convert: 6,996,640 goo → 3,498,320$." },
        { "liquid 0", "Чистый белый пар. С него начинают все.", "Pure white goo. Everyone starts with it." },
        { "liquid 7", "Радужный пар и автопар: +500 паров каждые 2 секунды.", "Rainbow goo and auto-goo: +500 goo every 2 seconds." },
        { "liquid 9", "Радужный пар и автопар: +2000 паров каждые 2 секунды.", "Rainbow goo and auto-goo: +2,000 goo every 2 seconds." },
        { "disposable 0", "ElasBar: 500 затяжек по 50$ прямо в кошелёк.", "ElasBar: 500 puffs at 50$ each, straight to your wallet." },
        { "disposable 3", "NOFO: 2000 затяжек по 550$.", "NOFO: 2,000 puffs at 550$ each." },
        { "quest 1", "Сделайте 100 нажатий", "Tap 100 times" },
        { "quest 3", "Купите под Logice", "Buy the Logic device" },
        { "quest 10", "Заработайте 100\u00A0000$", "Earn 100,000$" },
        { "quest 21", "Купите жидкость PUFIK", "Buy the Pufik liquid" },
        { "wallet part 12500", "Кошелёк полон: поместилось только 12\u00A0500$", "Wallet full: only 12,500$ fit" },
        { "pass level 5", "Под Морпод", "Morpod device" },
    };

    /// <summary>
    /// Finds the live text for a row of Written. It has to be called within the language wanted,
    /// since the lookup happens during the call.
    /// </summary>
    static string Text(string what)
    {
        // The split is at the last space, so a kind may itself hold spaces: "wallet part 12500"
        // gives "wallet part" and 12500. The number means a skin for devices, an array index for
        // liquids and disposables, a position counted from 1 for quests and pass levels, and a sum
        // of money for the wallet. "pass level 5" falls to the last arm and reads the gold reward
        // of PassLevels[4].
        var (kind, n) = (what[..what.LastIndexOf(' ')], int.Parse(what[(what.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture));
        return kind switch
        {
            "device" => Catalogue.Devices.Single(d => d.skin == n).description,
            "liquid" => Catalogue.Liquids[n].description,
            "disposable" => Catalogue.Disposables[n].description,
            "quest" => Catalogue.Quests[n - 1].text,
            "wallet part" => Catalogue.RewardMoneyPart(n),
            _ => Catalogue.PassRewardText(Catalogue.PassLevels[n - 1].gold),
        };
    }

    [Theory]
    [MemberData(nameof(Written))]
    public void A_text_reads_in_russian_as_it_always_did_and_in_english_as_written(string what, string russian, string english)
    {
        Assert.Equal(russian, Text(what));
        Assert.Equal(english, Speaking.English(() => Text(what)));
    }

    /// <summary>
    /// These are the language-free ids that the shop's card names are built from, not the keys in
    /// the save: the purchase of "Lirra" is stored there under "Лирра". They must match what the
    /// stored save holds, as Check expects a Buy button on each priced card outside these lists.
    /// </summary>
    static readonly string[] BoughtDevices = { "Lirra", "Osmali", "minicam", "logice", "minicam2", "drognano" };
    static readonly string[] BoughtLiquids = { "Brusko", "Continent", "Wavne" };
    static readonly string[] BoughtDisposables = { "Se", "Sh" };

    /// <summary>
    /// The save the game wrote before its names were looked up in the tables (Saves/, made by
    /// playing: six devices, three liquids and two disposables bought, a spin that paid 5 gems),
    /// opened from a copy as the game opens its own, and a main screen on its values.
    /// </summary>
    static GameFixture FromOldSave()
    {
        // Climbs from the test's output folder to the one that holds the solution, because the
        // save is read from the source tree and not from the build output.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root)!;
        // Opening works on a copy in a temporary folder, which leaves the stored save as it is for
        // the next test. The folder goes when this method returns, so nothing may read from it
        // later.
        using var dir = new Brumblo.Tests.Store.TempDir();
        File.Copy(Path.Combine(root, "tests", "Brumblo.Tests", "Game", "Saves", "bought-before-shown-names.db"), dir.File(PrefsStore.SaveFileName));
        List<(string Key, string Type, string Value)> saved;
        // ToList takes all entries out while the store is open; the store is then closed before
        // its folder is removed, and the fixture is fed from the list alone.
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words)) saved = store.Entries().ToList();
        // Shows that the save was really read and holds a purchase under its Russian name, so a
        // failure later on points at the game and not at the input.
        Assert.Contains(saved, e => e.Key == "Лирра" && e.Value == "1");
        return new GameFixture(p =>
        {
            // Entries come out as text with a type name, and each goes back through the setter of
            // its type, so the game finds an int where it expects one. Parsing is
            // culture-invariant, or a decimal comma on the machine could change the floats.
            foreach (var (key, type, value) in saved)
            {
                if (type == "int") p.setInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                else if (type == "float") p.setFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
                else p.setString(key, value);
            }
        });
    }

    /// <summary>
    /// A card that still shows its Buy button counts as not bought.
    /// </summary>
    static (string name, bool buyShown) Card(GameFixture f, string card) => (f.TextOf(card + " Name"), f.Shown(card + " Buy"));

    // Looks at every card of the shop after a save of the old game: the bought ones keep their flag
    // under the Russian name, whatever language names them on the card.
    static void Check(GameFixture f, bool english)
    {
        f.Step();
        // Takes the entry after "drognano" in shop order. Were that id gone, FindIndex would give
        // -1 and the sum 0, picking the first device, which the name check two lines on would then
        // reject.
        var next = Catalogue.Devices[Array.FindIndex(Catalogue.Devices, d => Skins.All[d.skin].id == "drognano") + 1];
        Assert.StartsWith(next.shown + ":", f.TextOf("NextDeviceText"), StringComparison.Ordinal);
        Assert.Equal(english ? "Choron Baby" : "Хорон Бэби", next.shown);
        f.OpenShop("TabDevices");
        // Entries without a price are left out, as the lists above name only things that were
        // bought.
        foreach (var d in Catalogue.Devices.Where(d => d.price > 0))
        {
            var (name, buyShown) = Card(f, "Device " + Skins.All[d.skin].id);
            Assert.Equal((d.shown, BoughtDevices.Contains(Skins.All[d.skin].id)), (name, !buyShown));
        }
        f.host.Tap("TabLiquids");
        f.Step();
        foreach (var l in Catalogue.Liquids.Where(l => l.price > 0))
        {
            var (name, buyShown) = Card(f, "Liquid " + Goo.Liquids[l.liquid].name);
            Assert.Equal((l.shown, BoughtLiquids.Contains(Goo.Liquids[l.liquid].name)), (name, !buyShown));
        }
        f.host.Tap("TabDisposables");
        f.Step();
        // Disposables are compared by d.name in both languages, unlike devices and liquids, whose
        // cards follow d.shown.
        foreach (var d in Catalogue.Disposables)
        {
            var (name, buyShown) = Card(f, "Disposable " + d.name);
            Assert.Equal((d.name, BoughtDisposables.Contains(d.name)), (name, !buyShown));
        }
        // Six devices were bought, so the count is 7: it takes in one device beyond the purchases.
        Assert.Equal(1 + BoughtDevices.Length, Statistics.OwnedShopDevices(f.prefs));
        Assert.Equal(32, f.Get<Gems>()._gems);
    }

    [Fact]
    public void A_save_of_the_old_game_keeps_every_purchase_in_russian()
    {
        using var f = FromOldSave();
        Check(f, english: false);
    }

    /// <summary>
    /// The fixture is created inside the English call, so the screen is built, stepped and tapped
    /// with English in force from the first frame.
    /// </summary>
    [Fact]
    public void A_save_of_the_old_game_keeps_every_purchase_in_english() => Speaking.English(() =>
    {
        using var f = FromOldSave();
        Check(f, english: true);
        // Buying in English still writes the flag under the Russian name.
        Assert.True(f.Tap("TabDevices"));
        // Check left the disposables tab open, so the device tab was tapped again; this frame lets
        // the shop follow before Buy is pressed.
        f.Step();
        Assert.True(f.Tap("Device ChoronBeby Buy"));
        Assert.Equal(1, f.prefs.getInt("Хорон Бэби"));
        Assert.DoesNotContain(f.prefs.Entries(), e => e.Key == "Choron Baby");
        // Speaking.English takes a function with a result, so an unused value is returned.
        return 0;
    });

    // columns: scripted draw out of the chances, what the piece pays, its amount, its English label
    [Theory]
    [InlineData(0, WheelPrize.Money, 300, "Money")]
    [InlineData(24, WheelPrize.Goo, 600, "Goo")]
    [InlineData(93, WheelPrize.Gems, 5, "Gems")]
    public void In_english_the_wheel_shows_english_labels_pays_by_kind_and_logs_the_russian_label(int draw, WheelPrize kind, int amount, string english)
    {
        // Everything that depends on the language happens inside this call, and only finished
        // strings and numbers leave it. The log is then compared outside, where WheelLabel gives
        // the Russian word.
        var (labels, paid, log) = Speaking.English(() =>
        {
            using var f = new GameFixture(draws: draw);
            f.Step();
            // Balances are noted before the spin, so what it paid is a plain difference, whatever
            // the counters started with.
            int goo = f.Get<Player>()._goo, gems = f.Get<Gems>()._gems, money = f.Get<ConvertorScript>()._money;
            f.Get<ConvertorScript>().timeLeft = 1000; // no auto-farm payment in the way
            f.Tap("WheelButton");
            Assert.True(f.Tap("SpinButton"));
            // Runs a tenth of a second past the spin, so that its end, where the prize is paid and
            // logged, has surely been reached.
            f.host.Run(Catalogue.WheelSpinSeconds + 0.1f);
            var shown = Enumerable.Range(0, Catalogue.WheelPieces.Length).Select(i => f.TextOf("WheelPiece " + i + " Label")).ToList();
            var got = (f.Get<ConvertorScript>()._money - money, f.Get<Player>()._goo - goo, f.Get<Gems>()._gems - gems);
            return (shown, got, f.log.Lines.Single(l => l.StartsWith("Spin end", StringComparison.Ordinal)));
        });
        Assert.Equal(Catalogue.WheelPieces.Select(p => Speaking.English(() => p.shown)), labels);
        Assert.Contains(english, labels);
        // Exactly one counter may move: draw 24 must give (0, 600, 0), so a prize paid into the
        // wrong counter fails as well as a wrong amount.
        Assert.Equal((kind == WheelPrize.Money ? amount : 0, kind == WheelPrize.Goo ? amount : 0, kind == WheelPrize.Gems ? amount : 0), paid);
        Assert.Equal("Spin end: Label:" + Catalogue.WheelLabel(kind) + " , Amount:" + amount, log);
    }
}
