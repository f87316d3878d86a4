using System.Globalization;
using System.Numerics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Tests.Desktop;

/// <summary>
/// No text the player can meet is cut off or shrunk past reading, in any language: every label of
/// every scene and panel (LabelWalk) laid out with the game's font by the painter's own layout
/// (TextLayout), as the window draws it at the virtual screen's own size. The painter shrinks a
/// text that is too wide or too tall for its box, down to 6 pixels; a text may shrink a little
/// (a full wallet's counter does), but not below <see cref="SmallestShare"/> of its size nor below
/// <see cref="SmallestPixels"/>, and never so far that it still does not fit.
/// </summary>
[Collection(nameof(LanguageSwitch))]
public class LabelFitTests
{
    /// <summary>
    /// The least share of its own size a label may be shrunk to: the top bar's counters at their
    /// largest (2 147 483 647$, grouped) draw at 64% of their 24 px and still read at 15 px.
    /// </summary>
    public const float SmallestShare = 0.6f;
    /// <summary>The least size a label may be drawn at, in virtual pixels: below it the 540x960 screen's letters blur.</summary>
    public const float SmallestPixels = 10f;

    [Fact]
    public void Every_label_of_every_scene_and_panel_fits_its_box_in_every_language()
    {
        var faults = new List<string>();
        using var layout = new TextLayout();
        try
        {
            foreach (var language in Language.All)
            {
                Texts.Use(language);
                foreach (var label in LabelWalk.All())
                    if (Fault(label, layout.Measure(label.text, label.style, label.box)) is string fault)
                        faults.Add($"{language.code} {label.scene} {label.path}: «{label.text.Replace("\n", "\\n", StringComparison.Ordinal)}» {fault}");
            }
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
        Assert.True(faults.Count == 0, faults.Count + " labels do not fit:\n" + string.Join("\n", faults));
    }

    /// <summary>What is wrong with the label as laid out, or null when it reads whole at a fair size.</summary>
    public static string Fault(ShownLabel label, TextFit fit)
    {
        var c = CultureInfo.InvariantCulture;
        string box = string.Create(c, $"box {label.box.X:0.#}x{label.box.Y:0.#}");
        float height = Math.Max(fit.height, 0f);
        if (!fit.fits || fit.widest > label.box.X + 0.5f)
            return string.Create(c, $"is {fit.widest:0.#} wide at {fit.fontSize:0.#}px, {box}: cut off");
        if (height > label.box.Y * 1.05f)
            return string.Create(c, $"takes {fit.lines.Count} lines, {height:0.#} high at {fit.fontSize:0.#}px, {box}: cut off");
        if (fit.fontSize < label.style.fontSize * SmallestShare - 0.01f || fit.fontSize < SmallestPixels - 0.01f)
            return string.Create(c, $"is shrunk from {label.style.fontSize:0.#}px to {fit.fontSize:0.#}px ({fit.lines.Count} lines, {fit.widest:0.#} wide), {box}");
        return null;
    }

    // Columns: the label's own size, the size it was drawn at, whether the lines fit, their width and height; faulty.
    [Theory]
    [InlineData(20f, 20f, true, 100f, 20f, false)]     // as it is
    [InlineData(20f, 12f, true, 100f, 20f, false)]     // shrunk to exactly the smallest share
    [InlineData(20f, 11.9f, true, 100f, 20f, true)]    // below it
    [InlineData(12f, 10f, true, 100f, 20f, false)]     // exactly the smallest size
    [InlineData(12f, 9.9f, true, 100f, 20f, true)]     // below it
    [InlineData(20f, 6f, false, 140f, 20f, true)]      // cut off at the painter's smallest size
    [InlineData(20f, 20f, true, 120.5f, 20f, false)]   // within the painter's half-pixel slack
    [InlineData(20f, 20f, true, 121f, 20f, true)]      // wider than the box
    [InlineData(20f, 20f, true, 100f, 42f, false)]     // exactly the painter's 5% of height slack
    [InlineData(20f, 20f, true, 100f, 43f, true)]      // a line more than the box holds
    public void A_label_is_faulty_when_cut_off_or_shrunk_below_the_floor(float size, float drawn, bool fits, float widest, float height, bool faulty)
    {
        var label = new ShownLabel("Game", "Panel/Label", "текст", new TextStyle(size, true, TextAlign.Center, true, false, 1, 1, 1), new Vector2(120, 40));
        var fit = new TextFit(["текст"], widest, height, drawn, fits);
        Assert.Equal(faulty, Fault(label, fit) != null);
    }

    /// <summary>
    /// With BRUMBLO_LABEL_DUMP=FILE, writes every label of the game in the current language to FILE as
    /// sorted lines (scene, path, text, tab-separated), so that two versions' words can be compared.
    /// </summary>
    [Fact]
    public void Labels_are_written_where_BRUMBLO_LABEL_DUMP_says()
    {
        string file = Environment.GetEnvironmentVariable("BRUMBLO_LABEL_DUMP");
        if (string.IsNullOrEmpty(file)) return;
        var lines = LabelWalk.All().Select(LabelWalk.Line).Distinct().Order(StringComparer.Ordinal);
        File.WriteAllLines(file, lines);
    }
}

/// <summary>
/// Tests that switch the game's language run alone: where the language is the whole process's, a
/// test beside them would read its words in the other one.
/// </summary>
[CollectionDefinition(nameof(LanguageSwitch), DisableParallelization = true)]
public sealed class LanguageSwitch;
