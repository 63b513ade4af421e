/*
 * Ties animation curves to the objects they move, so that sampling a clip works on array indices
 * instead of path lookups. Bind resolves a clip's curve paths under the root, gives each pair of
 * target and property a channel number, and returns a ClipBinding with one number per curve.
 * Sample evaluates the curves into buffers the caller owns, indexed by channel, and Write or
 * WriteSprite puts a value on the object. Clips bound by one table share its numbering, so those
 * driving the same property meet in the same slot. Bind must run before Sample, and again after
 * Clear or a change to the clip.
 */
namespace Kiro.Engine;

/// <summary>
/// The animated properties of one object tree, as numbered channels: each remembers its target, and its rest value
/// (the value it had when first bound), which is what a channel falls back to when no clip drives it.
/// </summary>
internal sealed class BindingTable
{
    private readonly Transform _root;
    private readonly Dictionary<(Transform, AnimProperty), int> _floatIndex = new();
    private readonly Dictionary<Transform, int> _spriteIndex = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Parallel arrays: index i in all five describes float channel i, and only the first
    /// FloatCount entries are in use. They must grow together.
    /// </summary>
    internal Transform[] FloatTarget = new Transform[16];
    internal SpriteRenderer?[] FloatRenderer = new SpriteRenderer?[16];
    internal Graphic?[] FloatGraphic = new Graphic?[16];
    internal AnimProperty[] FloatProperty = new AnimProperty[16];
    internal float[] Rest = new float[16];
    internal int FloatCount;

    internal Transform[] SpriteTarget = new Transform[4];
    internal SpriteRenderer?[] SpriteRendererOf = new SpriteRenderer?[4];
    internal Image?[] SpriteImage = new Image?[4];
    internal Sprite?[] RestSprite = new Sprite?[4];
    internal int SpriteCount;

    public BindingTable(Transform root) { _root = root; }

    public Transform Root => _root;

    public ClipBinding Bind(AnimationClip clip)
    {
        // A cached binding holds only while the clip's version is unchanged, because Sample pairs
        // Floats[i] with curve i by position. Rebinding reuses known channels and keeps their rest
        // values.
        if (_clips.TryGetValue(clip, out var b) && b.Version == clip.Version) return b;
        var floats = new int[clip._curves.Count];
        for (var i = 0; i < floats.Length; i++)
        {
            var (path, prop, _) = clip._curves[i];
            var t = AnimationClip.Resolve(_root, path);
            // A path that does not resolve is cached as −1 too, so an object added there later is
            // picked up only after Clear or a new clip version.
            floats[i] = t is null ? -1 : FloatChannel(t, prop);
        }
        var sprites = new int[clip._spriteCurves.Count];
        for (var i = 0; i < sprites.Length; i++)
        {
            var t = AnimationClip.Resolve(_root, clip._spriteCurves[i].Path);
            sprites[i] = t is null ? -1 : SpriteChannel(t);
        }
        b = new ClipBinding(clip, floats, sprites);
        _clips[clip] = b;
        return b;
    }

    private int FloatChannel(Transform t, AnimProperty p)
    {
        if (_floatIndex.TryGetValue((t, p), out var i)) return i;
        i = FloatCount++;
        // The new index equals the length only when the arrays are full: the 17th channel gets i =
        // 16 and grows them to 32.
        if (i == FloatTarget.Length)
        {
            var n = i * 2;
            Array.Resize(ref FloatTarget, n);
            Array.Resize(ref FloatRenderer, n);
            Array.Resize(ref FloatGraphic, n);
            Array.Resize(ref FloatProperty, n);
            Array.Resize(ref Rest, n);
        }
        FloatTarget[i] = t;
        FloatRenderer[i] = t.GameObject.GetComponent<SpriteRenderer>();
        // Looked up only when there is no SpriteRenderer, so at most one of the two is set.
        FloatGraphic[i] = FloatRenderer[i] is null ? t.GameObject.GetComponent<Graphic>() : null;
        FloatProperty[i] = p;
        // Reads the live value, so the first Bind has to happen before animation writes to the
        // property.
        Rest[i] = PropertyAccess.Read(t, p);
        _floatIndex[(t, p)] = i;
        return i;
    }

    private int SpriteChannel(Transform t)
    {
        if (_spriteIndex.TryGetValue(t, out var i)) return i;
        i = SpriteCount++;
        if (i == SpriteTarget.Length)
        {
            var n = i * 2;
            Array.Resize(ref SpriteTarget, n);
            Array.Resize(ref SpriteRendererOf, n);
            Array.Resize(ref SpriteImage, n);
            Array.Resize(ref RestSprite, n);
        }
        SpriteTarget[i] = t;
        SpriteRendererOf[i] = t.GameObject.GetComponent<SpriteRenderer>();
        SpriteImage[i] = SpriteRendererOf[i] is null ? t.GameObject.GetComponent<Image>() : null;
        RestSprite[i] = PropertyAccess.ReadSprite(t);
        _spriteIndex[t] = i;
        return i;
    }

    public void Write(int ch, float v) => PropertyAccess.Write(FloatTarget[ch], FloatRenderer[ch], FloatGraphic[ch], FloatProperty[ch], v);

    public void WriteSprite(int ch, Sprite? s) => PropertyAccess.WriteSprite(SpriteTarget[ch], SpriteRendererOf[ch], SpriteImage[ch], s);

    /// <summary>Takes the current values as the new rest values (after the rig itself was changed, say).</summary>
    public void CaptureRest()
    {
        // Covers only the channels bound so far; one bound later reads its own rest value at that
        // time.
        for (var i = 0; i < FloatCount; i++) Rest[i] = PropertyAccess.Read(FloatTarget[i], FloatProperty[i]);
        for (var i = 0; i < SpriteCount; i++) RestSprite[i] = PropertyAccess.ReadSprite(SpriteTarget[i]);
    }

    public void Clear()
    {
        // Numbering restarts at 0 and rest values are read anew on the next Bind, so ClipBindings
        // handed out earlier must not be used any more. The arrays keep their grown size.
        _floatIndex.Clear();
        _spriteIndex.Clear();
        _clips.Clear();
        FloatCount = SpriteCount = 0;
    }
}

/// <summary>A clip's curves tied to channels of one binding table (−1: the path is missing).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, int[] floats, int[] sprites)
    {
        Clip = clip;
        Version = clip.Version;
        Floats = floats;
        Sprites = sprites;
    }

    public AnimationClip Clip { get; }
    public int Version { get; }
    public int[] Floats { get; }
    public int[] Sprites { get; }

    /// <summary>Writes the clip's values at <paramref name="localTime"/> into the buffers and stamps the channels it drives.</summary>
    public void Sample(float localTime, float[] values, Sprite?[] sprites, int[]? mask, int[]? spriteMask, int stamp)
    {
        var curves = Clip._curves;
        for (var i = 0; i < Floats.Length; i++)
        {
            var ch = Floats[i];
            if (ch < 0) continue;
            // The buffer must reach at least the table's FloatCount. If two curves share a
            // channel, the later one wins.
            values[ch] = curves[i].Curve.Evaluate(localTime);
            if (mask is not null) mask[ch] = stamp;
        }
        var sc = Clip._spriteCurves;
        for (var i = 0; i < Sprites.Length; i++)
        {
            var ch = Sprites[i];
            if (ch < 0) continue;
            sprites[ch] = AnimationClip.SpriteAt(sc[i].Keys, localTime);
            if (spriteMask is not null) spriteMask[ch] = stamp;
        }
    }
}
