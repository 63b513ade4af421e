using System.Collections;
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home.Wheel;

/// <summary>
/// The reward wheel's panel. The wheel (this object's transform) turns about its centre; the spin always ends on an
/// even sector, because it starts on a sector and travels twice a whole number of sectors plus whole turns. The prize
/// shown is always the one paid.
/// </summary>
public sealed class SpinWheel : Component
{
    public const string HungerPotionKey = "Potions2", HappinessPotionKey = "Potions3";
    public const float PrizeDelay = 1.1f, RaysDegreesPerSecond = 5f;
    public static readonly Vector2 OutOfView = new(1000, 1000.2f);

    /// <summary>The sectors' prizes, sector by sector (only the count sets the sectors' size).</summary>
    public List<int> prize = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    /// <summary>The spin's shapes; the one at index 2 shapes every spin: elapsed fraction to travelled fraction.</summary>
    public List<AnimationCurve> animationCurves = new();

    public GameObject? coinsOrDiamondsWon, potionWons, jackpotWon;
    public Sprite? coinSprite, diamondSprite, happinesPotion, hungerPotion;
    public RectTransform? wheelHolder;
    public GameObject? itemWonBg;
    public Button? spinButton, claimButton, closeButton;

    /// <summary>Where the won coins and gems fly to (the home screen's counters) and the canvas they fly over.</summary>
    public RectTransform? coinCounter, gemCounter, flyOver;

    public float anglePerItem;
    public int randomTime;
    public int itemNumber;
    public Transform? rotatingItemWonBg;

    /// <summary>The pointer that ticks over the pegs.</summary>
    public SpiningWheelPinScript? pin;

    /// <summary>The spin is under way.</summary>
    public bool Spinning { get; private set; }

    /// <summary>The sector the last spin stopped on (-1 before one).</summary>
    public int LastSector { get; private set; } = -1;

    // made and wired in one go: it sets itself up before its first frame, once its parts are known
    protected override void Start()
    {
        anglePerItem = prize.Count > 0 ? 360 / prize.Count : 360;
        Transform.LocalRotation = anglePerItem * GameRandom.Range(0, Math.Max(1, prize.Count));
        spinButton?.GameObject.SetActive(true);
        claimButton?.GameObject.SetActive(false);
        if (itemWonBg is not null)
        {
            itemWonBg.SetActive(false);
            itemWonBg.Transform.LocalScale = Vector3.One;
            rotatingItemWonBg = itemWonBg.Transform.ChildCount > 1 ? itemWonBg.Transform.GetChild(1) : null;
        }
        pin?.Forget();
    }

    protected override void Update()
    {
        if (rotatingItemWonBg is not null && itemWonBg is { ActiveSelf: true })
            rotatingItemWonBg.LocalRotation -= RaysDegreesPerSecond * Time.DeltaTime;
    }

    public void StartSpinning()
    {
        if (Spinning) return;
        AudioManager.Instance?.PlayClickSound();
        spinButton?.GameObject.SetActive(false);
        // no way out while it turns: the prize screen brings the close button back
        closeButton?.GameObject.SetActive(false);
        randomTime = GameRandom.Range(2, 4);
        itemNumber = GameRandom.Range(0, Math.Max(1, prize.Count));
        StartCoroutine(Spin(5f * randomTime, anglePerItem * (2 * itemNumber) + 720f * randomTime));
        AdManager.FlurrySingle("SpinButtonClick");
    }

    /// <summary>The wheel's angle read back, 0 (inclusive) to 360 (exclusive).</summary>
    public float Angle
    {
        get
        {
            var a = Transform.LocalRotation % 360f;
            return a < 0 ? a + 360f : a;
        }
    }

    /// <summary>The sector under the pointer for an angle read back; just below 360° is sector 0 again.</summary>
    public int SectorAt(float angle) => (int)MathF.Round(angle / anglePerItem, MidpointRounding.AwayFromZero) % prize.Count;

    private IEnumerator Spin(float duration, float target)
    {
        Spinning = true;
        var startAngle = Angle;
        var travel = target - startAngle;
        var curve = animationCurves.Count > 2 ? animationCurves[2] : null;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var f = elapsed / duration;
            Transform.LocalRotation = startAngle - travel * (curve?.Evaluate(f) ?? f);
            pin?.Follow(Angle, anglePerItem);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalRotation = startAngle - travel;
        pin?.Follow(Angle, anglePerItem);
        LastSector = SectorAt(Angle);
        Spinning = false;

        LevelManagerScript.canSpin = false;
        LevelManagerScript.Instance?.DisableSpin();

        yield return new WaitForSeconds(PrizeDelay);
        if (wheelHolder is not null) wheelHolder.AnchoredPosition = OutOfView;
        AudioManager.Instance?.PlaySpinningDoneSound();
        itemWonBg?.SetActive(true);
        Pay(LastSector);
        AudioManager.Instance?.PlayPrizeSound();
        claimButton?.GameObject.SetActive(true);
        closeButton?.GameObject.SetActive(true);
        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
        PlayerPrefs.Save();
    }

    /// <summary>Pays and shows the prize of a sector.</summary>
    public void Pay(int sector)
    {
        switch (sector)
        {
            case 0: Gems(1); break;
            case 1: Coins(500); break;
            case 2: Potion(2, hungerPotion); break;
            case 3: Coins(200); break;
            case 4: Gems(10); break;
            case 5: Coins(10); break;
            case 6:
                CoinAndLevelManager.totalCoins += 1000;
                CoinAndLevelManager.totalGems += 50;
                jackpotWon?.SetActive(true);
                Fly("coin", coinCounter);
                Fly("gem", gemCounter);
                break;
            case 7: Gems(5); break;
            case 8: Coins(1000); break;
            case 9: Potion(3, happinesPotion); break;
            case 10: Coins(50); break;
            case 11: Coins(1500); break;
            default: Log.Warning("The wheel stopped on no sector (" + sector.ToString(CultureInfo.InvariantCulture) + "); nothing is paid."); break;
        }
    }

    private void Coins(int amount)
    {
        CoinAndLevelManager.totalCoins += amount;
        ShowAmount(coinSprite, amount);
        Fly("coin", coinCounter);
    }

    private void Gems(int amount)
    {
        CoinAndLevelManager.totalGems += amount;
        ShowAmount(diamondSprite, amount);
        Fly("gem", gemCounter);
    }

    private void ShowAmount(Sprite? sprite, int amount)
    {
        if (coinsOrDiamondsWon is null) return;
        coinsOrDiamondsWon.SetActive(true);
        var t = coinsOrDiamondsWon.Transform;
        for (var i = 0; i < 5 && i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Image>() is { } image) image.Sprite = sprite;
        if (t.ChildCount > 5 && t.GetChild(5).GameObject.GetComponent<Text>() is { } text) text.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One more of the kitchen's potion <paramref name="index"/> ("Potions" + index), in the kitchen's count too.</summary>
    private void Potion(int index, Sprite? sprite)
    {
        Kiro.Game.Shop.Kitchen.KitchenShopScript.AddWonPotion(index);
        if (potionWons is null) return;
        potionWons.SetActive(true);
        if (potionWons.Transform.ChildCount > 0 && potionWons.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }

    private void Fly(string icon, RectTransform? to)
    {
        if (flyOver is null || to is null || itemWonBg?.RectTransform is not { } from) return;
        Kiro.Game.Ui.Widgets.FlyIcons(flyOver, icon, from, to, 8, 90);
    }

    /// <summary>The claim button: the prize is taken.</summary>
    public void Claim()
    {
        LevelManagerScript.Instance?.Claim();
        AudioManager.Instance?.effectsAsrc?.Stop();
        AudioManager.Instance?.PlayClickSound();
    }

    /// <summary>The close button after a spin: as a claim, without its sounds.</summary>
    public void Close() => LevelManagerScript.Instance?.Claim();

    /// <summary>
    /// The close button: before any spin the wheel simply closes, with the cooldown untouched (nothing was won);
    /// after the spin it claims.
    /// </summary>
    public void CloseButton()
    {
        if (LastSector < 0) LevelManagerScript.Instance?.CloseSpinMenu();
        else Close();
    }
}
