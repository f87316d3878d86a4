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
    /// <summary>How long a toast stays that the player may need to read to its end (a link to type by hand).</summary>
    public const float LongToastSeconds = 6f;
    static readonly AnimationClip LongClip = new("LongToast", LongToastSeconds, LongToastPose);
    static readonly AnimationClip AreaClip = new("AreaToast", ToastSeconds, AreaToastPose);
    public static readonly Rgba FlashColor = Rgba.Hex(0xFF5A5A);
    const int PoolSize = 4;
    /// <summary>A toast's height (of one line; each more line adds LineH), and how far it rises while it shows.</summary>
    public const float ToastH = 40, Rise = 64;
    const float LineH = 26, ShakePixels = 5;

    /// <summary>The toasts, reused in turn.</summary>
    public Text[] toasts;
    // The toast area each toast stands in, slot by slot; null for one that rises from its object.
    GameObject[] _areaOf;
    // News for a toast area that is showing other news: each waits its turn there.
    readonly List<(GameObject at, string message)> _waiting = new();
    int _next;
    object _lastTarget;
    string _lastMessage;

    struct Flash
    {
        public Text label;
        /// <summary>The label's own colour, and the red it wears for the flash.</summary>
        public Rgba color, red;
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
        feedback._areaOf = new GameObject[PoolSize];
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

    // In a toast area it does not rise: what lies above the area is the panel's to show.
    static Pose AreaToastPose(float t)
    {
        var pose = ToastPose(t);
        return new Pose(Vector2.Zero, pose.scale, pose.alpha);
    }

    // The same rise in its first third of a second, then it stays still to be read, and fades at the end.
    static Pose LongToastPose(float t)
    {
        float up = Math.Min(1f, t / 0.05f);
        float rise = -Rise * (1 - (1 - up) * (1 - up));
        float alpha = t < 0.02f ? t / 0.02f : t < 0.9f ? 1f : 1f - (t - 0.9f) / 0.1f;
        return new Pose(new Vector2(0, rise), 1f, alpha);
    }

    /// <summary>
    /// A toast with a piece of news (not a refusal), rising from just above the object. The same
    /// message on the same object starts again instead of piling up.
    /// </summary>
    public void Toast(GameObject at, string message) => Show(at, message, refusal: false);

    /// <summary>
    /// A piece of news that stays for <see cref="LongToastSeconds"/>, over a point of the screen
    /// (where the press that asked for it went down); '\n' breaks it into lines. It is the one
    /// thing to read then: the toasts on screen make way for it.
    /// </summary>
    public void LongToast(Vector2 point, string message)
    {
        foreach (var t in toasts) t.gameObject.parent.SetActive(false);
        Show(null, point, 0, message, refusal: false, lasting: true);
    }

    /// <summary>The toast's pill: red for a refusal, the panels' violet for news.</summary>
    public const string RefusalSprite = "toast", NewsSprite = "toast_news";

    Text Show(GameObject at, string message, bool refusal)
    {
        // A refusal answers the press just made and comes at once; news waits while other news
        // stands in the area, so that several things unlocked together are each read in turn.
        if (!refusal && AreaOf(at) is { } area && Busy(area, at, message))
        {
            _waiting.Add((at, message));
            return null;
        }
        return Show(at, at.position, at.size.Y / 2, message, refusal, lasting: false);
    }

    /// <summary>Whether the area shows a toast now, other than this message from this object (which would start again).</summary>
    bool Busy(GameObject area, GameObject at, string message)
    {
        for (int i = 0; i < toasts.Length; i++)
            if (_areaOf[i] == area && Playing(toasts[i]) && !(ReferenceEquals(at, _lastTarget) && message == _lastMessage && i == Previous()))
                return true;
        return false;
    }

    /// <summary>The next news waiting for an area comes once the area is free; news for a panel closed meanwhile is dropped.</summary>
    void ShowWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (at, message) = _waiting[i];
            var area = AreaOf(at);
            if (area == null || !area.activeInHierarchy)
            {
                _waiting.RemoveAt(i--);
                continue;
            }
            if (Busy(area, at, message)) continue;
            _waiting.RemoveAt(i--);
            Show(at, at.position, at.size.Y / 2, message, refusal: false, lasting: false);
        }
    }

    /// <param name="key">What the toast rises from: the same message from it again restarts that toast.</param>
    /// <param name="p">Where it rises from, and the half height of what stands there.</param>
    Text Show(object key, Vector2 p, float halfHeight, string message, bool refusal, bool lasting)
    {
        gameObject.SetAsLastSibling();
        int slot;
        if (key != null && ReferenceEquals(key, _lastTarget) && message == _lastMessage && Playing(toasts[Previous()]))
            slot = Previous();
        else
        {
            slot = _next;
            _next = (_next + 1) % toasts.Length;
        }
        _lastTarget = key;
        _lastMessage = message;

        var text = toasts[slot];
        var pill = text.gameObject.parent;
        text.text = message;
        pill.GetComponent<Image>().sprite = SpriteBank.Get(refusal ? RefusalSprite : NewsSprite);
        int lines = 0, longest = 0;
        foreach (var line in message.AsSpan().EnumerateLines())
        {
            lines++;
            longest = Math.Max(longest, line.Length);
        }
        var area = AreaOf(key as GameObject);
        var room = area != null ? area.rect : Room(key as GameObject);
        float width = Math.Min(Math.Clamp(28 + 11.5f * longest, 120, lasting ? 520 : 440), room.width - 2 * Margin);
        float height = ToastH + (lines - 1) * LineH;
        pill.size = new Vector2(width, height);
        text.gameObject.size = new Vector2(width - 20, height - 8);
        var anim = pill.GetComponent<Animator>();
        if (area != null)
        {
            // The area holds one toast: the one before makes way, as the news it told is older.
            for (int i = 0; i < toasts.Length; i++)
                if (i != slot && _areaOf[i] == area) toasts[i].gameObject.parent.SetActive(false);
            pill.localPosition = room.Center;
        }
        else
        {
            float x = Fit(p.X, room.x + width / 2 + Margin, room.Right - width / 2 - Margin);
            float y = Fit(p.Y - halfHeight - height / 2 - 4, room.y + height / 2 + Rise + Margin, room.Bottom - height / 2 - Margin);
            pill.localPosition = new Vector2(x, y);
        }
        _areaOf[slot] = area;
        pill.SetActive(true);
        if (lasting) anim.Play(LongClip);
        else if (area != null) anim.Play(AreaClip);
        else anim.Play();
        return text;
    }

    const float Margin = 6;

    /// <summary>A toast area's height, and how far it stands from its panel's bottom and sides.</summary>
    public const float AreaH = 50, AreaInset = 12;
    const string AreaSuffix = " Toasts";

    /// <summary>
    /// Gives a panel a toast area: a strip along its bottom, under its list, where every toast
    /// from an object on the panel stands still for its time, in place of rising from the object
    /// over the rows, cards and titles above it. The panel leaves the strip free
    /// (<see cref="AreaH"/> + <see cref="AreaInset"/> at its bottom).
    /// </summary>
    public static GameObject Area(Scene s, GameObject panel) =>
        Node(s, panel, panel.name + AreaSuffix, At(0, panel.size.Y / 2 - AreaInset - AreaH / 2).Sized(panel.size.X - 4 * AreaInset, AreaH));

    /// <summary>The toast area of the panel that holds the object; null for an object on no panel, or on one without an area.</summary>
    static GameObject AreaOf(GameObject at)
    {
        for (var o = at; o != null; o = o.parent)
            if (o.parent?.GetComponent<ModalPanel>() != null) return o.FindChild(o.name + AreaSuffix);
        return null;
    }

    /// <summary>The value kept between the bounds; the middle when the room is too small for them.</summary>
    static float Fit(float value, float low, float high) => high < low ? (low + high) / 2 : Math.Clamp(value, low, high);

    /// <summary>
    /// Where a toast from the object may stand, rise included: inside the panel that holds the
    /// object, across its width, and inside the scrolling list that holds it, up and down, so that a
    /// toast from a row of a list never covers the panel's header or the captions above the list,
    /// and one from a card's button never hangs past the panel's edge. An object on no panel has
    /// the whole screen.
    /// </summary>
    RectF Room(GameObject at)
    {
        var screen = runtime.screenSize;
        var room = new RectF(0, 0, screen.X, screen.Y);
        bool inList = false, onPanel = false;
        for (var o = at?.parent; o != null; o = o.parent)
        {
            if (!inList && o.GetComponent<ScrollList>() != null)
            {
                inList = true;
                var list = o.rect;
                room = new RectF(room.x, list.y, room.width, list.height);
            }
            if (!onPanel && o.parent?.GetComponent<ModalPanel>() != null)
            {
                onPanel = true;
                var panel = o.rect;
                room = new RectF(panel.x, room.y, panel.width, room.height);
                if (!inList) room = new RectF(room.x, panel.y, room.width, panel.height);
            }
        }
        return room;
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
        var red = FlashColor.WithAlpha(label.color.a);
        _flashes.Add(new Flash
        {
            label = label, color = label.color, red = red, left = FlashSeconds,
            // A label that an animation moves keeps still here, so that the two never fight.
            shakes = label.GetComponent<Animator>() == null,
        });
        label.color = red;
    }

    public override void OnFrame()
    {
        for (int i = _flashes.Count - 1; i >= 0; i--)
        {
            var f = _flashes[i];
            f.left -= Time.deltaTime;
            if (f.left <= 0)
            {
                // A label whose owner gave it another colour meanwhile (a price the money now
                // reaches) keeps that one: the colour from before the flash is out of date.
                if (f.label.color == f.red) f.label.color = f.color;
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
        if (_waiting.Count > 0) ShowWaiting();
    }

    int Previous() => (_next + toasts.Length - 1) % toasts.Length;

    static bool Playing(Text toast)
    {
        var pill = toast.gameObject.parent;
        return pill.activeSelf && pill.GetComponent<Animator>().isPlaying;
    }
}
