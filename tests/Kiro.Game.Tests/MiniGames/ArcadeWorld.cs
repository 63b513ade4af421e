using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>
/// The smallest arcade game: no mechanics of its own but a score, gems and lives the test sets, so what a test sees
/// is the shared lifecycle. It stands in the scene of the variant it is given.
/// </summary>
public sealed class TestArcadeGame : ArcadeGameScript
{
    public ArcadeVariant variant = ArcadeVariant.Pong;
    public int lives = 3;
    public int gamesStarted, secondChances, stops;

    public override ArcadeVariant Variant => variant;

    protected override void OnGameStarted()
    {
        gamesStarted++;
        lives = 3;
    }

    protected override void OnPlayStopped() => stops++;

    protected override void OnSecondChance()
    {
        secondChances++;
        lives = 3;
    }

    /// <summary>The game's own end: the points and gems of this game, then its rules end it.</summary>
    public void End(int points, int gems = 0)
    {
        AddScore(points);
        AddDiamonds(gems);
        lives = 0;
        GameOver();
    }

    public static SceneDefinition Definition(ArcadeVariant variant) => new(variant.Scene, "test-" + variant.Name, _ =>
    {
        var game = new GameObject("TestGame").AddComponent<TestArcadeGame>();
        game.variant = variant;
        ArcadeKitLayout.Build(game, variant.Name);
    });
}

/// <summary>
/// A fresh process with the game's scenes, the catalogue, a scripted host and a mix a test pulls itself, and the
/// small test game registered in the scene of each variant given (the real game's scene, where there is one, is
/// replaced by it).
/// </summary>
public sealed class ArcadeWorld : TestWorld
{
    public ArcadeWorld(MemoryPrefsStorage? store = null, params ArcadeVariant[] variants)
        : base(new WorldSetup
        {
            Store = store,
            ScriptedHost = true,
            ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
            Scenes = s =>
            {
                GameSetup.RegisterScenes(s);
                foreach (var v in variants) s.Register(TestArcadeGame.Definition(v));
            },
        })
    {
    }

    public ArcadeWorld(params ArcadeVariant[] variants) : this(null, variants)
    {
    }

    /// <summary>A fresh process for a real game's world: the game's scenes, the catalogue, a scripted host and a mix of its own.</summary>
    public static WorldSetup RealGame(int seed, MemoryPrefsStorage? store) => new()
    {
        Store = store,
        Seed = seed,
        ScriptedHost = true,
        ReadCatalogue = true,
        Audio = new ManualAudioOutput(48000, 2),
    };

    public TestArcadeGame Game => ArcadeGameScript.Current as TestArcadeGame ?? throw new InvalidOperationException("No test game runs.");

    /// <summary>Starts the game's scene and lets it settle.</summary>
    public TestArcadeGame Open(ArcadeVariant variant)
    {
        StartAt(variant.Scene, frames: 3);
        return Game;
    }

    /// <summary>Opens the game and presses its play button.</summary>
    public TestArcadeGame Play(ArcadeVariant variant)
    {
        var game = Open(variant);
        Tap("PlayButton");
        return game;
    }

    public int Interstitials => Host.CountOf(HostMethods.ShowInterstitial);
}
