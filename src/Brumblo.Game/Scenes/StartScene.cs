using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes.Story;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>The start screen: the title, the start button, the community button, and the save's news on a card.</summary>
public static class StartScene
{
    public static void Build(Scene s)
    {
        ServicesSetup.SavedMute(s); // a saved mute holds here too
        Picture(s, null, "StartBackground", "start_bg", At(270, 480).Sized(540, 960));
        var logo = Picture(s, null, "StartLogo", "start_logo", At(270, 420).Sized(380, 380)).gameObject;
        var bob = logo.AddComponent<Animator>();
        bob.defaultClip = Clips.Bob("LogoBob", 3.2f, 10f, 1.5f);
        bob.playOnEnable = true;
        var title = Label(s, null, "StartTitle", Catalogue.StartTitle, At(270, 150).Sized(500, 100), 84, Gold);
        title.outline = true;
        var subtitle = Label(s, null, "StartSubtitle", Catalogue.StartSubtitle, At(270, 222).Sized(500, 40), 24, Cream);
        subtitle.outline = true;

        var menu = Node(s, null, "StartMenu", At(0, 0)).AddComponent<CheckOnNewPlayer>();
        var start = Button(s, null, "StartButton", "button_green", At(270, 710).Sized(300, 96), menu, nameof(CheckOnNewPlayer.OnStartButton), Catalogue.StartButton, 36);
        start.sound = "buy";
        menu.gameObject.AddComponent<StartKey>().startButton = start;
        Button(s, null, "CommunityButton", "button_blue", At(270, 828).Sized(360, 68), menu, nameof(CheckOnNewPlayer.TelegramURL), Catalogue.CommunityButton, 22);

        // The first screen after the intro tells what became of the save, before any play.
        SaveNotice.BuildStartCards(s);
        SceneFade.Cover(s);
    }
}
