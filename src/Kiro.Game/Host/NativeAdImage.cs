using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Host;

/// <summary>Reads the native ad's picture the host left in the data folder, refusing anything it should not open.</summary>
public static class NativeAdImage
{
    /// <summary>Larger files or pictures are refused rather than decoded: the host's file is a small ad picture.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
    public const int MaxSide = 4096;

    /// <summary>The picture as a sprite (whole picture, pivot at the centre, 100 pixels per unit), or null with the reason.</summary>
    public static Sprite? Load(string? dataFolder, string file, out string error)
    {
        if (!DataFolderPaths.TryResolveInside(dataFolder, file, out var full, out var reason))
        {
            error = $"{file} is not read: {reason}";
            return null;
        }
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) { error = $"{full} does not exist"; return null; }
            if (info.Length > MaxFileBytes) { error = $"{full} is {info.Length} bytes, more than a picture of an ad should be"; return null; }

            using var stream = File.OpenRead(full);
            using var codec = SKCodec.Create(stream, out var result);
            if (codec is null) { error = $"{full} is not a picture ({result})"; return null; }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) { error = $"{full} is {w}×{h}, outside 1..{MaxSide} pixels a side"; return null; }

            var imageInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            var bitmap = new SKBitmap(imageInfo);
            var decoded = codec.GetPixels(imageInfo, bitmap.GetPixels());
            if (decoded != SKCodecResult.Success)
            {
                bitmap.Dispose();
                error = $"{full} could not be decoded ({decoded})";
                return null;
            }
            error = "";
            return new Sprite("nativeAdTexture", bitmap, new System.Numerics.Vector2(0.5f, 0.5f), 100f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{full} cannot be read: {e.Message}";
            return null;
        }
    }
}
