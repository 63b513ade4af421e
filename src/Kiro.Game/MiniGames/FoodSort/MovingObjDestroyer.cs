using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// The strip below the baskets' middle that takes the food nobody sorted: an item that reaches it is gone and costs
/// a life. A rectangle of the play area's units, tested against the falling items on each physics step.
/// </summary>
public sealed class MovingObjDestroyer : Component
{
    /// <summary>The strip's lower left corner and size, in the play area's units (origin at its lower left).</summary>
    public Vector2 min, size;

    /// <summary>True when the item's rectangle has reached the strip and the item still falls (a sorted one is out of reach).</summary>
    public bool Catches(MovingObj item)
    {
        if (!item.Shown || item.collected || item.GameObject.Tag != MovingObj.ItemTag) return false;
        var half = item.HalfSize;
        var p = item.Position;
        return p.X + half.X > min.X && p.X - half.X < min.X + size.X && p.Y + half.Y > min.Y && p.Y - half.Y < min.Y + size.Y;
    }
}
