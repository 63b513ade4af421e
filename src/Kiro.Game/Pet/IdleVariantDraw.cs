using Kiro.Engine;

namespace Kiro.Game.Pet;

/// <summary>
/// Draws the idle variant the pet plays next and sets it as "Random" on its state machine. The home controller keeps
/// one per home scene and draws at start and whenever a clip fires <c>RandomizeStates</c>.
/// </summary>
/// <remarks>
/// A draw is uniform over the variants (all four, or the first three while the kitchen is shown) and is made again
/// while it equals the previous one, so no idle plays twice in a row. The previous draw starts at 0, so the first
/// draw of a scene is never variant 0.
/// </remarks>
public sealed class IdleVariantDraw
{
    public const int Variants = 4;
    public const int KitchenVariants = 3;

    private static readonly Func<int, int, int> GameRange = GameRandom.Range;
    private readonly Func<int, int, int> _range;

    /// <param name="range">A whole number from the first bound up to, not including, the second; the game's own chance when null.</param>
    public IdleVariantDraw(Func<int, int, int>? range = null) { _range = range ?? GameRange; }

    /// <summary>The last variant drawn.</summary>
    public int previous;

    public int Next(bool inKitchen)
    {
        var count = inKitchen ? KitchenVariants : Variants;
        var v = _range(0, count);
        // a chance source that keeps giving the same number must not hang the game
        for (var tries = 0; v == previous && tries < 64; tries++) v = _range(0, count);
        if (v == previous || (uint)v >= (uint)count) v = (previous + 1) % count;
        previous = v;
        return v;
    }

    /// <summary>Draws the next variant and sets "Random" to it on <paramref name="animator"/>, if there is one.</summary>
    public int Apply(Animator? animator, bool inKitchen)
    {
        var v = Next(inKitchen);
        animator?.SetInteger("Random", v);
        return v;
    }
}
