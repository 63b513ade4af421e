/*
 * Drives the level map scene frame by frame through a MapHarness and checks its spots, locks,
 * camera glide, marker walk and hand-over to the house. A test first puts the player at a level,
 * then opens the map, which also runs one frame, and only then reads the script or steps further.
 * Who opened the map decides where the marker starts: on the player's own spot, or after a
 * level-up on the spot below, with a walk that begins once the glide ends.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.LevelMap;

namespace Kiro.Game.Tests.LevelMap;

public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a harness.
    /// </summary>
    private readonly MapHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the three components together,
    /// not of each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_map_holds_the_house_and_a_numbered_spot_for_every_catalogue_level()
    {
        _h.AtLevel(3);
        _h.OpenMap(byPlayer: true);

        var spots = _h.Script.levelUpPositions;
        // The list is indexed by level: entry 0 is the house, which has no button, and 1 to 31 are
        // the levels, 32 entries in all.
        Assert.Equal(MapHarness.TopLevel + 1, spots.Count);
        Assert.Null(spots[0].GameObject.GetComponent<Button>());
        for (var level = 1; level <= MapHarness.TopLevel; level++)
        {
            Assert.Equal(level.ToString(CultureInfo.InvariantCulture), spots[level].Find("Number")!.GameObject.GetComponent<Text>()!.Value);
            Assert.NotNull(spots[level].GameObject.GetComponent<Button>());
        }
        // the path climbs: every level sits higher than the one before, and clear of it
        var size = spots[1].GameObject.RectTransform!.SizeDelta.X;
        Assert.True(size >= 100, $"spots are only {size} wide");
        for (var level = 1; level < spots.Count; level++)
        {
            Assert.True(spots[level].LocalPosition.Y > spots[level - 1].LocalPosition.Y);
            // Neighbours must be more than one spot width apart in a straight line, so a sideways
            // step counts towards the distance as well as the climb.
            Assert.True(Vector3.Distance(spots[level].LocalPosition, spots[level - 1].LocalPosition) > size);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(MapHarness.TopLevel)]
    public void Levels_up_to_the_players_are_unlocked_and_the_rest_keep_their_locks(int level)
    {
        _h.AtLevel(level);
        _h.OpenMap(byPlayer: true);

        for (var l = 1; l <= MapHarness.TopLevel; l++)
        {
            var spot = _h.Spot(l);
            var reached = l <= level;
            // At level 5, spots 1 to 5 hide the lock and are white, while 6 to 31 show it and are
            // tinted. At the top level no lock is left.
            Assert.Equal(!reached, spot.Find("Lock")!.GameObject.ActiveSelf);
            Assert.Equal(reached ? Color.White : LevelUpSceneScript.LockedTint, spot.GameObject.GetComponent<Image>()!.Color);
        }
    }

    [Fact]
    public void Opened_from_the_house_at_level_5_the_marker_waits_on_spot_5_after_the_camera_glides_down_from_4000()
    {
        _h.AtLevel(5);
        _h.OpenMap(byPlayer: true);
        var script = _h.Script;

        Assert.Equal(5, script.index);
        Assert.Same(_h.Spot(5), script.character!.Parent);
        Near(Vector3.Zero, script.character.LocalPosition);
        Assert.False(script.closeButton!.ActiveSelf);
        Assert.False(script.settingsCanvas!.ActiveSelf);
        // the first frame has already glided a step down from 4000
        Assert.InRange(_h.CameraHeight, LevelUpSceneScript.CameraStartHeight - LevelUpSceneScript.GlideSpeed * MapHarness.Frame - 0.01f, LevelUpSceneScript.CameraStartHeight);
        Assert.Equal(LevelUpSceneScript.CameraDepth, script.cameraPos!.LocalPosition.Z);

        _h.GlideDown();

        // it stops at the marker's height, or on reaching 65 for the low spots near the house
        var goal = script.target!.LocalPosition.Y;
        if (goal > LevelUpSceneScript.GlideFloor)
            Assert.InRange(_h.CameraHeight, goal - LevelUpSceneScript.GlideArrival, goal + LevelUpSceneScript.GlideArrival);
        else
            Assert.InRange(_h.CameraHeight, LevelUpSceneScript.GlideFloor - LevelUpSceneScript.GlideSpeed * MapHarness.Frame, LevelUpSceneScript.GlideFloor);
        // Both were hidden when the glide began; its end brings them back.
        Assert.True(script.closeButton.ActiveSelf);
        Assert.True(script.settingsCanvas.ActiveSelf);
        Assert.True(LevelUpSceneScript.scrollCamera);
        // GlideDown counts 300 frames as five seconds, so this is two and a half: longer than a
        // walk takes, yet the marker has not left its spot.
        _h.Step(150);
        Assert.False(script.moveChar);
        Assert.Same(_h.Spot(5), script.character.Parent);
        Assert.True(_h.MapLoaded);
    }

    [Fact]
    public void The_glide_takes_the_time_3500_units_a_second_give_it()
    {
        _h.AtLevel(20);
        _h.OpenMap(byPlayer: true);
        // OpenMap has already run the first frame of the glide, so counting starts at one.
        var frames = 1;
        while (_h.Script.moveCamera && frames < 300) { _h.Step(); frames++; }

        // Holds only while the spot of level 20 lies above GlideFloor, since for lower spots the
        // glide ends at the floor instead.
        var distance = LevelUpSceneScript.CameraStartHeight - _h.Script.target!.LocalPosition.Y;
        var expected = distance / (LevelUpSceneScript.GlideSpeed * MapHarness.Frame);
        // At 3500 units a second and 60 frames a second a step is about 58 units, so the arrival
        // may fall a frame to either side of the exact quotient.
        Assert.InRange(frames, expected - 1, expected + 1);
    }

    [Fact]
    public void After_a_level_up_to_5_the_marker_hops_from_spot_4_to_spot_5_along_the_curve_in_two_seconds()
    {
        var popups = new List<int>();
        // Records the argument of each popup call, so the checks below cover both how often it is
        // called and with what.
        LevelMapLinks.StaticLVLPOPUP = popups.Add;
        _h.AtLevel(5);
        _h.OpenMap(byPlayer: false);
        var script = _h.Script;
        // The player is already at level 5 when the map opens; the marker starts one below to have
        // a step to walk.
        Assert.Equal(4, script.index);
        Assert.Same(_h.Spot(4), script.character!.Parent);
        Assert.True(_h.Spot(5).Find("Lock") is { GameObject.ActiveSelf: false }, "the level just reached shows as reached");

        _h.GlideDown();

        // the walk is set up in the new spot's frame: from where the marker was, over a point 100 above, to the centre
        Assert.True(script.moveChar);
        Assert.Same(_h.Spot(5), script.character.Parent);
        var start = script.currentPos;
        var fromSpot4 = _h.Spot(4).LocalPosition - _h.Spot(5).LocalPosition;
        // Spot 5 is now the marker's parent, so its start is the offset between the two spots. Z
        // is set to zero on both sides, leaving only the plane to compare.
        Near(new Vector3(fromSpot4.X, fromSpot4.Y, 0), start with { Z = 0 }, 0.05f);
        Near(new Vector3(0, LevelUpSceneScript.HopHeight, 0), script.betweenPos);
        Near(Vector3.Zero, script.targetPos);

        var frames = 0;
        var highest = float.MinValue;
        while (script.moveChar && frames < 600)
        {
            _h.Step();
            frames++;
            // The frame that ends the walk is counted but not compared with the curve; the resting
            // place is checked after the loop.
            if (!script.moveChar) break;
            Near(LevelUpSceneScript.GetPoint(start, script.betweenPos, script.targetPos, frames * MapHarness.Frame * LevelUpSceneScript.WalkRate),
                script.character.LocalPosition, 0.05f);
            highest = Math.Max(highest, script.character.LocalPosition.Y);
        }
        Assert.InRange(frames * MapHarness.Frame, 2f - 2 * MapHarness.Frame, 2f + 2 * MapHarness.Frame);
        // a hop, not a slide: the marker rises above the straight line between the spots
        Assert.True(highest > Math.Max(start.Y, 0) + 10, $"the marker rose only to {highest}");
        Near(Vector3.Zero, script.character.LocalPosition);

        // a second after it arrives the map goes and the popup of the level just reached comes
        _h.Step((int)(0.9f / MapHarness.Frame));
        // The two steps bracket the one-second wait: nothing has happened after 0.9 s, and all of
        // it has by 1.1 s.
        Assert.True(_h.MapLoaded);
        Assert.Empty(popups);
        _h.Step((int)(0.2f / MapHarness.Frame));
        Assert.False(_h.MapLoaded);
        Assert.True(_h.HouseLoaded);
        // One call, and its argument is 0, not the number of the level reached.
        Assert.Equal(new[] { 0 }, popups);
        Assert.False(LevelUpSceneScript.bruteforceOpen);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void GetPoint_is_the_quadratic_bezier_point(float t)
    {
        // Z differs between the points so that the third component is tested too. At t = 0.5 the
        // weights are 0.25, 0.5 and 0.25, which gives (-52.5, 29.25, -1).
        var p0 = new Vector3(-250, -95, 3);
        var p1 = new Vector3(0, 100, 0);
        var p2 = new Vector3(40, 12, -7);
        var u = 1 - t;
        Near(u * u * p0 + 2 * u * t * p1 + t * t * p2, LevelUpSceneScript.GetPoint(p0, p1, p2, t), 1e-3f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    public void GetPoint_clamps_t_to_the_curve(float t, float clamped)
    {
        // Without the clamp, t = 1.7 would weigh the points 0.49, -2.38 and 2.89 and land near
        // (-7, -250) instead of on p2.
        var p0 = new Vector3(-250, -95, 0);
        var p1 = new Vector3(0, 100, 0);
        var p2 = new Vector3(40, 12, 0);
        Near(LevelUpSceneScript.GetPoint(p0, p1, p2, clamped), LevelUpSceneScript.GetPoint(p0, p1, p2, t), 1e-4f);
    }

    [Fact]
    public void A_level_up_at_the_house_level_starts_the_walk_at_the_house()
    {
        _h.AtLevel(1);
        _h.OpenMap(byPlayer: false);
        // One below level 1 is entry 0, the house, so the first level-up needs no special start.
        Assert.Equal(0, _h.Script.index);
        Assert.Same(_h.Spot(0), _h.Script.character!.Parent);
        _h.GlideDown();
        Assert.Same(_h.Spot(1), _h.Script.character.Parent);
    }

    [Fact]
    public void Opening_the_map_twice_loads_it_once()
    {
        _h.AtLevel(2);
        LevelUpSceneScript.bruteforceOpen = true;
        LevelUpSceneScript.Open();
        // Two calls come before any frame has run and a third after one, so a repeat is tried at
        // both moments.
        LevelUpSceneScript.Open();
        _h.Step();
        LevelUpSceneScript.Open();
        _h.Step();
        Assert.Single(_h.Engine.Scenes.LoadedScenes, s => s.BuildIndex == 6);
    }
}
