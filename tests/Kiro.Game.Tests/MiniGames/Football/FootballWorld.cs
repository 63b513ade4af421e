using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Football;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.Tests.MiniGames.Football;

/// <summary>
/// A fresh process with the game's scenes, the catalogue, a scripted host and a mix of its own, started in Football.
/// Goals are scored by putting the ball in a goal's mouth, so a test sees the rules, not the bot's aim.
/// </summary>
public sealed class FootballWorld : TestWorld
{
    public FootballWorld(int seed = 1234, int width = 540, int height = 960, MemoryPrefsStorage? store = null)
        : base(new WorldSetup
        {
            Seed = seed, Width = width, Height = height, Store = store, ScriptedHost = true, ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
        })
    {
    }

    public FootballScript Game => ArcadeGameScript.Current as FootballScript ?? throw new InvalidOperationException("Football does not run.");

    public FootballPlayerScript Right => Game.playerOne!;
    public FootballPlayerScript Left => Game.playerTwo!;
    public Rigidbody2D Ball => Game.ball!.thisBody!;

    public FootballScript Open()
    {
        StartAt(SceneIndex.Football, frames: 3);
        return Game;
    }

    /// <summary>Opens the game and presses one player (against the computer) or two players.</summary>
    public FootballScript Play(bool onePlayer)
    {
        Open();
        Tap(onePlayer ? "OnePlayerButton" : "TwoPlayersButton");
        return Game;
    }

    public static Vector2 ScreenOf(Vector2 world) => Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));

    public static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>Sends the ball into the named goal from just in front of its line and steps until the goal is counted.</summary>
    public void Score(string goal)
    {
        var side = goal == FootballScript.RightGoalName ? 1 : -1;
        var goals = Game.p1Score + Game.p2Score;
        // after a goal the ball waits for its kick-off, held still
        Assert.True(RunUntil(() => !Game.ball!.Waiting, 1.5f), "no kick-off");
        Ball.Position = new Vector2(side * (FootballArt.PitchHalfWidth - 0.3f), 0);
        Ball.Velocity = new Vector2(side * 8, 0);
        Assert.True(RunUntil(() => Game.p1Score + Game.p2Score > goals, 1f), "the goal did not count");
    }

    /// <summary>Quiets the music and drains the mix, so what is heard next is the game's own effects.</summary>
    public void Hush()
    {
        Game.musicAsrc?.Stop();
        Run(0.3f);
        for (var i = 0; i < 20 && SomethingHeard(); i++) { }
    }
}
