namespace Brumblo.Game.Content;

public static partial class Catalogue
{
    /// <summary>The invite link of the game's community channel, opened by the start screen and the main panel.</summary>
    public const string CommunityLink = "https://t.me/brumblo_game";

    /// <summary>The first line of what the player reads when the system could not open a link; the address follows.</summary>
    public static string LinkNotOpened => Texts.Get("link.not.opened");
}
