/*
 * Checks that outfits put on a rig by PetOutfit.Dress stay in place and look right. One test
 * dresses a rig once, then plays the states of the controllers and compares clothes with limbs at
 * several moments of each clip. Another measures hats and glasses against head and eyes on freshly
 * built rigs. The last renders the looks page to a temporary picture and reads pixels back, so its
 * numbers depend on the layout PetSheet draws.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Pet;
using SkiaSharp;

namespace Kiro.Game.Tests.Pet;

/// <summary>A whole look on the rig: it stays on, and on the parts it dresses, through every state of every controller.</summary>
public sealed class PetOutfitTests
{
    private static readonly Outfit Full = new("space", "wizard", "sky", "goggles", "galaxy");

    [Fact]
    public void A_full_outfit_follows_the_limbs_and_head_through_every_state()
    {
        var pet = PetRig.Build();
        var rig = pet.GetComponent<PetRig>()!;
        PetOutfit.Dress(rig, Full);
        // Finds a renderer by its path under the pet. A path that no longer exists ends in a null
        // reference exception, not in a failed assertion.
        SpriteRenderer R(string path) => pet.Transform.Find(path)!.GameObject.GetComponent<SpriteRenderer>()!;
        var pairs = new[]
        {
            (PetRig.Paths.ArmR, PetRig.Paths.SleeveR), (PetRig.Paths.ArmL, PetRig.Paths.SleeveL),
            (PetRig.Paths.LegR, PetRig.Paths.TrouserR), (PetRig.Paths.LegL, PetRig.Paths.TrouserL), (PetRig.Paths.Torso, PetRig.Paths.Suit),
        };
        // Taken once, before any clip plays. The later check on its parent therefore shows that
        // this same hat is still on the anchor.
        var hat = rig.HatAnchor.GetChild(0);
        var suit = PetLooksArt.Suit(Full.Suit);
        var eyes = PetLooksArt.Eyes(Full.Eyes);
        var fur = PetLooksArt.Fur(Full.Fur);
        foreach (var controller in PetControllers.All)
        {
            rig.Animator.RuntimeAnimatorController = controller;
            foreach (var state in controller[0].States)
            {
                rig.Animator.Play(state.Name, 0, 0);
                // Six steps of a sixth cover one length of the state, so poses along the way are
                // checked and not just the last one.
                for (var i = 0; i < 6; i++)
                {
                    rig.Animator.Evaluate(state.Length / 6);
                    var where = $"{controller.Name} {state.Name} step {i}";
                    // each piece of the suit is drawn exactly where its limb is, however the clip moved it
                    foreach (var (limb, cloth) in pairs)
                    {
                        Assert.True(Near(R(limb).SpriteToWorld, R(cloth).SpriteToWorld), $"{cloth} off its limb in {where}");
                        // Equal orders would leave it open which is drawn on top, so the cloth
                        // must be strictly higher.
                        Assert.True(R(cloth).SortingOrder > R(limb).SortingOrder, $"{cloth} under its limb in {where}");
                    }
                    // Compared by reference with the art of the outfit: a clip that keyed one of
                    // these sprites would replace it and fail here. The colour checks below do the
                    // same for the fur on head and eyelid.
                    Assert.Same(suit.Sleeve, R(PetRig.Paths.SleeveR).Sprite);
                    Assert.Same(suit.Trouser, R(PetRig.Paths.TrouserL).Sprite);
                    Assert.Same(rig.HatAnchor, hat.Parent);
                    Assert.True(hat.GameObject.ActiveSelf, where);
                    Assert.Equal(fur, R(PetRig.Paths.HeadShape).Color);
                    Assert.Equal(fur, R(PetRig.Paths.LidR).Color);
                    Assert.Same(eyes.Iris, R(PetRig.Paths.IrisL).Sprite);
                }
            }
        }
    }

    [Fact]
    public void Hats_and_glasses_sit_on_the_head_above_the_face_and_the_own_look_adds_nothing()
    {
        var pet = PetRig.Build();
        var rig = pet.GetComponent<PetRig>()!;
        // The own look is the baseline: dressing in it must leave both anchors without children
        // and the suit layer without a sprite.
        PetOutfit.Dress(rig, Outfit.Own);
        Assert.Equal(0, rig.HatAnchor.ChildCount);
        Assert.Equal(0, rig.GlassesAnchor.ChildCount);
        Assert.Null(rig.SuitLayer.Sprite);

        var head = pet.Transform.Find(PetRig.Paths.HeadShape)!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
        // Designs without a sprite are left out, since they have no bounds to measure.
        foreach (var design in PetLooksArt.Designs(LookKind.Hats).Where(d => PetLooksArt.Hat(d).Sprite is not null))
        {
            var dressed = PetRig.Build().GetComponent<PetRig>()!;
            // The with expression changes the hat alone, and each design gets a new rig, so child
            // 0 of the anchor is sure to be the hat being measured.
            PetOutfit.Dress(dressed, Outfit.Own with { Hat = design });
            var b = dressed.HatAnchor.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            var eye = dressed.Transform.Find(PetRig.Paths.EyeR)!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            // a hat sits on the top of the head, however jauntily, and leaves the eyes free
            Assert.True(b.Y > eye.YMax, $"{design} comes down over the eyes");
            // Y is the lower edge of the bounds and YMax the upper one. The hat's lower edge must
            // clear the eye's top, its upper edge must pass the head's, and its centre may lean up
            // to one unit to either side.
            Assert.True(b.YMax > head.YMax, $"{design} does not rise over the head");
            Assert.InRange(b.Center.X, head.Center.X - 1f, head.Center.X + 1f);
        }
        foreach (var design in PetLooksArt.Designs(LookKind.Glasses).Where(d => PetLooksArt.Glasses(d).Sprite is not null))
        {
            var dressed = PetRig.Build().GetComponent<PetRig>()!;
            PetOutfit.Dress(dressed, Outfit.Own with { Glasses = design });
            var b = dressed.GlassesAnchor.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            var eye = dressed.Transform.Find(PetRig.Paths.EyeR)!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            // The glasses must span the height of the eye's centre, with one edge below it and the
            // other above.
            Assert.True(b.Y < eye.Center.Y && b.YMax > eye.Center.Y, $"{design} is not over the eyes");
        }
    }

    [Fact]
    public void The_sheets_looks_page_shows_every_look_of_every_list_once_each_in_its_own_card()
    {
        var outfits = PetSheet.LookOutfits;
        // Both sides are sorted, so the order of the cards is free, while a design missing from
        // the page or unknown to the list fails.
        foreach (var kind in Enum.GetValues<LookKind>())
            Assert.Equal(PetLooksArt.Designs(kind).OrderBy(d => d), outfits.Select(o => o.Design(kind)).Distinct().OrderBy(d => d));
        // Card 0 has to be the undressed pet, because its pixels are the reference for the other
        // cards below.
        Assert.Equal(Outfit.Own, outfits[0]);

        var path = Path.Combine(Path.GetTempPath(), $"pet-looks-{Guid.NewGuid():N}.png");
        try
        {
            // no controller's states: the looks page alone, one frame a look, in rows of three
            PetSheet.Render(path, new PetSheet.Options { Controllers = new[] { "none" }, FramesPerState = 1, FrameWidth = 150, StatesPerRow = 3 });
            using var bmp = SKBitmap.Decode(path);
            // Division rounded up: 7 looks give (7 + 2) / 3 = 3 rows. The expected height is then
            // 20 + 56 + 3 × 194 = 658 pixels.
            var rows = (outfits.Count + 2) / 3;
            var cardH = 150 + 44; // the sheet's frames are square, a label under them
            Assert.Equal(20 + 56 + rows * cardH, bmp.Height);
            // each card shows its own Kiro: the middle of every card differs from the first's
            var cardW = 150 + 24;
            // Samples every fourth pixel in the middle of a card, 30 rows of 28. Card 4 is in
            // column 1 of row 1, so x0 = 12 + 174 + 12 = 198 and y0 = 76 + 194 + 10 = 280. Staying
            // inside the frame keeps the label out: differing text alone would make the cards
            // unequal.
            uint[] Middle(int card)
            {
                var x0 = 12 + card % 3 * cardW + 12;
                var y0 = 20 + 56 + card / 3 * cardH + 10;
                var px = new List<uint>();
                for (var y = y0 + 20; y < y0 + 140; y += 4)
                    for (var x = x0 + 20; x < x0 + 130; x += 4) px.Add((uint)bmp.GetPixel(x, y));
                return px.ToArray();
            }
            var first = Middle(0);
            for (var card = 1; card < outfits.Count; card++) Assert.NotEqual(first, Middle(card));
        }
        finally
        {
            // The bitmap is disposed on leaving the try block, before this runs. Delete accepts a
            // file that was never created, so a failed render still reports its own error.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Allows for rounding where the two matrices are reached through different parents. The four
    /// rotation and scale entries share one tolerance: 0.0003 off in each adds up to 0.0012 and
    /// fails. Translation has its own.
    /// </summary>
    private static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) < 1e-3f
        && Vector2.Distance(a.Translation, b.Translation) < 1e-3f;
}
