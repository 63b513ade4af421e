using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.ChillySki;

namespace Kiro.Game.Tests.MiniGames.ChillySki;

/// <summary>
/// A fresh process with the game's scenes and a scripted host, started in Chilly ski. The slope can be cleared out of
/// the skier's way, or a pine or gem put exactly where a test wants it, so a test sees the rule, not the random slope.
/// </summary>
public sealed class ChillySkiWorld : MiniGameWorld<ChillySkiMain>
{
    public ChillySkiWorld(int seed = 1234, MemoryPrefsStorage? store = null) : base(SceneIndex.ChillySki, seed, store)
    {
    }

    public Rigidbody2D Skier => Game.playerRB!;

    /// <summary>Every pine and gem far off to the side, where the skier never goes (their places on the slope are kept for the game's next lay-out).</summary>
    public void ClearSlope()
    {
        var g = Game;
        for (var i = 0; i < g.slope.Length; i++) Put(i, new Vector2(1000 + i * 3, g.home[i].Y));
    }

    /// <summary>Puts slope object <paramref name="index"/> (trees first, then gems) at a place, as its home on the slope.</summary>
    public void Put(int index, Vector2 at)
    {
        var g = Game;
        g.home[index] = at;
        g.FollowSlope();
        Assert.Equal(at, g.placed[index]);
    }

    /// <summary>The skier's drift stopped and straight down from where it is, at <paramref name="speed"/>.</summary>
    public void Straight(float speed = 3f)
    {
        Skier.Velocity = new Vector2(0, -speed);
    }

    public int TreeIndex(int n) => n;

    public int GemIndex(int n) => ChillySkiMain.TreeCount + n;
}
