namespace Kiro.Game;

/// <summary>
/// The game's scenes by build index, the number a scene is loaded by. Nothing else in the game names an index:
/// a caller loads <c>SceneIndex.Home</c>, never 1. <see cref="GameSetup.RegisterScenes"/> registers the scenes
/// that are built; the rest have their number here already and load once their layout is registered.
/// </summary>
public static class SceneIndex
{
    public const int Loading = 0;
    public const int Home = 1;
    public const int MiniGamesMenu = 2;
    public const int EatingGame = 3;
    public const int Pong = 4;
    public const int SpaceDefender = 5;
    /// <summary>The level-up map, loaded on top of the house.</summary>
    public const int LevelMap = 6;
    public const int SnakeVsBlocks = 7;
    public const int Football = 8;
    public const int Stack = 9;
    public const int FoodSort = 10;
    public const int DropTheBall = 11;
    public const int StickHero = 12;
    public const int ChillySki = 13;
    public const int Tutorial = 14;
    public const int BallJump = 15;
    public const int BallShoot = 16;
    public const int CubeEscape = 17;
    /// <summary>The hidden game, behind the menu's twenty taps.</summary>
    public const int GeometryDash = 18;

    // Developer scenes, reached with --scene; no player path leads to them.
    public const int UiGallery = 100;
    public const int RecordingRoom = 101;
    public const int SoundCheck = 110;
    /// <summary>The arcade kit's screens around a tap-the-star demo: second chance, and doubled reward.</summary>
    public const int ArcadeKitDemo = 130;
    public const int ArcadeKitDemoDouble = 131;
    public const int PhysicsSandbox = 111;
}
