namespace Kiro.Game.Catalogue;

/// <summary>A decoration of the catalogue. A value: copied, never shared.</summary>
public record struct Item(string name, int price, int altPrice, int gems, int levelUnlock);

/// <summary>A level of the catalogue: its number, the XP gathered in the level before it to reach it, and the bonus paid on reaching it.</summary>
public record struct Level(int level, int xpRequired, int coinBonus, int gemBonus);
