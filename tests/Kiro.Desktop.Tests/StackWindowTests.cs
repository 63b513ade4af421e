using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The stacking game in the real window, played with the real mouse and keyboard: from the menu into the game, blocks
/// dropped by clicks to the game over, a replay, the pause menu and home to the menu; and its bot, the same in the
/// window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class StackWindowTests
{
    private const int MenuScene = 2, StackScene = 9;
    private readonly XvfbServer _x;

    public StackWindowTests(XvfbServer x) => _x = x;

    /// <summary>The game's dumps, written a tenth of a second apart, the newest read as they come.</summary>
    private sealed class Watcher(TempFolder dir, Process game)
    {
        private int _next;

        public List<DumpEntry> Objects { get; private set; } = new();
        public JsonElement Last { get; private set; }

        /// <summary>Reads dumps until one satisfies <paramref name="done"/>; fails after <paramref name="seconds"/> of wall time.</summary>
        public List<DumpEntry> Until(Func<List<DumpEntry>, bool> done, string what, double seconds = 60)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                if (game.HasExited)
                {
                    var log = File.Exists(dir.File("data/kiro.log")) ? File.ReadAllText(dir.File("data/kiro.log")) : "";
                    Assert.Fail($"the game ended while waiting for {what}: {log[Math.Max(0, log.Length - 1500)..]}");
                }
                Assert.True(clock.Elapsed.TotalSeconds < seconds, $"no {what} within {seconds} s");
                // a dump is whole once the next one has been started
                if (File.Exists(dir.File($"s{_next + 1}.json")))
                {
                    // only the newest whole dump tells where things are now
                    while (File.Exists(dir.File($"s{_next + 2}.json"))) _next++;
                    Last = Dumps.Read(dir.File($"s{_next}.json"));
                    Objects = Dumps.Objects(Last);
                    _next++;
                    if (done(Objects)) return Objects;
                    continue;
                }
                Thread.Sleep(40);
            }
        }

        public bool InScene(int index) => Dumps.Scenes(Last).Any(s => s.Index == index);
    }

    private static DumpEntry? Named(List<DumpEntry> objects, string name) => objects.FirstOrDefault(o => o.Name == name && o.Rect is not null);

    [WindowInputFact]
    public void From_the_menu_the_stack_game_is_played_by_mouse_to_its_end_replayed_paused_and_left_for_the_menu()
    {
        using var dir = new TempFolder();
        var lines = new List<string> { "wait 1" };
        for (var i = 0; i < 1800; i++) lines.Add($"wait 0.1\ndump s{i}.json");
        lines.Add("quit");
        var script = dir.Write("s.txt", string.Join('\n', lines));
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "2" }, _x.Display);
        try
        {
            var watch = new Watcher(dir, game);
            using var mouse = new XTest(_x.Display);
            using var pixels = new WindowPixels(_x.Display);

            void Click(DumpEntry target)
            {
                var (x0, y0) = mouse.Origin("Kiro");
                var screen = watch.Last.GetProperty("screen");
                var kx = screen.GetProperty("width").GetDouble() / screen.GetProperty("referenceWidth").GetDouble();
                var ky = screen.GetProperty("height").GetDouble() / screen.GetProperty("referenceHeight").GetDouble();
                var r = target.Rect!;
                mouse.MoveTo(x0 + (int)((r[0] + r[2] / 2) * kx), y0 + (int)((r[1] + r[3] / 2) * ky));
                Thread.Sleep(30);
                mouse.Button(true);
                Thread.Sleep(60);
                mouse.Button(false);
            }

            void Shot(string name)
            {
                var picture = pixels.Read("Kiro");
                Save(picture, dir.File(name));
                Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
            }

            // the menu: the game's button unlocks as soon as the game is in
            var button = $"GameButton{Kiro.Game.MiniGames.MiniGameList.ButtonOf(StackScene)}";
            var menu = watch.Until(o => Named(o, button) is { Interactable: true }, "an unlocked stack button");
            Click(Named(menu, button)!);

            var start = watch.Until(o => watch.InScene(StackScene) && Named(o, "PlayButton") is not null, "the stack start menu");
            Thread.Sleep(400);
            Shot("stack-start.png");
            Click(Named(watch.Until(o => Named(o, "PlayButton") is not null, "the play button"), "PlayButton")!);

            // the dumps show where the blocks are: click as the sliding block passes over the one below, twice, then
            // when it is well off to one side, so the stack narrows and soon one misses
            var field = Named(watch.Until(o => Named(o, "TapArea") is not null && Named(o, "PauseButton") is not null, "the play field"), "TapArea")!;
            static double CentreX(DumpEntry e) => e.Rect![0] + e.Rect[2] / 2;
            static double? Off(List<DumpEntry> o)
            {
                var blocks = o.Where(e => (e.Name == "Cube" || e.Name == "Base") && e.Rect is not null).ToList();
                return blocks.Count >= 2 && blocks[^1].Name == "Cube" ? CentreX(blocks[^1]) - CentreX(blocks[^2]) : null;
            }
            List<DumpEntry> over = new();
            var trace = new List<string>();
            var scored = 0;
            for (var block = 0; block < 12 && over.Count == 0; block++)
            {
                var wantCentre = block < 2;
                // the sliding block is the one more than those landed
                watch.Until(o => o.Count(e => e.Name == "Cube") > scored && Off(o) is { } d && (wantCentre ? Math.Abs(d) < 90 : Math.Abs(d) is > 110 and < 240),
                    $"block {block + 1} in place (clicks so far {string.Join(" ", trace)})", 30);
                trace.Add($"{watch.Last.GetProperty("time").GetDouble():0.00}:{Off(watch.Objects):0}");
                Click(field);
                var now = watch.Until(o => Named(o, "ReplayButton") is not null || Named(o, "ScoreDisplay")?.Text != scored.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "the block to land or fall", 30);
                if (Named(now, "ReplayButton") is not null) over = now;
                else
                {
                    scored++;
                    if (scored == 2) Shot("stack-play.png");
                }
                if (over.Count == 0 && block >= 2)
                {
                    // a miss shows the game over a moment and a half later
                    var frame = watch.Last.GetProperty("time").GetDouble();
                    var later = watch.Until(o => Named(o, "ReplayButton") is not null || watch.Last.GetProperty("time").GetDouble() > frame + 1.7, "a moment");
                    if (Named(later, "ReplayButton") is not null) over = later;
                }
            }
            Assert.True(scored >= 2, $"only {scored} blocks landed ({string.Join(" ", trace)}); last seen: {string.Join(",", watch.Objects.Where(o => o.Rect is not null).Select(o => o.Name + "=" + o.Text))}");
            over = watch.Until(o => Named(o, "ReplayButton") is not null, "the game over");
            Thread.Sleep(600);
            over = watch.Until(o => Named(o, "ReplayButton") is not null, "the game over");
            Shot("stack-over.png");
            var score0 = Named(over, "GameOverScore")!.Text;
            var coins = over.Single(o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text;
            Assert.Equal(score0, coins);
            Assert.Equal(scored.ToString(System.Globalization.CultureInfo.InvariantCulture), score0);
            Assert.True(scored >= 2);

            // replay starts again from nothing, in the scene
            Click(Named(over, "ReplayButton")!);
            var again = watch.Until(o => Named(o, "ReplayButton") is null && Named(o, "PauseButton") is not null, "the replayed game");
            Assert.Equal("0", Named(again, "ScoreDisplay")?.Text);
            Assert.True(watch.InScene(StackScene));

            // the real Escape key pauses; then home to the menu
            mouse.Key(XTest.Escape, true);
            mouse.Key(XTest.Escape, false);
            var pauseAgain = watch.Until(o => Named(o, "ExitHomeButton") is not null, "the pause menu");
            Thread.Sleep(400);
            Shot("stack-pause.png");
            Click(Named(pauseAgain, "ExitHomeButton")!);
            watch.Until(_ => watch.InScene(MenuScene) && !watch.InScene(StackScene), "the menu again");

            var best = JsonDocument.Parse(File.ReadAllText(dir.File("data/prefs.json"))).RootElement.GetProperty("values").GetProperty("bestScoreStack");
            Assert.Equal(int.Parse(score0!, System.Globalization.CultureInfo.InvariantCulture), best.GetProperty("int").GetInt32());
            CopyForReview(dir, "stack-start.png", "stack-play.png", "stack-pause.png", "stack-over.png");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    [XvfbFact]
    public void The_stack_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(StackScene, 3700, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(StackScene, 3700, BotGames(), display: null);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    [GeneratedRegex(@"The stack bot finished a game with (\d+)\.")]
    private static partial Regex BotGames();

    private static void Save(Pictures.Picture picture, string path)
    {
        using var bitmap = new SKBitmap(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var p = picture.Pixels[y * picture.Width + x];
            bitmap.SetPixel(x, y, new SKColor((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), 255));
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Keeps the screenshots where a person can look at them after the run.</summary>
    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, n), overwrite: true);
    }
}
