using System.Numerics;
using System.Reflection;
using Brumblo.Desktop;
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

/// <summary>How a recording writes its texts and numbers, and what of a typed or pasted text it keeps.</summary>
public class SessionFormatTests
{
    // Every character the escapes are about, and ordinary text of other scripts beside them.
    public static TheoryData<string> Texts => new()
    {
        "", " ", "\\", "\\e", "\\s", "\\u0041", "a b\tc\nd\re", "\u001b]0;title\u0007\u001b[2J", "\u0000\u007f\u0085\u009b",
        "Привет, мир", "😀", "\ud83d", "x\ude00y", "\ud83d\ud83d\ude00", "SELKA\nsecond line", new string('я', 500),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_reads_back_exactly_as_it_was_from_one_field_of_printable_characters(string text)
    {
        string escaped = SessionFormat.Escape(text);
        Assert.DoesNotContain(escaped, c => c == ' ' || char.IsControl(c));
        _ = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(escaped); // no half of a pair: UTF-8 holds it
        Assert.True(SessionFormat.TryUnescape(escaped, out string back));
        Assert.Equal(text, back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\\")]
    [InlineData("a\\")]
    [InlineData("\\uZZZZ")]
    [InlineData("\\u12")]
    [InlineData("\\u 123")]
    [InlineData("\\u+123")]
    [InlineData("\\x41")]
    [InlineData("a\\eb")]
    public void A_text_the_escapes_never_write_is_refused(string text) => Assert.False(SessionFormat.TryUnescape(text, out _));

    /// <summary>A field with that limit, focused, holding the text.</summary>
    static (HeadlessHost host, InputField field) Field(int limit, string text)
    {
        InputField field = null;
        var host = new HeadlessHost(m => m.Add(new SceneSetup("A", scene =>
        {
            field = scene.Create("Field", null, new Vector2(270, 400), new Vector2(300, 60)).AddComponent<InputField>();
            field.characterLimit = limit;
        })));
        host.Load("A");
        host.Step();
        host.TapAt(new Vector2(270, 400));
        host.runtime.ui.TextInput(text);
        host.Step();
        return (host, field);
    }

    // What a field can be given: controls among the letters, nothing but controls, more than any field holds, pairs cut at the edge.
    public static TheoryData<string> Typed => new()
    {
        "", "abc", "\u0001", "\u0001\u0002\u001b", "a\u0001b\u0002\u0003c", "\ud83d", "\ud83dx", "ab\nc",
        new string('x', SessionFormat.LongestText + 10), new string('x', SessionFormat.LongestText - 1) + "😀",
        new string('\u0007', 5000) + "abc", string.Concat(Enumerable.Repeat("😀\u0001", 800)),
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void What_is_written_of_a_typed_or_pasted_text_does_to_every_field_what_the_text_did(string text)
    {
        foreach (int limit in new[] { 2, 32, SessionFormat.LongestText })
            foreach (string before in new[] { "", "a" })
            {
                var (typed, field) = Field(limit, before);
                var (kept, again) = Field(limit, before);
                typed.runtime.ui.TextInput(text);
                kept.runtime.ui.TextInput(SessionFormat.Typable(text));
                Assert.Equal((field.text, field.lastEditTime), (again.text, again.lastEditTime));
                field.Paste(text);
                again.Paste(SessionFormat.Pastable(text));
                Assert.Equal((field.text, field.lastEditTime), (again.text, again.lastEditTime));
                typed.Dispose();
                kept.Dispose();
            }
        Assert.True(SessionFormat.Typable(text).Length <= SessionFormat.LongestText);
    }

    [Fact]
    public void A_text_is_kept_up_to_the_longest_a_field_can_take_and_a_line_of_it_fits_a_recordings_line()
    {
        string longest = new('ж', SessionFormat.LongestText);
        Assert.Equal(longest, SessionFormat.Typable(longest));
        Assert.Equal(longest, SessionFormat.Typable(longest + "ж"));
        // The most bytes a kept text comes to: three for every character, as a backslash, a blank or most scripts' letters take.
        foreach (string worst in new[] { "\\", " ", "€", "😀" })
        {
            string line = "t " + SessionFormat.Escape(SessionFormat.Typable(string.Concat(Enumerable.Repeat(worst, SessionFormat.LongestText))));
            Assert.True(System.Text.Encoding.UTF8.GetByteCount(line) <= 3 * SessionFormat.LongestText + 2);
        }
    }

    [Fact]
    public void The_replay_takes_every_frame_the_window_makes()
    {
        // The window's own bound: a longer frame of its would be refused as a damaged line.
        var field = typeof(DesktopHost).GetField("MaxFrameSeconds", BindingFlags.NonPublic | BindingFlags.Static);
        Assert.Equal(SessionFormat.LongestFrame, (float)field.GetRawConstantValue());
    }
}
