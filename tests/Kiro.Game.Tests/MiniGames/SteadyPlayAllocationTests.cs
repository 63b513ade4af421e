using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>
/// The bots play an arcade game headless for a minute and a half; every frame of play (the game running before the
/// frame, after it and in the frame before) allocates nothing once the visit's first ten seconds are past. A game's start, its game over and the screens between
/// games may allocate; play may not, and neither may the first goal, catch or turn after a replay's fresh scene.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const float Frame = 1f / 60;
    private const int Frames = 90 * 60;

    /// <summary>Ten seconds of the first game are left out: its first block, goal or bend takes what the visit then keeps.</summary>
    private const int Warm = 10 * 60;

    private sealed class BotWorld() : ArcadeBotWorld(null, bots: true);

    public static TheoryData<int, int> Games => new()
    {
        // scene, the game from which play is measured: 1 where the first game's own first times must be clean too,
        // 2 where each replay loads a fresh scene, so the second game shows what every game after a replay does
        { SceneIndex.Stack, 1 },
        { SceneIndex.Football, 1 },
        { SceneIndex.SnakeVsBlocks, 1 },
        { SceneIndex.ChillySki, 1 },
        { SceneIndex.BallShoot, 2 },
        { SceneIndex.CubeEscape, 2 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Frames_of_play_allocate_nothing(int scene, int fromGame)
    {
        using var w = new BotWorld();
        w.StartAt(scene, frames: 3);
        // the world's own log must not grow while it measures
        w.Logs.Capacity = 1 << 16;
        var games = 0;
        var measured = 0;
        var allocating = new List<(int Frame, long Bytes, int Score)>(Frames);
        var wasOn = false;
        for (var i = 0; i < Frames; i++)
        {
            var on = ArcadeGameScript.Current?.gameOn ?? false;
            if (on && !wasOn) games++;
            w.Clock.Advance(TimeSpan.FromSeconds(Frame));
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Engine.Step(Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var onAfter = ArcadeGameScript.Current?.gameOn ?? false;
            if (wasOn && on && onAfter && games >= fromGame && i >= Warm)
            {
                measured++;
                if (bytes != 0) allocating.Add((i, bytes, ArcadeGameScript.Current?.score ?? -1));
            }
            wasOn = on;
        }
        Assert.True(games > fromGame, $"the bot started {games} games");
        Assert.True(measured > 600, $"only {measured} frames of play were measured");
        Assert.True(allocating.Count == 0, "frames of play that allocated (frame, bytes, score): " + string.Join(", ", allocating));
    }
}
