using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;

namespace Kiro.Game.Home.Popups;

/// <summary>
/// The potion panel: one potion for a rewarded video when one is ready, else for gems. The drink after a video comes
/// half a second later and runs even though the panel has closed by then.
/// </summary>
public sealed class UsePotionScript : Component
{
    public const float DrinkDelay = 0.5f, CloseDelay = 0.5f;
    public const string ReverseClip = "potionPanelAnimReverse";

    public static int happinesPotionPrice = 3, hungerPotionPrice = 6, sleepPotionPrice = 5;

    /// <summary>The last panel opened offered gems (no video was ready).</summary>
    public static bool useGems;

    public Button? closeMenu, buyWithAd, buyWithGems;

    /// <summary>The bottle and the title of the potion on offer.</summary>
    public Image? potionPicture;
    public Text? potionName;

    // the panel is made and wired in one go: it sets itself up before its first frame, once its parts are known
    protected override void Start()
    {
        closeMenu?.OnClick.RemoveAllListeners();
        closeMenu?.OnClick.AddListener(PlayAnimReverse);
        closeMenu?.OnClick.AddListener(Click);

        var video = AdManager.isVideoAvailable;
        buyWithAd?.GameObject.SetActive(video);
        buyWithGems?.GameObject.SetActive(!video);
        useGems = !video;
        buyWithAd?.OnClick.RemoveAllListeners();
        buyWithGems?.OnClick.RemoveAllListeners();
        buyWithAd?.OnClick.AddListener(Click);
        buyWithGems?.OnClick.AddListener(Click);

        var home = LevelManagerScript.Instance;
        var id = LevelManagerScript.potionToUseId ?? 0;
        if (potionPicture is not null && id >= 0 && id < Kiro.Game.Art.WheelArt.PotionSprites.Length)
            potionPicture.Sprite = Kiro.Game.Art.FoodArt.Get(Kiro.Game.Art.WheelArt.PotionSprites[id]);
        switch (id)
        {
            case 1:
                if (home is not null)
                {
                    buyWithAd?.OnClick.AddListener(home.DrinkMAXPotion);
                    buyWithGems?.OnClick.AddListener(home.DrinkMAXPotion);
                }
                Price(null);
                break;
            default:
                var (delayed, drink, price) = id switch
                {
                    0 => ((Action)HugnerDelayed, (Action?)(home is null ? null : home.DrinkHungerPotion), hungerPotionPrice),
                    2 => (SleepDelayed, home is null ? null : home.DrinkSleepPotion, sleepPotionPrice),
                    _ => (HappinessDelayed, home is null ? null : home.DrinkHappinessPotion, happinesPotionPrice),
                };
                if (video)
                {
                    buyWithAd?.OnClick.AddListener(AdManager.ShowRewardVideo);
                    buyWithAd?.OnClick.AddListener(delayed);
                }
                if (drink is not null) buyWithGems?.OnClick.AddListener(drink);
                Price(price);
                break;
        }
        buyWithAd?.OnClick.AddListener(PlayAnimReverse);
        buyWithGems?.OnClick.AddListener(PlayAnimReverse);
    }

    private void Price(int? gems)
    {
        if (buyWithGems is null || buyWithGems.Transform.ChildCount == 0) return;
        if (buyWithGems.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text)
            text.Value = gems is { } g ? g.ToString(System.Globalization.CultureInfo.InvariantCulture) : TextManager.GetText(TextIds.Free);
    }

    // The drink after a video is scheduled on the house, which outlives the panel.
    public void HugnerDelayed() => Later(DrinkHunger);
    public void SleepDelayed() => Later(DrinkSleep);
    public void HappinessDelayed() => Later(DrinkHappiness);

    private static void Later(Action drink)
    {
        if (LevelManagerScript.Instance is { } home) home.StartCoroutine(After(drink));
    }

    private static System.Collections.IEnumerator After(Action drink)
    {
        yield return new WaitForSeconds(DrinkDelay);
        drink();
    }

    public static void DrinkHunger() => Watched(h => h.DrinkHungerPotion());
    public static void DrinkSleep() => Watched(h => h.DrinkSleepPotion());
    public static void DrinkHappiness() => Watched(h => h.DrinkHappinessPotion());

    private static void Watched(Action<LevelManagerScript> drink)
    {
        if (AdManager.didFinishWatchingVideo)
        {
            if (LevelManagerScript.Instance is { } home) drink(home);
        }
        else PopUpManagerScript.Instance?.ShowNotificationPopup(TextManager.GetText(TextIds.VideoNotWatched), false);
    }

    /// <summary>The panel shrinks away and goes half a second later.</summary>
    public void PlayAnimReverse()
    {
        GameObject.GetComponent<Animation>()?.Play(ReverseClip);
        GameObject.Destroy(GameObject, CloseDelay);
    }

    public void DestroyMenu() => GameObject.Destroy(GameObject);

    private static void Click() => AudioManager.Instance?.PlayClickSound();
}
