/*
 * Plays short automation scripts against a running house with the desktop host installed, and
 * checks what they leave on screen, in game state and on disk. A test brings up a dialog by
 * waiting or by calling the host, takes a Dump, picks an object out of it, and plays a second
 * script that taps it. Dump is itself a script run through Play, so both share one world and one
 * scratch folder. A dump is a snapshot: after a tap, a new one is needed to see the change.
 */
using System.Text.Json;
using Kiro.Engine;
using Kiro.Engine.Automation;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Host.Desktop;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Host;

/// <summary>
/// The desktop host's dialogs over the running house, driven by a script as a tester would: dump the screen, find the
/// dialog's button in the dump, and tap it by the name the dump gives.
/// </summary>
public sealed class HostDialogScriptTests : IDisposable
{
    /// <summary>
    /// Stands in for the window a script can drive: it reports that it cannot capture, and a quit
    /// request has no effect on the test run.
    /// </summary>
    private sealed class NoWindow : IScriptHost
    {
        public bool CanCapture => false;
        public void Capture(string path) { }
        public void Quit() { }
    }

    /// <summary>
    /// One object from the dump's JSON. Text is null when the object has no "text" property, and
    /// Interactable is false when "interactable" is absent, so plain objects never match a search
    /// for buttons.
    /// </summary>
    private sealed record Dumped(string Path, string Name, string? Text, bool Interactable);

    private readonly HouseWorld _w = new();
    private readonly string _data;
    private readonly DesktopHost _host;

    public HostDialogScriptTests()
    {
        _data = _w.UseOwnDataFolder();
        // The data folder comes first because the host is handed its path, and the ad receiver
        // must exist under its agreed name before the house starts.
        _host = DesktopHost.Install(_w.Engine, _data, hasMicrophone: () => true);
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();
        _w.Start();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Plays a script to its end the way the program does: a line's turn comes before each frame.</summary>
    private void Play(string text)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text, "s.txt", _w.Scratch), _w.Engine, new NoWindow());
        for (var frames = 0; !runner.IsFinished; frames++)
        {
            // Bounds the loop, so a script waiting for something that never comes fails here
            // instead of hanging the test run.
            Assert.True(frames < 2000, "the script did not finish");
            runner.Tick();
            // No frame follows the tick that finishes the script, so time for a tap to take effect
            // has to be written into the script, as "frames 2" is.
            if (!runner.IsFinished) _w.Step();
        }
        Assert.Null(runner.Error);
    }

    private List<Dumped> Dump()
    {
        Play("dump d.json");
        // Each call writes the same d.json in the scratch folder, so it is read straight after the
        // script that wrote it.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_w.Scratch, "d.json")));
        return doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => new Dumped(
            o.GetProperty("path").GetString()!,
            o.GetProperty("name").GetString()!,
            o.TryGetProperty("text", out var t) ? t.GetString() : null,
            o.TryGetProperty("interactable", out var i) && i.GetBoolean())).ToList();
    }

    /// <summary>
    /// The button whose label reads <paramref name="label"/>, under <paramref name="root"/>, named as a tester would:
    /// by its name where that is enough.
    /// </summary>
    private static string ButtonLabelled(List<Dumped> dump, string root, string label)
    {
        var text = Assert.Single(dump, o => o.Path.StartsWith(root + "/", StringComparison.Ordinal) && o.Text == label);
        // The label sits on an object beneath the button, so the button is the one interactable
        // object whose path, plus a slash, begins the label's path: "A/B" owns "A/B/Label" but not
        // "A/BC/Label". Nested interactable objects would make this fail.
        var button = Assert.Single(dump, o => o.Interactable && text.Path.StartsWith(o.Path + "/", StringComparison.Ordinal));
        return dump.Count(o => o.Name == button.Name) == 1 ? button.Name : button.Path;
    }

    [Theory]
    [InlineData("Allow", true)]
    [InlineData("Not now", false)]
    public void The_microphone_question_is_answered_by_tapping_the_button_the_dump_lists(string label, bool given)
    {
        // the house asks a few seconds after its first start
        Play("wait 6");
        var dump = Dump();
        Assert.Contains(dump, o => o.Path == PermissionDialog.ObjectName);
        var button = ButtonLabelled(dump, PermissionDialog.ObjectName, label);

        Play($"tapobj {button}\nframes 2");

        Assert.Null(_host.ShownPermissionDialog);
        Assert.DoesNotContain(Dump(), o => o.Path.StartsWith(PermissionDialog.ObjectName, StringComparison.Ordinal));
        Assert.Equal(given, LevelManagerScript.hasRecPremission);
        // The answer must reach the settings file as well as the game's flag, for a refusal as
        // much as for a consent.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, HostSettings.FileName)));
        Assert.Equal(given, settings.RootElement.GetProperty("microphone").GetBoolean());
    }

    [Fact]
    public void The_reward_break_is_closed_by_tapping_the_close_button_the_dump_lists()
    {
        _host.Call(HostMethods.ShowVideoAd, "");
        Play("frames 2");
        var dump = Dump();
        var close = Assert.Single(dump, o => o.Interactable && o.Path.StartsWith(RewardBreak.ObjectName + "/", StringComparison.Ordinal));

        Play($"tapobj {close.Path}\nframes 3");

        Assert.Null(_host.ShownRewardBreak);
        // The break is closed after only a few frames, so it must not count as a watched video,
        // and the time scale must be back at 1.
        Assert.False(AdManager.didFinishWatchingVideo);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Every_object_the_dump_lists_over_the_house_is_found_by_its_path_and_by_a_name_it_alone_has()
    {
        Play("wait 6");
        // The microphone question is left unanswered, so both dialogs are in the dump together
        // with the house.
        _host.Call(HostMethods.ShowVideoAd, "");
        Play("frames 2");
        var dump = Dump();
        Assert.Contains(dump, o => o.Path == PermissionDialog.ObjectName);
        Assert.Contains(dump, o => o.Path == RewardBreak.ObjectName);
        Assert.Contains(dump, o => o.Name == "LivingRoom");

        foreach (var o in dump)
        {
            // Objects that share a path, such as siblings of one name, cannot be told apart by it
            // and are passed over; the name check below does the same for shared names.
            if (dump.Count(d => d.Path == o.Path) == 1)
            {
                var byPath = ScriptRunner.FindUnique(_w.Engine, o.Path, out var problem);
                Assert.True(byPath is not null, $"'{o.Path}' is in the dump but not found: {problem}");
                Assert.Equal(o.Path, byPath.Transform.Path);
            }
            if (dump.Count(d => d.Name == o.Name) == 1)
                Assert.Equal(o.Path, ScriptRunner.FindUnique(_w.Engine, o.Name, out _)?.Transform.Path);
        }
    }
}
