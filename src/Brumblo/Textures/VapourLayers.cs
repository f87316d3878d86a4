using System.Numerics;
using Brumblo.Engine;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The vapour's puffs, drawn into a layer of their own at a quarter of the window's resolution
/// and laid over the scene as one quad. Quick taps keep some 240 soft puffs in the air, over two
/// windows' worth of blended pixels a frame: on a software rasteriser that is the whole cost of
/// tapping. Each puff is a blurred disc, so a quarter of the resolution, smoothly scaled up,
/// looks the same (side by side with a third, no difference shows), and costs a sixteenth;
/// laying the layer over the scene costs one blended pass over the vapour's bounds. Puffs are
/// blended in the same order as before, premultiplied, so the layer over the scene gives what
/// the puffs one by one gave.
/// A thick cloud (quick taps) moves 30 times a second instead of 60: its puffs are big, soft and
/// slow, a few pixels a frame, and keeping every other frame halves what the cloud costs (the
/// layer, and the scene under it drawn again). A few puffs, the first tap's, move every frame.
/// </summary>
public sealed unsafe class VapourLayers : IDisposable
{
    /// <summary>Window pixels per pixel of the layer.</summary>
    public const float Divisor = 4f;
    /// <summary>Puffs in the air from which the cloud moves every other frame.</summary>
    public const int ThickCloud = 48;
    const float ParticleArtSize = 64f;
    // Drawn with a one-pixel border of nothing, which smooth scaling blends into.
    const int Border = 1;

    sealed class Layer
    {
        public SDL_Texture* target;
        public int w, h;
        public float scale;
        public Vector2 screen;
        public SDL_Texture* particle;
        // The puffs in the layer now, and those of this frame.
        public ulong painted, print;
        public int first, count;
        // Layer pixels the puffs cover.
        public float area;
        public long lastUsed;
        // The quad of the last frame that moved the cloud, and whether the last frame kept it.
        public RectF bounds, uv;
        public bool kept;
    }

    readonly SDL_Renderer* _renderer;
    readonly SpriteTextures _sprites;
    readonly Dictionary<ParticleEffect, Layer> _layers = new(ReferenceEqualityComparer.Instance);
    readonly List<ParticleEffect> _stale = new();
    SDL_Vertex[] _vertices = new SDL_Vertex[1024];
    int[] _indices = Array.Empty<int>();
    int _vertexCount;
    long _frame;

    /// <summary>Layer pixels the puffs filled since the start.</summary>
    public long pixels;

    public VapourLayers(SDL_Renderer* renderer, SpriteTextures sprites)
    {
        _renderer = renderer;
        _sprites = sprites;
    }

    public void BeginFrame() => _vertexCount = 0;

    /// <summary>
    /// Takes the effect's puffs for this frame: the layer to lay over the scene, where (bounds) and
    /// which part of it (uv), and a print of its puffs; null when the layer cannot be made.
    /// </summary>
    /// <param name="alpha">The effect's opacity down the tree.</param>
    /// <param name="outputScale">Window pixels per virtual pixel.</param>
    /// <param name="screen">The virtual screen, which the layer covers.</param>
    public SDL_Texture* Add(ParticleEffect effect, float alpha, float outputScale, Vector2 screen, out RectF bounds, out RectF uv, out ulong print)
    {
        bounds = uv = default;
        print = 0;
        var layer = LayerFor(effect, outputScale, screen);
        if (layer == null) return null;
        float k = layer.scale;
        var particle = _sprites.Get("particle", Px(ParticleArtSize * k), Px(ParticleArtSize * k));
        if (particle == null) return null; // painted on a later frame
        layer.particle = particle;
        bool keep = !layer.kept && layer.lastUsed == _frame - 1 && layer.count > 0 && effect.aliveCount > ThickCloud;
        layer.kept = keep;
        layer.lastUsed = _frame;
        if (keep)
        {
            bounds = layer.bounds;
            uv = layer.uv;
            print = layer.print;
            return layer.target;
        }
        layer.first = _vertexCount;
        layer.area = 0;
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        ulong h = 14695981039346656037UL;
        var alive = effect.alive;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            float size = effect.SizeOf(p);
            float a = Math.Min(1f, ParticleEffect.AlphaOf(p) * alpha);
            if (a <= 0.002f || size <= 0f) continue;
            float turn = p.spin * p.age, cos = MathF.Cos(turn), sin = MathF.Sin(turn), half = size / 2;
            // The square's corners turned about the puff's centre, in the layer's pixels.
            var c = p.position * k;
            var ex = new Vector2(cos, sin) * (half * k);
            var ey = new Vector2(-sin, cos) * (half * k);
            var color = new SDL_FColor { r = p.color.r * a, g = p.color.g * a, b = p.color.b * a, a = a };
            Vertex(c - ex - ey, color, 0f, 0f);
            Vertex(c + ex - ey, color, 1f, 0f);
            Vertex(c + ex + ey, color, 1f, 1f);
            Vertex(c - ex + ey, color, 0f, 1f);
            layer.area += size * size * k * k;
            float reach = half * (MathF.Abs(cos) + MathF.Abs(sin));
            l = MathF.Min(l, p.position.X - reach); r = MathF.Max(r, p.position.X + reach);
            t = MathF.Min(t, p.position.Y - reach); b = MathF.Max(b, p.position.Y + reach);
            h = Mix(Mix(Mix(Mix(h, p.position.X), p.position.Y), size), turn);
            h = Mix(Mix(Mix(Mix(h, color.r), color.g), color.b), a);
        }
        layer.count = (_vertexCount - layer.first) / 4;
        if (layer.count == 0) return layer.target;
        // Whole layer pixels, with the empty border that smooth scaling reaches into.
        int px0 = Math.Max(0, (int)MathF.Floor(l * k) - Border), py0 = Math.Max(0, (int)MathF.Floor(t * k) - Border);
        int px1 = Math.Min(layer.w, (int)MathF.Ceiling(r * k) + Border), py1 = Math.Min(layer.h, (int)MathF.Ceiling(b * k) + Border);
        if (px1 <= px0 || py1 <= py0)
        {
            layer.count = 0;
            return layer.target;
        }
        bounds = new RectF(px0 / k, py0 / k, (px1 - px0) / k, (py1 - py0) / k);
        uv = new RectF(px0 / (float)layer.w, py0 / (float)layer.h, (px1 - px0) / (float)layer.w, (py1 - py0) / (float)layer.h);
        layer.print = print = Mix(h, layer.w);
        layer.bounds = bounds;
        layer.uv = uv;
        return layer.target;
    }

    /// <summary>Before the frame is sent: paints every layer whose puffs changed.</summary>
    public void Paint()
    {
        SDL_Texture* back = null;
        bool switched = false;
        foreach (var layer in _layers.Values)
        {
            if (layer.lastUsed != _frame || layer.count == 0 || layer.painted == layer.print) continue;
            if (!switched)
            {
                back = SDL_GetRenderTarget(_renderer);
                switched = true;
            }
            SDL_SetRenderTarget(_renderer, layer.target);
            SDL_SetRenderClipRect(_renderer, null);
            SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 0);
            SDL_RenderClear(_renderer);
            SDL_SetTextureBlendMode(layer.particle, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL_SetTextureScaleMode(layer.particle, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            EnsureIndices(layer.count);
            fixed (SDL_Vertex* v = &_vertices[layer.first])
            fixed (int* i = _indices)
                SDL_RenderGeometry(_renderer, layer.particle, v, layer.count * 4, i, layer.count * 6);
            layer.painted = layer.print;
            pixels += (long)layer.area;
        }
        if (switched) SDL_SetRenderTarget(_renderer, back);
    }

    /// <summary>Once a frame: frees the layers of effects no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_layers.Count == 0 || _frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (effect, layer) in _layers)
            if (_frame - layer.lastUsed > 600) _stale.Add(effect);
        foreach (var effect in _stale)
        {
            SDL_DestroyTexture(_layers[effect].target);
            _layers.Remove(effect);
        }
    }

    Layer? LayerFor(ParticleEffect effect, float outputScale, Vector2 screen)
    {
        float k = outputScale / Divisor;
        if (_layers.TryGetValue(effect, out var layer) && layer.scale == k && layer.screen == screen) return layer.target == null ? null : layer;
        if (layer != null) SDL_DestroyTexture(layer.target);
        int w = Math.Max(1, (int)MathF.Ceiling(screen.X * k)), h = Math.Max(1, (int)MathF.Ceiling(screen.Y * k));
        var target = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        if (target != null)
        {
            SDL_SetTextureBlendMode(target, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL_SetTextureScaleMode(target, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        }
        _layers[effect] = layer = new Layer { target = target, w = w, h = h, scale = k, screen = screen };
        return target == null ? null : layer;
    }

    static int Px(float pixels) => Math.Max(4, (int)MathF.Round(pixels));

    void Vertex(Vector2 p, SDL_FColor color, float u, float v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertexCount * 2);
        ref var x = ref _vertices[_vertexCount++];
        x.position = new SDL_FPoint { x = p.X, y = p.Y };
        x.color = color;
        x.tex_coord = new SDL_FPoint { x = u, y = v };
    }

    /// <summary>Two triangles for each of the puffs.</summary>
    void EnsureIndices(int quads)
    {
        if (_indices.Length >= quads * 6) return;
        _indices = new int[Math.Max(quads, 256) * 6];
        for (int q = 0; q < _indices.Length / 6; q++)
        {
            int v = q * 4;
            _indices[q * 6] = v; _indices[q * 6 + 1] = v + 1; _indices[q * 6 + 2] = v + 2;
            _indices[q * 6 + 3] = v; _indices[q * 6 + 4] = v + 2; _indices[q * 6 + 5] = v + 3;
        }
    }

    static ulong Mix(ulong h, float v)
    {
        h ^= (uint)BitConverter.SingleToInt32Bits(v);
        h *= 1099511628211UL;
        return h ^ (h >> 29);
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) SDL_DestroyTexture(layer.target);
        _layers.Clear();
    }
}
