using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Pet;

/// <summary>
/// Kiro's rig: a tree of sprite parts that clips move, squash, blink and re-mouth, built facing the player.
/// </summary>
/// <remarks>
/// Scale: at a scale of 1 the pet stands 5.6 world units from its feet to the tips of its ears (the head, ears
/// included, is 3.5 of it), so in a portrait view 19.2 units tall (orthographic size 9.6) it fills about a quarter of
/// the height; the rooms give it their own scale. The root's origin is on the floor between the feet.
///
/// Looks are layers the look shop fills: <see cref="HatAnchor"/> and <see cref="GlassesAnchor"/> on the head take a
/// model as a child, a suit lies over the body, the arms and the legs (<see cref="WearSuit"/>), <see cref="FurColor"/>
/// tints every fur part and <see cref="LidColor"/> the eyelids, and <see cref="WearEyes"/> swaps the irises and pupils.
/// Clips never animate those, so a look survives every state.
/// </remarks>
public sealed class PetRig : Component
{
    /// <summary>The lowest sorting order of the pet's parts; every part draws between this and <see cref="SortingBase"/> + 50.</summary>
    public const int SortingBase = 200;

    public static class Paths
    {
        public const string Shadow = "Shadow";
        public const string Body = "Body";
        public const string Tail = "Body/Tail";
        public const string LegR = "Body/LegR";
        public const string LegL = "Body/LegL";
        public const string Torso = "Body/Torso";
        public const string Belly = "Body/Torso/Belly";
        public const string Suit = "Body/Torso/Suit";
        public const string SleeveR = "Body/ArmR/SleeveR";
        public const string SleeveL = "Body/ArmL/SleeveL";
        public const string TrouserR = "Body/LegR/TrouserR";
        public const string TrouserL = "Body/LegL/TrouserL";
        public const string Dirt = "Body/Torso/Dirt";
        public const string Rumble = "Body/Torso/Rumble";
        public const string ArmR = "Body/ArmR";
        public const string HandR = "Body/ArmR/HandR";
        public const string ArmL = "Body/ArmL";
        public const string Neck = "Body/Neck";
        public const string Head = "Body/Neck/Head";
        public const string EarR = Head + "/EarR";
        public const string EarL = Head + "/EarL";
        public const string HeadShape = Head + "/HeadShape";
        public const string HatAnchor = Head + "/HatAnchor";
        public const string FaceTurn = Head + "/FaceTurn";
        public const string Face = FaceTurn + "/Face";
        public const string Muzzle = Face + "/Muzzle";
        public const string CheekR = Face + "/CheekR";
        public const string CheekL = Face + "/CheekL";
        public const string EyeR = Face + "/EyeR";
        public const string EyeL = Face + "/EyeL";
        public const string EyeLookR = EyeR + "/EyeLookR";
        public const string EyeLookL = EyeL + "/EyeLookL";
        public const string IrisR = EyeLookR + "/IrisR";
        public const string IrisL = EyeLookL + "/IrisL";
        public const string PupilR = IrisR + "/PupilR";
        public const string PupilL = IrisL + "/PupilL";
        public const string LidR = EyeR + "/LidR";
        public const string LidL = EyeL + "/LidL";
        public const string HappyEyeR = Face + "/HappyEyeR";
        public const string HappyEyeL = Face + "/HappyEyeL";
        public const string SleepEyeR = Face + "/SleepEyeR";
        public const string SleepEyeL = Face + "/SleepEyeL";
        public const string BrowR = Face + "/BrowR";
        public const string BrowL = Face + "/BrowL";
        public const string Nose = Face + "/Nose";
        public const string Mouth = Face + "/Mouth";
        public const string TearR = Face + "/TearR";
        public const string TearL = Face + "/TearL";
        public const string Puff = Face + "/Puff";
        public const string GlassesAnchor = Face + "/GlassesAnchor";
        public const string Stars = Head + "/Stars";
        public const string Zzz = Head + "/Zzz";
        public const string Sweat = Head + "/Sweat";
        public const string Note = Head + "/Note";
        public const string Stink = "Body/Stink";
        public const string Hearts = "Body/Hearts";
        public const string Sparkles = "Body/Sparkles";
        public const string Drops = "Body/Drops";
    }

    private readonly List<SpriteRenderer> _fur = new();
    private readonly List<SpriteRenderer> _irises = new();
    private readonly List<SpriteRenderer> _pupils = new();
    private readonly List<SpriteRenderer> _lids = new();
    private readonly List<SpriteRenderer> _sleeves = new();
    private readonly List<SpriteRenderer> _trousers = new();
    private Color _furColor = PetArt.DefaultFur;
    private Color _lidColor = PetArt.DefaultFur;
    private Color _eyeColor = PetArt.DefaultEyes;

    public Transform HatAnchor { get; private set; } = null!;
    public Transform GlassesAnchor { get; private set; } = null!;

    /// <summary>The tip of the pet's right arm: glasses sit here while they are being changed.</summary>
    public Transform Hand { get; private set; } = null!;
    public SpriteRenderer SuitLayer { get; private set; } = null!;
    public Transform Mouth { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public Transform Neck { get; private set; } = null!;
    public EyeRotScript LeftEye { get; private set; } = null!;
    public EyeRotScript RightEye { get; private set; } = null!;
    public NeckRotScriptNew NeckFollower { get; private set; } = null!;
    public ShadowScript ShadowFollower { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    /// <summary>Tints every fur part: the look shop's fur colour.</summary>
    public Color FurColor
    {
        get => _furColor;
        set
        {
            _furColor = value;
            foreach (var r in _fur) r.Color = value;
        }
    }

    /// <summary>Tints both eyelids (the look shop's <c>eyeCap</c>): kept apart from the fur, though a fur look sets both.</summary>
    public Color LidColor
    {
        get => _lidColor;
        set
        {
            _lidColor = value;
            foreach (var r in _lids) r.Color = value;
        }
    }

    /// <summary>Puts a suit on: its torso piece over the body, its sleeves on both arms, its trousers on both legs.</summary>
    public void WearSuit(SuitPieces suit)
    {
        SuitLayer.Sprite = suit.Torso;
        foreach (var r in _sleeves) r.Sprite = suit.Sleeve;
        foreach (var r in _trousers) r.Sprite = suit.Trouser;
    }

    /// <summary>Gives both eyes an eye style: iris, pupil and the iris's tint.</summary>
    public void WearEyes(EyeStyle eyes)
    {
        foreach (var r in _irises) r.Sprite = eyes.Iris;
        foreach (var r in _pupils) r.Sprite = eyes.Pupil;
        EyeColor = eyes.Tint;
    }

    /// <summary>Tints both irises: the look shop's eye colour.</summary>
    public Color EyeColor
    {
        get => _eyeColor;
        set
        {
            _eyeColor = value;
            foreach (var r in _irises) r.Color = value;
        }
    }

    /// <summary>Swaps the eye shape: the whites (and, if given, the irises).</summary>
    public void SetEyeSprites(Sprite white, Sprite? iris = null)
    {
        foreach (var path in new[] { Paths.EyeR, Paths.EyeL })
            if (Transform.Find(path)?.GameObject.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = white;
        if (iris is not null) foreach (var r in _irises) r.Sprite = iris;
    }

    /// <summary>Builds the pet under <paramref name="parent"/> with its animator (no controller yet) and look-following parts.</summary>
    public static GameObject Build(Transform? parent = null, string name = "Kiro")
    {
        var root = new GameObject(name, parent);
        var rig = root.AddComponent<PetRig>();
        rig.Assemble();
        return root;
    }

    public static readonly Template Template = new("Kiro", parent => Build(parent));

    private GameObject Part(string name, Transform parent, Vector2 pos, Sprite? sprite, int order, bool fur = false, float rotation = 0, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(pos, 0);
        go.Transform.LocalRotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = SortingBase + order;
        if (fur) { sr.Color = _furColor; _fur.Add(sr); }
        if (!active) go.SetActive(false);
        return go;
    }

    private static GameObject Node(string name, Transform parent, Vector2 pos)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(pos, 0);
        return go;
    }

    private void Assemble()
    {
        var root = Transform;
        var shadow = Part("Shadow", root, new Vector2(0, 0.03f), PetArt.Shadow, 0);
        shadow.GetComponent<SpriteRenderer>()!.Color = Palette.ToColor(Palette.Plum.WithAlpha(80));

        var body = Node("Body", root, Vector2.Zero).Transform;
        Part("Tail", body, new Vector2(0.72f, 0.8f), PetArt.Tail, 1, fur: true, rotation: 4);

        var torso = Part("Torso", body, new Vector2(0, 1.45f), PetArt.Torso, 3, fur: true).Transform;
        Part("Belly", torso, new Vector2(0, -0.12f), PetArt.Belly, 4);
        SuitLayer = Part("Suit", torso, Vector2.Zero, null, 5).GetComponent<SpriteRenderer>()!;
        var dirt = Node("Dirt", torso, Vector2.Zero);
        Part("Smudge1", dirt.Transform, new Vector2(-0.55f, 0.35f), PetArt.Smudge, 6, rotation: 15);
        Part("Smudge2", dirt.Transform, new Vector2(0.6f, -0.25f), PetArt.Smudge, 6, rotation: -20);
        Part("Smudge3", dirt.Transform, new Vector2(0.15f, -0.7f), PetArt.Smudge, 6, rotation: 5);
        dirt.SetActive(false);
        Part("Rumble", torso, new Vector2(0.55f, 0.1f), PetArt.Rumble, 7).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);

        var legR = Part("LegR", body, new Vector2(-0.55f, 0.76f), PetArt.Leg, 8, fur: true).Transform;
        var legL = Part("LegL", body, new Vector2(0.55f, 0.76f), PetArt.Leg, 8, fur: true).Transform;
        Part("PadsR", legR, new Vector2(0, -0.56f), PetArt.Pads, 9);
        Part("PadsL", legL, new Vector2(0, -0.56f), PetArt.Pads, 9);

        var armR = Part("ArmR", body, new Vector2(-1.0f, 2.05f), PetArt.Arm, 23, fur: true, rotation: -18).Transform;
        Hand = Node("HandR", armR, new Vector2(0, -0.8f)).Transform;
        var armL = Part("ArmL", body, new Vector2(1.0f, 2.05f), PetArt.Arm, 23, fur: true, rotation: 18).Transform;
        // what a suit puts on the limbs: pictures cut to the limbs' own, so they follow every clip
        _sleeves.Add(Part("SleeveR", armR, Vector2.Zero, null, 24).GetComponent<SpriteRenderer>()!);
        _sleeves.Add(Part("SleeveL", armL, Vector2.Zero, null, 24).GetComponent<SpriteRenderer>()!);
        _trousers.Add(Part("TrouserR", legR, Vector2.Zero, null, 9).GetComponent<SpriteRenderer>()!);
        _trousers.Add(Part("TrouserL", legL, Vector2.Zero, null, 9).GetComponent<SpriteRenderer>()!);

        Neck = Node("Neck", body, new Vector2(0, 2.3f)).Transform;
        Head = Node("Head", Neck, Vector2.Zero).Transform;
        Part("EarR", Head, new Vector2(-1.0f, 2.2f), PetArt.Ear(false), 9, fur: true, rotation: 16);
        Part("EarL", Head, new Vector2(1.0f, 2.2f), PetArt.Ear(true), 9, fur: true, rotation: -16);
        Part("HeadShape", Head, Vector2.Zero, PetArt.Head, 10, fur: true);
        HatAnchor = Node("HatAnchor", Head, new Vector2(0, 2.6f)).Transform;

        var faceTurn = Node("FaceTurn", Head, Vector2.Zero).Transform;
        var face = Node("Face", faceTurn, Vector2.Zero).Transform;
        Part("Muzzle", face, new Vector2(0, 0.6f), PetArt.Muzzle, 11);
        Part("CheekR", face, new Vector2(-1.02f, 0.74f), PetArt.Cheek, 12).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.6f);
        Part("CheekL", face, new Vector2(1.02f, 0.74f), PetArt.Cheek, 12).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.6f);
        var eyes = new List<EyeRotScript>();
        foreach (var (side, x) in new[] { ("R", -0.62f), ("L", 0.62f) })
        {
            var eye = Part("Eye" + side, face, new Vector2(x, 1.2f), PetArt.EyeWhite, 13).Transform;
            var look = Node("EyeLook" + side, eye, Vector2.Zero);
            var iris = Part("Iris" + side, look.Transform, new Vector2(0, -0.03f), PetArt.Iris, 14);
            var irisR = iris.GetComponent<SpriteRenderer>()!;
            irisR.Color = _eyeColor;
            _irises.Add(irisR);
            _pupils.Add(Part("Pupil" + side, iris.Transform, new Vector2(0, 0.02f), PetArt.Pupil, 15).GetComponent<SpriteRenderer>()!);
            Part("Glint" + side, iris.Transform, Vector2.Zero, PetArt.Glints, 16);
            var lid = Part("Lid" + side, eye, new Vector2(0, 0.5f), PetArt.Lid, 17);
            var lidR = lid.GetComponent<SpriteRenderer>()!;
            lidR.Color = _lidColor;
            _lids.Add(lidR);
            lid.Transform.LocalScale = new Vector3(1, 0, 1);
            Part("HappyEye" + side, face, new Vector2(x, 1.2f), PetArt.HappyEye, 18, active: false);
            Part("SleepEye" + side, face, new Vector2(x, 1.12f), PetArt.SleepEye, 18, active: false);
            Part("Brow" + side, face, new Vector2(x, 1.86f), PetArt.Brow, 19).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.85f);
            var tear = Part("Tear" + side, face, new Vector2(x * 1.25f, 0.95f), PetArt.TearDrop, 21);
            tear.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);
            var follower = look.AddComponent<EyeRotScript>();
            follower.RotationSpeed = 8f;
            eyes.Add(follower);
        }
        RightEye = eyes[0];
        LeftEye = eyes[1];
        Part("Nose", face, new Vector2(0, 0.82f), PetArt.Nose, 20);
        Mouth = Part("Mouth", face, new Vector2(0, 0.72f), PetArt.MouthSmile, 19).Transform;
        Part("Puff", face, new Vector2(0.55f, 0.5f), PetArt.Puff, 24).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);
        GlassesAnchor = Node("GlassesAnchor", face, new Vector2(0, 1.2f)).Transform;

        var stars = Node("Stars", Head, new Vector2(0, 2.75f));
        for (var i = 0; i < DizzyStars.Count; i++) Part("Star" + i, stars.Transform, Vector2.Zero, PetArt.Star, 40);
        stars.AddComponent<DizzyStars>();
        stars.SetActive(false);
        Part("Sweat", Head, new Vector2(1.45f, 1.95f), PetArt.Drop, 21).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);
        Part("Note", Head, new Vector2(1.55f, 2.3f), PetArt.Note, 40).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);

        Effect(Head, "Zzz", new Vector2(1.0f, 2.7f), PetArt.Z, z =>
        {
            z.MaxParticles = 6; z.Rate = 0.9f; z.LifetimeMin = z.LifetimeMax = 2.6f;
            z.SpeedMin = 0.45f; z.SpeedMax = 0.6f; z.Direction = 70; z.Spread = 8;
            z.SwayAmplitude = 0.18f; z.SwayFrequency = 0.6f; z.StartRotationMin = -15; z.StartRotationMax = 5;
            z.SizeMin = 0.8f; z.SizeMax = 1.1f;
            z.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 0.4f), new Keyframe(0.3f, 1f), new Keyframe(1, 1.5f));
        });

        var stink = Node("Stink", body, Vector2.Zero).Transform;
        foreach (var (i, x, y) in new[] { (1, -1.75f, 3.2f), (2, 1.8f, 3.5f), (3, -1.45f, 4.3f) })
            Part("Stink" + i, stink, new Vector2(x, y), PetArt.Stink, 39).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);

        // hearts rise from the top of the head, clear of the happy face
        Effect(body, "Hearts", new Vector2(0, 5.4f), PetArt.Heart, e =>
        {
            e.Rate = 2.5f; e.MaxParticles = 8; e.LifetimeMin = 1.2f; e.LifetimeMax = 1.6f;
            e.SpeedMin = 0.8f; e.SpeedMax = 1.2f; e.Direction = 90; e.Spread = 40; e.ShapeRadius = 0.9f;
            e.SwayAmplitude = 0.12f; e.SizeMin = 0.7f; e.SizeMax = 1.0f;
            e.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 0.3f), new Keyframe(0.25f, 1.1f), new Keyframe(1, 0.8f));
        });
        Effect(body, "Sparkles", new Vector2(0, 2.6f), PetArt.Sparkle, e =>
        {
            e.Rate = 0; e.Loop = false; e.Duration = 0.6f; e.MaxParticles = 16;
            e.Bursts.Add(new ParticleBurst(0, 10)); e.Bursts.Add(new ParticleBurst(0.35f, 6));
            e.LifetimeMin = 0.6f; e.LifetimeMax = 1.0f; e.SpeedMin = 0.5f; e.SpeedMax = 1.6f; e.Spread = 180; e.ShapeRadius = 2.0f;
            e.SpinMax = 180; e.SizeMin = 0.7f; e.SizeMax = 1.3f;
            e.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(1, 0));
        });
        Effect(body, "Drops", new Vector2(0, 3.0f), PetArt.Drop, e =>
        {
            e.Rate = 0; e.Loop = false; e.Duration = 0.5f; e.MaxParticles = 16;
            e.Bursts.Add(new ParticleBurst(0, 8)); e.Bursts.Add(new ParticleBurst(0.25f, 8));
            e.LifetimeMin = 0.5f; e.LifetimeMax = 0.8f; e.SpeedMin = 2.5f; e.SpeedMax = 4f; e.Direction = 90; e.Spread = 75;
            e.ShapeRadius = 1.4f; e.Gravity = new Vector2(0, -12); e.SizeMin = 0.6f; e.SizeMax = 1.0f;
        });

        ShadowFollower = shadow.AddComponent<ShadowScript>();
        ShadowFollower.refLeg = legL;

        NeckFollower = Neck.GameObject.AddComponent<NeckRotScriptNew>();
        NeckFollower.RotationSpeed = 6f;
        NeckFollower.FaceTurn = faceTurn;

        Animator = root.GameObject.AddComponent<Animator>();
        Animator.PlayBlendDuration = 0.12f;
        root.GameObject.AddComponent<KiroAnimatorScript>();
        root.GameObject.AddComponent<PetMouth>();
    }

    private void Effect(Transform parent, string name, Vector2 pos, Sprite sprite, Action<ParticleEmitter> setup)
    {
        var go = Node(name, parent, pos);
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.Sprite = sprite;
        e.SortingOrder = SortingBase + 42;
        e.ColorOverLifetime = new Gradient(new[] { new GradientColorKey(Color.White, 0) },
            new[] { new GradientAlphaKey(0, 0), new GradientAlphaKey(1, 0.12f), new GradientAlphaKey(1, 0.7f), new GradientAlphaKey(0, 1) });
        setup(e);
    }

    /// <summary>The names of the pet's touch areas, as the room's touch code knows them.</summary>
    public const string HitHead = "Head", HitStomach = "Stomach", HitLegR = "LegR", HitLegL = "LegL";

    // front to back: the feet stand before the body, the head before the body, the arms lie on the tummy
    private static readonly (string Path, string Area, float Radius)[] HitShapes =
    {
        (Paths.LegR, HitLegR, 0.95f), (Paths.LegL, HitLegL, 0.95f),
        (Paths.ArmR, HitStomach, 1f), (Paths.ArmL, HitStomach, 1f),
        (Paths.HeadShape, HitHead, 0.93f), (Paths.EarR, HitHead, 0.8f), (Paths.EarL, HitHead, 0.8f),
        (Paths.Torso, HitStomach, 0.95f),
    };

    /// <summary>
    /// The touch area of the pet at a world point ("Head", "Stomach", "LegR" or "LegL"), or null off the pet. Each
    /// area is the ellipse inside its part's picture, wherever the clips have moved, turned or squashed that part.
    /// </summary>
    public string? HitPart(Vector2 world)
    {
        foreach (var (path, area, radius) in HitShapes)
        {
            var t = Transform.Find(path);
            if (t is null || !ShownWithinPet(t)) continue;
            var sr = t.GameObject.GetComponent<SpriteRenderer>();
            if (sr?.Sprite is not { } sprite || !Matrix3x2.Invert(sr.SpriteToWorld, out var toPixels)) continue;
            var px = Vector2.Transform(world, toPixels);
            var u = px.X / sprite.Width * 2 - 1;
            var v = px.Y / sprite.Height * 2 - 1;
            if (u * u + v * v <= radius * radius) return area;
        }
        return null;
    }

    private bool ShownWithinPet(Transform t)
    {
        for (var p = t; p is not null && p != Transform.Parent; p = p.Parent)
            if (!p.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Every particle emitter of the rig.</summary>
    public IEnumerable<ParticleEmitter> Emitters
    {
        get
        {
            foreach (var p in new[] { Paths.Zzz, Paths.Hearts, Paths.Sparkles, Paths.Drops })
                if (Transform.Find(p)?.GameObject.GetComponent<ParticleEmitter>() is { } e) yield return e;
        }
    }
}
