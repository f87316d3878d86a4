namespace Brumblo.Engine;

/// <summary>
/// A zone that tells the components of its object when it starts or stops overlapping another zone,
/// one of the two being on a moving body (<see cref="Body2D"/>). The scene looks at the zones after
/// every frame's steps, so the news comes between frames, like taps.
/// </summary>
public sealed class TriggerZone2D : Component
{
    /// <summary>The zone's rectangle: its object's rectangle.</summary>
    public RectF area => gameObject.rect;
    /// <summary>The tag of the zone's object ("Player" for the player's character).</summary>
    public string tag => gameObject.tag;
    public bool hasBody
    {
        get
        {
            var body = gameObject.GetComponent<Body2D>();
            return body != null && body.isActiveAndEnabled;
        }
    }
}
