using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Pet;

/// <summary>
/// A picture of Kiro in an outfit, painted from the rig itself, so that wherever Kiro is shown as a picture (the level
/// map's marker) it wears what it wears in the house. Kiro is posed on a rig of its own, out of sight under an
/// inactive holder, and its parts are kept; the picture paints them when it is first drawn. One picture an outfit.
/// </summary>
public static class PetPortrait
{
    // a square view, wide enough for the widest hat's brim and tall enough for the tallest hat's tip
    private const float Left = -3.7f, Right = 3.7f, Top = 7.3f, Bottom = Top - (Right - Left);

    /// <summary>The state and moment Kiro is shown in: happy-eyed, its arms up, its feet on the ground.</summary>
    private const string State = "assetkupi";
    private const float Moment = 0.9f;

    private static readonly Dictionary<(Outfit, int), Sprite> Made = new();

    /// <summary>Kiro in <paramref name="outfit"/>, <paramref name="pixels"/> square, its pivot under its feet.</summary>
    public static Sprite Of(Outfit outfit, int pixels)
    {
        lock (Made)
        {
            if (Made.TryGetValue((outfit, pixels), out var made)) return made;
            var pieces = Pose(outfit);
            var name = $"pet/portrait-{outfit.Suit}-{outfit.Hat}-{outfit.Fur}-{outfit.Glasses}-{outfit.Eyes}-{pixels}";
            var pivot = new Vector2(0.5f, -Bottom / (Top - Bottom));
            made = new Sprite(name, pixels, pixels, (c, _) =>
            {
                var images = new Dictionary<Sprite, SKImage>();
                try { PetSheet.Paint(c, pieces, 0, 0, pixels, pixels, images, Left, Right, Top); }
                finally { foreach (var image in images.Values) image.Dispose(); }
            }, pivot, pixels / (Right - Left));
            Made[(outfit, pixels)] = made;
            return made;
        }
    }

    private static List<PetSheet.Piece> Pose(Outfit outfit)
    {
        // the holder stays inactive, so the rig is never drawn, stepped or woken in the scene that is being built
        var holder = new GameObject("PortraitStudio");
        holder.SetActive(false);
        try
        {
            var root = PetRig.Build(holder.Transform, "Portrait");
            var rig = root.GetComponent<PetRig>()!;
            PetOutfit.Dress(rig, outfit);
            PetControllers.defaultAnimator[0].FindState(State)?.Motion?.SampleAnimation(root, Moment);
            // the pose's sparkles are an effect of the moment, not part of the picture
            root.Transform.Find(PetRig.Paths.Sparkles)?.GameObject.SetActive(false);
            return PetSheet.Collect(root);
        }
        finally
        {
            holder.Transform.SetParent(null);
            if (Kiro.Engine.Engine.Current is not null) GameObject.Destroy(holder);
        }
    }
}
