using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.State;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// A plate's food, dragged to the pet's mouth. While it moves the pet's eyes and head follow it and the pet opens
/// its mouth, or turns away when it is full; released near the mouth it glides in and shrinks away and the kitchen
/// starts the eating, otherwise it slides back to its plate. The object's name is its food's index in the kitchen's
/// owned foods.
/// </summary>
public sealed class EatableFoodScript : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A food may be dragged: false from a good drop until the kitchen has rebuilt its plates.</summary>
    public static bool canDrag = true;

    /// <summary>The reset of a food left mid-drag is done (once per drag).</summary>
    public static bool didReset;

    public const float Hungerless = 0.95f;

    /// <summary>How near the mouth, in world units, a food must be let go to be eaten.</summary>
    public const float MouthReach = 0.3f;

    public const float HomeSpeed = 1000f, GlideSpeed = 1f, ShrinkSpeed = 5f;

    public RectTransform? canvas;
    public RectTransform? thisRectT;
    public Vector2 startPos;
    public bool eatFood, goHome, eaten;

    protected override void OnEnable() => eaten = false;

    protected override void Start()
    {
        canvas = LevelManagerScript.Live?.canvas;
        thisRectT = RectTransform;
        if (thisRectT is not null) startPos = thisRectT.AnchoredPosition;
        canDrag = true;
    }

    /// <summary>The food's index in the owned foods, read from its name.</summary>
    private int Index => int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : -1;

    private Food? Record => Index is var i && i >= 0 && i < KitchenShopScript.ownedFood.Count ? KitchenShopScript.ownedFood[i] : null;

    /// <summary>The pet takes this food now: a potion other than the hunger potion always, anything else only when not full.</summary>
    public static bool Takes(Food food) =>
        (food.IsPotion && food.Name != "Hunger Potion") || S_HungerManager.currentHungerLevel < Hungerless;

    public void OnBeginDrag(PointerEventData e)
    {
        didReset = false;
        if (!canDrag) return;
        LevelManagerScript.audioRecorderScript?.ClickButtonStop();
        goHome = false;
        eatFood = false;
        MoveTo(e.Position);
        if (Record is { } food)
        {
            var refuses = !Takes(food);
            LevelManagerScript.characterAnimator?.Play(refuses ? "necejede" : "kiro_jedepocetna", 0, 0);
            if (refuses) Sound.AudioManager.Instance?.PlayFoodRefusedSound();
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (!canDrag) return;
        MoveTo(e.Position);
        Follow(true);
    }

    public void OnEndDrag(PointerEventData e)
    {
        Release();
        if (!canDrag) return;
        var food = Record;
        if (food is not null && DistanceToMouth() < MouthReach && Takes(food))
        {
            eatFood = true;
            goHome = false;
            canDrag = false;
            return;
        }
        eatFood = false;
        goHome = true;
        canDrag = true;
        LevelManagerScript.characterAnimator?.Play(PetControllers.ChooseRightState, 0, 0);
    }

    protected override void Update()
    {
        if (thisRectT is null) return;
        var dt = Time.DeltaTime;
        if (goHome)
        {
            var p = thisRectT.AnchoredPosition;
            var next = MoveTowards(p, startPos, HomeSpeed * dt);
            thisRectT.AnchoredPosition = next;
            if (next == startPos) eatFood = goHome = false;
        }
        else if (eatFood && KitchenShopScript.s_petMouth is { GameObject.IsDestroyed: false } mouth && Camera.Main is { } cam)
        {
            var here = World(cam);
            var target = new Vector2(mouth.Position.X, mouth.Position.Y);
            var moved = MoveTowards(here, target, GlideSpeed * dt);
            SetWorld(cam, moved);
            var s = MathF.Max(0, Transform.LocalScale.X - ShrinkSpeed * dt);
            Transform.LocalScale = new Vector3(s, s, 1);
            if (MathF.Abs(moved.X - target.X) < 0.005f && MathF.Abs(moved.Y - target.Y) < 0.005f && s < 0.005f)
            {
                LevelManagerScript.characterAnimator?.Play("kiro_jedepocetna1", 0, 0);
                eaten = true;
                thisRectT.AnchoredPosition = startPos;
                eatFood = goHome = false;
                KitchenShopScript.Instance?.EatFood(Index);
            }
        }
    }

    protected override void OnDisable()
    {
        if (eaten || didReset) return;
        didReset = true;
        try
        {
            if (thisRectT is not null) thisRectT.AnchoredPosition = startPos;
            eatFood = goHome = false;
            Release();
        }
        catch (Exception ex)
        {
            Log.Warning($"A plate's food could not be put back: {ex.Message}");
        }
    }

    /// <summary>Sets the animation flag "chewing" off; the layout may bind it.</summary>
    public void SetToStartPos() => LevelManagerScript.characterAnimator?.SetBool("chewing", false);

    // ----- the eyes and the head -----

    private void Follow(bool start)
    {
        var home = LevelManagerScript.Live;
        var target = KitchenShopScript.Instance?.eyeLookTarget;
        if (home is null || target is null || Camera.Main is not { } cam) return;
        if (start)
        {
            (home.leftEye as EyeRotScript)?.GetStartRot();
            (home.rightEye as EyeRotScript)?.GetStartRot();
            (home.neck as NeckRotScriptNew)?.GetStartRot();
        }
        var w = World(cam);
        target.Position = new Vector3(w, target.Position.Z);
        EyeRotScript.target = target;
        NeckRotScriptNew.target = target.ChildCount > 0 ? target.GetChild(0) : target;
    }

    private static void Release()
    {
        EyeRotScript.target = null;
        NeckRotScriptNew.target = null;
        if (LevelManagerScript.Live is not { } home) return;
        (home.leftEye as EyeRotScript)?.ResetStartRot();
        (home.rightEye as EyeRotScript)?.ResetStartRot();
        (home.neck as NeckRotScriptNew)?.ResetStartRot();
    }

    // ----- where the food is -----

    /// <summary>The distance in the plane from the food to the pet's mouth, in world units.</summary>
    public float DistanceToMouth()
    {
        if (KitchenShopScript.s_petMouth is not { GameObject.IsDestroyed: false } mouth || Camera.Main is not { } cam) return float.MaxValue;
        return Vector2.Distance(World(cam), new Vector2(mouth.Position.X, mouth.Position.Y));
    }

    private Vector2 World(Camera cam)
    {
        var w = cam.ScreenToWorldPoint(thisRectT!.ScreenRect.Center);
        return new Vector2(w.X, w.Y);
    }

    private void SetWorld(Camera cam, Vector2 world) => MoveTo(cam.WorldToScreenPoint(new Vector3(world, 0)));

    /// <summary>Puts the food's centre under a screen point.</summary>
    private void MoveTo(Vector2 screen)
    {
        if (thisRectT?.Parent is not RectTransform parent || !parent.ScreenPointToLocal(screen, out var local)) return;
        var pr = parent.Rect;
        var anchor = pr.Min + pr.Size * thisRectT.AnchorMin;
        // the pivot may not be the centre: shift so the middle of the picture lands under the finger
        var size = thisRectT.Size;
        var centreFromPivot = new Vector2((0.5f - thisRectT.Pivot.X) * size.X, (0.5f - thisRectT.Pivot.Y) * size.Y) * new Vector2(thisRectT.LocalScale.X, thisRectT.LocalScale.Y);
        thisRectT.AnchoredPosition = local - anchor - centreFromPivot;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
