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
    public const float CaptionSize = 10f;
    /// <summary>
    /// The caption's box keeps three pixels from each side of the tile: the longest captions
    /// («Инвентарь», «Настройки», 65 px at 10 px) keep a margin from the tile's border.
    /// </summary>
    const float CaptionW = TileW - 6, CaptionY = 20;

    public static GameObject Build(Scene s)
    {
        var dock = Picture(s, null, "Dock", "dock", At(270, Top + Height / 2).Sized(540, Height), catchesTaps: true).gameObject;
        dock.AddComponent<DockKeys>();
        return dock;
    }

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
        dock.GetComponent<DockKeys>().Add(slot, button);
        return button;
    }

    /// <summary>
    /// A small time label on a button's icon, for a panel that counts down to something: it sits on
    /// the icon's lower edge, clear of the caption under it and of the notice dot in the corner.
    /// Hidden at first.
    /// </summary>
    public static Text AddCountdown(Scene s, Button button, string objectName)
    {
        var chip = Picture(s, button.gameObject, objectName + " Chip", "chip", At(0, CountdownY).Sized(48, 17)).gameObject;
        var label = Label(s, chip, objectName, "", At(0, 0).Sized(46, 15), CaptionSize, Cream);
        label.outline = true;
        chip.SetActive(false);
        return label;
    }

    /// <summary>The countdown's centre: its lower edge stays a pixel above the caption's box.</summary>
    const float CountdownY = CaptionY - 9 - 9.5f;
}

/// <summary>
/// The keys 1 to 7 press the dock's buttons in their order. A key opens its panel over the main
/// screen, or in place of another panel of the dock, and closes its own panel when that is the one
/// on top. Over anything else (a card, an ad, a confirmation, a page of the settings) the keys do
/// nothing, and while a text field has the keyboard the game sees no keys at all.
/// </summary>
public sealed class DockKeys : Component
{
    readonly Button[] _buttons = new Button[Dock.Slots];
    // The panel each button opened when last pressed, however it was pressed.
    readonly ModalPanel[] _panels = new ModalPanel[Dock.Slots];

    public void Add(DockSlot slot, Button button)
    {
        int i = (int)slot;
        _buttons[i] = button;
        button.AddListener(() => _panels[i] = ModalPanel.Top(scene));
    }

    public override void OnFrame()
    {
        for (int i = 0; i < Dock.Slots; i++)
            if (Input.GetKeyDown(Key.Digit1 + i)) Press(i);
    }

    void Press(int slot)
    {
        var button = _buttons[slot];
        if (button == null) return;
        var top = ModalPanel.Top(scene);
        if (top != null)
        {
            if (Array.IndexOf(_panels, top) < 0) return;
            top.Close();
            if (top == _panels[slot] || ModalPanel.Top(scene) != null) return;
        }
        button.Press();
    }
}
