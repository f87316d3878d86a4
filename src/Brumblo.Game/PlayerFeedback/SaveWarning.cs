using Brumblo.Engine;
using Brumblo.Game.Content;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.PlayerFeedback;

/// <summary>
/// The red badge «Прогресс не сохраняется», on screen while the disk refuses the save (the store
/// goes on retrying once a second). Every scene watches for it; the badge is made the first time
/// it is needed, where the scene keeps a place for it (an object named "SaveWarningSpot", clear of
/// its counters), else along the top edge, and it stays above everything the scene shows, panels
/// and ads included. It catches no taps.
/// </summary>
public sealed class SaveWarning : Component
{
    public static string Message => Texts.Get("feedback.save.warning");
    public const string SpotName = "SaveWarningSpot", BadgeName = "SaveWarning";
    /// <summary>The pill's red, a little see-through.</summary>
    public static readonly Rgba Red = new(0.84f, 0.16f, 0.22f, 0.95f);
    const float Inset = 12;

    /// <summary>The badge, once it has been needed; null before.</summary>
    public GameObject badge;

    /// <summary>Puts the watch on the scene itself, so that it adds no object until the badge is needed.</summary>
    public static SaveWarning Watch(Scene s) => s.root.AddComponent<SaveWarning>();

    public override void OnFrame()
    {
        bool failing = !Prefs.IsSaving;
        if (failing && badge == null) badge = Build(scene);
        badge?.SetActive(failing);
    }

    static GameObject Build(Scene s)
    {
        var spot = s.Find(SpotName);
        var place = spot != null ? At(spot.position.X, spot.position.Y).Sized(spot.size.X, spot.size.Y) : At(270, 23).Sized(300, 34);
        var pill = Picture(s, null, BadgeName, Pill, place);
        pill.color = Red;
        pill.gameObject.staysOnTop = true;
        Label(s, pill.gameObject, BadgeName + " Text", Message, At(0, 0).Sized(place.w - 2 * Inset, place.h), 19, Rgba.White);
        return pill.gameObject;
    }

    /// <summary>A white pill that the badge tints.</summary>
    public const string Pill = "pill";
}
