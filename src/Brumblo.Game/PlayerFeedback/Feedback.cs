using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.PlayerFeedback;

/// <summary>
/// What the player sees and hears when the game says no: a short toast that rises from the tapped
/// object and fades ("Не хватает денег"), a red flash of the label that explains why (a price), and
/// a soft error sound. Any panel gets all three with one call, <see cref="Refuse"/>; a scene that
/// never built its feedback layer gets one made the first time it is needed.
/// </summary>
public sealed class Feedback : Component
{
    public const string LayerName = "Feedback";
    public const string Sound = "error";
    public const float SoundVolume = 0.5f;
    /// <summary>How long a toast rises and fades, and how long a label stays red.</summary>
    public const float ToastSeconds = 1.3f, FlashSeconds = 0.5f;
    public static readonly Rgba FlashColor = Rgba.Hex(0xFF5A5A);
    const int PoolSize = 4;
    const float ToastH = 40, Rise = 64, ShakePixels = 5;

    /// <summary>The toasts, reused in turn.</summary>
    public Text[] toasts;
    int _next;
    GameObject _lastTarget;
    string _lastMessage;

    struct Flash
    {
        public Text label;
        public Rgba color;
        public float left;
        public bool shakes;
    }

    readonly List<Flash> _flashes = new();

    /// <summary>
    /// The whole refusal at once: the error sound, a toast with the message above the object, and a
    /// red flash of the label when one is given. Returns the toast's text (null when there is no
    /// toast), for a caller whose message goes on changing while it shows.
    /// </summary>
    public static Text Refuse(Component from, GameObject at, string message, Text flash = null)
    {
        var feedback = For(from.scene);
        from.runtime.audio.Play(Sound, SoundVolume);
        Text toast = null;
        if (at != null && !string.IsNullOrEmpty(message)) toast = feedback.Show(at, message, refusal: true);
        if (flash != null) feedback.FlashRed(flash);
        return toast;
    }

    /// <summary>Whether the toast is still up and still says what its caller put there.</summary>
    public static bool StillSays(Text toast, string message) => toast != null && Playing(toast) && toast.text == message;

    /// <summary>The scene's feedback layer, built on the spot if the scene has none yet.</summary>
    public static Feedback For(Scene s)
    {
        var layer = s.FindAny(LayerName);
        return layer?.GetComponent<Feedback>() ?? Build(s);
    }

    /// <summary>Puts the feedback layer into a scene: call it at the end of a scene set-up, or let the first refusal do it.</summary>
    public static Feedback Build(Scene s)
    {
        var layer = Node(s, null, LayerName, At(0, 0));
        var feedback = layer.AddComponent<Feedback>();
        feedback.toasts = new Text[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var pill = Picture(s, layer, "Toast " + i, RefusalSprite, At(0, 0).Sized(200, ToastH));
            var text = Label(s, pill.gameObject, "Toast " + i + " Text", "", At(0, 0).Sized(180, ToastH - 8), 20, Rgba.White);
            text.outline = true;
            var anim = pill.gameObject.AddComponent<Animator>();
            anim.defaultClip = new AnimationClip("Toast", ToastSeconds, ToastPose);
            pill.gameObject.SetActive(false);
            feedback.toasts[i] = text;
        }
        return feedback;
    }

    static Pose ToastPose(float t)
    {
        float rise = -Rise * (1 - (1 - t) * (1 - t));
        float alpha = t < 0.08f ? t / 0.08f : t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        float pop = t < 0.1f ? 0.85f + 1.5f * t : 1f;
        return new Pose(new Vector2(0, rise), pop, alpha);
    }

    /// <summary>
    /// A toast with a piece of news (not a refusal), rising from just above the object. The same
    /// message on the same object starts again instead of piling up.
    /// </summary>
    public void Toast(GameObject at, string message) => Show(at, message, refusal: false);

    /// <summary>The toast's pill: red for a refusal, the panels' violet for news.</summary>
    public const string RefusalSprite = "toast", NewsSprite = "toast_news";

    Text Show(GameObject at, string message, bool refusal)
    {
        gameObject.SetAsLastSibling();
        int slot;
        if (ReferenceEquals(at, _lastTarget) && message == _lastMessage && Playing(toasts[Previous()]))
            slot = Previous();
        else
        {
            slot = _next;
            _next = (_next + 1) % toasts.Length;
        }
        _lastTarget = at;
        _lastMessage = message;

        var text = toasts[slot];
        var pill = text.gameObject.parent;
        text.text = message;
        pill.GetComponent<Image>().sprite = SpriteBank.Get(refusal ? RefusalSprite : NewsSprite);
        float width = Math.Clamp(28 + 11.5f * message.Length, 120, 440);
        pill.size = new Vector2(width, ToastH);
        text.gameObject.size = new Vector2(width - 20, ToastH - 8);
        var screen = runtime.screenSize;
        var p = at.position;
        float x = Math.Clamp(p.X, width / 2 + 6, screen.X - width / 2 - 6);
        float y = Math.Clamp(p.Y - at.size.Y / 2 - ToastH / 2 - 4, ToastH / 2 + Rise + 6, screen.Y - ToastH);
        pill.localPosition = new Vector2(x, y);
        pill.SetActive(true);
        pill.GetComponent<Animator>().Play();
        return text;
    }

    /// <summary>Turns the label red for a moment and gives it a little shake; its own colour comes back after.</summary>
    public void FlashRed(Text label)
    {
        for (int i = 0; i < _flashes.Count; i++)
        {
            if (_flashes[i].label != label) continue;
            var again = _flashes[i];
            again.left = FlashSeconds;
            _flashes[i] = again;
            return;
        }
        _flashes.Add(new Flash
        {
            label = label, color = label.color, left = FlashSeconds,
            // A label that an animation moves keeps still here, so that the two never fight.
            shakes = label.GetComponent<Animator>() == null,
        });
        label.color = FlashColor.WithAlpha(label.color.a);
    }

    public override void OnFrame()
    {
        for (int i = _flashes.Count - 1; i >= 0; i--)
        {
            var f = _flashes[i];
            f.left -= Time.deltaTime;
            if (f.left <= 0)
            {
                f.label.color = f.color;
                if (f.shakes) f.label.gameObject.pose = Pose.Identity;
                _flashes.RemoveAt(i);
                continue;
            }
            _flashes[i] = f;
            if (f.shakes)
            {
                float k = f.left / FlashSeconds;
                float dx = ShakePixels * k * MathF.Sin((FlashSeconds - f.left) * 50f);
                f.label.gameObject.pose = new Pose(new Vector2(dx, 0));
            }
        }
        foreach (var t in toasts)
        {
            var pill = t.gameObject.parent;
            if (pill.activeSelf && !Playing(t)) pill.SetActive(false);
        }
    }

    int Previous() => (_next + toasts.Length - 1) % toasts.Length;

    static bool Playing(Text toast)
    {
        var pill = toast.gameObject.parent;
        return pill.activeSelf && pill.GetComponent<Animator>().isPlaying;
    }
}
