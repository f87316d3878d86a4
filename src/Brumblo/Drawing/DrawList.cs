using System.Numerics;
using SDL;

namespace Brumblo.Desktop;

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
