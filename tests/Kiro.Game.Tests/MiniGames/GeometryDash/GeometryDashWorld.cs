using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.GeometryDash;

namespace Kiro.Game.Tests.MiniGames.GeometryDash;

/// <summary>A fresh process with the game's scenes and a scripted host, started in Geometry dash (which turns the screen to landscape).</summary>
public sealed class GeometryDashWorld : TestWorld
{
    public GeometryDashWorld(int seed = 1234, MemoryPrefsStorage? store = null)
        : base(new WorldSetup
        {
            Store = store,
            Seed = seed,
            ScriptedHost = true,
            ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
        })
    {
    }

    public GeometryDashMain Game => GeometryDashMain.Instance ?? throw new InvalidOperationException("Geometry dash does not run.");

    public GeometryDashPlayer Square => Game.Square ?? throw new InvalidOperationException("Geometry dash has no square.");

    public Rigidbody2D Body => Square.thisRb!;

    public Vector2 SquareAt => new(Game.player!.Position.X, Game.player.Position.Y);

    public GeometryDashMain Open()
    {
        StartAt(SceneIndex.GeometryDash, frames: 3);
        return Game;
    }

    public GeometryDashMain Play()
    {
        Open();
        Tap("PlayButton");
        return Game;
    }

    /// <summary>Moves the obstacle on the course far ahead, so the square runs free for a while.</summary>
    public void PushObstacleAway(float by = 500)
    {
        var o = Game.currentObstacle!;
        o.Transform.Position += new Vector3(by, 0, 0);
    }
}
