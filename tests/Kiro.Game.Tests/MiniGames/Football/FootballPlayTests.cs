/*
 * Checks Football as it is played: the view, the limits of each piece, pointer and key control,
 * the computer's piece, the ball's bounces and the pause. Most tests press play in a
 * FootballWorld, set body positions and velocities or send input directly, run a short time and
 * compare where things ended up. Right is the player's piece, and Left is the computer's when
 * playing alone or the second player's otherwise. Since the computer's piece moves by itself,
 * checks on it in a lone game are looser than those in a two-player game.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Football;

namespace Kiro.Game.Tests.MiniGames.Football;

/// <summary>Football's play: the pitch on the screen, the pieces in their halves by pointer and keys, the computer's piece, the ball.</summary>
public sealed class FootballPlayTests
{
    /// <summary>
    /// Both sizes are given in portrait, 9:16 and 3:4, while the scene is expected in landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public void The_scene_starts_landscape_at_the_start_panel_at_nil_nil_with_the_whole_pitch_and_its_goals_in_view(int width, int height)
    {
        using var w = new FootballWorld(width: width, height: height);
        var game = w.Open();
        Assert.Equal(ScreenOrientation.Landscape, w.Engine.Screen.Orientation);
        Assert.True(w.Shown("StartMenu"));
        Assert.False(w.Shown("GameMenu"));
        Assert.False(w.Shown("GameOverMenu"));
        Assert.False(w.Shown("ExitMenu"));
        Assert.False(game.gameOn);
        Assert.Equal("0 : 0", game.scoreText!.Value);
        Assert.Equal(new Vector3(FootballLayout.PieceStartX, 0, 0), game.p1StartPos);
        Assert.Equal(new Vector3(-FootballLayout.PieceStartX, 0, 0), game.p2StartPos);
        var cam = Camera.Main!;
        // The visible width shrinks with the aspect ratio, so the 3:4 size is the tighter test of
        // this line; half a unit must remain beyond each goal.
        Assert.True(cam.HalfWidth >= FootballArt.PitchHalfWidth + FootballArt.GoalDepth + 0.5f, $"half width {cam.HalfWidth}");
        Assert.True(cam.OrthographicSize >= FootballArt.PitchHalfHeight + FootballArt.WallThickness, $"half height {cam.OrthographicSize}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_gives_each_piece_its_half_makes_the_left_one_the_computers_only_alone_and_kicks_the_ball_off_sideways(bool onePlayer)
    {
        using var w = new FootballWorld();
        var game = w.Play(onePlayer);
        Assert.True(game.gameOn);
        Assert.Equal(onePlayer, game.useAI);
        Assert.True(w.Shown("GameMenu"));
        Assert.False(w.Shown("StartMenu"));
        // The limits are lowest and highest x. Together they leave a strip from -2 to 2 around the
        // halfway line that neither piece's centre may enter.
        Assert.Equal(new Vector2(2, 10), w.Right.xPosClamp);
        Assert.Equal(new Vector2(-10, -2), w.Left.xPosClamp);
        Assert.Equal(onePlayer, w.Left.isThisAI);
        Assert.False(w.Right.isThisAI);
        // The slow first pace lies in this range; a touch of the ball later replaces it with a
        // much faster one.
        Assert.InRange(w.Left.aiSpeed, 0.2f, 0.5f);
        w.Run(0.1f);
        var v = w.Ball.Velocity;
        // a push of 50 for one step on the light ball: a walk's pace, straight at one side
        Assert.InRange(MathF.Abs(v.X), FootballBallScript.MinSpeed, 6f);
        Assert.Equal(0, v.Y, 2);
    }

    [Fact]
    public void A_drag_takes_the_piece_of_the_half_it_starts_in_and_keeps_it_there_and_alone_it_is_always_the_players()
    {
        using var w = new FootballWorld();
        w.Play(onePlayer: false);
        // from the right piece across the halfway line and over the top board: it stops at its half's edge and its y limit
        w.Drag(FootballWorld.ScreenOf(FootballWorld.At(w.Right)), FootballWorld.ScreenOf(new Vector2(-6, 6)), steps: 30);
        w.Run(0.3f);
        // The pointer ended at x = -6, but the right piece's lowest x is 2.
        Assert.Equal(2, w.Right.Transform.Position.X, 2);
        Assert.Equal(FootballPlayerScript.PlayerClampY, w.Right.Transform.Position.Y, 2);
        Assert.Equal(-FootballLayout.PieceStartX, w.Left.Transform.Position.X, 2);

        w.Drag(FootballWorld.ScreenOf(new Vector2(-5, 0)), FootballWorld.ScreenOf(new Vector2(-4, -2)), steps: 20);
        w.Run(0.3f);
        Assert.Equal(new Vector2(-4, -2), FootballWorld.At(w.Left), new Vec2Tolerance(0.05f));

        using var alone = new FootballWorld();
        alone.Play(onePlayer: true);
        var computer = FootballWorld.At(alone.Left);
        // The same drag as above, yet here it moves the right piece: its target (-4, -2) is
        // clamped to x = 2 and keeps y = -2.
        alone.Drag(FootballWorld.ScreenOf(new Vector2(-5, 0)), FootballWorld.ScreenOf(new Vector2(-4, -2)), steps: 20);
        alone.Run(0.3f);
        Assert.Equal(new Vector2(2, -2), FootballWorld.At(alone.Right), new Vec2Tolerance(0.05f));
        // Half a unit is allowed because the computer may creep toward the ball on its own.
        Assert.True(Vector2.Distance(computer, FootballWorld.At(alone.Left)) < 0.5f, "the drag moved the computer's piece");
    }

    [Fact]
    public void A_pointer_held_through_a_goal_takes_its_piece_on_from_home_after_the_reset()
    {
        using var w = new FootballWorld();
        w.Play(onePlayer: false);
        var corner = new Vector2(-9, 3);
        // The input is sent by hand because the press has to last through the goal; it is released
        // only at the end.
        w.Engine.Input.PointerMoved(FootballWorld.ScreenOf(FootballWorld.At(w.Left)));
        w.Engine.Input.PointerPressed(FootballWorld.ScreenOf(FootballWorld.At(w.Left)));
        w.Step();
        w.Engine.Input.PointerMoved(FootballWorld.ScreenOf(corner));
        w.Run(0.3f);
        Assert.Equal(corner, FootballWorld.At(w.Left), new Vec2Tolerance(0.05f));

        // The reset takes the piece home while the pointer rests in the corner. No further move is
        // sent, so the piece must return there from the held position alone.
        w.Score(FootballScript.LeftGoalName);
        w.Step(2);
        w.Run(0.3f);
        Assert.Equal(corner, FootballWorld.At(w.Left), new Vec2Tolerance(0.05f));
        w.Engine.Input.PointerReleased(FootballWorld.ScreenOf(corner));
    }

    /// <summary>
    /// Each row holds: playing alone, the key, whether the right piece should move, and the
    /// direction.
    /// </summary>
    public static TheoryData<bool, KeyCode, bool, Vector2> Keys => new()
    {
        // two players: the arrows are the right side's, WASD the left side's
        { false, KeyCode.Left, true, new Vector2(-1, 0) },
        { false, KeyCode.Up, true, new Vector2(0, 1) },
        { false, KeyCode.D, false, new Vector2(1, 0) },
        { false, KeyCode.S, false, new Vector2(0, -1) },
        // alone, both sets move the player's piece
        { true, KeyCode.W, true, new Vector2(0, 1) },
        { true, KeyCode.A, true, new Vector2(-1, 0) },
        { true, KeyCode.Down, true, new Vector2(0, -1) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_held_key_moves_its_sides_piece_at_the_key_speed_and_leaves_the_other_where_it_stands(bool onePlayer, KeyCode key, bool rightSide, Vector2 way)
    {
        using var w = new FootballWorld();
        w.Play(onePlayer);
        var moved = rightSide ? w.Right : w.Left;
        var other = rightSide ? w.Left : w.Right;
        var from = FootballWorld.At(moved);
        var otherFrom = FootballWorld.At(other);
        w.Engine.Input.KeyPressed(key);
        w.Run(0.2f);
        w.Engine.Input.KeyReleased(key);
        w.Run(0.1f);
        var by = FootballWorld.At(moved) - from;
        // Normalising leaves only the direction; the distance is checked on its own below.
        Assert.Equal(Vector2.Normalize(way), Vector2.Normalize(by), new Vec2Tolerance(0.01f));
        // The key is held for 0.2 seconds; the range allows 0.05 seconds either way for the steps
        // at which press and release take effect.
        Assert.InRange(by.Length(), FootballScript.KeySpeed * 0.15f, FootballScript.KeySpeed * 0.25f);
        // Skipped when alone, as the other piece is then the computer's and may move by itself.
        if (!onePlayer) Assert.Equal(otherFrom, FootballWorld.At(other), new Vec2Tolerance(0.001f));
    }

    [Fact]
    public void The_computers_piece_stands_still_while_the_ball_is_in_the_right_half_and_creeps_at_it_in_its_own()
    {
        using var w = new FootballWorld();
        var game = w.Play(onePlayer: true);
        var home = FootballWorld.At(w.Left);
        // the ball rolls about the right half; the computer waits
        w.Ball.Position = new Vector2(5, 2);
        w.Ball.Velocity = new Vector2(3, 1);
        w.Run(0.5f);
        // Confirms that the ball is still on the side where the computer waits; otherwise its
        // standing still would say nothing about the rule.
        Assert.True(w.Ball.Position.X >= FootballScript.AiBallLimitX);
        Assert.Equal(home, FootballWorld.At(w.Left), new Vec2Tolerance(0.001f));

        // in its half: toward the ball at its slow first pace, a few tenths of a unit a second
        w.Ball.Position = new Vector2(-4, 3);
        w.Ball.Velocity = new Vector2(-2, 0.2f);
        w.Run(1f);
        var moved = FootballWorld.At(w.Left) - home;
        // Over one second the distance equals the pace: at 0.3 it must lie between 0.24 and 0.315.
        Assert.InRange(moved.Length(), w.Left.aiSpeed * 0.8f, w.Left.aiSpeed * 1.05f);
        Assert.True(moved.Y > 0, $"moved {moved}");
        // A touch would have raised the pace and spoiled the measurement above.
        Assert.False(w.Left.hitBall);
    }

    [Fact]
    public void The_computer_touching_the_ball_turns_fast_and_goes_home_for_half_a_second_and_a_later_touch_restarts_that()
    {
        using var w = new FootballWorld();
        w.Play(onePlayer: true);
        var piece = w.Left;
        // the ball rolled onto the computer's piece
        w.Ball.Position = new Vector2(-FootballLayout.PieceStartX + 1.3f, 0);
        w.Ball.Velocity = new Vector2(-6, 0);
        Assert.True(w.RunUntil(() => piece.hitBall, 0.5f), "no touch");
        // The touch lifts the pace from at most 0.5 to between 10 and 15.
        Assert.InRange(piece.aiSpeed, 10f, 15f);
        Assert.InRange(piece.xOffset, -3f, 3f);
        Assert.InRange(piece.yOffset, -3f, 3f);
        var fast = piece.aiSpeed;
        // Still set after 0.3 seconds and cleared by 0.55, which brackets the half second.
        w.Run(0.3f);
        Assert.True(piece.hitBall);
        w.Run(0.25f);
        Assert.False(piece.hitBall);
        // the pace stays for the rest of the game
        Assert.Equal(fast, piece.aiSpeed);

        // away from home and hit: straight back, at the fast pace (aimed at the ball itself, so the touch is sure)
        piece.xOffset = piece.yOffset = 0;
        piece.thisBody!.Position = new Vector2(-4, 2);
        w.Step();
        w.Ball.Position = new Vector2(-4 + 1.3f, 2);
        w.Ball.Velocity = new Vector2(-6, 0);
        Assert.True(w.RunUntil(() => piece.hitBall, 0.5f), "no second touch");
        // At a pace of 10 or more, 0.4 seconds covers at least 4 units, and it ends before the
        // half second of going home is over.
        w.Run(0.4f);
        Assert.True(Vector2.Distance(FootballWorld.At(piece), new Vector2(-FootballLayout.PieceStartX, 0)) < 0.3f, $"at {FootballWorld.At(piece)}");
    }

    [Fact]
    public void Every_touch_pushes_the_ball_away_and_its_speed_never_passes_twenty_five()
    {
        using var w = new FootballWorld();
        var game = w.Play(onePlayer: false);
        // straight up into the top board: the board's bounce alone would return less than it came with
        w.Ball.Position = new Vector2(5, 2);
        w.Ball.Velocity = new Vector2(1, 6);
        Assert.True(w.RunUntil(() => w.Ball.Velocity.Y < 0, 1f), "no bounce");
        // The bound is 6.9, more than the 6 it was sent with, so a bounce without an added push
        // cannot pass.
        Assert.True(-w.Ball.Velocity.Y > 6 * 0.9f + 1.5f, $"came back at {w.Ball.Velocity}");

        w.Ball.Position = new Vector2(4, 0);
        // Far above the limit on purpose; two steps must be enough to bring it down.
        w.Ball.Velocity = new Vector2(-60, 5);
        w.Step(2);
        Assert.InRange(w.Ball.Velocity.Length(), 0, game.ball!.MaxSpeed + 0.01f);
    }

    [Fact]
    public void A_ball_running_straight_up_and_down_between_the_halves_drifts_into_one_where_a_piece_can_reach_it()
    {
        using var w = new FootballWorld();
        w.Play(onePlayer: false);
        // Starts inside the strip between the pieces' limits with no sideways speed, so only a
        // drift given by the game can take it past 2, where a piece may stand.
        w.Ball.Position = new Vector2(0.2f, 0);
        w.Ball.Velocity = new Vector2(0, 7);
        Assert.True(w.RunUntil(() => MathF.Abs(w.Ball.Position.X) > 2, 4f), $"still at {w.Ball.Position}");
    }

    [Fact]
    public void Under_the_pause_menu_nothing_moves_and_resume_carries_on()
    {
        using var w = new FootballWorld();
        var game = w.Play(onePlayer: true);
        w.Run(0.5f);
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        // Compared exactly below, so even one step of movement under the menu would fail.
        var ball = w.Ball.Position;
        // The key is held only while the menu is open, so a piece that listened to it would have
        // left y = 0.
        w.Engine.Input.KeyPressed(KeyCode.Up);
        w.Run(0.5f);
        w.Engine.Input.KeyReleased(KeyCode.Up);
        Assert.Equal(ball, w.Ball.Position);
        Assert.Equal(new Vector2(FootballLayout.PieceStartX, 0), FootballWorld.At(w.Right), new Vec2Tolerance(0.001f));
        w.Tap("ResumeButton");
        w.Run(0.3f);
        Assert.True(game.gameOn);
        Assert.NotEqual(ball, w.Ball.Position);
    }
}

/// <summary>Two points equal within a distance.</summary>
public sealed class Vec2Tolerance(float within) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// Measures the straight distance, so the tolerance is a circle around the point and not a
    /// limit for each axis.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;
    /// <summary>
    /// Points that count as equal must share a hash, and nearness cannot be told from one point's
    /// coordinates, so every point gets the same one.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
