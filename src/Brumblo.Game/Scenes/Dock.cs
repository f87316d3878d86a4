using Brumblo.Engine;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>The places of the dock, left to right. Each keeps its place whether or not the others are built.</summary>
public enum DockSlot { Shop, Quests, Pass, Wheel, Promo, Inventory, Settings }

/// <summary>
/// The strip of buttons along the bottom of the main screen that opens the game's panels. Each
/// button is a tile with an icon and a short caption, and carries a red notice dot (hidden until
/// its panel's component shows it) in its top right corner.
/// </summary>
public static class Dock
{
    public const float Height = 84, Top = 960 - Height;
    public const int Slots = 7;
    const float TileW = 74, TileH = 72;
    /// <summary>
    /// One size for every caption, the one at which the longest («Инвентарь», «Настройки») still
    /// fits its box: a caption that shrank by itself would stand out smaller than its neighbours.
    /// </summary>
    public const float CaptionSize = 11f;
    /// <summary>The caption's box keeps clear of the tile's rounded lower corners.</summary>
    const float CaptionW = TileW - 10, CaptionY = 20;

    public static GameObject Build(Scene s) =>
        Picture(s, null, "Dock", "dock", At(270, Top + Height / 2).Sized(540, Height), catchesTaps: true).gameObject;

    /// <summary>
    /// Puts a button into its slot: pressing it calls the operation by name. Returns the button;
    /// <paramref name="notice"/> is its notice dot, hidden at first.
    /// </summary>
    public static Button Add(Scene s, DockSlot slot, string objectName, string caption, string icon,
                             Component target, string operation, out GameObject notice)
    {
        var dock = s.FindAny("Dock") ?? throw new InvalidOperationException("the dock is built first");
        float pitch = 540f / Slots;
        float x = -270 + pitch * ((int)slot + 0.5f);
        var button = Button(s, dock, objectName, "dock_button", At(x, 0).Sized(TileW, TileH), target, operation);
        Picture(s, button.gameObject, objectName + " Icon", icon, At(0, -12).Sized(38, 38));
        var label = Label(s, button.gameObject, objectName + " Caption", caption, At(0, CaptionY).Sized(CaptionW, 18), CaptionSize, Cream);
        label.outline = true;
        notice = Picture(s, button.gameObject, objectName + " Notice", "notice_dot", At(TileW / 2 - 8, -TileH / 2 + 8).Sized(20, 20)).gameObject;
        notice.SetActive(false);
        return button;
    }
}
