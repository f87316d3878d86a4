using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// The game's own rating dialog, for a platform whose review service has no store to send a review
/// to (the desktop's opens it for every launch): tap a star to give that many, then send; or leave
/// it for now (Esc too). The stars given are kept in the save ("ReviewStars"). Every launch that
/// waits for it finishes when it closes.
/// </summary>
public sealed class RatingDialog : Component
{
    public const string Name = "RatingDialog";
    public const int Stars = 5;

    public Image[] stars;
    public Button send;
    public Text hint;
    public Sprite full, empty;
    public int chosen;
    readonly List<ReviewOperation> _waiting = new();

    /// <summary>What the line under the stars says for n stars chosen, 0 for none yet.</summary>
    static string Hint(int n) => n switch
    {
        1 => Texts.Get("rating.hint.1"),
        2 => Texts.Get("rating.hint.2"),
        3 => Texts.Get("rating.hint.3"),
        4 => Texts.Get("rating.hint.4"),
        5 => Texts.Get("rating.hint.5"),
        _ => Texts.Get("rating.hint.0"),
    };

    /// <summary>The scene's dialog, built the first time it is asked for.</summary>
    public static RatingDialog For(Scene s) => s.FindAny(Name)?.GetComponent<RatingDialog>() ?? Build(s);

    static RatingDialog Build(Scene s)
    {
        var layer = Modal(s, Name, panelY: 470, panelW: 470, panelH: 440, out var panel);
        layer.SetActive(false);
        var dialog = layer.AddComponent<RatingDialog>();
        dialog.full = SpriteBank.Get("star_full");
        dialog.empty = SpriteBank.Get("star_empty");
        layer.GetComponent<ModalPanel>().onEscape = dialog.Later;

        Label(s, panel, Name + " Title", Texts.Get("rating.title"), At(0, -160).Sized(420, 44), 28, Gold).outline = true;
        Label(s, panel, Name + " Text", Texts.Get("rating.text"), At(0, -100).Sized(400, 56), 17, Soft, wrap: true, bold: false);
        dialog.stars = new Image[Stars];
        for (int i = 0; i < Stars; i++)
        {
            int n = i + 1;
            var star = Button(s, panel, Name + " Star " + n, "star_empty", At(-168 + i * 84, -10).Sized(72, 72), null, null);
            star.sound = "tap";
            star.AddListener(() => dialog.Choose(n));
            dialog.stars[i] = star.GetComponent<Image>();
        }
        dialog.hint = Label(s, panel, Name + " Hint", Hint(0), At(0, 56).Sized(420, 30), 17, Cream, bold: false);
        dialog.send = Button(s, panel, Name + " Send", "button_green", At(-106, 142).Sized(190, 60), dialog, nameof(Send), Texts.Get("rating.send"), 22);
        Button(s, panel, Name + " Later", "button_gray", At(106, 142).Sized(190, 60), dialog, nameof(Later), Texts.Get("rating.later"), 22);
        return dialog;
    }

    /// <summary>Shows the dialog (the stars given last time chosen again); the operation finishes when it closes.</summary>
    public void Show(ReviewOperation launch)
    {
        _waiting.Add(launch);
        if (gameObject.activeSelf) return;
        Choose(Math.Clamp(runtime.prefs.getInt(Keys.ReviewStars), 0, Stars));
        gameObject.SetActive(true);
    }

    public void Choose(int n)
    {
        chosen = n;
        for (int i = 0; i < stars.Length; i++) stars[i].sprite = i < n ? full : empty;
        hint.text = Hint(n);
        send.interactable = n > 0;
    }

    /// <summary>Keeps the stars and closes.</summary>
    public void Send()
    {
        if (chosen < 1) return;
        runtime.prefs.setInt(Keys.ReviewStars, chosen);
        Close();
        Feedback.For(scene).Toast(send.gameObject, Texts.Get("rating.thanks"));
    }

    /// <summary>Closes without keeping anything.</summary>
    public void Later() => Close();

    void Close()
    {
        gameObject.SetActive(false);
        foreach (var op in _waiting) op.Succeed();
        _waiting.Clear();
    }
}
