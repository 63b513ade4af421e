/*
 * Plays the decoration shop through its buttons and checks three things against each other: the
 * sprites in the room, the marks and prices in the browser, and the save. A test writes its
 * starting save, starts the house, opens a part and then browses, buys or uses items. In the save,
 * a part's display name holds the index of the item in use, and the same name followed by an
 * item's sprite name is 1 when that item is owned. Buying and using are separate taps on the item
 * card. Anything previewed but not used must be gone once the browser closes.
 */
using Kiro.Engine;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Shop.Decoration;

/// <summary>
/// The decoration shop played as a player would: the decorate button, the part buttons, the arrows, the item card,
/// the buy and level dialogs and the back key, on the house with the shipped catalogue.
/// </summary>
public sealed class DecorationShopTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart puts a second house in its place.
    /// </summary>
    private HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Asks for the live instance on each use, so after a restart it gives the new house's shop. A
    /// missing shop fails with a clear message.
    /// </summary>
    private static InventoryManager Shop => InventoryManager.Instance ?? throw new InvalidOperationException("No decoration shop.");

    /// <summary>
    /// Position of a part in DecorParts.All. The shop's displays, companions, badges and ornaments
    /// are indexed by the same number. An unknown name gives -1 and fails at the first use as an
    /// index.
    /// </summary>
    private static int Part(string display) => DecorParts.All.ToList().FindIndex(p => p.Display == display);

    /// <summary>
    /// The sprite the room shows for the part right now, previews included. Tests compare it with
    /// Item, the sprite the part has for a given index.
    /// </summary>
    private static Sprite? Shown(string display) => Shop.displays[Part(display)]!.Sprite;

    private static Sprite Item(string display, int item) => DecorParts.ByDisplay(display).Sprite(item);

    /// <summary>
    /// Writes the save before the house starts, since the shop and the counters take their first
    /// values from it. A test that needs other keys sets them before calling this. Level, coins and
    /// gems have to be passed as arguments, because whatever was set for them earlier is
    /// overwritten here.
    /// </summary>
    private void Start(int level = 1, int coins = 500, int gems = 20)
    {
        Saved.Needs();
        PlayerPrefs.SetInt("level", level);
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.SetInt("gems", gems);
        _w.Start();
    }

    /// <summary>Quits the game and starts the house again in a new process on the same save.</summary>
    private void Restart()
    {
        // The store has to be taken from the old house before that is disposed, and the new one is
        // built on it.
        var store = _w.Quit();
        _w.Dispose();
        _w = new HouseWorld(store);
        _w.Start();
    }

    /// <summary>Opens the decoration menu of the room on show and the part's item list with its button.</summary>
    private void OpenPart(string display)
    {
        _w.Tap(DecorationShopLayout.DecorateButton);
        _w.Tap(display + "Button");
    }

    private bool Marked(string mark) => _w.Shown(mark);

    /// <summary>
    /// Read from the text of the current item's slot, so it checks what the player sees and not
    /// just the index.
    /// </summary>
    private string ShownName => Shop.browser!.Slots[Shop.currentItem].Name.Value;

    [Fact]
    public void A_part_opens_at_the_item_in_use_with_the_in_use_mark_and_no_price()
    {
        // Item 2 is made both owned, by the key with its sprite name, and in use, by the index
        // under the part's own key.
        PlayerPrefs.SetInt("livingRoom_window" + DecorItems.SpriteName("livingWindowList", 2), 1);
        PlayerPrefs.SetInt("livingRoom_window", 2);
        Start();

        OpenPart("livingRoom_window");

        Assert.Equal(2, Shop.currentItem);
        Assert.Equal("Flower Box Window", ShownName);
        Assert.True(Marked("CurrentlyUsed"));
        Assert.False(Marked("ClickToUse"));
        Assert.False(Shop.browser!.Slots[2].PricePanel.ActiveInHierarchy, "the item in use shows no price");
        Assert.False(Shop.browser.Slots[2].Lock.ActiveInHierarchy);
        Assert.Same(Item("livingRoom_window", 2), Shown("livingRoom_window"));
    }

    [Fact]
    public void An_item_priced_nothing_is_owned_without_buying_and_used_with_one_tap()
    {
        PlayerPrefs.SetInt("livingRoom_tv", 0);
        Start(level: 30);
        OpenPart("livingRoom_tv");
        // One step forward and one back ends on item 0 again, now reached by browsing and not by
        // opening the list.
        _w.Tap("NextItem");
        _w.Tap("PreviousItem");

        Assert.Equal(0, Shop.currentItem);
        Assert.Equal(0, InventoryManager.ShownPrice(DecorParts.ByDisplay("livingRoom_tv").Items[0]));
        Assert.True(InventoryManager.IsOwned(DecorParts.ByDisplay("livingRoom_tv"), 0));
        Assert.False(InventoryManager.IsOwned(DecorParts.ByDisplay("livingRoom_tv"), 1));
        _w.Tap("ItemCard");

        // Being owned already, the item skips the buy dialog, and the single tap also closes the
        // browser.
        Assert.Null(_w.Find("BuyPopup"));
        Assert.True(_w.Shown("LivingroomParts"), "using an item goes back to the room's parts");
    }

    [Fact]
    public void Buying_leaves_the_previous_item_in_use_until_the_bought_one_is_tapped_again()
    {
        Start(level: 5, coins: 1000);
        OpenPart("livingRoom_window");
        _w.Tap("NextItem");
        Assert.Equal("Round Porthole Window", ShownName);
        // The room previews the item as soon as it is browsed to, before any purchase.
        Assert.Same(Item("livingRoom_window", 1), Shown("livingRoom_window"));

        _w.Tap("ItemCard");
        Assert.True(_w.Shown("BuyPopup"));
        _w.Tap("YesButton");

        // The item costs 300 coins, so 1000 becomes 700, both in the running total and in the
        // save.
        Assert.Equal(700, CoinAndLevelManager.totalCoins);
        Assert.Equal(700, PlayerPrefs.GetInt("coins"));
        Assert.Equal(1, PlayerPrefs.GetInt("livingRoom_windowRoundPortholeWindow"));
        // Buying sets only the ownership key. The index in use is still 0, which is why the card
        // now asks for a tap to use.
        Assert.Equal(0, PlayerPrefs.GetInt("livingRoom_window", 0));
        Assert.True(Marked("ClickToUse"));
        Assert.False(Marked("CurrentlyUsed"));

        // The second tap stores index 1 as the item in use, costs nothing and closes the browser.
        _w.Tap("ItemCard");
        Assert.Equal(1, PlayerPrefs.GetInt("livingRoom_window"));
        Assert.Equal(700, CoinAndLevelManager.totalCoins);
        Assert.False(Shop.PriceDisplayShown);
        Assert.Same(Item("livingRoom_window", 1), Shown("livingRoom_window"));
    }

    [Fact]
    public void Leaving_the_browser_after_previewing_a_locked_item_restores_the_room()
    {
        Start(level: 1);
        OpenPart("livingRoom_tv");
        _w.Tap("NextItem");
        _w.Tap("NextItem");
        // A locked item is previewed like any other; the lock only stands in the way of using it.
        Assert.Same(Item("livingRoom_tv", 2), Shown("livingRoom_tv"));
        Assert.True(Shop.browser!.Slots[2].Lock.ActiveInHierarchy, "an item above the player's level is locked");

        _w.Back();

        Assert.Same(Item("livingRoom_tv", 0), Shown("livingRoom_tv"));
        Assert.False(Shop.PriceDisplayShown);
        Assert.True(_w.Shown("LivingroomParts"));
        // The preview never reached the save, so going back has the old item to return to.
        Assert.Equal(0, PlayerPrefs.GetInt("livingRoom_tv", 0));
    }

    [Fact]
    public void The_arrows_wrap_at_both_ends()
    {
        Start();
        OpenPart("livingRoom_carpet");
        var amount = DecorParts.ByDisplay("livingRoom_carpet").Amount;

        // From item 0 a step back lands on the last item, and one step forward from there lands on
        // 0 again.
        _w.Tap("PreviousItem");
        Assert.Equal(amount - 1, Shop.currentItem);
        Assert.Same(Item("livingRoom_carpet", amount - 1), Shown("livingRoom_carpet"));
        _w.Tap("NextItem");
        Assert.Equal(0, Shop.currentItem);
        Assert.True(Shop.browser!.Slots[0].Panel.ActiveInHierarchy);
        // The slots share one place in the browser, so only the current item's panel may be active
        // after wrapping.
        Assert.Single(Shop.browser.Slots, s => s.Panel.ActiveInHierarchy);
    }

    /// <summary>
    /// The room to open, the part that is browsed, and the parts that must change with it. The
    /// companions are listed in the part's own order, because the test matches them by position.
    /// </summary>
    public static TheoryData<string, string, string[]> Companions => new()
    {
        { "Bathroom", "toalet_bathFront", new[] { "toalet_bathBack", "toalet_drape" } },
        { "Kitchen", "kitchen_wall", new[] { "kitchen_wallFront" } },
        { "Toilet", "toalet_wall", new[] { "toalet_wallFront" } },
        { "Bedroom", "bedroom_bedFront", new[] { "bedroom_bedBack" } },
        { "Bedroom", "bedroom_sheet", new[] { "bedroom_pillow" } },
    };

    [Theory]
    [MemberData(nameof(Companions))]
    public void A_part_with_companions_changes_them_with_it_while_browsing_and_back(string room, string display, string[] companions)
    {
        Start();
        var part = DecorParts.ByDisplay(display);
        if (room == "Kitchen") _w.Home.GoToKitchen();
        else if (room is "Toilet" or "Bathroom") _w.Home.GoToToalet();
        else _w.Home.GoToBedroom();
        _w.Step(2);
        OpenPart(display);
        _w.Tap("NextItem");

        var i = Part(display);
        // Companions are stored per part and then per position, and each must show its own sprite
        // of item 1, the one being previewed.
        for (var c = 0; c < companions.Length; c++)
            Assert.Same(part.CompanionSprite(c, 1), Shop.companions[i][c]!.Sprite);

        // Going back without using the item has to return the companions to item 0 along with the
        // part itself.
        _w.Back();
        for (var c = 0; c < companions.Length; c++)
            Assert.Same(part.CompanionSprite(c, 0), Shop.companions[i][c]!.Sprite);
    }

    [Fact]
    public void The_bath_in_use_dresses_the_shower_rooms_bath_and_bucket()
    {
        // The tub is made owned in advance, so the tap on its card uses it at once and no dialog
        // comes between.
        PlayerPrefs.SetInt("toalet_bathFront" + DecorItems.SpriteName("wcTubList", 2), 1);
        Start();
        _w.Home.GoToToalet();
        _w.Step(2);
        OpenPart("toalet_bathFront");
        // Two steps from item 0 reach item 2, the one marked as owned above.
        _w.Tap("NextItem");
        _w.Tap("NextItem");
        _w.Tap("ItemCard");

        Assert.Equal(2, PlayerPrefs.GetInt("toalet_bathFront"));
        // The bucket and the shower room's bath are not parts the player browsed here. They follow
        // the index of the bath in use, so each must show its own art for variant 2.
        Assert.Same(RoomArt.Layer(RoomId.ShowerRoom, "toalet_bucketFront", 2).Sprite, Shop.bucketFront!.Sprite);
        Assert.Same(RoomArt.Layer(RoomId.ShowerRoom, "toalet_bucketBack", 2).Sprite, Shop.bucketBack!.Sprite);
        Assert.Same(RoomArt.Layer(RoomId.ShowerRoom, "showerRoom_bathFront", 2).Sprite, Shop.showerBathFront!.Sprite);
    }

    [Fact]
    public void A_bedroom_wall_shows_in_the_bedroom_only()
    {
        // The sprite name comes from the living room's wall list, but the key starts with the
        // bedroom part's name. Ownership is therefore kept per part, even where two parts share a
        // list.
        PlayerPrefs.SetInt("bedroom_wall" + DecorItems.SpriteName("livingWallList", 2), 1);
        Start();
        _w.Home.GoToBedroom();
        _w.Step(2);
        OpenPart("bedroom_wall");
        _w.Tap("NextItem");
        _w.Tap("NextItem");
        _w.Tap("ItemCard");

        Assert.Equal(2, PlayerPrefs.GetInt("bedroom_wall"));
        // Using the bedroom wall must not even create the living room's key, and the living room
        // keeps showing item 0.
        Assert.False(PlayerPrefs.HasKey("livingRoom_wall"));
        Assert.Same(Item("bedroom_wall", 2), Shown("bedroom_wall"));
        Assert.Same(Item("livingRoom_wall", 0), Shown("livingRoom_wall"));
        // the two walls browse the same items
        Assert.Same(Item("livingRoom_wall", 2), Item("bedroom_wall", 2));
    }

    public static TheoryData<string, int, int, string, int> TooPoor => new()
    {
        // the part, how far to browse, level, the notification, and how much the player has of the currency asked
        { "livingRoom_window", 1, 5, "Sorry, you dont have enought coins to buy this item!", 299 },
        { "livingRoom_wallAsset", 5, 30, "Sorry, you dont have enought gems to buy this item!", 24 },
    };

    [Theory]
    [MemberData(nameof(TooPoor))]
    public void Too_few_coins_or_gems_tell_the_player_and_change_nothing(string display, int steps, int level, string message, int owned)
    {
        // The expected message tells which currency is asked for. The other one is given in
        // plenty, so a refusal can only come from the one that is short.
        var gems = message.Contains("gems", StringComparison.Ordinal);
        Start(level: level, coins: gems ? 100000 : owned, gems: gems ? owned : 1000);
        OpenPart(display);
        for (var s = 0; s < steps; s++) _w.Tap("NextItem");

        _w.Tap("ItemCard");

        Assert.True(_w.Shown("NotificationPopup"));
        // The refusal comes in place of the buy dialog, so the player is never asked to confirm
        // something they cannot pay for.
        Assert.Null(_w.Find("BuyPopup"));
        Assert.Equal(owned, gems ? CoinAndLevelManager.totalGems : CoinAndLevelManager.totalCoins);
        Assert.False(InventoryManager.IsOwned(DecorParts.ByDisplay(display), steps));
    }

    [Fact]
    public void An_item_above_the_level_is_bought_early_for_its_gem_price()
    {
        Start(level: 1, coins: 5000, gems: 20);
        OpenPart("livingRoom_window");
        _w.Tap("NextItem");
        var item = DecorParts.ByDisplay("livingRoom_window").Items[1];
        // Guards the test's own premise: if the catalogue opened this item at level 1, the tap
        // below would offer an ordinary purchase instead.
        Assert.True(item.levelUnlock > 1);

        _w.Tap("ItemCard");
        Assert.True(_w.Shown("LevelPopup"));
        _w.Tap("YesButton");

        // Only the gem price is taken; the 5000 coins stay untouched although they would cover the
        // ordinary price.
        Assert.Equal(20 - item.altPrice, CoinAndLevelManager.totalGems);
        Assert.Equal(5000, CoinAndLevelManager.totalCoins);
        Assert.True(InventoryManager.IsOwned(DecorParts.ByDisplay("livingRoom_window"), 1));
        // The lock goes at once although the player is still at level 1, because the item is now
        // owned.
        Assert.False(Shop.browser!.Slots[1].Lock.ActiveInHierarchy);
        Assert.True(Marked("ClickToUse"));
    }

    [Fact]
    public void After_a_restart_every_part_shows_the_item_last_used()
    {
        // Puts the last item of each part in use, index Amount - 1, so that a part falling back to
        // item 0 would be noticed wherever it has more than one item.
        foreach (var p in DecorParts.All) PlayerPrefs.SetInt(p.Display, p.Amount - 1);
        Start();
        Restart();

        for (var i = 0; i < DecorParts.All.Count; i++)
        {
            var p = DecorParts.All[i];
            Assert.Same(p.Sprite(p.Amount - 1), Shop.displays[i]!.Sprite);
            for (var c = 0; c < p.Companions.Length; c++) Assert.Same(p.CompanionSprite(c, p.Amount - 1), Shop.companions[i][c]!.Sprite);
        }
    }

    [Fact]
    public void An_item_used_in_the_shop_is_there_after_a_restart()
    {
        Start(level: 30, coins: 5000);
        OpenPart("livingRoom_chair");
        _w.Tap("NextItem");
        // Three taps in order: the card opens the buy dialog, yes buys the item, and the card
        // again puts it in use. Without the last tap the restart would show the old chair.
        _w.Tap("ItemCard");
        _w.Tap("YesButton");
        _w.Tap("ItemCard");
        Restart();

        Assert.Same(Item("livingRoom_chair", 1), Shown("livingRoom_chair"));
        Assert.True(InventoryManager.IsOwned(DecorParts.ByDisplay("livingRoom_chair"), 1));
    }

    [Fact]
    public void A_parts_badge_goes_when_its_list_is_opened_and_the_bedrooms_walls_and_floors_count_with_the_living_room()
    {
        // The keys must be spelled exactly like this, with their uneven capitals, or the shop does
        // not find the counts.
        PlayerPrefs.SetInt("newLivingRoomWallsNo", 2);
        PlayerPrefs.SetInt("newLivingroomFloorsNo", 3);
        PlayerPrefs.SetInt("newBedroomLampsNo", 1);
        Start();
        // Two walls and three floors make 5 for the living room. The bedroom's total holds only
        // its lamp, although its own wall and floor buttons show the shared counts as well.
        Assert.Equal(5, InventoryManager.livingroomTotalNewITEMS);
        Assert.Equal(1, InventoryManager.bedroomTotalNewITEMS);

        _w.Home.GoToBedroom();
        _w.Step(2);
        _w.Tap(DecorationShopLayout.DecorateButton);
        // Gives the number on a part's badge, or an empty text when the part has no badge or it is
        // hidden.
        string Badge(string display) => Shop.badges[Part(display)] is { ActiveInHierarchy: true } b ? b.GetComponentInChildren<Text>()!.Value : "";
        Assert.Equal("2", Badge("bedroom_wall"));
        Assert.Equal("3", Badge("bedroom_floor"));
        Assert.Equal("1", Badge("bedroom_lamp"));

        // Opening the list is enough to count its items as seen; nothing has to be bought. The
        // floors keep their badge.
        _w.Tap("bedroom_wallButton");
        _w.Back();
        Assert.Equal("", Badge("bedroom_wall"));
        Assert.Equal("3", Badge("bedroom_floor"));
        _w.Tap(DecorationShopLayout.CloseButton);

        // After the menu is closed the cleared count is in PlayerPrefs too, and the living room's
        // total has gone from 5 to 3.
        Assert.Equal(0, PlayerPrefs.GetInt("newLivingRoomWallsNo"));
        Assert.Equal(3, InventoryManager.livingroomTotalNewITEMS);
        Assert.False(_w.Shown(DecorationShopLayout.MenuName));
    }

    public static TheoryData<Rooms, string, string, int, string> LevelUpButtons => new()
    {
        // the room the popup opens, the list of the item, its part, the item, and the room's group
        { Rooms.Livingroom, "livingTvList", "livingRoom_tv", 4, "LivingRoom" },
        { Rooms.Kitchen, "kitchenFridgeList", "kitchen_fridge", 3, "Kitchen" },
        { Rooms.Toalet, "wcTubList", "toalet_bathFront", 2, "Toilet" },
        { Rooms.Bedroom, "bedSheetsList", "bedroom_sheet", 2, "Bedroom" },
    };

    [Theory]
    [MemberData(nameof(LevelUpButtons))]
    public void The_level_up_popups_item_button_opens_the_right_part_at_the_right_item(Rooms room, string list, string display, int item, string group)
    {
        Start();
        // the popup opens from wherever the pet is: not from the room it shows
        if (room == Rooms.Livingroom) _w.Home.GoToKitchen();
        _w.Step(2);
        var shop = HouseParts.Decorations.Part;

        // The room has to be opened first. The call after it then picks the part by the name of
        // its list and goes to the item by index.
        switch (room)
        {
            case Rooms.Livingroom: shop.ShowLivingroomOnLevelUP(); break;
            case Rooms.Kitchen: shop.ShowKitchenOnLevelUP(); break;
            case Rooms.Toalet: shop.ShowToaletOnLevelUP(); break;
            default: shop.ShowBedroomOnLevelUP(); break;
        }
        shop.ManageListItem(list, item);
        _w.Step();

        Assert.True(_w.Shown(group));
        // Names the room group that was left on in the failure message, so a wrong one is easy to
        // spot.
        foreach (var other in new[] { "LivingRoom", "Kitchen", "Toilet", "Bedroom" }.Where(g => g != group)) Assert.False(_w.Shown(other), other);
        Assert.Equal(room, LevelManagerScript.activeRoom);
        Assert.True(Shop.PriceDisplayShown);
        Assert.Equal(item, Shop.currentItem);
        Assert.Equal(DecorParts.ByDisplay(display).Items[item].name, ShownName);
        Assert.Same(Item(display, item), Shown(display));

        // leaving the browser and the menu puts the player in that room with the item in use shown again
        _w.Back();
        _w.Back();
        Assert.False(_w.Shown(DecorationShopLayout.MenuName));
        Assert.True(_w.Shown(group));
        // Nothing was bought or used on the way, so the room is back at item 0 and the new item
        // was only a preview.
        Assert.Same(Item(display, 0), Shown(display));
    }

    [Fact]
    public void The_bedrooms_wall_decoration_shows_only_what_the_room_has()
    {
        Start();
        _w.Home.GoToBedroom();
        _w.Step(2);
        OpenPart("bedroom_wallAsset");
        var before = Shown("bedroom_wallAsset");

        _w.Tap("NextItem");
        _w.Tap("PreviousItem");
        // Asks for item 4 directly, past the arrows. The shop has to stay at item 0 with the same
        // sprite and the in-use mark.
        Shop.ManageBedroom_WallAsset(4);

        Assert.Equal(0, Shop.currentItem);
        Assert.Same(before, Shown("bedroom_wallAsset"));
        Assert.True(Marked("CurrentlyUsed"));
    }

    [Fact]
    public void An_in_use_index_past_the_list_falls_back_to_the_first_item_with_one_log_line_and_keeps_the_save()
    {
        // Index 42 lies past the end of the list, and the second key marks as owned an item the
        // catalogue does not have. Both must survive in the save, although the room shows item 0.
        PlayerPrefs.SetInt("livingRoom_tv", 42);
        PlayerPrefs.SetInt("livingRoom_tvNoLongerSold", 1);
        Start();

        Assert.Same(Item("livingRoom_tv", 0), Shown("livingRoom_tv"));
        Assert.Equal(42, PlayerPrefs.GetInt("livingRoom_tv"));
        // Exactly one line, so the fallback must not log again each time the part is drawn or
        // read.
        Assert.Equal(1, _w.CountLogged("'livingRoom_tv' keeps item 42"));
        Assert.True(PlayerPrefs.HasKey("livingRoom_tvNoLongerSold"));
    }

    [Fact]
    public void A_royal_item_twinkles_and_any_other_hides_its_ornaments()
    {
        var tv = DecorParts.ByDisplay("livingRoom_tv");
        // The index of the first royal item in the list, found by its sprite name, so the test
        // does not depend on where that item stands.
        var royal = DecorItems.SpriteNames("livingTvList").ToList().FindIndex(DecorItems.IsRoyal);
        PlayerPrefs.SetInt("livingRoom_tv", royal);
        Start();
        var display = Shop.ornaments[Part("livingRoom_tv")]!;
        // the ornaments stand beside the room's layers, over the TV
        Assert.Null(display.GetComponentInParent<SpriteRenderer>());
        // The ornaments are not children of the TV's sprite, so their position has to be checked
        // against it.
        Assert.Equal(Shop.displays[Part("livingRoom_tv")]!.Transform.Position, display.Transform.Position);
        var anim = display.GetComponent<Animation>()!;
        Assert.True(anim.Enabled && anim.IsPlayingAny);
        _w.Step(40);
        // After 40 frames at least one ornament must have grown from nothing; which one it is at
        // that moment does not matter.
        Assert.Contains(Enumerable.Range(0, RoyalOrnaments.Count), i => display.Transform.GetChild(i).LocalScale.X > 0);

        OpenPart("livingRoom_tv");
        _w.Tap("NextItem");
        Assert.NotEqual(royal, Shop.currentItem);
        Assert.False(anim.Enabled);
        // Stopping the animation alone could freeze an ornament half grown, so each one's scale
        // must also be back at 0.
        Assert.All(Enumerable.Range(0, RoyalOrnaments.Count), i => Assert.Equal(0, display.Transform.GetChild(i).LocalScale.X));
        Assert.Same(tv.Sprite(Shop.currentItem), Shown("livingRoom_tv"));
    }

    [Fact]
    public void A_picture_without_a_catalogue_entry_is_never_browsed_to()
    {
        Start();
        var list = Kiro.Game.Catalogue.JsonParserScript.kitchenFridgeList;
        Assert.Equal(Kiro.Game.Art.Rooms.DecorItems.Count("kitchenFridgeList"), list.Count);
        // Takes the last entry out of the shop's own list while the pictures stay, which leaves
        // one picture more than there are entries.
        list.RemoveAt(list.Count - 1);
        _w.Home.GoToKitchen();
        _w.Step(2);
        OpenPart("kitchen_fridge");

        // Wrapping back from item 0 must land on the last entry, not the last picture: with 6
        // pictures and 5 entries that is index 4.
        _w.Tap("PreviousItem");

        Assert.Equal(list.Count - 1, Shop.currentItem);
        Assert.Equal(list[^1].name, ShownName);
        Assert.Same(Item("kitchen_fridge", list.Count - 1), Shown("kitchen_fridge"));
    }

    public static TheoryData<string, string> Sounds => new()
    {
        // what the player does, and the clip that says so
        { "browse", "assetBrowsingSound" },
        { "use an owned item", "assetEquipedSound" },
        { "buy", "itemBoughtSound" },
        { "tap a locked item", "itemLockedSound" },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_step_of_the_shop_has_its_sound(string step, string clip)
    {
        // Level 1 keeps the window locked for the one step that needs it. At level 30 the other
        // steps are free to buy or use it.
        Start(level: step == "tap a locked item" ? 1 : 30, coins: 5000);
        OpenPart("livingRoom_window");
        // Brings the shop to just before the step under test. This comes before listening starts,
        // so the sounds of getting there are not taken for the step's own.
        if (step != "browse") _w.Tap("NextItem");
        // Ownership is written after the item has been browsed to, so it is the tap on the card
        // that has to notice it.
        if (step == "use an owned item") PlayerPrefs.SetInt("livingRoom_windowRoundPortholeWindow", 1);
        if (step == "buy") _w.Tap("ItemCard");
        _w.OnlySound(clip);
        // Silence first, so that what is heard after the step was caused by it.
        Assert.False(_w.SomethingHeard());

        switch (step)
        {
            case "browse": _w.Tap("NextItem"); break;
            case "buy": _w.Tap("YesButton"); break;
            // Using an owned item and tapping a locked one are the same tap on the card; only the
            // level and the ownership set above tell them apart.
            default: _w.Tap("ItemCard"); break;
        }

        Assert.True(_w.SomethingHeard(), $"no {clip} when the player does this: {step}");
    }

    [Fact]
    public void The_shopping_music_plays_while_the_menu_is_open()
    {
        Start();
        _w.OnlySound("shoppingSound");
        Kiro.Game.Sound.AudioManager.Instance!.EnableMusic(true);
        // Even with music switched on, the shop's tune must not play before the menu opens.
        Assert.False(_w.SomethingHeard());

        _w.Tap(DecorationShopLayout.DecorateButton);
        Assert.True(_w.SomethingHeard());
        _w.Tap(DecorationShopLayout.CloseButton);
        _w.Step();
        // This first answer is dropped and only the next one counts, which leaves room for sound
        // from just before the menu closed.
        _w.SomethingHeard();
        Assert.False(_w.SomethingHeard(), "the music stops with the menu");
        Assert.True(_w.Shown("LivingRoomMenu"));
    }

    [Fact]
    public void The_room_buttons_show_each_rooms_new_items()
    {
        // Two fridges and one floor add up to 3 on the kitchen's button.
        PlayerPrefs.SetInt("newKicthenFridgesNo", 2);
        PlayerPrefs.SetInt("newKitchenFloorsNo", 1);
        PlayerPrefs.SetInt("newToaletWindowNo", 4);
        // The bedroom's wall decorations are not counted: even with 9 stored, that room's button
        // must show no badge.
        PlayerPrefs.SetInt("newBedroomWallAssetsNo", 9);
        Start();

        // Gives the number on a room button's badge, or an empty text when the badge is missing or
        // hidden, which is how a room with nothing new looks.
        string Badge(string button) => _w.Obj(button).Transform.Find("NewItems") is { } b && b.GameObject.ActiveInHierarchy ? b.GameObject.GetComponentInChildren<Text>()!.Value : "";
        Assert.Equal("3", Badge("KitchenButton"));
        Assert.Equal("4", Badge("ToiletButton"));
        Assert.Equal("", Badge("BedroomButton"));
        Assert.Equal("", Badge("LivingRoomButton"));
    }

    [Theory]
    [InlineData(Rooms.Livingroom, "LivingRoomMenu")]
    [InlineData(Rooms.Kitchen, "KitchenMenu")]
    [InlineData(Rooms.Toalet, "ToiletMenu")]
    [InlineData(Rooms.Bedroom, "BedroomMenu")]
    public void The_menu_hides_the_pet_and_the_controls_and_closing_it_brings_them_back(Rooms room, string roomMenu)
    {
        Start();
        // The living room needs no case, because the house starts there.
        switch (room)
        {
            case Rooms.Kitchen: _w.Home.GoToKitchen(); break;
            case Rooms.Toalet: _w.Home.GoToToalet(); break;
            case Rooms.Bedroom: _w.Home.GoToBedroom(); break;
        }
        _w.Step(2);

        _w.Tap(DecorationShopLayout.DecorateButton);
        Assert.False(_w.Shown("Kiro"));
        Assert.False(_w.Shown("ControlPanel"));
        Assert.False(_w.Shown(roomMenu));
        Assert.False(LevelManagerScript.checkState);

        // One press is enough here, since no part's item list is open over the menu.
        _w.Back();
        Assert.False(_w.Shown(DecorationShopLayout.MenuName));
        Assert.True(_w.Shown("Kiro"));
        Assert.True(_w.Shown("ControlPanel"));
        Assert.True(_w.Shown(roomMenu));
        Assert.Equal(room, LevelManagerScript.activeRoom);
    }

    [Fact]
    public void A_level_up_counts_new_items_into_the_rooms_totals_and_the_save()
    {
        Start();
        var shop = HouseParts.Decorations.Part;

        // Adding the same counter twice must count to 2, and a name the shop does not know must
        // only log a warning and leave the other counts alone.
        shop.AddNewItem("newLivingroomTvsNo");
        shop.AddNewItem("newLivingroomTvsNo");
        shop.AddNewItem("newBedroomSheetsNo");
        shop.AddNewItem("noSuchCounter");
        // The order matters: the counts are added first, then summed per room, then saved, and
        // only then are the room buttons told to show the new sums.
        shop.CalculateTotalNewItems();
        shop.SaveNewItemsValues();
        _w.Home.RefreshNewItemDisplays();

        Assert.Equal(2, shop.TotalNewItems(Rooms.Livingroom));
        Assert.Equal(1, shop.TotalNewItems(Rooms.Bedroom));
        Assert.Equal(0, shop.TotalNewItems(Rooms.Kitchen));
        Assert.Equal(2, PlayerPrefs.GetInt("newLivingroomTvsNo"));
        Assert.True(_w.Logged(LogLevel.Warning, "noSuchCounter"));
        Assert.Equal("2", _w.Obj("LivingRoomButton").Transform.Find("NewItems")!.GameObject.GetComponentInChildren<Text>()!.Value);
    }
}
