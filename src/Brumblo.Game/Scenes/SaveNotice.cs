using Brumblo.Engine;

namespace Brumblo.Game.Scenes;

/// <summary>
/// The card that tells the player the save was damaged and the game started afresh: where the
/// damaged copy lies and how to bring it back. Shown once, by the first scene that asks after such
/// a start; a clean start shows nothing.
/// </summary>
public static class SaveNotice
{
    public const string Name = "SaveNotice";
    public const string Title = "Сохранение было повреждено";

    /// <summary>Adds the card to the scene, shown from its first frame, when the save has news; otherwise nothing.</summary>
    public static GameObject Build(Scene s)
    {
        if (!s.runtime.prefs.TakeStartNotice(out string aside)) return null;
        return NoticeCard.Build(s, Name, Title, Body(aside));
    }

    public static string Body(string aside)
    {
        string folder = Path.GetDirectoryName(aside) ?? "";
        return "Игра не смогла его прочитать и начала заново. Старое сохранение не удалено: оно отложено в файл " +
               Path.GetFileName(aside) + ".\n\n" +
               "Чтобы вернуть из него всё, что ещё читается, закройте игру и выполните:\n" +
               "Brumblo prefs restore --data-dir " + NoticeCard.Path(folder, 40);
    }
}
