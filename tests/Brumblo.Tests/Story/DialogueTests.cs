/*
 * Plays the tutorial scene frame by frame and checks how the talk with the Master, the hero's
 * walking and the time line act on each other. Tests start from Tutorial(), then press keys, tap
 * buttons or call a component directly, and read back animator flags, texts, alphas and play or
 * press counts. Walk moves the hero across the zone's edge, which switches the prompt and closes
 * the box. Typing advances with frames, so the step counts are part of what is asserted.
 */
using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Story;
using Brumblo.Game.State;

namespace Brumblo.Tests.Story;

/// <summary>The dialogue box, the prompt and the zone, as the tutorial sets them up.</summary>
public class DialogueTests
{
    static readonly string[] Said = Catalogue.MasterSentences;

    /// <summary>
    /// Takes one step after loading, so a test begins with the scene's first frame already run. The
    /// caller disposes the host.
    /// </summary>
    static StoryHost Tutorial()
    {
        var f = new StoryHost(GameScenes.Tutorial);
        f.Step();
        return f;
    }

    /// <summary>
    /// Reads the flag the animator was given, not what is drawn; tests about visibility look at the
    /// pose's alpha instead.
    /// </summary>
    static bool BoxOpen(StoryHost f) => f.Get<Animator>("DialogueBox").GetBool("BoxOpen");
    static bool PromptShown(StoryHost f) => f.Get<Animator>("TalkPrompt").GetBool("StartOpen");

    /// <summary>Holds the arrow key until the character stands in the Master's zone (or has left it).</summary>
    static void Walk(StoryHost f, Key key, bool intoZone)
    {
        // The zone's rectangle is taken once, while the hero's is read again at every check, since
        // only the hero is being moved.
        var zone = f.host.Find("MasterZone").rect;
        var hero = f.host.Find("Hero");
        f.host.HoldKey(key);
        Assert.True(f.RunUntil(() => zone.Overlaps(hero.rect) == intoZone, 5f));
        // The key goes up before the last step, so that frame runs with nothing held and the hero
        // is not driven further.
        f.host.HoldKey(key, false);
        f.Step();
    }

    [Fact]
    public void Walking_into_the_zone_shows_the_prompt_and_its_button_opens_the_box_typing_one_character_a_frame()
    {
        using var f = Tutorial();
        Assert.False(PromptShown(f));
        Walk(f, Key.Right, intoZone: true);
        Assert.True(PromptShown(f));

        Assert.True(f.Tap("TalkPrompt"));
        Assert.True(BoxOpen(f));
        Assert.False(PromptShown(f));
        Assert.Equal(Catalogue.MasterName, f.TextOf("DialogueName"));
        // The first character is there as soon as the box opens, so four more frames make five.
        Assert.Equal(Said[0][..1], f.TextOf("DialogueText"));
        f.Step(4);
        Assert.Equal(Said[0][..5], f.TextOf("DialogueText"));
        // Five characters are out, so Length - 5 frames would finish the sentence; the ten beyond
        // that show the text stays whole.
        f.Step(Said[0].Length + 5);
        Assert.Equal(Said[0], f.TextOf("DialogueText"));
    }

    [Fact]
    public void Continue_while_typing_drops_the_rest_and_past_the_last_sentence_closes_the_box_keeping_the_text()
    {
        using var f = Tutorial();
        f.Get<DialogueTrigger>("TalkPrompt").TriggerDialogue();
        // One character at once and three more frames make four, so the first sentence must be
        // longer than that for Continue to interrupt it.
        f.Step(3);
        f.Tap("ContinueButton");
        Assert.Equal(Said[1][..1], f.TextOf("DialogueText"));
        f.Step(2);
        Assert.Equal(Said[1][..3], f.TextOf("DialogueText"));

        // Sentence 1 is already up, so Length - 2 taps reach the last one: with five sentences, i
        // runs 2, 3, 4 and ends on index 4.
        for (int i = 2; i < Said.Length; i++) f.Tap("ContinueButton");
        f.Step(Said[^1].Length);
        Assert.Equal(Said[^1], f.TextOf("DialogueText"));
        Assert.True(BoxOpen(f));
        f.Tap("ContinueButton");
        Assert.False(BoxOpen(f));
        // Closing does not clear the text; ten frames later the last sentence is still in the
        // hidden box.
        f.Step(10);
        Assert.Equal(Said[^1], f.TextOf("DialogueText"));

        // The prompt's button again: the talk starts over from its first sentence.
        f.Get<DialogueTrigger>("TalkPrompt").TriggerDialogue();
        Assert.True(BoxOpen(f));
        Assert.Equal(Said[0][..1], f.TextOf("DialogueText"));
    }

    [Fact]
    public void The_narration_at_the_top_fades_out_while_the_box_is_open_and_comes_back_typed_on_after_it()
    {
        using var f = Tutorial();
        var narration = f.host.Find("Narration");
        f.Step(30);
        Assert.Equal(1f, narration.pose.alpha);
        f.Get<DialogueTrigger>("TalkPrompt").TriggerDialogue();
        // The extra 0.05 s, three frames at 60 a second, carries the run past the end of the fade,
        // so alpha can be compared exactly with 0.
        f.host.Run(NarrationFade.Seconds + 0.05f);
        Assert.Equal(0f, narration.pose.alpha);
        string typed = f.TextOf("Narration");
        f.host.Run(1f);
        Assert.NotEqual(typed, f.TextOf("Narration")); // the typing went on underneath

        // Ends the talk directly instead of tapping through the sentences, because only the fade
        // back matters here.
        f.Get<DialogueManager>().EndDialogue();
        f.host.Run(NarrationFade.Seconds + 0.05f);
        Assert.Equal(1f, narration.pose.alpha);
    }

    [Fact]
    public void A_dialogue_without_sentences_opens_shows_the_name_and_closes_the_box_in_one_call()
    {
        using var f = Tutorial();
        var box = f.Get<Animator>("DialogueBox");
        var trigger = f.Get<DialogueTrigger>("TalkPrompt");
        trigger.dialogue = new Dialogue { name = "Никто" };
        // The flag is false both before and after the call, so it cannot tell a box that opened
        // and closed from one that never opened. The play count can, and it is taken as a
        // difference because clips may have run earlier.
        int clips = box.playCount;
        trigger.TriggerDialogue();
        Assert.Equal("Никто", f.TextOf("DialogueName"));
        Assert.Equal(clips + 2, box.playCount); // opened, then closed
        Assert.False(BoxOpen(f));
        Assert.Equal("", f.TextOf("DialogueText"));
    }

    /// <summary>
    /// One press lasting a single frame. The key is let go afterwards so that the next call is a
    /// new press, and no frame runs after the release.
    /// </summary>
    static void Enter(StoryHost f)
    {
        f.host.HoldKey(Key.Return);
        f.Step();
        f.host.HoldKey(Key.Return, false);
    }

    [Fact]
    public void Enter_presses_Talk_while_the_prompt_is_up_then_Continue_and_the_last_Continue_does_not_start_the_talk_over()
    {
        using var f = Tutorial();
        Enter(f);
        Assert.False(BoxOpen(f)); // no prompt yet: nothing to press
        Walk(f, Key.Right, intoZone: true);
        Enter(f);
        Assert.True(BoxOpen(f));
        Assert.Equal(Catalogue.MasterName, f.TextOf("DialogueName"));
        int presses = f.Get<Button>("ContinueButton").pressCount;
        Enter(f);
        Assert.Equal(presses + 1, f.Get<Button>("ContinueButton").pressCount);
        // Stops at the press that closes the box, so no further Enter can reach the prompt. The
        // bound, 12 presses for five sentences, only keeps a box that never closes from hanging
        // the test.
        for (int i = 0; i < 2 * Said.Length + 2 && BoxOpen(f); i++) Enter(f);
        Assert.False(BoxOpen(f));
        f.Step(3);
        Assert.False(BoxOpen(f));
        // The hero still stands in the zone, so a talk started over by the closing press would
        // show as a second press of Talk.
        Assert.Equal(1, f.Get<Button>("TalkPrompt").pressCount);
    }

    [Fact]
    public void Walking_out_hides_the_prompt_and_closes_the_box_but_the_sentence_types_on()
    {
        using var f = Tutorial();
        Walk(f, Key.D, intoZone: true);
        f.Tap("TalkPrompt");
        f.Step(2);
        Walk(f, Key.A, intoZone: false);
        Assert.False(PromptShown(f));
        Assert.False(BoxOpen(f));
        // How many frames the walk out took is not fixed, so the length is read here and compared
        // with three frames later. The first sentence has to outlast the walk by three characters,
        // or the range would run past its end.
        int typed = f.TextOf("DialogueText").Length;
        f.Step(3);
        Assert.Equal(Said[0][..(typed + 3)], f.TextOf("DialogueText"));
    }

    [Fact]
    public void Walking_out_before_any_talk_shows_neither_the_box_nor_the_prompt_for_a_moment()
    {
        using var f = Tutorial();
        Walk(f, Key.Right, intoZone: true);
        Walk(f, Key.Left, intoZone: false);
        // Alpha is checked because the flag would be false even if a closing clip made the box
        // flash up.
        Assert.Equal(0f, f.host.Find("DialogueBox").pose.alpha);
        f.Step(30);
        Assert.Equal(0f, f.host.Find("DialogueBox").pose.alpha);
        Assert.False(f.Get<Animator>("DialogueBox").isPlaying);
    }

    [Fact]
    public void A_body_without_the_player_tag_does_not_show_the_prompt_but_leaving_still_closes_the_box()
    {
        using var f = Tutorial();
        var hero = f.host.Find("Hero");
        hero.tag = "Untagged";
        // The talk is opened by a direct call, as an untagged hero gets no prompt to tap.
        f.Get<DialogueTrigger>("TalkPrompt").TriggerDialogue();
        Walk(f, Key.Right, intoZone: true);
        Assert.False(PromptShown(f));
        Assert.True(BoxOpen(f));
        Walk(f, Key.Left, intoZone: false);
        Assert.False(BoxOpen(f));
    }

    [Fact]
    public void The_character_walks_to_a_click_on_the_ground_and_stays_within_the_place()
    {
        using var f = Tutorial();
        var hero = f.host.Find("Hero");
        var walker = f.Get<TutorialWalker>("Hero");
        f.host.TapAt(new Vector2(300, 400));
        // Waits for the walk animation to stop as well as for the position, so merely passing X =
        // 300 is not enough.
        Assert.True(f.RunUntil(() => MathF.Abs(hero.localPosition.X - 300) < 0.01f && !f.Get<Animator>("Hero").GetBool("Walk"), 3f));
        f.Step(30);
        Assert.Equal(300, hero.localPosition.X, 2);

        f.host.HoldKey(Key.Left);
        f.Run(4f);
        // Precision 0 compares rounded whole units, so a fraction of a unit off the edge is
        // accepted.
        Assert.Equal(walker.minX, hero.localPosition.X, 0);
        Assert.Same(walker.faceLeft, f.Get<SpriteView>("Hero").sprite);
        f.host.HoldKey(Key.Left, false);
        f.host.TapAt(new Vector2(535, 400));
        f.Run(4f);
        Assert.Equal(walker.maxX, hero.localPosition.X, 0);
    }

    [Fact]
    public void The_time_line_waits_for_the_talk_then_fades_out_behind_the_loading_screen_into_the_game()
    {
        using var f = Tutorial();
        // Far longer than the time line needs to reach its hold, so staying in the tutorial means
        // it is waiting.
        f.Run(30f);
        Assert.Equal(GameScenes.Tutorial, f.sceneName); // waiting for the player
        Assert.True(f.Get<CutScene>("CutScene").holding);

        Walk(f, Key.Right, intoZone: true);
        f.Tap("TalkPrompt");
        for (int i = 1; i <= Said.Length; i++)
        {
            // Length + 2 frames type the sentence out, so each tap moves on from a finished one;
            // the last tap goes past the final sentence and closes the box.
            f.Step(Said[i - 1].Length + 2);
            f.Tap("ContinueButton");
        }
        Assert.False(BoxOpen(f));
        Assert.True(f.RunUntil(() => f.Get<Animator>("Fader").lastTrigger == "FadeOut", 2f));
        Assert.True(f.RunUntil(() => f.host.Find("LoadingScreen").activeSelf, 2f));
        // The flag still reads 0 while the loading screen is up and is 1 once the game scene is
        // open, so leaving during loading does not yet count as finishing.
        Assert.Equal(0, f.prefs.getInt(Keys.IsOld));
        Assert.True(f.RunUntil(() => f.sceneName == GameScenes.Game, 1f));
        Assert.Equal(1, f.prefs.getInt(Keys.IsOld));
    }
}
