using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Shop.Looks;

/// <summary>What a suit, fur or eye look puts on its material: the design its painter knows.</summary>
public sealed record LookTexture(LookKind Kind, string Design);

/// <summary>One look of the dressing room: what it shows, what it costs and whether the player has it.</summary>
public sealed class TextureAsset
{
    /// <summary>Display name; also the key of its "owned" mark.</summary>
    public string Name = "";

    /// <summary>Suits, fur and eyes: what the look puts on the pet's material.</summary>
    public LookTexture? texture;

    /// <summary>Hats and glasses: the model attached to the head. The first of a list having one makes it a model list.</summary>
    public Template? model;

    public int lvlRequired;
    public int price;
    public int gems;
    public int altPrice;

    /// <summary>Run-time mark: bought, or free.</summary>
    public bool owned;

    /// <summary>The price the player sees: gems when the look costs gems, else coins.</summary>
    public bool PricedInGems => gems > 0;

    public int ShownPrice => PricedInGems ? gems : price;
}

/// <summary>
/// A material of the pet that a look list paints: the suit, the fur, the eyelids or the eyes. Its name is the key the
/// look in use is stored under; setting its texture dresses the pet at once.
/// </summary>
public sealed class LookMaterial
{
    private readonly Action<LookTexture?> _apply;
    private LookTexture? _texture;

    public LookMaterial(string name, Action<LookTexture?> apply)
    {
        Name = name;
        _apply = apply;
    }

    public string Name { get; }

    public LookTexture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            _apply(value);
        }
    }
}
