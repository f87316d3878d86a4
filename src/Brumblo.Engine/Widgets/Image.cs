namespace Brumblo.Engine;

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A widget picture: a sprite stretched over the object, tinted, optionally filled only in part.</summary>
public sealed class Image : Component
{
    /// <summary>Null draws nothing but the tint.</summary>
    public Sprite? sprite;
    public Rgba color = Rgba.White;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>0 to 1: how much of the picture shows when a fill method is set.</summary>
    public float fillAmount = 1f;
    /// <summary>Keep the sprite's own proportions inside the object instead of stretching it.</summary>
    public bool preserveAspect;
    /// <summary>Taps on the picture stop here instead of reaching what lies below it.</summary>
    public bool raycastTarget = true;
}
