/*
 * Drives the mini-games menu as a player would, by taps and waiting, and checks which scene is
 * active afterwards. Most tests go through OpenMenu, because the cards take no choice until the
 * ropes are down. MiniGameList ties a scene to its slot, and Card finds the button of that slot,
 * so the tests do not depend on the order of the games. ArcadeWorld also counts the interstitials
 * asked for.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.MiniGames;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.MiniGames.Menu;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>The mini-games menu: the ropes, choosing a game, the interstitial count, the hidden button, the way home.</summary>
public sealed class MiniGamesMenuTests
{
    // the last rope is down after twelve half-second steps; a frame or two late is nothing a player sees
    private static readonly float RopesDown = MiniGameList.Buttons.Count * MiniGameSceneScript.RopeStep + 0.3f;

    /// <summary>
    /// Leaves the menu ready for a choice: three frames to start the scene, then the whole descent
    /// of the ropes.
    /// </summary>
    private static void OpenMenu(ArcadeWorld w)
    {
        w.StartAt(SceneIndex.MiniGamesMenu, frames: 3);
        w.Run(RopesDown);
    }

    private static Button Card(TestWorld w, int slot) => w.Get<Button>("GameButton" + slot);

    [Fact]
    public void The_buttons_answer_once_the_last_rope_is_down_and_a_game_not_in_the_game_stays_locked()
    {
        // every game has landed: a world with only the menu, Pong and the eating game shows a game still to come
        using var w = new TestWorld(new WorldSetup
        {
            ScriptedHost = true,
            ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
            Scenes = s =>
            {
                // Stack is left out on purpose: a game whose scene is not registered is what the
                // menu has to show as locked.
                s.Register(MiniGamesMenuLayout.Definition);
                s.Register(Kiro.Game.MiniGames.Pong.PongLayout.Definition);
                s.Register(Kiro.Game.MiniGames.EatingGame.EatingGameLayout.Definition);
            },
        });
        w.StartAt(SceneIndex.MiniGamesMenu, frames: 3);
        var pong = MiniGameList.ButtonOf(SceneIndex.Pong);
        var absent = MiniGameList.ButtonOf(SceneIndex.Stack);
        // This stops 0.3 seconds before the last rope is down, when even a game that is present
        // must not answer; the 0.6 seconds below go 0.3 past it.
        w.Run(RopesDown - 0.6f);
        Assert.False(Card(w, pong).Interactable);
        w.Run(0.6f);
        Assert.True(Card(w, pong).Interactable);
        Assert.True(w.Get<Button>("EatingButton").Interactable);
        Assert.False(Card(w, absent).Interactable);
        // The lock has to exist and be visible, while a game that is present has no such child at
        // all.
        Assert.True(w.Obj($"GameButton{absent}").Transform.Find("Lock") is { GameObject.ActiveInHierarchy: true });
        Assert.Null(w.Obj($"GameButton{pong}").Transform.Find("Lock"));

        w.Tap($"GameButton{absent}");
        // A choice loads its game after one second, so 1.5 seconds are enough to show that this
        // tap started nothing.
        w.Run(1.5f);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
    }

    [Fact]
    public void A_choice_presses_its_button_locks_the_others_sends_its_name_and_loads_the_game_a_second_later()
    {
        using var w = new ArcadeWorld(ArcadeVariant.Pong);
        OpenMenu(w);
        var pong = MiniGameList.ButtonOf(SceneIndex.Pong);
        w.Tap($"GameButton{pong}");

        var animator = w.Get<Animator>($"GameButton{pong}");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(MiniGameSceneScript.PressedState));
        Assert.False(w.Get<Button>("EatingButton").Interactable);
        // The chosen card is locked as well, so a second tap cannot start the game twice.
        Assert.All(Enumerable.Range(0, MiniGameList.Buttons.Count), i => Assert.False(Card(w, i).Interactable));
        Assert.Contains(("MiniGameStarted", "Pong"), w.Host.Events);
        Assert.Equal("Pong", MiniGameSceneScript.miniGameName);

        // The waits of 0.85 and 0.2 seconds lie on either side of the one-second delay; the two
        // frames after them let the new scene start.
        w.Run(0.85f);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        w.Run(0.2f);
        w.Step(2);
        Assert.Equal(SceneIndex.Pong, w.ActiveSceneIndex);
        Assert.True(w.Shown("StartMenu"));
    }

    [Fact]
    public void The_fourth_seventh_and_tenth_games_chosen_in_a_process_request_an_interstitial_also_across_visits_of_the_house()
    {
        using var w = new ArcadeWorld(ArcadeVariant.Pong);
        var pong = MiniGameList.ButtonOf(SceneIndex.Pong);
        var requested = new List<int>();
        for (var n = 1; n <= 10; n++)
        {
            OpenMenu(w);
            // Read just before and just after the tap, so a request is put down to the choice
            // itself and not to the game that loads later.
            var before = w.Interstitials;
            w.Tap($"GameButton{pong}");
            if (w.Interstitials > before) requested.Add(n);
            w.Run(1.1f);
            Assert.Equal(SceneIndex.Pong, w.ActiveSceneIndex);
            // now and then the player goes home between two games
            if (n % 3 == 1)
            {
                w.StartAt(SceneIndex.Home, frames: 3);
                Assert.NotNull(LevelManagerScript.Instance);
            }
        }
        // The first three games are free, then every third one asks: 4, 7, 10.
        Assert.Equal(new[] { 4, 7, 10 }, requested);
    }

    [Fact]
    public void Nineteen_taps_on_the_hidden_button_do_nothing_the_twentieth_opens_the_hidden_game_and_a_new_visit_counts_from_nothing()
    {
        using var w = new ArcadeWorld(ArcadeVariant.GeometryDash);
        OpenMenu(w);
        // Ten taps here and nineteen after reopening make 29. If the count outlived the visit, the
        // tenth tap of the second round would already open the game.
        for (var i = 0; i < 10; i++) w.Tap("HiddenButton");
        w.StartAt(SceneIndex.MiniGamesMenu, frames: 3);
        for (var i = 0; i < 19; i++) w.Tap("HiddenButton");
        w.Step(3);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        w.Tap("HiddenButton");
        w.Step(3);
        Assert.Equal(SceneIndex.GeometryDash, w.ActiveSceneIndex);
        Assert.Equal(ScreenOrientation.Portrait, w.Engine.Screen.Orientation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_and_the_home_button_lead_to_the_house(bool backKey)
    {
        using var w = new ArcadeWorld();
        OpenMenu(w);
        // Both ways out have to end in the same scene, so only the input differs between the two
        // rows.
        if (backKey) w.Back();
        else w.Tap("MenuHomeButton");
        w.Step(3);
        Assert.Equal(SceneIndex.Home, w.ActiveSceneIndex);
    }

    [Fact]
    public void The_houses_play_button_opens_the_menu_in_portrait_and_the_eating_button_turns_the_screen_to_landscape()
    {
        using var w = new ArcadeWorld();
        w.StartAt(SceneIndex.Home, frames: 3);
        w.Tap("PlayButton");
        w.Step(3);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        Assert.Equal(ScreenOrientation.Portrait, w.Engine.Screen.Orientation);
        // The eating button is tapped only once the ropes are down, as the other cards are.
        w.Run(RopesDown);
        w.Tap("EatingButton");
        w.Step(3);
        Assert.Equal(SceneIndex.EatingGame, w.ActiveSceneIndex);
        Assert.Equal(ScreenOrientation.Landscape, w.Engine.Screen.Orientation);
        Assert.True(w.Shown("TapToStart"));
    }
}
