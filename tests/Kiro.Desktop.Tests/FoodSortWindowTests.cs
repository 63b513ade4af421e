using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The sorting game in the real window: chosen on the menu with the real mouse, the first food clicked into its
/// basket, wrong baskets clicked and the rest of the food let fall to the game over, a replay, the pause menu on the
/// real Escape key and the way home; and its bot plays the same games in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class FoodSortWindowTests
{
    private const int MenuScene = 2, FoodSortScene = 10;
    private readonly XvfbServer _x;

    public FoodSortWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_a_game_sorted_and_lost_with_the_mouse_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        // the script only looks; the test's mouse acts between its looks. Unsorted food costs a life as it falls
        // past the baskets, so the game ends on its own well before the game-over look, whatever the clicks did
        var script = dir.Write("s.txt",
            """
            wait 7
            dump menu.json
            wait 4
            dump start.json
            shot foodsort-start.png
            wait 4
            dump first.json
            wait 1.5
            dump wrong.json
            shot foodsort-play.png
            wait 17
            dump over.json
            shot foodsort-over.png
            wait 3
            dump replay.json
            wait 3
            dump pause.json
            shot foodsort-pause.png
            wait 4
            dump home.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, _x.Display);
        var looks = new ScriptLooks(dir, game);
        var menu = looks.Look("menu.json");
        using var mouse = new WindowMouse(_x.Display);
        static DumpEntry Shown(List<DumpEntry> all, string name) => ScriptLooks.Shown(all, name);
        static bool Numbered(DumpEntry o, string stem) =>
            o.Rect is not null && o.Name.Length > stem.Length && o.Name.StartsWith(stem, StringComparison.Ordinal) && o.Name[stem.Length..].All(char.IsDigit);
        // the food waiting for its basket is the lowest one on the screen; its basket shows the same picture
        static (DumpEntry Right, DumpEntry Wrong) BasketsFor(List<DumpEntry> all)
        {
            var food = all.Where(o => Numbered(o, "Item")).MaxBy(o => o.Rect![1] + o.Rect[3]);
            Assert.NotNull(food);
            var baskets = all.Where(o => Numbered(o, "Basket")).ToList();
            var icons = all.Where(o => o.Path.Contains("/Baskets/Basket", StringComparison.Ordinal) && o.Name == "Icon").ToList();
            var right = icons.FindIndex(i => i.Sprite == food.Sprite);
            Assert.True(right >= 0, $"no basket shows {food.Sprite}");
            return (baskets[right], baskets[(right + 1) % baskets.Count]);
        }

        mouse.ClickOn(Shown(menu, $"GameButton{Kiro.Game.MiniGames.MiniGameList.ButtonOf(FoodSortScene)}"));
        var start = looks.Look("start.json");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("start.json"))), s => s.Index == FoodSortScene);
        mouse.ClickOn(Shown(start, "PlayButton"));

        var first = looks.Look("first.json");
        Assert.Equal("5", Shown(first, "LivesDisplay").Text);
        mouse.ClickOn(BasketsFor(first).Right);

        var wrong = looks.Look("wrong.json");
        Assert.Equal("1", Shown(wrong, "ScoreDisplay").Text);
        var (_, miss) = BasketsFor(wrong);
        for (var i = 0; i < 5; i++) mouse.ClickOn(miss);

        var over = looks.Look("over.json");
        var score = Shown(over, "GameOverScore").Text;
        Assert.Equal(score, Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        Assert.True(int.Parse(score!, CultureInfo.InvariantCulture) >= 1, $"the game over shows {score}");
        mouse.ClickOn(Shown(over, "ReplayButton"));

        var replay = looks.Look("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "GameOverMenu");
        Assert.Equal("0", Shown(replay, "ScoreDisplay").Text);
        Assert.Equal("5", Shown(replay, "LivesDisplay").Text);
        mouse.Escape();

        mouse.ClickOn(Shown(looks.Look("pause.json"), "ExitHomeButton"));
        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);
        var best = JsonDocument.Parse(File.ReadAllText(dir.File("data/prefs.json"))).RootElement.GetProperty("values").GetProperty("bestScoreFoodSort");
        Assert.Equal(int.Parse(score!, CultureInfo.InvariantCulture), best.GetProperty("int").GetInt32());

        ArcadeWindowChecks.ShotsArePainted(dir, "foodsort-start.png", "foodsort-play.png", "foodsort-over.png", "foodsort-pause.png");
    }

    [XvfbFact]
    public void The_food_sort_bot_plays_over_a_minute_the_same_in_the_window_and_headless() =>
        ArcadeWindowChecks.BotPlaysTheSame(FoodSortScene, 4500, BotGames(), _x.Display, games: 2);

    [GeneratedRegex(@"The food sort bot finished a game with (\d+)\.")]
    private static partial Regex BotGames();
}
