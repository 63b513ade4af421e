/*
 * Draws the kitchen's pictures in code and serves them as sprites by name. Get asks the sprite
 * cache for the key "food/" plus the name and hands it Paint, which looks the name up in the
 * Painters table and runs the method found there, or draws a plate with a question mark. The
 * painters build ArtKit paths and layer them from back to front, so the order of their lines
 * decides what hides what. Base shapes mostly go through Body, which adds a shadow, and details
 * through Part, which does not; Dot and Shine add flat spots.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// Every food, drink, potion, ingredient and mixer meal of the kitchen, painted on a 160 × 160 canvas so it reads
/// at plate size: one clear silhouette in two or three colours, a highlight and the soft outline of the house.
/// </summary>
public static class FoodArt
{
    /// <summary>
    /// The painters use fixed coordinates for this size, with x = 80 as the middle and y growing
    /// downwards, and several cut shapes with rectangles 160 wide. A new value here would not move
    /// or scale what they draw.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Keyed by "food/" plus the name, so an unknown name gets a key of its own and does not share
    /// one question mark picture with the others.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    /// <summary>The food pictures by the names the foods' data uses.</summary>
    private static readonly Dictionary<string, Action<SKCanvas>> Painters = new(StringComparer.Ordinal)
    {
        ["cupcake"] = Cupcake, ["donut"] = Donut, ["ice_cream"] = IceCream, ["cake_slice"] = CakeSlice, ["cookie"] = Cookie, ["lollipop"] = Lollipop,
        ["juice"] = c => Glass(c, SKColor.Parse("#FFA733"), straw: true), ["milk"] = Milk, ["soda"] = Soda, ["milkshake"] = Milkshake,
        ["cocoa"] = Cocoa, ["lemonade"] = c => Glass(c, SKColor.Parse("#FFE36B"), straw: false, lemon: true),
        ["apple"] = c => Apple(c, Palette.Cherry), ["banana"] = Banana, ["strawberry"] = Strawberry, ["grapes"] = Grapes,
        ["watermelon"] = Watermelon, ["orange"] = Orange,
        ["burger"] = Burger, ["fries"] = Fries, ["pizza_slice"] = PizzaSlice, ["hot_dog"] = HotDog, ["taco"] = Taco, ["sandwich"] = Sandwich,
        ["spaghetti"] = Spaghetti, ["soup"] = c => Bowl(c, SKColor.Parse("#FF9A4D"), Palette.SkyBlue, dots: true), ["sushi"] = Sushi,
        ["rice_bowl"] = RiceBowl, ["steak"] = Steak, ["omelette"] = Omelette,
        ["carrot"] = Carrot, ["broccoli"] = Broccoli, ["tomato"] = Tomato, ["corn"] = Corn, ["eggplant"] = Eggplant, ["pumpkin"] = Pumpkin,
        ["potion_max"] = c => Potion(c, Palette.Lilac, star: true), ["potion_energy"] = c => Potion(c, Palette.SkyBlue, bolt: true),
        ["potion_hunger"] = c => Potion(c, Palette.Coral, drumstick: true), ["potion_happiness"] = c => Potion(c, Palette.Pink, heart: true),
        ["cheese"] = Cheese, ["dough"] = Dough, ["egg"] = Egg, ["flour"] = Flour, ["mushroom"] = Mushroom,
        ["meal_pizza"] = WholePizza, ["meal_pancakes"] = Pancakes, ["meal_soup"] = c => Bowl(c, SKColor.Parse("#F2B33D"), Palette.Mint, dots: false, veg: true),
        ["meal_quiche"] = Quiche,
    };

    /// <summary>The names of every food picture.</summary>
    public static IReadOnlyCollection<string> Names => Painters.Keys;

    /// <summary>
    /// Compares by ordinal, so "Apple" is not "apple". It lets a caller tell a known food from the
    /// question mark that Get would give; PaintInto has no such fallback and throws
    /// KeyNotFoundException for an unknown name.
    /// </summary>
    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>Paints a food on a canvas of <see cref="Size"/> (the reward wheel's sectors show the potions it pays).</summary>
    internal static void PaintInto(SKCanvas c, string name) => Painters[name](c);

    /// <summary>The picture of a food by its data name (a question mark on a plate when the name is unknown).</summary>
    public static Sprite Get(string name) =>
        Sprites.Get("food/" + name, Size, Size, (c, _) => Paint(c, name));

    private static void Paint(SKCanvas c, string name)
    {
        // The table holds the delegates themselves, so adding a food takes one entry and one
        // painter; a name without an entry ends at the plate and raises no error.
        if (Painters.TryGetValue(name, out var paint)) paint(c);
        else Plate(c);
    }

    // ----- shared strokes -----

    private static void Body(SKCanvas c, SKPath p, SKColor fill, float outline = 5, bool gloss = false)
    {
        // The shadow goes first because the opaque body must cover it, leaving just the rim that
        // shows 5 pixels lower. Its strength of 0.2 gives an alpha of 51.
        ArtKit.DropShadow(c, p, 5, 5, 0.2f);
        ArtKit.Body(c, p, fill, outline, gloss: gloss);
    }

    /// <summary>
    /// For pieces lying on a Body: no shadow, and a lighter shade of 0.25 against the default 0.35,
    /// so small details do not turn dark. An outline of 0 leaves the outline out, as ArtKit.Soft
    /// strokes it just for widths above 0.
    /// </summary>
    private static void Part(SKCanvas c, SKPath p, SKColor fill, float outline = 4) => ArtKit.Body(c, p, fill, outline, shade: 0.25f);

    private static void Shine(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 170)
    {
        // A flat translucent oval, so the colour beneath shows through; at the default alpha of
        // 170 it is about two thirds white. Call it after the shape it lights, or that shape
        // covers it.
        using var p = ArtKit.Oval(cx, cy, rx, ry);
        ArtKit.Fill(c, p, SKColors.White.WithAlpha(alpha));
    }

    private static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // Flat, with no gradient, outline or shadow, which keeps spots of a few pixels clear where
        // an outline would fill them.
        using var p = ArtKit.Circle(x, y, r);
        ArtKit.Fill(c, p, col);
    }

    /// <summary>
    /// The points must run around the shape in order, and at least three are needed, since
    /// RoundedPolygon gives an empty path for fewer. The corners are rounded by 8, so the drawn
    /// shape stays a little inside the given points.
    /// </summary>
    private static SKPath Poly(params SKPoint[] pts) => ArtKit.RoundedPolygon(pts, 8);

    private static SKPoint P(float x, float y) => new(x, y);

    private static SKPath Leaf(float x, float y, float w, float h, float angle)
    {
        // The leaf is built lying flat with its base at the origin and its tip at (w, 0). The
        // curves reach half way to their control points, so h is the full thickness in the middle
        // and not half of it.
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.QuadTo(w * 0.5f, -h, w, 0);
        b.QuadTo(w * 0.5f, h, 0, 0);
        b.Close();
        var p = b.Detach();
        // Turns first and moves second, so the base lands exactly on (x, y) and the angle swings
        // the tip around it. As y grows downwards, negative angles point up: Leaf(86, 36, 34, 14,
        // -25) has its tip near (117, 22).
        p.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    /// <summary>
    /// These colours are initialised after the Painters table, as static fields run in the order
    /// they are written. That works because the table stores delegates, which read the colours when
    /// a picture is painted; a colour read while the table is built would still be empty.
    /// </summary>
    private static readonly SKColor Leafy = SKColor.Parse("#55C16A"), Crust = SKColor.Parse("#E8A55A"), Choc = SKColor.Parse("#8A4E32");
    private static readonly SKColor Bun = SKColor.Parse("#F0A64E"), Cream = SKColor.Parse("#FFF6E8"), Glass0 = SKColor.Parse("#DDF3FF");

    // ----- desserts -----

    private static void Cupcake(SKCanvas c)
    {
        // The frosting is drawn after the cup and reaches down to y = 108, so it hides the cup's
        // upper edge at 92 and the tops of the pleats, which start at 98.
        using var cup = Poly(P(42, 92), P(118, 92), P(106, 146), P(54, 146));
        Body(c, cup, Palette.SkyBlue);
        for (var x = 58; x <= 102; x += 14) ArtKit.Line(c, x, 98, x - 2 + (x - 80) * 0.1f, 140, Palette.Darker(Palette.SkyBlue, 0.2f), 3);
        // Joined into one path before painting, so the outline and shading run around the whole
        // frosting and no lines cross it where the circles overlap.
        using var top = ArtKit.Union(ArtKit.Circle(62, 84, 24), ArtKit.Circle(98, 84, 24), ArtKit.Circle(80, 66, 28));
        Part(c, top, Palette.Pink);
        using var cherry = ArtKit.Circle(80, 36, 12);
        Part(c, cherry, Palette.Cherry);
        Shine(c, 76, 32, 4, 3);
        Dot(c, 66, 76, 3, Palette.Sunflower); Dot(c, 92, 70, 3, Palette.Mint); Dot(c, 84, 88, 3, Palette.White);
    }

    private static void Donut(SKCanvas c)
    {
        // The hole is cut out of the path, so the canvas stays transparent there. The icing's hole
        // has a radius of 24 against 18 for the dough, which leaves a ring of crust showing
        // inside.
        using var ring = ArtKit.Minus(ArtKit.Circle(80, 84, 56), ArtKit.Circle(80, 84, 18));
        Body(c, ring, Crust);
        using var icing = ArtKit.Minus(ArtKit.Oval(80, 80, 50, 46), ArtKit.Circle(80, 84, 24));
        Part(c, icing, Palette.Pink);
        var cols = new[] { Palette.Sunflower, Palette.Mint, Palette.SkyBlue, Palette.White };
        for (var i = 0; i < 10; i++)
        {
            // 0.63 radians is about 36 degrees, so ten sprinkles go once around with nearly even
            // gaps. With four colours the last one, i = 9, is mint and the first is sunflower, so
            // no two neighbours match.
            var a = i * 0.63f;
            var (s, co) = MathF.SinCos(a);
            var x = 80 + co * 38;
            var y = 80 + s * 34;
            ArtKit.Line(c, x - 4, y - 2, x + 4, y + 2, cols[i % cols.Length], 4);
        }
        Shine(c, 58, 56, 10, 5, 120);
    }

    private static void IceCream(SKCanvas c)
    {
        // Built from the bottom up: the first scoop reaches y = 94 and covers the cone's flat top
        // at 78, and the second reaches 56 and covers the top of the first.
        using var cone = Poly(P(50, 78), P(110, 78), P(80, 150));
        Body(c, cone, Crust);
        ArtKit.Line(c, 62, 92, 92, 128, Palette.Darker(Crust, 0.2f), 3);
        ArtKit.Line(c, 98, 92, 72, 128, Palette.Darker(Crust, 0.2f), 3);
        using var scoop1 = ArtKit.Circle(80, 62, 32);
        Part(c, scoop1, Palette.Mint);
        using var scoop2 = ArtKit.Circle(80, 34, 22);
        Part(c, scoop2, Palette.Pink);
        Shine(c, 70, 50, 8, 5); Shine(c, 74, 26, 5, 3);
    }

    private static void CakeSlice(SKCanvas c)
    {
        using var side = Poly(P(30, 78), P(130, 60), P(130, 130), P(30, 142));
        Body(c, side, SKColor.Parse("#FFD9A8"));
        ArtKit.Line(c, 32, 110, 128, 96, Palette.Pink, 8);
        using var top = Poly(P(30, 78), P(96, 34), P(130, 60));
        Part(c, top, Cream);
        // A band 14 high that follows the slope from (30, 78) to (130, 60) and hides the seam
        // where the side and the top meet, so it must come after both.
        using var cream = Poly(P(28, 76), P(130, 58), P(130, 72), P(28, 90));
        Part(c, cream, Palette.White, 3);
        using var berry = ArtKit.Circle(98, 40, 12);
        Part(c, berry, Palette.Cherry);
    }

    private static void Cookie(SKCanvas c)
    {
        using var b = ArtKit.Circle(80, 82, 56);
        Body(c, b, SKColor.Parse("#E7B36A"));
        foreach (var (x, y) in new[] { (62f, 62f), (96f, 70f), (74f, 96f), (104f, 102f), (54f, 104f), (86f, 48f) })
        {
            // The outline is 2 instead of the usual 4, as a chip is just 14 × 12 and a wide stroke
            // would cover much of it.
            using var chip = ArtKit.Oval(x, y, 7, 6);
            Part(c, chip, Choc, 2);
        }
        Shine(c, 60, 48, 12, 6, 110);
    }

    private static void Lollipop(SKCanvas c)
    {
        // The stick comes first and starts at y = 82, inside the candy that ends at 106, so no gap
        // shows where they meet.
        using var stick = ArtKit.RoundRect(74, 82, 12, 70, 6);
        Body(c, stick, Palette.White, 3);
        using var candy = ArtKit.Circle(80, 60, 46);
        Body(c, candy, Palette.Lilac, gloss: true);
        using var swirl = new SKPathBuilder();
        for (var i = 0; i < 60; i++)
        {
            var a = i * 0.3f;
            // The spiral grows to 4 + 59 × 0.65 = 42.35, and with half the stroke of 7 it reaches
            // 45.85, just inside the candy's radius of 46. More steps or a wider stroke would
            // spill over the edge, as nothing clips it.
            var r = 4 + i * 0.65f;
            var (s, co) = MathF.SinCos(a);
            if (i == 0) swirl.MoveTo(80 + co * r, 60 + s * r);
            else swirl.LineTo(80 + co * r, 60 + s * r);
        }
        using var sp = swirl.Detach();
        ArtKit.Stroke(c, sp, Palette.Pink, 7);
    }

    // ----- drinks -----

    private static void Glass(SKCanvas c, SKColor drink, bool straw, bool lemon = false)
    {
        using var glass = Poly(P(44, 34), P(116, 34), P(106, 146), P(54, 146));
        Body(c, glass, Glass0, 4);
        // Set in from the glass on both sides and starting at y = 58, 24 below the rim, so the
        // pale glass shows around the drink.
        using var liquid = Poly(P(50, 58), P(110, 58), P(102, 138), P(58, 138));
        Part(c, liquid, drink, 3);
        // Straw and lemon are separate switches drawn over the liquid, and both may be on. The
        // table uses the straw for juice and the lemon for lemonade.
        if (straw) ArtKit.Line(c, 90, 64, 106, 14, Palette.Cherry, 8);
        if (lemon)
        {
            using var slice = ArtKit.Circle(112, 40, 18);
            Part(c, slice, Palette.Sunflower);
            using var inner = ArtKit.Circle(112, 40, 12);
            ArtKit.Fill(c, inner, SKColor.Parse("#FFF3A6"));
        }
        Shine(c, 60, 80, 5, 22, 140);
    }

    private static void Milk(SKCanvas c)
    {
        using var box = Poly(P(46, 52), P(114, 52), P(114, 148), P(46, 148));
        Body(c, box, Palette.White);
        // Shares the edge at y = 52 with the box below; move both together or the carton splits.
        using var roof = Poly(P(46, 52), P(62, 22), P(98, 22), P(114, 52));
        Part(c, roof, Palette.SkyBlue);
        using var label = ArtKit.RoundRect(56, 78, 48, 44, 10);
        Part(c, label, Palette.SkyBlue, 3);
        using var drop = ArtKit.Drop(80, 84, 22, 32);
        ArtKit.Fill(c, drop, Palette.White);
    }

    private static void Soda(SKCanvas c)
    {
        using var can = ArtKit.RoundRect(46, 28, 68, 120, 16);
        Body(c, can, Palette.Cherry, gloss: true);
        using var top = ArtKit.RoundRect(50, 24, 60, 12, 6);
        Part(c, top, Palette.Steel, 3);
        using var band = ArtKit.RoundRect(46, 74, 68, 30, 4);
        // At an alpha of 220 the band lets a little of the can's shading through, so it still
        // looks wrapped around a round can. The star's centre at y = 89 is the middle of the band,
        // 74 + 15.
        ArtKit.Fill(c, band, Palette.White.WithAlpha(220));
        using var star = ArtKit.Star(80, 89, 12, 5);
        ArtKit.Fill(c, star, Palette.Cherry);
    }

    private static void Milkshake(SKCanvas c)
    {
        using var glass = Poly(P(48, 52), P(112, 52), P(100, 148), P(60, 148));
        Body(c, glass, Palette.Pink, 4);
        using var cream = ArtKit.Union(ArtKit.Circle(62, 48, 16), ArtKit.Circle(98, 48, 16), ArtKit.Circle(80, 38, 20));
        Part(c, cream, Palette.White);
        // Drawn after the cream, so the straw seems to stick into it from the front; the cherry
        // follows and lies on top.
        ArtKit.Line(c, 88, 36, 104, 6, Palette.SkyBlue, 7);
        using var cherry = ArtKit.Circle(80, 20, 9);
        Part(c, cherry, Palette.Cherry, 3);
        Shine(c, 64, 90, 5, 24, 120);
    }

    private static void Cocoa(SKCanvas c)
    {
        // A whole ring is drawn first and the mug, whose right edge is at x = 116, then covers its
        // left part, which leaves a C-shaped handle.
        using var handle = ArtKit.Minus(ArtKit.Circle(118, 98, 22), ArtKit.Circle(118, 98, 11));
        Body(c, handle, Palette.Coral);
        using var mug = ArtKit.RoundRect(36, 60, 80, 86, 18);
        Body(c, mug, Palette.Coral);
        using var top = ArtKit.Oval(76, 62, 38, 10);
        Part(c, top, Choc, 3);
        Dot(c, 66, 60, 6, Palette.White); Dot(c, 84, 62, 5, Palette.Pink);
        using var heart = ArtKit.Heart(62, 88, 28, 26);
        ArtKit.Fill(c, heart, Palette.White.WithAlpha(220));
        foreach (var x in new[] { 62f, 82f })
        {
            using var steam = new SKPathBuilder();
            // The control points lie 10 to the left and then 10 to the right of x, which bends the
            // line into an S that ends straight above its start.
            steam.MoveTo(x, 46); steam.CubicTo(x - 10, 36, x + 10, 26, x, 14);
            using var sp = steam.Detach();
            ArtKit.Stroke(c, sp, Palette.Grey.WithAlpha(180), 5);
        }
    }

    // ----- fruits -----

    private static void Apple(SKCanvas c, SKColor skin)
    {
        // Two circles of radius 42 with centres 36 apart cross at about y = 52 and y = 128, which
        // makes the dips at the top and the bottom. The stem starts at y = 56, in the upper dip.
        using var body = ArtKit.Union(ArtKit.Circle(62, 90, 42), ArtKit.Circle(98, 90, 42));
        Body(c, body, skin, gloss: true);
        ArtKit.Line(c, 80, 56, 84, 30, Palette.Darker(Palette.Wood, 0.3f), 6);
        using var leaf = Leaf(86, 36, 34, 14, -25);
        Part(c, leaf, Leafy, 3);
    }

    private static void Banana(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        // The first curve runs along the outer, lower side to the tip at (138, 80) and the second
        // comes back along the inner side. Close adds the short blunt end that the brown stalk is
        // drawn on.
        b.MoveTo(30, 60); b.CubicTo(40, 130, 120, 140, 138, 80); b.CubicTo(120, 112, 60, 110, 44, 54); b.Close();
        using var p = b.Detach();
        Body(c, p, Palette.Sunflower);
        ArtKit.Line(c, 30, 60, 38, 48, Choc, 7);
        Dot(c, 137, 82, 4, Choc);
    }

    private static void Strawberry(SKCanvas c)
    {
        // Symmetric mirrors about x = 0, so the half is written around that axis, from the tip at
        // y = 146 up to the top, and the finished path is then moved 80 to the middle of the
        // canvas. The other painters that use Symmetric do the same.
        using var b = ArtKit.Symmetric(P(0, 146), (P(40, 130), P(64, 70), P(40, 50)), (P(20, 38), P(6, 44), P(0, 46)));
        b.Offset(80, 0);
        Body(c, b, Palette.Cherry, gloss: true);
        foreach (var (x, y) in new[] { (64f, 72f), (96f, 72f), (80f, 90f), (62f, 100f), (98f, 100f), (80f, 118f), (72f, 132f), (88f, 132f) })
            Dot(c, x, y, 3, SKColor.Parse("#FFE47A"));
        for (var i = 0; i < 5; i++)
        {
            // The angles are -160, -125, -90, -55 and -20, a fan spread evenly to both sides of
            // straight up.
            using var l = Leaf(80, 46, 28, 10, -160 + i * 35);
            Part(c, l, Leafy, 2);
        }
    }

    private static void Grapes(SKCanvas c)
    {
        var grape = SKColor.Parse("#9C6BE0");
        // Rows of 3, 2, 3, 2 and 1, listed from the top so that lower grapes overlap the ones
        // above. They are painted one by one and not joined, as the outline of each grape is what
        // makes the bunch readable.
        foreach (var (x, y) in new[] { (56f, 56f), (80f, 52f), (104f, 56f), (68f, 78f), (92f, 78f), (56f, 100f), (80f, 100f), (104f, 100f), (68f, 122f), (92f, 122f), (80f, 142f) })
        {
            using var g = ArtKit.Circle(x, y, 15);
            Part(c, g, grape, 3);
            Shine(c, x - 5, y - 5, 4, 3, 150);
        }
        ArtKit.Line(c, 80, 40, 86, 16, Palette.Darker(Palette.Wood, 0.3f), 5);
        using var leaf = Leaf(86, 24, 36, 14, -15);
        Part(c, leaf, Leafy, 3);
    }

    private static void Watermelon(SKCanvas c)
    {
        using var rind = ArtKit.Symmetric(P(0, 40), (P(34, 60), P(62, 96), P(70, 126)), (P(40, 146), P(20, 148), P(0, 148)));
        rind.Offset(80, 0);
        Body(c, rind, Leafy);
        // The same form as the rind, drawn smaller: it starts 8 below the rind's point and ends 10
        // above its lower edge, which leaves the green border. The outline is 0 so that no dark
        // line parts the two.
        using var flesh = ArtKit.Symmetric(P(0, 48), (P(30, 66), P(54, 96), P(60, 120)), (P(36, 136), P(18, 138), P(0, 138)));
        flesh.Offset(80, 0);
        Part(c, flesh, Palette.Cherry, 0);
        foreach (var (x, y) in new[] { (70f, 96f), (90f, 96f), (80f, 118f), (60f, 120f), (100f, 120f) })
        {
            using var seed = ArtKit.Oval(x, y, 3, 5);
            ArtKit.Fill(c, seed, Palette.DeepPlum);
        }
    }

    private static void Orange(SKCanvas c)
    {
        var col = SKColor.Parse("#FF9F2E");
        using var o = ArtKit.Circle(80, 88, 54);
        Body(c, o, col, gloss: true);
        // The remainders scatter the pores without a random source, so the picture comes out the
        // same each time: i = 3 gives x = 60 + 69 % 50 = 79 and y = 78 + 51 % 40 = 89.
        for (var i = 0; i < 8; i++) Dot(c, 60 + (i * 23) % 50, 78 + (i * 17) % 40, 2, Palette.Darker(col, 0.12f));
        using var leaf = Leaf(82, 36, 34, 12, -20);
        Part(c, leaf, Leafy, 3);
    }

    // ----- fast food -----

    private static void Burger(SKCanvas c)
    {
        // Stacked from the bottom up, with each layer reaching over the upper edge of the one
        // before: the patty ends at y = 118 over a bun that starts at 112. Just the lowest bun
        // uses Body, so a single shadow lies under the burger.
        using var bottom = ArtKit.RoundRect(30, 112, 100, 30, 14);
        Body(c, bottom, Bun);
        using var patty = ArtKit.RoundRect(26, 96, 108, 22, 11);
        Part(c, patty, Choc);
        using var cheese = Poly(P(28, 90), P(132, 90), P(120, 106), P(96, 100), P(70, 108), P(40, 100));
        Part(c, cheese, Palette.Sunflower, 3);
        using var lettuce = ArtKit.RoundRect(26, 80, 108, 14, 7);
        Part(c, lettuce, Leafy, 3);
        using var top = ArtKit.Symmetric(P(0, 26), (P(36, 26), P(54, 50), P(54, 82)), (P(40, 84), P(20, 84), P(0, 84)));
        top.Offset(80, 0);
        Part(c, top, Bun);
        foreach (var (x, y) in new[] { (64f, 46f), (84f, 40f), (98f, 56f), (72f, 62f) })
        {
            using var s = ArtKit.Oval(x, y, 4, 2.5f);
            ArtKit.Fill(c, s, Cream);
        }
    }

    private static void Fries(SKCanvas c)
    {
        var fry = SKColor.Parse("#FFD152");
        for (var i = 0; i < 6; i++)
        {
            using var f = ArtKit.RoundRect(44 + i * 13, 20 + (i % 3) * 10, 12, 80, 4);
            // Turns the fries from -12.5 to 12.5 degrees around (80, 100), a point behind the box,
            // so they spread at the top and stay together at the bottom. The box is drawn later
            // and hides their lower ends.
            f.Transform(SKMatrix.CreateRotationDegrees((i - 2.5f) * 5, 80, 100));
            Part(c, f, fry, 3);
        }
        using var box = Poly(P(36, 72), P(124, 72), P(112, 148), P(48, 148));
        Body(c, box, Palette.Cherry);
        using var star = ArtKit.Star(80, 108, 16, 7);
        ArtKit.Fill(c, star, Palette.White);
    }

    private static SKPath Wedge(float tipX, float tipY, float left, float right, float top, float crustH)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(tipX, tipY);
        b.LineTo(left, top + crustH * 0.5f);
        // The back edge bows upwards by half the distance to its control point. With top = 34 and
        // crustH = 14 its ends lie at y = 41 and its middle at 30.5.
        b.QuadTo((left + right) / 2, top - crustH, right, top + crustH * 0.5f);
        b.Close();
        return b.Detach();
    }

    private static void PizzaSlice(SKCanvas c)
    {
        using var slice = Wedge(80, 150, 28, 132, 34, 14);
        Body(c, slice, Palette.Sunflower);
        // Covers y = 22 to 46 and with it the whole bowed edge of the wedge, so the slice seems to
        // grow out of the crust.
        using var crust = ArtKit.RoundRect(26, 22, 108, 24, 12);
        Part(c, crust, Crust);
        foreach (var (x, y) in new[] { (70f, 62f), (96f, 70f), (80f, 100f) })
        {
            using var pep = ArtKit.Circle(x, y, 10);
            Part(c, pep, Palette.Cherry, 3);
        }
    }

    private static void HotDog(SKCanvas c)
    {
        using var bunBack = ArtKit.RoundRect(20, 70, 120, 40, 20);
        Body(c, bunBack, Bun);
        using var sausage = ArtKit.RoundRect(14, 78, 132, 24, 12);
        Part(c, sausage, SKColor.Parse("#D9604A"));
        using var mustard = new SKPathBuilder();
        mustard.MoveTo(30, 90);
        // The multiples of 20 go up to 84 and the steps between them down to 94, which makes the
        // zigzag. The front bun starts at 96 and is drawn afterwards, so the mustard stays in
        // view.
        for (var x = 30; x <= 130; x += 10) mustard.LineTo(x, x % 20 == 0 ? 84 : 94);
        using var mp = mustard.Detach();
        ArtKit.Stroke(c, mp, Palette.Sunflower, 5);
        using var bunFront = ArtKit.RoundRect(22, 96, 116, 30, 15);
        Part(c, bunFront, Bun);
    }

    private static void Taco(SKCanvas c)
    {
        using var filling = ArtKit.Union(ArtKit.Circle(54, 70, 18), ArtKit.Circle(80, 62, 20), ArtKit.Circle(106, 70, 18));
        Body(c, filling, Leafy);
        Dot(c, 66, 66, 7, Palette.Cherry); Dot(c, 96, 64, 7, Palette.Cherry); Dot(c, 82, 56, 6, Palette.Sunflower);
        // Cuts the oval at y = 124 and keeps its upper half, from 68 down to a flat base. Being
        // drawn after the filling, the shell hides its lower part and leaves the top looking out.
        using var half = ArtKit.Minus(ArtKit.Oval(80, 124, 62, 56), ArtKit.RoundRect(0, 124, 160, 80, 0));
        Body(c, half, SKColor.Parse("#F5C45A"));
        ArtKit.Line(c, 40, 110, 120, 110, Palette.Darker(SKColor.Parse("#F5C45A"), 0.15f), 3);
    }

    private static void Sandwich(SKCanvas c)
    {
        var bread = SKColor.Parse("#F7D08A");
        using var back = Poly(P(24, 118), P(80, 30), P(136, 118));
        Body(c, back, bread);
        using var ham = Poly(P(28, 122), P(80, 44), P(132, 122));
        Part(c, ham, Palette.Pink, 3);
        using var lettuce = Poly(P(24, 126), P(80, 50), P(136, 126));
        // Stroked and not filled, because a filled triangle of this size would cover the ham.
        ArtKit.Stroke(c, lettuce, Leafy, 6);
        using var front = ArtKit.RoundRect(22, 118, 116, 22, 8);
        Part(c, front, bread);
    }

    // ----- meals -----

    private static void PlateUnder(SKCanvas c, float cy = 104, float rx = 66, float ry = 36)
    {
        // The plate is opaque and must be drawn before the food. The well takes 0.7 and 0.66 of
        // the radii, so the default 66 × 36 plate gets a well of about 46 × 24 and keeps a white
        // rim.
        using var plate = ArtKit.Oval(80, cy, rx, ry);
        Body(c, plate, Palette.White, 4);
        using var well = ArtKit.Oval(80, cy, rx * 0.7f, ry * 0.66f);
        ArtKit.Fill(c, well, Palette.Darker(Palette.White, 0.05f));
    }

    private static void Spaghetti(SKCanvas c)
    {
        PlateUnder(c);
        var noodle = SKColor.Parse("#FFD97A");
        using var heap = ArtKit.Oval(80, 88, 46, 30);
        Part(c, heap, noodle, 3);
        for (var i = 0; i < 6; i++)
        {
            using var s = new SKPathBuilder();
            // The strands start 12 apart and end 8 apart, so they draw together towards the top of
            // the heap. The sauce is painted over their upper ends.
            s.MoveTo(44 + i * 12, 96); s.CubicTo(50 + i * 12, 70, 60 + i * 10, 110, 70 + i * 8, 76);
            using var sp = s.Detach();
            ArtKit.Stroke(c, sp, Palette.Darker(noodle, 0.12f), 3);
        }
        using var sauce = ArtKit.Oval(80, 74, 24, 14);
        Part(c, sauce, Palette.Cherry, 3);
        Dot(c, 70, 72, 6, Choc); Dot(c, 90, 76, 6, Choc);
        using var basil = Leaf(78, 64, 18, 8, -30);
        Part(c, basil, Leafy, 2);
    }

    private static void Bowl(SKCanvas c, SKColor soup, SKColor bowl, bool dots, bool veg = false)
    {
        // Cutting away what lies above y = 80 leaves the lower half of the circle. The soup's oval
        // has the same half width of 60 and the same centre, so it covers the flat cut and reads
        // as the round opening of the bowl; change these numbers together.
        using var body = ArtKit.Minus(ArtKit.Circle(80, 80, 60), ArtKit.RoundRect(0, 0, 160, 80, 0));
        Body(c, body, bowl);
        using var top = ArtKit.Oval(80, 80, 60, 16);
        Part(c, top, soup, 3);
        // Dots and vegetables are separate switches for what floats in the soup: the plain soup
        // uses the first and the mixer's soup the second. They are drawn before the steam.
        if (dots) { Dot(c, 62, 78, 5, Palette.Cream); Dot(c, 92, 82, 5, Palette.Cream); Dot(c, 80, 76, 4, Leafy); }
        if (veg)
        {
            using var carrot = ArtKit.Circle(64, 80, 7);
            Part(c, carrot, SKColor.Parse("#FF8A2A"), 2);
            using var mush = ArtKit.Oval(92, 78, 9, 6);
            Part(c, mush, SKColor.Parse("#D9B08A"), 2);
            Dot(c, 78, 84, 4, Leafy);
        }
        foreach (var x in new[] { 62f, 80f, 98f })
        {
            using var s = new SKPathBuilder();
            s.MoveTo(x, 60); s.CubicTo(x - 8, 48, x + 8, 38, x, 24);
            using var sp = s.Detach();
            ArtKit.Stroke(c, sp, Palette.Grey.WithAlpha(170), 4);
        }
    }

    private static void Sushi(SKCanvas c)
    {
        foreach (var x in new[] { 50f, 110f })
        {
            // Rings from the outside in, with radii 30, 22 and 11; the dark wrap stays visible as
            // a band 8 wide because the rice is smaller and drawn on top.
            using var roll = ArtKit.Circle(x, 92, 30);
            Body(c, roll, Palette.DeepPlum);
            using var rice = ArtKit.Circle(x, 92, 22);
            ArtKit.Fill(c, rice, Palette.White);
            using var fish = ArtKit.Circle(x, 92, 11);
            Part(c, fish, Palette.Peach, 2);
            Dot(c, x - 3, 89, 3, Leafy);
        }
        using var nigiri = ArtKit.RoundRect(48, 40, 64, 26, 12);
        Body(c, nigiri, Palette.White);
        // The fish is 72 wide over rice of 64, so it hangs over by 4 on both sides.
        using var salmon = ArtKit.RoundRect(44, 30, 72, 20, 10);
        Part(c, salmon, SKColor.Parse("#FF8C66"), 3);
        ArtKit.Line(c, 60, 34, 56, 46, Palette.White.WithAlpha(180), 3);
        ArtKit.Line(c, 80, 34, 76, 46, Palette.White.WithAlpha(180), 3);
        ArtKit.Line(c, 100, 34, 96, 46, Palette.White.WithAlpha(180), 3);
    }

    private static void RiceBowl(SKCanvas c)
    {
        using var rice = ArtKit.Union(ArtKit.Circle(58, 72, 22), ArtKit.Circle(80, 62, 26), ArtKit.Circle(102, 72, 22));
        Body(c, rice, Palette.White);
        ArtKit.Line(c, 90, 60, 140, 20, Palette.Wood, 5);
        ArtKit.Line(c, 98, 64, 146, 30, Palette.Wood, 5);
        // Comes last of the big shapes: its flat upper edge at y = 80 hides the lower part of the
        // rice, which reaches 94. The chopsticks start at y = 60 and 64, above that edge, and so
        // stay whole.
        using var bowl = ArtKit.Minus(ArtKit.Circle(80, 80, 56), ArtKit.RoundRect(0, 0, 160, 80, 0));
        Body(c, bowl, Palette.Coral);
        ArtKit.Line(c, 40, 104, 120, 104, Palette.White.WithAlpha(200), 4);
    }

    private static void Steak(SKCanvas c)
    {
        PlateUnder(c, 108);
        using var meat = ArtKit.Union(ArtKit.Oval(74, 90, 42, 28), ArtKit.Circle(108, 84, 20));
        Part(c, meat, SKColor.Parse("#B5523B"));
        // Three slanted grill marks starting at x = 52, 70 and 88. The bone is drawn after them,
        // so a mark cannot cross it.
        for (var i = 0; i < 3; i++) ArtKit.Line(c, 52 + i * 18, 76, 64 + i * 18, 104, Palette.Darker(SKColor.Parse("#B5523B"), 0.3f), 4);
        using var bone = ArtKit.Circle(110, 84, 7);
        ArtKit.Fill(c, bone, Cream);
        using var leaf = Leaf(36, 100, 20, 8, 20);
        Part(c, leaf, Leafy, 2);
    }

    private static void Omelette(SKCanvas c)
    {
        using var pan = ArtKit.Circle(72, 86, 52);
        Body(c, pan, Palette.Steel);
        // Starts at x = 118, inside the pan whose edge is at 124, so the round end of the handle
        // leaves no gap at the join.
        ArtKit.Line(c, 118, 96, 152, 112, Palette.Darker(Palette.Steel, 0.35f), 12);
        using var egg = ArtKit.Union(ArtKit.Oval(72, 86, 40, 34), ArtKit.Circle(50, 74, 16));
        Part(c, egg, Palette.White, 3);
        using var yolk = ArtKit.Circle(74, 84, 15);
        Part(c, yolk, Palette.Sunflower, 3);
        Shine(c, 70, 80, 5, 3, 200);
    }

    // ----- vegetables -----

    private static void Carrot(SKCanvas c)
    {
        var orange = SKColor.Parse("#FF8A2A");
        // The middle point is the one that gets the small radius of 10, so the carrot's sharp end
        // is at (120, 146) and the two top corners are rounder with 20. Passing the points in
        // another order would move the sharp end.
        using var root = ArtKit.RoundedTriangle(P(44, 56), P(120, 146), P(84, 36), 10, 20);
        Body(c, root, orange);
        ArtKit.Line(c, 70, 70, 82, 66, Palette.Darker(orange, 0.2f), 3);
        ArtKit.Line(c, 86, 96, 98, 92, Palette.Darker(orange, 0.2f), 3);
        for (var i = 0; i < 3; i++)
        {
            using var l = Leaf(60, 42, 36, 10, -130 + i * 30);
            Part(c, l, Leafy, 2);
        }
    }

    private static void Broccoli(SKCanvas c)
    {
        using var stem = Poly(P(66, 84), P(94, 84), P(98, 146), P(62, 146));
        Body(c, stem, SKColor.Parse("#9BDB7A"));
        var green = SKColor.Parse("#3FAE55");
        // The fourth circle fills the space between the three outer ones and reaches y = 104,
        // which covers the stem's top at 84.
        using var crown = ArtKit.Union(ArtKit.Circle(50, 72, 24), ArtKit.Circle(80, 52, 30), ArtKit.Circle(110, 72, 24), ArtKit.Circle(80, 80, 24));
        Part(c, crown, green);
        Dot(c, 66, 50, 5, Palette.Lighter(green, 0.3f)); Dot(c, 96, 62, 4, Palette.Lighter(green, 0.3f));
    }

    private static void Tomato(SKCanvas c)
    {
        using var t = ArtKit.Oval(80, 90, 56, 50);
        Body(c, t, Palette.Cherry, gloss: true);
        using var calyx = ArtKit.Star(80, 44, 22, 8, 5, 0.2f);
        Part(c, calyx, Leafy, 3);
    }

    private static void Corn(SKCanvas c)
    {
        using var cob = ArtKit.Oval(80, 80, 28, 60);
        Body(c, cob, Palette.Sunflower);
        for (var y = 34; y <= 126; y += 12)
            for (var x = 62; x <= 98; x += 12) Dot(c, x + (y / 12 % 2) * 6 - 3, y, 4, Palette.Lighter(Palette.Sunflower, 0.4f));
        // The husks mirror each other about x = 80: their bases are 28 to either side, and the
        // angles -70 and -110 lean equally far inwards from straight up.
        using var husk1 = Leaf(52, 146, 70, 18, -70);
        Part(c, husk1, Leafy, 3);
        using var husk2 = Leaf(108, 146, 70, 18, -110);
        Part(c, husk2, Leafy, 3);
    }

    private static void Eggplant(SKCanvas c)
    {
        var purple = SKColor.Parse("#7B4FC4");
        using var e = ArtKit.Union(ArtKit.Oval(92, 100, 44, 40), ArtKit.Oval(64, 62, 24, 26));
        // Turned before it is painted, so the gradient, shade and gloss follow the final shape and
        // the light still comes from the upper left. The cap and stalk below are placed in canvas
        // coordinates and do not turn with it.
        e.Transform(SKMatrix.CreateRotationDegrees(-20, 80, 80));
        Body(c, e, purple, gloss: true);
        using var cap = ArtKit.Star(50, 40, 20, 9, 4, 0.25f);
        Part(c, cap, Leafy, 3);
        ArtKit.Line(c, 44, 34, 34, 16, Leafy, 6);
    }

    private static void Pumpkin(SKCanvas c)
    {
        var orange = SKColor.Parse("#FF9B35");
        using var p = ArtKit.Union(ArtKit.Oval(54, 94, 34, 46), ArtKit.Oval(106, 94, 34, 46), ArtKit.Oval(80, 94, 36, 50));
        Body(c, p, orange);
        // The union removes the edges between the three lobes, so these two lines bring the ribs
        // back.
        ArtKit.Line(c, 66, 56, 66, 134, Palette.Darker(orange, 0.18f), 3);
        ArtKit.Line(c, 94, 56, 94, 134, Palette.Darker(orange, 0.18f), 3);
        using var stem = ArtKit.RoundRect(72, 28, 16, 28, 6);
        Part(c, stem, Palette.Darker(Leafy, 0.2f), 3);
    }

    // ----- potions -----

    private static void Potion(SKCanvas c, SKColor colour, bool star = false, bool bolt = false, bool drumstick = false, bool heart = false)
    {
        using var flask = ArtKit.Union(ArtKit.Circle(80, 102, 46), ArtKit.RoundRect(64, 30, 32, 50, 8));
        Body(c, flask, Glass0, 4);
        // Has the flask's centre with a radius of 40 against 46, which leaves 6 of glass around
        // it, and is cut off above y = 82 to give a level surface. Raising the 82 lowers the
        // level.
        using var liquid = ArtKit.Minus(ArtKit.Circle(80, 102, 40), ArtKit.RoundRect(0, 0, 160, 82, 0));
        Part(c, liquid, colour, 0);
        using var cork = ArtKit.RoundRect(62, 16, 36, 22, 7);
        Part(c, cork, Palette.Wood, 3);
        // The four symbols are separate tests and not a choice of one, so setting two flags would
        // draw one symbol over the other; the table sets one for each potion. They come after the
        // liquid, which would otherwise hide them.
        if (star) { using var s = ArtKit.Star(80, 110, 18, 8); ArtKit.Fill(c, s, Palette.White); }
        if (bolt)
        {
            using var b = Poly(P(86, 88), P(70, 112), P(82, 112), P(74, 132), P(94, 104), P(82, 104));
            ArtKit.Fill(c, b, Palette.Sunflower);
        }
        if (drumstick)
        {
            using var meat = ArtKit.Oval(76, 106, 15, 12);
            ArtKit.Fill(c, meat, Palette.White);
            ArtKit.Line(c, 86, 114, 98, 126, Palette.White, 6);
        }
        if (heart) { using var h = ArtKit.Heart(64, 94, 32, 30); ArtKit.Fill(c, h, Palette.White); }
        Shine(c, 58, 92, 6, 14, 170);
        ArtKit.Sparkle(c, 118, 58, 9, Palette.White);
    }

    // ----- ingredients -----

    private static void Cheese(SKCanvas c)
    {
        var cheese = SKColor.Parse("#FFD84A");
        using var wedge = Poly(P(24, 108), P(122, 50), P(138, 108), P(138, 134), P(24, 134));
        Body(c, wedge, cheese);
        foreach (var (x, y, r) in new[] { (60f, 118f, 8f), (100f, 100f, 10f), (118f, 124f, 6f), (84f, 124f, 5f) })
        {
            // Holes are just darker discs painted on the wedge, not cut out, so nothing behind the
            // cheese shows through them.
            using var hole = ArtKit.Circle(x, y, r);
            ArtKit.Fill(c, hole, Palette.Darker(cheese, 0.15f));
        }
    }

    private static void Dough(SKCanvas c)
    {
        using var d = ArtKit.Union(ArtKit.Oval(80, 100, 56, 36), ArtKit.Circle(80, 76, 30));
        Body(c, d, SKColor.Parse("#F8E2B8"));
        Shine(c, 68, 66, 12, 7, 140);
    }

    private static void Egg(SKCanvas c)
    {
        // Written from the top at y = 24 down to 146, with its widest part below the middle, so
        // the narrow end points up. The last control point lies level with the end point, which
        // keeps the bottom round where the halves meet.
        using var e = ArtKit.Symmetric(P(0, 24), (P(30, 24), P(46, 84), P(44, 106)), (P(40, 140), P(20, 146), P(0, 146)));
        e.Offset(80, 0);
        Body(c, e, Cream, gloss: true);
    }

    private static void Flour(SKCanvas c)
    {
        // The neck overlaps the rounded sack between y = 54 and 60, so the union is one outline
        // without a seam. The string at y = 44 crosses the neck.
        using var sack = ArtKit.Union(ArtKit.RoundRect(40, 54, 80, 94, 22), Poly(P(50, 60), P(60, 24), P(100, 24), P(110, 60)));
        Body(c, sack, SKColor.Parse("#F2E6D2"));
        ArtKit.Line(c, 56, 44, 104, 44, Palette.Wood, 6);
        // The two ears lean towards each other, and their tips nearly meet close to x = 78, y =
        // 90.
        using var wheat = Leaf(68, 118, 30, 10, -70);
        Part(c, wheat, Palette.Gold, 2);
        using var wheat2 = Leaf(88, 118, 30, 10, -110);
        Part(c, wheat2, Palette.Gold, 2);
    }

    private static void Mushroom(SKCanvas c)
    {
        using var stem = ArtKit.RoundRect(62, 78, 36, 66, 14);
        Body(c, stem, Cream);
        // Keeps the upper half of the oval, from y = 28 to 84. The stem starts at 78, so the cap
        // hides its top edge.
        using var cap = ArtKit.Minus(ArtKit.Oval(80, 84, 60, 56), ArtKit.RoundRect(0, 84, 160, 80, 0));
        Part(c, cap, Palette.Cherry);
        Dot(c, 60, 60, 8, Palette.White); Dot(c, 96, 52, 10, Palette.White); Dot(c, 110, 74, 6, Palette.White);
    }

    // ----- mixer meals -----

    private static void WholePizza(SKCanvas c)
    {
        using var crust = ArtKit.Circle(80, 82, 62);
        Body(c, crust, Crust);
        // Leaves a rim of crust 10 wide. Sauce and cheese have no outline, so they seem to melt
        // into each other, while the pepperoni keep a thin one.
        using var sauce = ArtKit.Circle(80, 82, 52);
        Part(c, sauce, Palette.Cherry, 0);
        using var cheese = ArtKit.Union(ArtKit.Circle(70, 74, 36), ArtKit.Circle(94, 92, 30));
        Part(c, cheese, Palette.Sunflower, 0);
        foreach (var (x, y) in new[] { (60f, 60f), (100f, 66f), (74f, 104f), (108f, 104f), (52f, 92f) })
        {
            using var pep = ArtKit.Circle(x, y, 8);
            Part(c, pep, SKColor.Parse("#D9463F"), 2);
        }
        for (var i = 0; i < 3; i++)
        {
            // Steps of 60 degrees: three lines right through the centre make six slices. They are
            // drawn last, so the cuts run over the topping too.
            var a = i * MathF.PI / 3;
            var (s, co) = MathF.SinCos(a);
            ArtKit.Line(c, 80 - co * 52, 82 - s * 52, 80 + co * 52, 82 + s * 52, Palette.Darker(Crust, 0.2f).WithAlpha(120), 2);
        }
    }

    private static void Pancakes(SKCanvas c)
    {
        PlateUnder(c, 122, 66, 24);
        for (var i = 0; i < 4; i++)
        {
            // Stacked upwards from y = 112 to 64 in steps of 16. A pancake is 28 high, so each one
            // covers part of the one below; counting the other way would turn the overlap around.
            using var p = ArtKit.Oval(80, 112 - i * 16, 50, 14);
            Part(c, p, SKColor.Parse("#EDB45E"), 3);
        }
        // The strip on the right is joined to the pool, so the syrup runs down over the edge of
        // the stack to y = 90 in one piece.
        using var syrup = ArtKit.Union(ArtKit.Oval(80, 62, 40, 11), ArtKit.RoundRect(104, 60, 12, 30, 6));
        Part(c, syrup, Palette.Darker(Palette.Gold, 0.15f), 2);
        using var butter = ArtKit.RoundRect(68, 50, 24, 14, 4);
        Part(c, butter, SKColor.Parse("#FFF08A"), 2);
    }

    private static void Quiche(SKCanvas c)
    {
        using var tin = ArtKit.Oval(80, 90, 62, 44);
        Body(c, tin, Crust);
        // Set 4 higher than the tin and smaller, so 14 of crust shows below it and just 6 above,
        // which makes the quiche look deep.
        using var fill = ArtKit.Oval(80, 86, 52, 34);
        Part(c, fill, SKColor.Parse("#FFE08A"), 3);
        foreach (var (x, y) in new[] { (62f, 80f), (94f, 76f), (80f, 98f) })
        {
            using var m = ArtKit.Oval(x, y, 9, 6);
            Part(c, m, SKColor.Parse("#C9A27A"), 2);
        }
        Dot(c, 72, 90, 4, Leafy); Dot(c, 102, 92, 4, Leafy);
    }

    // ----- the unknown food -----

    private static void Plate(SKCanvas c)
    {
        // Reached through Get for a name without a painter. The plate is nearer to round than the
        // one under meals, 60 × 40, so the question mark has room.
        PlateUnder(c, 90, 60, 40);
        ArtKit.Label(c, "?", 80, 96, 48, Palette.Plum);
    }
}
