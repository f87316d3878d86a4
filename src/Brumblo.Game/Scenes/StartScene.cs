using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes.Story;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>The start screen: the title, the start button and the community button.</summary>
public static class StartScene
{
    public static void Build(Scene s)
    {
        ServicesSetup.SavedMute(s); // a saved mute holds here too
        Picture(s, null, "StartBackground", "start_bg", 270, 480, 540, 960);
        var logo = Picture(s, null, "StartLogo", "start_logo", 270, 420, 380, 380).gameObject;
        var bob = logo.AddComponent<Animator>();
        bob.defaultClip = Clips.Bob("LogoBob", 3.2f, 10f, 1.5f);
        bob.playOnEnable = true;
        var title = Label(s, null, "StartTitle", Catalogue.StartTitle, 270, 150, 500, 100, 84, Gold);
        title.outline = true;
        var subtitle = Label(s, null, "StartSubtitle", Catalogue.StartSubtitle, 270, 222, 500, 40, 24, Cream);
        subtitle.outline = true;

        var menu = Node(s, null, "StartMenu", 0, 0).AddComponent<CheckOnNewPlayer>();
        var start = Button(s, null, "StartButton", "button_green", 270, 710, 300, 96, menu, nameof(CheckOnNewPlayer.OnStartButton), Catalogue.StartButton, 36);
        start.sound = "buy";
        Button(s, null, "CommunityButton", "button_blue", 270, 828, 360, 68, menu, nameof(CheckOnNewPlayer.TelegramURL), Catalogue.CommunityButton, 22);

        SceneFade.Cover(s);
    }
}
