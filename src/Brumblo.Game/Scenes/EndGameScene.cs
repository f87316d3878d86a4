using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Progress;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>
/// "EndGame", the closing scene: a thank-you, the player's figures (play time, level, taps,
/// the shop's devices owned), the community channel, and the way back to the main game.
/// </summary>
public static class EndGameScene
{
    public const string Name = "EndGame";

    public static void Build(Scene s)
    {
        Picture(s, null, "EndBackground", "bg_menu", At(270, 480).Sized(540, 960));
        // The trophy stands in the background's neon ring (its centre is 270, 215); the words below it.
        Picture(s, null, "EndBurst", "reward_burst", At(270, 215).Sized(360, 360));
        var trophy = Picture(s, null, "EndTrophy", "end_trophy", At(270, 212).Sized(210, 210)).gameObject;
        var bob = trophy.AddComponent<Animator>();
        bob.defaultClip = new AnimationClip("TrophyBob", 2.4f,
            t => new Pose(new System.Numerics.Vector2(0, 8f * MathF.Sin(2 * MathF.PI * t))), loop: true);
        bob.playOnEnable = true;

        Label(s, null, "EndThanks", Texts.Get("endgame.thanks"), At(270, 404).Sized(500, 56), 42, Gold).outline = true;
        Label(s, null, "EndStory", Texts.Get("endgame.story"), At(270, 464).Sized(460, 66), 19, Cream, bold: false, wrap: true).outline = true;

        var card = Picture(s, null, "EndFigures", "panel", At(270, 640).Sized(440, 250)).gameObject;
        var stats = card.AddComponent<EndGameStats>();
        stats.playTime = Row(s, card, "EndPlayTime", "icon_clock", Texts.Get("endgame.row.time"), -84);
        stats.level = Row(s, card, "EndLevel", "icon_level", Texts.Get("endgame.row.level"), -28);
        stats.taps = Row(s, card, "EndTaps", "icon_goo", Texts.Get("endgame.row.taps"), 28);
        stats.devices = Row(s, card, "EndDevices", "icon_shop", Texts.Get("endgame.row.devices"), 84);

        var back = Button(s, null, "BackToGame", "button_green", At(270, 816).Sized(320, 74), stats, nameof(EndGameStats.BackToGame), Texts.Get("endgame.back"), 26);
        back.sound = "click";
        Button(s, null, "EndCommunity", "button_blue", At(270, 902).Sized(320, 54), stats, nameof(EndGameStats.TelegramURL), Texts.Get("endgame.community"), 20);

        var audio = ServicesSetup.SavedMute(s, "EndAudio");
        ServicesSetup.MuteButton(s, null, audio, "EndMuteButton", 490, 50, 64);

        SceneFade.Cover(s); // out of the dark the main screen faded into
    }

    static Text Row(Scene s, GameObject card, string name, string icon, string caption, float y)
    {
        Picture(s, card, name + " Icon", icon, At(-172, y).Sized(40, 40));
        Label(s, card, name + " Caption", caption, At(-52, y).Sized(176, 36), 22, Soft, TextAlign.Left, bold: false);
        return Label(s, card, name, "", At(116, y).Sized(160, 36), 24, Cream, TextAlign.Right);
    }
}

/// <summary>Shows the player's figures once when the ending scene starts, and leads back to the game.</summary>
public sealed class EndGameStats : Component
{
    public Text playTime, level, taps, devices;

    public override void OnStart()
    {
        string time = TimeFormat.Format(Prefs.getFloat(Keys.TimeInGame));
        playTime.text = time.Length == 0 ? Texts.Get("time.zero") : time;
        level.text = Words.Grouped(Prefs.getInt(Keys.lvlPlayer));
        taps.text = Words.Grouped((long)Prefs.getInt(Keys.TapScore) + Prefs.getInt(Keys.TapScores));
        devices.text = Statistics.Devices(Prefs); // the same figure as the statistics page's
    }

    public void BackToGame() => runtime.scenes.LoadScene(GameScenes.Game);

    public void TelegramURL() => CommunityLink.Open(runtime);
}
