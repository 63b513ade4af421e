using System.Numerics;
using System.Runtime.InteropServices;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Host.Desktop;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The desktop host's reward break in the real window: a throwaway scene asks for a video, the break covers the game,
/// closing it early pays nothing, and sitting through the countdown sets the completion flag before the game's next
/// running frame.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class RewardBreakWindowTests
{
    private readonly XvfbServer _x;

    public RewardBreakWindowTests(XvfbServer x) => _x = x;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>Asks for a video on click and notes the flag in the first frame in which game time moves again.</summary>
    private sealed class VideoAsker : Component
    {
        public static readonly List<bool> FlagWhenTheGameRanAgain = new();
        private bool _waiting;
        private int _askedIn;

        public void Ask()
        {
            AdManager.CheckIfVideoAvailable();
            if (!AdManager.isVideoAvailable) return;
            AdManager.didFinishWatchingVideo = false;
            AdManager.ShowRewardVideo();
            _waiting = true;
            _askedIn = Time.FrameCount;
        }

        protected override void Update()
        {
            if (!_waiting || Time.FrameCount == _askedIn || Time.DeltaTime <= 0) return;
            _waiting = false;
            FlagWhenTheGameRanAgain.Add(AdManager.didFinishWatchingVideo);
        }
    }

    private static void Register(SceneSystem scenes) => scenes.Register(new SceneDefinition(0, "Offer", _ =>
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = Kiro.Engine.Color.Hex("#BDEBD8");
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var asker = canvas.AddComponent<VideoAsker>();
        var watch = new GameObject("Watch", canvas.Transform, ui: true);
        watch.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        watch.AddComponent<Image>().Color = Kiro.Engine.Color.Hex("#7FD1AE");
        watch.AddComponent<Button>().OnClick.AddListener(asker.Ask);
    }));

    [XvfbFact]
    public void Closing_the_break_early_pays_nothing_and_the_full_countdown_sets_the_flag_before_the_game_runs_again()
    {
        SetNativeEnvironment("DISPLAY", _x.Display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(Path.Combine(dir.File("data"), HostSettings.FileName), """{ "rewardBreakSeconds": 2, "videoCooldownSeconds": 0 }""");
        var script = dir.Write("s.txt",
            $"""
            frames 3
            shot offer.png
            tapobj Watch
            frames 3
            shot break.png
            dump during.json
            tapobj {RewardBreak.ObjectName}/Card/Close
            frames 5
            dump closed.json
            tapobj Watch
            wait 4
            frames 5
            dump after.json
            quit
            """);

        VideoAsker.FlagWhenTheGameRanAgain.Clear();
        Application.Reset();
        int code;
        try
        {
            code = Program.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667" }, Register, 0, 0);
        }
        finally
        {
            Application.Reset();
            HostProcessState.ResetProcessState();
        }

        Assert.Equal(0, code);
        Assert.Equal(new[] { false, true }, VideoAsker.FlagWhenTheGameRanAgain);

        var during = Dumps.Objects(Dumps.Read(dir.File("during.json")));
        Assert.Contains(during, o => o.Name == RewardBreak.ObjectName);
        Assert.Contains(during, o => o.Path.EndsWith("Card/Countdown", StringComparison.Ordinal) && o.Text == "2");
        Assert.DoesNotContain(Dumps.Objects(Dumps.Read(dir.File("closed.json"))), o => o.Name == RewardBreak.ObjectName);
        Assert.DoesNotContain(Dumps.Objects(Dumps.Read(dir.File("after.json"))), o => o.Name == RewardBreak.ObjectName);

        // the card is drawn over the game: the picture changes and the game's flat green no longer fills the window
        var offer = Pictures.Load(dir.File("offer.png"));
        var shown = Pictures.Load(dir.File("break.png"));
        var green = Pictures.Rgba(0xBD, 0xEB, 0xD8);
        Assert.True(offer.ShareNear(green, 3) > 0.5, "the offer scene should show its background");
        Assert.True(shown.ShareNear(green, 3) < 0.2, "the reward break should cover the game");
        Assert.True(shown.DistinctColours > 50, $"the break has only {shown.DistinctColours} colours");
    }
}
