namespace Brumblo.Engine;

/// <summary>A sprite drawn in the scene (a device, a bottle); it does not catch taps.</summary>
public sealed class SpriteView : Component
{
    /// <summary>Null draws nothing.</summary>
    public Sprite? sprite;
    public Rgba color = Rgba.White;
}
