using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// The sticker on the main screen. It recognises the sticker by the name of the sprite it shows,
/// saves its number under "Stickernum" every frame, and on start shows the saved one again.
/// Sticker 0, "nuller", is an empty picture: no sticker.
/// </summary>
public sealed class StickerSelect : Component
{
    public SpriteView _spriteRenderer;
    public int skinNum;
    public Sprite nuller, MediSticker, BrawlSticker, BrumbloSticker, PudgeSticker;
    public string spriteName;

    /// <summary>The five sticker names by number, as the sprites bear them.</summary>
    public static readonly string[] Names = { "nuller", "MediSticker", "BrawlSticker", "BrumbloSticker", "PudgeSticker" };

    public override void OnStart()
    {
        _spriteRenderer = GetComponent<SpriteView>();
        skinNum = Prefs.getInt(Keys.Stickernum);
        spriteName = Prefs.getString(Keys.nameSticker);
        var sprites = new[] { nuller, MediSticker, BrawlSticker, BrumbloSticker, PudgeSticker };
        if (skinNum >= 0 && skinNum < sprites.Length) _spriteRenderer.sprite = sprites[skinNum];
    }

    public override void OnFrame()
    {
        spriteName = _spriteRenderer.sprite?.name;
        Skinbers();
    }

    void Skinbers()
    {
        int n = Array.IndexOf(Names, spriteName);
        if (n < 0) return;
        skinNum = n;
        Prefs.setInt(Keys.Stickernum, n);
    }
}
