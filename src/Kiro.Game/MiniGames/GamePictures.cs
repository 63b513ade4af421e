using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.EatingGame;
using Kiro.Game.MiniGames.StickHero;

namespace Kiro.Game.MiniGames;

/// <summary>
/// The pictures each game's scene shows first, so the menu can paint them on the thread pool during the second
/// between a choice and the load. A game adds its own line to <see cref="OwnPictures"/>.
/// </summary>
public static class GamePictures
{
    private static readonly Dictionary<int, Func<IEnumerable<Sprite>>> OwnPictures = new()
    {
        [SceneIndex.EatingGame] = () => EatingGameArt.All,
        [SceneIndex.Pong] = () => Pong.PongArt.All,
        [SceneIndex.CubeEscape] = () => CubeEscape.CubeEscapeArt.All,
        [SceneIndex.Stack] = () => Stack.StackArt.All,
        [SceneIndex.StickHero] = () => StickHeroArt.All,
        [SceneIndex.SpaceDefender] = () => SpaceDefender.SpaceDefenderArt.All,
        [SceneIndex.FoodSort] = () => FoodSort.FoodSortArt.All,
        [SceneIndex.SnakeVsBlocks] = () => SnakeVsBlocks.SnakeVsBlocksArt.All,
        [SceneIndex.DropTheBall] = () => DropTheBall.DropTheBallArt.All,
        [SceneIndex.BallJump] = () => BallJump.BallJumpArt.All,
        [SceneIndex.GeometryDash] = () => GeometryDash.GeometryDashArt.All,
        [SceneIndex.BallShoot] = () => BallShoot.BallShootArt.All,
        [SceneIndex.ChillySki] = () => ChillySki.ChillySkiArt.All,
        [SceneIndex.Football] = () => Football.FootballArt.All,
    };

    /// <summary>The game's own pictures and the kit's, tinted to it.</summary>
    public static IEnumerable<Sprite> Of(int scene)
    {
        var kit = new[] { MiniGamesArt.Picture(scene), MiniGamesArt.KitPopup(scene), MiniGamesArt.KitButton(scene), MiniGamesArt.KitRoundButton(scene) };
        return OwnPictures.TryGetValue(scene, out var own) ? kit.Concat(own()) : kit;
    }

    /// <summary>Starts painting the pictures of the game in <paramref name="scene"/>, off the main thread.</summary>
    public static void PaintAhead(int scene)
    {
        var sprites = Of(scene).ToList();
        _ = Task.Run(() =>
        {
            try { SpriteCache.PaintAll(sprites, parallel: true); }
            catch (Exception e) { Log.Warning($"Painting scene {scene}'s pictures ahead failed: {e.Message}"); }
        });
    }
}
