/*
 * Follows the loading scene from its first frame until the house takes over, and checks what it
 * leaves behind. The constructor writes a small valid catalogue before a test starts the scene,
 * and a test that needs other stored values, flags or layout sets them before StartLoadingScene
 * too. RunToHome then steps frame by frame and returns what the screen showed. Results are read
 * from the scene's texts and images, the log and the static members of JsonParserScript.
 */
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

public sealed class LoadingSceneTests : IDisposable
{
    /// <summary>
    /// Caps the stepping in RunToHome, so a house that never arrives fails the test instead of
    /// hanging it.
    /// </summary>
    private const int FrameLimit = 600;
    private readonly LoadingHarness _h = new();

    public LoadingSceneTests() => _h.WriteCatalogue(TestCatalogue.Build());

    public void Dispose() => _h.Dispose();

    /// <summary>Steps until the house is the active scene, recording the percentage and the fill shown after every frame.</summary>
    private List<(string Text, float Fill, int Scene)> RunToHome()
    {
        var percent = _h.Get<Text>("Percent");
        var fill = _h.Get<Image>("Fill");
        // The state before the first step is recorded too, because StartLoadingScene has already
        // run one frame and the opening "0%" would otherwise be missed.
        var seen = new List<(string, float, int)> { (percent.Value, fill.FillAmount, _h.ActiveSceneIndex) };
        for (var i = 0; i < FrameLimit && _h.ActiveSceneIndex != SceneIndex.Home; i++)
        {
            _h.Engine.Step();
            seen.Add((percent.Value, fill.FillAmount, _h.ActiveSceneIndex));
        }
        // The loop also ends at the frame limit, so this tells an arrival from a timeout.
        Assert.Equal(SceneIndex.Home, _h.ActiveSceneIndex);
        return seen;
    }

    [Theory]
    [InlineData(null, "true")]
    [InlineData("false", "false")]
    [InlineData("true", "true")]
    public void The_notifications_switch_is_written_only_when_absent(string? stored, string expected)
    {
        if (stored is not null) PlayerPrefs.SetString("FloatNotif", stored);

        _h.StartLoadingScene();

        Assert.Equal(expected, PlayerPrefs.GetString("FloatNotif"));
    }

    [Fact]
    public void The_percentage_climbs_from_zero_to_a_hundred_which_shows_while_the_house_waits_ready()
    {
        _h.StartLoadingScene();
        var seen = RunToHome();
        // Frames recorded after the switch are dropped; the last one left is the frame just before
        // the house became active.
        var whileLoading = seen.Where(s => s.Scene == SceneIndex.Loading).ToList();

        Assert.Equal("0%", whileLoading[0].Text);
        Assert.Equal(0f, whileLoading[0].Fill);
        Assert.Equal("100%", whileLoading[^1].Text);
        Assert.Equal(1f, whileLoading[^1].Fill);
        // a hundred percent means the house is built and waiting: it is shown for exactly the frame before the switch
        Assert.Single(whileLoading, s => s.Text == "100%");
        // The pattern accepts only whole digits followed by a percent sign; any other text yields
        // an empty group and makes int.Parse throw.
        var numbers = whileLoading.Select(s => int.Parse(Regex.Match(s.Text, @"^(\d+)%$").Groups[1].Value)).ToList();
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        // The text is the fill in percent, rounded up: a fill of 0.421 gives 42.1 and so "43%".
        // Rounding to three decimals first keeps float noise just above 42 from being lifted to
        // 43.
        foreach (var (text, fill, _) in whileLoading) Assert.Equal($"{Math.Ceiling(Math.Round(fill * 100, 3))}%", text);
    }

    [Fact]
    public void The_house_takes_over_and_the_loading_object_lives_on()
    {
        _h.StartLoadingScene();
        RunToHome();
        _h.Engine.Step();

        Assert.Null(_h.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Loading));
        Assert.NotNull(_h.Engine.Scenes.ActiveScene!.Find("LevelManager"));
        // The loading scene is gone by now, so its parser object can only be found among the
        // objects kept alive across scenes.
        var survivor = _h.Engine.Scenes.KeepAlive.Find("JsonParser");
        Assert.NotNull(survivor);
        Assert.False(survivor.GetComponent<JsonParserScript>()!.IsDestroyed);
        Assert.Single(_h.Logs, l => l.Message == "DONE LOAD ASYNC 1");
        Assert.True(JsonParserScript.gameAlreadyStarted);
    }

    [Fact]
    public void A_second_start_of_the_loading_scene_neither_reads_the_catalogue_again_nor_loads_the_house_again()
    {
        _h.StartLoadingScene();
        RunToHome();
        // ToList fixes the names before the second start; a lazy query would run only at the
        // comparison and could see a list refilled in the meantime.
        var tubs = JsonParserScript.wcTubList.Select(i => i.name).ToList();

        // The new file differs in both length and titles, five items with "changed tub 1" for "wc
        // tub 1", so a second reading would show up in the comparison below.
        _h.WriteCatalogue(TestCatalogue.Build(itemsPerPart: 5).ToJsonString().Replace("wc tub", "changed tub"));
        _h.StartLoadingScene();
        // Three seconds of frames give a second load of the house time to show itself before its
        // absence is checked.
        _h.Engine.Run(3f);

        Assert.Equal(tubs, JsonParserScript.wcTubList.Select(i => i.name));
        Assert.Equal(SceneIndex.Loading, _h.ActiveSceneIndex);
        Assert.Null(_h.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Home));
        Assert.Single(_h.Logs, l => l.Message == "DONE LOAD ASYNC 1");
        Assert.Equal("0%", _h.Engine.Scenes.ActiveScene!.Find("Percent")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The house loads when there is a bar and either the device or the flag asks for it. The
    /// catalogue is parsed in all four cases, so dataParsed does not depend on the load.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]   // a device always loads
    [InlineData(false, true, true, true)]   // the editor loads when asked to
    [InlineData(false, false, true, false)] // ...and not otherwise
    [InlineData(true, true, false, false)]  // without a progress bar nothing is loaded
    public void Whether_the_house_loads_depends_on_the_device_the_flag_and_the_bar(bool onDevice, bool loadAsync, bool withBar, bool loads)
    {
        // The harness sets itself up as a device, so the case's own value has to replace that
        // before the scene starts.
        Application.RunningOnDevice = onDevice;
        // the layout's values are changed after the objects wake and before their first frame
        _h.Engine.Scenes.SceneActivated += scene =>
        {
            // The handler stays subscribed when the house is activated, and must then leave the
            // parser alone.
            if (scene.BuildIndex != SceneIndex.Loading) return;
            var parser = scene.Find("JsonParser")!.GetComponent<JsonParserScript>()!;
            parser.LoadAsync = loadAsync;
            if (!withBar) parser.imageFill = null;
        };

        _h.StartLoadingScene();
        _h.Engine.Run(5f);

        Assert.Equal(loads ? SceneIndex.Home : SceneIndex.Loading, _h.ActiveSceneIndex);
        Assert.Equal(loads, JsonParserScript.gameAlreadyStarted);
        Assert.True(JsonParserScript.dataParsed);
    }
}
