using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.ShowerRoom;

/// <summary>
/// The bath. The player rubs the sponge over the pet to raise foam on its head and body, then drags the shower head
/// along its rail to rinse the foam away; every bubble rinsed cleans the pet a little. A bath begun while the pet was
/// not yet clean (below 0.99) that rinsed at least one bubble pays five coins, which fly to the counter, and 30 XP.
/// The house shows and hides the room; the room opens itself each time it is shown.
/// </summary>
public sealed class ShowerRoomScript : Component, IShowerRoom
{
    public const float CleanEnough = 0.99f;
    public const int BonusXp = 30;
    public const float EndOfBathSeconds = 3f;

    /// <summary>The shower head answers the finger only inside this band of the screen's width.</summary>
    public const float BandLeft = 0.2f, BandRight = 0.75f;

    /// <summary>What the sponge and the head move back by, each frame, when let go: 3 pixels of the room's frame.</summary>
    public const float ReturnPerFrame = 0.03f;

    public const float TubFoamPerBubble = 0.0125f, TubFoamSinkSpeed = 0.35f;

    public const string SpongeName = "Sponge", PipeName = "Pipe";

    public static ShowerRoomScript? Instance;

    public SpriteRenderer? bucketFront, bucketBack, tiles, bathFront, bathBack, walls;
    public Transform? movingShowerPart;
    public Transform? sponge;
    public GameObject? waterEffect;
    public Transform? headFoamParent, bodyFoamParent, tubFoamParent;
    public Template? headFoamPrefab, bodyFoamPrefab, tubFoamPrefab;
    public GameObject? newHeadFoamPrefab, newBodyFoamPrefab, newTubFoamPrefab;
    public bool disposeFoam;
    public int moveBathFoamUp;
    public GameObject? waterSplash;
    public ParticleEmitter? bodyParticles;
    public RectTransform?[] s_bonusCoins = new RectTransform?[5];
    public RectTransform? s_coinsEndPos, s_coinsStartPos;

    /// <summary>The shower menu: its child 0 is where the coins start, child 1 where they go, children 2 to 6 the coins.</summary>
    public Transform? showerMenu;

    /// <summary>The coin counter the coins fly into.</summary>
    public RectTransform? coinCounter;

    public bool inited;
    public AudioSource? asrc;
    public bool hitSponge, hitPipe;
    public Vector3 defaultSpongePos, defaultPipePos;
    public bool calledAnim, calledSecondAnim;
    public bool moveFoamUp;
    public float tmpYpos;
    public bool activatedSomeFoam;
    public bool activateBonusCoins;
    public bool didShower;
    public bool stoppedShowerSound;

    /// <summary>How far the sponge reaches around its centre, in world units.</summary>
    public float spongeRadius = 0.55f;

    private readonly List<FoamScript> _bubbles = new(64);

    // ----- the house's calls -----

    public bool ActivatedSomeFoam => activatedSomeFoam;

    public void DisposeFoam() => disposeFoam = true;

    protected override void Awake()
    {
        Instance = this;
        HouseParts.ShowerRoom.Attach(this);
    }

    protected override void OnDestroy()
    {
        HouseParts.ShowerRoom.Detach(this);
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => Open();

    protected override void Start()
    {
        if (asrc is not null && PlayerPrefs.GetInt(LevelManagerScript.MusicOnKey) != 0) asrc.Mute = true;
    }

    /// <summary>Each time the room is shown.</summary>
    private void Open()
    {
        Motion.SetShown(waterEffect, false);
        Dress();
        CloseShoerRoom();
        newHeadFoamPrefab = Make(headFoamPrefab, headFoamParent);
        newBodyFoamPrefab = Make(bodyFoamPrefab, bodyFoamParent);
        newTubFoamPrefab = Make(tubFoamPrefab, tubFoamParent);

        if (sponge is not null) defaultSpongePos = sponge.LocalPosition;
        if (movingShowerPart is not null) defaultPipePos = movingShowerPart.LocalPosition;
        calledAnim = false;
        calledSecondAnim = true;
        disposeFoam = false;
        moveBathFoamUp = 0;
        tmpYpos = 0;
        activatedSomeFoam = false;
        hitSponge = hitPipe = false;
        Motion.SetShown(waterSplash, false);

        if (!inited && showerMenu is not null && showerMenu.ChildCount >= 7)
        {
            inited = true;
            s_coinsStartPos = showerMenu.GetChild(0) as RectTransform;
            s_coinsEndPos = showerMenu.GetChild(1) as RectTransform;
            for (var i = 0; i < 5; i++) s_bonusCoins[i] = showerMenu.GetChild(2 + i) as RectTransform;
        }
        foreach (var coin in s_bonusCoins) Motion.SetShown(coin?.GameObject, false);
        didShower = false;
    }

    private static GameObject? Make(Template? template, Transform? parent)
    {
        if (template is null || parent is null) return null;
        var go = template.Instantiate(parent);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = 0;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    /// <summary>
    /// The toilet's decoration keeps the bath in use under the name of the toilet's bath front; the bath shows the same
    /// design (the first one until the shop has chosen another).
    /// </summary>
    public const string BathDesignKey = "toalet_bathFront";

    private void Dress()
    {
        var design = PlayerPrefs.GetInt(BathDesignKey);
        if (design <= 0) return;
        try
        {
            foreach (var layer in RoomArt.DecoratedLayers(RoomId.ShowerRoom, "wcTubList", design))
            {
                var target = Dressed(layer.Name);
                if (target is not null) target.Sprite = layer.Sprite;
            }
        }
        catch (ArgumentException e)
        {
            Log.Warning("The bath keeps its first design: design " + design + " is not one it has (" + e.Message + ")");
        }
    }

    private SpriteRenderer? Dressed(string layerName)
    {
        foreach (var r in new[] { bathFront, bathBack, bucketFront, bucketBack })
            if (r is not null && r.GameObject.Name == layerName) return r;
        return null;
    }

    // ----- each frame -----

    protected override void Update()
    {
        var point = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) TouchDown(point);
        else if (Input.GetMouseButton(0)) TouchHeld(point);
        else if (Input.GetMouseButtonUp(0)) hitSponge = hitPipe = false;

        if (!hitSponge && sponge is not null) sponge.LocalPosition = Motion.Toward(sponge.LocalPosition, defaultSpongePos, ReturnPerFrame);
        if (!hitPipe) EndRinse();
        TubFoam();
    }

    private void TouchDown(Vector2 point)
    {
        hitSponge = hitPipe = false;
        if (Input.IsPointerOverUI) return;
        var hit = TouchCollider.Raycast(point);
        if (hit is null) return;
        if (hit.GameObject.Name == SpongeName)
        {
            hitSponge = true;
            activateBonusCoins = S_WCManager.currentWcLevel < CleanEnough;
        }
        else if (hit.GameObject.Name == PipeName) hitPipe = true;
    }

    private void TouchHeld(Vector2 point)
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(point);
        if (hitSponge && sponge is not null)
        {
            var local = sponge.Parent?.InverseTransformPoint(new Vector2(world.X, world.Y)) ?? new Vector2(world.X, world.Y);
            sponge.LocalPosition = new Vector3(local, sponge.LocalPosition.Z);
        }
        if (!hitPipe || movingShowerPart is null) return;
        var across = point.X / Math.Max(1, Screen.Width);
        if (across < BandLeft || across > BandRight) return;
        var x = movingShowerPart.Parent?.InverseTransformPoint(new Vector2(world.X, world.Y)).X ?? world.X;
        var p = movingShowerPart.LocalPosition;
        movingShowerPart.LocalPosition = new Vector3(x, p.Y, p.Z);
        if (!calledAnim) StartRinse();
    }

    private void StartRinse()
    {
        calledAnim = true;
        calledSecondAnim = false;
        moveFoamUp = true;
        stoppedShowerSound = false;
        Pet?.Play("kupanjePocetna");
        Motion.SetShown(waterEffect, true);
        if (asrc is not null)
        {
            asrc.Loop = true;
            asrc.Play();
        }
        AudioManager.Instance?.Play_kupanjeIddle_Sound0();
    }

    private void EndRinse()
    {
        calledAnim = false;
        moveFoamUp = false;
        if (!calledSecondAnim)
        {
            calledSecondAnim = true;
            Pet?.Play("kupanjac");
            disposeFoam = true;
            Invoke(nameof(SetDisposeFoamToFalseWrapper), EndOfBathSeconds);
        }
        if (movingShowerPart is not null) movingShowerPart.LocalPosition = Motion.Toward(movingShowerPart.LocalPosition, defaultPipePos, ReturnPerFrame);
        if (waterEffect is { ActiveSelf: true }) waterEffect.SetActive(false);
        if (asrc is { IsPlaying: true }) asrc.Stop();
        if (!stoppedShowerSound)
        {
            stoppedShowerSound = true;
            AudioManager.Instance?.Stop_kupanjeIddle_Sound0();
        }
    }

    private void TubFoam()
    {
        var tub = newTubFoamPrefab?.Transform;
        if (tub is null) return;
        var p = tub.LocalPosition;
        if (moveFoamUp && moveBathFoamUp > 0)
        {
            tmpYpos = Math.Clamp(moveBathFoamUp * TubFoamPerBubble, 0, 1);
            tub.LocalPosition = new Vector3(p.X, tmpYpos, p.Z);
            return;
        }
        var y = MathF.Max(0, p.Y - TubFoamSinkSpeed * Time.DeltaTime);
        tub.LocalPosition = new Vector3(p.X, y, p.Z);
        if (y < 0.01f) moveBathFoamUp = 0;
    }

    private static Animator? Pet => LevelManagerScript.Instance is null ? null : LevelManagerScript.characterAnimator;

    // ----- the foam -----

    internal void AddBubble(FoamScript bubble)
    {
        if (!_bubbles.Contains(bubble)) _bubbles.Add(bubble);
    }

    internal void RemoveBubble(FoamScript bubble) => _bubbles.Remove(bubble);

    /// <summary>Whether the sponge covers a bubble of <paramref name="radius"/> at <paramref name="world"/>.</summary>
    internal bool SpongeOver(Vector3 world, float radius)
    {
        if (sponge is null) return false;
        var s = sponge.Position;
        var reach = spongeRadius + radius;
        return Vector2.DistanceSquared(new Vector2(s.X, s.Y), new Vector2(world.X, world.Y)) <= reach * reach;
    }

    /// <summary>The shown bubble a drop at <paramref name="world"/> falls on, if any.</summary>
    internal FoamScript? BubbleAt(Vector2 world)
    {
        for (var i = 0; i < _bubbles.Count; i++)
        {
            var b = _bubbles[i];
            if (!b.Solid) continue;
            var p = b.Transform.Position;
            var r = b.RestRadius;
            if (Vector2.DistanceSquared(world, new Vector2(p.X, p.Y)) <= r * r) return b;
        }
        return null;
    }

    internal void EmitBodyParticle(Vector3 at)
    {
        if (bodyParticles is null) return;
        bodyParticles.Transform.Position = at;
        bodyParticles.Emit(1);
    }

    /// <summary>A bubble the water washed off: the tub's foam grows, and the pet is a little cleaner.</summary>
    internal void Rinsed(FoamScript bubble)
    {
        moveBathFoamUp++;
        EmitBodyParticle(bubble.Transform.Position);
        didShower = true;
        S_WCManager.currentWcLevel += FoamScript.CleanPerBubble;
        if (LevelManagerScript.Instance?.wcPercent is { } percent)
        {
            percent.Value = LevelManagerScript.PercentText(LevelManagerScript.CeilPercent(Math.Clamp(S_WCManager.currentWcLevel, 0, 1)));
            percent.GameObject.SetActive(true);
        }
    }

    /// <summary>Bubbles on the pet now, for the room's checks.</summary>
    public int BubblesShown
    {
        get
        {
            var n = 0;
            foreach (var b in _bubbles) if (b.Solid) n++;
            return n;
        }
    }

    // ----- the end of a bath -----

    public void SetDisposeFoamToFalseWrapper() => SetDisposeFoamToFalse();

    public void SetDisposeFoamToFalse()
    {
        disposeFoam = false;
        foreach (var holder in new[] { newBodyFoamPrefab, newHeadFoamPrefab })
        {
            if (holder is null || holder.IsDestroyed) continue;
            foreach (var child in holder.Transform.Children) child.GameObject.GetComponent<FoamScript>()?.ResetFoam();
        }
        if (newTubFoamPrefab is { IsDestroyed: false } tub) tub.Transform.LocalPosition = Vector3.Zero;
        moveBathFoamUp = 0;
        tmpYpos = 0;
        Motion.SetShown(waterSplash, false);
        if (LevelManagerScript.Instance?.wcPercent is { } percent) percent.GameObject.SetActive(false);
        activatedSomeFoam = false;

        if (activateBonusCoins && didShower)
        {
            var start = s_coinsStartPos?.AnchoredPosition ?? Vector2.Zero;
            AimCoinsAtCounter();
            foreach (var coin in s_bonusCoins)
            {
                if (coin is null) continue;
                coin.AnchoredPosition = start + new Vector2(GameRandom.Range(-100f, 100f), GameRandom.Range(-100f, 100f));
                coin.GameObject.SetActive(true);
            }
            LevelManagerScript.Instance?.XpChange(BonusXp);
        }
        didShower = false;
        activateBonusCoins = false;
    }

    /// <summary>The coins' end is wherever the counter is on this screen.</summary>
    private void AimCoinsAtCounter()
    {
        if (s_coinsEndPos is null || coinCounter is null || s_coinsEndPos.Parent is not RectTransform space) return;
        if (space.ScreenPointToLocal(coinCounter.ScreenRect.Center, out var local)) s_coinsEndPos.AnchoredPosition = local;
    }

    /// <summary>Leaving for another room: the foam goes with the room.</summary>
    public void CloseShoerRoom()
    {
        foreach (var go in new[] { newHeadFoamPrefab, newBodyFoamPrefab, newTubFoamPrefab })
            if (go is { IsDestroyed: false }) GameObject.Destroy(go);
        newHeadFoamPrefab = newBodyFoamPrefab = newTubFoamPrefab = null;
    }

    /// <summary>The pet's clips call it: a splash when the pet has foam on it.</summary>
    public void ActivateWaterSplash()
    {
        if (!activatedSomeFoam || waterSplash is null) return;
        // shown again, it throws its drops again
        waterSplash.SetActive(false);
        waterSplash.SetActive(true);
    }
}
