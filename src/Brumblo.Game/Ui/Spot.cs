namespace Brumblo.Game.Ui;

/// <summary>
/// Where an object stands and how big it is, in virtual pixels: the offset of its centre from its
/// parent's centre (from the screen's top left corner for an object at the top of the scene), and
/// its width and height. Written <c>At(x, y).Sized(w, h)</c> in the builders, so that a line of a
/// scene set-up says what stands where.
/// </summary>
public readonly record struct Spot(float x, float y, float w, float h)
{
    /// <summary>The same place with this size.</summary>
    public Spot Sized(float width, float height) => new(x, y, width, height);
}
