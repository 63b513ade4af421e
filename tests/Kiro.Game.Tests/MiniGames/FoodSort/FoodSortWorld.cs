using Kiro.Engine;
using Kiro.Game.MiniGames.FoodSort;

namespace Kiro.Game.Tests.MiniGames.FoodSort;

/// <summary>
/// A fresh process at the sorting game with a scripted host and a mix of its own; the helpers tap the waiting food's
/// basket (or a wrong one) through the real buttons and let food fall.
/// </summary>
public sealed class FoodSortWorld : ArcadeBotWorld
{
    public FoodSortWorld(MemoryPrefsStorage? store = null, bool bots = false) : base(store, bots)
    {
    }

    public FoodSortingMain Game => FoodSortingMain.Instance ?? throw new InvalidOperationException("The sorting game is not running.");

    public FoodSortingMain Open()
    {
        StartAt(SceneIndex.FoodSort, frames: 3);
        return Game;
    }

    /// <summary>Opens the game, with its own levels if given, and presses play.</summary>
    public FoodSortingMain Play(params FoodSortLevel[] levels)
    {
        var g = Open();
        if (levels.Length > 0) g.levels = levels;
        Tap("PlayButton");
        Assert.True(g.gameOn, "play did not start");
        return g;
    }

    /// <summary>Waits for an item to wait for its basket.</summary>
    public MovingObj WaitForItem(float seconds = 5f)
    {
        Assert.True(RunUntil(() => Game.Waiting is not null && !Game.calledLvlUp, seconds), "no food came");
        return Game.Waiting!;
    }

    public int RightBasket(MovingObj item) => Game.BasketOf(item.Kind);

    public int WrongBasket(MovingObj item) => (RightBasket(item) + 1) % Game.activeButtons;

    /// <summary>Taps the basket of the waiting food; returns the item sorted.</summary>
    public MovingObj SortRight()
    {
        var item = WaitForItem();
        Tap("Basket" + RightBasket(item));
        return item;
    }

    public MovingObj SortWrong()
    {
        var item = WaitForItem();
        Tap("Basket" + WrongBasket(item));
        return item;
    }

    /// <summary>Lets the waiting food fall until the strip below the baskets takes it.</summary>
    public MovingObj LetFall()
    {
        var item = WaitForItem();
        Assert.True(RunUntil(() => !item.Shown, 20f), "the food never left");
        return item;
    }

    public string LivesText => Get<Text>("LivesDisplay").Value;

    /// <summary>Levels of the given baskets, thresholds and interval, all at one speed.</summary>
    public static FoodSortLevel[] Levels(float spawnRate, params (int Baskets, int Req)[] levels) =>
        levels.Select(l => new FoodSortLevel(l.Baskets, l.Req, spawnRate, 600f)).ToArray();
}
