using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Convert;

/// <summary>
/// The two exchange rates where the player presses: under «Обмен» the batch of the device shown
/// («2 пара → 1$»), under «Всё сразу» its rate of one goo to one money. The rate of the mode in use
/// is bright, the other one dimmed. The batch line is written again only when the device changes;
/// a device the skin table does not know has no batch, and its line is empty.
/// </summary>
public sealed class ExchangeRates : Component
{
    /// <summary>«Всё сразу» turns every goo into one money.</summary>
    public static string FullRate => Texts.Get("main.rate.full");
    const float DimmedAlpha = 0.45f;

    public Player player;
    public Text batch, full;

    int _shownSkin = int.MinValue;

    public override void OnStart() => full.text = FullRate;

    public override void OnFrame()
    {
        int skin = Skins.Find(player.spriteName);
        if (skin != _shownSkin)
        {
            _shownSkin = skin;
            batch.text = skin < 0 ? "" : Batch(Skins.All[skin]);
        }
        bool allAtOnce = Prefs.getInt(Keys.fConvert) == 1;
        batch.color = batch.color.WithAlpha(allAtOnce ? DimmedAlpha : 1f);
        full.color = full.color.WithAlpha(allAtOnce ? 1f : DimmedAlpha);
    }

    /// <summary>One press of «Обмен» with this device: «2 пара → 1$», «4500 паров → 2250$».</summary>
    public static string Batch(in Skin skin) =>
        skin.hasBatch ? Texts.Fill("main.rate.batch", ("goo", Texts.Count("count.goo", skin.batchGoo)), ("money", Words.Grouped(skin.batchMoney))) : "";
}
