/*
 * Draws integers from System.Random, repeating the same sequence for the same seed.
 */
namespace Brumblo.Engine;

public sealed class SystemRandom : IRandom
{
    readonly System.Random _random;

    public SystemRandom(int? seed = null) => _random = seed is int s ? new System.Random(s) : new System.Random();

    /// <summary>
    /// Range(5, 3) gives 5, where Next would throw.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
