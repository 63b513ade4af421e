using System.Numerics;
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// Kiro's parts, painted for the rig. Units are world units (one unit = <see cref="PixelsPerUnit"/> sprite pixels);
/// each painter draws around the sprite's centre with y downwards. Fur parts are painted in warm greys and coloured by
/// the renderer's tint, so a fur colour is a tint and never a repaint; belly, muzzle, ears' insides, eyes and nose keep
/// their own colours.
/// </summary>
public static class PetArt
{
    /// <summary>Sprite pixels per world unit: the pet stays sharp up to about 1.6 times the reference screen's scale.</summary>
    public const float PixelsPerUnit = 160f;

    /// <summary>The fur tint that gives Kiro its own apricot orange.</summary>
    public static readonly Color DefaultFur = Palette.ToColor(Palette.PetApricot);

    /// <summary>The iris tint of Kiro's own eyes: a deep plum brown.</summary>
    public static readonly Color DefaultEyes = Palette.ToColor(Palette.PetIrisTint);

    private static readonly SpriteCache Sprites = new();

    internal static Sprite Get(string name, float w, float h, Vector2 pivotFromCentre, Action<SKCanvas> paint)
    {
        var pw = (int)MathF.Ceiling(w * PixelsPerUnit);
        var ph = (int)MathF.Ceiling(h * PixelsPerUnit);
        var pivot = new Vector2(0.5f + pivotFromCentre.X / w, 0.5f + pivotFromCentre.Y / h);
        return Sprites.Get("pet/" + name, pw, ph, (c, sp) =>
        {
            c.Translate(sp.Width / 2f, sp.Height / 2f);
            c.Scale(PixelsPerUnit);
            paint(c);
        }, pivot, PixelsPerUnit);
    }

    // ----- body parts -----

    public static Sprite Shadow => Get("shadow", 3.4f, 0.8f, Vector2.Zero, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.09f) };
        c.DrawOval(new SKRect(-1.45f, -0.22f, 1.45f, 0.22f), p);
    });

    /// <summary>The head, its pivot at the neck (the bottom of the face).</summary>
    public static Sprite Head => Get("head", 3.6f, 3.1f, new Vector2(0, -1.25f), c =>
    {
        // round on top, with fluffy cheeks that widen the lower half; drawn by its right half
        using var head = ArtKit.Symmetric(new(0, -1.38f),
            (new(1.05f, -1.38f), new(1.62f, -0.82f), new(1.62f, -0.05f)),
            (new(1.62f, 0.28f), new(1.72f, 0.42f), new(1.64f, 0.62f)),
            (new(1.52f, 0.78f), new(1.5f, 0.9f), new(1.3f, 1.02f)),
            (new(0.95f, 1.28f), new(0.5f, 1.36f), new(0, 1.36f)));
        Soft(c, head, Palette.PetFur, Palette.PetFurLine, 0.045f, shade: 0.32f, light: 0.45f);
        // tabby stripes on the forehead
        foreach (var (x0, y0, x1, y1, w) in new[] { (0f, -1.34f, 0f, -1.0f, 0.11f), (-0.34f, -1.28f, -0.26f, -0.98f, 0.09f), (0.34f, -1.28f, 0.26f, -0.98f, 0.09f) })
            ArtKit.Line(c, x0, y0, x1, y1, Palette.PetStripe, w);
        // cheek fluff tufts
        foreach (var s in new[] { -1f, 1f })
        {
            using var tuftB = new SKPathBuilder();
            tuftB.MoveTo(s * 1.6f, 0.5f);
            tuftB.LineTo(s * 1.78f, 0.62f);
            tuftB.LineTo(s * 1.58f, 0.72f);
            using var tuft = tuftB.Detach();
            ArtKit.Stroke(c, tuft, Palette.PetFurLine, 0.035f);
        }
        Gloss(c, -0.72f, -0.92f, 0.42f, 0.2f, 0.5f);
    });

    /// <summary>An ear, its pivot at the base; <paramref name="left"/> mirrors it for the pet's left (the screen's right).</summary>
    public static Sprite Ear(bool left) => Get(left ? "ear-left" : "ear-right", 1.3f, 1.4f, new Vector2(0, -0.5f), c =>
    {
        if (left) c.Scale(-1, 1);
        using var ear = ArtKit.RoundedTriangle(new SKPoint(0.52f, 0.5f), new SKPoint(-0.22f, -0.6f), new SKPoint(-0.55f, 0.5f), 0.18f, 0.14f);
        Soft(c, ear, Palette.PetFur, Palette.PetFurLine, 0.045f, shade: 0.25f, light: 0.35f);
        using var inner = ArtKit.RoundedTriangle(new SKPoint(0.3f, 0.44f), new SKPoint(-0.18f, -0.36f), new SKPoint(-0.36f, 0.44f), 0.12f, 0.1f);
        Soft(c, inner, Palette.PetPink, Darker(Palette.PetPink, 0.15f), 0f, shade: 0.15f, light: 0.3f);
    });

    /// <summary>The body's outline in the torso's picture: clothes are cut to it.</summary>
    internal static SKPath TorsoShape() => ArtKit.Symmetric(new(0, -1.0f),
        (new(0.82f, -1.0f), new(1.26f, -0.45f), new(1.3f, 0.22f)),
        (new(1.34f, 0.78f), new(0.86f, 1.06f), new(0, 1.06f)));

    /// <summary>An arm's outline in its picture (shoulder at the top).</summary>
    internal static SKPath ArmShape()
    {
        using var armB = new SKPathBuilder();
        armB.AddRoundRect(new SKRect(-0.27f, -0.46f, 0.27f, 0.5f), 0.27f, 0.27f);
        return armB.Detach();
    }

    /// <summary>A leg's outline in its picture (hip at the top).</summary>
    internal static SKPath LegShape()
    {
        using var legB = new SKPathBuilder();
        legB.MoveTo(-0.33f, -0.47f);
        legB.CubicTo(-0.1f, -0.5f, 0.1f, -0.5f, 0.33f, -0.47f);
        legB.CubicTo(0.37f, -0.2f, 0.45f, 0.02f, 0.45f, 0.21f);
        legB.CubicTo(0.45f, 0.4f, 0.25f, 0.46f, 0, 0.46f);
        legB.CubicTo(-0.25f, 0.46f, -0.45f, 0.4f, -0.45f, 0.21f);
        legB.CubicTo(-0.45f, 0.02f, -0.37f, -0.2f, -0.33f, -0.47f);
        legB.Close();
        return legB.Detach();
    }

    /// <summary>Lets the top of a leg's picture melt into the body: the leg and whatever is worn on it.</summary>
    internal static void FadeHip(SKCanvas c)
    {
        using var fade = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.44f), new SKPoint(0, -0.16f), new[] { SKColors.Transparent, SKColors.White }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(-0.5f, -0.5f, 0.5f, 0.5f), fade);
    }

    public static Sprite Torso => Get("torso", 2.8f, 2.3f, Vector2.Zero, c =>
    {
        using var body = TorsoShape();
        Soft(c, body, Palette.PetFur, Palette.PetFurLine, 0.045f, shade: 0.35f, light: 0.3f);
        foreach (var s in new[] { -1f, 1f })
            ArtKit.Line(c, s * 1.12f, -0.1f, s * 0.95f, -0.02f, Palette.PetStripe, 0.08f);
    });

    public static Sprite Belly => Get("belly", 1.9f, 1.6f, Vector2.Zero, c =>
    {
        using var belly = ArtKit.Oval(0, 0.02f, 0.82f, 0.68f);
        Soft(c, belly, Palette.PetCream, Palette.PetCreamLine, 0.02f, shade: 0.12f, light: 0.35f);
    });

    /// <summary>
    /// A chubby leg seen from the front, its pivot at the hip. The top melts into the body (no outline, fading out),
    /// so the leg reads as part of the pet and not as a block stuck on it; the pads are a part of their own.
    /// </summary>
    public static Sprite Leg => Get("leg", 1.0f, 1.0f, new Vector2(0, 0.3f), c =>
    {
        using var leg = LegShape();
        c.SaveLayer();
        Soft(c, leg, Palette.PetFur, Palette.PetFurLine, 0.04f, shade: 0.3f, light: 0.3f);
        // toes: two soft creases at the front of the foot
        foreach (var x in new[] { -0.14f, 0.14f }) ArtKit.Line(c, x, 0.31f, x * 1.1f, 0.43f, Palette.PetFurLine, 0.03f);
        FadeHip(c);
        c.Restore();
    });

    /// <summary>The pink pads of a foot (a bean and two toe beans); not fur, so a fur colour leaves them pink.</summary>
    public static Sprite Pads => Get("pads", 0.6f, 0.4f, Vector2.Zero, c =>
    {
        using var pad = ArtKit.Oval(0, 0.05f, 0.16f, 0.1f);
        Soft(c, pad, Palette.PetPink, Darker(Palette.PetPink, 0.18f), 0.018f, shade: 0.15f, light: 0.35f);
        foreach (var x in new[] { -0.15f, 0.15f })
        {
            using var toe = ArtKit.Oval(x, -0.09f, 0.06f, 0.055f);
            Soft(c, toe, Palette.PetPink, Darker(Palette.PetPink, 0.18f), 0.014f, shade: 0.1f, light: 0.35f);
        }
    });

    /// <summary>A stubby arm hanging from its pivot at the shoulder.</summary>
    public static Sprite Arm => Get("arm", 0.75f, 1.15f, new Vector2(0, 0.38f), c =>
    {
        using var arm = ArmShape();
        Soft(c, arm, Palette.PetFur, Palette.PetFurLine, 0.04f, shade: 0.3f, light: 0.3f);
        foreach (var x in new[] { -0.09f, 0.09f }) ArtKit.Line(c, x, 0.38f, x, 0.48f, Palette.PetFurLine, 0.03f);
    });

    /// <summary>A curled tail; the pivot is its root, on the left of the picture.</summary>
    public static Sprite Tail => Get("tail", 1.7f, 2.0f, new Vector2(-0.7f, -0.75f), c =>
    {
        using var tailB = new SKPathBuilder();
        tailB.MoveTo(-0.7f, 0.75f);
        tailB.CubicTo(0.1f, 0.9f, 0.78f, 0.45f, 0.62f, -0.25f);
        tailB.CubicTo(0.5f, -0.75f, -0.05f, -0.85f, -0.2f, -0.5f);
        tailB.CubicTo(-0.3f, -0.25f, -0.05f, -0.08f, 0.12f, -0.22f);
        using var tail = tailB.Detach();
        ArtKit.Stroke(c, tail, Palette.PetFurLine, 0.34f);
        ArtKit.Stroke(c, tail, Palette.PetFur, 0.26f);
        // two darker rings and a light stripe along the top
        foreach (var (x0, y0, x1, y1) in new[] { (0.52f, 0.25f, 0.74f, 0.3f), (0.46f, -0.56f, 0.62f, -0.72f) })
            ArtKit.Line(c, x0, y0, x1, y1, Palette.PetStripe, 0.08f);
        using var shineB = new SKPathBuilder();
        shineB.MoveTo(-0.4f, 0.66f);
        shineB.CubicTo(0.05f, 0.7f, 0.48f, 0.42f, 0.5f, 0.0f);
        using var shine = shineB.Detach();
        ArtKit.Stroke(c, shine, SKColors.White.WithAlpha(130), 0.06f);
    });

    public static Sprite Muzzle => Get("muzzle", 2.3f, 0.95f, Vector2.Zero, c =>
    {
        using var left = ArtKit.Oval(-0.3f, 0.06f, 0.38f, 0.3f);
        using var right = ArtKit.Oval(0.3f, 0.06f, 0.38f, 0.3f);
        using var muzzle = left.Op(right, SKPathOp.Union);
        Soft(c, muzzle, Palette.PetCream, Palette.PetCreamLine, 0.02f, shade: 0.1f, light: 0.3f);
        foreach (var s in new[] { -1f, 1f })
        {
            ArtKit.Line(c, s * 0.62f, 0.0f, s * 1.08f, -0.1f, Palette.Plum.WithAlpha(95), 0.025f);
            ArtKit.Line(c, s * 0.64f, 0.13f, s * 1.1f, 0.19f, Palette.Plum.WithAlpha(95), 0.025f);
        }
        foreach (var (x, y) in new[] { (-0.36f, 0.02f), (-0.48f, 0.12f), (-0.28f, 0.16f), (0.36f, 0.02f), (0.48f, 0.12f), (0.28f, 0.16f) })
        {
            using var dot = new SKPaint { IsAntialias = true, Color = Palette.PetCreamLine };
            c.DrawCircle(x, y, 0.022f, dot);
        }
    });

    public static Sprite Cheek => Get("cheek", 0.9f, 0.6f, Vector2.Zero, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.PetBlush.WithAlpha(170), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.06f) };
        c.DrawOval(new SKRect(-0.3f, -0.16f, 0.3f, 0.16f), p);
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(150) };
        foreach (var (x, y) in new[] { (-0.1f, -0.02f), (0.04f, -0.05f), (0.16f, 0.0f) })
            c.DrawCircle(x, y, 0.02f, shine);
    });

    public static Sprite Nose => Get("nose", 0.5f, 0.4f, Vector2.Zero, c =>
    {
        using var nose = ArtKit.RoundedTriangle(new SKPoint(-0.16f, -0.08f), new SKPoint(0, 0.12f), new SKPoint(0.16f, -0.08f), 0.06f, 0.06f);
        Soft(c, nose, Palette.PetNose, Darker(Palette.PetNose, 0.25f), 0.02f, shade: 0.2f, light: 0.55f);
    });

    /// <summary>The white of an eye, its pivot at the centre.</summary>
    public static Sprite EyeWhite => Get("eye-white", 0.95f, 1.1f, Vector2.Zero, c =>
    {
        using var eye = ArtKit.Oval(0, 0, 0.4f, 0.47f);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.47f), new SKPoint(0, 0.47f), new[] { Palette.White, Palette.PetEyeShade }, null, SKShaderTileMode.Clamp);
        c.DrawPath(eye, p);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.035f, Color = Palette.Plum.WithAlpha(200) };
        c.DrawPath(eye, o);
    });

    /// <summary>The iris in greys, coloured by the renderer's tint (the eye colour of the look).</summary>
    public static Sprite Iris => Get("iris", 0.75f, 0.85f, Vector2.Zero, c =>
    {
        using var iris = ArtKit.Oval(0, 0, 0.31f, 0.37f);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.37f), new SKPoint(0, 0.37f), new[] { Palette.PetIrisDark, Palette.PetIrisMid, Palette.White }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawPath(iris, p);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.03f, Color = Palette.PetIrisRim };
        c.DrawPath(iris, rim);
    });

    public static Sprite Pupil => Get("pupil", 0.5f, 0.55f, Vector2.Zero, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.DeepPlum };
        c.DrawOval(new SKRect(-0.17f, -0.2f, 0.17f, 0.2f), p);
    });

    /// <summary>Two white glints, light from the top left: they stay put on the iris whatever it looks at.</summary>
    public static Sprite Glints => Get("glints", 0.75f, 0.85f, Vector2.Zero, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawOval(new SKRect(-0.2f, -0.27f, 0.0f, -0.07f), p);
        c.DrawCircle(0.12f, 0.14f, 0.055f, p);
        using var soft = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) };
        c.DrawCircle(-0.14f, 0.16f, 0.03f, soft);
    });

    /// <summary>An eyelid in fur greys with a lash line along its lower edge; its pivot is at the top, so its height closes it.</summary>
    public static Sprite Lid => Get("lid", 1.05f, 1.2f, new Vector2(0, 0.5f), c =>
    {
        using var lid = ArtKit.Oval(0, 0, 0.45f, 0.52f);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -0.5f), new SKPoint(0, 0.5f), new[] { Palette.PetLid, Palette.PetFur }, null, SKShaderTileMode.Clamp);
        c.DrawPath(lid, p);
        // the lashes run along the lower edge only, where the lid meets the eye
        using var lash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.06f, Color = Palette.Plum, StrokeCap = SKStrokeCap.Round };
        using var arcB = new SKPathBuilder();
        arcB.AddArc(new SKRect(-0.42f, -0.49f, 0.42f, 0.49f), 25, 130);
        using var arc = arcB.Detach();
        c.DrawPath(arc, lash);
        ArtKit.Line(c, -0.36f, 0.28f, -0.46f, 0.36f, Palette.Plum, 0.045f);
        ArtKit.Line(c, 0.36f, 0.28f, 0.46f, 0.36f, Palette.Plum, 0.045f);
    });

    /// <summary>A closed, smiling eye: an upward arc with two little lashes.</summary>
    public static Sprite HappyEye => Get("eye-happy", 0.95f, 0.6f, Vector2.Zero, c =>
        Curve(c, new(-0.34f, 0.12f), new(0, -0.3f), new(0.34f, 0.12f), Palette.Plum, 0.085f));

    /// <summary>A closed, resting eye: a soft downward arc.</summary>
    public static Sprite SleepEye => Get("eye-sleep", 0.95f, 0.6f, Vector2.Zero, c =>
    {
        Curve(c, new(-0.34f, -0.06f), new(0, 0.22f), new(0.34f, -0.06f), Palette.Plum, 0.075f);
        ArtKit.Line(c, -0.3f, 0.02f, -0.4f, 0.1f, Palette.Plum, 0.05f);
        ArtKit.Line(c, 0.3f, 0.02f, 0.4f, 0.1f, Palette.Plum, 0.05f);
    });

    public static Sprite Brow => Get("brow", 0.6f, 0.25f, Vector2.Zero, c =>
        Curve(c, new(-0.2f, 0.03f), new(0, -0.07f), new(0.2f, 0.03f), Darker(Palette.PetBrow, 0.35f), 0.08f));

    // ----- mouths: swapped by the clips -----

    public static Sprite MouthSmile => Mouth("smile", c =>
        Smile(c, 0.06f));

    public static Sprite MouthOpen => Mouth("open", c =>
    {
        using var mB = new SKPathBuilder();
        mB.MoveTo(-0.24f, -0.14f);
        mB.QuadTo(0, -0.06f, 0.24f, -0.14f);
        mB.CubicTo(0.22f, 0.12f, 0.1f, 0.2f, 0, 0.2f);
        mB.CubicTo(-0.1f, 0.2f, -0.22f, 0.12f, -0.24f, -0.14f);
        mB.Close();
        using var m = mB.Detach();
        Inside(c, m, tongueY: 0.13f);
        ArtKit.Stroke(c, m, Palette.Plum, 0.045f);
        ArtKit.Line(c, 0, -0.22f, 0, -0.1f, Palette.Plum, 0.045f);
    });

    public static Sprite MouthO => Mouth("o", c =>
    {
        using var m = ArtKit.Oval(0, 0.0f, 0.1f, 0.12f);
        Inside(c, m, tongueY: 0.08f);
        ArtKit.Stroke(c, m, Palette.Plum, 0.045f);
    });

    public static Sprite MouthWide => Mouth("wide", c =>
    {
        using var m = ArtKit.Oval(0, 0.03f, 0.22f, 0.22f);
        Inside(c, m, tongueY: 0.17f);
        ArtKit.Stroke(c, m, Palette.Plum, 0.045f);
    });

    public static Sprite MouthFrown => Mouth("frown", c =>
        Curve(c, new(-0.18f, 0.08f), new(0, -0.1f), new(0.18f, 0.08f), Palette.Plum, 0.05f));

    public static Sprite MouthFlat => Mouth("flat", c =>
        Curve(c, new(-0.13f, 0.0f), new(0, 0.03f), new(0.13f, 0.0f), Palette.Plum, 0.05f));

    /// <summary>Chewing: a wavy closed mouth.</summary>
    public static Sprite MouthChew => Mouth("chew", c =>
    {
        using var mB = new SKPathBuilder();
        mB.MoveTo(-0.22f, -0.02f);
        mB.QuadTo(-0.11f, 0.1f, 0, -0.02f);
        mB.QuadTo(0.11f, 0.1f, 0.22f, -0.02f);
        using var m = mB.Detach();
        ArtKit.Stroke(c, m, Palette.Plum, 0.05f);
    });

    /// <summary>A cheeky little tongue poking out of the smile.</summary>
    public static Sprite MouthTongue => Mouth("tongue", c =>
    {
        using var tB = new SKPathBuilder();
        tB.AddRoundRect(new SKRect(-0.08f, -0.1f, 0.08f, 0.14f), 0.08f, 0.08f);
        using var t = tB.Detach();
        Soft(c, t, Palette.PetTongue, Darker(Palette.PetTongue, 0.3f), 0.03f, shade: 0.1f, light: 0.3f);
        ArtKit.Line(c, 0, -0.06f, 0, 0.06f, Darker(Palette.PetTongue, 0.25f), 0.02f);
        Smile(c, 0.03f);
    });

    /// <summary>The closed smile under the nose, each half dipping towards <paramref name="dip"/>.</summary>
    private static void Smile(SKCanvas c, float dip)
    {
        using var mB = new SKPathBuilder();
        mB.MoveTo(0, -0.2f);
        mB.LineTo(0, -0.1f);
        mB.MoveTo(-0.24f, -0.14f);
        mB.QuadTo(-0.12f, dip, 0, -0.1f);
        mB.QuadTo(0.12f, dip, 0.24f, -0.14f);
        using var m = mB.Detach();
        ArtKit.Stroke(c, m, Palette.Plum, 0.05f);
    }

    private static Sprite Mouth(string name, Action<SKCanvas> paint) => Get("mouth-" + name, 0.8f, 0.6f, new Vector2(0, 0.2f), paint);

    private static void Inside(SKCanvas c, SKPath mouth, float tongueY)
    {
        using (var p = new SKPaint { IsAntialias = true, Color = Palette.PetMouth }) c.DrawPath(mouth, p);
        c.Save();
        c.ClipPath(mouth, antialias: true);
        using (var t = new SKPaint { IsAntialias = true, Color = Palette.PetTongue }) c.DrawOval(new SKRect(-0.14f, tongueY - 0.07f, 0.14f, tongueY + 0.1f), t);
        c.Restore();
    }

    /// <summary>Every mouth shape, for the sheet and the talk animation.</summary>
    public static IReadOnlyList<Sprite> Mouths => new[] { MouthSmile, MouthOpen, MouthO, MouthWide, MouthFrown, MouthFlat, MouthChew, MouthTongue };

    // ----- effects -----

    public static Sprite Z => Get("fx-z", 0.6f, 0.6f, Vector2.Zero, c =>
    {
        using var zB = new SKPathBuilder();
        zB.MoveTo(-0.16f, -0.16f);
        zB.LineTo(0.16f, -0.16f);
        zB.LineTo(-0.16f, 0.16f);
        zB.LineTo(0.16f, 0.16f);
        using var z = zB.Detach();
        ArtKit.Stroke(c, z, SKColors.White, 0.15f);
        ArtKit.Stroke(c, z, Palette.PetSleepZ, 0.08f);
    });

    public static Sprite Star => Get("fx-star", 0.6f, 0.6f, Vector2.Zero, c =>
    {
        using var starB = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.24f : 0.11f;
            if (i == 0) starB.MoveTo(MathF.Cos(a) * r, MathF.Sin(a) * r); else starB.LineTo(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        starB.Close();
        using var star = starB.Detach();
        Soft(c, star, Palette.PetStar, Palette.PetStarLine, 0.03f, shade: 0.2f, light: 0.5f);
    });

    public static Sprite Heart => Get("fx-heart", 0.6f, 0.6f, Vector2.Zero, c =>
    {
        using var h = ArtKit.Symmetric(new(0, 0.22f),
            (new(-0.32f, 0.0f), new(-0.26f, -0.26f), new(-0.12f, -0.24f)),
            (new(-0.05f, -0.23f), new(0, -0.17f), new(0, -0.12f)));
        Soft(c, h, Palette.PetHeart, Palette.PetHeartLine, 0.03f, shade: 0.2f, light: 0.5f);
    });

    public static Sprite Sparkle => Get("fx-sparkle", 0.5f, 0.5f, Vector2.Zero, c =>
    {
        using var s = ArtKit.Twinkle(0, 0, 0.22f, 0.03f / 0.22f);
        using var glow = new SKPaint { IsAntialias = true, Color = Palette.PetSparkleGlow.WithAlpha(150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.04f) };
        c.DrawCircle(0, 0, 0.1f, glow);
        using var p = new SKPaint { IsAntialias = true, Color = Palette.PetSparkle };
        c.DrawPath(s, p);
    });

    public static Sprite Drop => Get("fx-drop", 0.4f, 0.5f, Vector2.Zero, c =>
    {
        using var d = ArtKit.Symmetric(new(0, -0.2f),
            (new(0.08f, -0.06f), new(0.15f, 0.02f), new(0.15f, 0.08f)),
            (new(0.15f, 0.17f), new(0.08f, 0.22f), new(0, 0.22f)));
        Soft(c, d, Palette.PetDrop, Palette.PetDropLine, 0.025f, shade: 0.15f, light: 0.6f);
    });

    public static Sprite Stink => Get("fx-stink", 0.5f, 1.0f, Vector2.Zero, c =>
    {
        using var wB = new SKPathBuilder();
        wB.MoveTo(0, 0.42f);
        wB.CubicTo(0.16f, 0.25f, -0.16f, 0.12f, 0, -0.02f);
        wB.CubicTo(0.16f, -0.16f, -0.16f, -0.28f, 0, -0.42f);
        using var w = wB.Detach();
        ArtKit.Stroke(c, w, SKColors.White.WithAlpha(160), 0.1f);
        ArtKit.Stroke(c, w, Palette.PetStink, 0.055f);
    });

    public static Sprite Smudge => Get("fx-smudge", 0.7f, 0.5f, Vector2.Zero, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.PetSmudge.WithAlpha(150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.03f) };
        c.DrawOval(new SKRect(-0.22f, -0.12f, 0.12f, 0.1f), p);
        c.DrawCircle(0.17f, 0.05f, 0.07f, p);
        c.DrawCircle(-0.05f, 0.14f, 0.045f, p);
    });

    public static Sprite TearDrop => Get("fx-tear", 0.3f, 0.4f, Vector2.Zero, c =>
    {
        using var d = ArtKit.Symmetric(new(0, -0.15f),
            (new(0.06f, -0.04f), new(0.1f, 0.02f), new(0.1f, 0.06f)),
            (new(0.1f, 0.12f), new(0.05f, 0.15f), new(0, 0.15f)));
        Soft(c, d, Palette.PetTear, Palette.PetTearLine, 0.02f, shade: 0.1f, light: 0.7f);
    });

    /// <summary>A little cloud breathed out with a sigh or a yawn.</summary>
    public static Sprite Puff => Get("fx-puff", 0.7f, 0.5f, Vector2.Zero, c =>
    {
        using var a = ArtKit.Oval(-0.12f, 0.03f, 0.13f, 0.11f);
        using var b = ArtKit.Oval(0.06f, -0.03f, 0.16f, 0.13f);
        using var d = ArtKit.Oval(0.18f, 0.06f, 0.1f, 0.09f);
        using var all = ArtKit.Union(a, b, d);
        Soft(c, all, SKColors.White, Palette.PetPuffLine, 0.025f, shade: 0.25f, light: 0.2f);
    });

    public static Sprite Note => Get("fx-note", 0.5f, 0.6f, Vector2.Zero, c =>
    {
        var col = Palette.PetNote;
        ArtKit.Line(c, 0.08f, -0.22f, 0.08f, 0.12f, col, 0.05f);
        Curve(c, new(0.08f, -0.22f), new(0.22f, -0.16f), new(0.2f, -0.04f), col, 0.05f);
        using var head = new SKPaint { IsAntialias = true, Color = col };
        c.Save();
        c.RotateDegrees(-20, 0, 0.14f);
        c.DrawOval(new SKRect(-0.12f, 0.07f, 0.1f, 0.21f), head);
        c.Restore();
    });

    /// <summary>A small rumble line for an empty tummy.</summary>
    public static Sprite Rumble => Get("fx-rumble", 0.6f, 0.3f, Vector2.Zero, c =>
    {
        using var wB = new SKPathBuilder();
        wB.MoveTo(-0.22f, 0);
        wB.QuadTo(-0.11f, -0.09f, 0, 0);
        wB.QuadTo(0.11f, 0.09f, 0.22f, 0);
        using var w = wB.Detach();
        ArtKit.Stroke(c, w, SKColors.White.WithAlpha(170), 0.08f);
        ArtKit.Stroke(c, w, Palette.PetRumble, 0.045f);
    });

    /// <summary>Every sprite of the pet, for the art gallery.</summary>
    public static IEnumerable<Sprite> All => new[]
    {
        Shadow, Head, Ear(false), Ear(true), Torso, Belly, Leg, Pads, Arm, Tail, Muzzle, Cheek, Nose, EyeWhite, Iris, Pupil, Glints,
        Lid, HappyEye, SleepEye, Brow, Z, Star, Heart, Sparkle, Drop, Stink, Smudge, TearDrop, Puff, Note, Rumble,
    }.Concat(Mouths);

    // ----- painting helpers -----

    /// <summary>The pet's own shading: towards the deepest plum.</summary>
    internal static SKColor Darker(SKColor c, float t) => Palette.Darker(c, t, Palette.DeepPlum);

    /// <summary>
    /// The pet's soft look, in world units: a gentle gradient towards its line colour, a shade of that line and a white
    /// highlight, deeper crescents than the interface's, and a crisp outline.
    /// </summary>
    internal static void Soft(SKCanvas c, SKPath path, SKColor fill, SKColor line, float outline, float shade, float light) =>
        ArtKit.Soft(c, path, new SoftLook(Palette.Lighter(fill, 0.1f), fill, Palette.Mix(fill, line, 0.12f),
            Shade: Palette.Mix(fill, line, 0.7f).WithAlpha(ArtKit.Strength(shade)), Light: SKColors.White.WithAlpha(ArtKit.Strength(light)),
            outline, line) { Depth = 0.14f, MinDepth = 0.01f, OutlineSoftness = 0 });

    /// <summary>One bent stroke, from <paramref name="from"/> bending towards <paramref name="bend"/> to <paramref name="to"/>.</summary>
    internal static void Curve(SKCanvas c, SKPoint from, SKPoint bend, SKPoint to, SKColor colour, float width)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(from);
        b.QuadTo(bend, to);
        using var path = b.Detach();
        ArtKit.Stroke(c, path, colour, width);
    }

    internal static void Gloss(SKCanvas c, float cx, float cy, float rx, float ry, float alpha)
    {
        using var gp = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(255 * alpha)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.06f) };
        c.Save();
        c.RotateDegrees(-25, cx, cy);
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), gp);
        c.Restore();
    }
}
