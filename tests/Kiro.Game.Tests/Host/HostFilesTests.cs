/*
 * Runs the desktop host against a real data folder and checks the files it leaves there when
 * links, a full disk or damaged content get in the way. Tests prepare the folder first and then
 * call Start, because the host meets its settings as it comes up. AnswerMicrophone, an analytics
 * event and a native ad refresh then each make the host write a different file. Calling Start
 * again in the same world plays the next launch over the files the last one left.
 */
using System.Text;
using System.Text.Json;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Host.Desktop;

namespace Kiro.Game.Tests.Host;

/// <summary>
/// The files the desktop host writes in the data folder (its settings, the analytics, the house ad's picture): never
/// through a planted link, never fatal when the disk is full, the analytics as plain JSON lines, and damaged settings
/// read for what is still good.
/// </summary>
public sealed class HostFilesTests : IDisposable
{
    /// <summary>
    /// Known content for the file outside the data folder; the test compares it byte for byte after
    /// the host has written.
    /// </summary>
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("a file outside the data folder\n");

    private readonly HostWorld _w = new();

    public void Dispose() => _w.Dispose();

    private string Data(string name) => Path.Combine(_w.DataDir, name);

    private DesktopHost Start(IFileOpener? files = null)
    {
        // The microphone is reported as present and the browser is a fake, so no test opens a real
        // page. The step gives the new host one frame before the test goes on.
        var host = DesktopHost.Install(_w.Engine, _w.DataDir, () => true, new FakeBrowser(), files);
        _w.Step();
        return host;
    }

    private void AnswerMicrophone(DesktopHost host)
    {
        host.Call(HostMethods.RequestAudioRecordingPremission);
        // The dialog is looked up only after a frame has passed. Tapping Allow is what makes the
        // host save "microphone": true, so this doubles as the trigger for a settings write.
        _w.Step();
        _w.Tap(HostWorld.Child(host.ShownPermissionDialog!.GameObject, "Card/Allow"));
    }

    // ----- planted links -----

    public static TheoryData<string> Planted => new()
    {
        "host.json.tmp",
        "analytics.jsonl",
        "NativeAds/mainImageNativeAd.png.tmp",
        "NativeAds/mainImageNativeAd.png",
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_link_planted_where_the_host_writes_leaves_the_file_it_points_to_untouched(string planted)
    {
        var outside = Path.Combine(_w.Outside, "victim.txt");
        File.WriteAllBytes(outside, Secret);
        // The NativeAds folder does not exist yet, and a link cannot be created in a missing
        // folder. The link has to be in place before the host starts.
        Directory.CreateDirectory(Path.GetDirectoryName(Data(planted))!);
        File.CreateSymbolicLink(Data(planted), outside);
        var host = Start();

        // These three calls cause the settings, analytics and picture writes in turn, so each
        // planted name is met whichever row is running.
        AnswerMicrophone(host);
        AdManager.FlurrySingle("SpinButtonClick");
        host.Call(HostMethods.RefreshNativeAd);

        Assert.Equal(Secret, File.ReadAllBytes(outside));
        Assert.True(JsonDocument.Parse(File.ReadAllText(Data("host.json"))).RootElement.GetProperty("microphone").GetBoolean());
        // A null LinkTarget means a real file now stands at that name, so a link planted there was
        // replaced and not followed.
        Assert.Null(new FileInfo(Data("NativeAds/mainImageNativeAd.png")).LinkTarget);
        Assert.True(File.ReadAllBytes(Data("NativeAds/mainImageNativeAd.png")).AsSpan().StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G']));
        // The analytics file is the exception: with a link at its name the event is dropped and
        // logged, whereas in the other rows the single event gives a single line.
        if (planted == "analytics.jsonl") Assert.True(_w.Logged("Analytics events cannot be kept"));
        else Assert.Single(File.ReadAllLines(Data("analytics.jsonl")));
    }

    // ----- a full disk -----

    [Fact]
    public void On_a_full_disk_the_host_keeps_its_old_files_logs_once_and_goes_on()
    {
        File.WriteAllText(Data("host.json"), """{ "rewardBreakSeconds": 7 }""");
        // The old settings are written directly, before this opener is handed to the host, so only
        // the host's own writes are refused.
        var disk = new FullDiskFileOpener();
        var host = Start(disk);

        AnswerMicrophone(host);
        AdManager.FlurrySingle("SpinButtonClick");
        AdManager.FlurrySingle("SpinButtonClick");
        host.Call(HostMethods.RefreshNativeAd);
        _w.Step(2);

        Assert.Equal("""{ "rewardBreakSeconds": 7 }""", File.ReadAllText(Data("host.json")));
        Assert.True(host.CallBool(HostMethods.HasAudioRecordingPremission)); // the answer holds for this run
        Assert.True(_w.Logged("Host settings") && _w.Logged(FullDiskFileOpener.NoSpace));
        // Two events were sent but the complaint appears once, so a full disk does not fill the
        // log with a line per event.
        Assert.Equal(1, _w.CountLogged("Analytics events cannot be kept"));
        Assert.True(_w.Logged("House ad for"));
        Assert.False(host.CallBool(HostMethods.IsNativeAdLoaded));
        Assert.Equal(4, disk.RefusedWrites);
        // Ordinal order puts capitals before small letters, hence NativeAds first. The exact list
        // also proves that no temporary file is left behind; the analytics file exists even though
        // its writes were refused.
        Assert.Equal(["NativeAds", "analytics.jsonl", "host.json"],
            Directory.GetFileSystemEntries(_w.DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(_w.NativeAdsDir));
    }

    // ----- the analytics file -----

    [Fact]
    public void The_analytics_file_starts_with_its_first_object_not_a_byte_order_mark()
    {
        Start();
        AdManager.FlurryStackedEvent("WatchedVideo", "Stack ß");

        var bytes = File.ReadAllBytes(Data("analytics.jsonl"));
        // A UTF-8 byte order mark would put 0xEF here and stop line-by-line JSON readers at the
        // first record.
        Assert.Equal((byte)'{', bytes[0]);
        // Only the bytes before the first newline are parsed, so the first record must be complete
        // JSON by itself. The ß takes two bytes in UTF-8 and shows that the encoding survives the
        // round trip.
        var first = JsonDocument.Parse(bytes.AsMemory(0, Array.IndexOf(bytes, (byte)'\n'))).RootElement;
        Assert.Equal("Stack ß", first.GetProperty("parameter").GetString());
    }

    // ----- damaged settings -----

    public static TheoryData<string, string, bool?, float> Damaged => new()
    {
        // the file; what the log names; the microphone answer and the reward break read from it
        { """{ "microphone": true, "rewardBreakSeconds": "long", "houseInterstitial": true }""", "\"rewardBreakSeconds\" is text", true, 5f },
        { """{ "microphone": 1, "rewardBreakSeconds": 9 }""", "\"microphone\" is a number", null, 9f },
        { """{ "rewardBreakSeconds": 8, "pages": { "Rate": 5, "Share": "https://example.com/share" }, "microphone": false }""",
            "\"pages.Rate\" is a number", false, 8f },
        { """{ "pages": [], "microphone": true, "rewardBreakSeconds": 12 }""", "\"pages\" is a list", true, 12f },
        // cut off mid-way, as a crash in a plain overwrite would leave it: what came before the cut is kept
        { """{ "microphone": true, "rewardBreakSeconds": 6, "videoCoold""", "breaks off", true, 6f },
        { """[ true ]""", "not a JSON object", null, 5f },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_settings_keep_every_field_that_reads_well_and_are_written_back_clean(string json, string named, bool? microphone, float breakSeconds)
    {
        _w.WriteHostSettings(json);

        var host = Start();

        // A field that cannot be read falls back alone: in the first row the text "long" gives the
        // default 5 seconds while the microphone answer stays true. A null answer means the
        // question counts as not yet answered.
        Assert.Equal(microphone, host.Settings.Microphone);
        Assert.Equal(breakSeconds, host.Settings.RewardBreakSeconds);
        Assert.True(_w.Logged(named));
        // The damaged file is kept unchanged under another name, so nothing the player had is lost
        // when clean settings are written.
        var aside = Assert.Single(Directory.GetFiles(_w.DataDir, "host.json.corrupt-*"));
        Assert.Equal(json, File.ReadAllText(aside));

        // what was kept is on disk again, and reads without complaint next time
        _w.Logs.Clear();
        // The log was cleared so that the missing complaint below speaks for this second start
        // only; a single set-aside file at the end shows that it found nothing more to repair.
        var next = Start();
        Assert.Equal(microphone, next.Settings.Microphone);
        Assert.Equal(breakSeconds, next.Settings.RewardBreakSeconds);
        Assert.False(_w.Logged("cannot be read"));
        Assert.Single(Directory.GetFiles(_w.DataDir, "host.json.corrupt-*"));
    }

    [Fact]
    public void Each_damaged_settings_file_is_set_aside_under_a_name_of_its_own()
    {
        _w.WriteHostSettings("""{ "microphone": "yes" }""");
        Start();
        _w.WriteHostSettings("""{ "microphone": "no" }""");
        Start();

        // Sorting by name must give the order in which the files were set aside, and both contents
        // must be there, so a later file neither overwrites an earlier one nor sorts before it.
        var aside = Directory.GetFiles(_w.DataDir, "host.json.corrupt-*").Order(StringComparer.Ordinal).Select(File.ReadAllText);
        Assert.Equal(["""{ "microphone": "yes" }""", """{ "microphone": "no" }"""], aside);
    }

    [Fact]
    public void Settings_read_through_a_link_to_outside_the_data_folder_are_not_read()
    {
        var outside = Path.Combine(_w.Outside, "host.json");
        File.WriteAllText(outside, """{ "microphone": true }""");
        File.CreateSymbolicLink(Data("host.json"), outside);

        var host = Start();

        // The file behind the link says true, so a null answer shows that its content was not
        // taken.
        Assert.Null(host.Settings.Microphone);
        Assert.True(_w.Logged("not read: a link takes it outside the data folder"));
    }
}
