namespace Brumblo.Engine;

/// <summary>A uniform random integer in a range.</summary>
public interface IRandom
{
    /// <summary>An integer from min (included) to max (excluded).</summary>
    int Range(int minInclusive, int maxExclusive);
}
