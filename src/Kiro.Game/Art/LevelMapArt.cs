/*
 * Paints the level map's pictures in code and hands them out through a sprite cache. The ground is
 * planned once as shared data (hills, path points and sorted scenery in Lazy fields), and
 * PaintGroundTile paints that same scene for each tile, shifted and cut down to the tile's strip.
 * Neighbouring tiles have to agree along their seam, so the random choices come from fixed seeds.
 * Ground data uses map units with y up, and M converts to the canvas's y down. PaintAhead can fill
 * the cache in the background with the pictures listed in All.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.LevelMap;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The level map's pictures: rolling hills climbing to a summit, the bright sandy path winding up them, the pet's
/// house where it starts, candy spots for the levels, clouds, and the pet itself as the marker.
/// The ground is one painting in map units, cut into tiles so no single picture grows too large.
/// </summary>
public static class LevelMapArt
{
    /// <summary>Pixels per map unit of the ground tiles: the hills are soft shapes and stay smooth scaled up.</summary>
    public const float GroundDensity = 0.6f;

    /// <summary>Height of one ground tile in map units.</summary>
    public const float TileHeight = 640f;

    /// <summary>
    /// Spot and frost pictures share one size because the veil is laid exactly over a spot.
    /// </summary>
    public const int SpotPixels = 180, HousePixels = 300, MarkerPixels = 280;

    /// <summary>The spots' colours, in turn along the path.</summary>
    public static readonly string[] SpotColours = { "coral", "sky", "mint", "lilac", "sunflower", "peach" };

    /// <summary>
    /// Rounds up, so the last part tile is a whole one. A ground 3000 units tall would give 3000 /
    /// 640 = 4.7 and so 5 tiles covering 3200; TileTop counts from the bottom, which puts the spare
    /// 200 above the ground's top.
    /// </summary>
    public static int TileCount => (int)MathF.Ceiling((LevelMapPath.GroundTop - LevelMapPath.GroundBottom) / TileHeight);

    /// <summary>The top of ground tile <paramref name="i"/> (0 is the highest) in map units.</summary>
    public static float TileTop(int i) => LevelMapPath.GroundBottom + TileCount * TileHeight - i * TileHeight;

    /// <summary>
    /// Every picture here goes through this cache under a name starting with "levelmap/". The name
    /// identifies the picture, so two different pictures must not share one.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    /// <summary>
    /// Lazy, so that neither the tile count nor the painters are touched while the class's static
    /// fields are still being set up; the painters rely on fields declared further down. Pixel
    /// sizes are cut to whole numbers: a height of 640 * 0.6 gives 384.
    /// </summary>
    private static readonly Lazy<Sprite[]> _tiles = new(() =>
        Enumerable.Range(0, TileCount).Select(i => Sprites.Get($"levelmap/ground-{i}", (int)(LevelMapPath.Width * GroundDensity),
            (int)(TileHeight * GroundDensity), (c, _) => PaintGroundTile(c, TileTop(i)))).ToArray());

    /// <summary>
    /// The index into this list is also the variant passed to PaintCloud. Indexes from 2 upwards
    /// share one layout there, so a further size would repeat that cloud's shape.
    /// </summary>
    private static readonly (int Width, int Height)[] CloudSizes = { (400, 200), (320, 170), (460, 220) };
    private static readonly Lazy<Sprite[]> _clouds = new(() => Enumerable.Range(0, CloudSizes.Length)
        .Select(i => Sprites.Get($"levelmap/cloud-{i}", CloudSizes[i].Width, CloudSizes[i].Height, (c, s) => PaintCloud(c, s, i))).ToArray());

    /// <summary>
    /// The first use builds the list, highest tile first, and later uses return the same array.
    /// </summary>
    public static IReadOnlyList<Sprite> GroundTiles => _tiles.Value;

    /// <summary>
    /// Levels count from 1 and the colours repeat after six: level 6 is peach and level 7 is coral
    /// again. Zero and negative levels are treated as level 1.
    /// </summary>
    public static Sprite Spot(int level) => SpotOf(SpotColours[(Math.Max(1, level) - 1) % SpotColours.Length]);

    /// <summary>
    /// The colour name is both part of the cache key and the name looked up in UiSprites, so levels
    /// of the same colour share one picture.
    /// </summary>
    private static Sprite SpotOf(string colour) =>
        Sprites.Get($"levelmap/spot-{colour}", SpotPixels, SpotPixels, (c, s) => PaintSpot(c, s, UiSprites.ColourOf(colour)));

    public static Sprite GoalSpot => Sprites.Get("levelmap/spot-goal", SpotPixels, SpotPixels, PaintGoalSpot);
    public static Sprite House => Sprites.Get("levelmap/house", HousePixels, HousePixels, PaintHouse);
    /// <summary>
    /// The sky changes only from top to bottom, so a narrow strip can be stretched sideways without
    /// losing anything.
    /// </summary>
    public static Sprite Sky => Sprites.Get("levelmap/sky", 96, 768, PaintSky);
    public static Sprite Marker => Sprites.Get("levelmap/marker", MarkerPixels, MarkerPixels,
        static (c, s) => LoadingArt.PaintPet(c, new SKRect(0, 0, s.Width, s.Height), LoadingArt.PetMood.Happy));
    /// <summary>
    /// Twice as wide as high; PaintHalo flattens a round glow by the same ratio.
    /// </summary>
    public static Sprite Halo => Sprites.Get("levelmap/halo", 260, 130, PaintHalo);

    /// <summary>Laid over a spot not reached yet: a misty veil that greys its colour, taken away with its lock.</summary>
    public static Sprite Frost => Sprites.Get("levelmap/frost", SpotPixels, SpotPixels, PaintFrost);
    public static Sprite Rainbow => Sprites.Get("levelmap/rainbow", 720, 380, PaintRainbow);
    public static IReadOnlyList<Sprite> Clouds => _clouds.Value;

    /// <summary>
    /// What PaintAhead works through. A picture left out of this list still paints when it is asked
    /// for, but then its cost falls at that moment.
    /// </summary>
    public static IEnumerable<Sprite> All =>
        new[] { Sky, House, Marker, Halo, Frost, Rainbow, GoalSpot }.Concat(SpotColours.Select(SpotOf)).Concat(Clouds).Concat(GroundTiles);

    /// <summary>
    /// The Lazy makes the first request start the work and gives later ones the same task.
    /// </summary>
    private static readonly Lazy<Task> _paintingAhead = new(() => Task.Run(() =>
    {
        // All is read inside the try, so a failure while the list is being built is caught as
        // well. The task then ends normally after a warning: waiting for it tells that the attempt
        // is over, not that it worked, and it is not tried again.
        try { SpriteCache.PaintAll(All, parallel: true); }
        catch (Exception e) { Log.Warning($"Painting the level map ahead failed: {e.Message}"); }
    }));

    /// <summary>
    /// Paints every picture of the map on the thread pool, several at once, unless that is under way or done. Safe
    /// beside the game: a picture paints once, whoever asks first, and a picture asked for meanwhile waits for it.
    /// </summary>
    public static Task PaintAhead() => _paintingAhead.Value;

    // ----- the ground -----

    /// <summary>A hill band: the height of its ridge at the map's x, and its fill.</summary>
    private readonly record struct Hill(float Base, float Swell, float Ripple, float Phase, SKColor Fill);

    /// <summary>
    /// Ordered from the farthest and highest to the nearest. SkyLine and MakeDecor take element 0
    /// as the summit, and PaintGround relies on the order to let near hills cover far ones.
    /// </summary>
    private static readonly Lazy<Hill[]> _hills = new(MakeHills);

    /// <summary>From the far summit down to the meadow nearest the viewer, greens getting richer as they come closer.</summary>
    private static Hill[] MakeHills()
    {
        var far = SKColor.Parse("#C6F0CF");
        var near = SKColor.Parse("#74CF8C");
        var list = new List<Hill>();
        var n = 9;
        for (var k = 0; k < n; k++)
        {
            // Runs from 0 at the summit to 1 at the nearest band, so t is also the share of the
            // near green in the mix.
            var t = k / (float)(n - 1);
            var fill = Palette.Mix(far, near, t);
            // every other band a touch bluer, so neighbouring hills part clearly
            if (k % 2 == 1) fill = Palette.Mix(fill, SKColor.Parse("#5FC7A8"), 0.22f);
            // Ridges step down by 430 from 2440 to -1000. The swell goes through 70, 80 and 90 in
            // turn, and the growing phase shifts each wave so that neighbouring ridges do not run
            // parallel. Band 4, for example, has base 720, swell 80 and phase 6.8.
            list.Add(new Hill(2440f - k * 430f, 70f + 10f * (k % 3), 26f, k * 1.7f, fill));
        }
        return list.ToArray();
    }

    /// <summary>The lowest point of the highest ridge: below it the hills hide the sky everywhere.</summary>
    public static float SkyLine => _hills.Value[0].Base - _hills.Value[0].Swell - _hills.Value[0].Ripple;

    /// <summary>
    /// Adds a long wave of 980 units and a short one of 410 to the base, so the result stays within
    /// Base plus or minus Swell + Ripple. For the first hill, x = 0 gives 2440 and x = 245 gives
    /// 2440 + 70 - 15 = 2495. The outline, the rim, the mown stripes and the scenery test all use
    /// this one function, which keeps them in step.
    /// </summary>
    private static float RidgeY(in Hill h, float x) =>
        h.Base + h.Swell * MathF.Sin(x * (2f * MathF.PI / 980f) + h.Phase) + h.Ripple * MathF.Sin(x * (2f * MathF.PI / 410f) + 2.3f * h.Phase);

    /// <summary>Map units (y up) to the tile painter's space (y down): the painter is translated to the tile's top.</summary>
    private static SKPoint M(float x, float y) => new(x, -y);

    private static void PaintGroundTile(SKCanvas c, float tileTop)
    {
        // Scale comes before Translate, so the shift below is counted in map units. The map's left
        // edge then lands on pixel 0, the tile's top on row 0, and a point 640 units lower on row
        // 384.
        c.Scale(GroundDensity);
        c.Translate(LevelMapPath.Width / 2, tileTop);
        // The tile's strip in painter space, where y is negated: its Top is -tileTop and its
        // Bottom is 640 more.
        var visible = new SKRect(-LevelMapPath.Width / 2, -tileTop, LevelMapPath.Width / 2, -(tileTop - TileHeight));
        PaintGround(c, visible);
    }

    /// <summary>Paints the whole ground; <paramref name="visible"/> (in painter space) lets far-off pieces be skipped.</summary>
    private static void PaintGround(SKCanvas c, SKRect visible)
    {
        var half = LevelMapPath.Width / 2;
        var hills = _hills.Value;
        for (var k = 0; k < hills.Length; k++)
        {
            var h = hills[k];
            // a band fills from its ridge down to the next band's ridge and a little beyond, hidden by it
            var lowest = k + 1 < hills.Length ? hills[k + 1].Base - 300f : LevelMapPath.GroundBottom - 40f;
            // Heights are negated for painter space. The first test drops a band whose highest
            // possible ridge is under the strip, the second one whose lower end is above it.
            if (-(h.Base + h.Swell + h.Ripple) > visible.Bottom || -lowest < visible.Top) continue;
            // The extra 40 on each side puts the band's vertical edges outside the picture.
            using var band = BandPath(h, -half - 40, half + 40, lowest);
            ArtKit.Gradient(c, band, Palette.Lighter(h.Fill, 0.22f), Palette.Darker(h.Fill, 0.1f));
            Meadow(c, band, h, k);
            // a sunlit rim just under the ridge, the light coming from the upper left
            using (var rim = RidgePath(h, -half - 40, half + 40))
            {
                using var glow = new SKPaint
                {
                    IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 34, Color = Palette.Lighter(h.Fill, 0.5f).WithAlpha(150),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9),
                };
                c.Save();
                // The glow is 34 wide and centred 16 under the ridge, so it would reach a little
                // over it, and its blur further still. The clip keeps it on the hill and off the
                // one behind.
                c.ClipPath(band, antialias: true);
                using var shifted = ArtKit.Shifted(rim, 0, 16);
                c.DrawPath(shifted, glow);
                c.Restore();
                // Drawn after Restore because the ridge line sits astride the band's edge, and the
                // clip would take its upper half.
                ArtKit.Outline(c, rim, Palette.OutlineOf(h.Fill).WithAlpha(170), 5);
            }
        }

        // The pond and the scenery wait until the hills are done; painted band by band they would
        // be covered by the next hill.
        PaintPond(c, visible);
        // The list is already sorted from the top of the map down, so nearer things cover those
        // behind them.
        foreach (var d in _decor.Value)
        {
            if (d.Y - 120 > -visible.Top || d.Y + 160 < -visible.Bottom) continue;
            PaintDecoration(c, d);
        }
        // Comes after the scenery, so the path lies over whatever reaches into it.
        PaintPathway(c, visible);
        PaintSummitFlag(c, visible);
    }

    /// <summary>Soft patches of lighter and deeper grass and a few mown stripes, so a hillside is not one flat colour.</summary>
    private static void Meadow(SKCanvas c, SKPath band, in Hill h, int k)
    {
        // Seeded by the band's number, so each hill has its own patches and each tile that shows
        // the hill draws the same ones.
        var rng = new Random(900 + k);
        c.Save();
        c.ClipPath(band, antialias: true);
        using var blob = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 22) };
        // Every patch takes four draws in a fixed order: x, y, light or deep, and size. About six
        // in ten are light. The ovals are flattened to 0.38 of their width so that they seem to
        // lie on the slope.
        for (var i = 0; i < 9; i++)
        {
            var x = (rng.NextSingle() * 2 - 1) * LevelMapPath.Width / 2;
            var y = h.Base - 60 - rng.NextSingle() * 360;
            var light = rng.NextSingle() < 0.6f;
            blob.Color = light ? Palette.Lighter(h.Fill, 0.45f).WithAlpha(90) : Palette.Darker(h.Fill, 0.12f).WithAlpha(70);
            var rx = 90 + rng.NextSingle() * 150;
            var p = M(x, y);
            c.DrawOval(new SKRect(p.X - rx, p.Y - rx * 0.38f, p.X + rx, p.Y + rx * 0.38f), blob);
        }
        // stripes that follow the ridge, as a meadow mown in rows
        using var stripe = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = Palette.Lighter(h.Fill, 0.3f).WithAlpha(46) };
        for (var row = 1; row <= 3; row++)
        {
            using var b = new SKPathBuilder();
            var left = -LevelMapPath.Width / 2 - 40;
            b.MoveTo(M(left, RidgeY(h, left) - row * 70));
            // The ridge's own curve lowered by 70, 140 and 210 units, sampled every 40; the wide
            // faint stroke hides that the steps are coarser than the outline's 20.
            for (var x = left + 40; x <= LevelMapPath.Width / 2 + 40; x += 40) b.LineTo(M(x, RidgeY(h, x) - row * 70));
            using var line = b.Detach();
            c.DrawPath(line, stripe);
        }
        // Lifts the clip to the band, so that the rim drawn next starts from the caller's state.
        c.Restore();
    }

    /// <summary>
    /// Follows the ridge in steps of 20 and closes along a flat bottom. The caller owns the
    /// returned path and disposes it. The ridge part must match RidgePath, or the rim would drift
    /// away from the hill's edge.
    /// </summary>
    private static SKPath BandPath(in Hill h, float left, float right, float bottom)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(M(left, RidgeY(h, left)));
        for (var x = left + 20; x <= right; x += 20) b.LineTo(M(x, RidgeY(h, x)));
        b.LineTo(M(right, bottom));
        b.LineTo(M(left, bottom));
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// The same ridge as in BandPath but left open, so that stroking it draws no line down the
    /// sides or along the bottom.
    /// </summary>
    private static SKPath RidgePath(in Hill h, float left, float right)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(M(left, RidgeY(h, left)));
        for (var x = left + 20; x <= right; x += 20) b.LineTo(M(x, RidgeY(h, x)));
        return b.Detach();
    }

    // ----- the path -----

    private static readonly Lazy<List<Vector2>> _pathPoints = new(() => LevelMapPath.Polyline(14f));

    private static void PaintPathway(SKCanvas c, SKRect visible)
    {
        var pts = _pathPoints.Value;
        using var b = new SKPathBuilder();
        var started = false;
        for (var i = 0; i < pts.Count; i++)
        {
            var p = M(pts[i].X, pts[i].Y);
            // Points more than 200 units outside the strip are left out. Clearing the flag makes
            // the next kept point begin a new piece; otherwise a path that winds out of the strip
            // and back would be joined by a straight stroke.
            if (p.Y < visible.Top - 200 || p.Y > visible.Bottom + 200)
            {
                started = false;
                continue;
            }
            if (!started) { b.MoveTo(p); started = true; }
            else b.LineTo(p);
        }
        using var path = b.Detach();
        // No part of the path is near this tile, so there are no pebbles to place either.
        if (path.IsEmpty) return;

        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // its shadow on the grass, then the verge, the sand and a sunny middle
        paint.Color = Palette.Plum.WithAlpha(46);
        paint.StrokeWidth = 128;
        // The one paint is reused for the four strokes, each narrower than the last. The blur
        // belongs to the shadow and has to be taken off again for the sand's crisp edges.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
        using (var shadow = ArtKit.Shifted(path, 0, 12)) c.DrawPath(shadow, paint);
        paint.MaskFilter = null;
        paint.Color = SKColor.Parse("#E8A869");
        paint.StrokeWidth = 122;
        c.DrawPath(path, paint);
        paint.Color = SKColor.Parse("#FFD98E");
        // 106 over the 122 beneath leaves a darker verge of 8 units on each side.
        paint.StrokeWidth = 106;
        c.DrawPath(path, paint);
        paint.Color = SKColor.Parse("#FFEBB8");
        paint.StrokeWidth = 64;
        // Blurred so that the bright middle fades into the sand without a visible line.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawPath(path, paint);
        paint.MaskFilter = null;

        // pebbles along the sand, the same every time
        var rng = new Random(2711);
        using var pebble = new SKPaint { IsAntialias = true };
        // Takes every third point and stays off both ends, which guarantees that Normal finds a
        // neighbour on either side.
        for (var i = 2; i < pts.Count - 2; i += 3)
        {
            var side = rng.NextSingle() < 0.5f ? -1 : 1;
            var (nx, ny) = Normal(pts, i);
            // A pebble lies 24 to 42 units from the middle, inside the sand's half width of 53.
            var off = side * (24 + rng.NextSingle() * 18);
            var p = M(pts[i].X + nx * off, pts[i].Y + ny * off);
            // The spare draw stands in for the size drawn below. Each pebble thus uses three
            // numbers whether it is painted or skipped, and the later ones fall in the same places
            // in every tile.
            if (p.Y < visible.Top - 20 || p.Y > visible.Bottom + 20) { rng.NextSingle(); continue; }
            var r = 3.5f + rng.NextSingle() * 3f;
            pebble.Color = SKColor.Parse("#E9B77A").WithAlpha(200);
            c.DrawOval(new SKRect(p.X - r * 1.3f, p.Y - r, p.X + r * 1.3f, p.Y + r), pebble);
        }
    }

    /// <summary>
    /// Takes the direction from the point before to the point after, turns it a quarter and scales
    /// it to length 1: a step of (3, 4) has length 5 and gives (-0.8, 0.6). The index needs a
    /// neighbour on both sides. If those two coincide there is no direction, and (1, 0) avoids a
    /// division by zero.
    /// </summary>
    private static (float X, float Y) Normal(List<Vector2> pts, int i)
    {
        var d = pts[i + 1] - pts[i - 1];
        var len = d.Length();
        return len > 0 ? (-d.Y / len, d.X / len) : (1, 0);
    }

    private static void PaintSummitFlag(SKCanvas c, SKRect visible)
    {
        // The foot of the pole, already in painter space, so everything below subtracts from its Y
        // to go up. The pole rises 190, the cloth hangs from x + 4 and the knob caps it at 194.
        var baseP = M(150, LevelMapPath.SummitHeight + 40);
        if (baseP.Y < visible.Top - 300 || baseP.Y > visible.Bottom + 40) return;
        using (var pole = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Color = SKColor.Parse("#8A5A44") })
            c.DrawLine(baseP.X, baseP.Y, baseP.X, baseP.Y - 190, pole);
        using var fb = new SKPathBuilder();
        fb.MoveTo(baseP.X + 4, baseP.Y - 186);
        fb.CubicTo(baseP.X + 50, baseP.Y - 200, baseP.X + 80, baseP.Y - 170, baseP.X + 122, baseP.Y - 178);
        fb.CubicTo(baseP.X + 100, baseP.Y - 150, baseP.X + 110, baseP.Y - 130, baseP.X + 118, baseP.Y - 112);
        fb.CubicTo(baseP.X + 80, baseP.Y - 106, baseP.X + 50, baseP.Y - 132, baseP.X + 4, baseP.Y - 118);
        fb.Close();
        using var flag = fb.Detach();
        ArtKit.Body(c, flag, Palette.Cherry, outline: 4);
        using var star = ArtKit.Star(baseP.X + 58, baseP.Y - 150, 17, 8);
        ArtKit.Fill(c, star, SKColor.Parse("#FFF3B0"));
        using var knob = ArtKit.Circle(baseP.X, baseP.Y - 194, 9);
        ArtKit.Body(c, knob, Palette.Gold, outline: 2);
    }

    // ----- scenery -----

    private enum DecorKind { Tree, Pine, Bush, Flowers, Tuft, Rock }

    /// <summary>
    /// X and Y are the foot of the piece in map units, Size scales its whole drawing and Tone, from
    /// 0 to 2, picks its colours.
    /// </summary>
    private readonly record struct Decoration(DecorKind Kind, float X, float Y, float Size, int Tone);

    /// <summary>
    /// Built once and then only read, so the tiles can use the same list even when they are painted
    /// at the same time.
    /// </summary>
    private static readonly Lazy<List<Decoration>> _decor = new(MakeDecor);

    /// <summary>Trees, bushes, flowers and rocks scattered over the hills, clear of the path and its spots.</summary>
    private static List<Decoration> MakeDecor()
    {
        // With a fixed seed the scenery is the same in each run and each tile.
        var rng = new Random(5150);
        var list = new List<Decoration>();
        var hills = _hills.Value;
        var path = _pathPoints.Value;
        // Stops at 170 pieces or after 2400 tries, whichever comes first, so a crowded map cannot
        // keep the loop running.
        for (var tries = 0; tries < 2400 && list.Count < 170; tries++)
        {
            var x = (rng.NextSingle() * 2 - 1) * (LevelMapPath.Width / 2 - 40);
            var y = LevelMapPath.GroundBottom + 60 + rng.NextSingle() * (hills[0].Base - LevelMapPath.GroundBottom - 120);
            // All five numbers of a try are drawn before any test can reject it. A changed
            // clearance therefore adds or drops pieces without moving the candidates that come
            // later.
            var kindRoll = rng.NextSingle();
            var size = 0.75f + rng.NextSingle() * 0.6f;
            var tone = rng.Next(3);
            // The limits add up: 20% trees, 10% pines, 18% bushes, 26% flowers, 18% tufts and 8%
            // rocks. These are shares of the tries; tall pieces are rejected more often, so fewer
            // of them remain.
            var kind = kindRoll switch
            {
                < 0.2f => DecorKind.Tree,
                < 0.3f => DecorKind.Pine,
                < 0.48f => DecorKind.Bush,
                < 0.74f => DecorKind.Flowers,
                < 0.92f => DecorKind.Tuft,
                _ => DecorKind.Rock,
            };
            // keep under a ridge: nothing floats in the sky above the summit
            var ridge = RidgeY(hills[0], x);
            if (y > ridge - 70) continue;
            // Distances count from the path's middle, whose verge ends at 61. Small pieces at 92
            // thus keep their foot 31 units clear of it, while wide crowns get more.
            var clearance = kind is DecorKind.Tree or DecorKind.Pine ? 150f : kind == DecorKind.Bush ? 118f : 92f;
            if (NearPath(path, x, y, clearance)) continue;
            // a crown reaches well above its trunk: keep it off the path too
            if (kind is DecorKind.Tree or DecorKind.Pine && NearPath(path, x, y + 105 * size, 140f)) continue;
            // The circle is centred where PaintPond puts the pond, so moving the pond means
            // changing both places.
            if (NearHouse(x, y)) continue;
            // Trees and pines keep 130 units from one another; lower pieces may stand beneath
            // them.
            if (kind is DecorKind.Tree or DecorKind.Pine && list.Exists(d => d.Kind is DecorKind.Tree or DecorKind.Pine && Vector2.Distance(new(d.X, d.Y), new(x, y)) < 130)) continue;
            list.Add(new Decoration(kind, x, y, size, tone));
        }
        // the higher up, the further away: paint from the top down so nearer things cover farther ones
        list.Sort((a, b) => b.Y.CompareTo(a.Y));
        return list;
    }

    /// <summary>
    /// Measures to the path's points, not to the lines between them, so it relies on the points
    /// lying close together. Comparing squares spares a root for each point. A point exactly at the
    /// clearance counts as clear, and an empty path is near nothing.
    /// </summary>
    private static bool NearPath(List<Vector2> path, float x, float y, float clearance)
    {
        var p = new Vector2(x, y);
        foreach (var q in path)
            if (Vector2.DistanceSquared(p, q) < clearance * clearance) return true;
        return false;
    }

    /// <summary>The pond and the garden next to the house stay clear of scenery.</summary>
    private static bool NearHouse(float x, float y) =>
        Vector2.Distance(new Vector2(x, y), new Vector2(-300, LevelMapPath.StartHeight - 150)) < 200;

    /// <summary>
    /// Converts the foot to painter space once; the painters below go up by subtracting from p.Y
    /// and multiply their offsets by s.
    /// </summary>
    private static void PaintDecoration(SKCanvas c, in Decoration d)
    {
        var p = M(d.X, d.Y);
        var s = d.Size;
        switch (d.Kind)
        {
            case DecorKind.Tree: Tree(c, p, s, d.Tone); break;
            case DecorKind.Pine: Pine(c, p, s, d.Tone); break;
            case DecorKind.Bush: Bush(c, p, s, d.Tone); break;
            case DecorKind.Flowers: Flowers(c, p, s, d.Tone); break;
            case DecorKind.Tuft: Tuft(c, p, s); break;
            case DecorKind.Rock: Rock(c, p, s); break;
        }
    }

    /// <summary>
    /// Indexed directly by a decoration's tone, so it needs as many entries as MakeDecor draws
    /// tones: three.
    /// </summary>
    private static readonly SKColor[] Leaves = { SKColor.Parse("#4FBF7A"), SKColor.Parse("#66C96B"), SKColor.Parse("#3FB39A") };

    private static void GroundShadow(SKCanvas c, SKPoint p, float rx, float ry)
    {
        using var sh = new SKPaint { IsAntialias = true, Color = Palette.Plum.WithAlpha(50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.DrawOval(new SKRect(p.X - rx, p.Y - ry, p.X + rx, p.Y + ry), sh);
    }

    /// <summary>
    /// The trunk comes before the crown, which hides its upper end. The three circles are joined so
    /// that the crown has one outline; its top lies 150 * s above the foot. Tone 1 alone bears
    /// fruit.
    /// </summary>
    private static void Tree(SKCanvas c, SKPoint p, float s, int tone)
    {
        GroundShadow(c, p, 46 * s, 12 * s);
        using (var trunk = ArtKit.RoundRect(p.X - 9 * s, p.Y - 58 * s, 18 * s, 60 * s, 8 * s)) ArtKit.Body(c, trunk, Palette.Wood, outline: 3);
        using var a = ArtKit.Circle(p.X - 24 * s, p.Y - 76 * s, 34 * s);
        using var b = ArtKit.Circle(p.X + 22 * s, p.Y - 80 * s, 36 * s);
        using var top = ArtKit.Circle(p.X, p.Y - 112 * s, 38 * s);
        using var crown = ArtKit.Union(a, b, top);
        ArtKit.Body(c, crown, Leaves[tone], outline: 4);
        // a few fruit on the sunny side
        if (tone == 1)
        {
            foreach (var (fx, fy) in new[] { (-20f, -100f), (14f, -86f), (4f, -124f) })
            {
                using var fruit = ArtKit.Circle(p.X + fx * s, p.Y + fy * s, 6 * s);
                ArtKit.Body(c, fruit, Palette.Cherry, outline: 1.5f, shade: 0.2f);
            }
        }
    }

    private static void Pine(SKCanvas c, SKPoint p, float s, int tone)
    {
        GroundShadow(c, p, 34 * s, 10 * s);
        using (var trunk = ArtKit.RoundRect(p.X - 7 * s, p.Y - 30 * s, 14 * s, 32 * s, 5 * s)) ArtKit.Body(c, trunk, Palette.Wood, outline: 3);
        var green = Palette.Mix(Leaves[tone], SKColor.Parse("#2E9C7A"), 0.35f);
        // Allocated once outside the loop, because stack memory taken inside it would not be given
        // back until the method returns.
        Span<SKPoint> tri = stackalloc SKPoint[3];
        for (var i = 0; i < 3; i++)
        {
            // Each layer is 10 narrower and 34 higher than the one below. The first spans 22 to 80
            // above the foot and the second 56 to 114, so they overlap by 24, with the upper one
            // painted over the lower.
            var w = (44 - i * 10) * s;
            var top = p.Y - (80 + i * 34) * s;
            var bottom = p.Y - (22 + i * 34) * s;
            tri[0] = new SKPoint(p.X, top);
            tri[1] = new SKPoint(p.X + w, bottom);
            tri[2] = new SKPoint(p.X - w, bottom);
            using var layer = ArtKit.RoundedPolygon(tri, 9 * s);
            ArtKit.Body(c, layer, green, outline: 3.5f);
        }
    }

    private static void Bush(SKCanvas c, SKPoint p, float s, int tone)
    {
        GroundShadow(c, p, 40 * s, 9 * s);
        using var a = ArtKit.Circle(p.X - 20 * s, p.Y - 18 * s, 22 * s);
        using var b = ArtKit.Circle(p.X + 18 * s, p.Y - 18 * s, 21 * s);
        using var m = ArtKit.Circle(p.X, p.Y - 30 * s, 26 * s);
        using var bush = ArtKit.Union(a, b, m);
        // Uses the next tone's green, so a bush and a tree of the same tone still differ.
        ArtKit.Body(c, bush, Palette.Lighter(Leaves[(tone + 1) % 3], 0.1f), outline: 3.5f);
        var berry = tone switch { 0 => Palette.Pink, 1 => Palette.Sunflower, _ => SKColors.White };
        foreach (var (bx, by) in new[] { (-18f, -26f), (8f, -38f), (20f, -20f) })
        {
            using var dot = ArtKit.Circle(p.X + bx * s, p.Y + by * s, 4.5f * s);
            ArtKit.Fill(c, dot, berry);
        }
    }

    private static readonly SKColor[] Petals = { SKColor.Parse("#FF9DBB"), SKColor.Parse("#FFE07A"), SKColor.Parse("#FFFFFF") };

    private static void Flowers(SKCanvas c, SKPoint p, float s, int tone)
    {
        // Three flowers 20 apart with the middle one 10 higher. The petal colour moves on by one
        // for each flower, so every clump shows all three colours and the tone only decides which
        // comes first.
        for (var i = 0; i < 3; i++)
        {
            var cx = p.X + (i - 1) * 20 * s;
            var cy = p.Y - (i == 1 ? 14 : 4) * s;
            using (var stem = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 * s, StrokeCap = SKStrokeCap.Round, Color = SKColor.Parse("#3FA862") })
                c.DrawLine(cx, cy, cx, cy + 14 * s, stem);
            var petal = Petals[(tone + i) % Petals.Length];
            using var pp = new SKPaint { IsAntialias = true, Color = petal };
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.PI * 2 / 5;
                c.DrawCircle(cx + MathF.Cos(a) * 6 * s, cy + MathF.Sin(a) * 6 * s, 5 * s, pp);
            }
            using var heart = new SKPaint { IsAntialias = true, Color = Palette.Sunflower };
            // A yellow heart would vanish among yellow petals, so those flowers get a coral one.
            if (petal == Palette.Sunflower || petal == SKColor.Parse("#FFE07A")) heart.Color = Palette.Coral;
            c.DrawCircle(cx, cy, 3.6f * s, heart);
        }
    }

    private static void Tuft(SKCanvas c, SKPoint p, float s)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 * s, StrokeCap = SKStrokeCap.Round, Color = SKColor.Parse("#3FAE6C").WithAlpha(210) };
        // Five blades fan out from the foot: the middle one is 22 high, its neighbours 18 and the
        // outer ones 14, and the tips spread about twice as far as the roots.
        for (var i = -2; i <= 2; i++)
        {
            using var b = new SKPathBuilder();
            b.MoveTo(p.X + i * 5 * s, p.Y);
            b.QuadTo(p.X + i * 7 * s, p.Y - 14 * s, p.X + i * 11 * s, p.Y - (22 - MathF.Abs(i) * 4) * s);
            using var blade = b.Detach();
            c.DrawPath(blade, paint);
        }
    }

    /// <summary>
    /// Two curves make the lumpy top, and closing the path draws the flat underside on which the
    /// rock sits.
    /// </summary>
    private static void Rock(SKCanvas c, SKPoint p, float s)
    {
        GroundShadow(c, p, 30 * s, 8 * s);
        using var b = new SKPathBuilder();
        b.MoveTo(p.X - 30 * s, p.Y);
        b.CubicTo(p.X - 32 * s, p.Y - 24 * s, p.X - 8 * s, p.Y - 36 * s, p.X + 8 * s, p.Y - 30 * s);
        b.CubicTo(p.X + 26 * s, p.Y - 26 * s, p.X + 34 * s, p.Y - 10 * s, p.X + 30 * s, p.Y);
        b.Close();
        using var rock = b.Detach();
        ArtKit.Body(c, rock, SKColor.Parse("#C9C3D6"), outline: 3);
    }

    private static void PaintPond(SKCanvas c, SKRect visible)
    {
        var centre = M(-300, LevelMapPath.StartHeight - 150);
        // The pond reaches 62 up and down from its centre, so the margin of 120 leaves room for
        // its shadow and outline.
        if (centre.Y + 120 < visible.Top || centre.Y - 120 > visible.Bottom) return;
        using var pond = ArtKit.Oval(centre.X, centre.Y, 150, 62);
        ArtKit.DropShadow(c, pond, 6, 6, 0.18f);
        ArtKit.Gradient(c, pond, SKColor.Parse("#9EE3FA"), SKColor.Parse("#4FB6E8"));
        ArtKit.Outline(c, pond, SKColor.Parse("#3B95C4").WithAlpha(200), 5);
        using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(170), Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(centre.X - 70, centre.Y - 20, centre.X - 20, centre.Y - 30, glint);
        c.DrawLine(centre.X + 30, centre.Y + 18, centre.X + 70, centre.Y + 12, glint);
        // a lily pad with its flower
        using var pad = ArtKit.Oval(centre.X + 60, centre.Y - 6, 24, 12);
        ArtKit.Body(c, pad, Palette.Mint, outline: 2.5f);
        using var bloom = ArtKit.Circle(centre.X + 64, centre.Y - 12, 7);
        ArtKit.Fill(c, bloom, Palette.Pink);
    }

    // ----- the spots -----

    /// <summary>A chunky candy disc on a white rim with a darker lip, lit from the upper left.</summary>
    private static void PaintSpot(SKCanvas c, Sprite s, SKColor colour)
    {
        // The picture is square, so cx serves as the middle in both directions. At 180 pixels the
        // radius is 77.4; the rim sits 4 above the middle and the lip 6 below, so 10 pixels of lip
        // show under the disc as its thickness.
        float w = s.Width, cx = w / 2, r = w * 0.43f;
        using var rim = ArtKit.Circle(cx, cx - 4, r);
        ArtKit.DropShadow(c, rim, 9, 6, 0.3f);
        using var lip = ArtKit.Circle(cx, cx + 6, r);
        ArtKit.Fill(c, lip, Palette.Darker(colour, 0.45f));
        ArtKit.Body(c, rim, SKColor.Parse("#FFFDF8"), outline: 0, shade: 0.2f, light: 0.3f);
        using var face = ArtKit.Circle(cx, cx - 4, r * 0.8f);
        ArtKit.Body(c, face, colour, outline: 4, gloss: true);
        // Comes last so that it covers the joint between rim and lip with one clean line.
        ArtKit.Outline(c, rim, Palette.OutlineOf(colour).WithAlpha(200), 4);
    }

    /// <summary>The last level's spot: a golden disc ringed with little stars.</summary>
    private static void PaintGoalSpot(SKCanvas c, Sprite s)
    {
        float w = s.Width, cx = w / 2, r = w * 0.43f;
        using var rim = ArtKit.Circle(cx, cx - 4, r);
        ArtKit.DropShadow(c, rim, 9, 6, 0.3f);
        using var lip = ArtKit.Circle(cx, cx + 6, r);
        ArtKit.Fill(c, lip, Palette.Darker(Palette.Gold, 0.45f));
        ArtKit.Body(c, rim, SKColor.Parse("#FFF6D6"), outline: 0, shade: 0.2f, light: 0.3f);
        ArtKit.GoldTrim(c, rim, 8);
        // Slightly smaller than the face of a plain spot, which leaves a wider rim for the stars.
        using var face = ArtKit.Circle(cx, cx - 4, r * 0.78f);
        ArtKit.Body(c, face, Palette.Sunflower, outline: 4, gloss: true);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // At 0.9 of the radius the stars sit 69.7 from the centre, midway between the face's
            // edge at 60.4 and the rim's at 77.4.
            using var star = ArtKit.Star(cx + MathF.Cos(a) * r * 0.9f, cx - 4 + MathF.Sin(a) * r * 0.9f, 9, 4);
            ArtKit.Fill(c, star, SKColors.White.WithAlpha(230));
        }
    }

    private static void PaintFrost(SKCanvas c, Sprite s)
    {
        // The same centre and radius as in PaintSpot, plus 1 so that no bright ring of the rim is
        // left uncovered. Change the two together.
        float w = s.Width, cx = w / 2, r = w * 0.43f;
        using var veil = ArtKit.Circle(cx, cx - 4, r + 1);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cx - r), new SKPoint(0, cx + r),
            new[] { SKColor.Parse("#F4F1FA").WithAlpha(170), SKColor.Parse("#D9D3E6").WithAlpha(150) }, SKShaderTileMode.Clamp);
        c.DrawPath(veil, p);
    }

    private static void PaintHalo(SKCanvas c, Sprite s)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(s.Width / 2f, s.Height / 2f), s.Width / 2f,
            new[] { SKColor.Parse("#FFF6C2").WithAlpha(230), SKColor.Parse("#FFE27A").WithAlpha(150), SKColor.Parse("#FFD25A").WithAlpha(0) },
            new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.Save();
        // Squeezes the height by 130 / 260 = 0.5 about the centre, so that the round gradient and
        // its circle both become an oval filling the picture.
        c.Scale(1, s.Height / (float)s.Width, s.Width / 2f, s.Height / 2f);
        c.DrawCircle(s.Width / 2f, s.Height / 2f, s.Width / 2f, p);
        c.Restore();
    }

    // ----- the house -----

    private static void PaintHouse(SKCanvas c, Sprite s)
    {
        // Most measures are shares of the width, so the house scales with its picture. It is
        // painted back to front: the roof covers the chimney's foot and the top of the walls,
        // which start at 0.44 while the eaves hang at 0.5.
        float w = s.Width;
        using (var shadow = ArtKit.Oval(w / 2, w * 0.9f, w * 0.38f, w * 0.06f)) ArtKit.DropShadow(c, shadow, 0, 8, 0.3f);
        using (var chimney = ArtKit.RoundRect(w * 0.64f, w * 0.16f, w * 0.1f, w * 0.2f, 6)) ArtKit.Body(c, chimney, SKColor.Parse("#D97A6C"), outline: 4);
        using (var walls = ArtKit.RoundRect(w * 0.2f, w * 0.44f, w * 0.6f, w * 0.46f, 16)) ArtKit.Body(c, walls, Palette.Peach, outline: 5);
        Span<SKPoint> roofPts = stackalloc SKPoint[] { new(w * 0.5f, w * 0.12f), new(w * 0.92f, w * 0.5f), new(w * 0.08f, w * 0.5f) };
        using (var roof = ArtKit.RoundedPolygon(roofPts, 18)) ArtKit.Body(c, roof, Palette.Coral, outline: 5, gloss: true);
        // Ends at 0.63 + 0.27 = 0.9 of the height, level with the bottom of the walls.
        using (var door = ArtKit.RoundRect(w * 0.42f, w * 0.63f, w * 0.16f, w * 0.27f, 12)) ArtKit.Body(c, door, Palette.Wood, outline: 4);
        using (var knob = ArtKit.Circle(w * 0.545f, w * 0.77f, 4)) ArtKit.Fill(c, knob, Palette.Gold);
        using (var window = ArtKit.Circle(w * 0.3f, w * 0.62f, w * 0.065f)) ArtKit.Body(c, window, SKColor.Parse("#BFE8FF"), outline: 4, gloss: true);
        using (var window2 = ArtKit.Circle(w * 0.7f, w * 0.62f, w * 0.065f)) ArtKit.Body(c, window2, SKColor.Parse("#BFE8FF"), outline: 4, gloss: true);
        using var heart = ArtKit.Heart(w * 0.455f, w * 0.3f, w * 0.09f, w * 0.08f);
        ArtKit.Body(c, heart, Palette.Pink, outline: 2.5f);
    }

    // ----- sky and clouds -----

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Four colours from deep blue down to a warm cream, with most of the change in the lower
        // half, where the sky nears the hills.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s.Height),
            new[] { SKColor.Parse("#72C2F2"), SKColor.Parse("#A6DBF7"), SKColor.Parse("#DDF1FB"), SKColor.Parse("#FFF0DC") },
            new[] { 0f, 0.45f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, s.Width, s.Height, p);
    }

    private static void PaintCloud(SKCanvas c, Sprite s, int variant)
    {
        float w = s.Width, h = s.Height;
        // Puff positions are shares of the picture's width and height, but the radius is a share
        // of the width alone, which keeps the puffs round.
        var puffs = variant switch
        {
            0 => new (float X, float Y, float R)[] { (0.22f, 0.64f, 0.16f), (0.4f, 0.45f, 0.22f), (0.62f, 0.42f, 0.2f), (0.8f, 0.62f, 0.15f), (0.5f, 0.66f, 0.2f) },
            1 => new (float X, float Y, float R)[] { (0.25f, 0.62f, 0.18f), (0.48f, 0.44f, 0.25f), (0.74f, 0.6f, 0.18f) },
            _ => new (float X, float Y, float R)[] { (0.16f, 0.66f, 0.12f), (0.33f, 0.5f, 0.18f), (0.52f, 0.38f, 0.22f), (0.72f, 0.5f, 0.17f), (0.86f, 0.66f, 0.11f), (0.5f, 0.68f, 0.18f) },
        };
        SKPath? shape = null;
        foreach (var (x, y, r) in puffs)
        {
            // no puff may reach past the picture's edge, or it would show cut flat
            var radius = MathF.Min(r * w, MathF.Min(y * h - 10, MathF.Min(x * w - 10, (1 - x) * w - 10)));
            using var puff = ArtKit.Circle(x * w, y * h, radius);
            // The first puff is copied because its own path is released at the end of each turn.
            // After that each union is a new path, and the one it replaces is disposed on the next
            // line.
            var next = shape is null ? new SKPath(puff) : ArtKit.Union(shape, puff);
            shape?.Dispose();
            shape = next;
        }
        if (shape is null) return;
        using (shape)
        {
            // a flat underside, as clouds have
            using var cut = ArtKit.RoundRect(0, h * 0.78f, w, h, 0);
            using var cloud = ArtKit.Minus(shape, cut);
            ArtKit.DropShadow(c, cloud, 8, 8, 0.12f);
            ArtKit.Body(c, cloud, SKColor.Parse("#FFFFFF"), outline: 4, shade: 0.5f, light: 0, outlineColor: SKColor.Parse("#C7D3F2"));
        }
    }

    private static void PaintRainbow(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var bands = new[] { "#FF8A8A", "#FFB870", "#FFE27A", "#8EE3A1", "#7CC8F7", "#B49AF2" };
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < bands.Length; i++)
        {
            // Radii go down from 340 in steps of 21 while the stroke is 22 wide, so neighbouring
            // bands overlap by 1 and no gap shows between them.
            var r = w / 2 - 20 - i * 21;
            p.Color = SKColor.Parse(bands[i]).WithAlpha(200);
            // The arcs' centre lies 10 below the picture, and the half turn from 180 degrees draws
            // the upper halves.
            c.DrawArc(new SKRect(w / 2 - r, h - r + 10, w / 2 + r, h + r + 10), 180, 180, false, p);
        }
        // soft ends where it meets the clouds
        using var fade = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut };
        fade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h), new SKPoint(0, h * 0.55f),
            new[] { SKColors.Black, SKColors.Black.WithAlpha(0) }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, fade);
    }
}
