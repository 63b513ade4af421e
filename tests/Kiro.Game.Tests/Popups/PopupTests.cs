/*
 * Runs the shared popups inside a started house world: a test asks the popup manager for a dialog,
 * steps a frame so it can be read, taps buttons by name, then checks what is shown, what is owned
 * or where the dialog hangs. xUnit builds a new instance for each case, so no test sees the price
 * or scene another left behind. Every test calls _w.Start() before it first touches Popups, which
 * reads a static instance.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Popups;

/// <summary>The shared popups: the notification and its gem-shop rule, the other dialogs, and scenes without the house.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, so a test that loads another scene asks whichever
    /// instance is current.
    /// </summary>
    private PopUpManagerScript Popups => PopUpManagerScript.Instance!;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Before_any_priced_dialog_closing_a_notification_opens_the_gem_shop_only_when_asked(bool openIAP, bool shopOpens)
    {
        _w.Start();
        // With a last price of 0 no count of gems falls short, which leaves openIAP alone to
        // decide about the shop.
        Assert.Equal(0, Popups.itemPrice);
        Popups.ShowNotificationPopup("Hello there", openIAP);
        _w.Step();
        Assert.Equal("Hello there", _w.Get<Text>("Message").Value);
        Assert.Same(LevelManagerScript.Instance!.canvas!, Popups.newNotificationPopup!.Transform.Parent);

        _w.Tap("OkButton");
        Assert.Null(_w.Find("NotificationPopup"));
        // Shop and pet exclude each other: the pet is hidden for as long as the shop is open.
        Assert.Equal(shopOpens, _w.Shown("GemShop"));
        Assert.Equal(!shopOpens, _w.Shown("Kiro"));
    }

    [Fact]
    public void After_a_dialog_priced_above_the_gems_owned_the_notification_opens_the_gem_shop_anyway()
    {
        _w.Start();
        // Sets the last price to 50 against the 20 gems owned; closing the later notification is
        // judged by that pair.
        Popups.ShowLevelNotHighEnoughToBuy("Royal sofa", "7", 50, true);
        _w.Step();
        Assert.Equal("Royal sofa", _w.Get<Text>("ItemName").Value);
        Assert.Equal("7", _w.Get<Text>("RequiredLevel").Value);
        Assert.Equal("50", _w.Get<Text>("PriceText").Value);

        _w.Tap("YesButton"); // 20 gems do not buy a 50-gem item early
        Assert.Equal(20, CoinAndLevelManager.totalGems);
        Assert.Equal(PopUpManagerScript.NotEnoughGems, _w.Get<Text>("Message").Value);
        _w.Step(2);
        Assert.Null(_w.Find("LevelPopup"));

        _w.Tap("OkButton");
        Assert.True(_w.Shown("GemShop"), "the gems are below the last price: the shop opens though openIAP was false");
        Assert.False(_w.Shown("Kiro"));

        _w.Run(0.3f); // the panel pops in first
        _w.Tap("CloseGemShop");
        Assert.False(_w.Shown("GemShop"));
        Assert.True(_w.Shown("Kiro"));
    }

    [Fact]
    public void A_buy_dialog_without_a_shop_open_charges_nothing()
    {
        _w.Start();
        Popups.ShowAdaptLookShopPopup("Lamp", "120", false);
        _w.Step();
        Assert.Equal(120, Popups.itemPrice);
        Assert.Equal("120", _w.Get<Text>("PriceText").Value);
        _w.Tap("YesButton");
        // 500 coins would cover the price of 120, so an unchanged total shows that lack of money
        // did not stop the purchase.
        Assert.Equal(500, CoinAndLevelManager.totalCoins);
        // The tap on Yes left the dialog open, so it still has to be closed here.
        _w.Tap("NoButton");
        Assert.Null(_w.Find("BuyPopup"));
    }

    [Fact]
    public void A_second_wiring_of_a_button_replaces_the_first()
    {
        _w.Start();
        Popups.ShowNotificationPopup("one", false);
        var ok = Popups.newNotificationPopup!.GetComponent<PopupReferences>()!.okButton!;
        // One listener means one tap runs the closing code once.
        Assert.Equal(1, ok.OnClick.Count);
    }

    [Fact]
    public void In_a_scene_without_the_house_the_notification_goes_on_that_scenes_Canvas()
    {
        _w.Start();
        // This scene builds only a canvas, so loading it leaves no level manager to supply the
        // popup's parent.
        _w.Engine.Scenes.Register(new SceneDefinition(40, "Game", _ =>
        {
            var c = new GameObject("Canvas", ui: true);
            c.AddComponent<Canvas>();
        }));
        _w.Engine.Scenes.LoadScene(40);
        _w.Step(3);
        Assert.Null(LevelManagerScript.Instance);
        Assert.NotNull(PopUpManagerScript.Instance);

        // openIAP is true although this scene has no gem shop, so the tap below must close the
        // notification with nothing to open.
        Popups.ShowNotificationPopup(PopUpManagerScript.VideoFailed, true);
        _w.Step();
        var canvas = _w.Engine.Scenes.ActiveScene!.Find("Canvas")!;
        Assert.Same(canvas.Transform, Popups.newNotificationPopup!.Transform.Parent);

        _w.Tap("OkButton");
        Assert.Null(_w.Find("NotificationPopup"));
    }

    [Fact]
    public void The_balloon_popup_hides_the_pet_and_gives_it_back_when_closed()
    {
        _w.Start();
        // Hidden by the test itself, so the pet seen at the end was brought back by a later step.
        _w.Home.character!.SetActive(false);
        Popups.ShowBaloonPopup();
        _w.Step();
        _w.Tap("CloseButton");
        Assert.Null(_w.Find("BaloonPopup"));
        Assert.True(_w.Shown("Kiro"));
    }

    [Fact]
    public void A_balloon_video_not_watched_to_the_end_says_so()
    {
        _w.Start();
        _w.Host.FinishVideos = false;
        Popups.ShowBaloonPopup();
        _w.Step();
        _w.Tap("YesButton");
        // The pet stays away right after the tap; it and the message are expected only once the
        // next 1.1 seconds have run.
        Assert.False(_w.Shown("Kiro"));
        _w.Run(1.1f);
        Assert.Equal(PopUpManagerScript.VideoFailed, _w.Get<Text>("Message").Value);
        Assert.True(_w.Shown("Kiro"));
    }
}
