/*
 * Holds what an animation shows over time and puts those values on objects. A clip is filled by
 * chained SetCurve, SetSpriteCurve and AddEvent calls, each raising Version, which Animation
 * compares with its binding's version to know when to bind again. SampleAnimation poses an object
 * directly: it turns the time into clip time, finds each curve's target by path, evaluates the
 * curve and hands the value to PropertyAccess, which picks the transform field or component to
 * change. It fires no events; Animation does that while it advances.
 */
namespace Kiro.Engine;

/// <summary>What a curve of a clip drives on the object at its path.</summary>
public enum AnimProperty : byte
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Colour of the object's sprite renderer, or else of its interface graphic (image, text).</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,
    /// <summary>Fill amount of the object's image.</summary>
    FillAmount,
    /// <summary>
    /// These four exist on a RectTransform alone: on a plain Transform, PropertyAccess reads them
    /// as 0 and ignores writes.
    /// </summary>
    AnchoredPositionX, AnchoredPositionY, SizeDeltaX, SizeDeltaY,
}

/// <summary>A picture shown from <see cref="Time"/> until the next key of a sprite curve.</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);

public enum AnimationEventParameter : byte { None, Int, Float, String, Object }

/// <summary>A call of the named operation on the components of the animated object, at a time of the clip.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName ?? throw new ArgumentNullException(nameof(functionName));
    }

    public float Time { get; }
    public string FunctionName { get; }
    /// <summary>
    /// Says which of the four values below carries the argument. The With methods set the pair
    /// together and the setters are private, so the two agree; the public constructor leaves None.
    /// </summary>
    public AnimationEventParameter Parameter { get; private init; }
    public int IntParameter { get; private init; }
    public float FloatParameter { get; private init; }
    public string? StringParameter { get; private init; }
    public object? ObjectParameter { get; private init; }

    public static AnimationEvent WithInt(float time, string name, int value) => new(time, name) { Parameter = AnimationEventParameter.Int, IntParameter = value };
    public static AnimationEvent WithFloat(float time, string name, float value) => new(time, name) { Parameter = AnimationEventParameter.Float, FloatParameter = value };
    public static AnimationEvent WithString(float time, string name, string value) => new(time, name) { Parameter = AnimationEventParameter.String, StringParameter = value };
    /// <summary>
    /// A null value still gives the Object kind, which keeps "called with null" apart from "called
    /// without an argument".
    /// </summary>
    public static AnimationEvent WithObject(float time, string name, object? value) => new(time, name) { Parameter = AnimationEventParameter.Object, ObjectParameter = value };

    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}

/// <summary>
/// Keyframed curves on properties of an object and its descendants (by slash path from the animated object, "" for
/// the object itself), sprite swaps, and events, over <see cref="Length"/> seconds.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string Path, AnimProperty Property, AnimationCurve Curve)> _curves = new();
    internal readonly List<(string Path, SpriteKey[] Keys)> _spriteCurves = new();
    /// <summary>
    /// In ascending time, which lets Animation.Fire stop at the first event past its window.
    /// AddEvent puts a new array here instead of changing the old one, so a handler that adds an
    /// event does not disturb a loop already running over Events.
    /// </summary>
    private AnimationEvent[] _events = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length, bool loop = false)
    {
        // Written as a negation so that NaN is refused too; `length <= 0` would let it through.
        // LocalTime takes a remainder by Length, which would be NaN for a zero length.
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; set; }

    /// <summary>Raised on any change, so players that bound the clip bind it again.</summary>
    internal int Version { get; private set; }

    public int CurveCount => _curves.Count + _spriteCurves.Count;
    public ReadOnlySpan<AnimationEvent> Events => _events;

    public AnimationClip SetCurve(string path, AnimProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        path ??= "";
        // A path and property pair has one curve at most: a second call replaces the first at the
        // same index, so the order in which curves are written stays put.
        for (var i = 0; i < _curves.Count; i++)
            if (_curves[i].Path == path && _curves[i].Property == property) { _curves[i] = (path, property, curve); Version++; return this; }
        _curves.Add((path, property, curve));
        Version++;
        return this;
    }

    public AnimationClip SetSpriteCurve(string path, params SpriteKey[] keys)
    {
        // SpriteAt reads the first key without a check, so an empty curve must not get in.
        if (keys is null || keys.Length == 0) throw new ArgumentException("A sprite curve needs a key.", nameof(keys));
        path ??= "";
        // Sorting a copy leaves the caller's array in its order and keeps later changes to that
        // array out of the clip. SpriteAt relies on the ascending times.
        var sorted = (SpriteKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _spriteCurves.RemoveAll(c => c.Path == path);
        _spriteCurves.Add((path, sorted));
        Version++;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Time < 0 || e.Time > Length + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(e), $"Event {e} lies outside clip '{Name}' (0..{Length}).");
        var list = new List<AnimationEvent>(_events) { e };
        // List.Sort is not stable, so events sharing one time have no promised order among
        // themselves.
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _events = list.ToArray();
        Version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public bool HasCurve(string path, AnimProperty property)
    {
        foreach (var c in _curves) if (c.Path == path && c.Property == property) return true;
        return false;
    }

    public IEnumerable<(string Path, AnimProperty Property)> FloatBindings
    {
        // Walks the live list lazily: adding a curve to the clip while a caller is enumerating
        // makes the next step throw.
        get { foreach (var c in _curves) yield return (c.Path, c.Property); }
    }

    public IEnumerable<string> SpritePaths
    {
        get { foreach (var c in _spriteCurves) yield return c.Path; }
    }

    /// <summary>A copy under another name, with the events <paramref name="keepEvent"/> accepts (all when null).</summary>
    public AnimationClip Clone(string name, bool? loop = null, Func<AnimationEvent, bool>? keepEvent = null)
    {
        // The lists are copied but the curves and key arrays in them are shared. SetCurve on the
        // copy leaves the source alone, whereas SetKeys on a shared AnimationCurve shows in both
        // clips. Filtering keeps the events in time order, so they need no new sort.
        var copy = new AnimationClip(name, Length, loop ?? IsLooping);
        copy._curves.AddRange(_curves);
        copy._spriteCurves.AddRange(_spriteCurves);
        var kept = new List<AnimationEvent>();
        foreach (var e in _events) if (keepEvent is null || keepEvent(e)) kept.Add(e);
        copy._events = kept.ToArray();
        return copy;
    }

    /// <summary>The clip's own time for a time since it started: wrapped when looping, clamped when not.</summary>
    public float LocalTime(float time)
    {
        if (IsLooping)
        {
            // The remainder takes the sign of the time, hence the correction. With a length of 2,
            // 4.5 gives 0.5, -0.5 gives 1.5, and exactly 2 gives 0: a looping clip shows its first
            // frame there, a clamped one its last.
            var r = time % Length;
            return r < 0 ? r + Length : r;
        }
        return Math.Clamp(time, 0, Length);
    }

    /// <summary>Poses <paramref name="root"/> and its descendants as the clip shows them at <paramref name="time"/>. Paths are resolved on every call.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        var t = LocalTime(time);
        foreach (var (path, prop, curve) in _curves)
        {
            var target = Resolve(root.Transform, path);
            // Targets missing under the root are skipped, so a clip can pose an object that lacks
            // some of its children.
            if (target is not null) PropertyAccess.Write(target, prop, curve.Evaluate(t));
        }
        foreach (var (path, keys) in _spriteCurves)
        {
            var target = Resolve(root.Transform, path);
            if (target is not null) PropertyAccess.WriteSprite(target, SpriteAt(keys, t));
        }
    }

    internal static Transform? Resolve(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    internal static Sprite? SpriteAt(SpriteKey[] keys, float time)
    {
        // The first key also covers the time before it. With A at 0.2 and B at 0.5, time 0.1 gives
        // A, 0.49 gives A and 0.5 gives B; of keys at the same time, the last in the array wins.
        var s = keys[0].Sprite;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time > time) break;
            s = keys[i].Sprite;
        }
        return s;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(IsLooping ? ", loop" : "")})";
}

/// <summary>Reads and writes animated properties of an object.</summary>
internal static class PropertyAccess
{
    public static float Read(Transform t, AnimProperty p)
    {
        // A new AnimProperty member needs a case both here and in Write; without one it reads as 0
        // and its writes do nothing, with no error.
        switch (p)
        {
            case AnimProperty.PositionX: return t.LocalPosition.X;
            case AnimProperty.PositionY: return t.LocalPosition.Y;
            case AnimProperty.PositionZ: return t.LocalPosition.Z;
            case AnimProperty.Rotation: return t.LocalRotation;
            case AnimProperty.ScaleX: return t.LocalScale.X;
            case AnimProperty.ScaleY: return t.LocalScale.Y;
            case AnimProperty.ScaleZ: return t.LocalScale.Z;
            case AnimProperty.ColorR: return ReadColor(t).R;
            case AnimProperty.ColorG: return ReadColor(t).G;
            case AnimProperty.ColorB: return ReadColor(t).B;
            case AnimProperty.ColorA: return ReadColor(t).A;
            case AnimProperty.Active: return t.GameObject.ActiveSelf ? 1 : 0;
            case AnimProperty.FillAmount: return t.GameObject.GetComponent<Image>()?.FillAmount ?? 0;
            case AnimProperty.AnchoredPositionX: return (t as RectTransform)?.AnchoredPosition.X ?? 0;
            case AnimProperty.AnchoredPositionY: return (t as RectTransform)?.AnchoredPosition.Y ?? 0;
            case AnimProperty.SizeDeltaX: return (t as RectTransform)?.SizeDelta.X ?? 0;
            case AnimProperty.SizeDeltaY: return (t as RectTransform)?.SizeDelta.Y ?? 0;
            default: return 0;
        }
    }

    private static Color ReadColor(Transform t)
    {
        var go = t.GameObject;
        // The sprite renderer goes before the graphic, the same order WriteColor searches in, so a
        // value read and written back reaches the same component. White stands in when there is
        // neither.
        if (go.GetComponent<SpriteRenderer>() is { } sr) return sr.Color;
        if (go.GetComponent<Graphic>() is { } g) return g.Color;
        return Color.White;
    }

    public static void Write(Transform t, AnimProperty p, float v) => Write(t, null, null, p, v);

    /// <summary>Writes one value; the renderer and graphic, when known, save a component search.</summary>
    public static void Write(Transform t, SpriteRenderer? sr, Graphic? g, AnimProperty p, float v)
    {
        switch (p)
        {
            // The vector is read whole, one part changed, and assigned back, so separate X, Y and
            // Z curves add up instead of wiping each other out.
            case AnimProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimProperty.Rotation: t.LocalRotation = v; break;
            case AnimProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimProperty.ColorR: WriteColor(t, sr, g, 0, v); break;
            case AnimProperty.ColorG: WriteColor(t, sr, g, 1, v); break;
            case AnimProperty.ColorB: WriteColor(t, sr, g, 2, v); break;
            case AnimProperty.ColorA: WriteColor(t, sr, g, 3, v); break;
            // Curves give in-between values, so the flag switches at a threshold: 0.49 is off, 0.5
            // is on.
            case AnimProperty.Active: t.GameObject.SetActive(v >= 0.5f); break;
            case AnimProperty.FillAmount:
                if ((g as Image ?? t.GameObject.GetComponent<Image>()) is { } img) img.FillAmount = v;
                break;
            case AnimProperty.AnchoredPositionX: if (t is RectTransform r1) r1.AnchoredPosition = r1.AnchoredPosition with { X = v }; break;
            case AnimProperty.AnchoredPositionY: if (t is RectTransform r2) r2.AnchoredPosition = r2.AnchoredPosition with { Y = v }; break;
            case AnimProperty.SizeDeltaX: if (t is RectTransform r3) r3.SizeDelta = r3.SizeDelta with { X = v }; break;
            case AnimProperty.SizeDeltaY: if (t is RectTransform r4) r4.SizeDelta = r4.SizeDelta with { Y = v }; break;
        }
    }

    private static void WriteColor(Transform t, SpriteRenderer? sr, Graphic? g, int channel, float v)
    {
        // Passing a graphic without a renderer skips the renderer search, so the caller must
        // already know that the object has none; otherwise the colour lands on the graphic while
        // ReadColor looks at the renderer. With both null, the object is searched on each call.
        sr ??= g is null ? t.GameObject.GetComponent<SpriteRenderer>() : null;
        if (sr is not null) { sr.Color = With(sr.Color, channel, v); return; }
        g ??= t.GameObject.GetComponent<Graphic>();
        if (g is not null) g.Color = With(g.Color, channel, v);
    }

    private static Color With(Color c, int channel, float v) => channel switch
    {
        0 => c with { R = v },
        1 => c with { G = v },
        2 => c with { B = v },
        _ => c with { A = v },
    };

    public static Sprite? ReadSprite(Transform t)
    {
        var go = t.GameObject;
        if (go.GetComponent<SpriteRenderer>() is { } sr) return sr.Sprite;
        return go.GetComponent<Image>()?.Sprite;
    }

    public static void WriteSprite(Transform t, Sprite? s) => WriteSprite(t, null, null, s);

    public static void WriteSprite(Transform t, SpriteRenderer? sr, Image? img, Sprite? s)
    {
        // Follows the same rule as WriteColor: an image given alone rules out a renderer. A null
        // sprite is written like any other, which is how a key can clear the picture.
        sr ??= img is null ? t.GameObject.GetComponent<SpriteRenderer>() : null;
        if (sr is not null) { sr.Sprite = s; return; }
        img ??= t.GameObject.GetComponent<Image>();
        if (img is not null) img.Sprite = s;
    }
}
