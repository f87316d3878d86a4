using System.Numerics;
using Brumblo.Engine;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>Each component's quads, and the cuts they are drawn in.</summary>
public sealed unsafe partial class SceneRenderer
{
    // ---- components -------------------------------------------------------------------------

    void DrawImage(Image img, Button? button, RectF rect, in Matrix3x2 m, float alpha)
    {
        if (img.sprite == null) return;
        string art = img.sprite.art;
        var dest = img.preserveAspect ? Fit(rect, SpriteTextures.AspectOf(art)) : rect;
        var tint = img.color;
        float a = tint.a * alpha;
        bool disabled = button != null && button.enabled && !button.interactable;
        float dim = 1f;
        if (disabled)
        {
            a *= 0.6f;
            dim = 0.8f;
        }
        // A picture that would land wholly outside the cut (a card scrolled away) is not even painted.
        if (Offscreen(dest, m, 0f)) return;
        var texture = sprites.Get(art, Px(dest.width), Px(dest.height), disabled);
        float u1 = 1f, v0 = 0f;
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                if (fill <= 0f) return;
                dest = new RectF(dest.x, dest.y, dest.width * fill, dest.height);
                u1 = fill;
                break;
            case FillMethod.Vertical: // fills from the bottom up, like a liquid
                if (fill <= 0f) return;
                dest = new RectF(dest.x, dest.Bottom - dest.height * fill, dest.width, dest.height * fill);
                v0 = 1f - fill;
                break;
        }
        Quad(texture, m, dest, 0f, v0, u1, 1f, tint.r * dim, tint.g * dim, tint.b * dim, a);
    }

    void DrawSpriteView(SpriteView view, RectF rect, in Matrix3x2 m, float alpha)
    {
        if (view.sprite == null) return;
        string art = view.sprite.art;
        var dest = Fit(rect, SpriteTextures.AspectOf(art));
        // A device on a card scrolled away is not painted either.
        if (Offscreen(dest, m, 0f)) return;
        var tint = view.color;
        Quad(sprites.Get(art, Px(dest.width), Px(dest.height)), m, dest, 0f, 0f, 1f, 1f, tint.r, tint.g, tint.b, tint.a * alpha);
    }

    void DrawSlider(Slider slider, RectF rect, in Matrix3x2 m, float alpha)
    {
        var bar = sprites.Get(SpriteTextures.Round, Px(rect.width), Px(rect.height));
        var back = slider.backColor;
        Quad(bar, m, rect, 0f, 0f, 1f, 1f, back.r, back.g, back.b, back.a * alpha);
        float f = Math.Clamp(slider.normalizedValue, 0f, 1f);
        var fill = slider.fillColor;
        if (f > 0f) Quad(bar, m, new RectF(rect.x, rect.y, rect.width * f, rect.height), 0f, 0f, f, 1f, fill.r, fill.g, fill.b, fill.a * alpha);
        if (!slider.interactable) return;
        // A slider the player moves has a knob at its value, a little larger than the bar is high.
        float d = rect.height * 1.5f;
        var knob = new RectF(rect.x + rect.width * f - d / 2, rect.Center.Y - d / 2, d, d);
        Quad(sprites.Get(SpriteTextures.Round, Px(d), Px(d)), m, knob, 0f, 0f, 1f, 1f, 1f, 0.96f, 0.88f, alpha);
    }

    void DrawField(InputField field, RectF rect, in Matrix3x2 m, float alpha)
    {
        var box = (field.focused ? field.focusedBackground : null) ?? field.background;
        Quad(sprites.Get(box?.art ?? SpriteTextures.Field, Px(rect.width), Px(rect.height)), m, rect, 0f, 0f, 1f, 1f, 1f, 1f, 1f, alpha);
        float inset = Math.Min(14f, rect.width * 0.1f);
        var inner = new RectF(rect.x + inset, rect.y, Math.Max(1f, rect.width - 2 * inset), rect.height);
        bool empty = string.IsNullOrEmpty(field.text);
        string shown = field.showsPlaceholder ? field.placeholder : field.text;
        var c = field.color;
        var style = new TextStyle(field.fontSize, false, TextAlign.Left, false, false, c.r, c.g, c.b);
        var label = text.Get(field, shown, -1, style, new Vector2(inner.width, inner.height), _scale);
        // A selected text lies on a band of the field's own colour, which the next keystroke replaces.
        if (field.focused && field.allSelected && !empty)
        {
            float h = Math.Min(field.fontSize * 1.25f, rect.height * 0.84f);
            var band = new RectF(inner.x - 3f, rect.Center.Y - h / 2, Math.Min(label.inkWidth, inner.width) + 6f, h);
            Quad(sprites.Get(SpriteTextures.Round, 8, 16), m, band, 0f, 0f, 1f, 1f, c.r, c.g, c.b, c.a * alpha * 0.3f);
        }
        if (label.texture != null)
            Quad(label.texture, m, Inflate(inner, label.pad), 0f, 0f, 1f, 1f, 1f, 1f, 1f, c.a * alpha * (empty ? 0.45f : 1f));
        // The caret blinks once a second, and shows solid for a moment after every keystroke.
        if (field.focused && (_time - field.lastEditTime) % 1.0 < 0.6)
        {
            float x = inner.x + (empty ? 0f : Math.Min(label.inkWidth, inner.width)) + 2f;
            float h = Math.Min(field.fontSize * 1.1f, rect.height * 0.8f);
            var caret = new RectF(x, rect.Center.Y - h / 2, 2.5f, h);
            Quad(sprites.Get(SpriteTextures.Round, 4, 16), m, caret, 0f, 0f, 1f, 1f, c.r, c.g, c.b, c.a * alpha);
        }
    }

    void DrawText(Text label, RectF rect, in Matrix3x2 m, float alpha)
    {
        // The label's picture reaches past its box by its outline's pad at most.
        if (Offscreen(rect, m, label.fontSize * 0.2f + 4f)) return;
        var drawn = text.Get(label, label.text, label.version, TextStyle.Of(label), new Vector2(rect.width, rect.height), _scale);
        if (drawn.texture == null) return;
        Quad(drawn.texture, m, Inflate(rect, drawn.pad), 0f, 0f, 1f, 1f, 1f, 1f, 1f, label.color.a * alpha);
    }

    /// <summary>The clip's frame fitted into the object, once the clip is prepared.</summary>
    void DrawVideo(VideoPlayer video, RectF rect, in Matrix3x2 m, float alpha)
    {
        var texture = _video.Get(video);
        if (texture == null || video.loaded is not { } clip) return;
        // The clip's texture is refilled in place: its frame tells its pictures apart.
        _contents = video.frame;
        Quad(texture, m, Fit(rect, clip.aspect), 0f, 0f, 1f, 1f, 1f, 1f, 1f, alpha);
        _contents = 0;
    }

    /// <summary>
    /// Particles live in virtual screen coordinates, so only their effect's opacity applies. The
    /// puffs go into the vapour's own small layer, which is then laid over the scene as one quad;
    /// when there is no such layer they are drawn one by one.
    /// </summary>
    void DrawParticles(ParticleEffect effect, float alpha)
    {
        var alive = effect.alive;
        if (alive.Length == 0) return;
        var layer = _vapour.Add(effect, alpha, _scale, _screen, out var bounds, out var uv, out ulong print);
        if (layer != null)
        {
            if (bounds.width <= 0) return;
            _contents = (long)print;
            Quad(layer, Matrix3x2.Identity, bounds, uv.x, uv.y, uv.Right, uv.Bottom, 1f, 1f, 1f, 1f);
            _contents = 0;
            return;
        }
        var texture = sprites.Get("particle", Px(ParticleArtSize), Px(ParticleArtSize));
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            float size = effect.SizeOf(p);
            float a = ParticleEffect.AlphaOf(p) * alpha;
            if (a <= 0.002f || size <= 0f) continue;
            var turn = Matrix3x2.CreateRotation(p.spin * p.age, p.position);
            Quad(texture, turn, RectF.Centered(p.position, new Vector2(size, size)), 0f, 0f, 1f, 1f, p.color.r, p.color.g, p.color.b, a);
        }
    }

    // ---- drawing ----------------------------------------------------------------------------

    int Px(float virtualPixels) => Math.Max(1, (int)MathF.Round(virtualPixels * _scale));

    static RectF Fit(RectF r, float aspect)
    {
        float w = r.width, h = r.height;
        if (w <= 0 || h <= 0) return r;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new RectF(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }

    static RectF Inflate(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    /// <summary>The part [u0,u1]x[v0,v1] of the picture over the rectangle, moved by m, tinted and faded.</summary>
    void Quad(SDL_Texture* texture, in Matrix3x2 m, RectF d, float u0, float v0, float u1, float v1,
              float r, float g, float b, float a)
    {
        if (texture == null || a <= 0.002f || d.width <= 0 || d.height <= 0 || _aheadRoot != null) return;
        a = Math.Min(a, 1f);
        // The texture may hold only the inked part of its picture: draw just that part.
        var cover = Raster.CoverageOf(texture);
        if (cover.x0 > 0f || cover.y0 > 0f || cover.x1 < 1f || cover.y1 < 1f)
        {
            float iu0 = Math.Max(u0, cover.x0), iu1 = Math.Min(u1, cover.x1);
            float iv0 = Math.Max(v0, cover.y0), iv1 = Math.Min(v1, cover.y1);
            if (iu1 <= iu0 || iv1 <= iv0) return;
            float sx = d.width / (u1 - u0), sy = d.height / (v1 - v0);
            d = new RectF(d.x + (iu0 - u0) * sx, d.y + (iv0 - v0) * sy, (iu1 - iu0) * sx, (iv1 - iv0) * sy);
            float cw = cover.x1 - cover.x0, ch = cover.y1 - cover.y0;
            u0 = (iu0 - cover.x0) / cw; u1 = (iu1 - cover.x0) / cw;
            v0 = (iv0 - cover.y0) / ch; v1 = (iv1 - cover.y0) / ch;
        }
        var p0 = Vector2.Transform(new Vector2(d.x, d.y), m);
        var p1 = Vector2.Transform(new Vector2(d.Right, d.y), m);
        var p2 = Vector2.Transform(new Vector2(d.Right, d.Bottom), m);
        var p3 = Vector2.Transform(new Vector2(d.x, d.Bottom), m);
        if (OutsideClip(p0, p1, p2, p3)) return;

        // A whole picture drawn upright at its own pixel size lands on whole window pixels and is
        // sampled nearest: the same pixels as smooth sampling, for much less work on a software
        // rasteriser. Anything scaled, turned or cut keeps smooth sampling.
        bool exact = false;
        if (m.M11 == 1f && m.M22 == 1f && m.M12 == 0f && m.M21 == 0f && u0 == 0f && v0 == 0f && u1 == 1f && v1 == 1f)
        {
            float tw, th;
            SDL_GetTextureSize(texture, &tw, &th);
            if (MathF.Abs(d.width * _scale - tw) < 1.01f && MathF.Abs(d.height * _scale - th) < 1.01f)
            {
                exact = true;
                float x = MathF.Round(p0.X * _scale) / _scale, y = MathF.Round(p0.Y * _scale) / _scale;
                p0 = new Vector2(x, y);
                p2 = new Vector2(x + tw / _scale, y + th / _scale);
                p1 = new Vector2(p2.X, y);
                p3 = new Vector2(x, p2.Y);
            }
        }
        ref var q = ref _next.Add();
        q.texture = (nint)texture;
        q.p0 = p0; q.p1 = p1; q.p2 = p2; q.p3 = p3;
        q.u0 = u0; q.v0 = v0; q.u1 = u1; q.v1 = v1;
        // The textures are premultiplied, so the tint is too.
        q.color = new SDL_FColor { r = r * a, g = g * a, b = b * a, a = a };
        q.exact = exact;
        // Opaque pictures at full opacity need no blending.
        q.opaque = a >= 0.999f && cover.opaque;
        q.clip = _clipDepth > 0 ? _clipIndex[_clipDepth - 1] : -1;
        float l = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), t = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float rt = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), btm = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        var box = new RectF(l, t, rt - l, btm - t).Intersect(CurrentCut());
        q.bounds = box;
        var print = default(Print);
        print.Mix((long)texture);
        print.Mix(cover.serial);
        print.Mix(_contents);
        print.Mix(p0.X); print.Mix(p0.Y); print.Mix(p1.X); print.Mix(p1.Y); print.Mix(p2.X); print.Mix(p2.Y); print.Mix(p3.X); print.Mix(p3.Y);
        print.Mix(u0); print.Mix(v0); print.Mix(u1); print.Mix(v1);
        print.Mix(r); print.Mix(g); print.Mix(b); print.Mix(a);
        if (q.clip >= 0)
        {
            var c = _next.clips[q.clip];
            print.Mix(((long)c.x << 48) ^ ((long)c.y << 32) ^ ((long)c.w << 16) ^ c.h);
        }
        q.print = print.value;
    }

    /// <summary>The current cut, or the whole virtual screen.</summary>
    RectF CurrentCut()
    {
        if (_clipDepth == 0) return new RectF(0, 0, _screen.X, _screen.Y);
        var c = _clips[_clipDepth - 1];
        return new RectF(c.x, c.y, c.w, c.h);
    }

    /// <summary>True when the rectangle, grown by the margin and moved by m, lies wholly outside the current cut.</summary>
    bool Offscreen(RectF r, in Matrix3x2 m, float margin)
    {
        var d = Inflate(r, margin);
        return OutsideClip(
            Vector2.Transform(new Vector2(d.x, d.y), m), Vector2.Transform(new Vector2(d.Right, d.y), m),
            Vector2.Transform(new Vector2(d.Right, d.Bottom), m), Vector2.Transform(new Vector2(d.x, d.Bottom), m));
    }

    /// <summary>True when the quad lies wholly outside the current cut or the virtual screen (a scrolled-away card).</summary>
    bool OutsideClip(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float l = 0, t = 0, r = _screen.X, btm = _screen.Y;
        if (_clipDepth > 0)
        {
            var clip = _clips[_clipDepth - 1];
            l = clip.x; t = clip.y; r = clip.x + clip.w; btm = clip.y + clip.h;
        }
        return MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) <= l
            || MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) >= r
            || MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) <= t
            || MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) >= btm;
    }

    static void SetScaleMode(SDL_Texture* texture, SDL_ScaleMode mode)
    {
        SDL_ScaleMode now;
        if (SDL_GetTextureScaleMode(texture, &now) && now == mode) return;
        SDL_SetTextureScaleMode(texture, mode);
    }

    static void SetBlendMode(SDL_Texture* texture, SDL_BlendMode mode)
    {
        SDL_BlendMode now;
        if (SDL_GetTextureBlendMode(texture, &now) && now == mode) return;
        SDL_SetTextureBlendMode(texture, mode);
    }

    static void Corner(ref SDL_Vertex v, Vector2 p, SDL_FColor color, float u, float t)
    {
        v.position = new SDL_FPoint { x = p.X, y = p.Y };
        v.color = color;
        v.tex_coord = new SDL_FPoint { x = u, y = t };
    }

    /// <summary>Cuts what follows to the moved rectangle's bounds inside the current cut; false when nothing would show.</summary>
    bool PushClip(RectF rect, in Matrix3x2 m)
    {
        if (_clipDepth == _clips.Length) return false;
        var a = Vector2.Transform(new Vector2(rect.x, rect.y), m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        var c = Vector2.Transform(new Vector2(rect.Right, rect.y), m);
        var d = Vector2.Transform(new Vector2(rect.x, rect.Bottom), m);
        int l = (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        int t = (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        int r = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        int btm = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            l = Math.Max(l, outer.x);
            t = Math.Max(t, outer.y);
            r = Math.Min(r, outer.x + outer.w);
            btm = Math.Min(btm, outer.y + outer.h);
        }
        var clip = new SDL_Rect { x = l, y = t, w = Math.Max(0, r - l), h = Math.Max(0, btm - t) };
        _clipIndex[_clipDepth] = _aheadRoot != null ? -1 : _next.AddClip(clip);
        _clips[_clipDepth++] = clip;
        return true;
    }

    void PopClip() => _clipDepth--;
}
