namespace Kiro.Game.MiniGames.Kit;

/// <summary>What a game offers when it ends, for a rewarded video.</summary>
public enum EndOffer
{
    /// <summary>A second chance the first time a game of this scene visit ends (Pong).</summary>
    SecondChanceOncePerVisit,

    /// <summary>A second chance the first time each game ends.</summary>
    SecondChanceEachGame,

    /// <summary>The game-over screen's button that pays the reward once more.</summary>
    DoubleReward,

    /// <summary>The game's own bonus video; the kit offers nothing (Football).</summary>
    OwnBonus,
}

/// <summary>Where the gems paid at game over come from.</summary>
public enum GemRule
{
    /// <summary>A tenth of the score, rounded down.</summary>
    TenthOfScore,

    /// <summary>The gems the player picked up during the game.</summary>
    Collected,
}

/// <summary>When the double-reward button shows (a video being ready as well).</summary>
public enum OfferTest
{
    ScoreAboveZero,
    CoinsOrGemsAboveZero,
}

/// <summary>How the game-over screen's replay button plays again.</summary>
public enum ReplayKind
{
    /// <summary>A new game in the same scene.</summary>
    InScene,

    /// <summary>The scene loads again and starts straight into play.</summary>
    SceneReload,

    /// <summary>The scene loads again into its start menu (Football).</summary>
    ReloadToStart,
}

/// <summary>
/// How one arcade game differs from the others in the shared lifecycle: who pays what, which offer, which ads and
/// analytics, and the few quirks single games have. Each game's controller returns its entry of <see cref="All"/>;
/// everything else of the lifecycle is the same for all thirteen.
/// </summary>
public sealed record ArcadeVariant
{
    /// <summary>The game's scene (a <see cref="SceneIndex"/>).</summary>
    public required int Scene { get; init; }

    /// <summary>The game's own name, as the menu sends it: it also names the game's best-score key.</summary>
    public required string Name { get; init; }

    public required EndOffer Offer { get; init; }
    public GemRule Gems { get; init; } = GemRule.Collected;
    public OfferTest Test { get; init; } = OfferTest.ScoreAboveZero;
    public ReplayKind Replay { get; init; } = ReplayKind.InScene;

    /// <summary>Replay sends "MiniGameReplay" with the game's name.</summary>
    public bool ReplayEvent { get; init; }

    /// <summary>Every third game of a scene visit, from the fourth on, requests an interstitial.</summary>
    public bool ReplayInterstitial { get; init; }

    /// <summary>The label sent with "WatchedVideo"; none sends nothing.</summary>
    public string? WatchedVideoLabel { get; init; }

    /// <summary>Leaving for the menu requests an interstitial (all but Pong).</summary>
    public bool HomeInterstitial { get; init; } = true;

    /// <summary>The back key's pause also stops play (its per-frame steps), not only game time.</summary>
    public bool PauseStopsPlay { get; init; }

    /// <summary>Opening the second-chance offer closes the pause menu.</summary>
    public bool OfferClosesPause { get; init; }

    /// <summary>The in-game display stays up under the game-over screen.</summary>
    public bool GameMenuStaysAtGameOver { get; init; }

    /// <summary>Seconds between the game-over sound and the game-over screen with its payment.</summary>
    public float PaymentDelay { get; init; }

    /// <summary>The key of the key-value store that holds this game's best score.</summary>
    public string BestScoreKey => BestScoreKeyPrefix + Name;

    public const string BestScoreKeyPrefix = "bestScore";

    public bool HasSecondChance => Offer is EndOffer.SecondChanceOncePerVisit or EndOffer.SecondChanceEachGame;

    public static readonly ArcadeVariant Pong = new()
    {
        Scene = SceneIndex.Pong, Name = "Pong", Offer = EndOffer.SecondChanceOncePerVisit, Gems = GemRule.TenthOfScore,
        ReplayEvent = true, ReplayInterstitial = true, WatchedVideoLabel = "Pong", HomeInterstitial = false,
        OfferClosesPause = true, GameMenuStaysAtGameOver = true,
    };

    public static readonly ArcadeVariant SpaceDefender = new()
    {
        Scene = SceneIndex.SpaceDefender, Name = "SpaceDefender", Offer = EndOffer.SecondChanceEachGame,
        ReplayEvent = true, ReplayInterstitial = true, WatchedVideoLabel = "SpaceShooter", PauseStopsPlay = true,
    };

    public static readonly ArcadeVariant SnakeVsBlocks = new()
    {
        Scene = SceneIndex.SnakeVsBlocks, Name = "SnakeVBlock", Offer = EndOffer.SecondChanceEachGame,
        ReplayEvent = true, ReplayInterstitial = true, WatchedVideoLabel = "SnakeVblock", PauseStopsPlay = true,
    };

    public static readonly ArcadeVariant ChillySki = new()
    {
        Scene = SceneIndex.ChillySki, Name = "ChillySki", Offer = EndOffer.SecondChanceEachGame,
        ReplayInterstitial = true, PauseStopsPlay = true, OfferClosesPause = true,
    };

    public static readonly ArcadeVariant Stack = new()
    {
        Scene = SceneIndex.Stack, Name = "Stack", Offer = EndOffer.DoubleReward, Gems = GemRule.TenthOfScore,
        ReplayEvent = true, ReplayInterstitial = true, WatchedVideoLabel = "Stack",
    };

    public static readonly ArcadeVariant FoodSort = new()
    {
        Scene = SceneIndex.FoodSort, Name = "FoodSort", Offer = EndOffer.DoubleReward, Test = OfferTest.CoinsOrGemsAboveZero,
        ReplayEvent = true, ReplayInterstitial = true, WatchedVideoLabel = "FoodSorting",
    };

    public static readonly ArcadeVariant DropTheBall = new()
    {
        Scene = SceneIndex.DropTheBall, Name = "DropTheBall", Offer = EndOffer.DoubleReward, Test = OfferTest.CoinsOrGemsAboveZero,
        ReplayInterstitial = true, PaymentDelay = 2f,
    };

    public static readonly ArcadeVariant StickHero = new()
    {
        Scene = SceneIndex.StickHero, Name = "StickHero", Offer = EndOffer.DoubleReward,
        ReplayEvent = true, ReplayInterstitial = true, WatchedVideoLabel = "StickHero", PaymentDelay = 1.5f,
    };

    public static readonly ArcadeVariant BallJump = new()
    {
        Scene = SceneIndex.BallJump, Name = "BallJump", Offer = EndOffer.DoubleReward, Gems = GemRule.TenthOfScore,
        Replay = ReplayKind.SceneReload,
    };

    public static readonly ArcadeVariant BallShoot = new()
    {
        Scene = SceneIndex.BallShoot, Name = "BallShoot", Offer = EndOffer.DoubleReward, Gems = GemRule.TenthOfScore,
        Replay = ReplayKind.SceneReload,
    };

    public static readonly ArcadeVariant CubeEscape = new()
    {
        Scene = SceneIndex.CubeEscape, Name = "CubeEscape", Offer = EndOffer.DoubleReward,
        Replay = ReplayKind.SceneReload,
    };

    public static readonly ArcadeVariant GeometryDash = new()
    {
        Scene = SceneIndex.GeometryDash, Name = "GeometryDash", Offer = EndOffer.DoubleReward,
        Replay = ReplayKind.SceneReload, ReplayEvent = true,
    };

    public static readonly ArcadeVariant Football = new()
    {
        Scene = SceneIndex.Football, Name = "Football", Offer = EndOffer.OwnBonus,
        Replay = ReplayKind.ReloadToStart, WatchedVideoLabel = "Football",
    };

    /// <summary>The thirteen arcade games.</summary>
    public static readonly IReadOnlyList<ArcadeVariant> All = new[]
    {
        Pong, SpaceDefender, SnakeVsBlocks, ChillySki, Stack, FoodSort, DropTheBall, StickHero, BallJump, BallShoot,
        CubeEscape, GeometryDash, Football,
    };
}
