/*
 * Drives the level map through MapHarness with taps, drags and keys, and checks its layout,
 * scrolling, level popups and ways of closing. A typical test sets the player's level, opens the
 * map and lets the opening camera glide end, since level taps are ignored during it and scrolling
 * is measured from the height where it settles. With a house present, byPlayer: true gives a map
 * the player can scroll and close, while byPlayer: false plays the level-up, which cannot be
 * scrolled. The static hooks on LevelMapLinks take the place of the popup and the settings menu,
 * so a test sets them itself.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.LevelMap;

namespace Kiro.Game.Tests.LevelMap;

/// <summary>What the player does on the map: its fit to the screen, scrolling, tapping a level, closing it.</summary>
public sealed class LevelMapControlsTests
{
    /// <summary>
    /// The first two rows differ in size but share the ratio 0.5625 and expect the same positions,
    /// so the shape decides and not the pixel count. The last two, 0.62 and 0.625, likewise share
    /// one layout.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 300, 550, -970)]   // 9:16
    [InlineData(1080, 1920, 300, 550, -970)] // 9:16 at full size
    [InlineData(600, 800, 350, 500, -900)]   // 3:4
    [InlineData(620, 1000, 300, 550, -940)]  // 0.62
    [InlineData(600, 960, 300, 550, -940)]   // 10:16
    public void The_close_button_and_the_bottom_menu_fit_the_usual_screen_shapes(int width, int height, float closeX, float closeY, float menuY)
    {
        using var h = new MapHarness(width, height);
        h.AtLevel(4);
        h.OpenMap(byPlayer: true);

        Assert.Equal(new Vector3(closeX, closeY, 500), h.Script.closeButton!.Transform.LocalPosition);
        // Compares X and Y only; the menu's depth is left out of the check.
        Assert.Equal(new Vector2(0, menuY), new Vector2(h.Script.bottomMenu!.LocalPosition.X, h.Script.bottomMenu.LocalPosition.Y));
    }

    [Theory]
    [InlineData(500, 1000)]  // 0.5: no usual shape
    [InlineData(443, 960)]   // a tall phone
    [InlineData(770, 1000)]  // 0.77, just outside the 3:4 band
    public void Other_screens_keep_the_layout_and_still_show_the_close_button_and_menu_whole(int width, int height)
    {
        using var h = new MapHarness(width, height);
        h.AtLevel(4);
        h.OpenMap(byPlayer: true);
        h.GlideDown();
        h.Step();

        var menu = h.Script.bottomMenu!;
        // Off the usual shapes the menu stays at -960, whatever the ratio.
        Assert.Equal(-960, menu.LocalPosition.Y, 0.01f);
        foreach (var go in new[] { h.Script.closeButton!, menu.GameObject })
        {
            Assert.True(ScreenGeometry.TryGetScreenRect(go, out var r));
            // The lower edge may stick out by up to one pixel; the other three must lie fully on
            // the screen.
            Assert.True(r.X >= 0 && r.XMax <= width && r.Y >= -1 && r.YMax <= height, $"{go.Name} at {r} is off a {width}×{height} screen");
        }
    }

    [Fact]
    public void Dragging_scrolls_the_map_with_the_finger_and_stops_at_minus_80_and_2190()
    {
        using var h = new MapHarness();
        h.AtLevel(10);
        h.OpenMap(byPlayer: true);
        h.GlideDown();
        var before = h.CameraHeight;

        // at 540 × 960 a pixel is two map units: a 100-pixel drag upwards moves the view 200 units down
        h.Drag(new Vector2(270, 300), new Vector2(270, 400));
        Assert.Equal(before - 200, h.CameraHeight, 0.5f);

        // Each drag covers 800 pixels, up to 1600 map units, so two give up to 3200. The whole
        // range from -80 to 2190 is 2270, so the view must hit the bottom stop wherever it began.
        h.Drag(new Vector2(270, 100), new Vector2(270, 900));
        h.Drag(new Vector2(270, 100), new Vector2(270, 900));
        Assert.Equal(LevelUpSceneScript.ScrollBottom, h.CameraHeight);
        // down among the hills no sky can be seen, so none is drawn
        Assert.False(h.Obj("Sky").GetComponent<Image>()!.IsActiveAndEnabled);

        // The opposite drags offer up to 6400 units, well past the range, so only the stop can
        // hold the camera at the top.
        for (var i = 0; i < 4; i++) h.Drag(new Vector2(270, 900), new Vector2(270, 100));
        Assert.Equal(LevelUpSceneScript.ScrollTop, h.CameraHeight);
        Assert.Equal(new Vector3(0, LevelUpSceneScript.ScrollTop, LevelUpSceneScript.CameraDepth), h.Script.cameraPos!.LocalPosition);

        // the map root follows the camera: the camera's point of the map is at the middle of the screen
        h.Step();
        Assert.True(h.Obj("Sky").GetComponent<Image>()!.IsActiveAndEnabled);
        // The root moves opposite to the camera: with the camera at 2190 it sits at -2190.
        Assert.Equal(-LevelUpSceneScript.ScrollTop, h.Script.canvas!.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void The_map_does_not_scroll_during_the_glide_nor_while_the_settings_menu_is_up()
    {
        using var h = new MapHarness();
        h.AtLevel(10);
        h.OpenMap(byPlayer: true);
        var menuUp = true;
        // The lambda reads the local variable on each call, so changing menuUp later takes effect
        // without setting the hook again.
        LevelMapLinks.SettingsMenuUp = () => menuUp;
        h.GlideDown();
        var settled = h.CameraHeight;

        h.Drag(new Vector2(270, 300), new Vector2(270, 500));
        Assert.Equal(settled, h.CameraHeight);

        menuUp = false;
        // The same drag as before, so the closed menu is the only difference that can explain the
        // movement.
        h.Drag(new Vector2(270, 300), new Vector2(270, 500));
        Assert.NotEqual(settled, h.CameraHeight);
    }

    [Fact]
    public void After_a_level_up_the_player_cannot_scroll_the_walk_away()
    {
        using var h = new MapHarness();
        h.AtLevel(10);
        // Opened as after a level-up, which leaves scrollCamera false even once the glide is over.
        h.OpenMap(byPlayer: false);
        h.GlideDown();
        var settled = h.CameraHeight;
        h.Drag(new Vector2(270, 300), new Vector2(270, 500));
        Assert.Equal(settled, h.CameraHeight);
        Assert.False(LevelUpSceneScript.scrollCamera);
    }

    [Fact]
    public void Tapping_a_level_hides_the_map_for_its_popup_and_the_map_comes_back_when_the_popup_goes()
    {
        using var h = new MapHarness();
        var popups = new List<int>();
        // Records the level number handed to the popup hook, so the list shows both how often it
        // was called and for which level.
        LevelMapLinks.StaticLVLPOPUP = popups.Add;
        h.AtLevel(6);
        h.OpenMap(byPlayer: true);
        h.GlideDown();
        h.Step();

        // Level 8 lies beyond the player's level 6, so the popup is not limited to levels already
        // reached.
        h.TapAt(h.CentreOf(h.Spot(8).GameObject), after: 2);

        Assert.Equal(new[] { 8 }, popups);
        Assert.False(h.Script.canvas!.GameObject.ActiveSelf);
        Assert.False(h.Script.cameraPos!.GameObject.ActiveSelf);
        Assert.False(h.Script.settingsCanvas!.ActiveSelf);
        // nothing of the map shows and taps reach the house
        h.Step();
        Assert.False(h.Obj("Sky").GetComponent<Image>()!.IsActiveAndEnabled);
        Assert.False(h.Obj("TapBlocker").GetComponent<Image>()!.IsActiveAndEnabled);
        // The same point is tapped again after the map returns. Here the tap reaches the house and
        // the count becomes 1; later the tap blocker takes it and the count stays at 1.
        h.TapAt(new Vector2(270, 480), after: 2);
        Assert.Equal(1, h.HouseClicks);

        // Nothing brings the map back by itself in this test; this call is what shows it again and
        // restores scrolling.
        LevelUpSceneScript.ReturnToMap();
        h.Step();
        Assert.True(h.Script.canvas.GameObject.ActiveSelf);
        Assert.True(h.Script.cameraPos.GameObject.ActiveSelf);
        Assert.True(h.Obj("TapBlocker").GetComponent<Image>()!.IsActiveAndEnabled);
        Assert.True(LevelUpSceneScript.scrollCamera);
        h.TapAt(new Vector2(270, 480), after: 2);
        Assert.Equal(1, h.HouseClicks);
    }

    [Fact]
    public void A_swipe_that_starts_on_a_level_scrolls_instead_of_opening_it()
    {
        using var h = new MapHarness();
        var popups = new List<int>();
        LevelMapLinks.StaticLVLPOPUP = popups.Add;
        h.AtLevel(6);
        h.OpenMap(byPlayer: true);
        h.GlideDown();
        h.Step();
        var before = h.CameraHeight;
        var spot = h.CentreOf(h.Spot(6).GameObject);

        // The press lands exactly on a level and moves 120 pixels in 12 steps of 10, so movement
        // after the press has to turn a would-be tap into a scroll.
        h.Drag(spot, spot + new Vector2(0, 120), steps: 12);

        Assert.Empty(popups);
        Assert.NotEqual(before, h.CameraHeight);
    }

    [Fact]
    public void Level_taps_do_nothing_while_the_camera_glides_or_when_there_is_no_popup_to_show()
    {
        using var h = new MapHarness();
        var popups = new List<int>();
        h.AtLevel(6);
        h.OpenMap(byPlayer: true);

        LevelMapLinks.StaticLVLPOPUP = popups.Add;
        // Calls the handler directly instead of tapping, so the refusal during the glide must come
        // from the method itself and not from where a tap lands.
        h.Script.ShowSpecificLevelBonuses(3);
        Assert.Empty(popups);
        Assert.True(h.Script.canvas!.GameObject.ActiveSelf);

        h.GlideDown();
        // With no hook the handler must leave the map up: hiding it would leave the player with
        // neither map nor popup.
        LevelMapLinks.StaticLVLPOPUP = null;
        h.Script.ShowSpecificLevelBonuses(3);
        Assert.True(h.Script.canvas.GameObject.ActiveSelf);
        Assert.True(h.Script.cameraPos!.GameObject.ActiveSelf);
        Assert.True(LevelUpSceneScript.scrollCamera);
    }

    [Fact]
    public void The_close_button_closes_the_map_the_house_way_bringing_back_its_interface_and_pet()
    {
        using var h = new MapHarness();
        // The house interface starts hidden, so finding s_canvas active at the end shows that
        // closing the map turned it back on.
        h.LiveHouse(interfaceHidden: true);
        h.AtLevel(6);
        h.OpenMap(byPlayer: true);
        h.GlideDown();
        h.Step();

        h.TapAt(h.CentreOf("CloseButton"), after: 2);
        h.Step();

        Assert.False(h.MapLoaded);
        Assert.True(LevelManagerScript.s_canvas!.ActiveSelf);
        Assert.True(LevelManagerScript.s_char!.ActiveSelf);
        Assert.True(LevelManagerScript.checkState);
        Assert.False(LevelUpSceneScript.bruteforceOpen);
    }

    [Fact]
    public void Until_there_is_a_level_up_popup_the_end_of_a_level_up_brings_the_house_back()
    {
        using var h = new MapHarness();
        h.LiveHouse(interfaceHidden: false);
        h.AtLevel(6);
        h.OpenMap(byPlayer: false);
        h.GlideDown();
        // Turns 3.2 seconds into whole frames, rounding down. Nothing is tapped, so the map has to
        // close by itself within that time.
        h.Step((int)(3.2f / MapHarness.Frame));

        Assert.False(h.MapLoaded);
        Assert.True(LevelManagerScript.s_char!.ActiveSelf);
        Assert.True(LevelManagerScript.checkState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_house_controller_closing_leads_back_to_the_house(bool houseUnderneath)
    {
        // With false there is no house under the map and closing has to load one; with true it is
        // already there and has to remain. Neither case calls LiveHouse.
        using var h = new MapHarness(withHouse: houseUnderneath);
        h.AtLevel(6);
        h.OpenMap(byPlayer: true);
        h.GlideDown();
        h.Step();

        h.TapAt(h.CentreOf("CloseButton"), after: 2);
        h.Step();

        Assert.False(h.MapLoaded);
        Assert.True(h.HouseLoaded);
        Assert.False(LevelUpSceneScript.bruteforceOpen);
    }

    [Fact]
    public void The_back_key_closes_the_settings_menu_first_and_otherwise_the_map_when_no_house_hears_it()
    {
        using var h = new MapHarness();
        var menuUp = true;
        var menuCloses = 0;
        LevelMapLinks.SettingsMenuUp = () => menuUp;
        // Closing also clears menuUp, as a real menu would, so the second press of Back finds no
        // menu and goes on to the map.
        LevelMapLinks.CloseSettingsMenu = () => { menuCloses++; menuUp = false; };
        h.AtLevel(6);
        h.OpenMap(byPlayer: true);
        h.GlideDown();

        h.Engine.Input.KeyTapped(KeyCode.Back);
        h.Step(2);
        Assert.Equal(1, menuCloses);
        Assert.True(h.MapLoaded);

        h.Engine.Input.KeyTapped(KeyCode.Back);
        h.Step(2);
        // Still 1, so the second press closed the map without asking the menu to close again.
        Assert.Equal(1, menuCloses);
        Assert.False(h.MapLoaded);
    }

    [Fact]
    public void Started_on_its_own_the_map_opens_as_the_players_at_the_stored_level()
    {
        using var h = new MapHarness(withHouse: false);
        // Stored before the map opens and without AtLevel, so the map must take its level from
        // PlayerPrefs.
        PlayerPrefs.SetInt("level", 7);
        h.OpenMap(byPlayer: false);

        // True although the map was opened with byPlayer: false, because there is no house that
        // could have sent a level-up.
        Assert.True(LevelUpSceneScript.bruteforceOpen);
        Assert.Equal(7, h.Script.index);
        Assert.Same(h.Spot(7), h.Script.character!.Parent);
        // The lock boundary lies right after the stored level: 7 is open and 8 is still locked.
        Assert.False(h.Spot(7).Find("Lock")!.GameObject.ActiveSelf);
        Assert.True(h.Spot(8).Find("Lock")!.GameObject.ActiveSelf);
        Assert.Equal("7", h.Obj("LevelNumber").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_map_is_registered_at_build_index_6_under_its_name()
    {
        // Uses TestWorld instead of MapHarness so that the index is read from the game's own scene
        // list.
        using var w = new TestWorld(); // the game's own scenes
        Assert.Equal(LevelMapSceneLayout.SceneName, w.Engine.Scenes.GetDefinition(6)!.Name);
    }
}
