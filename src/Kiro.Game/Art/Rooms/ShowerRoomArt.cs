/*
 * Sets out the shower room as a list of layers, each with a rectangle, an item list and a painter,
 * plus one touch area on the bucket. Wall, floor and bath layers pass this room's larger
 * rectangles and zooms to ToiletArt's painters, so a change there shows in both rooms. Only the
 * bucket is painted here, in two halves that use the same item list as the bath. Painters draw at
 * absolute room positions taken from the rectangles.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The shower room: a close-up of the toilet's tub, dressed from the same lists (its walls, floor tiles and the bath in
/// use), with the sponge bucket beside it. Kiro sits in the tub, so the tub's front and the bucket cover the pet.
/// </summary>
internal static class ShowerRoomArt
{
    private static readonly SKRect WallRect = new(0, 0, 1080, 1300);
    private static readonly SKRect WallFrontRect = new(0, 860, 1080, 1300);
    /// <summary>
    /// Starts 30 above FloorLine, overlapping the wall. PaintFloor lays a 36 high skirting board
    /// along this top edge, which hides the wall's lower end at 1300.
    /// </summary>
    private static readonly SKRect FloorRect = new(0, 1270, 1080, 1920);
    private const float FloorLine = 1300;
    /// <summary>
    /// The bath painters scale by width: 840 / 420 here and 880 / 440 for the front both give 2.
    /// Keep that ratio when resizing, or the two halves stop fitting together.
    /// </summary>
    private static readonly SKRect BathBackRect = new(30, 960, 870, 1260);
    private static readonly SKRect BathFrontRect = new(10, 1080, 890, 1600);
    private static readonly SKRect BucketBackRect = new(820, 1330, 1050, 1420);
    private static readonly SKRect BucketFrontRect = new(800, 1350, 1070, 1612);

    /// <summary>
    /// Static fields are initialised in the order they are written, so the rectangles must stay
    /// above this one; moved below, they would still be empty when read. The touch area joins both
    /// bucket halves, from the back's top to just above the front's bottom.
    /// </summary>
    public static readonly RoomPlan Plan = new(
        new LayerPlan[]
        {
            new("showerRoom_wall", WallRect, 0.5f, "wcWallList", (c, i) => ToiletArt.PaintWall(c, i, WallRect, WallFrontRect.Top, 1.5f), Main: true),
            new("showerRoom_wallFront", WallFrontRect, 0.5f, "wcWallList", (c, i) => ToiletArt.PaintWallFront(c, i, WallFrontRect, 1.4f)),
            new("showerRoom_tiles", FloorRect, 0.5f, "wcTileList", (c, i) => ToiletArt.PaintFloor(c, i, FloorRect, 1.6f), Main: true),
            new("showerRoom_bathBack", BathBackRect, 0.6f, "wcTubList", (c, i) => ToiletArt.PaintBathBack(c, i, BathBackRect)),
            new("showerRoom_bathFront", BathFrontRect, 0.6f, "wcTubList", (c, i) => ToiletArt.PaintBathFront(c, i, BathFrontRect), Main: true, Front: true),
            new("toalet_bucketBack", BucketBackRect, 0.6f, "wcTubList", PaintBucketBack, Front: true),
            new("toalet_bucketFront", BucketFrontRect, 0.6f, "wcTubList", PaintBucketFront, Front: true),
        },
        new RoomHotspot[]
        {
            new("toalet_BucketFront", new SKRect(BucketFrontRect.Left + 20, BucketBackRect.Top, BucketFrontRect.Right - 20, BucketFrontRect.Bottom - 20)),
        },
        (440, 1330, 560),
        FloorLine);

    private static void PaintBucketBack(SKCanvas c, int item)
    {
        var r = BucketBackRect;
        using var rim = ArtKit.Oval(r.MidX, r.MidY + 20, r.Width / 2 - 6, 34);
        // The pail colour is chosen just as in PaintBucketFront, then darkened for the inside.
        // Change both places together, or the halves no longer match.
        Body(c, rim, Palette.Darker(item == 0 ? Hex("#FFB74D") : ToiletItems.Pail(item), 0.25f), outline: 5, shade: 0.1f, light: 0.2f);
        using var water = ArtKit.Oval(r.MidX, r.MidY + 26, r.Width / 2 - 26, 22);
        Body(c, water, Hex("#8FD8F5"), outline: 3, shade: 0.1f, light: 0.5f, outlineColor: Hex("#6BBAD9"));
        if (item > 0) ToiletItems.BucketToy(c, item, new SKRect(r.Left, r.Top + 10, r.Right, r.Bottom));
    }

    private static void PaintBucketFront(SKCanvas c, int item)
    {
        var r = BucketFrontRect;
        // the bucket comes in its bath's colours
        var pail = item == 0 ? Hex("#FFB74D") : ToiletItems.Pail(item);
        ContactShadow(c, r.MidX, r.Bottom - 16, r.Width * 0.42f, 14, 0.3f);
        using var body = Path(pb =>
        {
            // The front edge starts at y 1400 at the sides and dips to 1420 in the middle, halfway
            // to its control point. That leaves the far part of the water, painted by the back
            // half, in view.
            pb.MoveTo(r.Left + 14, r.Top + 50);
            pb.QuadTo(r.MidX, r.Top + 90, r.Right - 14, r.Top + 50);
            pb.LineTo(r.Right - 44, r.Bottom - 30);
            pb.QuadTo(r.MidX, r.Bottom - 6, r.Left + 44, r.Bottom - 30);
            pb.Close();
        });
        Body(c, body, pail, outline: 6, shade: 0.35f, light: 0.5f, gloss: true);
        ArtKit.Line(c, r.Left + 36, r.Top + 130, r.Right - 36, r.Top + 130, Palette.Darker(pail, 0.2f).WithAlpha(150), 6);
        // Items above 0 carry their own toy on the pail; item 0 gets the star in that place
        // instead.
        if (item > 0) ToiletItems.BucketToy(c, item, new SKRect(r.Left + 40, r.Top + 120, r.Right - 40, r.Top + 230));
        else
        {
            using var star = ArtKit.Star(r.MidX, r.Top + 170, 34, 16);
            Body(c, star, Hex("#FFF4E2"), outline: 4);
        }
        using var handle = Path(pb => { pb.MoveTo(r.Left + 22, r.Top + 56); pb.CubicTo(r.Left + 10, r.Top - 40, r.Right - 10, r.Top - 40, r.Right - 22, r.Top + 56); });
        ArtKit.Stroke(c, handle, Hex("#7D879C"), 8);
    }
}
