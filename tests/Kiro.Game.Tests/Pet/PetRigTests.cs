/*
 * Checks the bare rig: its colours, size, sprites and touch areas. Colours are set once and must
 * survive the states of the controllers, and the visible sprites' bounds give the pet's height and
 * symmetry. HitPart is asked about points on a moved and scaled pet, and again after clips have
 * changed the pose. Drawn results are judged by counting sampled pixels, so those limits are rough
 * floors and not exact areas.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Pet;
using SkiaSharp;

namespace Kiro.Game.Tests.Pet;

public sealed class PetRigTests
{
    [Fact]
    public void Fur_and_eye_colours_are_looks_that_no_state_paints_over()
    {
        var pet = PetRig.Build();
        var rig = pet.GetComponent<PetRig>()!;
        var blue = Color.FromBytes(120, 170, 255);
        var green = Color.FromBytes(60, 200, 90);
        // Set before any controller is assigned, so a clip that keyed either colour would
        // overwrite it and fail the checks below.
        rig.FurColor = blue;
        rig.EyeColor = green;
        var head = pet.Transform.Find(PetRig.Paths.HeadShape)!.GameObject.GetComponent<SpriteRenderer>()!;
        var iris = pet.Transform.Find(PetRig.Paths.IrisR)!.GameObject.GetComponent<SpriteRenderer>()!;
        foreach (var controller in PetControllers.All)
        {
            rig.Animator.RuntimeAnimatorController = controller;
            foreach (var state in controller[0].States)
            {
                rig.Animator.Play(state.Name, 0, 0);
                // Eight steps of an eighth play the state through once, and the colours are read
                // after the last step.
                for (var i = 0; i < 8; i++) rig.Animator.Evaluate(state.Length / 8);
                Assert.Equal(blue, head.Color);
                Assert.Equal(green, iris.Color);
            }
        }
        Assert.Equal(rig.HatAnchor, pet.Transform.Find(PetRig.Paths.HatAnchor));
        Assert.Equal(rig.GlassesAnchor, pet.Transform.Find(PetRig.Paths.GlassesAnchor));
    }

    [Fact]
    public void The_pet_faces_the_player_symmetrically_and_stands_between_five_and_six_units_tall()
    {
        var pet = PetRig.Build();
        var top = float.MinValue;
        var bottom = float.MaxValue;
        var sum = 0f;
        var n = 0;
        var list = new List<SpriteRenderer>();
        pet.GetComponentsInChildren(list, includeInactive: false);
        foreach (var sr in list)
        {
            // Renderers that show nothing still have a place on the rig. Counting them could
            // stretch the height and shift the mean.
            if (sr.Sprite is null || sr.Color.A < 0.05f || !sr.GameObject.ActiveSelf) continue;
            var b = sr.Bounds;
            top = MathF.Max(top, b.YMax);
            bottom = MathF.Min(bottom, b.Y);
            sum += b.Center.X;
            n++;
        }
        // If nothing visible were found, top − bottom would still be the start values' difference,
        // negative infinity, and fail here before the division by n.
        Assert.InRange(top - bottom, 5f, 6.5f); // picture bounds: a little more than the drawn pet
        Assert.InRange(bottom, -0.5f, 0.1f);
        // A plain mean of the centres, with big and small sprites counting alike. A pair at −0.6
        // and 0.6 cancels out, so a part drawn on one side alone pulls the mean off zero.
        Assert.InRange(sum / n, -0.15f, 0.15f);
    }

    [Fact]
    public void The_sheet_paints_every_state_it_is_asked_for()
    {
        var path = Path.Combine(Path.GetTempPath(), $"pet-sheet-{Guid.NewGuid():N}.png");
        try
        {
            PetSheet.Render(path, new PetSheet.Options { Controllers = new[] { "bedroomAnimator" }, States = new[] { "spglavno", "glava" }, FramesPerState = 2, StatesPerRow = 2 });
            using var bmp = SKBitmap.Decode(path);
            Assert.NotNull(bmp);
            // the pet's apricot fur shows in both cards
            var furLike = 0;
            // Every third pixel each way is one in nine, so 500 hits stand for roughly 4,500
            // fur-coloured pixels.
            for (var y = 0; y < bmp.Height; y += 3)
                for (var x = 0; x < bmp.Width; x += 3)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 200 && c.Green is > 140 and < 200 && c.Blue < 140) furLike++;
                }
            Assert.True(furLike > 500, $"only {furLike} fur pixels");
            // Two states side by side with two frames each must be wider than 2 × 2 × 150 = 600
            // pixels.
            Assert.True(bmp.Width > 2 * 2 * 150);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Every_pet_sprite_paints_something()
    {
        foreach (var s in PetArt.All)
        {
            var bmp = s.Bake();
            var opaque = 0;
            // Looks at one pixel in four and ignores faint ones, with alpha of 40 or less out of
            // 255. Needing more than 10 hits keeps a stray speck from passing as a picture.
            for (var y = 0; y < bmp.Height; y += 2)
                for (var x = 0; x < bmp.Width; x += 2)
                    if (bmp.GetPixel(x, y).Alpha > 40) opaque++;
            Assert.True(opaque > 10, s.Name);
        }
    }

    [Theory]
    [InlineData(0f, 3.9f, "Head")]      // the middle of the face
    [InlineData(-1.0f, 4.9f, "Head")]   // an ear
    [InlineData(0f, 1.35f, "Stomach")]  // the belly
    [InlineData(-0.55f, 0.25f, "LegR")] // the pet's right foot, on the screen's left
    [InlineData(0.55f, 0.25f, "LegL")]
    [InlineData(2.6f, 1.2f, null)]      // beside the pet
    [InlineData(0f, 6.2f, null)]        // above its ears
    public void A_touch_finds_the_part_of_the_pet_under_it(float x, float y, string? expected)
    {
        var pet = PetRig.Build();
        pet.Transform.LocalPosition = new Vector3(10, -2, 0);
        pet.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var rig = pet.GetComponent<PetRig>()!;
        // The data is in the pet's own units, while HitPart takes a point in the world. With the
        // pet at (10, −2) and half size, the face at (0, 3.9) becomes (10, −0.05). A hit test that
        // ignored the transform would miss.
        Assert.Equal(expected, rig.HitPart(new Vector2(10 + x * 0.5f, -2 + y * 0.5f)));
    }

    [Fact]
    public void The_touch_areas_move_with_the_clips()
    {
        var pet = PetRig.Build();
        var rig = pet.GetComponent<PetRig>()!;
        var foot = new Vector2(-0.55f, 0.25f);
        // Confirms the foot is hit at rest, without which the miss after the kick would show
        // nothing.
        Assert.Equal("LegR", rig.HitPart(foot));
        // the kicked leg swings up and out: the foot is no longer where it stood
        PetClips.Get("nogad").SampleAnimation(pet, 0.3f);
        Assert.NotEqual("LegR", rig.HitPart(foot));
        PetClips.Get("spglavno").SampleAnimation(pet, 1f); // asleep, the head sinks onto the body
        // The same rig is used again. At rest the middle of the face is at 3.9, so a head found at
        // 2.7 shows its touch area went down with it.
        Assert.Equal("Head", rig.HitPart(new Vector2(0, 2.7f)));
    }
}
