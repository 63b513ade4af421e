/*
 * Exercises how DataFiles writes into a data folder, against a real temporary folder on disk. The
 * constructor, which xUnit runs anew for each test, lays out a data folder and beside it an
 * outside file that plays the victim of planted links. Tests plant a link, a pipe or an old file,
 * call ReplaceText, OpenAppend or SetAside, then read back the data folder and, in the link tests,
 * the place pointed to. A full disk is simulated by handing ReplaceText another file opener.
 */
using System.Diagnostics;
using System.Text;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Storage;

/// <summary>How the data folder's files are written: whole files through a temporary file made new, growing files opened without following links.</summary>
public sealed class DataFilesTests : IDisposable
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("someone else's file\n");

    private readonly TempFolder _top = new();
    private readonly string _data;
    private readonly string _outside;

    public DataFilesTests()
    {
        // The outside file sits next to the data folder, not in it, so it does not show up when a
        // test lists the data folder's entries.
        _data = Directory.CreateDirectory(_top.File("data")).FullName;
        _outside = _top.File("outside.txt");
        File.WriteAllBytes(_outside, Secret);
    }

    public void Dispose() => _top.Dispose();

    private string Data(string name) => Path.Combine(_data, name);

    [Fact]
    public void A_whole_file_is_replaced_as_utf8_without_a_byte_order_mark_and_no_temporary_file_stays()
    {
        File.WriteAllText(Data("settings.json"), "old");

        DataFiles.ReplaceText(Data("settings.json"), "{\"grüße\": 1}");

        // Raw bytes are compared because ReadAllText would swallow a byte order mark and hide it.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"grüße\": 1}"), File.ReadAllBytes(Data("settings.json")));
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(_data).Select(Path.GetFileName));
    }

    public static TheoryData<string> PlantedLinks => new()
    {
        // where the link is planted: at the temporary name, or at the file itself
        "settings.json.tmp",
        "settings.json",
    };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_link_planted_at_the_file_or_its_temporary_name_is_replaced_never_written_through(string planted)
    {
        File.CreateSymbolicLink(Data(planted), _outside);

        DataFiles.ReplaceText(Data("settings.json"), "mine");

        Assert.Equal(Secret, File.ReadAllBytes(_outside));
        // LinkTarget is null only for something that is not a link, so this shows the link itself
        // gave way to a regular file.
        Assert.Null(new FileInfo(Data("settings.json")).LinkTarget);
        Assert.Equal("mine", File.ReadAllText(Data("settings.json")));
        Assert.False(Path.Exists(Data("settings.json.tmp")));
    }

    [Fact]
    public void A_dangling_link_at_the_temporary_name_creates_nothing_where_it_points()
    {
        var nowhere = _top.File("would-be-created");
        File.CreateSymbolicLink(Data("settings.json.tmp"), nowhere);

        DataFiles.ReplaceText(Data("settings.json"), "mine");

        // Writing through a dangling link would create its target, so the target's absence proves
        // the link was not followed.
        Assert.False(File.Exists(nowhere));
        Assert.Equal("mine", File.ReadAllText(Data("settings.json")));
    }

    [Fact]
    public void A_write_that_fails_on_a_full_disk_leaves_the_old_file_and_no_temporary_file()
    {
        File.WriteAllText(Data("settings.json"), "good");
        var disk = new FullDiskFileOpener();

        var e = Assert.ThrowsAny<IOException>(() => DataFiles.ReplaceText(Data("settings.json"), "new", disk));

        Assert.Contains(FullDiskFileOpener.NoSpace, e.Message);
        // One refused write shows that the failure came from writing the content and not from an
        // earlier step.
        Assert.Equal(1, disk.RefusedWrites);
        Assert.Equal("good", File.ReadAllText(Data("settings.json")));
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(_data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_to_append_to_is_made_when_missing_and_grows_at_its_end()
    {
        using (var s = DataFiles.Disk.OpenAppend(Data("log.txt"))) s.Write("one\n"u8);
        using (var s = DataFiles.Disk.OpenAppend(Data("log.txt")))
        {
            // "one\n" is four bytes, so a reopened file must start at position 4; starting at 0
            // would overwrite the first line.
            Assert.Equal(4, s.Position);
            s.Write("two\n"u8);
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(Data("log.txt")));
    }

    [Fact]
    public void A_link_at_a_file_to_append_to_is_refused_and_what_it_points_to_stays_as_it_was()
    {
        File.CreateSymbolicLink(Data("log.txt"), _outside);

        var e = Assert.ThrowsAny<IOException>(() => DataFiles.Disk.OpenAppend(Data("log.txt")));

        Assert.Contains("symbolic link", e.Message);
        Assert.Equal(Secret, File.ReadAllBytes(_outside));
    }

    [Fact]
    public async Task A_pipe_at_a_file_to_append_to_is_refused_at_once_instead_of_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Data("log.txt");
        using (var mk = Process.Start("mkfifo", [fifo])) mk.WaitForExit();
        Assert.True(File.Exists(fifo), "mkfifo made no pipe");

        // Opening a pipe for writing normally blocks until a reader appears, so the attempt runs
        // on another thread, where the test can stop waiting for it. Record.Exception turns the
        // refusal into the task's result.
        var open = Task.Run(() => Record.Exception(() => DataFiles.Disk.OpenAppend(fifo)?.Dispose()));

        // the time-out only keeps a hung test from hanging the run; a refusal comes at once
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))) == open, "opening the pipe waited for a reader");
        Assert.IsAssignableFrom<IOException>(await open);
    }

    [Fact]
    public void A_damaged_file_set_aside_twice_at_the_same_instant_keeps_both_copies()
    {
        // Both calls get the same instant, so both want the same name. The second finds it taken
        // and gets the suffix "-2".
        var now = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        File.WriteAllText(Data("host.json"), "first");
        var first = DataFiles.SetAside(Data("host.json"), now);
        File.WriteAllText(Data("host.json"), "second");
        var second = DataFiles.SetAside(Data("host.json"), now);

        Assert.Equal(Data("host.json.corrupt-20260304T050607089Z"), first);
        Assert.Equal(Data("host.json.corrupt-20260304T050607089Z-2"), second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(Data("host.json")));
    }
}
