using System.Collections.Concurrent;
using System.Numerics;
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The painters' store of pictures, by key. A key's sprite is made once, whoever asks first, and every later or
/// simultaneous ask gets that same sprite, so it paints once even while the loading screen paints ahead on several
/// cores. Making a sprite is cheap (it only records its painter); the painting happens on its first bake.
/// </summary>
public sealed class SpriteCache
{
    private readonly ConcurrentDictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);

    /// <summary>The sprite of this key, made by <paramref name="make"/> (given the key) if no one has asked for it yet.</summary>
    public Sprite Get(string key, Func<string, Sprite> make) =>
        Open(key, _sprites.TryGetValue(key, out var entry) ? entry : _sprites.GetOrAdd(key, static (k, m) => new Lazy<Sprite>(() => m(k)), make));

    /// <summary>A sprite named by its key, painted by <paramref name="paint"/> on a canvas of its size.</summary>
    public Sprite Get(string name, int width, int height, Action<SKCanvas, Sprite> paint, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        _sprites.TryGetValue(name, out var entry) ? Open(name, entry) : Make(name, width, height, paint, pivot, pixelsPerUnit);

    // apart from the look-up so that a sprite already made costs no closure
    private Sprite Make(string name, int width, int height, Action<SKCanvas, Sprite> paint, Vector2? pivot, float pixelsPerUnit) =>
        Get(name, n => new Sprite(n, width, height, paint, pivot, pixelsPerUnit));

    private Sprite Open(string key, Lazy<Sprite> entry)
    {
        try
        {
            // the lazy runs its recipe once, however many threads ask at the same moment
            return entry.Value;
        }
        catch
        {
            // a recipe that failed is not kept: the next ask tries again
            _sprites.TryRemove(KeyValuePair.Create(key, entry));
            throw;
        }
    }

    public bool Contains(string key) => _sprites.ContainsKey(key);

    /// <summary>How many sprites have been made.</summary>
    public int Count => _sprites.Count;

    /// <summary>Paints every sprite of the list that is not painted yet, one after another or spread over the cores.</summary>
    public static void PaintAll(IEnumerable<Sprite> sprites, bool parallel)
    {
        // the biggest first, so that no core is left with a wall at the end
        var order = sprites.OrderByDescending(s => s.Width * s.Height).ToArray();
        if (parallel) Parallel.ForEach(order, s => s.PaintAhead());
        else foreach (var s in order) s.PaintAhead();
    }
}
