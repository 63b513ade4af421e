namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>One level of the sorting game: its baskets, when it ends, and how fast and how often the food comes.</summary>
/// <param name="activeButtons">Baskets in play, and kinds of food that fall.</param>
/// <param name="collectsReq">The level ends once the items sorted in this game exceed this number.</param>
/// <param name="spawnRate">Seconds between two falling items.</param>
/// <param name="speed">Falling speed of the items, canvas units a second.</param>
public readonly record struct FoodSortLevel(int activeButtons, int collectsReq, float spawnRate, float speed)
{
    /// <summary>
    /// The game's levels: a basket more on each of the first four, then faster and denser food. Past the last
    /// level's threshold the game simply stays in it.
    /// </summary>
    public static readonly FoodSortLevel[] Table =
    {
        new(2, 9, 1.7f, 290f),
        new(3, 24, 1.45f, 330f),
        new(4, 44, 1.25f, 370f),
        new(5, 69, 1.1f, 410f),
        new(5, 99, 0.95f, 460f),
        new(5, int.MaxValue, 0.85f, 510f),
    };
}
