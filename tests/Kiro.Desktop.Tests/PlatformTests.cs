/*
 * Checks the engine's static application state and its random numbers without opening a window.
 * The quitting test separates the request from the notification that runs the handlers. The random
 * tests seed the shared generator first, so their draws repeat from run to run.
 */
using Kiro.Engine;

namespace Kiro.Desktop.Tests;

/// <summary>The engine's view of the program: its one way out, and its seeded chance.</summary>
public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this and Dispose keep handlers and paths from
    /// leaking between tests.
    /// </summary>
    public PlatformTests() => Application.Reset();

    public void Dispose() => Application.Reset();

    [Fact]
    public void Quitting_is_announced_once_and_a_failing_handler_does_not_keep_the_others_from_it()
    {
        var calls = new List<string>();
        Application.Quitting += () => calls.Add("first");
        // Placed between two working handlers, so "save" shows that the ones after a throw still
        // run.
        Application.Quitting += () => throw new InvalidOperationException("broken");
        Application.Quitting += () => calls.Add("save");

        Application.Quit();
        Assert.True(Application.IsQuitRequested);
        Assert.False(Application.IsQuitting);
        Assert.Empty(calls); // asking to quit is not quitting: the platform leaves at the end of the frame

        Application.NotifyQuitting();
        // The second call must add nothing to the list.
        Application.NotifyQuitting();
        Assert.True(Application.IsQuitting);
        Assert.Equal(new[] { "first", "save" }, calls);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_kept_between_runs()
    {
        Assert.Null(Application.PersistentDataPath);
        Application.DataPath = "/tmp/kiro-somewhere";
        Assert.Equal("/tmp/kiro-somewhere", Application.PersistentDataPath);
    }

    [Fact]
    public void The_same_seed_makes_the_same_choices()
    {
        // Mixes whole, fractional and unit draws; ints below 1000 convert to float exactly, so one
        // list can compare them.
        static List<float> Draw()
        {
            var values = new List<float>();
            for (var i = 0; i < 50; i++) values.Add(GameRandom.Range(0, 1000));
            for (var i = 0; i < 50; i++) values.Add(GameRandom.Range(-2f, 5f));
            for (var i = 0; i < 50; i++) values.Add(GameRandom.Value);
            return values;
        }

        GameRandom.Seed(42);
        var first = Draw();
        GameRandom.Seed(42);
        Assert.Equal(first, Draw());
        GameRandom.Seed(43);
        Assert.NotEqual(first, Draw());
    }

    [Fact]
    public void Ranges_keep_to_their_bounds_and_reach_both_ends_of_a_whole_range()
    {
        GameRandom.Seed(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(3, 7)).ToList();
        Assert.All(ints, v => Assert.InRange(v, 3, 6));
        // The upper bound is exclusive for ints: 7 never comes up, while 3 and 6 both do.
        Assert.Equal(new[] { 3, 4, 5, 6 }, ints.Distinct().Order());

        // An empty or reversed int range gives its first argument instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.Equal(5, GameRandom.Range(5, 2));

        // Float bounds may come in reverse order.
        var floats = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(4f, -1f)).ToList();
        Assert.All(floats, v => Assert.InRange(v, -1f, 4f));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => GameRandom.Value), v => Assert.True(v is >= 0f and < 1f));
    }
}
