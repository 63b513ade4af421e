/*
 * Makes writing fail in two ways, through a file opener that acts as a full disk and through a
 * folder made read-only, and follows the storage's Problem property. Each test then lifts the
 * obstacle and expects Problem to return to null. The first test goes through PrefsStore, while
 * the others call the storage directly.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Storage;

/// <summary>The save store tells the game when its saves do not reach the disk, and keeps the good files meanwhile.</summary>
public sealed class SaveProblemTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder path that the capture
    /// filters by is already set.
    /// </summary>
    public SaveProblemTests() => _log = new LogCapture(_folder.Path);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private static Dictionary<string, PrefValue> State(int coins) => new() { ["coins"] = PrefValue.Of(coins) };

    [Fact]
    public void A_save_on_a_full_disk_is_reported_with_the_folder_until_a_save_succeeds_again()
    {
        var disk = new FullDiskFileOpener { Full = false };
        var storage = new JsonFilePrefsStorage(_folder.Path, files: disk);
        var store = new PrefsStore(storage);
        store.SetInt("coins", 1);
        store.Save();
        // After two saves both prefs.json and its backup exist, so the failed save can be checked
        // against each.
        store.SetInt("coins", 2);
        store.Save();
        var main = File.ReadAllBytes(_folder.File("prefs.json"));
        var backup = File.ReadAllBytes(_folder.File("prefs.json.bak"));
        Assert.Null(storage.Problem);

        disk.Full = true;
        store.SetInt("coins", 3);
        store.Save();

        // The failed Save returns normally, and the failure shows only in Problem and in the
        // changes staying unsaved.
        Assert.Equal(new SaveProblem(_folder.Path, FullDiskFileOpener.NoSpace), storage.Problem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(main, File.ReadAllBytes(_folder.File("prefs.json")));
        Assert.Equal(backup, File.ReadAllBytes(_folder.File("prefs.json.bak")));
        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());

        disk.Full = false;
        // Nothing is written again before this call, so the 3 read back below comes from the
        // change kept after the failure.
        store.Save();

        Assert.Null(storage.Problem);
        Assert.Equal(3, new PrefsStore(new JsonFilePrefsStorage(_folder.Path)).GetInt("coins"));
    }

    [Fact]
    public void The_check_at_start_finds_a_full_disk_before_any_save_and_leaves_nothing_behind()
    {
        var disk = new FullDiskFileOpener();
        var storage = new JsonFilePrefsStorage(_folder.Path, files: disk);

        // The opener starts out full unless told otherwise, so the very first check fails.
        Assert.False(storage.CheckCanSave());
        Assert.Equal(_folder.Path, storage.Problem?.Folder);
        Assert.Contains(_log.At(LogLevel.Error), e => e.Contains("cannot be saved") && e.Contains(FullDiskFileOpener.NoSpace));

        disk.Full = false;
        Assert.True(storage.CheckCanSave());
        Assert.Null(storage.Problem);
        Assert.Empty(_folder.Names());
    }

    [ReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_fails_the_check_and_every_save_and_the_store_keeps_what_it_had()
    {
        var storage = new JsonFilePrefsStorage(_folder.Path);
        storage.Save(State(1));
        var main = File.ReadAllBytes(_folder.File("prefs.json"));

        // The folder becomes writable again at the end of this block, which the check after it and
        // the removal of the folder rely on.
        using (new ReadOnlyFolder(_folder.Path))
        {
            Assert.False(storage.CheckCanSave());
            var first = storage.Problem;
            Assert.Equal(_folder.Path, first?.Folder);

            // Called directly, the storage throws, unlike PrefsStore.Save in the first test.
            Assert.ThrowsAny<Exception>(() => storage.Save(State(2)));
            Assert.NotNull(storage.Problem);
            // A different object shows that the save reported its own failure and did not just
            // leave the check's result standing.
            Assert.NotSame(first, storage.Problem);
        }

        Assert.Equal(main, File.ReadAllBytes(_folder.File("prefs.json")));
        Assert.Equal(State(1), storage.Load());
        Assert.True(storage.CheckCanSave());
        Assert.Null(storage.Problem);
    }
}
