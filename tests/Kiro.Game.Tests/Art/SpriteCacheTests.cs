/*
 * Checks that SpriteCache makes one sprite per key and that a sprite is painted once, however many
 * threads ask. Making and painting are counted apart: Get runs the recipe that builds the sprite,
 * and Bake or PaintAll runs its painter. The tests cover a crowd of threads on one key, separate
 * keys, a recipe that throws and painting many sprites in parallel.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Tests.Art;

public sealed class SpriteCacheTests
{
    [Fact]
    public void A_sprite_asked_for_by_many_threads_at_once_is_made_and_painted_once()
    {
        const int threads = 12;
        var cache = new SpriteCache();
        var made = 0;
        var painted = 0;
        // The barrier lets no thread through until all twelve have arrived, so their calls to Get
        // overlap as far as possible.
        using var start = new Barrier(threads);
        var got = new Sprite[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            var sprite = cache.Get("pet/head", name =>
            {
                Interlocked.Increment(ref made);
                // a slow recipe keeps the others asking while it runs
                Thread.Sleep(20);
                return new Sprite(name, 8, 8, (c, _) =>
                {
                    Interlocked.Increment(ref painted);
                    c.Clear(SKColors.Red);
                });
            });
            sprite.Bake();
            // Each thread writes its own slot, so no lock is needed; the joins below make the
            // slots and counters ready to read.
            got[i] = sprite;
        })).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        Assert.Equal(1, made);
        Assert.Equal(1, painted);
        Assert.All(got, s => Assert.Same(got[0], s));
        Assert.Equal(SKColors.Red, got[0].Bake().GetPixel(3, 3));
    }

    [Fact]
    public void Each_key_keeps_its_own_sprite()
    {
        var cache = new SpriteCache();
        var a = cache.Get("a", 4, 6, (c, _) => c.Clear(SKColors.Blue));
        var b = cache.Get("b", 5, 7, (c, _) => c.Clear(SKColors.Green));

        Assert.NotSame(a, b);
        // For a known key the size and painter passed in are ignored, so the sprite stays 4 by 6
        // and blue.
        Assert.Same(a, cache.Get("a", 99, 99, (c, _) => c.Clear(SKColors.Black)));
        Assert.Equal((4, 6), (a.Width, a.Height));
        Assert.Equal(SKColors.Green, b.Bake().GetPixel(1, 1));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void A_recipe_that_fails_is_tried_again_on_the_next_ask()
    {
        var cache = new SpriteCache();
        // The recipe's own exception reaches the caller unwrapped, and nothing is stored under the
        // key.
        Assert.Throws<InvalidOperationException>(() => cache.Get("broken", _ => throw new InvalidOperationException("no paint")));
        Assert.False(cache.Contains("broken"));

        var sprite = cache.Get("broken", name => new Sprite(name, 2, 2, (_, _) => { }));
        Assert.Equal("broken", sprite.Name);
        Assert.Same(sprite, cache.Get("broken", _ => throw new InvalidOperationException("asked again")));
    }

    [Fact]
    public void Painting_ahead_on_all_cores_paints_every_sprite_once()
    {
        var counts = new int[40];
        var sprites = Enumerable.Range(0, counts.Length)
            .Select(i => new Sprite($"s{i}", 4 + i, 4, (_, _) => Interlocked.Increment(ref counts[i]))).ToList();

        SpriteCache.PaintAll(sprites, parallel: true);
        // The second pass meets sprites already painted and must leave the counts at one.
        SpriteCache.PaintAll(sprites, parallel: true);

        Assert.All(counts, n => Assert.Equal(1, n));
        Assert.All(sprites, s => Assert.True(s.IsBaked));
    }
}
