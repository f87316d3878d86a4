using System.Collections;
using System.Reflection;
using Brumblo.Art;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Services;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>
/// Every picture the scenes ask for is painted by the desktop's art: a name the art does not know
/// would show as a grey placeholder box with the name on it, and nothing else would say so.
/// </summary>
public class SpriteNamesTests
{
    [Fact]
    public void Every_sprite_of_every_scene_and_of_the_layers_made_on_demand_has_its_art()
    {
        var asked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var setup in BuildOrder())
        {
            using var host = new HeadlessHost(GameScenes.Register, random: new ScriptedRandom(0));
            host.Load(setup);
            host.Steps(3);
            // What a scene builds only when it is needed: toasts, a house ad, the rating dialog, a notice.
            Feedback.For(host.scene);
            HouseAdCard.For(host.scene);
            RatingDialog.For(host.scene);
            NoticeCard.Build(host.scene, "Notice", "", "");
            foreach (var c in host.scene.allComponents) SpritesOf(c, asked);
        }
        // And what components pick by name only while they run.
        asked.Add(Feedback.NewsSprite);
        asked.Add(SaveWarning.Pill);
        foreach (var ad in Catalogue.HouseAds) asked.Add(ad.picture);

        // The walk reaches sprites held in fields (the device's 53 skins), and in items of lists (the wheel's pieces).
        Assert.Contains(Skins.All[^1].id, asked);
        Assert.Superset(Catalogue.WheelPieces.Select(p => p.icon).ToHashSet(), asked);
        var missing = asked.Where(art => !SpriteArt.Has(art) && art != SpriteTextures.Round && art != SpriteTextures.Field).ToList();
        Assert.True(missing.Count == 0, "no art for: " + string.Join(", ", missing));
    }

    static IEnumerable<string> BuildOrder()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        return host.runtime.scenes.buildOrder.Select(s => s.name).ToList();
    }

    /// <summary>The art of every sprite in the component's public fields, in lists of sprites and in the fields of listed items.</summary>
    static void SpritesOf(object owner, ISet<string> into, int depth = 0)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (field.GetValue(owner))
            {
                case Sprite sprite:
                    into.Add(sprite.art);
                    break;
                case IEnumerable items when depth == 0 && field.FieldType != typeof(string):
                    foreach (var item in items)
                        if (item is Sprite s) into.Add(s.art);
                        else if (item != null && item is not GameObject && item is not Component) SpritesOf(item, into, depth + 1);
                    break;
            }
        }
    }
}
