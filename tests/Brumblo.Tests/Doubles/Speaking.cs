using Brumblo.Game.Content;

namespace Brumblo.Tests;

/// <summary>
/// A test's stretch in another language: the game speaks it while the play runs, and Russian again
/// after, whatever the play throws, so that no later test on the same thread meets its words.
/// </summary>
public static class Speaking
{
    public static T English<T>(Func<T> play)
    {
        try
        {
            Texts.Use(Language.English);
            return play();
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }
}
