using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// Developer scenes (<c>--scene arcade-kit</c>, <c>--scene arcade-kit-double</c>) that show the arcade kit's screens
/// around the smallest game there is: tap the star ("DemoStar") for a point, a gem every fifth, until the eight
/// seconds of a game are up. The first ends with the second-chance offer, the other with the doubled reward. No
/// player path leads here; it is for looking at the kit, as the widget gallery is for the widgets.
/// </summary>
public static class KitDemoSceneLayout
{
    public const string SceneName = "arcade-kit", DoubleSceneName = "arcade-kit-double";

    public static readonly ArcadeVariant SecondChance = new()
    {
        Scene = SceneIndex.ArcadeKitDemo, Name = "KitDemo", Offer = EndOffer.SecondChanceEachGame, ReplayInterstitial = true,
    };

    public static readonly ArcadeVariant Double = new()
    {
        Scene = SceneIndex.ArcadeKitDemoDouble, Name = "KitDemoDouble", Offer = EndOffer.DoubleReward, Gems = GemRule.TenthOfScore,
    };

    public static readonly SceneDefinition Definition = new(SceneIndex.ArcadeKitDemo, SceneName, s => Build(SecondChance));
    public static readonly SceneDefinition DoubleDefinition = new(SceneIndex.ArcadeKitDemoDouble, DoubleSceneName, s => Build(Double));

    private static void Build(ArcadeVariant variant)
    {
        var game = new GameObject("KitDemo").AddComponent<KitDemoScript>();
        game.variant = variant;
        var kit = ArcadeKitLayout.Build(game, "Tap the star");
        var field = kit.PlayField;
        var sky = field.GameObject.AddComponent<Image>();
        sky.Sprite = MiniGamesArt.MenuBackground;
        sky.RaycastTarget = false;
        var star = ArcadeKitLayout.RoundButton("DemoStar", field, variant.Scene, "star", new Vector2(0.5f, 0.5f), Vector2.Zero, 300);
        star.OnClick.AddListener(game.Tapped);
        game.clock = Widgets.Label("DemoClock", kit.Hud, "8", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(300, 90), 70);
    }
}

/// <summary>The demo's rules: a point a tap, a gem every fifth, eight seconds a game, the clock topped up by a second chance.</summary>
public sealed class KitDemoScript : ArcadeGameScript
{
    public const float GameSeconds = 8f;

    public ArcadeVariant variant = KitDemoSceneLayout.SecondChance;
    public Text? clock;
    private float _left;
    private int _shown = -1;

    public override ArcadeVariant Variant => variant;

    protected override void OnGameStarted() => _left = GameSeconds;

    protected override void OnSecondChance() => _left = GameSeconds;

    public void Tapped()
    {
        if (!gameOn) return;
        AddScore(1);
        if (score % 5 == 0) AddDiamonds(1);
    }

    protected override void Update()
    {
        base.Update();
        if (!gameOn) return;
        _left -= Time.DeltaTime;
        var whole = (int)MathF.Ceiling(MathF.Max(0, _left));
        if (whole != _shown && clock is not null)
        {
            _shown = whole;
            clock.Value = NumberText.Of(whole);
        }
        if (_left <= 0) GameOver();
    }
}
