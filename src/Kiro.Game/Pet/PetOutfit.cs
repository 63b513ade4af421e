using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Pet;

/// <summary>A whole look by its five designs, as the look lists name them.</summary>
public readonly record struct Outfit(string Suit, string Hat, string Fur, string Glasses, string Eyes)
{
    /// <summary>Kiro as it comes: no suit, hat or glasses, its own fur and eyes.</summary>
    public static readonly Outfit Own = new("bare", "none", "apricot", "none", "own");

    public string Design(LookKind kind) => kind switch
    {
        LookKind.Suits => Suit,
        LookKind.Hats => Hat,
        LookKind.Fur => Fur,
        LookKind.Glasses => Glasses,
        _ => Eyes,
    };
}

/// <summary>
/// How the looks sit on the pet: the names its look materials and model parents go by (which are also the keys the
/// looks in use are stored under), the hat and glasses models, and dressing a rig in an outfit straight away, for
/// pictures of the pet outside the house (the sheet, the level map's marker).
/// </summary>
public static class PetOutfit
{
    public const string SuitKey = "KiroSuit", HatKey = "KiroHat", FurKey = "KiroFur", GlassesKey = "KiroGlasses", EyesKey = "KiroEyes";

    /// <summary>The eyelids' material: dressed with the fur, never stored on its own.</summary>
    public const string EyelidsName = "KiroEyelids";

    /// <summary>The in-use keys of the five lists, in the order of <see cref="LookKind"/>.</summary>
    public static readonly IReadOnlyList<string> Keys = new[] { SuitKey, HatKey, FurKey, GlassesKey, EyesKey };

    /// <summary>Hats and glasses draw over the face and the head, under the arms that reach up to them.</summary>
    public const int HeadPieceOrder = PetRig.SortingBase + 22;

    /// <summary>A hat or glasses model named <paramref name="name"/> under <paramref name="parent"/>; the empty model draws nothing.</summary>
    public static GameObject Model(string name, HeadPiece piece, Transform? parent)
    {
        var go = new GameObject(name, parent);
        if (piece.Sprite is { } sprite)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = HeadPieceOrder;
        }
        return go;
    }

    public static void ApplyPose(Transform t, LookPose pose)
    {
        t.LocalPosition = new Vector3(pose.Position, 0);
        t.LocalRotation = pose.Rotation;
        t.LocalScale = new Vector3(pose.Scale, pose.Scale, 1);
    }

    /// <summary>Dresses a rig in an outfit directly: the house dresses its pet through the dressing room instead.</summary>
    public static void Dress(PetRig rig, Outfit outfit)
    {
        rig.WearSuit(PetLooksArt.Suit(outfit.Suit));
        rig.FurColor = rig.LidColor = PetLooksArt.Fur(outfit.Fur);
        rig.WearEyes(PetLooksArt.Eyes(outfit.Eyes));
        Attach(rig.HatAnchor, PetLooksArt.Hat(outfit.Hat), outfit.Hat);
        Attach(rig.GlassesAnchor, PetLooksArt.Glasses(outfit.Glasses), outfit.Glasses);
    }

    private static void Attach(Transform anchor, HeadPiece piece, string design)
    {
        if (piece.Sprite is null) return;
        var go = Model(design, piece, anchor);
        ApplyPose(go.Transform, piece.Pose);
    }

    /// <summary>
    /// The index of the look in use of a list, as stored under <paramref name="key"/>. A look the save cannot mean (past
    /// the list's end, or never bought and not free) reads as the free first look, with what was wrong in <paramref name="problem"/>.
    /// </summary>
    public static int StoredIndex(IReadOnlyList<LookEntry> list, string key, out string? problem)
    {
        problem = null;
        if (list.Count == 0) return 0;
        var index = PlayerPrefs.GetInt(key);
        if (index < 0 || index >= list.Count)
            problem = $"the look in use under \"{key}\" is number {index.ToString(CultureInfo.InvariantCulture)} of a list of {list.Count.ToString(CultureInfo.InvariantCulture)}";
        else if (list[index].LevelUnlock != 0 && PlayerPrefs.GetInt(list[index].Name) != 1)
            problem = $"the look in use under \"{key}\", \"{list[index].Name}\", was never bought";
        return problem is null ? index : 0;
    }

    /// <summary>The outfit the save says Kiro wears (its own look where the looks are not read).</summary>
    public static Outfit Stored()
    {
        string Design(LookKind kind)
        {
            var list = LookCatalogue.List(kind);
            return list.Count == 0 ? Outfit.Own.Design(kind) : list[StoredIndex(list, Keys[(int)kind], out _)].Design;
        }
        return new Outfit(Design(LookKind.Suits), Design(LookKind.Hats), Design(LookKind.Fur), Design(LookKind.Glasses), Design(LookKind.Eyes));
    }
}
