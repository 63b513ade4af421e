using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.LevelMap;
using Kiro.Game.Recorder;
using Kiro.Game.Sound;
using Kiro.Game.State;
using Kiro.Game.Ui;

namespace Kiro.Game;

/// <summary>Wires the game into an engine: its scenes (numbered by <see cref="SceneIndex"/>), and the process-wide state it keeps.</summary>
public static class GameSetup
{
    public static void RegisterScenes(SceneSystem scenes)
    {
        scenes.Register(LoadingSceneLayout.Definition);
        scenes.Register(HomeSceneLayout.Definition);
        scenes.Register(LevelMapSceneLayout.Definition);
        scenes.Register(UiGallerySceneLayout.Definition);
        scenes.Register(RecordingRoomSceneLayout.Definition);
        scenes.Register(SoundCheckSceneLayout.Definition);
        scenes.Register(MiniGames.Menu.MiniGamesMenuLayout.Definition);
        scenes.Register(MiniGames.EatingGame.EatingGameLayout.Definition);
        scenes.Register(MiniGames.Pong.PongLayout.Definition);
        scenes.Register(MiniGames.StickHero.StickHeroLayout.Definition);
        scenes.Register(MiniGames.Kit.KitDemoSceneLayout.Definition);
        scenes.Register(MiniGames.Kit.KitDemoSceneLayout.DoubleDefinition);
        scenes.Register(Sandbox.PhysicsSandboxSceneLayout.Definition);
        scenes.Register(Tutorial.TutorialSceneLayout.Definition);
        scenes.Register(MiniGames.CubeEscape.CubeEscapeLayout.Definition);
        scenes.Register(MiniGames.Stack.StackLayout.Definition);
        scenes.Register(MiniGames.SpaceDefender.SpaceDefenderLayout.Definition);
        scenes.Register(MiniGames.FoodSort.FoodSortLayout.Definition);
        scenes.Register(MiniGames.SnakeVsBlocks.SnakeVsBlocksLayout.Definition);
        scenes.Register(MiniGames.DropTheBall.DropTheBallLayout.Definition);
        scenes.Register(MiniGames.BallJump.BallJumpLayout.Definition);
        scenes.Register(MiniGames.GeometryDash.GeometryDashLayout.Definition);
        scenes.Register(MiniGames.BallShoot.BallShootLayout.Definition);
        scenes.Register(MiniGames.ChillySki.ChillySkiLayout.Definition);
        scenes.Register(MiniGames.Football.FootballLayout.Definition);
    }

    /// <summary>
    /// Paints the loading screen's pictures ahead, off the main thread, while the window opens: the first frame then
    /// only uploads them. Safe to run beside the game: a picture paints once, whoever asks first.
    /// </summary>
    public static void PaintFirstPicturesAhead()
    {
        foreach (var sprite in new[] { LoadingArt.Background, LoadingArt.Pet, LoadingArt.BarTrack, LoadingArt.BarFill, LoadingArt.Sparkle })
            sprite.PaintAhead();
    }

    /// <summary>Makes the first house ad's picture ahead: the house asks the desktop host for one as it opens.</summary>
    public static Task MakeFirstHouseAdAhead() => Host.Desktop.HouseAds.EncodeAhead(0);

    /// <summary>Synthesises the sound bank's clips ahead on every core, while the loading screen shows.</summary>
    public static void MakeSoundsAhead() => Sound.GameSounds.PrepareAll();

    /// <summary>
    /// Paints the house's pictures ahead on every core, while the loading screen shows: every room's, and the ones
    /// the house's build would otherwise paint itself on the game's thread (the recording studio, the largest of all,
    /// the balloon, the bath's).
    /// </summary>
    public static Task PaintHouseAhead() => Task.WhenAll(
        Art.Rooms.RoomArt.PrebakeAsync(),
        Task.Run(() => Art.Rooms.RoomArt.Bake(HouseRooms.Sprites().ToList(), parallel: true)));

    /// <summary>Developer tools on screen (<c>--debug</c>): never for a player.</summary>
    public static bool DebugMode { get; set; }

    /// <summary>The games' bots play them (<c>--bench</c> of a game scene): never for a player.</summary>
    public static bool BotsPlay { get; set; }

    /// <summary>Forgets everything the game keeps for the whole process, as if it had just started; the save file stays.</summary>
    public static void ResetProcessState()
    {
        JsonParserScript.ResetProcessState();
        GameStateReset.ResetProcessState();
        HostProcessState.ResetProcessState();
        Kiro.Game.LevelMap.LevelUpSceneScript.ResetProcessState();
        HouseParts.Reset();
        MiniGames.MiniGamesProcessState.Reset();
        Kiro.Game.Shop.Looks.AssetManagerScript.ResetProcessState();
        Shop.Decoration.InventoryManager.ResetProcessState();
        Kiro.Game.Shop.Kitchen.KitchenShopScript.ResetProcessState();
    }
}
