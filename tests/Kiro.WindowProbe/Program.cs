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
    public const int Pictures = 2, PicturesWhole = 3;

    public static int Main(string[] args) => args switch
    {
        [KitchenFeeding.Mode, ..] => KitchenFeeding.Run(args[1..]),
        [PongRealMouse.Mode, ..] => PongRealMouse.Run(args[1..]),
        [RealMouse.Mode, ..] => RealMouse.Run(args[1..]),
        [TextPop.Mode, ..] => TextPop.Run(args[1..]),
        _ => Kiro.Desktop.Program.Run(args, Register, RewardOffer, RewardOffer),
    };

    private static void Register(SceneSystem scenes)
    {
        scenes.Register(new SceneDefinition(RewardOffer, "RewardOffer", _ => BuildRewardOffer()));
        scenes.Register(new SceneDefinition(StillRoom, "StillRoom", _ => BuildStillRoom()));
        scenes.Register(new SceneDefinition(Pictures, "Pictures", _ => PictureShow.Build(startWhole: false)));
        scenes.Register(new SceneDefinition(PicturesWhole, "PicturesWhole", _ => PictureShow.Build(startWhole: true)));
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

/// <summary>
/// Two painted pictures, one too large for an atlas page and one that sits on a page, that "Hide" takes off the
/// screen and "Show" puts back; "Painted" tells how many times each was painted, so a test sees a picture let go
/// and painted again. A third, "Grows", starts at a fifth of its painted size ("PicturesWhole": whole) and "Grow"
/// shows it whole.
/// </summary>
public sealed class PictureShow : Component
{
    public GameObject Shown = null!;
    public Text Painted = null!;
    public Sprite Large = null!, Small = null!;

    public static void Build(bool startWhole)
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = Kiro.Engine.Color.Hex("#FFF4E6");
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var show = canvas.AddComponent<PictureShow>();
        show.Large = new Sprite("probe/large", 700, 900, (c, s) => PaintRings(c, s, 0));
        show.Small = new Sprite("probe/small", 120, 90, (c, s) => PaintRings(c, s, 90));
        show.Shown = new GameObject("Shown", canvas.Transform, ui: true);
        show.Shown.RectTransform!.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(1080, 1920));
        show.Shown.RectTransform.Pivot = Vector2.Zero;
        Picture(show.Shown, "Large", show.Large, new Vector2(40, 800), new Vector2(700, 900));
        Picture(show.Shown, "Small", show.Small, new Vector2(780, 1500), new Vector2(240, 180));
        var grows = new Sprite("probe/grows", 400, 300, (c, s) => PaintRings(c, s, 200));
        var whole = new Vector2(400, 300);
        var grown = new GameObject("Grows", canvas.Transform, ui: true);
        grown.RectTransform!.Place(Vector2.Zero, new Vector2(640, 1050), startWhole ? whole : whole / 5);
        grown.RectTransform.Pivot = Vector2.Zero;
        grown.AddComponent<Image>().Sprite = grows;
        Button(canvas, "Grow", new Vector2(400, 20), () => grown.RectTransform!.SizeDelta = whole);
        Button(canvas, "Hide", new Vector2(200, 200), () => show.Shown.SetActive(false));
        Button(canvas, "Show", new Vector2(600, 200), () => show.Shown.SetActive(true));
        var painted = new GameObject("Painted", canvas.Transform, ui: true);
        painted.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 450), new Vector2(900, 120));
        show.Painted = painted.AddComponent<Text>();
        show.Painted.FontSize = 60;
        show.Painted.Color = Kiro.Engine.Color.Hex("#3A1F4A");
    }

    protected override void Update() => Painted.Value = Large.PaintCount + "," + Small.PaintCount;

    private static void Picture(GameObject parent, string name, Sprite sprite, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform, ui: true);
        go.RectTransform!.Place(Vector2.Zero, at, size);
        go.RectTransform.Pivot = Vector2.Zero;
        go.AddComponent<Image>().Sprite = sprite;
    }

    private static void Button(GameObject canvas, string name, Vector2 at, Action click)
    {
        var go = new GameObject(name, canvas.Transform, ui: true);
        go.RectTransform!.Place(Vector2.Zero, at, new Vector2(300, 150));
        go.AddComponent<Image>().Color = Kiro.Engine.Color.Hex("#7FD1AE");
        go.AddComponent<Button>().OnClick.AddListener(() => click());
    }

    // soft rings with a see-through edge: every pixel differs from its neighbours, so a changed repaint shows
    private static void PaintRings(SkiaSharp.SKCanvas canvas, Sprite sprite, float hue)
    {
        var centre = new SkiaSharp.SKPoint(sprite.Width * 0.45f, sprite.Height * 0.55f);
        using var shader = SkiaSharp.SKShader.CreateRadialGradient(centre, sprite.Width * 0.5f,
            new[] { SkiaSharp.SKColor.FromHsv(hue, 60, 100), SkiaSharp.SKColor.FromHsv(hue + 120, 80, 80), SkiaSharp.SKColor.FromHsv(hue + 240, 70, 90, 0x60) },
            SkiaSharp.SKShaderTileMode.Mirror);
        using var paint = new SkiaSharp.SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRoundRect(2, 2, sprite.Width - 4, sprite.Height - 4, 40, 40, paint);
    }
}
