/*
 * Moves the pet's eyes, neck and leg shadow by hand and checks where they end up. The eye and neck
 * followers read their targets from static fields and the hunger level from S_HungerManager, so a
 * test sets those first and then calls Steps. The shadow works differently: Init records its
 * starting state and Follow then places and fades it from the leg's position. Dispose clears the
 * static targets so that no later test follows this food.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Pet;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Pet;

public sealed class LookFollowingTests : IDisposable
{
    private readonly TestWorld _w = new(new WorldSetup { WithEngine = false });
    private readonly GameObject _pet = PetRig.Build();
    private readonly PetRig _rig;
    private readonly GameObject _food = new("food");

    public LookFollowingTests()
    {
        _rig = _pet.GetComponent<PetRig>()!;
        // Away from the origin, world and local positions differ, so mixing them up would show in
        // the results.
        _pet.Transform.LocalPosition = new Vector3(2, -3, 0);
    }

    public void Dispose()
    {
        EyeRotScript.target = null;
        NeckRotScriptNew.target = null;
        _w.Dispose();
    }

    private void Steps(int n)
    {
        // Each round is 1/30 s, so 60 rounds make two seconds, time enough for the followers to
        // settle.
        for (var i = 0; i < n; i++)
        {
            _rig.RightEye.Step(1f / 30f);
            _rig.LeftEye.Step(1f / 30f);
            _rig.NeckFollower.Step(1f / 30f);
        }
    }

    /// <summary>
    /// The change lies between 0.94 and 0.95. Only the head turns away from then on; the eyes
    /// follow the food in every row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.94f, 1)]
    [InlineData(0.95f, -1)]
    [InlineData(1f, -1)]
    public void Eyes_follow_the_food_and_the_head_turns_to_it_unless_the_pet_is_full(float hunger, int headSide)
    {
        S_HungerManager.currentHungerLevel = hunger;
        _food.Transform.Position = new Vector3(6, 3, 0); // to the right of and above the head
        EyeRotScript.target = _food.Transform;
        NeckRotScriptNew.target = _food.Transform;
        Steps(60);
        foreach (var eye in new[] { _rig.RightEye, _rig.LeftEye })
        {
            var offset = eye.Transform.Position - eye.Transform.Parent!.Position; // in the world: the head may be tilted
            Assert.True(offset.X > 0.05f && offset.Y > 0.02f, $"the pupils should move toward the food: {offset}");
            Assert.True(new Vector2(offset.X, offset.Y).Length() <= eye.MaxOffset + 1e-4f);
            // the eye itself turns a little with its pupil, much less far
            var white = eye.Transform.Parent!;
            // A second, untouched pet gives the eye's resting place to measure from.
            var restX = PetRig.Build(null, "rest").Transform.Find(PetRig.Paths.Face + "/" + white.GameObject.Name)!.LocalPosition.X;
            Assert.InRange(white.LocalPosition.X - restX, 0.005f, offset.X * 0.5f);
        }
        var tilt = _rig.Neck.LocalRotation;
        var face = _pet.Transform.Find(PetRig.Paths.FaceTurn)!.LocalPosition;
        Assert.Equal(headSide, Math.Sign(face.X));
        Assert.Equal(-headSide, Math.Sign(tilt)); // leaning toward a target on the right is a clockwise tilt
    }

    [Fact]
    public void Without_a_target_the_eyes_and_neck_turn_back_to_the_rotation_of_the_last_drag_step()
    {
        S_HungerManager.currentHungerLevel = 0.2f;
        _food.Transform.Position = new Vector3(-3, -1, 0);
        EyeRotScript.target = _food.Transform;
        NeckRotScriptNew.target = _food.Transform;
        Steps(10);
        // Captures the pose reached after 10 steps; this, not the neutral pose, is what the
        // followers must return to later.
        _rig.RightEye.GetStartRot();
        _rig.NeckFollower.GetStartRot();
        var heldEye = _rig.RightEye.Transform.LocalPosition;
        var heldTilt = _rig.Neck.LocalRotation;
        Steps(30); // the drag goes on without a new step
        // Proves that the eye moved on after the capture; otherwise the return below would pass
        // without any movement.
        Assert.NotEqual(heldEye, _rig.RightEye.Transform.LocalPosition);

        EyeRotScript.target = null;
        NeckRotScriptNew.target = null;
        // The targets are cleared first, so the 30 steps after the reset have nothing to follow
        // and lead only back to the held pose.
        _rig.RightEye.ResetStartRot();
        _rig.NeckFollower.ResetStartRot();
        Steps(30);
        Assert.False(_rig.RightEye.goToStartRot);
        Assert.False(_rig.NeckFollower.goToStartRot);
        Assert.Equal(heldEye.X, _rig.RightEye.Transform.LocalPosition.X, 3);
        Assert.Equal(heldTilt, _rig.Neck.LocalRotation, 2);
    }

    [Fact]
    public void A_look_rotation_faces_the_direction_it_was_made_for()
    {
        // One direction straight along -Z, one slanted and one with positive Z. None needs unit
        // length, which is why the input is normalised before the comparison.
        foreach (var f in new[] { new Vector3(0, 0, -1), new Vector3(1, 2, -3), new Vector3(-0.2f, -0.5f, 0.8f) })
        {
            var q = Look.Rotation(f);
            var forward = Look.Forward(q);
            Assert.True(Vector3.Distance(Vector3.Normalize(f), forward) < 1e-4f, $"{f} gave {forward}");
        }
    }

    [Theory]
    [InlineData(0f, 1f)]      // the leg where it started: full strength
    [InlineData(2f, 0.2f)]    // raised far: about a fifth
    public void The_shadow_stays_on_the_floor_under_its_leg_and_fades_as_the_leg_rises(float raise, float expectedStrength)
    {
        var shadow = _rig.ShadowFollower;
        // Init has to run before the leg moves, since the colour and floor height read next are
        // the baseline for the fading.
        shadow.Init();
        var leg = shadow.refLeg!;
        var start = shadow.initColor;
        var floorY = shadow.Transform.LocalPosition.Y;
        leg.LocalPosition += new Vector3(0.4f, raise * 40, 0);
        shadow.Follow();
        var c = shadow.rend!.Color;
        // Compared to one decimal, so for the raised leg anything from about 0.15 to 0.25 counts
        // as a fifth.
        Assert.Equal(expectedStrength, c.A / start.A, 1);
        Assert.Equal(c.A / start.A, c.R / start.R, 3); // every channel scaled alike
        Assert.Equal(floorY, shadow.Transform.LocalPosition.Y, 4);
        // The leg's sideways move of 0.4 must carry over to the shadow, while the check above
        // shows that its rise does not.
        Assert.Equal(leg.LocalPosition.X + shadow.xOffset, shadow.Transform.LocalPosition.X, 4);
    }
}
