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

    public static GameObject Node(Scene s, GameObject parent, string name, float x, float y, float w = 0, float h = 0) =>
        s.Create(name, parent, new Vector2(x, y), new Vector2(w, h));

    public static Image Picture(Scene s, GameObject parent, string name, string sprite, float x, float y, float w, float h, bool catchesTaps = false)
    {
        var img = Node(s, parent, name, x, y, w, h).AddComponent<Image>();
        img.sprite = sprite == null ? null : SpriteBank.Get(sprite);
        img.raycastTarget = catchesTaps;
        img.preserveAspect = false;
        return img;
    }

    public static Text Label(Scene s, GameObject parent, string name, string text, float x, float y, float w, float h,
                             float size = 26, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = true, bool wrap = false)
    {
        var t = Node(s, parent, name, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Cream;
        t.align = align;
        t.bold = bold;
        t.wrap = wrap;
        return t;
    }

    /// <summary>A pressable button with a face picture and an optional caption; the handler is bound by name.</summary>
    public static Button Button(Scene s, GameObject parent, string name, string face, float x, float y, float w, float h,
                                Component target, string operation, string caption = null, float captionSize = 24)
    {
        var obj = Node(s, parent, name, x, y, w, h);
        var img = obj.AddComponent<Image>();
        img.sprite = face == null ? null : SpriteBank.Get(face);
        img.raycastTarget = true;
        var b = obj.AddComponent<Button>();
        if (target != null) b.AddListener(target, operation);
        if (caption != null)
        {
            var t = Label(s, obj, name + " Caption", caption, 0, -2, w - 16, h - 8, captionSize);
            t.outline = true;
        }
        return b;
    }

    /// <summary>An icon with a number beside it on a rounded chip, as in the top bar.</summary>
    public static Text Counter(Scene s, GameObject parent, string name, string icon, float x, float y, float w, float h)
    {
        var chip = Picture(s, parent, name + " Chip", "chip", x, y, w, h);
        Picture(s, chip.gameObject, name + " Icon", icon, -w / 2 + h / 2 + 2, 0, h - 6, h - 6);
        var label = Label(s, chip.gameObject, name, "0", h / 2 - 2, 0, w - h - 8, h - 8, 24, Cream, TextAlign.Center);
        label.outline = true;
        return label;
    }

    /// <summary>
    /// A modal layer: a dim backdrop over the whole screen that swallows taps, and a panel on it.
    /// Shown, it goes on top of the panel stack; Esc closes it.
    /// </summary>
    public static GameObject Modal(Scene s, string name, float panelY, float panelW, float panelH, out GameObject panel)
    {
        var screen = Runtime.VirtualScreen;
        var layer = Node(s, null, name, screen.X / 2, screen.Y / 2, screen.X, screen.Y);
        var dim = layer.AddComponent<Image>();
        dim.sprite = SpriteBank.Get("dim");
        dim.raycastTarget = true;
        var p = Picture(s, layer, name + " Panel", "panel", 0, panelY - screen.Y / 2, panelW, panelH, catchesTaps: true);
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
