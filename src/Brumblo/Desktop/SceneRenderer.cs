using System.Numerics;
using Brumblo.Engine;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// Draws the active scene onto the virtual screen: the tree depth-first (an object, then its
/// children in order), each object's pose about its centre passed on to its children, opacity
/// multiplied down the tree, and children of clipping objects cut to their parent's rectangle.
/// Every picture is a textured quad, so scale and turn cost nothing extra. It only reads the scene.
/// The tree is walked once a frame into a list of quads; the list is compared with the one the
/// window shows, and only what differs is sent (see <see cref="Draw"/>).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How long a pressed button stays squashed.</summary>
    public const float PressSeconds = 0.12f;
    const float ParticleArtSize = 64f;
    // Two triangles per quad. A static array, since a stackalloc with an initialiser allocates on the heap.
    static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };
    // What the window shows where no picture lies (the letterbox's bars too).
    const byte ClearR = 0x14, ClearG = 0x0C, ClearB = 0x22;

    readonly SDL_Renderer* _renderer;
    public readonly SpriteTextures sprites;
    public readonly TextPainter text;
    readonly VideoTextures _video;
    readonly VapourLayers _vapour;
    readonly PaintBudget _budget = new();
    // Painting ahead: its own budget, which never paints all at once and may take what is left of
    // a frame (the frame is already with the driver), and where it stands.
    readonly PaintBudget _aheadBudget = new(maxHeld: int.MaxValue, frameMs: double.PositiveInfinity, reserveMs: 2.0, estimates: true);
    GameObject? _aheadRoot;
    Scene? _aheadScene;
    bool _aheadDone;
    int _aheadWait;
    readonly SDL_Rect[] _clips = new SDL_Rect[32];
    // Where each cut of the stack stands in the frame's list of cuts.
    readonly int[] _clipIndex = new int[32];
    int _clipDepth;
    // The frame being made and the frame the window shows.
    DrawList _next = new(), _shown = new();
    readonly DirtyRegion _dirty = new();
    bool _invalid = true;
    // Mixed into the next quad's print: what its texture shows when the texture is refilled in place (a clip's frame).
    long _contents;
    float _scale = 1f;
    double _time;
    // The virtual screen of the frame being walked: what lies wholly outside it is not sent.
    Vector2 _screen;

    /// <summary>
    /// True when the window keeps what was drawn on it from one frame to the next, so that a frame
    /// may redraw only what changed. Only asked of a software rasteriser, where every pixel is
    /// paid for by the CPU and the window's picture is a plain buffer that presenting copies out.
    /// </summary>
    public readonly bool keepsFrames;

    /// <summary>What was sent since the start: frames, and the pixels they filled, in whole windows.</summary>
    /// <param name="opaque">Drawn without blending (and the fills of the clear colour).</param>
    /// <param name="vapour">The vapour's own small layer, in windows of the window's pixels.</param>
    public readonly record struct Sent(long frames, double opaque, double blended, double vapour);

    double _opaque, _blended;
    long _frames;

    public Sent sent => new(_frames, _opaque, _blended, _screen.X > 0 ? _vapour.pixels / (_screen.X * _screen.Y * _scale * _scale) : 0);

    /// <summary>True when the last frame was held back: some new picture is left to paint.</summary>
    public bool held { get; private set; }

    /// <summary>True once every picture the scene's closed panels will show has been painted ahead.</summary>
    public bool PaintedAhead(Scene? scene) => _aheadDone && scene != null && scene == _aheadScene;

    public SceneRenderer(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        sprites = new SpriteTextures(renderer);
        text = new TextPainter(renderer);
        _video = new VideoTextures(renderer);
        _vapour = new VapourLayers(renderer, sprites);
        sprites.budget = _budget;
        text.budget = _budget;
        keepsFrames = GpuDriver.software && GpuDriver.KeepsBackBuffer(renderer);
    }

    /// <summary>
    /// Draws the frame, unless it would be exactly the one the window shows: the scene is walked
    /// into a list of quads (texture, corners, colours, cuts) and compared with the shown frame's.
    /// Nothing is sent when they are equal, which is most frames of an idle clicker; when the
    /// window keeps its picture, only the rectangles around the quads that changed are drawn again.
    /// False when nothing was drawn.
    /// </summary>
    /// <param name="outputScale">Window pixels per virtual pixel: pictures and text are rasterised at it.</param>
    /// <param name="force">Draw the whole frame even if unchanged (the window was uncovered, resized, or a screenshot is due).</param>
    /// <param name="msLeft">Milliseconds until the frame is due on the screen: new pictures are painted only while there is time.</param>
    public bool Draw(Runtime runtime, float outputScale, bool force, double msLeft = double.PositiveInfinity)
    {
        _next.Clear();
        _vapour.BeginFrame();
        _budget.Begin(unlimited: force, msLeft);
        Walk(runtime, outputScale);
        held = _budget.deferred;
        if (held)
        {
            // Some new picture is left for the next frame: the window keeps showing the last whole one.
            EndFrames();
            return false;
        }
        _dirty.Clear(_screen);
        if (force || _invalid || _next.scale != _shown.scale || _next.screen != _shown.screen) _dirty.All();
        else _dirty.Compare(_shown.quads, _next.quads);
        if (_dirty.empty)
        {
            EndFrames();
            return false;
        }
        // A window that does not keep its picture is drawn whole whenever anything changed.
        if (!keepsFrames) _dirty.All();
        Send();
        (_shown, _next) = (_next, _shown);
        _invalid = false;
        EndFrames();
        return true;
    }

    /// <summary>Frames between two walks of the closed panels once all their pictures are painted.</summary>
    const int AheadEvery = 240;
    /// <summary>Milliseconds a frame must have left for that walk (it takes one or two): a frame short of time waits for the next.</summary>
    const double WalkAgainNeedsMs = 6.0;

    /// <summary>
    /// After a frame, while the driver draws it: paints the pictures that the closed panels will
    /// show when they open (their cards, labels, buttons), within what is left of the frame, so
    /// that opening one holds no frames back even the first time. Once everything is painted the
    /// panels are walked again every few seconds, which keeps their pictures from being freed
    /// and follows labels that changed meanwhile.
    /// </summary>
    /// <param name="msLeft">Milliseconds until the frame is due: a picture is painted ahead only when
    /// it should be done by then (a panel's big background seldom is: it waits for the opening).</param>
    public void PaintAhead(Runtime runtime, double msLeft)
    {
        var scene = runtime.scenes.active;
        if (scene == null || held || _next.scale < 0 && _shown.scale < 0) return;
        if (scene != _aheadScene)
        {
            _aheadScene = scene;
            _aheadDone = false;
        }
        if (_aheadDone && (++_aheadWait < AheadEvery || msLeft < WalkAgainNeedsMs)) return;
        _aheadBudget.Begin(unlimited: false, msLeft);
        sprites.TakePainted(_aheadBudget);
        sprites.budget = text.budget = _aheadBudget;
        sprites.ahead = true;
        try
        {
            var root = scene.root;
            var children = root.children;
            // The topmost first: the panels a scene raises over the others (the shop, the wheel)
            // are those a player opens most.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var o = children[i];
                if (o.activeSelf || o.GetComponent<ModalPanel>() == null) continue;
                _aheadRoot = o;
                DrawNode(o, root.localPosition + o.localPosition * root.childScale, Matrix3x2.Identity, 1f);
            }
        }
        finally
        {
            _aheadRoot = null;
            sprites.ahead = false;
            sprites.budget = text.budget = _budget;
            _clipDepth = 0;
        }
        // Done once a walk found every picture painted (and the painting thread had nothing left).
        _aheadDone = !_aheadBudget.deferred && !sprites.painting;
        _aheadWait = 0;
    }

    void EndFrames()
    {
        sprites.EndFrame();
        text.EndFrame();
        _video.EndFrame();
        _vapour.EndFrame();
    }

    /// <summary>Forgets the shown frame, so that the next one is drawn whole whatever it shows.</summary>
    public void Invalidate() => _invalid = true;

    void Walk(Runtime runtime, float outputScale)
    {
        _scale = outputScale;
        _screen = runtime.screenSize;
        _next.scale = outputScale;
        _next.screen = _screen;
        _time = runtime.time.timeAsDouble;
        var scene = runtime.scenes.active;
        if (scene != null) DrawNode(scene.root, scene.root.localPosition, Matrix3x2.Identity, 1f);
    }

    // ---- sending ----------------------------------------------------------------------------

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
        SDL_SetRenderClipRect(_renderer, null);
    }

    /// <summary>Every quad that reaches into the rectangle, cut to it (and to its own cut).</summary>
    void SendCut(Span<DrawnQuad> quads, SDL_Rect cut, bool clearFirst)
    {
        // A pixel on the rectangle's edge may be rounded either way by the cut: quads that reach
        // just outside it are sent too.
        var reach = new RectF(cut.x - 1, cut.y - 1, cut.w + 2, cut.h + 2);
        int applied = int.MinValue;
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
                if (q.clip >= 0 && !Intersect(ref c, _next.clips[q.clip])) continue;
                SDL_SetRenderClipRect(_renderer, &c);
                applied = q.clip;
            }
            Send(q);
            var part = q.bounds.Intersect(new RectF(cut.x, cut.y, cut.w, cut.h));
            double share = part.width * part.height / (_screen.X * _screen.Y);
            if (q.opaque) _opaque += share; else _blended += share;
        }
    }

    static bool Covers(RectF r, SDL_Rect c) => r.x <= c.x && r.y <= c.y && r.Right >= c.x + c.w && r.Bottom >= c.y + c.h;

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
        SDL_Vertex* v = stackalloc SDL_Vertex[4];
        Corner(ref v[0], q.p0, q.color, q.u0, q.v0);
        Corner(ref v[1], q.p1, q.color, q.u1, q.v0);
        Corner(ref v[2], q.p2, q.color, q.u1, q.v1);
        Corner(ref v[3], q.p3, q.color, q.u0, q.v1);
        fixed (int* indices = QuadIndices) SDL_RenderGeometry(_renderer, texture, v, 4, indices, 6);
    }

    // ---- the tree ---------------------------------------------------------------------------

    void DrawNode(GameObject o, Vector2 position, in Matrix3x2 parent, float parentAlpha)
    {
        bool ahead = _aheadRoot != null;
        // Painting ahead walks a closed panel as it will stand once open, however faded it is now,
        // and its hidden parts too (the chip of the entry in use, a tab's other pages): what an
        // opening shows is often set up only as it opens.
        if (!ahead && !o.activeInHierarchy) return;
        var pose = o.pose;
        float alpha = ahead ? 1f : parentAlpha * pose.alpha;
        if (alpha <= 0.002f) return;

        var button = o.GetComponent<Button>();
        float sx = pose.scale, sy = pose.scale;
        if (button != null && button.isActiveAndEnabled)
        {
            double since = _time - button.lastPressTime;
            if (since >= 0 && since < PressSeconds)
            {
                float k = 1f - (float)(since / PressSeconds);
                sx *= 1f + 0.04f * k;
                sy *= 1f - 0.08f * k;
            }
        }
        var m = parent;
        if (sx != 1f || sy != 1f || pose.rotation != 0f || pose.offset != Vector2.Zero)
        {
            // Turns are counter-clockwise for positive degrees, about the object's centre.
            m = Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateScale(sx, sy)
                * Matrix3x2.CreateRotation(-pose.rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(position + pose.offset) * parent;
        }

        var rect = RectF.Centered(position, o.size);
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Image img: DrawImage(img, button, rect, m, alpha); break;
                case SpriteView view: DrawSpriteView(view, rect, m, alpha); break;
                case Slider slider: DrawSlider(slider, rect, m, alpha); break;
                case InputField field: DrawField(field, rect, m, alpha); break;
                case Text label: DrawText(label, rect, m, alpha); break;
                case ParticleEffect effect when !ahead: DrawParticles(effect, alpha); break;
                case VideoPlayer video when !ahead: DrawVideo(video, rect, m, alpha); break;
            }
        }

        bool clipped = o.clipChildren && PushClip(rect, m);
        var children = o.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            DrawNode(child, position + child.localPosition * o.childScale, m, alpha);
        }
        if (clipped) PopClip();
    }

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
        string shown = empty ? field.placeholder : field.text;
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

    /// <summary>One frame's quads in the order they are drawn, and the cuts they are drawn in.</summary>
    sealed class DrawList
    {
        DrawnQuad[] _quads = new DrawnQuad[512];
        SDL_Rect[] _clips = new SDL_Rect[16];
        int _count, _clipCount;
        /// <summary>The window pixels per virtual pixel the frame was made for, and its virtual screen.</summary>
        public float scale = -1f;
        public Vector2 screen;

        public Span<DrawnQuad> quads => _quads.AsSpan(0, _count);
        public ReadOnlySpan<SDL_Rect> clips => _clips.AsSpan(0, _clipCount);

        public void Clear()
        {
            _count = 0;
            _clipCount = 0;
        }

        public ref DrawnQuad Add()
        {
            if (_count == _quads.Length) Array.Resize(ref _quads, _count * 2);
            return ref _quads[_count++];
        }

        public int AddClip(SDL_Rect clip)
        {
            if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clipCount * 2);
            _clips[_clipCount] = clip;
            return _clipCount++;
        }
    }

    /// <summary>A running FNV-style hash of what decides a quad's pixels.</summary>
    struct Print
    {
        ulong _value;

        public ulong value => _value == 0 ? 14695981039346656037UL : _value;

        public void Mix(long v)
        {
            if (_value == 0) _value = 14695981039346656037UL;
            _value ^= (ulong)v;
            _value *= 1099511628211UL;
            _value ^= _value >> 29;
        }

        public void Mix(float v) => Mix(BitConverter.SingleToInt32Bits(v));
    }

    public void Dispose()
    {
        sprites.Dispose();
        text.Dispose();
        _video.Dispose();
        _vapour.Dispose();
    }
}
