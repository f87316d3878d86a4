using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Ui;

/// <summary>Small builders that keep the scene set-ups short: pictures, labels, buttons, panels.</summary>
public static class UiKit
{
    public static readonly Rgba Cream = Rgba.Hex(0xFFF4E0);
    public static readonly Rgba Gold = Rgba.Hex(0xFFD45C);
    public static readonly Rgba Mint = Rgba.Hex(0x8CFFC8);
    public static readonly Rgba Soft = Rgba.Hex(0xD9CCF5);

    /// <summary>A place in the parent, of no size yet: <c>At(0, -400).Sized(330, 70)</c>.</summary>
    public static Spot At(float x, float y) => new(x, y, 0, 0);

    public static GameObject Node(Scene s, GameObject parent, string name, Spot at) =>
        s.Create(name, parent, new Vector2(at.x, at.y), new Vector2(at.w, at.h));

    public static Image Picture(Scene s, GameObject parent, string name, string sprite, Spot at, bool catchesTaps = false)
    {
        var img = Node(s, parent, name, at).AddComponent<Image>();
        img.sprite = sprite == null ? null : SpriteBank.Get(sprite);
        img.raycastTarget = catchesTaps;
        img.preserveAspect = false;
        return img;
    }

    public static Text Label(Scene s, GameObject parent, string name, string text, Spot at,
                             float size = 26, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = true, bool wrap = false)
    {
        var t = Node(s, parent, name, at).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Cream;
        t.align = align;
        t.bold = bold;
        t.wrap = wrap;
        return t;
    }

    /// <summary>A pressable button with a face picture and an optional caption; the handler is bound by name.</summary>
    public static Button Button(Scene s, GameObject parent, string name, string face, Spot at,
                                Component target, string operation, string caption = null, float captionSize = 24)
    {
        var obj = Node(s, parent, name, at);
        var img = obj.AddComponent<Image>();
        img.sprite = face == null ? null : SpriteBank.Get(face);
        img.raycastTarget = true;
        var b = obj.AddComponent<Button>();
        if (target != null) b.AddListener(target, operation);
        if (caption != null)
        {
            var t = Label(s, obj, name + " Caption", caption, At(0, -2).Sized(at.w - 16, at.h - 8), captionSize);
            t.outline = true;
        }
        return b;
    }

    /// <summary>
    /// A panel's header: its title on the header plate, and beside it the round close button that
    /// calls <paramref name="closeOperation"/> of <paramref name="closer"/>. The objects are named
    /// after the panel: "<paramref name="prefix"/>Header", "…Title", "…Close" and "…CloseIcon".
    /// </summary>
    public static Button Header(Scene s, GameObject panel, string prefix, string title, float y, float closeX, Component closer, string closeOperation,
                                float titleSize = 34, float plateW = 330, float plateH = 70, float titleW = 300, float titleH = 50,
                                float closeSize = 62, float iconSize = 34)
    {
        Picture(s, panel, prefix + "Header", "panel_header", At(0, y).Sized(plateW, plateH));
        Label(s, panel, prefix + "Title", title, At(0, y - 2).Sized(titleW, titleH), titleSize, Gold).outline = true;
        var close = Button(s, panel, prefix + "Close", "button_round", At(closeX, y).Sized(closeSize, closeSize), closer, closeOperation);
        Picture(s, close.gameObject, prefix + "CloseIcon", "icon_close", At(0, 0).Sized(iconSize, iconSize));
        return close;
    }

    /// <summary>An icon with a number beside it on a rounded chip, as in the top bar.</summary>
    public static Text Counter(Scene s, GameObject parent, string name, string icon, Spot at)
    {
        float w = at.w, h = at.h;
        var chip = Picture(s, parent, name + " Chip", "chip", at);
        Picture(s, chip.gameObject, name + " Icon", icon, At(-w / 2 + h / 2 + 2, 0).Sized(h - 6, h - 6));
        var label = Label(s, chip.gameObject, name, "0", At(h / 2 - 2, 0).Sized(w - h - 8, h - 8), 24, Cream, TextAlign.Center);
        label.outline = true;
        return label;
    }

    /// <summary>
    /// A modal layer: a dim backdrop over the whole screen that swallows taps, and a panel on it.
    /// Shown, it goes on top of the panel stack; Esc closes it.
    /// </summary>
    public static GameObject Modal(Scene s, string name, float panelY, float panelW, float panelH, out GameObject panel)
    {
        var screen = s.runtime.screenSize;
        var layer = Node(s, null, name, At(screen.X / 2, screen.Y / 2).Sized(screen.X, screen.Y));
        var dim = layer.AddComponent<Image>();
        dim.sprite = SpriteBank.Get("dim");
        dim.raycastTarget = true;
        var p = Picture(s, layer, name + " Panel", "panel", At(0, panelY - screen.Y / 2).Sized(panelW, panelH), catchesTaps: true);
        panel = p.gameObject;
        layer.AddComponent<ModalPanel>();
        var appear = panel.AddComponent<Animator>();
        appear.defaultClip = Clips.Appear(name + " Appear");
        appear.playOnEnable = true;
        return layer;
    }

    /// <summary>Fills the sprite field that bears the sprite's own name (the device's 53, the tank's 10, the sticker view's 5).</summary>
    public static void SetSpriteField(Component owner, string sprite) =>
        owner.GetType().GetField(sprite)!.SetValue(owner, SpriteBank.Get(sprite));
}
