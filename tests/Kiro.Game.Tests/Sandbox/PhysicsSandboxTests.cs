/*
 * Drives the physics sandbox scene in a test world and checks where its walls, floor and pieces
 * end up. Each test starts a world with a given seed and screen size, runs it long enough for the
 * pieces to fall and settle, then reads positions by object name. Whole piles are compared as
 * snapshots, taken from separate runs or before and after a tap. The camera is read only once the
 * scene has started, and it converts between screen pixels and world units.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Sandbox;

namespace Kiro.Game.Tests.Sandbox;

public sealed class PhysicsSandboxTests
{
    private static TestWorld Start(int seed = 1234, int width = 540, int height = 960)
    {
        var world = new TestWorld(new WorldSetup { Seed = seed, Width = width, Height = height });
        world.StartAt(SceneIndex.PhysicsSandbox);
        return world;
    }

    private static Vector2 At(TestWorld world, string name)
    {
        var p = world.Obj(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Packs each piece as X, Y and rotation into one Vector3, in piece order, so two snapshots can
    /// be compared index by index. They are values, so they outlive the world they came from.
    /// </summary>
    private static List<Vector3> Pile(TestWorld world)
    {
        var pile = new List<Vector3>();
        for (var i = 0; i < PhysicsSandboxSceneLayout.PieceCount; i++)
        {
            var t = world.Obj("Piece" + i).Transform;
            pile.Add(new Vector3(t.Position.X, t.Position.Y, t.Rotation));
        }
        return pile;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    public void The_walls_stand_at_the_screens_edges_and_every_piece_comes_to_rest_between_them(int width, int height)
    {
        using var world = Start(width: width, height: height);
        var cam = Camera.Main!;
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(0, height / 2f)).X, At(world, "LeftWall").X, 3);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(width, height / 2f)).X, At(world, "RightWall").X, 3);
        var bottom = cam.ScreenToWorldPoint(new Vector2(width / 2f, 0)).Y;
        Assert.Equal(bottom + 0.5f, At(world, "Floor").Y, 3);

        world.Run(10);
        for (var i = 0; i < PhysicsSandboxSceneLayout.PieceCount; i++)
        {
            var piece = world.Obj("Piece" + i);
            Assert.True(piece.ActiveInHierarchy, $"Piece{i} never dropped");
            var p = At(world, piece.Name);
            Assert.InRange(p.X, At(world, "LeftWall").X + 0.5f, At(world, "RightWall").X - 0.5f);
            Assert.InRange(p.Y, bottom + 1f, bottom + 12f);
            Assert.InRange(piece.GetComponent<Rigidbody2D>()!.Velocity.Length(), 0f, 0.5f);
        }
    }

    [Fact]
    public void The_same_seed_piles_the_pieces_the_same_way_and_another_seed_does_not()
    {
        List<Vector3> first, again, other;
        // Each world is disposed before the next one starts, so the runs never overlap.
        using (var world = Start(seed: 7)) { world.Run(6); first = Pile(world); }
        using (var world = Start(seed: 7)) { world.Run(6); again = Pile(world); }
        using (var world = Start(seed: 8)) { world.Run(6); other = Pile(world); }
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_tap_kicks_the_pieces_near_it_up_and_leaves_the_far_ones()
    {
        using var world = Start();
        world.Run(10);
        var before = Pile(world);
        var cam = Camera.Main!;
        // the lowest piece on the left: the tap lands on it
        var target = 0;
        // Piece 0 is only a starting guess: if it lies at X 1, the first piece with a negative X
        // replaces it whatever its height, and after that only a lower one does.
        for (var i = 1; i < before.Count; i++)
            if (before[i].X < 0 && (before[target].X >= 0 || before[i].Y < before[target].Y)) target = i;
        var screen = cam.WorldToScreenPoint(new Vector3(before[target].X, before[target].Y, 0));
        world.TapAt(screen, after: 3);

        var after = Pile(world);
        Assert.True(after[target].Y > before[target].Y + 0.1f, "the tapped piece did not jump");
        for (var i = 0; i < before.Count; i++)
        {
            // Distance is measured from where the pieces lay before the tap. Those within 4 units
            // are not checked, and the farther ones may still settle by 0.05.
            var far = Vector2.Distance(new Vector2(before[i].X, before[i].Y), new Vector2(before[target].X, before[target].Y)) > 4f;
            if (far) Assert.InRange(after[i].Y - before[i].Y, -0.05f, 0.05f);
        }
    }
}
