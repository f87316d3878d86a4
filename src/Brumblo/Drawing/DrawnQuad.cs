using System.Numerics;
using Brumblo.Engine;
using SDL;

namespace Brumblo.Desktop;

/// <summary>
/// One textured quad of a frame, exactly as it will be sent to the driver: the frame is walked
/// once into a list of these, compared with the list the window shows, and sent from the list.
/// </summary>
public struct DrawnQuad
{
    /// <summary>Everything that decides the quad's pixels (texture and its contents, corners, colour, cut), hashed.</summary>
    public ulong print;
    /// <summary>The window area it can touch, in virtual pixels: its corners' bounds inside its cut.</summary>
    public RectF bounds;
    /// <summary>Set by the comparison: an equal quad stands at the same place in the shown frame.</summary>
    public bool kept;

    internal nint texture;
    internal Vector2 p0, p1, p2, p3;
    internal float u0, v0, u1, v1;
    internal SDL_FColor color;
    /// <summary>Drawn at its own pixel size on whole pixels: sampled nearest.</summary>
    internal bool exact;
    /// <summary>An opaque picture at full opacity: drawn without blending.</summary>
    internal bool opaque;
    /// <summary>The cut it is drawn in, an index into the frame's cuts; -1 for none.</summary>
    internal int clip;
}
