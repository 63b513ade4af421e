/*
 * Checks sharing from the settings panel by reading the picture file it leaves behind and the
 * message shown to the player. Each test points the menu's pictures folder into the house's
 * scratch folder before tapping the share button, except the last, which only asks how the default
 * folder is chosen. The saved picture is judged by its pixels: fur where the pet's head is, and no
 * panel where the screen has one.
 */
using Kiro.Engine;
using Kiro.Game.Settings;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Tests.Home;
using SkiaSharp;

namespace Kiro.Game.Tests.Settings;

/// <summary>Share on the desktop: a picture of Kiro in the room, saved in the pictures folder, and the player told where.</summary>
public sealed class ShareTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Share_saves_a_picture_of_the_room_with_the_pet_and_no_buttons_and_says_where()
    {
        // The folder is only named here and not created, so saving has to create it. Listing its
        // files would throw if it did not exist.
        var folder = Path.Combine(_w.Scratch, "Pictures");
        _w.Start();
        _w.Get<SettingsMenuScript>("SettingsMenu").picturesFolder = folder;
        _w.Tap("SettingsButton");
        _w.Run(2f);
        _w.Tap("ShareButton");

        var files = Directory.GetFiles(folder, "Kiro *.png");
        Assert.Single(files);
        var message = PopUpManagerScript.Instance!.newNotificationPopup!.GetComponent<PopupReferences>()!.firstText!.Value;
        Assert.Contains(files[0], message, StringComparison.Ordinal);

        using var picture = SKBitmap.Decode(files[0]);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // the room fills it, the pet stands in it (its warm fur), and the settings panel over it is not in the picture
        var furCentre = Kiro.Engine.Camera.Main!.WorldToScreenPoint(_w.Obj("Kiro").Transform.Find(Kiro.Game.Pet.PetRig.Paths.HeadShape)!.Position);
        // Screen Y counts up from the bottom and bitmap rows count down from the top, so in a
        // picture 960 high a head at Y 300 is in row 659.
        var fur = picture.GetPixel((int)furCentre.X, picture.Height - 1 - (int)furCentre.Y);
        Assert.True(fur.Red > fur.Blue + 40, $"no pet where its head is: {fur}");
        // Draws the same moment again with everything on screen, at the same size, to compare with
        // the saved picture.
        using var withButtons = new SkiaRenderBackend(540, 960);
        new FrameRenderer().Render(_w.Engine, withButtons);
        var differ = 0;
        // Samples the middle column every 20 rows from 600 to 920, which makes 17 points. At least
        // 15 must differ, so two may match by chance.
        for (var y = 600; y < 940; y += 20)
            if (withButtons.Bitmap.GetPixel(270, y) != picture.GetPixel(270, y)) differ++;
        Assert.True(differ >= 15, "the settings panel is in the picture");

        _w.Tap("OkButton");
        // Sharing again right away must add a second file and not overwrite the first.
        _w.Tap("ShareButton");
        Assert.Equal(2, Directory.GetFiles(folder, "Kiro *.png").Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_game_playing_and_tells_the_player()
    {
        // An ordinary file stands where the folder should be, so creating the folder fails
        // whatever rights the test runs with.
        var blocker = Path.Combine(_w.Scratch, "NotAFolder");
        File.WriteAllText(blocker, "a file where the folder should be");
        _w.Start();
        _w.Get<SettingsMenuScript>("SettingsMenu").picturesFolder = blocker;
        _w.Tap("SettingsButton");
        _w.Run(2f);
        _w.Tap("ShareButton");

        var message = PopUpManagerScript.Instance!.newNotificationPopup!.GetComponent<PopupReferences>()!.firstText!.Value;
        Assert.StartsWith(Kiro.Game.Localisation.TextIds.PictureNotSaved, message, StringComparison.Ordinal);
        Assert.Contains(blocker, message, StringComparison.Ordinal);
        Assert.True(_w.Logged(LogLevel.Warning, "could not be saved"));
        _w.Step(5);
        Assert.NotNull(Kiro.Game.Home.LevelManagerScript.Instance);
    }

    [Fact]
    public void The_pictures_folder_is_xdgs_when_it_is_a_full_path_and_else_the_home_pictures()
    {
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "/tmp/kiro-somewhere");
            Assert.Equal("/tmp/kiro-somewhere", SharePicture.PicturesFolder());
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "relative/place");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures"), SharePicture.PicturesFolder());
        }
        finally
        {
            // The variable belongs to the whole process and holds the test run's own folder, so it
            // is put back even when an assert fails. Otherwise later tests would share their
            // pictures elsewhere.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }
}
