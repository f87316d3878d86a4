/*
 * Stands in for a real video library in tests: clips are registered by name as arrays of per-frame
 * durations, and opening one wraps its array without decoding anything.
 */
using Brumblo.Engine;

namespace Brumblo.Tests.Story;

/// <summary>A video library whose clips are frame times only.</summary>
public sealed class FakeVideo : IVideoLibrary
{
    readonly Dictionary<string, float[]> _clips = new();
    public readonly List<string> opened = new();

    public FakeVideo Add(string name, params float[] frameSeconds)
    {
        _clips[name] = frameSeconds;
        return this;
    }

    public IVideoClip Open(string clipName, out string problem)
    {
        // Recorded before the lookup, so failed attempts are listed too; afterwards either the
        // clip or the problem is null.
        opened.Add(clipName);
        problem = _clips.ContainsKey(clipName) ? null : "no such clip";
        return problem == null ? new Clip(_clips[clipName]) : null;
    }

    sealed class Clip : IVideoClip
    {
        readonly float[] _frames;
        public Clip(float[] frames) => _frames = frames;
        public int frameCount => _frames.Length;
        public float FrameSeconds(int frame) => _frames[frame];
        public float aspect => 9f / 16f;
    }
}
