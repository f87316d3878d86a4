/*
 * Checks the timing of the speech bubble and the typewriter on tiny scenes built for each test.
 * OneScene registers a single scene from a callback and loads it; the tests then step it with a
 * chosen frame time and look at the objects the callback kept in outer variables. Time moves only
 * through those steps, so the frame counts follow from simple division.
 */
using Brumblo.Engine;
using Brumblo.Game.Scenes.Story;

namespace Brumblo.Tests.Story;

/// <summary>The speech bubble and the typewriter, each on a scene of its own.</summary>
public class TypedTextTests
{
    static HeadlessHost OneScene(Action<Scene> build)
    {
        var host = new HeadlessHost(m => m.Add(new SceneSetup("S", build)));
        host.Load("S");
        return host;
    }

    [Theory]
    // frame time, frames the bubble is still shown after DisplayDialog, at the next it is gone
    [InlineData(1f / 60, 240)]
    [InlineData(0.1f, 40)]
    [InlineData(0.3f, 13)]
    [InlineData(1f / 30, 120)]
    public void The_bubble_hides_on_the_first_frame_past_four_seconds(float dt, int shownFrames)
    {
        // Assigned inside the build callback, which has run by the time OneScene returns.
        NonPlayerCharacter npc = null;
        using var host = OneScene(s =>
        {
            var bubble = s.Create("Bubble");
            npc = s.Create("Npc").AddComponent<NonPlayerCharacter>();
            npc.dialogBox = bubble;
        });
        // The first step starts the character, and that hides the bubble, which was created
        // visible.
        host.Step(dt);
        var box = host.Find("Bubble");
        Assert.False(box.activeSelf);
        npc.DisplayDialog();
        Assert.True(box.activeSelf);
        // At exactly four seconds the bubble still shows: 40 frames of 0.1 s make 4.0. With 0.3 s,
        // 13 frames make 3.9 and the next makes 4.2, so it goes then.
        host.Steps(shownFrames, dt);
        Assert.True(box.activeSelf);
        host.Step(dt);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void Calling_the_bubble_again_while_it_shows_starts_its_full_time_again()
    {
        NonPlayerCharacter npc = null;
        using var host = OneScene(s =>
        {
            var bubble = s.Create("Bubble");
            npc = s.Create("Npc").AddComponent<NonPlayerCharacter>();
            npc.dialogBox = bubble;
            npc.displayTime = 1f;
        });
        host.Step(0.25f);
        npc.DisplayDialog();
        // The second call comes at 0.75 s. Without a restart the bubble would go at 1.25 s, two
        // frames later; with it, four more frames reach exactly one second and it still shows.
        // Steps of 0.25 add up without rounding error.
        host.Steps(3, 0.25f);
        npc.DisplayDialog();
        host.Steps(4, 0.25f);
        Assert.True(host.Find("Bubble").activeSelf);
        host.Step(0.25f);
        Assert.False(host.Find("Bubble").activeSelf);
    }

    /// <summary>Runs the typewriter with 0.05 s frames and notes the label's text at every frame.</summary>
    static (List<string> texts, int plays) Typewriter(string[] lines, float seconds)
    {
        AudioSource sound = null;
        Text label = null;
        using var host = OneScene(s =>
        {
            sound = s.Create("TypeText").AddComponent<AudioSource>();
            sound.clip = "type";
            var o = s.Create("Narration");
            label = o.AddComponent<Text>();
            o.AddComponent<TextEnter>().text = lines;
        });
        var texts = new List<string>();
        // Rounding keeps a quotient a hair above a whole number from adding a frame: 8 s gives 160
        // entries, 1 s gives 20.
        for (int i = 0; i < Math.Round(seconds / 0.05f); i++)
        {
            host.Step(0.05f);
            texts.Add(label.text);
        }
        return (texts, sound.playCount);
    }

    [Fact]
    public void The_typewriter_types_a_letter_every_twentieth_of_a_second_and_rests_two_seconds_after_each_line()
    {
        var (texts, plays) = Typewriter(new[] { "Пар", "", "Да" }, 8f);
        Assert.Equal(new[] { "П", "Па", "Пар" }, texts.Take(3));
        // "Пар" stays through its own rest and the empty line's: 0.15 + 2 + 2 s after the start.
        int firstOfNext = texts.IndexOf("Д");
        Assert.Equal(Enumerable.Repeat("Пар", firstOfNext - 2), texts.Skip(2).Take(firstOfNext - 2));
        // Entries 0 to 2 hold the three letters; each rest of 2 s takes 40 frames of 0.05 s,
        // filling 3 to 82, so the next line begins at 83. The empty line rests as well but doesn't
        // clear the label.
        Assert.Equal(3 + 40 + 40, firstOfNext);
        Assert.Equal("Да", texts[firstOfNext + 1]);
        Assert.All(texts.Skip(firstOfNext + 1), t => Assert.Equal("Да", t)); // the last line stays
        // Three letters and two; the empty line plays nothing.
        Assert.Equal(5, plays); // the sound starts again with every letter
    }

    [Fact]
    public void An_empty_list_shows_nothing()
    {
        var (texts, plays) = Typewriter(Array.Empty<string>(), 1f);
        Assert.All(texts, t => Assert.Equal("", t));
        Assert.Equal(0, plays);
    }

    [Fact]
    public void Every_letter_asks_for_the_typing_sound_of_its_own_source_so_it_starts_from_the_beginning()
    {
        AudioSource sound = null;
        using var host = OneScene(s =>
        {
            sound = s.Create("TypeText").AddComponent<AudioSource>();
            sound.clip = "type";
            var o = s.Create("Narration");
            o.AddComponent<Text>();
            o.AddComponent<TextEnter>().text = new[] { "Эй" };
        });
        // Throws away requests queued while loading, so that only those of the two typed letters
        // are counted.
        host.runtime.audio.Drain();
        host.Steps(2, 0.05f);
        var requests = host.runtime.audio.Drain().ToArray();
        Assert.Equal(2, requests.Length);
        Assert.All(requests, r => Assert.Same(sound, r.source));
        Assert.All(requests, r => Assert.Equal("type", r.clip));
    }
}
