/*
 * Builds a physics playground in two stages. Build creates the camera, the three walls and the
 * switched-off pieces, and hands walls and pieces to one PhysicsSandboxScript. That script then
 * runs alone: Start measures the view and moves the walls to its edges, FixedUpdate releases the
 * pieces in list order between those edges, and Update turns a tap into impulses. Sprites are
 * painted in code and cached by key, at a scale that keeps pictures and colliders in step.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Sandbox;

/// <summary>
/// A developer scene for the 2D physics: a box of walls at the screen's edges ("LeftWall", "RightWall", "Floor",
/// placed from the main camera's screen-to-world mapping when the scene starts) and 36 painted pieces ("Piece0" to
/// "Piece35": balls of three sizes, every third one a crate) that fall in from above and pile up. A tap kicks the
/// pieces near the finger away from it and up. With <c>--seed</c> and <c>--fixed-dt</c> a run repeats exactly.
/// </summary>
public static class PhysicsSandboxSceneLayout
{
    public const string SceneName = "physics-sandbox";
    public const int PieceCount = 36;

    public static readonly SceneDefinition Definition = new(SceneIndex.PhysicsSandbox, SceneName, Build);

    private static readonly SpriteCache Sprites = new();
    private static readonly SKColor[] BallColours = [Palette.Coral, Palette.Mint, Palette.SkyBlue, Palette.Lilac, Palette.Pink];
    private static readonly float[] BallRadii = [0.35f, 0.45f, 0.55f];

    /// <summary>
    /// Ties painted pixels to collider units for walls, balls and crates. The crate's pixel numbers
    /// are written out by hand, so they must change along with this.
    /// </summary>
    private const float PixelsPerUnit = 100f;

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Cream);

        var script = new GameObject("Sandbox").AddComponent<PhysicsSandboxScript>();
        script.leftWall = Wall("LeftWall", new Vector2(1, 24)).Transform;
        script.rightWall = Wall("RightWall", new Vector2(1, 24)).Transform;
        script.floor = Wall("Floor", new Vector2(14, 1)).Transform;

        for (var i = 0; i < PieceCount; i++)
        {
            var go = new GameObject("Piece" + i);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = 1;
            // Remainder 2 picks the crates: pieces 2, 5, 8 and so on up to 35, 12 of the 36. The
            // mass below repeats this test, so the two must change together.
            if (i % 3 == 2)
            {
                go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
                sr.Sprite = Crate();
            }
            else
            {
                var radius = BallRadii[i % BallRadii.Length];
                var ball = go.AddComponent<CircleCollider2D>();
                ball.Radius = radius;
                ball.Material = new PhysicsMaterial2D(0.3f, 0.35f);
                sr.Sprite = Ball(BallColours[i % BallColours.Length], radius);
            }
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = i % 3 == 2 ? 1.5f : 1f;
            // Pieces wait switched off, or they would all start piled on one spot; FixedUpdate
            // wakes them one by one.
            go.SetActive(false);
            script.pieces.Add(rb);
        }
    }

    private static GameObject Wall(string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider2D>().Size = size;
        // The key carries the size because the painting depends on it; both side walls share
        // "sandbox/wall_1x24".
        go.AddComponent<SpriteRenderer>().Sprite = Sprites.Get($"sandbox/wall_{size.X}x{size.Y}",
            (int)(size.X * PixelsPerUnit), (int)(size.Y * PixelsPerUnit), static (c, s) =>
            {
                using var bar = ArtKit.RoundRect(4, 4, s.Width - 8, s.Height - 8, 30);
                ArtKit.Body(c, bar, Palette.Lilac, outline: 6);
            }, pixelsPerUnit: PixelsPerUnit);
        return go;
    }

    private static Sprite Ball(SKColor colour, float radius)
    {
        // Eight spare pixels leave a margin around the disc: radius 0.35 gives 70 + 8 = 78 pixels.
        var size = (int)MathF.Ceiling(radius * 2 * PixelsPerUnit) + 8;
        // Colour and radius are both captured by the painter, so both belong in the key; otherwise
        // one ball would get another's picture.
        return Sprites.Get($"sandbox/ball_{colour}_{radius}", key => new Sprite(key, size, size, (c, s) =>
        {
            var r = radius * PixelsPerUnit;
            using var disc = ArtKit.Circle(s.Width / 2f, s.Height / 2f, r - 2);
            ArtKit.Body(c, disc, colour, outline: 5, gloss: true);
        }, pixelsPerUnit: PixelsPerUnit));
    }

    private static Sprite Crate() => Sprites.Get("sandbox/crate", 88, 88, static (c, s) =>
    {
        using var box = ArtKit.RoundRect(6, 6, 76, 76, 14);
        ArtKit.Body(c, box, Palette.Wood, outline: 5);
        using var plank = ArtKit.RoundRect(18, 38, 52, 12, 6);
        ArtKit.Body(c, plank, Palette.Sunflower, outline: 3, shade: 0.2f);
    }, pixelsPerUnit: PixelsPerUnit);
}

/// <summary>Places the walls at the screen's edges, drops the pieces in, and kicks those near a tap.</summary>
public sealed class PhysicsSandboxScript : Component
{
    private const float KickRadius = 2.5f;
    private const float KickStrength = 7f;

    public Transform? leftWall, rightWall, floor;
    public readonly List<Rigidbody2D> pieces = new();
    private readonly List<Collider2D> _near = new();
    private int _dropped;
    private float _left, _right;

    protected override void Start()
    {
        if (Camera.Main is not { } cam) return;
        var w = Screen.Width;
        var h = Screen.Height;
        _left = cam.ScreenToWorldPoint(new Vector2(0, h / 2f)).X;
        _right = cam.ScreenToWorldPoint(new Vector2(w, h / 2f)).X;
        var bottom = cam.ScreenToWorldPoint(new Vector2(w / 2f, 0)).Y;
        // Side walls are centred on the edge, so half a unit of each shows; the floor is raised by
        // half its height and shows whole.
        leftWall!.Position = new Vector3(_left, 0, 0);
        rightWall!.Position = new Vector3(_right, 0, 0);
        floor!.Position = new Vector3(0, bottom + 0.5f, 0);
    }

    protected override void FixedUpdate()
    {
        // one piece every fifth step, from just above the top, somewhere between the walls
        if (_dropped >= pieces.Count || Time.FixedTime < _dropped * 0.1f) return;
        // The counter is both the next index and the clock: piece n waits until n × 0.1 s, so
        // piece 35 falls at 3.5 s.
        var piece = pieces[_dropped++];
        var top = Camera.Main is { } cam ? cam.ScreenToWorldPoint(new Vector2(0, Screen.Height)).Y : 10f;
        piece.GameObject.SetActive(true);
        // The 1.5 margin keeps a centre one unit off the wall's inner face, more than a crate's
        // half diagonal of about 0.57. The draws run x first, then angle; reordering them changes
        // a seeded run.
        piece.Position = new Vector2(GameRandom.Range(_left + 1.5f, _right - 1.5f), top + 1f);
        piece.Rotation = GameRandom.Range(0f, 90f);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Camera.Main is not { } cam) return;
        var p = cam.ScreenToWorldPoint(Input.MousePosition);
        var at = new Vector2(p.X, p.Y);
        var count = Physics2D.OverlapCircle(at, KickRadius, _near);
        for (var i = 0; i < count; i++)
        {
            // Walls have no rigid body and are skipped here.
            if (_near[i].AttachedRigidbody is not { BodyType: RigidbodyType2D.Dynamic } rb) continue;
            var away = rb.Position - at;
            // A piece level with the tap on its right gets (1, 1.5) × 7 = (7, 10.5), whatever its
            // distance. A centre within 0.001 of the tap goes straight up, since normalising a
            // zero vector gives NaN.
            var push = (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitY) + new Vector2(0, 1.5f);
            rb.AddForce(push * KickStrength, ForceMode2D.Impulse);
        }
    }
}
