using System.Numerics;
using Brumblo.Engine;
using SDL;

namespace Brumblo.Desktop;

/// <summary>
/// Draws the active scene onto the virtual screen: the tree depth-first (an object, then its
/// children in order), each object's pose about its centre passed on to its children, opacity
/// multiplied down the tree, and children of clipping objects cut to their parent's rectangle.
/// Every picture is a textured quad, so scale and turn cost nothing extra. It only reads the scene.
/// The tree is walked once a frame into a list of quads; the list is compared with the one the
/// window shows, and only what differs is sent (see <see cref="Draw"/>). Its parts: this file (the
/// frame and the tree), the components' quads (SceneRenderer.Quads.cs), sending what changed
/// (SceneRenderer.Sending.cs), painting the closed panels ahead (SceneRenderer.Ahead.cs), and the
/// frame's list with its comparison (DrawList.cs, DirtyRegion.cs).
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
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
    /// True when what the renderer draws on keeps its picture from one frame to the next, so that a
    /// frame may redraw only what changed: the window itself on X11's software rasteriser (a plain
    /// buffer that presenting copies out), else the window's canvas (DesktopHost.Canvas.cs).
    /// </summary>
    public bool keepsFrames { get; set; }

    /// <summary>True when the window itself keeps its picture between frames (asked once, of a software rasteriser).</summary>
    public readonly bool windowKeepsFrames;

    /// <summary>What was sent since the start: frames, and the pixels they filled, in whole windows.</summary>
    /// <param name="opaque">Drawn without blending (and the fills of the clear colour).</param>
    /// <param name="vapour">The vapour's own small layer, in windows of the window's pixels.</param>
    public readonly record struct Sent(long frames, double opaque, double blended, double vapour);

    double _opaque, _blended;
    long _frames;

    public Sent sent => new(_frames, _opaque, _blended, _screen.X > 0 ? _vapour.pixels / (_screen.X * _screen.Y * _scale * _scale) : 0);

    /// <summary>True when the last frame was held back: some new picture is left to paint.</summary>
    public bool held { get; private set; }

    public SceneRenderer(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        sprites = new SpriteTextures(renderer);
        text = new TextPainter(renderer);
        _video = new VideoTextures(renderer);
        _vapour = new VapourLayers(renderer, sprites);
        sprites.budget = _budget;
        text.budget = _budget;
        keepsFrames = windowKeepsFrames = GpuDriver.software && GpuDriver.KeepsBackBuffer(renderer);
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


    public void Dispose()
    {
        sprites.Dispose();
        text.Dispose();
        _video.Dispose();
        _vapour.Dispose();
    }
}
