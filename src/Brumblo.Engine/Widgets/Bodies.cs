using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// Something that moves by itself in a 2D place (a walking character). Every frame it moves its
/// object by its velocity. Trigger zones report only the contacts in which a body takes part: two
/// zones that merely lie on each other, neither of them on a body, tell nobody.
/// </summary>
public sealed class Body2D : Component
{
    /// <summary>Pixels a second on the virtual screen.</summary>
    public Vector2 velocity;

    public override void OnFrame()
    {
        if (velocity != Vector2.Zero) gameObject.localPosition += velocity * Time.deltaTime;
    }
}
