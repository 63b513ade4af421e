/*
 * Tests the world the game tests run in, mostly through state held in statics: the clock, the
 * preference store, the asset and data folders, the device flag, the audio system and the host
 * bridge. One test plants known values, runs a world over them and checks that disposing it brings
 * them back. Another passes one world's save to the next and checks that nothing else crosses
 * over. The rest check how game time relates to the wall clock, and that taps and drags press a
 * button only when they end on it with nothing in front.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests;

/// <summary>The world every game test runs in: that it leaves the process as it found it, and that it is a new process each time.</summary>
public sealed class TestWorldTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dispose_puts_back_the_clock_the_store_the_folders_and_the_device_flag_it_found(bool foundOnDevice)
    {
        // the outer world puts the true process back once this test has set up what the inner one finds
        using var outer = new TestWorld(new WorldSetup { WithEngine = false });
        var clock = new ManualClock(new DateTime(2031, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var store = new PrefsStore(new MemoryPrefsStorage());
        var assets = Directory.CreateDirectory(Path.Combine(outer.Scratch, "found-assets")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(outer.Scratch, "found-data")).FullName;
        // Objects and folders made for this test, so that the checks after Dispose can tell a true
        // restore from a reset to some default.
        Kiro.Engine.Clock.Current = clock;
        PlayerPrefs.Store = store;
        Assets.Root = assets;
        Application.DataPath = data;
        Application.RunningOnDevice = foundOnDevice;

        // The inner world gets the opposite of the flag it finds, so in both cases there is a
        // change to undo. With foundOnDevice true, the flag goes true, false, then true again.
        var w = new TestWorld(new WorldSetup { OnDevice = !foundOnDevice, Audio = new ManualAudioOutput(), ScriptedHost = true });
        w.UseOwnAssets();
        w.UseOwnDataFolder();
        var scratch = w.Scratch;
        Assert.Same(w.Clock, Kiro.Engine.Clock.Current);
        Assert.NotSame(store, PlayerPrefs.Store);
        Assert.Equal(!foundOnDevice, Application.RunningOnDevice);
        Assert.NotEqual(assets, Assets.Root);
        Assert.NotEqual(data, Application.DataPath);
        Assert.Same(w.Audio, AudioSystem.Current);
        Assert.True(HostBridge.HasHost);
        Log.Info("said inside the world");
        // Kept from before Dispose, like scratch, so the checks below look at what the world used
        // while it ran.
        var audio = w.Audio;

        w.Dispose();
        // The world's log can still be read after Dispose, but must no longer collect: the earlier
        // line is found in it and this one is not.
        Log.Info("said after the world");

        Assert.Same(clock, Kiro.Engine.Clock.Current);
        Assert.Same(store, PlayerPrefs.Store);
        Assert.Equal(assets, Assets.Root);
        Assert.Equal(data, Application.DataPath);
        Assert.Equal(foundOnDevice, Application.RunningOnDevice);
        Assert.True(audio.IsDisposed);
        Assert.False(HostBridge.HasHost);
        Assert.Null(Kiro.Engine.Engine.Current);
        Assert.False(Directory.Exists(scratch));
        Assert.True(w.Logged("said inside the world"));
        Assert.False(w.Logged("said after the world"));
    }

    [Fact]
    public void A_second_world_is_a_new_process_that_keeps_only_the_save_it_is_given()
    {
        MemoryPrefsStorage save;
        using (var first = new TestWorld(new WorldSetup { ReadCatalogue = true, ScriptedHost = true }))
        {
            LevelManagerScript.Instance = new LevelManagerScript();
            CoinAndLevelManager.totalCoins = 777;
            PlayerPrefs.SetInt("coins", 777);
            PlayerPrefs.Save();
            Assert.True(JsonParserScript.dataParsed);
            // Quit hands back the storage with what was saved in it. That object is the only thing
            // passed on to the next world.
            save = first.Quit();
            Assert.True(Application.IsQuitting);
        }

        using (var next = new TestWorld(new WorldSetup { Store = save }))
        {
            Assert.Equal(777, PlayerPrefs.GetInt("coins"));
            // The static total was 777 as well, so 0 here beside the 777 in the preferences shows
            // that the statics were reset and not filled from the save.
            Assert.Equal(0, CoinAndLevelManager.totalCoins);
            Assert.Null(LevelManagerScript.Instance);
            Assert.False(JsonParserScript.dataParsed);
            Assert.Empty(JsonParserScript.levels);
            Assert.False(HostBridge.HasHost);
            Assert.False(Application.IsQuitting);
        }

        using var fresh = new TestWorld();
        Assert.False(PlayerPrefs.HasKey("coins"));
    }

    [Fact]
    public void Game_time_moves_the_wall_clock_only_when_run()
    {
        using var w = new TestWorld(new WorldSetup { Scenes = null });
        var start = w.Clock.UtcNow;

        // Steps advance game time only. Of the 2.5 s checked at the end, Run accounts for 2 s and
        // these 30 steps for the other 0.5 s, which is 1/60 s a step.
        w.Step(30);
        Assert.Equal(start, w.Clock.UtcNow);

        w.Run(2f);
        Assert.Equal(2.0, (w.Clock.UtcNow - start).TotalSeconds, 3);
        Assert.Equal(2.5f, Time.UnscaledTime, 3);
    }

    [Fact]
    public void A_tap_is_a_finger_on_the_screen_so_what_covers_a_button_or_hides_it_keeps_it_from_being_pressed()
    {
        using var w = new ButtonWorld();

        w.Tap("Open");
        w.Tap("Covered"); // lands on the panel in front
        Assert.Equal(new[] { "Open" }, w.Pressed);
        // The tap itself asserts that its target can be tapped, so a hidden button fails the test
        // instead of being passed over.
        Assert.Throws<Xunit.Sdk.TrueException>(() => w.Tap("Hidden"));

        // A button is 200 high, 100 from centre to edge. An offset of 200 therefore ends off it,
        // while the 10 used further down stays on it.
        w.TapAt(w.CentreOf("Open") + new Vector2(0, 200)); // beside the button
        w.Drag("Open", new Vector2(0, 200)); // lifted beside it
        Assert.Equal(new[] { "Open" }, w.Pressed);
        w.Drag("Open", new Vector2(0, 10), steps: 3); // lifted on it
        Assert.Equal(new[] { "Open", "Open" }, w.Pressed);
    }

    /// <summary>A scene of the test's own at a mini-game's number: three buttons, one under a panel and one hidden.</summary>
    private sealed class ButtonWorld : TestWorld
    {
        /// <summary>
        /// Field initialisers run before the base constructor, so the list exists before any scene
        /// can be built.
        /// </summary>
        public readonly List<string> Pressed = new();

        public ButtonWorld() : base(new WorldSetup { Scenes = null })
        {
            // The scene must be registered before StartAt asks for its number; Build then runs
            // when the scene is made.
            Engine.Scenes.Register(new SceneDefinition(SceneIndex.MiniGamesMenu, "Buttons", _ => Build()));
            StartAt(SceneIndex.MiniGamesMenu);
        }

        private void Build()
        {
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            AddButton(canvas, "Open", -250);
            AddButton(canvas, "Covered", 250);
            AddButton(canvas, "Hidden", 0).SetActive(false);
            var cover = new GameObject("Cover", canvas.Transform, ui: true);
            // Centred on x 250 and 400 wide, the cover spans 50 to 450. That hides all of
            // "Covered" (100 to 400) and leaves "Open" (-400 to -100) clear. It is added after the
            // buttons, which puts it in front of them.
            cover.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(250, 0), new Vector2(400, 400));
            cover.AddComponent<Image>();
        }

        private GameObject AddButton(GameObject canvas, string name, float x)
        {
            var go = new GameObject(name, canvas.Transform, ui: true);
            go.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(300, 200));
            go.AddComponent<Image>();
            go.AddComponent<Button>().OnClick.AddListener(() => Pressed.Add(name));
            return go;
        }
    }
}
