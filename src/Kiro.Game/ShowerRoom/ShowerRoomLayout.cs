using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.ShowerRoom;

/// <summary>
/// The bath's controls in the house: the sponge on the bucket, the shower head on its rail with its water, the foam
/// for the pet's head and body and for the tub, the splash, the flecks of soap, the running water, and the five reward
/// coins on the bath's menu. Names the tests and scripts use: "Sponge", "Pipe", "ShowerWater", "HeadFoam",
/// "BodyFoam", "TubFoam", "WaterSplash", "BonusCoin0" to "BonusCoin4".
/// </summary>
public static class ShowerRoomLayout
{
    /// <summary>Where the sponge rests (on the bucket) and the shower head hangs, in the room's 1080 × 1920 frame.</summary>
    public static readonly Vector2 SpongeRest = new(935, 1290), PipeRest = new(880, 720), RailAt = new(500, 470);

    /// <summary>Sorting: the water and the foam on the pet lie over it and under the bath's front, the sponge over all.</summary>
    public const int FoamOrder = PetRig.SortingBase + 48, WaterOrder = PetRig.SortingBase + 52, SpongeOrder = HouseRooms.FrontOfPetOrder + 30;

    /// <summary>The tub's foam lies behind the bath's front and in front of the pet.</summary>
    public const int TubFoamOrder = HouseRooms.FrontOfPetOrder + 3;

    public const int CollarOrder = HouseRooms.FrontOfPetOrder + 12;

    public static ShowerRoomScript Build(LevelManagerScript lm)
    {
        var holder = lm.showerRoomHolder!;
        var pet = lm.character!;
        var room = holder.AddComponent<ShowerRoomScript>();
        var layers = holder.Transform.Find(HouseRooms.LayersGroup)!;
        SpriteRenderer? Layer(string name) => layers.Find(name)?.GameObject.GetComponent<SpriteRenderer>();
        room.walls = Layer("showerRoom_wall");
        room.tiles = Layer("showerRoom_tiles");
        room.bathBack = Layer("showerRoom_bathBack");
        room.bathFront = Layer("showerRoom_bathFront");
        room.bucketBack = Layer("toalet_bucketBack");
        room.bucketFront = Layer("toalet_bucketFront");

        var controls = new GameObject("ShowerControls", holder.Transform);

        var rail = new GameObject("Rail", controls.Transform);
        rail.Transform.LocalPosition = new Vector3(HouseRooms.FromFrame(RailAt), 0);
        // the rail stops short of the right edge, where the settings' gear sits
        rail.Transform.LocalScale = new Vector3(0.82f, 1, 1);
        var railLook = rail.AddComponent<SpriteRenderer>();
        railLook.Sprite = ShowerArt.Rail;
        // over the room's back layers, not among them: a tie with the wall would split the room's one picture in two
        railLook.SortingOrder = PetRig.SortingBase - 1;

        var pipe = new GameObject(ShowerRoomScript.PipeName, controls.Transform);
        pipe.Transform.LocalPosition = new Vector3(HouseRooms.FromFrame(PipeRest), 0);
        var head = pipe.AddComponent<SpriteRenderer>();
        head.Sprite = ShowerArt.ShowerHead;
        head.SortingOrder = WaterOrder + 1;
        var pipeTouch = pipe.AddComponent<TouchCollider>();
        pipeTouch.FollowSprite = head;
        pipeTouch.Priority = 30;
        room.movingShowerPart = pipe.Transform;

        var water = new GameObject("ShowerWater", pipe.Transform);
        var stream = water.AddComponent<ShowerWater>();
        stream.dropSprite = ShowerArt.Drop;
        stream.sortingOrder = WaterOrder;
        stream.floorY = HouseRooms.FromFrame(new Vector2(0, 1240)).Y;
        water.SetActive(false);
        room.waterEffect = water;

        var sponge = new GameObject(ShowerRoomScript.SpongeName, controls.Transform);
        sponge.Transform.LocalPosition = new Vector3(HouseRooms.FromFrame(SpongeRest), 0);
        sponge.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        var spongeLook = sponge.AddComponent<SpriteRenderer>();
        spongeLook.Sprite = ShowerArt.Sponge;
        spongeLook.SortingOrder = SpongeOrder;
        var spongeTouch = sponge.AddComponent<TouchCollider>();
        spongeTouch.FollowSprite = spongeLook;
        spongeTouch.Priority = 30;
        room.sponge = sponge.Transform;

        // the foam sits on the pet's own parts, so it moves as the pet does
        room.headFoamParent = pet.Transform.Find(PetRig.Paths.Head);
        room.bodyFoamParent = pet.Transform.Find(PetRig.Paths.Torso);
        room.headFoamPrefab = FoamTemplate("HeadFoam", HeadSpots(pet), FoamOrder);
        // the collar lies on the water, over the bath's rim
        room.bodyFoamPrefab = FoamTemplate("BodyFoam", BodySpots(pet), CollarOrder);

        var tubLine = new GameObject("TubFoamLine", controls.Transform);
        tubLine.Transform.LocalPosition = new Vector3(HouseRooms.FromFrame(new Vector2(450, 1160)), 0);
        room.tubFoamParent = tubLine.Transform;
        room.tubFoamPrefab = TubFoam;

        var flecks = new GameObject("SoapFlecks", controls.Transform);
        var emitter = flecks.AddComponent<ParticleEmitter>();
        emitter.Sprite = ShowerArt.Fleck;
        emitter.Rate = 0;
        emitter.Loop = false;
        emitter.PlayOnEnable = false;
        emitter.MaxParticles = 24;
        emitter.SimulationSpace = ParticleSpace.World;
        emitter.LifetimeMin = 0.4f;
        emitter.LifetimeMax = 0.7f;
        emitter.SpeedMin = 0.6f;
        emitter.SpeedMax = 1.4f;
        emitter.Spread = 70;
        emitter.SizeMin = 0.5f;
        emitter.SizeMax = 0.9f;
        emitter.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 0.4f), new Keyframe(0.3f, 1f), new Keyframe(1, 0));
        emitter.SortingOrder = FoamOrder + 2;
        emitter.Seed(31);
        room.bodyParticles = emitter;

        var splash = new GameObject("WaterSplash", controls.Transform);
        splash.Transform.LocalPosition = new Vector3(HouseRooms.FromFrame(new Vector2(450, 1110)), 0);
        var splashLook = splash.AddComponent<SpriteRenderer>();
        splashLook.Sprite = ShowerArt.Splash;
        splashLook.SortingOrder = TubFoamOrder + 30;
        splash.AddComponent<SplashPop>();
        splash.SetActive(false);
        room.waterSplash = splash;

        var sound = new GameObject("RunningWater", holder.Transform);
        var source = sound.AddComponent<AudioSource>();
        source.Clip = ShowerSounds.RunningWaterClip;
        source.Loop = true;
        source.Volume = 0.55f;
        room.asrc = source;

        BonusCoins(lm, room);
        return room;
    }

    /// <summary>The bath's menu: where the coins start (by the tub) and end (the counter), then the five coins.</summary>
    private static void BonusCoins(LevelManagerScript lm, ShowerRoomScript room)
    {
        var menu = lm.showerRoomMenu!.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        Widgets.Element("CoinsStart", menu, centre, new Vector2(-80, -200), new Vector2(10, 10)).RectTransform!.Pivot = centre;
        var end = Widgets.Element("CoinsEnd", menu, centre, new Vector2(-460, 880), new Vector2(10, 10)).RectTransform!;
        end.Pivot = centre;
        for (var i = 0; i < 5; i++)
        {
            var coin = Widgets.Image("BonusCoin" + i, menu, "icon_coin", centre, Vector2.Zero, new Vector2(110, 110));
            coin.RectTransform!.Pivot = centre;
            coin.GameObject.AddComponent<ShowerRoomBonusCoins>().target = end;
            coin.GameObject.SetActive(false);
        }
        room.showerMenu = menu;
        room.coinCounter = lm.coinDisplay?.Transform.Parent?.Find("Icon") as RectTransform;
    }

    private static Template FoamTemplate(string name, IReadOnlyList<(Vector2 At, int Kind)> spots, int order) => new(name, parent =>
    {
        var root = new GameObject(name, parent);
        for (var i = 0; i < spots.Count; i++)
        {
            var bubble = new GameObject("Bubble" + i, root.Transform);
            bubble.Transform.LocalPosition = new Vector3(spots[i].At, 0);
            bubble.Transform.LocalScale = FoamScript.normalScale;
            var look = bubble.AddComponent<SpriteRenderer>();
            look.Sprite = ShowerArt.Bubble(spots[i].Kind);
            look.SortingOrder = order + (i % 2);
            bubble.AddComponent<FoamScript>();
        }
        return root;
    });

    private static readonly Template TubFoam = new("TubFoam", parent =>
    {
        var root = new GameObject("TubFoam", parent);
        var look = root.AddComponent<SpriteRenderer>();
        look.Sprite = ShowerArt.TubFoam;
        look.SortingOrder = TubFoamOrder;
        return root;
    });

    /// <summary>The part's picture as a rectangle in the part's parent's space (min corner, size).</summary>
    private static (Vector2 Min, Vector2 Size) PartRect(GameObject pet, string path)
    {
        var t = pet.Transform.Find(path)!;
        var sprite = t.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
        var size = sprite.WorldSize * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var origin = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        return (origin - sprite.Pivot * size, size);
    }

    /// <summary>A crown of bubbles over the top of the head, and a few on the forehead, clear of the eyes.</summary>
    private static List<(Vector2, int)> HeadSpots(GameObject pet)
    {
        var (min, size) = PartRect(pet, PetRig.Paths.HeadShape);
        var centre = min + size * new Vector2(0.5f, 0.45f);
        var r = size * new Vector2(0.47f, 0.5f);
        var spots = new List<(Vector2, int)>();
        for (var i = 0; i < 9; i++)
        {
            var a = (20f + i * 140f / 8f) * MathF.PI / 180f;
            spots.Add((centre + new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y), i % 3));
        }
        for (var i = 0; i < 4; i++)
            spots.Add((centre + new Vector2((-0.42f + i * 0.28f) * r.X, r.Y * (0.72f - (i is 1 or 2 ? 0.06f : 0.14f))), (i + 1) % 3));
        return spots;
    }

    /// <summary>A collar of foam round the neck, where the pet comes out of the water.</summary>
    private static List<(Vector2, int)> BodySpots(GameObject pet)
    {
        var (min, size) = PartRect(pet, PetRig.Paths.Torso);
        var spots = new List<(Vector2, int)>();
        for (var i = 0; i < 7; i++)
            spots.Add((min + size * new Vector2(0.08f + 0.84f * i / 6f, 1.02f + (i % 2) * 0.06f), i % 3));
        return spots;
    }
}

/// <summary>The splash throws its drops up when it shows, and they fall back and fade in half a second.</summary>
public sealed class SplashPop : Component
{
    public const float Duration = 0.5f;
    private SpriteRenderer? _look;
    private float _age;

    protected override void Awake() => _look = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        if (_look is null || _age > Duration) return;
        _age += Time.DeltaTime;
        var t = Math.Clamp(_age / Duration, 0f, 1f);
        var rise = t < 0.35f ? t / 0.35f : 1f;
        Transform.LocalScale = new Vector3(0.8f + 0.3f * rise, rise, 1);
        _look.Color = new Color(1, 1, 1, t < 0.5f ? 1 : 1 - (t - 0.5f) * 2);
    }
}
