/*
 * Paints poses of the pet rig into pixel cells, either as a whole PNG sheet or for a caller that
 * needs a single picture. Render first lists the sections and measures the bitmap, then fills each
 * cell: Times picks the moments, Sample plays the clip on a new rig up to each of them, Collect
 * freezes the pose into sorted pieces, and Paint draws those. Pieces hold finished matrices and
 * tints, so a frame can be painted after its rig has moved on. PetPortrait poses its own rig and
 * uses just Collect and Paint. The image cache handed to Paint belongs to the caller, who disposes
 * its images.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Pet;

/// <summary>
/// A contact sheet of the pet: a few frames of every state of every controller, the state's name under them. It runs
/// without a window or an engine: each state is played on a fresh rig, sampled at several times, and the rig's
/// sprites are painted through their world matrices.
/// </summary>
public static class PetSheet
{
    public sealed record Options
    {
        /// <summary>Only the controllers with these names (all when null).</summary>
        public IReadOnlyCollection<string>? Controllers { get; init; }

        /// <summary>Only the states with these names (all when null).</summary>
        public IReadOnlyCollection<string>? States { get; init; }
        /// <summary>
        /// Render raises a value below 1 to 1, as it does for StatesPerRow.
        /// </summary>
        public int FramesPerState { get; init; } = 4;
        public int FrameWidth { get; init; } = 150;
        public int StatesPerRow { get; init; } = 3;

        /// <summary>Adds a page of Kiro in several whole looks, in the dressing room's idle (on unless states are picked).</summary>
        public bool Looks { get; init; } = true;
    }

    /// <summary>The looks page: the n-th look of every list worn together, for each n.</summary>
    public static IReadOnlyList<Outfit> LookOutfits
    {
        // The longest list sets the number of outfits and shorter ones start over: with 5 hats and
        // 3 suits, outfit 3 wears hat 3 and suit 0. Each list needs at least one design, because a
        // remainder by zero throws.
        get
        {
            // GetValues sorts by value, and D looks a list up by the kind's number, so the kinds
            // must be numbered 0, 1, 2 and on without gaps.
            var kinds = Enum.GetValues<LookKind>();
            var designs = kinds.Select(k => PetLooksArt.Designs(k).ToList()).ToList();
            var n = designs.Max(d => d.Count);
            var outfits = new List<Outfit>();
            for (var i = 0; i < n; i++)
            {
                string D(LookKind k) => designs[(int)k][i % designs[(int)k].Count];
                outfits.Add(new Outfit(D(LookKind.Suits), D(LookKind.Hats), D(LookKind.Fur), D(LookKind.Glasses), D(LookKind.Eyes)));
            }
            return outfits;
        }
    }

    /// <summary>
    /// The view is 6.6 units each way, which makes the cells square; the looks view is 7.4 wide, so
    /// its square cell reaches down to -0.1.
    /// </summary>
    private const float ViewLeft = -3.3f, ViewRight = 3.3f, ViewBottom = -0.3f, ViewTop = 6.3f;

    // the looks page sees a little more, for the brims and tips of the hats; square, as the states' cells are
    private const float LooksLeft = -3.7f, LooksRight = 3.7f, LooksTop = 7.3f;
    /// <summary>
    /// The longest time step, in seconds, by which Sample moves particles, stars and shadow
    /// forward.
    /// </summary>
    private const float Step = 1f / 30f;

    /// <summary>
    /// Doubles as the mark by which Render knows the section that needs the wider view.
    /// </summary>
    private const string LooksTitle = "looks";

    public static void Render(string pngPath) => Render(pngPath, new Options());

    public static void Render(string pngPath, Options options)
    {
        var sections = new List<(string Title, AnimatorController Controller, List<(AnimatorState State, int Layer, Outfit Outfit, string Label)> States)>();
        foreach (var c in PetControllers.All)
        {
            if (options.Controllers is { } only && !only.Contains(c.Name)) continue;
            var states = new List<(AnimatorState, int, Outfit, string)>();
            foreach (var layer in c.Layers)
                foreach (var s in layer.States)
                    if (options.States is null || options.States.Contains(s.Name))
                        states.Add((s, layer.Index, Outfit.Own, layer.Index == 0 ? s.Name : $"{s.Name} (layer {layer.Index})"));
            if (states.Count > 0) sections.Add((c.Name, c, states));
        }
        // The Controllers filter does not remove this page; it is left out when Looks is off,
        // states are picked or the idle is not found.
        if (options.Looks && options.States is null && PetControllers.defaultAnimator[0].FindState("IddlePresvlacenje") is { } dressed)
        {
            var looks = LookOutfits.Select(o => (dressed, 0, o, $"{o.Suit} · {o.Hat} · {o.Fur} · {o.Glasses} · {o.Eyes}")).ToList();
            sections.Add((LooksTitle, PetControllers.defaultAnimator, looks));
        }

        var fw = options.FrameWidth;
        var fh = (int)(fw * (ViewTop - ViewBottom) / (ViewRight - ViewLeft));
        var n = Math.Max(1, options.FramesPerState);
        // With the defaults a card is 4 * 150 + 24 = 624 wide and 150 + 44 = 194 high, and the
        // sheet 3 * 624 + 24 = 1896 wide.
        var cardW = n * fw + 24;
        var cardH = fh + 44;
        var perRow = Math.Max(1, options.StatesPerRow);
        var width = perRow * cardW + 24;
        const int headerH = 56;
        var height = 20;
        // Rows are rounded up: 7 states at 3 a row give (7 + 2) / 3 = 3 rows. The drawing loop
        // must move y by the same sums, or cards would run off the bitmap.
        foreach (var (_, _, states) in sections) height += headerH + (states.Count + perRow - 1) / perRow * cardH;
        // When the filters leave no section, the sheet is still a blank image 100 pixels high.
        height = Math.Max(height, 100);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColor.Parse("#FFF4E6"));
        using var font = new SKFont(Fonts.Bold.Typeface, 17);
        using var headerFont = new SKFont(Fonts.Bold.Typeface, 30);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#5B2A56") };
        using var card = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFFFFF") };
        using var floor = new SKPaint { IsAntialias = true };
        // Shared by all cells, so a sprite is baked once however many frames show it.
        var images = new Dictionary<Sprite, SKImage>();

        var y = 20f;
        foreach (var (title, controller, states) in sections)
        {
            canvas.DrawText(title, 24, y + 38, SKTextAlign.Left, headerFont, ink);
            y += headerH;
            var looks = title == LooksTitle;
            var (left, right, viewTop) = looks ? (LooksLeft, LooksRight, LooksTop) : (ViewLeft, ViewRight, ViewTop);
            var unit = fw / (right - left);
            for (var i = 0; i < states.Count; i++)
            {
                var (state, layer, outfit, label) = states[i];
                // Column first, row below: at 3 a row, state 4 lands in column 4 % 3 = 1 and row 4
                // / 3 = 1.
                var x = 12f + i % perRow * cardW;
                var top = y + i / perRow * cardH;
                canvas.DrawRoundRect(new SKRect(x + 4, top + 4, x + cardW - 8, top + cardH - 6), 14, 14, card);
                var times = Times(state, n);
                var frames = Sample(controller, state, layer, times, outfit);
                for (var f = 0; f < frames.Count; f++)
                {
                    var fx = x + 12 + f * fw;
                    var fy = top + 10;
                    // a soft spot of floor under the feet
                    var floorX = fx + (0 - left) * unit;
                    // The spot's centre lies 0.1 units above the rig's origin, which is the floor
                    // between the feet.
                    var floorY = fy + (viewTop - 0.1f) * unit;
                    floor.Shader = SKShader.CreateRadialGradient(new SKPoint(floorX, floorY), 2.6f * unit,
                        new[] { SKColor.Parse("#EBD7EC"), SKColor.Parse("#EBD7EC").WithAlpha(0) }, SKShaderTileMode.Clamp);
                    canvas.Save();
                    // Squashing around the spot's own centre turns circle and gradient into a flat
                    // ellipse without shifting them; the restore keeps the squash off the pet.
                    canvas.Scale(1, 0.28f, floorX, floorY);
                    canvas.DrawCircle(floorX, floorY, 2.6f * unit, floor);
                    canvas.Restore();
                    Paint(canvas, frames[f], fx, fy, fw, fh, images, left, right, viewTop);
                }
                canvas.DrawText(label, x + cardW / 2f, top + cardH - 16, SKTextAlign.Center, font, ink);
            }
            y += (states.Count + perRow - 1) / perRow * cardH;
        }

        foreach (var img in images.Values) img.Dispose();
        canvas.Flush();
        ArtKit.SavePng(bitmap, pngPath);
    }

    /// <summary>
    /// Times rise, as Sample only plays forward. Four frames fall at 0.08, 0.36, 0.64 and 0.92 of
    /// the clip; a single frame takes the middle, which also avoids dividing by n - 1 = 0.
    /// </summary>
    private static float[] Times(AnimatorState state, int n)
    {
        var len = state.Length;
        var t = new float[n];
        for (var i = 0; i < n; i++) t[i] = len * (n == 1 ? 0.5f : 0.08f + 0.84f * i / (n - 1));
        return t;
    }

    /// <summary>One drawable part of a sampled frame: sprite, where its pixels go in the world, tint and order.</summary>
    internal readonly record struct Piece(Sprite Sprite, Matrix3x2 SpriteToWorld, Color Tint, int Order, int Index);

    /// <summary>Plays the state's clip on a fresh rig from its start and keeps the pose at each time asked.</summary>
    private static List<List<Piece>> Sample(AnimatorController controller, AnimatorState state, int layer, float[] times, Outfit outfit)
    {
        var root = PetRig.Build(null, "sheet");
        var rig = root.GetComponent<PetRig>()!;
        if (outfit != Outfit.Own) PetOutfit.Dress(rig, outfit);
        rig.ShadowFollower.Init();
        var emitters = rig.Emitters.ToList();
        // Fixed seeds, a different one for each emitter, keep chance out of the particles from one
        // render to the next.
        var seed = 7;
        foreach (var e in emitters) e.Seed(seed++);
        var wasOn = new bool[emitters.Count];
        // The rig is built with its stars switched off, so a search of active objects alone would
        // miss them.
        var stars = root.GetComponentInChildren<DizzyStars>(includeInactive: true);
        var animator = rig.Animator;
        animator.RuntimeAnimatorController = controller;
        animator.SetInteger("hitsInTheHead", 3);
        var clip = state.Motion;
        var result = new List<List<Piece>>();
        // Carried over from one asked time to the next, so particles and stars keep their history
        // between frames.
        var t = 0f;
        foreach (var at in times)
        {
            while (true)
            {
                // The last step is cut short to land on the asked time. For 0.05 the passes run at
                // 0, 0.033 and 0.05, the last with a dt of about 0.
                var dt = MathF.Min(Step, at - t);
                if (clip is not null)
                {
                    clip.SampleAnimation(root, t);
                    if (layer > 0 && controller.Layers[0].FindState("iddle")?.Motion is { } under)
                    {
                        // an upper layer shows over the idle it is meant to ride on
                        under.SampleAnimation(root, t);
                        // Sampled again after the idle, so that this clip wins where both set the
                        // same value.
                        clip.SampleAnimation(root, t);
                    }
                }
                for (var i = 0; i < emitters.Count; i++)
                {
                    // Clips switch emitters on and off, so the change is caught here: turning on
                    // starts the emitter, turning off drops its particles. All count as off before
                    // the first pass.
                    var on = ActiveChain(emitters[i].Transform);
                    if (on && !wasOn[i]) emitters[i].Play();
                    if (!on && wasOn[i]) emitters[i].Clear();
                    wasOn[i] = on;
                    if (on) emitters[i].Simulate(dt);
                }
                if (stars is not null && ActiveChain(stars.Transform)) stars.Spin(dt);
                // Comes after the clip is sampled, so the shadow follows this step's pose and not
                // the last one.
                rig.ShadowFollower.Follow();
                // The small tolerance absorbs rounding in the summed steps, which may stop a hair
                // short of the asked time.
                if (t >= at - 1e-4f) break;
                t += dt;
            }
            result.Add(Collect(root));
        }
        return result;
    }

    private static bool ActiveChain(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent) if (!p.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// Looks at the root and what is below it, never above, so PetPortrait can collect a rig whose
    /// holder is inactive.
    /// </summary>
    internal static List<Piece> Collect(GameObject root)
    {
        var pieces = new List<Piece>();
        void Walk(GameObject go)
        {
            if (!go.ActiveSelf) return;
            // Parts that wait at alpha 0 for a clip to show them, such as the tears and the puff,
            // are left out here.
            foreach (var c in go.Components)
                if (c is SpriteRenderer { Enabled: true, Sprite: { } s } sr && sr.Color.A > 0.004f)
                    pieces.Add(new Piece(s, sr.SpriteToWorld, sr.Color, sr.SortingOrder, pieces.Count));
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        Walk(root);
        // List.Sort is not stable, so the walk index settles ties: PadsR and TrouserR share order
        // 209, and the one met first lies beneath.
        pieces.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        return pieces;
    }

    /// <summary>Paints sampled pieces into the cell at (x, y), w × h pixels, showing the world from <paramref name="left"/> to <paramref name="right"/> below <paramref name="top"/>.</summary>
    internal static void Paint(SKCanvas canvas, List<Piece> pieces, float x, float y, int w, int h, Dictionary<Sprite, SKImage> images, float left, float right, float top)
    {
        var s = w / (right - left);
        // Applied left to right: the view's top left corner moves to 0, world units become pixels
        // with y turned downwards, then the cell's offset is added. In a 150 pixel looks cell,
        // world (0, 0) lands near (75, 148).
        var toCell = Matrix3x2.CreateTranslation(-left, -top) * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(x, y);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.Save();
        canvas.ClipRect(new SKRect(x, y, x + w, y + h));
        foreach (var p in pieces)
        {
            if (!images.TryGetValue(p.Sprite, out var image))
                images[p.Sprite] = image = SKImage.FromBitmap(p.Sprite.Bake());
            var m = p.SpriteToWorld * toCell;
            // Matrix3x2 multiplies row vectors and SKMatrix column vectors, so M21 and M12 trade
            // places.
            var sk = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            canvas.Save();
            canvas.Concat(in sk);
            // Multiplies each channel by the tint: white at full alpha changes nothing, and a
            // lower alpha fades the part.
            using var filter = SKColorFilter.CreateColorMatrix(new[]
            {
                p.Tint.R, 0, 0, 0, 0,
                0, p.Tint.G, 0, 0, 0,
                0, 0, p.Tint.B, 0, 0,
                0, 0, 0, p.Tint.A, 0,
            });
            paint.ColorFilter = filter;
            canvas.DrawImage(image, 0, 0, sampling, paint);
            // Detached because the filter is disposed when this pass ends, while the paint lives
            // on to the next piece.
            paint.ColorFilter = null;
            canvas.Restore();
        }
        canvas.Restore();
    }
}
