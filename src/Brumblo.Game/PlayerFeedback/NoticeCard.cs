using System.Text;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Ui;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.PlayerFeedback;

/// <summary>
/// A card that tells the player one thing: a title, a few lines of text and one button that closes
/// it. Built shown, it is on screen from the scene's first frame, above every other panel
/// (a modal panel goes on top whenever it is shown; Esc closes it too).
/// </summary>
public static class NoticeCard
{
    public static string DefaultClose => Texts.Get("feedback.notice.close");
    const float Width = 470, Height = 470;

    /// <summary>
    /// Builds the card as a modal layer named <paramref name="name"/>; its close button is
    /// "<paramref name="name"/> Close", captioned <see cref="DefaultClose"/> unless told otherwise.
    /// Shown unless told otherwise; show it later with SetActive(true).
    /// </summary>
    public static GameObject Build(Scene s, string name, string title, string body, string close = null, bool shown = true) =>
        Build(s, name, title, body, close, shown, default);

    /// <summary>What a card can offer beside its close button: a caption and the operation it calls.</summary>
    public readonly record struct Action(string caption, Component target, string operation);

    /// <summary>
    /// As above, with a second button "<paramref name="name"/> Action" left of the close button
    /// that calls the action's operation; the action decides whether the card closes.
    /// </summary>
    public static GameObject Build(Scene s, string name, string title, string body, string close, bool shown, Action action)
    {
        close ??= DefaultClose;
        var layer = Modal(s, name, panelY: 460, panelW: Width, panelH: Height, out var panel);
        var closer = layer.AddComponent<PanelSwitch>();
        closer.target = layer;

        var heading = Label(s, panel, name + " Title", title, At(0, -Height / 2 + 58).Sized(Width - 60, 64), 28, Gold, wrap: true);
        heading.outline = true;
        Label(s, panel, name + " Body", body, At(0, 6).Sized(Width - 64, Height - 200), 19, Cream, wrap: true, bold: false);
        float y = Height / 2 - 58;
        if (action.caption == null)
            Button(s, panel, name + " Close", "button_green", At(0, y).Sized(230, 64), closer, nameof(PanelSwitch.Hide), close, 24);
        else
        {
            Button(s, panel, name + " Action", "button_green", At(-106, y).Sized(196, 64), action.target, action.operation, action.caption, 24);
            Button(s, panel, name + " Close", "button_gray", At(106, y).Sized(196, 64), closer, nameof(PanelSwitch.Hide), close, 24);
        }

        layer.SetActive(shown);
        return layer;
    }

    /// <summary>
    /// A long file path as lines that fit a card: broken after a slash wherever a line would pass
    /// the given length, since a path has no spaces to wrap at.
    /// </summary>
    public static string Path(string path, int perLine = 34)
    {
        if (string.IsNullOrEmpty(path) || path.Length <= perLine) return path ?? "";
        var sb = new StringBuilder(path.Length + 8);
        int lineStart = 0, lastSlash = -1;
        for (int i = 0; i < path.Length; i++)
        {
            if (i - lineStart >= perLine)
            {
                int cut = lastSlash > lineStart ? lastSlash + 1 : i;
                sb.Append(path, lineStart, cut - lineStart).Append('\n');
                lineStart = cut;
                lastSlash = -1;
            }
            if (path[i] == '/') lastSlash = i;
        }
        sb.Append(path, lineStart, path.Length - lineStart);
        return sb.ToString();
    }
}
