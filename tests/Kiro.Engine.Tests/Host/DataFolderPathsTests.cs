/*
 * Lays out a throwaway directory tree on the real disk, with a data folder, folders beside it and
 * symbolic links leading out, and checks DataFolderPaths against it. xUnit makes a new instance
 * for each test case, so the constructor builds a fresh tree per row and Dispose removes it. The
 * temporary path is known only at run time, so the rows of Accepted and Refused carry the
 * placeholders {data} and {top}, which the tests fill in before calling TryResolveInside.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Host;

public sealed class DataFolderPathsTests : IDisposable
{
    private readonly string _top = Directory.CreateTempSubdirectory("kiro-paths-").FullName;
    private readonly string _data;
    private readonly string _outside;

    public DataFolderPathsTests()
    {
        _data = Path.Combine(_top, "data");
        _outside = Path.Combine(_top, "elsewhere");
        Directory.CreateDirectory(Path.Combine(_data, "NativeAds"));
        Directory.CreateDirectory(_outside);
        // Its full name starts with the data folder's full name, so a comparison of string
        // prefixes that forgot the separator would take it for a folder inside.
        Directory.CreateDirectory(_data + "-evil");
        Directory.CreateSymbolicLink(Path.Combine(_data, "escape"), _outside);
        // A relative target counts from the folder holding the link: from the data folder,
        // "../elsewhere" is the folder _outside.
        Directory.CreateSymbolicLink(Path.Combine(_data, "relative-escape"), "../elsewhere");
        // hop1 leads to hop2, then to escape, then outside. Following one link only would stop at
        // a path that still looks inside.
        Directory.CreateSymbolicLink(Path.Combine(_data, "hop1"), Path.Combine(_data, "hop2"));
        Directory.CreateSymbolicLink(Path.Combine(_data, "hop2"), Path.Combine(_data, "escape"));
        // This link stays inside. Accepted expects its own path back, not that of NativeAds, so a
        // link is followed for the check but not replaced in the result.
        Directory.CreateSymbolicLink(Path.Combine(_data, "shortcut"), Path.Combine(_data, "NativeAds"));
        Directory.CreateSymbolicLink(Path.Combine(_data, "loopA"), Path.Combine(_data, "loopB"));
        Directory.CreateSymbolicLink(Path.Combine(_data, "loopB"), Path.Combine(_data, "loopA"));
        // a link whose own target climbs through another link: POSIX resolves "escape/.." to the outside's parent
        Directory.CreateSymbolicLink(Path.Combine(_data, "through"), "escape/../elsewhere");
    }

    public void Dispose()
    {
        try { Directory.Delete(_top, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, string?> Accepted => new()
    {
        // candidate (relative to the data folder unless it starts with '/'; {data} is replaced), expected result below the data folder
        { "NativeAds", "NativeAds" },
        { "{data}/NativeAds", "NativeAds" },
        { "{data}/NativeAds/", "NativeAds" },
        { "not/made/yet", "not/made/yet" },
        { "{data}/NativeAds/../NativeAds/./", "NativeAds" },
        { "shortcut", "shortcut" },
    };

    /// <summary>
    /// The refusal text is passed as the assertion's message, so a failing row tells why it was
    /// turned down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void Folders_inside_the_data_folder_are_accepted_as_full_paths(string candidate, string? expected)
    {
        Assert.True(DataFolderPaths.TryResolveInside(_data, candidate.Replace("{data}", _data), out var full, out var reason), reason);
        Assert.Equal(Path.Combine(_data, expected!), full);
    }

    /// <summary>
    /// The second value is a fragment of the reason, which shows which rule refused the row: "not
    /// inside" for paths that leave by their spelling, "link" for those that look inside until
    /// links are followed. The data folder itself is refused too.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "{top}/elsewhere", "not inside" },
        { "/tmp", "not inside" },
        { "{data}", "not inside" },
        { "", "empty" },
        { "   ", "empty" },
        { "..", "not inside" },
        { "NativeAds/../../elsewhere", "not inside" },
        { "{data}/../elsewhere", "not inside" },
        { "{data}-evil", "not inside" },
        { "{data}-evil/NativeAds", "not inside" },
        { "escape", "link" },
        { "escape/deeper/not/there", "link" },
        { "relative-escape", "link" },
        { "hop1", "link" },
        { "through", "link" },
        { "loopA", "links cannot be followed" },
        { "Native\0Ads", "NUL" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Folders_outside_it_by_any_route_are_refused_with_a_reason(string candidate, string why)
    {
        var path = candidate.Replace("{data}", _data).Replace("{top}", _top);
        Assert.False(DataFolderPaths.TryResolveInside(_data, path, out var full, out var reason));
        Assert.Equal("", full);
        Assert.Contains(why, reason);
    }

    [Fact]
    public void A_data_folder_reached_through_a_link_still_accepts_its_own_folders_and_refuses_the_rest()
    {
        // The root is itself a link here. Real candidate paths compared with the unresolved root
        // would make even NativeAds look foreign.
        var linkedData = Path.Combine(_top, "linked-data");
        Directory.CreateSymbolicLink(linkedData, _data);

        Assert.True(DataFolderPaths.IsInside(linkedData, Path.Combine(linkedData, "NativeAds")));
        Assert.True(DataFolderPaths.IsInside(linkedData, "NativeAds"));
        Assert.False(DataFolderPaths.IsInside(linkedData, Path.Combine(linkedData, "escape")));
        Assert.False(DataFolderPaths.IsInside(linkedData, _outside));
    }

    [Fact]
    public void Without_a_data_folder_everything_is_refused()
    {
        Assert.False(DataFolderPaths.TryResolveInside("", Path.Combine(_data, "NativeAds"), out _, out var reason));
        Assert.Contains("no data folder", reason);
    }

    [Fact]
    public void Real_paths_follow_file_links_too()
    {
        var file = Path.Combine(_outside, "picture.png");
        File.WriteAllText(file, "x");
        var link = Path.Combine(_data, "NativeAds", "mainImageNativeAd.png");
        File.CreateSymbolicLink(link, file);

        Assert.Equal(file, DataFolderPaths.RealPath(link));
        Assert.False(DataFolderPaths.IsInside(_data, link));
    }
}
