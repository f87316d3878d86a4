/*
 * Checks which file the video library opens for a clip name in the language the game speaks. The
 * test builds a folder of its own from two shipped clips, sets the language, opens the clip and
 * compares file names.
 */
using Brumblo.Desktop;
using Brumblo.Game.Content;

namespace Brumblo.Tests.Desktop;

public class VideoClipTests
{
    // columns: language, clip asked for, the file played
    [Theory]
    [InlineData("ru", "intro", "intro.webp")]
    [InlineData("en", "intro", "intro-en.webp")]
    [InlineData("en", "outro", "outro.webp")] // no English clip: the one there is
    public void A_clip_with_words_plays_in_the_language_spoken(string language, string clip, string file)
    {
        string source = Path.Combine(AppContext.BaseDirectory, "Assets", "Video");
        string folder = Directory.CreateTempSubdirectory("brumblo-clips-").FullName;
        try
        {
            File.Copy(Path.Combine(source, "intro.webp"), Path.Combine(folder, "intro.webp"));
            File.Copy(Path.Combine(source, "intro-en.webp"), Path.Combine(folder, "intro-en.webp"));
            // The intro's bytes under another name, with no outro-en.webp beside it, so English
            // has to fall back to the plain file.
            File.Copy(Path.Combine(source, "intro.webp"), Path.Combine(folder, "outro.webp"));
            Texts.Use(Language.ByCode(language));
            var played = (WebpClip)new WebpVideoLibrary(folder).Open(clip, out string problem);
            Assert.Null(problem);
            Assert.Equal(file, Path.GetFileName(played.file));
            played.Release();
        }
        finally
        {
            // The language outlives the test, so it is put back even when an assertion fails.
            Texts.Use(Language.Russian);
            Directory.Delete(folder, recursive: true);
        }
    }
}
