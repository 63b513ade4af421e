using BenchmarkDotNet.Attributes;
using Kiro.Game.Art.Rooms;

namespace Kiro.Bench;

/// <summary>
/// Painting the house's rooms for the first time, every picture new: the whole house should be painted in about
/// 200–300 ms, and the living room the player sees first in a fraction of that. Spread over the cores (as the house
/// prebakes while it starts) it should take a small part of the sequential time.
/// </summary>
[MemoryDiagnoser]
public class RoomArtBenchmarks
{
    [Benchmark(Description = "whole house, first bake, one core")]
    public int WholeHouse() => Bake(RoomArt.FreshHouse(), parallel: false);

    [Benchmark(Description = "whole house, first bake, all cores")]
    public int WholeHouseParallel() => Bake(RoomArt.FreshHouse(), parallel: true);

    [Benchmark(Description = "living room, first bake, one core")]
    public int LivingRoom() => Bake(RoomArt.FreshHouse(RoomId.LivingRoom), parallel: false);

    private static int Bake(IReadOnlyList<Kiro.Engine.Sprite> sprites, bool parallel)
    {
        RoomArt.Bake(sprites, parallel);
        var pixels = 0;
        foreach (var s in sprites) pixels += s.Width * s.Height;
        return pixels;
    }
}
