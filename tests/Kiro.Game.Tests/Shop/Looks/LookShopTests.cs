/*
 * Plays the dressing room in a HouseWorld, mostly through taps, and checks the result in three
 * places: the browser's marks, the sprites and colours on the pet, and the saved keys. Two keys
 * matter for each look: its name set to 1 means owned, and the key of its kind holds the index of
 * the look worn. Tests that need an earlier save write these before StartAt, because the house
 * reads them as it starts. OpenList then goes from the living room to one list, while some tests
 * open a list directly at a given look.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.Shop;
using Kiro.Game.Shop.Looks;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Shop.Looks;

/// <summary>
/// The dressing room in the house, played headless through its buttons: browsing tries each look on Kiro, buying
/// leaves the old look on until the new one is used, a previewed look comes off when the list is left, and what is
/// worn survives a restart. Saves that name looks the game cannot mean fall back to the free look.
/// </summary>
public sealed class LookShopTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test closes this house and puts a second one in its place.
    /// Dispose then closes the current one.
    /// </summary>
    private HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The instance exists only in a started house, so using this too early fails with a clear
    /// message and not with a null.
    /// </summary>
    private AssetManagerScript Shop => AssetManagerScript.Instance ?? throw new InvalidOperationException("No dressing room.");
    private ItemBrowser Browser => Shop.browser!;
    private PetRig Rig => _w.Get<PetRig>("Kiro");
    private static string PetState => LevelManagerScript.characterAnimator!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// The values are stored before the start, since the house takes them up then. Freeze needs the
    /// running home, so it comes last. Level, coins and gems are overwritten here, while other keys
    /// a test has stored before the call are left for the house to find.
    /// </summary>
    private void StartAt(int level = 1, int coins = 500, int gems = 20)
    {
        Saved.Needs();
        PlayerPrefs.SetInt("level", level);
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.SetInt("gems", gems);
        _w.Start();
        Saved.Freeze(_w.Home);
    }

    private void OpenList(LookKind kind)
    {
        _w.Tap(LookShopLayout.LooksButton);
        // The value of the kind is the index of its button, so the enum and the button array have
        // to keep the same order.
        _w.Tap(LookShopLayout.CategoryButtons[(int)kind]);
        _w.Step();
    }

    /// <summary>The first look of a list priced in coins (or gems) from level <paramref name="minLevel"/> up.</summary>
    private static int FirstPriced(LookKind kind, bool gems, int minLevel = 1)
    {
        // The search starts at 1: the free look at 0 costs no gems and would otherwise pass for
        // one priced in coins.
        var list = LookCatalogue.List(kind);
        for (var i = 1; i < list.Count; i++)
            if ((list[i].Gems > 0) == gems && list[i].LevelUnlock >= minLevel) return i;
        throw new InvalidOperationException($"No {(gems ? "gem" : "coin")} look in {kind}.");
    }

    /// <summary>
    /// The first child of the hat's parent, or null when there is none. The free hat is an object
    /// too, with a name that starts with "Empty".
    /// </summary>
    private GameObject? HatOnHead => Shop.hatModelParent!.ChildCount > 0 ? Shop.hatModelParent.GetChild(0).GameObject : null;

    [Theory]
    [InlineData(LookKind.Suits)]
    [InlineData(LookKind.Hats)]
    [InlineData(LookKind.Fur)]
    [InlineData(LookKind.Glasses)]
    [InlineData(LookKind.Eyes)]
    public void The_free_first_look_is_owned_worn_and_never_locked(LookKind kind)
    {
        StartAt(level: 1);
        OpenList(kind);

        Assert.True(_w.Shown(LookShopLayout.Browser));
        Assert.False(_w.Shown(LookShopLayout.Categories));
        Assert.Equal(0, Browser.Item.Index);
        Assert.True(Browser.InUseShown);
        Assert.False(Browser.LockShown);
        Assert.False(Browser.PriceShown);
        Assert.False(Browser.UseShown);

        // back to it from the last look: still owned, still worn, still free of a lock
        _w.Tap("PreviousLook");
        // One step back from index 0 wraps to the end of the list, and one step forward wraps to
        // the free look again.
        Assert.True(Browser.LockShown, "the last look of a list is above level 1");
        Assert.True(Browser.PriceShown);
        _w.Tap("NextLook");
        Assert.Equal(0, Browser.Item.Index);
        Assert.True(Browser.InUseShown);
        Assert.False(Browser.LockShown);
    }

    [Theory]
    [InlineData(LookKind.Suits, false)]
    [InlineData(LookKind.Hats, true)]
    [InlineData(LookKind.Hats, false)]
    [InlineData(LookKind.Fur, true)]
    [InlineData(LookKind.Glasses, false)]
    [InlineData(LookKind.Eyes, true)]
    public void A_list_opened_from_the_level_up_popup_starts_at_its_look_and_marks_it_in_use_only_if_it_is(LookKind kind, bool worn)
    {
        // A look above level 1 that is stored as owned, so that the missing lock can only be due
        // to the purchase.
        var look = FirstPriced(kind, gems: false);
        var entry = LookCatalogue.List(kind)[look];
        Saved.Needs();
        PlayerPrefs.SetInt(entry.Name, 1);
        // Without this key the look is owned but the free one is worn, so the browser has to offer
        // its use button.
        if (worn) PlayerPrefs.SetInt(PetOutfit.Keys[(int)kind], look);
        StartAt(level: 1);

        // as the level-up popup will: through the house's slot for the dressing room
        var slot = HouseParts.Looks.Part;
        // The room is shown before one of its lists is opened, the same order the buttons give.
        slot.ShowAdaptAssetPanel();
        Action<int> open = kind switch
        {
            LookKind.Suits => slot.AdaptClothes, LookKind.Hats => slot.AdaptHats, LookKind.Fur => slot.AdaptFur,
            LookKind.Glasses => slot.AdaptGlasses, _ => slot.AdaptEyes,
        };
        open(look);
        _w.Step();

        Assert.Equal(look, Browser.Item.Index);
        Assert.Equal(entry.Name, _w.Get<Text>("LookName").Value);
        Assert.Equal(worn, Browser.InUseShown);
        Assert.Equal(!worn, Browser.UseShown);
        Assert.False(Browser.LockShown, "bought: no lock, though the level is below it");
        // The hat is on the head in both cases, worn or not, because a list tries on the look it
        // opens at.
        if (kind == LookKind.Hats) Assert.Equal(entry.Design, HatOnHead!.Name);
    }

    [Fact]
    public void Browsing_to_the_empty_glasses_plays_nothing_and_shows_no_splash_while_real_glasses_go_through_the_hand()
    {
        StartAt();
        OpenList(LookKind.Glasses);
        // Half a second for the opening of the list to pass, so that what follows comes from the
        // tap alone.
        _w.Run(0.5f);

        _w.Tap("NextLook");
        Assert.True(_w.Shown(LookShopLayout.Splash), "real glasses: the splash while they change");
        // "naocareOneKey" brings the paw to the face, and at the frame's end "naocare" takes the glasses into it
        Assert.Equal("naocare", PetState);
        // During the change the glasses hang from the hand. After the 2.2 seconds that follow the
        // hand is empty and the new pair is the first child on the face.
        Assert.Equal(1, Shop.hand!.ChildCount);
        _w.Run(2.2f);
        Assert.False(_w.Shown(LookShopLayout.Splash));
        Assert.Equal(0, Shop.hand.ChildCount);
        Assert.Equal(LookCatalogue.List(LookKind.Glasses)[1].Design, Shop.glassesModelParent!.GetChild(0).Name);

        // The pet has to be idle again before the step back, or the last state of this change
        // could be mistaken for a new one.
        _w.Run(1f);
        Assert.Equal("IddlePresvlacenje", PetState);
        _w.Tap("PreviousLook");
        Assert.StartsWith("Empty", Shop.glassesModelParent.GetChild(0).Name, StringComparison.Ordinal);
        Assert.False(_w.Shown(LookShopLayout.Splash));
        // Checked right after the tap, and the splash and the hand again a second later, so that
        // an animation starting late would be caught as well.
        Assert.DoesNotContain(PetState, new[] { "naocare", "naocareOneKey" });
        _w.Run(1f);
        Assert.False(_w.Shown(LookShopLayout.Splash));
        Assert.Equal(0, Shop.hand.ChildCount);
    }

    /// <summary>
    /// A list can be left by using a look, by the back key or by its close button, and each has to
    /// undo the zoom.
    /// </summary>
    public static TheoryData<string> EyesLeavings => new() { "use", "back key", "close button" };

    [Theory]
    [MemberData(nameof(EyesLeavings))]
    public void Leaving_the_eyes_zooms_back_out(string how)
    {
        StartAt();
        var camera = _w.Get<Camera>("Main Camera");
        // The size before the list is opened is the measure for both the zoom in and the return.
        var whole = camera.OrthographicSize;
        OpenList(LookKind.Eyes);
        // The zoom takes ZoomSeconds, and the extra 0.2 makes sure that it has ended before it is
        // measured.
        _w.Run(LookShopLayout.ZoomSeconds + 0.2f);
        // A smaller orthographic size is a closer view. The test accepts a range: with a whole
        // size of 5, anything from 2 to 3.5 would pass.
        Assert.InRange(camera.OrthographicSize, whole * 0.4f, whole * 0.7f);
        Assert.Equal("AdaptEyes", PetState);

        switch (how)
        {
            case "use": Shop.ShowBuyDialog(); break; // the look worn is free: its button puts it on
            case "back key": _w.Back(); break;
            default: _w.Tap("CloseLookBrowser"); break;
        }
        _w.Run(LookShopLayout.ZoomSeconds + 0.2f);
        Assert.Equal(whole, camera.OrthographicSize, 3);
        Assert.True(_w.Shown(LookShopLayout.Categories));
        Assert.False(_w.Shown(LookShopLayout.Browser));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_leaves_the_old_look_on_until_the_new_one_is_used(bool gems)
    {
        var suit = FirstPriced(LookKind.Suits, gems);
        var item = LookCatalogue.List(LookKind.Suits)[suit];
        // The level is exactly the one the look asks for and both purses are large, so neither a
        // lock nor a lack of money gets in the way.
        StartAt(level: item.LevelUnlock, coins: 5000, gems: 500);
        OpenList(LookKind.Suits);
        while (Browser.Item.Index != suit) _w.Tap("NextLook");
        // The suit is already on the pet before it is paid for: stepping to a look tries it on.
        Assert.Equal(PetLooksArt.Suit(item.Design).Torso, Rig.SuitLayer.Sprite);

        _w.Tap("LookPrice");
        _w.Step();
        Assert.Equal(item.Name, _w.Get<Text>("ItemName").Value);
        _w.Tap("YesButton");
        _w.Step();

        // Only the currency of the price goes down. For a gem look the coins stay at 5000, and for
        // a coin look the gems stay at 500.
        Assert.Equal(gems ? 500 - item.Gems : 500, CoinAndLevelManager.totalGems);
        Assert.Equal(gems ? 5000 : 5000 - item.Price, CoinAndLevelManager.totalCoins);
        // The purchase sets the owned mark but leaves the worn index at 0, so the two keys change
        // at different moments.
        Assert.Equal(1, PlayerPrefs.GetInt(item.Name));
        Assert.Equal(0, PlayerPrefs.GetInt(PetOutfit.SuitKey));
        Assert.Equal("assetkupi", PetState);
        Assert.True(Browser.UseShown);
        Assert.False(Browser.InUseShown);
        Assert.False(Browser.PriceShown);

        _w.Tap("UseLook");
        // Only the use button stores the index. The torso is compared again afterwards, because
        // leaving the list takes off a look that was only tried on.
        Assert.Equal(suit, PlayerPrefs.GetInt(PetOutfit.SuitKey));
        Assert.True(_w.Shown(LookShopLayout.Categories));
        Assert.Equal(PetLooksArt.Suit(item.Design).Torso, Rig.SuitLayer.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Too_few_coins_or_gems_say_so_and_buy_nothing(bool gems)
    {
        var hat = FirstPriced(LookKind.Hats, gems);
        var item = LookCatalogue.List(LookKind.Hats)[hat];
        // The purse that counts is one short of the price and the other is well filled, so the
        // refusal can only come from the right currency.
        StartAt(level: item.LevelUnlock, coins: gems ? 5000 : item.Price - 1, gems: gems ? item.Gems - 1 : 500);
        Shop.ShowAdaptAssetPanel();
        Shop.AdaptHats(hat);

        _w.Tap("LookPrice");
        _w.Step();
        Assert.Equal(gems ? PopUpManagerScript.NotEnoughGems : PopUpManagerScript.NotEnoughCoins, _w.Get<Text>("Message").Value);
        // The purse is checked before the player is asked to confirm, so the message comes in
        // place of the buy popup.
        Assert.Null(_w.Find("BuyPopup"));
        Assert.Equal(0, PlayerPrefs.GetInt(item.Name));
        Assert.True(Browser.PriceShown);
        Assert.Equal(gems ? 5000 : item.Price - 1, CoinAndLevelManager.totalCoins);
        Assert.Equal(gems ? item.Gems - 1 : 500, CoinAndLevelManager.totalGems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_look_above_the_level_is_bought_early_for_gems_when_there_are_enough(bool enough)
    {
        // A look priced in coins and well above level 1, which shows that the early price is taken
        // in gems even where the normal one is not.
        var fur = FirstPriced(LookKind.Fur, gems: false, minLevel: 5);
        var item = LookCatalogue.List(LookKind.Fur)[fur];
        // The two sides of the limit: exactly the early price has to be enough, and one gem less
        // must not be.
        StartAt(level: 1, coins: 5000, gems: enough ? item.AltPrice : item.AltPrice - 1);
        Shop.ShowAdaptAssetPanel();
        Shop.AdaptFur(fur);
        Assert.True(Browser.LockShown);

        _w.Tap("LookPrice");
        _w.Step();
        // This popup opens in both cases. The gems are only compared after the yes button, unlike
        // a normal purchase, where the refusal comes first.
        Assert.Equal(item.LevelUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture), _w.Get<Text>("RequiredLevel").Value);
        _w.Tap("YesButton");
        _w.Step(2);

        Assert.Equal(enough ? 1 : 0, PlayerPrefs.GetInt(item.Name));
        // Paying the exact early price leaves 0 gems, and a refusal leaves them untouched. The
        // coins stay at 5000 either way.
        Assert.Equal(enough ? 0 : item.AltPrice - 1, CoinAndLevelManager.totalGems);
        Assert.Equal(5000, CoinAndLevelManager.totalCoins);
        Assert.Equal(!enough, Browser.LockShown);
        if (!enough) Assert.Equal(PopUpManagerScript.NotEnoughGems, _w.Get<Text>("Message").Value);
    }

    [Fact]
    public void A_look_tried_on_comes_off_when_the_list_is_left()
    {
        StartAt();
        OpenList(LookKind.Hats);
        _w.Tap("NextLook");
        // The free hat would be there as an object too, so the sprite is what shows that a real
        // hat is being tried on.
        Assert.NotNull(HatOnHead!.GetComponent<SpriteRenderer>()?.Sprite);
        _w.Back();
        _w.Step();
        Assert.StartsWith("Empty", HatOnHead!.Name, StringComparison.Ordinal);
        // One child means that the tried hat was taken away, and not left under the free one.
        Assert.Equal(1, Shop.hatModelParent!.ChildCount);

        // Leaving the hats leads back to the categories, so the next list is opened from there
        // without the looks button.
        _w.Tap(LookShopLayout.CategoryButtons[(int)LookKind.Fur]);
        _w.Tap("NextLook");
        Assert.NotEqual(PetArt.DefaultFur, Rig.FurColor);
        // The eyelids are painted like the fur and have to change with it, both when a colour is
        // tried and when it is taken off.
        Assert.Equal(Rig.FurColor, Rig.LidColor);
        _w.Tap("CloseLookBrowser");
        Assert.Equal(PetArt.DefaultFur, Rig.FurColor);
        Assert.Equal(PetArt.DefaultFur, Rig.LidColor);

        _w.Tap(LookShopLayout.LeaveButton);
        Assert.True(_w.Shown("LivingRoom"));
        Assert.False(_w.Shown("DressingRoom"));
        // Leaving the dressing room also puts the pet back in its living room place.
        Assert.Equal(_w.Home.livingRoomPos, _w.Obj("Kiro").Transform.Position);
    }

    [Fact]
    public void After_a_restart_Kiro_wears_the_looks_it_was_dressed_in()
    {
        var lists = Enum.GetValues<LookKind>();
        Saved.Needs();
        // Each kind needs both keys, the owned mark and the worn index, because a look that was
        // never bought is not worn after a start. The last look is used since it is far from the
        // free default.
        foreach (var kind in lists)
        {
            var last = LookCatalogue.List(kind).Count - 1;
            PlayerPrefs.SetInt(LookCatalogue.List(kind)[last].Name, 1);
            PlayerPrefs.SetInt(PetOutfit.Keys[(int)kind], last);
        }
        PlayerPrefs.Save();
        // The store is taken from the first house before that one is closed, and the second house
        // starts on it. StartAt sets only the needs, level, coins and gems, so the looks come from
        // the store.
        var store = _w.Quit();
        _w.Dispose();
        _w = new HouseWorld(store);
        StartAt();

        string Last(LookKind k) => LookCatalogue.List(k)[^1].Design;
        Assert.Equal(PetLooksArt.Suit(Last(LookKind.Suits)).Torso, Rig.SuitLayer.Sprite);
        Assert.Equal(PetLooksArt.Fur(Last(LookKind.Fur)), Rig.FurColor);
        Assert.Equal(PetLooksArt.Fur(Last(LookKind.Fur)), Rig.LidColor);
        Assert.Equal(PetLooksArt.Eyes(Last(LookKind.Eyes)).Iris, _w.Get<SpriteRenderer>("IrisR").Sprite);
        Assert.Equal(Last(LookKind.Hats), HatOnHead!.Name);
        Assert.Equal(Last(LookKind.Glasses), Shop.glassesModelParent!.GetChild(0).Name);
        // The same looks read back from the keys as one outfit, by design and not by index.
        Assert.Equal(new Outfit(Last(LookKind.Suits), Last(LookKind.Hats), Last(LookKind.Fur), Last(LookKind.Glasses), Last(LookKind.Eyes)), PetOutfit.Stored());
        // Falling back to the free look logs a line, so no such line means that each stored look
        // was accepted as it was.
        Assert.DoesNotContain(_w.Warnings, w => w.Contains("free look", StringComparison.Ordinal));
    }

    /// <summary>
    /// 99 and -3 are outside the list. Index 2 is inside it and appears twice, so that the owned
    /// mark alone decides between falling back and being worn.
    /// </summary>
    public static TheoryData<string, int, bool> BadSaves => new()
    {
        { "an index past the end", 99, false },
        { "an index below zero", -3, false },
        { "a look never bought", 2, false },
        { "a look bought", 2, true },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_naming_a_look_that_cannot_be_worn_falls_back_to_the_free_one_with_one_line(string what, int index, bool bought)
    {
        Saved.Needs();
        PlayerPrefs.SetInt(PetOutfit.SuitKey, index);
        // The list is only indexed in the bought case, so the indices outside it are never used
        // here.
        if (bought) PlayerPrefs.SetInt(LookCatalogue.List(LookKind.Suits)[index].Name, 1);
        StartAt();
        // The list is opened and closed once more after the start, because the fallback must not
        // write its line a second time.
        OpenList(LookKind.Suits);
        Shop.CloseAdaptAssetsMenu();

        // The stored index itself is put back to 0, so the next start finds a look that can be
        // worn.
        Assert.True((bought ? index : 0) == PlayerPrefs.GetInt(PetOutfit.SuitKey), what);
        Assert.True((bought ? 0 : 1) == _w.CountLogged("Kiro wears the free look instead"), what);
        // The free suit has no torso sprite, so null is the right picture after a fallback.
        Assert.Equal(bought ? PetLooksArt.Suit(LookCatalogue.List(LookKind.Suits)[index].Design).Torso : null, Rig.SuitLayer.Sprite);
    }

    [Fact]
    public void New_look_counters_light_the_badges_and_a_list_opened_forgets_its_own()
    {
        Saved.Needs();
        PlayerPrefs.SetInt("newHatsNO", 2);
        PlayerPrefs.SetInt("newEyesNO", 1);
        StartAt();
        // The badge on the looks button adds up the counters of the kinds: 2 hats and 1 pair of
        // eyes give 3. It is kept here to be read again at the end.
        var total = _w.Obj(LookShopLayout.LooksButton).Transform.Find("NewLooks")!;
        Assert.True(total.GameObject.ActiveSelf);
        Assert.Equal("3", total.GetChild(0).GameObject.GetComponent<Text>()!.Value);

        _w.Tap(LookShopLayout.LooksButton);
        var hatsBadge = _w.Obj(LookShopLayout.CategoryButtons[(int)LookKind.Hats]).Transform.Find("New")!;
        Assert.True(hatsBadge.GameObject.ActiveSelf);
        _w.Tap(LookShopLayout.CategoryButtons[(int)LookKind.Hats]);
        _w.Back();
        Assert.False(hatsBadge.GameObject.ActiveSelf);
        // Opening the hats clears the hats' counter in the store and leaves that of the eyes.
        Assert.Equal(0, _w.IntKey("newHatsNO"));
        Assert.Equal(1, _w.IntKey("newEyesNO"));

        _w.Back();
        Assert.True(_w.Shown("LivingRoom"));
        // Only the eyes are left to count, so the total has gone from 3 to 1.
        Assert.Equal("1", total.GetChild(0).GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_look_worn_goes_with_Kiro_into_every_room_and_onto_the_level_map()
    {
        Saved.Needs();
        var outfit = new Outfit("tuxedo", "tophat", "smoky", "round", "ocean");
        foreach (var kind in Enum.GetValues<LookKind>())
        {
            var list = LookCatalogue.List(kind);
            // FindIndex gives -1 for a design the list does not have, and reading the list at -1
            // throws, so a wrong name in the outfit stops the test here.
            var index = list.ToList().FindIndex(e => e.Design == outfit.Design(kind));
            PlayerPrefs.SetInt(list[index].Name, 1);
            PlayerPrefs.SetInt(PetOutfit.Keys[(int)kind], index);
        }
        StartAt();
        var suit = PetLooksArt.Suit(outfit.Suit);
        // The moves are called directly on the home, one after the other, so each room is entered
        // from the one before.
        var moves = new (string Room, Action Go)[]
        {
            ("kitchen", _w.Home.GoToKitchen), ("toilet", _w.Home.GoToToalet), ("bath", _w.Home.GoToShowerRoom), ("bedroom", _w.Home.GoToBedroom),
            ("recording room", _w.Home.GoToRecordingRoom), ("living room", _w.Home.GoToLivingRoom),
        };
        foreach (var (room, go) in moves)
        {
            go();
            // A second for the move to finish before the pet is examined.
            _w.Run(1f);
            Assert.True(_w.Shown("Kiro"), room);
            Assert.True(suit.Torso == Rig.SuitLayer.Sprite && suit.Sleeve == _w.Get<SpriteRenderer>("SleeveR").Sprite, $"the suit in the {room}");
            // Active in the hierarchy, and not just by its own flag, so a hat under a hidden
            // parent would fail too.
            Assert.True(HatOnHead is { ActiveInHierarchy: true, Name: "tophat" }, $"the hat in the {room}");
            Assert.True(Shop.glassesModelParent!.GetChild(0).GameObject is { ActiveInHierarchy: true, Name: "round" }, $"the glasses in the {room}");
            Assert.True(PetLooksArt.Fur(outfit.Fur) == Rig.FurColor, $"the fur in the {room}");
        }

        _w.Home.ShowLevelUpScene();
        // The map is not there at once, so the test waits for its marker, for 10 seconds at most.
        Assert.True(_w.RunUntil(() => _w.Find("CharacterPicture") is { ActiveInHierarchy: true }, 10f));
        var marker = _w.Obj("CharacterPicture").Transform.Find("Body/Pet")!.GameObject.GetComponent<Image>()!.Sprite!;
        // The portrait is compared by reference, so the marker has to be the very sprite that Of
        // returns for this outfit and size. The next check makes sure that the pet's own look
        // gives a different one.
        Assert.Same(PetPortrait.Of(outfit, LevelMapArt.MarkerPixels), marker);
        Assert.NotSame(PetPortrait.Of(Outfit.Own, LevelMapArt.MarkerPixels), marker);
    }

    [Fact]
    public void Buying_early_with_no_look_list_open_charges_nothing()
    {
        StartAt(level: 1, gems: 50);
        _w.Tap(LookShopLayout.LooksButton);
        // The popup is opened by hand while only the categories show, so no list says which look
        // is meant. The yes button must then take nothing: 50 gems stay 50, although the price of
        // 4 could be paid.
        PopUpManagerScript.Instance!.ShowLevelNotHighEnoughToBuy("Sailor Top", "2", 4, true);
        _w.Step();
        _w.Tap("YesButton");
        _w.Step(2);
        Assert.Equal(50, CoinAndLevelManager.totalGems);
        Assert.Equal(0, PlayerPrefs.GetInt("Sailor Top"));
    }
}
