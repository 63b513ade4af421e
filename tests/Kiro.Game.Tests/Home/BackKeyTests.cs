/*
 * Presses the back key in a running house and checks what a single press closes, opens or puts
 * back. Each test gets a house of its own, started by the constructor. A test first brings up a
 * dialog, menu or room, by tapping or by setting the state directly, then calls Back and looks at
 * what is shown. With nothing open the key leads to the quit dialog, so seeing that dialog too
 * early means the press went past something that was still open.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>The back key closes the top-most thing open, in its fixed order, as a player pressing it would see.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public BackKeyTests()
    {
        // The permission is granted before the house starts, so that it already holds in the first
        // frame.
        _w.Host.HasPermission = true;
        _w.Start();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void In_a_room_with_nothing_open_it_offers_to_quit_and_pressing_again_stays()
    {
        _w.Back();
        Assert.True(_w.Shown("ExitMenu"));
        // The pet is hidden while the quit dialog is up and has to return when the player stays.
        Assert.False(_w.Shown("Kiro"));
        _w.Back();
        Assert.False(_w.Shown("ExitMenu"));
        Assert.True(_w.Shown("Kiro"));
        // The second press only dismisses the dialog; quitting takes the dialog's own button, as
        // the next test shows.
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void The_quit_dialogs_buttons_quit_or_stay()
    {
        _w.Back();
        _w.Run(0.3f);
        _w.Tap("StayButton");
        Assert.False(_w.Shown("ExitMenu"));
        Assert.True(_w.Shown("Kiro"));
        _w.Back();
        _w.Run(0.3f);
        _w.Tap("QuitButton");
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// One press takes away one thing: the shop goes, the pet is there, and the quit dialog must
    /// not follow from the same press.
    /// </summary>
    [Fact]
    public void The_gem_shop_closes_before_the_quit_dialog_and_both_before_anything_else()
    {
        _w.Tap("MoreGems");
        Assert.True(_w.Shown("GemShop"));
        _w.Back();
        Assert.False(_w.Shown("GemShop"));
        Assert.True(_w.Shown("Kiro"));
        Assert.False(_w.Shown("ExitMenu"));
    }

    [Fact]
    public void The_rating_dialog_is_closed_by_the_back_key()
    {
        // The dialog is switched on directly, so the test does not depend on whatever makes the
        // house ask for a rating.
        _w.Home.rateMenu!.SetActive(true);
        _w.Back();
        Assert.False(_w.Shown("RateMenu"));
        Assert.False(_w.Shown("ExitMenu"));
    }

    [Fact]
    public void A_hidden_interface_means_the_level_map_is_up_and_the_key_brings_the_house_back()
    {
        // The map itself is not opened; hiding the canvas and the pet is enough for the key to
        // treat the map as being up.
        LevelManagerScript.s_canvas!.SetActive(false);
        _w.Home.character!.SetActive(false);
        _w.Back();
        Assert.True(_w.Shown("ControlPanel"));
        Assert.True(_w.Shown("Kiro"));
        // Bringing back the interface is not enough; the key must also leave this flag set.
        Assert.True(LevelManagerScript.checkState);
    }

    [Fact]
    public void In_the_shower_room_it_goes_back_to_the_toilet()
    {
        // The need is set before the toilet is entered, and the shower room is then opened by a
        // direct call instead of a tap.
        S_WCManager.currentWcLevel = 0.9f;
        _w.Tap("ToiletButton");
        _w.Home.GoToShowerRoom();
        Assert.True(_w.Shown("ShowerRoom"));
        _w.Back();
        Assert.False(_w.Shown("ShowerRoom"));
        Assert.True(_w.Shown("Toilet"));
        Assert.True(_w.Shown("ToiletMenu"));
    }

    [Fact]
    public void Dialogs_close_in_order_buy_then_notification_then_level()
    {
        // All three popups are open at once. Three presses remove one each, in the order buy,
        // notification, level, and only the fourth reaches the quit dialog.
        var p = PopUpManagerScript.Instance!;
        p.ShowLevelNotHighEnoughToBuy("Lamp", "4", 9, true);
        p.ShowNotificationPopup("Note", false);
        p.ShowAdaptLookShopPopup("Rug", "30", false);
        _w.Step();
        _w.Back();
        Assert.Null(_w.Find("BuyPopup"));
        Assert.NotNull(_w.Find("NotificationPopup"));
        _w.Back();
        Assert.Null(_w.Find("NotificationPopup"));
        Assert.NotNull(_w.Find("LevelPopup"));
        _w.Back();
        Assert.Null(_w.Find("LevelPopup"));
        Assert.False(_w.Shown("ExitMenu"));
        _w.Back();
        Assert.True(_w.Shown("ExitMenu"));
    }

    [Fact]
    public void A_balloon_popup_goes_and_gives_the_pet_and_the_effects_back()
    {
        // The pet is hidden and the effects are muted by hand, so the test can see that closing
        // the popup undoes both.
        _w.Home.character!.SetActive(false);
        Kiro.Game.Sound.AudioManager.Instance!.effectsAsrc!.Mute = true;
        PopUpManagerScript.Instance!.ShowBaloonPopup();
        _w.Step();
        _w.Back();
        Assert.Null(_w.Find("BaloonPopup"));
        Assert.True(_w.Shown("Kiro"));
        Assert.False(Kiro.Game.Sound.AudioManager.Instance.effectsAsrc.Mute);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wheel_menu_or_a_potion_panel_is_destroyed(bool wheel)
    {
        // A bare object is enough here, because the key is expected to destroy whatever the
        // matching field of the house holds.
        var menu = new GameObject(wheel ? "SpinMenu" : "PotionMenu", LevelManagerScript.Instance!.canvas, ui: true);
        // The wheel case also hides the pet, which must be back after the press; in the potion
        // case it was visible throughout.
        if (wheel) { _w.Home.newSpinMenu = menu; _w.Home.character!.SetActive(false); }
        else _w.Home.newPotionMenu = menu;
        _w.Back();
        Assert.True(menu.IsDestroyed);
        Assert.True(_w.Shown("Kiro"));
        Assert.False(_w.Shown("ExitMenu"));
    }

    [Fact]
    public void In_the_recording_room_it_leaves_through_the_rooms_controller()
    {
        _w.Tap("RecordingRoomButton");
        _w.Run(0.2f);
        _w.Back();
        Assert.False(_w.Shown("ExitMenu"));
        // Leaving the room takes time, so the active room is checked only after a further 1.4
        // seconds, while the quit dialog must be absent right after the press.
        _w.Run(1.4f);
        Assert.Equal(Rooms.Livingroom, LevelManagerScript.activeRoom);
    }
}
