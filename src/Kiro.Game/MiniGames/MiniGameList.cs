namespace Kiro.Game.MiniGames;

/// <summary>One game of the menu: its scene, the name sent when it is chosen (none for some), and its title.</summary>
public sealed record MiniGameEntry(int Scene, string? ChosenName, string Title);

/// <summary>The fourteen games of the mini-games menu.</summary>
public static class MiniGameList
{
    /// <summary>The twelve games behind the menu's visible buttons, in the order of its buttons.</summary>
    public static readonly IReadOnlyList<MiniGameEntry> Buttons = new MiniGameEntry[]
    {
        new(SceneIndex.DropTheBall, "DropTheBall", "Drop the ball"),
        new(SceneIndex.Pong, "Pong", "Pong"),
        new(SceneIndex.SpaceDefender, "SpaceDefender", "Space defender"),
        new(SceneIndex.SnakeVsBlocks, "SnakeVBlock", "Snake vs blocks"),
        new(SceneIndex.Football, "Football", "Football"),
        new(SceneIndex.Stack, "Stack", "Stack"),
        new(SceneIndex.FoodSort, "FoodSort", "Food sort"),
        new(SceneIndex.StickHero, "StickHero", "Stick hero"),
        new(SceneIndex.ChillySki, "ChillySki", "Chilly ski"),
        new(SceneIndex.BallJump, "BallJump", "Ball jump"),
        new(SceneIndex.BallShoot, "BallShoot", "Ball shoot"),
        new(SceneIndex.CubeEscape, "CubeEscape", "Cube escape"),
    };

    public static readonly MiniGameEntry Eating = new(SceneIndex.EatingGame, null, "Yum Yum");

    /// <summary>The game behind the hidden button.</summary>
    public static readonly MiniGameEntry Hidden = new(SceneIndex.GeometryDash, null, "Geometry dash");

    /// <summary>The button (its place in <see cref="Buttons"/>) of the game in <paramref name="scene"/>, or -1.</summary>
    public static int ButtonOf(int scene)
    {
        for (var i = 0; i < Buttons.Count; i++)
            if (Buttons[i].Scene == scene) return i;
        return -1;
    }

    /// <summary>The title of the game in <paramref name="scene"/>.</summary>
    public static string TitleOf(int scene) =>
        ButtonOf(scene) is var i and >= 0 ? Buttons[i].Title : scene == Eating.Scene ? Eating.Title : Hidden.Title;
}
