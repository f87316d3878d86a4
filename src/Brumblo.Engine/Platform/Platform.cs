using System.Collections.Concurrent;

namespace Brumblo.Engine;

/// <summary>Services of the system around the game. The desktop host fills these in; tests replace them.</summary>
public class Platform
{
    /// <summary>
    /// Opens a link through the system, then answers once: null when the system took it, else why
    /// it could not (no browser, no program to open links with). The answer may come later and
    /// from another thread. The default only remembers the link.
    /// </summary>
    public Action<string, Action<string?>>? openUrl;
    public readonly List<string> openedUrls = new();
    // Answers of the system that the game hears on its own thread, at the start of the next frame.
    readonly ConcurrentQueue<Action> _answers = new();

    /// <summary>Local notifications; null where the platform has none.</summary>
    public INotificationService? notifications;

    /// <summary>
    /// A line the settings show about reminders where this platform has something to say of them
    /// (the host's words: where reminders come, where they do not); null for nothing.
    /// </summary>
    public string? remindersNote;

    /// <summary>The game's video clips; none unless the host gives them.</summary>
    public IVideoLibrary? video;

    /// <summary>The system clipboard that Ctrl+V in a text field reads; null: nothing to paste.</summary>
    public IClipboard? clipboard;

    /// <summary>The store's in-app review. The default has none: every request fails.</summary>
    public IReviewService review = new NoReviewService();

    /// <summary>Where refusals are written; the runtime sets it.</summary>
    public ILog? log;

    /// <summary>The log's line for an answer of the system that the game failed to take, in the program's words; without them the cause alone.</summary>
    public Func<string, string> answerNotTaken = cause => cause;

    /// <summary>The game's own window on a desktop; null where there is none to change (a phone, a headless run).</summary>
    public IGameWindow? window;

    /// <summary>Full-screen ads; null where the game runs without them.</summary>
    public IAdvertising? ads;
    /// <summary>The game runs on an iPhone (it picks the iPhone ad units and game id then).</summary>
    public bool iPhone = OperatingSystem.IsIOS();

    /// <summary>
    /// Opens a web link through the system. Only a well-formed https link is handed on: anything
    /// else (another scheme, a file path, text that is not a link) is refused with a log line, so
    /// that no setting or saved text can make the system run or open something else. When the
    /// system cannot open a link it was handed, <paramref name="failed"/> hears why, on the game's
    /// thread at the start of a later frame.
    /// </summary>
    /// <param name="refused">The log's line for a refused link, in the caller's words; without them the link alone.</param>
    public bool OpenURL(string url, Action<string>? failed = null, Func<string, string>? refused = null)
    {
        if (!IsWebLink(url))
        {
            log?.Log(refused?.Invoke(url) ?? url ?? "");
            return false;
        }
        openedUrls.Add(url);
        openUrl?.Invoke(url, problem =>
        {
            if (problem != null && failed != null) _answers.Enqueue(() => failed(problem));
        });
        return true;
    }

    /// <summary>Runs the answers that have come from the system since the last frame; one that fails is logged (thrown on in tests).</summary>
    internal void RunAnswers(bool rethrow)
    {
        while (_answers.TryDequeue(out var answer))
        {
            try { answer(); }
            catch (Exception e) when (!rethrow) { log?.Log(answerNotTaken(e.Message)); }
        }
    }

    public static bool IsWebLink([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? url) =>
        !string.IsNullOrWhiteSpace(url) && url.Trim() == url &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps &&
        !string.IsNullOrEmpty(uri.Host) && uri.UserInfo.Length == 0;
}

/// <summary>The window the game runs in, as far as the game may change it.</summary>
public interface IGameWindow
{
    /// <summary>Whether the window fills the screen; setting it switches, as the desktop's own keys do.</summary>
    bool fullscreen { get; set; }
}
