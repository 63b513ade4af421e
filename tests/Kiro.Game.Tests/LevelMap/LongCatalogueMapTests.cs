using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.LevelMap;
using Kiro.Game.State;

namespace Kiro.Game.Tests.LevelMap;

/// <summary>
/// The level map of a catalogue of 100 000 levels: opening it builds only the spots near the view, however long the
/// catalogue, and the camera still comes down to the player's level; scrolling builds the spots it comes to and takes
/// back the ones it leaves.
/// </summary>
public sealed class LongCatalogueMapTests : IDisposable
{
    private const int LevelCount = 100_000;
    private readonly MapHarness _h = new();

    public LongCatalogueMapTests()
    {
        JsonParserScript.levels = Enumerable.Range(0, LevelCount).Select(n => new Level(n, 100, 10, n % 7 == 0 ? 1 : 0)).ToList();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>The spot objects of the map, the house's included.</summary>
    private int SpotObjects => _h.Obj("Spots").Transform.ChildCount;

    private void AtLevel(int level)
    {
        CoinAndLevelManager.currentLevel = JsonParserScript.levels[level];
        CoinAndLevelManager.nextLevel = JsonParserScript.levels[Math.Min(level + 1, LevelCount - 1)];
    }

    private static string Name(int level) => "Spot" + level.ToString(CultureInfo.InvariantCulture);

    private void OnScreen(GameObject go)
    {
        var p = _h.CentreOf(go);
        Assert.True(p.X is >= 0 and <= 540 && p.Y is >= 0 and <= 960, $"{go.Name} is off the screen at {p}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(50_000)]
    [InlineData(LevelCount - 1)]
    public void Opening_builds_a_bounded_number_of_spots_and_the_camera_comes_down_to_the_players_level(int level)
    {
        AtLevel(level);
        _h.OpenMap(byPlayer: true);
        Assert.InRange(SpotObjects, 2, LevelSpots.MostBuilt + 1);

        _h.GlideDown();

        Assert.InRange(SpotObjects, 2, LevelSpots.MostBuilt + 1);
        var spot = _h.Spot(level);
        Assert.Equal(Name(level), spot.GameObject.Name);
        Assert.Same(spot, _h.Script.character!.Parent);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), spot.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
        // the camera rests on the marker (or, by the house, at the lowest point the glide comes to)
        var height = spot.LocalPosition.Y;
        if (height > LevelUpSceneScript.GlideFloor)
            Assert.InRange(_h.CameraHeight, height - LevelUpSceneScript.GlideArrival, height + LevelUpSceneScript.GlideArrival);
        else
            Assert.True(_h.CameraHeight <= LevelUpSceneScript.GlideFloor);
        _h.Step();
        OnScreen(spot.GameObject);
        Assert.False(spot.Find("Lock")!.GameObject.ActiveSelf);
        if (level + 1 < LevelCount) Assert.True(_h.Find(Name(level + 1))!.Transform.Find("Lock")!.GameObject.ActiveSelf);
        if (level > 1) Assert.False(_h.Find(Name(level - 1))!.Transform.Find("Lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Scrolling_far_builds_the_spots_that_come_into_view_and_keeps_the_bound()
    {
        var popups = new List<int>();
        LevelMapLinks.StaticLVLPOPUP = popups.Add;
        AtLevel(50_000);
        _h.OpenMap(byPlayer: true);
        _h.GlideDown();
        var start = _h.CameraHeight;

        // 30 swipes up the screen: at 540 × 960 each moves the view 1600 units up the path
        for (var i = 0; i < 30; i++) _h.Drag(new Vector2(270, 900), new Vector2(270, 100), steps: 8);

        Assert.True(_h.CameraHeight > start + 45_000, $"the view rose only from {start} to {_h.CameraHeight}");
        Assert.InRange(SpotObjects, 2, LevelSpots.MostBuilt + 1);
        var near = _h.Script.levelUpPositions.LevelNear(_h.CameraHeight);
        Assert.True(near > 50_000 + 500, $"the level at the view is {near}");
        var spot = _h.Find(Name(near));
        Assert.True(spot is { ActiveInHierarchy: true }, $"{Name(near)} is not built");
        OnScreen(spot!);
        Assert.True(spot!.Transform.Find("Lock")!.GameObject.ActiveSelf);
        // the marker keeps the spot it stands on, far below the view
        Assert.Equal(Name(50_000), _h.Script.character!.Parent!.GameObject.Name);
        Assert.True(_h.Script.character.Parent.GameObject.ActiveSelf);

        // a spot given to a new level answers for that level
        _h.TapAt(_h.CentreOf(spot), after: 2);
        Assert.Equal(new[] { near }, popups);
    }

    [Fact]
    public void The_top_of_a_long_map_can_be_scrolled_to_and_its_last_spot_is_the_goal()
    {
        AtLevel(LevelCount - 2);
        _h.OpenMap(byPlayer: true);
        _h.GlideDown();

        for (var i = 0; i < 3; i++) _h.Drag(new Vector2(270, 900), new Vector2(270, 100), steps: 8);

        var top = _h.Script.levelUpPositions.Place(LevelCount - 1).Y;
        Assert.Equal(top + LevelUpSceneScript.ScrollTop - LevelMapPath.SummitHeight, _h.CameraHeight, 1f);
        Assert.True(_h.Shown(Name(LevelCount - 1)));
        Assert.InRange(SpotObjects, 2, LevelSpots.MostBuilt + 1);
    }

    [Fact]
    public void A_level_up_high_on_a_long_map_hops_from_the_old_spot_to_the_new_one()
    {
        AtLevel(70_001);
        _h.OpenMap(byPlayer: false);
        Assert.Equal(70_000, _h.Script.index);
        Assert.Same(_h.Spot(70_000), _h.Script.character!.Parent);

        _h.GlideDown();
        Assert.True(_h.Script.moveChar);
        Assert.Same(_h.Spot(70_001), _h.Script.character.Parent);
        for (var i = 0; i < 200 && _h.Script.moveChar; i++) _h.Step();

        Assert.False(_h.Script.moveChar);
        Assert.Equal(Vector3.Zero, _h.Script.character.LocalPosition);
        Assert.InRange(SpotObjects, 2, LevelSpots.MostBuilt + 1);
    }
}
