using Kiro.Game.MiniGames.Kit;
using Kiro.Game.MiniGames.Menu;

namespace Kiro.Game.MiniGames;

/// <summary>What the mini-games keep for the whole process: the menu's counters, the replays asked for, the purse read.</summary>
public static class MiniGamesProcessState
{
    public static void Reset()
    {
        MiniGameSceneScript.ResetProcessState();
        ArcadeGameScript.ResetProcessState();
        MiniGameProgress.ResetProcessState();
        Pong.PongMiniGameScript.ResetStatics();
        CubeEscape.CubeEscapeMainScript.ResetColourWalk();
        SpaceDefender.SpaceShooterScript.ResetStatics();
        SnakeVsBlocks.SnakeControl.ResetStatics();
        BallJump.BallJumpPlayer.ResetStatics();
        BallShoot.BallShootMain.ResetStatics();
    }
}
