/*
 * Builds a card with an ad's picture and texts over the game and pauses the game until the player
 * leaves. Both buttons lead to the inherited Finish, which queues the step that restores time,
 * destroys the screen and reports to the host through Ended.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;

namespace Kiro.Game.Host.Desktop;

/// <summary>Kiro's own full-window ad for one of its mini-games, shown for an interstitial when the settings ask for it.</summary>
public sealed class HouseInterstitial : PausingScreen
{
    public const string ObjectName = "HostInterstitial";

    private DesktopHost _host = null!;

    public Button Close { get; private set; } = null!;
    public Button Back { get; private set; } = null!;

    internal static HouseInterstitial Open(DesktopHost host, HouseAd ad, Sprite picture)
    {
        var (root, card) = HostScreens.Open(ObjectName, HostArt.Card, HostScreens.SortingOrder);
        var screen = root.AddComponent<HouseInterstitial>();
        screen._host = host;
        // 680 by 354 keeps the shape of the 960 by 500 ad picture, so it is not stretched.
        HostScreens.Picture(card, "Picture", picture, new Vector2(0, 170), new Vector2(680, 354));
        // The headline is the ad's own text and is not localised, unlike the hint and button.
        HostScreens.Label(card, "Headline", ad.Headline, new Vector2(0, -70), new Vector2(660, 96), 66, HostArt.TextDark);
        HostScreens.Label(card, "Hint", TextIds.FindItInGames, new Vector2(0, -150), new Vector2(620, 60), 40, HostArt.TextSoft).Localise(TextIds.FindItInGames);
        screen.Back = HostScreens.PillButton(card, "BackToKiro", TextIds.BackToKiro, HostArt.GreenButton, new Vector2(0, -300), new Vector2(400, 120), Color.White, screen.Finish).Localise(TextIds.BackToKiro);
        screen.Close = HostScreens.CloseButton(card, screen.Finish);
        screen.PauseGame();
        return screen;
    }

    protected override void Ended() => _host.InterstitialEnded(this);
}
