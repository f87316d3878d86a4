/*
 * Writes awkward keys and texts into a save through PrefsStore, then has the real program list
 * that save with its prefs command. The Rows table serves both directions: each saved text must
 * give its printed line, and the third column of that line, run through bash's printf, must give
 * the text's bytes back.
 */
using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>What `Brumblo prefs` prints for saved texts that would drive a terminal or forge rows.</summary>
[Collection(WindowCollection.Name)]
public sealed class PrefsListingTests
{
    readonly GameProgram _program;

    public PrefsListingTests(GameProgram program) => _program = program;

    // saved key, saved text, the line printed for it
    static readonly (string key, string value, string line)[] Rows =
    {
        ("clear", "\x1b[2J", @"clear	string	\x1b[2J"),
        ("forge", "1\nGems\tint\t999999", @"forge	string	1\nGems\tint\t999999"),
        ("key\nGems", "x", @"key\nGems	string	x"),
        ("nul", "a\0b\rc\x7f", @"nul	string	a\x00b\rc\x7f"),
        ("csi", "\u009b31mred", @"csi	string	\xc2\x9b31mred"),
        ("path", @"C:\new\x1b", @"path	string	C:\\new\\x1b"),
        ("ru", "Привет, мир 🎉 — «ёж»", "ru	string	Привет, мир 🎉 — «ёж»"),
    };

    [Fact]
    public void Control_characters_are_escaped_so_every_row_is_one_line_and_the_escape_can_be_undone()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words))
            foreach (var (key, value, _) in Rows) store.setString(key, value);

        var r = _program.Run(null, "prefs", "--data-dir", dir.Path);

        Assert.True(r.exitCode == 0, r.ToString());
        // The comparison heeds order: rows are expected by raw key in ordinal order, so clear,
        // csi, forge and so on.
        var expected = Rows.OrderBy(row => row.key, StringComparer.Ordinal).Select(row => row.line);
        Assert.Equal(expected, r.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // IsControl also covers U+0080 to U+009F, so a raw U+009B fails here; it must appear as
        // its two UTF-8 bytes, \xc2\x9b. Tab and newline pass as separators.
        Assert.DoesNotContain(r.stdout, c => char.IsControl(c) && c != '\t' && c != '\n');

        // The way back docs/saves.md gives: printf '%b' gives every saved text again, byte for byte.
        foreach (var (key, value, line) in Rows)
        {
            // The text goes in as $1 ("-" fills $0), so bash does not parse it as code. Column 2
            // is whole because tabs inside a saved text are printed as \t.
            var printf = Process.Start(new ProcessStartInfo("bash", new[] { "-c", "printf '%b' \"$1\"", "-", line.Split('\t')[2] })
            {
                // Latin1 turns each byte into one character, so the output compares byte for byte,
                // even for \x00 or multi-byte letters.
                RedirectStandardOutput = true, UseShellExecute = false, StandardOutputEncoding = System.Text.Encoding.Latin1,
            });
            string bytes = printf.StandardOutput.ReadToEnd();
            printf.WaitForExit();
            Assert.Equal(System.Text.Encoding.Latin1.GetString(System.Text.Encoding.UTF8.GetBytes(value)), bytes);
        }
    }
}
