using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.MiniGames.CubeEscape;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Bench;

/// <summary>
/// Cube escape at 540 × 960 in play: a frame of the square sliding (kept from ever reaching the end, so every frame
/// measured is a steady one), and a frame with a perfect turn in it (a new track taken from the hidden ones, the
/// camera's pulse). Each should take well under a millisecond with the physics step and allocate nothing; the
/// third adds the walk over what is drawn, to a backend that draws nothing.
/// </summary>
[MemoryDiagnoser]
public class CubeEscapeBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private CubeEscapeMainScript _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
        GameRandom.Seed(11);
        _engine = new Kiro.Engine.Engine();
        _engine.Screen.SetSize(540, 960);
        GameSetup.RegisterScenes(_engine.Scenes);
        _engine.Scenes.LoadScene(SceneIndex.CubeEscape);
        UiNullBackend.Warm(_engine, _renderer);
        _game = ArcadeGameScript.Current as CubeEscapeMainScript ?? throw new InvalidOperationException("Cube escape did not open.");
        _game.StartGame();
        // enough turns that the hidden tracks are taken again from now on
        for (var i = 0; i < 8; i++) Turn();
        UiNullBackend.Warm(_engine, _renderer);
        if (!_game.gameOn) throw new InvalidOperationException("The warm-up ended the game.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSetup.ResetProcessState();
    }

    private void Slide()
    {
        // back to the middle of the track now and then, so the square never reaches the end
        var p = _game.player!.LocalPosition;
        var way = _game.moveToPos - _game.playerCheckPos;
        var along = MathF.Abs(way.X) > MathF.Abs(way.Y) ? p.X : p.Y;
        if (MathF.Abs(along) > 0.3f) _game.player.LocalPosition = new Vector3(_game.playerCheckPos * 0.05f, 0);
        _engine.Frame(1f / 60f);
    }

    private void Turn()
    {
        // a game of a hundred-odd points at most, with the view as it started: the score's texts and the camera's
        // size are those a real game sees, not ones that only millions of perfect turns in a row would reach
        if (_game.score > 200) _game.score = 0;
        _game.cam!.OrthographicSize = CubeEscapeLayout.CameraSize;
        _game.player!.LocalPosition = new Vector3(_game.playerCheckPos, 0);
        _game.moveSpeed = 0;
        _game.Tap();
        _engine.Frame(1f / 60f);
    }

    [Benchmark(Description = "cube escape frame, sliding: update with the physics step")]
    public void SlidingFrame() => Slide();

    [Benchmark(Description = "cube escape frame with a perfect turn: update")]
    public void TurnFrame() => Turn();

    [Benchmark(Description = "cube escape frame, sliding: update and the walk over what is drawn")]
    public void SlidingFrameDrawn()
    {
        Slide();
        _renderer.Render(_engine, _null);
    }
}
