/*
 * Checks the shop's tables in Catalogue against the game's other tables and against a running
 * scene. Entry names are compared with the fixed save keys, entries with the skins, liquids and
 * disposables they sell, and scene sprites with those tables by name. The price tests read the
 * tables alone, so just the sprite test builds a GameFixture. Lists are compared as sequences,
 * which makes the order of the shop's lists part of what is pinned here.
 */
using Brumblo.Game.Content;
using Brumblo.Game.Items;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The shop's content: names that serve as save keys, sprites the views recognise, and prices.</summary>
public class CatalogueTests
{
    static IEnumerable<string> EntryNames() =>
        Catalogue.Devices.Select(d => d.name)
            .Concat(Catalogue.Liquids.Select(l => l.name))
            .Concat(Catalogue.Disposables.Select(d => d.name));

    /// <summary>
    /// Two entries with one name, or an entry named like a fixed key, would share one saved value.
    /// The disposables are exempt because their names have to equal the flag keys in
    /// HqaScript.Disposables.
    /// </summary>
    [Fact]
    public void Entry_names_are_unique_and_no_fixed_key_except_the_disposables_flag_keys()
    {
        var names = EntryNames().ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());

        var fixedKeys = Keys.All().ToHashSet(StringComparer.Ordinal);
        var disposables = Catalogue.Disposables.Select(d => d.name).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(names, n => fixedKeys.Contains(n) && !disposables.Contains(n));

        Assert.Equal(new[] { "Se", "Sh", "Si", "Sn" }, Catalogue.Disposables.Select(d => d.name));
        Assert.All(Catalogue.Disposables, d => Assert.Equal(HqaScript.Disposables[d.disposable].flagKey, d.name));
    }

    [Fact]
    public void Each_device_liquid_and_disposable_is_sold_once_and_the_pass_devices_not_at_all()
    {
        var skins = Catalogue.Devices.Select(d => d.skin).ToList();
        // Except keeps the ascending order of the range, so the devices must be listed by rising
        // skin with the pass devices left out. A device sold twice, missing or out of order breaks
        // the equality.
        Assert.Equal(Enumerable.Range(0, Skins.Count).Except(Catalogue.PassDevices), skins);
        Assert.Equal(Enumerable.Range(0, Goo.Liquids.Length), Catalogue.Liquids.Select(l => l.liquid));
        Assert.Equal(Enumerable.Range(0, HqaScript.Disposables.Length), Catalogue.Disposables.Select(d => d.disposable));
    }

    [Fact]
    public void Every_sprite_of_the_scene_bears_a_name_from_its_views_table()
    {
        using var f = new GameFixture();
        var devices = Skins.All.Select(s => s.id).ToHashSet(StringComparer.Ordinal);
        var liquids = Goo.Liquids.Select(l => l.name).ToHashSet(StringComparer.Ordinal);
        var disposables = HqaScript.Disposables.Select(d => d.name).ToHashSet(StringComparer.Ordinal);
        var components = f.host.scene.allComponents;

        var items = components.OfType<Item>().ToList();
        Assert.Equal(Catalogue.Devices.Length, items.Count);
        Assert.All(items, i => Assert.Contains(i._sprite.name, devices));
        Assert.All(items, i => Assert.Equal(Catalogue.DeviceName(Skins.Find(i._sprite.name)), i._name));

        var goos = components.OfType<itemGoo>().ToList();
        Assert.Equal(Catalogue.Liquids.Length, goos.Count);
        Assert.All(goos, g => Assert.Contains(g._sprite.name, liquids));

        var hqas = components.OfType<itemHqa>().ToList();
        Assert.Equal(Catalogue.Disposables.Length, hqas.Count);
        // The item's flag key is turned into an index into HqaScript.Disposables. A key missing
        // from FlagKeys gives -1, and the lookup then throws instead of failing an assertion.
        Assert.All(hqas, h => Assert.Equal(HqaScript.Disposables[Array.IndexOf(FlagKeys, h._nameSe)].name, h._sprite.name));

        var player = f.Get<Player>();
        // Reflection finds the sprite by skin id, so Player needs a public field spelled exactly
        // like each id. Renaming such a field compiles but fails here.
        Assert.All(Skins.All, s => Assert.Equal(s.id, ((Brumblo.Engine.Sprite)typeof(Player).GetField(s.id)!.GetValue(player))!.name));
        var tank = f.Get<Goo>();
        Assert.Equal(Goo.Liquids.Select(l => l.name),
                     new[] { tank.glycerol, tank.Brusko, tank.Continent, tank.Wavne, tank.Pufik, tank.HOIDMix, tank.Boshka, tank.circleBlust, tank.Evoo, tank.Ilusia }.Select(s => s.name));
        var hqa = f.Get<HqaScript>();
        Assert.Equal(HqaScript.Disposables.Select(d => d.name), new[] { hqa.ElasBar, hqa.HqaCuivie, hqa.inHoleXxale, hqa.NOFO }.Select(s => s.name));
        Assert.DoesNotContain(hqa.air.name, disposables);
    }

    /// <summary>
    /// Must stay in the order of HqaScript.Disposables, because a position found here is used as an
    /// index there.
    /// </summary>
    static readonly string[] FlagKeys = { Keys.Se, Keys.Sh, Keys.Si, Keys.Sn };

    [Fact]
    public void Device_prices_start_free_and_rise_strictly_in_shop_order()
    {
        var prices = Catalogue.Devices.Select(d => d.price).ToList();
        Assert.Equal(0, prices[0]);
        for (int i = 1; i < prices.Count; i++)
            Assert.True(prices[i] > prices[i - 1], $"{Catalogue.Devices[i].name}: {prices[i]} after {prices[i - 1]}");
    }

    [Fact]
    public void Every_price_fits_a_32_bit_counter_without_being_cut()
    {
        // Skin of the device sold just before. A price builds on that device's goo per tap, and
        // pass devices are skipped because they are not in the list.
        int previous = 0;
        foreach (var d in Catalogue.Devices)
        {
            // The rule's value before rounding, worked out in doubles: the price must not have been clipped.
            double exact = 120.0 * Skins.All[previous].gooPerTap * (1.5 + d.skin / 10.0);
            Assert.True(d.skin == 0 || exact < int.MaxValue, d.name);
            Assert.InRange(d.price, 0, int.MaxValue);
            // Rounding may lower a price by a tenth at most and may not raise it. With 1 goo per
            // tap before it, skin 1 would give 120 * 1 * 1.6 = 192, so 172.8 to 192 passes.
            Assert.True(d.skin == 0 || d.price <= exact && d.price >= exact * 0.9, d.name);
            previous = d.skin;
        }
        Assert.All(Catalogue.Liquids, l => Assert.InRange(l.price, 0, int.MaxValue));
        Assert.All(Catalogue.Disposables, d => Assert.InRange(d.price, 1, int.MaxValue));
    }
}
