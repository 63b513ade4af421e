/*
 * Puts fakes into the slots of HouseParts and drives the house through its own entry points, then
 * reads what reached the fakes. FakePart fills four slots at once and logs each call as
 * "Slot.Method"; its settable flags play a shop that is open at some depth. FakeComponentPart is a
 * real component, used for the mixer slot, where the test is about destruction. Fakes go in after
 * the house has started, since parts that wake with the house attach themselves and would displace
 * them.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Popups;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// The house reaches the shops and rooms that come later through their slots: an attached part is called where the
/// house needs it, an absent one is a closed one, and a part destroyed without detaching is absent at once.
/// </summary>
public sealed class HousePartsTests : IDisposable
{
    private readonly HouseWorld _w = new();
    private readonly FakePart _part = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The first string picks a case of the switch in the test below, the second must match an
    /// entry logged by FakePart letter for letter. A label without a case would do nothing and fail
    /// at the final Contains.
    /// </summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "the living room", "ShowerRoom.CloseShoerRoom" },
        { "the kitchen", "KitchenShop.ShowKitchenWindow" },
        { "the back key over the decoration menu", "Decorations.CloseAdaptLookMenu" },
        { "the back key over a decoration's price", "Decorations.RestoreLastUsedAdaptPanel" },
        { "the back key over the kitchen shop's shelf", "KitchenShop.CloseSpecificCategoryDisplay" },
        { "the pet's splash in its clip", "ShowerRoom.ActivateWaterSplash" },
        { "the pet's glasses in its clip", "Looks.ChangeGlassesParent" },
        { "yes in a decoration's buy dialog", "Decorations.BuyAndUnlockItem" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void An_attached_part_is_called_where_the_house_needs_it(string when, string expected)
    {
        _w.Start();
        // the parts the house has built attach themselves as they wake: the stand-ins take their slots back
        Attach();
        // Only calls made by the action below may count; an entry left from before would satisfy
        // the Contains on its own.
        _part.Called.Clear();

        switch (when)
        {
            case "the living room":
                // Passing through the kitchen makes the next call a real change of room, whichever
                // room the house started in. The log then holds the calls of both moves.
                _w.Home.GoToKitchen();
                _w.Home.GoToLivingRoom();
                break;
            case "the kitchen":
                _w.Home.GoToKitchen();
                break;
            case "the back key over the decoration menu":
                _part.AdaptLookMenuShown = true;
                _w.Back();
                break;
            case "the back key over a decoration's price":
                // The price display lies over the menu, so both flags are set. The back key must
                // then peel off the inner layer and restore the panel, where the menu flag alone
                // leads to CloseAdaptLookMenu.
                _part.AdaptLookMenuShown = _part.PriceDisplayShown = true;
                _w.Back();
                break;
            case "the back key over the kitchen shop's shelf":
                // The three flags describe one nested state: the shop is in view, its panel is
                // open and a category's shelf is open on top. The back key is expected to act on
                // the innermost.
                _part.InView = _part.ShopPanelShown = _part.CategoryDisplayShown = true;
                _w.Back();
                break;
            case "the pet's splash in its clip":
                // Calls the method directly instead of playing the animation, so this covers the
                // way from the script to the slot and not the timing in the clip.
                _w.Get<KiroAnimatorScript>("Kiro").ActivateShowerRoomWaterSplash();
                break;
            case "the pet's glasses in its clip":
                _w.Get<KiroAnimatorScript>("Kiro").ChangeGlassesParent();
                break;
            case "yes in a decoration's buy dialog":
                // This flag marks the decoration shop as the one with an item on offer; the look
                // shop's AssetPriceDisplayShown stays false, so the purchase has one place to go.
                _part.PriceDisplayShown = true;
                PopUpManagerScript.Instance!.BuyThisItem();
                break;
        }

        Assert.Contains(expected, _part.Called);
    }

    [Fact]
    public void The_decoration_shops_counts_show_on_the_room_buttons()
    {
        _part.NewItems = 3;
        _w.Start();
        Attach();
        // The badges are refreshed by hand because the fakes took their slots only after Start;
        // the count of 3 has to be read again from the new part.
        _w.Home.RefreshNewItemDisplays();

        // The search includes inactive texts so that a hidden badge is found and then rejected by
        // the filter, instead of giving a null. FakePart answers 3 for any room, so all four
        // buttons must pass.
        var badges = new[] { "LivingRoomButton", "KitchenButton", "ToiletButton", "BedroomButton" }
            .Select(b => _w.Obj(b).GetComponentInChildren<Text>(includeInactive: true)!)
            .Where(t => t.GameObject.ActiveInHierarchy && t.Value == "3");
        Assert.Equal(4, badges.Count());
    }

    [Fact]
    public void Without_its_parts_the_house_treats_them_as_closed()
    {
        _w.Start();
        var coins = Kiro.Game.State.CoinAndLevelManager.totalCoins;

        _w.Home.GoToKitchen();
        _w.Back();
        Assert.True(_w.Home.exitMenu is { ActiveSelf: true }, "no shop: the back key offers to quit");
        PopUpManagerScript.Instance!.BuyItemEarly(); // neither shop open: nothing bought, nothing charged
        Assert.Equal(coins, Kiro.Game.State.CoinAndLevelManager.totalCoins);
        Assert.False(HouseParts.ShowerRoom.Present);
    }

    [Fact]
    public void A_part_destroyed_without_detaching_is_absent_and_a_newer_one_keeps_its_slot()
    {
        _w.Start();
        var first = new GameObject("OldShop").AddComponent<FakeComponentPart>();
        HouseParts.Mixer.Attach(first);
        Assert.Same(first, HouseParts.Mixer.Part);

        // Nobody calls Detach here: the slot itself has to notice that its component is gone, once
        // a frame has run.
        GameObject.Destroy(first.GameObject);
        _w.Step();
        Assert.False(HouseParts.Mixer.Present);
        // Part still returns something callable when the slot is empty, so callers need no null
        // check. The zero count below shows that the call did not reach the destroyed component.
        HouseParts.Mixer.Part.CloseMixerMenu(); // the absent mixer: nothing happens
        Assert.Equal(0, first.Closed);

        var second = new GameObject("NewShop").AddComponent<FakeComponentPart>();
        HouseParts.Mixer.Attach(second);
        // Detach names the part that leaves, and the slot is emptied only if that part still holds
        // it. Without this comparison, a late farewell from the first shop would throw out the
        // second.
        HouseParts.Mixer.Detach(first); // the old one leaving late must not take the new one's place
        Assert.Same(second, HouseParts.Mixer.Part);
    }

    /// <summary>
    /// One object goes into four slots, so one Called list covers them all and the prefix of an
    /// entry tells which slot was used. Call it after Start.
    /// </summary>
    private void Attach()
    {
        HouseParts.ShowerRoom.Attach(_part);
        HouseParts.Decorations.Attach(_part);
        HouseParts.Looks.Attach(_part);
        HouseParts.KitchenShop.Attach(_part);
    }

    /// <summary>
    /// Derives from Component so that it can sit on a GameObject and be destroyed with it, which a
    /// plain object such as FakePart cannot show.
    /// </summary>
    private sealed class FakeComponentPart : Component, IMixer
    {
        public int Closed;
        public void CloseMixerMenu() => Closed++;
    }

    /// <summary>
    /// Records and does nothing else: a logged close does not reset the matching flag, so a test
    /// sets the state it wants and a second back key would meet the same state again.
    /// </summary>
    private sealed class FakePart : IShowerRoom, IDecorationShop, ILookShop, IKitchenShop
    {
        public List<string> Called { get; } = new();
        public int NewItems;

        public bool ActivatedSomeFoam { get; set; }
        public bool AdaptLookMenuShown { get; set; }
        public bool PriceDisplayShown { get; set; }
        public bool AssetPriceDisplayShown { get; set; }
        public bool InView { get; set; }
        public bool ShopPanelShown { get; set; }
        public bool CategoryDisplayShown { get; set; }

        public int TotalNewItems(Rooms room) => NewItems;

        public void DisposeFoam() => Called.Add("ShowerRoom.DisposeFoam");
        public void SetDisposeFoamToFalse() => Called.Add("ShowerRoom.SetDisposeFoamToFalse");
        public void CloseShoerRoom() => Called.Add("ShowerRoom.CloseShoerRoom");
        public void ActivateWaterSplash() => Called.Add("ShowerRoom.ActivateWaterSplash");
        public void RestoreLastUsedAdaptPanel() => Called.Add("Decorations.RestoreLastUsedAdaptPanel");
        public void CloseAdaptLookMenu() => Called.Add("Decorations.CloseAdaptLookMenu");
        /// <summary>
        /// Both shop interfaces declare BuyAndUnlockItem. Explicit implementations keep the two
        /// apart, so the log tells which shop was asked to sell; a single public method would serve
        /// both under one name.
        /// </summary>
        void IDecorationShop.BuyAndUnlockItem() => Called.Add("Decorations.BuyAndUnlockItem");
        public void ShowLivingroomOnLevelUP() => Called.Add("Decorations.ShowLivingroomOnLevelUP");
        public void ShowKitchenOnLevelUP() => Called.Add("Decorations.ShowKitchenOnLevelUP");
        public void ShowToaletOnLevelUP() => Called.Add("Decorations.ShowToaletOnLevelUP");
        public void ShowBedroomOnLevelUP() => Called.Add("Decorations.ShowBedroomOnLevelUP");
        public void ManageListItem(string catalogueList, int id) => Called.Add("Decorations.ManageListItem");
        public void AddNewItem(string counter) => Called.Add("Decorations.AddNewItem");
        public void CalculateTotalNewItems() => Called.Add("Decorations.CalculateTotalNewItems");
        public void SaveNewItemsValues() => Called.Add("Decorations.SaveNewItemsValues");
        void ILookShop.BuyAndUnlockItem() => Called.Add("Looks.BuyAndUnlockItem");
        public void ShowAdaptAssetPanel() => Called.Add("Looks.ShowAdaptAssetPanel");
        public void CloseAdaptAssetsMenu() => Called.Add("Looks.CloseAdaptAssetsMenu");
        public void GoBackToLivingroo() => Called.Add("Looks.GoBackToLivingroo");
        public void ChangeGlassesParent() => Called.Add("Looks.ChangeGlassesParent");
        public void AdaptClothes(int id) => Called.Add("Looks.AdaptClothes");
        public void AdaptHats(int id) => Called.Add("Looks.AdaptHats");
        public void AdaptFur(int id) => Called.Add("Looks.AdaptFur");
        public void AdaptGlasses(int id) => Called.Add("Looks.AdaptGlasses");
        public void AdaptEyes(int id) => Called.Add("Looks.AdaptEyes");
        void ILookShop.RefreshNewItemDisplays() => Called.Add("Looks.RefreshNewItemDisplays");
        public void ShowKitchenShopMenu() => Called.Add("KitchenShop.ShowKitchenShopMenu");
        public void ShowKitchenWindow() => Called.Add("KitchenShop.ShowKitchenWindow");
        public void CloseSpecificCategoryDisplay() => Called.Add("KitchenShop.CloseSpecificCategoryDisplay");
    }
}
