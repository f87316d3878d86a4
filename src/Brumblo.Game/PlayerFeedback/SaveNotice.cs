using Brumblo.Engine;

namespace Brumblo.Game.PlayerFeedback;

/// <summary>
/// The card that tells the player the save was damaged and the game started afresh: where the
/// damaged copy lies and how to bring it back. Shown once, by the first scene that asks after such
/// a start; a clean start shows nothing.
/// </summary>
public static class SaveNotice
{
    public const string Name = "SaveNotice";
    public const string Title = "Сохранение было повреждено";

    public const string LostName = "SaveLostNotice";
    public const string LostTitle = "Прошлая игра не сохранилась";

    /// <summary>Adds the card to the scene, shown from its first frame, when the save has news; otherwise nothing.</summary>
    public static GameObject Build(Scene s)
    {
        var prefs = s.runtime.prefs;
        GameObject card = null;
        if (prefs.TakeLastRunNotice(out int lost, out var since))
            card = NoticeCard.Build(s, LostName, LostTitle, LostBody(lost, since, prefs.SaveFolder));
        if (prefs.TakeStartNotice(out string aside))
            card = NoticeCard.Build(s, Name, Title, Body(aside));
        return card;
    }

    public static string LostBody(int lost, DateTime? since, string folder) =>
        "Диск не принимал запись" + (since is DateTime t ? " с " + t.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture) : "") +
        ", и изменений пропало: " + lost + ". Остальное сохранено.\n\n" +
        "Если красная надпись «Прогресс не сохраняется» появится снова, освободите место на диске или дайте права на запись в папку " +
        NoticeCard.Path(folder ?? "", 40) + ".";

    public static string Body(string aside)
    {
        string folder = Path.GetDirectoryName(aside) ?? "";
        return "Игра не смогла его прочитать и начала заново. Старое сохранение не удалено: оно отложено в файл " +
               Path.GetFileName(aside) + ".\n\n" +
               "Чтобы вернуть из него всё, что ещё читается, закройте игру и выполните:\n" +
               "Brumblo prefs restore --data-dir " + NoticeCard.Path(folder, 40);
    }
}
