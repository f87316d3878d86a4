namespace Brumblo.Engine;

/// <summary>Services of the system around the game. The desktop host fills these in; tests replace them.</summary>
public class Platform
{
    /// <summary>Opens a link through the system. The default only remembers it.</summary>
    public Action<string> openUrl;
    public readonly List<string> openedUrls = new();

    /// <summary>Local notifications; null where the platform has none.</summary>
    public INotificationService notifications;

    /// <summary>The game's video clips; none unless the host gives them.</summary>
    public IVideoLibrary video;

    /// <summary>The system clipboard that Ctrl+V in a text field reads; null: nothing to paste.</summary>
    public IClipboard clipboard;

    /// <summary>The store's in-app review. The default has none: every request fails.</summary>
    public IReviewService review = new NoReviewService();

    /// <summary>Where refusals are written; the runtime sets it.</summary>
    public ILog log;

    /// <summary>Full-screen ads; null where the game runs without them.</summary>
    public IAdvertising ads;
    /// <summary>The game runs on an iPhone (it picks the iPhone ad units and game id then).</summary>
    public bool iPhone = OperatingSystem.IsIOS();

    /// <summary>
    /// Opens a web link through the system. Only a well-formed https link is handed on: anything
    /// else (another scheme, a file path, text that is not a link) is refused with a log line, so
    /// that no setting or saved text can make the system run or open something else.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!IsWebLink(url))
        {
            log?.Log($"Ссылка не открыта: это не https-адрес ({url})");
            return false;
        }
        openedUrls.Add(url);
        openUrl?.Invoke(url);
        return true;
    }

    public static bool IsWebLink(string url) =>
        !string.IsNullOrWhiteSpace(url) && url.Trim() == url &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps &&
        !string.IsNullOrEmpty(uri.Host) && uri.UserInfo.Length == 0;
}
