using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Services;

/// <summary>
/// The community channel's link is a setting: the environment variable BRUMBLO_COMMUNITY_URL wins,
/// then a text saved under "CommunityUrl", then the catalogue's link. Whatever it is, the platform
/// opens it only when it is an https link.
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
    public static bool Open(Runtime runtime) => runtime.platform.OpenURL(Resolve(runtime));
}
