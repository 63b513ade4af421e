namespace Kiro.Desktop;

/// <summary>Pixel work for putting a picture on a shared page: RGBA, four bytes a pixel, rows packed tight.</summary>
internal static class AtlasPixels
{
    /// <summary>
    /// Copies a picture into a larger block at (left, top) and repeats its edge pixels out to the block's borders, so
    /// filtering near the picture's edge sees the same colours a clamped texture of its own would, never a neighbour.
    /// </summary>
    public static void Extrude(ReadOnlySpan<byte> picture, int width, int height, Span<byte> block, int blockWidth, int blockHeight,
        int left, int top)
    {
        if (left < 0 || top < 0 || left + width > blockWidth || top + height > blockHeight)
            throw new ArgumentOutOfRangeException(nameof(left), "The picture must fit inside the block.");
        var row = width * 4;
        for (var y = 0; y < blockHeight; y++)
        {
            var sy = Math.Clamp(y - top, 0, height - 1);
            var source = picture.Slice(sy * row, row);
            var target = block.Slice(y * blockWidth * 4, blockWidth * 4);
            source.CopyTo(target.Slice(left * 4));
            var first = source[..4];
            var last = source.Slice(row - 4, 4);
            for (var x = 0; x < left; x++) first.CopyTo(target.Slice(x * 4));
            for (var x = left + width; x < blockWidth; x++) last.CopyTo(target.Slice(x * 4));
        }
    }

    /// <summary>
    /// Halves a block, each pixel the mean of the 2 × 2 it covers (premultiplied colours average correctly); an odd
    /// last row or column is dropped, as the smaller mip level does.
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, out int halfWidth, out int halfHeight)
    {
        halfWidth = Math.Max(1, width / 2);
        halfHeight = Math.Max(1, height / 2);
        var x1 = width > 1 ? 1 : 0;
        var y1 = height > 1 ? width * 4 : 0;
        for (var y = 0; y < halfHeight; y++)
        {
            var top = (y * 2 * width) * 4;
            for (var x = 0; x < halfWidth; x++)
            {
                var s = top + x * 2 * 4;
                var t = (y * halfWidth + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var sum = source[s + c] + source[s + x1 * 4 + c] + source[s + y1 + c] + source[s + y1 + x1 * 4 + c];
                    target[t + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
