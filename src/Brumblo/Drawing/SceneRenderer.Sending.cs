/*
 * Sends the quad list built by the tree walk to the renderer and tallies how much of the window it
 * filled. Draw calls the parameterless Send only after the dirty region is settled; it makes one
 * SendCut pass over the whole screen, or one for each changed rectangle. A pass keeps list order,
 * so later quads land over earlier ones, and a quad reaching into several rectangles is sent once
 * for each.
 */
using Brumblo.Engine;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>Sending a frame's quads to the driver: whole, or only the rectangles that changed.</summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Sends the frame's list: whole, or once for every changed rectangle, cut to it.</summary>
    void Send()
    {
        var quads = _next.quads;
        _vapour.Paint();
        _frames++;
        if (_dirty.whole)
        {
            SDL_SetRenderClipRect(_renderer, null);
            SDL_SetRenderDrawColor(_renderer, ClearR, ClearG, ClearB, 0xFF);
            SDL_RenderClear(_renderer);
            var all = new SDL_Rect { x = 0, y = 0, w = (int)_screen.X, h = (int)_screen.Y };
            SendCut(quads, all, clearFirst: false);
        }
        else
        {
            foreach (var r in _dirty.rects)
                SendCut(quads, new SDL_Rect { x = (int)r.x, y = (int)r.y, w = (int)r.width, h = (int)r.height }, clearFirst: true);
        }
        // The last pass leaves its own cut set on the renderer.
        SDL_SetRenderClipRect(_renderer, null);
    }

    /// <summary>Every quad that reaches into the rectangle, cut to it (and to its own cut).</summary>
    void SendCut(Span<DrawnQuad> quads, SDL_Rect cut, bool clearFirst)
    {
        // A pixel on the rectangle's edge may be rounded either way by the cut: quads that reach
        // just outside it are sent too.
        var reach = new RectF(cut.x - 1, cut.y - 1, cut.w + 2, cut.h + 2);
        // Matches no clip index, not even the -1 of an uncut quad, so the first quad sent sets its
        // cut.
        int applied = int.MinValue;
        // Old pixels remain in a changed rectangle and blended quads would mix with them, so it is
        // filled first unless the bottom quad hides it all.
        if (clearFirst && !(quads.Length > 0 && quads[0].opaque && Covers(quads[0].bounds, cut)))
        {
            SDL_SetRenderClipRect(_renderer, &cut);
            applied = -1;
            SDL_SetRenderDrawColor(_renderer, ClearR, ClearG, ClearB, 0xFF);
            SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
            var f = new SDL_FRect { x = cut.x, y = cut.y, w = cut.w, h = cut.h };
            SDL_RenderFillRect(_renderer, &f);
            _opaque += cut.w * cut.h / (_screen.X * _screen.Y);
        }
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (!q.bounds.Overlaps(reach)) continue;
            if (q.clip != applied)
            {
                var c = cut;
                // On an empty overlap applied stays as it was, since the renderer still holds that
                // earlier cut.
                if (q.clip >= 0 && !Intersect(ref c, _next.clips[q.clip])) continue;
                SDL_SetRenderClipRect(_renderer, &c);
                applied = q.clip;
            }
            Send(q);
            var part = q.bounds.Intersect(new RectF(cut.x, cut.y, cut.w, cut.h));
            // In whole windows: a 100 by 50 part of a 1000 by 500 screen adds 0.01.
            double share = part.width * part.height / (_screen.X * _screen.Y);
            if (q.opaque) _opaque += share; else _blended += share;
        }
    }

    static bool Covers(RectF r, SDL_Rect c) => r.x <= c.x && r.y <= c.y && r.Right >= c.x + c.w && r.Bottom >= c.y + c.h;

    /// <summary>
    /// Overwrites a even when it returns false, so the caller passes a copy. Spans 0 to 100 and 80
    /// to 130 leave 80 to 100; rectangles that only touch give zero width and false.
    /// </summary>
    static bool Intersect(ref SDL_Rect a, SDL_Rect b)
    {
        int l = Math.Max(a.x, b.x), t = Math.Max(a.y, b.y);
        int r = Math.Min(a.x + a.w, b.x + b.w), btm = Math.Min(a.y + a.h, b.y + b.h);
        a = new SDL_Rect { x = l, y = t, w = Math.Max(0, r - l), h = Math.Max(0, btm - t) };
        return a.w > 0 && a.h > 0;
    }

    void Send(in DrawnQuad q)
    {
        var texture = (SDL_Texture*)q.texture;
        SetScaleMode(texture, q.exact ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        SetBlendMode(texture, q.opaque ? SDL_BlendMode.SDL_BLENDMODE_NONE : (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        // Corners run round the quad in the order QuadIndices expects, its two triangles sharing
        // the p0 to p2 diagonal.
        SDL_Vertex* v = stackalloc SDL_Vertex[4];
        Corner(ref v[0], q.p0, q.color, q.u0, q.v0);
        Corner(ref v[1], q.p1, q.color, q.u1, q.v0);
        Corner(ref v[2], q.p2, q.color, q.u1, q.v1);
        Corner(ref v[3], q.p3, q.color, q.u0, q.v1);
        fixed (int* indices = QuadIndices) SDL_RenderGeometry(_renderer, texture, v, 4, indices, 6);
    }
}
