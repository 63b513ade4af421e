/*
 * Gathers sprites from a shared list of named sources, paints them in parallel and lays them out
 * in a grid on one PNG. Render is the whole path: PaintAll bakes the sprites, RenderSheet draws
 * them into a bitmap, and ArtKit writes the file. PaintAll and RenderSheet both call Collect for
 * themselves, so a group registered between the two appears on the sheet without being part of the
 * measured paint time. RenderSheet bakes as it draws, so it also works when called alone.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// Every picture of the game on one contact sheet, each with its name under it, for looking at the art as a player
/// would. Painters add their pictures with <see cref="Register"/>; the interface set is there from the start.
/// </summary>
public static class ArtGallery
{
    // one line per painter, so each adds its own without touching the others'
    private static readonly List<(string Group, Func<IEnumerable<Sprite>> Source)> Sources = new()
    {
        ("interface", () => UiSprites.All),
        ("pet", () => PetArt.All),
        ("loading", () => LoadingArt.All),
        ("rooms", () => Rooms.RoomArt.All),
        ("house", () => new[] { "house_bulb_on", "house_bulb_off", "house_switch_on", "house_switch_off", "house_busy_door", "house_night", "house_pill" }
            .Select(HouseArt.Get).Append(HouseArt.BalloonSprite)),
        ("level map", () => LevelMapArt.All),
        ("mini-games", () => MiniGamesArt.All.Concat(Kiro.Game.MiniGames.EatingGame.EatingGameArt.All)),
        ("looks", () => PetLooksArt.All),
        ("kitchen", () => FoodArt.Names.Select(FoodArt.Get)
            .Concat(new[] { "kitchen_plate", "kitchen_basket", "kitchen_slot", "kitchen_shelf", "kitchen_tag", "kitchen_mixer" }.Select(FoodShopArt.Get))),
        ("space defender", () => Kiro.Game.MiniGames.SpaceDefender.SpaceDefenderArt.All),
        ("food sort", () => Kiro.Game.MiniGames.FoodSort.FoodSortArt.All),
        ("snake vs blocks", () => Kiro.Game.MiniGames.SnakeVsBlocks.SnakeVsBlocksArt.All),
        ("drop the ball", () => Kiro.Game.MiniGames.DropTheBall.DropTheBallArt.All),
        ("ball jump", () => Kiro.Game.MiniGames.BallJump.BallJumpArt.All),
        ("geometry dash", () => Kiro.Game.MiniGames.GeometryDash.GeometryDashArt.All),
        ("ball shoot", () => Kiro.Game.MiniGames.BallShoot.BallShootArt.All),
        ("chilly ski", () => Kiro.Game.MiniGames.ChillySki.ChillySkiArt.All),
        ("football", () => Kiro.Game.MiniGames.Football.FootballArt.All),
    };
    /// <summary>
    /// Guards Sources while the list is changed or copied, but is not held while a source runs, so
    /// a slow source does not hold up Register.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// Pixel sizes that must fit together: in a cell the picture starts 6 below the top, the name's
    /// baseline is at 6 + 188 + 24 = 218 and the size's at 218 + 34 - 12 = 240, which leaves 22 of
    /// the 262 before the next row.
    /// </summary>
    private const int Cell = 232, CellHeight = 262, Picture = 188, Columns = 8, Margin = 28, LabelHeight = 34, GroupHeight = 64;

    /// <summary>Adds a source of pictures under a group heading. Registering the same group again replaces it.</summary>
    public static void Register(string group, Func<IEnumerable<Sprite>> source)
    {
        lock (Gate)
        {
            // Removing first keeps the group name unique, and adding puts a replaced group at the
            // end of the sheet, not in its old place. As Collect lets the first sprite of a name
            // win, that move can also change which group shows a shared picture.
            Sources.RemoveAll(s => s.Group == group);
            Sources.Add((group, source));
        }
    }

    /// <summary>The groups and their pictures, each picture once (by name, first wins).</summary>
    public static IReadOnlyList<(string Group, IReadOnlyList<Sprite> Sprites)> Collect()
    {
        (string, Func<IEnumerable<Sprite>>)[] sources;
        lock (Gate) sources = Sources.ToArray();
        // Shared by the groups, so a name already shown under an earlier heading is left out of
        // the later ones.
        var seen = new HashSet<string>();
        var result = new List<(string, IReadOnlyList<Sprite>)>();
        foreach (var (group, source) in sources)
        {
            var list = new List<Sprite>();
            IEnumerable<Sprite> sprites;
            // ToList runs a lazy source to its end inside the try, so a failure halfway through is
            // caught here too; the group is then logged and dropped whole while the others go on.
            try { sprites = source().ToList(); }
            catch (Exception e) { Log.Error($"Art gallery group '{group}' failed: {e}"); continue; }
            foreach (var s in sprites)
                if (s is not null && seen.Add(s.Name)) list.Add(s);
            if (list.Count > 0) result.Add((group, list));
        }
        return result;
    }

    /// <summary>How long the last <see cref="Render"/> took to paint every picture, spread over all cores.</summary>
    public static TimeSpan LastPaintTime { get; private set; }

    /// <summary>Paints the contact sheet and writes it as PNG. Returns how many pictures it shows.</summary>
    public static int Render(string pngPath)
    {
        LastPaintTime = PaintAll();
        // RenderSheet hands over a new bitmap that its caller must dispose, as is done here after
        // saving.
        using var sheet = RenderSheet(out var count);
        ArtKit.SavePng(sheet, pngPath);
        Log.Info($"Art gallery: {count} pictures written to {pngPath}");
        return count;
    }

    /// <summary>Paints every picture of the sheet that is not painted yet, on all cores at once, and says how long it took.</summary>
    public static TimeSpan PaintAll()
    {
        // Collected before the clock starts, so the time covers the Bake calls and not the
        // gathering.
        var sprites = Collect().SelectMany(g => g.Sprites).ToArray();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Different sprites are baked at the same time, so a painter must not change state it
        // shares with another one unguarded.
        Parallel.For(0, sprites.Length, i => sprites[i].Bake());
        clock.Stop();
        Log.Info($"Art gallery: {sprites.Length} pictures painted on {Environment.ProcessorCount} cores in {clock.ElapsedMilliseconds} ms");
        return clock.Elapsed;
    }

    public static SKBitmap RenderSheet(out int count)
    {
        var groups = Collect();
        var height = Margin;
        // Rounds the rows up: 9 sprites give (9 + 7) / 8 = 2 rows, and the group takes 64 + 2 ×
        // 262 = 588. The drawing loop moves y by the same sums, so both must change together or
        // pictures run off the bitmap.
        foreach (var (_, sprites) in groups) height += GroupHeight + (sprites.Count + Columns - 1) / Columns * CellHeight;
        height += Margin;
        var width = Margin * 2 + Columns * Cell;
        // Without groups the two margins would give a height of 56, so 200 is the least. The width
        // is 56 + 8 × 232 = 1912 whatever the count.
        var bmp = new SKBitmap(new SKImageInfo(width, Math.Max(height, 200), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(Palette.Cream);
        using var titleFont = new SKFont(Fonts.Bold.Typeface, 40);
        using var nameFont = new SKFont(Fonts.Regular.Typeface, 19);
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Plum };
        using var soft = new SKPaint { IsAntialias = true, Color = Palette.Plum.WithAlpha(150) };
        using var tileLight = new SKPaint { Color = SKColor.Parse("#FFFFFF") };
        using var tileDark = new SKPaint { Color = SKColor.Parse("#EFE6EE") };
        // white glyphs are made for candy buttons: on a pale checkerboard they would vanish
        using var glyphLight = new SKPaint { Color = Palette.Lilac };
        using var glyphDark = new SKPaint { Color = Palette.Darker(Palette.Lilac, 0.12f) };
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Palette.Darker(Palette.Cream, 0.18f) };

        count = 0;
        var y = (float)Margin;
        foreach (var (group, sprites) in groups)
        {
            c.DrawText($"{group}  ·  {sprites.Count}", Margin, y + 44, SKTextAlign.Left, titleFont, ink);
            y += GroupHeight;
            for (var i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                // For i = 9 this is column 1 of row 1: x = 28 + 232 = 260 and top = y + 262, both
                // by whole-number division.
                var x = Margin + i % Columns * Cell;
                var top = y + i / Columns * CellHeight;
                var box = new SKRect(x + (Cell - Picture) / 2f, top + 6, x + (Cell + Picture) / 2f, top + 6 + Picture);
                var glyph = s.Name.StartsWith("icon_", StringComparison.Ordinal) && UiSprites.IsGlyph(s.Name["icon_".Length..]);
                // a checkerboard shows what is transparent
                c.Save();
                using (var clip = ArtKit.RoundRect(box, 18)) c.ClipPath(clip, SKClipOperation.Intersect, true);
                const int sq = 16;
                // 188 / 16 is not whole, so 12 squares cover 192 and the rounded clip cuts off the
                // rest.
                for (var ty = 0; ty * sq < Picture; ty++)
                    for (var tx = 0; tx * sq < Picture; tx++)
                        c.DrawRect(box.Left + tx * sq, box.Top + ty * sq, sq, sq, (tx + ty) % 2 == 0 ? glyph ? glyphLight : tileLight : glyph ? glyphDark : tileDark);
                var bitmap = s.Bake();
                // The cap of 1 leaves small pictures unscaled: 160 × 160 stays as it is, while 512
                // × 256 shrinks by 176 / 512 to 176 × 88.
                var scale = Math.Min(1f, Math.Min((Picture - 12f) / s.Width, (Picture - 12f) / s.Height));
                var w = s.Width * scale;
                var h = s.Height * scale;
                var dest = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
                using (var img = SKImage.FromBitmap(bitmap))
                    c.DrawImage(img, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                // Ends the rounded clip before the frame is drawn, as the clip would cut away the
                // outer half of its stroke.
                c.Restore();
                using (var border = ArtKit.RoundRect(box, 18)) c.DrawPath(border, frame);
                var label = Fit(s.Name, nameFont, Cell - 8);
                var lw = nameFont.MeasureText(label);
                c.DrawText(label, x + (Cell - lw) / 2, box.Bottom + 24, SKTextAlign.Left, nameFont, ink);
                var size = $"{s.Width}×{s.Height}" + (s.Border != System.Numerics.Vector4.Zero ? " · 9-slice" : "");
                using (var small = new SKFont(Fonts.Regular.Typeface, 15))
                    c.DrawText(size, x + (Cell - small.MeasureText(size)) / 2, box.Bottom + 24 + LabelHeight - 12, SKTextAlign.Left, small, soft);
                count++;
            }
            y += (sprites.Count + Columns - 1) / Columns * CellHeight;
        }
        c.Flush();
        return bmp;
    }

    private static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        // Drops one character at a time until the text fits together with the ellipsis. It stops
        // at one character, so in a very narrow width the result can still be too wide.
        var t = text;
        while (t.Length > 1 && font.MeasureText(t + "…") > width) t = t[..^1];
        return t + "…";
    }
}
