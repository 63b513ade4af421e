/*
 * Drives the real game in a virtual X display through scripts of waits, taps and keys, then judges
 * each run from what it left in a temporary folder. A script runs to its quit line before anything
 * is checked, so the assertions read JSON dumps, screenshots and the save rather than a live
 * window. Two tests walk through the menus and games this way, and a third compares the eating
 * bot's scores in a window with those of a headless run. Helpers at the end measure pictures,
 * reject flat ones and copy them out for a person to look at.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The mini-games in the real window: from the house's play button to the menu, whose buttons come down on their
/// ropes, into the eating game with the window turned to landscape, played with the keyboard to its game over, and
/// back through the menu to the house. The eating game's bot plays the same in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class MiniGamesWindowTests
{
    /// <summary>
    /// Compared with the scene indices in the dumps, and EatingScene is also handed to the bot
    /// runs, so these must match the game's own numbering.
    /// </summary>
    private const int HomeScene = 1, MenuScene = 2, EatingScene = 3;
    private readonly XvfbServer _x;

    public MiniGamesWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void From_the_house_to_the_menu_and_into_the_eating_game_in_landscape_played_to_its_end_and_back_home()
    {
        using var dir = new TempFolder();
        // The save has to be in place before the process starts, so its folder is made by hand
        // here.
        Directory.CreateDirectory(dir.File("data"));
        var lastStart = Kiro.Engine.PackedDate.Pack(DateTime.Now);
        // With the $$ prefix only doubled braces interpolate, so the single ones stay literal
        // JSON. No bestScoreForEating is seeded, which means the value checked at the end can only
        // come from this run.
        File.WriteAllText(dir.File("data/prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "level": { "int": 2 }, "coins": { "int": 300 }, "gems": { "int": 9 } } }""");
        // Steps depend on the ones before: each tapobj needs its object on screen, so the waits
        // cover ropes, scene changes and panels. The wait of 62 after resuming outlasts whatever
        // is left on a clock that is at most 59 by then.
        var script = dir.Write("s.txt",
            """
            wait 2
            shot house.png
            tapobj PlayButton
            wait 1.5
            shot menu-ropes.png
            wait 6
            shot menu.png
            dump menu.json
            tapobj EatingButton
            wait 1
            shot eating-start.png
            dump eating-start.json
            tapobj TapToStart
            wait 0.6
            key alpha1
            key alpha2
            key alpha3
            key alpha4
            key alpha5
            wait 0.2
            shot eating-play.png
            dump eating-play.json
            key back
            wait 0.4
            shot eating-pause.png
            tapobj ResumeButton
            wait 62
            shot eating-over.png
            dump eating-over.json
            tapobj GameOverBackButton
            wait 7
            dump menu-again.json
            key back
            wait 2
            dump home.json
            quit
            """);

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "1", "--fixed-dt", "0.0166667" }, _x.Display, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        // the menu stands in portrait with its buttons down; the games still to come are locked, the eating game answers
        var menu = Dumps.Read(dir.File("menu.json"));
        // The scene list and the orientation are separate checks, because a loaded scene does not
        // prove that the window turned with it.
        Assert.Contains(Dumps.Scenes(menu), s => s.Index == MenuScene);
        Assert.Equal("portrait", menu.GetProperty("screen").GetProperty("orientation").GetString());
        var shown = Dumps.Objects(menu);
        Assert.Contains(shown, o => o.Name == "EatingButton" && o.Interactable == true);
        // Interactable only has to be reported, true or false, so locked buttons count among the
        // twelve as well.
        Assert.Equal(12, shown.Count(o => o.Name.StartsWith("GameButton", StringComparison.Ordinal) && o.Interactable is not null && o.Rect is not null));
        Assert.Equal((540, 960), Size(dir, "menu.png"));

        // the eating game turns the window
        var start = Dumps.Read(dir.File("eating-start.json"));
        Assert.Contains(Dumps.Scenes(start), s => s.Index == EatingScene);
        Assert.Equal("landscape", start.GetProperty("screen").GetProperty("orientation").GetString());
        var (w, h) = Size(dir, "eating-start.png");
        Assert.True(w > h, $"the eating game's picture is {w}×{h}");

        // one of the five keys named the first food: one point, and the wrong ones cost the clock time
        var play = Dumps.Objects(Dumps.Read(dir.File("eating-play.json")));
        // Assert.Single fails on a missing or a duplicated object alike, so a second score label
        // would also be caught.
        Assert.Equal("1", Assert.Single(play, o => o.Name == "CurrentScore").Text);
        var clock = int.Parse(Assert.Single(play, o => o.Name == "TimerDisplay").Text!, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are allowed. 59 at most proves that time has gone, and 40 at least that the
        // wrong keys did not eat up the round.
        Assert.InRange(clock, 40, 59);

        var over = Dumps.Objects(Dumps.Read(dir.File("eating-over.json")));
        Assert.Contains(over, o => o.Name == "GameOverMenu");
        // Still 1: neither the pause nor the long wait after it may add points.
        Assert.Equal("1", Assert.Single(over, o => o.Name == "SettingsCurrentScore").Text);
        // Read after the process has ended, so this is what the game left on disk.
        var saved = JsonDocument.Parse(File.ReadAllText(dir.File("data/prefs.json"))).RootElement.GetProperty("values");
        Assert.Equal(1, saved.GetProperty("bestScoreForEating").GetProperty("int").GetInt32());

        var again = Dumps.Read(dir.File("menu-again.json"));
        Assert.Contains(Dumps.Scenes(again), s => s.Index == MenuScene);
        Assert.Equal("portrait", again.GetProperty("screen").GetProperty("orientation").GetString());
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == HomeScene);

        var shots = new[] { "house.png", "menu-ropes.png", "menu.png", "eating-start.png", "eating-play.png", "eating-pause.png", "eating-over.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            // Share of the commonest exact colour. A 540×960 picture has 518,400 pixels, so one
            // colour must cover fewer than 259,200. The cast keeps the division from being cut
            // down to 0.
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        CopyForReview(dir, shots);
    }

    [XvfbFact]
    public void The_eating_bot_plays_a_minute_and_more_the_same_in_the_window_and_headless()
    {
        // 4200 frames are 70 seconds at 60 frames a second, long enough for a one-minute game to
        // finish and be logged.
        var window = GameProcess.BotScores(EatingScene, 4200, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(EatingScene, 4200, BotGames(), display: null);
        Assert.NotEmpty(window);
        Assert.True(window[0] > 10, $"the bot's first game scored {window[0]}");
        // Compares the lists element by element, so the number of finished games and their order
        // must agree too.
        Assert.Equal(headless, window);
    }

    [XvfbFact]
    public void The_arcade_kit_shows_its_start_menu_play_pause_second_chance_and_game_over_in_the_window()
    {
        // No save is written beforehand, so the kit starts from an empty data folder.
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            wait 1
            shot kit-start.png
            dump start.json
            tapobj PlayButton
            wait 0.3
            tapobj DemoStar
            tapobj DemoStar
            tapobj DemoStar
            tapobj DemoStar
            tapobj DemoStar
            tapobj DemoStar
            wait 0.2
            shot kit-play.png
            dump play.json
            key back
            wait 0.4
            shot kit-pause.png
            dump pause.json
            tapobj ResumeButton
            wait 8.2
            shot kit-offer.png
            dump offer.json
            wait 3.5
            shot kit-over.png
            dump over.json
            quit
            """);
        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "arcade-kit", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        // Reads the dump afresh on each call and asks only whether an object of that name is
        // listed.
        bool Shows(string dump, string name) => Dumps.Objects(Dumps.Read(dir.File(dump))).Any(o => o.Name == name);
        Assert.True(Shows("start.json", "PlayButton") && !Shows("start.json", "PauseButton"));
        var play = Dumps.Objects(Dumps.Read(dir.File("play.json")));
        // Six taps on DemoStar in the script, six points.
        Assert.Equal("6", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);
        Assert.Equal("1", Assert.Single(play, o => o.Name == "GemDisplay").Text);
        Assert.True(Shows("pause.json", "ResumeButton"));
        // the desktop host has a video ready: the game's end opens the offer, which closes by itself into the game over
        Assert.True(Shows("offer.json", "ContinueButton"));
        var fill = Assert.Single(Dumps.Objects(Dumps.Read(dir.File("offer.json"))), o => o.Name == "SecondChanceFill").Fill!.Value;
        // The offer must be caught while its bar is partly filled; the dump taken 3.5 later must
        // no longer have its button.
        Assert.InRange(fill, 0.05, 1);
        var over = Dumps.Objects(Dumps.Read(dir.File("over.json")));
        Assert.DoesNotContain(over, o => o.Name == "ContinueButton");
        // Found by the end of its path, since the object's own name is only "Value".
        Assert.Equal("6", Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);

        var shots = new[] { "kit-start.png", "kit-play.png", "kit-pause.png", "kit-offer.png", "kit-over.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            // Only the number of colours is tested here, with no limit on how much one colour may
            // cover.
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        CopyForReview(dir, shots);
    }

    /// <summary>
    /// The group captures the score's digits. The regex source generator supplies the body, which
    /// is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"The eating bot finished a game with (\d+)\.")]
    private static partial Regex BotGames();

    private static (int Width, int Height) Size(TempFolder dir, string name)
    {
        var p = Pictures.Load(dir.File(name));
        return (p.Width, p.Height);
    }

    /// <summary>Keeps the screenshots where a person can look at them after the run.</summary>
    /// <summary>Each screenshot is a painted scene, not a blank or flat one, and is kept for review when asked.</summary>
    internal static void AssertPainted(TempFolder dir, params string[] shots)
    {
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        CopyForReview(dir, shots);
    }

    /// <summary>
    /// Does nothing unless KIRO_SHOTS names a folder. Copies land flat, menu.png as
    /// minigames-menu.png, and overwrite earlier ones, so shot names must differ between tests.
    /// </summary>
    internal static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, "minigames-" + n), overwrite: true);
    }
}
