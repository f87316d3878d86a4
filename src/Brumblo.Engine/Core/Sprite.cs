namespace Brumblo.Engine;

/// <summary>A picture that a sprite view or an image shows. Skinned components recognise it by its name.</summary>
public sealed class Sprite
{
    public readonly string name;
    /// <summary>Which art the renderer draws; the name unless the sprite reuses another picture.</summary>
    public readonly string art;

    public Sprite(string name, string? art = null)
    {
        this.name = name;
        this.art = art ?? name;
    }

    public override string ToString() => name;
}
