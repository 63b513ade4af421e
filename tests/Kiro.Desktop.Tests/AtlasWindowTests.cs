using System.Numerics;
using System.Runtime.InteropServices;
using Kiro.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Small pictures share atlas pages on the real GPU: neighbours never bleed into each other, magnified or drawn small
/// through their mip levels, a full page spills to a new one, and a repainted picture shows its new pixels.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class AtlasWindowTests
{
    private const int Size = 256;
    private readonly XvfbServer _x;

    public AtlasWindowTests(XvfbServer x) => _x = x;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private static Sprite Solid(string name, int side, SKColor colour, bool nineSlice) =>
        new(name, side, side, (canvas, _) => canvas.Clear(colour)) { Border = nineSlice ? new Vector4(side / 4f) : Vector4.Zero };

    private static Pictures.Picture Render(GraphicsDevice device, SpriteBatchBackend backend, Action<SpriteBatchBackend> draw)
    {
        using var target = new RenderTarget2D(device, Size, Size);
        device.SetRenderTarget(target);
        backend.BeginFrame(Size, Size);
        backend.Clear(Kiro.Engine.Color.Black);
        draw(backend);
        backend.EndFrame();
        device.SetRenderTarget(null);
        var data = new byte[Size * Size * 4];
        target.GetData(data);
        return Pictures.FromRgba(data, Size, Size);
    }

    /// <summary>Every pixel of the square is the colour: no neighbour, gutter or empty page shows at its edges.</summary>
    private static void AssertSolid(Pictures.Picture p, int x0, int y0, int side, uint colour, string what)
    {
        for (var y = y0; y < y0 + side; y++)
        for (var x = x0; x < x0 + side; x++)
            Assert.True(Pictures.Near(p.At(x, y), colour, 3), $"{what}: ({x}, {y}) is #{p.At(x, y):X8}, not #{colour:X8}");
    }

    private static void Check(GraphicsDevice device)
    {
        using var backend = new SpriteBatchBackend(device);
        var red = Pictures.Rgba(255, 0, 0);
        var blue = Pictures.Rgba(0, 0, 255);

        // two pairs of neighbours: pictures with mip levels, and nine-slice ones drawn in pieces the way panels are
        var iconA = Solid("test/icon-a", 64, SKColors.Red, false);
        var iconB = Solid("test/icon-b", 64, SKColors.Blue, false);
        var panelA = Solid("test/panel-a", 16, SKColors.Red, true);
        var panelB = Solid("test/panel-b", 16, SKColors.Blue, true);
        var picture = Render(device, backend, b =>
        {
            // magnified 2 ×, then shrunk to an eighth so the GPU reads the small levels
            b.DrawSprite(iconA, new Rect(0, 0, 64, 64), Matrix3x2.CreateScale(2), Kiro.Engine.Color.White);
            b.DrawSprite(iconB, new Rect(0, 0, 64, 64), Matrix3x2.CreateScale(0.125f) * Matrix3x2.CreateTranslation(200, 0), Kiro.Engine.Color.White);
            b.DrawSprite(iconA, new Rect(0, 0, 64, 64), Matrix3x2.CreateScale(0.125f) * Matrix3x2.CreateTranslation(200, 20), Kiro.Engine.Color.White);
            // a panel's nine pieces, each stretched: 4 → 20 pixels at the edges, 8 → 40 in the middle
            for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                float Start(int i) => i == 0 ? 0 : i == 1 ? 4 : 12;
                float Length(int i) => i == 1 ? 8 : 4;
                float Place(int i) => i == 0 ? 0 : i == 1 ? 20 : 60;
                var source = new Rect(Start(col), Start(row), Length(col), Length(row));
                var toScreen = Matrix3x2.CreateTranslation(-source.X, -source.Y) * Matrix3x2.CreateScale(5) *
                               Matrix3x2.CreateTranslation(Place(col), 140 + Place(row));
                b.DrawSprite(panelA, source, toScreen, Kiro.Engine.Color.White);
            }
            b.DrawSprite(panelB, new Rect(0, 0, 16, 16), Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(100, 200), Kiro.Engine.Color.White);
        });
        // one page with mip levels and one without hold all four
        Assert.Equal(2, backend.PageCount);
        AssertSolid(picture, 0, 0, 128, red, "a magnified icon beside another on its page");
        AssertSolid(picture, 200, 0, 8, blue, "an icon drawn small from its own mip levels");
        AssertSolid(picture, 200, 20, 8, red, "its neighbour drawn small");
        AssertSolid(picture, 0, 140, 80, red, "a panel drawn in stretched pieces, without seams");
        AssertSolid(picture, 100, 200, 32, blue, "the panel's neighbour");

        // repainted: the same place on its page gets the new pixels
        var pages = backend.PageCount;
        var green = SKColors.Lime;
        var repainted = new Sprite("test/repainted", 32, 32, (canvas, _) => canvas.Clear(green));
        Render(device, backend, b => b.DrawSprite(repainted, new Rect(0, 0, 32, 32), Matrix3x2.Identity, Kiro.Engine.Color.White));
        green = SKColors.Yellow;
        repainted.Invalidate();
        var after = Render(device, backend, b => b.DrawSprite(repainted, new Rect(0, 0, 32, 32), Matrix3x2.Identity, Kiro.Engine.Color.White));
        AssertSolid(after, 0, 0, 32, Pictures.Rgba(255, 255, 0), "a repainted picture");
        Assert.Equal(pages, backend.PageCount);

        // nine 500-pixel pictures fill a page with mip levels; the next ones go on a new page and still show right
        var big = Enumerable.Range(0, 12)
            .Select(i => Solid($"test/big-{i}", 500, new SKColor((byte)(i * 20), (byte)(255 - i * 20), 128), false)).ToArray();
        var grid = Render(device, backend, b =>
        {
            for (var i = 0; i < big.Length; i++)
                b.DrawSprite(big[i], new Rect(0, 0, 500, 500), Matrix3x2.CreateScale(0.04f) * Matrix3x2.CreateTranslation(i * 20, 100),
                    Kiro.Engine.Color.White);
        });
        Assert.True(backend.PageCount > pages, $"twelve big pictures should need another page ({backend.PageCount} pages)");
        for (var i = 0; i < big.Length; i++)
            AssertSolid(grid, i * 20, 100, 20, Pictures.Rgba((byte)(i * 20), (byte)(255 - i * 20), 128), $"big picture {i}");
    }

    [XvfbFact]
    public void Pictures_sharing_a_page_show_as_if_each_had_its_own_texture()
    {
        SetNativeEnvironment("DISPLAY", _x.Display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "frames 3\nquit\n");
        Exception? failure = null;
        var checkedFrames = 0;
        Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            if (checkedFrames++ != 1) return;
            try { Check(g.GraphicsDevice); }
            catch (Exception e) { failure = e; }
        };
        Application.Reset();
        int code;
        try
        {
            code = Program.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667" },
                scenes => scenes.Register(new SceneDefinition(0, "Blank", _ => new GameObject("Main Camera").AddComponent<Camera>())), 0, 1);
        }
        finally
        {
            Program.WindowCreated = null;
            Application.Reset();
        }
        if (failure is not null) throw new Xunit.Sdk.XunitException($"{failure.Message}\n{failure.StackTrace}");
        Assert.Equal(0, code);
        Assert.True(checkedFrames > 1, "the window should have drawn frames");
    }
}
