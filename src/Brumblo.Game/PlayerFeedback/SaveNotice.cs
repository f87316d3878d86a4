using System.Text;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Game.PlayerFeedback;

/// <summary>
/// The card that tells the player the save was damaged and the game started afresh: where the
/// damaged copy lies and how to bring it back. Shown once, by the first scene that asks after such
/// a start; a clean start shows nothing. A save that was read, but held values the game could not
/// use, gets a card of its own listing them and what took their place; it comes once the scene's
/// first frame has run, since the components read their values when they start.
/// </summary>
public static class SaveNotice
{
    public const string Name = "SaveNotice";
    public static string Title => Texts.Get("feedback.save.damaged.title");

    public const string LostName = "SaveLostNotice";
    public static string LostTitle => Texts.Get("feedback.save.lost.title");

    public const string ValuesName = "SaveValuesNotice";
    public static string ValuesTitle => Texts.Get("feedback.save.values.title");

    /// <summary>
    /// Adds the cards to the main screen, shown from its first frame, when the save has news;
    /// otherwise nothing. Values the components could not use are told after the first frame.
    /// </summary>
    public static GameObject Build(Scene s)
    {
        var card = BuildStartCards(s);
        s.root.AddComponent<ValuesTeller>();
        return card;
    }

    /// <summary>
    /// The cards that do not wait for the components' starts: a run that closed unsaved, a damaged
    /// save set aside (with its button that brings it back), and a copy brought back in the run
    /// before. The start screen, the first after the intro, shows them; whatever it did not show,
    /// the main screen does. Each is told once a run.
    /// </summary>
    public static GameObject BuildStartCards(Scene s)
    {
        var prefs = s.runtime.prefs;
        GameObject card = null;
        if (prefs.TakeLastRunNotice(out int lost, out var since))
            card = NoticeCard.Build(s, LostName, LostTitle, LostBody(lost, since, prefs.SaveFolder));
        if (prefs.TakeStartNotice(out string aside))
        {
            var restorer = s.root.AddComponent<DamagedSaveRestore>();
            card = NoticeCard.Build(s, Name, Title, Body(aside), NoticeCard.DefaultClose, true,
                                    new NoticeCard.Action(RestoreCaption, restorer, nameof(DamagedSaveRestore.Restore)));
            restorer.body = card.FindChild(Name + " Body").GetComponent<Text>();
            restorer.button = card.FindChild(Name + " Action");
        }
        var run = RunState.Of(s.runtime);
        if (run.startNews is var (title, body))
        {
            run.startNews = null;
            card = NoticeCard.Build(s, ReturnedName, title, body);
        }
        return card;
    }

    public static string RestoreCaption => Texts.Get("feedback.save.damaged.restore");
    public const string ReturnedName = "SaveReturnedNotice";

    /// <summary>The damaged-save card's button: brings the copy back and starts the game over, or says on the card why it cannot.</summary>
    public sealed class DamagedSaveRestore : Component
    {
        public Text body;
        public GameObject button;

        public void Restore()
        {
            if (SaveRecovery.RestoreDamaged(runtime, out string message)) return;
            body.text = message;
            Feedback.Refuse(this, button, Texts.Get("feedback.save.damaged.failed"));
        }
    }

    /// <summary>Asks the save, at the end of the scene's first frame, for the values that its starts could not use.</summary>
    sealed class ValuesTeller : Component
    {
        // A call due now runs after every start and every frame step of this frame.
        public override void OnStart() => Invoke(nameof(Tell), 0f);

        void Tell()
        {
            var values = Prefs.TakeReplacedNotice();
            if (values.Count > 0) NoticeCard.Build(scene, ValuesName, ValuesTitle, ValuesBody(values));
        }
    }

    /// <summary>How many values the card names, so that it keeps its size and its type; the rest are counted.</summary>
    public const int ValuesShown = 3;

    public static string ValuesBody(IReadOnlyList<ReplacedValue> values)
    {
        int named = values.Count <= ValuesShown ? values.Count : ValuesShown - 1;
        var sb = new StringBuilder(Texts.Get("feedback.save.values.intro")).Append('\n');
        for (int i = 0; i < named; i++) sb.Append('\n').Append(ValueLine(values[i])).Append('\n');
        int more = values.Count - named;
        if (more > 0) sb.Append(Texts.Count("feedback.save.values.more", more));
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>
    /// "Деньги (Moneys): 1099511627776" and "не читается, стало 0" below it, so that every value reads
    /// the same way on the narrow card; a key the game has no name for stands alone.
    /// </summary>
    public static string ValueLine(ReplacedValue value)
    {
        string key = Short(SafeText.Escape(value.Key), 24);
        string name = KeyName(value.Key) is string known ? Texts.Fill("feedback.save.values.named", ("name", known), ("key", key)) : key;
        return Texts.Fill("feedback.save.values.line", ("name", name), ("found", Short(SafeText.Escape(value.Found), 20)),
                          ("taken", Short(SafeText.Escape(value.Taken), 20)));
    }

    /// <summary>The text, or its beginning and "…" when it is longer than the card has room for.</summary>
    static string Short(string text, int most)
    {
        if (text.Length <= most) return text;
        int keep = char.IsHighSurrogate(text[most - 2]) ? most - 2 : most - 1; // never half of a pair
        return text[..keep].TrimEnd() + "…";
    }

    /// <summary>What the player calls the saved values the game reads when a scene starts.</summary>
    static string KeyName(string key) => key switch
    {
        Keys.Goos => Texts.Get("feedback.save.values.key.goos"),
        Keys.Moneys => Texts.Get("feedback.save.values.key.moneys"),
        Keys.Gems => Texts.Get("feedback.save.values.key.gems"),
        Keys.fillBar => Texts.Get("feedback.save.values.key.level_bar"),
        Keys.lvlPlayer => Texts.Get("feedback.save.values.key.level"),
        Keys.TapScore => Texts.Get("feedback.save.values.key.taps"),
        Keys.scorepass => Texts.Get("feedback.save.values.key.pass_points"),
        Keys.TimeInGame => Texts.Get("feedback.save.values.key.time_in_game"),
        Keys.lastSavedDate1 => Texts.Get("feedback.save.values.key.wheel_spin"),
        Keys.SoundVolume => Texts.Get("feedback.save.values.key.sound_volume"),
        _ => null,
    };

    public static string LostBody(int lost, DateTime? since, string folder)
    {
        string count = lost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string what = since is DateTime t
            ? Texts.Fill("feedback.save.lost.body.since", ("time", t.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture)), ("lost", count))
            : Texts.Fill("feedback.save.lost.body", ("lost", count));
        return what + "\n\n" + Texts.Fill("feedback.save.lost.advice", ("badge", SaveWarning.Message), ("folder", NoticeCard.Path(folder ?? "", 40)));
    }

    public static string Body(string aside)
    {
        string folder = Path.GetDirectoryName(aside) ?? "";
        return Texts.Fill("feedback.save.damaged.body", ("file", Path.GetFileName(aside)), ("folder", NoticeCard.Path(folder, 40)),
                          ("restore", RestoreCaption));
    }
}
