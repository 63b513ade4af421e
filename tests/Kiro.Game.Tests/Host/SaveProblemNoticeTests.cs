/*
 * Checks that a failed save is told to the player once, in their language and with the folder's
 * path, and told again only after a save has worked in between. The constructor opens PlayerPrefs
 * on a file store whose disk can be switched to full, and installs the notice on that same store.
 * A test then flips Full, saves a value and steps frames; the popup's text, TimesShown and the
 * store's Problem show the outcome.
 */
using Kiro.Engine;
using Kiro.Game.Host.Desktop;
using Kiro.Game.Localisation;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Host;

/// <summary>
/// The player learns, in the house, that their progress is not being saved and where the game tried: the save store
/// on a disk that is full from the start or fills up while they play.
/// </summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly HouseWorld _w = new();
    /// <summary>
    /// Starts with room so that setting up the store does not fail; each test picks the moment the
    /// disk fills.
    /// </summary>
    private readonly FullDiskFileOpener _disk = new() { Full = false };
    private readonly string _folder;
    private readonly JsonFilePrefsStorage _storage;
    private readonly SaveProblemNotice _notice;

    // the store in the world's data folder, watched as the desktop program watches it
    public SaveProblemNoticeTests()
    {
        _folder = _w.UseOwnDataFolder();
        _storage = new JsonFilePrefsStorage(_folder, _w.Clock, _disk);
        PlayerPrefs.Open(_storage);
        _notice = SaveProblemNotice.Install(_w.Engine, _storage);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Null means no popup is up, so Assert.Null on it checks that the player sees nothing.
    /// </summary>
    private string? NoticeShown() => _w.Shown("NotificationPopup") ? _w.Get<Text>("Message").Value : null;

    private static void SaveSomething(int coins)
    {
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The null row leaves the language unset and expects the English text.
    /// </summary>
    [Theory]
    [InlineData(null, "Your progress cannot be saved! The game tried to save it in:")]
    [InlineData("local_de", "Dein Fortschritt kann nicht gespeichert werden! Das Spiel wollte ihn hier speichern:")]
    [InlineData("local_fr", "Impossible d'enregistrer ta progression ! Le jeu a essayé de l'enregistrer ici :")]
    public void A_folder_that_takes_no_saves_from_the_start_is_told_once_in_the_house_in_the_players_language(string? language, string text)
    {
        if (language is not null) TextManager.SetLanguage(language);
        _disk.Full = true;
        // Finds the problem before anything is saved, so the notice has to keep it until the house
        // is there to show it.
        Assert.False(_storage.CheckCanSave());
        _w.Step(3);
        Assert.Equal(0, _notice.TimesShown); // no house yet: nowhere to show it

        _w.Start();
        _w.Step(2);

        Assert.Equal(text + "\n" + _folder, NoticeShown());
        _w.Tap("OkButton");
        Assert.Null(NoticeShown());

        // every later save fails too; the player has been told
        SaveSomething(10);
        _w.Run(2);
        SaveSomething(11);
        _w.Step(2);
        Assert.Null(NoticeShown());
        Assert.Equal(1, _notice.TimesShown);
        Assert.True(_w.Logged("The player was told that the game cannot be saved in " + _folder));
    }

    [Fact]
    public void Saves_that_start_failing_while_playing_are_told_and_again_only_after_saves_worked_in_between()
    {
        _w.Start();
        _w.Run(1);
        Assert.Null(NoticeShown());
        Assert.Null(_storage.Problem);

        _disk.Full = true;
        SaveSomething(100);
        _w.Step();
        Assert.Equal("Your progress cannot be saved! The game tried to save it in:\n" + _folder, NoticeShown());
        _w.Tap("OkButton");
        SaveSomething(101);
        _w.Step(2);
        Assert.Null(NoticeShown());

        _disk.Full = false;
        SaveSomething(102);
        _w.Step(2);
        Assert.Null(_storage.Problem);
        // A second store reads the folder afresh, so 102 must have reached the disk and not just
        // the memory of PlayerPrefs.
        Assert.Equal(102, new PrefsStore(new JsonFilePrefsStorage(_folder)).GetInt("coins"));

        _disk.Full = true;
        SaveSomething(103);
        _w.Step();
        Assert.NotNull(NoticeShown());
        // Of the four saves, 100 fails and is told, 101 fails silently, 102 works and clears the
        // problem, and 103 fails and is told again: two in all.
        Assert.Equal(2, _notice.TimesShown);
    }

    [Fact]
    public void The_notice_waits_until_the_dialog_the_player_is_reading_is_closed()
    {
        _w.Start();
        // Uses the same popup and message field as the notice, so showing the notice too early
        // would overwrite "Hello there".
        Kiro.Game.Shop.Popups.PopUpManagerScript.Instance!.ShowNotificationPopup("Hello there", false);
        _disk.Full = true;
        SaveSomething(5);
        _w.Step(3);
        Assert.Equal("Hello there", NoticeShown());
        Assert.Equal(0, _notice.TimesShown);

        _w.Tap("OkButton");
        _w.Step(2);

        Assert.StartsWith("Your progress cannot be saved!", NoticeShown());
        Assert.Equal(1, _notice.TimesShown);
    }
}
