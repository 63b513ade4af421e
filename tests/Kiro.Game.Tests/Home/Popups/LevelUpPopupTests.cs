/*
 * Drives the level popup inside a simulated house and reads the result back from game statics,
 * counters and on-screen objects. A test first writes needs and level to the store and starts the
 * house, then opens the popup with StaticLVLPOPUP or through the level map, and steps some frames
 * before looking. LevelUpTo adds a real level-up on top of StartAt for the tests that check
 * bonuses. Expected unlocks come from the catalogue lists, so most assertions follow the data,
 * while the level numbers are picked for what the catalogue unlocks there.
 */
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Home.Popups;
using Kiro.Game.LevelMap;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.Shop.Looks;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home.Popups;

/// <summary>The popup of a level: after a level-up and from the map, what it shows, what it counts and where it closes to.</summary>
public sealed class LevelUpPopupTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The needs and the level have to be in the store before Start, because the house takes its
    /// current level from the save as it starts.
    /// </summary>
    private void StartAt(int level)
    {
        Saved.Needs();
        PlayerPrefs.SetInt("level", level);
        _w.Start();
    }

    /// <summary>The house at the level below, then the level-up itself (the bonus paid), as the bar's end does it.</summary>
    private void LevelUpTo(int level)
    {
        // Starts one level lower, so LevelUP lands on the wanted level: for 4 the save says 3. The
        // assertion stops the test here if the climb ended elsewhere.
        StartAt(level - 1);
        CoinAndLevelManager.LevelUP();
        Assert.Equal(level, CoinAndLevelManager.currentLevel.level);
    }

    /// <summary>
    /// Looks the popup up afresh on each use, and gives one clear error both when no popup is set
    /// and when the object lacks its script.
    /// </summary>
    private LevelUpPopupScript Popup => LevelManagerScript.newLevelUpPopup?.GetComponent<LevelUpPopupScript>()
        ?? throw new InvalidOperationException("No level-up popup is up.");

    /// <summary>
    /// Goes by each slot's own switch, not by its parents', and keeps the order of itemButtons; the
    /// tests that take the last item rely on that order.
    /// </summary>
    private List<GameObject> ShownItems() =>
        Popup.itemButtons.Select(b => b.GameObject).Where(g => g.ActiveSelf).ToList();

    private static string NameOn(GameObject button) => button.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>The first entry of a list that unlocks at the level, read straight from the catalogue.</summary>
    private static (int Index, string Name)? FirstAt(List<Item> list, int level)
    {
        // The index is the zero-based position in the whole list, not among the unlocked entries,
        // so it can be compared with the shop's currentItem.
        var i = list.FindIndex(e => e.levelUnlock == level);
        return i < 0 ? null : (i, list[i].name);
    }

    [Fact]
    public void A_level_up_to_4_shows_the_fridge_among_all_its_categories_and_counts_each_once()
    {
        LevelUpTo(4);
        var fridge = FirstAt(JsonParserScript.kitchenFridgeList, 4)!.Value;
        var floor = FirstAt(JsonParserScript.livingFloorList, 4)!.Value;
        // Read after the level-up and before the popup opens, so a difference later on belongs to
        // the popup alone.
        var fridgesBefore = InventoryManager.GetCounter("newKicthenFridgesNo");
        var floorsBefore = InventoryManager.GetCounter("newLivingroomFloorsNo");
        var carpetsBefore = InventoryManager.GetCounter("newLivingroomCarpetsNo");

        LevelManagerScript.StaticLVLPOPUP(0);
        _w.Step(3);

        Assert.True(_w.Shown(LevelUpPopupLayout.RootName));
        Assert.Equal("4", _w.Get<Text>("NewLevel").Value);
        Assert.Equal(CoinAndLevelManager.currentLevel.coinBonus.ToString(System.Globalization.CultureInfo.InvariantCulture), _w.Get<Text>("CoinBonus").Value);
        var names = ShownItems().Select(NameOn).ToList();
        Assert.Contains(fridge.Name, names);
        Assert.Contains(floor.Name, names);
        // ctrl has to equal the number of slots switched on; the wind test below uses it as that
        // number.
        Assert.Equal(Popup.ctrl, names.Count);
        Assert.True(names.Count > LevelUpPopupLayout.PerRow, "level 4 unlocks more categories than one row holds");
        Assert.Equal(fridgesBefore + 1, InventoryManager.GetCounter("newKicthenFridgesNo"));
        Assert.Equal(floorsBefore + 1, InventoryManager.GetCounter("newLivingroomFloorsNo"));
        // nothing of the carpets unlocks at 4: its counter stays
        Assert.Null(FirstAt(JsonParserScript.livingCarpetList, 4));
        Assert.Equal(carpetsBefore, InventoryManager.GetCounter("newLivingroomCarpetsNo"));
        Assert.Equal(fridgesBefore + 1, _w.IntKey("newKicthenFridgesNo"));
    }

    [Fact]
    public void Every_item_of_a_crowded_level_lies_on_screen_and_answers_a_tap()
    {
        StartAt(4);
        LevelManagerScript.StaticLVLPOPUP(0);
        _w.Step(3);
        var items = ShownItems();
        Assert.True(items.Count > LevelUpPopupLayout.PerRow);
        var screen = new Rect(0, 0, _w.Engine.Screen.Width, _w.Engine.Screen.Height);
        var places = new List<Rect>();
        foreach (var item in items)
        {
            Assert.True(ScreenGeometry.TryGetScreenRect(item, out var r), item.Name);
            // The rectangle is upright, so having its two opposite corners on the screen is enough
            // to have it all there.
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), item.Name + " is off screen");
            // Compares centres only: slots may touch at their edges, but none may have its centre
            // inside an earlier one.
            Assert.DoesNotContain(places, p => p.Contains(r.Center));
            places.Add(r);
        }

        // the last one, in the second row, opens its part like the first
        var last = items[^1];
        _w.Tap(last);
        _w.Step(2);
        Assert.False(LevelManagerScript.newLevelUpPopup!.ActiveSelf);
        // The last item can be furniture or something to wear, depending on the catalogue, so
        // either shop menu counts as opened.
        Assert.True(HouseParts.Decorations.Part.AdaptLookMenuShown || HouseParts.Looks.Part is AssetManagerScript { DressingRoomShown: true });
    }

    [Fact]
    public void Tapping_the_fridge_opens_the_kitchens_decoration_menu_at_the_fridge()
    {
        StartAt(4);
        var fridge = FirstAt(JsonParserScript.kitchenFridgeList, 4)!.Value;
        LevelManagerScript.StaticLVLPOPUP(0);
        _w.Step(3);

        // Single also demands that just one shown slot carries the fridge's name; none or two
        // would throw.
        _w.Tap(ShownItems().Single(b => NameOn(b) == fridge.Name));
        _w.Step(2);

        Assert.Equal(Rooms.Kitchen, LevelManagerScript.activeRoom);
        Assert.True(HouseParts.Decorations.Part.PriceDisplayShown);
        Assert.Equal(fridge.Index, _w.Get<InventoryManager>("InventoryManager").currentItem);
        Assert.False(LevelManagerScript.newLevelUpPopup!.ActiveSelf, "the popup hides while the shop is up");
        Assert.False(LevelManagerScript.newLevelUpPopup.IsDestroyed);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_gem_group_shows_only_for_a_gem_bonus(int level, bool shown)
    {
        LevelUpTo(level);
        LevelManagerScript.StaticLVLPOPUP(0);
        _w.Step(2);
        // Checks the test's own data against the catalogue first: level 4 must have no gem bonus
        // and level 5 must have one, otherwise the next line would prove nothing.
        Assert.Equal(shown, CoinAndLevelManager.currentLevel.gemBonus > 0);
        Assert.Equal(shown, _w.Shown("GemBonus"));
        if (shown) Assert.Equal(CoinAndLevelManager.currentLevel.gemBonus.ToString(System.Globalization.CultureInfo.InvariantCulture), _w.Get<Text>("GemBonusValue").Value);
    }

    [Fact]
    public void A_level_that_unlocks_nothing_shows_its_bonus_and_no_item_and_ok_brings_the_pet_back()
    {
        LevelUpTo(31);
        LevelManagerScript.StaticLVLPOPUP(0);
        _w.Step(2);
        Assert.Empty(ShownItems());
        Assert.Equal("31", _w.Get<Text>("NewLevel").Value);

        // Hides the pet by hand, so that finding it shown at the end can only come from the OK
        // button.
        LevelManagerScript.s_char!.SetActive(false);
        _w.Tap(LevelUpPopupLayout.OkName);
        _w.Step(2);
        // OK removes the popup altogether, whereas tapping an item only hides it.
        Assert.Null(_w.Find(LevelUpPopupLayout.RootName));
        Assert.True(LevelManagerScript.s_char.ActiveSelf);
    }

    [Fact]
    public void A_level_opened_from_the_map_counts_nothing_and_closes_back_onto_the_map()
    {
        StartAt(3);
        _w.Tap("Level");
        _w.Run(4f);
        // ToList takes the values now. Left lazy, the query would read the counters again at the
        // comparison and match itself whatever the popup had done.
        var counters = DecorParts.Counters.Select(InventoryManager.GetCounter).ToList();
        var looks = Enumerable.Range(0, 5).Select(AssetManagerScript.CounterOf).ToList();
        var map = _w.Get<LevelUpSceneScript>("LevelMapCanvas");

        // The saved level is 3, so a 7 in the popup shows that it takes the level asked for and
        // not the player's own.
        map.ShowSpecificLevelBonuses(7);
        _w.Step(3);

        Assert.True(_w.Shown(LevelUpPopupLayout.RootName));
        Assert.Equal("7", _w.Get<Text>("NewLevel").Value);
        Assert.NotEmpty(ShownItems());
        Assert.Equal(counters, DecorParts.Counters.Select(InventoryManager.GetCounter).ToList());
        Assert.Equal(looks, Enumerable.Range(0, 5).Select(AssetManagerScript.CounterOf).ToList());

        _w.Tap(LevelUpPopupLayout.OkName);
        _w.Step(2);
        Assert.Null(_w.Find(LevelUpPopupLayout.RootName));
        Assert.False(LevelManagerScript.s_canvas!.ActiveSelf);
        Assert.True(LevelUpSceneScript.s_canvas!.ActiveSelf);
        Assert.True(LevelUpSceneScript.scrollCamera);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(31)]
    public void The_wind_blows_for_the_slots_that_hold_items(int level)
    {
        StartAt(level);
        LevelManagerScript.StaticLVLPOPUP(0);
        // the test makes the entrance's calls itself
        Popup.GetComponent<LevelUpEntrance>()!.Enabled = false;
        _w.Step();
        var shown = Popup.ctrl;
        var winds = 0;
        for (var call = 1; call <= LevelUpPopupScript.WindCalls; call++)
        {
            // Narrows listening to the wind before each call, so that no other sound of the house
            // is counted as a gust.
            _w.OnlySound(nameof(Kiro.Game.Sound.AudioManager.windSound));
            Popup.PlayWindSound();
            _w.Step(2);
            if (_w.SomethingHeard()) winds++;
        }
        // One gust more than there are items, capped by the number of calls. Level 31 unlocks
        // nothing, so shown is 0 and a single gust is expected from the first of the calls.
        Assert.Equal(Math.Min(shown + 1, LevelUpPopupScript.WindCalls), winds);
    }
}
