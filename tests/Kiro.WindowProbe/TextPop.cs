using System.Globalization;
using System.Numerics;
using Kiro.Desktop;
using Kiro.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Kiro.WindowProbe;

/// <summary>
/// For the text window test: on the second drawn frame, a title is popped in twice through the window's renderer into
/// a target of its own, then drawn still, and drawn still again by a new renderer. Written to a file: the bytes the
/// second pop allocated, the inked pixels in the middle of the first pop and at rest, and how many pixels of the title
/// at rest differ from the one never scaled.
/// </summary>
internal static class TextPop
{
    public const string Mode = "--text-pop";
    private const int Width = 512, Height = 160;
    private const string Title = "GAME OVER";
    private const float Rest = 70;

    /// <summary>The arguments are the game's, after the file to write the findings to.</summary>
    public static int Run(string[] args)
    {
        var report = args[0];
        var findings = new List<string>();
        var drawn = 0;
        Kiro.Desktop.Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            if (++drawn != 2) return;
            try { findings.AddRange(Pop(g.GraphicsDevice)); }
            catch (Exception e) { findings.Add("failed " + e.ToString().ReplaceLineEndings(" ")); }
        };
        int code;
        try
        {
            code = Kiro.Desktop.Program.Run(args[1..], Register, 0, 0);
        }
        finally
        {
            Kiro.Desktop.Program.WindowCreated = null;
        }
        File.WriteAllLines(report, findings);
        return code;
    }

    private static void Register(SceneSystem scenes) =>
        scenes.Register(new SceneDefinition(0, "Blank", _ => new GameObject("Main Camera").AddComponent<Camera>()));

    private static IEnumerable<string> Pop(GraphicsDevice device)
    {
        using var target = new RenderTarget2D(device, Width, Height);
        using var backend = new SpriteBatchBackend(device);
        device.SetRenderTarget(target);
        // the first game over pops through the ladder's sizes, one frame on each (the renderer's own measure of the font
        // turns the engine's sizes into its), so it makes those glyphs and no others; it is shown still first, as a
        // text new to the renderer is made at its own size
        float factor;
        using (var font = new SKFont(Fonts.Bold.Typeface, 100))
            factor = (font.Metrics.Descent - font.Metrics.Ascent) / 100f;
        for (var f = 0; f < 3; f++) Frame(backend, Rest);
        var ink = 0;
        var lastRung = 0f;
        for (var wanted = 0.25f * Rest * factor; wanted <= 1.2f * Rest * factor; wanted += 0.25f)
        {
            if (GlyphSizes.Rung(wanted) == lastRung) continue;
            lastRung = GlyphSizes.Rung(wanted);
            Frame(backend, wanted / factor);
            if (wanted > Rest * factor && ink == 0) ink = Inked(Read(target));
        }
        for (var f = 0; f < 5; f++) Frame(backend, Rest);

        // the next one pops faster, on another curve: other sizes, the same glyphs
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f <= 23; f++) Frame(backend, Rest * (0.25f + 0.93f * f / 23));
        for (var f = 1; f <= 9; f++) Frame(backend, Rest * (1.18f - 0.18f * f / 9));
        for (var f = 0; f < 5; f++) Frame(backend, Rest);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var afterPops = Read(target);

        using var fresh = new SpriteBatchBackend(device);
        device.SetRenderTarget(target);
        Frame(fresh, Rest);
        var still = Read(target);
        device.SetRenderTarget(null);

        var differing = 0;
        for (var i = 0; i < still.Length; i++)
            if (still[i] != afterPops[i]) differing++;
        return new[]
        {
            "bytes " + bytes.ToString(CultureInfo.InvariantCulture),
            "popInk " + ink.ToString(CultureInfo.InvariantCulture),
            "stillInk " + Inked(still).ToString(CultureInfo.InvariantCulture),
            "differing " + differing.ToString(CultureInfo.InvariantCulture),
        };
    }

    private static void Frame(SpriteBatchBackend backend, float size)
    {
        backend.BeginFrame(Width, Height);
        backend.Clear(Kiro.Engine.Color.Black);
        backend.DrawText(Fonts.Bold, size, Title, new Vector2(20, 30), 0, Kiro.Engine.Color.White);
        backend.EndFrame();
    }

    private static uint[] Read(RenderTarget2D target)
    {
        var device = target.GraphicsDevice;
        device.SetRenderTarget(null);
        var pixels = new uint[Width * Height];
        target.GetData(pixels);
        device.SetRenderTarget(target);
        return pixels;
    }

    private static int Inked(uint[] pixels)
    {
        var n = 0;
        foreach (var p in pixels)
            if (p != pixels[0]) n++;
        return n;
    }
}
