using Kiro.Engine;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// A food or potion of the kitchen. A name ending in "Potion" marks a potion. The shop shows five copies of a
/// <see cref="useMultipleInShop"/> food and sells at most five of it per visit of its category.
/// </summary>
public sealed class Food
{
    public string Name = "";
    public bool useMultipleInShop;
    public Sprite? icon;

    /// <summary>Coins when 1 or more; 0 not for sale; -1 free with a reward break, else <see cref="gems"/>.</summary>
    public int price;

    public int gems;

    /// <summary>Hunger restored in percent points, and the XP eating it gives.</summary>
    public int restores;

    public int itemsOwned;

    public bool IsPotion => Name.EndsWith("Potion", StringComparison.Ordinal);
}
