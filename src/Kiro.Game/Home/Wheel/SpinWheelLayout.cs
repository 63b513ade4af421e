/*
 * Builds the reward wheel's interface in code and wires it to its logic. BuildButton places the
 * home screen's button and hands LevelManagerScript that button, the countdown with its holder,
 * and a template whose callback runs BuildWheel. BuildWheel assembles the panel and fills the
 * fields of a SpinWheel, which finds some widgets by child position, so the order of creation
 * matters as much as the wiring. SpinWheelEntry, added beside the level manager, registers with
 * HouseParts and passes requests to open the wheel on to the live LevelManagerScript.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Home.Wheel;

/// <summary>
/// The reward wheel: the home screen's spin button with its countdown, and the wheel panel's template (the wheel with
/// its pointer, the spin and close buttons, the prize screen with its rays, the prize and the claim button). Names
/// the tests use: "SpinButton", "SpinTimer", "SpinMenu", "Wheel", "WheelSpin", "WheelClose", "PrizeScreen",
/// "PrizeAmount", "PrizePotion", "PrizeJackpot", "WheelClaim".
/// </summary>
public static class SpinWheelLayout
{
    public const string ButtonName = "SpinButton", TimerName = "SpinTimer", RootName = "SpinMenu", WheelName = "Wheel";
    public const string SpinName = "WheelSpin", CloseName = "WheelClose", ClaimName = "WheelClaim", PrizeName = "PrizeScreen";

    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards, so a negative y offset from Top
    /// moves down into the parent and one from Bottom drops below it.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), TopRight = new(1, 1);

    /// <summary>The spin button on the home screen's left edge, its picture the wheel, the countdown under it.</summary>
    public static void BuildButton(LevelManagerScript lm, Transform parent, RectTransform coins, RectTransform gems)
    {
        WheelArt.Define();
        // With its pivot on the left edge, the button starts 28 units in from the parent's left
        // side and ends at 28 + 190 = 218.
        var go = Widgets.Element(ButtonName, parent, Left, new Vector2(28, 210), new Vector2(190, 190));
        go.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var picture = Widgets.Image("Picture", go.Transform, WheelArt.Face, Centre, Vector2.Zero, new Vector2(190, 190));
        picture.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // A child of the picture, so it rocks with it. Its top sits 26 above the picture's edge,
        // and the other 32 of its 58 units overlap the wheel.
        var pointer = Widgets.Image("Pointer", picture.Transform, WheelArt.Pointer, Top, new Vector2(0, 26), new Vector2(46, 58));
        pointer.RectTransform!.Pivot = new Vector2(0.5f, 1);
        picture.RaycastTarget = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = picture;
        // the cooling wheel's grey is the house's own tint, not the button's dimming on top of it
        button.DisabledColor = Color.White;
        button.OnClick.AddListener(lm.ShowSpinMenu);
        // at rest the button rocks now and then, to say the wheel waits; "Empty" is the still pose of a cooling wheel
        var anim = go.AddComponent<Animation>();
        // The curve finds its target by the child name "Picture", so the two must stay equal. The
        // picture rests for 2.2 s, rocks for 0.8 s and ends at 0, where it began, so the loop has
        // no jump.
        var wiggle = new AnimationClip("Wiggle", 3f, loop: true);
        wiggle.SetCurve("Picture", AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, 0), new Keyframe(2.2f, 0), new Keyframe(2.4f, 12),
            new Keyframe(2.6f, -10), new Keyframe(2.8f, 5), new Keyframe(3f, 0)));
        // Holding the rotation at 0 straightens a picture that was caught in mid-rock.
        var empty = new AnimationClip("Empty", 0.1f);
        empty.SetCurve("Picture", AnimProperty.Rotation, AnimationCurve.Constant(0, 0.1f, 0));
        anim.AddClip(wiggle);
        anim.AddClip(empty);
        anim.Clip = wiggle;
        anim.PlayAutomatically = true;
        lm.activateSpinButton = button;

        // Attached to the button's object and not to the picture, so the countdown stays level
        // while the picture rocks.
        var timerPill = Widgets.Image(TimerName, go.Transform, "house_pill", Bottom, new Vector2(0, -58), new Vector2(220, 70), sliced: true);
        timerPill.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var timer = Widgets.FillLabel("Countdown", timerPill.Transform, "10:00:00", 38, onColour: false, 14, 6, 14, 6);
        timerPill.GameObject.SetActive(false);
        lm.spinTimer = timer;
        lm.spinTimerHolder = timerPill.GameObject;

        // The callback captures the home screen's counters, so a panel built later still knows
        // where won coins and gems fly.
        lm.spinMenuPrefab = new Template(RootName, p => BuildWheel(p, coins, gems));
        lm.GameObject.AddComponent<SpinWheelEntry>();
    }

    private static GameObject BuildWheel(Transform? parent, RectTransform coins, RectTransform gems)
    {
        WheelArt.Define();
        var root = new GameObject(RootName, parent, ui: true);
        root.RectTransform!.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = Palette.ToColor(Palette.DeepPlum.WithAlpha(190));

        // Groups what leaves together: after a spin SpinWheel moves this holder to OutOfView,
        // taking title, wheel, hub, pointer and spin button along.
        var holder = Widgets.Element("WheelHolder", root.Transform, Centre, new Vector2(0, 60), new Vector2(900, 1200));
        holder.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Label("Title", holder.Transform, TextManager.GetText(TextIds.Spin), Top, new Vector2(0, -10), new Vector2(700, 120), 96, onColour: true)
            .RectTransform!.Pivot = new Vector2(0.5f, 1);
        var face = Widgets.Image(WheelName, holder.Transform, WheelArt.Face, Centre, new Vector2(0, 40), new Vector2(860, 860));
        face.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // SpinWheel turns its own object, so it sits on the face alone; hub and pointer are
        // siblings of the face and stay still.
        var wheel = face.GameObject.AddComponent<SpinWheel>();
        var hub = Widgets.Image("Hub", holder.Transform, WheelArt.Hub, Centre, new Vector2(0, 40), new Vector2(170, 170));
        hub.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // The face's centre is at 40 and its radius is 430, so the rim is at 470 and the pointer's
        // top at 510. Being 150 tall, it reaches down to 360, 110 inside the rim.
        var pointer = Widgets.Image("Pointer", holder.Transform, WheelArt.Pointer, Centre, new Vector2(0, 40 + 430 + 40), new Vector2(120, 150));
        pointer.RectTransform!.Pivot = new Vector2(0.5f, 1);
        wheel.pin = pointer.GameObject.AddComponent<SpiningWheelPinScript>();
        wheel.wheelHolder = holder.RectTransform;
        // Spin reads only index 2; this curve and the next keep the third at that index. With
        // fewer than three, the wheel would turn at constant speed.
        wheel.animationCurves.Add(AnimationCurve.Linear(0, 0, 1, 1));
        wheel.animationCurves.Add(AnimationCurve.EaseInOut(0, 0, 1, 1));
        // quick to start, a long slow end: the last turn creeps past the pegs
        wheel.animationCurves.Add(new AnimationCurve(new Keyframe(0, 0, 0f, 3.2f), new Keyframe(0.35f, 0.7f, 1.2f, 1.2f), new Keyframe(1, 1, 0f, 0f)));

        var spin = Widgets.CandyButton(SpinName, holder.Transform, "sunflower", TextManager.GetText(TextIds.Spin), Bottom, new Vector2(0, 0), new Vector2(420, 150), 64);
        spin.OnClick.AddListener(wheel.StartSpinning);
        wheel.spinButton = spin;
        // Placed under the root, not the holder, so it can return with the prize screen once the
        // wheel has moved away.
        var close = Widgets.IconButton(CloseName, root.Transform, "coral", "close", TopRight, new Vector2(-30, -260), 130);
        close.RectTransform!.Pivot = new Vector2(1, 1);
        close.OnClick.AddListener(wheel.CloseButton);
        wheel.closeButton = close;

        // the prize screen
        var prize = Widgets.Element(PrizeName, root.Transform, Centre, Vector2.Zero, new Vector2(1000, 1100));
        prize.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Label("Won", prize.Transform, TextManager.GetText(TextIds.YouWon), Top, new Vector2(0, -20), new Vector2(800, 130), 92, onColour: true)
            .RectTransform!.Pivot = new Vector2(0.5f, 1);
        // SpinWheel.Start takes the prize screen's child 1 as the object to turn. Another widget
        // at that index would rotate instead.
        var rays = Widgets.Image("Rays", prize.Transform, WheelArt.Rays, Centre, new Vector2(0, 60), new Vector2(900, 900));
        rays.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);

        var amount = Widgets.Element("PrizeAmount", prize.Transform, Centre, new Vector2(0, 60), new Vector2(600, 400));
        amount.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // ShowAmount gives children 0 to 4 the prize's sprite and writes the amount into child 5,
        // so the five icons must come first and the label directly after them.
        for (var i = 0; i < 5; i++)
        {
            // Runs -1, -0.5, 0, 0.5, 1, giving x from -150 to 150 and y of 20, 40, 60, 40, 20: an
            // arch with the larger icon at its top.
            var a = (i - 2) * 0.5f;
            var icon = Widgets.Image("Icon" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), amount.Transform, "icon_coin", Centre,
                new Vector2(a * 150, 60 - Math.Abs(a) * 40), new Vector2(i == 2 ? 220 : 160, i == 2 ? 220 : 160));
            icon.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        }
        Widgets.Label("Amount", amount.Transform, "0", Bottom, new Vector2(0, -30), new Vector2(500, 130), 110, onColour: true).RectTransform!.Pivot = new Vector2(0.5f, 0);
        amount.SetActive(false);

        var potion = Widgets.Element("PrizePotion", prize.Transform, Centre, new Vector2(0, 60), new Vector2(320, 400));
        potion.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // Must stay the first child, since SpinWheel.Potion swaps the sprite on child 0.
        var bottle = Widgets.Image("Bottle", potion.Transform, "icon_star", Centre, Vector2.Zero, new Vector2(360, 360));
        bottle.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        bottle.Sprite = FoodArt.Get(WheelArt.PotionSprites[0]);
        potion.SetActive(false);

        var jackpot = Widgets.Element("PrizeJackpot", prize.Transform, Centre, new Vector2(0, 60), new Vector2(600, 520));
        jackpot.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Image("Heap", jackpot.Transform, WheelArt.Jackpot, Centre, Vector2.Zero, new Vector2(600, 520)).RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Label("Jackpot", jackpot.Transform, TextManager.GetText(TextIds.Jackpot), Bottom, new Vector2(0, -90), new Vector2(700, 120), 90, onColour: true);
        // Amount, potion and jackpot groups all start hidden; Pay switches on the one that matches
        // the sector.
        jackpot.SetActive(false);

        var claim = Widgets.CandyButton(ClaimName, prize.Transform, "mint", TextManager.GetText(TextIds.Claim), Bottom, new Vector2(0, 20), new Vector2(420, 150), 64);
        claim.OnClick.AddListener(wheel.Claim);
        wheel.claimButton = claim;
        // the rays turn behind the prize: they are the background's second child
        rays.Transform.SetSiblingIndex(1);
        prize.SetActive(false);

        wheel.itemWonBg = prize;
        wheel.coinsOrDiamondsWon = amount;
        wheel.potionWons = potion;
        wheel.jackpotWon = jackpot;
        wheel.coinSprite = UiSprites.Get("icon_coin");
        wheel.diamondSprite = UiSprites.Get("icon_gem");
        // These indices into PotionSprites are not the kitchen's potion numbers: hunger is 0 here
        // but 2 in Pay, while happiness is 3 in both.
        wheel.hungerPotion = FoodArt.Get(WheelArt.PotionSprites[0]);
        wheel.happinesPotion = FoodArt.Get(WheelArt.PotionSprites[3]);
        wheel.coinCounter = coins;
        wheel.gemCounter = gems;
        // Null when the parent is missing or is not a RectTransform; Fly then returns early, and
        // the prize is paid without flying icons.
        wheel.flyOver = parent as RectTransform;
        return root;
    }
}

/// <summary>The house's way to the wheel, on the home controller's object.</summary>
public sealed class SpinWheelEntry : Component, ISpinWheel
{
    protected override void Awake() => HouseParts.SpinWheel.Attach(this);
    protected override void OnDestroy() => HouseParts.SpinWheel.Detach(this);

    /// <summary>
    /// Does nothing while no LevelManagerScript is live.
    /// </summary>
    public void ShowSpinMenu() => LevelManagerScript.Live?.ShowSpinMenu();
}
