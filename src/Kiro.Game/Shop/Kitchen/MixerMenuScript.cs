/*
 * Runs a mix from the tap on an ingredient to the payment for the meal. CheckIfHasIngredient
 * narrows the recipes, notes a finished one in madeItem and price, and starts the flight; Update
 * then moves the picture and, once it lands, charges the coins or reports that they are too few.
 * The recipe objects themselves hold the mix: an active recipe is still possible, and an active
 * tick is an ingredient already added. SetMealsBackToDefaultState clears this state for a new mix,
 * and Repage keeps the carousel's page count in step with the recipes left.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// The mixer: the player taps ingredients, each flies into the bowl along a curve, the recipes that lack it drop out,
/// and a recipe with all its ingredients becomes a meal, paid in coins and put with the kitchen's food. A repeated
/// ingredient, or one no recipe left takes, spoils the mix until the reset.
/// </summary>
public sealed class MixerMenuScript : Component, IMixer
{
    /// <summary>One per ingredient button; its name holds the ingredient's, its picture is the ingredient's.</summary>
    public RectTransform[] ingredientsPositions = Array.Empty<RectTransform>();

    public GameObject[] ingredientsGroups = Array.Empty<GameObject>();
    public Transform? mealHolder;

    /// <summary>The recipes: children named by their ingredients (each with its tick as child 0), and a last child that is not one.</summary>
    public GameObject[] meals = Array.Empty<GameObject>();

    /// <summary>
    /// Parallel to meals, as doneMealsSprites is: index i means the same recipe in all three. A
    /// recipe past the end of this array costs 0.
    /// </summary>
    public int[] mealTotalPrices = Array.Empty<int>();
    public ScrollRectSnapMixer? scrollSnap;
    public Button? nextMealButton, previousMealButton;
    /// <summary>
    /// Update mixes the anchored positions of these three directly, so they need the same parent
    /// space and anchors. mixerPosLast belongs below mixerPos, because landing is tested only after
    /// the picture has dropped under mixerPos.
    /// </summary>
    public RectTransform? movingObject, mixerPos, mixerPosLast;
    public Image? mealDoneDisplay;
    public GameObject? mixerHolder, mealDoneEffect;
    public Sprite?[] doneMealsSprites = Array.Empty<Sprite?>();
    public GameObject? resetButton;
    public RectTransform? midPoint;

    public bool gotToFirstPos;
    /// <summary>
    /// Seconds since the last accepted tap, used directly as the curve parameter, so a flight
    /// reaches its end point after one second at the latest.
    /// </summary>
    public float time;
    /// <summary>
    /// Taps accepted since the reset, including repeats and ingredients no recipe takes; taps
    /// during a flight are not counted.
    /// </summary>
    public int activeIngredients;
    public bool objectMoving;
    /// <summary>
    /// Set by the tap that completes a recipe and read when the picture lands, so payment waits for
    /// the flight.
    /// </summary>
    public bool madeItem;
    public int price;
    /// <summary>
    /// Index of the first of the two ingredient groups on show; the arrows move it by 2.
    /// </summary>
    public int ctrl;

    /// <summary>The house's coin and gem displays' anchored heights while the mixer is open (in its header), and otherwise.</summary>
    public float liftedCurrencyHeight = -75f, restingCurrencyHeight = -165f;

    /// <summary>Counts of a recipe's children that make it one of three and one of four ingredients.</summary>
    public const int ThreeIngredientChildren = 7, FourIngredientChildren = 9;

    public const string MealDoneAnim = "MealDoneAnim", CurrencyHolderAnim = "CurrencyHolderAnim", NullState = "NullState";

    /// <summary>
    /// Also set by the reset itself, so a reset called ahead of Start is not repeated by Start.
    /// </summary>
    private bool _started;

    protected override void Awake() => HouseParts.Mixer.Attach(this);

    protected override void OnDestroy() => HouseParts.Mixer.Detach(this);

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        SetMealsBackToDefaultState();
    }

    public void SetMealsBackToDefaultState()
    {
        _started = true;
        // A reset by hand within the half second after a failed payment would otherwise be
        // followed by the delayed one, wiping a mix just begun.
        CancelInvoke(nameof(SetMealsBackToDefaultState));
        MoveCurrencies(liftedCurrencyHeight);
        AdManager.HideBanner();
        price = 0;
        gotToFirstPos = false;
        LevelManagerScript.SetShown(resetButton, false);
        activeIngredients = 0;
        LevelManagerScript.SetShown(mealDoneEffect, false);
        if (mealDoneDisplay is not null) mealDoneDisplay.GameObject.SetActive(false);
        if (movingObject is not null) movingObject.GameObject.SetActive(false);
        objectMoving = madeItem = false;
        foreach (var meal in meals)
        {
            meal.SetActive(true);
            // Moving the recipes to the end one by one in array order undoes the reordering done
            // by NextMeal and PreviousMeal.
            meal.Transform.SetAsLastSibling();
            var t = meal.Transform;
            for (var c = 0; c < t.ChildCount - 1; c++)
                if (t.GetChild(c).ChildCount > 0) t.GetChild(c).GetChild(0).GameObject.SetActive(false);
        }
        if (nextMealButton is not null) nextMealButton.Interactable = true;
        if (previousMealButton is not null) previousMealButton.Interactable = true;
        AudioManager.Instance?.effectsAsrc?.Stop();
        LevelManagerScript.SetShown(LevelManagerScript.Live?.character, false);
        // Comes after the loop, since it counts the recipes that are active again.
        Repage();
    }

    public void CheckIfHasIngredient(string ingredient)
    {
        var bank = AudioManager.Instance;
        // There is one moving picture and one clock, so a tap during a flight is refused before it
        // changes any state.
        if (objectMoving)
        {
            bank?.PlayItemLockedtSound();
            return;
        }
        LevelManagerScript.SetShown(resetButton, true);
        resetButton?.GetComponent<Animation>()?.Play(NullState);
        time = 0;
        activeIngredients++;

        var matches = 0;
        var any = false;
        for (var i = 0; i < meals.Length; i++)
        {
            var meal = meals[i];
            // A recipe dropped by an earlier tap stays out until the reset, so those reaching the
            // lookup have matched so far.
            if (!meal.ActiveSelf) continue;
            var child = meal.Transform.Find(ingredient);
            if (child is null)
            {
                meal.SetActive(false);
                continue;
            }
            any = true;
            var tick = child.ChildCount > 0 ? child.GetChild(0).GameObject : null;
            // the same ingredient twice: the mix is spoilt, and the tap counts so this recipe cannot finish
            if (tick is { ActiveSelf: true })
            {
                Repage();
                return;
            }
            tick?.SetActive(true);
            if (matches == 0) bank?.PlayItemBoughtSound();
            matches++;
            var n = meal.Transform.ChildCount;
            // a tap counts even when it repeats an ingredient, so a repeat leaves the recipe a tick short at its count
            if (((n == ThreeIngredientChildren && activeIngredients == 3) || (n == FourIngredientChildren && activeIngredients == 4)) && AllTicked(meal.Transform))
            {
                madeItem = true;
                LevelManagerScript.SetShown(resetButton, false);
                price = i < mealTotalPrices.Length ? mealTotalPrices[i] : 0;
                // The food is handed over at the tap, while the coins are taken in Update at
                // landing. With too few coins the flight still runs and ends in the notification.
                if (CoinAndLevelManager.totalCoins >= price) KitchenShopScript.Instance?.AddMixerFoodToOwnedFoodList(i);
                if (mealDoneDisplay is not null)
                {
                    mealDoneDisplay.Sprite = i < doneMealsSprites.Length ? doneMealsSprites[i] : null;
                    // Starts at nothing so that the tween at landing can grow it to full size.
                    mealDoneDisplay.Transform.LocalScale = Vector3.Zero;
                }
                meal.SetActive(false);
                break;
            }
        }
        if (!any) bank?.PlayItemLockedtSound();
        Repage();
        // With two recipes or fewer the arrows are locked until the reset; with none there is also
        // no flight.
        if (matches <= 2)
        {
            resetButton?.GetComponent<Animation>()?.Play(CurrencyHolderAnim);
            if (nextMealButton is not null) nextMealButton.Interactable = false;
            if (previousMealButton is not null) previousMealButton.Interactable = false;
            if (matches == 0) return;
        }
        RectTransform? start = null;
        foreach (var p in ingredientsPositions)
            if (p.GameObject.Name.Contains(ingredient, StringComparison.Ordinal))
            {
                start = p;
                break;
            }
        if (start is null || movingObject is null) return;
        // The button may have another parent than the picture, so its centre goes through screen
        // coordinates into the picture's parent space.
        if (movingObject.Parent is RectTransform space && space.ScreenPointToLocal(start.ScreenRect.Center, out var local))
            movingObject.AnchoredPosition = local;
        if (movingObject.GameObject.GetComponent<Image>() is { } picture) picture.Sprite = start.GameObject.GetComponent<Image>()?.Sprite;
        movingObject.GameObject.SetActive(true);
        objectMoving = true;
        gotToFirstPos = false;
        bank?.PlayMixerSound();
    }

    /// <summary>
    /// Skips the last child, which is no ingredient, and passes children that have no tick of their
    /// own.
    /// </summary>
    private static bool AllTicked(Transform meal)
    {
        for (var c = 0; c < meal.ChildCount - 1; c++)
        {
            var child = meal.GetChild(c);
            if (child.ChildCount > 0 && !child.GetChild(0).GameObject.ActiveSelf) return false;
        }
        return true;
    }

    /// <summary>The carousel pages through the recipes still shown.</summary>
    private void Repage()
    {
        if (scrollSnap is null) return;
        var shown = 0;
        foreach (var m in meals)
            if (m.ActiveSelf) shown++;
        // Four recipes left give four pages; none left still gives one, which the carousel treats
        // as nothing to page.
        scrollSnap.screens = Math.Max(1, shown);
        scrollSnap.Init();
    }

    protected override void Update()
    {
        if (!objectMoving || movingObject is null || mixerPos is null || mixerPosLast is null) return;
        time += Time.DeltaTime;
        var first = mixerPos.AnchoredPosition;
        var last = mixerPosLast.AnchoredPosition;
        // The start point is the picture's current position, not the button's, so the pull towards
        // the end builds up frame by frame. At time 1 the first two weights are 0 and the result
        // is exactly last.
        var p = GetPoint(movingObject.AnchoredPosition, first, last, time);
        movingObject.AnchoredPosition = p;
        if (!gotToFirstPos)
        {
            if (p.Y < first.Y) gotToFirstPos = true;
            return;
        }
        var distance = Vector2.Distance(p, last);
        // Shrinks the picture over the last 100 units: at distance 50 it is half size. The scale
        // is put back to one after landing for the next flight.
        if (distance < 100) movingObject.LocalScale = new Vector3(distance * 0.01f, distance * 0.01f, 1);
        if (!Same(p.Y, last.Y)) return;
        movingObject.GameObject.SetActive(false);
        movingObject.LocalScale = Vector3.One;
        objectMoving = false;
        if (!madeItem) return;
        var bank = AudioManager.Instance;
        if (CoinAndLevelManager.totalCoins < price)
        {
            PopUpManagerScript.Instance?.ShowNotificationPopup(TextIds.NotEnoughCoinsToMake, false);
            bank?.PlayItemLockedtSound();
            // Leaves the spoilt payment on view for half a second, then clears the mix; closing
            // the menu cancels this.
            Invoke(nameof(SetMealsBackToDefaultState), 0.5f);
            return;
        }
        CoinAndLevelManager.totalCoins -= price;
        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
        if (mealDoneDisplay is not null)
        {
            mealDoneDisplay.GameObject.SetActive(true);
            Tweens.Scale(mealDoneDisplay.Transform, 1f, 0.35f, Ease.OutBack);
        }
        LevelManagerScript.SetShown(mealDoneEffect, true);
        bank?.PlayMealDoneSound();
        GetComponent<Animation>()?.Play(MealDoneAnim);
    }

    /// <summary>Equal up to a millionth of their size, or both a few float steps from zero.</summary>
    private static bool Same(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>The quadratic Bézier point (1 − t)²·p0 + 2(1 − t)t·p1 + t²·p2, t clamped to 0..1.</summary>
    public static Vector2 GetPoint(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var u = 1 - t;
        // Halfway the weights are 0.25, 0.5 and 0.25: from (0, 0) by (100, 200) to (200, 0) the
        // point is (100, 100).
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    /// <summary>
    /// Takes the last active recipe to the front, passing over hidden ones: A, B, C becomes C, A,
    /// B. Index 0 is left out because it is already in front.
    /// </summary>
    public void NextMeal()
    {
        if (mealHolder is null) return;
        for (var i = mealHolder.ChildCount - 1; i >= 1; i--)
        {
            var c = mealHolder.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            c.SetAsFirstSibling();
            return;
        }
    }

    /// <summary>
    /// The reverse turn: the first active recipe goes to the end, so A, B, C becomes B, C, A.
    /// </summary>
    public void PreviousMeal()
    {
        if (mealHolder is null) return;
        for (var i = 0; i < mealHolder.ChildCount; i++)
        {
            var c = mealHolder.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            c.SetAsLastSibling();
            return;
        }
    }

    /// <summary>
    /// With six groups the first index runs 0, 2, 4 and then wraps to 0.
    /// </summary>
    public void NextIngredientGroup() => ShowGroups(ctrl + 2 >= ingredientsGroups.Length ? 0 : ctrl + 2);

    /// <summary>
    /// From 0 it wraps to the last two groups, index 4 of six; Math.Max keeps the index from going
    /// negative with fewer than two groups.
    /// </summary>
    public void PreviousIngredientGroup() => ShowGroups(ctrl - 2 < 0 ? Math.Max(0, ingredientsGroups.Length - 2) : ctrl - 2);

    /// <summary>
    /// Both bounds checks are needed: an odd last group is shown alone, and an empty array shows
    /// nothing.
    /// </summary>
    private void ShowGroups(int first)
    {
        for (var i = 0; i < ingredientsGroups.Length; i++) ingredientsGroups[i].SetActive(false);
        ctrl = first;
        if (ctrl < ingredientsGroups.Length) ingredientsGroups[ctrl].SetActive(true);
        if (ctrl + 1 < ingredientsGroups.Length) ingredientsGroups[ctrl + 1].SetActive(true);
    }

    public void CloseMixerMenu()
    {
        // A pending reset running after the close would lift the currency displays again and hide
        // the banner and the character.
        CancelInvoke(nameof(SetMealsBackToDefaultState));
        MoveCurrencies(restingCurrencyHeight);
        if (KitchenShopScript.Instance is { } shop)
        {
            shop.LoadOwnedFood();
            shop.UpdatePlateDisplays();
        }
        LevelManagerScript.SetShown(LevelManagerScript.Live?.character, true);
        GameObject.SetActive(false);
        AdManager.ShowBanner();
        NativeADControl.ShowNativeAd();
    }

    /// <summary>The coin and gem displays of the house, moved to a height and kept where they are across.</summary>
    private static void MoveCurrencies(float height)
    {
        if (LevelManagerScript.Live?.currencyDisplaysHolder is not { } holder) return;
        // Only the first two children are moved; further children of the holder stay where they
        // are.
        for (var i = 0; i < 2 && i < holder.Transform.ChildCount; i++)
            if (holder.Transform.GetChild(i) is RectTransform rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, height);
    }
}
