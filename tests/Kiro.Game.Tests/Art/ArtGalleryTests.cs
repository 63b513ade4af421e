/*
 * Checks the contact sheet that ArtGallery draws from registered groups of sprites. The test
 * registers two groups of its own, renders the sheet into a temporary folder, then holds the
 * returned count, the groups from Collect and the decoded PNG against one another. Registrations
 * are static and outlast the test object, so Dispose puts empty groups in their place before it
 * deletes the folder.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Tests.Art;

public sealed class ArtGalleryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kiro-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ArtGallery.Register("test-extra", () => Array.Empty<Sprite>());
        ArtGallery.Register("test-broken", () => Array.Empty<Sprite>());
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_contact_sheet_shows_every_registered_picture_once_with_room_for_its_name()
    {
        var extra = new Sprite("test/extra-blob", 300, 120, (c, _) => c.Clear(SKColors.HotPink));
        ArtGallery.Register("test-extra", () => new[] { extra, extra, UiSprites.Get("icon_coin") });
        // A factory that throws must cost no more than its own group: Render still has to finish,
        // and Collect leaves the group out.
        ArtGallery.Register("test-broken", () => throw new InvalidOperationException("a painter bug"));

        var path = Path.Combine(_dir, "sheet", "art.png");
        var count = ArtGallery.Render(path);

        var groups = ArtGallery.Collect();
        // every group's pictures once, and the extra one: its duplicate and the coin already shown are left out
        Assert.Equal(count, groups.Sum(g => g.Sprites.Count));
        Assert.Equal(UiSprites.Names.Count, groups.Single(g => g.Group == "interface").Sprites.Count);
        Assert.Equal(count, groups.SelectMany(g => g.Sprites).Select(s => s.Name).Distinct().Count());
        Assert.Contains(groups, g => g.Group == "loading");
        Assert.Equal(PetArt.All.Count(), groups.Single(g => g.Group == "pet").Sprites.Count);
        Assert.DoesNotContain(groups, g => g.Group == "test-broken");
        Assert.Equal(new[] { "test/extra-blob" }, groups.Single(g => g.Group == "test-extra").Sprites.Select(s => s.Name));

        using var sheet = SKBitmap.Decode(path);
        Assert.NotNull(sheet);
        Assert.True(sheet.Width >= 8 * 200);
        // Integer division counts full rows of eight: 100 pictures give 12 rows, so at least 2640
        // px.
        Assert.True(sheet.Height >= count / 8 * 220, $"{sheet.Height} px is too short for {count} pictures");
        // the extra picture is on the sheet: some pixels are its pink
        var pink = 0;
        for (var y = 0; y < sheet.Height; y += 3)
            for (var x = 0; x < sheet.Width; x += 3)
                if (sheet.GetPixel(x, y) == SKColors.HotPink) pink++;
        // One pixel in nine is sampled, so 100 hits stand for about 900 pink pixels.
        Assert.True(pink > 100);
    }
}
