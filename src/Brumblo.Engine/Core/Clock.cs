namespace Brumblo.Engine;

/// <summary>Frame time. The host advances it; nothing in the game reads the wall clock for it.</summary>
public sealed class Clock
{
    /// <summary>Seconds since the previous frame.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Seconds of frame time since the game started.</summary>
    public double timeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public long frameCount { get; private set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        timeAsDouble += dt;
        frameCount++;
    }
}
