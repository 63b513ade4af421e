namespace Kiro.Engine;

/// <summary>
/// The game's one source of chance. <c>--seed N</c> seeds it, so a scripted run makes the same choices every time.
/// Main thread only.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds (either order).</summary>
    public static float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>A number from 0 up to 1.</summary>
    public static float Value => _random.NextSingle();
}
