using Kiro.Game.MiniGames.StickHero;

namespace Kiro.Game.Tests.MiniGames.StickHero;

/// <summary>Turn after turn of play makes no garbage: the stick, the walk, the next platform stretched and slid in.</summary>
public sealed class StickHeroAllocationTests
{
    [Fact]
    public void Turns_of_play_allocate_nothing_once_warm()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        // the first turns show every piece once (the gem too): what they make, later turns reuse
        var gemSeen = false;
        for (var turn = 0; turn < 60 && !(turn >= 2 && gemSeen); turn++) gemSeen |= Turn(w, game);
        Assert.True(gemSeen, "no turn showed the gem");
        var score = game.score;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 6; i++) Turn(w, game);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(game.isDead);
        Assert.Equal(score + 6, game.score);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// One safe crossing, frame by frame (a condition handed over as a lambda would be garbage of the test's own);
    /// true when the gem hung over it.
    /// </summary>
    private static bool Turn(StickHeroWorld w, StickHeroScript game)
    {
        var frames = 0;
        while (!game.WaitingForStick || game.PlatformSliding) Frame(w, ref frames);
        w.PlaceNext(2.5f, 1f);
        game.Press();
        while (game.StickLength < 1.65f) Frame(w, ref frames);
        game.Release();
        while (!game.movePlayer) Frame(w, ref frames);
        var gem = game.collectableDiamond!.GameObject.ActiveSelf;
        while (game.movePlayer || game.PlatformSliding) Frame(w, ref frames);
        return gem;
    }

    private static void Frame(StickHeroWorld w, ref int frames)
    {
        Assert.True(++frames < 1000, "the turn did not end");
        w.Step();
    }
}
