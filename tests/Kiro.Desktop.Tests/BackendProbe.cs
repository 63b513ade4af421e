using System.Numerics;
using Kiro.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Draws a known set of primitives through the window's renderer into a small target and reads it back, so the
/// tests can check placement, mirroring, turning, clipping, triangles and premultiplied blending on the real GPU.
/// </summary>
internal static class BackendProbe
{
    public const int Size = 64;

    /// <summary>A 2 × 2 sprite: red, green on top; blue, white below.</summary>
    public static Sprite Quadrants()
    {
        var bitmap = new SKBitmap(new SKImageInfo(2, 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.SetPixel(0, 0, SKColors.Red);
        bitmap.SetPixel(1, 0, SKColors.Lime);
        bitmap.SetPixel(0, 1, SKColors.Blue);
        bitmap.SetPixel(1, 1, SKColors.White);
        return new Sprite("probe/quadrants", bitmap);
    }

    public static Pictures.Picture Draw(GraphicsDevice device)
    {
        var sprite = Quadrants();
        var source = new Rect(0, 0, 2, 2);
        using var target = new RenderTarget2D(device, Size, Size);
        using var backend = new SpriteBatchBackend(device);
        device.SetRenderTarget(target);
        backend.BeginFrame(Size, Size);
        backend.Clear(Kiro.Engine.Color.Black);

        // half-transparent grey: premultiplied it lands as a quarter
        backend.DrawRect(Matrix3x2.CreateScale(16), new Kiro.Engine.Color(0.5f, 0.5f, 0.5f, 0.5f));
        // the sprite as it is, 8 × larger, at (20, 0)
        backend.DrawSprite(sprite, source, Matrix3x2.CreateScale(8) * Matrix3x2.CreateTranslation(20, 0), Kiro.Engine.Color.White);
        // mirrored left to right over (40..56, 0..16)
        backend.DrawSprite(sprite, source, Matrix3x2.CreateScale(-8, 8) * Matrix3x2.CreateTranslation(56, 0), Kiro.Engine.Color.White);
        // a quarter turn: its top-left corner at (16, 24), its top edge running down
        backend.DrawSprite(sprite, source, Matrix3x2.CreateScale(8) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(16, 24), Kiro.Engine.Color.White);
        // a yellow square over everything, clipped to (40..48, 40..48)
        backend.SetClip(new Rect(40, 40, 8, 8));
        backend.DrawRect(Matrix3x2.CreateScale(Size), new Kiro.Engine.Color(1, 1, 0));
        backend.SetClip(null);
        // a plain triangle: the lower-left half of (0..16, 48..64)
        backend.DrawTriangles(null, new[] { new Vector2(0, 48), new Vector2(16, 48), new Vector2(0, 64) }, default, new Kiro.Engine.Color(1, 0, 1));
        // two textured triangles making the sprite's square over (20..36, 44..60)
        Vector2 a = new(20, 44), b = new(36, 44), c = new(20, 60), d = new(36, 60);
        backend.DrawTriangles(sprite, new[] { a, b, c, b, d, c },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            Kiro.Engine.Color.White);
        // white text in the bottom-right corner
        backend.DrawText(Fonts.Bold, 20, "H", new Vector2(48, 42), 0, Kiro.Engine.Color.White);
        backend.EndFrame();
        device.SetRenderTarget(null);

        var data = new byte[Size * Size * 4];
        target.GetData(data);
        return Pictures.FromRgba(data, Size, Size);
    }
}
