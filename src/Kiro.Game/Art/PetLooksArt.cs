/*
 * Turns design names into what the pet wears and paints the pictures behind them. A caller passes
 * a design to Suit, Hat, Glasses, Fur or Eyes; the method looks it up in a table of plans, falls
 * back to a default for an unknown name, and asks PetArt for a sprite under a key, handing over
 * the painter to draw it. Painters work in small units with y down and share helpers such as
 * Cloth, Bow, Bridge and GoldTrim. PaintAhead walks the same lookups through All on a background
 * task, so those pictures get their keys and painters by the same route.
 */
using System.Numerics;
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>The five kinds of look, in the dressing room's order.</summary>
public enum LookKind { Suits = 0, Hats = 1, Fur = 2, Glasses = 3, Eyes = 4 }

/// <summary>What a suit puts on the rig: a piece over the torso, one on each arm and one on each leg (null: bare).</summary>
public sealed record SuitPieces(Sprite? Torso, Sprite? Sleeve, Sprite? Trouser);

/// <summary>Where a hat or a pair of glasses sits on its anchor of the head.</summary>
public readonly record struct LookPose(Vector2 Position, float Rotation, float Scale);

/// <summary>A hat or a pair of glasses: its picture (null for the empty model) and its pose on the head.</summary>
public sealed record HeadPiece(Sprite? Sprite, LookPose Pose);

/// <summary>An eye style: the iris's picture and tint and the pupil's picture.</summary>
public sealed record EyeStyle(Sprite Iris, Sprite Pupil, Color Tint);

/// <summary>
/// Kiro's looks, painted on the rig's own parts: suits are cut to the torso, arm and leg outlines of
/// <see cref="PetArt"/> and so follow every clip; hats and glasses are small pictures posed on the head's anchors;
/// fur is a tint of the rig's grey fur (its shading stays); eyes swap the iris and the pupil. Each look names its
/// design in assets/Looks.json; a design no painter knows is refused when the file is checked.
/// </summary>
public static class PetLooksArt
{
    /// <summary>
    /// Maps a suit design to its torso, sleeve and trouser painters; a null painter leaves that
    /// part bare. Keys match by exact case. "bare" must stay, because Suit falls back to it. The
    /// number given to Sleeve is where the sleeve ends, y down: 0.05 stops high on the arm, 0.36
    /// runs much further down.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, SuitPlan> SuitPlans = new Dictionary<string, SuitPlan>(StringComparer.Ordinal)
    {
        ["bare"] = new(null, null, null),
        ["sailor"] = new(SailorTorso, c => Sleeve(c, Hex("#F7FAFF"), 0.05f, Hex("#4A6FB5")), null),
        ["hoodie"] = new(HoodieTorso, c => Sleeve(c, Hex("#8EDCC0"), 0.36f, Hex("#6CC3A5")), null),
        ["rainbow"] = new(RainbowTorso, c => Sleeve(c, Hex("#FF9E9E"), 0.0f, Hex("#FFD36B")), null),
        ["dungarees"] = new(DungareesTorso, null, c => Trouser(c, Hex("#6F9BDB"), Hex("#4E78BC"))),
        ["tuxedo"] = new(TuxedoTorso, c => Sleeve(c, Hex("#4A4160"), 0.36f, Hex("#FFFFFF")), null),
        ["space"] = new(SpaceTorso, c => Sleeve(c, Hex("#F4F6FB"), 0.36f, Hex("#FF9A4D")), c => Trouser(c, Hex("#F4F6FB"), Hex("#B9C0D3"))),
        ["royal"] = new(RoyalTorso, c => Sleeve(c, Hex("#8E5BC8"), 0.36f, Hex("#FFFFFF"), royal: true), null),
    };

    /// <summary>
    /// Holds picture width and height, painter and pose on the head for a hat. A painter has to fit
    /// its box, which is centred on the origin: the crown is 1.3 high, so it may reach y -0.65, and
    /// its top pearl ends at -0.55 - 0.08 = -0.63. "none" is the fallback in Piece and must keep
    /// its null painter.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, HatPlan> HatPlans = new Dictionary<string, HatPlan>(StringComparer.Ordinal)
    {
        ["none"] = new(0, 0, null, new LookPose(Vector2.Zero, 0, 1)),
        ["party"] = new(1.3f, 1.6f, PartyHat, new LookPose(new Vector2(0.4f, -0.15f), -14, 1.35f)),
        ["beanie"] = new(2.4f, 1.5f, Beanie, new LookPose(new Vector2(0, -0.42f), 0, 1)),
        ["sunhat"] = new(3.3f, 1.4f, SunHat, new LookPose(new Vector2(0, -0.3f), 4, 1)),
        ["tophat"] = new(1.5f, 1.9f, TopHat, new LookPose(new Vector2(0.3f, -0.14f), -10, 1.15f)),
        ["chef"] = new(1.8f, 1.8f, ChefHat, new LookPose(new Vector2(0, -0.2f), 0, 1.12f)),
        ["wizard"] = new(2.3f, 2.3f, WizardHat, new LookPose(new Vector2(0.1f, -0.24f), -6, 1.22f)),
        ["crown"] = new(1.8f, 1.3f, Crown, new LookPose(new Vector2(0, -0.12f), -6, 1.08f)),
    };

    /// <summary>
    /// Reuses the hat plan for glasses, with "none" again as the fallback. The boxes must hold the
    /// temple arms as well as the lenses: Bridge ends them at x ±1.18, inside the half width of 1.2
    /// that the narrowest pairs have. The goggles need 3.4 for a strap that spans 3.24.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, HatPlan> GlassesPlans = new Dictionary<string, HatPlan>(StringComparer.Ordinal)
    {
        ["none"] = new(0, 0, null, new LookPose(Vector2.Zero, 0, 1)),
        ["round"] = new(2.4f, 1.2f, RoundSpecs, new LookPose(new Vector2(0, -0.02f), 0, 1)),
        ["heart"] = new(2.4f, 1.2f, HeartShades, new LookPose(new Vector2(0, 0.0f), 0, 1)),
        ["star"] = new(2.6f, 1.3f, StarShades, new LookPose(new Vector2(0, 0.0f), 0, 1)),
        ["nerd"] = new(2.4f, 1.2f, NerdFrames, new LookPose(new Vector2(0, -0.02f), 0, 1)),
        ["aviator"] = new(2.4f, 1.2f, Aviators, new LookPose(new Vector2(0, 0.02f), 0, 1)),
        ["goggles"] = new(3.4f, 1.3f, SkiGoggles, new LookPose(new Vector2(0, 0.04f), 0, 1)),
        ["royal"] = new(2.6f, 1.3f, RoyalSpecs, new LookPose(new Vector2(0, 0.0f), 0, 1)),
    };

    /// <summary>
    /// Fur has no picture of its own, just a tint, so a new colour needs one line here and no
    /// painter.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, Color> FurColours = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["apricot"] = PetArt.DefaultFur,
        ["snow"] = Color.Hex("#FFF9F2"),
        ["cocoa"] = Color.Hex("#C89572"),
        ["smoky"] = Color.Hex("#BDBACB"),
        ["bubblegum"] = Color.Hex("#FFB8D2"),
        ["mint"] = Color.Hex("#AEEBCB"),
        ["sky"] = Color.Hex("#AFD6FF"),
        ["lavender"] = Color.Hex("#D2BBF6"),
    };

    /// <summary>
    /// Pairs an iris pattern with a pupil shape and a tint; the two names are resolved by Iris and
    /// Pupil below. Patterns painted in full colour, "galaxy" and "rainbow", carry a white tint,
    /// while the others get their hue from it.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, EyePlan> EyePlans = new Dictionary<string, EyePlan>(StringComparer.Ordinal)
    {
        ["own"] = new("plain", "round", PetArt.DefaultEyes),
        ["ocean"] = new("rays", "round", Color.Hex("#4B8EDB")),
        ["emerald"] = new("rays", "slit", Color.Hex("#3DAA66")),
        ["honey"] = new("rings", "round", Color.Hex("#E09A2E")),
        ["starry"] = new("rings", "star", Color.Hex("#8A5CE0")),
        ["hearts"] = new("plain", "heart", Color.Hex("#E8588C")),
        ["galaxy"] = new("galaxy", "big", Color.White),
        ["rainbow"] = new("rainbow", "round", Color.White),
    };

    /// <summary>The designs a kind of look can name, each a painter of this class.</summary>
    public static IReadOnlyCollection<string> Designs(LookKind kind) => kind switch
    {
        LookKind.Suits => (IReadOnlyCollection<string>)SuitPlans.Keys,
        LookKind.Hats => (IReadOnlyCollection<string>)HatPlans.Keys,
        LookKind.Fur => (IReadOnlyCollection<string>)FurColours.Keys,
        LookKind.Glasses => (IReadOnlyCollection<string>)GlassesPlans.Keys,
        _ => (IReadOnlyCollection<string>)EyePlans.Keys,
    };

    /// <summary>
    /// Exact, case-sensitive test against the same tables the lookups use. It is stricter than they
    /// are: Suit, Hat and the rest quietly substitute a default for a name that fails here. The
    /// empty looks "bare" and "none" count as known, and a null design throws.
    /// </summary>
    public static bool Knows(LookKind kind, string design) => kind switch
    {
        LookKind.Suits => SuitPlans.ContainsKey(design),
        LookKind.Hats => HatPlans.ContainsKey(design),
        LookKind.Fur => FurColours.ContainsKey(design),
        LookKind.Glasses => GlassesPlans.ContainsKey(design),
        _ => EyePlans.ContainsKey(design),
    };

    // ----- what the rig wears -----

    public static SuitPieces Suit(string design)
    {
        // An unknown design becomes "bare", whose painters are all null, so the unknown name never
        // ends up in a picture key below.
        var plan = SuitPlans.GetValueOrDefault(design) ?? SuitPlans["bare"];
        // The sizes are the canvases the painters draw on, centred on the origin: the torso's 2.8
        // by 2.3 gives x ±1.4 and y ±1.15. Pivots count y upwards, unlike the painters, so 0.38
        // puts the sleeve's pivot above its middle, towards the shoulder. The prefixes keep the
        // three pieces of one design under separate keys.
        return new SuitPieces(
            plan.Torso is null ? null : PetArt.Get("look/suit-" + design, 2.8f, 2.3f, Vector2.Zero, plan.Torso),
            plan.Sleeve is null ? null : PetArt.Get("look/sleeve-" + design, 0.75f, 1.15f, new Vector2(0, 0.38f), plan.Sleeve),
            plan.Trouser is null ? null : PetArt.Get("look/trouser-" + design, 1.0f, 1.0f, new Vector2(0, 0.3f), plan.Trouser));
    }

    // the pictures' pivots are their bottom centre for hats (they stand on the head) and their centre for glasses
    public static HeadPiece Hat(string design) => Piece("hat-", design, HatPlans, bottomPivot: true);

    /// <summary>
    /// Shares Piece with Hat but pivots on the picture's centre, which is the eye line the glasses
    /// painters draw around.
    /// </summary>
    public static HeadPiece Glasses(string design) => Piece("glasses-", design, GlassesPlans, bottomPivot: false);

    /// <summary>
    /// An unknown design gets the default fur, the same colour as "apricot".
    /// </summary>
    public static Color Fur(string design) => FurColours.TryGetValue(design, out var c) ? c : PetArt.DefaultFur;

    /// <summary>
    /// Resolves a design in two steps, first to a plan and then to its iris and pupil pictures, so
    /// several designs can share a picture and differ in tint. "honey" and "starry" both use the
    /// "rings" iris.
    /// </summary>
    public static EyeStyle Eyes(string design)
    {
        // "own" is the fallback and has to stay in the table; it leads to the rig's own iris and
        // pupil with the default tint.
        var plan = EyePlans.GetValueOrDefault(design) ?? EyePlans["own"];
        return new EyeStyle(Iris(plan.Iris), Pupil(plan.Pupil), plan.Tint);
    }

    /// <summary>
    /// Common path for hats and glasses. The prefix goes into the picture key, so a hat and a pair
    /// of glasses that shared a design name would still be two pictures.
    /// </summary>
    private static HeadPiece Piece(string prefix, string design, IReadOnlyDictionary<string, HatPlan> plans, bool bottomPivot)
    {
        // Both tables contain "none", which this fallback relies on; a table without it would
        // throw here for an unknown design.
        var plan = plans.GetValueOrDefault(design) ?? plans["none"];
        // Leaves before a key is built, so neither "none" nor an unknown name asks for a picture.
        // The pose is still returned, so a caller has one to read even without a sprite.
        if (plan.Paint is null) return new HeadPiece(null, plan.Pose);
        // Pivots are measured from the picture's centre with y up, so the bottom edge is minus
        // half the height. The party hat, 1.6 high, pivots at (0, -0.8), which its painter sees as
        // y +0.8.
        var pivot = bottomPivot ? new Vector2(0, -plan.Height / 2) : Vector2.Zero;
        return new HeadPiece(PetArt.Get("look/" + prefix + design, plan.Width, plan.Height, pivot, plan.Paint), plan.Pose);
    }

    /// <summary>Every picture of every look, to be painted before the player browses them.</summary>
    public static IEnumerable<Sprite> All
    {
        // Runs lazily: a sprite is looked up when the caller asks for the next one. Going through
        // Suit, Hat, Glasses, Eyes and Icon gives the pictures the same keys as when a look is
        // worn. Fur is missing because it is a tint without a picture.
        get
        {
            foreach (var d in SuitPlans.Keys)
            {
                // The nulls of "bare", and of suits without sleeves or trousers, are skipped.
                var s = Suit(d);
                if (s.Torso is not null) yield return s.Torso;
                if (s.Sleeve is not null) yield return s.Sleeve;
                if (s.Trouser is not null) yield return s.Trouser;
            }
            // The pattern match drops "none", whose sprite is null; the glasses below do the same.
            foreach (var d in HatPlans.Keys) if (Hat(d).Sprite is { } h) yield return h;
            foreach (var d in GlassesPlans.Keys) if (Glasses(d).Sprite is { } g) yield return g;
            // Shared patterns come up more than once here: "ocean" and "emerald" both ask for the
            // "rays" iris, and four designs use the "round" pupil.
            foreach (var d in EyePlans.Keys)
            {
                var e = Eyes(d);
                yield return e.Iris;
                yield return e.Pupil;
            }
            foreach (var k in Enum.GetValues<LookKind>()) yield return Icon(k);
        }
    }

    /// <summary>
    /// The Lazy holds the work back until PaintAhead first asks for it, when the static fields,
    /// Icons below among them, have been set. Later and simultaneous callers receive the same task,
    /// so the run happens once and is not repeated even if it failed.
    /// </summary>
    private static readonly Lazy<Task> _paintingAhead = new(() => Task.Run(() =>
    {
        // Painting may run on several threads at once, so a painter must keep to its own canvas
        // and local variables, as those below do. A failure is logged and swallowed: the task
        // still completes normally, and awaiting it does not throw that error.
        try { SpriteCache.PaintAll(All, parallel: true); }
        catch (Exception e) { Log.Warning($"Painting the looks ahead failed: {e.Message}"); }
    }));

    /// <summary>Paints every look on the thread pool, once: browsing then only swaps pictures already made.</summary>
    public static Task PaintAhead() => _paintingAhead.Value;

    // ----- the dressing room's category icons -----

    private static readonly SpriteCache Icons = new();

    /// <summary>The picture on a category button of the dressing room: a little example of the kind.</summary>
    public static Sprite Icon(LookKind kind) => Icons.Get("looks/icon-" + kind, 200, 200, (c, _) =>
    {
        // Moves the origin to the middle of the 200 by 200 picture, because the painters draw
        // around (0, 0). It must come before the scaling, or 100 would be counted in the painter's
        // units.
        c.Translate(100, 100);
        // The scale differs by kind to fill the button from drawings of different size. The tee
        // reaches x ±1.2, which at 72 is about 86 of the 100 available on either side; the eye is
        // 0.47 tall from its centre and takes 150, giving about 70.
        switch (kind)
        {
            case LookKind.Suits:
                c.Scale(72);
                Tee(c);
                break;
            case LookKind.Hats:
                c.Scale(100);
                // After the scaling this shift is in hat units: 0.05 times 100 moves the hat down
                // by 5.
                c.Translate(0, 0.05f);
                // The same painter as the wearable party hat, so a change to it shows on the
                // button too; RoundSpecs below is shared in the same way.
                PartyHat(c);
                break;
            case LookKind.Fur:
                c.Scale(80);
                Paw(c);
                break;
            case LookKind.Glasses:
                c.Scale(76);
                RoundSpecs(c);
                break;
            default:
                c.Scale(150);
                EyeIcon(c);
                break;
        }
    });

    /// <summary>A little sailor tee on its own, for the suits' button.</summary>
    private static void Tee(SKCanvas c)
    {
        // The tee has its own outline with short sleeves built in, since the worn shirt is cut
        // from the rig's torso and leaves the arms to separate pictures. The points run round the
        // edge and are mirrored about x 0.
        using var tee = ArtKit.RoundedPolygon(new[]
        {
            new SKPoint(-0.38f, -0.92f), new SKPoint(0.38f, -0.92f), new SKPoint(1.2f, -0.5f), new SKPoint(0.95f, 0.02f), new SKPoint(0.72f, -0.1f),
            new SKPoint(0.74f, 0.95f), new SKPoint(-0.74f, 0.95f), new SKPoint(-0.72f, -0.1f), new SKPoint(-0.95f, 0.02f), new SKPoint(-1.2f, -0.5f),
        }, 0.12f);
        var navy = Hex("#4A6FB5");
        Cloth(c, tee, Hex("#F7FAFF"), p =>
        {
            // The stripes run past both sides on purpose; Cloth clips them to the tee. Their alpha
            // of 220 lets a little of the shading through.
            foreach (var y in new[] { 0.15f, 0.5f, 0.82f }) ArtKit.Line(p, -1.5f, y, 1.5f, y, navy.WithAlpha(220), 0.13f);
        }, 0.06f);
        using var collar = ArtKit.RoundedTriangle(new SKPoint(-0.5f, -0.9f), new SKPoint(0, -0.3f), new SKPoint(0.5f, -0.9f), 0.06f, 0.1f);
        // Collar and bow are painted after Cloth, so they lie on top of the tee's stripes and
        // seam, and the bow covers the collar's tip.
        PetArt.Soft(c, collar, navy, Palette.Darker(navy, 0.35f), 0.04f, 0.2f, 0.3f);
        Bow(c, 0, -0.36f, 0.38f, Hex("#F0596C"));
    }

    /// <summary>
    /// A large pad with four toes above it, two on either side of x 0 at mirrored positions.
    /// </summary>
    private static void Paw(SKCanvas c)
    {
        var fur = Palette.PetApricot;
        var line = Palette.Darker(fur, 0.4f);
        using var pad = ArtKit.Oval(0, 0.3f, 0.55f, 0.45f);
        PetArt.Soft(c, pad, fur, line, 0.05f, 0.25f, 0.35f);
        // The inner pair sits higher, at -0.62 against -0.3, which gives the arc of a paw because
        // y points down.
        foreach (var (x, y) in new[] { (-0.68f, -0.3f), (-0.24f, -0.62f), (0.24f, -0.62f), (0.68f, -0.3f) })
        {
            using var toe = ArtKit.Oval(x, y, 0.22f, 0.26f);
            PetArt.Soft(c, toe, Palette.PetPink, Palette.Darker(Palette.PetPink, 0.3f), 0.04f, 0.2f, 0.4f);
        }
    }

    /// <summary>
    /// Painted from the back forwards: white, outline, iris, pupil, glint. Changing the order would
    /// bury the smaller shapes under the larger ones.
    /// </summary>
    private static void EyeIcon(SKCanvas c)
    {
        using var eye = ArtKit.Oval(0, 0, 0.4f, 0.47f);
        using (var p = new SKPaint { IsAntialias = true, Color = Palette.White }) c.DrawPath(eye, p);
        ArtKit.Stroke(c, eye, Palette.Plum, 0.04f);
        using (var iris = ArtKit.Oval(0, 0.03f, 0.29f, 0.34f))
        using (var ip = new SKPaint { IsAntialias = true })
        {
            // The gradient runs from dark at the top to light at the bottom. The iris starts at
            // 0.03 - 0.34 = -0.31, a touch above the gradient's start, and Clamp fills that sliver
            // with the first colour.
            ip.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.3f), new SKPoint(0, 0.37f), new[] { Hex("#3B6FC0"), Hex("#8FC4FF") }, SKShaderTileMode.Clamp);
            c.DrawPath(iris, ip);
        }
        // Spans y -0.15 to 0.21, so its middle is 0.03, the same as the iris; move the two
        // together.
        using (var pp = new SKPaint { IsAntialias = true, Color = Palette.DeepPlum }) c.DrawOval(new SKRect(-0.15f, -0.15f, 0.15f, 0.21f), pp);
        using var g = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawOval(new SKRect(-0.19f, -0.22f, -0.01f, -0.04f), g);
    }

    // ----- suits: torso pieces, in the torso picture's units (y down, the head covers above y -0.55) -----

    private sealed record SuitPlan(Action<SKCanvas>? Torso, Action<SKCanvas>? Sleeve, Action<SKCanvas>? Trouser);

    /// <summary>Paints cloth cut to the body's outline: <paramref name="pattern"/> runs inside it, then the soft shading and seam.</summary>
    private static void Cloth(SKCanvas c, SKPath shape, SKColor fill, Action<SKCanvas>? pattern = null, float outline = 0.045f)
    {
        // The seam's colour is derived from the cloth, so a caller picks one colour per garment.
        var line = Palette.Darker(fill, 0.35f);
        // The outline width is passed as 0 because the seam is stroked last. Drawn here, it would
        // be partly covered by the pattern.
        PetArt.Soft(c, shape, fill, line, 0, shade: 0.3f, light: 0.25f);
        if (pattern is not null)
        {
            // The pattern lands on top of the shading, held inside the outline by the clip. That
            // lets pattern painters draw stripes and hems well past the edges. The restore removes
            // the clip before the seam is stroked, which would otherwise be trimmed to the inside
            // of the shape.
            c.Save();
            c.ClipPath(shape, antialias: true);
            pattern(c);
            c.Restore();
        }
        ArtKit.Stroke(c, shape, line, outline);
    }

    /// <summary>The body's outline from <paramref name="top"/> down: a garment that starts lower than the neck.</summary>
    private static SKPath TorsoFrom(float top)
    {
        // Intersects the body with a rectangle that starts at top. With y down, -1.0 keeps nearly
        // the whole body, while the 0.42 used for the dungarees keeps just the part from the waist
        // down. The caller owns the returned path and disposes it.
        using var body = PetArt.TorsoShape();
        using var cutB = new SKPathBuilder();
        // The rectangle reaches x ±2 and down to y 2, beyond the torso picture's ±1.4 and 1.15, so
        // the cut bites at the top edge alone.
        cutB.AddRect(new SKRect(-2, top, 2, 2));
        using var cut = cutB.Detach();
        // If the path operation yields nothing, the garment covers the whole body instead. That
        // has to be a copy, because body is disposed on return.
        return body.Op(cut, SKPathOp.Intersect) ?? new SKPath(body);
    }

    /// <summary>
    /// Striped shirt first, then collar, piping and bow, which have to lie over the stripes. The
    /// "sailor" sleeve repeats the shirt's white and the collar's blue; change them together.
    /// </summary>
    private static void SailorTorso(SKCanvas c)
    {
        using var shirt = TorsoFrom(-1.0f);
        var navy = Hex("#4A6FB5");
        Cloth(c, shirt, Hex("#F7FAFF"), p =>
        {
            foreach (var y in new[] { 0.18f, 0.5f, 0.82f }) ArtKit.Line(p, -1.5f, y, 1.5f, y, navy.WithAlpha(220), 0.12f);
        });
        // the square collar under the chin with its white piping, and a red bow
        using var collar = ArtKit.RoundedTriangle(new SKPoint(-0.78f, -0.62f), new SKPoint(0, 0.08f), new SKPoint(0.78f, -0.62f), 0.08f, 0.12f);
        // The collar's tip is at y 0.08 and the piping's at -0.04, so the white line runs inside
        // the blue edge.
        PetArt.Soft(c, collar, navy, Palette.Darker(navy, 0.35f), 0.035f, 0.2f, 0.3f);
        using var piping = ArtKit.RoundedTriangle(new SKPoint(-0.62f, -0.58f), new SKPoint(0, -0.04f), new SKPoint(0.62f, -0.58f), 0.06f, 0.1f);
        ArtKit.Stroke(c, piping, SKColors.White, 0.035f);
        Bow(c, 0, -0.06f, 0.34f, Hex("#F0596C"));
    }

    /// <summary>
    /// Mint body with a ribbed hem, then a pocket and drawstrings on top. The hem is part of the
    /// pattern so that it follows the body's outline; the pocket stays clear of the edge and needs
    /// no clip.
    /// </summary>
    private static void HoodieTorso(SKCanvas c)
    {
        using var hoodie = TorsoFrom(-1.0f);
        var mint = Hex("#8EDCC0");
        Cloth(c, hoodie, mint, p =>
        {
            // ribbed hem
            using var hem = new SKPaint { IsAntialias = true, Color = Palette.Darker(mint, 0.12f) };
            p.DrawRect(new SKRect(-1.5f, 0.86f, 1.5f, 1.2f), hem);
            // The ribs are 0.13 apart from -1.3 to 1.3. The limit of 1.35 leaves room for the
            // rounding that builds up in x, so the last rib is not lost.
            for (var x = -1.3f; x < 1.35f; x += 0.13f) ArtKit.Line(p, x, 0.88f, x, 1.1f, Palette.Darker(mint, 0.25f), 0.025f);
        });
        // the kangaroo pocket
        using var pocketB = new SKPathBuilder();
        // The pocket is wider at the bottom, ±0.62, than at the top, ±0.48, and its upper edge
        // bows slightly upwards.
        pocketB.MoveTo(-0.62f, 0.78f);
        pocketB.LineTo(-0.48f, 0.3f);
        pocketB.QuadTo(0, 0.22f, 0.48f, 0.3f);
        pocketB.LineTo(0.62f, 0.78f);
        pocketB.Close();
        using var pocket = pocketB.Detach();
        PetArt.Soft(c, pocket, Palette.Darker(mint, 0.08f), Palette.Darker(mint, 0.35f), 0.035f, 0.15f, 0.2f);
        // drawstrings with white tips
        foreach (var s in new[] { -1f, 1f })
        {
            // The factor s is -1 or 1 and mirrors the drawstring about the middle. Its tip is
            // centred just below the line's end, at the same x, so the two must move together.
            ArtKit.Line(c, s * 0.22f, -0.55f, s * 0.26f, 0.02f, SKColors.White, 0.05f);
            using var tip = new SKPaint { IsAntialias = true, Color = Hex("#FFFFFF") };
            c.DrawCircle(s * 0.26f, 0.06f, 0.045f, tip);
        }
    }

    /// <summary>
    /// Six stripes of equal height fill the body. The first colour is also the base cloth and the
    /// colour of the "rainbow" sleeve.
    /// </summary>
    private static void RainbowTorso(SKCanvas c)
    {
        using var tee = TorsoFrom(-1.0f);
        var bands = new[] { "#FF9E9E", "#FFC38A", "#FFE08A", "#A9E8B8", "#A6D4FF", "#CDB4F5" };
        Cloth(c, tee, Hex(bands[0]), p =>
        {
            for (var i = 0; i < bands.Length; i++)
            {
                using var band = new SKPaint { IsAntialias = true, Color = Hex(bands[i]) };
                // Stripe i starts at -1.0 + 0.36 i and runs 0.01 into the next one, so no base
                // colour shows through at the joins. The sixth runs from 0.8 to 1.17, just past
                // the picture's lower edge at 1.15.
                p.DrawRect(new SKRect(-1.5f, -1.0f + i * 0.36f, 1.5f, -0.64f + i * 0.36f + 0.01f), band);
            }
            // a little heart on the chest
            using var heart = ArtKit.Heart(-0.2f, 0.05f, 0.4f, 0.36f);
            using var hp = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) };
            p.DrawPath(heart, hp);
        });
    }

    /// <summary>
    /// Bib and waist become a single shape so that one seam runs round both. The suit has no
    /// sleeves, so the arms stay bare, and its trouser painter takes the same denim.
    /// </summary>
    private static void DungareesTorso(SKCanvas c)
    {
        var denim = Hex("#6F9BDB");
        var seam = Hex("#FFD36B");
        // the bib and the waist, joined
        using var bib = ArtKit.RoundRect(-0.62f, -0.32f, 1.24f, 1.0f, 0.12f);
        // The waist begins at 0.42 while the bib reaches down to 0.68. They overlap, so the union
        // is one piece with no line across the middle.
        using var waist = TorsoFrom(0.42f);
        using var all = ArtKit.Union(bib, waist);
        using var cut = PetArt.TorsoShape();
        // Trims the joined shape to the body. If the operation fails, the untrimmed union is used,
        // copied so that the two paths can be disposed separately.
        using var dungarees = all.Op(cut, SKPathOp.Intersect) ?? new SKPath(all);
        // the straps run up over the shoulders under the head
        foreach (var s in new[] { -1f, 1f })
            ArtKit.Line(c, s * 0.5f, -0.26f, s * 0.88f, -0.95f, Palette.Darker(denim, 0.1f), 0.2f);
        // Painted after the straps: they start at y -0.26, inside a bib whose top is at -0.32, so
        // the cloth hides their lower ends.
        Cloth(c, dungarees, denim, p =>
        {
            // Stitches 0.06 long with gaps of 0.05, used for the pocket's square and for the line
            // along the waist.
            using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.025f, Color = seam, PathEffect = SKPathEffect.CreateDash(new[] { 0.06f, 0.05f }, 0) };
            p.DrawRect(new SKRect(-0.28f, -0.12f, 0.28f, 0.3f), dash);
            p.DrawLine(-1.4f, 0.5f, 1.4f, 0.5f, dash);
        });
        foreach (var s in new[] { -1f, 1f })
        {
            // The buttons share x ±0.5 with the lower ends of the straps and look like their
            // fasteners, so they go on after the cloth.
            using var button = ArtKit.Circle(s * 0.5f, -0.2f, 0.08f);
            PetArt.Soft(c, button, seam, Palette.Darker(seam, 0.4f), 0.02f, 0.2f, 0.5f);
        }
    }

    /// <summary>
    /// Built in layers: jacket, shirt front, studs, lapels, bow. The lapels cover the long edges of
    /// the white triangle, and the bow hides the place near the neck where everything meets.
    /// </summary>
    private static void TuxedoTorso(SKCanvas c)
    {
        using var jacket = TorsoFrom(-1.0f);
        var black = Hex("#4A4160");
        Cloth(c, jacket, black);
        // the white shirt front between the lapels, with its studs
        using var shirt = ArtKit.RoundedTriangle(new SKPoint(-0.5f, -0.7f), new SKPoint(0, 0.7f), new SKPoint(0.5f, -0.7f), 0.1f, 0.05f);
        PetArt.Soft(c, shirt, Hex("#FFFFFF"), Hex("#C9C3D6"), 0.025f, 0.15f, 0.2f);
        foreach (var y in new[] { 0.08f, 0.3f })
        {
            using var stud = new SKPaint { IsAntialias = true, Color = black };
            c.DrawCircle(0, y, 0.04f, stud);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            using var lapelB = new SKPathBuilder();
            // Starts at the shirt's upper corner, x ±0.5 and y -0.7, and follows its edge down to
            // y 0.62, so a change to the shirt's triangle must be repeated here. The factor s
            // mirrors the shape.
            lapelB.MoveTo(s * 0.5f, -0.7f);
            lapelB.LineTo(s * 0.05f, 0.62f);
            lapelB.LineTo(s * 0.3f, 0.1f);
            lapelB.LineTo(s * 0.62f, -0.4f);
            lapelB.Close();
            using var lapel = lapelB.Detach();
            PetArt.Soft(c, lapel, Palette.Lighter(black, 0.12f), Palette.Darker(black, 0.3f), 0.025f, 0.1f, 0.35f);
        }
        Bow(c, 0, -0.34f, 0.36f, Hex("#F0596C"));
    }

    /// <summary>
    /// Belt and quilting belong to the pattern, since they run to the body's edges; the control
    /// panel sits on top with its three lamps and a light bar.
    /// </summary>
    private static void SpaceTorso(SKCanvas c)
    {
        using var suit = TorsoFrom(-1.0f);
        var white = Hex("#F4F6FB");
        Cloth(c, suit, white, p =>
        {
            using var belt = new SKPaint { IsAntialias = true, Color = Hex("#B9C0D3") };
            p.DrawRect(new SKRect(-1.5f, 0.66f, 1.5f, 0.82f), belt);
            // quilted seams
            foreach (var x in new[] { -0.95f, 0.95f }) ArtKit.Line(p, x, -0.6f, x * 0.9f, 0.66f, Hex("#D3D8E6"), 0.03f);
        });
        using var panel = ArtKit.RoundRect(-0.46f, -0.22f, 0.92f, 0.62f, 0.12f);
        PetArt.Soft(c, panel, Hex("#FF9A4D"), Hex("#C8642A"), 0.03f, 0.2f, 0.35f);
        var lights = new[] { "#FF5D6C", "#6BE08A", "#FFE066" };
        // The count of 3 has to match the lights array. The lamps land at x -0.24, 0 and 0.24,
        // inside a panel that reaches ±0.46.
        for (var i = 0; i < 3; i++)
        {
            using var dot = ArtKit.Circle(-0.24f + i * 0.24f, 0.0f, 0.08f);
            PetArt.Soft(c, dot, Hex(lights[i]), Palette.Darker(Hex(lights[i]), 0.4f), 0.02f, 0.2f, 0.6f);
        }
        ArtKit.Line(c, -0.28f, 0.22f, 0.28f, 0.22f, Hex("#FFE3C9"), 0.05f);
    }

    /// <summary>
    /// The robe carries its gold trim as a pattern, so the clip ends the bands at the body's edge.
    /// The ermine collar goes on afterwards and covers the top of the front opening.
    /// </summary>
    private static void RoyalTorso(SKCanvas c)
    {
        using var robe = TorsoFrom(-1.0f);
        var purple = Hex("#8E5BC8");
        Cloth(c, robe, purple, p =>
        {
            // the gold-trimmed opening down the front and along the hem
            using var trimB = new SKPathBuilder();
            // Two separate strokes in one path, down the front and along the hem, so GoldTrim lays
            // a single gradient across both.
            trimB.MoveTo(0, -0.3f);
            trimB.LineTo(0, 1.1f);
            trimB.MoveTo(-1.5f, 0.96f);
            trimB.LineTo(1.5f, 0.96f);
            using var trim = trimB.Detach();
            GoldTrim(p, trim, 0.1f);
        });
        // The new path is handed over and disposed by Ermine, so it must not be used again here.
        Ermine(c, ArtKit.RoundRect(-1.15f, -0.72f, 2.3f, 0.5f, 0.25f));
        foreach (var y in new[] { 0.1f, 0.42f })
        {
            using var button = ArtKit.Circle(0.16f, y, 0.06f);
            PetArt.Soft(c, button, Hex("#FFD54F"), Hex("#C8931E"), 0.02f, 0.2f, 0.6f);
        }
        ArtKit.Sparkle(c, -0.7f, 0.3f, 0.1f, Hex("#FFF3A8"));
        ArtKit.Sparkle(c, 0.75f, 0.62f, 0.08f, Hex("#FFF3A8"));
    }

    /// <summary>White fur trim with the little black tails of ermine; takes ownership of <paramref name="shape"/>.</summary>
    private static void Ermine(SKCanvas c, SKPath shape)
    {
        using (shape)
        {
            PetArt.Soft(c, shape, Hex("#FFFDF8"), Hex("#D6CFDF"), 0.03f, 0.2f, 0.3f);
            // The tails are placed from the shape's bounds, so the same code serves the broad
            // collar and the small cuffs.
            var b = shape.Bounds;
            using var tail = new SKPaint { IsAntialias = true, Color = Hex("#3A3046") };
            var row = 0;
            // Rows start 35% of the way down and are 0.2 apart, odd ones shifted by 0.15 to
            // stagger the tails. The collar, 0.5 high, gets rows at 0.175 and 0.375 below its top.
            // A sleeve's cuff, 0.2 high and 0.58 wide, has room for one row with one tail.
            for (var y = b.Top + b.Height * 0.35f; y < b.Bottom - 0.05f; y += 0.2f, row++)
                for (var x = b.Left + 0.2f + (row % 2) * 0.15f; x < b.Right - 0.12f; x += 0.32f)
                    c.DrawOval(new SKRect(x - 0.025f, y - 0.045f, x + 0.025f, y + 0.045f), tail);
        }
    }

    /// <summary>
    /// Draws two mirrored wings that meet at (x, y), with the knot last to hide the join. The
    /// parameter w is the full width: at 0.36 the wings reach 0.18 to either side and 0.108 up and
    /// down.
    /// </summary>
    private static void Bow(SKCanvas c, float x, float y, float w, SKColor colour)
    {
        var line = Palette.Darker(colour, 0.35f);
        foreach (var s in new[] { -1f, 1f })
        {
            using var wing = ArtKit.RoundedTriangle(new SKPoint(x, y), new SKPoint(x + s * w * 0.5f, y - w * 0.3f), new SKPoint(x + s * w * 0.5f, y + w * 0.3f), 0.03f, 0.06f);
            PetArt.Soft(c, wing, colour, line, 0.025f, 0.2f, 0.35f);
        }
        using var knot = ArtKit.Oval(x, y, w * 0.13f, w * 0.15f);
        PetArt.Soft(c, knot, colour, line, 0.025f, 0.15f, 0.4f);
    }

    /// <summary>A sleeve over the arm's picture from the shoulder down to <paramref name="end"/>, with a cuff.</summary>
    private static void Sleeve(SKCanvas c, SKColor fill, float end, SKColor cuff, bool royal = false)
    {
        // Starts from the arm's own outline and keeps what lies above end, so the cloth fits the
        // arm exactly. If the cut yields nothing, the whole arm is covered.
        using var arm = PetArt.ArmShape();
        using var cutB = new SKPathBuilder();
        cutB.AddRect(new SKRect(-0.5f, -0.6f, 0.5f, end));
        using var cut = cutB.Detach();
        using var sleeve = arm.Op(cut, SKPathOp.Intersect) ?? new SKPath(arm);
        Cloth(c, sleeve, fill, outline: 0.035f);
        // The royal sleeve ignores the cuff colour and gets a fur band from end - 0.16 to end +
        // 0.04. The plain cuff is a line centred 0.05 above the end and 0.08 wide, so it stops
        // 0.01 short of the edge.
        if (royal) Ermine(c, ArtKit.RoundRect(-0.29f, end - 0.16f, 0.58f, 0.2f, 0.08f));
        else ArtKit.Line(c, -0.26f, end - 0.05f, 0.26f, end - 0.05f, cuff, 0.08f);
    }

    /// <summary>A trouser leg over the leg's picture from the hip to above the foot, melting into the body like the leg.</summary>
    private static void Trouser(SKCanvas c, SKColor fill, SKColor cuff)
    {
        // Works like Sleeve but with a fixed lower edge at y 0.12, which leaves the foot
        // uncovered.
        using var leg = PetArt.LegShape();
        using var cutB = new SKPathBuilder();
        cutB.AddRect(new SKRect(-0.6f, -0.6f, 0.6f, 0.12f));
        using var cut = cutB.Detach();
        using var trouser = leg.Op(cut, SKPathOp.Intersect) ?? new SKPath(leg);
        // Cloth and cuff go into a layer of their own, so that FadeHip works on the finished
        // trouser as a whole and not on what the canvas held before. It has to run before the
        // restore that merges the layer.
        c.SaveLayer();
        Cloth(c, trouser, fill, outline: 0.035f);
        // Centred on 0.07 and 0.09 wide, the cuff ends at 0.115, just above the cut at 0.12.
        ArtKit.Line(c, -0.44f, 0.07f, 0.44f, 0.07f, cuff, 0.09f);
        PetArt.FadeHip(c);
        c.Restore();
    }

    // ----- hats: pictures standing on their bottom centre, y down -----

    private sealed record HatPlan(float Width, float Height, Action<SKCanvas>? Paint, LookPose Pose);

    /// <summary>
    /// Follows the same order as Cloth, with shading, clipped pattern and outline, then adds rim
    /// and pom. Rim and pom come last to hide the cone's lower edge and its tip.
    /// </summary>
    private static void PartyHat(SKCanvas c)
    {
        var pink = Hex("#FF8FB8");
        using var cone = ArtKit.RoundedTriangle(new SKPoint(-0.5f, 0.66f), new SKPoint(0, -0.5f), new SKPoint(0.5f, 0.66f), 0.06f, 0.12f);
        PetArt.Soft(c, cone, pink, Palette.Darker(pink, 0.35f), 0, 0.3f, 0.3f);
        c.Save();
        c.ClipPath(cone, antialias: true);
        // The stripes slant because the left end is 0.15 lower and the right end 0.15 higher than
        // y.
        foreach (var y in new[] { -0.15f, 0.2f, 0.55f }) ArtKit.Line(c, -0.7f, y + 0.15f, 0.7f, y - 0.15f, Hex("#FFE066"), 0.09f);
        using (var dot = new SKPaint { IsAntialias = true, Color = Hex("#7FD6FF") })
            foreach (var (x, y) in new[] { (-0.18f, 0.42f), (0.16f, 0.05f), (0.22f, 0.5f), (-0.05f, -0.2f) }) c.DrawCircle(x, y, 0.05f, dot);
        c.Restore();
        ArtKit.Stroke(c, cone, Palette.Darker(pink, 0.35f), 0.035f);
        using var rim = ArtKit.RoundRect(-0.56f, 0.56f, 1.12f, 0.16f, 0.08f);
        PetArt.Soft(c, rim, Hex("#FFFFFF"), Hex("#D9C9E6"), 0.025f, 0.2f, 0.3f);
        using var pom = ArtKit.Circle(0, -0.52f, 0.14f);
        PetArt.Soft(c, pom, Hex("#FFE066"), Hex("#D9A520"), 0.03f, 0.25f, 0.5f);
    }

    /// <summary>
    /// A ribbed dome, a folded brim over its lower edge and a pom on top. Both knitted parts go
    /// through Cloth so that their ribs stop at the outline.
    /// </summary>
    private static void Beanie(SKCanvas c)
    {
        var wool = Hex("#FF8A7A");
        using var domeB = new SKPathBuilder();
        domeB.MoveTo(-1.08f, 0.5f);
        domeB.CubicTo(-1.08f, -0.3f, -0.6f, -0.52f, 0, -0.52f);
        domeB.CubicTo(0.6f, -0.52f, 1.08f, -0.3f, 1.08f, 0.5f);
        domeB.Close();
        using var dome = domeB.Detach();
        Cloth(c, dome, wool, p =>
        {
            // A rib starts at x on the lower edge and ends at 0.4 x near the top, so the ribs draw
            // together towards the pom: one from 0.8 ends at 0.32.
            for (var x = -1.0f; x <= 1.0f; x += 0.2f) ArtKit.Line(p, x, 0.5f, x * 0.4f, -0.5f, Palette.Darker(wool, 0.12f), 0.035f);
        });
        using var fold = ArtKit.RoundRect(-1.14f, 0.22f, 2.28f, 0.42f, 0.18f);
        Cloth(c, fold, Hex("#FFE3A3"), p =>
        {
            for (var x = -1.05f; x < 1.1f; x += 0.14f) ArtKit.Line(p, x, 0.26f, x, 0.6f, Hex("#E8C178"), 0.03f);
        });
        using var pom = ArtKit.Circle(0, -0.56f, 0.2f);
        PetArt.Soft(c, pom, Hex("#FFFFFF"), Hex("#D9C9E6"), 0.03f, 0.25f, 0.4f);
    }

    /// <summary>
    /// The brim is painted first and the crown stands on its centre line at y 0.42, hiding the back
    /// half of the brim. Ribbon and flower follow on top of the crown.
    /// </summary>
    private static void SunHat(SKCanvas c)
    {
        var straw = Hex("#F7D78C");
        var line = Palette.Darker(straw, 0.35f);
        using var brim = ArtKit.Oval(0, 0.42f, 1.6f, 0.26f);
        PetArt.Soft(c, brim, straw, line, 0.035f, 0.25f, 0.3f);
        using var crownB = new SKPathBuilder();
        crownB.MoveTo(-0.78f, 0.42f);
        crownB.CubicTo(-0.8f, -0.2f, -0.5f, -0.5f, 0, -0.5f);
        crownB.CubicTo(0.5f, -0.5f, 0.8f, -0.2f, 0.78f, 0.42f);
        crownB.Close();
        using var crown = crownB.Detach();
        Cloth(c, crown, straw, p =>
        {
            for (var y = -0.35f; y < 0.4f; y += 0.16f) ArtKit.Line(p, -1, y, 1, y, Palette.Darker(straw, 0.1f), 0.025f);
        }, 0.035f);
        using var band = ArtKit.RoundRect(-0.79f, 0.12f, 1.58f, 0.2f, 0.06f);
        PetArt.Soft(c, band, Hex("#FF8FB8"), Hex("#C8587F"), 0.02f, 0.2f, 0.3f);
        Flower(c, 0.55f, 0.16f, 0.2f);
    }

    private static void Flower(SKCanvas c, float x, float y, float r)
    {
        for (var i = 0; i < 5; i++)
        {
            // Spaces five petals 72 degrees apart, starting straight up since y points down.
            var a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            // Petals of radius 0.5 r sit 0.6 r from the centre, so neighbours overlap and the
            // flower reaches 1.1 r in total. The gap they leave in the middle is covered by the
            // yellow heart, which must be drawn last.
            using var petal = ArtKit.Circle(x + MathF.Cos(a) * r * 0.6f, y + MathF.Sin(a) * r * 0.6f, r * 0.5f);
            PetArt.Soft(c, petal, Hex("#FFFFFF"), Hex("#D9C9E6"), 0.015f, 0.15f, 0.2f);
        }
        using var heart = ArtKit.Circle(x, y, r * 0.35f);
        PetArt.Soft(c, heart, Hex("#FFD84D"), Hex("#D99A1E"), 0.015f, 0.2f, 0.4f);
    }

    /// <summary>
    /// The tube is painted over the brim and its lower edge curves slightly downwards from the
    /// brim's centre line, so it seems to stand in the brim. The gloss goes last, across the tube
    /// and the ribbon.
    /// </summary>
    private static void TopHat(SKCanvas c)
    {
        var black = Hex("#4A4160");
        var line = Palette.Darker(black, 0.4f);
        using var brim = ArtKit.Oval(0, 0.76f, 0.72f, 0.16f);
        PetArt.Soft(c, brim, black, line, 0.03f, 0.2f, 0.35f);
        using var tubeB = new SKPathBuilder();
        tubeB.MoveTo(-0.46f, 0.76f);
        tubeB.LineTo(-0.52f, -0.8f);
        tubeB.QuadTo(0, -0.9f, 0.52f, -0.8f);
        tubeB.LineTo(0.46f, 0.76f);
        tubeB.QuadTo(0, 0.84f, -0.46f, 0.76f);
        tubeB.Close();
        using var tube = tubeB.Detach();
        PetArt.Soft(c, tube, black, line, 0.03f, 0.25f, 0.4f);
        using var band = ArtKit.RoundRect(-0.48f, 0.34f, 0.96f, 0.24f, 0.04f);
        PetArt.Soft(c, band, Hex("#F0596C"), Hex("#B83F55"), 0.02f, 0.2f, 0.3f);
        PetArt.Gloss(c, -0.25f, -0.3f, 0.1f, 0.35f, 0.35f);
    }

    private static void ChefHat(SKCanvas c)
    {
        var white = Hex("#FFFFFF");
        var line = Hex("#CFC6E6");
        using var puffL = ArtKit.Circle(-0.42f, -0.1f, 0.4f);
        using var puffM = ArtKit.Circle(0, -0.38f, 0.46f);
        using var puffR = ArtKit.Circle(0.42f, -0.1f, 0.4f);
        using var base0 = ArtKit.RoundRect(-0.62f, -0.1f, 1.24f, 0.6f, 0.1f);
        // Joining the three puffs and the base gives one outline; painted separately they would
        // show lines where they overlap.
        using var top = ArtKit.Union(puffL, puffM, puffR, base0);
        PetArt.Soft(c, top, white, line, 0.03f, 0.25f, 0.3f);
        foreach (var x in new[] { -0.25f, 0.25f }) ArtKit.Line(c, x, 0.0f, x * 0.8f, 0.45f, line, 0.03f);
        // Begins at 0.44 while the puffed top ends at 0.5, so the band covers the top's lower
        // edge.
        using var band = ArtKit.RoundRect(-0.64f, 0.44f, 1.28f, 0.4f, 0.1f);
        PetArt.Soft(c, band, white, line, 0.03f, 0.2f, 0.25f);
        ArtKit.Line(c, -0.6f, 0.62f, 0.6f, 0.62f, Hex("#A6D4FF"), 0.05f);
    }

    /// <summary>
    /// The brim goes first, then a cone whose tip leans to the right, ending at (0.5, -1.05) inside
    /// the picture's half height of 1.15. The sparkle is placed by hand at that tip and has to move
    /// with it.
    /// </summary>
    private static void WizardHat(SKCanvas c)
    {
        var blue = Hex("#6C7FE0");
        var line = Palette.Darker(blue, 0.4f);
        using var brim = ArtKit.Oval(0, 0.84f, 1.08f, 0.22f);
        PetArt.Soft(c, brim, blue, line, 0.035f, 0.25f, 0.3f);
        using var coneB = new SKPathBuilder();
        coneB.MoveTo(-0.62f, 0.84f);
        coneB.CubicTo(-0.4f, 0.1f, -0.1f, -0.6f, 0.5f, -1.05f);
        coneB.CubicTo(0.3f, -0.5f, 0.45f, 0.2f, 0.62f, 0.84f);
        coneB.Close();
        using var cone = coneB.Detach();
        PetArt.Soft(c, cone, blue, line, 0.035f, 0.3f, 0.3f);
        foreach (var (x, y, r) in new[] { (-0.15f, 0.4f, 0.13f), (0.2f, -0.1f, 0.1f), (0.3f, 0.55f, 0.08f) })
        {
            // The inner radius is 45% of the outer one, so the three stars keep the same
            // proportions at their different sizes.
            using var star = ArtKit.Star(x, y, r, r * 0.45f);
            PetArt.Soft(c, star, Hex("#FFE066"), Hex("#D99A1E"), 0.015f, 0.2f, 0.4f);
        }
        ArtKit.Sparkle(c, 0.52f, -1.02f, 0.1f, Hex("#FFF3A8"));
    }

    private static void Crown(SKCanvas c)
    {
        using var crown = ArtKit.RoundedPolygon(new[]
        {
            new SKPoint(-0.78f, 0.55f), new SKPoint(-0.82f, -0.35f), new SKPoint(-0.42f, 0.02f), new SKPoint(0, -0.55f),
            new SKPoint(0.42f, 0.02f), new SKPoint(0.82f, -0.35f), new SKPoint(0.78f, 0.55f),
        }, 0.06f);
        PetArt.Soft(c, crown, Hex("#FFD54F"), Hex("#C8931E"), 0.035f, 0.3f, 0.5f);
        // The trim follows the whole outline, lower edge included; the darker band is painted
        // afterwards and covers it there.
        GoldTrim(c, crown, 0.05f);
        using var band = ArtKit.RoundRect(-0.8f, 0.3f, 1.6f, 0.26f, 0.06f);
        PetArt.Soft(c, band, Hex("#F2B632"), Hex("#B9801A"), 0.025f, 0.2f, 0.4f);
        foreach (var (x, col) in new[] { (-0.45f, "#FF5D8F"), (0, "#5DC8FF"), (0.45f, "#6BE08A") })
        {
            using var gem = ArtKit.Oval(x, 0.43f, 0.09f, 0.08f);
            PetArt.Soft(c, gem, Hex(col), Palette.Darker(Hex(col), 0.4f), 0.015f, 0.2f, 0.6f);
        }
        // These are the crown's three upper points again, so a pearl sits on each; change both
        // lists together.
        foreach (var (x, y) in new[] { (-0.82f, -0.35f), (0f, -0.55f), (0.82f, -0.35f) })
        {
            using var pearl = ArtKit.Circle(x, y, 0.08f);
            PetArt.Soft(c, pearl, Hex("#FFFDF4"), Hex("#D6CFDF"), 0.015f, 0.2f, 0.5f);
        }
        ArtKit.Sparkle(c, -0.3f, -0.2f, 0.1f, Hex("#FFFBE0"));
        ArtKit.Sparkle(c, 0.55f, -0.05f, 0.08f, Hex("#FFFBE0"));
    }

    // ----- glasses: pictures centred on the eye line, eyes at x ±0.62 (y down) -----

    /// <summary>A lens: a see-through tint, so Kiro's own eyes still show, and a glint.</summary>
    private static void Lens(SKCanvas c, SKPath lens, SKColor tint, byte alpha)
    {
        // The alpha decides how strongly the tint covers the eyes. With 0 the fill leaves nothing,
        // and the call adds just the glint, which is how the aviators and the goggles use it after
        // painting their own gradients.
        using var p = new SKPaint { IsAntialias = true, Color = tint.WithAlpha(alpha) };
        c.DrawPath(lens, p);
        var b = lens.Bounds;
        c.Save();
        c.ClipPath(lens, antialias: true);
        // The glint is placed by fractions of the lens's bounds, so it scales with the lens. On
        // the left round lens, 0.86 wide from x -1.05, it runs from about -0.88 up to -0.66.
        ArtKit.Line(c, b.Left + b.Width * 0.2f, b.Top + b.Height * 0.45f, b.Left + b.Width * 0.45f, b.Top + b.Height * 0.15f, SKColors.White.WithAlpha(150), 0.06f);
        c.Restore();
    }

    /// <summary>
    /// Joins the two lenses with an arch and adds the side arms. The parameter y moves the arch
    /// alone, a smaller value setting it higher; the arms stay at fixed points near x ±1.04, so
    /// lenses should reach about that far out.
    /// </summary>
    private static void Bridge(SKCanvas c, SKColor colour, float width, float y = -0.08f)
    {
        PetArt.Curve(c, new SKPoint(-0.2f, y), new SKPoint(0, y - 0.12f), new SKPoint(0.2f, y), colour, width);
        // the arms that run back over the temples
        ArtKit.Line(c, -1.04f, -0.1f, -1.18f, -0.16f, colour, width);
        ArtKit.Line(c, 1.04f, -0.1f, 1.18f, -0.16f, colour, width);
    }

    private static void RoundSpecs(SKCanvas c)
    {
        var gold = Hex("#E0A530");
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            using var lens = ArtKit.Circle(x, 0.02f, 0.43f);
            Lens(c, lens, Hex("#BFE6FF"), 50);
            // The darker stroke is wider than the gold one laid over it, 0.085 against 0.05, which
            // leaves a rim of 0.0175 on both sides. The heart and star shades build their frames
            // the same way.
            ArtKit.Stroke(c, lens, Palette.Darker(gold, 0.25f), 0.085f);
            ArtKit.Stroke(c, lens, gold, 0.05f);
        }
        Bridge(c, gold, 0.05f);
    }

    private static void HeartShades(SKCanvas c)
    {
        var pink = Hex("#FF5D8F");
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            // Heart takes the left edge and top of its box, so half the width of 1.0 is subtracted
            // to centre it on the eye.
            using var lens = ArtKit.Heart(x - 0.5f, -0.42f, 1.0f, 0.9f);
            Lens(c, lens, Hex("#FF9EC0"), 110);
            ArtKit.Stroke(c, lens, Palette.Darker(pink, 0.3f), 0.1f);
            ArtKit.Stroke(c, lens, pink, 0.06f);
        }
        Bridge(c, pink, 0.06f, -0.22f);
    }

    private static void StarShades(SKCanvas c)
    {
        var yellow = Hex("#FFD34D");
        // The stars sit slightly further out than the other lenses. With an outer radius of 0.6
        // their points stay at least 0.06 from the middle; at 0.62 that would shrink to 0.02 and
        // the thick frames could meet.
        foreach (var x in new[] { -0.66f, 0.66f })
        {
            using var lens = ArtKit.Star(x, 0.04f, 0.6f, 0.34f, 5, 0.2f);
            Lens(c, lens, Hex("#C9B2FF"), 100);
            ArtKit.Stroke(c, lens, Palette.Darker(yellow, 0.35f), 0.1f);
            ArtKit.Stroke(c, lens, yellow, 0.06f);
        }
        Bridge(c, yellow, 0.06f);
    }

    private static void NerdFrames(SKCanvas c)
    {
        var frame = Hex("#4A4160");
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            using var lens = ArtKit.RoundRect(x - 0.46f, -0.38f, 0.92f, 0.8f, 0.2f);
            Lens(c, lens, Hex("#E6F4FF"), 40);
            // Here the thin lighter stroke comes second, so the heavy frame gets a highlight along
            // its centre line.
            ArtKit.Stroke(c, lens, frame, 0.13f);
            ArtKit.Stroke(c, lens, Palette.Lighter(frame, 0.25f), 0.04f);
        }
        Bridge(c, frame, 0.1f);
        // a strip of white tape mending the bridge
        using var tape = ArtKit.RoundRect(-0.1f, -0.24f, 0.2f, 0.22f, 0.03f);
        // Must follow Bridge, since the tape lies over the middle of the arch.
        PetArt.Soft(c, tape, Hex("#FFFFFF"), Hex("#CFC6E6"), 0.015f, 0.1f, 0.2f);
    }

    private static void Aviators(SKCanvas c)
    {
        var gold = Hex("#D9A540");
        foreach (var s in new[] { -1f, 1f })
        {
            // a teardrop drawn about its own middle, then set before its eye
            using var drop = ArtKit.Symmetric(new SKPoint(0, -0.36f),
                (new SKPoint(0.3f, -0.38f), new SKPoint(0.46f, -0.3f), new SKPoint(0.44f, -0.02f)),
                (new SKPoint(0.4f, 0.3f), new SKPoint(0.22f, 0.42f), new SKPoint(0, 0.42f)));
            // The drop is symmetrical, so moving it is enough for both eyes and neither needs
            // mirroring.
            using var lens = ArtKit.Shifted(drop, s * 0.62f, 0);
            using (var p = new SKPaint { IsAntialias = true })
            {
                // The gradient changes with y alone, so both lenses look the same without
                // adjusting it for their position.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.36f), new SKPoint(0, 0.44f),
                    new[] { Hex("#5B7FA8").WithAlpha(170), Hex("#9FD0C8").WithAlpha(90) }, SKShaderTileMode.Clamp);
                c.DrawPath(lens, p);
            }
            // An alpha of 0 adds the glint without a second tint over the gradient.
            Lens(c, lens, SKColors.White, 0);
            ArtKit.Stroke(c, lens, gold, 0.05f);
        }
        Bridge(c, gold, 0.04f, -0.26f);
        // A straight bar below the arch gives the double bridge of this style.
        ArtKit.Line(c, -0.2f, -0.14f, 0.2f, -0.14f, gold, 0.035f);
    }

    /// <summary>
    /// One wide lens spans both eyes, so Bridge is not used and the strap takes the place of the
    /// side arms. Strap, frame and lens are painted in that order, each hiding the middle of the
    /// one before.
    /// </summary>
    private static void SkiGoggles(SKCanvas c)
    {
        var strap = Hex("#7FD6FF");
        using var band = ArtKit.RoundRect(-1.62f, -0.16f, 3.24f, 0.3f, 0.12f);
        Cloth(c, band, strap, p =>
        {
            // The strap's marks lean by 0.12 and run close to its edges; Cloth trims what passes
            // the rounded ends.
            for (var x = -1.5f; x < 1.6f; x += 0.3f) ArtKit.Line(p, x, -0.14f, x + 0.12f, 0.14f, Hex("#FFFFFF").WithAlpha(180), 0.06f);
        }, 0.03f);
        using var frame = ArtKit.RoundRect(-1.1f, -0.46f, 2.2f, 0.94f, 0.42f);
        PetArt.Soft(c, frame, Hex("#FFFFFF"), Hex("#B9C0D3"), 0.035f, 0.2f, 0.3f);
        using var lens = ArtKit.RoundRect(-0.98f, -0.36f, 1.96f, 0.74f, 0.34f);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(-1, -0.36f), new SKPoint(1, 0.38f),
                new[] { Hex("#FFB07A").WithAlpha(130), Hex("#FF7FB8").WithAlpha(110), Hex("#9C8CF0").WithAlpha(120) }, SKShaderTileMode.Clamp);
            c.DrawPath(lens, p);
        }
        Lens(c, lens, SKColors.White, 0);
        ArtKit.Stroke(c, lens, Hex("#9AA3BD"), 0.03f);
    }

    private static void RoyalSpecs(SKCanvas c)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // Multiplying the horizontal offsets by s mirrors the lens exactly. On the right, the
            // inner top corner is at 0.64 - 0.4 = 0.24 and the outer one at 1.20, raised to y
            // -0.46.
            var x = s * 0.64f;
            // cat-eye lenses, their outer corners swept up
            using var lens = ArtKit.RoundedPolygon(new[]
            {
                new SKPoint(x - s * 0.4f, -0.24f), new SKPoint(x + s * 0.56f, -0.46f), new SKPoint(x + s * 0.42f, 0.28f), new SKPoint(x - s * 0.34f, 0.34f),
            }, 0.2f);
            Lens(c, lens, Hex("#FFF1C9"), 45);
            // The gold frame goes on before the gem, which sits near the swept-up corner and
            // covers part of it.
            GoldTrim(c, lens, 0.09f);
            using var gem = ArtKit.Oval(x + s * 0.52f, -0.42f, 0.08f, 0.07f);
            PetArt.Soft(c, gem, Hex("#FF5D8F"), Hex("#B83F66"), 0.015f, 0.2f, 0.6f);
        }
        Bridge(c, Hex("#E6B740"), 0.06f);
        ArtKit.Sparkle(c, -1.12f, -0.5f, 0.1f, Hex("#FFFBE0"));
        ArtKit.Sparkle(c, 1.18f, 0.2f, 0.08f, Hex("#FFFBE0"));
    }

    // ----- eyes: irises in the iris picture's units (oval 0.31 × 0.37), pupils in the pupil's -----

    private sealed record EyePlan(string Iris, string Pupil, Color Tint);

    /// <summary>
    /// The key uses the pattern and not the design, so designs with the same pattern share a
    /// picture. "plain" takes the rig's own iris and never reaches PaintIris.
    /// </summary>
    private static Sprite Iris(string pattern) => pattern switch
    {
        "plain" => PetArt.Iris,
        _ => PetArt.Get("look/iris-" + pattern, 0.75f, 0.85f, Vector2.Zero, c => PaintIris(c, pattern)),
    };

    /// <summary>
    /// Works like Iris: "round" is the rig's own pupil, and other shapes are painted under a key
    /// made from the shape.
    /// </summary>
    private static Sprite Pupil(string shape) => shape switch
    {
        "round" => PetArt.Pupil,
        _ => PetArt.Get("look/pupil-" + shape, 0.5f, 0.55f, Vector2.Zero, c => PaintPupil(c, shape)),
    };

    private static void PaintIris(SKCanvas c, string pattern)
    {
        // The one outline serves as fill, clip and rim, so a change of size here carries through,
        // but the rays and rings below have their own radii.
        using var iris = ArtKit.Oval(0, 0, 0.31f, 0.37f);
        using var p = new SKPaint { IsAntialias = true };
        switch (pattern)
        {
            case "galaxy":
                // The gradient's centre lies a little below the middle. Its radius of 0.4 does not
                // quite reach the top edge, 0.42 away, where Clamp continues the last colour.
                p.Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0.05f), 0.4f, new[] { Hex("#2B2370"), Hex("#5B3FB5"), Hex("#D86BD0") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
                c.DrawPath(iris, p);
                using (var dot = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(220) })
                    foreach (var (x, y, r) in new[] { (-0.18f, 0.1f, 0.02f), (0.2f, -0.12f, 0.018f), (0.12f, 0.22f, 0.022f), (-0.1f, -0.24f, 0.015f), (0.22f, 0.08f, 0.012f) })
                        c.DrawCircle(x, y, r, dot);
                break;
            case "rainbow":
                // The first colour is repeated at the end so that the sweep closes without a
                // visible seam. Passing null for the positions spaces the colours evenly.
                p.Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0), new[]
                {
                    Hex("#FF8A8A"), Hex("#FFC36B"), Hex("#FFE86B"), Hex("#8FE39F"), Hex("#7FC4FF"), Hex("#B79CF5"), Hex("#FF8A8A"),
                }, null);
                c.DrawPath(iris, p);
                using (var inner = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(90) }) c.DrawOval(new SKRect(-0.2f, -0.24f, 0.2f, 0.24f), inner);
                break;
            default:
                // The tinted patterns share this base, dark at the top and white at the bottom.
                // The code below then adds rays, or rings for a pattern that is not "rays".
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.37f), new SKPoint(0, 0.37f), new[] { Palette.PetIrisDark, Palette.PetIrisMid, Palette.White }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
                c.DrawPath(iris, p);
                c.Save();
                c.ClipPath(iris, antialias: true);
                if (pattern == "rays")
                    for (var i = 0; i < 16; i++)
                    {
                        // Sixteen rays, 22.5 degrees apart. The radii differ in x and y to follow
                        // the oval: the ray for i = 4 points straight down, from y 0.15 to 0.36,
                        // just inside the edge at 0.37.
                        var a = i * MathF.PI / 8;
                        ArtKit.Line(c, MathF.Cos(a) * 0.13f, MathF.Sin(a) * 0.15f, MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.36f, SKColors.White.WithAlpha(90), 0.025f);
                    }
                else
                {
                    using var ring = ArtKit.Oval(0, 0, 0.22f, 0.26f);
                    ArtKit.Stroke(c, ring, Palette.PetIrisDark.WithAlpha(150), 0.05f);
                    using var glow = ArtKit.Oval(0, 0.02f, 0.15f, 0.18f);
                    ArtKit.Stroke(c, glow, SKColors.White.WithAlpha(120), 0.04f);
                }
                c.Restore();
                break;
        }
        // Drawn after the restore so the clip does not trim it. The two full-colour patterns take
        // a plum rim, the tinted ones the rim colour from the palette.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.03f, Color = pattern is "galaxy" or "rainbow" ? Palette.DeepPlum.WithAlpha(200) : Palette.PetIrisRim };
        c.DrawPath(iris, rim);
    }

    private static void PaintPupil(SKCanvas c, string shape)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.DeepPlum };
        // A shape without a case of its own, such as "big", gets the large oval of 0.21 by 0.24.
        // Shapes have to fit the 0.5 by 0.55 picture requested in Pupil.
        switch (shape)
        {
            case "slit":
                c.DrawOval(new SKRect(-0.065f, -0.22f, 0.065f, 0.22f), p);
                break;
            case "star":
                using (var star = ArtKit.Star(0, 0.01f, 0.21f, 0.1f, 5, 0.2f)) c.DrawPath(star, p);
                break;
            case "heart":
                using (var heart = ArtKit.Heart(-0.19f, -0.16f, 0.38f, 0.34f)) c.DrawPath(heart, p);
                break;
            default:
                c.DrawOval(new SKRect(-0.21f, -0.24f, 0.21f, 0.24f), p);
                break;
        }
    }

    /// <summary>The gold band of royal looks, in the pet's world units (the interface's trim is sized in pixels).</summary>
    private static void GoldTrim(SKCanvas c, SKPath path, float width)
    {
        // The gradient runs from corner to corner of the path's bounds, light at both ends and
        // darkest in the middle, so the metal effect stretches with the size of the trimmed shape.
        var b = path.Bounds;
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                new[] { Hex("#FFE58A"), Palette.Gold, Hex("#D98A1F"), Palette.Gold, Hex("#FFE58A") }, new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        // A thin white line, 22% of the band's width, shifted up and left by 12% of it. For a
        // width of 0.1 that is 0.022 wide and moved by 0.012, which keeps the shine within the
        // gold.
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * 0.22f, Color = SKColors.White.WithAlpha(170) };
        using var moved = ArtKit.Shifted(path, -width * 0.12f, -width * 0.12f);
        c.DrawPath(moved, shine);
    }

    /// <summary>
    /// Colours for the canvas go through here, while the tints in the tables use Color.Hex. A
    /// malformed string throws when the painter or lambda that contains it runs, not when the class
    /// is loaded.
    /// </summary>
    private static SKColor Hex(string hex) => SKColor.Parse(hex);
}
