using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;

namespace Brumblo.Game.Services;

/// <summary>
/// The community channel's link is a setting: the environment variable BRUMBLO_COMMUNITY_URL wins,
/// then a text saved under "CommunityUrl", then the catalogue's link. Whatever it is, the platform
/// opens it only when it is an https link. When the system cannot open it (no browser), the
/// player reads so, with the address to type by hand, over the place they clicked, and one line
/// goes to the log.
/// </summary>
public static class CommunityLink
{
    public const string EnvironmentVariable = "BRUMBLO_COMMUNITY_URL";
    public const string SaveKey = "CommunityUrl";

    public static string Resolve(Runtime runtime)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        var saved = runtime.prefs.getString(SaveKey);
        return string.IsNullOrEmpty(saved) ? Catalogue.CommunityLink : saved;
    }

    /// <summary>Opens the community channel through the system; false when the link was refused.</summary>
    public static bool Open(Runtime runtime)
    {
        string url = Resolve(runtime);
        var press = runtime.ui.lastPress;
        return runtime.platform.OpenURL(url, problem => NotOpened(runtime, url, problem, press), Refused);
    }

    static string Refused(string url) => $"Ссылка не открыта: это не https-адрес ({url})";

    static void NotOpened(Runtime runtime, string url, string problem, Vector2 press)
    {
        runtime.log.Log("Ссылка не открылась (" + problem + "): " + url);
        var scene = runtime.scenes.active;
        if (scene != null) Feedback.For(scene).LongToast(press, Catalogue.LinkNotOpened + "\n" + url);
    }
}
