using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Pet;

/// <summary>
/// The application's icon: Kiro's head on a rounded tile, painted from the rig itself so the icon is the pet the
/// player knows. Posing reads the rig (main thread); painting the posed head touches pixels only, so it can run on
/// any thread.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme asks for, in pixels.</summary>
    public static readonly IReadOnlyList<int> Sizes = new[] { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The icon's name in an icon theme and in the launcher entry.</summary>
    public const string Name = "kiro";

    // the calm, smiling face of the house's idle
    private const string State = PetControllers.Idle;
    private const float Moment = 0.4f;

    /// <summary>Kiro's head posed for the icon, and the square of the world it fills.</summary>
    public sealed class Pose
    {
        internal Pose(List<PetSheet.Piece> pieces, float left, float right, float top)
        {
            Pieces = pieces;
            Left = left;
            Right = right;
            Top = top;
        }

        internal List<PetSheet.Piece> Pieces { get; }
        internal float Left { get; }
        internal float Right { get; }
        internal float Top { get; }
    }

    /// <summary>Poses Kiro on a rig of its own, out of sight, and frames its head and ears.</summary>
    public static Pose PoseHead()
    {
        var holder = new GameObject("IconStudio");
        holder.SetActive(false);
        try
        {
            var root = PetRig.Build(holder.Transform, "Icon");
            var rig = root.GetComponent<PetRig>()!;
            PetOutfit.Dress(rig, Outfit.Own);
            PetControllers.defaultAnimator[0].FindState(State)?.Motion?.SampleAnimation(root, Moment);
            root.Transform.Find(PetRig.Paths.Sparkles)?.GameObject.SetActive(false);
            // the face only: the body, arms and tail would poke in from the tile's edges
            var body = new HashSet<Sprite> { PetArt.Torso, PetArt.Belly, PetArt.Arm, PetArt.Leg, PetArt.Pads, PetArt.Tail, PetArt.Shadow };
            var all = PetSheet.Collect(root);
            all.RemoveAll(p => body.Contains(p.Sprite));

            // the frame: the head and the ears, whatever the rig's proportions are
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var p in all)
            {
                if (p.Sprite != PetArt.Head && p.Sprite != PetArt.Ear(true) && p.Sprite != PetArt.Ear(false)) continue;
                foreach (var corner in new[] { Vector2.Zero, new(p.Sprite.Width, 0), new(0, p.Sprite.Height), new(p.Sprite.Width, p.Sprite.Height) })
                {
                    var w = Vector2.Transform(corner, p.SpriteToWorld);
                    minX = MathF.Min(minX, w.X);
                    maxX = MathF.Max(maxX, w.X);
                    minY = MathF.Min(minY, w.Y);
                    maxY = MathF.Max(maxY, w.Y);
                }
            }
            if (minX > maxX) throw new InvalidOperationException("The rig has no head to paint an icon of.");
            // the sprites carry transparent margins, so the frame can be a little tighter than their rectangles
            var side = MathF.Max(maxX - minX, maxY - minY) * 0.94f;
            var cx = (minX + maxX) / 2f;
            var cy = (minY + maxY) / 2f;
            return new Pose(all, cx - side / 2f, cx + side / 2f, cy + side / 2f);
        }
        finally
        {
            holder.Transform.SetParent(null);
            if (Kiro.Engine.Engine.Current is not null) GameObject.Destroy(holder);
        }
    }

    /// <summary>The icon, <paramref name="size"/> pixels square, unpremultiplied RGBA.</summary>
    public static SKBitmap Paint(Pose pose, int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least 8 pixels");
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);

        // the tile: a warm rounded square with a soft light from the top, as the game's panels are lit
        var inset = MathF.Max(0.5f, size * 0.03f);
        var tile = new SKRect(inset, inset, size - inset, size - inset);
        var radius = size * 0.22f;
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                new[] { Palette.Cream, Palette.Peach }, null, SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(tile, radius, radius, fill);
        }
        if (size >= 32)
        {
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.02f, Color = Palette.Plum.WithAlpha(70) };
            canvas.DrawRoundRect(tile, radius, radius, rim);
        }

        // the head fills the tile nearly to its edges: at 16 pixels every one of them counts
        var margin = size * (size <= 24 ? 0.02f : 0.06f);
        var cell = (int)MathF.Round(size - 2 * margin);
        using (var clipB = new SKPathBuilder())
        {
            clipB.AddRoundRect(new SKRoundRect(tile, radius));
            using var clip = clipB.Detach();
            canvas.ClipPath(clip, antialias: true);
        }
        var images = new Dictionary<Sprite, SKImage>();
        try { PetSheet.Paint(canvas, pose.Pieces, margin, margin, cell, cell, images, pose.Left, pose.Right, pose.Top); }
        finally { foreach (var image in images.Values) image.Dispose(); }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// Writes the icon at every size into an icon theme's folder (<c>NxN/apps/kiro.png</c> under
    /// <paramref name="themeDir"/>) and returns the files written.
    /// </summary>
    public static IReadOnlyList<string> WriteTheme(string themeDir)
    {
        var pose = PoseHead();
        var files = new List<string>();
        foreach (var size in Sizes)
        {
            var dir = Path.Combine(themeDir, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, Name + ".png");
            using var bitmap = Paint(pose, size);
            using var image = SKImage.FromBitmap(bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            using (var stream = File.Create(file)) png.SaveTo(stream);
            files.Add(file);
        }
        return files;
    }
}
