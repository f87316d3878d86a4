using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes.Story;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>
/// The tutorial: a street of the steam quarter where the player's character walks up to the Steam
/// Master, who calls out in a bubble, offers to talk when the character stands by him, and tells
/// in the dialogue box how the game is played. A typewriter line sets the scene at the top; the
/// time line waits for the talk, then fades out to the game. The skip button leads there at once.
/// Built in five steps, one a frame when the scene is loaded in the background.
/// </summary>
public static class TutorialScene
{
    public const float GroundY = 724;
    public const float HeroStartX = 90, MasterX = 412;
    const int Steps = 5;

    public static IEnumerable<float> Build(Scene s)
    {
        int step = 0;

        // ---- the place --------------------------------------------------------------------
        ServicesSetup.SavedMute(s); // a saved mute holds here too
        // The street's shop has its name on a sign: a picture a language.
        Picture(s, null, "TutorialBackground", SpriteBank.InLanguage("tut_bg", Texts.Current), At(270, 480).Sized(540, 960));
        var ground = Button(s, null, "Ground", null, At(270, 480).Sized(540, 960), null, null);
        ground.sound = null;
        yield return ++step / (float)Steps;

        // ---- the Steam Master, his bubble, the zone around him and the prompt to talk ------
        Picture(s, null, "MasterShadow", "shadow", At(MasterX, GroundY).Sized(170, 40));
        var master = Node(s, null, "Master", At(MasterX, GroundY - 118).Sized(160, 236));
        master.AddComponent<SpriteView>().sprite = SpriteBank.Get("tut_master");
        var masterBob = master.AddComponent<Animator>();
        masterBob.defaultClip = Clips.Bob("MasterIdle", 2.4f, 5f, 1.2f);
        masterBob.playOnEnable = true;

        var bubble = Picture(s, null, "MasterBubble", "bubble", At(MasterX - 60, GroundY - 300).Sized(250, 96)).gameObject;
        Label(s, bubble, "MasterBubbleText", Catalogue.MasterBubble, At(0, -8).Sized(220, 50), 25, Rgba.Hex(0x2A1B3D), bold: true);
        var pop = bubble.AddComponent<Animator>();
        pop.defaultClip = Clips.Appear("BubblePop", 0.22f);
        pop.playOnEnable = true;
        var npc = master.AddComponent<NonPlayerCharacter>();
        npc.dialogBox = bubble;

        var prompt = Button(s, null, "TalkPrompt", "button_orange", At(MasterX - 20, GroundY + 72).Sized(230, 66), null, null, Catalogue.TalkButton, 26);
        var promptAnim = prompt.gameObject.AddComponent<Animator>();
        promptAnim.OnFlag("StartOpen", Clips.Appear("PromptIn", 0.22f), Clips.Vanish("PromptOut"), startsAs: false);
        prompt.gameObject.pose = new Pose(Vector2.Zero, 1f, 0f);
        var trigger = prompt.gameObject.AddComponent<DialogueTrigger>();
        trigger.dialogue = new Dialogue(Catalogue.MasterName, Catalogue.MasterSentences);
        prompt.AddListener(trigger, nameof(DialogueTrigger.TriggerDialogue));

        var zoneObj = Node(s, null, "MasterZone", At(MasterX, GroundY - 120).Sized(230, 240));
        zoneObj.AddComponent<TriggerZone2D>();
        var zone = zoneObj.AddComponent<DialogueAnimator>();
        zone.startAnim = promptAnim;
        yield return ++step / (float)Steps;

        // ---- the player's character ----------------------------------------------------------
        var hero = Node(s, null, "Hero", At(HeroStartX, GroundY - 96).Sized(112, 192));
        hero.tag = "Player";
        var heroView = hero.AddComponent<SpriteView>();
        heroView.sprite = SpriteBank.Get("tut_hero");
        var heroAnim = hero.AddComponent<Animator>();
        heroAnim.OnFlag("Walk", Clips.Bob("HeroWalk", 0.42f, 9f, 3f), Clips.Bob("HeroIdle", 2.0f, 3f));
        var body = hero.AddComponent<Body2D>();
        hero.AddComponent<TriggerZone2D>();
        var walker = hero.AddComponent<TutorialWalker>();
        walker.body = body;
        walker.view = heroView;
        walker.anim = heroAnim;
        walker.faceRight = SpriteBank.Get("tut_hero");
        walker.faceLeft = SpriteBank.Get("tut_hero_left");
        walker.maxX = MasterX - 112; // he stops in front of the Master, inside his zone
        ground.AddListener(walker, nameof(TutorialWalker.WalkToPress));
        yield return ++step / (float)Steps;

        // ---- the dialogue box ------------------------------------------------------------------
        var box = Picture(s, null, "DialogueBox", "dialog_box", At(270, 852).Sized(520, 196), catchesTaps: true).gameObject;
        var boxAnim = box.AddComponent<Animator>();
        boxAnim.OnFlag("BoxOpen",
            Clips.SlideFade("BoxIn", 0.28f, new Vector2(0, 80), Vector2.Zero, 0f, 1f),
            Clips.SlideFade("BoxOut", 0.24f, Vector2.Zero, new Vector2(0, 80), 1f, 0f), startsAs: false);
        box.pose = new Pose(new Vector2(0, 80), 1f, 0f);
        var name = Label(s, box, "DialogueName", "", At(-118, -70).Sized(250, 36), 24, Gold, TextAlign.Left);
        name.outline = true;
        var sentence = Label(s, box, "DialogueText", "", At(0, -4).Sized(476, 96), 22, Cream, TextAlign.Left, bold: false, wrap: true);
        var next = Button(s, box, "ContinueButton", "button_green", At(166, 66).Sized(160, 48), null, null, Catalogue.ContinueButton, 22);
        var enter = box.AddComponent<ContinueKey>();
        enter.boxAnim = boxAnim;
        enter.continueButton = next;
        enter.talkAnim = s.FindAny("TalkPrompt").GetComponent<Animator>();
        enter.talkButton = s.FindAny("TalkPrompt").GetComponent<Button>();

        var dm = Node(s, null, "DialogueManager", At(0, 0)).AddComponent<DialogueManager>();
        dm.dialogueText = sentence;
        dm.nameText = name;
        dm.boxAnim = boxAnim;
        dm.startAnim = promptAnim;
        s.FindAny("ContinueButton").GetComponent<Button>().AddListener(dm, nameof(DialogueManager.DisplayNextSentence));
        zone.dm = dm;
        yield return ++step / (float)Steps;

        // ---- the typewriter, the skip button, the time line and the fades -----------------------
        // Under the moon and the skip button, over the roofs: two lines at most stay in the sky.
        var narration = Label(s, null, "Narration", "", At(260, 212).Sized(460, 76), 26, Cream, wrap: true);
        narration.outline = true;
        narration.gameObject.AddComponent<TextEnter>().text = Catalogue.TutorialLines;
        narration.gameObject.AddComponent<NarrationFade>().dialogueBox = boxAnim;
        var typing = Node(s, null, "TypeText", At(0, 0)).AddComponent<AudioSource>();
        typing.clip = "type";
        typing.volume = 0.35f;

        var skipper = Node(s, null, "TutorialSkip", At(0, 0)).AddComponent<TutorialSkip>();
        Button(s, null, "SkipButton", "button_gray", At(452, 52).Sized(156, 50), skipper, nameof(TutorialSkip.SkipCutScene), Catalogue.SkipButton, 20);

        var changer = SceneFade.Changer(s);
        var timeline = Node(s, null, "CutScene", At(0, 0));
        var finish = timeline.AddComponent<FinishTimeLine>();
        var cut = timeline.AddComponent<CutScene>();
        cut.At(2.0f, npc, nameof(NonPlayerCharacter.DisplayDialog));
        cut.holdAt = 3.0f;
        cut.talk = dm;
        cut.lastSentence = Catalogue.MasterSentences[^1];
        cut.nudge = npc;
        cut.nudgeOperation = nameof(NonPlayerCharacter.DisplayDialog);
        cut.At(4.0f, changer, nameof(LevelChanger.FadeToLevel));
        // The end comes once the loading screen is up: the game it asks for is the one being loaded.
        cut.At(5.5f, finish, nameof(FinishTimeLine.Finish), changer.loadingScreen);
        yield return ++step / (float)Steps;
    }
}
