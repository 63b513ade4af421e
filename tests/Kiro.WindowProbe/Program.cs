using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;

namespace Kiro.WindowProbe;

/// <summary>
/// The desktop program with throwaway scenes instead of the game's, for window tests that need a scene of their own.
/// It runs as its own process because the window's libraries start only once per process.
/// </summary>
public static class ProbeProgram
{
    public const int RewardOffer = 0, StillRoom = 1;

    public static int Main(string[] args) => args is [KitchenFeeding.Mode, ..]
        ? KitchenFeeding.Run(args[1..])
        : Kiro.Desktop.Program.Run(args, Register, RewardOffer, RewardOffer);

    private static void Register(SceneSystem scenes)
    {
        scenes.Register(new SceneDefinition(RewardOffer, "RewardOffer", _ => BuildRewardOffer()));
        scenes.Register(new SceneDefinition(StillRoom, "StillRoom", _ => BuildStillRoom()));
    }

    /// <summary>The living room's pictures alone; the space key hangs another clock on its wall, as the decoration shop would.</summary>
    private static void BuildStillRoom()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Kiro.Game.Art.Palette.ToColor(Kiro.Game.Art.Palette.Cream);
        var room = Kiro.Game.Home.HouseRooms.Build(Kiro.Game.Home.Rooms.Livingroom, new GameObject("House").Transform);
        var clock = room.Transform.Find(Kiro.Game.Home.HouseRooms.LayersGroup + "/livingRoom_wallAsset")!.GameObject.GetComponent<SpriteRenderer>()!;
        camera.AddComponent<Redecorator>().Part = clock;
    }

    private static void BuildRewardOffer()
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = Kiro.Engine.Color.Hex("#BDEBD8");
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var seen = new GameObject("Seen", canvas.Transform, ui: true);
        seen.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(900, 150));
        var asker = canvas.AddComponent<VideoAsker>();
        asker.Seen = seen.AddComponent<Text>();
        var watch = new GameObject("Watch", canvas.Transform, ui: true);
        watch.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        watch.AddComponent<Image>().Color = Kiro.Engine.Color.Hex("#7FD1AE");
        watch.AddComponent<Button>().OnClick.AddListener(asker.Ask);
    }
}

/// <summary>
/// Asks for a video on click and writes down, for the test to read, the completion flag as it stands in the first
/// frame in which game time moves again.
/// </summary>
public sealed class VideoAsker : Component
{
    public Text Seen = null!;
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
        Seen.Value = (Seen.Value.Length == 0 ? "" : Seen.Value + ",") + (AdManager.didFinishWatchingVideo ? "true" : "false");
    }
}

/// <summary>Shows the next item of the part's catalogue list when the space key is pressed.</summary>
public sealed class Redecorator : Component
{
    public SpriteRenderer Part = null!;
    private int _item;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        _item++;
        Part.Sprite = Kiro.Game.Art.Rooms.RoomArt.DecoratedLayer(Kiro.Game.Art.Rooms.RoomId.LivingRoom, "livingWallAssetList", _item).Sprite;
    }
}
